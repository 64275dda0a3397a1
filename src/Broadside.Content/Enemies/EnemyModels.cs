using Broadside.Content.Kit;
using Broadside.Game.Enemies;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Enemies;

/// <summary>
/// The enemies' low-poly bodies. A soldier's parts hang on pivots of their own (hips, legs, torso,
/// head, arms) so that the clips can move them; the whole figure stands on a "Body" pivot at its feet,
/// which the death clips tip over while the root keeps turning to the player.
/// </summary>
internal static class EnemyModels
{
    public static readonly Material Skin = Shapes.Paint(0.86f, 0.66f, 0.52f);
    public static readonly Material Fatigues = Shapes.Paint(0.33f, 0.37f, 0.22f, surface: Surface.Camouflage);
    public static readonly Material DarkFatigues = Shapes.Paint(0.24f, 0.27f, 0.17f, surface: Surface.Camouflage);
    public static readonly Material NavyFatigues = Shapes.Paint(0.18f, 0.22f, 0.33f, surface: Surface.Camouflage);
    public static readonly Material Helmet = Shapes.Paint(0.22f, 0.25f, 0.16f);
    public static readonly Material RiflemanVest = Shapes.Paint(0.9f, 0.16f, 0.08f);
    public static readonly Material LauncherVest = Shapes.Paint(1f, 0.55f, 0.08f);
    public static readonly Material Boots = Shapes.Paint(0.12f, 0.1f, 0.08f);
    public static readonly Material Gunmetal = Shapes.Paint(0.16f, 0.16f, 0.18f, surface: Surface.Metal);
    public static readonly Material Olive = Shapes.Paint(0.3f, 0.34f, 0.2f);
    public static readonly Material Warhead = Shapes.Paint(0.55f, 0.2f, 0.12f);
    public static readonly Material HeliGrey = Shapes.Paint(0.36f, 0.4f, 0.38f, surface: Surface.PaintedSteel);
    public static readonly Material Glass = Shapes.Paint(0.25f, 0.35f, 0.45f, 0.8f, surface: Surface.Glass);
    public static readonly Material RotorBlack = Shapes.Paint(0.08f, 0.08f, 0.08f);
    public static readonly Material RotorBlur = Shapes.Paint(0.1f, 0.1f, 0.1f, 0.18f);
    public static readonly Material HeliDark = Shapes.Paint(0.22f, 0.25f, 0.24f, surface: Surface.PaintedSteel);
    public static readonly Material ShipGrey = Shapes.Paint(0.45f, 0.47f, 0.5f, surface: Surface.PaintedSteel);
    public static readonly Material Sand = Shapes.Paint(0.62f, 0.56f, 0.4f);
    public static readonly Material Webbing = Shapes.Paint(0.2f, 0.2f, 0.14f);
    public static readonly Material Glove = Shapes.Paint(0.16f, 0.14f, 0.11f);
    public static readonly Material Wood = Shapes.Paint(0.4f, 0.26f, 0.14f, surface: Surface.Wood);

    /// <summary>Height of a standing soldier, feet to crown.</summary>
    public const float SoldierHeight = 1.85f;

    /// <summary>The parts of a soldier that the behaviours and the templates point at.</summary>
    public readonly record struct SoldierParts(SceneObject Root, SceneObject Torso, SceneObject ArmR, SceneObject Muzzle, SceneObject? Launcher, SceneObject? LaunchPoint, SceneObject? HeldRocket);

