/*
 * Registers a scene that is put together wholly in code, with meshes, materials and the ground
 * texture made on the spot. Build sets the fog, sky and sun, then calls one helper for each
 * exhibit, giving some of them the ground point they stand on. Most exhibits go through the
 * Renderer helper, which makes an object and hands back its renderer, so that the caller can
 * attach children or behaviours to its owner. Movement comes from the Sandbox behaviours attached
 * here, which run on their own once the scene is up.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Sandbox;

/// <summary>
/// A test ground for drawing: every mesh kind lit by the sun on a ground plane with fog and a sky,
/// a spinning prop, a sphere whose colour changes on a schedule, crates copied from a template and
/// removed again, particle bursts, a line, a circling camera and a line of text.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build, inBuildList: false);

    private static void Build(Engine engine)
    {
        var settings = RenderSettings.Of(engine);
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        // By the usual squared exponential formula, something 100 units away keeps about
        // exp(-1.21), or 30 per cent, of its own colour.
        settings.FogDensity = 0.011f;
        settings.FogColor = new Vector4(0.70f, 0.76f, 0.82f, 1f);
        settings.AmbientLight = new Vector4(0.42f, 0.45f, 0.52f, 1f);
        var sky = new Material(ShaderCatalog.Sky) { Name = "Sandbox sky" };
        sky.SetColor("_TopColor", new Vector4(0.22f, 0.44f, 0.80f, 1f));
        sky.SetColor("_HorizonColor", new Vector4(0.74f, 0.82f, 0.90f, 1f));
        sky.SetColor("_GroundColor", new Vector4(0.40f, 0.38f, 0.34f, 1f));
        settings.Skybox = sky;

        var sun = new SceneObject(engine, "Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(48f, -35f, 0f);
        sun.Intensity = 1.05f;

        Ground(engine);
        Hills(engine);
        ShapesInARow(engine);
        SpinningProp(engine, new Vector3(-9f, 0f, -4f));
        ColourChangingSphere(engine, new Vector3(0f, 2.2f, -6f));
        CrateSpawner(engine, new Vector3(8f, 0f, -5f));
        Chimney(engine, new Vector3(-14f, 0f, 6f));
        Fence(engine);
        MainCamera(engine);
        Caption(engine);
        SandboxShowcase.Build(engine);
    }

    private static void Ground(Engine engine)
    {
        // Four bytes for each pixel, all zero until the loop below has written every one.
        var checker = new Texture("Sandbox ground", 64, 64, new byte[64 * 64 * 4]);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Integer division splits the texture into four 32 pixel squares: (0, 0) sums to 0
                // and is dark, (32, 0) sums to 1 and is light, (32, 32) sums to 2 and is dark
                // again.
                bool dark = ((x / 32) + (y / 32)) % 2 == 0;
                // A repeating speckle from 0 to 0.048, added to red and green only. Pixel (1, 0)
                // gives 7 % 5 = 2, so 0.024.
                float grain = ((x * 7 + y * 13) % 5) * 0.012f;
                checker.SetPixel(x, y, dark ? new Vector4(0.36f + grain, 0.46f + grain, 0.25f, 1f) : new Vector4(0.42f + grain, 0.52f + grain, 0.29f, 1f));
            }
        var material = new Material { Name = "Grass", MainTexture = checker, MainTextureScale = new Vector2(40f, 40f) };
        Renderer(engine, "Ground", Meshes.Plane(400f, 400f, 8, 8), material, Vector3.Zero);
    }

    private static void Hills(Engine engine)
    {
        const int n = 48;
        var heights = new float[n, n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                float x = c / (float)(n - 1), z = r / (float)(n - 1);
                // Nearness to the closest border, scaled so that it reaches 1 a quarter of the way
                // in. At x 0.125, with z in the middle, it is 0.5; on the border it is 0, which
                // brings the hills down to nothing at their rim.
                float edge = MathF.Min(MathF.Min(x, 1f - x), MathF.Min(z, 1f - z)) * 4f;
                // The wave runs from -0.4 to 1.6 at most, and the negative part is cut to 0,
                // leaving flat ground between the hills.
                heights[r, c] = MathF.Max(0f, MathF.Sin(x * 9f) * MathF.Cos(z * 7f) + 0.6f) * MathF.Min(edge, 1f);
            }
        var rock = new Material { Name = "Hills", Color = new Vector4(0.55f, 0.52f, 0.44f, 1f) };
        // Sunk by 0.2 so that the flat parts lie under the ground plane at y 0 instead of
        // coinciding with it.
        Renderer(engine, "Hills", Meshes.HeightField(heights, new Vector3(90f, 9f, 60f)), rock, new Vector3(10f, -0.2f, 60f));
    }

    private static void ShapesInARow(Engine engine)
    {
        var shapes = new (string Name, Mesh Mesh, Vector4 Colour)[]
        {
            ("Box", Meshes.Box(new Vector3(2f, 2f, 2f)), new Vector4(0.85f, 0.35f, 0.25f, 1f)),
            ("Sphere", Meshes.Sphere(1.1f, 32, 20), new Vector4(0.25f, 0.55f, 0.85f, 1f)),
            ("Cylinder", Meshes.Cylinder(0.9f, 2.2f, 28), new Vector4(0.9f, 0.75f, 0.25f, 1f)),
            ("Cone", Meshes.Cone(1f, 2.4f, 28), new Vector4(0.55f, 0.3f, 0.75f, 1f)),
            ("Capsule", Meshes.Capsule(0.7f, 2.6f, 24, 14), new Vector4(0.3f, 0.75f, 0.45f, 1f)),
            ("Glass", Meshes.Box(new Vector3(1.6f, 2.4f, 1.6f)), new Vector4(0.6f, 0.85f, 1f, 0.45f)),
        };
        for (int i = 0; i < shapes.Length; i++)
        {
            var (name, mesh, colour) = shapes[i];
            // Centres the row on x 0: six shapes at 3.6 apart run from -9 to 9.
            float x = (i - (shapes.Length - 1) * 0.5f) * 3.6f;
            // Raising each mesh by half its height rests it on the ground, so the box, 2 high,
            // sits at y 1.
            var r = Renderer(engine, name, mesh, new Material { Name = name, Color = colour }, new Vector3(x, mesh.Bounds.Extents.Y, 2f));
            r.Transform.Rotation = Rotations.Euler(0f, 20f * i, 0f);
        }
    }

    private static void SpinningProp(Engine engine, Vector3 at)
    {
        var steel = new Material { Name = "Steel", Color = new Vector4(0.62f, 0.64f, 0.68f, 1f) };
        var post = Renderer(engine, "Windmill", Meshes.Cylinder(0.25f, 5f, 16), steel, at + new Vector3(0f, 2.5f, 0f));
        var hub = new SceneObject(engine, "Rotor", post.Owner);
        // Local to the post, whose origin is its middle: 2.5 up is the top of the 5 high post, and
        // -0.4 brings the rotor clear of its side.
        hub.Transform.LocalPosition = new Vector3(0f, 2.5f, -0.4f);
        var spinner = hub.AddComponent<SandboxSpinner>();
        // The blades lie in the rotor's x-y plane, so they must turn about z. At 120 degrees a
        // second a full turn takes 3 seconds.
        spinner.Axis = Vector3.UnitZ;
        spinner.DegreesPerSecond = 120f;
        var blade = Meshes.Box(new Vector3(0.45f, 3.4f, 0.12f));
        var white = new Material { Name = "Blades", Color = new Vector4(0.95f, 0.95f, 0.92f, 1f) };
        for (int i = 0; i < 3; i++)
        {
            // The empty arm holds the angle at the hub and the piece is shifted along it. Turning
            // the piece itself would spin it about its own middle. Half of 3.4 is 1.7, so each
            // blade starts at the hub, and its tip passes 1.6 above the ground.
            var arm = new SceneObject(engine, "Blade " + i, hub);
            arm.Transform.LocalRotation = Rotations.Euler(0f, 0f, i * 120f);
            var piece = new SceneObject(engine, "Blade piece", arm);
            piece.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = blade;
            r.Material = white;
        }
    }

    private static void ColourChangingSphere(Engine engine, Vector3 at)
    {
        // The sphere has a material of its own, because the colour shifter writes to it directly
        // and would recolour anything sharing it.
        var r = Renderer(engine, "Signal", Meshes.Sphere(0.9f, 24, 16), new Material { Name = "Signal", Color = Palette.Red }, at);
        var shifter = r.Owner.AddComponent<SandboxColourShifter>();
        // The first entry matches the sphere's starting colour, since the shifter advances before
        // it paints and so shows the second entry first. Five colours at 0.6 seconds repeat every
        // 3 seconds.
        shifter.Palette = [Palette.Red, new Vector4(1f, 0.6f, 0.1f, 1f), Palette.Yellow, Palette.Green, new Vector4(0.2f, 0.5f, 1f, 1f)];
        shifter.Interval = 0.6f;
        var stand = new Material { Name = "Stand", Color = new Vector4(0.3f, 0.3f, 0.32f, 1f) };
        // The stand reaches from the ground to y 1.4, and the sphere's underside is at 1.3, so the
        // two overlap slightly and leave no gap.
        Renderer(engine, "Signal stand", Meshes.Cylinder(0.12f, 1.4f, 12), stand, at - new Vector3(0f, 1.5f, 0f));
    }

    private static void CrateSpawner(Engine engine, Vector3 at)
    {
        var crateMesh = Meshes.Box(new Vector3(0.9f, 0.9f, 0.9f));
        var wood = new Material { Name = "Crate", Color = new Vector4(0.72f, 0.52f, 0.3f, 1f) };
        // The particle burst is a child of the crate, so each copy the spawner makes brings its
        // own sparks. With the spawner's default timing, at most four crates exist at once.
        var template = engine.BuildTemplate(() =>
        {
            var crate = new SceneObject(engine, "Crate");
            var r = crate.AddComponent<MeshRenderer>();
            r.Mesh = crateMesh;
            r.Material = wood;
            var puff = new SceneObject(engine, "Puff", crate).AddComponent<ParticleBurst>();
            puff.Kind = ParticleKind.Sparks;
            puff.Count = 30;
            return crate;
        });
        var pad = Renderer(engine, "Spawn pad", Meshes.Cylinder(3.8f, 0.1f, 32), new Material { Name = "Pad", Color = new Vector4(0.35f, 0.35f, 0.38f, 1f) }, at + new Vector3(0f, 0.05f, 0f));
        var spawner = pad.Owner.AddComponent<SandboxSpawner>();
        spawner.Template = template;
        // Keeps the crates within the pad's radius of 3.8. The spawner circles its own object,
        // which is why it is attached to the pad.
        spawner.Radius = 2.4f;
    }

    private static void Chimney(Engine engine, Vector3 at)
    {
        var brick = new Material { Name = "Brick", Color = new Vector4(0.58f, 0.3f, 0.24f, 1f) };
        var stack = Renderer(engine, "Chimney", Meshes.Box(new Vector3(1.2f, 6f, 1.2f)), brick, at + new Vector3(0f, 3f, 0f));
        var smoke = new SceneObject(engine, "Smoke", stack.Owner).AddComponent<ParticleBurst>();
        // The stack's origin is 3 below its top, so 3.2 releases the smoke just above the opening.
        smoke.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        smoke.Kind = ParticleKind.Smoke;
        smoke.Count = 6;
        smoke.RepeatInterval = 0.35f;
        var flash = new SceneObject(engine, "Flash", stack.Owner).AddComponent<ParticleBurst>();
        flash.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        flash.Kind = ParticleKind.Explosion;
        flash.Count = 24;
        flash.RepeatInterval = 1.6f;
    }

    private static void Fence(Engine engine)
    {
        var line = new SceneObject(engine, "Wire").AddComponent<LineRenderer>();
        const int points = 24;
        // The count is set first because the loop fills slots 0 to 23 by index.
        line.PositionCount = points;
        for (int i = 0; i < points; i++)
        {
            // 24 points make 23 gaps, so dividing by points - 1 ends the wire exactly at x 16,
            // where the last of the nine posts stands. Its height stays between 0.85 and 1.55,
            // below the post tops at 1.6.
            float x = -16f + i * (32f / (points - 1));
            line.SetPosition(i, new Vector3(x, 1.2f + 0.35f * MathF.Sin(i * 0.9f), -10f));
        }
        line.Width = 0.08f;
        line.StartColor = new Vector4(1f, 0.25f, 0.15f, 1f);
        line.EndColor = new Vector4(1f, 0.9f, 0.2f, 1f);
        var post = Meshes.Box(new Vector3(0.2f, 1.6f, 0.2f));
        var wood = new Material { Name = "Post", Color = new Vector4(0.45f, 0.32f, 0.2f, 1f) };
        for (int i = 0; i < 9; i++) Renderer(engine, "Fence post", post, wood, new Vector3(-16f + i * 4f, 0.8f, -10f));
    }

    private static void MainCamera(Engine engine)
    {
        var obj = new SceneObject(engine, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 600f;
        // No position is set here, because the orbit behaviour places the camera in its Awake.
        // With its defaults it circles the origin at radius 20, just outside the fence ends, once
        // every 36 seconds.
        obj.AddComponent<SandboxOrbitCamera>();
        obj.AddComponent<SandboxFadeIn>();
    }

    private static void Caption(Engine engine)
    {
        var root = new SceneObject(engine, "Canvas");
        root.AddComponent<Canvas>();
        var title = new SceneObject(engine, "Caption", root);
        title.AddComponent<UiRect>().SetTopLeft(24f, 18f, 900f, 40f);
        var text = title.AddComponent<UiText>();
        text.Text = "Broadside sandbox: every mesh kind, fog, sky, particles. F11 full screen, F12 screenshot.";
        text.FontSize = 24f;
        text.Color = new Vector4(1f, 1f, 1f, 0.95f);
        var counter = new SceneObject(engine, "Frame rate", root);
        counter.AddComponent<UiRect>().SetTopLeft(24f, 52f, 400f, 30f);
        var numbers = counter.AddComponent<UiText>();
        numbers.FontSize = 18f;
        numbers.Color = new Vector4(1f, 0.95f, 0.7f, 0.9f);
        // Must share the object with the UiText, which it fetches in Start; without one it would
        // show nothing. The line stays blank until the first full second has been counted.
        counter.AddComponent<SandboxFrameCounter>();
    }

    private static MeshRenderer Renderer(Engine engine, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(engine, name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
