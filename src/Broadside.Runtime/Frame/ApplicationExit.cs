using Broadside.Runtime.Logging;

namespace Broadside.Runtime.Frame;

/// <summary>
/// The game's way to end the program: a behaviour asks, the host sees the request after the frame and
/// shuts the engine down (which flushes the store) before it closes its window.
/// </summary>
public sealed class ApplicationExit : EngineSystem
{
    /// <summary>True once the game asked to end; the host stops after the current frame.</summary>
    public bool Requested { get; private set; }

    /// <summary>Asks the host to end the program after this frame.</summary>
    public void Request()
    {
        if (Requested) return;
        Requested = true;
        Log.Info("Quit requested.");
    }
}