    /// <summary>A soldier figure; with a launcher tube on the right shoulder and a rocket in it when asked.</summary>
    public static SoldierParts Soldier(Engine engine, string name, Material uniform, bool launcher)
    {
        var root = new SceneObject(engine, name);
        var body = Shapes.Empty(root, "Body", Vector3.Zero);
        var hips = Shapes.Empty(body, "Hips", SoldierAnimations.HipsRest);
        Shapes.Box(hips, "Seat", new Vector3(0f, -0.06f, -0.01f), new Vector3(0.4f, 0.18f, 0.24f), uniform);
        Shapes.Box(hips, "Belt", new Vector3(0f, 0.03f, 0f), new Vector3(0.43f, 0.08f, 0.27f), Webbing);
        Shapes.Box(hips, "BeltPouchL", new Vector3(-0.17f, 0.0f, 0.13f), new Vector3(0.09f, 0.1f, 0.06f), Webbing);
        Shapes.Box(hips, "BeltPouchR", new Vector3(0.17f, 0.0f, 0.13f), new Vector3(0.09f, 0.1f, 0.06f), Webbing);
        Shapes.Cylinder(hips, "Canteen", new Vector3(0.2f, -0.02f, -0.1f), new Vector3(0.09f, 0.14f, 0.09f), Olive);
        Leg(hips, "LegL", -0.11f, uniform);
        Leg(hips, "LegR", 0.11f, uniform);

        var torso = Shapes.Empty(hips, "Torso", Vector3.Zero);
        Shapes.Box(torso, "Waist", new Vector3(0f, 0.16f, 0f), new Vector3(0.38f, 0.2f, 0.23f), uniform);
        Shapes.Box(torso, "Chest", new Vector3(0f, 0.42f, 0f), new Vector3(0.46f, 0.34f, 0.26f), uniform);
        // The vest is what picks a soldier out of a grey deck and a blue sea at a distance, so it is
        // the one bright piece of kit; the pouches and straps over it keep it a vest, not a block.
        var vest = launcher ? LauncherVest : RiflemanVest;
        Shapes.Box(torso, "Vest", new Vector3(0f, 0.37f, 0.01f), new Vector3(0.5f, 0.4f, 0.3f), vest);
        Shapes.Box(torso, "StrapL", new Vector3(-0.13f, 0.45f, 0f), new Vector3(0.06f, 0.36f, 0.32f), Webbing);
        Shapes.Box(torso, "StrapR", new Vector3(0.13f, 0.45f, 0f), new Vector3(0.06f, 0.36f, 0.32f), Webbing);
        for (int i = -1; i <= 1; i++)
            Shapes.Box(torso, "MagPouch", new Vector3(i * 0.12f, 0.27f, 0.17f), new Vector3(0.1f, 0.12f, 0.05f), Webbing);
        Shapes.Box(torso, "Collar", new Vector3(0f, 0.6f, -0.01f), new Vector3(0.3f, 0.06f, 0.22f), uniform);
        // Pack and bedroll sit close on the back: the hit box is fitted to the figure, so kit that stood
        // out would widen it.
        Shapes.Box(torso, "Pack", new Vector3(0f, 0.4f, -0.18f), new Vector3(0.34f, 0.36f, 0.12f), Olive);
        Shapes.Cylinder(torso, "Bedroll", new Vector3(0f, 0.62f, -0.17f), new Vector3(0.1f, 0.32f, 0.1f), DarkFatigues, new Vector3(0f, 0f, 90f));

        var head = Shapes.Empty(torso, "Head", new Vector3(0f, 0.66f, 0f));
        Shapes.Cylinder(head, "Neck", new Vector3(0f, 0.04f, 0f), new Vector3(0.11f, 0.1f, 0.11f), Skin);
        Shapes.Sphere(head, "Face", new Vector3(0f, 0.16f, 0.01f), new Vector3(0.2f, 0.24f, 0.22f), Skin);
        Shapes.Box(head, "Nose", new Vector3(0f, 0.15f, 0.115f), new Vector3(0.035f, 0.06f, 0.04f), Skin);
        Shapes.Box(head, "Brow", new Vector3(0f, 0.19f, 0.105f), new Vector3(0.16f, 0.025f, 0.03f), Boots);
        // A steel pot: a dome over the head with a brim and a band, the outline that says "soldier" from afar.
        Shapes.Sphere(head, "Helmet", new Vector3(0f, 0.235f, -0.005f), new Vector3(0.29f, 0.22f, 0.31f), Helmet);
        Shapes.Cylinder(head, "HelmetBrim", new Vector3(0f, 0.205f, -0.005f), new Vector3(0.33f, 0.025f, 0.35f), Helmet);
        Shapes.Cylinder(head, "HelmetBand", new Vector3(0f, 0.25f, -0.005f), new Vector3(0.293f, 0.035f, 0.313f), Webbing);

        Arm(torso, "ArmL", -0.3f, uniform);
        var armR = Arm(torso, "ArmR", 0.3f, uniform);

        SceneObject muzzle;
        SceneObject? tube = null, launchPoint = null, held = null;
        if (!launcher)
        {
            // The rifle lies along the right forearm, so aiming the arm aims the rifle.
            var rifle = Shapes.Empty(armR, "Rifle", new Vector3(0f, -0.58f, 0.06f));
            Shapes.Box(rifle, "Stock", new Vector3(0f, 0.14f, 0.02f), new Vector3(0.05f, 0.22f, 0.1f), Wood);
            Shapes.Box(rifle, "Receiver", new Vector3(0f, -0.07f, 0f), new Vector3(0.06f, 0.24f, 0.08f), Gunmetal);
            Shapes.Box(rifle, "Handguard", new Vector3(0f, -0.27f, 0f), new Vector3(0.055f, 0.18f, 0.065f), Wood);
            Shapes.Cylinder(rifle, "Barrel", new Vector3(0f, -0.45f, 0f), new Vector3(0.025f, 0.24f, 0.025f), Gunmetal);
            Shapes.Box(rifle, "Magazine", new Vector3(0f, -0.09f, 0.09f), new Vector3(0.04f, 0.07f, 0.13f), Gunmetal, new Vector3(-12f, 0f, 0f));
            Shapes.Box(rifle, "RearSight", new Vector3(0f, -0.02f, -0.055f), new Vector3(0.03f, 0.04f, 0.03f), Gunmetal);
            // Its +z runs down the barrel: a flash copied at this pose bursts towards what the soldier aims at.
            muzzle = Shapes.Empty(rifle, "Muzzle", new Vector3(0f, -0.58f, 0f), new Vector3(90f, 0f, 0f));
        }
        else
        {
            // The tube rides the right shoulder, pointing where the soldier faces; the hands hold it from below.
            tube = Shapes.Empty(torso, "Launcher", new Vector3(0.2f, 0.68f, 0.05f));
            Shapes.Cylinder(tube, "Tube", new Vector3(0f, 0f, 0.1f), new Vector3(0.14f, 1.1f, 0.14f), Olive, new Vector3(90f, 0f, 0f));
            Shapes.Cylinder(tube, "TubeBell", new Vector3(0f, 0f, -0.47f), new Vector3(0.19f, 0.16f, 0.19f), Gunmetal, new Vector3(90f, 0f, 0f));
            Shapes.Cylinder(tube, "TubeMouth", new Vector3(0f, 0f, 0.64f), new Vector3(0.17f, 0.06f, 0.17f), Gunmetal, new Vector3(90f, 0f, 0f));
            Shapes.Box(tube, "Grip", new Vector3(0f, -0.1f, 0.25f), new Vector3(0.05f, 0.16f, 0.06f), Gunmetal);
            Shapes.Box(tube, "Sight", new Vector3(-0.1f, 0.05f, 0.2f), new Vector3(0.05f, 0.08f, 0.1f), Gunmetal);
            launchPoint = Shapes.Empty(tube, "LaunchPoint", new Vector3(0f, 0f, 0.8f));
            muzzle = launchPoint;
            held = HeldRocket(tube);
            // Spare rounds in a quiver on the back.
            for (int i = -1; i <= 1; i += 2)
                Shapes.Cylinder(torso, "SpareRocket", new Vector3(i * 0.08f, 0.42f, -0.27f), new Vector3(0.08f, 0.44f, 0.08f), Olive);
        }
        return new SoldierParts(root, torso, armR, muzzle, tube, launchPoint, held);
    }

