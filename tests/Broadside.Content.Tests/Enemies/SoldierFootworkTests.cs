using Broadside.Content.Enemies;
using Broadside.Game.Enemies;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Tests.Enemies;

/// <summary>A soldier that turns on its spot moves its feet; one that stands or falls keeps them where the clip puts them.</summary>
public sealed class SoldierFootworkTests : ContentTestWorld
{
    private (SceneObject Soldier, SoldierFootwork Feet, Transform LegL) Place(string template)
    {
        var soldier = SceneObject.Instantiate(Engine.Resources.Load<SceneObject>(template)!, Vector3.Zero, Quaternion.Identity);
        Engine.Step(2);
        return (soldier, soldier.GetComponent<SoldierFootwork>()!, soldier.Transform.Find("Body")!.Find("Hips")!.Find("LegL")!);
    }

    [Theory]
    [InlineData(EnemyContent.Rifleman)]
    [InlineData(EnemyContent.RiflemanSquat)]
    [InlineData(EnemyContent.Launcher)]
    public void Both_boots_rest_on_the_deck_the_soldier_stands_or_kneels_on(string template)
    {
        var (soldier, _, _) = Place(template);
        Engine.Step(30);
        foreach (var side in new[] { "L", "R" })
        {
            var boot = soldier.Transform.FindDeep("Leg" + side + "Boot")!;
            // A boot is 0.13 high: on the deck its middle is about 0.07 up. A kneeling leg held straight put the front foot in the air.
            Assert.InRange(boot.Position.Y, -0.06f, 0.2f);
        }
    }

    /// <summary>Turns the soldier at the rate for a second and gives the largest swing of its left leg against its stance.</summary>
    private float LegSwingWhileTurning(SceneObject soldier, Transform leg, float degreesPerSecond)
    {
        var stance = leg.LocalRotation;
        float most = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            soldier.Transform.Rotate(new Vector3(0f, degreesPerSecond / 60f, 0f));
            Engine.Step(1);
            float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(stance, leg.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
            most = MathF.Max(most, angle);
        }
        return most;
    }

    [Theory]
    [InlineData(EnemyContent.Rifleman, "Turn_step")]
    [InlineData(EnemyContent.RiflemanSquat, "Turn_step_squat")]
    [InlineData(EnemyContent.Launcher, "Turn_step")]
    public void A_soldier_turning_to_follow_the_boat_steps_round_on_the_spot(string template, string step)
    {
        var (soldier, feet, leg) = Place(template);
        var clips = soldier.GetComponent<ClipPlayer>()!;

        Assert.True(LegSwingWhileTurning(soldier, leg, 50f) > 8f, "the legs stayed put while the soldier turned");
        Assert.True(clips.IsPlaying(step));
        Assert.True(feet.StepWeight > 0.9f);

        // Standing still again, the step fades out and stops.
        Assert.True(LegSwingWhileTurning(soldier, leg, 0f) >= 0f);
        Assert.False(clips.IsPlaying(step));
        Assert.Equal(0f, feet.StepWeight);
    }

    [Fact]
    public void A_slow_turn_gives_a_light_step_and_a_falling_soldier_none()
    {
        var (soldier, feet, leg) = Place(EnemyContent.Rifleman);
        LegSwingWhileTurning(soldier, leg, 9f);
        Assert.InRange(feet.StepWeight, 0.1f, 0.3f);

        var clips = soldier.GetComponent<ClipPlayer>()!;
        clips.Play(EnemyClipSet.DyingOnBack.Name);
        LegSwingWhileTurning(soldier, leg, 50f);
        Assert.Equal(0f, feet.StepWeight);
        Assert.False(clips.IsPlaying("Turn_step"));
    }
}
