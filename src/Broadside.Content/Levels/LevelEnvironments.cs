/*
 * Builds the scenery of the boat missions from their MissionTable rows, and the waypoint paths to
 * their enemy ships. Register gives the resource library a builder for each, and these end in the
 * same BuildEnvironment and BuildPath methods that can be called directly. BuildEnvironment makes
 * one root object and passes it to the helpers, which put weather, sea, coasts, ships, buoys and
 * rocks on or under it. The uneven ground and the rocks come from generators seeded with the
 * mission's index in the table, so a row gets the same layout on each build.
 */
using Broadside.Content.Kit;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Levels;

/// <summary>The environments of the boat missions and the paths to their enemy ships, as resource templates.</summary>
public static class LevelEnvironments
{
    public static void Register(ResourceLibrary resources)
    {
        // A mission's place in the table seeds its coast and rocks, so rows keep their order.
        for (int i = 0; i < MissionTable.All.Length; i++)
        {
            // The builders capture these two locals, which are new on each pass. Capturing i
            // itself would share one variable among them, and a builder run after the loop would
            // see its final value.
            var mission = MissionTable.All[i];
            int seed = i;
            if (mission.Ride == MissionRide.Boat && mission.Environment is { } environment)
                resources.RegisterTemplate(environment, () => BuildEnvironment(resources.Engine, mission, seed));
            // Tested apart from the environment, as a row may have one without the other: Night
            // Terminal has an environment but no route template.
            if (mission.RouteTemplate is { } route)
                resources.RegisterTemplate(route, () => BuildPath(resources.Engine, mission));
        }
    }

    /// <summary>The environment of a main-mode level (0-based).</summary>
    public static SceneObject BuildEnvironment(Engine engine, int level)
    {
        var mission = MissionTable.Level(level);
        // The index is looked up in the full table, not in the main-mode list, so the seed matches
        // the one Register passes for the same row.
        return BuildEnvironment(engine, mission, Array.IndexOf(MissionTable.All, mission));
    }

    /// <summary>
    /// The mission must have an Environment path and a Weather; without weather it throws before
    /// any object is made. A mission without a Ship gets neither ship, crew nor escorts.
    /// </summary>
    public static SceneObject BuildEnvironment(Engine engine, MissionDefinition mission, int seed)
    {
        var weather = mission.Weather ?? throw new InvalidOperationException($"Mission '{mission.Name}' has no weather.");
        // The name is what follows the first slash, so "Level Enviornment1/environment2Level2"
        // gives "environment2Level2"; a path without a slash is kept whole.
        var root = new SceneObject(engine, TemplateName(mission.Environment!));

        BuildWeather(root, weather);
        BuildSea(root, weather);

        if (mission.Shore.HasFlag(MissionShore.West)) BuildCoast(root, "CoastWest", new Vector3(-260f, 0f, 180f), seed, weather);
        // With whole numbers seed * 7 + 3 never equals seed, so two coasts of one mission differ:
        // row 2 uses 2 and 17.
        if (mission.Shore.HasFlag(MissionShore.East)) BuildCoast(root, "CoastEast", new Vector3(260f, 0f, 220f), seed * 7 + 3, weather);
        BuildFarShore(root, weather);

        if (mission.Ship is { } target)
        {
            var ship = ShipModel.Build(root, "EnemyShip", target.Position, target.Yaw, target);
            // Only the main ship is passed on to be manned; the escorts below are built without
            // this call.
            Enemies.EnemyPlacement.Populate(root, ship, mission);
            if (weather.Night) BuildDeckLamps(ship);

            for (int i = 0; i < target.Escorts; i++)
            {
                // Escorts alternate sides and fall further out: offsets (-70, 60), (95, 90) and
                // (-120, 120) in x and z for the first three. The offsets follow the world axes
                // and do not turn with the ship's yaw; only the heading does, 12 degrees either
                // way.
                float side = i % 2 == 0 ? -1f : 1f;
                var at = target.Position + new Vector3(side * (70f + 25f * i), 0f, 60f + 30f * i);
                var escort = ShipModel.Build(root, $"Escort{i + 1}", at, target.Yaw + side * 12f, target, 0.7f);
                if (weather.Night) BuildDeckLamps(escort);
            }
        }

        // Buoys mark the approach; round the ship the circuit needs none.
        BuildBuoys(root, mission.Route, mission.Circuit is null ? mission.Route.Length - 1 : mission.Route.Length, seed);
        return root;
    }

    /// <summary>
    /// The points include the circuit round the ship where the mission has one, not just the
    /// approach in its Route.
    /// </summary>
    public static SceneObject BuildPath(Engine engine, MissionDefinition mission) =>
        BuildPath(engine, TemplateName(mission.RouteTemplate!), MissionRoute.Waypoints(mission));

