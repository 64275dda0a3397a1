using Broadside.Desktop.Rendering;
using Broadside.Kit.Settings;

namespace Broadside.Desktop.Tests;

public sealed class QualityChoiceTests
{
    private const double Budget = 1.0 / 60;

    /// <summary>Feeds frames whose length follows the preset they were drawn at, for a stretch of real time; the preset at the end.</summary>
    private static RenderQuality Run(QualityChoice choice, Func<RenderQuality, double> frameAt, double seconds, GraphicsQuality setting = GraphicsQuality.Auto, bool software = false)
    {
        var preset = choice.Current;
        for (double t = 0; t < seconds;)
        {
            double frame = frameAt(preset);
            preset = choice.Update(setting, software, frame, Budget);
            t += frame;
        }
        return preset;
    }

    // A weak card: high and medium miss the budget, low holds it.
    private static double WeakCard(RenderQuality preset) => preset == RenderQuality.High ? 0.04 : preset == RenderQuality.Medium ? 0.025 : 0.012;

    [Theory]
    [InlineData(GraphicsQuality.Low, false, GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium, true, GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.High, true, GraphicsQuality.High)]
    [InlineData(GraphicsQuality.High, false, GraphicsQuality.High)]
    public void A_fixed_setting_keeps_its_preset_however_slow_the_frames(GraphicsQuality setting, bool software, GraphicsQuality drawn)
    {
        var choice = new QualityChoice();
        Assert.Equal(drawn, Run(choice, _ => 0.05, 20, setting, software).Level);
        Assert.False(choice.CanStepDown);
    }

    [Fact]
    public void Auto_on_a_software_renderer_starts_at_its_own_preset_and_gives_it_up_for_low_only_when_frames_miss()
    {
        static double Software(RenderQuality preset) => preset == RenderQuality.Low ? 0.019 : 0.022;
        var choice = new QualityChoice();
        Assert.Same(RenderQuality.AutoOnSoftware, Run(choice, _ => Budget, 30, software: true));
        Assert.True(choice.CanStepDown);
        Assert.Same(RenderQuality.Low, Run(choice, Software, 1.1, software: true));
        // Low is faster but still misses: once it has shown that, the render scale may take over.
        Assert.True(choice.CanStepDown);
        Assert.Same(RenderQuality.Low, Run(choice, Software, 1.5, software: true));
        Assert.False(choice.CanStepDown);
    }

    [Fact]
    public void Auto_on_a_weak_card_steps_down_to_the_preset_that_holds_the_budget_and_tries_up_again_later()
    {
        var choice = new QualityChoice();
        Assert.Same(RenderQuality.High, Run(choice, WeakCard, 0.9));
        Assert.True(choice.CanStepDown);
        Assert.Same(RenderQuality.Medium, Run(choice, WeakCard, 0.3));
        Assert.Same(RenderQuality.Low, Run(choice, WeakCard, 3));
        Assert.Same(RenderQuality.Low, Run(choice, WeakCard, 8));
        // Ten seconds holding at low: medium is tried, misses, and low comes back.
        Assert.Same(RenderQuality.Medium, Run(choice, WeakCard, 1));
        Assert.Same(RenderQuality.Low, Run(choice, WeakCard, 1.5));
    }

    [Fact]
    public void A_cheaper_preset_that_draws_no_faster_is_left_again()
    {
        // The frame goes on the game, not the card: every preset takes as long.
        var choice = new QualityChoice();
        Assert.Same(RenderQuality.Medium, Run(choice, _ => 0.03, 1.1));
        Assert.Same(RenderQuality.High, Run(choice, _ => 0.03, 1.5));
        Assert.Same(RenderQuality.High, Run(choice, _ => 0.03, 60));
    }
}
