using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Game.Cameras;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Classic mission 10: the patrol boat runs a river up a red canyon on a hot afternoon. Villagers walk
/// the beach at the canyon mouth; past it the boat slows for the canyon, and up the river a party of
/// riflemen, every other one with a rocket man, comes out on a ledge ahead of the boat at every
/// waypoint, one party at a time, until the dam at its head. No distance is set for this scene, so
/// each party holds its fire until the boat comes within its reach and leaves once it is past.
/// </summary>
public static class Scene10Scene
{
    public const string Name = "Scene10";
    public const int Number = 10;

    /// <summary>What the tests reach for in the canyon, beside the mission's own parts.</summary>
    public sealed class Canyon : Component
    {
        public SceneObject[] Waves { get; internal set; } = [];
        public SceneObject[] Walkers { get; internal set; } = [];
    }

    public static Canyon CanyonOf(Engine engine) =>
        engine.FindObjectOfType<Canyon>() ?? throw new InvalidOperationException($"No {Name} scene is loaded.");

    public static MissionDefinition Mission => MissionTable.ForScene(Name);

    private const float RiverWidth = 90f, WallX = 55f, LedgeX = 24f, LedgeTop = 4f;

    // Each party's stretch of the river, by three waypoints: it comes out 150 m ahead of the boat, the
    // boat creeps from 70 m short of its post and runs past from 40 m short.
    private const float PartyAhead = 150f, CreepFrom = 70f, PassFrom = 40f;

    /// <summary>Where the first party's post is up the river, and how far apart the parties are.</summary>
    public const float FirstPost = 450f, PartyApart = 250f;

    /// <summary>How many parties hold the canyon.</summary>
    public const int Parties = 6;

    /// <summary>The boat's route: past the island, then each party's three waypoints, then on to the dam.</summary>
    public static Vector3[] Route()
    {
        var route = new List<Vector3> { new(32f, 0f, -70f), new(0f, 0f, 100f) };
        for (int w = 0; w < Parties; w++)
        {
            float post = FirstPost + w * PartyApart;
            route.Add(new Vector3(0f, 0f, post - PartyAhead));
            route.Add(new Vector3(0f, 0f, post - CreepFrom));
            route.Add(new Vector3(0f, 0f, post - PassFrom));
        }
        route.Add(new Vector3(0f, 0f, FirstPost + Parties * PartyApart));
        return [.. route];
    }

    // The waypoints of a party's stretch: its release, the creep and the run past.
    private static int ReleaseWaypoint(int party) => 2 + party * 3;

    /// <summary>The riflemen open fire within this many metres of the boat; a rocket man waits until it is closer.</summary>
    public const float RifleReach = 110f, RocketReach = 60f;

    public static MissionFrame.Parts Build(Engine engine)
    {
        var mission = Mission;
        MissionFrame.BuildProgressHandler(engine);
        var ride = PlayerRide.BuildRide(engine);
        // Up over the bow: the river winding into the canyon and the beach at its mouth.
        var switcher = PlayerRide.BuildIntro(engine, ride, new Vector3(0f, 14f, -18f), new Vector3(18f, 0f, 0f));

        var place = new SceneObject(engine, "RedCanyon");
        var weather = mission.Weather!;
        LevelEnvironments.BuildWeather(place, weather);
        BuildSkyCamera(engine, ride.Vehicle, switcher.firstCamera!);
        float length = mission.Route[^1].Z + 400f;
        BuildRiver(place, weather, length);
        BuildCanyon(place, length);
        var path = LevelEnvironments.BuildPath(place, "PathUpTheRiver", mission.Route);
        ride.Follower!.SetPath(path.GetComponent<WaypointPath>());

        var canyon = place.AddComponent<Canyon>();
        canyon.Waves = BuildWaves(place, ride.Follower, mission);
        // The cut sets the cruising speed as the boat passes the island: the canyon's pace starts at the first party.
        ride.Vehicle.AddComponent<CanyonPace>();
        for (int w = 0; w < canyon.Waves.Length; w++)
        {
            ride.Follower.AddCall(ReleaseWaypoint(w), ride.Vehicle, nameof(CanyonPace.Run));
            ride.Follower.AddCall(ReleaseWaypoint(w) + 1, ride.Vehicle, nameof(CanyonPace.Creep));
            ride.Follower.AddCall(ReleaseWaypoint(w) + 2, ride.Vehicle, nameof(CanyonPace.Pass));
        }
        canyon.Walkers = BuildBeach(place);

        string objective = $"Kill {mission.KillsNeeded} of the canyon's ambushers before the dam and complete the mission";
        return ClassicMission.Build(engine, ride, Number, objective, mission.KillsNeeded);
    }

