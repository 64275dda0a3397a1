using Broadside.Kit.Settings;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The preset drawn. A fixed setting is taken as it is. `auto` follows the frame time down and up
/// through a few presets (see BudgetLadder): on a graphics card from everything on through medium to
/// low, so a weak card keeps its frame rate; on a software renderer from the preset measured to fit
/// there (RenderQuality.AutoOnSoftware) to plain low when even that misses.
/// </summary>
internal sealed class QualityChoice
{
    /// <summary>The presets auto moves between on a graphics card, the costliest first.</summary>
    public static readonly RenderQuality[] CardSteps = [RenderQuality.High, RenderQuality.Medium, RenderQuality.Low];

    /// <summary>The presets auto moves between on a software renderer, the costliest first.</summary>
    public static readonly RenderQuality[] SoftwareSteps = [RenderQuality.AutoOnSoftware, RenderQuality.Low];

    private readonly BudgetLadder card = new(CardSteps.Length, step => Describe(CardSteps[step]));
    private readonly BudgetLadder software = new(SoftwareSteps.Length, step => Describe(SoftwareSteps[step]));

    private static string Describe(RenderQuality preset) =>
        preset == RenderQuality.AutoOnSoftware ? "the software renderer's preset (quality auto)" : $"the {preset.Level.ToString().ToLowerInvariant()} preset (quality auto)";

    /// <summary>A scene was loaded: its first second of frames is not held against the preset, and every preset may be tried again.</summary>
    public void SceneLoaded()
    {
        card.SceneLoaded();
        software.SceneLoaded();
    }

    /// <summary>True while auto can still make the look cheaper: the render scale waits for it.</summary>
    public bool CanStepDown { get; private set; }

    /// <summary>The preset chosen by the last update.</summary>
    public RenderQuality Current { get; private set; } = RenderQuality.High;

    /// <summary>Once a frame: the last frame's length and its budget, in real seconds (a length of 0 moves nothing); returns the preset for the next frame.</summary>
    public RenderQuality Update(GraphicsQuality setting, bool softwareRenderer, double frameSeconds, double budgetSeconds)
    {
        if (setting != GraphicsQuality.Auto)
        {
            card.Reset();
            software.Reset();
            CanStepDown = false;
            return Current = setting switch
            {
                GraphicsQuality.Low => RenderQuality.Low,
                GraphicsQuality.Medium => RenderQuality.Medium,
                _ => RenderQuality.High,
            };
        }
        var (ladder, steps) = softwareRenderer ? (software, SoftwareSteps) : (card, CardSteps);
        Current = steps[ladder.Update(frameSeconds, budgetSeconds)];
        CanStepDown = !ladder.Settled;
        return Current;
    }
}
