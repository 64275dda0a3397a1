using Broadside.Content.Kit;
using Broadside.Game.World;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.World;

/// <summary>
/// The player's helicopter, "MyHelicopter", that the ground guns fire at: a sand-coloured gunship with a
/// main rotor turning about its hub (its own z stands upright) and a tail fan spinning sideways.
/// </summary>
public static class PlayerHelicopter
{
    public const string Name = "MyHelicopter";

    private static readonly Material Hull = Shapes.Paint(0.7f, 0.62f, 0.42f, surface: Surface.PaintedSteel);
    private static readonly Material Trim = Shapes.Paint(0.3f, 0.32f, 0.22f);
    private static readonly Material Canopy = Shapes.Paint(0.25f, 0.4f, 0.5f, 0.85f, surface: Surface.Glass);
    private static readonly Material Blade = Shapes.Paint(0.1f, 0.1f, 0.1f);
    private static readonly Material RotorBlur = Shapes.Paint(0.1f, 0.1f, 0.1f, 0.18f);

    /// <summary>What a mission hooks up: the helicopter, its hull collider and the two rotor drivers.</summary>
    public readonly record struct Parts(SceneObject Root, SceneObject MainRotor, SceneObject TailRotor, HeliMainWing Main, HeliBackWingSpin Tail);

    public static Parts Build(Placement parent, Vector3 position, float yaw = 0f, float rotorSpeed = 1000f)
    {
        var root = Shapes.Empty(parent, Name, position, new Vector3(0f, yaw, 0f));
        var body = Shapes.Box(root, "Fuselage", new Vector3(0f, 0f, 0.8f), new Vector3(2.6f, 2.4f, 5.4f), Hull);
        // The player's own helicopter: the player's shots from its door pass it.
        body.Layer = CollisionLayers.OwnVehicle;
        body.AddComponent<BoxCollider>();
        // The box stays as the hull the shells meet; what is drawn is the rounded body over it.
        body.GetComponent<MeshRenderer>()!.Visible = false;
        Shapes.Sphere(root, "Body", new Vector3(0f, 0f, 0.8f), new Vector3(2.6f, 2.4f, 5.8f), Hull);
        Shapes.Box(root, "Belly", new Vector3(0f, -0.6f, 0.6f), new Vector3(2.2f, 1f, 3.8f), Hull);
        Shapes.Sphere(root, "Nose", new Vector3(0f, -0.2f, 3.4f), new Vector3(2f, 1.7f, 2f), Hull);
        Shapes.Sphere(root, "Canopy", new Vector3(0f, 0.35f, 3.1f), new Vector3(1.8f, 1.5f, 2.3f), Canopy);
        Shapes.Box(root, "Engine", new Vector3(0f, 1.2f, 0.2f), new Vector3(1.4f, 0.7f, 2.6f), Hull);
        Shapes.Cone(root, "Boom", new Vector3(0f, 0.4f, -3.7f), new Vector3(1f, 6.8f, 0.9f), Hull, new Vector3(-90f, 0f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Box(root, side < 0 ? "StrutFrontL" : "StrutFrontR", new Vector3(side * 0.9f, -1.2f, 2f), new Vector3(0.1f, 0.8f, 0.12f), Trim, new Vector3(0f, 0f, side * -25f));
            Shapes.Box(root, side < 0 ? "StrutBackL" : "StrutBackR", new Vector3(side * 0.9f, -1.2f, -0.4f), new Vector3(0.1f, 0.8f, 0.12f), Trim, new Vector3(0f, 0f, side * -25f));
        }
        Shapes.Box(root, "Fin", new Vector3(0f, 1.3f, -7f), new Vector3(0.18f, 2f, 1.1f), Trim);
        Shapes.Box(root, "Stabiliser", new Vector3(0f, 0.5f, -6.4f), new Vector3(2.6f, 0.1f, 0.7f), Trim);
        Shapes.Box(root, "SkidL", new Vector3(-1.1f, -1.6f, 0.8f), new Vector3(0.14f, 0.14f, 5f), Trim);
        Shapes.Box(root, "SkidR", new Vector3(1.1f, -1.6f, 0.8f), new Vector3(0.14f, 0.14f, 5f), Trim);
        Shapes.Box(root, "DoorGun", new Vector3(1.45f, -0.1f, 1.4f), new Vector3(0.15f, 0.15f, 1.6f), Trim);
        Shapes.Cylinder(root, "Mast", new Vector3(0f, 1.45f, 0.8f), new Vector3(0.3f, 0.5f, 0.3f), Trim);

        // The hub's own z points up, so the main rotor's turn about z is a turn in the horizontal plane.
        var main = Shapes.Empty(root, "MainRotor", new Vector3(0f, 1.75f, 0.8f), new Vector3(-90f, 0f, 0f));
        Shapes.Box(main, "BladeA", Vector3.Zero, new Vector3(12f, 0.4f, 0.06f), Blade);
        Shapes.Box(main, "BladeB", Vector3.Zero, new Vector3(0.4f, 12f, 0.06f), Blade);
        Shapes.Cylinder(main, "Hub", Vector3.Zero, new Vector3(0.6f, 0.18f, 0.6f), Blade, new Vector3(90f, 0f, 0f));
        // The hub's z is up, so the disc's own axis is turned onto it.
        Shapes.Cylinder(main, "RotorDisc", new Vector3(0f, 0f, -0.03f), new Vector3(12f, 0.01f, 12f), RotorBlur, new Vector3(90f, 0f, 0f));
        var tail = Shapes.Empty(root, "TailRotor", new Vector3(0.3f, 1.3f, -7.1f));
        Shapes.Box(tail, "TailBladeA", Vector3.Zero, new Vector3(0.05f, 2.2f, 0.22f), Blade);
        Shapes.Box(tail, "TailBladeB", Vector3.Zero, new Vector3(0.05f, 0.22f, 2.2f), Blade);

        var mainWing = root.AddComponent<HeliMainWing>();
        mainWing.topfan = main;
        mainWing.wingsSpeed = rotorSpeed;
        var tailSpin = root.AddComponent<HeliBackWingSpin>();
        tailSpin.backFan = tail;
        tailSpin.wingsSpeed = rotorSpeed;
        return new Parts(root, main, tail, mainWing, tailSpin);
    }
}