    /// <summary>A waypoint path through the points, in order.</summary>
    public static SceneObject BuildPath(Placement at, string name, Vector3[] waypoints)
    {
        var root = Shapes.Empty(at, name, Vector3.Zero);
        for (int i = 0; i < waypoints.Length; i++)
            Shapes.Empty(root, $"Waypoint{i}", waypoints[i]);
        // The waypoints are already children of the root, named by index in riding order, when the
        // path component is added.
        root.AddComponent<WaypointPath>();
        return root;
    }

    /// <summary>A mission's sky, fog and sun on the environment's root.</summary>
    public static SceneAtmosphere BuildWeather(SceneObject root, MissionWeather weather)
    {
        var atmosphere = root.AddComponent<SceneAtmosphere>();
        atmosphere.skyColor = weather.Sky;
        atmosphere.horizonColor = weather.Horizon;
        atmosphere.fogColor = weather.Fog;
        atmosphere.fogStart = weather.FogStart;
        atmosphere.fogEnd = weather.FogEnd;
        // The fixed part keeps some light under a dark sky and completes the alpha: a sky of
        // (0.42, 0.64, 0.92, 1) gives about (0.29, 0.39, 0.51, 1).
        atmosphere.ambientColor = weather.Sky * 0.45f + new Vector4(0.1f, 0.1f, 0.1f, 0.55f);
        atmosphere.cloudCover = weather.Clouds;
        atmosphere.wind = weather.Wind;
        atmosphere.precipitation = weather.Precipitation;
        atmosphere.precipitationAmount = weather.PrecipitationAmount;
        atmosphere.snowLine = weather.SnowLine;
        atmosphere.exposure = weather.Exposure;
        atmosphere.night = weather.Night;

        var sun = Shapes.Empty(root, "Sun", Vector3.Zero, weather.SunEuler);
        var light = sun.AddComponent<Light>();
        light.Color = weather.SunColor;
        // Moonlight is a dim sun: lamps carry the night.
        light.Intensity = weather.Night ? 0.55f : 1.1f;
        atmosphere.sun = light;
        return atmosphere;
    }

    /// <summary>The sea: a wide plane the shots splash on.</summary>
    public static SceneObject BuildSea(SceneObject root, MissionWeather weather)
    {
        var sea = Shapes.Model(root, "Sea", SeaMesh, Vector3.Zero, Shapes.Paint(weather.Sea.X, weather.Sea.Y, weather.Sea.Z, surface: Surface.Water));
        sea.Tag = "waterPlane";
        // The water's hit surface, as the scenes mark it.
        sea.AddComponent<WaterHitScript>();
        var water = sea.AddComponent<BoxCollider>();
        // The box is as wide as SeaMesh, so change both together. With its centre 0.1 down and a
        // height of 0.2, its top lies at y = 0, level with the visible plane.
        water.Size = new Vector3(3000f, 0.2f, 3000f);
        water.Center = new Vector3(0f, -0.1f, 0f);
        return sea;
    }

    // A template is named as the last part of its resource path.
    private static string TemplateName(string path) => path[(path.IndexOf('/') + 1)..];

    /// <summary>
    /// One mesh serves the sea of each environment; the mission's colour comes from the paint, so
    /// the mesh itself must stay unchanged.
    /// </summary>
    private static readonly Mesh SeaMesh = Meshes.Plane(3000f, 3000f, 1, 1, "Sea");

    /// <summary>
    /// The name is more than a label: "CoastWest" puts the high ground at low x and the beach at
    /// high x, and any other name is mirrored.
    /// </summary>
    private static void BuildCoast(SceneObject root, string name, Vector3 at, int seed, MissionWeather look)
    {
        const int cells = 24;
        var heights = new float[cells + 1, cells + 1];
        var random = new Random(seed);
        for (int x = 0; x <= cells; x++)
        {
            for (int z = 0; z <= cells; z++)
            {
                // Hills rise away from the water's edge, which runs along the side facing the sea lane.
                float towardLand = name == "CoastWest" ? 1f - x / (float)cells : x / (float)cells;
                float ridge = MathF.Sin(z * 0.45f + seed) * 6f + MathF.Sin(z * 0.17f + x * 0.3f) * 8f;
                // At the water's edge towardLand is 0, leaving -4 to -1, cut off at -2, so the
                // land there stays below the sea. At the inland side it is 1, and the height runs
                // from about 37 to 68, as the ridge adds at most 14 either way.
                heights[x, z] = MathF.Max(-2f, towardLand * towardLand * 55f + ridge * towardLand + (float)random.NextDouble() * 3f - 4f);
            }
        }
        var land = Shapes.Model(root, name, Meshes.HeightField(heights, new Vector3(260f, 1f, 600f), name), at,
            Shapes.Paint(0.36f + look.Sky.X * 0.1f, 0.46f, 0.26f, surface: Surface.Terrain));
        land.Tag = "scene";
        var beachOffset = name == "CoastWest" ? 120f : -120f;
        Shapes.Box(root, name + "Beach", at + new Vector3(beachOffset, -0.3f, 0f), new Vector3(24f, 1f, 600f), Shapes.Paint(0.82f, 0.76f, 0.56f, surface: Surface.Sand));
        // Four fifths of the beach offset stands the tower just inland of the sand: x = -164 on
        // the west coast, where the beach is centred on -140.
        var lighthouse = at + new Vector3(beachOffset * 0.8f, 0f, -180f);
        Shapes.Cylinder(root, name + "Lighthouse", lighthouse + new Vector3(0f, 12f, 0f), new Vector3(5f, 24f, 5f), Shapes.Paint(0.92f, 0.92f, 0.9f, surface: Surface.Concrete));
        Shapes.Cylinder(root, name + "LighthouseBand", lighthouse + new Vector3(0f, 16f, 0f), new Vector3(5.2f, 3f, 5.2f), Shapes.Paint(0.75f, 0.12f, 0.1f));
        Shapes.Cone(root, name + "LighthouseRoof", lighthouse + new Vector3(0f, 26f, 0f), new Vector3(6f, 4f, 6f), Shapes.Paint(0.2f, 0.2f, 0.22f));
    }

