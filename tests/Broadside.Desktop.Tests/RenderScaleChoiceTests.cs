using Broadside.Desktop.Rendering;
using Broadside.Kit.Settings;

namespace Broadside.Desktop.Tests;

public sealed class RenderScaleChoiceTests
{
    private const double Budget = 1.0 / 60;
    private const double Slow = 1.0 / 30;

    /// <summary>Feeds frames of one length for a stretch of real time; the scale at the end.</summary>
    private static float Run(RenderScaleChoice choice, double frameSeconds, double seconds, RenderScale setting = RenderScale.Auto, bool software = true)
    {
        float scale = choice.Current;
        for (double t = 0; t < seconds; t += frameSeconds) scale = choice.Update(setting, software, frameSeconds, Budget);
        return scale;
    }

    [Theory]
    [InlineData(RenderScale.Percent100, true, 1f)]
    [InlineData(RenderScale.Percent85, true, 0.85f)]
    [InlineData(RenderScale.Percent70, false, 0.7f)]
    [InlineData(RenderScale.Percent50, false, 0.5f)]
    // A graphics card draws full size whatever the frames do.
    [InlineData(RenderScale.Auto, false, 1f)]
    public void A_fixed_setting_or_a_graphics_card_keeps_its_size_however_slow_the_frames(RenderScale setting, bool software, float expected)
    {
        Assert.Equal(expected, Run(new RenderScaleChoice(), Slow, 20, setting, software));
    }

    [Fact]
    public void Auto_on_a_software_renderer_steps_down_a_size_a_second_while_frames_miss_and_stops_at_half()
    {
        var choice = new RenderScaleChoice();
        Assert.Equal(1f, Run(choice, Slow, 0.9));
        Assert.Equal(0.85f, Run(choice, Slow, 0.2));
        Assert.Equal(0.7f, Run(choice, Slow, 1.05));
        Assert.Equal(0.5f, Run(choice, Slow, 10));
    }

    [Fact]
    public void Frames_that_hold_the_cap_keep_the_size_and_hitches_count_for_nothing()
    {
        var choice = new RenderScaleChoice();
        Assert.Equal(1f, Run(choice, Budget, 30));
        // A load's long frames are not the drawing's cost.
        Assert.Equal(1f, Run(choice, 0.5, 5));
    }

    [Fact]
    public void After_holding_a_smaller_size_auto_tries_the_next_size_up_and_waits_longer_after_a_failed_try()
    {
        var choice = new RenderScaleChoice();
        Run(choice, Slow, 1.1);
        Assert.Equal(0.85f, choice.Current);

        // Ten seconds holding the cap at 85 %: full size is tried.
        Assert.Equal(0.85f, Run(choice, Budget, 9.5));
        Assert.Equal(1f, Run(choice, Budget, 0.6));
        // It misses there: back down, and the next try waits twice as long.
        Assert.Equal(0.85f, Run(choice, Slow, 1.1));
        Assert.Equal(0.85f, Run(choice, Budget, 19));
        Assert.Equal(1f, Run(choice, Budget, 1.1));
        // This time full size holds, and stays.
        Assert.Equal(1f, Run(choice, Budget, 60));
    }

    [Fact]
    public void The_first_second_after_a_load_is_not_held_against_the_size()
    {
        var choice = new RenderScaleChoice();
        choice.SceneLoaded();
        // Uploads and compiles make a new scene's first frames slow: a second of them changes nothing.
        Assert.Equal(1f, Run(choice, Slow, 1.0));
        Assert.Equal(0.85f, Run(choice, Slow, 1.2));
    }
}
