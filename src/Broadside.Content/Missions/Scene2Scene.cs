using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Classic mission 2: the patrol boat forces the breakwater of a walled anchorage at dusk and circles
/// the anchored freighter. The harbour guard comes out as the boat reaches the freighter's bow; three
/// rocket teams follow as the launcher kills mount (the referee's own release in this scene); the squads
/// come out in turn, each when its lap comes and the shooters out before it are down.
/// </summary>
public static class Scene2Scene
{
    public const string Name = "Scene2";
    public const int Number = 2;

    /// <summary>What the tests reach for in the anchorage, beside the mission's own parts.</summary>
    public sealed class Anchorage : Component
    {
        public SceneObject HarbourGuard { get; internal set; } = null!;
        public SceneObject[] Squads { get; internal set; } = [];
        public SceneObject[] LauncherGroups { get; internal set; } = [];
        public SceneObject MyShip { get; internal set; } = null!;
        public SceneObject Freighter { get; internal set; } = null!;
    }

    public static Anchorage AnchorageOf(Engine engine) =>
        engine.FindObjectOfType<Anchorage>() ?? throw new InvalidOperationException($"No {Name} scene is loaded.");

    public static MissionDefinition Mission => MissionTable.ForScene(Name);

    /// <summary>
    /// The boat's turn round the freighter, in degrees a second: about what the circuit's corners ask at
    /// cruising speed, so it swings steadily all the way round instead of snapping round each corner,
    /// and the freighter holds still where the gunner looks rather than sweeping across the view.
    /// </summary>
    public const float CircuitTurnRate = 30f;

    /// <summary>The boat's speed round the freighter, in metres a second: slow enough that the deck holds still in the view between two looks.</summary>
    public const float CircuitSpeed = 12f;

    // Waypoints past the bow where the boat slows: a quarter lap, after the second cut at 10 s.
    private const int SlowingPastTheBow = 2;

    // The waypoint at the freighter's bow, where the guard comes out.
    private static int BowWaypoint => MissionRoute.CircuitEntry(Mission);

    public static MissionFrame.Parts Build(Engine engine)
    {
        var mission = Mission;
        MissionFrame.BuildProgressHandler(engine);
        var ride = PlayerRide.BuildRide(engine);
        // High over the boat's wake: the breakwater, the lighthouse and the freighter beyond.
        PlayerRide.BuildIntro(engine, ride, new Vector3(0f, 26f, -34f), new Vector3(16f, 0f, 0f));

        var place = new SceneObject(engine, "Anchorage");
        var weather = mission.Weather!;
        LevelEnvironments.BuildWeather(place, weather);
        LevelEnvironments.BuildSea(place, weather);
        BuildHarbour(place);

        var path = LevelEnvironments.BuildPath(place, "PathIntoTheAnchorage", MissionRoute.Waypoints(mission));
        ride.Follower!.SetPath(path.GetComponent<WaypointPath>());
        ride.Follower.TurnRate = CircuitTurnRate;
        // Round the freighter at two fifths of the cruise, once the second cut has set the cruise again:
        // the deck swings across the view slowly and stays where the gunner looks.
        ride.Vehicle.AddComponent<SlowAhead>().speed = CircuitSpeed;
        ride.Follower.AddCall(BowWaypoint + SlowingPastTheBow, ride.Vehicle, nameof(SlowAhead.SlowDown));

        var ship = mission.Ship!;
        var freighter = ShipModel.Build(place, "EnemyShip", ship.Position, ship.Yaw, ship);
        var myShip = ShipModel.Build(place, "myShip", new Vector3(-70f, 0f, -250f), 10f, OwnShip, 1.3f);
        var forces = BuildForces(place, freighter, ride.Follower);

        string objective = $"Kill {mission.KillsNeeded} enemies in the anchorage and complete the mission";
        var parts = ClassicMission.Build(engine, ride, Number, objective, mission.KillsNeeded);
        PlayerRide.FaceShipAtTheCut(parts, freighter.Name);
        var referee = parts.Referee;
        referee.myShip = myShip;
        referee.Group_launcher1 = forces.LauncherGroups[0];
        referee.Group_launcher2 = forces.LauncherGroups[1];
        referee.Group_launcher3 = forces.LauncherGroups[2];

        var anchorage = place.AddComponent<Anchorage>();
        anchorage.HarbourGuard = forces.HarbourGuard;
        anchorage.Squads = forces.Squads;
        anchorage.LauncherGroups = forces.LauncherGroups;
        anchorage.MyShip = myShip;
        anchorage.Freighter = freighter;
        return parts;
    }

