using System.Numerics;

namespace Broadside.Runtime.UI;

/// <summary>
/// A control the pointer can press: button, toggle, input field. A click (press and release over the
/// same control) reaches it only while it is interactable and it is the top-most thing under the pointer.
/// </summary>
public abstract class UiSelectable : Objects.Behaviour
{
    private UiGraphic? targetGraphic;
    internal int pressCount;
    internal bool hovered;

    /// <summary>False greys the control out and ignores clicks; it still blocks what lies under it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; the graphic on the same object when not set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.tintSource == this) targetGraphic.tintSource = null;
            targetGraphic = value;
            if (value is not null) value.tintSource = this;
        }
    }

    /// <summary>The tint while nothing presses it.</summary>
    public Vector4 NormalTint { get; set; } = Vector4.One;

    /// <summary>The tint while pressed.</summary>
    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>The tint while the mouse pointer rests on the control, a little brighter than normal.</summary>
    public Vector4 HoverTint { get; set; } = new(1.15f, 1.15f, 1.15f, 1f);

    /// <summary>The tint while it does not answer.</summary>
    public Vector4 DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a finger or the mouse that came down on this control is still down.</summary>
    public bool IsPressed => pressCount > 0;

    /// <summary>True while the mouse pointer rests on the control and nothing lies over it there (set in step 1 of the frame).</summary>
    public bool IsHovered => hovered;

    /// <summary>The tint for the control's state now.</summary>
    public Vector4 CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : hovered ? HoverTint : NormalTint;

    /// <summary>Interactable, enabled and shown: a click would reach it.</summary>
    public bool CanBeClicked => Interactable && IsActiveAndEnabled && !IsDestroyed;

    /// <summary>The click, during step 1 of the frame.</summary>
    internal abstract void Clicked(UiSystem ui);

    /// <summary>A finger or the mouse came down on the control, at a pixel of its rectangle (a slider jumps there).</summary>
    internal virtual void PointerDown(UiSystem ui, Vector2 pixel, GuiRect rect) { }

    /// <summary>The finger or mouse that came down on the control moved (a slider follows it).</summary>
    internal virtual void PointerDrag(UiSystem ui, Vector2 pixel, GuiRect rect) { }

    /// <summary>Left (-1) or right (+1) while the control is selected; true when it took the step (slider, choice list).</summary>
    internal virtual bool Adjust(int direction) => false;

    /// <summary>Enter or the pad's A on the selected control: a click, unless the control says otherwise.</summary>
    internal virtual void Submit(UiSystem ui) => Clicked(ui);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        pressCount = 0;
        hovered = false;
    }
}
