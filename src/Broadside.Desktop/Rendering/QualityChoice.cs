using Broadside.Kit.Settings;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The preset drawn. A fixed setting is taken as it is. `auto` on a software renderer is the one
/// preset measured to fit its frame there (see RenderQuality.AutoOnSoftware); on a graphics card it
/// starts with everything on and follows the frame time down through medium and low, and up again
/// once a cheaper preset has held a while (see BudgetLadder), so a weak card keeps its frame rate.
/// </summary>
internal sealed class QualityChoice
{
    /// <summary>The presets auto moves between on a graphics card, the costliest first.</summary>
    public static readonly RenderQuality[] Steps = [RenderQuality.High, RenderQuality.Medium, RenderQuality.Low];

    private readonly BudgetLadder ladder = new(Steps.Length, step => $"the {Steps[step].Level.ToString().ToLowerInvariant()} preset (quality auto)");

    /// <summary>A scene was loaded: its first second of frames is not held against the preset, and every preset may be tried again.</summary>
    public void SceneLoaded() => ladder.SceneLoaded();

    /// <summary>The preset chosen by the last update.</summary>
    public RenderQuality Current { get; private set; } = RenderQuality.High;

    /// <summary>Once a frame: the last frame's length and its budget, in real seconds (a length of 0 moves nothing); returns the preset for the next frame.</summary>
    public RenderQuality Update(GraphicsQuality setting, bool software, double frameSeconds, double budgetSeconds)
    {
        if (setting != GraphicsQuality.Auto || software)
        {
            ladder.Reset();
            return Current = setting switch
            {
                GraphicsQuality.Low => RenderQuality.Low,
                GraphicsQuality.Medium => RenderQuality.Medium,
                GraphicsQuality.High => RenderQuality.High,
                _ => RenderQuality.AutoOnSoftware,
            };
        }
        return Current = Steps[ladder.Update(frameSeconds, budgetSeconds)];
    }
}
