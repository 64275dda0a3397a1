using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Broadside.Runtime.Physics;

/// <summary>
/// Which Jitter body stands for which rigid body or static collider: bodies are made when their
/// components join the world and dropped when they leave, colliders are attached to the nearest
/// live rigid body above them, and a rigid body's settings (motion, mass, drag) are carried over.
/// </summary>
internal sealed class BodyRegistry
{
    private readonly PhysicsWorld owner;
    private readonly World world;
    private readonly List<Collider> colliderScratch = [];
    private readonly List<Collider> gatherScratch = [];

    /// <summary>Every body in the Jitter world, each knowing its index here.</summary>
    public readonly List<BodyEntry> All = [];

    /// <summary>The bodies that stand for a rigid body component.</summary>
    public readonly List<BodyEntry> Rigidbodies = [];

    /// <summary>Jitter bodies kept, without shapes, for rigid bodies that are switched off.</summary>
    public int Parked { get; private set; }

    /// <summary>Trigger colliders in the world.</summary>
    public readonly List<Collider> Triggers = [];

    public BodyRegistry(PhysicsWorld owner, World world)
    {
        this.owner = owner;
        this.world = world;
        Shapes = new ColliderShapes(this);
    }

    /// <summary>Builds and drops the Jitter shapes of the registered colliders.</summary>
    public ColliderShapes Shapes { get; }

    /// <summary>A collider joins: on the nearest live rigid body above it, or as a static body of its own.</summary>
    public void Add(Collider c)
    {
        if (owner.IsDisposed || c.world is not null || c.IsDestroyed || !c.Owner.ActiveInHierarchy || c.Owner.IsTemplate) return;
        c.world = owner;
        c.shapes ??= [];
        var rb = Rigidbody.NearestLive(c.Transform);
        if (rb is not null)
        {
            // The body may not have woken yet (same batch); it is made now and gathers its colliders.
            if (rb.entry is null) CreateBody(rb);
            if (c.entry is null) Attach(c, rb.entry!);
        }
        else
        {
            Attach(c, CreateStaticBody(c));
        }
    }

    /// <summary>A collider leaves; a static body goes with it.</summary>
    public void Remove(Collider c)
    {
        if (c.world != owner) return;
        Detach(c);
        c.world = null;
    }

    /// <summary>A rigid body joins and gathers the colliders below it.</summary>
    public void Add(Rigidbody rb)
    {
        if (owner.IsDisposed || rb.entry is not null || !rb.IsLive) return;
        CreateBody(rb);
    }

