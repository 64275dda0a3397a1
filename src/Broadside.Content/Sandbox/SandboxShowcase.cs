/*
 * Builds the sandbox's props in code and gives the active ones behaviours with their settings; the
 * drops, lighting, ray, clip switches and clicks then happen in those behaviours, not here. Build
 * runs one private step per prop, and the rover's step needs the path that RoverPath returns. The
 * rover's loop and the gate are both worked out from LoopCentre and LoopRadius, so moving or
 * resizing the loop moves the gate with it. FigureClips holds the run and idle clips, whose keys
 * find the figure's parts by the names Figure gives them.
 */
using Broadside.Content.Kit;
using Broadside.Content.Sounds;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Sandbox;

/// <summary>
/// The runtime at work in the sandbox, all within a few units of the point the orbiting camera looks
/// at: a box that drops onto the ground every few seconds, a gate that lights while the rover drives
/// through it, a ray cast from the camera and drawn to its hit, a figure switching between a run and
/// an idle clip, a button that plays the click sound and counts, and a rover on a looped waypoint path.
/// </summary>
public static class SandboxShowcase
{
    public const string GroundName = "Showcase ground";
    public const string FallingBoxName = "Falling box";
    public const string GateName = "Trigger gate";
    public const string RayName = "Camera ray";
    public const string FigureName = "Figure";
    public const string ButtonName = "Sound button";
    public const string RoverName = "Rover";
    public const string PathName = "Rover path";

    /// <summary>
    /// Centre of the box at the start of each fall. The built box and its dropper both take it, and
    /// the pad uses its X and Z to lie straight below.
    /// </summary>
    public static readonly Vector3 DropPoint = new(-4.5f, 7f, -2f);
    public static readonly Vector3 FigureSpot = new(6.5f, 0f, -1f);
    public static readonly Vector3 LoopCentre = new(0f, 0f, -6f);
    /// <summary>
    /// Distance from LoopCentre to each waypoint; with six of them, each side of the loop is 3.2
    /// long too.
    /// </summary>
    public const float LoopRadius = 3.2f;
    /// <summary>
    /// Six waypoints sit 60 degrees apart. TriggerGate leans on that: the side between waypoints 1
    /// and 2 then runs along X, as its unrotated box does. Another count can turn that side.
    /// </summary>
    public const int LoopWaypoints = 6;
    public const float RoverHeight = 0.4f;

    /// <summary>Adds the showcase to the sandbox being built.</summary>
    public static void Build(Engine engine)
    {
        Ground(engine);
        FallingBox(engine);
        // The path comes before the rover, which is placed on its first point and then follows it.
        var path = RoverPath(engine);
        Rover(engine, path);
        TriggerGate(engine);
        CameraRay(engine);
        Figure(engine);
        SoundButton(engine);
    }

