using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;

namespace Broadside.Runtime.UI;

// Step 1: clicks, touches, hover, the back control, key capture, selection and focus: input routed to the controls under it.
public sealed partial class UiSystem
{
    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        hitsFresh = false;
        if (Focused is { } focused && !focused.CanBeClicked) Focus(null);
        if (WaitingField is { } waiting && !waiting.CanBeClicked) WaitForKey(null);
        if (Selected is { } selected && !selected.CanBeClicked) Select(null, shown: false);

        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Began(touch);
                    break;
                case TouchPhase.Moved:
                    Dragged(touch);
                    break;
                case TouchPhase.Ended:
                    Ended(touch);
                    break;
                case TouchPhase.Canceled:
                    Release(touch.Id);
                    break;
            }
        }

        if (Focused is { } field)
        {
            var typed = Input.TypedCharacters;
            if (typed.Length > 0) field.Type(typed, this);
            if (Input.GetKeyDown(Key.Enter)) Focus(null);
            return;
        }
        if (WaitingField is { } keyField)
        {
            TakeKey(keyField);
            return;
        }
        navigation.Update(this);
        Hover();
        // The pause key too: a screen over a paused mission closes rather than the mission resuming under it.
        if (Input.PausePressed) PressBackControl();
    }

    /// <summary>The control under the mouse pointer lights up; looked for again only when the pointer moves.</summary>
    private void Hover()
    {
        var pointer = Input.PointerPosition;
        if (hoveredControl is { } shown && (!shown.CanBeClicked || shown.IsDestroyed)) SetHovered(null);
        if (pointer == hoverPointer && hoveredControl is not null) return;
        if (pointer == hoverPointer && !hoverStale) return;
        hoverPointer = pointer;
        hoverStale = false;
        var over = HandlerAt(pointer);
        SetHovered(over is { CanBeClicked: true } ? over : null);
    }

    private void SetHovered(UiSelectable? control)
    {
        if (hoveredControl == control) return;
        if (hoveredControl is not null) hoveredControl.hovered = false;
        hoveredControl = control;
        if (control is not null) control.hovered = true;
        // A control that went away under a still pointer: whatever lies under it now is looked for next frame.
        hoverStale = control is null;
    }

    private void PressBackControl()
    {
        Canvas? top = null;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || canvas.BackControl is not { CanBeClicked: true }) continue;
            if (top is null || canvas.SortOrder >= top.SortOrder) top = canvas;
        }
        if (top?.BackControl is not { } back) return;
        // The screen closes and nothing under it also takes the back key as its own.
        Input.SwallowPresses();
        LastClicked = back;
        LastClickFrame = Engine.Clock.FrameCount;
        hitsFresh = false;
        Guarded(back, "click", static (t, ui) => t.Clicked(ui));
    }

    private void TakeKey(UiKeyField field)
    {
        bool cancel = Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East);
        var key = Key.None;
        if (!cancel && !Input.TryGetKeyDown(out key)) return;
        // The key is the field's alone: the back key must not also close the screen it sits on.
        Input.SwallowPresses();
        WaitForKey(null, notify: false);
        if (cancel) Guarded(field, "cancel", static (f, _) => ((UiKeyField)f).OnCanceled.Invoke());
        else
        {
            chosenKey = key;
            Guarded(field, "key", static (f, ui) => ((UiKeyField)f).OnKeyChosen.Invoke(ui.chosenKey));
        }
    }

    private Key chosenKey;

    /// <summary>Makes a key field wait for the next key (or none wait); a field that stops waiting unasked is canceled.</summary>
    internal void WaitForKey(UiKeyField? field, bool notify = true)
    {
        if (WaitingField == field) return;
        var old = WaitingField;
        WaitingField = field;
        field?.SetWaiting(true);
        if (old is null) return;
        old.SetWaiting(false);
        if (notify) Guarded(old, "cancel", static (f, _) => ((UiKeyField)f).OnCanceled.Invoke());
    }

    /// <summary>Moves the keyboard and pad selection; <paramref name="shown"/> draws its frame.</summary>
    internal void Select(UiSelectable? control, bool shown)
    {
        Selected = control;
        SelectionShown = shown && control is not null;
    }

    /// <summary>Presses the selected control as Enter or the pad's A does.</summary>
    internal void SubmitSelected()
    {
        if (Selected is not { } target || !target.CanBeClicked) return;
        LastClicked = target;
        LastClickFrame = Engine.Clock.FrameCount;
        hitsFresh = false;
        Guarded(target, "click", static (t, ui) => t.Submit(ui));
    }

    /// <summary>Steps the selected control left or right; false when it does not take steps.</summary>
    internal bool AdjustSelected(int direction)
    {
        if (Selected is not { } target || !target.CanBeClicked) return false;
        bool taken = false;
        Guarded(target, "value", (t, _) => taken = t.Adjust(direction));
        return taken;
    }

    /// <summary>Every control a press could reach now, with its rectangle, in drawing order.</summary>
    internal void CollectSelectable(List<(UiSelectable Control, GuiRect Rect)> into)
    {
        into.Clear();
        if (!hitsFresh) CollectHits();
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Handler is not { } control || !control.CanBeClicked) continue;
            bool seen = false;
            for (int j = 0; j < into.Count && !seen; j++) seen = into[j].Control == control;
            // Only a control that is on top at its own centre: one under a panel cannot be reached.
            if (!seen && HandlerAt(hits[i].Rect.Center) == control) into.Add((control, hits[i].Rect));
        }
    }

    private void Guarded(UiSelectable target, string what, Action<UiSelectable, UiSystem> call)
    {
        if (!Engine.CatchBehaviourExceptions)
        {
            call(target, this);
            return;
        }
        try
        {
            call(target, this);
        }
        catch (Exception e)
        {
            ReportHandlerFault(target, what, e);
        }
    }

    private void Began(Touch touch)
    {
        var target = HandlerAt(touch.Position);
        bool counted = target is not null && target.CanBeClicked;
        if (counted) target!.pressCount++;
        Release(touch.Id);
        presses.Add(new Press(touch.Id, target, counted));
        if (Focused is not null && target != Focused) Focus(null);
        if (WaitingField is not null && target != WaitingField) WaitForKey(null);
        // A pointer hides the keyboard's frame; the control it pressed still takes the arrow keys.
        if (counted)
        {
            Select(target, shown: false);
            pointerPixel = touch.Position;
            Guarded(target!, "press", static (t, ui) => t.PointerDown(ui, ui.pointerPixel, UiLayout.PixelRectOf(t.Owner)));
        }
        else if (SelectionShown) Select(Selected, shown: false);
    }

    private System.Numerics.Vector2 pointerPixel;

    private void Dragged(Touch touch)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (press.TouchId != touch.Id || !press.Counted || press.Target is not { } target || !target.CanBeClicked) continue;
            pointerPixel = touch.Position;
            Guarded(target, "drag", static (t, ui) => t.PointerDrag(ui, ui.pointerPixel, UiLayout.PixelRectOf(t.Owner)));
            return;
        }
    }

    private void Ended(Touch touch)
    {
        var press = Release(touch.Id);
        if (press.Target is not { } target) return;
        if (HandlerAt(touch.Position) != target || !target.CanBeClicked) return;
        LastClicked = target;
        LastClickFrame = Engine.Clock.FrameCount;
        // A listener may show or hide panels; later touches of this frame see the new layout.
        hitsFresh = false;
        // A click handler is game code like any frame callback: one that fails is logged and play goes on.
        Guarded(target, "click", static (t, ui) => t.Clicked(ui));
    }

    private static void ReportHandlerFault(UiSelectable control, string what, Exception e) =>
        Engine.ReportFault($"The {what} handler of '{control.Owner.Name}'", e);

    private Press Release(int touchId)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (press.TouchId != touchId) continue;
            presses.RemoveAt(i);
            if (press.Counted && press.Target is { } target && target.pressCount > 0) target.pressCount--;
            return press;
        }
        return default;
    }

    /// <summary>Moves typing to a field (or nowhere); the field that loses it ends its edit.</summary>
    internal void Focus(UiInputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        if (field is not null) field.IsFocused = true;
        if (old is not null)
        {
            old.IsFocused = false;
            if (!Engine.CatchBehaviourExceptions)
            {
                old.OnEndEdit.Invoke(old.Text);
                return;
            }
            try
            {
                old.OnEndEdit.Invoke(old.Text);
            }
            catch (Exception e)
            {
                ReportHandlerFault(old, "end-of-edit", e);
            }
        }
    }

    /// <summary>The control a press at this pixel reaches: null when nothing, or something that is not a control, is on top.</summary>
    public UiSelectable? HandlerAt(System.Numerics.Vector2 pixel)
    {
        if (!hitsFresh) CollectHits();
        for (int i = hits.Count - 1; i >= 0; i--)
            if (hits[i].Rect.Contains(pixel)) return hits[i].Handler;
        return null;
    }

    /// <summary>True when a widget that takes or blocks clicks is under this pixel (so a press there is the UI's, not the game's).</summary>
    public bool IsOverUi(System.Numerics.Vector2 pixel)
    {
        if (!hitsFresh) CollectHits();
        for (int i = hits.Count - 1; i >= 0; i--)
            if (hits[i].Rect.Contains(pixel)) return true;
        return false;
    }

    private void CollectHits()
    {
        hits.Clear();
        WalkCanvases(draw: false);
        hitsFresh = true;
    }
}
