using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Physics;

/// <summary>What a behaviour learns when two solid colliders start to touch.</summary>
public sealed class Collision
{
    public Collision(Collider collider)
    {
        Collider = collider;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    public SceneObject Other => Collider.Owner;

    public Transform Transform => Collider.Transform;
}
