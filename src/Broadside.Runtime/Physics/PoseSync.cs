using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Broadside.Runtime.Physics;

/// <summary>
/// Keeps transforms and Jitter bodies in step: moved transforms of static, kinematic and frozen bodies
/// (and colliders on moved child objects) go into the world before a step or a query, and the poses
/// of free bodies come back out after the step.
/// </summary>
internal sealed class PoseSync(BodyRegistry registry)
{
    /// <summary>Pushes every moved transform into the physics world.</summary>
    public void SyncTransforms()
    {
        var bodies = registry.All;
        for (int i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            int version = e.Transform.Version;
            if (version != e.Version)
            {
                e.Version = version;
                PushPose(e);
            }
            else if (e.HasChildColliders)
            {
                SyncChildColliders(e);
            }
        }
    }

    private void PushPose(BodyEntry e)
    {
        var body = e.Body;
        // What rests on a moved body must notice at once, gravity included.
        BodyRegistry.WakeTouching(body);
        var c = e.StaticCollider;
        if (c is not null)
        {
            if (c.Transform.LossyScale != c.builtScale)
            {
                registry.Shapes.Rebuild(c);
                return;
            }
            Place(body, c.WorldCenter.ToJ(), c.StaticRotation.ToJ());
            return;
        }
        Place(body, e.Transform.Position.ToJ(), e.Transform.Rotation.ToJ());
        for (int i = 0; i < e.Colliders.Count; i++)
        {
            var child = e.Colliders[i];
            if (child.Transform.LossyScale != child.builtScale) registry.Shapes.Rebuild(child);
        }
        if (e.HasChildColliders) SyncChildColliders(e);
    }

    // Each of Jitter's pose setters recomputes the body's bounds; a soldier turning on the spot keeps its
    // position, so only what changed is set.
    private static void Place(RigidBody body, JVector position, JQuaternion orientation)
    {
        if (body.Position != position) body.Position = position;
        if (body.Orientation != orientation) body.Orientation = orientation;
    }

    private void SyncChildColliders(BodyEntry e)
    {
        for (int i = 0; i < e.Colliders.Count; i++)
        {
            var c = e.Colliders[i];
            if (c.Transform == e.Transform) continue;
            int version = c.Transform.Version;
            if (version == c.syncedVersion) continue;
            c.syncedVersion = version;
            ColliderShapes.RelativePose(c, e, out var offset, out var rotation);
            if (Vector3.DistanceSquared(offset, c.builtOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(rotation, c.builtRotation)) < 1f - 1e-7f
                || c.Transform.LossyScale != c.builtScale)
            {
                registry.Shapes.Rebuild(c);
            }
        }
    }

    /// <summary>A collider that moved itself (a character controller) is placed at once, for the casts that follow.</summary>
    public void Follow(Collider c)
    {
        var e = c.entry;
        if (e is null) return;
        e.Version = e.Transform.Version;
        PushPose(e);
    }

    /// <summary>Writes the poses of the free bodies that moved in the step back to their transforms.</summary>
    public void WriteBack()
    {
        var rigidbodies = registry.Rigidbodies;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var e = rigidbodies[i];
            var rb = e.Rigidbody!;
            if (!rb.IsSimulated || !e.Body.IsActive) continue;
            var constraints = rb.Constraints;
            bool position = (constraints & RigidbodyConstraints.FreezePosition) != RigidbodyConstraints.FreezePosition;
            bool rotation = (constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation;
            var t = e.Transform;
            if (position && rotation) t.SetPositionAndRotation(e.Body.Position.ToV(), e.Body.Orientation.ToQ());
            else if (position) t.Position = e.Body.Position.ToV();
            else if (rotation) t.Rotation = e.Body.Orientation.ToQ();
            else continue;
            e.Version = t.Version;
            if (e.HasChildColliders)
                for (int j = 0; j < e.Colliders.Count; j++) e.Colliders[j].syncedVersion = e.Colliders[j].Transform.Version;
        }
    }
}
