using System.Numerics;

namespace Broadside.Runtime.UI;

/// <summary>
/// A value between a minimum and a maximum: a press puts it where the pointer is and a drag moves it
/// along; while the slider is selected, left and right step it. Its fill image shows how far along it is.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float value;
    private UiImage? fill;

    /// <summary>The value at the left end.</summary>
    public float MinValue { get; set; }

    /// <summary>The value at the right end.</summary>
    public float MaxValue { get; set; } = 1f;

    /// <summary>Values snap to whole numbers (a frame rate, a count).</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>How far one key or pad step moves it; 0 for a twentieth of the range.</summary>
    public float KeyStep { get; set; }

    /// <summary>Setting a new value (held within the range) moves the fill and calls the listeners.</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Clean(value);
            if (v == this.value) return;
            SetValueWithoutNotify(v);
            OnValueChanged.Invoke(this.value);
        }
    }

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>The image whose fill amount follows the value.</summary>
    public UiImage? Fill
    {
        get => fill;
        set
        {
            fill = value;
            if (value is not null) value.FillAmount = NormalizedValue;
        }
    }

    private readonly UiEvent<float> onValueChanged = new();

    /// <summary>Called with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged => onValueChanged;

    /// <summary>Changes the value and the fill without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = Clean(v);
        if (fill is not null && !fill.IsDestroyed) fill.FillAmount = NormalizedValue;
    }

    private float Clean(float v)
    {
        if (float.IsNaN(v)) v = MinValue;
        v = Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        return WholeNumbers ? MathF.Round(v) : v;
    }

    internal override void Clicked(UiSystem ui) { }

    // A press is a jump to that point, the drag after it follows the pointer; Enter has nothing to do.
    internal override void Submit(UiSystem ui) { }

    internal override void PointerDown(UiSystem ui, Vector2 pixel, GuiRect rect) => SetFromPixel(pixel, rect);

    internal override void PointerDrag(UiSystem ui, Vector2 pixel, GuiRect rect) => SetFromPixel(pixel, rect);

    private void SetFromPixel(Vector2 pixel, GuiRect rect)
    {
        if (!Interactable || rect.Width <= 0f) return;
        float t = Math.Clamp((pixel.X - rect.X) / rect.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    internal override bool Adjust(int direction)
    {
        if (!Interactable) return true;
        float step = KeyStep > 0f ? KeyStep : (MaxValue - MinValue) / 20f;
        if (WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = value + direction * step;
        return true;
    }
}
