using Broadside.Desktop.Rendering;
using Broadside.Kit.Settings;

namespace Broadside.Desktop.Tests;

public sealed class RenderScaleChoiceTests
{
    private const double Budget = 1.0 / 60;
    private const double Slow = 1.0 / 30;

    /// <summary>Feeds frames of one length for a stretch of real time; the scale at the end.</summary>
    private static float Run(RenderScaleChoice choice, double frameSeconds, double seconds, RenderScale setting = RenderScale.Auto, bool software = true) =>
        Run(choice, _ => frameSeconds, seconds, setting, software);

    /// <summary>Feeds frames whose length follows the scale they were drawn at, for a stretch of real time; the scale at the end.</summary>
    private static float Run(RenderScaleChoice choice, Func<float, double> frameAt, double seconds, RenderScale setting = RenderScale.Auto, bool software = true)
    {
        float scale = choice.Current;
        for (double t = 0; t < seconds;)
        {
            double frame = frameAt(scale);
            scale = choice.Update(setting, software, frame, Budget);
            t += frame;
        }
        return scale;
    }

    // A frame that goes on its pixels: a third of the budget over at full size, holding it at half.
    private static double ByPixels(float scale) => 0.05 * scale * scale;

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
    public void Auto_on_a_software_renderer_steps_down_while_frames_miss_until_they_hold()
    {
        var choice = new RenderScaleChoice();
        Assert.Equal(1f, Run(choice, ByPixels, 0.9));
        Assert.Equal(0.85f, Run(choice, ByPixels, 0.2));
        // Each smaller size is held for a second at least while it shows it draws faster.
        Assert.Equal(0.85f, Run(choice, ByPixels, 1.0));
        Assert.Equal(0.5f, Run(choice, ByPixels, 6));
        Assert.Equal(0.5f, Run(choice, ByPixels, 9));
    }

    [Fact]
    public void A_smaller_size_that_draws_no_faster_is_left_again_and_not_tried_until_the_next_scene()
    {
        // The frame goes on the meshes: a smaller picture only adds its copy to the window.
        static double ByMeshes(float scale) => scale < 1f ? Slow + 0.001 : Slow;
        var choice = new RenderScaleChoice();
        Assert.Equal(0.85f, Run(choice, ByMeshes, 1.1));
        Assert.Equal(1f, Run(choice, ByMeshes, 1.5));
        Assert.Equal(1f, Run(choice, ByMeshes, 60));

        // Another scene may go on its pixels: every size can be tried there.
        choice.SceneLoaded();
        Assert.Equal(0.5f, Run(choice, ByPixels, 12));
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
        // At 85 % the frames hold the cap, which shows the step down helped.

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

    [Theory]
    // A third of the frames over: the frame rate keeps dipping under the cap, which is missing it.
    [InlineData(3, 0.85f)]
    // One frame in ten over: the odd slow frame, not a frame rate that misses.
    [InlineData(10, 1f)]
    public void A_second_counts_as_missed_when_a_quarter_of_its_frames_miss(int everyNth, float expected)
    {
        var choice = new RenderScaleChoice();
        float scale = 1f;
        int frame = 0;
        for (double t = 0; t < 1.5;)
        {
            double length = ++frame % everyNth == 0 ? Slow : Budget * 0.9;
            scale = choice.Update(RenderScale.Auto, software: true, length, Budget);
            t += length;
        }
        Assert.Equal(expected, scale);
    }

    [Fact]
    public void While_the_look_can_still_be_made_cheaper_missed_frames_do_not_shrink_the_picture()
    {
        var choice = new RenderScaleChoice();
        float scale = 1f;
        for (double t = 0; t < 10; t += Slow) scale = choice.Update(RenderScale.Auto, software: true, Slow, Budget, cheaperLookFirst: true);
        Assert.Equal(1f, scale);
        // The look is as cheap as it goes: now the size steps down.
        Assert.Equal(0.85f, Run(choice, Slow, 1.1));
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
