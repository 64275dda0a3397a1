/*
 * Compares the cost of a full engine frame with a bare loop that calls the same Update methods,
 * both in nanoseconds per behaviour. Run fills one engine with Adders and one Scheduler, lets it
 * settle, and checks that the scheduled work is still waiting. It then times engine ticks and
 * Floor calls alternately, round by round, on the same Adder objects. Both sides raise the same
 * Sum counters, and the final check on them shows that neither side skipped or repeated an update.
 */
using System.Collections;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Bench;

/// <summary>
/// The engine's frame loop against the floor of calling the same Update methods through an array:
/// 10,000 updating behaviours, 1,000 named calls and 500 routines that stay pending.
/// </summary>
internal static class FrameLoopBench
{
    private const int Behaviours = 10_000;
    private const int PendingCalls = 1_000;
    private const int WaitingRoutines = 500;
    private const int FramesPerRound = 2_000;
    private const int Rounds = 7;
    private const float FrameSeconds = 1f / 60f;

    private sealed class Adder : Behaviour
    {
        /// <summary>
        /// Gives Update a visible effect and lets Run prove how often it ran.
        /// </summary>
        public long Sum;

        /// <summary>
        /// Keeps Update a real call on both sides; were it inlined into the floor loop, the ratio
        /// would compare different work.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        protected internal override void Update() => Sum++;
    }

    private sealed class Scheduler : Behaviour
    {
        // Long waits: nothing falls due while the bench runs.
        private static readonly WaitSeconds longWait = Wait.Seconds(1e6f);
        private Action? later;

        public void Schedule(int calls)
        {
            // One delegate serves every Invoke, where passing the method group itself would create
            // one per call.
            later ??= Later;
            // Due times are a second apart, from 1,000,000 s up. The bench plays only 14,200
            // engine frames, about 237 s, so none is reached.
            for (int i = 0; i < calls; i++) Invoke(later, 1e6f + i);
        }

        public void Routines(int count)
        {
            for (int i = 0; i < count; i++) StartRoutine(Waiting());
        }

        private void Later() { }

        private static IEnumerator Waiting()
        {
            while (true) yield return longWait;
        }
    }

    public static void Run()
    {
        var engine = new Engine();
        var adders = new Adder[Behaviours];
        Scheduler scheduler = null!;
        engine.Batch(() =>
        {
            for (int i = 0; i < Behaviours; i++) adders[i] = new SceneObject(engine, "adder").AddComponent<Adder>();
            scheduler = new SceneObject(engine, "scheduler").AddComponent<Scheduler>();
        });
        scheduler.Schedule(PendingCalls);
        scheduler.Routines(WaitingRoutines);
        // Start everything and let the first frames' one-off work settle.
        engine.Step(200, FrameSeconds);
        // Had a call or routine finished or been lost, the frames would carry less waiting work
        // than the printed heading claims.
        if (engine.Calls.PendingCount != PendingCalls || engine.Routines.Count != WaitingRoutines)
            throw new InvalidOperationException("the pending work did not stay pending");

        // The same array seen through its base type, so Floor calls Update on the very objects the
        // engine updates.
        Behaviour[] floorTargets = adders;
        var engineNs = new double[Rounds];
        var floorNs = new double[Rounds];
        long engineBytes = 0, floorBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Each round times the engine and then the floor, so a slow spell of the machine tends
            // to fall on both sides of the ratio.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < FramesPerRound; f++) engine.Tick(FrameSeconds);
            long ticks = Stopwatch.GetTimestamp() - start;
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // The whole frame is shared out over the behaviours, waiting calls and routines
            // included: a 20 us frame reads as 2 ns each.
            engineNs[round] = ticks * 1e9 / Stopwatch.Frequency / FramesPerRound / Behaviours;

            before = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            for (int f = 0; f < FramesPerRound; f++) Floor(floorTargets);
            ticks = Stopwatch.GetTimestamp() - start;
            floorBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            floorNs[round] = ticks * 1e9 / Stopwatch.Frequency / FramesPerRound / Behaviours;
        }

        // 200 settling frames plus 14,000 on each side make 28,200. Change this together with the
        // Step count above; it also relies on one Update per Tick.
        long expected = 200L + 2L * Rounds * FramesPerRound;
        if (adders[0].Sum != expected) throw new InvalidOperationException($"adder ran {adders[0].Sum} times, expected {expected}");

        double engineMedian = Median(engineNs), floorMedian = Median(floorNs);
        int frames = Rounds * FramesPerRound;
        Console.WriteLine($"behaviours {Behaviours:N0}, pending calls {PendingCalls:N0}, waiting routines {WaitingRoutines:N0}, {frames:N0} frames per side");
        Console.WriteLine($"engine frame : {engineMedian:F2} ns per behaviour update (median of {Rounds} rounds; {engineMedian * Behaviours / 1000:F1} us per frame)");
        Console.WriteLine($"floor loop   : {floorMedian:F2} ns per call through an array of the behaviours");
        Console.WriteLine($"ratio        : {engineMedian / floorMedian:F2} x the floor (goal at most 1.5)");
        Console.WriteLine($"allocated    : {(double)engineBytes / frames:F1} bytes per engine frame, {(double)floorBytes / frames:F1} per floor frame (goal 0)");
    }

    /// <summary>
    /// Stays a separate method, so the loop is compiled by itself and not merged into Run.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Floor(Behaviour[] targets)
    {
        for (int i = 0; i < targets.Length; i++) targets[i].Update();
    }

    /// <summary>
    /// With seven rounds this is index 3 of a sorted copy; the input keeps its order.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