    /// <summary>
    /// The rocket in the tube. The launcher sets its scale to (50, 40, 40) at every launch, so its
    /// shape is modelled that much smaller and it carries that scale from the start.
    /// </summary>
    public static SceneObject HeldRocket(SceneObject tube)
    {
        var held = Shapes.Empty(tube, "AnimationFreeObject", new Vector3(0f, 0f, 0.55f));
        held.Transform.LocalScale = launcher_EnemyFiring.HeldRocketScale;
        RocketShape(held, new Vector3(1f / 50f, 1f / 40f, 1f / 40f));
        return held;
    }

    /// <summary>A rocket about 0.9 units long along +z, drawn at the given scale of its parent.</summary>
    public static void RocketShape(SceneObject parent, Vector3 unit)
    {
        Shapes.Cylinder(parent, "RocketBody", Vector3.Zero, new Vector3(0.11f * unit.X, 0.7f * unit.Y, 0.11f * unit.Z) , Olive, new Vector3(90f, 0f, 0f));
        Shapes.Cone(parent, "RocketTip", new Vector3(0f, 0f, 0.45f * unit.Z), new Vector3(0.12f * unit.X, 0.22f * unit.Y, 0.12f * unit.Z), Warhead, new Vector3(90f, 0f, 0f));
        Shapes.Box(parent, "RocketFins", new Vector3(0f, 0f, -0.33f * unit.Z), new Vector3(0.24f * unit.X, 0.02f * unit.Y, 0.1f * unit.Z), Gunmetal);
    }

