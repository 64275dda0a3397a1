/*
 * Registers a scene whose Build method sets the light, fog and sky, lays a deck, and stands the
 * models on it at fixed spots. Posed and Turning make the soldiers, and View makes the cameras
 * that a single views component holds. After Build, two small behaviours keep things moving:
 * LineupTurntable swings the turning soldiers and LineupBlasts repeats the explosion. The camera
 * positions are written by hand to match the model positions, so moving a model usually means
 * moving its view too.
 */
using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Game.Enemies;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Sandbox;

/// <summary>
/// A test ground for the models and their clips, outside the build list: the soldiers in a row, each
/// in one of its clips over and over (stances, a shot, the walk, each death), one turning on its spot
/// to show its footwork, a helicopter with its rotors turning, a deck gun and a blast every few
/// seconds. C steps through the views: close up, the same row from 50 m, the helicopter, the blast, the
/// launchers, the ship and its bridge, a row of trees, the
/// patrol boat.
/// </summary>
public static class LineupScene
{
    public const string Name = "Lineup";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build, inBuildList: false);

    private static void Build(Engine engine)
    {
        var settings = RenderSettings.Of(engine);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStartDistance = 80f;
        settings.FogEndDistance = 600f;
        settings.FogColor = new Vector4(0.72f, 0.8f, 0.88f, 1f);
        settings.AmbientLight = new Vector4(0.45f, 0.48f, 0.52f, 1f);
        var sky = new Material(ShaderCatalog.Sky) { Name = "Lineup sky" };
        sky.SetColor("_TopColor", new Vector4(0.25f, 0.48f, 0.85f, 1f));
        // The same colour as the fog, so distant ground fades into the horizon without a visible
        // edge.
        sky.SetColor("_HorizonColor", new Vector4(0.72f, 0.8f, 0.88f, 1f));
        sky.SetColor("_GroundColor", new Vector4(0.4f, 0.4f, 0.36f, 1f));
        settings.Skybox = sky;
        var sun = new SceneObject(engine, "Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(40f, -30f, 0f);

        // The slab is 0.2 thick and centred at -0.1, which puts its top at y 0, the height the
        // soldiers are placed at.
        Shapes.Box(engine, "Deck", new Vector3(0f, -0.1f, 0f), new Vector3(400f, 0.2f, 400f), Shapes.Paint(0.42f, 0.44f, 0.46f));
        // Comes before the blast template is loaded further down, since that load goes to the same
        // resources.
        EnemyContent.Register(engine.Resources);

        AnimationClip[] poses =
        [
            EnemyClipSet.FireStanding, EnemyClipSet.FireSquat, EnemyClipSet.Shoot, EnemyClipSet.Run, EnemyClipSet.Idle,
            EnemyClipSet.DyingOnBack, EnemyClipSet.DyingOnBelt, EnemyClipSet.DyingSquat, EnemyClipSet.DyingLying,
            EnemyClipSet.DieKnockedBackward, EnemyClipSet.DieKnockedForward,
        ];
        // With 11 clips at 1.6 apart the row runs from x -8.8 to 7.2. Adding a clip shifts the
        // whole row, while the close camera stays where it is.
        for (int i = 0; i < poses.Length; i++)
            Posed(engine, poses[i], new Vector3((i - poses.Length * 0.5f) * 1.6f, 0f, 0f), launcher: false);
        Posed(engine, EnemyClipSet.MrgIdle, new Vector3(-11f, 0f, 3f), launcher: true);
        Posed(engine, EnemyClipSet.MrgFire, new Vector3(-9f, 0f, 3f), launcher: true);
        Posed(engine, EnemyClipSet.MrgFireSquat, new Vector3(-7f, 0f, 3f), launcher: true);
        Posed(engine, EnemyClipSet.MrgWalking, new Vector3(-5f, 0f, 3f), launcher: true);
        Turning(engine, new Vector3(8f, 0f, 3f), EnemyClipSet.FireStanding);
        Turning(engine, new Vector3(10f, 0f, 3f), EnemyClipSet.FireSquat);

        var heli = EnemyModels.Helicopter(engine, "Helicopter");
        heli.Root.Transform.Position = new Vector3(40f, 8f, 20f);
        heli.Root.Transform.Rotation = Rotations.Euler(0f, -120f, 0f);
        heli.Root.AddComponent<ClipPlayer>().Clip = EnemyClipSet.Rotors;
        var gun = EnemyModels.DeckGun(engine, "Deck gun");
        gun.Root.Transform.Position = new Vector3(-25f, 0f, 12f);
        // The first mission must have a ship, because its definition is passed on here without a
        // null check.
        var ship = Levels.MissionTable.Level(0).Ship!;
        var shipRoot = Shapes.Empty(engine, "Ship yard", Vector3.Zero);
        Levels.ShipModel.Build(shipRoot, "Ship", new Vector3(-60f, 0f, 110f), 210f, ship);
        // Twelve trees from x 30 to 107, in two staggered lines at z -30 and -25. The remainder by
        // 3 cycles the kinds, so each of the three appears four times.
        for (int i = 0; i < 12; i++)
            World.TreeProps.Tree(engine, new Vector3(30f + i * 7f, 0f, -30f + (i % 2) * 5f), 9f, (World.TreeProps.Kind)(i % 3));
        var boat = Shapes.Empty(engine, "Patrol boat", new Vector3(-40f, 0.5f, -10f), new Vector3(0f, 140f, 0f));
        Scenes.PlayerBoat.Build(boat);
        var blasts = Shapes.Empty(engine, "Blasts", new Vector3(-25f, 0.5f, 30f)).AddComponent<LineupBlasts>();
        blasts.explosion = engine.Resources.Load<SceneObject>(EnemyContent.Exploson12);

        // Every view carries the main camera tag, so just one starts active. The helicopter view
        // aims at the model's position and therefore has to be built after the helicopter is
        // placed.
        var views = new SceneObject(engine, "Lineup Views").AddComponent<TrainRideViews>();
        views.views =
        [
            View(engine, "Close", new Vector3(2f, 2.2f, -7.5f), new Vector3(0f, 0.9f, 0f), active: true),
            View(engine, "At 50 m", new Vector3(0f, 4f, -50f), new Vector3(0f, 1f, 0f), active: false),
            View(engine, "Helicopter", new Vector3(33f, 9.5f, 11f), heli.Root.Transform.Position, active: false),
            View(engine, "Blast", new Vector3(-20f, 6f, 4f), new Vector3(-25f, 3f, 30f), active: false),
            View(engine, "Launchers", new Vector3(-6f, 2f, -2.5f), new Vector3(-8f, 1f, 3f), active: false),
            View(engine, "Ship", new Vector3(-20f, 9f, 70f), new Vector3(-60f, 5f, 110f), active: false),
            View(engine, "Bridge", new Vector3(-40f, 9f, 80f), new Vector3(-55f, 7f, 100f), active: false),
            View(engine, "Trees", new Vector3(68f, 6f, -65f), new Vector3(68f, 4f, -28f), active: false),
            View(engine, "Boat", new Vector3(-33f, 4.5f, -20f), new Vector3(-40f, 1.5f, -10f), active: false),
        ];
    }

    /// <summary>
    /// The launcher flag picks both the model and the clip set, so the clip passed in must belong
    /// to that set: the lookup by name below expects to find it.
    /// </summary>
    private static void Posed(Engine engine, AnimationClip clip, Vector3 at, bool launcher)
    {
        var parts = EnemyModels.Soldier(engine, clip.Name, launcher ? EnemyModels.NavyFatigues : EnemyModels.Fatigues, launcher);
        parts.Root.Transform.Position = at;
        // Half a turn, toward the negative z side, where the cameras for these rows stand.
        parts.Root.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        var player = parts.Root.AddComponent<ClipPlayer>();
        player.AddClips(launcher ? EnemyClipSet.Launcher : EnemyClipSet.Rifleman);
        player.Clip = clip;
        // Looping is set on the player's own entry for the clip, which exists only once AddClips
        // has run. It makes a death or a single shot play over and over.
        player[clip.Name]!.WrapMode = ClipWrapMode.Loop;
    }

    private static void Turning(Engine engine, Vector3 at, AnimationClip stance)
    {
        var parts = EnemyModels.Soldier(engine, "Turning " + stance.Name, EnemyModels.DarkFatigues, launcher: false);
        parts.Root.Transform.Position = at;
        var player = parts.Root.AddComponent<ClipPlayer>();
        player.AddClips(EnemyClipSet.Rifleman);
        // The footwork clips are added beside the rifleman's because this soldier needs both: a
        // stance to hold and steps to take while the turntable rotates him.
        player.AddClips(EnemyClipSet.Footwork);
        player.Clip = stance;
        var feet = parts.Root.AddComponent<SoldierFootwork>();
        // Stances are matched by clip name. Both turning soldiers get this list, but only the one
        // holding FireSquat is in a stance it names.
        feet.squattingStances = [EnemyClipSet.FireSquat.Name];
        parts.Root.AddComponent<LineupTurntable>();
    }

    private static SceneObject View(Engine engine, string name, Vector3 at, Vector3 lookAt, bool active)
    {
        var obj = Shapes.Empty(engine, name + " Camera", at);
        obj.Transform.LookAt(lookAt);
        obj.Tag = Camera.MainCameraTag;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.3f;
        // Lies beyond the fog's end at 600, so whatever the far plane cuts off has already faded
        // fully into the fog colour.
        camera.FarClipPlane = 800f;
        obj.SetActive(active);
        return obj;
    }
}