    // The sandbox's ground is only drawn; this is the solid one under it.
    private static void Ground(Engine engine)
    {
        // Centred half a unit down and 1 high, the collider has its top face at y = 0, where the
        // pad, gate and markers stand.
        var ground = Shapes.Empty(engine, GroundName, new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(300f, 1f, 300f);
    }

    private static void FallingBox(Engine engine)
    {
        Shapes.Cylinder(engine, "Drop pad", new Vector3(DropPoint.X, 0.01f, DropPoint.Z), new Vector3(2.8f, 0.02f, 2.8f), Shapes.Paint(0.22f, 0.22f, 0.25f));
        var box = Shapes.Box(engine, FallingBoxName, DropPoint, new Vector3(1.2f, 1.2f, 1.2f), Shapes.Paint(0.95f, 0.45f, 0.1f));
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>().Mass = 5f;
        // The dropper looks up the Rigidbody on this same object in its Start and does nothing
        // without one. It drops the box at once, then again each time Every seconds have passed.
        var dropper = box.AddComponent<ShowcaseDropper>();
        dropper.DropFrom = DropPoint;
        dropper.Every = 4f;
    }

    /// <summary>A loop of waypoints round the signal, each marked by a post with a lamp, and the track drawn on the ground.</summary>
    private static WaypointPath RoverPath(Engine engine)
    {
        var root = Shapes.Empty(engine, PathName, Vector3.Zero);
        var path = root.AddComponent<WaypointPath>();
        var post = Shapes.Paint(0.9f, 0.9f, 0.85f);
        var lamp = Shapes.Paint(0.15f, 0.85f, 0.95f);
        var disc = Shapes.Paint(0.2f, 0.5f, 0.6f);
        var track = new SceneObject(engine, "Rover track").AddComponent<LineRenderer>();
        // One point more than there are waypoints, because the last repeats the first to close the
        // loop.
        track.PositionCount = LoopWaypoints + 1;
        track.Width = 0.12f;
        track.Color = new Vector4(0.2f, 0.75f, 0.85f, 1f);
        for (int i = 0; i < LoopWaypoints; i++)
        {
            // The angle is in radians, an equal share of a full turn for each waypoint. For i = 1
            // it is 60 degrees, which puts the waypoint at about (1.6, 0.4, -3.23).
            float a = i * MathF.Tau / LoopWaypoints;
            var at = LoopCentre + new Vector3(MathF.Cos(a) * LoopRadius, RoverHeight, MathF.Sin(a) * LoopRadius);
            var waypoint = Shapes.Empty(root, "Waypoint " + i, at);
            // The marker parts are children of a waypoint that floats at RoverHeight, so that
            // height is taken off to measure them from the ground: the disc's centre ends up at
            // 0.02, the post's at 0.9 and the lamp's at 1.9.
            Shapes.Cylinder(waypoint, "Marker disc", new Vector3(0f, 0.02f - RoverHeight, 0f), new Vector3(0.8f, 0.04f, 0.8f), disc);
            Shapes.Cylinder(waypoint, "Marker post", new Vector3(0f, 0.9f - RoverHeight, 0f), new Vector3(0.1f, 1.8f, 0.1f), post);
            Shapes.Sphere(waypoint, "Marker lamp", new Vector3(0f, 1.9f - RoverHeight, 0f), new Vector3(0.3f, 0.3f, 0.3f), lamp);
            // Drawn at 0.05, just above the discs, whose tops are at 0.04.
            track.SetPosition(i, new Vector3(at.X, 0.05f, at.Z));
        }
        track.SetPosition(LoopWaypoints, track.GetPosition(0));
        return path;
    }

    /// <summary>A small kinematic rover: the follower moves its transform and physics follows, so triggers see it.</summary>
    private static void Rover(Engine engine, WaypointPath path)
    {
        // The visible parts, collider, body and follower all hang on this one root, so moving its
        // transform carries the whole rover.
        var rover = Shapes.Empty(engine, RoverName, path.GetPoint(0));
        var red = Shapes.Paint(0.85f, 0.15f, 0.15f);
        Shapes.Box(rover, "Chassis", Vector3.Zero, new Vector3(0.9f, 0.4f, 1.4f), red);
        Shapes.Box(rover, "Cab", new Vector3(0f, 0.35f, -0.15f), new Vector3(0.7f, 0.35f, 0.7f), Shapes.Paint(0.95f, 0.95f, 0.9f));
        Shapes.Cone(rover, "Nose", new Vector3(0f, 0f, 0.95f), new Vector3(0.5f, 0.5f, 0.5f), red, new Vector3(90f, 0f, 0f));
        // One box stands in for the body. With its centre raised by 0.1 it reaches from 0.2 below
        // the root to 0.4 above, which takes in the chassis and the lower part of the cab but
        // leaves the nose outside.
        var solid = rover.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.9f, 0.6f, 1.4f);
        solid.Center = new Vector3(0f, 0.1f, 0f);
        rover.AddComponent<Rigidbody>().IsKinematic = true;
        var follower = rover.AddComponent<WaypointFollower>();
        follower.Path = path;
        follower.Loop = true;
        follower.Speed = 3f;
        follower.TurnRate = 240f;
        follower.YawOnly = true;
    }

