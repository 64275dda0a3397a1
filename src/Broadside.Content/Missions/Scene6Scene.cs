using System.Globalization;
using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Content.World;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Classic mission 6, the harbour landing: the patrol boat comes into a grey harbour and circles the
/// basin at half speed while the riflemen on the quay come out a squad a lap, each once the squad
/// before is down; at the end of its laps it runs in under
/// the dockside crane, leaves its path and hangs on the crane's hook, the "POINTER", which lifts it
/// out of the water and sets it down on the quay. There the quay guard turns out beside the crane,
/// and dockers wander the quay through it all.
/// </summary>
public static class Scene6Scene
{
    public const string Name = "Scene6";
    public const int SceneNumber = 6;
    public const string CraneName = "DocksideCrane";
    public const string LiftName = "CraneLift";
    public const string QuayGuardName = "QuayGuard";

    /// <summary>
    /// The basin the boat laps, south of the quay: a long oval whose north side runs straight along the
    /// quay's edge fifteen metres off and whose ends stay within the squads' stretch of it, so a man on
    /// the quay stands tall in the view and it holds still on him, turning only at the ends.
    /// </summary>
    public static readonly Vector3 BasinCentre = new(0f, 0f, -102f);
    public const float BasinHalfWidth = 75f;
    public const float BasinHalfDepth = 22f;
    public const int Laps = 8;

    /// <summary>
    /// The boat's speed round the basin, slower than its cruise in, so the squads it passes close by stay
    /// in the crosshair: at 18 a man abeam on the quay swung past at fifty degrees a second.
    /// </summary>
    public const float BasinSpeed = 14f;

    /// <summary>Where the crane stands at the quay's edge, and its hook's reach from the mast.</summary>
    public static readonly Vector3 CranePlace = new(40f, QuayTop, -64f);
    public const float JibReach = 16f;
    public const float JibHeight = 20f;
    public const float QuayTop = 2.5f;

    /// <summary>The lift: up out of the water, round over the quay, down onto it; the quay guard turns out at its end.</summary>
    public const float LiftSeconds = 10f;

    // The squads round the quay's edge that come out lap by lap.
    // All of them stand at the quay's edge: from the water a man farther back is hidden by the edge itself.
    // Two men a squad on the quay: three a squad, each up until the gunner had found all of them, wore
    // a gunner who looked from the screen down to nothing in the laps in half his plays.
    private const int SquadSize = 2, GuardSize = 3;
    private static readonly Vector3[] SquadPlaces = [new(-30f, QuayTop, -63f), new(10f, QuayTop, -63f), new(-55f, QuayTop, -63f), new(55f, QuayTop, -63f), new(-10f, QuayTop, -63f)];
    // The guard turns out along the quay's edge west of the crane, thirty metres off the boat's side as it
    // is set down: a gunner who faced the quay at the berth faces the crane after the jib's half turn,
    // and a guard behind him by the warehouses, seventy off, outshot him before he found it.
    private static readonly Vector3[] GuardPlaces = [new(12f, QuayTop, -52f)];

    public static MissionDefinition Mission => MissionTable.ForScene(Name);

