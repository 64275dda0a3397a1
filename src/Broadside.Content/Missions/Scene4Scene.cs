using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Content.World;
using Broadside.Game.Cameras;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Classic mission 4, the train ride: the player holds the sandbagged post on the first wagon of a
/// supply train running through endless farmland, and army trucks full of riflemen come up alongside
/// one after another. The country is the train world's pair of leapfrogging blocks, put in at the
/// fighting scale of the other missions (a metre a unit), so the rifles, the soldiers and their
/// distances are those of every mission. The train and the trucks beside it stand still and the
/// country runs past them: the ride's follower carries it backwards at the cruising speed. A round
/// leaves the gun at the world's speed, not the train's, so on a moving train every shot at a truck
/// keeping pace would fall behind it.
/// </summary>
public static class Scene4Scene
{
    public const string Name = "Scene4";
    public const int SceneNumber = 4;
    public const string CountryName = "Country";
    public const string ConvoyName = "Convoy";

    /// <summary>The train world's units are centimetres; the missions fight in metres.</summary>
    public const float CountryScale = 1f / TrainWorld.UnitsPerMetre;

    /// <summary>The first truck and its crew, sent when the ride reaches the route's second waypoint, at the cut.</summary>
    public const string OpeningTruckName = "Truck1";

    // Beside the train, in the middle of the gunner's view at the cut, clear of the buttons at its right
    // edge: two lanes 6 m apart, taken in turn, so a truck driving up never runs through the one before
    // it, and one truck's place in a lane is free again, its truck dropped back, when the next comes.
    private static readonly Vector3[] TruckPlaces =
    [
        new(-21f, 0f, -8f), new(-27f, 0f, -22f), new(-21f, 0f, -6f), new(-27f, 0f, -20f), new(-21f, 0f, -10f), new(-27f, 0f, -24f),
    ];

    // Where a truck's riflemen stand on its bed, in the truck's frame (bed top at 1.3 m).
    private static readonly Vector3[] BedSpots = [new(0.6f, 1.3f, -0.6f), new(-0.5f, 1.3f, -2.4f), new(0.4f, 1.3f, -4.1f)];

    /// <summary>A truck drives up this far from behind the train, in <see cref="DriveUpSeconds"/>, so its crew is seen coming.</summary>
    public const float DriveUpDistance = 70f;
    public const float DriveUpSeconds = 5f;

    /// <summary>The mission's row in the table.</summary>
    public static MissionDefinition Mission => MissionTable.ForScene(Name);

    public static void Build(Engine engine)
    {
        var mission = Mission;
        var (ride, _) = BuildCountryRide(engine, mission, new Vector3(-15f, 7f, 22f), new Vector3(6f, 163f, 0f));
        BuildConvoy(engine, mission);
        // Just behind the train's nose at the start: it leaps ahead at the cut.
        LinesideFarm.Build(ride.Follower!.Owner, ride.Follower, mission.Route, barnAt: mission.Route[0].Z - 20f);

        ClassicMission.Build(engine, ride, SceneNumber,
            $"Hold the supply train: kill {mission.ObjectiveKills} soldiers on the trucks that chase it", mission.KillsNeeded);
    }

    /// <summary>
    /// The ride of the trains that stand while the country is carried past them: the mission's weather,
    /// the conveyor with the leapfrogging blocks under a metre-scaled country, the train of
    /// <paramref name="wagons"/> wagons with the player at its post, and the intro shot from a place on it.
    /// </summary>
    internal static (MissionFrame.Ride Ride, SceneObject Country) BuildCountryRide(Engine engine, MissionDefinition mission, Vector3 introAt, Vector3 introEuler,
        int wagons = 3, EnvironmentBlocks.Country land = EnvironmentBlocks.Country.Farmland)
    {
        MissionPlace.Open(engine, "Weather", mission.Weather!, sea: false);

        var (conveyor, follower) = BuildConveyor(engine, mission);
        var environment = EnvironmentBlocks.Pair(engine, country: land);
        var country = Shapes.Empty(conveyor, CountryName, Vector3.Zero);
        country.Transform.LocalScale = Vector3.One * CountryScale;
        environment.First.Transform.SetParent(country.Transform, keepWorld: false);
        environment.Second.Transform.SetParent(country.Transform, keepWorld: false);

        var ride = BuildRide(engine, follower, environment.Controller, wagons);
        var switcher = PlayerRide.BuildIntro(engine, ride, introAt, introEuler);
        ClipToFog(switcher.firstCamera!, mission.Weather!);
        ClipToFog(ride.Camera, mission.Weather!);
        return (ride, country);
    }

