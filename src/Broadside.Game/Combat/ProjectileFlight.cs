using Broadside.Runtime.Assets;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Combat;

/// <summary>
/// Flight, ray sweep, hit filtering and ordering shared by the sniper bullet and the rocket.
/// A projectile finds what it hit by sweeping a ray over the stretch it flew each physics step,
/// so it cannot skip a thin soldier at 15000 units a second; a contact only asks for one more sweep.
/// </summary>
public abstract class ProjectileFlight : Behaviour
{
    /// <summary>Hit rays ignore layers 2, 4, 26, 27 and 29 and see all others.</summary>
    public const int HitLayerMask = unchecked((int)0xD3FFFFEB);

    // Below this a ray gains nothing: the stretch flown is covered from a little further back.
    private const float MinimumRayLength = 2f;

    // How far past its centre a stopped round looks for the surface it touched.
    private const float ContactReach = 1f;

    public SceneObject? ParticleHit;
    public SceneObject? bloodParticles;
    public SceneObject? waterEffect;
    public float ForceShoot;
    public int LifeTime = 3;
    public int HitForce = 3000;
    public int HitCountMax = 10;
    public bool DestroyWhenHit = true;
    public float FirstRaylength = 20f;
    [TagName] public string[] IgnoreTag = ["Player"];
    [TagName] public string[] DestroyerTag = ["scene"];
    public SceneObject? lineRenderer;

    private bool destroyed;
    // Launched once already: a pooled round shown again starts again and puts its flight back first.
    private bool launched;
    private Vector3 initialPosition;
    private Vector3 initialVelocity;
    private Vector3 initialDirection;
    private List<Collider> hittedList = [];
    private float runningmMagnitude;
    private Vector3 latestPosition;
    private int hitcount;
    private Rigidbody? body;
    // Heading at the last physics step, before the step could stop or turn the body.
    private Vector3 stepDirection;

    protected ProjectileFlight(float forceShoot) => ForceShoot = forceShoot;

    /// <summary>True once the projectile has ended; it casts no more hit rays.</summary>
    public bool IsSpent => destroyed;

    /// <summary>Objects hit so far.</summary>
    public int HitCount => hitcount;

    /// <summary>Length of the last hit ray, for the debug line and the tests.</summary>
    internal float LastRayLength { get; private set; }

    protected override void Awake()
    {
        // Sized once at launch, so taking hits in flight never grows the list.
        hittedList = new List<Collider>(Math.Clamp(HitCountMax, 1, 16));
        initialPosition = Transform.Position;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Visible = true;
    }

