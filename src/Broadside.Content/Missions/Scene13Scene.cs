using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Classic mission 12, the final assault: the patrol boat forces the enemy's home port at sunset and
/// circles the flagship in its basin. Every kind the boat's guns can fight is here: the flagship's
/// riflemen, rocket teams, deck guns and helicopters, a second wing when one is brought down, rifle
/// squads and rocket teams that come out on the pontoon across the basin, anti-aircraft guns on
/// the mole and the dockyard's walkers going about their work. The patrols and the "MRG1" rocket
/// soldiers stay in the sniper's valley: only the sniper's rounds put them down, so from a boat they
/// would fire for ever. The boat circles slower than it runs in, the crew turns out two at a time every
/// two laps and a squad comes out on the laps between, each lot once the one before is down, so it is
/// the longest mission.
/// </summary>
public static class Scene13Scene
{
    public const string Name = "Scene13";
    public const int Number = 13;
    public const string PortName = "HomePort";

    public static MissionDefinition Mission => MissionTable.ForScene(Name);

    /// <summary>What the tests reach for in the port, beside the mission's own parts.</summary>
    public sealed class HomePort : Component
    {
        public SceneObject Flagship { get; internal set; } = null!;
        public SceneObject[] QuaySquads { get; internal set; } = [];
        public int[] QuaySquadWaypoints { get; internal set; } = [];
        public SceneObject[] Walkers { get; internal set; } = [];
        public SceneObject[] Guns { get; internal set; } = [];
    }

    public static HomePort PortOf(Engine engine) =>
        engine.FindObjectOfType<HomePort>() ?? throw new InvalidOperationException($"No {Name} scene is loaded.");

    private const float QuayTop = 3f, RoofTop = 14f;

    // The pontoon moored across the basin beyond the flagship's stern, where the squads turn out: seen
    // past the stern from either beam, and within thirty metres as the boat rounds it.
    private const float PontoonZ = 420f;

    // The quay guard, by the boat's path (waypoints after the circuit's start). Each man comes out on the
    // pontoon as the boat rounds the flagship's stern, on the laps between the flagship's groups (every
    // 16 waypoints), and only once the men out before are down, so a gunner meets one or two at a time;
    // pairs on the east pontoons were out of sight behind the flagship for half of every lap while they
    // fired, and squads on both quays at once wore a newcomer down within a minute. Two carry rockets.
    private static readonly (string Name, bool Rockets, Vector3[] Posts, int AfterEntry)[] Squads =
    [
        ("SouthQuays", false, [new(-8f, QuayTop, PontoonZ)], 12),
        ("MidQuays", false, [new(16f, QuayTop, PontoonZ)], 28),
        ("PontoonRockets", true, [new(-20f, QuayTop, PontoonZ)], 44),
        ("NorthPiers", false, [new(4f, QuayTop, PontoonZ)], 60),
        ("InnerQuays", false, [new(-4f, QuayTop, PontoonZ)], 76),
        ("BoomGuard", false, [new(-16f, QuayTop, PontoonZ)], 92),
        ("DockRockets", true, [new(8f, QuayTop, PontoonZ)], 108),
    ];

    /// <summary>The boat's speed round the flagship, slower than its run in, so a gunner can hold the crosshair on a man as the deck turns past.</summary>
    public const float CircuitSpeed = 18f;