    private static void BuildFarShore(SceneObject root, MissionWeather look)
    {
        // Tinting the hills from the fog colour makes them look distant and keeps them in tune
        // with each mission's weather.
        var far = Shapes.Paint(look.Fog.X * 0.7f + 0.1f, look.Fog.Y * 0.7f + 0.12f, look.Fog.Z * 0.7f + 0.08f);
        for (int i = 0; i < 7; i++)
        {
            float x = -600f + i * 200f;
            // The remainder varies the heights without a generator: 30, 54, 78, 42, 66, 30, 54,
            // the same in each mission.
            float h = 30f + (i * 37 % 5) * 12f;
            Shapes.Cone(root, $"FarHill{i}", new Vector3(x, h * 0.5f - 4f, 900f), new Vector3(260f, h, 120f), far);
        }
    }

    /// <summary>Lamps along the enemy ship's deck for a night mission: a warm glow on the crew and the water round it.</summary>
    private static void BuildDeckLamps(SceneObject ship)
    {
        var bulb = Shapes.Paint(1f, 0.86f, 0.55f, shader: ShaderCatalog.Unlit);
        for (int i = 0; i < 3; i++)
        {
            // Positions are relative to the ship, so the lamps follow its pose: (-3, 9, -22), (0,
            // 9, 0) and (3, 9, 22). Neighbours are about 22 apart, within the range of 26, so
            // their light overlaps.
            var at = new Vector3(i == 1 ? 0f : (i == 0 ? -3f : 3f), 9f, -22f + i * 22f);
            var lamp = Shapes.Sphere(ship, $"DeckLamp{i}", at, new Vector3(0.6f, 0.6f, 0.6f), bulb);
            var light = lamp.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = new Vector4(1f, 0.78f, 0.5f, 1f);
            light.Intensity = 1.6f;
            light.Range = 26f;
        }
    }

    /// <summary>
    /// The marked count is an exclusive end and the start point is skipped: a two-point route gets
    /// one pair of buoys with a circuit and none without. The level here is the row's index in the
    /// whole table, so row 0 has 4 rocks and row 9 has 13.
    /// </summary>
    private static void BuildBuoys(SceneObject root, Vector3[] route, int marked, int level)
    {
        var red = Shapes.Paint(0.85f, 0.15f, 0.1f);
        var green = Shapes.Paint(0.1f, 0.6f, 0.25f);
        for (int i = 1; i < marked; i++)
        {
            var p = route[i];
            Shapes.Cylinder(root, $"Buoy{i}L", p + new Vector3(-14f, 1f, 0f), new Vector3(1.2f, 2.4f, 1.2f), red);
            Shapes.Cylinder(root, $"Buoy{i}R", p + new Vector3(14f, 1f, 0f), new Vector3(1.2f, 2.4f, 1.2f), green);
        }
        // Rocks off the lane, more of them in the harder levels, short of the water round the enemy ship.
        var rock = Shapes.Paint(0.3f, 0.3f, 0.32f, surface: Surface.Rock);
        var random = new Random(level * 31 + 7);
        for (int i = 0; i < 4 + level; i++)
        {
            // Each rock draws side, x, z and size in this order; adding or reordering draws moves
            // the rocks of every mission. They land 40 to 120 from the centre line, at z from 20
            // to 130.
            float side = random.Next(2) == 0 ? -1f : 1f;
            var at = new Vector3(side * (40f + (float)random.NextDouble() * 80f), 0f, 20f + (float)random.NextDouble() * 110f);
            float size = 3f + (float)random.NextDouble() * 6f;
            Shapes.Sphere(root, $"Rock{i}", at, new Vector3(size, size * 0.6f, size * 1.2f), rock).Solid("scene");
        }
    }
}
