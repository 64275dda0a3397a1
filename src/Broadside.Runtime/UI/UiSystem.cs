using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;

namespace Broadside.Runtime.UI;

/// <summary>
/// Runs the retained UI: in step 1, right after input, it turns touches into clicks on the top-most
/// control under them and types into the focused field; in step 7 it lays the canvases out into
/// <see cref="DrawList"/> and hosts the GUI pass, whose commands follow the canvases'.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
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

    /// <inheritdoc/>
    public override int Order => SystemOrder.UI;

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

    /// <inheritdoc/>
    protected internal override void BeforeGui()
    {
        BuildRetained();
        guiTaken.Clear();
        Gui.BeginPass(this);
    }

    /// <inheritdoc/>
    protected internal override void AfterGui() => Gui.EndPass(this);

    /// <inheritdoc/>
    protected internal override void SceneUnloading()
    {
        presses.Clear();
        Focused = null;
        WaitingField = null;
        Select(null, shown: false);
        LastClicked = null;
        hitsFresh = false;
    }
}
