/*
 * Measures ray casts and physics steps, each against plain Jitter2 code doing comparable work.
 * RayCasts builds a grid of boxes, first checks that the engine's RaycastAll and PlainRayCaster
 * find the same hits, and only then times them in alternating rounds over one shared tree. Steps
 * times the engine on a settled pile of crates, then has BareJitter build the same pile twice to
 * compare two ways of dividing 0.02 s. Both halves report the median of the rounds in time and the
 * mean over all calls in bytes.
 */
using System.Diagnostics;
using System.Numerics;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Broadside.Bench;

/// <summary>
/// Physics, side by side in one run: our RaycastAll over 2,000 static colliders against a plain Jitter2
/// tree query with narrow-phase ray tests on the same bodies; then one physics step with 300 awake bodies
/// piled on a floor, and the same pile in a bare Jitter world stepped both ways a 0.02 s step can be split.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// 10 x 10 columns of 20 boxes, 2,000 in all. There is one ray origin per column, so GridX and
    /// GridY also set the number of different rays.
    /// </summary>
    private const int GridX = 10, GridY = 10, GridZ = 20;
    private const float Spacing = 3f;
    private const int RaysPerRound = 20_000;
    private const int Rounds = 7;
    private const int Bodies = 300;
    private const int StepsPerRound = 100;

    public static void Run()
    {
        RayCasts();
        Steps();
    }

    // --- Ray casts ---

    private static void RayCasts()
    {
        var engine = new Engine();
        var physics = engine.System<PhysicsWorld>();
        engine.Batch(() =>
        {
            for (int x = 0; x < GridX; x++)
                for (int y = 0; y < GridY; y++)
                    for (int z = 0; z < GridZ; z++)
                    {
                        var o = new SceneObject(engine, "box");
                        o.Transform.Position = new Vector3(x * Spacing, y * Spacing, z * Spacing);
                        o.AddComponent<BoxCollider>();
                    }
        });
        // The body count and the tree are read only after this step has taken the new boxes
        // through the physics.
        engine.Step(1, 0.02f);
        int colliders = physics.BodyCount;

        // Rays along z through every column, each crossing its 20 boxes, plus a slant through several columns.
        var origins = new Vector3[GridX * GridY];
        var directions = new Vector3[origins.Length];
        for (int i = 0; i < origins.Length; i++)
        {
            // Ray 57 belongs to column x = 7, y = 5 and starts at (21.1, 14.9, -5). The 0.1
            // offsets keep the rays off the exact box centres.
            int x = i % GridX, y = i / GridX;
            origins[i] = new Vector3(x * Spacing + 0.1f, y * Spacing - 0.1f, -5f);
            // Every third ray leans by 0.05 in x, drifting about 3.1 by the last layer at z = 57,
            // roughly one column. Normalizing matters because both casters' results are compared
            // as distances.
            directions[i] = Vector3.Normalize(new Vector3((i % 3 == 0) ? 0.05f : 0f, 0f, 1f));
        }
        // The last layer's centres lie 62 in front of the origins, so straight rays pass through
        // the whole grid.
        const float length = 100f;
        var ours = new List<RaycastHit>(64);
        // Uses the engine's own tree, so both sides search the same bodies. It must not be used
        // once the world is disposed.
        var plain = new PlainRayCaster(physics.JitterWorld.DynamicTree);

        // The two must agree before timing means anything.
        long oursHits = 0, plainHits = 0;
        for (int i = 0; i < origins.Length; i++)
        {
            oursHits += physics.RaycastAll(origins[i], directions[i], length, Physics.AllLayers, ours);
            plainHits += plain.Cast(origins[i], directions[i], length);
            // Relies on RaycastAll putting the nearest hit first. The distance is compared only
            // when there is a hit; the totals below compare the counts.
            if (ours.Count > 0 && MathF.Abs(ours[0].Distance - plain.Nearest) > 1e-3f)
                throw new InvalidOperationException("the two ray casts disagree on the nearest hit");
        }
        if (oursHits != plainHits) throw new InvalidOperationException($"hits differ: ours {oursHits}, plain {plainHits}");

        var oursNs = new double[Rounds];
        var plainNs = new double[Rounds];
        long oursBytes = 0, plainBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int r = 0; r < RaysPerRound; r++)
            {
                // Cycles through the 100 rays, so a round casts each of them 200 times.
                int i = r % origins.Length;
                physics.RaycastAll(origins[i], directions[i], length, Physics.AllLayers, ours);
            }
            oursNs[round] = Elapsed(start) / RaysPerRound;
            oursBytes += GC.GetAllocatedBytesForCurrentThread() - before;

            before = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            for (int r = 0; r < RaysPerRound; r++)
            {
                int i = r % origins.Length;
                plain.Cast(origins[i], directions[i], length);
            }
            plainNs[round] = Elapsed(start) / RaysPerRound;
            plainBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        double o = Median(oursNs), p = Median(plainNs);
        int calls = Rounds * RaysPerRound;
        // The hit total comes from the checking pass, with one cast per origin, and so is divided
        // by the origins and not by the timed calls.
        Console.WriteLine($"ray casts: {colliders:N0} static box colliders, {(double)oursHits / origins.Length:F1} hits per ray, {calls:N0} rays per side");
        Console.WriteLine($"  RaycastAll (ours)        : {o / 1000:F2} us per ray (median of {Rounds} rounds)");
        Console.WriteLine($"  tree query + ray tests   : {p / 1000:F2} us per ray");
        Console.WriteLine($"  ratio                    : {o / p:F2} x the plain one (goal at most 1.3)");
        Console.WriteLine($"  allocated                : {(double)oursBytes / calls:F2} bytes per RaycastAll, {(double)plainBytes / calls:F2} per plain cast (goal 0)");
        physics.JitterWorld.Dispose();
    }

    /// <summary>What one would write against Jitter directly: candidates from the tree, an exact test each, sorted.</summary>
    private sealed class PlainRayCaster(DynamicTree tree)
    {
        /// <summary>
        /// Both lists are fields so that their capacity is kept between casts; once grown, they are
        /// refilled without allocating.
        /// </summary>
        private readonly List<IDynamicTreeProxy> candidates = new(256);
        private readonly List<(IDynamicTreeProxy Proxy, float Lambda, JVector Normal)> hits = new(64);
        /// <summary>
        /// A single shared delegate, ordering hits from nearest to farthest.
        /// </summary>
        private static readonly Comparison<(IDynamicTreeProxy Proxy, float Lambda, JVector Normal)> byLambda = (a, b) => a.Lambda.CompareTo(b.Lambda);

        /// <summary>
        /// Describes the latest Cast only, and is NaN when that cast hit nothing.
        /// </summary>
        public float Nearest => hits.Count > 0 ? hits[0].Lambda : float.NaN;

        /// <summary>
        /// The direction must have unit length: lambda counts in multiples of it, so with a vector
        /// of length 2 a box 10 away would give 5, and the limit would be wrong too.
        /// </summary>
        public int Cast(Vector3 origin, Vector3 direction, float length)
        {
            candidates.Clear();
            hits.Clear();
            var o = new JVector(origin.X, origin.Y, origin.Z);
            var d = new JVector(direction.X, direction.Y, direction.Z);
            // The query is given no length, so it can return boxes beyond the limit; the exact
            // test below drops those.
            tree.Query(candidates, in o, in d);
            for (int i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not IRayCastable castable) continue;
                // Both bounds are strict: a hit right at the origin or exactly at the full length
                // does not count.
                if (castable.RayCast(in o, in d, out var normal, out float lambda) && lambda > 0f && lambda < length)
                    hits.Add((candidates[i], lambda, normal));
            }
            hits.Sort(byLambda);
            return hits.Count;
        }
    }

    // --- Steps ---

    private static void Steps()
    {
        var engine = new Engine();
        var physics = engine.System<PhysicsWorld>();
        engine.Batch(() =>
        {
            var floor = new SceneObject(engine, "floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // One unit thick and centred at y = -0.5, which puts its top surface at y = 0.
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            for (int i = 0; i < Bodies; i++)
            {
                var crate = new SceneObject(engine, "crate");
                crate.Transform.Position = PilePosition(i);
                if (i % 2 == 0) crate.AddComponent<BoxCollider>();
                else crate.AddComponent<SphereCollider>();
                crate.AddComponent<Rigidbody>();
            }
        });
        // A pile that never sleeps: the solver has work every step.
        physics.JitterWorld.AllowDeactivation = false;
        // Two seconds of game time for the crates to fall and settle before timing; BareJitter
        // allows its piles the same.
        engine.Step(100, 0.02f);

        var ns = new double[Rounds];
        long bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            // Each Tick advances 0.02 s and is counted as one fixed step in the divisors.
            for (int s = 0; s < StepsPerRound; s++) engine.Tick(0.02f);
            ns[round] = Elapsed(start) / StepsPerRound;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int steps = Rounds * StepsPerRound;
        Console.WriteLine($"physics step: {Bodies} awake bodies (boxes and spheres) piled on a floor, {steps:N0} fixed steps of 0.02 s");
        Console.WriteLine($"  engine fixed step        : {Median(ns) / 1e6:F3} ms per step ({PhysicsWorld.StepsPerFixedStep} Jitter steps of 0.01 s, sync, write-back, contacts)");
        Console.WriteLine($"  allocated                : {(double)bytes / steps:F1} bytes per step (goal 0)");
        physics.JitterWorld.Dispose();

        // The two calls cover the same 0.02 s: two steps of 0.01, or one step of 0.02 that Jitter
        // divides into two substeps. The arguments must multiply to the same number of slices for
        // the rows to be comparable.
        double split = BareJitter(substeps: 1, stepsPerFixedStep: 2, out long splitBytes);
        double substepped = BareJitter(substeps: 2, stepsPerFixedStep: 1, out long substepBytes);
        Console.WriteLine($"  bare Jitter, 2 x Step(0.01)            : {split / 1e6:F3} ms per 0.02 s ({(double)splitBytes / steps:F1} bytes)");
        Console.WriteLine($"  bare Jitter, Step(0.02), 2 substeps    : {substepped / 1e6:F3} ms per 0.02 s ({(double)substepBytes / steps:F1} bytes)");
    }

    /// <summary>
    /// Returns the median nanoseconds per 0.02 s. The bytes are the total over all rounds, which
    /// the caller divides by its 700 steps.
    /// </summary>
    private static double BareJitter(int substeps, int stepsPerFixedStep, out long bytes)
    {
        // Sleeping is switched off as in the engine's world, so a settled pile still costs the
        // solver work.
        using var world = new World { SubstepCount = substeps, AllowDeactivation = false };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(200f, 1f, 200f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        for (int i = 0; i < Bodies; i++)
        {
            var body = world.CreateRigidBody();
            // Boxes and spheres alternate as in the engine's pile, and a radius of 0.5 makes a
            // sphere as wide as the unit box.
            body.AddShape(i % 2 == 0 ? new BoxShape(1f) : new SphereShape(0.5f));
            // Places are shared with the engine's pile: body 237 is in the third layer at (3.5,
            // 3.0, -2.5).
            var p = PilePosition(i);
            body.Position = new JVector(p.X, p.Y, p.Z);
        }
        float dt = 0.02f / stepsPerFixedStep;
        // Scaled by the split, so both variants settle for 2 s: 200 steps of 0.01 or 100 of 0.02.
        // Passing false keeps Jitter on the calling thread, where the allocation counter can see
        // all its work.
        for (int s = 0; s < 100 * stepsPerFixedStep; s++) world.Step(dt, false);

        var ns = new double[Rounds];
        bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int s = 0; s < StepsPerRound * stepsPerFixedStep; s++) world.Step(dt, false);
            // Divided by the 0.02 s spans and not by the Jitter steps, so the two-step variant
            // reports the cost of both its steps together.
            ns[round] = Elapsed(start) / StepsPerRound;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return Median(ns);
    }

    /// <summary>Ten by ten layers, a little apart, so the pile settles into touching stacks.</summary>
    private static Vector3 PilePosition(int i) => new((i % 10) * 1.5f - 7f, 0.6f + (i / 100) * 1.2f, (i / 10 % 10) * 1.5f - 7f);

    /// <summary>
    /// Nanoseconds since start: 50 ticks at a frequency of 10,000,000 are 5,000 ns. Multiplying by
    /// a double first keeps fractions that integer division would lose.
    /// </summary>
    private static double Elapsed(long start) => (Stopwatch.GetTimestamp() - start) * 1e9 / Stopwatch.Frequency;

    /// <summary>
    /// Works on a sorted copy and takes index 3 of the seven rounds, so a single slow round cannot
    /// shift the result far.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
