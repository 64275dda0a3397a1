/*
 * Checks that `FlashLight` drives the `Light` beside it: full at each show, fading, then switched
 * off. The test sets the shared `GameSettings.Current` before the flash is built, and `Dispose`
 * puts fresh settings back so that reduced flashes do not leak into other tests.
 */
using Broadside.Game.Combat;
using Broadside.Kit.Settings;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Tests.Combat;

/// <summary>A flash lights what is near it for a moment each time it is shown, and less when flashes are turned down.</summary>
public sealed class FlashLightTests : GameTestWorld
{
    public override void Dispose()
    {
        GameSettings.Current = new GameSettings();
        base.Dispose();
    }

    /// <summary>
    /// With flashes reduced, the peak of 3 becomes 3 * 0.35 = 1.05.
    /// </summary>
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 3f * 0.35f)]
    public void A_flash_flares_at_each_show_and_is_out_within_its_time(bool reducedFlashes, float flare)
    {
        GameSettings.Current = new GameSettings { ReducedFlashes = reducedFlashes };
        SceneObject flash = null!;
        InScene("Flashes", () =>
        {
            flash = new SceneObject(Engine, "Flash");
            var lamp = flash.AddComponent<Light>();
            lamp.Kind = LightKind.Point;
            var flashLight = flash.AddComponent<FlashLight>();
            flashLight.peak = 3f;
            flashLight.seconds = 0.1f;
        });
        var light = flash.GetComponent<Light>()!;
        for (int show = 0; show < 2; show++)
        {
            Assert.True(light.Enabled);
            Assert.Equal(flare, light.Intensity, 3);
            // Three steps are 0.05 s, half of the 0.1 s; four more make about 0.117 s, by when the
            // lamp must be off.
            Engine.Step(3);
            Assert.InRange(light.Intensity, 0.01f, flare * 0.5f);
            Engine.Step(4);
            Assert.False(light.Enabled);
            Assert.Equal(0f, light.Intensity);

            // Hiding and showing again must restart the flare, which the second pass checks.
            flash.SetActive(false);
            flash.SetActive(true);
        }
    }
}
