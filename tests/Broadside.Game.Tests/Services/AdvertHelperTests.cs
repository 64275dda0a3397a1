/*
 * Checks which requests ADSHelper sends to the advert service, and how Splash turns a text field
 * and a consent toggle into an initialised service and a timed scene change. ConsentWorld supplies
 * the engine and a service that records its requests, or no service. Components are built in the
 * LoadScene callback and have started when it returns; the tests then call their methods and read
 * the record or the active scene.
 */
using Broadside.Game.Services;
using Broadside.Kit.Services;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Services;

public sealed class AdvertHelperTests
{
    [Fact]
    public void The_helper_loads_a_rewarded_video_at_start_shows_and_reloads_it_and_shows_banner_and_interstitials()
    {
        using var world = new ConsentWorld();
        ADSHelper helper = null!;
        world.LoadScene("Menu", () => helper = new SceneObject("Ads").AddComponent<ADSHelper>());

        helper.ShowRewarded();
        helper.ShowBanner();
        helper.ShowInterstial(3);

        var requests = world.Ads!.Requests.Select(r => (r.Kind, r.Placement, r.Detail)).ToList();
        // The first load comes from the helper's start; ShowRewarded adds the show and the reload
        // for next time. The lists are compared in order, and 3 is the argument given to
        // ShowInterstial.
        Assert.Equal(
        [
            (AdRequestKind.LoadRewardedVideo, 7, "loaded"),
            (AdRequestKind.ShowRewardedVideo, 7, "shown"),
            (AdRequestKind.LoadRewardedVideo, 7, "loaded"),
            (AdRequestKind.ShowBanner, 0, "shown before initialisation"),
            (AdRequestKind.ShowInterstitial, 3, "shown before initialisation"),
        ], requests);
    }

    [Fact]
    public void Without_a_service_the_helper_asks_nothing_and_does_not_fail()
    {
        using var world = new ConsentWorld(withService: false);
        ADSHelper helper = null!;
        world.LoadScene("Menu", () => helper = new SceneObject("Ads").AddComponent<ADSHelper>());
        helper.ShowRewarded();
        helper.ShowBanner();
        helper.ShowInterstial(1);
        world.Engine.Step(5);
        Assert.Null(PlatformServices.Of(world.Engine).Adverts);
    }

    /// <summary>
    /// Text that does not parse as a number leaves the wait at 3 seconds.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("not a number", 3f)]
    [InlineData("", 3f)]
    public void Splash_initialises_with_the_toggle_and_opens_the_test_scene_after_the_wait(string field, float wait)
    {
        using var world = new ConsentWorld();
        world.Engine.Scenes.Register("AdsTest", _ => new SceneObject("TestMarker"), inBuildList: false);
        Splash splash = null!;
        world.LoadScene("Splash", () =>
        {
            var input = new SceneObject("Wait").AddComponent<UiInputField>();
            var toggle = new SceneObject("Consent").AddComponent<UiToggle>();
            toggle.IsOn = true;
            splash = new SceneObject("Splash").AddComponent<Splash>();
            splash.waitTimeField = input;
            splash.UserConsentToggle = toggle;
            splash.initButton = new SceneObject("Init").AddComponent<UiButton>();
            splash.testScene = "AdsTest";
        });
        // Starting Splash fills the field with its default wait, so the test puts in its own text
        // only after the load.
        Assert.Equal("3", splash.waitTimeField!.Text);

        splash.waitTimeField.Text = field;
        splash.InitializeButtonPressed();

        Assert.Equal(wait, splash.WAIT_TIME);
        Assert.True(splash.isInitialized);
        Assert.True(world.Ads!.Consent);
        Assert.False(splash.initButton!.Interactable);
        Assert.False(splash.UserConsentToggle!.Interactable);
        // At 60 frames a second, 1.5 seconds is 90 frames. Stepping 84 stops six short of the
        // change, and the 12 below end six past it, which leaves room for a frame or two of
        // offset.
        world.Engine.Step((int)(wait * 60f) - 6);
        Assert.Equal("Splash", world.Engine.Scenes.Active.Name);
        world.Engine.Step(12);
        Assert.Equal("AdsTest", world.Engine.Scenes.Active.Name);
    }
}
