using Broadside.Runtime.Logging;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// Steps through choices ordered from the costliest to the cheapest, following the frame time. Frames
/// are taken a second at a time: a second in which a quarter of the frames or more went over their
/// budget steps down one (a frame rate that keeps dipping under the cap is missed as surely as one
/// that stays under it), and after a while of seconds that held, the step above is tried again (a
/// capped frame never shows how much time it had to spare, so the only way to know a costlier
/// choice fits is to try); a failed try waits twice as long before the next. A step down that does
/// not make the frames shorter is undone, and the ladder stays above it until the next scene: a
/// cheaper choice that is no faster only gives the picture away.
/// </summary>
internal sealed class BudgetLadder(int steps, Func<int, string> describe)
{
    // A frame this much over its budget counts as missed; a second with this share of them is a missed second.
    private const double Missed = 1.1;
    private const double MissedShare = 0.25;
    private const double Window = 1.0;
    private const double FirstTryUpAfter = 10.0;
    private const double LongestTryUpAfter = 80.0;
    // Longer frames are loads and hitches, not the drawing's cost.
    private const double Hitch = 0.25;
    // After a scene's load its first frames upload and compile: they say nothing of what it costs to draw.
    private const double SettleAfterLoad = 1.0;
    // A step down is judged on a second of frames after its first few (a new target, a program compiled), and kept when they are this much shorter.
    private const double JudgeAfter = 0.25;
    private const double Faster = 0.92;

    // The second of frames being gathered.
    private double windowSeconds;
    private int windowFrames;
    private int windowMissed;
    private double held;
    private double tryUpAfter = FirstTryUpAfter;
    private bool trying;
    private double settling;
    // The cheapest step the ladder goes to: raised where a cheaper one drew no faster, until the next scene.
    private int floor = steps - 1;
    // While a step down is judged: the mean frame of the missed second before it, and the frames since the step.
    private double judgedAgainst;
    private double sinceStep;
    private double judgedSeconds;
    private int judgedFrames;

    /// <summary>The step chosen, 0 the costliest.</summary>
    public int Step { get; private set; }

    /// <summary>Back to the costliest step, as if new.</summary>
    public void Reset()
    {
        (Step, held, trying, tryUpAfter, floor, judgedAgainst) = (0, 0, false, FirstTryUpAfter, steps - 1, 0);
        StartWindow();
    }

    /// <summary>A scene was loaded: its first second of frames is not held against the step, and every step may be tried again.</summary>
    public void SceneLoaded()
    {
        settling = SettleAfterLoad;
        floor = steps - 1;
        judgedAgainst = 0;
        StartWindow();
    }

    /// <summary>True when the ladder can step no further down and is not judging its last step.</summary>
    public bool Settled => Step >= floor && judgedAgainst == 0;

    /// <summary>
    /// Once a frame: the last frame's length and its budget, in real seconds; returns the step for the
    /// next frame. While another choice is stepping down first, missed frames do not count here.
    /// </summary>
    public int Update(double frameSeconds, double budgetSeconds, bool othersFirst = false)
    {
        if (frameSeconds <= 0 || frameSeconds > Hitch) return Step;
        if (settling > 0)
        {
            settling -= frameSeconds;
            return Step;
        }
        if (judgedAgainst > 0 && Judge(frameSeconds)) return Step;

        windowSeconds += frameSeconds;
        windowFrames++;
        if (frameSeconds > budgetSeconds * Missed) windowMissed++;
        if (windowSeconds < Window) return Step;
        bool missed = windowMissed >= windowFrames * MissedShare;
        double length = windowSeconds, mean = windowSeconds / windowFrames;
        StartWindow();

        if (missed)
        {
            held = 0;
            // Another choice steps first, the last step is still being judged, or there is no cheaper one.
            if (othersFirst || judgedAgainst > 0 || Step >= floor) return Step;
            // A step up that was only being tried and missed: wait twice as long before the next try.
            if (trying) tryUpAfter = Math.Min(tryUpAfter * 2, LongestTryUpAfter);
            // A tried step up is known to be slower; a step down from a settled one has to show it helps.
            judgedAgainst = trying ? 0 : mean;
            (sinceStep, judgedSeconds, judgedFrames) = (0, 0, 0);
            trying = false;
            Move(+1);
            return Step;
        }
        held += length;
        if (trying && held >= Window * 3)
        {
            // The costlier step held: it stays, and the next try comes as soon as the first one did.
            trying = false;
            tryUpAfter = FirstTryUpAfter;
        }
        if (Step > 0 && held >= tryUpAfter)
        {
            Move(-1);
            trying = true;
        }
        return Step;
    }

    /// <summary>One frame after a step down; true when it was judged no faster and undone.</summary>
    private bool Judge(double frameSeconds)
    {
        sinceStep += frameSeconds;
        if (sinceStep < JudgeAfter) return false;
        judgedSeconds += frameSeconds;
        judgedFrames++;
        if (judgedSeconds < Window) return false;
        bool faster = judgedSeconds / judgedFrames < judgedAgainst * Faster;
        judgedAgainst = 0;
        if (faster) return false;
        floor = Step - 1;
        Log.Info($"Frame budget: {describe(Step)} drew no faster than {describe(Step - 1)}, so this scene keeps the latter or better.");
        Move(-1);
        return true;
    }

    private void StartWindow() => (windowSeconds, windowFrames, windowMissed) = (0, 0, 0);

    private void Move(int by)
    {
        Step = Math.Clamp(Step + by, 0, steps - 1);
        StartWindow();
        held = 0;
        Log.Info($"Frame budget: now drawing {describe(Step)}.");
    }
}
