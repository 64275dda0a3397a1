using Broadside.Runtime.Objects;
using Jitter2.Dynamics;

namespace Broadside.Runtime.Physics;

/// <summary>
/// One Jitter body and what it stands for: a rigid body with its colliders, or a single static collider.
/// </summary>
internal sealed class BodyEntry(PhysicsWorld world, RigidBody body, Transform transform, Rigidbody? rigidbody, Collider? staticCollider)
{
    public PhysicsWorld World { get; } = world;

    public RigidBody Body { get; } = body;

    /// <summary>The transform the body follows or drives.</summary>
    public Transform Transform { get; } = transform;

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public Rigidbody? Rigidbody { get; } = rigidbody;

    /// <summary>The one collider of a static body.</summary>
    public Collider? StaticCollider { get; } = staticCollider;

    /// <summary>The object that receives collision events for the whole body.</summary>
    public SceneObject Root => Transform.Owner;

    public readonly List<Collider> Colliders = [];

    /// <summary>Transform version last pushed into or read back from Jitter.</summary>
    public int Version;

    /// <summary>Index in the world's list of every body.</summary>
    public int Index = -1;

    /// <summary>Index in the world's list of rigid bodies.</summary>
    public int RigidIndex = -1;

    /// <summary>Thinnest collider of the body, for turning continuous collision on when it moves fast.</summary>
    public float Thickness = float.MaxValue;

    /// <summary>Some collider sits on a child object and must be re-placed when that child moves.</summary>
    public bool HasChildColliders;

    /// <summary>Velocity going into the current Jitter step (zero for static and kinematic bodies).</summary>
    public System.Numerics.Vector3 VelocityBefore;

    /// <summary>Body position at the start of the current fixed step, for sweeping fast bodies through triggers.</summary>
    public Jitter2.LinearMath.JVector StartPosition;

    /// <summary>1 on each world axis the body may move along, 0 where its position is frozen.</summary>
    public Jitter2.LinearMath.JVector LinearFreedom = Jitter2.LinearMath.JVector.One;

    /// <summary>Asked to wake for the next step.</summary>
    public bool Waking;

    /// <summary>Has triangle shapes, which carry no mass.</summary>
    public bool HasTriangles;

    /// <summary>Back to a new entry's state, for a parked body taken into the world again.</summary>
    public void Reset()
    {
        Colliders.Clear();
        Version = 0;
        Index = RigidIndex = -1;
        Thickness = float.MaxValue;
        HasChildColliders = false;
        VelocityBefore = System.Numerics.Vector3.Zero;
        StartPosition = Jitter2.LinearMath.JVector.Zero;
        LinearFreedom = Jitter2.LinearMath.JVector.One;
        Waking = false;
        HasTriangles = false;
    }
}
