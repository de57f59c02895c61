namespace Scripts.Menu;

/// <summary>
/// What the menu asks of the advert component on the object "Ads": the rewarded advert that a name change
/// shows. The advert component implements it; until one is on "Ads" the menu only logs that none is there.
/// </summary>
public interface IRewardedAdverts
{
    void LoadRewardedInterstitialAd();
    void ShowRewardedInterstitialAd();
}
