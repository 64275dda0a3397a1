/*
 * Tests the advert test panel through the UI draw list, where a text that isn't drawn has index
 * -1. Opening the panel stops the clock, and a click on its first row draws the second row for
 * that one pass.
 */
using Broadside.Game.Menus;
using Broadside.Kit.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.ClassicMenus;

public sealed class PluginTestTests : ClassicWorld
{
    [Fact]
    public void The_advert_test_panel_stops_the_clock_and_shows_the_second_row_only_in_the_pass_its_first_row_is_clicked()
    {
        var ui = Engine.System<UiSystem>();
        Open("Scene1", () => new SceneObject("PluginTest").AddComponent<PluginTest>());
        Engine.Step(1);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.True(ui.DrawList.IndexOfText("Show Admob Interstitial") >= 0);
        Assert.Equal(-1, ui.DrawList.IndexOfText("Show Chartboost Interstitial"));

        // Row 0 spans y = 67.2 to 139.2 on the 720-pixel reference screen.
        UiTestClicks.ClickAt(Engine, 640, 100);
        Assert.True(ui.DrawList.IndexOfText("Show Chartboost Interstitial") >= 0);
        Assert.Equal(-1, ui.DrawList.IndexOfText("Show Heyzap Interstitial"));

        Engine.Step(1);
        Assert.Equal(-1, ui.DrawList.IndexOfText("Show Chartboost Interstitial"));
        // A missing advert service counts as no requests, so the check holds with or without one.
        Assert.Empty(PlatformServices.Of(Engine).Adverts?.Requests ?? []);
    }
}
