using Broadside.Game.Menus.Panels;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.FrontEnd;

/// <summary>Screens come up out of a short dip: the veil drops as one is shown and lifts on real time, paused or not.</summary>
public sealed class ScreenVeilTests : GameTestWorld
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Showing_a_screen_drops_the_veil_which_lifts_away_in_its_time_even_with_the_clock_stopped(float timeScale)
    {
        ScreenVeil veil = null!;
        UiImage image = null!;
        SceneObject screen = null!;
        InScene("Menus", () =>
        {
            var canvas = new SceneObject(Engine, "Veil canvas");
            canvas.AddComponent<Canvas>();
            var cover = new SceneObject("Veil", canvas);
            cover.AddComponent<UiRect>().Stretch();
            image = cover.AddComponent<UiImage>();
            veil = canvas.AddComponent<ScreenVeil>();
            veil.veil = image;
            screen = new SceneObject(Engine, "Screen");
            screen.AddComponent<VeilOnShow>().veil = veil;
            screen.SetActive(false);
        });
        Engine.Step(2);
        Assert.False(image.Enabled);
        Assert.False(image.RaycastTarget);

        Engine.Clock.TimeScale = timeScale;
        screen.SetActive(true);
        Assert.True(image.Enabled);
        Assert.Equal(veil.depth, image.Color.W, 3);
        Engine.Step(9); // 0.15 s: half way, a quarter of the dark left
        Assert.InRange(image.Color.W, veil.depth * 0.15f, veil.depth * 0.35f);
        Engine.Step(12);
        Assert.False(image.Enabled);
        Assert.False(veil.IsLifting);

        // Shown again, it dips again.
        screen.SetActive(false);
        screen.SetActive(true);
        Assert.True(veil.IsLifting);
        Engine.Clock.TimeScale = 1f;
    }
}
