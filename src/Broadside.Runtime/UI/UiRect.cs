using System.Numerics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.UI;

/// <summary>
/// Where a UI object sits inside its parent, in reference units with y growing downward:
/// anchors (0, 0) are the parent's top-left corner and (1, 1) its bottom-right; the pivot is the point
/// of this rectangle placed at the anchor point plus <see cref="AnchoredPosition"/>. An object of the UI
/// tree without one fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>The lower left anchor, as a share of the parent's size.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The upper right anchor, as a share of the parent's size.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>(0, 0) the top-left corner of this rectangle, (1, 1) the bottom-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>From the anchor point to the pivot, in reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size when both anchors meet; where they differ, added to the span between them.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>
    /// Keeps the designed size and proportions but draws this rectangle and everything in it smaller
    /// (never larger) where the parent is too small for it, less <see cref="FitMargin"/> on every side:
    /// a panel made for the reference screen then fits a narrow window or a large UI scale whole.
    /// </summary>
    public bool FitInParent { get; set; }

    /// <summary>Reference units kept clear round a rectangle that fits in its parent.</summary>
    public float FitMargin { get; set; }

    /// <summary>Places the rectangle by its top-left corner at (x, y) from the parent's top-left corner.</summary>
    public UiRect SetTopLeft(float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        Size = new Vector2(width, height);
        return this;
    }

    /// <summary>Anchors the rectangle at one point of the parent (and pivots it there), offset and sized.</summary>
    public UiRect SetAnchored(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = offset;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, less a margin on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>
    /// Spans the part of the parent between two anchor points (0..1 of its width and height), less
    /// insets in reference units: left, top, right and bottom.
    /// </summary>
    public UiRect Span(Vector2 anchorMin, Vector2 anchorMax, float left, float top, float right, float bottom)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(left, top);
        Size = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>Fills the parent less insets in reference units: left, top, right and bottom.</summary>
    public UiRect Inset(float left, float top, float right, float bottom) => Span(Vector2.Zero, Vector2.One, left, top, right, bottom);

    /// <summary>A band across the parent's full width less side margins, at a distance from its top (or bottom when negative) and of a height.</summary>
    public UiRect Across(float margin, float fromTop, float height)
    {
        float edge = fromTop >= 0f ? 0f : 1f;
        AnchorMin = new Vector2(0f, edge);
        AnchorMax = new Vector2(1f, edge);
        Pivot = new Vector2(0f, edge);
        AnchoredPosition = new Vector2(margin, fromTop);
        Size = new Vector2(-2f * margin, height);
        return this;
    }

    /// <summary>This rectangle in pixels inside a parent rectangle in pixels, at a canvas scale.</summary>
    public GuiRect Place(GuiRect parent, float scale) => Place(parent, ref scale);

    /// <summary>Like <see cref="Place(GuiRect, float)"/>; a rectangle that fits in its parent lowers the scale its children are drawn at.</summary>
    internal GuiRect Place(GuiRect parent, ref float scale)
    {
        if (FitInParent && AnchorMin == AnchorMax)
        {
            float roomX = parent.Width - 2f * FitMargin * scale, roomY = parent.Height - 2f * FitMargin * scale;
            float need = Math.Max(Size.X * scale / Math.Max(roomX, 1f), Size.Y * scale / Math.Max(roomY, 1f));
            if (need > 1f) scale /= need;
        }

        var parentMin = new Vector2(parent.X, parent.Y);
        var parentSize = new Vector2(parent.Width, parent.Height);
        var anchorMin = parentMin + AnchorMin * parentSize;
        var anchorMax = parentMin + AnchorMax * parentSize;
        var size = Vector2.Max(Vector2.Zero, anchorMax - anchorMin + Size * scale);
        var pivotAt = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition * scale;
        var min = pivotAt - size * Pivot;
        return new GuiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Where this rectangle is on the screen now, in pixels (also while hidden).</summary>
    public GuiRect GetPixelRect() => UiLayout.PixelRectOf(Owner);
}

/// <summary>Layout of UI objects outside the per-frame walk (tests, tools, the click helper).</summary>
public static class UiLayout
{
    /// <summary>The object's rectangle in pixels: its own rect placed in its parents' up to the root canvas.</summary>
    public static GuiRect PixelRectOf(SceneObject obj)
    {
        Canvas? root = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } canvas) root = canvas;
        var screen = new GuiRect(0f, 0f, Screen.Width, Screen.Height);
        if (root is null) return Walk(obj, null, screen, 1f);
        return Walk(obj, root.Owner, screen, root.ScaleFactor);
    }

    private static GuiRect Walk(SceneObject obj, SceneObject? top, GuiRect screen, float scale) => Resolve(obj, top, screen, ref scale);

    private static GuiRect Resolve(SceneObject obj, SceneObject? top, GuiRect screen, ref float scale)
    {
        if (obj == top || obj.Parent is not { } parent) return obj == top ? screen : Place(obj, screen, ref scale, null, -1);
        var parentRect = Resolve(parent, top, screen, ref scale);
        var group = GroupOf(parent);
        group?.Arrange(parentRect, scale);
        return Place(obj, parentRect, ref scale, group, IndexIn(parent, obj));
    }

    /// <summary>
    /// The one placement rule of the UI: a child of a layout group goes where the group puts it, at the
    /// group's child scale; any other object by its own rect (which may fit itself in the parent).
    /// </summary>
    internal static GuiRect Place(SceneObject obj, GuiRect parentRect, ref float scale, UiLayoutGroup? group, int index)
    {
        if (group is not null && group.TryGetPlace(index, out var placed))
        {
            scale = group.ChildScale;
            return placed;
        }
        return obj.GetComponent<UiRect>() is { } rect ? rect.Place(parentRect, ref scale) : parentRect;
    }

    /// <summary>The layout group that places this object's children, if any.</summary>
    internal static UiLayoutGroup? GroupOf(SceneObject obj) => obj.GetComponent<UiLayoutGroup>();

    private static int IndexIn(SceneObject parent, SceneObject child)
    {
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Owner == child) return i;
        return -1;
    }
}
