using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Content.World;
using Broadside.Game.Cameras;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Classic mission 5, the helicopter ride: the player is the door gunner of "MyHelicopter", flown in
/// from the sea and round and round a coastal fort. Anti-aircraft guns put up fire at the helicopter,
/// enemy helicopters hold off the fort on the side the chosen level puts them, and the fort's riflemen
/// come out of their bunkers a squad at a time as the laps go by, once the squad before has fallen.
/// </summary>
public static class Scene5Scene
{
    public const string Name = "Scene5";
    public const int SceneNumber = 5;
    public const string FortName = "CoastalFort";
    public const string EnemyAirName = "EnemyAir";

    /// <summary>The fort's yard, which the helicopter circles clockwise, the fort on its right.</summary>
    public static readonly Vector3 FortCentre = new(0f, 1f, 300f);
    public const float OrbitRadius = 62f;
    public const float OrbitHeight = 22f;
    public const int Laps = 16;

    /// <summary>A squad comes out every this many waypoints of the circle after the first at the cut: half a lap.</summary>
    public const int WaypointsPerSquad = OrbitRoute.PointsPerLap / 2;

    /// <summary>
    /// The kills a squad waits for besides its waypoint: the squads before it down, so no more than
    /// three riflemen are up at once however slowly the gunner answers them.
    /// </summary>
    public static int KillsBeforeSquad(int squad) => 3 * squad;

    /// <summary>
    /// The helicopter's speed round the fort, in metres a second: at the cruise the yard swung past the
    /// door at nearly thirty degrees a second, too fast to hold the crosshair on a man in it; at this
    /// speed it turns under ten.
    /// </summary>
    public const float OrbitSpeed = 9f;

    // Waypoints into the circle where the helicopter slows: a quarter lap, after the cut has set the cruise.
    private const int SlowingIntoTheOrbit = 2;

    // Where each squad stands in the yard, round the fort's centre: three riflemen a squad.
    private static readonly Vector3[] SquadPlaces =
    [
        new(-20f, 0f, -18f), new(18f, 0f, 16f), new(-14f, 0f, 22f), new(24f, 0f, -14f), new(0f, 0f, -28f), new(-28f, 0f, 4f), new(6f, 0f, 30f),
    ];

    private static readonly Vector3[] GunPlaces = [new(-38f, 0f, -36f), new(36f, 0f, -34f), new(40f, 0f, 38f), new(-40f, 0f, 36f)];

    // The helicopters' side of the fort by main-mode level: the last level chosen in the front end.
    private const int HeliSides = 10;

    /// <summary>Where the enemy helicopters hold, off the jetty, when the chosen level has no side of its own.</summary>
    public static readonly Vector3 UnplacedAir = new(140f, 0f, 0f);

    public static MissionDefinition Mission => MissionTable.ForScene(Name);

    public static void Build(Engine engine)
    {
        var mission = Mission;
        var weather = mission.Weather!;
        var coast = MissionPlace.Open(engine, "Coast", weather, sea: true);
        BuildLand(coast);

        var ride = BuildRide(engine, mission);
        var switcher = PlayerRide.BuildIntro(engine, ride, new Vector3(14f, 6f, 26f), new Vector3(12f, 205f, 0f));
        switcher.firstCamera!.GetComponent<Camera>()!.FarClipPlane = weather.FogEnd + 50f;
        ride.Camera.GetComponent<Camera>()!.FarClipPlane = weather.FogEnd + 50f;

        var fort = BuildFort(engine, mission);
        BuildEnemyAir(engine, fort);

        ClassicMission.Build(engine, ride, SceneNumber,
            $"Clear the coastal fort from the air: kill {mission.ObjectiveKills} soldiers in its yard", mission.KillsNeeded);
    }

    /// <summary>The route: the table's run in from the sea, then the laps round the fort.</summary>
    public static Vector3[] Route(MissionDefinition mission) =>
        [.. OrbitRoute.After(mission.Route, FortCentre, OrbitRadius, OrbitHeight, Laps)];

    /// <summary>The waypoint at which the run in from the sea joins the circle round the fort.</summary>
    public static int OrbitEntry(MissionDefinition mission) => mission.Route.Length - 1;

