using System.Numerics;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Kit.Controls;

/// <summary>Where on the screen a touch area's rectangle is measured from.</summary>
public enum TouchAnchor
{
    /// <summary>From the screen's top left corner.</summary>
    TopLeft,
    /// <summary>From the middle of the top edge.</summary>
    TopCenter,
    /// <summary>From the top right corner.</summary>
    TopRight,
    /// <summary>From the middle of the left edge.</summary>
    MiddleLeft,
    /// <summary>From the screen's centre.</summary>
    MiddleCenter,
    /// <summary>From the middle of the right edge.</summary>
    MiddleRight,
    /// <summary>From the bottom left corner.</summary>
    BottomLeft,
    /// <summary>From the middle of the bottom edge.</summary>
    BottomCenter,
    /// <summary>From the bottom right corner.</summary>
    BottomRight,
}

/// <summary>
/// An on-screen touch control: a touch area that takes fingers and a button area that is drawn,
/// each a rectangle whose x and y are an offset inwards from its anchor (one of nine screen
/// positions) and whose size is in pixels. A finger counts only if it came down inside the touch
/// area; while it stays down the control reports its drag, and it is pressed while that finger rests inside.
/// </summary>
public sealed class TouchArea : Behaviour
{
    private int finger;
    private bool holding;
    private bool pressed;
    private Vector2 drag;
    private Vector2 smoothedDrag;
    private Vector2 pendingDrag;
    private long refreshedFrame = -1;
    private float smoothing;

    /// <summary>The screen position the rectangles are placed from.</summary>
    public TouchAnchor Anchor { get; set; } = TouchAnchor.TopLeft;

    /// <summary>Where fingers are taken: offset from the anchor and size, in pixels.</summary>
    public GuiRect TouchRect { get; set; }

    /// <summary>Where the control's picture is drawn: offset from the anchor and size, in pixels.</summary>
    public GuiRect ButtonRect { get; set; }

    /// <summary>Picture drawn over the button area.</summary>
    public Texture? ButtonTexture { get; set; }

    /// <summary>Picture drawn over the button area while pressed (the plain one when unset).</summary>
    public Texture? PressedTexture { get; set; }

    /// <summary>Picture drawn over the touch area.</summary>
    public Texture? TouchTexture { get; set; }

    /// <summary>A word drawn in the middle of the button area, sized with it (so it stays on the button at any window size).</summary>
    public string? Label { get; set; }

    /// <summary>Label height as a share of the button area's height.</summary>
    public float LabelShare { get; set; } = 0.14f;

    /// <summary>How opaque the control is drawn, 0..1 (it takes fingers the same either way).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    private float alpha = 1f;
    private readonly GuiStyle labelStyle = new() { Alignment = UiAlign.MiddleCenter };

    /// <summary>Fill drawn over the button area when it has no picture; transparent draws nothing.</summary>
    public Vector4 ButtonColor { get; set; } = Vector4.Zero;

