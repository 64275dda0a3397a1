using Broadside.Content.Combat;
using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Content.World;
using Broadside.Game.Cameras;
using Broadside.Game.Enemies;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Missions;

/// <summary>
/// Classic mission 3: a sniper post on a stone watchtower above a dry valley. A patrol truck drives
/// the valley road and drops a group at each stop: patrol riflemen, runners, rocket soldiers on the
/// roofs and launcher teams on the slope below the tower. The player holds the post with the scoped
/// rifle and its zoom.
/// </summary>
public static class Scene3Scene
{
    public const string Name = "Scene3";
    public const int Number = 3;

    /// <summary>The tags of the soldiers the sniper's rounds kill here.</summary>
    public static readonly string[] Targets = ["Enemy", "Enemyrun", "MRG1", "Enemy1"];

    /// <summary>What the tests reach for at the post, beside the mission's own parts.</summary>
    public sealed class Valley : Component
    {
        public SceneObject FirstGroup { get; internal set; } = null!;
        public SceneObject[] Groups { get; internal set; } = [];
        public SceneObject SkipButton { get; internal set; } = null!;
        public SceneObject HeliPointer { get; internal set; } = null!;
        public WaypointFollower Truck { get; internal set; } = null!;
    }

    public static Valley ValleyOf(Engine engine) =>
        engine.FindObjectOfType<Valley>() ?? throw new InvalidOperationException($"No {Name} scene is loaded.");

    public static MissionDefinition Mission => MissionTable.ForScene(Name);

    private const float PostHeight = 21f;

    // The truck's speed along the valley road: a stop every twenty-five seconds.
    private const float TruckSpeed = 10f;

    public static MissionFrame.Parts Build(Engine engine)
    {
        var mission = Mission;
        MissionFrame.BuildProgressHandler(engine);

        var post = new SceneObject(engine, CameraSwitcherNew.VehicleName);
        post.Transform.Position = new Vector3(0f, PostHeight, 0f);
        BuildParapet(post);
        var (player, camera) = PlayerRide.BuildRider(post, new Vector3(0f, 1f, 0f));
        var ride = new MissionFrame.Ride(post, null, player, camera);
        // From behind and above the tower: the valley, the village and the road the truck comes along.
        var switcher = PlayerRide.BuildIntro(engine, ride, new Vector3(-14f, 12f, -30f), new Vector3(18f, 22f, 0f));

        var place = new SceneObject(engine, "Valley");
        var weather = mission.Weather!;
        LevelEnvironments.BuildWeather(place, weather);
        BuildValley(place, weather);

        // The rocket soldiers' tubes swing round to the pointer over the post.
        var pointer = WorldMarkers.HeliPointer(place, new Vector3(0f, PostHeight + 4f, 0f));
        pointer.Name = PointTheTarget.PointerName;

        var (first, groups) = BuildForces(place, player.Transform);
        var truck = BuildTruck(place);

        string objective = $"Hold the post: kill {mission.KillsNeeded} enemies in the valley and complete the mission";
        var parts = ClassicMission.Build(engine, ride, Number, objective, mission.KillsNeeded);
        ArmTheSniper(parts.Weapons, camera);
        var skip = BuildSkipButton(engine, switcher, camera, first);
        parts.PauseMenu.GetComponent<HidePanelsWhileShown>()!.Add(skip);

        var valley = place.AddComponent<Valley>();
        valley.FirstGroup = first;
        valley.Groups = groups;
        valley.SkipButton = skip;
        valley.HeliPointer = pointer;
        valley.Truck = truck;
        return parts;
    }

    /// <summary>
    /// The post fires the sniper kit's own rifle, the chosen character's, through the camera's centre at a
    /// semi-automatic rate with a magazine to reload; the rotary gun's body is put away, and with it the
    /// rack's switch: the post holds only the rifle.
    /// </summary>
    private static void ArmTheSniper(PlayerRigParts weapons, SceneObject camera)
    {
        var gun = weapons.MachineGun;
        foreach (var part in gun.Transform.Children) part.Owner.SetActive(false);
        var holder = weapons.RifleHolder.Transform;
        holder.SetParent(camera.Transform, keepWorld: false);
        holder.LocalPosition = new Vector3(0.22f, -0.2f, 0.45f);
        holder.LocalEulerAngles = Vector3.Zero;
        var rifle = weapons.RifleHolder.Rifles[0];
        rifle.FireRate = RifleFireRate;
        rifle.MagazineSize = 8;
        rifle.ReloadTime = 2f;
        weapons.Rack.rifle = rifle;
    }

