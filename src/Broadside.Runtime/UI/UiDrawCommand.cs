using System.Numerics;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.UI;

/// <summary>What a UI draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A rectangle filled with <see cref="UiDrawCommand.Color"/>.</summary>
    Rect,
    /// <summary><see cref="UiDrawCommand.Texture"/> stretched over the rectangle, tinted by the colour.</summary>
    Texture,
    /// <summary><see cref="UiDrawCommand.Text"/> in the colour, placed in the rectangle by the alignment.</summary>
    Text,
}

/// <summary>
/// One thing for the renderer to draw over the 3D view. Rect and Texture commands draw only the
/// left <see cref="FillAmount"/> part of the rectangle (and of the picture), which is how bars fill.
/// </summary>
public readonly struct UiDrawCommand
{
    /// <summary>One thing to draw, in screen pixels.</summary>
    public UiDrawCommand(UiDrawKind kind, GuiRect rect, Vector4 color, Texture? texture, string? text, float fontSize, UiAlign alignment, float fillAmount, bool shrinkToFit = false)
    {
        ShrinkToFit = shrinkToFit;
        Kind = kind;
        Rect = rect;
        Color = color;
        Texture = texture;
        Text = text;
        FontSize = fontSize;
        Alignment = alignment;
        FillAmount = fillAmount;
    }

    /// <summary>What is drawn: a rectangle, a picture or text.</summary>
    public UiDrawKind Kind { get; }

    /// <summary>A text drawn smaller, when it must, so that it is no wider nor taller than its rectangle.</summary>
    public bool ShrinkToFit { get; }

    /// <summary>Pixels, from the top left of the screen.</summary>
    public GuiRect Rect { get; }

    /// <summary>RGBA, each 0..1; tints a texture, colours a rectangle or text.</summary>
    public Vector4 Color { get; }

    /// <summary>The picture; null for a plain rectangle or text.</summary>
    public Texture? Texture { get; }

    /// <summary>The text of a Text command; the same string object until its value changes.</summary>
    public string? Text { get; }

    /// <summary>Text height in pixels.</summary>
    public float FontSize { get; }

    /// <summary>Where text sits in the rectangle.</summary>
    public UiAlign Alignment { get; }

    /// <summary>0..1: how much of the rectangle, from the left, is drawn.</summary>
    public float FillAmount { get; }

    /// <inheritdoc/>
    public override string ToString() => Kind == UiDrawKind.Text ? $"Text '{Text}' {Rect}" : $"{Kind} {Rect}";
}