    public static MissionFrame.Parts Build(Engine engine)
    {
        var mission = Mission;
        MissionFrame.BuildProgressHandler(engine);
        var ride = PlayerRide.BuildRide(engine);
        // Low over the water astern of the boat: the harbour lights, the cranes and the flagship ahead.
        PlayerRide.BuildIntro(engine, ride, new Vector3(10f, 6f, -24f), new Vector3(6f, -16f, 0f));

        var place = new SceneObject(engine, PortName);
        var weather = mission.Weather!;
        LevelEnvironments.BuildWeather(place, weather);
        LevelEnvironments.BuildSea(place, weather);
        BuildPort(place);

        var path = LevelEnvironments.BuildPath(place, "PathIntoThePort", MissionRoute.Waypoints(mission));
        ride.Follower!.SetPath(path.GetComponent<WaypointPath>());
        ride.Vehicle.AddComponent<SlowAhead>().speed = CircuitSpeed;
        ride.Follower.AddCall(MissionRoute.CircuitEntry(mission), ride.Vehicle, nameof(SlowAhead.SlowDown));

        var look = mission.Ship!;
        var flagship = ShipModel.Build(place, "EnemyShip", look.Position, look.Yaw, look, 1.15f);
        SparingHelicopters.Under(flagship);
        var squads = BuildQuaySquads(place, mission);
        // No rifle controller sets a range in this scene. The quay squads take their turns among the
        // flagship's groups, so one lot is out at a time wherever it stands.
        PacedCrew.Man(place, flagship, mission, riflemenByRange: false, squads.Groups.Zip(squads.Waypoints));
        var walkers = BuildDockyardWalkers(place);
        var guns = BuildMoleGuns(place);

        string objective = $"Take the home port: kill {mission.ObjectiveKills} enemies on the flagship and the quays";
        var parts = ClassicMission.Build(engine, ride, Number, objective, mission.KillsNeeded);
        PlayerRide.FaceShipAtTheCut(parts, flagship.Name);

        var port = place.AddComponent<HomePort>();
        port.Flagship = flagship;
        port.QuaySquads = squads.Groups;
        port.QuaySquadWaypoints = squads.Waypoints;
        port.Walkers = walkers;
        port.Guns = guns;
        return parts;
    }

    private static (SceneObject[] Groups, int[] Waypoints) BuildQuaySquads(SceneObject place, MissionDefinition mission)
    {
        var library = place.Engine.Resources;
        EnemyContent.Register(library);
        var holder = new SceneObject("QuaySquads", place);
        int entry = MissionRoute.CircuitEntry(mission);
        var groups = new SceneObject[Squads.Length];
        var waypoints = new int[Squads.Length];
        int n = 0;
        for (int g = 0; g < Squads.Length; g++)
        {
            var (name, rockets, posts, after) = Squads[g];
            var group = new SceneObject(name, holder);
            foreach (var post in posts)
            {
                var soldier = rockets
                    ? FiringFromTheStart.Soldier(EnemyTemplates.Launcher(library, group, $"QuayLauncher{++n}", EnemyClipSet.LauncherDeaths[n % EnemyClipSet.LauncherDeaths.Length]))
                    : FiringFromTheStart.Soldier(EnemyTemplates.Rifleman(library, group, $"QuayRifleman{++n}", squat: n % 2 == 0, EnemyClipSet.RiflemanDeaths[n % EnemyClipSet.RiflemanDeaths.Length]));
                soldier.Transform.LocalPosition = post;
                // They face the basin, where the boat circles.
                soldier.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            }
            group.SetActive(false);
            groups[g] = group;
            waypoints[g] = entry + after;
        }
        return (groups, waypoints);
    }

    /// <summary>Dockyard hands walking their beat along the quays: they never fire and no shot counts them.</summary>
    private static SceneObject[] BuildDockyardWalkers(SceneObject place)
    {
        var walkers = new SceneObject[4];
        for (int i = 0; i < walkers.Length; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            walkers[i] = EnemyTemplates.Walker(place, $"DockHand{i + 1}");
            walkers[i].Transform.Position = new Vector3(side * 100f, QuayTop, 240f + i * 45f);
        }
        return walkers;
    }

    /// <summary>The anti-aircraft battery on the north mole, its barrels up at the sky the helicopters come from.</summary>
    private static SceneObject[] BuildMoleGuns(SceneObject place)
    {
        var library = place.Engine.Resources;
        var battery = new SceneObject("AABattery", place);
        var guns = new SceneObject[3];
        for (int i = 0; i < guns.Length; i++)
        {
            guns[i] = EnemyTemplates.GroundGun(library, battery, $"AAGun{i + 1}");
            guns[i].Transform.Position = new Vector3(-60f + i * 60f, QuayTop + 1f, 478f);
        }
        return guns;
    }

