namespace Broadside.Desktop;

/// <summary>
/// What a scene switch costs the player: from the start of the frame that asked for the new scene to
/// the end of the new scene's first frame, and the slowest frame of the switch (the turns that waited
/// on its build among them) and the two seconds after.
/// </summary>
internal sealed class SceneSwitchMeter
{
    /// <summary>Frames after the switch that still count towards its slowest frame.</summary>
    public const int SettleFrames = 120;

    private string? scene;
    private double startedAt;
    private int framesSince = -1;

    /// <summary>The last finished measurement, or null before the first.</summary>
    public (string Scene, double SwitchSeconds, double SlowestSeconds)? Last { get; private set; }

    /// <summary>The switch being measured: its scene, the switch time once known, and the slowest frame so far.</summary>
    public (string Scene, double? SwitchSeconds, double SlowestSeconds)? Current { get; private set; }

    /// <summary>A scene's load began in the frame that started at the given time.</summary>
    public void Loaded(string name, double frameStartedAt)
    {
        scene = name;
        startedAt = frameStartedAt;
        framesSince = 0;
        Current = (name, null, 0);
    }

    /// <summary>
    /// A turn of the host's loop ended: a frame of the game, or (<paramref name="sceneFrame"/> false) a
    /// turn that waited on the new scene's build or preparation, which counts towards the slowest only.
    /// True when that finished a measurement (see <see cref="Last"/>).
    /// </summary>
    public bool FrameEnded(double frameStartedAt, double frameEndedAt, bool sceneFrame = true)
    {
        if (framesSince < 0 || Current is not { } now) return false;
        double slowest = Math.Max(now.SlowestSeconds, frameEndedAt - frameStartedAt);
        if (!sceneFrame)
        {
            Current = (now.Scene, now.SwitchSeconds, slowest);
            return false;
        }
        // The frame that asked for the scene is frame 0; the scene's own first frame is frame 1.
        var switched = framesSince == 1 ? frameEndedAt - startedAt : now.SwitchSeconds;
        Current = (now.Scene, switched, slowest);
        if (framesSince++ < SettleFrames) return false;
        Last = (scene!, switched ?? 0, slowest);
        Current = null;
        framesSince = -1;
        return true;
    }
}
