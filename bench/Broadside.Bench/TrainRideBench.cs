/*
 * Measures the train ride scene without a window, in frame time, allocated bytes and drift from
 * the train's set speed. Run makes one short unreported ride, then a full ride with the origin
 * component enabled and one with it disabled, printing each Result. Every Ride resets the shared
 * static state, builds its own engine and scene, ticks it in fixed steps and shuts it down, so the
 * rides must run one at a time.
 */
using System.Diagnostics;
using Broadside.Content;
using Broadside.Content.Sandbox;
using Broadside.Content.World;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;

namespace Broadside.Bench;

/// <summary>
/// The train ride test ground headless for ten minutes of game time: the frame's cost (min / median /
/// max over rounds of a minute), bytes allocated per frame, and how precisely the train keeps its
/// 1000 units a second with the world's origin following it and without.
/// </summary>
internal static class TrainRideBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int FramesPerRound = 3600;
    private const int Rounds = 10;

    public static void Run()
    {
        // The result is dropped: this ride of 3600 frames gets the code compiled before the
        // measured ones.
        Ride(origin: true, measure: false);
        foreach (bool origin in new[] { true, false })
        {
            var r = Ride(origin, measure: true);
            Console.WriteLine(origin ? "origin following the train:" : "origin left where it is:");
            Console.WriteLine($"  frame min {r.Min:F1} / median {r.Median:F1} / max {r.Max:F1} us per round of {FramesPerRound}; slowest frame {r.Worst:F0} us");
            Console.WriteLine($"  {r.Bytes:F2} bytes allocated per frame; {r.Leapfrogs} leapfrogs; train at z {r.EndZ:F1} (world moved {r.Shifted:F0})");
            Console.WriteLine($"  worst frame step off 1000 units a second by {r.StepError:F5} units; the whole ride off by {r.DistanceError:F3} units");
        }
    }

    /// <summary>
    /// Min, Median and Max are microseconds a frame averaged over a round, while Worst is one
    /// single frame and can lie far above Max.
    /// </summary>
    private readonly record struct Result(double Min, double Median, double Max, double Worst, double Bytes, int Leapfrogs, float EndZ, float Shifted, double StepError, double DistanceError);

    private static Result Ride(bool origin, bool measure)
    {
        GameRun.ResetForRun();
        Log.ClearSinks();
        SettingsStore.Current = SettingsStore.InMemory();
        var engine = new Engine();
        ContentRegistry.Register(engine);
        engine.Scenes.LoadNow(TrainRideScene.Name);
        var parts = TrainRideScene.Last!;
        // Set before the first steps, so the whole ride runs in one mode.
        parts.Origin.Enabled = origin;
        var head = parts.Train.Head.Transform;
        var controller = parts.Environment.Controller;
        engine.Step(60, FrameSeconds);

        var rounds = new double[Rounds];
        double worst = 0, stepError = 0;
        long bytes = 0;
        int leapfrogs = 0;
        bool turn = controller.contEnv;
        // Subtracting the shift gives the position in the unmoved world: z 200 after a shift of
        // -5000 reads as 5200, so moving the origin does not look like a jump of the train.
        double startAt = head.Position.Z - parts.Origin.shifted.Z, lastAt = startAt;
        int frames = measure ? Rounds * FramesPerRound : FramesPerRound;
        long roundStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            // Read outside the two timestamps to keep the counter's own cost out of the frame
            // time. It covers this thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(FrameSeconds);
            long t1 = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            worst = Math.Max(worst, (t1 - t0) * 1e6 / Stopwatch.Frequency);
            double at = (double)head.Position.Z - parts.Origin.shifted.Z;
            // A step should be about 16.667 units. With the origin left alone, z nears 600,000,
            // where neighbouring floats are 0.0625 apart, and that rounding shows up here.
            stepError = Math.Max(stepError, Math.Abs(at - lastAt - MoveTrain.Speed * (double)FrameSeconds));
            lastAt = at;
            if (controller.contEnv != turn) { turn = controller.contEnv; leapfrogs++; }
            if ((i + 1) % FramesPerRound == 0 && measure)
            {
                long now = Stopwatch.GetTimestamp();
                // Frame 3599 closes round 0. The span runs from the previous round's end, so it
                // includes this loop's own bookkeeping.
                rounds[(i + 1) / FramesPerRound - 1] = (now - roundStart) * 1e6 / Stopwatch.Frequency / FramesPerRound;
                roundStart = now;
            }
        }
        Array.Sort(rounds);
        engine.Shutdown();
        // With ten sorted rounds, index 5 is the upper of the two middle values. The distance
        // expected over 36,000 frames is 600,000 units.
        return new Result(rounds[0], rounds[Rounds / 2], rounds[^1], worst, (double)bytes / frames, leapfrogs, head.Position.Z, parts.Origin.shifted.Z,
            stepError, Math.Abs(lastAt - startAt - MoveTrain.Speed * (double)FrameSeconds * frames));
    }
}