    /// <summary>A see-through gate across the rover's loop, between its second and third waypoints.</summary>
    private static void TriggerGate(Engine engine)
    {
        // Angles of waypoints 1 and 2, by the same formula as in RoverPath.
        float a1 = MathF.Tau / LoopWaypoints, a2 = 2f * MathF.Tau / LoopWaypoints;
        // Midpoint of the two waypoints at ground level: half the radius times the sum of their
        // directions. At 60 and 120 degrees the cosines cancel and the sines add up to 1.73, so
        // the middle is about (0, 0, -3.23).
        var middle = LoopCentre + LoopRadius * 0.5f * new Vector3(MathF.Cos(a1) + MathF.Cos(a2), 0f, MathF.Sin(a1) + MathF.Sin(a2));
        // The lamp behaviour recolours the gate through this material, so the box and the
        // behaviour must be given the same one.
        var glow = new Material { Name = "Trigger gate" };
        var gate = Shapes.Box(engine, GateName, middle + new Vector3(0f, 1.1f, 0f), new Vector3(2f, 2.2f, 2.4f), glow);
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        var lamp = gate.AddComponent<ShowcaseTriggerLamp>();
        lamp.Lamp = glow;
        // The behaviour's Start sets this colour too; setting it here covers the time before that.
        glow.Color = lamp.IdleColor;
        var frame = Shapes.Paint(0.2f, 0.2f, 0.24f);
        // The end value picks the face where the rover comes in or goes out along X, and side
        // picks the post to either side of it along Z. At 1.03 the frames stand just past the gate
        // box, which ends at 1.
        for (int end = -1; end <= 1; end += 2)
        {
            for (int side = -1; side <= 1; side += 2)
                Shapes.Box(engine, "Gate post", middle + new Vector3(end * 1.03f, 1.2f, side * 1.25f), new Vector3(0.12f, 2.4f, 0.12f), frame);
            // The length of 2.62 is the 2.5 between the post centres plus one post's thickness of
            // 0.12, so the beam ends flush with the posts.
            Shapes.Box(engine, "Gate beam", middle + new Vector3(end * 1.03f, 2.36f, 0f), new Vector3(0.12f, 0.12f, 2.62f), frame);
        }
    }