    // The blocks leapfrog a little past the fog; nothing beyond it is drawn, so no block is seen landing.
    internal static void ClipToFog(SceneObject cameraObject, MissionWeather weather) =>
        cameraObject.GetComponent<Camera>()!.FarClipPlane = weather.FogEnd + 10f;

    /// <summary>
    /// The player's vehicle, as the game's behaviours know it: here the conveyor under the country,
    /// which its follower carries back along the route (the route is the track, run backwards).
    /// </summary>
    internal static (SceneObject, WaypointFollower) BuildConveyor(Engine engine, MissionDefinition mission)
    {
        var conveyor = new SceneObject(engine, CameraSwitcherNew.VehicleName);
        var track = new SceneObject(engine, "Track").AddComponent<WaypointPath>();
        var points = new List<Vector3>(mission.Route.Length);
        foreach (var p in mission.Route) points.Add(-p);
        track.Points = points;
        var follower = conveyor.AddComponent<WaypointFollower>();
        follower.Speed = CameraSwitcherNew.CruisingSpeed;
        // The country slides; it never turns to face where it goes.
        follower.TurnToPath = false;
        follower.SetPath(track);
        return (conveyor, follower);
    }

    /// <summary>The train standing on the track at the origin, the player at the post on its first wagon.</summary>
    internal static MissionFrame.Ride BuildRide(Engine engine, WaypointFollower follower, EnvironmentController environment, int wagons = 3)
    {
        var mount = new SceneObject(engine, "Supply Train");
        var rumble = mount.AddComponent<AudioSource>();
        rumble.Clip = engine.Resources.Load<SoundClip>("Sounds/engine");
        rumble.Loop = true;
        rumble.Volume = 0.3f;
        var train = TrainModel.Build(mount, new Vector3(0f, TrainWorld.RailTop * CountryScale, 0f), wagons, moving: false, environment);
        train.Root.Transform.LocalScale = Vector3.One * CountryScale;
        var (player, camera) = PlayerRide.BuildRider(train.FiringPosition, new Vector3(0f, 0.9f, 0f));
        // The ride's own set-up: the mission counts as running from the start, its follower kept at hand.
        mount.AddComponent<ChangeSpeed>().script = follower;
        return new MissionFrame.Ride(mount, follower, player, camera);
    }

    /// <summary>
    /// The trucks that come up alongside, three riflemen on each bed. They keep pace with the train; the
    /// first comes up at the cut and each later one as the ride passes the next waypoint, through the
    /// game's own group operations.
    /// </summary>
    internal static SceneObject BuildConvoy(Engine engine, MissionDefinition mission, int riflemenPerTruck = 3)
    {
        var library = engine.Resources;
        var convoy = new SceneObject(engine, ConvoyName);
        int perTruck = Math.Clamp(riflemenPerTruck, 1, BedSpots.Length);
        int trucks = Math.Min(TruckPlaces.Length, mission.Forces.Riflemen / perTruck);
        var squads = new SceneObject[trucks];
        var calls = new int[trucks];
        int riflemen = 0;
        for (int t = 0; t < trucks; t++)
        {
            var truck = Truck(convoy, $"Truck{t + 1}", TruckPlaces[t], t);
            for (int s = 0; s < perTruck; s++)
            {
                var death = EnemyClipSet.RiflemanDeaths[riflemen % EnemyClipSet.RiflemanDeaths.Length];
                var soldier = RidingRiflemen.Rifleman(library, truck, $"Rifleman{++riflemen}", squat: s == 1, death);
                soldier.Transform.LocalPosition = BedSpots[s];
                soldier.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            }
            squads[t] = truck;
            // Waypoint 1 is the cut; the later trucks come a waypoint apart after it.
            calls[t] = 1 + t;
        }
        RidingRiflemen.ReleaseAtWaypoints(convoy, squads, calls);
        return convoy;
    }

