using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Broadside.Runtime.Physics;

/// <summary>A collider shaped as a capsule along the object's up axis: the capsule collider and the character controller.</summary>
public abstract class CapsuleShapedCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius before the object's scale (scaled by the larger of its x and z scales).</summary>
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

    /// <summary>Full height from cap to cap before the object's scale.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>The scaled radius and the length of the straight part between the caps.</summary>
    internal void Scaled(Vector3 scale, out float r, out float straight)
    {
        r = MathF.Max(MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 1e-4f);
        straight = MathF.Max(0f, MathF.Abs(height * scale.Y) - 2f * r);
    }

    internal override RigidBodyShape MakeShape(Vector3 scale, bool proxy)
    {
        Scaled(scale, out float r, out float straight);
        return proxy ? new CapsuleProxy(this, r, straight) : new CapsuleShape(r, straight);
    }

    internal override float Thickness(Vector3 scale)
    {
        Scaled(scale, out float r, out _);
        return 2f * r;
    }
}