    /// <summary>
    /// Share of each frame's movement held back for later frames when the smoothed drag is asked for,
    /// 0 (none) to 0.95. Held-back movement is paid out later, so a drag still turns by its full length.
    /// </summary>
    public float Smoothing
    {
        get => smoothing;
        set => smoothing = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 0.95f);
    }

    /// <summary>True while a finger that came down inside the touch area rests inside it this frame.</summary>
    public bool IsPressed
    {
        get
        {
            Refresh();
            return pressed;
        }
    }

    /// <summary>True while a finger that came down inside the touch area is still down, wherever it is now.</summary>
    public bool IsHeld
    {
        get
        {
            Refresh();
            return holding;
        }
    }

    /// <summary>Makes a touch area on an object, with both areas over one rectangle.</summary>
    public static TouchArea Create(SceneObject owner, GuiRect rect, TouchAnchor anchor)
    {
        var area = owner.AddComponent<TouchArea>();
        area.Anchor = anchor;
        area.SetAreas(rect);
        return area;
    }

    /// <summary>Sets the touch area and the button area to the same rectangle.</summary>
    public void SetAreas(GuiRect rect)
    {
        TouchRect = rect;
        ButtonRect = rect;
    }

    /// <summary>
    /// Movement in pixels (x right, y down) this frame of the finger that came down inside the
    /// touch area, or zero; smoothed by <see cref="Smoothing"/> when asked.
    /// </summary>
    public Vector2 GetDrag(bool smoothed = true)
    {
        Refresh();
        return smoothed ? smoothedDrag : drag;
    }

    /// <summary>The touch area on this screen, in pixels from the top left.</summary>
    public GuiRect ScreenTouchRect => Place(TouchRect, Anchor, Screen.Width, Screen.Height);

    /// <summary>The button area on this screen, in pixels from the top left.</summary>
    public GuiRect ScreenButtonRect => Place(ButtonRect, Anchor, Screen.Width, Screen.Height);

    /// <summary>Draws the control's pictures; call it from the GUI pass (OnGui).</summary>
    public void Draw()
    {
        if (!Gui.InPass) return;
        var tint = Gui.Color;
        Gui.Color = tint with { W = tint.W * alpha };
        if (TouchTexture is not null) Gui.DrawTexture(ScreenTouchRect, TouchTexture);
        var picture = IsPressed && PressedTexture is not null ? PressedTexture : ButtonTexture;
        var button = ScreenButtonRect;
        if (picture is not null) Gui.DrawTexture(button, picture);
        else if (ButtonColor.W > 0f)
        {
            var under = Gui.Color;
            Gui.Color = ButtonColor * under;
            Gui.DrawRect(button);
            Gui.Color = under;
        }
        if (!string.IsNullOrEmpty(Label))
        {
            labelStyle.FontSize = Math.Max(1, (int)(button.Height * LabelShare));
            Gui.Label(button, Label, labelStyle);
        }
        Gui.Color = tint;
    }

    /// <summary>Places a rectangle given as an inward offset from an anchor on a screen of that size.</summary>
    public static GuiRect Place(GuiRect rect, TouchAnchor anchor, float screenWidth, float screenHeight)
    {
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float x = column switch
        {
            0 => rect.X,
            1 => (screenWidth - rect.Width) * 0.5f + rect.X,
            _ => screenWidth - rect.Width - rect.X,
        };
        float y = row switch
        {
            0 => rect.Y,
            1 => (screenHeight - rect.Height) * 0.5f + rect.Y,
            _ => screenHeight - rect.Height - rect.Y,
        };
        return new GuiRect(x, y, rect.Width, rect.Height);
    }

    /// <inheritdoc/>
    protected override void Update() => Refresh();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // A control that is switched off lets go; a finger must come down again to count.
        holding = false;
        pressed = false;
        drag = Vector2.Zero;
        smoothedDrag = Vector2.Zero;
        pendingDrag = Vector2.Zero;
    }

    // Works out this frame's state once, whoever asks first: the control's own Update or a behaviour
    // whose Update runs before it.
    private void Refresh()
    {
        if (IsDestroyed) return;
        long frame = Engine.Clock.FrameCount;
        if (frame == refreshedFrame) return;
        refreshedFrame = frame;
        if (!Enabled || !Owner.ActiveInHierarchy)
        {
            holding = pressed = false;
            drag = smoothedDrag = pendingDrag = Vector2.Zero;
            return;
        }
        var input = Engine.System<InputSystem>();
        var area = ScreenTouchRect;
        Step(input.Touches, area);
    }

    internal void Step(ReadOnlySpan<Touch> touches, GuiRect area)
    {
        drag = Vector2.Zero;
        pressed = false;
        if (holding)
        {
            bool seen = false;
            for (int i = 0; i < touches.Length; i++)
            {
                var touch = touches[i];
                if (touch.Id != finger) continue;
                seen = true;
                drag = touch.Delta;
                if (touch.IsFinished) holding = false;
                else pressed = area.Contains(touch.Position);
                break;
            }
            if (!seen) holding = false;
        }
        if (!holding)
        {
            for (int i = 0; i < touches.Length; i++)
            {
                var touch = touches[i];
                if (touch.Phase != TouchPhase.Began || !area.Contains(touch.Position)) continue;
                finger = touch.Id;
                holding = true;
                pressed = true;
                break;
            }
        }

        pendingDrag += drag;
        var paid = pendingDrag * (1f - smoothing);
        // The last sliver is paid out whole so a finished drag comes to rest.
        if ((pendingDrag - paid).LengthSquared() < 1e-4f) paid = pendingDrag;
        pendingDrag -= paid;
        smoothedDrag = paid;
    }
}
