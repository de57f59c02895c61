namespace Platform.Services.Ads;

/// <summary>A full-screen advert the player can close after a short delay.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdService service, AdCreative creative, string responseInfo)
        : base(service, AdFormat.Interstitial, creative, responseInfo) { }

    public void Show() => Present("Interstitial Advert", Service.Settings.InterstitialCloseDelay, rewarded: false, watched: () => { });
}
