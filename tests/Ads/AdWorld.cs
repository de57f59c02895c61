/*
 * Builds the small, predictable World that advert tests run in, and offers shortcuts for loading
 * adverts, finding their overlays and recording their events. The constructor stores the settings
 * in World.Shared, registers two empty scenes, loads the first and makes the network reachable.
 * After that a test starts something through Ads and calls Run to let time pass. The load helpers
 * do both steps themselves, so they also move the World's clock.
 */
using Platform.Core;
using Platform.Services.Ads;
using Platform.Services.Reachability;
using Platform.UI;
using Tests.Support;

namespace Tests.Ads;

/// <summary>A bare World with two empty scenes and a small advert inventory, the network reachable.</summary>
public sealed class AdWorld : IDisposable
{
    public const string Banner = "test/banner";
    public const string Interstitial = "test/interstitial";
    public const string Rewarded = "test/rewarded";

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when the World is
    /// given its path.
    /// </summary>
    private readonly TempFolder _folder = new();

    public AdWorld(AdSettings? settings = null)
    {
        World = new World(new WorldOptions { DataDir = _folder.Path, Seed = 3, Headless = true });
        World.Shared.Set(settings ?? Settings());
        World.Scenes.Register(0, "first", _ => { });
        World.Scenes.Register(1, "second", _ => { });
        World.Scenes.LoadSceneNow(0);
        Reachable = true;
    }

    public World World { get; }
    public AdService Ads => World.Ads;

    public bool Reachable
    {
        // Can be switched at any point in a test; set it to false before starting a load that
        // should fail with the network error.
        set => World.Reachability.Forced = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>
    /// The accent comes to about (230, 51, 26) in bytes, clearly red against the dark blue
    /// gradient; the palette test counts pixels on that basis.
    /// </summary>
    public static AdCreative Creative(string name, params string[] keywords) => new()
    {
        Name = name,
        Headline = name + " headline",
        Body = name + " body",
        CallToAction = "Play",
        Keywords = keywords,
        Motif = AdMotif.Eye,
        Top = new Color(0.1f, 0.1f, 0.3f),
        Bottom = new Color(0.02f, 0.02f, 0.05f),
        Accent = new Color(0.9f, 0.2f, 0.1f),
    };

    /// <summary>
    /// With no arguments the inventory is alpha, without keywords, and beta, for "horror"; an empty
    /// inventory therefore needs a with expression on the result.
    /// </summary>
    public static AdSettings Settings(params AdCreative[] creatives) => new()
    {
        BannerUnitId = Banner,
        InterstitialUnitId = Interstitial,
        RewardedInterstitialUnitId = Rewarded,
        Creatives = creatives.Length > 0 ? creatives : [Creative("alpha"), Creative("beta", "horror")],
        MinLatency = 0.2f,
        MaxLatency = 0.6f,
        InterstitialCloseDelay = 1f,
        RewardedCountdown = 3f,
        CurrencyCode = "EUR",
        BannerValueMicros = 1500,
        InterstitialValueMicros = 20000,
        RewardedInterstitialValueMicros = 40000,
        Reward = new AdReward("name change", 1),
    };

    /// <summary>Steps 1/60 s frames for the given seconds.</summary>
    public void Run(double seconds) => World.StepSeconds(seconds);

    /// <summary>
    /// Steps one second, more than the 0.6 s maximum latency of the default settings. The load
    /// error is dropped, so a failure surfaces as the exception below; slower settings would
    /// trigger it too.
    /// </summary>
    public InterstitialAd LoadInterstitial()
    {
        InterstitialAd? loaded = null;
        Ads.LoadInterstitialAd(Interstitial, new AdRequest(), (ad, _) => loaded = ad);
        Run(1);
        return loaded ?? throw new InvalidOperationException("The interstitial did not load.");
    }

    public RewardedInterstitialAd LoadRewarded()
    {
        RewardedInterstitialAd? loaded = null;
        Ads.LoadRewardedInterstitialAd(Rewarded, new AdRequest(), (ad, _) => loaded = ad);
        Run(1);
        return loaded ?? throw new InvalidOperationException("The rewarded interstitial did not load.");
    }

    public GameObject? Overlay(string title) => World.Objects.FirstOrDefault(o => o.Name == title);

    /// <summary>
    /// Throws a null reference if the overlay is not on screen, so use Overlay to test for absence.
    /// </summary>
    public Button CloseControl(string title) => Overlay(title)!.FindChild("Close")!.GetComponent<Button>()!;

    /// <summary>Records every event of a full-screen advert in the order it arrives.</summary>
    public static List<string> Journal(FullScreenAd ad)
    {
        // The handlers keep filling the returned list afterwards, so subscribe before Show and
        // compare the same list at several moments.
        var journal = new List<string>();
        ad.FullScreenContentOpened += () => journal.Add("opened");
        ad.ImpressionRecorded += () => journal.Add("impression");
        ad.Paid += v => journal.Add($"paid {v.ValueMicros} {v.CurrencyCode}");
        ad.Clicked += () => journal.Add("clicked");
        ad.FullScreenContentClosed += () => journal.Add("closed");
        ad.FullScreenContentFailed += e => journal.Add("failed: " + e.Message);
        return journal;
    }

    public void Dispose()
    {
        // The World goes first because its data directory lies inside the folder.
        World.Dispose();
        _folder.Dispose();
    }
}
