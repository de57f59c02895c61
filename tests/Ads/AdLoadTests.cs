/*
 * Checks how advert loading and service start-up answer a caller. Each test starts a load or an
 * initialisation, sees that nothing has come back yet, then steps the World's clock past the
 * configured latency and inspects what the callback received. Answers arrive only while the World
 * is stepped, so a callback's captured variables mean nothing before a Run. Most tests use
 * AdWorld, whose default latency lies between 0.2 and 0.6 seconds, which makes a one-second Run
 * enough for a load to finish.
 */
using Platform.Services.Ads;

namespace Tests.Ads;

public class AdLoadTests
{
    [Fact]
    public void A_load_answers_on_the_main_thread_within_the_configured_latency()
    {
        using var f = new AdWorld();
        InterstitialAd? loaded = null;
        AdError? error = null;
        // Both start values are impossible results, so a callback that never ran cannot pass the
        // range or thread checks.
        var answeredAt = -1.0;
        var answeredOn = -1;
        f.Ads.LoadInterstitialAd(AdWorld.Interstitial, new AdRequest(), (ad, e) =>
        {
            loaded = ad;
            error = e;
            answeredAt = f.World.Time.Time;
            answeredOn = Environment.CurrentManagedThreadId;
        });
        Assert.Null(loaded);
        // 0.19 s stays just under the 0.2 s minimum; the next step brings the total to 0.64 s,
        // beyond the 0.6 s maximum.
        f.Run(0.19);
        Assert.Null(loaded);
        f.Run(0.45);
        Assert.NotNull(loaded);
        Assert.Null(error);
        // The extra 1/60 s allows for an answer that falls due between two frames and is delivered
        // in the later one.
        Assert.InRange(answeredAt, 0.2, 0.6 + 1.0 / 60);
        Assert.Equal(Environment.CurrentManagedThreadId, answeredOn);
        Assert.True(loaded!.CanShowAd());
        Assert.Contains("unit 'test/interstitial'", loaded.GetResponseInfo());
        Assert.Contains("creative 'alpha'", loaded.GetResponseInfo());
    }