    public static void Build(Engine engine)
    {
        var mission = Mission;
        var weather = mission.Weather!;
        var harbour = MissionPlace.Open(engine, "Harbour", weather, sea: true);
        BuildQuay(harbour);

        var ride = PlayerRide.BuildRide(engine);
        var route = Route(mission);
        var path = new SceneObject(engine, "HarbourPath").AddComponent<WaypointPath>();
        path.Points = route;
        ride.Follower!.SetPath(path);
        ride.Vehicle.AddComponent<SlowAhead>().speed = BasinSpeed;
        ride.Follower.AddCall(mission.Route.Length - 1, ride.Vehicle, nameof(SlowAhead.SlowDown));
        ride.Vehicle.GetComponent<AudioSource>()!.Enabled = true;
        PlayerRide.BuildIntro(engine, ride, new Vector3(0f, 11f, -22f), new Vector3(12f, 0f, 0f));

        var crane = BuildCrane(engine, ride.Follower, route.Count - 1);
        // A squad a lap, each once the squad before is down.
        int riflemen = 0;
        var quay = new SceneObject(engine, "QuayForces");
        var release = quay.AddComponent<SquadsByLapAndKill>();
        release.squads = new SceneObject[SquadPlaces.Length];
        release.waypoints = new int[SquadPlaces.Length];
        release.kills = new int[SquadPlaces.Length];
        release.patience = 2 * OrbitRoute.PointsPerLap;
        // Out only from the basin's west end to the middle of the quay side, the boat coming along the
        // quay towards them: let out by a kill at the east end, a squad fired across the basin the
        // whole way round its far side.
        release.lapLength = OrbitRoute.PointsPerLap;
        release.lapWindow = 2;
        for (int q = 0; q < SquadPlaces.Length; q++)
        {
            var squad = Squad(engine.Resources, quay, $"Squad{q + 1}", SquadPlaces[q], SquadSize, ref riflemen);
            squad.SetActive(false);
            release.squads[q] = squad;
            release.waypoints[q] = mission.Route.Length - 1 + q * OrbitRoute.PointsPerLap;
            release.kills[q] = SquadSize * q;
        }
        BuildQuayGuard(engine, crane, ref riflemen);

        // Dockers going about the quay, round the harbour's middle where they wander.
        for (int i = 0; i < 4; i++)
        {
            var docker = EnemyTemplates.Walker(harbour, $"Docker{i + 1}");
            docker.Transform.LocalPosition = new Vector3(-30f + 20f * i, QuayTop + 0.1f, -10f + 8f * (i % 2));
        }

        var berthArrow = BuildBerthArrow(crane);
        // The referee sits on the player's camera, where the arrow's switch reads its score mark; over ten
        // shows the arrow as soon as the player's view comes on.
        var parts = ClassicMission.Build(engine, ride, SceneNumber,
            $"Land in the harbour: kill {mission.ObjectiveKills} soldiers on the quay", mission.KillsNeeded, refereeHost: ride.Camera);
        parts.Referee.scoreInt = BerthArrowScore;
        // The referee starts with the player's view at the cut; until then the HUD shows what it will show.
        parts.Referee.enemiesText!.Text = $"0/{mission.KillsNeeded}";
        parts.Referee.coinsText!.Text = Coins.Stored().ToString(CultureInfo.InvariantCulture);
        var arrowSwitch = new SceneObject(engine, BerthArrowSwitchName).AddComponent<customAcive>();
        arrowSwitch.g1 = berthArrow;
    }

    public const string BerthArrowName = "BerthArrow";
    public const string BerthArrowSwitchName = "BerthArrowSwitch";

    /// <summary>The referee's score mark in this scene: past ten, so the berth arrow shows from the cut on.</summary>
    public const int BerthArrowScore = 11;

