/*
 * Assembles a gunner from primitive shapes under one root object. The character number drives the
 * whole build: it picks the name, the body's bulk, the headgear and kit in the switch, and the
 * rifle's length. Parts meant to change with the skin share one uniform material, which MatHandler
 * carries; skin tone, boots, metal and webbing are separate paints that a skin leaves alone.
 * FrontEndContent registers Build as the template of each character and passes skin 0 as the first
 * texture.
 */
using Broadside.Content.Kit;
using Broadside.Game.Menus;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.FrontEnd;

/// <summary>The three gunners of the character screen: low-poly figures whose uniform takes the skin texture.</summary>
internal static class CharacterModels
{
    /// <summary>
    /// The index is the character number, and Build, the name label of the character screen and
    /// FrontEndContent.CharacterCount all count by it, so a change here has to keep order and
    /// length in step with them.
    /// </summary>
    public static readonly string[] Names = ["DECKHAND", "MARINE", "COMMANDO"];

    /// <summary>A figure about 1.8 units tall standing on its origin; its uniform material is its own, so a skin changes only it.</summary>
    public static SceneObject Build(Engine engine, int character, Texture? firstSkin)
    {
        // The lookup runs before any object is made, so a number outside 0 to 2 throws here and
        // leaves nothing half built.
        var root = new SceneObject(engine, Names[character]);
        var uniform = new Material { Name = $"Uniform {Names[character]}", Color = Vector4.One };
        uniform.MainTexture = firstSkin;
        // The commando's kit glows faintly at night; the skin screen keeps its glow map in step.
        if (character == 2) uniform.EnableKeyword(SkinSelection.EmissionKeyword);
        // Hands over the same instance the shapes below are painted with; a part given its own
        // copy would be left behind when the skin changes.
        root.AddComponent<MatHandler>().MyMaterials = uniform;

        var skinTone = Shapes.Paint(0.86f, 0.68f, 0.52f);
        var boots = Shapes.Paint(0.12f, 0.10f, 0.08f);
        var metal = Shapes.Paint(0.22f, 0.23f, 0.25f, surface: Surface.Metal);
        var webbing = Shapes.Paint(0.2f, 0.2f, 0.15f);
        // Gives 1, 1.08 and 1.16 for characters 0, 1 and 2. It scales widths and some depths but
        // no heights, so the head, headgear and rifle fit at the same levels on all three.
        float bulk = 1f + character * 0.08f;

        // Legs apart in an easy stand: thigh, knee, shin and boot each, in the uniform that takes the skin.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.13f * bulk;
            string s = side < 0 ? "L" : "R";
            Shapes.Box(root, "Thigh" + s, new Vector3(x, 0.68f, 0f), new Vector3(0.2f * bulk, 0.42f, 0.24f), uniform);
            Shapes.Box(root, "Shin" + s, new Vector3(x, 0.3f, -0.01f), new Vector3(0.17f * bulk, 0.4f, 0.2f), uniform);
            // Stays in uniform cloth on the deckhand; the other two get a webbing pad, which keeps
            // its colour whatever the skin.
            Shapes.Box(root, "Knee" + s, new Vector3(x, 0.48f, 0.1f), new Vector3(0.15f * bulk, 0.1f, 0.06f), character == 0 ? uniform : webbing);
            Shapes.Box(root, "Boot" + s, new Vector3(x, 0.06f, 0.04f), new Vector3(0.2f * bulk, 0.13f, 0.32f), boots);
        }
        Shapes.Box(root, "Waist", new Vector3(0f, 0.95f, 0f), new Vector3(0.44f * bulk, 0.2f, 0.27f * bulk), uniform);
        Shapes.Box(root, "Torso", new Vector3(0f, 1.24f, 0f), new Vector3(0.5f * bulk, 0.44f, 0.3f * bulk), uniform);
        Shapes.Box(root, "Collar", new Vector3(0f, 1.48f, -0.01f), new Vector3(0.3f, 0.06f, 0.24f), uniform);
        Shapes.Box(root, "Belt", new Vector3(0f, 0.86f, 0f), new Vector3(0.46f * bulk, 0.07f, 0.29f * bulk), boots);
        Shapes.Box(root, "Buckle", new Vector3(0f, 0.86f, 0.15f * bulk), new Vector3(0.08f, 0.06f, 0.02f), Shapes.Paint(0.8f, 0.65f, 0.25f, surface: Surface.Metal));