    /// <summary>The helicopter on its route, the player in its right-hand door looking down into the fort.</summary>
    private static MissionFrame.Ride BuildRide(Engine engine, MissionDefinition mission)
    {
        var vehicle = new SceneObject(engine, CameraSwitcherNew.VehicleName);
        var path = new SceneObject(engine, "FlightPath").AddComponent<WaypointPath>();
        path.Points = [.. Route(mission)];
        var follower = vehicle.AddComponent<WaypointFollower>();
        follower.Speed = CameraSwitcherNew.CruisingSpeed;
        follower.TurnRate = 90f;
        follower.YawOnly = true;
        follower.SetPath(path);
        vehicle.AddComponent<SlowAhead>().speed = OrbitSpeed;
        follower.AddCall(OrbitEntry(mission) + SlowingIntoTheOrbit, vehicle, nameof(SlowAhead.SlowDown));
        var rotorSound = vehicle.AddComponent<AudioSource>();
        rotorSound.Clip = engine.Resources.Load<SoundClip>("Sounds/engine");
        rotorSound.Loop = true;
        rotorSound.Volume = 0.4f;

        var heli = PlayerHelicopter.Build(vehicle, Vector3.Zero);
        // The hull takes the enemy helicopters' rockets.
        var hull = heli.Root.Transform.Find("Fuselage")!.Owner;
        hull.Tag = "HELIHIT";
        // A body of its own, moved by its transform like the train's parts, rather than a static collider carried round.
        hull.AddComponent<Rigidbody>().IsKinematic = true;
        var door = Shapes.Empty(heli.Root, "Door", new Vector3(1.9f, -0.3f, 1.2f), new Vector3(20f, 90f, 0f));
        var (player, camera) = PlayerRide.BuildRider(door, Vector3.Zero);
        camera.AddComponent<MainCameraScript>();
        return new MissionFrame.Ride(heli.Root, follower, player, camera);
    }

    private static readonly Material Grass = Shapes.Paint(0.42f, 0.5f, 0.3f, surface: Surface.Grass);
    private static readonly Material Sand = Shapes.Paint(0.8f, 0.74f, 0.56f, surface: Surface.Sand);
    private static readonly Material Concrete = Shapes.Paint(0.58f, 0.57f, 0.54f, surface: Surface.Concrete);
    private static readonly Material DarkConcrete = Shapes.Paint(0.38f, 0.38f, 0.37f, surface: Surface.Concrete);
    private static readonly Material Rust = Shapes.Paint(0.52f, 0.3f, 0.2f, surface: Surface.PaintedSteel);
    private static readonly Material Timber = Shapes.Paint(0.42f, 0.32f, 0.2f, surface: Surface.Wood);
    private static readonly Material Rock = Shapes.Paint(0.45f, 0.43f, 0.4f, surface: Surface.Rock);