/// <summary>Turns its soldier one way and the other, as a deck soldier turns to follow a circling boat.</summary>
public sealed class LineupTurntable : Behaviour
{
    public float degreesPerSecond = 50f;
    public float swingSeconds = 3f;
    private float clock;

    protected override void Update()
    {
        float dt = Engine.Clock.DeltaTime;
        clock += dt;
        // Turns for a swing, stands for a second, turns back.
        float phase = clock % (swingSeconds * 2f + 2f);
        // With the defaults a cycle lasts 8 seconds: turning from 0 to 3, still to 4, turning back
        // to 7, still to 8. Each swing covers 50 * 3 = 150 degrees. The pauses are fixed at one
        // second, whatever swingSeconds is.
        float direction = phase < swingSeconds ? 1f : phase < swingSeconds + 1f ? 0f : phase < swingSeconds * 2f + 1f ? -1f : 0f;
        Transform.Rotate(new Vector3(0f, direction * degreesPerSecond * dt, 0f));
    }
}

/// <summary>Sets off a copy of the blast template every few seconds.</summary>
public sealed class LineupBlasts : Behaviour
{
    public SceneObject? explosion;
    public float every = 4f;

    /// <summary>
    /// The first blast comes after one second, then one every 4. The interval is read once here, so
    /// changing it later has no effect on a running schedule.
    /// </summary>
    protected override void Start() => InvokeRepeating(Blast, 1f, every);

    private void Blast()
    {
        // The template is looked up at each blast, so it may be assigned after the component is
        // added; while it is null, nothing is set off.
        if (explosion is not null) SceneObject.Instantiate(explosion, Transform.Position, Quaternion.Identity);
    }
}
