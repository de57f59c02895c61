namespace Platform.Services.Ads;

/// <summary>A full-screen advert with a countdown: watched to its end, it grants the reward and can be closed.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(AdService service, AdCreative creative, string responseInfo)
        : base(service, AdFormat.RewardedInterstitial, creative, responseInfo) { }

    public void Show(Action<AdReward> onRewardEarned)
    {
        var reward = Service.Settings.Reward;
        Present("Rewarded Advert", Service.Settings.RewardedCountdown, rewarded: true, watched: () => Raise(() => onRewardEarned(reward)));
    }
}