    private static readonly EnemyShip OwnShip = new()
    {
        Position = Vector3.Zero, Yaw = 0f, Hull = new(0.42f, 0.46f, 0.5f, 1f), Superstructure = new(0.86f, 0.88f, 0.9f, 1f),
    };

    private sealed record Forces(SceneObject HarbourGuard, SceneObject[] Squads, SceneObject[] LauncherGroups);

    /// <summary>A soldier's post: rifleman or launcher, on the freighter's deck (in its own frame) or ashore.</summary>
    private readonly record struct Post(bool Launcher, bool OnShip, Vector3 At)
    {
        public static Post Rifle(Vector3 at) => new(false, false, at);
        public static Post Rocket(Vector3 at) => new(true, false, at);
        public static Post DeckRifle(Vector3 at) => new(false, true, at);
        public static Post DeckRocket(Vector3 at) => new(true, true, at);
    }

    private const float JettyTop = 2.5f, MoleTop = 3f, BargeTop = 2f;

    // The barge lies moored off the freighter's north side, inside the basin the boat circles.
    private const float BargeZ = 300f;

    // Every post is on the freighter's deck or on the barge moored off its north side, no more than about
    // fifty units off the boat's circuit, so a man reads at a glance and the ones ashore do not fire from
    // across the basin. The guard comes out at the bow, three rifles on deck and no more, so a player can
    // answer them before the barge's rocket men join in, one for each of the first kills; a squad follows
    // every lap and a quarter, from the deck or the barge in turn, four squads of three rifles: with a
    // fifth squad and a rocket man in every other, the fight ran past two and a half minutes and wore
    // down a gunner who answered every man.
    private static readonly Post[] Guard =
    [
        Post.DeckRifle(new(-4f, 4f, -20f)), Post.DeckRifle(new(4f, 4f, -12f)), Post.DeckRifle(new(-3.5f, 4f, 2f)),
    ];

    private static readonly Post[][] GuardByTheKill =
    [
        [Post.Rocket(new(24f, BargeTop, BargeZ - 4f))],
        [Post.Rocket(new(56f, BargeTop, BargeZ + 4f))],
    ];

    private static readonly Post[][] Squads =
    [
        [Post.DeckRifle(new(5.5f, 4f, -5f)), Post.DeckRifle(new(-5.5f, 4f, -14f)), Post.DeckRifle(new(2f, 4f, -24f))],
        [Post.Rifle(new(24f, BargeTop, BargeZ - 4f)), Post.Rifle(new(40f, BargeTop, BargeZ + 5f)), Post.Rifle(new(56f, BargeTop, BargeZ - 6f))],
        [Post.DeckRifle(new(4.5f, 4f, 4f)), Post.DeckRifle(new(-4.5f, 4f, 10f)), Post.DeckRifle(new(4f, 4f, -24f))],
        [Post.Rifle(new(30f, BargeTop, BargeZ + 2f)), Post.Rifle(new(48f, BargeTop, BargeZ - 4f)), Post.Rifle(new(60f, BargeTop, BargeZ + 3f))],
    ];

    // The rocket teams the referee sends at 2, 4 and 5 launcher kills: two men, then one, then one, on
    // the deck or the barge, none up on the bridge. With the squads' own rocket men and two-man teams
    // after, a gunner at twenty frames a second met four rockets at once and lost his boat at 12 kills.
    private static readonly Post[][] RocketTeams =
    [
        [Post.Rocket(new(30f, BargeTop, BargeZ)), Post.Rocket(new(50f, BargeTop, BargeZ - 2f))],
        [Post.DeckRocket(new(-5f, 4f, -2f))],
        [Post.Rocket(new(36f, BargeTop, BargeZ + 6f))],
    ];