    // --- The place ---

    private static readonly Material Concrete = Shapes.Paint(0.5f, 0.5f, 0.48f, surface: Surface.Concrete);
    private static readonly Material DarkConcrete = Shapes.Paint(0.34f, 0.34f, 0.34f, surface: Surface.Concrete);
    private static readonly Material Brick = Shapes.Paint(0.52f, 0.3f, 0.24f, surface: Surface.Concrete);
    private static readonly Material Steel = Shapes.Paint(0.3f, 0.32f, 0.34f, surface: Surface.PaintedSteel);
    private static readonly Material Warning = Shapes.Paint(0.9f, 0.62f, 0.1f);
    // Navy, not red: the quay guard stands in front of the headquarters, and a red banner behind a man
    // swallowed the red of his marker as he fired.
    private static readonly Material Banner = Shapes.Paint(0.1f, 0.16f, 0.42f);
    private static readonly Material Window = Shapes.Paint(1f, 0.82f, 0.45f);
    private static readonly Material Hill = Shapes.Paint(0.26f, 0.26f, 0.22f, surface: Surface.Rock);

    /// <summary>
    /// The naval base: a walled basin entered through the boom gap in the south mole, long quays east and
    /// west with warehouses, gantry cranes and a dry dock, the fleet moored along the north mole under the
    /// headquarters, and dark hills behind.
    /// </summary>
    private static void BuildPort(SceneObject place)
    {
        // The south mole with the boom gap the boat comes in by, and its two lamp towers.
        Shapes.Box(place, "SouthMoleWest", new Vector3(-150f, 1.8f, 150f), new Vector3(240f, 3.6f, 14f), Concrete).Solid("scene");
        Shapes.Box(place, "SouthMoleEast", new Vector3(150f, 1.8f, 150f), new Vector3(240f, 3.6f, 14f), Concrete).Solid("scene");
        foreach (float x in new[] { -32f, 32f })
        {
            Shapes.Box(place, "BoomTower", new Vector3(x, 8f, 150f), new Vector3(4f, 16f, 4f), Steel);
            Shapes.Sphere(place, "BoomLamp", new Vector3(x, 17f, 150f), new Vector3(2.4f, 2.4f, 2.4f), Window);
            Shapes.Box(place, "BoomStripe", new Vector3(x, 4f, 150f), new Vector3(4.2f, 1.5f, 4.2f), Warning);
        }

        // The east and west quays along the basin, warehouses with lit windows behind them.
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Box(place, "Quay", new Vector3(side * 120f, QuayTop - 1.5f, 320f), new Vector3(60f, 3f, 330f), Concrete).Solid("scene");
            Shapes.Box(place, "QuayEdge", new Vector3(side * 90.5f, QuayTop + 0.3f, 320f), new Vector3(1f, 0.6f, 330f), Warning);
            for (int i = 0; i < 4; i++)
            {
                float z = 220f + i * 70f;
                Shapes.Box(place, "Warehouse", new Vector3(side * 128f, QuayTop + 5.5f, z), new Vector3(30f, 11f, 50f), Brick).Solid("scene");
                Shapes.Box(place, "WarehouseRoof", new Vector3(side * 128f, RoofTop - 0.5f, z), new Vector3(32f, 1f, 52f), DarkConcrete);
                Shapes.Box(place, "Windows", new Vector3(side * 112.9f, QuayTop + 6f, z), new Vector3(0.2f, 1.6f, 40f), Window);
            }
            // A gantry crane astride each quay's rails.
            var crane = Shapes.Empty(place, "GantryCrane", new Vector3(side * 100f, QuayTop, 260f + (side > 0f ? 0f : 120f)));
            Shapes.Box(crane, "LegA", new Vector3(-6f, 14f, -5f), new Vector3(1.5f, 28f, 1.5f), Warning);
            Shapes.Box(crane, "LegB", new Vector3(6f, 14f, -5f), new Vector3(1.5f, 28f, 1.5f), Warning);
            Shapes.Box(crane, "LegC", new Vector3(-6f, 14f, 5f), new Vector3(1.5f, 28f, 1.5f), Warning);
            Shapes.Box(crane, "LegD", new Vector3(6f, 14f, 5f), new Vector3(1.5f, 28f, 1.5f), Warning);
            Shapes.Box(crane, "Boom", new Vector3(-side * 14f, 29f, 0f), new Vector3(44f, 2f, 3f), Warning);
        }

