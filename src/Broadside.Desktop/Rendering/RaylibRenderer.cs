using System.Numerics;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>What the last frame cost, for the log and the benchmark.</summary>
internal struct FrameStats
{
    public int Cameras;
    public int DrawCalls;
    public int Instances;
    public int Particles;
    public int Lines;
}

/// <summary>
/// Draws the engine's render world with raylib: every enabled camera in depth order (sky, solid and
/// see-through meshes batched by mesh and material, lines, particles), the camera's image effects,
/// then the UI draw list after the GUI pass, and presents the frame.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderHost, IDisposable
{
    private const int RlQuads = 0x0007;

    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly MeshBatches batches = new();
    private readonly UiPainter ui;
    private readonly RenderSettings fallbackSettings = new();
    private readonly List<Camera> cameraOrder = [];
    private Rl.Material drawMaterial;
    private readonly LitProgram litTextured = new(textured: true);
    private readonly LitProgram litPlain = new(textured: false);
    private readonly Rl.Shader circle;
    private readonly Rl.Shader tint;
    private readonly Rl.Texture2D dot;
    private Rl.RenderTexture2D effectA;
    private Rl.RenderTexture2D effectB;
    private int effectWidth;
    private int effectHeight;

    // Uniform locations, looked up once.
    private readonly SkyPass sky = new();
    private readonly Multisampling multisampling;
    private readonly int circleScreen, circleRadius;

    public RaylibRenderer()
    {
        circle = LoadShaderFromMemory((string)null!, ShaderSources.CircleFadeFragment);
        circleScreen = GetShaderLocation(circle, "screenSize");
        circleRadius = GetShaderLocation(circle, "radius");
        tint = LoadShaderFromMemory((string)null!, ShaderSources.TintFragment);

        drawMaterial = LoadMaterialDefault();
        dot = MakeDot();
        multisampling = new Multisampling();
        ui = new UiPainter(textures);
        Valid = litTextured.Valid && litPlain.Valid && sky.Valid && IsShaderValid(circle);
    }

    /// <summary>False when a program failed to compile (the log has raylib's reason).</summary>
    public bool Valid { get; }

    public string FontName => ui.FontName;

    /// <summary>Saved at the end of the next frame, then cleared.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Where the last requested screenshot went, or null when saving failed.</summary>
    public string? LastScreenshot { get; private set; }

    public FrameStats Stats;

    /// <summary>Edge smoothing asked for; the host copies it from the settings every frame.</summary>
    public AntiAliasing AntiAliasing { get; set; }

    /// <summary>The driver's name for the renderer, for the log.</summary>
    public string RendererName => multisampling.RendererName;

    /// <summary>Samples per pixel of the last frame's 3D picture (0: none).</summary>
    public int Samples => multisampling.Samples;

    // --- IRenderHost ---

    public void DrawScene(Engine engine)
    {
        PassTimer.Active?.Begin();
        BeginDrawing();
        ClearBackground(Rl.Color.Black);
        Stats = default;
        meshes.BeginFrame();
        batches.BeginFrame();

        var world = engine.TryGetSystem<RenderWorld>();
        if (world is null) return;
        var settings = engine.TryGetSystem<RenderSettings>() ?? fallbackSettings;
        int width = GetScreenWidth(), height = GetScreenHeight();
        // A minimised window has no picture to draw into.
        if (width < 1 || height < 1) return;
        multisampling.BeginFrame(AntiAliasing, width, height);
        if (multisampling.Samples > 0) ClearBackground(Rl.Color.Black);

        // A snapshot: an effect callback may switch cameras on or off.
        cameraOrder.Clear();
        var cameras = world.CamerasInDrawOrder;
        for (int i = 0; i < cameras.Count; i++) cameraOrder.Add(cameras[i]);

        for (int i = 0; i < cameraOrder.Count; i++)
        {
            var camera = cameraOrder[i];
            if (!camera.IsActiveAndEnabled) continue;
            Stats.Cameras++;
            bool effects = world.HasImageEffects(camera);
            if (effects)
            {
                EnsureEffectTargets(width, height);
                BeginTextureMode(effectA);
                ClearBackground(new Rl.Color(0, 0, 0, 0));
            }
            DrawCamera(camera, world, settings, width, height);
            if (effects)
            {
                EndTextureMode();
                multisampling.Bind();
                ApplyEffects(world.CollectImageEffects(camera), width, height);
                PassTimer.Active?.Mark(FramePass.Effects);
            }
        }
    }

    public void Present(Engine engine)
    {
        multisampling.Resolve();
        PassTimer.Active?.Mark(FramePass.Effects);
        var uiSystem = engine.TryGetSystem<UiSystem>();
        if (uiSystem is not null) DrawUi(uiSystem.DrawList);
        PassTimer.Active?.Mark(FramePass.Ui);
        if (ScreenshotPath is { } path)
        {
            ScreenshotPath = null;
            LastScreenshot = SaveScreenshot(path) ? path : null;
        }
        EndDrawing();
        PassTimer.Active?.Mark(FramePass.Present);
        DrawCapture.Active?.Presented();
    }

    /// <summary>The single entry for the UI: draws a draw list over everything drawn so far this frame.</summary>
    public void DrawUi(UiDrawList list) => ui.Draw(list);

    // --- Scene loads ---

    private readonly List<MeshRenderer> preparing = [];
    private readonly List<MeshRenderer> templateRenderers = [];
    private readonly List<UiImage> preparingImages = [];
    private readonly Dictionary<(bool Lit, bool Transparent, int Texture), MeshBatches.Batch> warmKinds = [];
    private readonly List<MeshBatches.Batch> warmOpaque = [];
    private readonly List<MeshBatches.Batch> warmTransparent = [];
    private readonly ImageEffectPass warmFades = WarmFades();
    private readonly Particle[] warmParticles = [new() { Color = Vector4.One, Lifetime = 1f, StartSize = 1f, EndSize = 1f }, new() { Color = Vector4.One, Lifetime = 1f, StartSize = 1f, EndSize = 1f, Additive = true }];

    /// <summary>
    /// Uploads what a freshly built scene draws, and what its loaded templates will draw when copied,
    /// so that its first frame draws and does not load; then drops what the old scene left.
    /// </summary>
    public void Prepare(Engine engine)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        meshes.InPlay = false;
        int meshUploads = meshes.Uploads, textureUploads = textures.Uploads;
        long mark = meshes.Mark();
        var world = engine.TryGetSystem<RenderWorld>();
        if (world is not null)
        {
            for (int i = 0; i < world.Renderers.Count; i++) Prepare(world.Renderers[i]);
            preparing.AddRange(world.Renderers);
        }
        if (engine.TryGetSystem<RenderSettings>()?.Skybox?.MainTexture is { } panorama) textures.Get(panorama);
        foreach (var asset in engine.Resources.Loaded)
        {
            if (asset is Texture texture) textures.Get(texture);
            if (asset is not SceneObject template) continue;
            template.GetComponentsInChildren(templateRenderers, includeInactive: true);
            for (int i = 0; i < templateRenderers.Count; i++) Prepare(templateRenderers[i]);
            preparing.AddRange(templateRenderers);
        }
        templateRenderers.Clear();
        engine.FindObjectsOfType(preparingImages);
        for (int i = 0; i < preparingImages.Count; i++) textures.Get(preparingImages[i].Texture);
        if (world is not null) Warm(engine, world);
        preparing.Clear();
        preparingImages.Clear();
        meshes.DropUnusedSince(mark);
        batches.Clear();
        meshes.InPlay = true;
        Log.Debug($"Prepared the scene's drawing in {clock.Elapsed.TotalMilliseconds:0.0} ms: {meshes.Uploads - meshUploads} meshes and {textures.Uploads - textureUploads} textures uploaded, {meshes.Count} meshes on the card.");
    }

    /// <summary>
    /// A software driver compiles a program for each new mix of shader, texture kind and blending on
    /// its first draw, 5-20 ms each, which would land on the scene's first frame. Each mix the scene
    /// and its templates can draw is drawn once here, into one pixel of the back buffer that the next
    /// frame clears.
    /// </summary>
    private void Warm(Engine engine, RenderWorld world)
    {
        for (int i = 0; i < preparing.Count; i++)
        {
            var r = preparing[i];
            if (r.Mesh is not { } mesh || r.Material is not { } material) continue;
            var key = (ShaderCatalog.Resolve(material.Shader) == ShaderCatalog.Standard, material.IsTransparent, SamplerKind(material.MainTexture));
            if (warmKinds.ContainsKey(key)) continue;
            var batch = new MeshBatches.Batch { Mesh = mesh, Material = material, Lit = key.Item1, Transparent = key.Item2 };
            batch.Add(Matrix4x4.Identity);
            warmKinds[key] = batch;
            (batch.Transparent ? warmTransparent : warmOpaque).Add(batch);
        }
        var settings = engine.TryGetSystem<RenderSettings>() ?? fallbackSettings;
        int width = GetScreenWidth(), height = GetScreenHeight();

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(0, 0, 1, 1);
        WarmKinds(world, settings, width, height);
        // The pictures of the UI.
        var pixel = new Rl.Rectangle(0f, 0f, 1f, 1f);
        for (int i = 0; i < preparingImages.Count; i++)
            if (preparingImages[i].Texture is { } picture) DrawTexturePro(textures.Get(picture), pixel, pixel, Vector2.Zero, 0f, Rl.Color.White);
        DrawRectangleRec(pixel, Rl.Color.White);
        Rl.Rlgl.DrawRenderBatchActive();
        long effectsFrom = System.Diagnostics.Stopwatch.GetTimestamp();
        WarmEffects(world, settings, width, height);
        Rl.Rlgl.DisableScissorTest();
        Log.Debug($"Warmed {warmKinds.Count} kinds of drawing, the faded picture in {System.Diagnostics.Stopwatch.GetElapsedTime(effectsFrom).TotalMilliseconds:0.0} ms.");
        warmKinds.Clear();
        warmOpaque.Clear();
        warmTransparent.Clear();
    }

    /// <summary>Draws each gathered kind of drawing, then the scene as its cameras see it now (its clears, lines and sky as well).</summary>
    private void WarmKinds(RenderWorld world, RenderSettings settings, int width, int height)
    {
        var cameras = world.CamerasInDrawOrder;
        var view = new Rl.Camera3D { Position = new Vector3(0f, 0f, -5f), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60f, Projection = Rl.CameraProjection.Perspective };
        BeginMode3D(view);
        SetLighting(view.Position, world, settings);
        DrawBatches(warmOpaque);
        if (cameras.Count > 0) DrawParticles(warmParticles, cameras[0], settings);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        DrawBatches(warmTransparent);
        Rl.Rlgl.EnableDepthMask();
        EndMode3D();
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], world, settings, width, height);
    }

    /// <summary>
    /// A fade can start on any frame (the main menu's first, a mission's first): its two pictures are
    /// made here, the scene is drawn into one the way a faded camera draws, and both effect programs
    /// run, so the driver compiles for the pictures' format at the load and not on that frame.
    /// </summary>
    private void WarmEffects(RenderWorld world, RenderSettings settings, int width, int height)
    {
        if (width < 1 || height < 1) return;
        EnsureEffectTargets(width, height);
        BeginTextureMode(effectA);
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(0, 0, 1, 1);
        ClearBackground(new Rl.Color(0, 0, 0, 0));
        WarmKinds(world, settings, width, height);
        EndTextureMode();
        multisampling.Bind();
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(0, 0, 1, 1);
        ApplyEffects(warmFades, width, height);
        Rl.Rlgl.DrawRenderBatchActive();
    }

    // A tint into the spare picture, then the circle onto the screen: each program and target a fade uses.
    private static ImageEffectPass WarmFades()
    {
        var pass = new ImageEffectPass();
        pass.Apply(new Material(ShaderCatalog.Standard));
        pass.Apply(new Material(ShaderCatalog.CircleFade));
        return pass;
    }

    /// <summary>What the driver's program depends on in a texture: none, or its filter, wrap and mipmaps.</summary>
    private int SamplerKind(Texture? texture) =>
        texture is null ? 0 : 1 + ((int)texture.Filter * 2 + (int)texture.Wrap) * 2 + (textures.Get(texture).Mipmaps > 1 ? 1 : 0);

    private void Prepare(MeshRenderer renderer)
    {
        if (renderer.Mesh is { } mesh) meshes.Get(mesh);
        textures.Get(renderer.Material?.MainTexture);
    }

    // --- One camera ---

    private void DrawCamera(Camera camera, RenderWorld world, RenderSettings settings, int width, int height)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Sky:
                ClearBackground(UiPainter.ColorOf(settings.HorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                ClearBackground(UiPainter.ColorOf(camera.BackgroundColor with { W = 1f }));
                break;
            case CameraClearFlags.DepthOnly:
                // glClear obeys the colour mask: this clears depth alone.
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.ColorMask(false, false, false, false);
                Rl.Rlgl.ClearScreenBuffers();
                Rl.Rlgl.ColorMask(true, true, true, true);
                break;
        }
        PassTimer.Active?.Mark(FramePass.Clear);

        var t = camera.Transform;
        var position = t.Position;
        var forward = t.Forward;
        var view = new Rl.Camera3D
        {
            Position = Handedness.Point(position),
            Target = Handedness.Point(position + forward),
            Up = Handedness.Direction(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? Rl.CameraProjection.Orthographic : Rl.CameraProjection.Perspective,
        };
        Rl.Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        BeginMode3D(view);
        SetLighting(view.Position, world, settings);

        batches.Collect(world.Renderers, camera);
        DrawCapture.Active?.Offer(batches, view);
        Stats.Instances += batches.Instances;
        DrawBatches(batches.Opaque);
        PassTimer.Active?.Mark(FramePass.Solid);
        if (camera.ClearFlags == CameraClearFlags.Sky) DrawSky(camera, world, settings, width, height);
        PassTimer.Active?.Mark(FramePass.Sky);
        DrawLines(world.Lines, camera, settings);
        PassTimer.Active?.Mark(FramePass.Lines);
        if (batches.Transparent.Count > 0)
        {
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.DisableDepthMask();
            DrawBatches(batches.Transparent);
            Rl.Rlgl.EnableDepthMask();
        }
        PassTimer.Active?.Mark(FramePass.SeeThrough);
        DrawParticles(world.Particles.Live, camera, settings);
        EndMode3D();
        PassTimer.Active?.Mark(FramePass.Particles);
    }

    private void SetLighting(Vector3 eye, RenderWorld world, RenderSettings settings)
    {
        var sun = world.Sun;
        var sunDirection = sun is null ? new Vector3(0f, -1f, 0f) : Handedness.Direction(Vector3.Normalize(sun.Direction));
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        var ambient = Rgb(settings.AmbientLight);
        int fogMode = !settings.Fog ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        var fog = new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity);
        litTextured.SetScene(eye, sunDirection, sunColor, ambient, fogMode, fog, Rgb(settings.FogColor));
        litPlain.SetScene(eye, sunDirection, sunColor, ambient, fogMode, fog, Rgb(settings.FogColor));
    }

    private void DrawBatches(List<MeshBatches.Batch> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            var material = batch.Material;
            ref var gpuMesh = ref meshes.Get(batch.Mesh);
            var program = material.MainTexture is null ? litPlain : litTextured;
            drawMaterial.Shader = program.Shader;
            drawMaterial.Maps[0].Texture = textures.Get(material.MainTexture);
            drawMaterial.Maps[0].Color = UiPainter.ColorOf(material.Color);
            var scale = material.MainTextureScale;
            var offset = material.MainTextureOffset;
            program.SetMaterial(new Vector4(scale.X, scale.Y, offset.X, offset.Y), batch.Lit);
            fixed (Matrix4x4* transforms = batch.Transforms)
                DrawMeshInstanced(gpuMesh, drawMaterial, transforms, batch.Count);
            Stats.DrawCalls++;
        }
    }

    private void DrawSky(Camera camera, RenderWorld world, RenderSettings settings, int width, int height)
    {
        var t = camera.Transform;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        if (camera.Orthographic) tanY = 0.5f;
        var skybox = settings.Skybox;
        var top = skybox is not null && skybox.HasColor("_TopColor") ? skybox.GetColor("_TopColor") : settings.SkyColor;
        var horizon = skybox is not null && skybox.HasColor("_HorizonColor") ? skybox.GetColor("_HorizonColor") : settings.HorizonColor;
        var ground = skybox is not null && skybox.HasColor("_GroundColor") ? skybox.GetColor("_GroundColor") : settings.GroundColor;
        var sun = world.Sun;
        var toSun = sun is null ? Vector3.UnitY : -Vector3.Normalize(sun.Direction);
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * MathF.Min(sun.Intensity, 1.5f);
        bool panorama = skybox?.MainTexture is not null;
        float fog = settings.Fog ? MathF.Min(settings.FogAmount(MathF.Min(camera.FarClipPlane, 400f)), 0.92f) : 0f;

        var view = new SkyPass.View
        {
            Forward = t.Forward, Right = t.Right, Up = t.Up,
            TanHalf = new Vector2(tanY * width / height, tanY),
            ToSun = toSun, SunColor = sunColor,
            Top = Rgb(top), Horizon = Rgb(horizon), Ground = Rgb(ground),
            Fog = fog, FogColor = Rgb(settings.FogColor),
            Tint = skybox?.Color ?? Vector4.One,
            Panorama = panorama ? textures.Get(skybox!.MainTexture) : null,
        };
        Stats.DrawCalls += sky.Draw(view, textures.White);
    }

    private void DrawLines(IReadOnlyList<LineRenderer> lines, Camera camera, RenderSettings settings)
    {
        if (lines.Count == 0) return;
        var eye = Handedness.Point(camera.Transform.Position);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.SetTexture(textures.White.Id);
        Rl.Rlgl.Begin(RlQuads);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int n = line.PositionCount;
            if (n < 2 || !line.IsActiveAndEnabled || !camera.DrawsLayer(line.Owner.Layer)) continue;
            Stats.Lines++;
            for (int k = 0; k < n - 1; k++)
            {
                float s0 = (float)k / (n - 1), s1 = (float)(k + 1) / (n - 1);
                var a = Handedness.Point(line.GetWorldPosition(k));
                var b = Handedness.Point(line.GetWorldPosition(k + 1));
                var along = b - a;
                var side = Vector3.Cross(along, eye - a);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                var wa = side * (0.5f * Lerp(line.StartWidth, line.EndWidth, s0));
                var wb = side * (0.5f * Lerp(line.StartWidth, line.EndWidth, s1));
                var ca = Fogged(Vector4.Lerp(line.StartColor, line.EndColor, s0), Vector3.Distance(eye, a), settings);
                var cb = Fogged(Vector4.Lerp(line.StartColor, line.EndColor, s1), Vector3.Distance(eye, b), settings);
                Rl.Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
                Rl.Rlgl.TexCoord2f(0f, 0f);
                Rl.Rlgl.Vertex3f(a.X - wa.X, a.Y - wa.Y, a.Z - wa.Z);
                Rl.Rlgl.Vertex3f(a.X + wa.X, a.Y + wa.Y, a.Z + wa.Z);
                Rl.Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
                Rl.Rlgl.Vertex3f(b.X + wb.X, b.Y + wb.Y, b.Z + wb.Z);
                Rl.Rlgl.Vertex3f(b.X - wb.X, b.Y - wb.Y, b.Z - wb.Z);
            }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
        Stats.DrawCalls++;
    }

    private void DrawParticles(ReadOnlySpan<Particle> live, Camera camera, RenderSettings settings)
    {
        if (live.Length == 0) return;
        var eye = Handedness.Point(camera.Transform.Position);
        var right = Handedness.Direction(camera.Transform.Right);
        var up = Handedness.Direction(camera.Transform.Up);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Rl.Rlgl.SetBlendMode(additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
            Rl.Rlgl.SetTexture(dot.Id);
            Rl.Rlgl.Begin(RlQuads);
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                if (p.Additive != additive) continue;
                var centre = Handedness.Point(p.Position);
                float half = p.Size * 0.5f;
                var rx = right * half;
                var uy = up * half;
                float distance = Vector3.Distance(eye, centre);
                // Fog hides added light by dimming it; covering particles fade into the fog colour.
                var c = additive ? UiPainter.ColorOf(p.CurrentColor * (1f - settings.FogAmount(distance))) : Fogged(p.CurrentColor, distance, settings);
                Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rl.Rlgl.TexCoord2f(0f, 0f);
                Vertex(centre - rx + uy);
                Rl.Rlgl.TexCoord2f(0f, 1f);
                Vertex(centre - rx - uy);
                Rl.Rlgl.TexCoord2f(1f, 1f);
                Vertex(centre + rx - uy);
                Rl.Rlgl.TexCoord2f(1f, 0f);
                Vertex(centre + rx + uy);
            }
            Rl.Rlgl.End();
            Rl.Rlgl.DrawRenderBatchActive();
        }
        Stats.Particles = live.Length;
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthMask();
        Stats.DrawCalls += 2;
    }

    private static void Vertex(Vector3 v) => Rl.Rlgl.Vertex3f(v.X, v.Y, v.Z);

    // --- Image effects ---

    private void EnsureEffectTargets(int width, int height)
    {
        if (effectWidth == width && effectHeight == height) return;
        if (meshes.InPlay) Log.Debug($"Effect pictures made in play at {width}x{height}.");
        if (effectWidth != 0)
        {
            UnloadRenderTexture(effectA);
            UnloadRenderTexture(effectB);
        }
        effectA = LoadRenderTexture(width, height);
        effectB = LoadRenderTexture(width, height);
        effectWidth = width;
        effectHeight = height;
    }

    private void ApplyEffects(ImageEffectPass pass, int width, int height)
    {
        var effects = pass.Effects;
        var source = effectA;
        var spare = effectB;
        // Render textures come out upside down: a negative source height turns them back.
        var flipped = new Rl.Rectangle(0f, 0f, width, -height);
        var whole = new Rl.Rectangle(0f, 0f, width, height);
        if (effects.Count == 0)
        {
            DrawTexturePro(source.Texture, flipped, whole, Vector2.Zero, 0f, Rl.Color.White);
            return;
        }
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var material = effects[i];
            if (!last)
            {
                BeginTextureMode(spare);
                ClearBackground(Rl.Color.Black);
            }
            var program = tint;
            if (ShaderCatalog.Resolve(material.Shader) == ShaderCatalog.CircleFade)
            {
                program = circle;
                SetShaderValue(circle, circleScreen, new Vector2(width, height), Rl.ShaderUniformDataType.Vec2);
                SetShaderValue(circle, circleRadius, material.GetFloat(ShaderCatalog.RadiusProperty), Rl.ShaderUniformDataType.Float);
            }
            BeginShaderMode(program);
            DrawTexturePro(source.Texture, flipped, whole, Vector2.Zero, 0f, UiPainter.ColorOf(material.Color with { W = 1f }));
            EndShaderMode();
            Stats.DrawCalls++;
            if (!last)
            {
                EndTextureMode();
                multisampling.Bind();
                (source, spare) = (spare, source);
            }
        }
    }

    // --- Screenshots ---

    private static bool SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot make the folder for the screenshot {path}: {e.Message}");
            return false;
        }
        // Everything queued must reach the picture before it is read back.
        Rl.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool saved = ExportImage(image, path);
        UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Could not save the screenshot to {path}");
        return saved;
    }

    // --- Helpers ---

    private static Rl.Texture2D MakeDot()
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * a * (3f - 2f * a) * 255f);
            }
        }
        fixed (byte* data = pixels)
        {
            var image = new Rl.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
            return texture;
        }
    }

    private static Rl.Color Fogged(Vector4 color, float distance, RenderSettings settings)
    {
        float f = settings.FogAmount(distance);
        if (f > 0f)
        {
            var fog = settings.FogColor;
            color = new Vector4(color.X + (fog.X - color.X) * f, color.Y + (fog.Y - color.Y) * f, color.Z + (fog.Z - color.Z) * f, color.W);
        }
        return UiPainter.ColorOf(color);
    }

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose()
    {
        ui.Dispose();
        meshes.Dispose();
        textures.Dispose();
        if (effectWidth != 0)
        {
            UnloadRenderTexture(effectA);
            UnloadRenderTexture(effectB);
        }
        UnloadTexture(dot);
        multisampling.Dispose();
        sky.Dispose();
        UnloadShader(circle);
        UnloadShader(tint);
        litTextured.Dispose();
        litPlain.Dispose();
    }
}