    private static readonly Material[] CabPaint = [Shapes.Paint(0.3f, 0.36f, 0.22f, surface: Surface.PaintedSteel), Shapes.Paint(0.42f, 0.4f, 0.3f, surface: Surface.PaintedSteel), Shapes.Paint(0.26f, 0.3f, 0.3f, surface: Surface.PaintedSteel)];
    private static readonly Material Canvas = Shapes.Paint(0.5f, 0.47f, 0.34f);
    private static readonly Material Tyre = Shapes.Paint(0.08f, 0.08f, 0.08f);
    private static readonly Material Glass = Shapes.Paint(0.2f, 0.28f, 0.34f, surface: Surface.Glass);

    /// <summary>An army truck, nose along +z, that drives up from behind the train to its place when it comes on and drops back once its crew is down.</summary>
    private static SceneObject Truck(SceneObject convoy, string name, Vector3 place, int index)
    {
        var behind = place - new Vector3(0f, 0f, DriveUpDistance);
        var truck = Shapes.Empty(convoy, name, behind);
        var paint = CabPaint[index % CabPaint.Length];
        Shapes.Box(truck, "Chassis", new Vector3(0f, 0.75f, -1.5f), new Vector3(2.3f, 0.5f, 8f), Tyre);
        Shapes.Box(truck, "Cab", new Vector3(0f, 1.7f, 1.6f), new Vector3(2.3f, 1.8f, 1.8f), paint);
        Shapes.Box(truck, "Windscreen", new Vector3(0f, 2.1f, 2.52f), new Vector3(2f, 0.7f, 0.04f), Glass);
        Shapes.Box(truck, "Bonnet", new Vector3(0f, 1.3f, 3f), new Vector3(2.1f, 0.9f, 1.2f), paint);
        Shapes.Box(truck, "Bed", new Vector3(0f, 1.15f, -2.6f), new Vector3(2.4f, 0.3f, 5.2f), paint);
        Shapes.Box(truck, "Tailboard", new Vector3(0f, 1.5f, -5.15f), new Vector3(2.4f, 0.5f, 0.1f), paint);
        // A canvas roll at the front of the bed leaves the riflemen in the open.
        Shapes.Cylinder(truck, "Tarp", new Vector3(0f, 1.6f, 0.3f), new Vector3(0.6f, 2.3f, 0.6f), Canvas, new Vector3(0f, 0f, 90f));
        foreach (float z in new[] { 2.6f, -1.6f, -3.6f })
            foreach (float x in new[] { -1.15f, 1.15f })
            {
                var hub = Shapes.Empty(truck, "Wheel", new Vector3(x, 0.5f, z));
                Shapes.Cylinder(hub, "Tyre", Vector3.Zero, new Vector3(1f, 0.35f, 1f), Tyre, new Vector3(0f, 0f, 90f));
                Shapes.Box(hub, "Hub", new Vector3(Math.Sign(x) * 0.18f, 0f, 0f), new Vector3(0.02f, 0.7f, 0.16f), paint);
                hub.AddComponent<RotateTyre>().rotateVal = true;
            }

        var clips = truck.AddComponent<ClipPlayer>();
        clips.Clip = new Runtime.Animation.AnimationClip("DriveUp", DriveUpSeconds)
            .PositionKey("", 0f, behind)
            .PositionKey("", DriveUpSeconds, place);
        truck.AddComponent<EmptyTruckDropsBack>().dropBackDistance = DriveUpDistance;
        return truck;
    }
}