    /// <summary>Least seconds between two of the post's rounds.</summary>
    public const float RifleFireRate = 0.7f;

    /// <summary>The intro's skip button: the player's view at once and the first group out; it goes with the intro camera.</summary>
    private static SceneObject BuildSkipButton(Engine engine, CameraSwitcherNew switcher, SceneObject playerCamera, SceneObject first)
    {
        var introCanvas = UiKit.Canvas(engine, "IntroCanvas", sortOrder: 1);
        introCanvas.Transform.SetParent(switcher.firstCamera!.Transform, keepWorld: false);
        var button = Button(introCanvas, "SkipIntroButton", "SKIP", At.BottomRight, new Vector2(-30f, -30f), new Vector2(160f, 60f));
        var skip = button.Owner.AddComponent<SkipButtonScript>();
        skip.skipbutton = button.Owner;
        skip.firstcamera = switcher.firstCamera;
        skip.secondCamera = playerCamera;
        skip.FirstGroup_enemy = first;
        button.OnClick.AddListener(skip.OnClick);
        return button.Owner;
    }

    // --- The forces ---

    private enum Kind { Patrol, Runner, Rocket, Launcher }

    private readonly record struct Post(Kind Kind, Vector3 At);

    private static Post P(float x, float y, float z) => new(Kind.Patrol, new(x, y, z));
    private static Post R(float x, float y, float z) => new(Kind.Runner, new(x, y, z));
    private static Post M(float x, float y, float z) => new(Kind.Rocket, new(x, y, z));
    private static Post L(float x, float y, float z) => new(Kind.Launcher, new(x, y, z));

    private const float Roof = 6.2f, BridgeDeck = 3f;

    // One group per truck stop, in the order the stops come: the first is also what the skip button
    // brings out. The launcher teams stand on the slope inside their range of the tower. Every post lies
    // within thirty degrees of the tower's front, so the whole field of fire is in one view.
    private static readonly Post[][] GroupPosts =
    [
        [P(-15f, 0f, 110f), P(11f, 0f, 104f)],
        [R(30f, 0f, 190f), M(-30f, Roof, 150f)],
        [P(60f, 0f, 150f)],
        [R(-60f, 0f, 196f), L(-20f, 0f, 92f)],
        [P(0f, BridgeDeck, 240f), M(32f, Roof, 128f)],
        [R(20f, 0f, 150f), P(-48f, 0f, 176f), L(26f, 0f, 100f)],
        [L(-30f, 0f, 130f), M(50f, 5.2f, 120f)],
        [R(80f, 0f, 206f), M(-14f, Roof, 160f)],
    ];

    // The truck's stops and the game's group operation each one sends: groups 5 to 10, then 3 and 4 together.
    private static readonly string[] Releases =
    [
        nameof(CountLauncherEnemiesScript.activeBnday5), nameof(CountLauncherEnemiesScript.activeBnday6),
        nameof(CountLauncherEnemiesScript.activeBnday7), nameof(CountLauncherEnemiesScript.activeBnday8),
        nameof(CountLauncherEnemiesScript.activeBnday9), nameof(CountLauncherEnemiesScript.activeBnday10),
        nameof(CountLauncherEnemiesScript.activeBnday34),
    ];

    private static readonly Vector3[] Road =
    [
        new(-300f, 0f, 200f), new(-220f, 0f, 200f), new(30f, 0f, 200f), new(280f, 0f, 200f),
        new(30f, 0f, 206f), new(-220f, 0f, 206f), new(30f, 0f, 200f), new(280f, 0f, 200f), new(330f, 0f, 200f),
    ];