    private static void Leg(SceneObject hips, string name, float x, Material uniform)
    {
        var leg = Shapes.Empty(hips, name, new Vector3(x, 0f, 0f));
        Shapes.Box(leg, name + "Thigh", new Vector3(0f, -0.24f, 0f), new Vector3(0.18f, 0.5f, 0.22f), uniform);
        // The shin and boot hang on a knee of their own, so a stride lifts the foot and a kneeling leg folds.
        var knee = Shapes.Empty(leg, SoldierAnimations.KneeOf(name), new Vector3(0f, -SoldierAnimations.ThighLength, 0f));
        Shapes.Sphere(knee, name + "Joint", Vector3.Zero, new Vector3(0.16f, 0.15f, 0.19f), uniform);
        Shapes.Box(knee, name + "Shin", new Vector3(0f, -0.19f, -0.01f), new Vector3(0.15f, 0.4f, 0.18f), uniform);
        Shapes.Box(knee, name + "KneePad", new Vector3(0f, 0f, 0.1f), new Vector3(0.14f, 0.1f, 0.05f), Webbing);
        Shapes.Box(knee, name + "Boot", new Vector3(0f, -0.42f, 0.04f), new Vector3(0.17f, 0.13f, 0.3f), Boots);
    }

    private static SceneObject Arm(SceneObject torso, string name, float x, Material uniform)
    {
        var arm = Shapes.Empty(torso, name, new Vector3(x, 0.58f, 0f));
        Shapes.Sphere(arm, name + "Shoulder", new Vector3(0f, -0.03f, 0f), new Vector3(0.17f, 0.15f, 0.18f), uniform);
        Shapes.Box(arm, name + "Sleeve", new Vector3(0f, -0.19f, 0f), new Vector3(0.13f, 0.3f, 0.14f), uniform);
        Shapes.Box(arm, name + "Forearm", new Vector3(0f, -0.44f, 0.01f), new Vector3(0.115f, 0.24f, 0.12f), uniform);
        Shapes.Box(arm, name + "Hand", new Vector3(0f, -0.6f, 0f), new Vector3(0.09f, 0.1f, 0.1f), Glove);
        return arm;
    }

    /// <summary>The parts of a helicopter: the flying root, the hit box that falls, the rotors.</summary>
    public readonly record struct HelicopterParts(SceneObject Root, SceneObject HitBox, SceneObject MainRotor, SceneObject TailRotor);

