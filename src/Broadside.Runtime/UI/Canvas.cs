using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.UI;

/// <summary>
/// The root of a retained UI tree, laid out in reference units (1280 × 720 by default) and scaled to
/// the real screen. Canvases draw by sort order (higher on top); a canvas inside another is a plain group.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Higher canvases draw later, on top, and take clicks first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// The control the back key presses while this canvas is the top-most one that has such a control
    /// (a screen over the game, closed with Escape or the pad's B); the press is then the canvas's alone.
    /// </summary>
    public UiSelectable? BackControl { get; set; }

    /// <summary>Width of the screen the layout was made for.</summary>
    public float ReferenceWidth { get; set; } = 1280f;

    /// <summary>Height of the screen the layout was made for.</summary>
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>0 scales with the width, 1 with the height, between blends the two (on a log scale).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per reference unit on the current screen, times the player's UI scale.</summary>
    public float ScaleFactor => ScaleFor(Screen.Width, Screen.Height) * (Engine.TryGetSystem<UiSystem>()?.Scale ?? 1f);

    /// <summary>Pixels per reference unit on a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float byWidth = MathF.Log2(screenWidth / ReferenceWidth);
        float byHeight = MathF.Log2(screenHeight / ReferenceHeight);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot => Owner.Parent?.GetComponentInParent<Canvas>() is null;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Engine.System<UiSystem>().AddCanvas(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Engine.TryGetSystem<UiSystem>()?.RemoveCanvas(this);
}
