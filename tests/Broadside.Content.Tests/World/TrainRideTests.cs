using Broadside.Content.Sandbox;
using Broadside.Content.World;
using Broadside.Game.World;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.World;

public sealed class TrainRideTests(ITestOutputHelper output) : ContentTestWorld
{
    private const float Frame = 1f / 60f;

    /// <summary>What a long ride measured: the worst of each frame's checks.</summary>
    private sealed class RideLog
    {
        public int Leapfrogs;
        public float WorstSeam;          // units between a landed block and the one it joins
        public float WorstLandingSeen = float.MaxValue; // nearest a moving block came to the train, leaving or landing
        public float WorstUncovered;      // units of the view with no block under them
        public float WorstJitterPixels;   // how far a part of the train wandered on the gunner's screen
        public float WorstStepError;      // a frame's move of the train against 1000 units a second exactly
        public float Drift;               // block positions against the same steps done in double precision
        public float DistanceError;       // the ride's length against 1000 units a second exactly
    }

    private TrainRideScene.Parts Ride(bool origin)
    {
        Engine.Scenes.LoadNow(TrainRideScene.Name);
        var parts = TrainRideScene.Last!;
        parts.Origin.Enabled = origin;
        return parts;
    }

    private static (double Start, double End) Span(SceneObject block, float length, Vector3 shifted)
    {
        double start = (double)block.Transform.Position.Z - shifted.Z;
        return (start, start + length);
    }

    private static double Distance(double at, (double Start, double End) span) =>
        at < span.Start ? span.Start - at : at > span.End ? at - span.End : 0d;

    private RideLog RideFor(TrainRideScene.Parts parts, float seconds)
    {
        var log = new RideLog();
        var env = parts.Environment;
        var head = parts.Train.Head.Transform;
        // The gunner's view of the nearest thing on the train, a sandbag of the post, where shaking shows first.
        var camera = parts.GunnerCamera;
        var part = parts.Train.FiringPosition.Transform.FindDeep("Sandbag")!;
        float pixel = camera.FieldOfView * Mathf.Deg2Rad / camera.PixelHeight;
        Vector3? firstSeen = null;
        // The leapfrog's steps again in double precision, from the blocks' starting places.
        double exactFirst = env.First.Transform.Position.Z, exactSecond = env.Second.Transform.Position.Z;
        var first = Span(env.First, TrainWorld.FirstBlockLength, Vector3.Zero);
        var second = Span(env.Second, TrainWorld.SecondBlockLength, Vector3.Zero);

        double startAt = head.Position.Z, lastAt = startAt;
        int frames = (int)(seconds / Frame);
        for (int f = 0; f < frames; f++)
        {
            Engine.Step(1, Frame);
            var shifted = parts.Origin.shifted;
            double at = (double)head.Position.Z - shifted.Z;
            log.WorstStepError = (float)Math.Max(log.WorstStepError, Math.Abs(at - lastAt - MoveTrain.Speed * (double)Frame));
            lastAt = at;
            var nowFirst = Span(env.First, TrainWorld.FirstBlockLength, shifted);
            var nowSecond = Span(env.Second, TrainWorld.SecondBlockLength, shifted);
            if (Math.Abs(nowFirst.Start - first.Start) > 1d || Math.Abs(nowSecond.Start - second.Start) > 1d)
            {
                log.Leapfrogs++;
                bool firstMoved = Math.Abs(nowFirst.Start - first.Start) > 1d;
                var (from, to, other) = firstMoved ? (first, nowFirst, nowSecond) : (second, nowSecond, nowFirst);
                log.WorstLandingSeen = (float)Math.Min(log.WorstLandingSeen, Math.Min(Distance(at, from), Distance(at, to)));
                log.WorstSeam = (float)Math.Max(log.WorstSeam, Math.Abs(to.Start - other.End));
                if (firstMoved) exactFirst = exactSecond + EnvironmentController.FirstOffset;
                else exactSecond = exactFirst + EnvironmentController.SecondOffset;
                log.Drift = (float)Math.Max(log.Drift, Math.Max(Math.Abs(nowFirst.Start - exactFirst), Math.Abs(nowSecond.Start - exactSecond)));
            }
            first = nowFirst;
            second = nowSecond;

            // What the train sees, from view distance behind to view distance ahead, must stand on a block.
            double seenFrom = at - TrainWorld.ViewDistance, seenTo = at + TrainWorld.ViewDistance;
            var (a, b) = first.Start <= second.Start ? (first, second) : (second, first);
            double uncovered = Math.Max(0d, a.Start - seenFrom) + Math.Max(0d, seenTo - b.End)
                + Math.Max(0d, Math.Min(b.Start, seenTo) - Math.Max(a.End, seenFrom));
            log.WorstUncovered = (float)Math.Max(log.WorstUncovered, uncovered);

            // The sandbag rides with the camera: on screen it should stand still.
            var seen = Vector3.Transform(part.Position, camera.WorldToCamera);
            firstSeen ??= seen;
            var moved = seen - firstSeen.Value;
            float off = new Vector2(moved.X, moved.Y).Length() / seen.Z;
            log.WorstJitterPixels = MathF.Max(log.WorstJitterPixels, off / pixel);
        }
        log.DistanceError = (float)Math.Abs(lastAt - startAt - MoveTrain.Speed * (double)Frame * frames);
        output.WriteLine($"{seconds} s: step error {log.WorstStepError}, distance error {log.DistanceError}, {log.Leapfrogs} leapfrogs, seam {log.WorstSeam} units, nearest move {log.WorstLandingSeen} units, uncovered {log.WorstUncovered} units, jitter {log.WorstJitterPixels} px, drift {log.Drift} units, train at {head.Position.Z} (shifted {parts.Origin.shifted.Z})");
        return log;
    }

    [Fact]
    public void Ten_minutes_on_the_train_show_no_gap_no_leapfrog_and_no_jitter()
    {
        var log = RideFor(Ride(origin: true), 600f);

        // 6 km at 10 m/s: a leapfrog about every 47.5 s.
        Assert.InRange(log.Leapfrogs, 12, 13);
        Assert.True(log.WorstUncovered < 0.01f, $"uncovered {log.WorstUncovered}");
        Assert.True(log.WorstSeam < 0.01f, $"seam {log.WorstSeam}");
        Assert.True(log.WorstLandingSeen > TrainWorld.ViewDistance, $"a block moved {log.WorstLandingSeen} units from the train");
        Assert.True(log.WorstJitterPixels < 0.05f, $"jitter {log.WorstJitterPixels} px");
        Assert.True(log.WorstStepError < 0.005f, $"step error {log.WorstStepError}");
        Assert.True(log.Drift < 0.01f, $"drift {log.Drift}");
        Assert.True(log.DistanceError < 5f, $"distance error {log.DistanceError}");
    }

    [Fact]
    public void Without_moving_the_origin_the_ride_shakes_on_a_coarse_grid()
    {
        var log = RideFor(Ride(origin: false), 600f);

        // Past 524288 units a position holds only sixteenths: each frame's 16.67 lands on 16.625 or 16.6875,
        // the blocks' places pick up that rounding at every leapfrog, and what rides with the gunner,
        // placed through a longer chain of parents than the gunner's camera, wanders on the screen.
        Assert.True(log.WorstJitterPixels > 0.5f, $"jitter {log.WorstJitterPixels} px");
        Assert.True(log.WorstStepError > 0.02f, $"step error {log.WorstStepError}");
        Assert.True(log.Drift > 0.02f, $"drift {log.Drift}");
    }
}
