using Broadside.Content.Classic;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Content.World;
using Broadside.Game.Enemies;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// The region-3 levels: one archipelago, the enemy's island fleet at anchor round the fortress rock in
/// the middle. Twelve ships lie in a ring, bows to the fortress, one berth a level; the chosen level's
/// ship carries the crew, and the patrol boat comes in from the open sea astern of it and circles it.
/// The later levels man their ships more heavily, bring helicopters in over the fortress and, from
/// level 5, send another one when a helicopter is brought down.
/// </summary>
public static class Scene12Scene
{
    public const string Name = "Scene12";
    public const int Number = ClassicResultPanels.Region3Scene;
    public const string ArchipelagoName = "Archipelago";
    public const string AirPatrolName = "AirForces";

    /// <summary>The twelve levels, level 1 first, as the mission table lists them.</summary>
    public static MissionDefinition[] Levels => Array.FindAll(MissionTable.All, m => m.Scene == Name);

    /// <summary>The level the region-3 list chose (1 to 12); anything else plays level 1.</summary>
    public static int ChosenLevel => CallLevel.PlayedLevel3;

    /// <summary>The definition of region-3 level n (1 to 12).</summary>
    public static MissionDefinition Level(int level) => Levels[level - 1];

    // The ring of berths round the fortress: far enough out that the circuit round one ship clears the rock.
    private const float BerthRadius = 270f;

    // The boat runs in this far from astern before the circuit: eight seconds at the cruising speed.
    private const float RunIn = 240f;

    /// <summary>
    /// The boat's speed round the ship, in metres a second: at the cruise it lapped the small circuits in
    /// under ten seconds, and the deck swung past the gun faster than a gunner could follow a man on it;
    /// much slower, and the rocket teams' and helicopters' rockets find the boat.
    /// </summary>
    public const float CircuitSpeed = 20f;

    /// <summary>Berth n's heading: each ship lies with its bow to the fortress, berths 30 degrees apart.</summary>
    public static float BerthYaw(int level) => 180f + (level - 1) * 30f;

