using Broadside.Kit.Settings;
using Broadside.Runtime.Logging;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The share of the window the 3D world is drawn at. A fixed setting is taken as it is; `auto` is
/// full size on a graphics card, and on a software renderer steps down while frames miss their
/// budget and, after a while at a smaller size, tries the next size up again (a capped frame never
/// shows how much time it had to spare, so the only way to know a bigger picture fits is to try).
/// </summary>
internal sealed class RenderScaleChoice
{
    /// <summary>The sizes auto moves between, the largest first.</summary>
    public static readonly float[] Steps = [1f, 0.85f, 0.7f, 0.5f];

    // A frame this much over its budget counts as missed; a second of them steps down.
    private const double Missed = 1.1;
    private const double StepDownAfter = 1.0;
    private const double FirstTryUpAfter = 10.0;
    private const double LongestTryUpAfter = 80.0;
    // Longer frames are loads and hitches, not the drawing's cost.
    private const double Hitch = 0.25;
    // After a scene's load its first frames upload and compile: they say nothing of what it costs to draw.
    private const double SettleAfterLoad = 1.0;

    private int step;
    private double missing;
    private double held;
    private double tryUpAfter = FirstTryUpAfter;
    private bool trying;
    private double settling;

    /// <summary>A scene was loaded: its first second of frames is not held against the size.</summary>
    public void SceneLoaded()
    {
        settling = SettleAfterLoad;
        missing = 0;
    }

    /// <summary>The scale chosen by the last update.</summary>
    public float Current { get; private set; } = 1f;

    /// <summary>Once a frame: the last frame's length and its budget, in real seconds; returns the scale for the next frame.</summary>
    public float Update(RenderScale setting, bool software, double frameSeconds, double budgetSeconds)
    {
        float fixedScale = setting switch
        {
            RenderScale.Percent100 => 1f,
            RenderScale.Percent85 => 0.85f,
            RenderScale.Percent70 => 0.7f,
            RenderScale.Percent50 => 0.5f,
            _ => software ? -1f : 1f,
        };
        if (fixedScale > 0f)
        {
            (step, missing, held, trying, tryUpAfter) = (0, 0, 0, false, FirstTryUpAfter);
            return Current = fixedScale;
        }
        if (frameSeconds <= 0 || frameSeconds > Hitch) return Current;
        if (settling > 0)
        {
            settling -= frameSeconds;
            return Current;
        }

        if (frameSeconds > budgetSeconds * Missed)
        {
            missing += frameSeconds;
            if (missing >= StepDownAfter && step < Steps.Length - 1)
            {
                // A size up that was only being tried and missed: wait twice as long before the next try.
                if (trying) tryUpAfter = Math.Min(tryUpAfter * 2, LongestTryUpAfter);
                trying = false;
                Move(+1);
            }
        }
        else
        {
            missing = 0;
            held += frameSeconds;
            if (trying && held >= StepDownAfter * 3)
            {
                // The bigger picture held: it stays, and the next try comes as soon as the first one did.
                trying = false;
                tryUpAfter = FirstTryUpAfter;
            }
            if (step > 0 && held >= tryUpAfter)
            {
                Move(-1);
                trying = true;
            }
        }
        return Current = Steps[step];
    }

    private void Move(int by)
    {
        step = Math.Clamp(step + by, 0, Steps.Length - 1);
        missing = 0;
        held = 0;
        Log.Info($"Render scale (auto): the world is drawn at {Steps[step] * 100:0} % of the window.");
    }
}