    /// <summary>The headland: grass inland to the west, a beach, the sea to the east; the ground the helicopters crash on.</summary>
    private static void BuildLand(SceneObject coast)
    {
        Shapes.Box(coast, "Headland", new Vector3(-340f, 0.5f, 300f), new Vector3(800f, 1f, 1400f), Grass).Solid();
        Shapes.Box(coast, "Beach", new Vector3(75f, 0.3f, 300f), new Vector3(50f, 0.6f, 1400f), Sand);
        EnemyTemplates.CrashGround(coast, new Vector3(0f, 0.5f, 300f), 3000f);
        var rocks = new Random(55);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(96f + (float)rocks.NextDouble() * 30f, 0.5f, -200f + i * 28f + (float)rocks.NextDouble() * 12f);
            float size = 2f + (float)rocks.NextDouble() * 5f;
            Shapes.Sphere(coast, "Rock", at, new Vector3(size, size * 0.6f, size * 1.2f), Rock);
        }
        for (int i = 0; i < 36; i++)
        {
            var at = new Vector3(-120f - (float)rocks.NextDouble() * 300f, 1f, -100f + (float)rocks.NextDouble() * 900f);
            TreeProps.Tree(coast, at, 11f, TreeProps.Kind.Conifer);
        }
    }

    /// <summary>
    /// The fort: a walled yard of concrete bunkers, huts, fuel tanks, a radio mast and a jetty, guns at
    /// its corners, and its riflemen in squads that come out at the laps.
    /// </summary>
    private static SceneObject BuildFort(Engine engine, MissionDefinition mission)
    {
        var library = engine.Resources;
        var fort = new SceneObject(engine, FortName);
        fort.Transform.Position = FortCentre;
        Shapes.Box(fort, "Yard", new Vector3(0f, 0.02f, 0f), new Vector3(96f, 0.04f, 96f), Sand);
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 0.6f, 48f), new Vector3(96f, 1.2f, 1f)), (new Vector3(0f, 0.6f, -48f), new Vector3(96f, 1.2f, 1f)),
            (new Vector3(-48f, 0.6f, 0f), new Vector3(1f, 1.2f, 96f)),
        })
            Shapes.Box(fort, "Wall", at, size, DarkConcrete).Solid();
        Shapes.Box(fort, "Bunker", new Vector3(-6f, 1.5f, 6f), new Vector3(10f, 3f, 8f), Concrete).Solid();
        Shapes.Box(fort, "BunkerSlit", new Vector3(-6f, 2.2f, 1.98f), new Vector3(7f, 0.4f, 0.05f), DarkConcrete);
        Shapes.Box(fort, "Barracks", new Vector3(-30f, 1.6f, -30f), new Vector3(12f, 3.2f, 6f), Timber).Solid();
        Shapes.Box(fort, "BarracksRoof", new Vector3(-30f, 3.4f, -30f), new Vector3(13f, 0.4f, 7f), Rust);
        Shapes.Cylinder(fort, "FuelTank", new Vector3(30f, 2f, -2f), new Vector3(6f, 4f, 6f), Rust).Solid();
        Shapes.Cylinder(fort, "FuelTank", new Vector3(30f, 2f, 8f), new Vector3(6f, 4f, 6f), Rust).Solid();
        Shapes.Cylinder(fort, "RadioMast", new Vector3(10f, 9f, -20f), new Vector3(0.5f, 18f, 0.5f), DarkConcrete);
        Shapes.Box(fort, "Jetty", new Vector3(78f, 0.6f, 10f), new Vector3(40f, 0.4f, 5f), Timber);

        var guns = new SceneObject("AAGuns", fort);
        for (int i = 0; i < GunPlaces.Length; i++)
        {
            var gun = EnemyTemplates.GroundGun(library, guns, $"AAGun{i + 1}");
            gun.Transform.LocalPosition = GunPlaces[i];
            // Each points up and out at the circle the helicopter flies; it never turns by itself.
            float yaw = MathF.Atan2(-GunPlaces[i].X, -GunPlaces[i].Z) * Mathf.Rad2Deg + 180f;
            gun.Transform.LocalEulerAngles = new Vector3(-25f, yaw, 0f);
        }

        int squads = Math.Min(SquadPlaces.Length, mission.Forces.Riflemen / 3);
        var groups = new SceneObject[squads];
        var calls = new int[squads];
        var marks = new int[squads];
        int entry = OrbitEntry(mission);
        int riflemen = 0;
        for (int q = 0; q < squads; q++)
        {
            var squad = new SceneObject($"Squad{q + 1}", fort);
            squad.Transform.LocalPosition = SquadPlaces[q];
            for (int s = 0; s < 3; s++)
            {
                var death = EnemyClipSet.RiflemanDeaths[riflemen % EnemyClipSet.RiflemanDeaths.Length];
                var soldier = RidingRiflemen.Rifleman(library, squad, $"Rifleman{++riflemen}", squat: s == 2, death);
                soldier.Transform.LocalPosition = new Vector3((s - 1) * 2.6f, 0.04f, (s % 2) * 1.8f);
            }
            squad.SetActive(false);
            groups[q] = squad;
            calls[q] = entry + q * WaypointsPerSquad;
            marks[q] = KillsBeforeSquad(q);
        }
        var release = fort.AddComponent<SquadsByLapAndKill>();
        release.squads = groups;
        release.waypoints = calls;
        release.kills = marks;
        release.patience = 2 * OrbitRoute.PointsPerLap;
        return fort;
    }

    /// <summary>
    /// Two enemy helicopters holding off the fort, their stations and all, on the side that the level
    /// last chosen in the front end gives them; they come in from farther out on that side.
    /// </summary>
    private static void BuildEnemyAir(Engine engine, SceneObject fort)
    {
        var library = engine.Resources;
        var air = new SceneObject(engine, EnemyAirName);
        air.Transform.Position = FortCentre + UnplacedAir;
        var sides = new SceneObject(engine, "HeliSides");
        var markers = new SceneObject[HeliSides];
        for (int i = 0; i < HeliSides; i++)
        {
            float angle = i * MathF.Tau / HeliSides;
            var at = FortCentre + new Vector3(110f * MathF.Sin(angle), 0f, 110f * MathF.Cos(angle));
            markers[i] = Shapes.Empty(sides, $"HeliSide{i}", at, new Vector3(0f, angle * Mathf.Rad2Deg + 180f, 0f));
        }
        // The spawner's marker the helicopter scenes carry.
        air.AddComponent<GenerateHele>();
        var placing = air.AddComponent<HeliCopterPositions>();
        placing.heliCopterParent = air;
        placing.positionsOfHeli = markers;

        for (int i = 0; i < 2; i++)
        {
            var station = Shapes.Empty(air, EnemySceneLinks.HeliWaypointName, new Vector3((i * 2 - 1) * 30f, 34f + 6f * i, 0f));
            var heli = EnemyTemplates.Helicopter(library, air, $"EnemyHelicopter{i + 1}", station.Transform, newHeli: false);
            heli.Transform.LocalPosition = station.Transform.LocalPosition + new Vector3(0f, 20f, -260f - 200f * i);
            var flight = heli.GetComponentInChildren<HeliEnemy>()!;
            SparingHelicopters.Spare(flight);
        }
    }
}