    private static void CameraRay(Engine engine)
    {
        var obj = new SceneObject(engine, RayName);
        var line = obj.AddComponent<LineRenderer>();
        // The pointer writes points 0 and 1 in its LateUpdate: the lens end and the far end.
        line.PositionCount = 2;
        line.StartWidth = 0.015f;
        line.EndWidth = 0.12f;
        line.StartColor = new Vector4(1f, 0.2f, 0.2f, 1f);
        line.EndColor = new Vector4(1f, 0.85f, 0.2f, 1f);
        // Its position here is only a start: the pointer moves it to the end of the ray and hides
        // it when nothing is hit.
        var marker = Shapes.Sphere(engine, "Ray hit", Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), Shapes.Paint(1f, 0.1f, 0.3f));
        var pointer = obj.AddComponent<ShowcaseRayPointer>();
        // Null when no object has the tag; the pointer's Start then tries the render world's main
        // camera.
        pointer.Source = engine.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        pointer.Marker = marker.Transform;
    }

    /// <summary>A soldier-like figure: head, torso, arms and legs each on a pivot of its own, so the clips can swing them.</summary>
    private static void Figure(Engine engine)
    {
        var figure = Shapes.Empty(engine, FigureName, FigureSpot, new Vector3(0f, 200f, 0f));
        // The measures below are taken before this scale, so hips at 0.95 stand 1.71 up in the
        // world.
        figure.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1.8f);
        var uniform = Shapes.Paint(0.32f, 0.42f, 0.24f);
        var trousers = Shapes.Paint(0.26f, 0.3f, 0.2f);
        var skin = Shapes.Paint(0.88f, 0.7f, 0.55f);
        var helmet = Shapes.Paint(0.22f, 0.28f, 0.18f);
        var boots = Shapes.Paint(0.12f, 0.1f, 0.08f);

        // The empties from here down form the paths in FigureClips. Renaming or reparenting one
        // without changing its path there parts it from its keys.
        var hips = Shapes.Empty(figure, "Hips", FigureClips.HipsRest);
        for (int side = -1; side <= 1; side += 2)
        {
            // The pivot is at the top of the leg and the thigh's centre hangs half its length
            // lower, so a rotation swings the leg from the hip. The sole is 0.94 below the hips,
            // 0.01 clear of the ground at rest.
            var leg = Shapes.Empty(hips, side < 0 ? "LegL" : "LegR", new Vector3(side * 0.13f, 0f, 0f));
            Shapes.Box(leg, "Thigh", new Vector3(0f, -0.42f, 0f), new Vector3(0.19f, 0.84f, 0.22f), trousers);
            Shapes.Box(leg, "Boot", new Vector3(0f, -0.88f, 0.05f), new Vector3(0.2f, 0.12f, 0.32f), boots);
        }
        // Head and arms are children of the torso, so they lean along with it.
        var torso = Shapes.Empty(hips, "Torso", new Vector3(0f, 0.02f, 0f));
        Shapes.Box(torso, "Chest", new Vector3(0f, 0.32f, 0f), new Vector3(0.5f, 0.62f, 0.3f), uniform);
        Shapes.Box(torso, "Belt", new Vector3(0f, 0.03f, 0f), new Vector3(0.52f, 0.08f, 0.32f), boots);
        var head = Shapes.Empty(torso, "Head", new Vector3(0f, 0.66f, 0f));
        Shapes.Sphere(head, "Face", new Vector3(0f, 0.14f, 0f), new Vector3(0.26f, 0.3f, 0.27f), skin);
        Shapes.Sphere(head, "Helmet", new Vector3(0f, 0.22f, 0f), new Vector3(0.32f, 0.2f, 0.34f), helmet);
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = Shapes.Empty(torso, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.33f, 0.58f, 0f));
            Shapes.Box(arm, "Sleeve", new Vector3(0f, -0.27f, 0f), new Vector3(0.14f, 0.56f, 0.15f), uniform);
            Shapes.Sphere(arm, "Hand", new Vector3(0f, -0.6f, 0f), new Vector3(0.12f, 0.12f, 0.12f), skin);
        }

        var player = figure.AddComponent<ClipPlayer>();
        // Both clips must be in the player before the switcher starts, as it plays them by name.
        player.AddClips(FigureClips.Run(), FigureClips.Idle());
        var switcher = figure.AddComponent<ShowcaseClipSwitcher>();
        switcher.First = FigureClips.RunName;
        switcher.Second = FigureClips.IdleName;
        switcher.Every = 3f;
    }

    private static void SoundButton(Engine engine)
    {
        var canvas = UiKit.Canvas(engine, "Showcase canvas", sortOrder: 1);
        // The legend is fixed text: its 4 s and clip names repeat values set elsewhere and do not
        // follow them.
        UiKit.Text(canvas, "Showcase legend",
            "Box drops every 4 s  |  gate lights while the rover is inside  |  ray from the camera  |  figure: Run / IDLE  |  rover on a waypoint loop",
            UiKit.At.BottomLeft, new Vector2(24f, -92f), new Vector2(1230f, 28f), 17f, UiAlign.MiddleLeft);
        var button = UiKit.Button(canvas, ButtonName, "Play click", UiKit.At.BottomLeft, new Vector2(24f, -24f), new Vector2(220f, 56f));
        var count = UiKit.Text(canvas, "Click count", "Click sound played 0 times", UiKit.At.BottomLeft, new Vector2(264f, -34f), new Vector2(520f, 36f), 22f, UiAlign.MiddleLeft);
        // The behaviour looks for this source and the button on its own object in Awake, so the
        // source is added to the button's object first. Sound and Count are read only on a press
        // and can be set afterwards.
        var source = button.Owner.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        var press = button.Owner.AddComponent<ShowcaseSoundButton>();
        press.Sound = engine.Resources.Load<SoundClip>(GameSounds.Click);
        press.Count = count;
    }
}

/// <summary>The showcase figure's two clips, keyed on its part paths.</summary>
public static class FigureClips
{
    public const string RunName = "Run";
    public const string IdleName = "IDLE";
    public const string Hips = "Hips";
    public const string LegL = "Hips/LegL";
    public const string LegR = "Hips/LegR";
    public const string Torso = "Hips/Torso";
    public const string Head = "Hips/Torso/Head";
    public const string ArmL = "Hips/Torso/ArmL";
    public const string ArmR = "Hips/Torso/ArmR";

    /// <summary>
    /// Figure builds the hips here and both clips key them from here, so the built pose and the
    /// animated one agree.
    /// </summary>
    public static readonly Vector3 HipsRest = new(0f, 0.95f, 0f);

