using Broadside.Kit.Services;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Services;

/// <summary>Fixed advert placements for scene-bound buttons: rewarded video at 7, banner at 0, an interstitial at any.</summary>
public sealed class ADSHelper : Behaviour
{
    private const int RewardedPlacement = 7;
    private const int BannerPlacement = 0;

    protected override void Awake() => AdvertisingService.Instance?.LoadRewardedVideo(RewardedPlacement);

    public void ShowInterstial(int i) => AdvertisingService.Instance?.ShowInterstitial(i);

    /// <summary>Shows the rewarded video and loads the next; the game grants no reward for it.</summary>
    public void ShowRewarded()
    {
        var ads = AdvertisingService.Instance;
        if (ads is null) return;
        ads.ShowRewardedVideo(RewardedPlacement);
        ads.LoadRewardedVideo(RewardedPlacement);
    }

    public void ShowBanner() => AdvertisingService.Instance?.ShowBanner(BannerPlacement);
}
