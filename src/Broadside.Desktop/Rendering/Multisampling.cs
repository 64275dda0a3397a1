using Broadside.Kit.Settings;
using Broadside.Runtime.Logging;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The 3D picture drawn into an off-screen target, multisampled and/or smaller than the window (the
/// render scale), and resolved onto the window before the UI, which stays at full size. Unlike the
/// window's own multisampling it can change while the game runs, and the choice can wait until the
/// driver is known.
/// </summary>
internal sealed unsafe class Multisampling : IDisposable
{
    // Names of software rasterisers, where four samples cost about three times the frame.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "microsoft basic render", "gdi generic"];

    private readonly bool available;
    private readonly int maxSamples;
    private uint framebuffer;
    private uint color;
    private uint depth;
    // A multisampled picture drawn smaller is resolved here first: a blit may scale or resolve, not both.
    private uint resolveFramebuffer;
    private uint resolveColor;
    private int width;
    private int height;
    private int windowWidth;
    private int windowHeight;
    private int samples;
    private int refused;
    private bool scaleRefused;
    private bool drawing;

    public Multisampling()
    {
        available = Gl.Load();
        RendererName = available ? Gl.RendererName() : "";
        Software = IsSoftware(RendererName);
        if (!available) return;
        int max = 0;
        Gl.GetIntegerv(Gl.MaxSamples, &max);
        maxSamples = max;
    }

    /// <summary>The driver's name for the renderer; "" when it could not be asked.</summary>
    public string RendererName { get; }

    /// <summary>True when the driver draws in software; worked out once, as the driver does not change.</summary>
    public bool Software { get; }

    /// <summary>Samples per pixel of the frame being drawn; 0 when it is not multisampled.</summary>
    public int Samples => framebuffer == 0 || samples < 2 ? 0 : samples;

    /// <summary>The size the 3D world of this frame is drawn at: the window's, or the smaller target's.</summary>
    public (int Width, int Height) WorldSize => drawing ? (width, height) : (windowWidth, windowHeight);

    /// <summary>The size of the 3D picture for a window and a scale: never below one pixel, never above the window.</summary>
    public static (int Width, int Height) Scaled(int windowWidth, int windowHeight, float scale)
    {
        float s = Math.Clamp(scale, 0.1f, 1f);
        return (Math.Clamp((int)MathF.Round(windowWidth * s), 1, windowWidth), Math.Clamp((int)MathF.Round(windowHeight * s), 1, windowHeight));
    }

    /// <summary>True when the renderer's name is one of the software rasterisers.</summary>
    public static bool IsSoftware(string rendererName)
    {
        foreach (var name in SoftwareRenderers)
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Samples per pixel for a setting: "auto" is off on a software rasteriser and four on a graphics card.</summary>
    public static int SamplesFor(AntiAliasing setting, string rendererName) => SamplesFor(setting, IsSoftware(rendererName));

    /// <summary>Samples per pixel for a setting on a software renderer or a graphics card.</summary>
    public static int SamplesFor(AntiAliasing setting, bool software) => setting switch
    {
        AntiAliasing.Off => 0,
        AntiAliasing.Msaa2x => 2,
        AntiAliasing.Msaa4x => 4,
        _ => software ? 0 : 4,
    };

    /// <summary>Starts a frame's 3D picture: into the off-screen target when multisampling or a smaller picture is wanted and can be had.</summary>
    public void BeginFrame(AntiAliasing setting, float scale, int frameWidth, int frameHeight)
    {
        (windowWidth, windowHeight) = (frameWidth, frameHeight);
        int wanted = available ? Math.Min(SamplesFor(setting, Software), maxSamples) : 0;
        if (wanted == refused) wanted = 0;
        if (wanted < 2) wanted = 0;
        var (targetWidth, targetHeight) = available ? Scaled(frameWidth, frameHeight, scale) : (frameWidth, frameHeight);
        bool smaller = !scaleRefused && (targetWidth < frameWidth || targetHeight < frameHeight);
        if (!smaller) (targetWidth, targetHeight) = (frameWidth, frameHeight);
        if (wanted == 0 && !smaller)
        {
            Release();
            drawing = false;
            return;
        }
        if (framebuffer == 0 || wanted != samples || targetWidth != width || targetHeight != height) Create(wanted, targetWidth, targetHeight);
        drawing = framebuffer != 0;
        Bind();
    }

    /// <summary>Points drawing back at the target after something else (an effect) drew elsewhere.</summary>
    public void Bind()
    {
        if (!drawing) return;
        // raylib's texture mode takes only the id and the size: it sets the viewport and the projection for us.
        BeginTextureMode(new Rl.RenderTexture2D { Id = framebuffer, Texture = new Rl.Texture2D { Width = width, Height = height } });
    }

    /// <summary>Resolves the frame's picture onto the window; drawing goes on there (the UI).</summary>
    public void Resolve()
    {
        if (!drawing) return;
        drawing = false;
        EndTextureMode();
        uint source = framebuffer;
        bool scaled = width != windowWidth || height != windowHeight;
        if (scaled && samples >= 2)
        {
            Gl.BindFramebuffer(Gl.ReadFramebuffer, framebuffer);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, resolveFramebuffer);
            Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.ColorBufferBit, Gl.Nearest);
            source = resolveFramebuffer;
        }
        Gl.BindFramebuffer(Gl.ReadFramebuffer, source);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        Gl.BlitFramebuffer(0, 0, width, height, 0, 0, windowWidth, windowHeight, Gl.ColorBufferBit, scaled ? Gl.Linear : Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    // wanted 0: a plain picture, only smaller than the window.
    private void Create(int wanted, int frameWidth, int frameHeight)
    {
        Release();
        uint fb, c, d;
        Gl.GenFramebuffers(1, &fb);
        Gl.GenRenderbuffers(1, &c);
        Gl.GenRenderbuffers(1, &d);
        Gl.BindRenderbuffer(Gl.Renderbuffer, c);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, wanted, Gl.Rgba8, frameWidth, frameHeight);
        Gl.BindRenderbuffer(Gl.Renderbuffer, d);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, wanted, Gl.DepthComponent24, frameWidth, frameHeight);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, fb);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, c);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, d);
        bool complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        (framebuffer, color, depth, width, height, samples) = (fb, c, d, frameWidth, frameHeight, wanted);
        if (complete && wanted >= 2 && (frameWidth < windowWidth || frameHeight < windowHeight)) complete = CreateResolve(frameWidth, frameHeight);
        if (complete)
        {
            Log.Info(wanted >= 2 ? $"Anti-aliasing: {wanted} samples per pixel at {frameWidth}x{frameHeight}." : $"The 3D world is drawn at {frameWidth}x{frameHeight} and scaled to the window.");
            return;
        }
        Log.Warning(wanted >= 2 ? $"The driver refused a {wanted}-sample picture; drawing without anti-aliasing." : "The driver refused a smaller picture; drawing the world at the window's size.");
        if (wanted >= 2) refused = wanted;
        else scaleRefused = true;
        Release();
    }

    private bool CreateResolve(int frameWidth, int frameHeight)
    {
        uint fb, c;
        Gl.GenFramebuffers(1, &fb);
        Gl.GenRenderbuffers(1, &c);
        Gl.BindRenderbuffer(Gl.Renderbuffer, c);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, 0, Gl.Rgba8, frameWidth, frameHeight);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, fb);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, c);
        bool complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        (resolveFramebuffer, resolveColor) = (fb, c);
        return complete;
    }

    private void Release()
    {
        if (resolveFramebuffer != 0)
        {
            uint rf = resolveFramebuffer, rc = resolveColor;
            Gl.DeleteFramebuffers(1, &rf);
            Gl.DeleteRenderbuffers(1, &rc);
            resolveFramebuffer = resolveColor = 0;
        }
        if (framebuffer == 0) return;
        uint fb = framebuffer, c = color, d = depth;
        Gl.DeleteFramebuffers(1, &fb);
        Gl.DeleteRenderbuffers(1, &c);
        Gl.DeleteRenderbuffers(1, &d);
        framebuffer = color = depth = 0;
    }

    public void Dispose() => Release();
}