    /// <summary>
    /// One ledge party per waypoint after the first, brought out by the game's group operations as the
    /// boat passes; the rocket men go to every other party, the second, the fourth, the sixth.
    /// </summary>
    private static SceneObject[] BuildWaves(SceneObject place, WaypointFollower follower, MissionDefinition mission)
    {
        var library = place.Engine.Resources;
        EnemyContent.Register(library);
        var release = place.AddComponent<CountLauncherEnemiesScript>();
        int waves = Parties;
        int riflemen = mission.Forces.Riflemen / waves;
        var groups = new SceneObject[waves];
        var rock = Shapes.Paint(0.62f, 0.34f, 0.22f, surface: Surface.Rock);
        int n = 0;
        for (int w = 0; w < waves; w++)
        {
            float side = w % 2 == 0 ? -1f : 1f;
            float z = FirstPost + w * PartyApart;
            Shapes.Box(place, "Ledge", new Vector3(side * (LedgeX + 6f), LedgeTop - 1f, z), new Vector3(14f, 2f, 26f), rock).Solid("scene");
            groups[w] = new SceneObject($"LedgeParty{w + 1}", place);
            int launchers = w % 2 == 1 && w / 2 < mission.Forces.Launchers ? 1 : 0;
            for (int s = 0; s < riflemen + launchers; s++)
            {
                bool launcher = s >= riflemen;
                var soldier = launcher
                    ? EnemyTemplates.Launcher(library, groups[w], $"Launcher{++n}", EnemyClipSet.LauncherDeaths[n % EnemyClipSet.LauncherDeaths.Length])
                    : EnemyTemplates.Rifleman(library, groups[w], $"Rifleman{++n}", squat: s == 1, EnemyClipSet.RiflemanDeaths[n % EnemyClipSet.RiflemanDeaths.Length]);
                FiringFromTheStart.HoldingFire(soldier);
                soldier.Transform.LocalPosition = new Vector3(side * LedgeX, LedgeTop, z - 6f + s * 4f);
                soldier.Transform.LocalRotation = Rotations.Euler(0f, side < 0f ? 90f : -90f, 0f);
            }
            var party = groups[w].AddComponent<LedgeParty>();
            party.post = new Vector3(side * LedgeX, LedgeTop, z);
            party.rifleReach = RifleReach;
            party.rocketReach = RocketReach;
            groups[w].SetActive(false);
            EnemyPlacement.SetLauncherGroup(release, FirstGroup + w, groups[w]);
            follower.AddCall(ReleaseWaypoint(w), place, $"activeBnday{FirstGroup + w}");
        }
        return groups;
    }

    // The ledge parties fill the game's fifth to tenth groups.
    private const int FirstGroup = 5;

    /// <summary>Where the opening shot starts: high over the canyon mouth, behind the boat.</summary>
    public const float SkyHeight = 1000f;
    public const string SkyCameraName = "Sky Camera";

    // Far enough behind the boat that it looks up the canyon, not straight down into it.
    private const float SkyBehind = 700f;

    /// <summary>
    /// The opening shot: a chase camera that comes down out of the sky behind the boat, the whole canyon
    /// under it, and hands over to the intro camera over the bow once it is down at the follow's height.
    /// The haze lifts while it is up: from a thousand metres the canyon would be lost in it.
    /// </summary>
    private static void BuildSkyCamera(Engine engine, SceneObject boat, SceneObject introCamera)
    {
        var sky = new SceneObject(engine, SkyCameraName);
        sky.Transform.Position = boat.Transform.Position + new Vector3(0f, SkyHeight, -SkyBehind);
        var camera = sky.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = SkyHeight + 800f;
        // Drawn over the intro camera while it is up.
        camera.Depth = introCamera.GetComponent<Camera>()!.Depth + 1f;
        var follow = sky.AddComponent<SmoothFollowQev>();
        follow.target = boat.Transform;
        follow.distance = SkyBehind;
        follow.height = 20f;
        // About two and a half seconds down to the hand-over.
        follow.heightDamping = 0.2f;
        follow.sf = sky;
        follow.cr = introCamera;
        sky.AddComponent<HazeLifts>();
    }

    // --- The place ---

    private static void BuildRiver(SceneObject place, MissionWeather weather, float length)
    {
        // Out past the canyon mouth to the sea, as far back as the opening shot from the sky looks.
        const float behind = 1700f;
        var river = Shapes.Model(place, "River", Meshes.Plane(RiverWidth + 40f, length + behind, 1, 1, "River"), new Vector3(0f, 0f, (length - behind) * 0.5f),
            Shapes.Paint(weather.Sea.X, weather.Sea.Y, weather.Sea.Z, surface: Surface.Water));
        river.Tag = "waterPlane";
        var water = river.AddComponent<BoxCollider>();
        water.Size = new Vector3(RiverWidth + 40f, 0.2f, length + behind);
        water.Center = new Vector3(0f, -0.1f, 0f);
    }

