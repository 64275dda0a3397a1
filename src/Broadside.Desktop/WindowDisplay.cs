using Broadside.Kit.Settings;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop;

/// <summary>
/// Puts the window into the display settings: window mode, windowed size, vertical sync and frame cap.
/// Checked at the start of every frame and applied only where a setting changed since it was last
/// applied, so a size or mode given on the command line stands until the player picks another.
/// </summary>
internal sealed class WindowDisplay
{
    private readonly GameSettings settings;
    private WindowMode mode;
    private (int W, int H) size;
    private bool vsync;
    private int frameCap;
    private int windowedWidth = Screen.DefaultWidth;
    private int windowedHeight = Screen.DefaultHeight;

    public WindowDisplay(GameSettings settings) => this.settings = settings;

    /// <summary>The largest window opened before the monitor is known: a 16384-pixel square took 6.5 GB and seconds a frame.</summary>
    public static readonly (int Width, int Height) LargestBeforeMonitor = (3840, 2160);

    /// <summary>A windowed size held to the monitor's, or to <see cref="LargestBeforeMonitor"/> when the monitor is not known (0).</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        int maxWidth = monitorWidth > 0 ? monitorWidth : LargestBeforeMonitor.Width;
        int maxHeight = monitorHeight > 0 ? monitorHeight : LargestBeforeMonitor.Height;
        return (Math.Clamp(width, 1, maxWidth), Math.Clamp(height, 1, maxHeight));
    }

    /// <summary>A windowed size held to the monitor the window is on.</summary>
    public static (int Width, int Height) FitToMonitor(int width, int height)
    {
        int monitor = GetCurrentMonitor();
        return Fit(width, height, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
    }

    /// <summary>Once the window is open: the settings' frame pacing, and the mode the command line or the settings ask for.</summary>
    public void Start(bool fullScreenAsked)
    {
        frameCap = settings.FrameCap;
        SetTargetFPS(Math.Max(frameCap, 0));
        vsync = settings.Vsync;
        if (vsync) SetWindowState(Rl.ConfigFlags.VSyncHint);
        size = (settings.WindowWidth, settings.WindowHeight);
        mode = settings.WindowMode;
        Enter(fullScreenAsked ? WindowMode.FullScreen : mode);
        Screen.FullScreen = mode != WindowMode.Windowed || fullScreenAsked;
    }

    /// <summary>Start of a frame: F11 flips between a window and full screen, then changed settings are applied.</summary>
    public void Update(bool f11)
    {
        if (f11) settings.WindowMode = Current() == WindowMode.Windowed ? WindowMode.FullScreen : WindowMode.Windowed;
        if (settings.FrameCap != frameCap)
        {
            frameCap = settings.FrameCap;
            SetTargetFPS(Math.Max(frameCap, 0));
            Log.Info($"Frame cap {(frameCap == 0 ? "off" : frameCap.ToString(System.Globalization.CultureInfo.InvariantCulture))}.");
        }
        if (settings.Vsync != vsync)
        {
            vsync = settings.Vsync;
            if (vsync) SetWindowState(Rl.ConfigFlags.VSyncHint);
            else ClearWindowState(Rl.ConfigFlags.VSyncHint);
            Log.Info($"Vertical sync {(vsync ? "on" : "off")}.");
        }
        if (settings.WindowMode != mode)
        {
            mode = settings.WindowMode;
            Enter(mode);
        }
        var wanted = (settings.WindowWidth, settings.WindowHeight);
        if (wanted != size)
        {
            size = wanted;
            (windowedWidth, windowedHeight) = FitToMonitor(wanted.Item1, wanted.Item2);
            if (Current() == WindowMode.Windowed) SetWindowSize(windowedWidth, windowedHeight);
        }
        Screen.FullScreen = Current() != WindowMode.Windowed;
    }

    private static WindowMode Current() =>
        IsWindowFullscreen() ? WindowMode.FullScreen
        : IsWindowState(Rl.ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    private void Enter(WindowMode target)
    {
        var now = Current();
        if (now == target) return;
        if (now == WindowMode.Windowed)
        {
            windowedWidth = GetScreenWidth();
            windowedHeight = GetScreenHeight();
        }
        // Back to a plain window first; each full-screen mode is entered from there.
        if (now == WindowMode.FullScreen) ToggleFullscreen();
        if (now == WindowMode.Borderless) ToggleBorderlessWindowed();
        switch (target)
        {
            case WindowMode.Windowed:
                SetWindowSize(windowedWidth, windowedHeight);
                break;
            case WindowMode.Borderless:
                ToggleBorderlessWindowed();
                break;
            case WindowMode.FullScreen:
                // At the monitor's own size, so raylib's switch keeps the monitor's video mode and the picture fits.
                int monitor = GetCurrentMonitor();
                SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
                ToggleFullscreen();
                break;
        }
        Log.Info($"Window mode {target}: {GetScreenWidth()}x{GetScreenHeight()}.");
    }
}
