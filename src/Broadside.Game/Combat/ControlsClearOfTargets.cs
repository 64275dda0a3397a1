using Broadside.Game.Enemies;
using Broadside.Kit.Controls;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Combat;

/// <summary>
/// The HUD's controls turn see-through while a marked enemy is under them, so a control never hides what
/// the player must hit; they take presses the same either way and come back as soon as it has moved on.
/// </summary>
public sealed class ControlsClearOfTargets : Behaviour
{
    public ShooterMarkers? markers;

    /// <summary>The controls that fade, each carrying its fade.</summary>
    public UiFade[] controls = [];

    /// <summary>The fire square drawn by the GUI pass, which fades the same way.</summary>
    public TouchArea? fireSquare;

    /// <summary>How opaque a control is drawn over a marked enemy.</summary>
    public float seeThrough = 0.3f;

    protected override void LateUpdate()
    {
        if (markers is null) return;
        var marked = markers.MarkedRects;
        for (int i = 0; i < controls.Length; i++)
        {
            var fade = controls[i];
            if (fade is null || !fade.Owner.ActiveInHierarchy) continue;
            fade.Alpha = Over(UiLayout.PixelRectOf(fade.Owner), marked) ? seeThrough : 1f;
        }
        if (fireSquare is not null) fireSquare.Alpha = Over(fireSquare.ScreenButtonRect, marked) ? seeThrough : 1f;
    }

    private static bool Over(GuiRect control, IReadOnlyList<GuiRect> marked)
    {
        for (int i = 0; i < marked.Count; i++)
        {
            var m = marked[i];
            if (m.X < control.XMax && m.XMax > control.X && m.Y < control.YMax && m.YMax > control.Y) return true;
        }
        return false;
    }
}
