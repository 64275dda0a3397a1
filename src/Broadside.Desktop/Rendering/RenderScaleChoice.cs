using Broadside.Kit.Settings;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The share of the window the 3D world is drawn at. A fixed setting is taken as it is; `auto` is
/// full size on a graphics card, and on a software renderer follows the frame time down and up
/// through the sizes (see BudgetLadder). A smaller size that draws no faster is left again: when the
/// frame goes on the scene's meshes rather than its pixels, drawing off screen and scaling up only
/// adds the copy.
/// </summary>
internal sealed class RenderScaleChoice
{
    /// <summary>The sizes auto moves between, the largest first.</summary>
    public static readonly float[] Steps = [1f, 0.85f, 0.7f, 0.5f];

    private readonly BudgetLadder ladder = new(Steps.Length, step => $"the world at {Steps[step] * 100:0} % of the window (render scale auto)");

    /// <summary>A scene was loaded: its first second of frames is not held against the size, and every size may be tried again.</summary>
    public void SceneLoaded() => ladder.SceneLoaded();

    /// <summary>The scale chosen by the last update.</summary>
    public float Current { get; private set; } = 1f;

    /// <summary>
    /// Once a frame: the last frame's length and its budget, in real seconds; returns the scale for
    /// the next frame. While the look can still be made cheaper (auto quality above its cheapest),
    /// that goes first: a smaller picture is the last thing given up.
    /// </summary>
    public float Update(RenderScale setting, bool software, double frameSeconds, double budgetSeconds, bool cheaperLookFirst = false)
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
            ladder.Reset();
            return Current = fixedScale;
        }
        return Current = Steps[ladder.Update(frameSeconds, budgetSeconds, cheaperLookFirst)];
    }
}
