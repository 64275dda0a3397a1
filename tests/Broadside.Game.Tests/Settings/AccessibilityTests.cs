/*
 * Checks that the player's accessibility settings weaken the camera shake after a hit and the red
 * damage flash. Each test hands the shared GameSettings object to a component, steps the engine
 * and reads the resulting offset or colour. The settings are changed on that same object between
 * steps, so the components have to read them live.
 */
using Broadside.Game.Cameras;
using Broadside.Game.Mission;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Settings;

/// <summary>Reduced shake and reduced flashes, as the player's settings ask.</summary>
public sealed class AccessibilityTests : GameTestWorld
{
    private readonly GameSettings settings = new();

    /// <summary>
    /// Returns the peak offset over the half second after a hit. Each call adds a new camera with
    /// its own HitShake, and only that one is measured, so a second call does not start from the
    /// remains of the first.
    /// </summary>
    private float LargestShakeAfterAHit()
    {
        HitShake shake = null!;
        Engine.Batch(() =>
        {
            var camera = new SceneObject(Engine, "Main Camera");
            camera.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            shake = camera.AddComponent<HitShake>();
            shake.settings = settings;
        });
        Engine.Step(2);
        // The hit is a static call that names no camera, so the shake has to notice it by itself;
        // the two steps before let the component start first.
        PlayerHelthScript.DecreaseHealthOnGetFire(5f);
        float largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            Engine.Step(1);
            largest = MathF.Max(largest, shake.Offset);
        }
        // It dies away and leaves the camera where it was.
        Assert.Equal(0f, shake.Offset, 5);
        return largest;
    }

    [Fact]
    public void A_hit_shakes_the_view_and_reduced_shake_keeps_it_to_an_eighth_or_less()
    {
        float full = LargestShakeAfterAHit();
        settings.ReducedShake = true;
        float reduced = LargestShakeAfterAHit();

        Assert.True(full > 0.03f, $"full shake {full}");
        // A full peak of 0.04 would allow at most 0.005. It must also stay above zero: the setting
        // weakens the shake but does not switch it off.
        Assert.True(reduced > 0f && reduced <= full / 8f, $"reduced {reduced} against {full}");
    }

    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0.1f)]
    public void The_damage_flash_is_dimmed_with_reduced_flashes_from_the_next_frame(bool reduced, float alpha)
    {
        UiImage edge = null!;
        Engine.Batch(() =>
        {
            var canvas = new SceneObject(Engine, "Canvas");
            canvas.AddComponent<Canvas>();
            var damage = new SceneObject(Engine, "Damage", canvas);
            edge = damage.AddComponent<UiImage>();
            edge.Color = new Vector4(0.85f, 0.05f, 0.02f, 0.3f);
            var strength = damage.AddComponent<FlashStrength>();
            strength.settings = settings;
            strength.images = [edge];
        });
        // Set after the component was built with the setting off, so a value copied at creation
        // would leave the alpha at 0.3 in the reduced case.
        settings.ReducedFlashes = reduced;
        Engine.Step(1);

        Assert.Equal(alpha, edge.Color.W, 5);
        // Dimming goes through alpha alone, from 0.3 to 0.1; the colour itself stays.
        Assert.Equal(0.85f, edge.Color.X);
    }
}
