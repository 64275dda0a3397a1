using Broadside.Desktop.Rendering;

namespace Broadside.Desktop.Tests;

public sealed class PassTimerTests
{
    [Fact]
    public void Each_pass_costs_what_switching_it_off_saves_against_the_blocks_that_draw_everything()
    {
        // A made-up renderer: 10 ms a frame, of which the sky is 2 ms and the UI 0.5 ms; the others cost nothing.
        var saves = new Dictionary<FramePass, double> { [FramePass.Sky] = 0.002, [FramePass.Ui] = 0.0005 };
        var timer = new PassTimer();
        var seen = new HashSet<FramePass?>();
        for (int frame = 0; frame < 40 * PassTimer.BlockFrames; frame++)
        {
            var off = timer.Off;
            seen.Add(off);
            // The first frames after a switch are slow while the driver settles: the timer leaves them out.
            double settling = frame % PassTimer.BlockFrames < 2 ? 0.05 : 0;
            timer.Record(0.010 - (off is { } pass ? saves.GetValueOrDefault(pass) : 0) + settling);
        }

        Assert.Equal(Enum.GetValues<FramePass>().Length + 1, seen.Count);
        Assert.Equal(10.0, timer.WholeFrameMs, 3);
        Assert.Equal(2.0, timer.CostMs(FramePass.Sky), 3);
        Assert.Equal(0.5, timer.CostMs(FramePass.Ui), 3);
        Assert.Equal(0.0, timer.CostMs(FramePass.Solid), 3);
        Assert.StartsWith("sky 2.00, ui 0.50", timer.Summary());
    }

    [Fact]
    public void Without_a_timer_every_pass_is_drawn()
    {
        Assert.Null(PassTimer.Active);
        Assert.All(Enum.GetValues<FramePass>(), pass => Assert.True(PassTimer.Draws(pass)));
    }
}
