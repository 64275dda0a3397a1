using System.Numerics;
using Broadside.Runtime.Input;

namespace Broadside.Runtime.UI;

/// <summary>
/// Menus without a pointer: the arrow keys, Tab, the d-pad and the left stick move the selection to
/// the nearest control that way (or step a selected slider or choice list left and right); Enter and
/// the pad's A press the selected control. The first move selects the control nearest the middle.
/// </summary>
internal sealed class UiNavigation
{
    /// <summary>How far the left stick must lean to count as one step.</summary>
    private const float StickStep = 0.5f;

    private readonly List<(UiSelectable Control, GuiRect Rect)> candidates = [];
    private Vector2 stickBefore;

    public void Update(UiSystem ui)
    {
        var input = ui.Input;
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        int dx = Direction(input, Key.Left, Key.Right, GamepadButton.DPadLeft, GamepadButton.DPadRight, stickBefore.X, stick.X);
        int dy = Direction(input, Key.Up, Key.Down, GamepadButton.DPadUp, GamepadButton.DPadDown, stickBefore.Y, stick.Y);
        stickBefore = stick;
        bool tab = input.GetKeyDown(Key.Tab);
        bool submit = input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South);

        if (dx == 0 && dy == 0 && !tab && !submit) return;

        if (ui.Selected is null || !ui.Selected.CanBeClicked)
        {
            // Nothing to act on yet: any move or press picks the first control, and does no more.
            ui.CollectSelectable(candidates);
            if (candidates.Count > 0) ui.Select(First(), shown: true);
            return;
        }

        if (submit)
        {
            // Pressing only what the player can see is selected: a pointer's press leaves no frame.
            if (ui.SelectionShown) ui.SubmitSelected();
            else ui.Select(ui.Selected, shown: true);
            return;
        }
        if (dx != 0 && ui.AdjustSelected(dx))
        {
            ui.Select(ui.Selected, shown: true);
            return;
        }

        ui.CollectSelectable(candidates);
        UiSelectable? next;
        if (tab) next = InReadingOrder(ui.Selected, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        else next = Nearest(ui.Selected, new Vector2(dx, dy));
        ui.Select(next ?? ui.Selected, shown: true);
    }

    private static int Direction(InputSystem input, Key less, Key more, GamepadButton padLess, GamepadButton padMore, float stickBefore, float stick)
    {
        if (input.GetKeyDown(less) || input.GetGamepadButtonDown(padLess) || (stick <= -StickStep && stickBefore > -StickStep)) return -1;
        if (input.GetKeyDown(more) || input.GetGamepadButtonDown(padMore) || (stick >= StickStep && stickBefore < StickStep)) return 1;
        return 0;
    }

    // The one nearest the middle of the screen: a panel's own button rather than a corner's pause button.
    private UiSelectable First()
    {
        var middle = new Vector2(Rendering.Screen.Width * 0.5f, Rendering.Screen.Height * 0.5f);
        int best = 0;
        for (int i = 1; i < candidates.Count; i++)
            if (Vector2.DistanceSquared(candidates[i].Rect.Center, middle) < Vector2.DistanceSquared(candidates[best].Rect.Center, middle)) best = i;
        return candidates[best].Control;
    }

    // Rows first, then left to right; a few pixels of height either way is the same row.
    private static bool ReadsBefore(GuiRect a, GuiRect b) =>
        MathF.Abs(a.Center.Y - b.Center.Y) > 4f ? a.Center.Y < b.Center.Y : a.Center.X < b.Center.X;

    private UiSelectable? InReadingOrder(UiSelectable from, int step)
    {
        int at = IndexOf(from);
        if (at < 0) return First();
        // The next one in reading order, round to the first (or the last, going back).
        int pick = -1;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == at) continue;
            var r = candidates[i].Rect;
            bool after = step > 0 ? ReadsBefore(candidates[at].Rect, r) : ReadsBefore(r, candidates[at].Rect);
            if (!after) continue;
            if (pick < 0 || (step > 0 ? ReadsBefore(r, candidates[pick].Rect) : ReadsBefore(candidates[pick].Rect, r))) pick = i;
        }
        if (pick >= 0) return candidates[pick].Control;
        int wrap = 0;
        for (int i = 1; i < candidates.Count; i++)
            if (step > 0 ? ReadsBefore(candidates[i].Rect, candidates[wrap].Rect) : ReadsBefore(candidates[wrap].Rect, candidates[i].Rect)) wrap = i;
        return candidates[wrap].Control;
    }

    private UiSelectable? Nearest(UiSelectable from, Vector2 way)
    {
        int at = IndexOf(from);
        if (at < 0) return First();
        var origin = candidates[at].Rect.Center;
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == at) continue;
            var offset = candidates[i].Rect.Center - origin;
            float along = Vector2.Dot(offset, way);
            if (along <= 1f) continue;
            float across = MathF.Abs(way.X != 0f ? offset.Y : offset.X);
            // Straight ahead wins over a nearer one far to the side.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidates[i].Control;
            }
        }
        return best;
    }

    private int IndexOf(UiSelectable control)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].Control == control) return i;
        return -1;
    }
}
