using System.Globalization;

namespace Broadside.Runtime.UI;

/// <summary>
/// A text in its rectangle. Setting the same value again changes nothing, and the number setters build
/// a new string only when the numbers change, so a HUD can set its texts every frame.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string text = "";
    private int numberA;
    private int numberB;
    private string? separator;
    private NumberForm form;

    private enum NumberForm { None, One, Pair }

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            form = NumberForm.None;
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            Version++;
        }
    }

    /// <summary>Bumped each time the text changes, so the renderer can keep what it built for the last one.</summary>
    public int Version { get; private set; }

    /// <summary>Text height in reference units.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public UiAlign Alignment { get; set; } = UiAlign.TopLeft;

    /// <summary>
    /// Drawn smaller rather than past the edges of the rectangle (on by default: a longer text, a narrow
    /// window or a large UI scale never pushes letters out of their box).
    /// </summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>Texts let clicks through to what lies under them unless this is set.</summary>
    public override bool RaycastTarget { get; set; }

    /// <summary>Shows a number in decimal; allocates only when the number changes.</summary>
    public void SetNumber(int value)
    {
        if (form == NumberForm.One && numberA == value) return;
        Text = value.ToString(CultureInfo.InvariantCulture);
        form = NumberForm.One;
        numberA = value;
    }

    /// <summary>Shows "a{separator}b" (for example 3/8); allocates only when a value changes.</summary>
    public void SetNumbers(int a, string separator, int b)
    {
        if (form == NumberForm.Pair && numberA == a && numberB == b && string.Equals(this.separator, separator, StringComparison.Ordinal)) return;
        Text = string.Concat(a.ToString(CultureInfo.InvariantCulture), separator, b.ToString(CultureInfo.InvariantCulture));
        form = NumberForm.Pair;
        numberA = a;
        numberB = b;
        this.separator = separator;
    }

    internal override void Emit(UiDrawList list, GuiRect rect, float scale)
    {
        if (text.Length == 0) return;
        list.AddText(rect, text, TintedColor(), FontSize * scale, Alignment, ShrinkToFit);
    }
}
