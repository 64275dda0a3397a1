/*
 * Measures two combat workloads and prints, for each, the median microseconds and the mean
 * allocated bytes per game-logic frame. Run seeds the random source, clears the log sinks, then
 * plays Sweep and Fire in turn, and each builds its own Engine. In both, the combat content must
 * be registered before a template is loaded from it, and untimed warm-up frames come before the
 * first clock reading. Time is kept per round so that Median can drop a disturbed one, while bytes
 * are summed over all the rounds and divided by their frames.
 */
using System.Diagnostics;
using Broadside.Content.Combat;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Bench;

/// <summary>
/// The player's weapons in a scene of 60 soldiers. Sweep: 200 rockets in flight through a field of
/// targets, their colliders taken off and nothing spawned, so every byte allocated is the ray sweep's. Fire: the machine gun and the
/// rocket launcher firing every frame, soldiers dying and replaced, the whole game-logic frame.
/// </summary>
internal static class CombatBench
{
    private const int Soldiers = 60;
    private const int RocketsInFlight = 200;
    private const int WarmFrames = 120;
    /// <summary>
    /// At 1/60 s a frame this is 10 seconds of game time a round. Five rounds make the 3,000 frames
    /// that the byte totals are divided by.
    /// </summary>
    private const int MeasuredFrames = 600;
    private const int Rounds = 5;
    private const float FrameSeconds = 1f / 60f;

    public static void Run()
    {
        // Seeded once for both workloads, so Fire starts from wherever Sweep leaves the random
        // sequence. Swapping the two calls can change both results.
        GameRandom.Seed(1);
        Log.ClearSinks();
        var (sweepUs, sweepBytes, sweepHits) = Sweep();
        var (fireUs, fireBytes, fireKills) = Fire();
        Console.WriteLine($"sweep: {RocketsInFlight} rockets through {Soldiers} targets, {Rounds} x {MeasuredFrames} frames, {sweepHits:N0} hits");
        Console.WriteLine($"  game logic {sweepUs:F1} us per frame (median round), {sweepBytes:F1} bytes allocated per frame (goal 0)");
        Console.WriteLine($"fire: machine gun and rocket launcher every frame at {Soldiers} soldiers, {Rounds} x {MeasuredFrames} frames, {fireKills:N0} kills");
        Console.WriteLine($"  game logic {fireUs:F1} us per frame (median round), {fireBytes:F1} bytes allocated per frame (rounds, shells and replacement soldiers are copies)");
    }

