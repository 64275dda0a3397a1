using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// Draws the engine's render world with raylib: every enabled camera in depth order (sky, solid and
/// see-through meshes batched by mesh and material, lines, particles), the camera's image effects,
/// then the UI draw list after the GUI pass, and presents the frame.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IRenderHost, IDisposable
{
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly MeshBatches batches = new();
    private readonly UiPainter ui;
    private readonly RenderSettings fallbackSettings = new();
    private readonly List<Camera> cameraOrder = [];
    private Rl.Material drawMaterial;
    private readonly Dictionary<RenderQuality, Programs> programs = [];
    private Programs current = null!;
    private RenderQuality quality = RenderQuality.Low;
    private readonly ShadowMap shadows = new();
    private BloomPass? bloom;
    private readonly MeshBatches shadowBatches = new();
    private readonly PrecipitationPass precipitation = new();
    private Camera? shadowedCamera;
    private SceneLight sceneLight = new() { LampPositions = new Vector4[4], LampColors = new Vector3[4] };
    private float seconds;
    private WaterMarks? waterMarks;
    private readonly Rl.Shader circle;
    private readonly Rl.Shader tint;
    private readonly Rl.Texture2D dot;
    private Rl.RenderTexture2D effectA;
    private Rl.RenderTexture2D effectB;
    private int effectWidth;
    private int effectHeight;

    // Uniform locations, looked up once.
    private readonly SkyPass plainSky = new(clouds: false);
    private readonly SkyPass cloudySky = new(clouds: true);
    private readonly Multisampling multisampling;
    private readonly int circleScreen, circleRadius;

    /// <summary>The renderer, with the UI font being made on a worker already (or made here when none is given).</summary>
    public RaylibRenderer(FontAtlas? font = null)
    {
        circle = LoadShaderFromMemory((string)null!, ShaderSources.CircleFadeFragment);
        circleScreen = GetShaderLocation(circle, "screenSize");
        circleRadius = GetShaderLocation(circle, "radius");
        tint = LoadShaderFromMemory((string)null!, ShaderSources.TintFragment);

        drawMaterial = LoadMaterialDefault();
        dot = MakeDot();
        multisampling = new Multisampling();
        ui = new UiPainter(textures, font);
        current = ProgramsFor(RenderQuality.Low);
        Valid = current.Valid && plainSky.Valid && cloudySky.Valid && shadows.Valid && IsShaderValid(circle);
    }

    /// <summary>False when a program failed to compile (the log has raylib's reason).</summary>
    public bool Valid { get; }

    public string FontName => ui.FontName;

    /// <summary>Saved at the end of the next frame, then cleared.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Where the last requested screenshot went, or null when saving failed.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>
    /// Reset at the start of DrawScene, so a frame's numbers can be read until the next one.
    /// Warm-up drawing adds to it as well, and that same reset wipes it.
    /// </summary>
    public FrameStats Stats;

    /// <summary>Edge smoothing asked for; the host copies it from the settings every frame.</summary>
    public AntiAliasing AntiAliasing { get; set; }

    /// <summary>The share of the window's size the 3D world is drawn at (0.5 to 1); the host sets it every frame.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>True when the driver draws in software, where the auto choices hold back.</summary>
    public bool SoftwareRenderer => multisampling.Software;
    /// <summary>What the frame draws; the host sets it every frame from the settings ("auto" worked out).</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.Low;

    /// <summary>The driver's name for the renderer, for the log.</summary>
    public string RendererName => multisampling.RendererName;

    /// <summary>Samples per pixel of the last frame's 3D picture (0: none).</summary>
    public int Samples => multisampling.Samples;

    // --- IRenderHost ---

    public void DrawScene(Engine engine)
    {
        BeginDrawing();
        ClearBackground(Rl.Color.Black);
        Stats = default;
        DrawCapture.FrameStarted();
        meshes.BeginFrame();
        batches.BeginFrame();

        var world = engine.TryGetSystem<RenderWorld>();
        if (world is null) return;
        var settings = engine.TryGetSystem<RenderSettings>() ?? fallbackSettings;
        int width = GetScreenWidth(), height = GetScreenHeight();
        // A minimised window has no picture to draw into.
        if (width < 1 || height < 1) return;
        UseQuality(engine);
        RenderShadows(world);
        multisampling.BeginFrame(AntiAliasing, QualityTimer.Active?.Scale ?? RenderScale, width, height);
        DrawCapture.Recording?.OfferFrame(quality, multisampling.WorldSize, (width, height), multisampling.Samples);
        if (multisampling.Samples > 0) ClearBackground(Rl.Color.Black);
        // The world may be drawn smaller than the window; the UI after it is drawn at the window's size.
        (width, height) = multisampling.WorldSize;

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
                if (DrawCapture.Recording is { Camera: var kept }) kept.Effects = true;
                EndTextureMode();
                multisampling.Bind();
                if (PassTimer.Draws(FramePass.Effects)) ApplyEffects(world.CollectImageEffects(camera), width, height);
            }
        }
    }

    public void Present(Engine engine)
    {
        multisampling.Resolve();
        if (quality.Bloom)
        {
            bloom ??= new BloomPass();
            Stats.DrawCalls += bloom.Apply(GetScreenWidth(), GetScreenHeight());
        }
        var uiSystem = engine.TryGetSystem<UiSystem>();
        if (uiSystem is not null && PassTimer.Draws(FramePass.Ui)) DrawUi(uiSystem.DrawList);
        DrawCapture.Recording?.FrameEnded(uiSystem?.DrawList);
        if (ScreenshotPath is { } path)
        {
            ScreenshotPath = null;
            LastScreenshot = SaveScreenshot(path) ? path : null;
        }
        EndDrawing();
        PassTimer.Active?.Presented();
        QualityTimer.Active?.Presented();
        DrawCapture.Active?.Presented();
    }

    /// <summary>The single entry for the UI: draws a draw list over everything drawn so far this frame.</summary>
    public void DrawUi(UiDrawList list) => ui.Draw(list);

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
        // The image holds native memory, so it is unloaded whether or not the export worked.
        var image = LoadImageFromScreen();
        bool saved = ExportImage(image, path);
        UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Could not save the screenshot to {path}");
        return saved;
    }

    // --- Helpers ---

    /// <summary>The soft round dot the flakes are drawn with.</summary>
    internal static Rl.Texture2D MakeDot()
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
            // Only the colour moves towards the fog and alpha is kept: a channel of 1 with fog 0.5
            // and amount 0.4 becomes 0.8.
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
        plainSky.Dispose();
        cloudySky.Dispose();
        shadows.Dispose();
        bloom?.Dispose();
        foreach (var set in programs.Values) set.Dispose();
        UnloadShader(circle);
        UnloadShader(tint);
    }
}
