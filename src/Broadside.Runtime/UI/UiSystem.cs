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

    /// <summary>The control that took the last click (for tests and tools).</summary>
    public UiSelectable? LastClicked { get; private set; }

    /// <summary>The frame in which <see cref="LastClicked"/> was clicked.</summary>
    public long LastClickFrame { get; private set; } = -1;

    /// <summary>The engine's input, read by clicks and the GUI pass.</summary>
    public InputSystem Input => input ??= Engine.System<InputSystem>();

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

        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Began(touch);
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
        if (!Engine.CatchBehaviourExceptions)
        {
            target.Clicked(this);
            return;
        }
        try
        {
            target.Clicked(this);
        }
        catch (Exception e)
        {
            // A click handler is game code like any frame callback: one that fails is logged and play goes on.
            ReportHandlerFault(target, "click", e);
        }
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
        DrawList.EndRetained();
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
            Walk(ordered[i].Owner, screen, ordered[i].ScaleFactor, null, draw, root: true);
    }

    private void Walk(SceneObject obj, GuiRect parentRect, float scale, UiSelectable? handler, bool draw, bool root)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var rect = !root && obj.GetComponent<UiRect>() is { } uiRect ? uiRect.Place(parentRect, scale) : parentRect;
        var components = obj.Components;
        bool hittable = false;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Canvas { Enabled: false } && !root) return;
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
        for (int i = 0; i < transform.ChildCount; i++)
            Walk(transform.GetChild(i).Owner, rect, scale, handler, draw, root: false);
    }
}