    /// <summary>
    /// An attack helicopter about 12 units long. The root carries the rotor clip; everything that flies,
    /// falls and is hit hangs on the "HeliBody" hit box below it.
    /// </summary>
    public static HelicopterParts Helicopter(Engine engine, string name)
    {
        var root = new SceneObject(engine, name);
        var hull = Shapes.Empty(root, "HeliBody", Vector3.Zero);
        // A rounded body tapering into the boom, the glass nose in front: the gunship outline.
        Shapes.Sphere(hull, "Cabin", new Vector3(0f, 0f, 1.2f), new Vector3(2.5f, 2.3f, 5.2f), HeliGrey);
        // The belly and the engine cowling rounded too: a box under a rounded body showed its corners.
        Shapes.Sphere(hull, "Belly", new Vector3(0f, -0.4f, 1f), new Vector3(2.2f, 1.3f, 4.2f), HeliGrey);
        Shapes.Sphere(hull, "Canopy", new Vector3(0f, 0.3f, 3.1f), new Vector3(1.75f, 1.45f, 2.3f), Glass);
        Shapes.Box(hull, "CanopyFrame", new Vector3(0f, 0.95f, 3f), new Vector3(0.1f, 0.12f, 1.7f), HeliDark, new Vector3(-14f, 0f, 0f));
        Shapes.Box(hull, "DoorL", new Vector3(-1.2f, 0.05f, 0.6f), new Vector3(0.06f, 1f, 1.4f), HeliDark);
        Shapes.Box(hull, "DoorR", new Vector3(1.2f, 0.05f, 0.6f), new Vector3(0.06f, 1f, 1.4f), HeliDark);
        Shapes.Cylinder(hull, "Engine", new Vector3(0f, 1.05f, 0.3f), new Vector3(1.3f, 2.4f, 0.8f), HeliGrey, new Vector3(90f, 0f, 0f));
        Shapes.Sphere(hull, "Intake", new Vector3(0f, 1.05f, 1.5f), new Vector3(1.3f, 0.8f, 0.9f), HeliGrey);
        for (int side = -1; side <= 1; side += 2)
            Shapes.Cylinder(hull, side < 0 ? "ExhaustL" : "ExhaustR", new Vector3(side * 0.45f, 1.2f, -1.1f), new Vector3(0.3f, 0.5f, 0.3f), RotorBlack, new Vector3(100f, 0f, 0f));
        Shapes.Cone(hull, "TailBoom", new Vector3(0f, 0.35f, -3.6f), new Vector3(1f, 6.6f, 0.9f), HeliGrey, new Vector3(-90f, 0f, 0f));
        Shapes.Box(hull, "Fin", new Vector3(0f, 1.15f, -6.5f), new Vector3(0.15f, 1.9f, 1.1f), HeliGrey, new Vector3(-20f, 0f, 0f));
        Shapes.Box(hull, "Stabiliser", new Vector3(0f, 0.4f, -5.6f), new Vector3(2.2f, 0.1f, 0.6f), HeliGrey);
        Shapes.Box(hull, "Stripe", new Vector3(0f, 0.42f, -4.4f), new Vector3(0.62f, 0.62f, 0.5f), Warhead);

        // Skids on struts, their fronts turned up.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            Shapes.Cylinder(hull, "Skid" + s, new Vector3(side * 1.05f, -1.55f, 1f), new Vector3(0.13f, 4.2f, 0.13f), RotorBlack, new Vector3(90f, 0f, 0f));
            Shapes.Cylinder(hull, "SkidTip" + s, new Vector3(side * 1.05f, -1.4f, 3.25f), new Vector3(0.13f, 0.5f, 0.13f), RotorBlack, new Vector3(45f, 0f, 0f));
            Shapes.Box(hull, "StrutFront" + s, new Vector3(side * 0.85f, -1.15f, 2.1f), new Vector3(0.1f, 0.8f, 0.12f), RotorBlack, new Vector3(0f, 0f, side * -25f));
            Shapes.Box(hull, "StrutBack" + s, new Vector3(side * 0.85f, -1.15f, -0.2f), new Vector3(0.1f, 0.8f, 0.12f), RotorBlack, new Vector3(0f, 0f, side * -25f));
            // A stub wing with a rocket pod under it.
            Shapes.Box(hull, "Wing" + s, new Vector3(side * 1.55f, -0.1f, 1.1f), new Vector3(1.2f, 0.12f, 0.8f), HeliGrey);
            Shapes.Cylinder(hull, "Pod" + s, new Vector3(side * 1.8f, -0.4f, 1.3f), new Vector3(0.42f, 1.7f, 0.42f), Olive, new Vector3(90f, 0f, 0f));
            Shapes.Cone(hull, "PodNose" + s, new Vector3(side * 1.8f, -0.4f, 2.3f), new Vector3(0.42f, 0.35f, 0.42f), Olive, new Vector3(90f, 0f, 0f));
        }
        Shapes.Cylinder(hull, "ChinGun", new Vector3(0f, -0.75f, 3.5f), new Vector3(0.1f, 1.1f, 0.1f), Gunmetal, new Vector3(90f, 0f, 0f));
        Shapes.Sphere(hull, "ChinTurret", new Vector3(0f, -0.75f, 3f), new Vector3(0.45f, 0.4f, 0.45f), Gunmetal);

