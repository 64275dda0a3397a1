using System.Numerics;
using Broadside.Runtime.Logging;
using Jitter2.Dynamics;

namespace Broadside.Runtime.Physics;

/// <summary>
/// Turns colliders into Jitter shapes on their body: sized by the transform's scale, offset by the
/// collider's centre and its place under the body, remade when a shape setting or the scale changes.
/// </summary>
internal sealed class ColliderShapes(BodyRegistry registry)
{
    /// <summary>Colliders given shapes so far.</summary>
    public long Built { get; private set; }

    /// <summary>A shape setting, the trigger flag or the scale of a collider changed: remake its shapes.</summary>
    public void Rebuild(Collider c)
    {
        var e = c.entry;
        if (e is null) return;
        Remove(c);
        if (e.Rigidbody is null)
        {
            e.Body.Position = c.WorldCenter.ToJ();
            e.Body.Orientation = c.StaticRotation.ToJ();
        }
        Build(c, e);
        if (e.Rigidbody is not null) registry.UpdateMass(e);
    }

    /// <summary>Makes the collider's shapes on the body, placed as its transform sits now.</summary>
    public void Build(Collider c, BodyEntry e)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        Vector3 offset;
        Quaternion rotation;
        if (e.Rigidbody is null)
        {
            // A static body sits at the collider's centre, so its primitive needs no offset.
            offset = -(c.Center * scale);
            rotation = Quaternion.Identity;
        }
        else
        {
            RelativePose(c, e, out offset, out rotation);
        }
        var shapes = c.shapes!;
        bool reuse = c.shapesKept && shapes.Count > 0 && scale == c.builtScale && offset == c.builtOffset && rotation == c.builtRotation;
        c.shapesKept = false;
        c.builtScale = scale;
        c.builtOffset = offset;
        c.builtRotation = rotation;
        c.syncedVersion = t.Version;
        if (!reuse)
        {
            Built++;
            shapes.Clear();
            c.CreateShapes(shapes, scale, offset, rotation);
        }
        for (int i = 0; i < shapes.Count; i++)
        {
            try
            {
                e.Body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            }
            catch (ArgumentOutOfRangeException)
            {
                // Jitter refuses shapes past about 10 million units across; such a collider stays out of the world.
                Log.Warning($"Collider on '{c.Owner.Name}' is too large for physics and is left out.");
                shapes.RemoveRange(i, shapes.Count - i);
                break;
            }
        }
        if (c.IsTrigger && c.triggerIndex < 0)
        {
            c.triggerIndex = registry.Triggers.Count;
            registry.Triggers.Add(c);
        }
        RefreshFacts(e);
    }

    /// <summary>
    /// Takes the collider's shapes off its body, waking what rested on them. With <paramref name="keep"/>
    /// (a collider switched off, not changed) the shapes are kept to be put back when it comes back as it was.
    /// </summary>
    public void Remove(Collider c, bool keep = false)
    {
        var e = c.entry!;
        var shapes = c.shapes!;
        if (shapes.Count > 0) BodyRegistry.WakeTouching(e.Body);
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].RigidBody == e.Body) e.Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        c.shapesKept = keep;
        if (!keep) shapes.Clear();
        if (c.triggerIndex >= 0)
        {
            BodyRegistry.SwapRemove(registry.Triggers, c.triggerIndex, static (x, i) => x.triggerIndex = i);
            c.triggerIndex = -1;
        }
    }

    /// <summary>Where a collider sits in its body's frame.</summary>
    public static void RelativePose(Collider c, BodyEntry e, out Vector3 offset, out Quaternion rotation)
    {
        if (c.Transform == e.Transform)
        {
            offset = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        var inverse = Quaternion.Conjugate(e.Transform.Rotation);
        offset = Vector3.Transform(c.Transform.Position - e.Transform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
    }

    /// <summary>Works out the body's thinnest solid collider and whether it carries triangles.</summary>
    public static void RefreshFacts(BodyEntry e)
    {
        float thickness = float.MaxValue;
        bool triangles = false;
        for (int i = 0; i < e.Colliders.Count; i++)
        {
            var c = e.Colliders[i];
            if (c is MeshCollider) triangles = true;
            if (!c.IsTrigger) thickness = MathF.Min(thickness, c.Thickness(c.builtScale));
        }
        e.Thickness = thickness;
        e.HasTriangles = triangles;
    }
}