    protected override void Start()
    {
        if (launched) Rearm();
        launched = true;
        PrepareLaunch();
        var forward = Transform.Forward;
        initialVelocity = forward * ForceShoot;
        initialDirection = forward;
        stepDirection = forward;
        latestPosition = Transform.Position;
        body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Mass = 1f;
            body.Drag = 0f;
            body.AngularDrag = 0f;
        }
        destroyed = false;
        // The launch ray goes out before the body moves, so a soldier at the muzzle is not skipped.
        RayShoot(true);
        RemoveWithin(LifeTime);
        if (body is not null) body.Velocity = initialVelocity;
        if (initialVelocity.LengthSquared() > 1e-12f) Transform.Forward = initialVelocity;
    }

    /// <summary>What a fresh copy has from Awake, for a pooled one launched again.</summary>
    private void Rearm()
    {
        hittedList.Clear();
        hitcount = 0;
        initialPosition = Transform.Position;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Visible = true;
    }

    // A round lent from the effect pool goes back to it; a copy of its own is removed.
    private void RemoveWithin(float seconds)
    {
        if (!EffectPool.Of(Engine).TakeBackWithin(Owner, seconds)) SceneObject.Destroy(Owner, seconds);
    }

    /// <summary>The class's own step at launch, before anything else.</summary>
    protected virtual void PrepareLaunch() { }

    protected override void Update()
    {
        runningmMagnitude = Vector3.Distance(latestPosition, Transform.Position);
        if (runningmMagnitude <= 0f) runningmMagnitude = 0.2f;
    }

    protected override void FixedUpdate()
    {
        var velocity = body?.Velocity ?? Vector3.Zero;
        if (velocity.LengthSquared() > 1e-12f) Transform.Forward = velocity;
        if (!destroyed) RayShoot(false);
        latestPosition = Transform.Position;
        stepDirection = CurrentDirection();
    }

    /// <summary>
    /// A round's small collider can meet a solid target inside a physics step and stop there, before
    /// the next step's ray would reach it; the stretch up to the contact is swept at once instead. A
    /// very fast round is held off by the contact some way short of what it struck (a sniper round a few
    /// units short of a soldier), so the sweep reaches on through the struck collider.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (destroyed) return;
        float length = Vector3.Distance(latestPosition, Transform.Position) + ContactReach;
        var struck = collision.Collider.Bounds;
        float throughStruck = Vector3.Distance(latestPosition, struck.Center) + struck.Extents.Length();
        if (throughStruck > length) length = throughStruck;
        Sweep(latestPosition, stepDirection, length < MinimumRayLength ? MinimumRayLength : length);
    }

    /// <summary>One hit-ray step; true when at least one object was hit in it.</summary>
    public bool RayShoot(bool first)
    {
        var direction = first ? initialDirection : CurrentDirection();
        float length = first ? FirstRaylength : runningmMagnitude;
        if (length < MinimumRayLength) length = MinimumRayLength;
        LastRayLength = length;
        var origin = first ? initialPosition : Transform.Position - direction * length;
        return Sweep(origin, direction, length);
    }

    private bool Sweep(Vector3 origin, Vector3 direction, float length)
    {
        if (lineRenderer.IsAlive()) DrawRay(origin, direction, length);

        var buffers = SweepBuffers.Rent();
        try
        {
            var hits = buffers.Hits;
            var candidates = buffers.Candidates;
            var world = Engine.System<PhysicsWorld>();
            // What the round's own layer is set apart from (the shooter's own vehicle) its rays pass as well.
            world.RaycastAll(origin, direction, length, HitLayerMask & world.GetLayerCollisionMask(Owner.Layer), hits);
            string ownTag = Owner.Tag;
            for (int i = 0; i < hits.Count; i++)
            {
                var collider = hits[i].Collider;
                if (collider is null) continue;
                var fromLaunch = hits[i].Point - initialPosition;
                float distance = fromLaunch.Length();
                // Within 60 degrees of the launch direction, seen from the launch point.
                if (!(distance > 0f) || Vector3.Dot(fromLaunch / distance, initialDirection) <= 0.5f) continue;
                var tag = collider.Owner.Tag;
                if (!tagCheck(tag) || string.Equals(tag, ownTag, StringComparison.Ordinal)) continue;
                if (!hitedCheck(collider)) continue;
                candidates.Add(new casthit(i, distance, collider.Owner.Name));
            }
            SortNearestFirst(candidates);

            bool hitSomething = false;
            for (int k = 0; k < candidates.Count && hitcount < HitCountMax; k++)
            {
                hitSomething = true;
                var hit = hits[candidates[k].index];
                var target = hit.Collider!.Owner;
                var targetBody = target.GetComponent<Rigidbody>();
                targetBody?.AddForce(direction * HitForce, ForceMode.Force);
                var effect = ReactToHit(target, hit);
                if (effect.IsAlive())
                {
                    if (hit.Normal.LengthSquared() > 1e-12f) effect.Transform.Forward = hit.Normal;
                    // A lent effect goes back to the pool when its time is up; only one of the class's own is removed.
                    if (!EffectPool.Of(Engine).Lends(effect)) SceneObject.Destroy(effect, 70f);
                }
                hitcount++;
                // Ending does not stop this step: everything lined up on the ray is still taken.
                if (DestroyWhenHit || hitcount >= HitCountMax || tagDestroyerCheck(target.Tag)) destroyed = true;
            }
            if (destroyed) RemoveWithin(3f);
            return hitSomething;
        }
        finally
        {
            SweepBuffers.Return(buffers);
        }
    }

    /// <summary>The class's hit reactions for one processed hit; returns the effect it spawned last, if any.</summary>
    protected abstract SceneObject? ReactToHit(SceneObject target, in RaycastHit hit);

    /// <summary>False when the tag is one the projectile never hits.</summary>
    public bool tagCheck(string tag)
    {
        for (int i = 0; i < IgnoreTag.Length; i++)
            if (string.Equals(IgnoreTag[i], tag, StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>True when the tag ends the projectile.</summary>
    public bool tagDestroyerCheck(string tag)
    {
        for (int i = 0; i < DestroyerTag.Length; i++)
            if (string.Equals(DestroyerTag[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>False when this projectile already took the collider; otherwise records it.</summary>
    public bool hitedCheck(Collider collider)
    {
        for (int i = 0; i < hittedList.Count; i++)
            if (ReferenceEquals(hittedList[i], collider)) return false;
        hittedList.Add(collider);
        return true;
    }

    protected static bool InScene3(Engine engine) => engine.Scenes.Active.Name == "Scene3";

    /// <summary>Long enough for any impact's particles, short enough that a long burst keeps reusing a handful.</summary>
    protected const float ImpactSeconds = 2f;

    /// <summary>An effect at a point, lent from the effect pool for <see cref="ImpactSeconds"/>, or null when no template is set.</summary>
    protected SceneObject? SpawnEffect(SceneObject? template, Vector3 position, Quaternion rotation) =>
        EffectPool.Of(Engine).Spawn(template, position, rotation, ImpactSeconds);

    protected void PlayOnce(SoundClip? clip)
    {
        if (clip is null) return;
        GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    private Vector3 CurrentDirection()
    {
        var velocity = body?.Velocity ?? Vector3.Zero;
        // A stopped body has no heading of its own; its nose still points where it flew.
        return velocity.LengthSquared() > 1e-12f ? Vector3.Normalize(velocity) : Transform.Forward;
    }

    private void DrawRay(Vector3 origin, Vector3 direction, float length)
    {
        var laser = SceneObject.Instantiate(lineRenderer!, origin, Quaternion.Identity);
        var line = laser.GetComponent<LineRenderer>();
        if (line is not null)
        {
            line.SetPosition(0, origin);
            line.SetPosition(1, origin + direction * length);
        }
        // Debug aid only: the name is built once per ray and only when a designer asked for lines.
        laser.Name = $"laser {length} direction {direction}";
        SceneObject.Destroy(laser, 10f);
    }

    // Insertion sort: a step has a handful of candidates, and it needs no delegate or buffer.
    private static void SortNearestFirst(List<casthit> candidates)
    {
        for (int i = 1; i < candidates.Count; i++)
        {
            var item = candidates[i];
            int j = i - 1;
            while (j >= 0 && candidates[j].distance > item.distance)
            {
                candidates[j + 1] = candidates[j];
                j--;
            }
            candidates[j + 1] = item;
        }
    }

    /// <summary>Hit and candidate lists reused by every sweep; a reaction that sweeps again gets its own pair.</summary>
    private sealed class SweepBuffers
    {
        private static readonly List<SweepBuffers> free = [];

        public readonly List<RaycastHit> Hits = new(32);
        public readonly List<casthit> Candidates = new(32);

        public static SweepBuffers Rent()
        {
            if (free.Count == 0) return new SweepBuffers();
            var last = free[^1];
            free.RemoveAt(free.Count - 1);
            return last;
        }

        public static void Return(SweepBuffers buffers)
        {
            buffers.Hits.Clear();
            buffers.Candidates.Clear();
            free.Add(buffers);
        }
    }
}