    /// <summary>
    /// An arrow bobbing over the crane's hook, so the player knows from the first lap where the boat is
    /// going; it hangs from the hook and rides the lift with the boat. Hidden until the switch shows it.
    /// </summary>
    private static SceneObject BuildBerthArrow(SceneObject crane)
    {
        var hook = crane.Transform.FindDeep(RemoveScripts.PointerName)!.Owner;
        // It bobs in world height, under the jib's boom and well over the boat hung below it.
        var arrow = WorldMarkers.HintArrow(hook, new Vector3(0f, 17f, 0f), 17f, size: 2f, range: 2).Owner;
        arrow.Name = BerthArrowName;
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>The table's way in, the laps of the basin, and last the berth under the crane's hook.</summary>
    public static List<Vector3> Route(MissionDefinition mission)
    {
        var points = OrbitRoute.After(mission.Route, BasinCentre, BasinHalfWidth, BasinHalfDepth, 0f, Laps);
        points.Add(HookOverWater with { Y = 0f });
        return points;
    }

    private static Vector3 HookOverWater => CranePlace + new Vector3(0f, 0f, -JibReach);

    private static SceneObject Squad(ResourceLibrary library, SceneObject parent, string name, Vector3 place, int men, ref int riflemen)
    {
        var squad = Shapes.Empty(parent, name, place);
        for (int s = 0; s < men; s++)
        {
            var death = EnemyClipSet.RiflemanDeaths[riflemen % EnemyClipSet.RiflemanDeaths.Length];
            var soldier = RidingRiflemen.Rifleman(library, squad, $"Rifleman{++riflemen}", squat: s == 1, death);
            soldier.Transform.LocalPosition = new Vector3((s - 1) * 3f, 0f, (s % 2) * 1.5f);
            soldier.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }
        return squad;
    }

    /// <summary>
    /// The crane at the quay's edge: its jib turns on the mast, the hook named "POINTER" hangs from the
    /// jib's end over the water. The boat's last waypoint brings out the lift, whose switch hangs the
    /// boat on the hook, and starts the crane's lift.
    /// </summary>
    private static SceneObject BuildCrane(Engine engine, WaypointFollower follower, int berth)
    {
        var yellow = Shapes.Paint(0.86f, 0.66f, 0.12f);
        var steel = Shapes.Paint(0.3f, 0.3f, 0.32f, surface: Surface.Metal);
        var crane = new SceneObject(engine, CraneName);
        crane.Transform.Position = CranePlace;
        Shapes.Box(crane, "Portal", new Vector3(0f, 3f, 0f), new Vector3(6f, 6f, 6f), yellow);
        Shapes.Box(crane, "Mast", new Vector3(0f, JibHeight * 0.5f + 3f, 0f), new Vector3(1.6f, JibHeight - 6f, 1.6f), yellow);
        var jib = Shapes.Empty(crane, "Jib", new Vector3(0f, JibHeight, 0f));
        Shapes.Box(jib, "Boom", new Vector3(0f, 0f, -JibReach * 0.5f), new Vector3(1.2f, 1.2f, JibReach + 4f), yellow);
        Shapes.Box(jib, "Cab", new Vector3(0f, -1.4f, 1.5f), new Vector3(2.4f, 2f, 3f), steel);
        // Hook heights are from the mast's foot on the quay: over the water, lifted clear, set down on the quay.
        float low = -QuayTop, high = 10f - QuayTop, onQuay = 1.2f;
        var hook = Shapes.Empty(jib, RemoveScripts.PointerName, new Vector3(0f, low - JibHeight, -JibReach));
        Shapes.Box(hook, "Block", new Vector3(0f, 4f, 0f), new Vector3(0.8f, 1f, 0.8f), steel);
        Shapes.Box(hook, "Cable", new Vector3(0f, 9f, 0f), new Vector3(0.08f, 10f, 0.08f), steel);

        var lift = new AnimationClip("Lift", LiftSeconds)
            .PositionKey("Jib/" + RemoveScripts.PointerName, 0f, new Vector3(0f, low - JibHeight, -JibReach))
            .PositionKey("Jib/" + RemoveScripts.PointerName, 3f, new Vector3(0f, high - JibHeight, -JibReach))
            .PositionKey("Jib/" + RemoveScripts.PointerName, 8f, new Vector3(0f, high - JibHeight, -JibReach))
            .PositionKey("Jib/" + RemoveScripts.PointerName, LiftSeconds, new Vector3(0f, onQuay - JibHeight, -JibReach))
            .RotationKey("Jib", 0f, Vector3.Zero)
            .RotationKey("Jib", 3f, Vector3.Zero)
            .RotationKey("Jib", 5.5f, new Vector3(0f, 90f, 0f))
            .RotationKey("Jib", 8f, new Vector3(0f, 180f, 0f))
            .RotationKey("Jib", LiftSeconds, new Vector3(0f, 180f, 0f))
            .Event(LiftSeconds, "activeBnday10");
        var clips = crane.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.Clip = lift;

        // The switch: waiting hidden, brought out at the berth; coming on it takes the boat off its path.
        var switchboard = Shapes.Empty(crane, "CraneControl", Vector3.Zero);
        var release = switchboard.AddComponent<CountLauncherEnemiesScript>();
        var liftSwitch = Shapes.Empty(switchboard, LiftName, Vector3.Zero);
        liftSwitch.AddComponent<RemoveScripts>();
        liftSwitch.SetActive(false);
        release.launcher_enemy5 = liftSwitch;
        // The crane first: taking the boat off its path removes the follower, and its later calls with it.
        follower.AddCall(berth, crane, nameof(ClipPlayer.Play));
        follower.AddCall(berth, switchboard, "activeBnday5");
        return crane;
    }

    /// <summary>The quay guard, a squad that turns out as the crane sets the boat on the quay.</summary>
    private static void BuildQuayGuard(Engine engine, SceneObject crane, ref int riflemen)
    {
        var guard = new SceneObject(engine, QuayGuardName);
        for (int g = 0; g < GuardPlaces.Length; g++)
            Squad(engine.Resources, guard, $"Guard{g + 1}", GuardPlaces[g], GuardSize, ref riflemen);
        guard.AddComponent<WaveScript>().totalEnemies = GuardPlaces.Length * GuardSize;
        guard.SetActive(false);
        crane.AddComponent<CountLauncherEnemiesScript>().launcher_enemy10 = guard;
    }

    private static readonly Material Concrete = Shapes.Paint(0.55f, 0.55f, 0.53f, surface: Surface.Concrete);
    private static readonly Material Brick = Shapes.Paint(0.5f, 0.3f, 0.24f, surface: Surface.Concrete);
    private static readonly Material Roof = Shapes.Paint(0.3f, 0.34f, 0.38f);
    private static readonly Material Containers = Shapes.Paint(0.2f, 0.42f, 0.5f, surface: Surface.PaintedSteel);
    private static readonly Material RedContainer = Shapes.Paint(0.62f, 0.2f, 0.16f, surface: Surface.PaintedSteel);

    /// <summary>The quay over the harbour's middle, its warehouses and stacks, and the breakwaters round the basin.</summary>
    private static void BuildQuay(SceneObject harbour)
    {
        Shapes.Box(harbour, "Quay", new Vector3(0f, QuayTop * 0.5f - 1f, 10f), new Vector3(200f, QuayTop + 2f, 150f), Concrete).Solid();
        EnemyTemplates.CrashGround(harbour, new Vector3(0f, -0.5f, 0f), 3000f);
        for (int i = 0; i < 4; i++)
        {
            float x = -60f + 40f * i;
            Shapes.Box(harbour, "Warehouse", new Vector3(x, QuayTop + 5f, 45f), new Vector3(30f, 10f, 24f), Brick).Solid();
            Shapes.Box(harbour, "WarehouseRoof", new Vector3(x, QuayTop + 10.4f, 45f), new Vector3(31f, 0.8f, 25f), Roof);
        }
        for (int i = 0; i < 6; i++)
        {
            var paint = i % 3 == 1 ? RedContainer : Containers;
            Shapes.Box(harbour, "Container", new Vector3(-80f + 12f * i, QuayTop + 1.3f + 2.6f * (i % 2), -20f), new Vector3(2.5f, 2.6f, 12f), paint).Solid();
        }
        Shapes.Box(harbour, "WestBreakwater", new Vector3(-130f, 1f, -190f), new Vector3(12f, 3f, 260f), Shapes.Paint(0.4f, 0.4f, 0.38f, surface: Surface.Concrete)).Solid();
        Shapes.Box(harbour, "EastBreakwater", new Vector3(130f, 1f, -190f), new Vector3(12f, 3f, 260f), Shapes.Paint(0.4f, 0.4f, 0.38f, surface: Surface.Concrete)).Solid();
        Shapes.Cylinder(harbour, "Lighthouse", new Vector3(130f, 8f, -318f), new Vector3(4f, 14f, 4f), Shapes.Paint(0.9f, 0.88f, 0.84f));
    }
}