    // A lap and a quarter at the circuit's speed, about half a minute between squads.
    private const int WaypointsBetweenSquads = 10;

    private static Forces BuildForces(SceneObject place, SceneObject freighter, WaypointFollower follower)
    {
        var library = place.Engine.Resources;
        EnemyContent.Register(library);
        var deck = freighter.Transform;
        int n = 0;
        SceneObject Group(string name, Post[] posts)
        {
            var group = new SceneObject(name, place);
            foreach (var post in posts)
            {
                var soldier = post.Launcher
                    ? EnemyTemplates.Launcher(library, group, $"Launcher{++n}", n % 2 == 0 ? EnemyClipSet.MrgDyingOnBack : EnemyClipSet.MrgDyingSquat)
                    : EnemyTemplates.Rifleman(library, group, $"Rifleman{++n}", squat: n % 3 == 0, n % 2 == 0 ? EnemyClipSet.DyingOnBack : EnemyClipSet.DieKnockedBackward);
                if (post.OnShip)
                {
                    soldier.Transform.Position = deck.TransformPoint(post.At);
                    soldier.Transform.Rotation = deck.Rotation;
                }
                else soldier.Transform.LocalPosition = post.At;
            }
            group.SetActive(false);
            return group;
        }

        var guard = Group("HarbourGuard", Guard);
        var waves = place.AddComponent<EnemyWaves>();
        waves.openingGroup = guard;
        waves.groups = new SceneObject[GuardByTheKill.Length];
        waves.killsToRelease = new int[GuardByTheKill.Length];
        for (int i = 0; i < GuardByTheKill.Length; i++)
        {
            waves.groups[i] = Group($"JettyGuard{i + 1}", GuardByTheKill[i]);
            waves.killsToRelease[i] = i + 1;
        }
        // Each squad waits for its turn of the circuit and for the shooters out before it to be down, so a slow gunner is not buried under squads it has not yet answered.
        var squads = new SceneObject[Squads.Length];
        var release = place.AddComponent<SquadsByLapAndKill>();
        release.squads = squads;
        release.waypoints = new int[Squads.Length];
        release.kills = new int[Squads.Length];
        release.patience = 2 * WaypointsBetweenSquads;
        int bow = BowWaypoint;
        int outBefore = Guard.Length + GuardByTheKill.Sum(g => g.Length);
        for (int i = 0; i < Squads.Length; i++)
        {
            squads[i] = Group($"Squad{i + 1}", Squads[i]);
            release.waypoints[i] = bow + (i + 1) * WaypointsBetweenSquads;
            release.kills[i] = outBefore;
            outBefore += Squads[i].Length;
        }
        follower.AddCall(bow, place, nameof(EnemyWaves.CrewComesOnDeck));

        var teams = new SceneObject[RocketTeams.Length];
        for (int t = 0; t < teams.Length; t++) teams[t] = Group($"Group_launcher{t + 1}", RocketTeams[t]);
        return new Forces(guard, squads, teams);
    }

    // --- The place ---

