using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Mission;

/// <summary>
/// The piece of health a hit just took, drawn behind the health bar: it holds for a moment where the
/// bar stood, then drains down to it, so one big hit reads as one big piece gone while the bar itself
/// shows the real health at once. Real time, so it also settles behind the panels that stop the clock.
/// </summary>
public sealed class HealthTrail : Behaviour
{
    /// <summary>The health bar, read after the referee has set it.</summary>
    public UiImage? bar;

    /// <summary>The trail behind the bar, as wide as the bar.</summary>
    public UiImage? trail;

    /// <summary>Seconds the lost piece stays whole before it drains.</summary>
    public float holdSeconds = 0.6f;

    /// <summary>How fast it drains, in bar widths per second.</summary>
    public float drainPerSecond = 0.5f;

    private float shown = float.NaN;
    private float lastBar = float.NaN;
    private float held;

    /// <summary>What the trail shows, 0..1 of the bar.</summary>
    public float Shown => shown;

    protected override void LateUpdate()
    {
        if (!bar.IsAlive() || !trail.IsAlive()) return;
        float now = bar.FillAmount;
        if (float.IsNaN(shown) || now >= shown)
        {
            // Health going up (a new mission) is shown at once, with nothing lost behind it.
            shown = now;
            held = 0f;
        }
        else if (now < lastBar)
        {
            // Another hit while a piece still shows: the whole of both holds again.
            held = 0f;
        }
        else if ((held += Engine.Clock.UnscaledDeltaTime) >= holdSeconds)
        {
            shown = MathF.Max(now, shown - drainPerSecond * Engine.Clock.UnscaledDeltaTime);
        }
        lastBar = now;
        trail.FillAmount = shown;
    }
}
