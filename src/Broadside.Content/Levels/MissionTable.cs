using Broadside.Game.Mission;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Levels;

/// <summary>
/// Every mission of the game, one definition each. The main mode's ten levels come first: calm
/// harbour mornings give way to storms, dusk and a night raid, each level harder than the one before.
/// </summary>
public static class MissionTable
{
    private const string Folder = "Level Enviornment1/";

    // The train rides' route: where the nose runs in the country, from 200 m into the first block, a
    // waypoint every 720 m after the cut; it paces their trucks. It stands above the table, which reads it as it is built.
    private static readonly Vector3[] TrainRides = [new(0f, 0f, 200f), new(0f, 0f, 440f), new(0f, 0f, 1160f), new(0f, 0f, 1880f), new(0f, 0f, 2600f), new(0f, 0f, 3320f), new(0f, 0f, 4040f), new(0f, 0f, 9200f)];

    // The convoy's line: the train rides' start and cut, then a waypoint every 990 m, 33 s apart.
    private static readonly Vector3[] DustLine = [new(0f, 0f, 200f), new(0f, 0f, 440f), new(0f, 0f, 1430f), new(0f, 0f, 2420f), new(0f, 0f, 3410f), new(0f, 0f, 4400f), new(0f, 0f, 5390f), new(0f, 0f, 6380f), new(0f, 0f, 12000f)];

