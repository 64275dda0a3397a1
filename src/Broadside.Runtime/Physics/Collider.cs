using System.Numerics;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Broadside.Runtime.Physics;

/// <summary>
/// A shape that physics, ray casts and contacts see. It joins the physics world when it becomes
/// enabled on an active object and leaves when it is disabled, deactivated or removed: a disabled
/// collider is never hit and never touches. Without a rigid body on its object or a parent it is
/// static and follows its transform when a behaviour moves it.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;

    // Runtime state, dropped on copies so each copy makes its own shapes.
    internal PhysicsWorld? world;
    internal BodyEntry? entry;
    internal List<RigidBodyShape>? shapes;
    internal int triggerIndex = -1;
    internal int syncedVersion;
    internal Vector3 builtScale;
    internal Vector3 builtOffset;
    internal Quaternion builtRotation = Quaternion.Identity;
    // The shapes are off their body but still match the settings (the collider was switched off): put back as they are.
    internal bool shapesKept;

    /// <summary>A trigger reports overlaps (OnTriggerEnter) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's own frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with (on its object or the nearest parent), or null when static.</summary>
    public Rigidbody? AttachedRigidbody => world is not null ? entry?.Rigidbody : Rigidbody.NearestLive(Transform);

    /// <summary>True while the collider is in the physics world (enabled on an active object).</summary>
    public bool IsInWorld => world is not null;

    /// <summary>The world-aligned box around the shape as its transform places it now.</summary>
    public Bounds Bounds => ComputeBounds();

    /// <summary>Colliders that count as a body for trigger contacts although they have no rigid body.</summary>
    internal virtual bool ActsAsBody => false;

    /// <summary>Shapes that keep the world's up axis whatever way the object turns.</summary>
    internal virtual bool Upright => false;

    /// <summary>The rotation a static body of this collider takes.</summary>
    internal Quaternion StaticRotation => Upright ? Quaternion.Identity : Transform.Rotation;

    internal bool HasBody => ActsAsBody || entry?.Rigidbody is not null;

    /// <summary>The centre of the shape in world space.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>
    /// Adds this collider's Jitter shapes. <paramref name="offset"/> and <paramref name="rotation"/> place the
    /// collider's own frame (its transform's origin) in the body's frame; <paramref name="scale"/> is its world scale.
    /// A primitive sits at the collider's centre, wrapped in an offset shape when that is not the body's origin.
    /// </summary>
    internal virtual void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var local = offset + Vector3.Transform(center * scale, rotation);
        if (JitterMath.NearlyIdentity(local, rotation))
            into.Add(MakeShape(scale, proxy: true));
        else
            into.Add(new OffsetProxy(this, MakeShape(scale, proxy: false), local.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ())));
    }

    /// <summary>The primitive at the origin: a proxy that names this collider, or a plain shape to be wrapped.</summary>
    internal abstract RigidBodyShape MakeShape(Vector3 scale, bool proxy);

    /// <summary>The thinnest size of the shape, for deciding when a body needs continuous collision.</summary>
    internal abstract float Thickness(Vector3 scale);

    internal abstract Bounds ComputeBounds();

    /// <inheritdoc/>
    protected internal sealed override void OnEnable() => Engine.System<PhysicsWorld>().Add(this);

    /// <inheritdoc/>
    protected internal sealed override void OnDisable() => world?.Remove(this);

    /// <summary>Called when a shape setting changed, so the world rebuilds the shapes (and kept ones are not put back).</summary>
    internal void ShapeChanged()
    {
        shapesKept = false;
        world?.ColliderChanged(this);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        world = null;
        entry = null;
        shapes = null;
        shapesKept = false;
        triggerIndex = -1;
        syncedVersion = 0;
    }
}
