using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus.Panels;

/// <summary>
/// A dark veil over the whole screen that lifts as a new screen comes up, so screens follow one
/// another with a short dip rather than a hard cut. It runs on real time (a paused game still
/// fades) and never takes a click.
/// </summary>
public class ScreenVeil : Behaviour
{
    public UiImage? veil;
    /// <summary>How dark the veil starts, 0..1.</summary>
    public float depth = 0.6f;
    /// <summary>Seconds of real time it takes to lift.</summary>
    public float seconds = 0.3f;
    private float left;

    /// <summary>True while the veil is still lifting.</summary>
    public bool IsLifting => left > 0f;

    protected override void Awake()
    {
        if (veil is null) return;
        veil.RaycastTarget = false;
        veil.Enabled = false;
    }

    /// <summary>Drops the veil and starts it lifting.</summary>
    public void Lift()
    {
        if (veil is null) return;
        left = seconds;
        veil.Enabled = true;
        Show();
    }

    protected override void Update()
    {
        if (left <= 0f || veil is null) return;
        left -= Engine.Clock.UnscaledDeltaTime;
        if (left <= 0f)
        {
            left = 0f;
            veil.Enabled = false;
            return;
        }
        Show();
    }

    private void Show()
    {
        float t = left / seconds;
        // Eased: most of the dark goes early, the last of it slowly.
        veil!.Color = veil.Color with { W = depth * t * t };
    }
}
