/*
 * Derives shape, thickness and bounds from one scaled radius, so the three agree for a given
 * scale.
 */
using System.Numerics;
using Broadside.Runtime.Mathematics;
using Jitter2.Collision.Shapes;

namespace Broadside.Runtime.Physics;

/// <summary>A sphere collider; the object's largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Signs are dropped and the result is at least 1e-4, even at zero scale; radius 0.5 at scale
    /// (1, -3, 2) gives 1.5.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(radius) * JitterMath.MaxAbs(scale), 1e-4f);

    internal override RigidBodyShape MakeShape(Vector3 scale, bool proxy)
    {
        float r = ScaledRadius(scale);
        // Only the proxy form is handed this collider; the plain shape gets just the radius.
        return proxy ? new SphereProxy(this, r) : new SphereShape(r);
    }

    internal override float Thickness(Vector3 scale) => 2f * ScaledRadius(scale);

    internal override Bounds ComputeBounds() =>
        new(WorldCenter, new Vector3(2f * ScaledRadius(Transform.LossyScale)));
}