    private static void BuildHarbour(SceneObject place)
    {
        var stone = Shapes.Paint(0.46f, 0.44f, 0.4f, surface: Surface.Concrete);
        var darkStone = Shapes.Paint(0.32f, 0.31f, 0.3f, surface: Surface.Rock);
        var concrete = Shapes.Paint(0.62f, 0.6f, 0.55f, surface: Surface.Concrete);
        var timber = Shapes.Paint(0.38f, 0.28f, 0.18f, surface: Surface.Wood);
        var grass = Shapes.Paint(0.34f, 0.4f, 0.24f, surface: Surface.Grass);
        var rock = Shapes.Paint(0.4f, 0.36f, 0.3f, surface: Surface.Rock);

        // The breakwater: two stone arms with a gap the boat comes through, a green and a red light.
        Shapes.Box(place, "BreakwaterWest", new Vector3(-125f, 1.8f, 40f), new Vector3(200f, 3.6f, 12f), stone).Solid("scene");
        Shapes.Box(place, "BreakwaterEast", new Vector3(140f, 1.8f, 40f), new Vector3(230f, 3.6f, 12f), stone).Solid("scene");
        for (int i = 0; i < 14; i++)
        {
            float x = i < 7 ? -215f + i * 28f : 40f + (i - 7) * 32f;
            Shapes.Box(place, "Armour", new Vector3(x, 0.6f, 32f), new Vector3(9f, 3f, 7f), darkStone, new Vector3(0f, i * 23f, 8f));
        }
        Lighthouse(place, "LightWest", new Vector3(-28f, 3.6f, 40f), Shapes.Paint(0.1f, 0.6f, 0.3f));
        Lighthouse(place, "LightEast", new Vector3(28f, 3.6f, 40f), Shapes.Paint(0.85f, 0.15f, 0.1f));

        // The west jetty and the east mole reach out towards the freighter; a barge lies to the north.
        Shapes.Box(place, "WestJetty", new Vector3(-150f, JettyTop - 1f, 230f), new Vector3(120f, 2f, 16f), timber).Solid("scene");
        for (int i = 0; i < 8; i++)
            Shapes.Cylinder(place, "JettyPile", new Vector3(-95f - i * 15f, 0f, i % 2 == 0 ? 222f : 238f), new Vector3(1f, 4f, 1f), darkStone);
        Shapes.Box(place, "EastMole", new Vector3(235f, MoleTop - 1.5f, 230f), new Vector3(140f, 3f, 22f), concrete).Solid("scene");
        Shapes.Box(place, "MoleWall", new Vector3(240f, MoleTop + 0.6f, 242f), new Vector3(130f, 1.2f, 1f), concrete);
        Shapes.Box(place, "Barge", new Vector3(40f, BargeTop - 1f, BargeZ), new Vector3(46f, 2f, 16f), Shapes.Paint(0.3f, 0.3f, 0.26f, surface: Surface.PaintedSteel)).Solid("scene");
        // Its cargo is low, under the rifles of the men standing round it.
        Shapes.Box(place, "BargeCargo", new Vector3(20f, BargeTop + 0.4f, BargeZ), new Vector3(5f, 0.8f, 8f), Shapes.Paint(0.5f, 0.4f, 0.16f));
        for (int i = 0; i < 3; i++)
            Shapes.Cylinder(place, "Buoy", new Vector3(-20f + i * 60f, 0.8f, 130f + i * 8f), new Vector3(1.4f, 2.2f, 1.4f), Shapes.Paint(0.95f, 0.7f, 0.1f));

        // The quay along the head of the basin: warehouses, cranes and the fuel farm.
        Shapes.Box(place, "Quay", new Vector3(40f, 1.5f, 440f), new Vector3(520f, 3f, 40f), concrete).Solid("scene");
        Vector4[] roofs = [new(0.55f, 0.2f, 0.14f, 1f), new(0.3f, 0.38f, 0.42f, 1f), new(0.5f, 0.46f, 0.3f, 1f)];
        for (int i = 0; i < 6; i++)
        {
            float x = -170f + i * 62f;
            var roof = roofs[i % roofs.Length];
            Shapes.Box(place, "Warehouse", new Vector3(x, 9f, 470f), new Vector3(44f, 12f, 24f), Shapes.Paint(0.7f, 0.66f, 0.58f, surface: Surface.Concrete));
            Shapes.Box(place, "WarehouseRoof", new Vector3(x, 15.6f, 470f), new Vector3(46f, 1.2f, 26f), Shapes.Paint(roof.X, roof.Y, roof.Z));
        }
        var craneYellow = Shapes.Paint(0.92f, 0.68f, 0.1f);
        for (int i = 0; i < 3; i++)
        {
            var crane = Shapes.Empty(place, "Crane", new Vector3(-100f + i * 110f, 3f, 430f), new Vector3(0f, 180f + i * 25f, 0f));
            Shapes.Box(crane, "Tower", new Vector3(0f, 14f, 0f), new Vector3(3f, 28f, 3f), craneYellow);
            Shapes.Box(crane, "Jib", new Vector3(0f, 28f, 12f), new Vector3(2f, 2f, 34f), craneYellow);
            Shapes.Box(crane, "Counterweight", new Vector3(0f, 27f, -6f), new Vector3(4f, 3f, 5f), darkStone);
        }
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(250f + (i % 2) * 30f, 0f, 400f + (i / 2) * 34f);
            Shapes.Cylinder(place, "FuelTank", at + new Vector3(0f, 8f, 0f), new Vector3(24f, 16f, 24f), Shapes.Paint(0.88f, 0.88f, 0.84f, surface: Surface.PaintedSteel)).Solid("scene");
            Shapes.Cylinder(place, "FuelTankBand", at + new Vector3(0f, 12f, 0f), new Vector3(24.4f, 1.2f, 24.4f), Shapes.Paint(0.75f, 0.15f, 0.1f));
        }

