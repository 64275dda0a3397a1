using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.UI;

/// <summary>
/// Runs the retained UI: in step 1, right after input, it turns touches into clicks on the top-most
/// control under them and types into the focused field; in step 7 it lays the canvases out into
/// <see cref="DrawList"/> and hosts the GUI pass, whose commands follow the canvases'.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Right after input, before any behaviour runs.</summary>
    public const int RunOrder = InputSystem.RunOrder + 100;

    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> ordered = [];
    private readonly List<Hit> hits = [];
    private readonly List<Press> presses = [];
    internal readonly List<int> guiTaken = [];
    private readonly UiNavigation navigation = new();
    private InputSystem? input;
    private long builtFrame = -1;
    private bool hitsFresh;

    private readonly record struct Hit(GuiRect Rect, UiSelectable? Handler);

    private readonly record struct Press(int TouchId, UiSelectable? Target, bool Counted);

    public override int Order => RunOrder;

    /// <summary>The player's UI scale over every canvas's own scale (1 as designed); held in 0.5..2.</summary>
    public float Scale
    {
        get;
        set => field = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.5f, 2f);
    } = 1f;

    /// <summary>This frame's UI to draw over the 3D view; complete after the GUI pass (draw it in Present).</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The input field that typing goes into, if any.</summary>
    public UiInputField? Focused { get; private set; }

    /// <summary>The control the keyboard and the gamepad act on (moved with the arrows, Tab, the d-pad or the left stick).</summary>
    public UiSelectable? Selected { get; private set; }

    /// <summary>True while the selection is drawn: from the first move by keys or pad until the next press of a pointer.</summary>
    public bool SelectionShown { get; private set; }

    /// <summary>Colour of the frame drawn round the selected control.</summary>
    public System.Numerics.Vector4 SelectionColor { get; set; } = new(1f, 0.82f, 0.25f, 1f);

    /// <summary>The key field waiting for a key, if any.</summary>
    public UiKeyField? WaitingField { get; private set; }

    /// <summary>The control that took the last click (for tests and tools).</summary>
    public UiSelectable? LastClicked { get; private set; }

    /// <summary>The frame in which <see cref="LastClicked"/> was clicked.</summary>
    public long LastClickFrame { get; private set; } = -1;

    /// <summary>The engine's input, read by clicks and the GUI pass.</summary>
    public InputSystem Input => input ??= Engine.System<InputSystem>();

    private UiSelectable? hoveredControl;
    private System.Numerics.Vector2 hoverPointer = new(float.NaN);
    private bool hoverStale = true;

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    // --- Step 1: clicks and typing ---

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

    // --- Step 7: the draw list and the GUI pass ---

    /// <summary>Lays the canvases out into the draw list once per frame (step 7 does it if the host has not).</summary>
    public void BuildRetained()
    {
        long frame = Engine.Clock.FrameCount;
        if (builtFrame == frame) return;
        builtFrame = frame;
        DrawList.Clear();
        WalkCanvases(draw: true);
        if (SelectionShown && Selected is { } selected && selected.CanBeClicked) DrawSelection(UiLayout.PixelRectOf(selected.Owner));
        DrawList.EndRetained();
    }

    // A frame round the control, outside its edge, so the control's own colours stay as they are.
    private void DrawSelection(GuiRect r)
    {
        const float t = 4f;
        DrawList.AddRect(new GuiRect(r.X - t, r.Y - t, r.Width + 2f * t, t), SelectionColor);
        DrawList.AddRect(new GuiRect(r.X - t, r.Y + r.Height, r.Width + 2f * t, t), SelectionColor);
        DrawList.AddRect(new GuiRect(r.X - t, r.Y, t, r.Height), SelectionColor);
        DrawList.AddRect(new GuiRect(r.X + r.Width, r.Y, t, r.Height), SelectionColor);
    }

    protected internal override void BeforeGui()
    {
        BuildRetained();
        guiTaken.Clear();
        Gui.BeginPass(this);
    }

    protected internal override void AfterGui() => Gui.EndPass(this);

    protected internal override void SceneUnloading()
    {
        presses.Clear();
        Focused = null;
        WaitingField = null;
        Select(null, shown: false);
        LastClicked = null;
        hitsFresh = false;
    }

    // --- The walk over the canvases, in drawing order ---

    private void WalkCanvases(bool draw)
    {
        ordered.Clear();
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].IsDestroyed) canvases.RemoveAt(i);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            // Stable insertion by sort order: equal orders keep the order they were shown in.
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].SortOrder > canvas.SortOrder) at--;
            ordered.Insert(at, canvas);
        }
        var screen = new GuiRect(0f, 0f, Screen.Width, Screen.Height);
        for (int i = 0; i < ordered.Count; i++)
            Walk(ordered[i].Owner, screen, ordered[i].ScaleFactor, null, draw, root: true, null, -1);
    }

    private void Walk(SceneObject obj, GuiRect parentRect, float scale, UiSelectable? handler, bool draw, bool root, UiLayoutGroup? group, int index)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var rect = root ? parentRect : UiLayout.Place(obj, parentRect, ref scale, group, index);
        placedSink?.Add(new UiPlaced(obj, rect, scale));
        var components = obj.Components;
        float alphaAbove = DrawList.Alpha;
        if (draw && obj.GetComponent<UiFade>() is { } fade) DrawList.Alpha = alphaAbove * fade.Alpha;
        bool hittable = false;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Canvas { Enabled: false } && !root)
            {
                DrawList.Alpha = alphaAbove;
                return;
            }
            if (component is UiSelectable selectable && selectable.IsActiveAndEnabled && !hittable)
            {
                handler = selectable;
                hittable = true;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is UiGraphic graphic)
            {
                if (!graphic.IsActiveAndEnabled) continue;
                if (draw) graphic.Emit(DrawList, rect, scale);
                hittable |= graphic.RaycastTarget;
            }
            else if (draw && component is UiInputField field && field.IsActiveAndEnabled)
            {
                field.EmitText(DrawList, rect, scale);
            }
        }
        if (!draw && hittable) hits.Add(new Hit(rect, handler));
        var transform = obj.Transform;
        var own = UiLayout.GroupOf(obj);
        own?.Arrange(rect, scale);
        for (int i = 0; i < transform.ChildCount; i++)
            Walk(transform.GetChild(i).Owner, rect, scale, handler, draw, root: false, own, i);
        DrawList.Alpha = alphaAbove;
    }

    private List<UiPlaced>? placedSink;

    /// <summary>
    /// Every UI object shown now, with its pixel rectangle and the scale it is drawn at, in drawing order
    /// (later on top): what a layout check or a tool reads. Uses the current screen size and UI scale.
    /// </summary>
    public void CollectShown(List<UiPlaced> into)
    {
        into.Clear();
        placedSink = into;
        try
        {
            hits.Clear();
            WalkCanvases(draw: false);
            hitsFresh = true;
        }
        finally
        {
            placedSink = null;
        }
    }
}