    /// <summary>Where berth n's ship lies.</summary>
    public static Vector3 BerthPosition(int level)
    {
        float yaw = BerthYaw(level) * MathF.PI / 180f;
        // The bow looks along the yaw, at the fortress, so the ship lies on the opposite side.
        return new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw)) * BerthRadius;
    }

    private static readonly MissionWeather Weather = new()
    {
        Sky = new(0.36f, 0.66f, 0.9f, 1f), Horizon = new(0.92f, 0.86f, 0.66f, 1f), Fog = new(0.8f, 0.82f, 0.74f, 1f), FogStart = 260f, FogEnd = 1300f,
        Sea = new(0.04f, 0.42f, 0.46f, 1f), SunColor = new(1f, 0.88f, 0.66f, 1f), SunEuler = new(32f, 75f, 0f),
    };

    /// <summary>
    /// A region-3 level's row: its ship at berth <paramref name="level"/>, the boat's run in from astern
    /// and its circuit, the archipelago's weather; the forces and kills are the designer's ladder.
    /// </summary>
    public static MissionDefinition LevelRow(int level, string name, string briefing, MissionForces forces, int kills, float beam, float length)
    {
        var at = BerthPosition(level);
        float yaw = BerthYaw(level);
        var turn = Rotations.Euler(0f, yaw, 0f);
        // Eight seconds in along the ship's centre line from astern bring the boat to the circuit's first point.
        var entry = at + Vector3.Transform(new Vector3(0f, 0f, -length - 6f), turn);
        var start = entry + Vector3.Transform(new Vector3(0f, 0f, -RunIn), turn);
        return new MissionDefinition
        {
            Name = name,
            Briefing = briefing,
            Scene = Name,
            Route = [start, entry],
            // Every level rounds its ship port side first: starboard first the ship's deck lay on the far
            // side of the gun through the first laps at the odd berths, and a newcomer lost levels 7, 9 and 11.
            Circuit = new() { Beam = beam, Length = length, Laps = PacedCrew.LapsFor(forces), StarboardFirst = false },
            Weather = Weather,
            Ship = new()
            {
                Position = at, Yaw = yaw, Hull = HullOf(level), Superstructure = new(0.84f, 0.82f, 0.74f, 1f),
            },
            Forces = forces,
            KillsNeeded = kills,
        };
    }

    // The fleet's hulls go from harbour grey to the flagship's deeper paint as the levels rise, never so
    // dark that the crews' figures are lost against them.
    private static Vector4 HullOf(int level)
    {
        float t = (level - 1) / (float)(CallLevel.LevelCount - 1);
        return Vector4.Lerp(new Vector4(0.56f, 0.58f, 0.6f, 1f), new Vector4(0.46f, 0.42f, 0.46f, 1f), t);
    }

    /// <summary>What the tests reach for beside the mission's own parts.</summary>
    public sealed class Archipelago : Component
    {
        public int Level { get; internal set; }
        public SceneObject[] Ships { get; internal set; } = [];
        public SceneObject Forces { get; internal set; } = null!;
        public SceneObject? AirForces { get; internal set; }
        public SceneObject[] HeliStations { get; internal set; } = [];
    }

    public static Archipelago ArchipelagoOf(Engine engine) =>
        engine.FindObjectOfType<Archipelago>() ?? throw new InvalidOperationException($"No {Name} scene is loaded.");

    public static void Build(Engine engine)
    {
        int level = ChosenLevel;
        var mission = Level(level);
        MissionFrame.BuildProgressHandler(engine);
        var ride = PlayerRide.BuildRide(engine);
        // Off the boat's quarter, looking past it at the ship it runs in on and the fortress beyond.
        PlayerRide.BuildIntro(engine, ride, new Vector3(-14f, 9f, -26f), new Vector3(10f, 24f, 0f));

        var place = new SceneObject(engine, ArchipelagoName);
        LevelEnvironments.BuildWeather(place, mission.Weather!);
        LevelEnvironments.BuildSea(place, mission.Weather!);
        BuildFortress(place);
        BuildOuterIslands(place);

        var path = LevelEnvironments.BuildPath(place, "PathToTheBerth", MissionRoute.Waypoints(mission));
        ride.Follower!.SetPath(path.GetComponent<WaypointPath>());
        ride.Vehicle.AddComponent<SlowAhead>().speed = CircuitSpeed;
        // A waypoint into the circuit: the second cut, eight seconds in, sets the cruise again about when the boat reaches it.
        ride.Follower.AddCall(MissionRoute.CircuitEntry(mission) + 1, ride.Vehicle, nameof(SlowAhead.SlowDown));

        var ships = new SceneObject[CallLevel.LevelCount];
        for (int n = 1; n <= ships.Length; n++)
        {
            var look = Level(n).Ship!;
            ships[n - 1] = ShipModel.Build(place, $"Berth{n}", look.Position, look.Yaw, look);
        }
        var (forces, air) = BuildForces(place, ships[level - 1], mission);
        var stations = BuildHeliStations(place);

        // The fleet's switch: the chosen level's crew and aircraft come on here, level 1's are on already.
        var levels = new SceneObject(engine, "EnvironmentController3").AddComponent<EnvironmentController3>();
        SceneObject[] own = air is null ? [forces] : [forces, air];
        if (level >= 2)
        {
            forces.SetActive(false);
            air?.SetActive(false);
            LevelList(levels, level) = own;
        }

        if (air is not null)
        {
            // The placement reads the chosen level from the store, where the main mode's carousel keeps its own.
            StoredKeys.LevelToLoad.Write(level - 1);
            var placement = new SceneObject(engine, "HeliCopterPositions").AddComponent<HeliCopterPositions>();
            placement.heliCopterParent = air;
            placement.positionsOfHeli = stations;
        }

        string objective = $"Kill {mission.ObjectiveKills} enemies aboard the ship at berth {level} and complete the mission";
        var parts = ClassicMission.Build(engine, ride, Number, objective, mission.KillsNeeded);
        PlayerRide.FaceShipAtTheCut(parts, ships[level - 1].Name);

        var archipelago = place.AddComponent<Archipelago>();
        archipelago.Level = level;
        archipelago.Ships = ships;
        archipelago.Forces = forces;
        archipelago.AirForces = air;
        archipelago.HeliStations = stations;
    }

    private static ref SceneObject[] LevelList(EnvironmentController3 levels, int level)
    {
        switch (level)
        {
            case 2: return ref levels.leve2;
            case 3: return ref levels.leve3;
            case 4: return ref levels.leve4;
            case 5: return ref levels.leve5;
            case 6: return ref levels.leve6;
            case 7: return ref levels.leve7;
            case 8: return ref levels.leve8;
            case 9: return ref levels.leve9;
            case 10: return ref levels.leve10;
            case 11: return ref levels.leve11;
            default: return ref levels.leve12;
        }
    }

    /// <summary>
    /// The chosen ship's crew, placed as on every enemy ship, and its helicopters taken off the ship to
    /// wait over the fortress until the placement sends them to the level's station.
    /// </summary>
    private static (SceneObject Forces, SceneObject? Air) BuildForces(SceneObject place, SceneObject ship, MissionDefinition mission)
    {
        // The riding missions' rifle controller sets its range in this scene.
        var forces = PacedCrew.Man(place, ship, mission, riflemenByRange: true);
        var air = ship.Transform.Find(AirPatrolName)?.Owner;
        if (air is not null)
        {
            air.Transform.SetParent(null, keepWorld: false);
            air.Transform.Position = new Vector3(0f, 0f, 0f);
            SlowRockets(air);
        }
        return (forces, air);
    }

    /// <summary>
    /// The archipelago's helicopters fire their rockets as seldom and as wide as the other long fights'
    /// do: a rocket is 40, and with two or three of them over the ship and rocket teams on deck, every
    /// rocket finding the boat left no game to a gunner who had to find them first.
    /// </summary>
    private static void SlowRockets(SceneObject air) => SparingHelicopters.Under(air);

    /// <summary>One station a level, at its berth and facing the fortress, from which the helicopters fly their patrol.</summary>
    private static SceneObject[] BuildHeliStations(SceneObject place)
    {
        var stations = new SceneObject[CallLevel.LevelCount];
        for (int n = 1; n <= stations.Length; n++)
            stations[n - 1] = Shapes.Empty(place, $"HeliStation{n}", BerthPosition(n), new Vector3(0f, BerthYaw(n), 0f));
        return stations;
    }

    // --- The place ---

    private static readonly Material Rock = Shapes.Paint(0.5f, 0.44f, 0.36f, surface: Surface.Rock);
    private static readonly Material Scrub = Shapes.Paint(0.36f, 0.46f, 0.24f, surface: Surface.Grass);
    private static readonly Material Sand = Shapes.Paint(0.86f, 0.78f, 0.56f, surface: Surface.Sand);
    private static readonly Material Wall = Shapes.Paint(0.7f, 0.64f, 0.52f, surface: Surface.Concrete);
    private static readonly Material DarkWall = Shapes.Paint(0.46f, 0.42f, 0.36f, surface: Surface.Concrete);
    private static readonly Material Roof = Shapes.Paint(0.62f, 0.24f, 0.16f);
    private static readonly Material Flag = Shapes.Paint(0.85f, 0.1f, 0.08f);
    private static readonly Material Concrete = Shapes.Paint(0.6f, 0.6f, 0.56f, surface: Surface.Concrete);

    /// <summary>The fortress rock: a steep island with a beach ring, a walled keep, towers, a radar mast and a lighthouse.</summary>
    private static void BuildFortress(SceneObject place)
    {
        var rock = Shapes.Empty(place, "FortressRock", Vector3.Zero);
        Shapes.Cylinder(rock, "Beach", new Vector3(0f, 0.3f, 0f), new Vector3(250f, 1.2f, 250f), Sand).Solid("scene");
        // A mesa: sheer sides over a scree skirt, the keep on its flat top.
        Shapes.Cone(rock, "Scree", new Vector3(0f, 12f, 0f), new Vector3(230f, 44f, 230f), Rock).Solid("scene");
        Shapes.Cylinder(rock, "Cliff", new Vector3(0f, 22f, 0f), new Vector3(130f, 44f, 130f), Rock).Solid("scene");
        Shapes.Cylinder(rock, "Plateau", new Vector3(0f, 44.5f, 0f), new Vector3(126f, 3f, 126f), Scrub);

        var keep = Shapes.Empty(rock, "Keep", new Vector3(0f, 46f, 0f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 40f;
            Shapes.Cylinder(keep, "Tower", at + new Vector3(0f, 9f, 0f), new Vector3(9f, 18f, 9f), Wall);
            Shapes.Cone(keep, "TowerRoof", at + new Vector3(0f, 21f, 0f), new Vector3(11f, 6f, 11f), Roof);
            float b = (i + 0.5f) * MathF.Tau / 8f;
            var mid = new Vector3(MathF.Sin(b), 0f, MathF.Cos(b)) * 37f;
            Shapes.Box(keep, "Curtain", mid + new Vector3(0f, 5f, 0f), new Vector3(30f, 10f, 3f), DarkWall, new Vector3(0f, b * 180f / MathF.PI, 0f));
        }
        Shapes.Box(keep, "Hall", new Vector3(0f, 8f, 0f), new Vector3(30f, 16f, 22f), Wall);
        Shapes.Box(keep, "HallRoof", new Vector3(0f, 17f, 0f), new Vector3(32f, 2f, 24f), Roof);
        Shapes.Cylinder(keep, "RadarMast", new Vector3(12f, 26f, 6f), new Vector3(1.2f, 20f, 1.2f), Concrete);
        Shapes.Box(keep, "Radar", new Vector3(12f, 37f, 6f), new Vector3(12f, 3f, 1f), Concrete, new Vector3(0f, 35f, 0f)).AddComponent<RotateHeliBlade>().speed = 40f;
        Shapes.Cylinder(keep, "Flagpole", new Vector3(-10f, 24f, -4f), new Vector3(0.4f, 16f, 0.4f), Concrete);
        Shapes.Box(keep, "Flag", new Vector3(-7.5f, 30f, -4f), new Vector3(5f, 3f, 0.1f), Flag);

        // A lighthouse on the beach at the mouth the boats come in by, and quays where the fleet lands.
        Shapes.Cylinder(rock, "Lighthouse", new Vector3(0f, 10f, -118f), new Vector3(5f, 20f, 5f), Shapes.Paint(0.94f, 0.94f, 0.9f));
        Shapes.Cylinder(rock, "LighthouseBand", new Vector3(0f, 14f, -118f), new Vector3(5.3f, 3f, 5.3f), Flag);
        Shapes.Sphere(rock, "Lamp", new Vector3(0f, 21.5f, -118f), new Vector3(3.6f, 3.6f, 3.6f), Shapes.Paint(1f, 0.95f, 0.7f));
        for (int i = 0; i < 4; i++)
        {
            float a = (i * 90f + 45f) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Shapes.Box(rock, "Quay", dir * 135f + new Vector3(0f, 1.5f, 0f), new Vector3(14f, 3f, 40f), Concrete, new Vector3(0f, i * 90f + 45f, 0f)).Solid("scene");
            Shapes.Box(rock, "Bunker", dir * 112f + new Vector3(0f, 3.5f, 0f), new Vector3(12f, 5f, 8f), DarkWall, new Vector3(0f, i * 90f + 45f, 0f));
        }
    }

    /// <summary>Low islets beyond the ring of berths, palms on the nearer ones, so every berth has land behind it.</summary>
    private static void BuildOuterIslands(SceneObject place)
    {
        for (int i = 0; i < 9; i++)
        {
            float a = (i * 40f + 15f) * MathF.PI / 180f;
            float r = 820f + (i % 3) * 90f;
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * r;
            float size = 60f + (i * 37 % 5) * 20f;
            var islet = Shapes.Empty(place, "Islet", at);
            Shapes.Cylinder(islet, "Sand", new Vector3(0f, 0.4f, 0f), new Vector3(size, 1.4f, size * 0.7f), Sand);
            Shapes.Cone(islet, "Hill", new Vector3(0f, size * 0.12f, 0f), new Vector3(size * 0.7f, size * 0.3f, size * 0.5f), Scrub);
            for (int p = 0; p < 3; p++)
            {
                var palm = new Vector3((p - 1) * size * 0.25f, 0f, size * 0.22f);
                TreeProps.Tree(islet, palm, 11f, TreeProps.Kind.Palm);
            }
        }
    }
}
