/*
 * Feeds SceneSwitchMeter invented frame times, with no engine or real clock, and checks how long
 * it says a scene switch took and which frame was slowest. A switch begins with Loaded, called
 * during the building frame, and FrameEnded then takes the start and end of each frame until it
 * returns true once the settling frames are over. Times go in as seconds, while the tests state
 * them in milliseconds.
 */
namespace Broadside.Desktop.Tests;

public sealed class SceneSwitchMeterTests
{
    /// <summary>Runs frames of the given lengths (ms); the scene is built during the frame at <paramref name="buildFrame"/>.</summary>
    private static SceneSwitchMeter Run(double[] frameMs, int buildFrame, out int finishedAt)
    {
        var meter = new SceneSwitchMeter();
        // Stays at -1 when the meter never reports the end of a switch.
        finishedAt = -1;
        double t = 0;
        for (int i = 0; i < frameMs.Length; i++)
        {
            double start = t;
            t += frameMs[i] / 1000.0;
            // Loaded gets the frame's start and comes before that frame's FrameEnded, so the
            // building frame itself belongs to the switch.
            if (i == buildFrame) meter.Loaded("Scene1", start);
            if (meter.FrameEnded(start, t)) finishedAt = i;
        }
        return meter;
    }

    private static double[] Frames(int count, double ms, params (int Index, double Ms)[] slow)
    {
        var frames = Enumerable.Repeat(ms, count).ToArray();
        foreach (var (index, value) in slow) frames[index] = value;
        return frames;
    }

    [Theory]
    // The build frame and the scene's first frame make the switch; later frames only its slowest.
    [InlineData(10, 80.0, 120.0, 90.0, 200.0, 120.0)]
    [InlineData(0, 16.0, 16.0, 60.0, 32.0, 60.0)]
    [InlineData(5, 30.0, 16.0, 16.0, 46.0, 30.0)]
    public void A_switch_counts_from_the_building_frame_to_the_new_scenes_first_frame(int buildFrame, double buildMs, double firstMs, double laterMs, double switchMs, double slowestMs)
    {
        // In the first row the switch is 80 + 120 = 200 ms, and the 90 ms frame 40 frames on
        // changes nothing because 120 is slower. In the second row that later frame, 60 ms,
        // becomes the slowest while the switch stays 16 + 16 = 32 ms.
        var frames = Frames(buildFrame + SceneSwitchMeter.SettleFrames + 10, 16.0, (buildFrame, buildMs), (buildFrame + 1, firstMs), (buildFrame + 40, laterMs));
        var meter = Run(frames, buildFrame, out int finishedAt);

        Assert.Equal(buildFrame + SceneSwitchMeter.SettleFrames, finishedAt);
        var last = Assert.NotNull(meter.Last);
        Assert.Equal("Scene1", last.Scene);
        Assert.Equal(switchMs, last.SwitchSeconds * 1000, 6);
        Assert.Equal(slowestMs, last.SlowestSeconds * 1000, 6);
    }

    [Fact]
    public void Turns_that_wait_on_the_build_count_towards_the_slowest_but_not_as_the_scenes_frames()
    {
        var meter = new SceneSwitchMeter();
        meter.Loaded("Scene1", 0.0);
        Assert.False(meter.FrameEnded(0.0, 0.016));
        // Waiting on the worker, then the preparation's slices: the longest is 25 ms.
        double t = 0.016;
        foreach (double ms in new[] { 1.0, 1.0, 25.0, 8.0 })
        {
            Assert.False(meter.FrameEnded(t, t + ms / 1000, sceneFrame: false));
            t += ms / 1000;
        }
        Assert.False(meter.FrameEnded(t, t + 0.020));
        var current = Assert.NotNull(meter.Current);
        // The building frame, the four waiting turns (1 + 1 + 25 + 8 = 35) and the scene's first
        // frame: 71 ms.
        Assert.Equal(16 + 35 + 20, current.SwitchSeconds!.Value * 1000, 6);
        Assert.Equal(25.0, current.SlowestSeconds * 1000, 6);
        int finished = -1;
        // Counting goes on from 2, as the building frame was 0 and the scene's first frame 1.
        // Ending exactly at SettleFrames shows that the four waiting turns were not counted.
        for (int i = 2; i <= SceneSwitchMeter.SettleFrames + 5; i++)
        {
            if (meter.FrameEnded(t, t + 0.016)) finished = i;
            t += 0.016;
        }
        Assert.Equal(SceneSwitchMeter.SettleFrames, finished);
    }

    [Fact]
    public void A_slow_frame_after_the_settling_frames_is_not_the_switchs()
    {
        var frames = Frames(SceneSwitchMeter.SettleFrames + 20, 16.0, (SceneSwitchMeter.SettleFrames + 5, 300.0));
        var meter = Run(frames, 0, out _);
        Assert.Equal(16.0, meter.Last!.Value.SlowestSeconds * 1000, 6);
    }
}