    /// <summary>
    /// Bytes is a mean over the measured frames of every round, but Us is the median of the round
    /// means. Hits is a total, not a rate.
    /// </summary>
    private static (double Us, double Bytes, int Hits) Sweep()
    {
        var engine = new Engine();
        CombatContent.Register(engine.Resources);
        var rockets = new List<AS_Rocket>();
        engine.Batch(() =>
        {
            // Posts the rockets cross on their way, in ten rows; each rocket meets the posts of its row.
            for (int i = 0; i < Soldiers; i++)
            {
                var post = new SceneObject(engine, "Post");
                // Ten columns 3 apart and six rows 25 apart: post 23 stands at x = 9, z = 90. The
                // x values match those of the rockets below, which is what lines each rocket up
                // with its posts.
                post.Transform.Position = new Vector3((i % 10) * 3f, 0f, 40f + (i / 10) * 25f);
                post.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            }
        });
        var template = engine.Resources.Load<SceneObject>(CombatContent.Rocket)!;
        // Running total over all rounds. HitCount is read once a round, after the last frame, so
        // hits made during the warm-up frames are in it too.
        int hitsBefore = 0;
        var medians = new double[Rounds];
        long bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            rockets.Clear();
            engine.Batch(() =>
            {
                for (int i = 0; i < RocketsInFlight; i++)
                {
                    // The same ten columns as the posts, in twenty rows going back from z = 0:
                    // rocket 57 starts at x = 21, z = -10.
                    var copy = engine.Instantiate(template, new Vector3((i % 10) * 3f, 0f, -(i / 10) * 2f), Quaternion.Identity);
                    var rocket = copy.GetComponent<AS_Rocket>()!;
                    // Each rocket has to last the whole round of 720 frames (12 seconds of game
                    // time), because its HitCount is read after the last one. These limits are
                    // therefore set far beyond a normal shot.
                    rocket.DestroyWhenHit = false;
                    rocket.HitCountMax = 1000;
                    rocket.LifeTime = 100;
                    rocket.ForceShoot = 60f;
                    // Without its collider the rocket flies through the posts, so only the rays find them.
                    engine.Destroy(copy.GetComponent<SphereCollider>()!);
                    rockets.Add(rocket);
                }
            });
            engine.Step(WarmFrames, FrameSeconds);
            // Counts this thread's allocations only. Both readings are taken outside the frame
            // loop, so the bookkeeping between rounds stays out of the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < MeasuredFrames; f++) engine.Tick(FrameSeconds);
            long ticks = Stopwatch.GetTimestamp() - start;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // Stopwatch ticks to microseconds per frame: at a frequency of 10,000,000, a round of
            // 6,000,000 ticks is 600,000 us, or 1,000 us for each of 600 frames.
            medians[round] = ticks * 1e6 / Stopwatch.Frequency / MeasuredFrames;
            for (int i = 0; i < rockets.Count; i++)
            {
                hitsBefore += rockets[i].HitCount;
                // Removes this round's rockets outside the timed span, after their hits are read,
                // so that the next round starts with 200 again.
                engine.DestroyImmediate(rockets[i].Owner);
            }
            engine.Step(1, FrameSeconds);
        }
        return (Median(medians), (double)bytes / (Rounds * MeasuredFrames), hitsBefore);
    }

    private static (double Us, double Bytes, int Kills) Fire()
    {
        var engine = new Engine();
        CombatContent.Register(engine.Resources);
        var soldiers = new SceneObject[Soldiers];
        // These three are assigned inside the batch callback and used by Play afterwards, so the
        // callback must have run by the time Batch returns.
        MachineGun gun = null!;
        RPGLauncher launcher = null!;
        Transform aim = null!;
        engine.Batch(() =>
        {
            var cameraObject = new SceneObject(engine, "Main Camera") { Tag = Camera.MainCameraTag, Layer = 2 };
            cameraObject.Transform.Position = new Vector3(0f, 1f, 0f);
            aim = cameraObject.Transform;
            var camera = cameraObject.AddComponent<Camera>();
            var gunObject = new SceneObject(engine, "MachineGun", cameraObject);
            gun = gunObject.AddComponent<MachineGun>();
            gun.NormalCamera = camera;
            gun.Bullets = engine.Resources.Load<SceneObject>(CombatContent.MachineGunRound);
            gun.Shell = engine.Resources.Load<SceneObject>(CombatContent.Shell);
            // The three arrays run in parallel: index i is the same barrel as spinner, object and
            // shell spawn point.
            gun.rotateNali = new RotateNali[4];
            gun.guns = new SceneObject[4];
            gun.ShellsSpawn = new Transform[4];
            for (int i = 0; i < 4; i++)
            {
                var barrel = new SceneObject(engine, $"Barrel{i}", gunObject);
                gun.rotateNali[i] = barrel.AddComponent<RotateNali>();
                gun.guns[i] = barrel;
                gun.ShellsSpawn[i] = barrel.Transform;
            }
            var launcherObject = new SceneObject(engine, "RocketLauncher", cameraObject);
            launcher = launcherObject.AddComponent<RPGLauncher>();
            launcher.NormalCamera = camera;
            launcher.Bullets = engine.Resources.Load<SceneObject>(CombatContent.Rocket);
            launcher.FireRate = 0.5f;
            launcher.rocket = new SceneObject(engine, "LoadedRocket", launcherObject);
        });
        var soldierTemplate = engine.BuildTemplate(() => Soldier(engine));
        engine.Batch(() =>
        {
            for (int i = 0; i < Soldiers; i++) soldiers[i] = engine.Instantiate(soldierTemplate, SoldierPlace(i), Quaternion.Identity);
        });

        // Captured by Play and never reset, so the aim carries on smoothly from warm-up into the
        // rounds. One full swing of 25 degrees to either side takes about 314 frames (2 pi /
        // 0.02).
        int frame = 0;
        double Play(int frames, ref long allocated)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < frames; f++)
            {
                // Sweep the aim across the ranks, fire both weapons, and fill the places of the dead.
                aim.LocalRotation = Rotations.Euler(0f, MathF.Sin(frame++ * 0.02f) * 25f, 0f);
                gun.Fire();
                launcher.Fire();
                engine.Tick(FrameSeconds);
                // Replacement happens inside the timed span, so the cost of copying soldiers is
                // part of both the time and the bytes. It also keeps the number of targets
                // constant from frame to frame.
                for (int i = 0; i < soldiers.Length; i++)
                    if (soldiers[i].IsDestroyed) soldiers[i] = engine.Instantiate(soldierTemplate, SoldierPlace(i), Quaternion.Identity);
            }
            long ticks = Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            return ticks * 1e6 / Stopwatch.Frequency / frames;
        }
        // The warm-up's bytes go into their own variable, which is then ignored.
        long warm = 0, bytes = 0;
        Play(WarmFrames, ref warm);
        // The kill counter is static and outlives an engine, so only the difference from here on
        // belongs to the measured rounds.
        int killsAtStart = AS_Bullet.killedEnemies;
        var medians = new double[Rounds];
        for (int round = 0; round < Rounds; round++) medians[round] = Play(MeasuredFrames, ref bytes);
        return (Median(medians), (double)bytes / (Rounds * MeasuredFrames), AS_Bullet.killedEnemies - killsAtStart);
    }

    /// <summary>
    /// Twelve to a rank, 4 apart, with ranks 6 apart: soldier 30 stands at x = 2, z = 72. The index
    /// alone decides the place, so a replacement appears where the dead soldier began.
    /// </summary>
    private static Vector3 SoldierPlace(int i) => new((i % 12) * 4f - 22f, 1f, 60f + (i / 12) * 6f);

    private static SceneObject Soldier(Engine engine)
    {
        var soldier = new SceneObject(engine, "Soldier") { Tag = "Enemy" };
        soldier.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.8f);
        soldier.AddComponent<EnemyFiring>().Enabled = false;
        return soldier;
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's rounds in order. Five values give index 2, the true
    /// middle; an even count would give the upper of the two middle values, and an empty array
    /// would throw.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
