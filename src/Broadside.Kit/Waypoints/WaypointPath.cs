using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Kit.Waypoints;

/// <summary>
/// An ordered path of waypoints: the object's children in their order, or, when positions are
/// given, those positions in the path object's own frame (so a copied path moves with its copy).
/// </summary>
public sealed class WaypointPath : Component
{
    private List<Vector3>? points;

    /// <summary>Explicit waypoints in the path object's local frame; null or empty uses the children.</summary>
    public List<Vector3>? Points
    {
        get => points;
        set => points = value;
    }

    /// <summary>Number of waypoints.</summary>
    public int Count => points is { Count: > 0 } ? points.Count : Transform.ChildCount;

    /// <summary>World position of a waypoint.</summary>
    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The path '{Owner.Name}' has {Count} waypoints.");
        return points is { Count: > 0 } ? Transform.TransformPoint(points[index]) : Transform.GetChild(index).Position;
    }

    /// <summary>Sets the explicit waypoints (local to the path object).</summary>
    public void SetPoints(params ReadOnlySpan<Vector3> localPoints)
    {
        points ??= [];
        points.Clear();
        foreach (var p in localPoints) points.Add(p);
    }

    /// <summary>Length of the path through every waypoint, in world units.</summary>
    public float TotalLength(bool loop = false)
    {
        float length = 0f;
        int count = Count;
        for (int i = 1; i < count; i++) length += Vector3.Distance(GetPoint(i - 1), GetPoint(i));
        if (loop && count > 1) length += Vector3.Distance(GetPoint(count - 1), GetPoint(0));
        return length;
    }
}
