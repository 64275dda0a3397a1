using System.Numerics;
using Broadside.Runtime.Frame;
using Jitter2;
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

    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World world;
    private readonly BodyRegistry bodies;
    private readonly PoseSync poses;
    private readonly ContactTracker contacts;
    private readonly ContactDispatcher dispatcher = new();
    private readonly PhysicsQueries queries;
    private readonly LayerCollisionMatrix layers = new();

    private Vector3 gravity = DefaultGravity;
    private bool stale = true;

    /// <summary>
    /// Compiles the physics' contact and island code on a worker thread, at the start of a process,
    /// so the first world (made while the first scene registers) does not wait for it on the main thread.
    /// </summary>
    public static void WarmUpInBackground() => PhysicsWarmUp.StartInBackground();

    /// <summary>Made by <see cref="Engine.System{T}"/> on first use; an empty world.</summary>
    public PhysicsWorld()
    {
        world = new World
        {
            // Gravity is applied here, per step, so a change acts on the very next step.
            Gravity = JVector.Zero,
            BroadPhaseFilter = new SolidPairs(layers),
        };
        bodies = new BodyRegistry(this, world);
        poses = new PoseSync(bodies);
        contacts = new ContactTracker(world, bodies, dispatcher, layers);
        queries = new PhysicsQueries(this, world, layers);
        PhysicsWarmUp.Run();
    }

    /// <summary>Gravity for every body that uses it, default (0, −9.81, 0); a change acts on the next step.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (gravity == value) return;
            gravity = value;
            var rigidbodies = bodies.Rigidbodies;
            for (int i = 0; i < rigidbodies.Count; i++)
            {
                var e = rigidbodies[i];
                if (e.Rigidbody!.IsSimulated && e.Rigidbody.UseGravity) BodyRegistry.Wake(e);
            }
        }
    }

    /// <summary>Bodies in the Jitter world (static colliders count one each); the parked bodies of switched-off rigid bodies do not count.</summary>
    public int BodyCount => bodies.All.Count;

    /// <summary>Jitter bodies kept for rigid bodies that are switched off.</summary>
    internal int ParkedBodyCount => bodies.Parked;

    /// <summary>Contact and trigger events sent so far (a frame that sends one is not a steady frame).</summary>
    internal long EventsSent => dispatcher.EventsSent;

    /// <summary>Colliders given shapes so far: one switched on or reshaped (a steady frame has none).</summary>
    internal long ShapesBuilt => bodies.Shapes.Built;

    /// <summary>The Jitter world itself, for benchmarks and tools.</summary>
    internal World JitterWorld => world;

    /// <summary>Seconds of one Jitter step.</summary>
    internal float StepSeconds { get; private set; } = 0.02f / StepsPerFixedStep;

    /// <summary>True once the engine shut the world down; nothing joins it after that.</summary>
    internal bool IsDisposed { get; private set; }

    // --- Frame hooks ---

    /// <inheritdoc/>
    protected internal override void BeginFrame() => stale = true;

    /// <inheritdoc/>
    protected internal override void BeforeGui() => stale = true;

    /// <inheritdoc/>
    protected internal override void EndFrame() => stale = true;

    /// <inheritdoc/>
    protected internal override void FixedStep(float seconds)
    {
        if (IsDisposed || !(seconds > 0f)) return;
        float perStep = seconds / StepsPerFixedStep;
        if (perStep != StepSeconds)
        {
            StepSeconds = perStep;
            for (int i = 0; i < bodies.Rigidbodies.Count; i++) bodies.ApplyDamping(bodies.Rigidbodies[i]);
        }
        SyncTransforms();
        for (int k = 0; k < StepsPerFixedStep; k++)
        {
            PrepareBodies(first: k == 0);
            world.Step(StepSeconds, false);
            contacts.CollectContacts();
        }
        poses.WriteBack();
        contacts.FindTriggerOverlaps();
        contacts.FindSweptTriggerEntries();
        contacts.EndStep();
        dispatcher.Dispatch();
        stale = true;
    }

    /// <inheritdoc/>
    protected internal override void Shutdown()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        world.Dispose();
    }

    /// <summary>Pushes every moved transform into the physics world now (queries do this once per frame phase by themselves).</summary>
    public void SyncTransforms()
    {
        stale = false;
        poses.SyncTransforms();
    }

    /// <summary>Brings moved transforms in unless that was done already in this phase of the frame.</summary>
    internal void EnsureSynced()
    {
        if (stale) SyncTransforms();
    }

    // --- Layers ---

    /// <summary>
    /// Sets two layers apart, or brings them together again: colliders on layers set apart neither
    /// touch nor trigger, from the next step on. Every layer meets every other until told otherwise.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => layers.Ignore(layerA, layerB, ignore);

    /// <summary>True when the two layers are set apart.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !layers.Collides(layerA, layerB);

    /// <summary>The layers a collider on this layer meets: a ray cast made for one of its bodies passes what it would pass.</summary>
    public int GetLayerCollisionMask(int layer) => layers.MaskOf(layer);

    // --- Queries ---

    /// <summary>The nearest collider along the ray within the distance on a layer in the mask; rays starting inside a collider do not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        queries.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>Every collider along the ray within the distance on a layer in the mask, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results) =>
        queries.RaycastAll(origin, direction, maxDistance, layerMask, results);

    /// <summary>Every collider on a layer in the mask that overlaps the sphere, into <paramref name="results"/> (cleared first); triggers count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results) =>
        queries.OverlapSphere(center, radius, layerMask, results);

    /// <summary>Sweeps an upright capsule through solid colliders (not <paramref name="self"/>, not triggers, not on layers set apart from its own).</summary>
    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 direction, float distance,
        out Vector3 normal, out float travelled) =>
        queries.SweepCapsule(self, radius, halfLength, center, direction, distance, out normal, out travelled);

    /// <summary>Pushes an upright capsule out of the solid colliders it overlaps; returns the summed push.</summary>
    internal Vector3 Depenetrate(Collider self, float radius, float halfLength, ref Vector3 center, out Vector3 lastNormal) =>
        queries.Depenetrate(self, radius, halfLength, ref center, out lastNormal);

    // --- Components joining and leaving, and their settings ---

    internal void Add(Collider c) => bodies.Add(c);

    internal void Remove(Collider c) => bodies.Remove(c);

    internal void Add(Rigidbody rb) => bodies.Add(rb);

    internal void Remove(Rigidbody rb) => bodies.Remove(rb);

    internal void Discard(Rigidbody rb) => bodies.Discard(rb);

    /// <summary>A shape setting, the trigger flag or the scale of a collider changed: remake its shapes.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (c.entry is not null) bodies.Shapes.Rebuild(c);
    }

    /// <summary>A collider that moved itself (a character controller) is placed at once, for the casts that follow.</summary>
    internal void Follow(Collider c)
    {
        if (c.world == this) poses.Follow(c);
    }

    /// <summary>Wakes a body for the next step; gravity acts on it in that step already.</summary>
    internal static void Wake(BodyEntry e) => BodyRegistry.Wake(e);

    internal void UpdateMass(BodyEntry e) => bodies.UpdateMass(e);

    internal void ApplyDamping(BodyEntry e) => bodies.ApplyDamping(e);

    internal void ApplyMotion(BodyEntry e) => bodies.ApplyMotion(e);

    // --- The step ---

    private void PrepareBodies(bool first)
    {
        var fall = (gravity * StepSeconds).ToJ();
        var rigidbodies = bodies.Rigidbodies;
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
            if (rb.IsPinned)
            {
                // Its frozen axes would have dropped the push: it is dropped here.
                e.VelocityBefore = Vector3.Zero;
                e.Waking = false;
                if (rb.hasPending)
                {
                    rb.pendingVelocity = rb.pendingAngularVelocity = rb.pendingAngularImpulse = Vector3.Zero;
                    rb.hasPending = false;
                }
                continue;
            }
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
                float reach = 0.5f * e.Thickness / StepSeconds;
                bool fast = body.Velocity.LengthSquared() > reach * reach;
                if (fast != body.EnableCcd) body.EnableCcd = fast;
            }
        }
    }
}
