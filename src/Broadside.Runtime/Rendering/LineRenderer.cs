using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Rendering;

/// <summary>A strip of points drawn as a flat band that faces the camera.</summary>
public sealed class LineRenderer : Behaviour
{
    internal int listIndex = -1;
    private Vector3[] points = [Vector3.Zero, Vector3.UnitZ];
    private int count = 2;

    /// <summary>How many points the line has; growing keeps the existing points and adds zeros.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    /// <summary>Points are world positions when true, else local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width at the first point, world units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point, world units.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    /// <summary>RGBA in 0..1 at the first point.</summary>
    public Vector4 StartColor { get; set; } = Vector4.One;

    /// <summary>RGBA in 0..1 at the last point.</summary>
    public Vector4 EndColor { get; set; } = Vector4.One;

    /// <summary>Sets both colours.</summary>
    public Vector4 Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>Moves one point, in the line's space.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        points[index] = position;
    }

    /// <summary>One point, in the line's space.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        return points[index];
    }

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    /// <summary>A point in world space, whichever space the line keeps them in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Of(Engine).Remove(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        listIndex = -1;
    }
}
