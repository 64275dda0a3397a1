using Broadside.Runtime.Objects;

namespace Broadside.Runtime.UI;

/// <summary>
/// A rule that places the children of its object instead of their own rectangles: each active child
/// with a <see cref="UiRect"/> anchored at one point keeps its designed size and gets a place the rule
/// gives it, and the rule may draw the whole run smaller (never larger) so that it fits the object's
/// rectangle. A child that stretches over its parent (an overlay) keeps its own rectangle.
/// </summary>
public abstract class UiLayoutGroup : Component
{
    private GuiRect[] placed = new GuiRect[8];
    private bool[] taken = new bool[8];

    /// <summary>Pixels per reference unit for the children after the last arrangement (the canvas scale, or less to fit).</summary>
    public float ChildScale { get; private set; } = 1f;

    /// <summary>Hidden children keep their places (so a row of covers stays over the row it covers) instead of giving them up.</summary>
    public bool KeepHiddenPlaces { get; set; }

    /// <summary>Reference units between neighbouring children.</summary>
    public System.Numerics.Vector2 Spacing { get; set; } = new(16f, 16f);

    /// <summary>Places the children inside this object's pixel rectangle at the given canvas scale.</summary>
    internal void Arrange(GuiRect rect, float scale)
    {
        var children = Owner.Transform.Children;
        if (placed.Length < children.Count)
        {
            placed = new GuiRect[children.Count * 2];
            taken = new bool[children.Count * 2];
        }
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            taken[i] = (child.ActiveSelf || KeepHiddenPlaces) && !child.IsDestroyed && child.GetComponent<UiRect>() is { } own && own.AnchorMin == own.AnchorMax;
            if (taken[i]) count++;
        }
        ChildScale = scale * Math.Min(1f, Fit(rect, scale, children, count));
        int slot = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!taken[i]) continue;
            placed[i] = Place(rect, ChildScale, children, i, slot++, count);
        }
    }

    /// <summary>The place of the child at this index given by the last arrangement, or false when the rule does not place it.</summary>
    internal bool TryGetPlace(int childIndex, out GuiRect rect)
    {
        bool has = childIndex < taken.Length && taken[childIndex];
        rect = has ? placed[childIndex] : default;
        return has;
    }

    /// <summary>The designed size of a placed child, in reference units.</summary>
    protected static System.Numerics.Vector2 SizeOf(Transform child) => child.Owner.GetComponent<UiRect>()!.Size;

    /// <summary>Children that take a place, in child order.</summary>
    protected bool Takes(int childIndex) => taken[childIndex];

    /// <summary>How much the run must shrink to fit the rectangle (1 or more when it fits as designed).</summary>
    protected abstract float Fit(GuiRect rect, float scale, IReadOnlyList<Transform> children, int count);

    /// <summary>Where the child at <paramref name="slot"/> (its place among the placed children) goes, at the children's scale.</summary>
    protected abstract GuiRect Place(GuiRect rect, float childScale, IReadOnlyList<Transform> children, int childIndex, int slot, int count);
}

/// <summary>A shown UI object, where it is on the screen, and the pixels per reference unit it is drawn at.</summary>
public readonly record struct UiPlaced(SceneObject Owner, GuiRect Rect, float Scale);