        Shapes.Cylinder(hull, "Mast", new Vector3(0f, 1.6f, 0.6f), new Vector3(0.28f, 0.5f, 0.28f), RotorBlack);
        var main = Shapes.Empty(hull, "MainRotor", new Vector3(0f, 1.9f, 0.6f));
        Shapes.Cylinder(main, "Hub", Vector3.Zero, new Vector3(0.6f, 0.18f, 0.6f), RotorBlack);
        Shapes.Box(main, "BladeA", Vector3.Zero, new Vector3(11f, 0.05f, 0.32f), RotorBlack);
        Shapes.Box(main, "BladeB", Vector3.Zero, new Vector3(0.32f, 0.05f, 11f), RotorBlack);
        // The blur a turning rotor leaves in the eye: the frame rate alone shows a strobing cross.
        Shapes.Cylinder(main, "RotorDisc", new Vector3(0f, -0.02f, 0f), new Vector3(11f, 0.01f, 11f), RotorBlur);
        var tail = Shapes.Empty(hull, "TailRotor", new Vector3(0.2f, 1.2f, -6.8f));
        Shapes.Box(tail, "TailBladeA", Vector3.Zero, new Vector3(0.05f, 2f, 0.2f), RotorBlack);
        Shapes.Box(tail, "TailBladeB", Vector3.Zero, new Vector3(0.05f, 0.2f, 2f), RotorBlack);
        Shapes.Cylinder(tail, "TailDisc", Vector3.Zero, new Vector3(2f, 0.01f, 2f), RotorBlur, new Vector3(0f, 0f, 90f));
        return new HelicopterParts(root, hull, main, tail);
    }

    /// <summary>A deck gun on a turntable: base, turret and a long barrel along +z.</summary>
    public static (SceneObject Root, SceneObject Muzzle) DeckGun(Engine engine, string name)
    {
        var root = new SceneObject(engine, name);
        Shapes.Cylinder(root, "Mount", new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 0.6f, 2.2f), ShipGrey);
        Shapes.Box(root, "Turret", new Vector3(0f, 1.1f, 0f), new Vector3(1.8f, 1.1f, 2.2f), ShipGrey);
        Shapes.Cylinder(root, "Barrel", new Vector3(0f, 1.2f, 2.4f), new Vector3(0.3f, 3f, 0.3f), Gunmetal, new Vector3(90f, 0f, 0f));
        var muzzle = Shapes.Empty(root, "GunMuzzle", new Vector3(0f, 1.2f, 4f));
        return (root, muzzle);
    }

    /// <summary>A ground anti-aircraft gun: sandbags, a mount and a barrel raised at the sky.</summary>
    public static SceneObject GroundGun(Engine engine, string name)
    {
        var root = new SceneObject(engine, name);
        Shapes.Cylinder(root, "Sandbags", new Vector3(0f, 0.4f, 0f), new Vector3(3f, 0.8f, 3f), Sand);
        var mount = Shapes.Empty(root, "Mount", new Vector3(0f, 1f, 0f));
        Shapes.Box(mount, "Cradle", Vector3.Zero, new Vector3(0.8f, 0.6f, 1f), Olive);
        Shapes.Cylinder(mount, "Barrel", new Vector3(0f, 0f, 1.2f), new Vector3(0.2f, 2.4f, 0.2f), Gunmetal, new Vector3(90f, 0f, 0f));
        return root;
    }
}
