using Broadside.Content.Kit;
using Broadside.Game.World;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;
using static Broadside.Content.World.TrainWorld;

namespace Broadside.Content.World;

/// <summary>
/// A train: a diesel locomotive tagged "Engine" with its head trigger, flat wagons behind it, turning
/// wheels, and on the first wagon the player's firing position behind sandbags with the "POINTER" that a
/// mission hangs the player's vehicle on. Modelled in metres under a "Body" scaled to the train world.
/// </summary>
public static class TrainModel
{
    public const string RootName = "Train";
    public const string LocomotiveTag = "Engine";
    public const string LocomotiveName = "Locomotive";
    public const string HeadName = "TrainHead";
    public const string FiringPositionName = "FiringPosition";

    public const float LocomotiveLength = 16f;
    public const float WagonLength = 13f;
    public const float Gap = 1.2f;

    /// <summary>What a mission hooks up on the train.</summary>
    public readonly record struct Parts(SceneObject Root, SceneObject Locomotive, TrainHeadTrigger Head, SceneObject FiringPosition, SceneObject Pointer, SceneObject[] Wagons, RotateTyre[] Wheels);

    private static readonly Material LocoPaint = Shapes.Paint(0.62f, 0.16f, 0.12f, surface: Surface.PaintedSteel);
    private static readonly Material LocoStripe = Shapes.Paint(0.92f, 0.8f, 0.3f);
    private static readonly Material Roof = Shapes.Paint(0.3f, 0.3f, 0.32f);
    private static readonly Material Window = Shapes.Paint(0.2f, 0.3f, 0.38f, surface: Surface.Glass);
    private static readonly Material Chassis = Shapes.Paint(0.14f, 0.14f, 0.15f);
    private static readonly Material WagonPaint = Shapes.Paint(0.32f, 0.36f, 0.25f, surface: Surface.PaintedSteel);
    private static readonly Material Planks = Shapes.Paint(0.48f, 0.36f, 0.22f, surface: Surface.Wood);
    private static readonly Material Steel = Shapes.Paint(0.5f, 0.5f, 0.52f, surface: Surface.Metal);
    private static readonly Material Sandbag = Shapes.Paint(0.66f, 0.6f, 0.44f);
    private static readonly Material Lamp = Shapes.Paint(1f, 0.95f, 0.7f);

    /// <summary>
    /// A train whose locomotive's nose is at <paramref name="position"/>, facing +z, with wagons behind.
    /// <paramref name="moving"/> gives it the slide along +z at 1000 units a second.
    /// </summary>
    public static Parts Build(Placement parent, Vector3 position, int wagons = 3, bool moving = true, EnvironmentController? environment = null)
    {
        var root = Shapes.Empty(parent, RootName, position);
        if (moving) root.AddComponent<MoveTrain>();
        var body = Shapes.Empty(root, "Body", Vector3.Zero);
        body.Transform.LocalScale = Vector3.One * UnitsPerMetre;

        var wheels = new List<RotateTyre>();
        var locomotive = Locomotive(body, wheels);
        var head = Shapes.Empty(body, HeadName, new Vector3(0f, 2f, 0.5f));
        Rides(head);
        var trigger = head.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 3f, 1f);
        var headTrigger = head.AddComponent<TrainHeadTrigger>();
        headTrigger.envController = environment;

        var cars = new SceneObject[Math.Max(wagons, 0)];
        float z = -LocomotiveLength - Gap;
        for (int i = 0; i < cars.Length; i++)
        {
            // The gunner's wagon is kept clear of cargo, so nothing stands between the post and the country.
            cars[i] = Wagon(body, $"Wagon{i + 1}", z, wheels, cargo: i > 0);
            z -= WagonLength + Gap;
        }

