using Platform.Core;
using Platform.Services.Ads;
using Scripts.Data;
using Scripts.Menu;

namespace Scripts.Ads;

/// <summary>
/// The adverts of one scene, on its object "Ads": the banner of the menu and the lobby, the rewarded
/// interstitial before a name change, and the interstitial around a catch. Holds at most one advert of each
/// kind; nobody waits for an advert, and a failed one is only logged.
/// </summary>
public sealed class AdsManager : Component, IRewardedAdverts
{
    public const string BannerKind = "Banner view";
    public const string InterstitialKind = "Interstitial ad";
    public const string RewardedKind = "Rewarded interstitial ad";

    /// <summary>The banner ad unit (configured; set when the scene is built).</summary>
    public string _adUnitId = "";
    /// <summary>The rewarded interstitial ad unit.</summary>
    public string _adUnitId2 = "";
    /// <summary>The interstitial ad unit; the results screen uses the same one.</summary>
    public string _adUnitId3 = "";
    /// <summary>The keyword the rewarded interstitial's requests target.</summary>
    public string _targetingKeyword = "";

    private readonly HeldAdvert<RewardedInterstitialAd> _rewarded = new(RewardedKind);
    private readonly HeldAdvert<InterstitialAd> _interstitial = new(InterstitialKind);
    private BannerView? _listenedBanner;

    public BannerView? _bannerView { get; private set; }
    public RewardedInterstitialAd? _rewardedInterstitialAd => _rewarded.Ad;
    public InterstitialAd? _interstitialAd => _interstitial.Ad;

    private bool InBannerScene => World.Scenes.ActiveSceneIndex is 0 or 4;

    public override void Start()
    {
        if (!InBannerScene) return;
        World.Ads.Initialize(() => { });
        LoadAd();
        ListenToAdEvents();
    }

    public override void Update()
    {
        if (!InBannerScene) DestroyBannerView();
    }

    public void LoadAd()
    {
        if (_bannerView == null)
        {
            CreateBannerView();
            ListenToAdEvents();
        }
        Log.Info("Loading banner ad.");
        _bannerView!.LoadAd(new AdRequest());
    }

    public void CreateBannerView()
    {
        Log.Info("Creating banner view");
        if (_bannerView != null) DestroyBannerView();
        _bannerView = World.Ads.CreateBannerView(_adUnitId, AdSize.Banner, AdPosition.Bottom);
    }

    public void DestroyBannerView()
    {
        if (_bannerView == null) return;
        Log.Info("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    /// <summary>Subscribes to the banner's events, once per banner, so that every event is logged once.</summary>
    public void ListenToAdEvents()
    {
        if (_bannerView is not { } banner || banner == _listenedBanner) return;
        _listenedBanner = banner;
        banner.Loaded += () => Log.Info("Banner view loaded an ad with response : " + banner.GetResponseInfo());
        banner.LoadFailed += error => Log.Error("Banner view failed to load an ad with error : " + error.Message);
        AdEventLog.Subscribe(banner, Log, BannerKind);
    }

    public void LoadRewardedInterstitialAd() =>
        _rewarded.Load(Log, done => World.Ads.LoadRewardedInterstitialAd(_adUnitId2, new AdRequest([_targetingKeyword]), done),
            held: ad => AdEventLog.Subscribe(ad, Log, RewardedKind));

    public void ShowRewardedInterstitialAd()
    {
        if (_rewardedInterstitialAd is { } ad && ad.CanShowAd())
            ad.Show(_ => World.Prefs.SetString(PrefKeys.AdIsWatched, "true"));
    }

    public void LoadInterstitialAd() =>
        _interstitial.Load(Log, done => World.Ads.LoadInterstitialAd(_adUnitId3, new AdRequest(), done),
            held: ad => AdEventLog.Subscribe(ad, Log, InterstitialKind));

    public void ShowInterstitialAd() => AdEventLog.ShowInterstitial(_interstitialAd, Log);
}
