using Broadside.Kit.Services;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Services;

/// <summary>Fixed advert placements for scene-bound buttons: rewarded video at 7, banner at 0, an interstitial at any.</summary>
public sealed class ADSHelper : Behaviour
{
    private const int RewardedPlacement = 7;
    private const int BannerPlacement = 0;

    protected override void Awake() => PlatformServices.Of(Engine).Adverts?.LoadRewardedVideo(RewardedPlacement);

    public void ShowInterstial(int i) => PlatformServices.Of(Engine).Adverts?.ShowInterstitial(i);

    /// <summary>Shows the rewarded video and loads the next; the game grants no reward for it.</summary>
    public void ShowRewarded()
    {
        var ads = PlatformServices.Of(Engine).Adverts;
        if (ads is null) return;
        ads.ShowRewardedVideo(RewardedPlacement);
        ads.LoadRewardedVideo(RewardedPlacement);
    }

    public void ShowBanner() => PlatformServices.Of(Engine).Adverts?.ShowBanner(BannerPlacement);
}