    /// <summary>A brisk run on the spot: legs and arms swing in opposition, the hips bob twice a stride.</summary>
    public static AnimationClip Run()
    {
        // Here h is half the period, 0.3 s, when each limb reaches the far end of its swing.
        const float period = 0.6f, h = period * 0.5f, swing = 42f, arm = 38f;
        var bob = HipsRest + new Vector3(0f, 0.07f, 0f);
        // Each track ends on the value it began with, so the loop has no jump. Each arm turns
        // against the leg on its own side: at 0 s LegL is at -42 and ArmL at 38. The hips are
        // highest at 0.15 and 0.45 s, as the legs pass each other. Two equal keys hold a part
        // still: the torso at 12 degrees and the head at -8, which leaves the head tipped by 4
        // overall.
        return new AnimationClip(RunName, period, ClipWrapMode.Loop)
            .RotationKey(LegL, 0f, new Vector3(-swing, 0f, 0f)).RotationKey(LegL, h, new Vector3(swing, 0f, 0f)).RotationKey(LegL, period, new Vector3(-swing, 0f, 0f))
            .RotationKey(LegR, 0f, new Vector3(swing, 0f, 0f)).RotationKey(LegR, h, new Vector3(-swing, 0f, 0f)).RotationKey(LegR, period, new Vector3(swing, 0f, 0f))
            .RotationKey(ArmL, 0f, new Vector3(arm, 0f, 0f)).RotationKey(ArmL, h, new Vector3(-arm, 0f, 0f)).RotationKey(ArmL, period, new Vector3(arm, 0f, 0f))
            .RotationKey(ArmR, 0f, new Vector3(-arm, 0f, 0f)).RotationKey(ArmR, h, new Vector3(arm, 0f, 0f)).RotationKey(ArmR, period, new Vector3(-arm, 0f, 0f))
            .PositionKey(Hips, 0f, HipsRest).PositionKey(Hips, h * 0.5f, bob).PositionKey(Hips, h, HipsRest).PositionKey(Hips, h * 1.5f, bob).PositionKey(Hips, period, HipsRest)
            .RotationKey(Torso, 0f, new Vector3(12f, 0f, 0f)).RotationKey(Torso, period, new Vector3(12f, 0f, 0f))
            .RotationKey(Head, 0f, new Vector3(-8f, 0f, 0f)).RotationKey(Head, period, new Vector3(-8f, 0f, 0f));
    }

    /// <summary>Standing at ease: slow breathing, arms hanging, the head looking from side to side.</summary>
    public static AnimationClip Idle()
    {
        const float period = 2.4f, h = period * 0.5f;
        // Keys the same seven paths as Run, even for legs that stay still, so a cross-fade has a
        // pose from both clips for each part. The arms mirror each other in Z, and the head turns
        // from -35 to 35 degrees by 1.2 s and back by 2.4 s.
        return new AnimationClip(IdleName, period, ClipWrapMode.Loop)
            .RotationKey(LegL, 0f, Vector3.Zero).RotationKey(LegL, period, Vector3.Zero)
            .RotationKey(LegR, 0f, Vector3.Zero).RotationKey(LegR, period, Vector3.Zero)
            .RotationKey(ArmL, 0f, new Vector3(0f, 0f, -6f)).RotationKey(ArmL, h, new Vector3(3f, 0f, -9f)).RotationKey(ArmL, period, new Vector3(0f, 0f, -6f))
            .RotationKey(ArmR, 0f, new Vector3(0f, 0f, 6f)).RotationKey(ArmR, h, new Vector3(3f, 0f, 9f)).RotationKey(ArmR, period, new Vector3(0f, 0f, 6f))
            .PositionKey(Hips, 0f, HipsRest).PositionKey(Hips, period, HipsRest)
            .RotationKey(Torso, 0f, Vector3.Zero).RotationKey(Torso, h, new Vector3(-3f, 0f, 0f)).RotationKey(Torso, period, Vector3.Zero)
            .RotationKey(Head, 0f, new Vector3(0f, -35f, 0f)).RotationKey(Head, h, new Vector3(0f, 35f, 0f)).RotationKey(Head, period, new Vector3(0f, -35f, 0f));
    }
}
