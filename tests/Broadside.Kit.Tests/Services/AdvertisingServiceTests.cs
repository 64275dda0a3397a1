/*
 * Checks that AdvertisingService is made only when the settings enable adverts, and that it
 * records each request with its kind, placement and result. The tests call the service directly
 * and read its state and its request list afterwards.
 */
using Broadside.Kit.Services;
using Broadside.Kit.Settings;

namespace Broadside.Kit.Tests.Services;

public sealed class AdvertisingServiceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_service_exists_only_when_adverts_are_enabled(bool enabled)
    {
        var made = AdvertisingService.ForSettings(new GameSettings { AdvertsEnabled = enabled });

        Assert.Equal(enabled, made is not null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Initialising_raises_the_success_event_with_the_consent_in_force(bool consent)
    {
        var ads = new AdvertisingService();
        // Starts as null so that an event that is never raised fails the test even when the
        // consent is false.
        bool? seen = null;
        // The handler reads Consent while the event is being raised, so Initialize must store the
        // value before it raises the event.
        ads.InitializationSucceeded += () => seen = ads.Consent;

        ads.Initialize(consent);

        Assert.Equal(consent, seen);
        Assert.True(ads.IsInitialized);
    }

    [Fact]
    public void Every_request_is_recorded_in_order_with_its_placement()
    {
        var ads = new AdvertisingService();
        ads.SetTestDevice("device-1");
        ads.Initialize(true);
        ads.ShowBanner(0);
        ads.ShowInterstitial(6);
        ads.LoadRewardedVideo(7);
        ads.ShowRewardedVideo(7);
        // One load is good for one show, so this second call is recorded as "none loaded".
        ads.ShowRewardedVideo(7);
        ads.HideBanner();

        // Requests that have no placement carry -1, since 0 is a real placement, as the banner
        // shows. A show that fails is recorded as well.
        Assert.Equal(
        [
            new AdRequest(AdRequestKind.SetTestDevice, -1, "device-1"),
            new AdRequest(AdRequestKind.Initialize, -1, "consent"),
            new AdRequest(AdRequestKind.ShowBanner, 0, "shown"),
            new AdRequest(AdRequestKind.ShowInterstitial, 6, "shown"),
            new AdRequest(AdRequestKind.LoadRewardedVideo, 7, "loaded"),
            new AdRequest(AdRequestKind.ShowRewardedVideo, 7, "shown"),
            new AdRequest(AdRequestKind.ShowRewardedVideo, 7, "none loaded"),
            new AdRequest(AdRequestKind.HideBanner, -1, ""),
        ], ads.Requests);
        Assert.Equal(ads.Requests[^1], ads.LastRequest);
        Assert.Equal(8, ads.RequestCount);
        // The banner was shown earlier, so this proves that HideBanner took effect.
        Assert.False(ads.BannerVisible);
        Assert.Contains("device-1", ads.TestDevices);
    }
}