        // Both arms bent to hold the rifle across the chest: shoulder, upper arm, forearm, hand.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.32f * bulk;
            string s = side < 0 ? "L" : "R";
            Shapes.Sphere(root, "Shoulder" + s, new Vector3(x, 1.42f, 0f), new Vector3(0.18f, 0.16f, 0.19f), uniform);
            Shapes.Box(root, "UpperArm" + s, new Vector3(x + side * 0.02f, 1.24f, 0.03f), new Vector3(0.14f, 0.34f, 0.15f), uniform, new Vector3(-15f, 0f, side * 8f));
            // Pulled in to 0.7 of the shoulder's distance and yawed by opposite signs, so the
            // forearms close towards the rifle in the middle.
            Shapes.Box(root, "Forearm" + s, new Vector3(x * 0.7f, 1.08f, 0.2f), new Vector3(0.12f, 0.12f, 0.3f), uniform, new Vector3(-15f, side * -35f, 0f));
            // Placed without bulk, because the rifle's position is the same for all characters;
            // the right hand sits at 1.14 and the left at 1.06, just above and below the rifle's
            // 1.12.
            Shapes.Box(root, "Hand" + s, new Vector3(side * 0.12f, 1.1f + side * 0.04f, 0.32f), new Vector3(0.09f, 0.1f, 0.1f), skinTone);
        }

        Shapes.Cylinder(root, "Neck", new Vector3(0f, 1.54f, 0f), new Vector3(0.12f, 0.1f, 0.12f), skinTone);
        Shapes.Sphere(root, "Head", new Vector3(0f, 1.68f, 0.01f), new Vector3(0.24f, 0.28f, 0.25f), skinTone);
        Shapes.Box(root, "Nose", new Vector3(0f, 1.67f, 0.135f), new Vector3(0.04f, 0.07f, 0.05f), skinTone);
        Shapes.Box(root, "Brow", new Vector3(0f, 1.71f, 0.12f), new Vector3(0.18f, 0.025f, 0.03f), boots);
        switch (character)
        {
            case 0:
                // A sailor's cap with its band, and a life vest.
                Shapes.Cylinder(root, "Cap", new Vector3(0f, 1.82f, 0f), new Vector3(0.3f, 0.1f, 0.3f), Shapes.Paint(0.95f, 0.95f, 0.95f));
                // Slightly wider than the cap, 0.305 against 0.3, so the band shows outside it
                // instead of sharing its surface.
                Shapes.Cylinder(root, "CapBand", new Vector3(0f, 1.79f, 0f), new Vector3(0.305f, 0.035f, 0.305f), Shapes.Paint(0.1f, 0.14f, 0.3f));
                Shapes.Box(root, "LifeVest", new Vector3(0f, 1.22f, 0.02f), new Vector3(0.54f * bulk, 0.36f, 0.33f * bulk), Shapes.Paint(0.95f, 0.5f, 0.12f));
                break;
            case 1:
                // A helmet with brim and band, and webbing with pouches over the chest.
                Shapes.Sphere(root, "Helmet", new Vector3(0f, 1.77f, -0.005f), new Vector3(0.31f, 0.23f, 0.33f), uniform);
                Shapes.Cylinder(root, "HelmetBrim", new Vector3(0f, 1.74f, -0.005f), new Vector3(0.35f, 0.025f, 0.37f), uniform);
                Shapes.Cylinder(root, "HelmetBand", new Vector3(0f, 1.785f, -0.005f), new Vector3(0.315f, 0.035f, 0.335f), webbing);
                // Each strap is one box deeper than the torso, 0.32 against 0.3 times bulk, so it
                // shows on the chest and on the back.
                for (int side = -1; side <= 1; side += 2)
                    Shapes.Box(root, "Strap", new Vector3(side * 0.13f, 1.26f, 0f), new Vector3(0.06f, 0.44f, 0.32f * bulk), webbing);
                for (int pouch = -1; pouch <= 1; pouch++)
                    Shapes.Box(root, "Pouch", new Vector3(pouch * 0.13f, 1.06f, 0.16f * bulk), new Vector3(0.1f, 0.12f, 0.05f), webbing);
                break;
            default:
                // A beret, an armoured vest with plates and pouches, a radio on the back.
                Shapes.Box(root, "Beret", new Vector3(0.03f, 1.82f, 0f), new Vector3(0.3f, 0.07f, 0.3f), Shapes.Paint(0.55f, 0.08f, 0.08f), new Vector3(0f, 0f, -8f));
                Shapes.Box(root, "Vest", new Vector3(0f, 1.22f, 0.02f), new Vector3(0.54f * bulk, 0.42f, 0.34f * bulk), metal);
                Shapes.Box(root, "Plate", new Vector3(0f, 1.27f, 0.2f * bulk), new Vector3(0.34f, 0.26f, 0.03f), webbing);
                for (int pouch = -1; pouch <= 1; pouch++)
                    Shapes.Box(root, "Pouch", new Vector3(pouch * 0.14f, 1.06f, 0.19f * bulk), new Vector3(0.11f, 0.11f, 0.05f), webbing);
                Shapes.Box(root, "Radio", new Vector3(0f, 1.24f, -0.22f * bulk), new Vector3(0.3f, 0.34f, 0.12f), webbing);
                Shapes.Cylinder(root, "Antenna", new Vector3(0.1f, 1.68f, -0.25f * bulk), new Vector3(0.015f, 0.5f, 0.015f), metal);
                break;
        }
        // The rifle held across the body: stock, receiver, magazine, barrel.
        var rifle = Shapes.Empty(root, "Rifle", new Vector3(0.02f, 1.12f, 0.34f), new Vector3(-12f, -28f, 0f));
        // Gives 0.8, 0.9 and 1. Stock, receiver and barrel are placed and sized as fractions of
        // it, so they stretch together, while the magazine keeps its size.
        float length = 0.8f + character * 0.1f;
        Shapes.Box(rifle, "Stock", new Vector3(0f, -0.02f, -length * 0.4f), new Vector3(0.06f, 0.12f, length * 0.25f), Shapes.Paint(0.4f, 0.26f, 0.14f, surface: Surface.Wood));
        Shapes.Box(rifle, "Receiver", new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.1f, length * 0.5f), metal);
        Shapes.Box(rifle, "Magazine", new Vector3(0f, -0.1f, 0.04f), new Vector3(0.05f, 0.14f, 0.07f), metal, new Vector3(12f, 0f, 0f));
        // The quarter turn about X lays the cylinder's long axis, Y, along the rifle's Z.
        Shapes.Cylinder(rifle, "Barrel", new Vector3(0f, 0.01f, length * 0.4f), new Vector3(0.03f, length * 0.35f, 0.03f), metal, new Vector3(90f, 0f, 0f));
        return root;
    }
}
