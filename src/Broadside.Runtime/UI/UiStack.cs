using Broadside.Runtime.Objects;

namespace Broadside.Runtime.UI;

/// <summary>Which way a stack runs.</summary>
public enum UiAxis
{
    /// <summary>Side by side, left to right.</summary>
    Horizontal,

    /// <summary>One under another, top to bottom.</summary>
    Vertical,
}

/// <summary>
/// Lays its children one after another along an axis with <see cref="UiLayoutGroup.Spacing"/> between
/// them (hidden children take no room), and draws the run smaller when it is longer than the rectangle.
/// </summary>
public sealed class UiStack : UiLayoutGroup
{
    /// <summary>Which way the children are laid.</summary>
    public UiAxis Axis { get; set; } = UiAxis.Horizontal;

    /// <summary>Where the run sits along the axis: 0 at the start, 0.5 centred, 1 at the end.</summary>
    public float Align { get; set; } = 0.5f;

    /// <summary>Where each child sits across the axis: 0 at the top (or left), 0.5 centred, 1 at the bottom (or right).</summary>
    public float CrossAlign { get; set; } = 0.5f;

    private float runLength;

    /// <inheritdoc/>
    protected override float Fit(GuiRect rect, float scale, IReadOnlyList<Transform> children, int count)
    {
        float length = 0f, cross = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Takes(i)) continue;
            var size = SizeOf(children[i]);
            length += Along(size);
            cross = Math.Max(cross, Across(size));
        }
        if (count > 1) length += (count - 1) * Along(Spacing);
        runLength = length;
        float room = Axis == UiAxis.Horizontal ? rect.Width : rect.Height;
        float roomAcross = Axis == UiAxis.Horizontal ? rect.Height : rect.Width;
        return Math.Min(Ratio(room, length * scale), Ratio(roomAcross, cross * scale));
    }

    /// <inheritdoc/>
    protected override GuiRect Place(GuiRect rect, float childScale, IReadOnlyList<Transform> children, int childIndex, int slot, int count)
    {
        float room = Axis == UiAxis.Horizontal ? rect.Width : rect.Height;
        float roomAcross = Axis == UiAxis.Horizontal ? rect.Height : rect.Width;
        float at = (room - runLength * childScale) * Align;
        for (int i = 0; i < childIndex; i++)
            if (Takes(i)) at += (Along(SizeOf(children[i])) + Along(Spacing)) * childScale;
        var size = SizeOf(children[childIndex]) * childScale;
        float across = (roomAcross - Across(size)) * CrossAlign;
        return Axis == UiAxis.Horizontal
            ? new GuiRect(rect.X + at, rect.Y + across, size.X, size.Y)
            : new GuiRect(rect.X + across, rect.Y + at, size.X, size.Y);
    }

    private float Along(System.Numerics.Vector2 v) => Axis == UiAxis.Horizontal ? v.X : v.Y;

    private float Across(System.Numerics.Vector2 v) => Axis == UiAxis.Horizontal ? v.Y : v.X;

    internal static float Ratio(float room, float need) => need <= 0f ? float.MaxValue : room / need;
}
