using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Content.World;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Classic mission 11, the dust line: the supply train carries an army convoy, its trucks, a tank and
/// a fuel bowser on flat wagons, across the desert in the afternoon haze, and the player holds the
/// post on the first wagon. As on mission 4 the train stands and the country is carried past it, and
/// trucks of riflemen come up alongside one a waypoint; helicopters come at the train in three waves,
/// one, then two, then three, each out of the haze ahead to its station off the gunner's side, where
/// it hangs beside the train and fires. Their rockets strike the post's cover; the riflemen are what
/// the objective counts, the helicopters what a gunner brings down to keep the post standing. The first
/// wave is the missile helicopter: it creeps in from across the desert on the gunner's side, marked and in
/// the open for half a minute, and brings the first truck with it as it passes; once on station it fires one heavy missile
/// at the post, which a gunner who has brought it down on its way in never meets.
/// </summary>
public static class Scene11Scene
{
    public const string Name = "Scene11";
    public const int SceneNumber = 11;
    public const string AirWavesName = "HelicopterWaves";

    /// <summary>The box round the gunner that the rockets strike: part of the player's own vehicle, so his rounds pass it.</summary>
    public const string CoverName = "PostCover";

    /// <summary>The helicopter of the first wave, which fires the heavy missile.</summary>
    public const string MissileHelicopterName = "MissileHelicopter";

    /// <summary>What the tests reach for on the line, beside the mission's own parts.</summary>
    public sealed class ConvoyLine : Component
    {
        public SceneObject[] AirWaves { get; internal set; } = [];
        public int[] AirWaveWaypoints { get; internal set; } = [];
        public SceneObject Cover { get; internal set; } = null!;
        public SceneObject MissileHelicopter { get; internal set; } = null!;
        public SceneObject FirstTruck { get; internal set; } = null!;
        public SceneObject FirstTruckCall { get; internal set; } = null!;
        public SceneObject Country { get; internal set; } = null!;
    }

    public static ConvoyLine LineOf(Engine engine) =>
        engine.FindObjectOfType<ConvoyLine>() ?? throw new InvalidOperationException($"No {Name} scene is loaded.");

    public static MissionDefinition Mission => MissionTable.ForScene(Name);

    /// <summary>Where a helicopter hangs: degrees to the left of the line ahead and metres out from the post, metres above it.</summary>
    private readonly record struct Station(float Bearing, float Range, float Height);

    // The waves: the waypoint of the ride at which each sets out (with a truck), the seconds between its
    // helicopters' rockets, and their stations off the gunner's side. Each wave is one more helicopter,
    // spread wider, so the gunner has to turn to find them. Twenty seconds and more between rockets and
    // their wide scatter keep it to one rocket on the post in a game or two, never a pair as a rule: a
    // rocket is 40, and the mission's result must not ride on a coin toss of two.
    private static readonly (int Waypoint, float RocketSeconds, Station[] Stations)[] Waves =
    [
        (1, 20f, [new(60f, 64f, 22f)]),
        (3, 22f, [new(78f, 70f, 26f), new(38f, 60f, 19f)]),
        (5, 20f, [new(92f, 76f, 29f), new(58f, 68f, 21f), new(28f, 62f, 25f)]),
    ];

    /// <summary>A helicopter sets out this far ahead of its station, high and wide, so it is seen coming out of the haze.</summary>
    public static readonly Vector3 Approach = new(-40f, 24f, 250f);

    /// <summary>Seconds from a wave's release to its station moving off: about half a minute on station, then it gives way to the next.</summary>
    public const float StationSeconds = 50f;

    /// <summary>Its station runs off ahead this far in <see cref="DepartureSeconds"/>, faster than it flies, and the helicopter follows into the haze.</summary>
    public static readonly Vector3 Departure = new(-120f, 40f, 560f);
    public const float DepartureSeconds = 14f;

