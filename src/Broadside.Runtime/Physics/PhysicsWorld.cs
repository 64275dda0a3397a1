using System.Numerics;
using System.Runtime.InteropServices;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Broadside.Runtime.Physics;

/// <summary>
/// The engine's physics: a Jitter world with the scene's rigid bodies and colliders. Each fixed step
/// (step 3 of the frame, after the FixedUpdates) it pushes moved transforms of static, kinematic and
/// frozen bodies into Jitter, solves the step, writes free bodies' poses back to their transforms,
/// then raises trigger and collision events. Queries (ray casts, overlaps) run at any time.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>Jitter steps per fixed step: its own guidance keeps a step at or below 1/60 s, so 0.02 s runs as two.</summary>
    public const int StepsPerFixedStep = 2;

    // Penetration above which the overlap depth is refined (Jitter keeps its own default private).
    private const float EpaThreshold = 0.01f;

    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World world;
    private readonly List<BodyEntry> bodies = [];
    private readonly List<BodyEntry> rigidbodies = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> colliderScratch = [];
    private readonly List<Collider> gatherScratch = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<ContactEvent> events = [];
    private HashSet<ObjectPair> touching = [];
    private HashSet<ObjectPair> touchingNext = [];
    private HashSet<ObjectPair> overlapping = [];
    private HashSet<ObjectPair> overlappingNext = [];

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

    private Vector3 gravity = DefaultGravity;
    private float stepSeconds = 0.02f / StepsPerFixedStep;
    private bool stale = true;
    private bool disposed;

    /// <summary>Made by <see cref="Engine.System{T}"/> on first use; an empty world.</summary>
    public PhysicsWorld()
    {
        world = new World
        {
            // Gravity is applied here, per step, so a change acts on the very next step.
            Gravity = JVector.Zero,
            BroadPhaseFilter = new SolidPairs(),
        };
        rayPre = AcceptProxy;
        rayNearest = AcceptNearest;
        rayRecord = RecordHit;
        sweepPre = AcceptSolid;
        WarmUp();
    }

    private static int warmedUp;

    /// <summary>
    /// Once per process, while a scene loads: runs Jitter's contact and island code on a scratch world.
    /// Each path is compiled on first use, and the first time two bodies met and parted in play cost a 4-5 ms frame.
    /// </summary>
    private static void WarmUp()
    {
        if (Interlocked.Exchange(ref warmedUp, 1) != 0) return;
        var scratch = new World();
        try
        {
            var floor = scratch.CreateRigidBody();
            floor.AddShape(new BoxShape(20f, 1f, 20f));
            floor.MotionType = MotionType.Static;
            // A patch of triangles as a mesh collider makes them, with its own three bodies dropped on it.
            var ground = scratch.CreateRigidBody();
            var mesh = new TriangleMesh([new(28f, 0f, -2f), new(32f, 0f, -2f), new(32f, 0f, 2f), new(28f, 0f, 2f)], [0, 1, 2, 0, 2, 3], true);
            ground.MotionType = MotionType.Static;
            for (int i = 0; i < 2; i++) ground.AddShape(new TriangleShape(mesh, i), MassInertiaUpdateMode.Preserve);
            var pile = new RigidBody[9];
            for (int i = 0; i < pile.Length; i++)
            {
                var body = scratch.CreateRigidBody();
                body.AddShape((i % 3) switch
                {
                    0 => new BoxShape(1f),
                    1 => (RigidBodyShape)new SphereShape(0.5f),
                    _ => new CapsuleShape(0.3f, 0.6f),
                });
                // A leaning stack: they land on the floor and on each other, so their islands merge.
                body.Position = i < 6 ? new JVector(0.2f * i, 1f + 1.05f * i, 0.1f * i) : new JVector(30f + 0.3f * (i - 7), 1f, 0.2f * (i - 7));
                pile[i] = body;
            }
            for (int k = 0; k < 90; k++) scratch.Step(0.01f, false);
            // Pulled apart, their contacts end and the islands split again.
            for (int i = 0; i < pile.Length; i++)
            {
                pile[i].Position = new JVector(4f * i - 10f, 30f, 0f);
                pile[i].Velocity = JVector.Zero;
            }
            for (int k = 0; k < 10; k++) scratch.Step(0.01f, false);
        }
        catch (Exception e)
        {
            // Only a head start: play goes on without it.
            Log.Warning($"Physics warm-up failed: {e.Message}");
        }
        finally
        {
            scratch.Dispose();
        }
    }

    /// <summary>Gravity for every body that uses it, default (0, −9.81, 0); a change acts on the next step.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (gravity == value) return;
            gravity = value;
            for (int i = 0; i < rigidbodies.Count; i++)
            {
                var e = rigidbodies[i];
                if (e.Rigidbody!.IsSimulated && e.Rigidbody.UseGravity) Wake(e);
            }
        }
    }

    /// <summary>Bodies in the Jitter world (static colliders count one each).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Contact and trigger events sent so far (a frame that sends one is not a steady frame).</summary>
    internal long EventsSent { get; private set; }

    /// <summary>The Jitter world itself, for benchmarks and tools.</summary>
    internal World JitterWorld => world;

    // --- Frame hooks ---

    protected internal override void BeginFrame() => stale = true;

    protected internal override void BeforeGui() => stale = true;

    protected internal override void EndFrame() => stale = true;

    protected internal override void FixedStep(float seconds)
    {
        if (disposed || !(seconds > 0f)) return;
        float perStep = seconds / StepsPerFixedStep;
        if (perStep != stepSeconds)
        {
            stepSeconds = perStep;
            for (int i = 0; i < rigidbodies.Count; i++) ApplyDamping(rigidbodies[i]);
        }
        SyncTransforms();
        for (int k = 0; k < StepsPerFixedStep; k++)
        {
            PrepareBodies(first: k == 0);
            world.Step(stepSeconds, false);
            CollectContacts();
        }
        WriteBack();
        FindTriggerOverlaps();
        FindSweptTriggerEntries();
        (touching, touchingNext) = (touchingNext, touching);
        touchingNext.Clear();
        (overlapping, overlappingNext) = (overlappingNext, overlapping);
        overlappingNext.Clear();
        Dispatch();
        stale = true;
    }

    protected internal override void Shutdown()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    /// <summary>Pushes every moved transform into the physics world now (queries do this once per frame phase by themselves).</summary>
    public void SyncTransforms()
    {
        stale = false;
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

    // --- Queries ---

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
        if (stale) SyncTransforms();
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

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 dir, out float limit)
    {
        float length = direction.Length();
        dir = length > 1e-12f ? direction / length : Vector3.Zero;
        limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (length <= 1e-12f || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        if (stale) SyncTransforms();
        queryMask = layerMask;
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderProxy p && (queryMask & (1 << p.Collider.Owner.Layer)) != 0;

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

    // --- Character sweeps ---

    /// <summary>Sweeps an upright capsule through solid colliders (not <paramref name="self"/>, not triggers).</summary>
    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 direction, float distance,
        out Vector3 normal, out float travelled)
    {
        if (stale) SyncTransforms();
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

    /// <summary>Pushes an upright capsule out of the solid colliders it overlaps; returns the summed push.</summary>
    internal Vector3 Depenetrate(Collider self, float radius, float halfLength, ref Vector3 center, out Vector3 lastNormal)
    {
        if (stale) SyncTransforms();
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

    private bool AcceptSolid(IDynamicTreeProxy proxy) =>
        proxy is IColliderProxy p && p.Collider != queryIgnore && !p.Collider.IsTrigger;

    // --- Registration ---

    internal void Add(Collider c)
    {
        if (disposed || c.world is not null || c.IsDestroyed || !c.Owner.ActiveInHierarchy || c.Owner.IsTemplate) return;
        c.world = this;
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

    internal void Remove(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        c.world = null;
    }

    internal void Add(Rigidbody rb)
    {
        if (disposed || rb.entry is not null || !rb.IsLive) return;
        CreateBody(rb);
    }

    internal void Remove(Rigidbody rb)
    {
        var e = rb.entry;
        if (e is null) return;
        rb.leaving = true;
        colliderScratch.Clear();
        colliderScratch.AddRange(e.Colliders);
        for (int i = 0; i < colliderScratch.Count; i++) Detach(colliderScratch[i]);
        RemoveEntry(e);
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

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = world.CreateRigidBody();
        var e = new BodyEntry(this, body, t, rb, null);
        body.Tag = e;
        body.AffectedByGravity = false;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        e.Version = t.Version;
        rb.entry = e;
        e.Index = bodies.Count;
        bodies.Add(e);
        e.RigidIndex = rigidbodies.Count;
        rigidbodies.Add(e);
        ApplyMotion(e);
        ApplyDamping(e);
        if (rb.IsSimulated)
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
            if (c.world != this || c.entry == e || Rigidbody.NearestLive(c.Transform) != rb) continue;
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
        var e = new BodyEntry(this, body, c.Transform, null, c);
        body.Tag = e;
        body.Position = c.WorldCenter.ToJ();
        body.Orientation = c.StaticRotation.ToJ();
        e.Version = c.Transform.Version;
        e.Index = bodies.Count;
        bodies.Add(e);
        return e;
    }

    private void RemoveEntry(BodyEntry e)
    {
        SwapRemove(bodies, e.Index, static (x, i) => x.Index = i);
        e.Index = -1;
        if (e.RigidIndex >= 0)
        {
            SwapRemove(rigidbodies, e.RigidIndex, static (x, i) => x.RigidIndex = i);
            e.RigidIndex = -1;
        }
        WakeTouching(e.Body);
        world.Remove(e.Body);
    }

    /// <summary>Wakes a body for the next step; gravity acts on it in that step already.</summary>
    internal static void Wake(BodyEntry e)
    {
        e.Body.SetActivationState(true);
        e.Waking = true;
    }

    /// <summary>Wakes what rests on a body that is about to lose shapes, so nothing sleeps in mid-air.</summary>
    private static void WakeTouching(RigidBody body)
    {
        if (body.Contacts.Count == 0) return;
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic && other.Tag is BodyEntry e) Wake(e);
        }
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    private void Attach(Collider c, BodyEntry e)
    {
        c.entry = e;
        e.Colliders.Add(c);
        if (c.Transform != e.Transform) e.HasChildColliders = true;
        BuildShapes(c, e);
        if (e.Rigidbody is not null) UpdateMass(e);
    }

    private void Detach(Collider c)
    {
        var e = c.entry;
        if (e is null) return;
        RemoveShapes(c);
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
        RefreshShapeFacts(e);
        UpdateMass(e);
    }

    /// <summary>A shape setting, the trigger flag or the scale of a collider changed: remake its shapes.</summary>
    internal void ColliderChanged(Collider c)
    {
        var e = c.entry;
        if (e is null) return;
        RemoveShapes(c);
        if (e.Rigidbody is null)
        {
            e.Body.Position = c.WorldCenter.ToJ();
            e.Body.Orientation = c.StaticRotation.ToJ();
        }
        BuildShapes(c, e);
        if (e.Rigidbody is not null) UpdateMass(e);
    }

    private void BuildShapes(Collider c, BodyEntry e)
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
        c.builtScale = scale;
        c.builtOffset = offset;
        c.builtRotation = rotation;
        c.syncedVersion = t.Version;
        var shapes = c.shapes!;
        shapes.Clear();
        c.CreateShapes(shapes, scale, offset, rotation);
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
            c.triggerIndex = triggers.Count;
            triggers.Add(c);
        }
        RefreshShapeFacts(e);
    }

    private void RemoveShapes(Collider c)
    {
        var e = c.entry!;
        var shapes = c.shapes!;
        if (shapes.Count > 0) WakeTouching(e.Body);
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].RigidBody == e.Body) e.Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        shapes.Clear();
        if (c.triggerIndex >= 0)
        {
            SwapRemove(triggers, c.triggerIndex, static (x, i) => x.triggerIndex = i);
            c.triggerIndex = -1;
        }
    }

    private static void RelativePose(Collider c, BodyEntry e, out Vector3 offset, out Quaternion rotation)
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

    private static void RefreshShapeFacts(BodyEntry e)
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

    internal void UpdateMass(BodyEntry e)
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

    internal void ApplyDamping(BodyEntry e)
    {
        var rb = e.Rigidbody!;
        // Drag is per second; Jitter damps by a fraction each step.
        float linear = 1f - MathF.Exp(-rb.Drag * stepSeconds);
        float angular = 1f - MathF.Exp(-rb.AngularDrag * stepSeconds);
        e.Body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    internal void ApplyMotion(BodyEntry e)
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

    // --- The step ---

    private void PushPose(BodyEntry e)
    {
        var body = e.Body;
        // What rests on a moved body must notice at once, gravity included.
        WakeTouching(body);
        var c = e.StaticCollider;
        if (c is not null)
        {
            if (c.Transform.LossyScale != c.builtScale)
            {
                ColliderChanged(c);
                return;
            }
            body.Position = c.WorldCenter.ToJ();
            body.Orientation = c.StaticRotation.ToJ();
            return;
        }
        body.Position = e.Transform.Position.ToJ();
        body.Orientation = e.Transform.Rotation.ToJ();
        for (int i = 0; i < e.Colliders.Count; i++)
        {
            var child = e.Colliders[i];
            if (child.Transform.LossyScale != child.builtScale) ColliderChanged(child);
        }
        if (e.HasChildColliders) SyncChildColliders(e);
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
            RelativePose(c, e, out var offset, out var rotation);
            if (Vector3.DistanceSquared(offset, c.builtOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(rotation, c.builtRotation)) < 1f - 1e-7f
                || c.Transform.LossyScale != c.builtScale)
            {
                ColliderChanged(c);
            }
        }
    }

    /// <summary>A collider that moved itself (a character controller) is placed at once, for the casts that follow.</summary>
    internal void Follow(Collider c)
    {
        var e = c.entry;
        if (e is null || c.world != this) return;
        e.Version = e.Transform.Version;
        PushPose(e);
    }

    private void PrepareBodies(bool first)
    {
        var fall = (gravity * stepSeconds).ToJ();
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var e = rigidbodies[i];
            var rb = e.Rigidbody!;
            if (!rb.IsSimulated)
            {
                e.VelocityBefore = Vector3.Zero;
                continue;
            }
            var body = e.Body;
            bool active = body.IsActive;
            // A body woken for this step is still asleep until Jitter starts it; it must get its gravity
            // through the properties now, or it has no speed and drops straight back to sleep.
            bool push = (first && rb.hasPending) || e.Waking;
            bool falls = (active || e.Waking) && rb.UseGravity;
            e.Waking = false;
            if (push)
            {
                // A push goes through the properties: they wake the body and drop frozen axes.
                var v = body.Velocity + rb.pendingVelocity.ToJ();
                if (falls) v += fall;
                var w = body.AngularVelocity + rb.pendingAngularVelocity.ToJ();
                if (rb.pendingAngularImpulse != Vector3.Zero)
                {
                    var impulse = rb.pendingAngularImpulse.ToJ();
                    w += JVector.Transform(in impulse, in body.Data.InverseInertiaWorld);
                }
                body.Velocity = v;
                body.AngularVelocity = w;
                rb.pendingVelocity = rb.pendingAngularVelocity = rb.pendingAngularImpulse = Vector3.Zero;
                rb.hasPending = false;
            }
            else if (falls)
            {
                // Gravity is written straight into the body's data: the Velocity setter would count as a
                // wake-up every step and the body could never come to rest.
                ref var data = ref body.Data;
                data.Velocity += JVector.Multiply(in fall, in e.LinearFreedom);
            }
            e.VelocityBefore = body.Velocity.ToV();
            if (first) e.StartPosition = body.Position;
            if (!rb.ContinuousCollision && e.Thickness < float.MaxValue)
            {
                // A body that covers half its own thickness in one step could tunnel: sweep it.
                float reach = 0.5f * e.Thickness / stepSeconds;
                bool fast = body.Velocity.LengthSquared() > reach * reach;
                if (fast != body.EnableCcd) body.EnableCcd = fast;
            }
        }
    }

    private void WriteBack()
    {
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

    // --- Contacts ---

    private void CollectContacts()
    {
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
        events.Add(new ContactEvent(false, ca, cb, point, contact.Normal.ToV(), a.VelocityBefore - b.VelocityBefore));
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

    private void FindTriggerOverlaps()
    {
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
                    var key = ObjectPair.Of(trigger.Owner, other.Owner);
                    if (overlappingNext.Contains(key)) continue;
                    if (!Overlap(shape, (RigidBodyShape)candidates[k])) continue;
                    overlappingNext.Add(key);
                    if (!overlapping.Contains(key)) events.Add(new ContactEvent(true, trigger, other, default, default, default));
                }
            }
        }
        candidates.Clear();
    }

    /// <summary>
    /// A fast body can cross a thin trigger between two steps without ever overlapping it: sweep the
    /// bodies that ran with continuous collision from where they started the step to where they ended.
    /// </summary>
    private void FindSweptTriggerEntries()
    {
        if (triggers.Count == 0) return;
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
                        if (!overlapping.Contains(key)) events.Add(new ContactEvent(true, trigger, mover, default, default, default));
                    }
                }
            }
        }
        candidates.Clear();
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

    private void Dispatch()
    {
        // Handlers may add or remove colliders, so events were gathered first and are sent now.
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            if (!ev.A.IsInWorld || !ev.B.IsInWorld) continue;
            EventsSent++;
            Deliver(ev.A, ev.B, in ev, towardsA: true);
            Deliver(ev.B, ev.A, in ev, towardsA: false);
        }
        events.Clear();
    }

    private static void Deliver(Collider self, Collider other, in ContactEvent ev, bool towardsA)
    {
        var owner = self.Owner;
        var root = self.entry?.Root;
        Collision? collision = null;
        Send(owner, other, in ev, towardsA, ref collision);
        if (root is not null && root != owner) Send(root, other, in ev, towardsA, ref collision);
    }

    /// <summary>
    /// Calls the contact callback on every behaviour of the object that overrides it and has woken,
    /// enabled or not, as long as the object is active.
    /// </summary>
    private static void Send(SceneObject obj, Collider other, in ContactEvent ev, bool towardsA, ref Collision? collision)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var flag = ev.IsTrigger ? Callbacks.OnTriggerEnter : Callbacks.OnCollisionEnter;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Has(flag) || !b.awakened || b.IsDestroyed) continue;
            if (ev.IsTrigger)
            {
                b.OnTriggerEnter(other);
            }
            else
            {
                // The event's normal points from A into B. A fresh one per contact, not a reused one: a handler
                // may keep it, and a contact start is an event, not a steady frame.
                collision ??= towardsA
                    ? new Collision(other, ev.Point, -ev.Normal, ev.RelativeVelocity)
                    : new Collision(other, ev.Point, ev.Normal, -ev.RelativeVelocity);
                b.OnCollisionEnter(collision);
            }
        }
    }

    private readonly record struct ContactEvent(bool IsTrigger, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    private readonly record struct ObjectPair(SceneObject First, SceneObject Second)
    {
        public static ObjectPair Of(SceneObject x, SceneObject y) => x.Serial <= y.Serial ? new(x, y) : new(y, x);
    }

    /// <summary>Keeps triggers out of Jitter's contact solving: they only report overlaps.</summary>
    private sealed class SolidPairs : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is IColliderProxy a && a.Collider.IsTrigger) && !(proxyB is IColliderProxy b && b.Collider.IsTrigger);
    }
}
