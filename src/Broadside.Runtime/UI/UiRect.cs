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
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>(0, 0) the top-left corner of this rectangle, (1, 1) the bottom-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>From the anchor point to the pivot, in reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size when both anchors meet; where they differ, added to the span between them.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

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

    /// <summary>This rectangle in pixels inside a parent rectangle in pixels, at a canvas scale.</summary>
    public GuiRect Place(GuiRect parent, float scale)
    {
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

    private static GuiRect Walk(SceneObject obj, SceneObject? top, GuiRect screen, float scale)
    {
        if (obj == top) return screen;
        var parentRect = obj.Parent is { } parent ? Walk(parent, top, screen, scale) : screen;
        return obj.GetComponent<UiRect>() is { } rect ? rect.Place(parentRect, scale) : parentRect;
    }
}