        // The gunner rides the first wagon, facing out to the left where the country is widest.
        var post = cars.Length > 0 ? cars[0] : locomotive;
        var firing = Shapes.Empty(post, FiringPositionName, new Vector3(0f, 1.6f, -WagonLength * 0.5f), new Vector3(0f, -60f, 0f));
        SandbagRing(firing);
        var pointer = WorldMarkers.Pointer(firing, RemoveScripts.PointerName, Vector3.Zero);
        return new Parts(root, locomotive, headTrigger, firing, pointer, cars, [.. wheels]);
    }

    private static SceneObject Locomotive(SceneObject body, List<RotateTyre> wheels)
    {
        // Nose at z = 0, the rest behind it.
        var loco = Shapes.Empty(body, LocomotiveName, new Vector3(0f, 0f, -LocomotiveLength * 0.5f));
        loco.Tag = LocomotiveTag;
        Rides(loco);
        // The player's own train: the player's shots pass it.
        loco.Layer = CollisionLayers.OwnVehicle;
        var solid = loco.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, 2.3f, 0f);
        solid.Size = new Vector3(3f, 3.6f, LocomotiveLength);
        Shapes.Box(loco, "Frame", new Vector3(0f, 0.95f, 0f), new Vector3(2.9f, 0.4f, LocomotiveLength), Chassis);
        Shapes.Box(loco, "Hood", new Vector3(0f, 2.3f, 1.6f), new Vector3(2.3f, 2.3f, 10f), LocoPaint);
        Shapes.Box(loco, "Stripe", new Vector3(0f, 1.6f, 1.6f), new Vector3(2.34f, 0.25f, 10.02f), LocoStripe);
        Shapes.Box(loco, "Cab", new Vector3(0f, 2.7f, -5f), new Vector3(2.9f, 3.1f, 3.6f), LocoPaint);
        Shapes.Box(loco, "CabRoof", new Vector3(0f, 4.35f, -5f), new Vector3(3.1f, 0.2f, 3.9f), Roof);
        Shapes.Box(loco, "CabWindowL", new Vector3(-1.46f, 3.3f, -5f), new Vector3(0.04f, 0.9f, 2.4f), Window);
        Shapes.Box(loco, "CabWindowR", new Vector3(1.46f, 3.3f, -5f), new Vector3(0.04f, 0.9f, 2.4f), Window);
        Shapes.Box(loco, "Windscreen", new Vector3(0f, 3.3f, -3.18f), new Vector3(2.4f, 0.9f, 0.04f), Window);
        Shapes.Cylinder(loco, "Exhaust", new Vector3(0f, 3.7f, 4f), new Vector3(0.4f, 0.6f, 0.4f), Chassis);
        Shapes.Cylinder(loco, "Headlight", new Vector3(0f, 3f, 6.62f), new Vector3(0.45f, 0.1f, 0.45f), Lamp, new Vector3(90f, 0f, 0f));
        Shapes.Box(loco, "Plough", new Vector3(0f, 0.55f, 7.8f), new Vector3(2.8f, 0.6f, 0.4f), LocoStripe, new Vector3(-25f, 0f, 0f));
        // Louvres down the hood, a grille at its front, handrails along the walkways, a fuel tank slung
        // between the bogies, a horn on the cab and steps up to it.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int louvre = 0; louvre < 5; louvre++)
                Shapes.Box(loco, "Louvre", new Vector3(side * 1.16f, 2.7f, 5f - louvre * 1.5f), new Vector3(0.02f, 0.8f, 0.9f), Chassis);
            Shapes.Box(loco, "Handrail", new Vector3(side * 1.38f, 2.1f, 1.6f), new Vector3(0.05f, 0.05f, 10f), LocoStripe);
            for (int post = 0; post < 5; post++)
                Shapes.Box(loco, "RailPost", new Vector3(side * 1.38f, 1.6f, 6f - post * 2.2f), new Vector3(0.05f, 1f, 0.05f), LocoStripe);
            Shapes.Box(loco, "CabStep", new Vector3(side * 1.5f, 0.7f, -5f), new Vector3(0.3f, 0.06f, 0.6f), Steel);
        }
        Shapes.Box(loco, "Grille", new Vector3(0f, 2.6f, 6.62f), new Vector3(1.7f, 1f, 0.05f), Chassis);
        Shapes.Box(loco, "NumberBoard", new Vector3(0f, 3.55f, 6.63f), new Vector3(1f, 0.3f, 0.04f), Lamp);
        Shapes.Box(loco, "FuelTank", new Vector3(0f, 0.55f, 0f), new Vector3(2.2f, 0.7f, 4.6f), Chassis);
        Shapes.Cylinder(loco, "Horn", new Vector3(0.6f, 4.6f, -4f), new Vector3(0.14f, 0.5f, 0.14f), Steel, new Vector3(90f, 0f, 0f));
        Bogie(loco, "FrontBogie", 4.8f, wheels);
        Bogie(loco, "RearBogie", -4.8f, wheels);
        return loco;
    }

    // A body of its own, moved by its transform, so its collider meets the track's triggers and link
    // markers. Not one body for the whole train: a collider on a child of a far-travelled body has its
    // offset from the body re-measured every step, and rounding then keeps rebuilding its shape.
    private static void Rides(SceneObject part) => part.AddComponent<Rigidbody>().IsKinematic = true;

    private static SceneObject Wagon(SceneObject body, string name, float noseZ, List<RotateTyre> wheels, bool cargo)
    {
        var wagon = Shapes.Empty(body, name, new Vector3(0f, 0f, noseZ - WagonLength * 0.5f));
        Shapes.Box(wagon, "Frame", new Vector3(0f, 0.95f, 0f), new Vector3(2.9f, 0.4f, WagonLength), Chassis);
        Shapes.Box(wagon, "Deck", new Vector3(0f, 1.25f, 0f), new Vector3(2.9f, 0.2f, WagonLength), Planks);
        Shapes.Box(wagon, "SideL", new Vector3(-1.4f, 1.7f, 0f), new Vector3(0.1f, 0.7f, WagonLength), WagonPaint);
        Shapes.Box(wagon, "SideR", new Vector3(1.4f, 1.7f, 0f), new Vector3(0.1f, 0.7f, WagonLength), WagonPaint);
        // Stakes along the sides, buffers at the ends, a brake wheel at the back.
        for (int side = -1; side <= 1; side += 2)
            for (int stake = 0; stake < 5; stake++)
                Shapes.Box(wagon, "Stake", new Vector3(side * 1.47f, 1.75f, -WagonLength * 0.4f + stake * WagonLength * 0.2f), new Vector3(0.1f, 0.85f, 0.12f), Chassis);
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
                Shapes.Cylinder(wagon, "Buffer", new Vector3(side * 0.9f, 0.95f, end * (WagonLength * 0.5f + 0.15f)), new Vector3(0.3f, 0.3f, 0.3f), Steel, new Vector3(90f, 0f, 0f));
        Shapes.Cylinder(wagon, "BrakeWheel", new Vector3(1.1f, 2.3f, -WagonLength * 0.5f + 0.3f), new Vector3(0.5f, 0.04f, 0.5f), Steel, new Vector3(90f, 0f, 0f));
        if (cargo)
        {
            // Crates under a tarpaulin roped down, and a row of drums.
            Shapes.Box(wagon, "Crates", new Vector3(0.5f, 2f, 3.5f), new Vector3(1.6f, 1.4f, 3f), Planks);
            Shapes.Box(wagon, "Tarpaulin", new Vector3(0.5f, 2.73f, 3.5f), new Vector3(1.7f, 0.08f, 3.1f), Shapes.Paint(0.3f, 0.34f, 0.22f));
            for (int rope = -1; rope <= 1; rope++)
                Shapes.Box(wagon, "Rope", new Vector3(0.5f, 2.05f, 3.5f + rope * 1.1f), new Vector3(1.72f, 1.42f, 0.04f), Chassis);
            for (int drum = 0; drum < 3; drum++)
                Shapes.Cylinder(wagon, "Drum", new Vector3(-0.6f + (drum % 2) * 0.0f, 1.8f, -1.5f - drum * 1.1f), new Vector3(0.9f, 1f, 0.9f), Shapes.Paint(0.55f, 0.2f, 0.12f, surface: Surface.PaintedSteel));
        }
        Shapes.Box(wagon, "Coupler", new Vector3(0f, 0.95f, WagonLength * 0.5f + Gap * 0.5f), new Vector3(0.3f, 0.2f, Gap), Steel);
        Bogie(wagon, "FrontBogie", WagonLength * 0.5f - 2.2f, wheels);
        Bogie(wagon, "RearBogie", -WagonLength * 0.5f + 2.2f, wheels);
        return wagon;
    }

    private static void Bogie(SceneObject car, string name, float z, List<RotateTyre> wheels)
    {
        var bogie = Shapes.Empty(car, name, new Vector3(0f, 0f, z));
        Shapes.Box(bogie, "Truck", new Vector3(0f, 0.6f, 0f), new Vector3(2.2f, 0.3f, 2.6f), Chassis);
        foreach (float axle in new[] { -0.8f, 0.8f })
            foreach (float side in new[] { -0.72f, 0.72f })
                wheels.Add(Wheel(bogie, new Vector3(side, 0.5f, axle)));
    }

    /// <summary>A half-metre wheel on the rail, rolling forward about its own x; a spoke shows it turn.</summary>
    private static RotateTyre Wheel(SceneObject bogie, Vector3 at)
    {
        var hub = Shapes.Empty(bogie, "Wheel", at);
        Shapes.Cylinder(hub, "Tyre", Vector3.Zero, new Vector3(1f, 0.12f, 1f), Steel, new Vector3(0f, 0f, 90f));
        Shapes.Box(hub, "Spoke", new Vector3(Math.Sign(at.X) * 0.07f, 0f, 0f), new Vector3(0.02f, 0.9f, 0.12f), LocoStripe);
        var tyre = hub.AddComponent<RotateTyre>();
        tyre.rotateVal = true;
        return tyre;
    }

    private static void SandbagRing(SceneObject post)
    {
        for (int i = 0; i < 7; i++)
        {
            float a = (i - 3) * 22f * Mathf.Deg2Rad;
            Shapes.Box(post, "Sandbag", new Vector3(MathF.Sin(a) * 1.1f, -0.25f, MathF.Cos(a) * 1.1f), new Vector3(0.7f, 0.4f, 0.35f), Sandbag, new Vector3(0f, (i - 3) * 22f, 0f));
        }
    }
}
