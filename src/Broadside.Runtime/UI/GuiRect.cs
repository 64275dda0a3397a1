using System.Numerics;

namespace Broadside.Runtime.UI;

/// <summary>A rectangle in pixels: x and y of its top-left corner from the top left of the screen, then its size.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float XMax => X + Width;

    /// <summary>The bottom edge.</summary>
    public float YMax => Y + Height;

    /// <summary>The middle.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when the point lies inside; the left and top edges count, the right and bottom do not.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <inheritdoc/>
    public override string ToString() => $"({X}, {Y}, {Width} × {Height})";
}