    /// <summary>
    /// A rigid body leaves; its colliders fall back to a parent's body or become static. One that is
    /// only switched off (a pooled copy hidden until it is lent again) keeps its Jitter body, parked
    /// without shapes, so being switched on again makes no new one.
    /// </summary>
    public void Remove(Rigidbody rb)
    {
        var e = rb.entry;
        if (e is null) return;
        rb.leaving = true;
        colliderScratch.Clear();
        colliderScratch.AddRange(e.Colliders);
        for (int i = 0; i < colliderScratch.Count; i++) Detach(colliderScratch[i]);
        if (rb.Owner.IsDestroyPending || rb.IsDestroyed) RemoveEntry(e);
        else Park(e);
        rb.entry = null;
        // Colliders that stay in the scene fall back to a parent's body or become static.
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            c.world = null;
            if (c.Enabled && !c.IsDestroyed && c.Owner.ActiveInHierarchy && !c.Owner.IsDestroyPending) Add(c);
        }
        colliderScratch.Clear();
        rb.leaving = false;
    }

    /// <summary>A rigid body is removed for good: its parked Jitter body goes too.</summary>
    public void Discard(Rigidbody rb)
    {
        if (rb.parked is not { } parked) return;
        rb.parked = null;
        Parked--;
        if (!owner.IsDisposed) world.Remove(parked.Body);
    }

    // Out of the lists the steps walk, with no shapes, and static: it touches nothing and costs a step nothing.
    private void Park(BodyEntry e)
    {
        SwapRemove(All, e.Index, static (x, i) => x.Index = i);
        e.Index = -1;
        SwapRemove(Rigidbodies, e.RigidIndex, static (x, i) => x.RigidIndex = i);
        e.RigidIndex = -1;
        WakeTouching(e.Body);
        // Static clears the velocities and any force not yet applied.
        e.Body.MotionType = MotionType.Static;
        e.Rigidbody!.parked = e;
        Parked++;
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        BodyEntry e;
        if (rb.parked is { } parked)
        {
            rb.parked = null;
            Parked--;
            e = parked;
            e.Reset();
        }
        else
        {
            e = new BodyEntry(owner, world.CreateRigidBody(), t, rb, null);
            e.Body.Tag = e;
        }
        var body = e.Body;
        body.AffectedByGravity = false;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        e.Version = t.Version;
        rb.entry = e;
        e.Index = All.Count;
        All.Add(e);
        e.RigidIndex = Rigidbodies.Count;
        Rigidbodies.Add(e);
        ApplyMotion(e);
        ApplyDamping(e);
        if (body.MotionType == MotionType.Dynamic)
        {
            if (rb.StoredVelocity != Vector3.Zero) body.Velocity = rb.StoredVelocity.ToJ();
            if (rb.StoredAngularVelocity != Vector3.Zero) body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }

        // Gather the colliders below that now belong to this body (its own list: a body removed
        // elsewhere may be handing its colliders over while this runs).
        gatherScratch.Clear();
        rb.Owner.GetComponentsInChildren(gatherScratch);
        for (int i = 0; i < gatherScratch.Count; i++)
        {
            var c = gatherScratch[i];
            if (c.world != owner || c.entry == e || Rigidbody.NearestLive(c.Transform) != rb) continue;
            if (c.entry is not null) Detach(c);
            Attach(c, e);
        }
        gatherScratch.Clear();
        UpdateMass(e);
    }

    private BodyEntry CreateStaticBody(Collider c)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var e = new BodyEntry(owner, body, c.Transform, null, c);
        body.Tag = e;
        body.Position = c.WorldCenter.ToJ();
        body.Orientation = c.StaticRotation.ToJ();
        e.Version = c.Transform.Version;
        e.Index = All.Count;
        All.Add(e);
        return e;
    }

    private void RemoveEntry(BodyEntry e)
    {
        SwapRemove(All, e.Index, static (x, i) => x.Index = i);
        e.Index = -1;
        if (e.RigidIndex >= 0)
        {
            SwapRemove(Rigidbodies, e.RigidIndex, static (x, i) => x.RigidIndex = i);
            e.RigidIndex = -1;
        }
        WakeTouching(e.Body);
        world.Remove(e.Body);
    }

    private void Attach(Collider c, BodyEntry e)
    {
        c.entry = e;
        e.Colliders.Add(c);
        if (c.Transform != e.Transform) e.HasChildColliders = true;
        Shapes.Build(c, e);
        if (e.Rigidbody is not null) UpdateMass(e);
    }

    private void Detach(Collider c)
    {
        var e = c.entry;
        if (e is null) return;
        // Switched off, or its body is: the shapes wait to be put back. Removed for good, they go.
        Shapes.Remove(c, keep: !c.IsDestroyed && !c.Owner.IsDestroyPending);
        e.Colliders.Remove(c);
        c.entry = null;
        if (e.Rigidbody is null)
        {
            RemoveEntry(e);
            return;
        }
        e.HasChildColliders = false;
        for (int i = 0; i < e.Colliders.Count; i++)
            if (e.Colliders[i].Transform != e.Transform) e.HasChildColliders = true;
        ColliderShapes.RefreshFacts(e);
        UpdateMass(e);
    }

    /// <summary>Carries the rigid body's mass over to Jitter.</summary>
    public void UpdateMass(BodyEntry e)
    {
        var rb = e.Rigidbody;
        if (rb is null) return;
        if (e.HasTriangles)
        {
            // Triangles carry no volume; give such a body a plain inertia for its mass.
            var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass);
            e.Body.SetMassInertia(in inertia, rb.Mass, false);
        }
        else
        {
            e.Body.SetMassInertia(rb.Mass);
        }
    }

    /// <summary>Carries the rigid body's drag over to Jitter as damping per step.</summary>
    public void ApplyDamping(BodyEntry e)
    {
        var rb = e.Rigidbody!;
        // Drag is per second; Jitter damps by a fraction each step.
        float linear = 1f - MathF.Exp(-rb.Drag * owner.StepSeconds);
        float angular = 1f - MathF.Exp(-rb.AngularDrag * owner.StepSeconds);
        e.Body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    /// <summary>Carries kinematic, frozen axes and continuous collision over to Jitter and places the body where its transform is.</summary>
    public void ApplyMotion(BodyEntry e)
    {
        var rb = e.Rigidbody!;
        var body = e.Body;
        if (rb.IsKinematic)
        {
            if (body.MotionType != MotionType.Kinematic) body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.AllowedMotion = MotionAxes.All;
        }
        else if (rb.IsPinned)
        {
            // Frozen on every axis, it only ever goes where its transform puts it: to the solver it is
            // static, so it costs a step nothing until it is released.
            if (body.MotionType != MotionType.Static) body.MotionType = MotionType.Static;
            body.AllowedMotion = MotionAxes.All;
            e.LinearFreedom = JVector.Zero;
        }
        else
        {
            if (body.MotionType != MotionType.Dynamic) body.MotionType = MotionType.Dynamic;
            body.AllowedMotion = rb.AllowedMotion;
            var c = rb.Constraints;
            e.LinearFreedom = new JVector(
                (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
                (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
                (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);
        }
        body.EnableCcd = rb.ContinuousCollision;
        // The transform is the truth for a body that follows it; pick up where it is now.
        body.Position = e.Transform.Position.ToJ();
        body.Orientation = e.Transform.Rotation.ToJ();
        e.Version = e.Transform.Version;
        body.SetActivationState(true);
    }

    /// <summary>Wakes a body for the next step; gravity acts on it in that step already.</summary>
    public static void Wake(BodyEntry e)
    {
        e.Body.SetActivationState(true);
        e.Waking = true;
    }

    /// <summary>Wakes what rests on a body that is about to lose shapes, so nothing sleeps in mid-air.</summary>
    public static void WakeTouching(RigidBody body)
    {
        if (body.Contacts.Count == 0) return;
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic && other.Tag is BodyEntry e) Wake(e);
        }
    }

    /// <summary>Removes an item by moving the last one into its place, telling that one its new index.</summary>
    public static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