    // Routes: eight seconds of approach at the cruising speed of 30 bring the boat to the enemy's bow as
    // the view cuts to the gunner; there the crew comes on deck and the boat swings round close in to
    // hold broadside, where every soldier on deck stands out, further off as the levels get harder.
    // Circling the ship was tried: the crew on the far side fires from behind the bridge unanswered.
    // Riflemen and launchers are the killable enemies of a main-mode mission; helicopters and guns add
    // pressure and coins but do not count towards the objective. A rifleman costs 1 health every 2.5 s
    // from 4 s after it comes on deck, so how many stand on deck at once is what makes a level hard: the
    // first two put four up and bring the next one up at each kill, so a newcomer aiming at what it sees
    // wins with most of its health; the crew up at once grows from there. A helicopter's or a launcher's
    // rocket takes 40 at a blow, so the first helicopter comes at Reef Run, and late.
    public static readonly MissionDefinition[] All =
    [
        new()
        {
            Name = "Harbour Watch",
            Briefing = "A patrol boat guards the harbour mouth. Clear its deck.",
            Scene = LevelTable.MainScene,
            Environment = Folder + "environment2Mission2",
            RouteTemplate = Folder + "PathToEnemyShip",
            Route = [new(0f, 0f, -62f), new(12f, 0f, 58f)],
            Circuit = new() { Beam = 28f, Length = 52f, StarboardFirst = true },
            Weather = new()
            {
                Sky = new(0.42f, 0.64f, 0.92f, 1f), Horizon = new(0.78f, 0.87f, 0.96f, 1f), Fog = new(0.74f, 0.84f, 0.94f, 1f), FogStart = 250f, FogEnd = 1200f,
                Sea = new(0.12f, 0.36f, 0.55f, 1f), SunColor = new(1f, 0.97f, 0.9f, 1f), SunEuler = new(50f, -30f, 0f),
                Clouds = 0.3f,
            },
            Shore = MissionShore.West,
            Ship = new() { Position = new(0f, 0f, 230f), Yaw = 0f, Hull = new(0.35f, 0.38f, 0.42f, 1f), Superstructure = new(0.78f, 0.78f, 0.74f, 1f), Escorts = 0 },
            Forces = new()
            {
                Riflemen = 6, Launchers = 0, Helicopters = 0, ShipGuns = 1, ReplacementHelicopters = 0,
                OnDeck = 4, WaveSize = 1, HeliDistance = 0f,
            },
            KillsNeeded = 5,
            Picture = new(new(0.35f, 0.60f, 0.95f), new(0.80f, 0.90f, 1.00f), new(0.10f, 0.35f, 0.60f)),
        },
        new()
        {
            Name = "Grey Morning",
            Briefing = "A supply ship waits in the fog off the cape.",
            Scene = LevelTable.MainScene,
            Environment = Folder + "environment2Level2",
            RouteTemplate = Folder + "PathToEnemyShip2",
            Route = [new(10f, 0f, -44f), new(-28f, 0f, 70f)],
            Circuit = new() { Beam = 28f, Length = 52f, StarboardFirst = false },
            Weather = new()
            {
                Sky = new(0.6f, 0.66f, 0.72f, 1f), Horizon = new(0.78f, 0.8f, 0.82f, 1f), Fog = new(0.7f, 0.73f, 0.76f, 1f), FogStart = 120f, FogEnd = 700f,
                Sea = new(0.16f, 0.3f, 0.38f, 1f), SunColor = new(0.9f, 0.9f, 0.88f, 1f), SunEuler = new(35f, 20f, 0f),
                Clouds = 0.85f, Wind = new(1.5f, 0.5f),
            },
            Shore = MissionShore.East,
            Ship = new() { Position = new(-30f, 0f, 240f), Yaw = 15f, Hull = new(0.3f, 0.32f, 0.3f, 1f), Superstructure = new(0.62f, 0.6f, 0.55f, 1f), Escorts = 0 },
            Forces = new()
            {
                // Four up at once as in the first mission, the rest coming up one a kill, and no helicopter:
                // six rifles and a helicopter's rockets sank a newcomer's boat on the first try.
                Riflemen = 10, Launchers = 0, Helicopters = 0, ShipGuns = 1, ReplacementHelicopters = 0,
                OnDeck = 4, WaveSize = 1, HeliDistance = 0f,
            },
            KillsNeeded = 7,
            Picture = new(new(0.55f, 0.60f, 0.65f), new(0.82f, 0.84f, 0.86f), new(0.30f, 0.38f, 0.45f)),
        },
        new()
        {
            Name = "Reef Run",
            Briefing = "Weave through the reef and board the gunboat's crew.",
            Scene = LevelTable.MainScene,
            Environment = Folder + "environment2Level3",
            RouteTemplate = Folder + "PathToEnemyShip3",
            Route = [new(-7f, 0f, -34f), new(30f, 0f, 81f)],
            Circuit = new() { Beam = 28f, Length = 52f, StarboardFirst = true },
            Weather = new()
            {
                Sky = new(0.3f, 0.62f, 0.95f, 1f), Horizon = new(0.72f, 0.9f, 0.98f, 1f), Fog = new(0.7f, 0.88f, 0.97f, 1f), FogStart = 300f, FogEnd = 1400f,
                Sea = new(0.05f, 0.45f, 0.55f, 1f), SunColor = new(1f, 0.98f, 0.88f, 1f), SunEuler = new(60f, -60f, 0f),
                Clouds = 0.15f,
            },
            Shore = MissionShore.West | MissionShore.East,
            Ship = new() { Position = new(25f, 0f, 250f), Yaw = -20f, Hull = new(0.55f, 0.5f, 0.38f, 1f), Superstructure = new(0.9f, 0.88f, 0.8f, 1f), Escorts = 1 },
            Forces = new()
            {
                Riflemen = 10, Launchers = 1, Helicopters = 1, ShipGuns = 1, ReplacementHelicopters = 0,
                OnDeck = 7, WaveSize = 1, HeliDistance = 700f,
            },
            KillsNeeded = 7,
            Picture = new(new(0.25f, 0.65f, 0.95f), new(0.75f, 0.95f, 1.00f), new(0.05f, 0.55f, 0.60f)),
        },
        new()
        {
            Name = "Iron Coast",
            Briefing = "The coastal freighter carries rocket teams.",
            Scene = LevelTable.MainScene,
            Environment = Folder + "environment2Level4",
            RouteTemplate = Folder + "PathToEnemyShip4",
            Route = [new(3f, 0f, -25f), new(-24f, 0f, 93f)],
            Circuit = new() { Beam = 30f, Length = 54f, StarboardFirst = false },
            Weather = new()
            {
                Sky = new(0.5f, 0.6f, 0.75f, 1f), Horizon = new(0.8f, 0.8f, 0.8f, 1f), Fog = new(0.68f, 0.72f, 0.78f, 1f), FogStart = 200f, FogEnd = 1000f,
                Sea = new(0.14f, 0.3f, 0.42f, 1f), SunColor = new(1f, 0.92f, 0.82f, 1f), SunEuler = new(40f, 40f, 0f),
                Clouds = 0.45f,
            },
            Shore = MissionShore.West,
            Ship = new() { Position = new(0f, 0f, 260f), Yaw = 30f, Hull = new(0.4f, 0.22f, 0.18f, 1f), Superstructure = new(0.7f, 0.68f, 0.62f, 1f), Escorts = 1 },
            Forces = new()
            {
                Riflemen = 11, Launchers = 2, Helicopters = 1, ShipGuns = 2, ReplacementHelicopters = 0,
                OnDeck = 8, WaveSize = 1, HeliDistance = 600f,
            },
            KillsNeeded = 8,
            Picture = new(new(0.45f, 0.55f, 0.75f), new(0.85f, 0.80f, 0.70f), new(0.15f, 0.30f, 0.45f)),
        },
        new()
        {
            Name = "Storm Front",
            Briefing = "Rough seas and a heavily manned frigate.",
            Scene = LevelTable.MainScene,
            Environment = Folder + "environment2Level5",
            RouteTemplate = Folder + "PathToEnemyShip5",
            Route = [new(-2f, 0f, -12f), new(32f, 0f, 104f)],
            Circuit = new() { Beam = 32f, Length = 56f, StarboardFirst = true },
            Weather = new()
            {
                Sky = new(0.3f, 0.33f, 0.38f, 1f), Horizon = new(0.45f, 0.48f, 0.52f, 1f), Fog = new(0.36f, 0.39f, 0.43f, 1f), FogStart = 80f, FogEnd = 520f,
                Sea = new(0.1f, 0.18f, 0.22f, 1f), SunColor = new(0.75f, 0.78f, 0.85f, 1f), SunEuler = new(30f, 10f, 0f),
                Clouds = 1f, Precipitation = Precipitation.Rain, PrecipitationAmount = 0.9f, Wind = new(9f, 4f),
            },
            Shore = MissionShore.East,
            Ship = new() { Position = new(10f, 0f, 270f), Yaw = -35f, Hull = new(0.25f, 0.27f, 0.3f, 1f), Superstructure = new(0.55f, 0.55f, 0.55f, 1f), Escorts = 1 },
            Forces = new()
            {
                Riflemen = 14, Launchers = 2, Helicopters = 2, ShipGuns = 2, ReplacementHelicopters = 1,
                OnDeck = 14, WaveSize = 1, HeliDistance = 450f,
            },
            KillsNeeded = 8,
            // The briefing promises more than the count that ends the mission.
            BriefedKills = 11,
            Picture = new(new(0.18f, 0.20f, 0.26f), new(0.40f, 0.42f, 0.48f), new(0.12f, 0.18f, 0.24f)),
        },
        new()
        {
            Name = "Red Dawn",
            Briefing = "Two escorts and a flagship at first light.",
            Scene = LevelTable.MainScene,
            Environment = Folder + "environment2Level6",
            RouteTemplate = Folder + "PathToEnemyShip6",
            Route = [new(5f, 0f, -43f), new(-22f, 0f, 74f)],
            Circuit = new() { Beam = 32f, Length = 56f, StarboardFirst = false },
            Weather = new()
            {
                Sky = new(0.85f, 0.52f, 0.38f, 1f), Horizon = new(0.98f, 0.72f, 0.5f, 1f), Fog = new(0.9f, 0.62f, 0.48f, 1f), FogStart = 180f, FogEnd = 900f,
                Sea = new(0.22f, 0.2f, 0.3f, 1f), SunColor = new(1f, 0.7f, 0.45f, 1f), SunEuler = new(12f, -70f, 0f),
                Clouds = 0.4f, Wind = new(2f, 0.5f),
            },
            Shore = MissionShore.West | MissionShore.East,
            Ship = new() { Position = new(-15f, 0f, 250f), Yaw = 10f, Hull = new(0.3f, 0.3f, 0.34f, 1f), Superstructure = new(0.8f, 0.72f, 0.62f, 1f), Escorts = 2 },
            Forces = new()
            {
                Riflemen = 16, Launchers = 2, Helicopters = 2, ShipGuns = 2, ReplacementHelicopters = 1,
                OnDeck = 12, WaveSize = 2, HeliDistance = 450f,
            },
            KillsNeeded = 16,
            Picture = new(new(0.45f, 0.20f, 0.30f), new(1.00f, 0.55f, 0.30f), new(0.30f, 0.20f, 0.30f)),
        },
        new()
        {
            Name = "Narrows",
            Briefing = "A destroyer holds the narrows with helicopters overhead.",
            Scene = LevelTable.MainScene,
            Environment = Folder + "environment2Level7",
            RouteTemplate = Folder + "PathToEnemyShip7",
            Route = [new(0f, 0f, -28f), new(12f, 0f, 92f)],
            Circuit = new() { Beam = 34f, Length = 58f, StarboardFirst = true },
            Weather = new()
            {
                Sky = new(0.5f, 0.68f, 0.85f, 1f), Horizon = new(0.8f, 0.86f, 0.9f, 1f), Fog = new(0.66f, 0.74f, 0.8f, 1f), FogStart = 150f, FogEnd = 800f,
                Sea = new(0.1f, 0.28f, 0.32f, 1f), SunColor = new(1f, 0.95f, 0.86f, 1f), SunEuler = new(45f, 60f, 0f),
                Clouds = 0.35f,
            },
            Shore = MissionShore.West | MissionShore.East,
            Ship = new() { Position = new(0f, 0f, 270f), Yaw = 0f, Hull = new(0.28f, 0.32f, 0.36f, 1f), Superstructure = new(0.7f, 0.72f, 0.74f, 1f), Escorts = 2 },
            Forces = new()
            {
                Riflemen = 15, Launchers = 3, Helicopters = 2, ShipGuns = 3, ReplacementHelicopters = 1,
                OnDeck = 18, WaveSize = 2, HeliDistance = 350f,
            },
            KillsNeeded = 13,
            Picture = new(new(0.30f, 0.45f, 0.70f), new(0.70f, 0.80f, 0.90f), new(0.10f, 0.28f, 0.40f)),
        },
        new()
        {
            Name = "Black Tide",
            Briefing = "Night raid on the fleet tender.",
            Scene = LevelTable.MainScene,
            Environment = Folder + "environment2Level8",
            RouteTemplate = Folder + "PathToEnemyShip8",
            Route = [new(-10f, 0f, -54f), new(1f, 0f, 67f)],
            Circuit = new() { Beam = 36f, Length = 60f, StarboardFirst = false },
            Weather = new()
            {
                Sky = new(0.06f, 0.08f, 0.16f, 1f), Horizon = new(0.12f, 0.16f, 0.28f, 1f), Fog = new(0.08f, 0.1f, 0.18f, 1f), FogStart = 90f, FogEnd = 600f,
                Sea = new(0.03f, 0.07f, 0.12f, 1f), SunColor = new(0.55f, 0.62f, 0.85f, 1f), SunEuler = new(55f, 120f, 0f),
                Clouds = 0.25f, Night = true, Exposure = 1.25f,
            },
            Shore = MissionShore.East,
            Ship = new() { Position = new(20f, 0f, 240f), Yaw = -15f, Hull = new(0.2f, 0.22f, 0.26f, 1f), Superstructure = new(0.45f, 0.47f, 0.52f, 1f), Escorts = 2 },
            Forces = new()
            {
                Riflemen = 21, Launchers = 3, Helicopters = 3, ShipGuns = 3, ReplacementHelicopters = 1,
                OnDeck = 10, WaveSize = 3, HeliDistance = 400f,
            },
            KillsNeeded = 21,
            Picture = new(new(0.02f, 0.03f, 0.10f), new(0.10f, 0.12f, 0.25f), new(0.03f, 0.06f, 0.12f)),
        },
        new()
        {
            Name = "Last Light",
            Briefing = "The cruiser's crew is ready for you.",
            Scene = LevelTable.MainScene,
            Environment = Folder + "environment2Level9",
            RouteTemplate = Folder + "PathToEnemyShip9",
            Route = [new(0f, 0f, -0f), new(-11f, 0f, 120f)],
            Circuit = new() { Beam = 36f, Length = 60f, StarboardFirst = true },
            Weather = new()
            {
                Sky = new(0.55f, 0.4f, 0.55f, 1f), Horizon = new(0.95f, 0.6f, 0.45f, 1f), Fog = new(0.7f, 0.5f, 0.52f, 1f), FogStart = 160f, FogEnd = 850f,
                Sea = new(0.14f, 0.14f, 0.26f, 1f), SunColor = new(1f, 0.62f, 0.4f, 1f), SunEuler = new(8f, 100f, 0f),
                Clouds = 0.5f,
            },
            Shore = MissionShore.West,
            Ship = new() { Position = new(-20f, 0f, 290f), Yaw = 25f, Hull = new(0.26f, 0.24f, 0.28f, 1f), Superstructure = new(0.68f, 0.6f, 0.58f, 1f), Escorts = 3 },
            Forces = new()
            {
                Riflemen = 21, Launchers = 4, Helicopters = 3, ShipGuns = 4, ReplacementHelicopters = 2,
                OnDeck = 19, WaveSize = 3, HeliDistance = 400f,
            },
            KillsNeeded = 22,
            Picture = new(new(0.30f, 0.18f, 0.40f), new(0.95f, 0.45f, 0.25f), new(0.20f, 0.15f, 0.30f)),
        },
        new()
        {
            Name = "Broadside",
            Briefing = "The flagship. Everything it has, all at once.",
            Scene = LevelTable.MainScene,
            Environment = Folder + "environment2Level10",
            RouteTemplate = Folder + "PathToEnemyShip10",
            Route = [new(-14f, 0f, 70f), new(-50f, 0f, 185f)],
            Circuit = new() { Beam = 38f, Length = 62f, StarboardFirst = false },
            Weather = new()
            {
                Sky = new(0.38f, 0.5f, 0.7f, 1f), Horizon = new(0.7f, 0.74f, 0.8f, 1f), Fog = new(0.55f, 0.6f, 0.68f, 1f), FogStart = 140f, FogEnd = 760f,
                Sea = new(0.08f, 0.22f, 0.32f, 1f), SunColor = new(0.95f, 0.9f, 0.85f, 1f), SunEuler = new(38f, -40f, 0f),
                Clouds = 0.55f, Wind = new(5f, 2f),
            },
            Shore = MissionShore.West | MissionShore.East,
            Ship = new() { Position = new(0f, 0f, 305f), Yaw = 90f, Hull = new(0.22f, 0.24f, 0.28f, 1f), Superstructure = new(0.6f, 0.62f, 0.64f, 1f), Escorts = 3 },
            Forces = new()
            {
                Riflemen = 22, Launchers = 5, Helicopters = 4, ShipGuns = 4, ReplacementHelicopters = 2,
                OnDeck = 15, WaveSize = 3, HeliDistance = 400f,
            },
            KillsNeeded = 22,
            Picture = new(new(0.50f, 0.10f, 0.08f), new(0.95f, 0.40f, 0.15f), new(0.25f, 0.10f, 0.10f)),
        },

        // Classic missions 2 and 3: the anchorage assault and the sniper post. Their scenes hold their own places.
        new()
        {
            Name = "The Anchorage",
            Briefing = "Force the breakwater and clear the anchored freighter, its jetties and the rocket teams that come to them.",
            Scene = "Scene2",
            // Nine seconds in through the breakwater bring the boat to the freighter's bow just after the cut,
            // so the view's swing round the bow is over by the time the guard has come out and the look is the player's.
            Route = [new(0f, 0f, -40f), new(0f, 0f, 40f), new(-62f, 0f, 150f)],
            // Near a circle, which the boat swings round steadily, so the freighter stays where the gunner looks,
            // close enough that a man on its deck stands a finger tall on the screen.
            Circuit = new() { Beam = 45f, Length = 55f, Laps = 16, StarboardFirst = false },
            Weather = new()
            {
                Sky = new(0.46f, 0.52f, 0.5f, 1f), Horizon = new(0.74f, 0.72f, 0.62f, 1f), Fog = new(0.6f, 0.62f, 0.56f, 1f), FogStart = 160f, FogEnd = 900f,
                Sea = new(0.12f, 0.26f, 0.24f, 1f), SunColor = new(1f, 0.86f, 0.62f, 1f), SunEuler = new(22f, 140f, 0f),
                Clouds = 0.35f,
            },
            Ship = new() { Position = new(40f, 0f, 230f), Yaw = 90f, Hull = new(0.36f, 0.2f, 0.14f, 1f), Superstructure = new(0.82f, 0.78f, 0.66f, 1f) },
            // The guard at the bow, a squad every lap and three quarters after that, and rocket teams as the launcher kills mount.
            Forces = new() { Riflemen = 15, Launchers = 6 },
            // The guard and the squads, the last of which comes out after about two minutes: a player
            // whose grenades keep the referee's rocket teams from coming out can still finish.
            KillsNeeded = 17,
        },
        new()
        {
            Name = "The Sniper Post",
            Briefing = "Hold the watchtower over the valley while the patrol truck brings its groups down the road.",
            Scene = "Scene3",
            Ride = MissionRide.SniperPost,
            Weather = new()
            {
                Sky = new(0.36f, 0.58f, 0.86f, 1f), Horizon = new(0.9f, 0.8f, 0.62f, 1f), Fog = new(0.86f, 0.76f, 0.6f, 1f), FogStart = 300f, FogEnd = 1300f,
                Sea = new(0.5f, 0.56f, 0.58f, 1f), SunColor = new(1f, 0.9f, 0.72f, 1f), SunEuler = new(38f, -120f, 0f),
                Clouds = 0.1f,
            },
            // Eight truck stops, the last two and a half minutes in: patrols, runners, rocket soldiers and launcher teams.
            Forces = new() { Riflemen = 9, Launchers = 7 },
            KillsNeeded = 14,
        },

        // The train ride: trucks of riflemen come up alongside the supply train, one at each waypoint after
        // the cut, 24 s apart; the kills needed call for the sixth truck, so the ride lasts over two minutes.
        // The route is where the train's nose runs in the country, from 200 m into the first block.
        new()
        {
            Name = "Iron Road",
            Briefing = "Ride shotgun on the supply train through the farmland.",
            Scene = "Scene4",
            Ride = MissionRide.Train,
            Route = TrainRides,
            Weather = new()
            {
                Sky = new(0.52f, 0.62f, 0.8f, 1f), Horizon = new(0.88f, 0.8f, 0.64f, 1f), Fog = new(0.88f, 0.8f, 0.64f, 1f), FogStart = 45f, FogEnd = 160f,
                Sea = new(0.4f, 0.5f, 0.3f, 1f), SunColor = new(1f, 0.86f, 0.64f, 1f), SunEuler = new(24f, -55f, 0f),
                Clouds = 0.2f,
            },
            Forces = new() { Riflemen = 18, OnDeck = 3, WaveSize = 3 },
            KillsNeeded = 16,
        },
        // The helicopter ride: in from the sea to the coastal fort in the eight seconds of the intro, then
        // round it; a squad of three comes out every two laps (25 s) after the first, and the kills
        // needed call for the seventh squad, out after two minutes.
        new()
        {
            Name = "Headland",
            Briefing = "Fly the door gun round the coastal fort until its yard is quiet.",
            Scene = "Scene5",
            Ride = MissionRide.Helicopter,
            Route = [new(108f, 30f, 130f), new(-62f, 23f, 300f)],
            Weather = new()
            {
                Sky = new(0.36f, 0.6f, 0.86f, 1f), Horizon = new(0.78f, 0.86f, 0.9f, 1f), Fog = new(0.76f, 0.84f, 0.9f, 1f), FogStart = 200f, FogEnd = 900f,
                Sea = new(0.1f, 0.34f, 0.46f, 1f), SunColor = new(1f, 0.96f, 0.86f, 1f), SunEuler = new(48f, 120f, 0f),
                Clouds = 0.4f,
            },
            Forces = new() { Riflemen = 21, Helicopters = 2, OnDeck = 3, WaveSize = 3 },
            KillsNeeded = 19,
        },
        // The snow line: the train at a crawl, the country scrolling past it from the cut; a truck of
        // riflemen at each waypoint of the pacing route, 24 s apart, and the kills needed call for the sixth.
        new()
        {
            Name = "Snow Line",
            Briefing = "Ride the supply train over the snow line at dusk.",
            Scene = "Scene7",
            Ride = MissionRide.Train,
            Route = TrainRides,
            Weather = new()
            {
                Sky = new(0.44f, 0.48f, 0.62f, 1f), Horizon = new(0.86f, 0.66f, 0.62f, 1f), Fog = new(0.7f, 0.7f, 0.78f, 1f), FogStart = 40f, FogEnd = 150f,
                Sea = new(0.8f, 0.82f, 0.88f, 1f), SunColor = new(1f, 0.72f, 0.56f, 1f), SunEuler = new(15f, -70f, 0f),
                Clouds = 0.8f, Precipitation = Precipitation.Snow, PrecipitationAmount = 1f, Wind = new(2.5f, 1f), SnowLine = -50f,
            },
            Forces = new() { Riflemen = 18, OnDeck = 3, WaveSize = 3 },
            KillsNeeded = 16,
        },
        // The harbour landing: through the harbour mouth in the eight seconds of the intro, seven laps of the
        // basin with a squad of two out on the quay each of the first five, then the crane lifts the boat onto
        // the quay and the guard's squad turns out; the kills needed call for two of the guard.
        new()
        {
            Name = "Grey Harbour",
            Briefing = "Force the harbour and land on the quay.",
            Scene = "Scene6",
            Route = [new(-110f, 0f, -410f), new(-110f, 0f, -150f)],
            Weather = new()
            {
                Sky = new(0.5f, 0.54f, 0.58f, 1f), Horizon = new(0.7f, 0.72f, 0.73f, 1f), Fog = new(0.66f, 0.68f, 0.7f, 1f), FogStart = 120f, FogEnd = 650f,
                Sea = new(0.14f, 0.24f, 0.28f, 1f), SunColor = new(0.86f, 0.88f, 0.9f, 1f), SunEuler = new(34f, 160f, 0f),
                Clouds = 0.9f, Precipitation = Precipitation.Rain, PrecipitationAmount = 0.5f,
            },
            Forces = new() { Riflemen = 13, OnDeck = 2, WaveSize = 2 },
            KillsNeeded = 12,
        },

        // The final assault on the home port, classic mission 12: the flagship's crew turns out in pairs
        // every two laps and a squad comes out on the quays or roofs on the laps between, each lot once the
        // one before is down, so it is the longest mission with the most kills; 53 kills of larger groups
        // wore a newcomer down in a minute, and 37 of threes with squads out beside them a gunner who
        // looked from the screen within two; the quay guard turns out a man at a time.
        new()
        {
            Name = "Home Port",
            Briefing = "Force the boom and take the enemy's home port: the flagship, its quays and its aircraft.",
            Scene = "Scene13",
            Route = [new(0f, 0f, 20f), new(0f, 0f, 254f)],
            Circuit = new() { Beam = 34f, Length = 60f, Laps = 18, StarboardFirst = true },
            Weather = new()
            {
                // Sunset with light enough to fight by: a pale grey flagship on a slate sea, so the crews'
                // dark figures stand out against the hull and the water (a near-black hull on a near-black
                // sea hid them), and the low sun behind the boat as it runs in, on the side of the flagship
                // the gunner sees, not in his eyes over a hull in its own shadow.
                Sky = new(0.42f, 0.36f, 0.5f, 1f), Horizon = new(0.96f, 0.6f, 0.38f, 1f), Fog = new(0.62f, 0.48f, 0.46f, 1f), FogStart = 180f, FogEnd = 950f,
                Sea = new(0.3f, 0.36f, 0.44f, 1f), SunColor = new(1f, 0.82f, 0.66f, 1f), SunEuler = new(40f, 20f, 0f),
                Clouds = 0.45f,
            },
            Ship = new() { Position = new(0f, 0f, 330f), Yaw = 0f, Hull = new(0.62f, 0.62f, 0.6f, 1f), Superstructure = new(0.8f, 0.78f, 0.74f, 1f) },
            Forces = new()
            {
                Riflemen = 16, Launchers = 4, Helicopters = 2, ShipGuns = 4, ReplacementHelicopters = 1,
                OnDeck = 2, WaveSize = 2, HeliDistance = 400f,
            },
            KillsNeeded = 23,
        },

        // Region 3: twelve levels in one archipelago, a ship at each berth round the fortress rock. The
        // crews grow, helicopters join from level 3 and, from level 5, come back when brought down; the
        // rocket teams stay two or three, a rocket being 40 of the boat's health. Three riflemen at most
        // stand on deck at first (four wore down a gunner who found them one at a time) and the rest come up
        // two or three at a time as the laps go by and the men before are down, and the last levels ask for
        // 16 to 20 kills: every rifle on deck wears the boat down while a gunner finds the next man.
        Region3(1, "Outer Roads", "A picket ship at the edge of the anchorage.", new() { Riflemen = 10, ShipGuns = 1, OnDeck = 2 }, 9, 28f, 52f),
        Region3(2, "Supply Berth", "The fleet's store ship and its guard.", new() { Riflemen = 11, ShipGuns = 1, OnDeck = 3 }, 10, 28f, 52f),
        Region3(3, "Watch Tower", "A helicopter flies over the fortress.", new() { Riflemen = 11, Helicopters = 1, ShipGuns = 1, ReplacementHelicopters = 1, OnDeck = 3, HeliDistance = 500f }, 10, 28f, 52f),
        Region3(4, "Rocket Deck", "The first rocket team is aboard.", new() { Riflemen = 11, Launchers = 1, Helicopters = 1, ShipGuns = 1, ReplacementHelicopters = 1, OnDeck = 3, HeliDistance = 500f }, 11, 30f, 54f),
        Region3(5, "Second Wing", "Bring a helicopter down and another takes off.", new() { Riflemen = 12, Launchers = 2, Helicopters = 1, ShipGuns = 2, ReplacementHelicopters = 1, OnDeck = 3, HeliDistance = 500f }, 12, 30f, 54f),
        Region3(6, "Gun Line", "A gunboat's full crew turns out in pairs.", new() { Riflemen = 16, Launchers = 2, Helicopters = 1, ShipGuns = 2, ReplacementHelicopters = 1, OnDeck = 3, WaveSize = 2, HeliDistance = 450f }, 16, 32f, 56f),
        Region3(7, "Relief Crew", "Two helicopters over the relief crew.", new() { Riflemen = 18, Launchers = 2, Helicopters = 2, ShipGuns = 2, ReplacementHelicopters = 1, OnDeck = 3, WaveSize = 2, HeliDistance = 450f }, 16, 32f, 56f),
        Region3(8, "Destroyer Pen", "A destroyer with rocket teams fore and aft.", new() { Riflemen = 18, Launchers = 2, Helicopters = 2, ShipGuns = 3, ReplacementHelicopters = 1, OnDeck = 3, WaveSize = 2, HeliDistance = 450f }, 17, 34f, 58f),
        Region3(9, "Night Watch", "The watch below turns out in threes.", new() { Riflemen = 22, Launchers = 2, Helicopters = 2, ShipGuns = 3, ReplacementHelicopters = 1, OnDeck = 3, WaveSize = 2, HeliDistance = 400f }, 18, 36f, 60f),
        Region3(10, "Cruiser Berth", "Three helicopters guard the cruiser.", new() { Riflemen = 25, Launchers = 2, Helicopters = 3, ShipGuns = 3, ReplacementHelicopters = 1, OnDeck = 3, WaveSize = 2, HeliDistance = 400f }, 19, 36f, 60f),
        Region3(11, "Fleet Tender", "The tender's crew and the fortress's aircraft.", new() { Riflemen = 27, Launchers = 2, Helicopters = 3, ShipGuns = 4, ReplacementHelicopters = 2, OnDeck = 3, WaveSize = 2, HeliDistance = 400f }, 20, 36f, 60f),
        Region3(12, "Flagship", "The island fleet's flagship, all hands on deck.", new() { Riflemen = 28, Launchers = 3, Helicopters = 3, ShipGuns = 4, ReplacementHelicopters = 2, OnDeck = 3, WaveSize = 2, HeliDistance = 400f }, 20, 38f, 62f),

        // Classic missions 8 to 10: the night terminal, the silent fort and the canyon river.
        new()
        {
            Name = "Night Terminal",
            Briefing = "Slip into the oil terminal by night and silence the gunboat's crew, its deck guns and the helicopters over it.",
            Scene = "Scene8",
            Environment = "Level Enviornment8/nightTerminal",
            // In past the terminal's jetty head; the crew comes up as the boat reaches the gunboat's bow. The
            // boat slows round the gunboat and keeps close abeam, so a man on its deck stands a finger tall,
            // its deck sweeps slowly past the gunner and the men on it stay in sight between the deckhouse
            // and the guns.
            Route = [new(-30f, 0f, -150f), new(-10f, 0f, 60f)],
            Circuit = new() { Beam = 38f, Length = 80f, Laps = 18, StarboardFirst = false },
            Weather = new()
            {
                // A bright moon over the water: dark enough for night, light enough to pick out a vest.
                Sky = new(0.07f, 0.09f, 0.2f, 1f), Horizon = new(0.16f, 0.18f, 0.32f, 1f), Fog = new(0.1f, 0.12f, 0.22f, 1f), FogStart = 90f, FogEnd = 620f,
                Sea = new(0.04f, 0.08f, 0.14f, 1f), SunColor = new(0.8f, 0.85f, 1f, 1f), SunEuler = new(55f, 200f, 0f),
                Clouds = 0.3f, Night = true, Exposure = 1.45f,
            },
            Shore = MissionShore.West | MissionShore.East,
            // A hull in pale battleship grey under the moon, so the crew's dark figures stand out against it
            // (a near-black hull on the night sea hid them).
            Ship = new() { Position = new(10f, 0f, 210f), Yaw = -20f, Hull = new(0.42f, 0.44f, 0.47f, 1f), Superstructure = new(0.62f, 0.62f, 0.58f, 1f), Escorts = 1 },
            // A deck gun at the bow answers the sniper rifle; two riflemen stand on deck at the bow, two more
            // come up every lap or so once those before are down, and the kills needed call for the seventh
            // of those pairs (threes wore down a gunner who found them in the dark one at a time).
            Forces = new() { Riflemen = 21, Helicopters = 2, ShipGuns = 3, ReplacementHelicopters = 1, OnDeck = 2, WaveSize = 2, HeliDistance = 500f },
            KillsNeeded = 16,
        },
        new()
        {
            Name = "Silent Fort",
            Briefing = "A frigate lies under the old sea fort in the dawn fog. Its sentries hold their fire until they have been told how far to look.",
            Scene = "Scene9",
            Environment = "Level Enviornment9/silentFort",
            Route = [new(40f, 0f, -160f), new(10f, 0f, 70f)],
            Circuit = new() { Beam = 34f, Length = 58f, Laps = 16, StarboardFirst = true },
            Weather = new()
            {
                Sky = new(0.58f, 0.6f, 0.62f, 1f), Horizon = new(0.86f, 0.8f, 0.72f, 1f), Fog = new(0.74f, 0.72f, 0.68f, 1f), FogStart = 60f, FogEnd = 480f,
                Sea = new(0.2f, 0.28f, 0.3f, 1f), SunColor = new(1f, 0.88f, 0.72f, 1f), SunEuler = new(14f, 70f, 0f),
                Clouds = 0.7f,
            },
            Shore = MissionShore.West,
            Ship = new() { Position = new(-10f, 0f, 230f), Yaw = 25f, Hull = new(0.3f, 0.34f, 0.36f, 1f), Superstructure = new(0.72f, 0.74f, 0.72f, 1f) },
            // The frigate's riflemen go by the boat missions' own distance; the fort's three rocket men and
            // the helicopters fight whatever it is, so the mission is a fight either way.
            Forces = new() { Riflemen = 16, Helicopters = 2, ShipGuns = 1, ReplacementHelicopters = 1, OnDeck = 4, WaveSize = 2, HeliDistance = 450f },
            KillsNeeded = 16,
        },
        new()
        {
            Name = "Red Canyon",
            Briefing = "Run the river up the red canyon. The ledges fill with riflemen and rocket men as you pass.",
            Scene = "Scene10",
            // Past the island at the mouth, then up the canyon, creeping at each of six ledge parties, to
            // the dam at the head of the river; the kills needed call for the fifth party.
            Route = Missions.Scene10Scene.Route(),
            Weather = new()
            {
                Sky = new(0.5f, 0.66f, 0.86f, 1f), Horizon = new(0.94f, 0.78f, 0.58f, 1f), Fog = new(0.9f, 0.72f, 0.54f, 1f), FogStart = 150f, FogEnd = 900f,
                Sea = new(0.22f, 0.36f, 0.3f, 1f), SunColor = new(1f, 0.9f, 0.74f, 1f), SunEuler = new(48f, -30f, 0f),
                Clouds = 0.1f,
            },
            Forces = new() { Riflemen = 18, Launchers = 3 },
            KillsNeeded = 16,
        },

        // Classic mission 11, the convoy on the dust line: the train ride of mission 4 across the desert,
        // a truck of two riflemen at each waypoint, 33 s apart, and three waves of helicopters; the kills
        // needed call for the fifth truck and leave a truck's crew to spare, so the ride lasts about
        // three minutes and a gunner busy with the helicopters can still make it.
        new()
        {
            Name = "Dust Line",
            Briefing = "Guard the army convoy on the supply train across the desert, while helicopters come at it in waves.",
            Scene = "Scene11",
            Ride = MissionRide.Train,
            Route = DustLine,
            Weather = new()
            {
                Sky = new(0.56f, 0.66f, 0.8f, 1f), Horizon = new(0.94f, 0.82f, 0.62f, 1f), Fog = new(0.9f, 0.8f, 0.62f, 1f), FogStart = 55f, FogEnd = 160f,
                Sea = new(0.82f, 0.7f, 0.5f, 1f), SunColor = new(1f, 0.88f, 0.68f, 1f), SunEuler = new(32f, -120f, 0f),
                Clouds = 0.05f, Wind = new(8f, 3f),
            },
            Forces = new() { Riflemen = 12, Helicopters = 6, OnDeck = 3, WaveSize = 3 },
            KillsNeeded = 10,
        },
    ];

    private static MissionDefinition Region3(int level, string name, string briefing, MissionForces forces, int kills, float beam, float length) =>
        Missions.Scene12Scene.LevelRow(level, name, briefing, forces, kills, beam, length);

    /// <summary>The main mode's levels, in table order.</summary>
    public static readonly MissionDefinition[] Levels = LevelTable.MainMode(All);

    /// <summary>The main mode's level (0-based).</summary>
    public static MissionDefinition Level(int level) => Levels[level];

    /// <summary>The classic mission played in the scene.</summary>
    public static MissionDefinition ForScene(string scene) =>
        Array.Find(All, m => m.Scene == scene) ?? throw new ArgumentException($"No mission is played in {scene}.", nameof(scene));
}