    private static (SceneObject First, SceneObject[] Groups) BuildForces(SceneObject place, Transform sniper)
    {
        var library = place.Engine.Resources;
        EnemyContent.Register(library);
        var release = place.AddComponent<CountLauncherEnemiesScript>();
        var groups = new SceneObject[GroupPosts.Length];
        int n = 0;
        for (int g = 0; g < groups.Length; g++)
        {
            var group = new SceneObject(g == 0 ? "FirstGroup_enemy" : $"Group{g + 1}", place);
            foreach (var post in GroupPosts[g])
            {
                string name = $"{post.Kind}{++n}";
                var soldier = post.Kind switch
                {
                    Kind.Patrol => EnemyTemplates.PatrolSoldier(library, group, name, squat: n % 2 == 0),
                    Kind.Runner => EnemyTemplates.PatrolSoldier1(group, name),
                    Kind.Rocket => RocketSoldier(library, group, name),
                    _ => LauncherTeam(library, group, name, sniper),
                };
                soldier.Transform.LocalPosition = post.At;
                // They stand facing the tower until their own behaviours turn them.
                soldier.Transform.LocalRotation = Rotations.LookRotation(-new Vector3(post.At.X, 0f, post.At.Z), Vector3.UnitY);
            }
            group.SetActive(false);
            groups[g] = group;
        }
        (release.launcher_enemy5, release.launcher_enemy6, release.launcher_enemy7, release.launcher_enemy8, release.launcher_enemy9,
            release.launcher_enemy10, release.launcher_enemy3, release.launcher_enemy4) =
            (groups[0], groups[1], groups[2], groups[3], groups[4], groups[5], groups[6], groups[7]);
        return (groups[0], groups);
    }

    /// <summary>
    /// A launcher team on the slope, under the riding launchers' controller, which knows the post from
    /// the scene and so sets this valley's launch distance, 150, from its start; it holds its ground.
    /// </summary>
    private static SceneObject LauncherTeam(ResourceLibrary library, SceneObject group, string name, Transform post)
    {
        var soldier = EnemyTemplates.Launcher(library, group, name, EnemyClipSet.MrgDyingOnBack);
        soldier.Engine.Destroy(soldier.GetComponent<CustomAI>()!);
        soldier.AddComponent<WaypointFollower>().Speed = 0f;
        var controller = soldier.AddComponent<LauncherEnemyAITolver>();
        controller.target = post;
        controller.Enemymodel = soldier.Transform;
        return soldier;
    }

    private static SceneObject RocketSoldier(ResourceLibrary library, SceneObject group, string name)
    {
        var soldier = EnemyTemplates.MrgSoldier(library, group, name);
        var point = soldier.AddComponent<PointTheTarget>();
        point.model = soldier.Transform;
        return soldier;
    }

    /// <summary>The patrol truck on the valley road; each stop sends the next group's release to the valley.</summary>
    private static WaypointFollower BuildTruck(SceneObject place)
    {
        var road = LevelEnvironments.BuildPath(place, "ValleyRoad", Road);
        var truck = Shapes.Empty(place, "PatrolTruck", Road[0]);
        var olive = Shapes.Paint(0.3f, 0.34f, 0.2f, surface: Surface.PaintedSteel);
        Shapes.Box(truck, "Cab", new Vector3(0f, 1.6f, 2.4f), new Vector3(2.4f, 2f, 1.8f), olive);
        Shapes.Box(truck, "Bed", new Vector3(0f, 1.4f, -1f), new Vector3(2.4f, 1.2f, 4.6f), olive);
        Shapes.Box(truck, "Canvas", new Vector3(0f, 2.6f, -1f), new Vector3(2.5f, 1.4f, 4.6f), Shapes.Paint(0.42f, 0.4f, 0.28f));
        for (int i = 0; i < 4; i++)
        {
            // Each wheel turns on a hub of its own, about the axle.
            var hub = Shapes.Empty(truck, "WheelHub", new Vector3(i < 2 ? -1.2f : 1.2f, 0.5f, i % 2 == 0 ? 2f : -2f));
            hub.AddComponent<tireRotate>();
            Shapes.Cylinder(hub, "Wheel", Vector3.Zero, new Vector3(1f, 0.4f, 1f), Shapes.Paint(0.08f, 0.08f, 0.08f), new Vector3(0f, 0f, 90f));
        }
        var follower = truck.AddComponent<WaypointFollower>();
        follower.Speed = TruckSpeed;
        follower.TurnRate = 120f;
        follower.YawOnly = true;
        follower.SetPath(road.GetComponent<WaypointPath>());
        for (int i = 0; i < Releases.Length; i++) follower.AddCall(i + 1, place, Releases[i]);
        return follower;
    }

