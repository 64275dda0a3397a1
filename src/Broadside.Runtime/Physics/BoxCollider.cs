using System.Numerics;
using Broadside.Runtime.Mathematics;
using Jitter2.Collision.Shapes;

namespace Broadside.Runtime.Physics;

/// <summary>A box collider: <see cref="Collider.Center"/> and <see cref="Size"/> in the object's own frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths of the box before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape MakeShape(Vector3 scale, bool proxy)
    {
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-4f));
        return proxy ? new BoxProxy(this, s.ToJ()) : new BoxShape(s.ToJ());
    }

    internal override float Thickness(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        return MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }

    internal override Bounds ComputeBounds() => new Bounds(Center, size).Transformed(Transform.LocalToWorld);
}
