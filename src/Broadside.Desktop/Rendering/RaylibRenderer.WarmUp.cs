using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

// Scene loads: what a freshly built scene and its templates will draw is uploaded and drawn once off screen, so the first frame of play draws and does not load.
internal sealed unsafe partial class RaylibRenderer
{
    private readonly List<MeshRenderer> preparing = [];
    private readonly List<MeshRenderer> templateRenderers = [];
    private readonly List<UiImage> preparingImages = [];
    private readonly Dictionary<(bool Lit, bool Transparent, int Texture), MeshBatches.Batch> warmKinds = [];
    private readonly List<MeshBatches.Batch> warmOpaque = [];
    private readonly List<MeshBatches.Batch> warmTransparent = [];
    private readonly ImageEffectPass warmFades = WarmFades();
    private readonly Particle[] warmParticles = [new() { Color = Vector4.One, Lifetime = 1f, StartSize = 1f, EndSize = 1f }, new() { Color = Vector4.One, Lifetime = 1f, StartSize = 1f, EndSize = 1f, Additive = true }];

    private IEnumerator<bool>? preparation;
    private readonly List<MeshBatches.Batch> warmOne = [];

    /// <summary>True from <see cref="BeginPrepare"/> until a <see cref="PrepareStep"/> finishes the work.</summary>
    public bool Preparing => preparation is not null;

    /// <summary>
    /// Starts preparing a freshly built scene: uploading what it draws, and what its loaded templates will
    /// draw when copied, and drawing each kind of it once, so that its first frame draws and does not load;
    /// then dropping what the old scene left. The work is done by <see cref="PrepareStep"/>, a slice at a time.
    /// </summary>
    public void BeginPrepare(Engine engine) => preparation = PrepareSteps(engine);

    /// <summary>Does the preparation's next pieces until the budget is spent; true once all of it is done.</summary>
    public bool PrepareStep(TimeSpan budget)
    {
        if (preparation is null) return true;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (preparation.MoveNext())
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) >= budget) return false;
        preparation.Dispose();
        preparation = null;
        return true;
    }

    // Each yield is a point where the host may end the slice: every piece between two is short, or one driver compile.
    private IEnumerator<bool> PrepareSteps(Engine engine)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double busy = 0;
        meshes.InPlay = false;
        int meshUploads = meshes.Uploads, textureUploads = textures.Uploads;
        long mark = meshes.Mark();
        var world = engine.TryGetSystem<RenderWorld>();
        if (world is not null)
        {
            preparing.AddRange(world.Renderers);
            for (int i = 0; i < world.Renderers.Count; i++) Prepare(world.Renderers[i]);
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
        busy += clock.Elapsed.TotalMilliseconds;
        yield return true;
        if (world is not null)
        {
            var steps = Warm(engine, world);
            while (true)
            {
                var from = clock.Elapsed.TotalMilliseconds;
                bool more = steps.MoveNext();
                busy += clock.Elapsed.TotalMilliseconds - from;
                if (!more) break;
                yield return true;
            }
        }
        preparing.Clear();
        preparingImages.Clear();
        meshes.DropUnusedSince(mark);
        batches.Clear();
        meshes.InPlay = true;
        Log.Debug($"Prepared the scene's drawing in {busy:0.0} ms over {clock.Elapsed.TotalMilliseconds:0.0} ms: {meshes.Uploads - meshUploads} meshes and {textures.Uploads - textureUploads} textures uploaded, {meshes.Count} meshes on the card.");
    }

    /// <summary>
    /// A software driver compiles a program for each new mix of shader, texture kind and blending on
    /// its first draw, 5-20 ms each, which would land on the scene's first frame. Each mix the scene
    /// and its templates can draw is drawn once here, a mix at a time, into one pixel of the back buffer
    /// that the next frame clears.
    /// </summary>
    private IEnumerator<bool> Warm(Engine engine, RenderWorld world)
    {
        for (int i = 0; i < preparing.Count; i++)
        {
            var r = preparing[i];
            if (r.Mesh is not { } mesh || r.Material is not { } material) continue;
            var key = (ShaderCatalog.Resolve(material.Shader) == ShaderCatalog.Standard, material.IsTransparent, SamplerKind(material.MainTexture) * 2 + (material.Surface == Surface.Water ? 1 : 0));
            if (warmKinds.ContainsKey(key)) continue;
            var batch = new MeshBatches.Batch { Mesh = mesh, Material = material, Lit = key.Item1, Transparent = key.Item2 };
            batch.Add(Matrix4x4.Identity);
            warmKinds[key] = batch;
            (batch.Transparent ? warmTransparent : warmOpaque).Add(batch);
        }
        var settings = engine.TryGetSystem<RenderSettings>() ?? fallbackSettings;
        int width = GetScreenWidth(), height = GetScreenHeight();
        UseQuality(engine);
        RenderShadows(world);
        yield return true;

        for (int i = 0; i < warmOpaque.Count; i++)
        {
            WarmKind(warmOpaque[i], world, settings);
            yield return true;
        }
        for (int i = 0; i < warmTransparent.Count; i++)
        {
            WarmKind(warmTransparent[i], world, settings);
            yield return true;
        }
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
        Rl.Rlgl.DisableScissorTest();
        yield return true;
        long effectsFrom = System.Diagnostics.Stopwatch.GetTimestamp();
        WarmEffects(world, settings, width, height);
        Rl.Rlgl.DisableScissorTest();
        Log.Debug($"Warmed {warmKinds.Count} kinds of drawing, the faded picture in {System.Diagnostics.Stopwatch.GetElapsedTime(effectsFrom).TotalMilliseconds:0.0} ms.");
        warmKinds.Clear();
        warmOpaque.Clear();
        warmTransparent.Clear();
    }

    /// <summary>One kind of drawing on its own, so its compile is a slice of its own.</summary>
    private void WarmKind(MeshBatches.Batch batch, RenderWorld world, RenderSettings settings)
    {
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(0, 0, 1, 1);
        var view = WarmView;
        BeginMode3D(view);
        SetLighting(view.Position, world, settings);
        warmOne.Add(batch);
        if (batch.Transparent) Rl.Rlgl.DisableDepthMask();
        DrawBatches(warmOne);
        Rl.Rlgl.EnableDepthMask();
        warmOne.Clear();
        EndMode3D();
        Rl.Rlgl.DisableScissorTest();
    }

    private static Rl.Camera3D WarmView => new() { Position = new Vector3(0f, 0f, -5f), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60f, Projection = Rl.CameraProjection.Perspective };

    /// <summary>Draws each gathered kind of drawing, then the scene as its cameras see it now (its clears, lines and sky as well).</summary>
    private void WarmKinds(RenderWorld world, RenderSettings settings, int width, int height)
    {
        var cameras = world.CamerasInDrawOrder;
        var view = WarmView;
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

    /// <summary>
    /// While the first scene is still being built: the effect pictures made and both fade programs run,
    /// which needs no scene, so the scene's own preparation finds them ready instead of waiting on them.
    /// </summary>
    public void WarmEffectsAhead(int width, int height)
    {
        if (width < 1 || height < 1) return;
        EnsureEffectTargets(width, height);
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(0, 0, 1, 1);
        ApplyEffects(warmFades, width, height);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableScissorTest();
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
}