    // --- The place ---

    private static void BuildParapet(SceneObject post)
    {
        var stone = Shapes.Paint(0.74f, 0.68f, 0.56f, surface: Surface.Concrete);
        var dark = Shapes.Paint(0.4f, 0.36f, 0.3f, surface: Surface.Rock);
        // The tower's top stops under the platform: level with it, the two faces fought and striped the floor.
        const float underPlatform = 0.4f;
        Shapes.Cylinder(post, "Tower", new Vector3(0f, -(PostHeight + underPlatform) * 0.5f, 0f), new Vector3(9f, PostHeight - underPlatform, 9f), stone).Solid("scene");
        Shapes.Box(post, "Platform", new Vector3(0f, -0.2f, 0f), new Vector3(10f, 0.4f, 10f), dark);
        // Sandbags at the front and sides, low enough that the eye sees over them down to the tower's foot.
        Shapes.Box(post, "SandbagsFront", new Vector3(0f, 0.25f, 3.6f), new Vector3(6f, 0.5f, 0.8f), Shapes.Paint(0.6f, 0.54f, 0.38f));
        Shapes.Box(post, "SandbagsLeft", new Vector3(-3.4f, 0.25f, 1f), new Vector3(0.8f, 0.5f, 4f), Shapes.Paint(0.58f, 0.52f, 0.36f));
        Shapes.Box(post, "SandbagsRight", new Vector3(3.4f, 0.25f, 1f), new Vector3(0.8f, 0.5f, 4f), Shapes.Paint(0.58f, 0.52f, 0.36f));
        Shapes.Box(post, "Awning", new Vector3(0f, 3.2f, -1.5f), new Vector3(7f, 0.15f, 5f), Shapes.Paint(0.3f, 0.34f, 0.22f));
        for (int i = 0; i < 2; i++)
            Shapes.Cylinder(post, "AwningPole", new Vector3(i == 0 ? -3.2f : 3.2f, 1.6f, -3.8f), new Vector3(0.15f, 3.2f, 0.15f), dark);
    }

