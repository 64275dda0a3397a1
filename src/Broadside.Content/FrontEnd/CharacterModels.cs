using Broadside.Content.Kit;
using Broadside.Game.Menus;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.FrontEnd;

/// <summary>The three gunners of the character screen: low-poly figures whose uniform takes the skin texture.</summary>
internal static class CharacterModels
{
    public static readonly string[] Names = ["DECKHAND", "MARINE", "COMMANDO"];

    /// <summary>A figure about 1.8 units tall standing on its origin; its uniform material is its own, so a skin changes only it.</summary>
    public static SceneObject Build(Engine engine, int character, Texture? firstSkin)
    {
        var root = new SceneObject(engine, Names[character]);
        var uniform = new Material { Name = $"Uniform {Names[character]}", Color = Vector4.One };
        uniform.MainTexture = firstSkin;
        // The commando's kit glows faintly at night; the skin screen keeps its glow map in step.
        if (character == 2) uniform.EnableKeyword(SkinSelection.EmissionKeyword);
        root.AddComponent<MatHandler>().MyMaterials = uniform;

        var skinTone = Shapes.Paint(0.86f, 0.68f, 0.52f);
        var boots = Shapes.Paint(0.12f, 0.10f, 0.08f);
        var metal = Shapes.Paint(0.22f, 0.23f, 0.25f);
        float bulk = 1f + character * 0.08f;

        Shapes.Box(root, "LegL", new Vector3(-0.13f * bulk, 0.45f, 0f), new Vector3(0.2f * bulk, 0.8f, 0.24f), uniform);
        Shapes.Box(root, "LegR", new Vector3(0.13f * bulk, 0.45f, 0f), new Vector3(0.2f * bulk, 0.8f, 0.24f), uniform);
        Shapes.Box(root, "BootL", new Vector3(-0.13f * bulk, 0.06f, 0.04f), new Vector3(0.22f * bulk, 0.12f, 0.32f), boots);
        Shapes.Box(root, "BootR", new Vector3(0.13f * bulk, 0.06f, 0.04f), new Vector3(0.22f * bulk, 0.12f, 0.32f), boots);
        Shapes.Box(root, "Torso", new Vector3(0f, 1.15f, 0f), new Vector3(0.5f * bulk, 0.62f, 0.3f * bulk), uniform);
        Shapes.Box(root, "Belt", new Vector3(0f, 0.86f, 0f), new Vector3(0.52f * bulk, 0.07f, 0.32f * bulk), boots);
        Shapes.Box(root, "ArmL", new Vector3(-0.33f * bulk, 1.12f, 0.06f), new Vector3(0.15f, 0.58f, 0.16f), uniform, new Vector3(-20f, 0f, 6f));
        Shapes.Box(root, "ArmR", new Vector3(0.33f * bulk, 1.12f, 0.1f), new Vector3(0.15f, 0.58f, 0.16f), uniform, new Vector3(-45f, 0f, -6f));
        Shapes.Sphere(root, "Head", new Vector3(0f, 1.62f, 0f), new Vector3(0.3f, 0.34f, 0.3f), skinTone);
        switch (character)
        {
            case 0:
                Shapes.Cylinder(root, "Cap", new Vector3(0f, 1.78f, 0f), new Vector3(0.31f, 0.08f, 0.31f), Shapes.Paint(0.95f, 0.95f, 0.95f));
                break;
            case 1:
                Shapes.Sphere(root, "Helmet", new Vector3(0f, 1.72f, 0f), new Vector3(0.36f, 0.24f, 0.38f), uniform);
                break;
            default:
                Shapes.Box(root, "Beret", new Vector3(0.03f, 1.79f, 0f), new Vector3(0.32f, 0.07f, 0.3f), Shapes.Paint(0.55f, 0.08f, 0.08f), new Vector3(0f, 0f, -8f));
                Shapes.Box(root, "Vest", new Vector3(0f, 1.18f, 0.02f), new Vector3(0.54f * bulk, 0.4f, 0.34f * bulk), metal);
                break;
        }
        // The rifle held across the body.
        Shapes.Box(root, "Rifle", new Vector3(0.12f, 1.08f, 0.3f), new Vector3(0.07f, 0.1f, 0.8f + character * 0.1f), metal, new Vector3(-10f, -18f, 0f));
        return root;
    }
}
