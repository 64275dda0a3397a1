using Broadside.Content.Kit;

namespace Broadside.Content.Levels;

/// <summary>The ten level environments and the ten paths to their enemy ships, as resource templates.</summary>
public static class LevelEnvironments
{
    public static void Register(ResourceLibrary resources)
    {
        for (int level = 0; level < LevelTable.LevelCount; level++)
        {
            int n = level;
            resources.RegisterTemplate(LevelTable.EnvironmentPath(n), () => BuildEnvironment(n));
            resources.RegisterTemplate(LevelTable.PathPath(n), () => BuildPath(n));
        }
    }

    public static SceneObject BuildEnvironment(int level)
    {
        var look = LevelLook.All[level];
        var root = new SceneObject(LevelTable.EnvironmentPath(level)[(LevelTable.EnvironmentPath(level).IndexOf('/') + 1)..]);

        var atmosphere = root.AddComponent<SceneAtmosphere>();
        atmosphere.skyColor = look.Sky;
        atmosphere.horizonColor = look.Horizon;
        atmosphere.fogColor = look.Fog;
        atmosphere.fogStart = look.FogStart;
        atmosphere.fogEnd = look.FogEnd;
        atmosphere.ambientColor = look.Sky * 0.45f + new Vector4(0.1f, 0.1f, 0.1f, 0.55f);

        var sun = Shapes.Empty(root, "Sun", Vector3.Zero, look.SunEuler);
        var light = sun.AddComponent<Light>();
        light.Color = look.SunColor;
        light.Intensity = 1.1f;
        atmosphere.sun = light;

        var sea = Shapes.Model(root, "Sea", SeaMesh, Vector3.Zero, Shapes.Paint(look.Sea.X, look.Sea.Y, look.Sea.Z));
        sea.Tag = "waterPlane";
        var water = sea.AddComponent<BoxCollider>();
        water.Size = new Vector3(3000f, 0.2f, 3000f);
        water.Center = new Vector3(0f, -0.1f, 0f);

        if (look.CoastLeft) BuildCoast(root, "CoastWest", new Vector3(-260f, 0f, 180f), level, look);
        if (look.CoastRight) BuildCoast(root, "CoastEast", new Vector3(260f, 0f, 220f), level * 7 + 3, look);
        BuildFarShore(root, look);

        var ship = ShipModel.Build(root, "EnemyShip", look.ShipPosition, look.ShipYaw, look);
        Enemies.EnemyPlacement.Populate(root, ship, level);

        for (int i = 0; i < look.Escorts; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = look.ShipPosition + new Vector3(side * (70f + 25f * i), 0f, 60f + 30f * i);
            ShipModel.Build(root, $"Escort{i + 1}", at, look.ShipYaw + side * 12f, look, 0.7f);
        }

        BuildBuoys(root, look, level);
        return root;
    }

    public static SceneObject BuildPath(int level)
    {
        var look = LevelLook.All[level];
        var root = new SceneObject(LevelTable.PathPath(level)[(LevelTable.PathPath(level).IndexOf('/') + 1)..]);
        for (int i = 0; i < look.Path.Length; i++)
            Shapes.Empty(root, $"Waypoint{i}", look.Path[i]);
        root.AddComponent<WaypointPath>();
        return root;
    }

    private static readonly Mesh SeaMesh = Meshes.Plane(3000f, 3000f, 1, 1, "Sea");

    private static void BuildCoast(SceneObject root, string name, Vector3 at, int seed, LevelLook look)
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
                heights[x, z] = MathF.Max(-2f, towardLand * towardLand * 55f + ridge * towardLand + (float)random.NextDouble() * 3f - 4f);
            }
        }
        var land = Shapes.Model(root, name, Meshes.HeightField(heights, new Vector3(260f, 1f, 600f), name), at,
            Shapes.Paint(0.36f + look.Sky.X * 0.1f, 0.46f, 0.26f));
        land.Tag = "scene";
        var beachOffset = name == "CoastWest" ? 120f : -120f;
        Shapes.Box(root, name + "Beach", at + new Vector3(beachOffset, -0.3f, 0f), new Vector3(24f, 1f, 600f), Shapes.Paint(0.82f, 0.76f, 0.56f));
        var lighthouse = at + new Vector3(beachOffset * 0.8f, 0f, -180f);
        Shapes.Cylinder(root, name + "Lighthouse", lighthouse + new Vector3(0f, 12f, 0f), new Vector3(5f, 24f, 5f), Shapes.Paint(0.92f, 0.92f, 0.9f));
        Shapes.Cylinder(root, name + "LighthouseBand", lighthouse + new Vector3(0f, 16f, 0f), new Vector3(5.2f, 3f, 5.2f), Shapes.Paint(0.75f, 0.12f, 0.1f));
        Shapes.Cone(root, name + "LighthouseRoof", lighthouse + new Vector3(0f, 26f, 0f), new Vector3(6f, 4f, 6f), Shapes.Paint(0.2f, 0.2f, 0.22f));
    }

    private static void BuildFarShore(SceneObject root, LevelLook look)
    {
        var far = Shapes.Paint(look.Fog.X * 0.7f + 0.1f, look.Fog.Y * 0.7f + 0.12f, look.Fog.Z * 0.7f + 0.08f);
        for (int i = 0; i < 7; i++)
        {
            float x = -600f + i * 200f;
            float h = 30f + (i * 37 % 5) * 12f;
            Shapes.Cone(root, $"FarHill{i}", new Vector3(x, h * 0.5f - 4f, 900f), new Vector3(260f, h, 120f), far);
        }
    }

    private static void BuildBuoys(SceneObject root, LevelLook look, int level)
    {
        var red = Shapes.Paint(0.85f, 0.15f, 0.1f);
        var green = Shapes.Paint(0.1f, 0.6f, 0.25f);
        for (int i = 1; i < look.Path.Length - 1; i++)
        {
            var p = look.Path[i];
            Shapes.Cylinder(root, $"Buoy{i}L", p + new Vector3(-14f, 1f, 0f), new Vector3(1.2f, 2.4f, 1.2f), red);
            Shapes.Cylinder(root, $"Buoy{i}R", p + new Vector3(14f, 1f, 0f), new Vector3(1.2f, 2.4f, 1.2f), green);
        }
        // Rocks off the lane, more of them in the harder levels.
        var rock = Shapes.Paint(0.3f, 0.3f, 0.32f);
        var random = new Random(level * 31 + 7);
        for (int i = 0; i < 4 + level; i++)
        {
            float side = random.Next(2) == 0 ? -1f : 1f;
            var at = new Vector3(side * (40f + (float)random.NextDouble() * 80f), 0f, 30f + (float)random.NextDouble() * 180f);
            float size = 3f + (float)random.NextDouble() * 6f;
            Shapes.Sphere(root, $"Rock{i}", at, new Vector3(size, size * 0.6f, size * 1.2f), rock).Solid("scene");
        }
    }
}