    /// <summary>Rockets scatter this widely about the gunner (thousandths on each axis), so most burst round the train and one in a game or two strikes the post.</summary>
    public const int RocketSpread = 130;

    /// <summary>
    /// The missile helicopter sets out this far from its station, out on the gunner's side across the
    /// line, and flies in at <see cref="MissileCreepSpeed"/> in the middle of his view: half a minute
    /// marked before it can fire, the last part of it out of the haze.
    /// </summary>
    public static readonly Vector3 MissileApproach = new(-200f, 30f, 0f);
    public const float MissileCreepSpeed = 6.5f;

    /// <summary>Seconds between its missiles: longer than it stays on station, so it fires one.</summary>
    public const float MissileSeconds = 40f;

    /// <summary>The point halfway in that it passes as it brings the first truck up.</summary>
    public static Vector3 FirstTruckCallAt(Vector3 station) => station + MissileApproach * 0.5f;

    public static void Build(Engine engine)
    {
        var mission = Mission;
        var (ride, country) = Scene4Scene.BuildCountryRide(engine, mission, new Vector3(-14f, 8f, 4f), new Vector3(10f, 163f, 0f), wagons: 5, EnvironmentBlocks.Country.Desert);
        LoadTheConvoy(ride.Vehicle);
        var cover = BuildCover(ride.Player);
        // The ground the brought-down helicopters burst on, just under the rails.
        EnemyTemplates.CrashGround(engine, new Vector3(0f, -0.6f, 0f), 2000f);

        // The line's name sets the riflemen no distance, so they fire from the moment their truck comes up.
        // Two riflemen a truck: they fire from the moment their truck comes up, and with the helicopters
        // over the line three on each bed wore a gunner down before he had found the first truck's.
        var trucks = Scene4Scene.BuildConvoy(engine, mission, riflemenPerTruck: 2);
        var riflemen = new List<EnemyFiring>();
        trucks.GetComponentsInChildren(riflemen, includeInactive: true);
        foreach (var rifleman in riflemen) FiringFromTheStart.Soldier(rifleman.Owner);
        var (waves, waypoints) = BuildAirWaves(engine, ride.Player.Transform.Position);
        var missileHelicopter = waves[0].GetComponentInChildren<HeliEnemy>(includeInactive: true)!;
        // The first truck comes up with the missile helicopter, not at the cut.
        trucks.GetComponent<EnemyWaves>()!.openingGroup = null;
        var firstTruck = trucks.Transform.Find(Scene4Scene.OpeningTruckName)!.Owner;
        var call = Shapes.Empty(waves[0].Transform.Parent!.Owner, "FirstTruckCall", FirstTruckCallAt(missileHelicopter.fakeTarget!.Position));
        TakesMissiles(ride.Vehicle.Transform.FindDeep(World.TrainModel.LocomotiveName)!.Owner, missileHelicopter.Owner, firstTruck, call);

        ClassicMission.Build(engine, ride, SceneNumber,
            $"Guard the convoy: kill {mission.ObjectiveKills} soldiers on the trucks, down the helicopters",
            mission.KillsNeeded);

        var line = cover.AddComponent<ConvoyLine>();
        line.AirWaves = waves;
        line.AirWaveWaypoints = waypoints;
        line.Cover = cover;
        line.Country = country;
        line.MissileHelicopter = missileHelicopter.Owner;
        line.FirstTruck = firstTruck;
        line.FirstTruckCall = call;
    }

