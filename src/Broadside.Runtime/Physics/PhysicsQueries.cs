using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Broadside.Runtime.Physics;

/// <summary>
/// Questions asked of the physics world at any time: ray casts, sphere overlaps and the character
/// controller's capsule sweeps. Each first brings moved transforms into the world.
/// </summary>
internal sealed class PhysicsQueries
{
    // Penetration above which the overlap depth is refined (Jitter keeps its own default private).
    private const float EpaThreshold = 0.01f;

    private readonly PhysicsWorld owner;
    private readonly World world;
    private readonly LayerCollisionMatrix layers;
    private readonly List<IDynamicTreeProxy> candidates = [];

    // Query state read by the cached filter delegates; queries never nest.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayNearest;
    private readonly DynamicTree.RayCastFilterPost rayRecord;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private int queryMask;
    private Collider? queryIgnore;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;
    private List<RaycastHit>? queryResults;
    private bool queryHitTriangle;

    public PhysicsQueries(PhysicsWorld owner, World world, LayerCollisionMatrix layers)
    {
        this.owner = owner;
        this.world = world;
        this.layers = layers;
        rayPre = AcceptProxy;
        rayNearest = AcceptNearest;
        rayRecord = RecordHit;
        sweepPre = AcceptSolid;
    }

    /// <summary>The nearest collider along the ray within the distance on a layer in the mask; rays starting inside a collider do not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, out var dir, out float limit)) return false;
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, rayPre, rayNearest, out var proxy, out var normal, out float lambda);
        if (!found || proxy is not IColliderProxy p) return false;
        hit = new RaycastHit(p.Collider, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>Every collider along the ray within the distance on a layer in the mask, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        if (!BeginRay(origin, direction, maxDistance, layerMask, out var dir, out float limit)) return 0;
        queryResults = results;
        queryOrigin = origin;
        queryDirection = dir;
        queryHitTriangle = false;
        // The recording filter refuses every hit, so Jitter walks the whole ray.
        world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, rayPre, rayRecord, out _, out _, out _);
        queryResults = null;
        if (results.Count > 1)
        {
            SortNearestFirst(CollectionsMarshal.AsSpan(results));
            if (queryHitTriangle) KeepNearestPerCollider(results);
        }
        return results.Count;
    }

    /// <summary>Every collider on a layer in the mask that overlaps the sphere, into <paramref name="results"/> (cleared first); triggers count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f) || float.IsInfinity(radius) || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        owner.EnsureSynced();
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        candidates.Clear();
        world.DynamicTree.Query(candidates, in box);
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var position = center.ToJ();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderProxy p) continue;
            var c = p.Collider;
            if ((layerMask & (1 << c.Owner.Layer)) == 0 || results.Contains(c)) continue;
            var shape = (RigidBodyShape)candidates[i];
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in position, in bodyPosition)) results.Add(c);
        }
        candidates.Clear();
        return results.Count;
    }

    /// <summary>Sweeps an upright capsule through solid colliders (not <paramref name="self"/>, not triggers, not on layers set apart from its own).</summary>
    public bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 direction, float distance,
        out Vector3 normal, out float travelled)
    {
        owner.EnsureSynced();
        queryIgnore = self;
        var orientation = JQuaternion.Identity;
        var position = center.ToJ();
        var dir = direction.ToJ();
        bool hit = world.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in position, in dir, distance,
            sweepPre, null, out _, out _, out _, out var n, out travelled);
        queryIgnore = null;
        normal = n.ToV();
        return hit;
    }

    /// <summary>Pushes an upright capsule out of the solid colliders it meets and overlaps; returns the summed push.</summary>
    public Vector3 Depenetrate(Collider self, float radius, float halfLength, ref Vector3 center, out Vector3 lastNormal)
    {
        owner.EnsureSynced();
        lastNormal = Vector3.Zero;
        var total = Vector3.Zero;
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        for (int pass = 0; pass < 4; pass++)
        {
            var reach = new Vector3(radius, halfLength + radius, radius);
            var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
            candidates.Clear();
            world.DynamicTree.Query(candidates, in box);
            bool pushed = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not IColliderProxy p || p.Collider == self || p.Collider.IsTrigger) continue;
                if (!layers.Collides(self.Owner.Layer, p.Collider.Owner.Layer)) continue;
                var shape = (RigidBodyShape)candidates[i];
                var body = shape.RigidBody;
                var orientation = body.Orientation;
                var bodyPosition = body.Position;
                var position = center.ToJ();
                if (!NarrowPhase.MprEpa(in capsule, in shape, in identity, in orientation, in position, in bodyPosition,
                        out _, out _, out var n, out float depth, EpaThreshold) || depth <= 1e-5f) continue;
                // Moving the other shape along n separates the two, so the capsule goes the other way.
                var push = -n.ToV() * (depth + 1e-4f);
                center += push;
                total += push;
                lastNormal = -n.ToV();
                pushed = true;
            }
            candidates.Clear();
            if (!pushed) break;
        }
        return total;
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 dir, out float limit)
    {
        float length = direction.Length();
        dir = length > 1e-12f ? direction / length : Vector3.Zero;
        limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (length <= 1e-12f || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        owner.EnsureSynced();
        queryMask = layerMask;
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderProxy p && (queryMask & (1 << p.Collider.Owner.Layer)) != 0;

    private bool AcceptSolid(IDynamicTreeProxy proxy) =>
        proxy is IColliderProxy p && p.Collider != queryIgnore && !p.Collider.IsTrigger
        && (queryIgnore is null || layers.Collides(queryIgnore.Owner.Layer, p.Collider.Owner.Layer));

    // A ray that starts inside a shape reports lambda 0 and no normal; such a shape is not hit.
    private static bool AcceptNearest(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;

    private bool RecordHit(DynamicTree.RayCastResult result)
    {
        if (result.Lambda <= 0f && result.Normal == JVector.Zero) return false;
        var p = (IColliderProxy)result.Entity!;
        if (p is TriangleProxy) queryHitTriangle = true;
        queryResults!.Add(new RaycastHit(p.Collider, queryOrigin + queryDirection * result.Lambda, result.Normal.ToV(), result.Lambda));
        return false;
    }

    private static void KeepNearestPerCollider(List<RaycastHit> results)
    {
        int kept = 0;
        for (int i = 0; i < results.Count; i++)
        {
            var c = results[i].Collider;
            bool seen = false;
            for (int j = 0; j < kept; j++)
                if (results[j].Collider == c) { seen = true; break; }
            if (!seen) results[kept++] = results[i];
        }
        results.RemoveRange(kept, results.Count - kept);
    }

    // A ray meets a handful of colliders; an insertion sort of them allocates nothing (Span.Sort with a comparer does).
    private static void SortNearestFirst(Span<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Length; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > hit.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = hit;
        }
    }
}