    /// <summary>
    /// Each row holds the unit, the reachability, the settings (null takes AdWorld's defaults) and
    /// the exact error text. The empty inventory is made using a with expression because Settings()
    /// called without creatives fills in two of its own.
    /// </summary>
    public static TheoryData<string, bool, AdSettings?, string> Failures => new()
    {
        { AdWorld.Interstitial, false, null, "Network error: the network is unreachable." },
        { AdWorld.Banner, true, null, "Invalid request: ad unit 'test/banner' does not serve interstitial adverts." },
        { "", true, null, "Invalid request: no ad unit identifier was given." },
        { AdWorld.Interstitial, true, AdWorld.Settings() with { Creatives = [] }, "No fill: there is no advert to serve." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_load_that_cannot_be_served_fails_with_an_error_text(string unit, bool reachable, AdSettings? settings, string message)
    {
        using var f = new AdWorld(settings);
        f.Reachable = reachable;
        var answers = new List<(InterstitialAd? Ad, AdError? Error)>();
        f.Ads.LoadInterstitialAd(unit, new AdRequest(), (ad, e) => answers.Add((ad, e)));
        f.Run(1);
        // Single also proves that a failed load calls back exactly once.
        var (failedAd, failure) = Assert.Single(answers);
        Assert.Null(failedAd);
        Assert.Equal(message, failure!.Message);
    }

    [Fact]
    public void A_World_without_advert_settings_serves_nothing()
    {
        using var folder = new Tests.Support.TempFolder();
        // The World is built by hand because AdWorld puts advert settings into Shared. The network
        // is forced reachable so that the error cannot come from connectivity.
        using var world = new Platform.Core.World(new Platform.Core.WorldOptions { DataDir = folder.Path, Headless = true });
        world.Reachability.Forced = Platform.Services.Reachability.NetworkReachability.ReachableViaLocalAreaNetwork;
        AdError? error = null;
        world.Ads.LoadRewardedInterstitialAd("any", new AdRequest(), (_, e) => error = e);
        world.StepSeconds(2);
        Assert.StartsWith("Invalid request", error!.Message);
    }

    [Fact]
    public void Requests_with_keywords_get_the_creatives_made_for_them_and_others_take_turns()
    {
        // The capital in "Horror" is deliberate test data: gamma must still match the request for
        // "horror", so keyword matching ignores case.
        var creatives = new[] { AdWorld.Creative("alpha"), AdWorld.Creative("beta", "horror"), AdWorld.Creative("gamma", "Horror", "maze") };
        using var f = new AdWorld(AdWorld.Settings(creatives));
        var served = new List<string>();
        // The response text quotes the unit first and the creative second, so splitting at the
        // quotes puts the unit at index 1 and the creative's name at index 3.
        void Load(AdRequest request) => f.Ads.LoadInterstitialAd(AdWorld.Interstitial, request, (ad, _) => served.Add(ad!.GetResponseInfo().Split('\'')[3]));
        for (var i = 0; i < 4; i++) Load(new AdRequest(["horror"]));
        f.Run(1);
        Assert.Equal(["beta", "gamma", "beta", "gamma"], served);
        served.Clear();
        Load(new AdRequest(["maze"]));
        f.Run(1);
        Assert.Equal(["gamma"], served);
        served.Clear();
        for (var i = 0; i < 3; i++) Load(new AdRequest());
        f.Run(1);
        // Counting distinct names proves that three plain requests reach three different creatives
        // without fixing which one starts.
        Assert.Equal(3, served.Distinct().Count());
    }

    [Fact]
    public void A_completion_that_throws_is_logged_and_the_others_still_arrive()
    {
        // Equal bounds give both loads the same latency, so the throwing completion and the
        // counting one fall due together.
        var settings = AdWorld.Settings() with { MinLatency = 0.3f, MaxLatency = 0.3f };
        using var f = new AdWorld(settings);
        var answered = 0;
        f.Ads.LoadInterstitialAd(AdWorld.Interstitial, new AdRequest(), (_, _) => throw new InvalidOperationException("broken listener"));
        f.Ads.LoadInterstitialAd(AdWorld.Interstitial, new AdRequest(), (_, _) => answered++);
        f.Run(1);
        Assert.Equal(1, answered);
        Assert.Contains(f.World.Log.Lines, l => l.Level == Platform.Core.LogLevel.Error && l.Text.Contains("broken listener"));
        // A further load after the exception shows that the service still delivers answers.
        f.Ads.LoadInterstitialAd(AdWorld.Interstitial, new AdRequest(), (_, _) => answered++);
        f.Run(1);
        Assert.Equal(2, answered);
    }

    [Fact]
    public void Initialising_completes_later_on_the_main_thread()
    {
        using var f = new AdWorld();
        var done = 0;
        f.Ads.Initialize(() => done++);
        Assert.Equal(0, done);
        Assert.False(f.Ads.IsInitialized);
        f.Run(1);
        Assert.Equal(1, done);
        Assert.True(f.Ads.IsInitialized);
    }

    [Fact]
    public void Each_World_has_its_own_service()
    {
        using var a = new AdWorld();
        using var b = new AdWorld();
        Assert.NotSame(a.Ads, b.Ads);
        b.Reachable = false;
        AdError? errorA = null, errorB = null;
        a.Ads.LoadInterstitialAd(AdWorld.Interstitial, new AdRequest(), (_, e) => errorA = e);
        b.Ads.LoadInterstitialAd(AdWorld.Interstitial, new AdRequest(), (_, e) => errorB = e);
        // Stepping a leaves b's clock standing, so b's failure is still pending here and appears
        // only after b.Run.
        a.Run(1);
        Assert.Null(errorA);
        Assert.Null(errorB);
        b.Run(1);
        Assert.NotNull(errorB);
    }
}
