using System.Numerics;
using Broadside.Kit.Controls;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Combat;

/// <summary>
/// Keeps the weapon buttons in the bottom row beside the fire square: the square's size follows the
/// window's height in pixels and the buttons the UI scale, so their group is moved each frame to start
/// just left of the square, whatever the two are.
/// </summary>
public sealed class ButtonsBesideFireSquare : Behaviour
{
    public TouchArea? fireSquare;

    /// <summary>The group of buttons, anchored at the bottom-right corner of the screen.</summary>
    public UiRect? buttons;

    /// <summary>Reference units between the square and the buttons, and below the buttons.</summary>
    public float gap = 16f;

    protected override void LateUpdate()
    {
        if (fireSquare is null || buttons is null || buttons.Owner.GetComponentInParent<Canvas>() is not { } canvas) return;
        float scale = canvas.ScaleFactor;
        if (scale <= 0f) return;
        float width = fireSquare.ScreenButtonRect.Width / scale;
        buttons.AnchoredPosition = new Vector2(-(width + gap), -gap);
    }
}
