using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Classic mission 9: a frigate at anchor under an old sea fort in the dawn fog. The frigate's
/// riflemen are the boat missions' own, whose firing distance this scene never sets: it is the one the
/// last boat mission of the run left (1700 after the anchorage). Played first in a run there is none,
/// and riflemen that never fire would still be counted by the objective, so then they fire from the
/// moment they come on deck. The fort's rocket men on the quay fight whatever it is.
/// </summary>
public static class Scene9Scene
{
    public const string Name = "Scene9";
    public const int Number = 9;

    /// <summary>What the tests reach for at the fort, beside the mission's own parts.</summary>
    public sealed class Fort : Component
    {
        public SceneObject Frigate { get; internal set; } = null!;
        public SceneObject[] RocketMen { get; internal set; } = [];
    }

    public static Fort FortOf(Engine engine) =>
        engine.FindObjectOfType<Fort>() ?? throw new InvalidOperationException($"No {Name} scene is loaded.");

    public static MissionDefinition Mission => MissionTable.ForScene(Name);

    private const int CoastSeed = 9;

    // Nearly two laps of the frigate between its crew's pairs, about half a minute at the circuit's
    // speed; the fort's rocket men come out one at a time, at the bow and every two laps after it,
    // since each fires whatever the distance.
    private const int WaypointsBetweenWaves = 14;
    private const int RocketMenApart = 16;

    /// <summary>The boat's speed round the frigate, in metres a second: at the cruise the small circuit swung the view round at over thirty degrees a second.</summary>
    public const float CircuitSpeed = 18f;

    // Waypoints past the bow where the boat slows, after the cut has set the cruise.
    private const int SlowingPastTheBow = 2;

    private const float RampartTop = 6f, QuayTop = 1.4f;

    public static MissionFrame.Parts Build(Engine engine)
    {
        var mission = Mission;
        MissionFrame.BuildProgressHandler(engine);
        var ride = PlayerRide.BuildRide(engine);
        // High off the port bow: the fort's walls over the fog and the frigate under them.
        PlayerRide.BuildIntro(engine, ride, new Vector3(8f, 18f, -30f), new Vector3(14f, -12f, 0f));

        var place = LevelEnvironments.BuildEnvironment(engine, mission, CoastSeed);
        var path = LevelEnvironments.BuildPath(place, "PathUnderTheFort", MissionRoute.Waypoints(mission));
        ride.Follower!.SetPath(path.GetComponent<WaypointPath>());
        var frigate = place.Transform.Find("EnemyShip")!.Owner;
        SparingHelicopters.Under(frigate);
        int entry = MissionRoute.CircuitEntry(mission);
        ride.Vehicle.AddComponent<SlowAhead>().speed = CircuitSpeed;
        ride.Follower.AddCall(entry + SlowingPastTheBow, ride.Vehicle, nameof(SlowAhead.SlowDown));
        CrewByTheLap.ComeUp(frigate, entry, WaypointsBetweenWaves);
        if (!EnemyAIMerro.HasADistance)
        {
            var riflemen = new List<EnemyAIMerro>();
            frigate.GetComponentsInChildren(riflemen, includeInactive: true);
            foreach (var rifleman in riflemen) FiringFromTheStart.Soldier(rifleman.Owner);
        }

        var fort = BuildFort(place);
        var rocketMen = BuildRocketMen(fort, ride.Follower, entry);

        string objective = $"Kill {mission.KillsNeeded} of the frigate's crew and the fort's guard and complete the mission";
        var parts = ClassicMission.Build(engine, ride, Number, objective, mission.KillsNeeded);
        var marker = place.AddComponent<Fort>();
        marker.Frigate = frigate;
        marker.RocketMen = rocketMen;
        return parts;
    }

    // Along the quay under the sea wall, in the fort's frame.
    private static readonly Vector3[][] RocketPosts =
    [
        [new(20f, QuayTop, 6f)],
        [new(20f, QuayTop, 24f)],
        [new(20f, QuayTop, -12f)],
    ];

