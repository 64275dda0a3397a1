using Broadside.Runtime.Objects;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Broadside.Runtime.Physics;

/// <summary>
/// Finds which pairs of objects touch and which overlap a trigger in each fixed step, against the
/// step before, and queues an event for each pair that began to (once per pair of objects however
/// many shapes meet).
/// </summary>
internal sealed class ContactTracker(World world, BodyRegistry registry, ContactDispatcher dispatcher, LayerCollisionMatrix layers)
{
    private readonly List<IDynamicTreeProxy> candidates = [];
    // Room for a battle's contacts from the start, so a crowded step grows no set.
    private HashSet<ObjectPair> touching = new(256);
    private HashSet<ObjectPair> touchingNext = new(256);
    private HashSet<ObjectPair> overlapping = new(256);
    private HashSet<ObjectPair> overlappingNext = new(256);

    /// <summary>After the fixed step's searches: this step's pairs become the ones the next step compares against.</summary>
    public void EndStep()
    {
        (touching, touchingNext) = (touchingNext, touching);
        touchingNext.Clear();
        (overlapping, overlappingNext) = (overlappingNext, overlapping);
        overlappingNext.Clear();
    }

    /// <summary>After each Jitter step: the solid pairs that touch, queuing a collision for each pair that began to.</summary>
    public void CollectContacts()
    {
        var rigidbodies = registry.Rigidbodies;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var e = rigidbodies[i];
            var body = e.Body;
            if (body.MotionType != MotionType.Dynamic || body.Contacts.Count == 0) continue;
            foreach (var arbiter in body.Contacts)
            {
                if (arbiter.Body1.Tag is not BodyEntry a || arbiter.Body2.Tag is not BodyEntry b || a.Root == b.Root) continue;
                var key = ObjectPair.Of(a.Root, b.Root);
                if (touchingNext.Contains(key)) continue;
                ref var data = ref arbiter.Handle.Data;
                bool was = touching.Contains(key);
                // A predicted contact only counts once the solver actually pushes on it; after that it lasts while the pair exists.
                if (!was && !Pushes(ref data)) continue;
                touchingNext.Add(key);
                if (!was) QueueCollision(a, b, ref data);
            }
        }
    }

    /// <summary>After the fixed step: what overlaps each trigger now, queuing an entry for each pair that began to.</summary>
    public void FindTriggerOverlaps()
    {
        var triggers = registry.Triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var entry = trigger.entry;
            if (entry is null) continue;
            var shapes = trigger.shapes!;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var box = shape.WorldBoundingBox;
                candidates.Clear();
                world.DynamicTree.Query(candidates, in box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not IColliderProxy p) continue;
                    var other = p.Collider;
                    if (other == trigger || other.entry is null || other.entry == entry || other.Owner == trigger.Owner) continue;
                    if (!trigger.HasBody && !other.HasBody) continue;
                    if (!layers.Collides(trigger.Owner.Layer, other.Owner.Layer)) continue;
                    var key = ObjectPair.Of(trigger.Owner, other.Owner);
                    if (overlappingNext.Contains(key)) continue;
                    if (!Overlap(shape, (RigidBodyShape)candidates[k])) continue;
                    overlappingNext.Add(key);
                    if (!overlapping.Contains(key)) dispatcher.Queue(new ContactEvent(true, trigger, other, default, default, default));
                }
            }
        }
        candidates.Clear();
    }

    /// <summary>
    /// A fast body can cross a thin trigger between two steps without ever overlapping it: sweep the
    /// bodies that ran with continuous collision from where they started the step to where they ended.
    /// </summary>
    public void FindSweptTriggerEntries()
    {
        if (registry.Triggers.Count == 0) return;
        var rigidbodies = registry.Rigidbodies;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var e = rigidbodies[i];
            var body = e.Body;
            if (!body.EnableCcd || body.MotionType != MotionType.Dynamic) continue;
            var end = body.Position;
            var travel = end - e.StartPosition;
            if (travel.LengthSquared() < 1e-8f) continue;
            var start = e.StartPosition;
            var orientation = body.Orientation;
            for (int c = 0; c < e.Colliders.Count; c++)
            {
                var mover = e.Colliders[c];
                if (mover.IsTrigger) continue;
                var shapes = mover.shapes!;
                for (int s = 0; s < shapes.Count; s++)
                {
                    var shape = shapes[s];
                    var now = shape.WorldBoundingBox;
                    var back = new JBoundingBox(now.Min - travel, now.Max - travel);
                    var box = JBoundingBox.CreateMerged(in now, in back);
                    candidates.Clear();
                    world.DynamicTree.Query(candidates, in box);
                    for (int k = 0; k < candidates.Count; k++)
                    {
                        if (candidates[k] is not IColliderProxy p || !p.Collider.IsTrigger) continue;
                        var trigger = p.Collider;
                        if (trigger.entry is null || trigger.entry == e || trigger.Owner == mover.Owner) continue;
                        if (!layers.Collides(trigger.Owner.Layer, mover.Owner.Layer)) continue;
                        var key = ObjectPair.Of(trigger.Owner, mover.Owner);
                        if (overlappingNext.Contains(key)) continue;
                        var triggerShape = (RigidBodyShape)candidates[k];
                        var triggerBody = triggerShape.RigidBody;
                        var triggerOrientation = triggerBody.Orientation;
                        var triggerPosition = triggerBody.Position;
                        var still = JVector.Zero;
                        if (!NarrowPhase.Sweep(in shape, in triggerShape, in orientation, in triggerOrientation, in start, in triggerPosition,
                                in travel, in still, out _, out _, out _, out float when) || when > 1f) continue;
                        overlappingNext.Add(key);
                        if (!overlapping.Contains(key)) dispatcher.Queue(new ContactEvent(true, trigger, mover, default, default, default));
                    }
                }
            }
        }
        candidates.Clear();
    }

    private static bool Pushes(ref ContactData data)
    {
        uint mask = data.UsageMask;
        return ((mask & (ContactData.MaskContact0 | ContactData.MaskContact0 << 4)) != 0 && data.Contact0.Impulse > 0f)
            || ((mask & (ContactData.MaskContact1 | ContactData.MaskContact1 << 4)) != 0 && data.Contact1.Impulse > 0f)
            || ((mask & (ContactData.MaskContact2 | ContactData.MaskContact2 << 4)) != 0 && data.Contact2.Impulse > 0f)
            || ((mask & (ContactData.MaskContact3 | ContactData.MaskContact3 << 4)) != 0 && data.Contact3.Impulse > 0f);
    }

    private void QueueCollision(BodyEntry a, BodyEntry b, ref ContactData data)
    {
        var ca = ColliderOf(a, data.Key.Key1, data.Key.Key2);
        var cb = ColliderOf(b, data.Key.Key1, data.Key.Key2);
        if (ca is null || cb is null) return;
        ref var contact = ref data.Contact0;
        uint mask = data.UsageMask;
        if ((mask & (ContactData.MaskContact0 | ContactData.MaskContact0 << 4)) == 0)
        {
            if ((mask & (ContactData.MaskContact1 | ContactData.MaskContact1 << 4)) != 0) contact = ref data.Contact1;
            else if ((mask & (ContactData.MaskContact2 | ContactData.MaskContact2 << 4)) != 0) contact = ref data.Contact2;
            else contact = ref data.Contact3;
        }
        var point = (a.Body.Position + contact.RelativePosition1).ToV();
        // How fast they closed: the velocities going into the step, before the contact stopped them.
        dispatcher.Queue(new ContactEvent(false, ca, cb, point, contact.Normal.ToV(), a.VelocityBefore - b.VelocityBefore));
    }

    private static Collider? ColliderOf(BodyEntry e, ulong id1, ulong id2)
    {
        if (e.Colliders.Count == 1) return e.Colliders[0];
        for (int i = 0; i < e.Colliders.Count; i++)
        {
            var shapes = e.Colliders[i].shapes!;
            for (int j = 0; j < shapes.Count; j++)
                if (shapes[j].ShapeId == id1 || shapes[j].ShapeId == id2) return e.Colliders[i];
        }
        return null;
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    private readonly record struct ObjectPair(SceneObject First, SceneObject Second)
    {
        public static ObjectPair Of(SceneObject x, SceneObject y) => x.Serial <= y.Serial ? new(x, y) : new(y, x);
    }
}
