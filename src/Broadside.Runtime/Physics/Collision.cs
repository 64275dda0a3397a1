using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Physics;

/// <summary>What a behaviour learns when two solid colliders start to touch.</summary>
public sealed class Collision
{
    /// <summary>A contact with the other object's collider, with no contact point (for tests and hand-made events).</summary>
    public Collision(Collider collider)
    {
        Collider = collider;
    }

    internal Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other object (the one carrying <see cref="Collider"/>).</summary>
    public SceneObject Other => Collider.Owner;

    /// <summary>The other object's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other object's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A world point where the two touch.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit contact normal, pointing from the other object towards the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The receiver's velocity minus the other's at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
