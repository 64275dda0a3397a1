using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Physics;

/// <summary>One place where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The object carrying the collider.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The hit object's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The hit collider's rigid body (on its object or a parent), if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World point of the hit.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <inheritdoc/>
    public override string ToString() => $"hit {Collider} at {Point}, {Distance:0.###} away";
}
