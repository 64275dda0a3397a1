namespace Broadside.Desktop.Devices;

/// <summary>
/// Whether a window can be opened here (a display, its GL, raylib's library), asked on a worker as
/// soon as the run knows it will want one: the GL probe waits on the driver for most of a tenth of
/// a second, which the settings and the engine's set-up fill meanwhile.
/// </summary>
internal sealed class WindowChecks : IDisposable
{
    private readonly Task<string?> problem;
    private IDisposable? probe;

    private WindowChecks() => problem = Task.Run(Run);

    public static WindowChecks Start() => new();

    /// <summary>Waits for the checks: null when a window can be opened, else the one line to log.</summary>
    public string? Problem() => problem.GetAwaiter().GetResult();

    /// <summary>Once the window is open (or will not be): lets go of what the display probe kept open for it.</summary>
    public void Dispose()
    {
        ((IAsyncResult)problem).AsyncWaitHandle.WaitOne();
        probe?.Dispose();
        probe = null;
    }

    private string? Run()
    {
        if (DisplayCheck.Problem() is { } noDisplay)
            return $"cannot open a window (no display?): {noDisplay}. Run it under xvfb-run, or without a window with --headless.";
        // Before raylib's own library: it needs the X11 one, and the probe names that one plainly.
        if (DisplayProbe.Problem(out probe) is { } cannotDraw) return $"cannot open a window: {cannotDraw}";
        return RaylibLibraryCheck.Problem();
    }
}
