/*
 * Follows the game's adverts manager through banners, interstitials and rewarded interstitials,
 * judging it by its log lines, the advert it holds and the stored "AdIsWatched" text. AdsScene
 * supplies a game whose scene holds only the manager's object, with the configured adverts rather
 * than AdWorld's. Tests call the manager, step the World past the latency, then read the log. The
 * scene index matters: scenes 0 and 4 get a banner by themselves, while scene 1 gets none, which
 * leaves it free for the other advert kinds.
 */
using Platform.Core;
using Platform.UI;

namespace Tests.Ads;

public class AdsManagerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_menu_and_the_lobby_show_a_banner_and_log_each_of_its_events_once(int scene)
    {
        using var s = new AdsScene(scene);
        s.Run(1.5);
        // The view is read from the manager's field, which stays null in scenes that make no
        // banner.
        var banner = s.Manager._bannerView!;
        Assert.True(banner.IsShowing);
        Assert.Equal(1, s.Count("Creating banner view"));
        Assert.Equal(1, s.Count("Loading banner ad."));
        Assert.Equal(["Banner view loaded an ad with response : " + banner.GetResponseInfo()], s.LinesStartingWith("Banner view loaded"));
        Assert.Equal(1, s.Count("Banner view recorded an impression."));
        // The amount and currency come from the game's own settings, which is why they differ from
        // the 1500 EUR of AdWorld.
        Assert.Equal(1, s.Count("Banner view paid 1800 USD."));
        Assert.Equal(0, s.Count("Destroying banner view."));

        banner.View.FindChild("Banner")!.GetComponent<Button>()!.Click();
        // Click and opening events are logged as the World steps, so time must pass before the
        // lines are counted; the opened advert can be closed after this short wait.
        s.Run(0.1);
        s.World.Find("Banner Advert Opened/Close")!.GetComponent<Button>()!.Click();
        s.Run(0.1);
        Assert.Equal(1, s.Count("Banner view was clicked."));
        Assert.Equal(1, s.Count("Banner view full screen content opened."));
        Assert.Equal(1, s.Count("Banner view full screen content closed."));
    }

    [Fact]
    public void Without_a_network_the_banner_failure_is_logged_as_an_error()
    {
        // The network must be off before the scene loads, because the banner requests its advert
        // without being asked; the AdsScene constructor takes care of that order.
        using var s = new AdsScene(0, reachable: false);
        s.Run(1.5);
        var line = Assert.Single(s.World.Log.Lines, l => l.Text.StartsWith("Banner view failed", StringComparison.Ordinal));
        // LogLine compares by value, so this checks the level and the whole text at once.
        Assert.Equal(new LogLine(LogLevel.Error, "Banner view failed to load an ad with error : Network error: the network is unreachable."), line);
        Assert.False(s.Manager._bannerView!.IsShowing);
    }

    [Fact]
    public void A_match_scene_makes_no_banner_and_its_frames_find_none_to_destroy()
    {
        using var s = new AdsScene(1);
        s.Run(1.5);
        Assert.Null(s.Manager._bannerView);
        Assert.Equal(0, s.Count("Creating banner view"));
        Assert.Equal(0, s.Count("Destroying banner view."));
        Assert.Null(s.World.Find("Banner Advert"));
    }

    [Fact]
    public void Outside_the_menu_and_lobby_a_banner_is_destroyed_in_the_next_frame()
    {
        using var s = new AdsScene(1);
        // LoadAd creates the view at once, even in a scene that should have none, so the field can
        // be read before any frame runs.
        s.Manager.LoadAd();
        var banner = s.Manager._bannerView!;
        // A single frame is enough for the manager to notice the scene and drop the banner.
        s.World.Step(1f / 60f);
        Assert.Null(s.Manager._bannerView);
        Assert.True(banner.IsDestroyed);
        Assert.Equal(1, s.Count("Destroying banner view."));
        // Running past the latency proves that the load begun above never reports in, since its
        // view is gone.
        s.Run(1.5);
        Assert.Empty(s.LinesStartingWith("Banner view loaded"));
    }

    [Fact]
    public void Showing_the_interstitial_before_any_load_logs_the_error_once_per_call()
    {
        using var s = new AdsScene(1);
        // The error is logged inside each call, so three calls give three lines without a frame in
        // between.
        for (var i = 0; i < 3; i++) s.Manager.ShowInterstitialAd();
        Assert.Equal(3, s.World.Log.Lines.Count(l => l == new LogLine(LogLevel.Error, "Interstitial ad is not ready yet.")));
        Assert.Equal(0, s.Count("Showing interstitial ad."));
        s.Run(0.5);
        Assert.False(s.World.Ads.IsShowingFullScreen);
    }

    [Fact]
    public void Two_loads_in_a_row_destroy_the_first_advert_before_requesting_the_second()
    {
        using var s = new AdsScene(1);
        s.Manager.LoadInterstitialAd();
        s.Run(1);
        var first = s.Manager._interstitialAd!;
        s.Manager.LoadInterstitialAd();
        // Checked before any time passes: the second request destroys the held advert and clears
        // the field immediately, and the field stays null until the new answer lands.
        Assert.True(first.IsDestroyed);
        Assert.Null(s.Manager._interstitialAd);
        s.Run(1);
        Assert.NotSame(first, s.Manager._interstitialAd);
        Assert.Equal(2, s.Count("Loading the interstitial ad."));
        Assert.Equal(2, s.LinesStartingWith("Interstitial ad loaded with response : ").Count());
    }

    [Fact]
    public void Of_two_loads_under_way_only_the_last_to_land_is_held()
    {
        using var s = new AdsScene(1);
        // Nothing is held yet when the second load starts, so there is no advert to destroy and
        // both requests run to completion. Both answers are logged, and the one left in the field
        // must still be usable.
        s.Manager.LoadRewardedInterstitialAd();
        s.Manager.LoadRewardedInterstitialAd();
        s.Run(1);
        Assert.Equal(2, s.LinesStartingWith("Rewarded interstitial ad loaded with response : ").Count());
        Assert.False(s.Manager._rewardedInterstitialAd!.IsDestroyed);
    }

    [Fact]
    public void An_interstitial_shows_once_logs_its_events_and_stays_held_but_unshowable()
    {
        using var s = new AdsScene(1);
        s.Manager.LoadInterstitialAd();
        s.Run(1);
        var ad = s.Manager._interstitialAd!;
        Assert.Equal(["Interstitial ad loaded with response : " + ad.GetResponseInfo()], s.LinesStartingWith("Interstitial ad loaded"));
        s.Manager.ShowInterstitialAd();
        Assert.Equal(1, s.Count("Showing interstitial ad."));
        // Two seconds outlast the close delay, without which the click on Close would be refused.
        s.Run(2);
        s.World.Find("Interstitial Advert/Close")!.GetComponent<Button>()!.Click();
        s.Run(0.1);
        foreach (var line in new[] { "Interstitial ad full screen content opened.", "Interstitial ad recorded an impression.", "Interstitial ad paid 24000 USD.", "Interstitial ad full screen content closed." })
            Assert.Equal(1, s.Count(line));
        // Closing does not clear the field. The spent advert remains held but can no longer be
        // shown, so the next call logs the "not ready" error.
        Assert.Same(ad, s.Manager._interstitialAd);
        s.Manager.ShowInterstitialAd();
        Assert.Equal(1, s.Count("Interstitial ad is not ready yet."));
    }

    [Fact]
    public void An_interstitial_that_cannot_open_over_another_advert_logs_the_failure()
    {
        using var s = new AdsScene(1);
        s.Manager.LoadInterstitialAd();
        s.Manager.LoadRewardedInterstitialAd();
        s.Run(1);
        // The order matters: the rewarded advert takes the screen first. The interstitial is
        // loaded and unused, so the manager tries to show it, and the refusal comes back as a
        // failure event in a later frame.
        s.Manager.ShowRewardedInterstitialAd();
        s.Manager.ShowInterstitialAd();
        s.Run(0.1);
        Assert.Contains(new LogLine(LogLevel.Error, "Interstitial ad failed to open full screen content with error : Another full-screen advert is already on screen."), s.World.Log.Lines);
    }

    /// <summary>
    /// The flag picks which load is called, and the text must match the manager's wording exactly,
    /// including its lower-case start.
    /// </summary>
    [Theory]
    [InlineData(false, "interstitial ad failed to load an ad with error : Network error: the network is unreachable.")]
    [InlineData(true, "rewarded interstitial ad failed to load an ad with error : Network error: the network is unreachable.")]
    public void A_failed_load_is_logged_as_an_error_and_nothing_is_held(bool rewarded, string line)
    {
        using var s = new AdsScene(1, reachable: false);
        if (rewarded) s.Manager.LoadRewardedInterstitialAd();
        else s.Manager.LoadInterstitialAd();
        s.Run(1);
        Assert.Contains(new LogLine(LogLevel.Error, line), s.World.Log.Lines);
        Assert.Null(s.Manager._interstitialAd);
        Assert.Null(s.Manager._rewardedInterstitialAd);
    }

    [Fact]
    public void A_rewarded_show_with_nothing_loaded_logs_nothing_and_leaves_the_flag_alone()
    {
        using var s = new AdsScene(1);
        s.World.Prefs.SetString("AdIsWatched", "false");
        // The count is taken after the scene has started, so any line added later must come from
        // the show call. Unlike the interstitial, a missing rewarded advert is passed over
        // silently.
        var lines = s.World.Log.Lines.Count;
        s.Manager.ShowRewardedInterstitialAd();
        s.Run(0.5);
        Assert.Equal(lines, s.World.Log.Lines.Count);
        Assert.Equal("false", s.World.Prefs.GetString("AdIsWatched"));
    }

    [Fact]
    public void Watching_the_rewarded_advert_to_the_end_records_AdIsWatched()
    {
        using var s = new AdsScene(0);
        // The flag is stored as text, not as a boolean, and starts at "false" so that the change
        // can be seen.
        s.World.Prefs.SetString("AdIsWatched", "false");
        s.Manager.LoadRewardedInterstitialAd();
        s.Run(1);
        Assert.Equal(1, s.Count("Loading the rewarded interstitial ad."));
        // This creative is the one served to the manager's request in this game; a change to the
        // creatives or their keywords can alter it.
        Assert.Contains("creative 'online-rooms'", s.Manager._rewardedInterstitialAd!.GetResponseInfo());
        s.Manager.ShowRewardedInterstitialAd();
        // The configured countdown is 5 s: at 4.5 s the flag must be untouched, and at 5.1 s it
        // must be set, before the advert is closed.
        s.Run(4.5);
        Assert.Equal("false", s.World.Prefs.GetString("AdIsWatched"));
        s.Run(0.6);
        Assert.Equal("true", s.World.Prefs.GetString("AdIsWatched"));
        s.World.Find("Rewarded Advert/Close")!.GetComponent<Button>()!.Click();
        s.Run(0.1);
        foreach (var line in new[] { "Rewarded interstitial ad full screen content opened.", "Rewarded interstitial ad recorded an impression.", "Rewarded interstitial ad paid 41000 USD.", "Rewarded interstitial ad full screen content closed." })
            Assert.Equal(1, s.Count(line));
    }

    [Fact]
    public void A_scene_that_made_a_bare_Ads_object_gets_a_configured_manager_on_it()
    {
        using var game = new Tests.Support.TestGame();
        Scripts.Ads.AdsManager? manager = null;
        game.World.Scenes.Register(1, "bare ads", w =>
        {
            // The object exists before Ensure is called, which must put the manager on it instead
            // of creating a second "Ads" object. Calling Ensure again returns the same manager.
            w.CreateObject("Ads");
            manager = Scenes.Ads.AdsObject.Ensure(w);
            Assert.Same(manager, Scenes.Ads.AdsObject.Ensure(w));
        });
        game.Load(1);
        var settings = game.World.Ads.Settings;
        Assert.Single(game.World.Objects, o => o.Name == "Ads");
        Assert.Same(manager, game.World.Find("Ads")!.GetComponent<Scripts.Ads.AdsManager>());
        // Mind the order of the manager's fields: the second identifier is the rewarded unit and
        // the third is the interstitial.
        Assert.Equal((settings.BannerUnitId, settings.RewardedInterstitialUnitId, settings.InterstitialUnitId), (manager!._adUnitId, manager._adUnitId2, manager._adUnitId3));
        Assert.Equal("horror", manager._targetingKeyword);
    }
}