    private const float PlateauTop = 54f;

    private static void BuildCanyon(SceneObject place, float length)
    {
        Material[] bands = [Shapes.Paint(0.7f, 0.36f, 0.22f, surface: Surface.Rock), Shapes.Paint(0.78f, 0.48f, 0.3f, surface: Surface.Rock), Shapes.Paint(0.6f, 0.3f, 0.2f, surface: Surface.Rock)];
        var cap = Shapes.Paint(0.82f, 0.66f, 0.44f, surface: Surface.Sand);
        const float segment = 200f;
        int i = 0;
        for (float z = 120f; z < length; z += segment, i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float height = 55f + ((i * 7 + (side > 0f ? 3 : 0)) % 5) * 9f;
                float step = ((i * 3 + (side > 0f ? 1 : 0)) % 4) * 4f;
                var at = new Vector3(side * (WallX + 20f + step), height * 0.5f, z);
                Shapes.Box(place, "CanyonWall", at, new Vector3(40f, height, segment + 2f), bands[(i + (side > 0f ? 1 : 0)) % bands.Length]).Solid("scene");
                Shapes.Box(place, "CanyonRim", at + new Vector3(0f, height * 0.5f + 0.8f, 0f), new Vector3(42f, 1.6f, segment + 2f), cap);
            }
            // Boulders fallen into the shallows.
            if (i % 2 == 0) Shapes.Sphere(place, "Boulder", new Vector3((i % 4 == 0 ? -1f : 1f) * (WallX - 6f), 1f, z + 60f), new Vector3(8f, 5f, 7f), bands[2]);
        }
        // The desert plateau the canyon is cut into, level with its lowest rims: seen only from the sky.
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Box(place, "Plateau", new Vector3(side * (WallX + 40f + 600f), PlateauTop * 0.5f, (length + 120f + 600f) * 0.5f), new Vector3(1200f, PlateauTop, length - 120f + 600f), bands[1]);
            Shapes.Box(place, "PlateauTop", new Vector3(side * (WallX + 40f + 600f), PlateauTop + 0.1f, (length + 120f + 600f) * 0.5f), new Vector3(1200f, 0.2f, length - 120f + 600f), cap);
            // The flat shore the river leaves the canyon across, on to the sea behind the boat.
            Shapes.Box(place, "Shore", new Vector3(side * (RiverWidth * 0.5f + 20f + 640f), 0f, 120f - 900f), new Vector3(1280f, 0.6f, 1800f), cap);
        }
        // The dam at the head of the river.
        Shapes.Box(place, "Dam", new Vector3(0f, 30f, length + 30f), new Vector3(2f * WallX + 60f, 60f, 14f), Shapes.Paint(0.72f, 0.7f, 0.66f, surface: Surface.Concrete)).Solid("scene");
        Shapes.Box(place, "DamRoad", new Vector3(0f, 61f, length + 30f), new Vector3(2f * WallX + 60f, 2f, 16f), Shapes.Paint(0.3f, 0.3f, 0.3f, surface: Surface.Concrete));
    }

    // The island at the canyon mouth, where the villagers wander: a walker picks its targets round the
    // world's origin, so the island is there and its size is theirs.
    private const float IslandHalf = 18f;

    private static SceneObject[] BuildBeach(SceneObject place)
    {
        var sand = Shapes.Paint(0.86f, 0.74f, 0.52f, surface: Surface.Sand);
        Shapes.Box(place, "Island", new Vector3(0f, 0.4f, 0f), new Vector3(2f * IslandHalf + 8f, 1.2f, 2f * IslandHalf + 8f), sand).Solid("scene");
        foreach (float side in new[] { -1f, 1f })
            Shapes.Box(place, "Beach", new Vector3(side * 100f, 0.4f, 20f), new Vector3(90f, 1.2f, 200f), sand).Solid("scene");
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var hut = new Vector3(side * (90f + (i / 2) * 20f), 1f, -20f + i * 22f);
            Shapes.Box(place, "Hut", hut + new Vector3(0f, 3f, 0f), new Vector3(8f, 6f, 8f), Shapes.Paint(0.7f, 0.56f, 0.4f));
            Shapes.Cone(place, "HutRoof", hut + new Vector3(0f, 8f, 0f), new Vector3(10f, 4f, 10f), Shapes.Paint(0.5f, 0.4f, 0.24f));
        }
        var walkers = new SceneObject[5];
        for (int i = 0; i < walkers.Length; i++)
        {
            walkers[i] = EnemyTemplates.Walker(place, $"Villager{i + 1}");
            walkers[i].Transform.LocalPosition = new Vector3(-12f + i * 6f, 1.2f, -8f + (i % 2) * 14f);
            walkers[i].GetComponent<Enemy>()!.PatolDistance = IslandHalf - 4f;
        }
        return walkers;
    }
}