        // The hills that wall the anchorage in on three sides.
        Hills(place, "WestHills", new Vector3(-330f, 0f, 240f), grass, rock, 0);
        Hills(place, "EastHills", new Vector3(400f, 0f, 240f), grass, rock, 5);
        for (int i = 0; i < 9; i++)
        {
            float h = 40f + (i * 29 % 4) * 16f;
            Shapes.Cone(place, "NorthHill", new Vector3(-320f + i * 90f, h * 0.5f - 2f, 560f + (i % 2) * 40f), new Vector3(140f, h, 90f), grass);
        }

        // Moored fishing boats along the jetty.
        for (int i = 0; i < 3; i++)
        {
            var boat = Shapes.Empty(place, "FishingBoat", new Vector3(-170f + i * 22f, 0f, 250f), new Vector3(0f, 90f, 0f));
            Shapes.Box(boat, "Hull", new Vector3(0f, 0.6f, 0f), new Vector3(3f, 1.4f, 9f), Shapes.Paint(0.2f + i * 0.2f, 0.3f, 0.5f - i * 0.1f, surface: Surface.PaintedSteel));
            Shapes.Box(boat, "Wheelhouse", new Vector3(0f, 2f, -1.5f), new Vector3(2f, 1.6f, 2f), Shapes.Paint(0.9f, 0.9f, 0.86f));
        }
    }

    private static void Lighthouse(SceneObject place, string name, Vector3 foot, Material band)
    {
        var white = Shapes.Paint(0.93f, 0.93f, 0.9f);
        Shapes.Cylinder(place, name, foot + new Vector3(0f, 6f, 0f), new Vector3(3.2f, 12f, 3.2f), white);
        Shapes.Cylinder(place, name + "Band", foot + new Vector3(0f, 8f, 0f), new Vector3(3.4f, 2f, 3.4f), band);
        Shapes.Sphere(place, name + "Lamp", foot + new Vector3(0f, 13f, 0f), new Vector3(2.4f, 2.4f, 2.4f), Shapes.Paint(1f, 0.95f, 0.7f));
    }

    private static void Hills(SceneObject place, string name, Vector3 at, Material grass, Material rock, int seed)
    {
        const int cells = 16;
        var heights = new float[cells + 1, cells + 1];
        // Rows run along z and columns along x, the field centred on its place: the slope rises across
        // the basin's side, away from the water, and the hills stand on the shore instead of in the sky.
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                // Steep towards the water, rolling behind.
                float fromWater = name == "WestHills" ? 1f - x / (float)cells : x / (float)cells;
                heights[z, x] = MathF.Max(-3f, fromWater * 70f + MathF.Sin(z * 0.6f + seed) * 10f * fromWater - 6f);
            }
        Shapes.Model(place, name, Meshes.HeightField(heights, new Vector3(260f, 1f, 640f), name), at, grass).Tag = "scene";
        float edge = name == "WestHills" ? at.X + 126f : at.X - 126f;
        for (int i = 0; i < 6; i++)
            Shapes.Sphere(place, "ShoreRock", new Vector3(edge, 0f, at.Z - 250f + i * 90f), new Vector3(14f, 8f, 20f), rock);
    }
}
