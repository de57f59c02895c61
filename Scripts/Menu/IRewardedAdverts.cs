namespace Scripts.Menu;

/// <summary>What the menu asks of the advert component on the object "Ads": the rewarded advert that a name change shows.</summary>
public interface IRewardedAdverts
{
    void LoadRewardedInterstitialAd();
    void ShowRewardedInterstitialAd();
}