        // The pontoon across the basin beyond the flagship's stern, where the squads come out.
        Shapes.Box(place, "Pontoons", new Vector3(0f, QuayTop - 1.5f, PontoonZ), new Vector3(56f, 3f, 6f), DarkConcrete);

        // The dry dock on the east quay, a half-built hull in it.
        Shapes.Box(place, "DryDock", new Vector3(150f, QuayTop - 0.9f, 420f), new Vector3(34f, 1.2f, 90f), DarkConcrete);
        Shapes.Box(place, "HullOnTheStocks", new Vector3(150f, QuayTop + 4f, 420f), new Vector3(12f, 8f, 70f), Steel);

        // The north mole with the fleet moored along it and the headquarters above.
        Shapes.Box(place, "NorthMole", new Vector3(0f, QuayTop - 1.5f, 478f), new Vector3(300f, 3f, 24f), Concrete).Solid("scene");
        var fleet = new EnemyShip { Position = Vector3.Zero, Yaw = 90f, Hull = new(0.22f, 0.24f, 0.28f, 1f), Superstructure = new(0.56f, 0.58f, 0.6f, 1f) };
        for (int i = 0; i < 3; i++)
            ShipModel.Build(place, $"Moored{i + 1}", new Vector3(-90f + i * 90f, 0f, 452f), 90f + (i % 2) * 180f, fleet, 0.8f);
        var hq = Shapes.Empty(place, "Headquarters", new Vector3(0f, QuayTop, 530f));
        Shapes.Box(hq, "Block", new Vector3(0f, 14f, 0f), new Vector3(70f, 28f, 30f), DarkConcrete);
        Shapes.Box(hq, "Tower", new Vector3(0f, 36f, 0f), new Vector3(16f, 16f, 16f), DarkConcrete);
        Shapes.Box(hq, "WindowsLow", new Vector3(0f, 10f, -15.1f), new Vector3(60f, 2f, 0.2f), Window);
        Shapes.Box(hq, "WindowsHigh", new Vector3(0f, 20f, -15.1f), new Vector3(60f, 2f, 0.2f), Window);
        foreach (float x in new[] { -24f, 24f })
            Shapes.Box(hq, "Banner", new Vector3(x, 16f, -15.2f), new Vector3(8f, 22f, 0.2f), Banner);
        Shapes.Cylinder(hq, "Mast", new Vector3(0f, 54f, 0f), new Vector3(0.8f, 20f, 0.8f), Steel);
        Shapes.Box(hq, "Radar", new Vector3(0f, 63f, 0f), new Vector3(10f, 2f, 1f), Steel).AddComponent<RotateHeliBlade>().speed = 50f;

        // Dark hills round the port, so the basin reads as a harbour cut into the coast.
        for (int i = 0; i < 11; i++)
        {
            float a = (i * 26f - 130f) * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(a) * 420f, 0f, 330f + MathF.Cos(a) * 360f);
            float h = 50f + (i * 37 % 4) * 18f;
            Shapes.Cone(place, "Hill", at + new Vector3(0f, h * 0.5f - 2f, 0f), new Vector3(180f, h, 140f), Hill);
        }
    }
}
