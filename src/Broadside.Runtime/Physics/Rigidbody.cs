using System.Numerics;
using Broadside.Runtime.Objects;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Broadside.Runtime.Physics;

/// <summary>
/// Puts its object under physics: the colliders on it and on its children move as one body. A free body
/// writes its pose back to the transform after each physics step; a kinematic body, or one whose position is
/// frozen, follows its transform instead. Forces added now act in the next physics step. Switching the
/// component off (or its object) takes the body out of physics; its colliders then count as static.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    // Runtime state, dropped on copies so each copy makes its own body.
    internal BodyEntry? entry;
    internal Vector3 pendingVelocity;
    internal Vector3 pendingAngularVelocity;
    internal Vector3 pendingAngularImpulse;
    internal bool hasPending;
    internal bool leaving;
    // The Jitter body kept while switched off, taken back when switched on again.
    internal BodyEntry? parked;

    /// <summary>Mass in kilograms; must be above zero.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be above zero.");
            if (mass == value) return;
            mass = value;
            entry?.World.UpdateMass(entry);
        }
    }

    /// <summary>Linear drag: the fraction of speed lost per second is about this much for small values.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            entry?.World.ApplyDamping(entry);
        }
    }

    /// <summary>Angular drag, per second like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            entry?.World.ApplyDamping(entry);
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value) return;
            useGravity = value;
            if (value && entry is not null) PhysicsWorld.Wake(entry);
        }
    }

    /// <summary>A kinematic body is moved only by its transform; it pushes free bodies and forces do nothing to it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            entry?.World.ApplyMotion(entry);
        }
    }

    /// <summary>Always use continuous collision (it is also turned on by itself for bodies fast enough to need it).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (entry is not null && value) entry.Body.EnableCcd = true;
        }
    }

    /// <summary>World axes along and about which physics may not move the body.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value & RigidbodyConstraints.FreezeAll;
            entry?.World.ApplyMotion(entry);
        }
    }

    /// <summary>Shorthand for freezing (or releasing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => entry is not null && IsSimulated ? entry.Body.Velocity.ToV() : velocity;
        set
        {
            velocity = value;
            if (entry is null || !IsSimulated || IsPinned) return;
            entry.Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) entry.Body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => entry is not null && IsSimulated ? entry.Body.AngularVelocity.ToV() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (entry is null || !IsSimulated || IsPinned) return;
            entry.Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) entry.Body.SetActivationState(true);
        }
    }

    /// <summary>The body's world position as physics has it (the transform's after each step).</summary>
    public Vector3 Position => entry is not null ? entry.Body.Position.ToV() : Transform.Position;

    /// <summary>The body's world rotation as physics has it.</summary>
    public Quaternion Rotation => entry is not null ? entry.Body.Orientation.ToQ() : Transform.Rotation;

    /// <summary>True while the body rests and is skipped by the solver.</summary>
    public bool IsSleeping => entry is not null && !entry.Body.IsActive;

    /// <summary>True when physics integrates this body: in the world, not kinematic.</summary>
    internal bool IsSimulated => !isKinematic;

    /// <summary>Not kinematic, yet every axis is frozen: nothing physics does can move it, only its transform.</summary>
    internal bool IsPinned => !isKinematic && (constraints & RigidbodyConstraints.FreezeAll) == RigidbodyConstraints.FreezeAll;

    /// <summary>Position fully frozen: the transform places the body.</summary>
    internal bool FollowsTransform => isKinematic || (constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition;

    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.All;
            if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>Adds a world-space force, acceleration, impulse or velocity change; it acts in the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        float step = Engine.Clock.FixedDeltaTime;
        pendingVelocity += mode switch
        {
            ForceMode.Force => force * (step / mass),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        MarkPending();
    }

    /// <summary>Adds a force given in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a world-space torque (or angular impulse, or change of angular velocity in radians per second).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        float step = Engine.Clock.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * step; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocity += torque * step; break;
            default: pendingAngularVelocity += torque; break;
        }
        MarkPending();
    }

    /// <summary>Adds a torque given in the body's own frame.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point: a push plus the turn it gives about the body's origin.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp()
    {
        if (entry is not null) PhysicsWorld.Wake(entry);
    }

    /// <summary>Lets the body rest until something touches it.</summary>
    public void Sleep() => entry?.Body.SetActivationState(false);

    private void MarkPending()
    {
        hasPending = true;
        entry?.Body.SetActivationState(true);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The nearest enabled rigid body on this object or a parent, on an active object.</summary>
    internal static Rigidbody? NearestLive(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody body && body.IsLive) return body;
        }
        return null;
    }

    internal bool IsLive => !leaving && !IsDestroyed && Enabled && Owner.ActiveInHierarchy && !Owner.IsDestroyPending && !Owner.IsTemplate;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Engine.System<PhysicsWorld>().Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => entry?.World.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => parked?.World.Discard(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        entry = null;
        parked = null;
        pendingVelocity = pendingAngularVelocity = pendingAngularImpulse = Vector3.Zero;
        hasPending = false;
        leaving = false;
        velocity = angularVelocity = Vector3.Zero;
    }
}