    /// <summary>The three waves, each hidden until the ride passes its waypoint, through the game's own group release.</summary>
    private static (SceneObject[] Waves, int[] Waypoints) BuildAirWaves(Engine engine, Vector3 post)
    {
        var library = engine.Resources;
        var air = new SceneObject(engine, AirWavesName);
        var groups = new SceneObject[Waves.Length];
        var waypoints = new int[Waves.Length];
        int n = 0;
        for (int w = 0; w < Waves.Length; w++)
        {
            var (waypoint, rocketSeconds, stations) = Waves[w];
            var wave = new SceneObject($"Wave{w + 1}", air);
            foreach (var s in stations)
            {
                // Bearings from the line ahead, to the left: the gunner's side of the train.
                float a = s.Bearing * Mathf.Deg2Rad;
                var at = post + new Vector3(-s.Range * MathF.Sin(a), s.Height, s.Range * MathF.Cos(a));
                var station = Shapes.Empty(wave, EnemySceneLinks.HeliWaypointName, at);
                bool missile = w == 0;
                var heli = EnemyTemplates.Helicopter(library, wave, missile ? MissileHelicopterName : $"Helicopter{++n}", station.Transform, newHeli: false);
                heli.Transform.LocalPosition = at + (missile ? MissileApproach : Approach);
                var flight = heli.GetComponentInChildren<HeliEnemy>()!;
                flight.rocketFireRate = rocketSeconds;
                flight.Spread = RocketSpread;
                if (missile)
                {
                    flight.Rocket = library.Load<SceneObject>(Combat.CombatContent.CameraMissile);
                    flight.rocketFireRate = MissileSeconds;
                    flight.flySpeed = MissileCreepSpeed;
                }
                MovesOff(station, flight, at);
            }
            wave.SetActive(false);
            groups[w] = wave;
            waypoints[w] = waypoint;
            PacedCrew.TurnOutAt(air, $"Release{wave.Name}", wave, waypoint);
        }
        return (groups, waypoints);
    }

    /// <summary>
    /// The wave gives way: its station runs off ahead into the haze and the helicopter after it, and once
    /// out of sight its hit box puts itself away, as it does after a fall.
    /// </summary>
    private static void MovesOff(SceneObject station, HeliEnemy flight, Vector3 at)
    {
        var hull = flight.Owner;
        // The missile helicopter crept in; it leaves at the others' speed.
        float departSpeed = Math.Max(flight.flySpeed, 20f);
        station.AddComponent<ClipPlayer>().Clip = new AnimationClip("MoveOff", StationSeconds + DepartureSeconds)
            .PositionKey("", 0f, at)
            .PositionKey("", StationSeconds, at)
            .PositionKey("", StationSeconds + DepartureSeconds, at + Departure);
        hull.AddComponent<ClipPlayer>().Clip = new AnimationClip("OutOfSight", StationSeconds + DepartureSeconds)
            .Event(StationSeconds, o => o.GetComponent<HeliEnemy>()!.flySpeed = departSpeed)
            .Event(StationSeconds + DepartureSeconds, nameof(HideMe.DestroyMe));
    }

