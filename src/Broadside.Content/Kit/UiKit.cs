using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Kit;

/// <summary>Builds the common widgets of the game's screens: canvases, panels, texts, images and buttons.</summary>
public static class UiKit
{
    /// <summary>
    /// The four numbers are red, green, blue and alpha from 0 to 1; an alpha of 0.86 leaves the
    /// panel slightly see-through.
    /// </summary>
    public static readonly Vector4 PanelColor = new(0.05f, 0.08f, 0.12f, 0.86f);
    public static readonly Vector4 ButtonColor = new(0.85f, 0.55f, 0.12f, 1f);
    public static readonly Vector4 TextColor = new(0.96f, 0.96f, 0.92f, 1f);
    public static readonly Vector4 AccentColor = new(1f, 0.78f, 0.25f, 1f);

    /// <summary>A screen-space canvas scaled from the 1280 × 720 reference.</summary>
    public static SceneObject Canvas(Engine engine, string name, int sortOrder = 0)
    {
        var obj = new SceneObject(engine, name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>An empty UI object placed by its anchor point, offset and size.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().SetAnchored(anchor, offset, size);
        return obj;
    }

    /// <summary>An object that fills its parent, less a margin.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float margin = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch(margin);
        return obj;
    }

    /// <summary>An empty UI object that lays its children one after another; place it with <see cref="Rect"/>.</summary>
    public static SceneObject Stack(SceneObject parent, string name, UiAxis axis, float spacing, float align = 0.5f, float crossAlign = 0.5f)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        var stack = obj.AddComponent<UiStack>();
        stack.Axis = axis;
        stack.Spacing = new Vector2(spacing, spacing);
        stack.Align = align;
        stack.CrossAlign = crossAlign;
        return obj;
    }

    /// <summary>An empty UI object that lays its children out in cells, in reading order; place it with <see cref="Rect"/>.</summary>
    public static UiGrid Grid(SceneObject parent, string name, Vector2 cell, Vector2 spacing, int maxColumns = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        var grid = obj.AddComponent<UiGrid>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.MaxColumns = maxColumns;
        return grid;
    }

    /// <summary>The object's rectangle, to place it.</summary>
    public static UiRect Rect(SceneObject obj) => obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();

    /// <summary>Draws the object whole and smaller where its parent is too small for it, keeping a margin.</summary>
    public static SceneObject Fitted(SceneObject obj, float margin = 0f)
    {
        var rect = Rect(obj);
        rect.FitInParent = true;
        rect.FitMargin = margin;
        return obj;
    }

    /// <summary>A text across its parent's width less side margins, at a distance from the top (from the bottom when negative).</summary>
    public static UiText Caption(SceneObject parent, string name, string text, float fromTop, float height, float fontSize, Vector4? color = null, float margin = 30f)
    {
        var label = Text(parent, name, text, At.Top, Vector2.Zero, Vector2.Zero, fontSize, color: color);
        Rect(label.Owner).Across(margin, fromTop, height);
        return label;
    }

    /// <summary>A coloured panel placed by its anchor point, in the game's frame.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector4? color = null)
    {
        var obj = Group(parent, name, anchor, offset, size);
        obj.AddComponent<UiImage>().Color = color ?? PanelColor;
        Frame(obj);
        return obj;
    }

    /// <summary>The frame every panel wears: a bar of the accent colour along the top and a faint light edge round the rest.</summary>
    public static void Frame(SceneObject panel)
    {
        Edge(panel, "FrameTop", new Vector2(0f, 0f), new Vector2(1f, 0f), 0f, 0f, 0f, -3f, AccentColor with { W = 0.9f });
        Edge(panel, "FrameBottom", new Vector2(0f, 1f), new Vector2(1f, 1f), 0f, -1f, 0f, 0f, FrameLight);
        Edge(panel, "FrameLeft", new Vector2(0f, 0f), new Vector2(0f, 1f), 0f, 3f, -1f, 0f, FrameLight);
        Edge(panel, "FrameRight", new Vector2(1f, 0f), new Vector2(1f, 1f), -1f, 3f, 0f, 0f, FrameLight);
    }

    private static readonly Vector4 FrameLight = new(1f, 1f, 1f, 0.16f);

    private static void Edge(SceneObject panel, string name, Vector2 anchorMin, Vector2 anchorMax, float left, float top, float right, float bottom, Vector4 color)
    {
        var edge = new SceneObject(name, panel);
        edge.AddComponent<UiRect>().Span(anchorMin, anchorMax, left, top, right, bottom);
        var image = edge.AddComponent<UiImage>();
        image.Color = color;
        image.RaycastTarget = false;
    }

    /// <summary>A full-screen coloured layer.</summary>
    public static UiImage Overlay(SceneObject parent, string name, Vector4 color)
    {
        var obj = Fill(parent, name);
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        // The layer covers its whole parent, so as a raycast target it could take clicks meant for
        // the buttons beneath it.
        image.RaycastTarget = false;
        return image;
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector4 color, Texture? texture = null)
    {
        var obj = Group(parent, name, anchor, offset, size);
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }

    public static UiText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 24f, UiAlign alignment = UiAlign.MiddleCenter, Vector4? color = null)
    {
        var obj = Group(parent, name, anchor, offset, size);
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        return label;
    }

    /// <summary>A button with a centred label; the listener runs when it is clicked.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Action? onClick = null, Vector4? color = null, float fontSize = 26f)
    {
        var obj = Group(parent, name, anchor, offset, size);
        var background = obj.AddComponent<UiImage>();
        background.Color = color ?? ButtonColor;
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = background;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        // The label fills its button, less a little room at the sides, wherever the button is placed and however it is scaled.
        var text = Text(obj, "Text", label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize);
        text.Owner.GetComponent<UiRect>()!.Stretch().Size = new Vector2(-12f, 0f);
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>Anchor points by name, for readable layouts.</summary>
    public static class At
    {
        /// <summary>
        /// Y runs downwards: 0 is the top edge and 1 the bottom, so BottomLeft is (0, 1).
        /// </summary>
        public static readonly Vector2 TopLeft = new(0f, 0f);
        public static readonly Vector2 Top = new(0.5f, 0f);
        public static readonly Vector2 TopRight = new(1f, 0f);
        public static readonly Vector2 Left = new(0f, 0.5f);
        public static readonly Vector2 Center = new(0.5f, 0.5f);
        public static readonly Vector2 Right = new(1f, 0.5f);
        public static readonly Vector2 BottomLeft = new(0f, 1f);
        public static readonly Vector2 Bottom = new(0.5f, 1f);
        public static readonly Vector2 BottomRight = new(1f, 1f);
    }
}
