using System.Numerics;

namespace Broadside.Runtime.UI;

/// <summary>How the GUI pass draws a label's or button's text.</summary>
public sealed class GuiStyle
{
    /// <summary>Text height in pixels when a style leaves <see cref="FontSize"/> at 0.</summary>
    public const int DefaultFontSize = 16;

    /// <summary>A style with the defaults.</summary>
    public GuiStyle() { }

    /// <summary>A copy of another style, to change without touching it.</summary>
    public GuiStyle(GuiStyle other)
    {
        FontSize = other.FontSize;
        Alignment = other.Alignment;
        TextColor = other.TextColor;
        ShrinkToFit = other.ShrinkToFit;
    }

    /// <summary>Text height in pixels; 0 uses <see cref="DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }

    /// <summary>Where the text sits in its rectangle.</summary>
    public UiAlign Alignment { get; set; } = UiAlign.TopLeft;

    /// <summary>RGBA 0..1, multiplied by <see cref="Gui.Color"/>.</summary>
    public Vector4 TextColor { get; set; } = Vector4.One;

    /// <summary>A text drawn smaller, when it must, so that it is no wider than its rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    internal float PixelSize => FontSize > 0 ? FontSize : DefaultFontSize;
}
