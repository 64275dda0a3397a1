using Broadside.Game.Mission;
using Broadside.Runtime.Frame;

namespace Broadside.Content.Tests.Missions;

/// <summary>The health bar through a mission lost by doing nothing, rifle fire and missiles alike.</summary>
public sealed class HealthBarTests : ContentTestWorld
{
    [Fact]
    public void An_idle_loss_ends_on_the_failed_panel_over_an_empty_bar_that_followed_every_hit()
    {
        var scene = OpenLevel(1);
        var bar = scene.Referee.healthimage!;
        var trail = bar.Owner.Transform.Parent!.Owner.GetComponent<HealthTrail>()!;
        float before = PlayerHelthScript.health;
        for (int frame = 0; frame < 60 * 200 && !scene.FailedPanel.ActiveSelf; frame++)
        {
            Engine.Step(1);
            float now = PlayerHelthScript.health;
            // The bar may be a frame behind a hit dealt after the referee's turn, never more.
            float shown = bar.FillAmount;
            Assert.True(MathF.Abs(shown - Fill(now)) < 1e-4f || MathF.Abs(shown - Fill(before)) < 1e-4f,
                $"health {before} then {now}, the bar shows {shown:P0}");
            Assert.True(trail.Shown >= shown - 1e-4f, "the lost piece lies behind the bar, never short of it");
            before = now;
        }

        Assert.True(scene.FailedPanel.ActiveSelf, $"health {PlayerHelthScript.health}");
        Engine.Step(120);
        Assert.True(bar.Owner.ActiveInHierarchy);
        Assert.Equal(0f, bar.FillAmount);
        Assert.Equal(0f, trail.Shown);
    }

    private static float Fill(float health) => Math.Clamp(health / 100f, 0f, 1f);
}
