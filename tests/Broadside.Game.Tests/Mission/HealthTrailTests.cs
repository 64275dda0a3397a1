/*
 * Tests HealthTrail, which keeps lost health visible behind the health bar for a while. The
 * constructor builds both images and the component in one batch and lets a tenth of a second pass.
 * Each test then sets the bar's fill, ticks the engine in frames of 1/60 s and reads the trail's
 * fill.
 */
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Mission;

public sealed class HealthTrailTests : GameTestWorld
{
    private const float Frame = 1f / 60f;

    private readonly UiImage bar;
    private readonly HealthTrail trail;

    public HealthTrailTests()
    {
        UiImage barImage = null!;
        HealthTrail made = null!;
        Engine.Batch(() =>
        {
            var health = new SceneObject(Engine, "Health");
            barImage = new SceneObject(Engine, "Bar", health).AddComponent<UiImage>();
            made = health.AddComponent<HealthTrail>();
            made.bar = barImage;
            made.trail = new SceneObject(Engine, "BarLost", health).AddComponent<UiImage>();
        });
        bar = barImage;
        trail = made;
        Run(0.1f);
    }

    private void Run(float seconds)
    {
        // Rounding keeps the frame count right when the division falls a hair short: 0.1 s gives 6
        // ticks.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) Engine.Tick(Frame);
    }

    [Fact]
    public void A_big_hit_shows_whole_behind_the_bar_then_drains_down_to_it()
    {
        bar.FillAmount = 0.6f;
        Run(0.5f);
        Assert.Equal(1f, trail.trail!.FillAmount);

        // Held 0.6 s, then 0.4 of a bar at half a bar a second.
        Run(0.3f);
        // At 0.8 s about 0.2 s of draining has taken 0.1 off, so the trail stands near 0.9.
        Assert.InRange(trail.trail.FillAmount, 0.61f, 0.99f);
        Run(0.7f);
        Assert.Equal(0.6f, trail.trail.FillAmount, 3);
    }

    [Fact]
    public void A_second_hit_while_the_first_still_shows_holds_both_whole()
    {
        bar.FillAmount = 0.8f;
        Run(0.5f);
        // This hit lands inside the 0.6 s hold of the first and starts the hold again, so the
        // trail is still full at 1.0 s.
        bar.FillAmount = 0.5f;
        Run(0.5f);

        Assert.Equal(1f, trail.trail!.FillAmount);
        Run(2f);
        Assert.Equal(0.5f, trail.trail.FillAmount, 3);
    }

    [Fact]
    public void It_settles_behind_a_panel_that_stopped_the_clock_and_follows_the_bar_up_at_once()
    {
        bar.FillAmount = 0f;
        Engine.Clock.TimeScale = 0f;
        // The hold and a full drain take 0.6 + 2 = 2.6 s, and they must pass although scaled time
        // stands still.
        Run(3f);
        Assert.Equal(0f, trail.trail!.FillAmount);

        Engine.Clock.TimeScale = 1f;
        bar.FillAmount = 1f;
        Run(Frame);
        Assert.Equal(1f, trail.trail.FillAmount);
    }
}