    private static void BuildValley(SceneObject place, MissionWeather weather)
    {
        var dust = Shapes.Paint(0.72f, 0.6f, 0.42f, surface: Surface.Sand);
        Shapes.Box(place, "ValleyFloor", new Vector3(0f, -0.5f, 200f), new Vector3(1400f, 1f, 1000f), dust).Solid("scene");
        var road = Shapes.Paint(0.5f, 0.44f, 0.34f, surface: Surface.Concrete);
        Shapes.Box(place, "RoadSurface", new Vector3(0f, 0.02f, 203f), new Vector3(700f, 0.05f, 10f), road);
        Shapes.Box(place, "TrackToTower", new Vector3(0f, 0.02f, 100f), new Vector3(6f, 0.05f, 200f), road);

        // The dry river and its bridge.
        Shapes.Box(place, "Riverbed", new Vector3(0f, 0.01f, 240f), new Vector3(700f, 0.05f, 18f), Shapes.Paint(0.5f, 0.56f, 0.58f));
        Shapes.Box(place, "Bridge", new Vector3(0f, BridgeDeck - 0.5f, 240f), new Vector3(12f, 1f, 26f), Shapes.Paint(0.55f, 0.5f, 0.42f, surface: Surface.Concrete)).Solid("scene");

        // The village: flat-roofed houses the rocket soldiers climb onto.
        var wall = Shapes.Paint(0.86f, 0.8f, 0.66f, surface: Surface.Concrete);
        var roofPaint = Shapes.Paint(0.66f, 0.42f, 0.3f);
        (Vector3 At, Vector3 Size)[] houses =
        [
            (new(-30f, 0f, 150f), new(12f, Roof, 10f)), (new(32f, 0f, 128f), new(10f, Roof, 12f)), (new(-14f, 0f, 160f), new(11f, Roof, 9f)),
            (new(-45f, 0f, 110f), new(9f, 5f, 9f)), (new(50f, 0f, 120f), new(12f, 5f, 8f)), (new(10f, 0f, 160f), new(9f, 4.5f, 9f)),
        ];
        foreach (var (at, size) in houses)
        {
            Shapes.Box(place, "House", at + new Vector3(0f, size.Y * 0.5f, 0f), size, wall).Solid("scene");
            Shapes.Box(place, "HouseRoof", at + new Vector3(0f, size.Y + 0.1f, 0f), size + new Vector3(0.6f, 0.2f, 0.6f), roofPaint);
        }
        // The checkpoint east of the village.
        Shapes.Box(place, "CheckpointHut", new Vector3(68f, 1.5f, 182f), new Vector3(5f, 3f, 4f), Shapes.Paint(0.4f, 0.44f, 0.3f)).Solid("scene");
        Shapes.Box(place, "Barrier", new Vector3(62f, 1f, 200f), new Vector3(9f, 0.25f, 0.25f), Shapes.Paint(0.9f, 0.2f, 0.15f));
        // The hut's searchlight keeps its beam on the post; the checkpoint's sign turns to the gunner's view.
        var lamp = Shapes.Empty(place, "Searchlight", new Vector3(68f, 3.6f, 182f));
        lamp.AddComponent<lookAtScript>();
        Shapes.Cylinder(lamp, "Lamp", new Vector3(0f, 0f, 0.3f), new Vector3(0.8f, 0.6f, 0.8f), Shapes.Paint(0.25f, 0.25f, 0.22f), new Vector3(90f, 0f, 0f));
        Shapes.Cylinder(lamp, "Lens", new Vector3(0f, 0f, 0.62f), new Vector3(0.7f, 0.04f, 0.7f), Shapes.Paint(1f, 0.95f, 0.75f), new Vector3(90f, 0f, 0f));
        var sign = Shapes.Empty(place, "CheckpointSign", new Vector3(56f, 2.4f, 196f));
        sign.AddComponent<LookTowars>();
        Shapes.Box(sign, "Board", Vector3.Zero, new Vector3(2.4f, 1.2f, 0.1f), Shapes.Paint(0.92f, 0.82f, 0.2f));
        Shapes.Box(place, "SignPost", new Vector3(56f, 0.9f, 196f), new Vector3(0.15f, 1.8f, 0.15f), Shapes.Paint(0.35f, 0.25f, 0.15f));
        // The valley's breeze, which the sniper's ballistics read.
        place.AddComponent<AS_Environment>().WindSpeed = new Vector3(1.5f, 0f, 0.4f);

        // Pines and boulders on the slopes; red ridges all round.
        var random = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(-300f + (float)random.NextDouble() * 600f, 0f, 60f + (float)random.NextDouble() * 320f);
            if (MathF.Abs(at.Z - 203f) < 12f || MathF.Abs(at.Z - 240f) < 14f || MathF.Abs(at.X) < 10f) continue;
            float h = 6f + (float)random.NextDouble() * 6f;
            TreeProps.Tree(place, at, h + 2f, TreeProps.Kind.Conifer);
        }
        var rock = Shapes.Paint(0.6f, 0.42f, 0.3f, surface: Surface.Rock);
        for (int i = 0; i < 12; i++)
        {
            float h = 60f + (i * 37 % 5) * 18f;
            float a = (i / 12f) * MathF.PI + 0.1f;
            var at = new Vector3(MathF.Cos(a) * -520f, h * 0.5f - 5f, 220f + MathF.Sin(a) * 340f);
            Shapes.Cone(place, "Ridge", at, new Vector3(220f, h, 160f), rock);
        }
        Shapes.Cone(place, "TowerHill", new Vector3(0f, 2f, -8f), new Vector3(60f, 8f, 50f), Shapes.Paint(weather.Fog.X * 0.6f, weather.Fog.Y * 0.5f, weather.Fog.Z * 0.4f, surface: Surface.Rock));
    }
}