    private static SceneObject[] BuildRocketMen(SceneObject fort, WaypointFollower follower, int entry)
    {
        var library = fort.Engine.Resources;
        var release = fort.AddComponent<CountLauncherEnemiesScript>();
        var groups = new SceneObject[RocketPosts.Length];
        int n = 0;
        for (int g = 0; g < groups.Length; g++)
        {
            groups[g] = new SceneObject($"FortRocketMen{g + 1}", fort);
            foreach (var at in RocketPosts[g])
            {
                var soldier = FiringFromTheStart.Soldier(EnemyTemplates.Launcher(library, groups[g], $"FortGuard{++n}", EnemyClipSet.MrgDyingOnBack));
                soldier.Transform.LocalPosition = at;
                // Facing the water, where the boat comes from.
                soldier.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
            }
            groups[g].SetActive(false);
        }
        (release.launcher_enemy8, release.launcher_enemy9, release.launcher_enemy10) = (groups[0], groups[1], groups[2]);
        follower.AddCall(entry, fort, nameof(CountLauncherEnemiesScript.activeBnday8));
        follower.AddCall(entry + RocketMenApart, fort, nameof(CountLauncherEnemiesScript.activeBnday9));
        follower.AddCall(entry + 2 * RocketMenApart, fort, nameof(CountLauncherEnemiesScript.activeBnday10));
        return groups;
    }

    // --- The place ---

    private static SceneObject BuildFort(SceneObject place)
    {
        var stone = Shapes.Paint(0.56f, 0.52f, 0.46f, surface: Surface.Concrete);
        var darkStone = Shapes.Paint(0.4f, 0.38f, 0.34f, surface: Surface.Concrete);
        var slate = Shapes.Paint(0.3f, 0.32f, 0.36f, surface: Surface.Rock);
        // The fort stands on the west shore with its sea wall to the frigate.
        var fort = Shapes.Empty(place, "SeaFort", new Vector3(-96f, 0f, 236f));

        Shapes.Box(fort, "Rampart", new Vector3(0f, RampartTop * 0.5f, 6f), new Vector3(26f, RampartTop, 96f), stone).Solid("scene");
        for (int i = 0; i < 12; i++)
            Shapes.Box(fort, "Merlon", new Vector3(13.4f, RampartTop + 0.7f, -38f + i * 8f), new Vector3(1f, 1.4f, 3.2f), darkStone);
        // Round bastions at the corners and the keep behind the wall.
        foreach (float z in new[] { -44f, 56f })
        {
            Shapes.Cylinder(fort, "Bastion", new Vector3(10f, RampartTop * 0.7f, z), new Vector3(18f, RampartTop * 1.4f, 18f), stone).Solid("scene");
            Shapes.Cone(fort, "BastionRoof", new Vector3(10f, RampartTop * 1.4f + 3f, z), new Vector3(18f, 6f, 18f), slate);
        }
        Shapes.Box(fort, "Keep", new Vector3(-8f, 12f, 8f), new Vector3(14f, 24f, 18f), darkStone).Solid("scene");
        Shapes.Box(fort, "KeepRoof", new Vector3(-8f, 24.6f, 8f), new Vector3(15f, 1.2f, 19f), slate);
        Shapes.Cylinder(fort, "Flagpole", new Vector3(-8f, 30f, 8f), new Vector3(0.3f, 10f, 0.3f), Shapes.Paint(0.85f, 0.85f, 0.8f));
        Shapes.Box(fort, "Flag", new Vector3(-8f, 33.5f, 10f), new Vector3(0.1f, 2f, 3.4f), Shapes.Paint(0.6f, 0.08f, 0.08f));
        // Old muzzle-loaders in the casemates under the wall.
        for (int i = 0; i < 5; i++)
            Shapes.Cylinder(fort, "Casemate", new Vector3(13.2f, 2.2f, -30f + i * 15f), new Vector3(0.9f, 3f, 0.9f), Shapes.Paint(0.12f, 0.12f, 0.12f), new Vector3(0f, 0f, 90f));
        // The quay along the foot of the sea wall, where the guard walks.
        Shapes.Box(fort, "Quay", new Vector3(19f, QuayTop - 0.6f, 6f), new Vector3(12f, 1.2f, 84f), Shapes.Paint(0.46f, 0.42f, 0.36f, surface: Surface.Concrete)).Solid("scene");
        return fort;
    }
}