    /// <summary>
    /// The gunner's cover: a box round him below his eyes that the rockets and the heavy missile strike,
    /// tagged as the part of the player's vehicle that missiles hurt.
    /// </summary>
    private static SceneObject BuildCover(SceneObject player)
    {
        var cover = Shapes.Empty(player.Parent!, CoverName, new Vector3(0f, 0.35f, 0f));
        cover.Tag = "GameObject";
        cover.Layer = CollisionLayers.OwnVehicle;
        cover.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 1.5f, 1.4f);
        return cover;
    }

    /// <summary>
    /// A missile that flies past the post into the locomotive bursts on it for 10, and the first truck
    /// is called up as the missile helicopter passes the point halfway in.
    /// </summary>
    private static void TakesMissiles(SceneObject locomotive, SceneObject missileHelicopter, SceneObject firstTruck, SceneObject call)
    {
        var library = locomotive.Engine.Resources;
        locomotive.AddComponent<AudioSource>().PlayOnEnable = false;
        var hit = locomotive.AddComponent<hit_explosion>();
        hit.explosion = library.Load<SceneObject>(EnemyContent.Exploson5);
        hit.poinout = locomotive;
        hit.explo_sound_missile = library.Load<SoundClip>(Sounds.GameSounds.Explosion);
        hit.heli = missileHelicopter;
        hit.FirstGroup_enemy = firstTruck;
        hit.FirstGroup_enemyPos = call;
    }

    private static readonly Material Olive = Shapes.Paint(0.38f, 0.4f, 0.24f, surface: Surface.PaintedSteel);
    private static readonly Material DarkOlive = Shapes.Paint(0.27f, 0.29f, 0.18f, surface: Surface.PaintedSteel);
    private static readonly Material Tyre = Shapes.Paint(0.08f, 0.08f, 0.08f);
    private static readonly Material Bowser = Shapes.Paint(0.7f, 0.66f, 0.52f);
    private static readonly Material Tarp = Shapes.Paint(0.56f, 0.5f, 0.36f);

    /// <summary>The convoy on the flat wagons behind the gunner's: an army truck, a tank, a fuel bowser, another truck.</summary>
    private static void LoadTheConvoy(SceneObject train)
    {
        for (int i = 2; ; i++)
        {
            var wagon = train.Transform.FindDeep($"Wagon{i}");
            if (wagon is null) return;
            // The wagons' crates make room for the convoy's load.
            wagon.Find("Crates")?.Owner.SetActive(false);
            var load = Shapes.Empty(wagon.Owner, "Load", new Vector3(0f, 1.35f, 0f));
            switch (i % 3)
            {
                case 0: Tank(load); break;
                case 1: FuelBowser(load); break;
                default: ArmyTruck(load); break;
            }
        }
    }

    private static void ArmyTruck(SceneObject load)
    {
        Shapes.Box(load, "Cab", new Vector3(0f, 1.1f, 3f), new Vector3(2.3f, 1.8f, 1.8f), Olive);
        Shapes.Box(load, "Bed", new Vector3(0f, 0.9f, -1f), new Vector3(2.4f, 0.4f, 5.6f), Olive);
        Shapes.Cylinder(load, "Canvas", new Vector3(0f, 1.5f, -1f), new Vector3(2.3f, 5.4f, 1.8f), Tarp, new Vector3(90f, 0f, 0f));
        Wheels(load, [3f, -0.5f, -2.6f]);
    }

    private static void Tank(SceneObject load)
    {
        Shapes.Box(load, "Hull", new Vector3(0f, 0.75f, 0f), new Vector3(2.8f, 1.1f, 6.4f), DarkOlive);
        Shapes.Box(load, "TrackL", new Vector3(-1.3f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 6.6f), Tyre);
        Shapes.Box(load, "TrackR", new Vector3(1.3f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 6.6f), Tyre);
        Shapes.Cylinder(load, "Turret", new Vector3(0f, 1.65f, -0.4f), new Vector3(2f, 0.7f, 2.4f), Olive);
        Shapes.Cylinder(load, "Barrel", new Vector3(0f, 1.7f, 2.6f), new Vector3(0.22f, 3.8f, 0.22f), DarkOlive, new Vector3(90f, 0f, 0f));
    }

    private static void FuelBowser(SceneObject load)
    {
        Shapes.Box(load, "Cab", new Vector3(0f, 1.1f, 3.4f), new Vector3(2.3f, 1.8f, 1.6f), Olive);
        Shapes.Cylinder(load, "Tank", new Vector3(0f, 1.3f, -0.8f), new Vector3(2.2f, 5.6f, 2.2f), Bowser, new Vector3(90f, 0f, 0f));
        Wheels(load, [3.4f, -1.4f, -3f]);
    }

    private static void Wheels(SceneObject load, float[] axles)
    {
        foreach (float z in axles)
            foreach (float x in new[] { -1.1f, 1.1f })
                Shapes.Cylinder(load, "Wheel", new Vector3(x, 0.45f, z), new Vector3(0.9f, 0.3f, 0.9f), Tyre, new Vector3(0f, 0f, 90f));
    }
}
