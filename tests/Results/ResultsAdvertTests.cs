/*
 * Tests the interstitial ad that the results screen loads for itself, from loading through showing
 * and clicking to closing. Each test opens scene 12 through ResultsScreen, steps to a time counted
 * from the opening, and reads the outcome from the log, the screen's ad field and the active
 * scene.
 */
using Platform.Core;
using Platform.UI;

namespace Tests.Results;

public class ResultsAdvertTests
{
    [Fact]
    public void The_screen_loads_its_own_interstitial_at_opening()
    {
        using var r = new ResultsScreen("1", "1");
        r.RunUntil(1.5);
        Assert.Equal(1, r.World.Log.Count("Loading the interstitial ad."));
        var ad = r.Screen._interstitialAd!;
        Assert.Contains(r.World.Log.Lines, l => l.Text == "Interstitial ad loaded with response : " + ad.GetResponseInfo());
        Assert.Null(r.World.Find("Ads"));
    }

    /// <summary>
    /// Running to 6.2 s passes both the counting and the button's arrival at six seconds, so a
    /// failed load is shown to hold up neither. Showing without an ad must then log an error rather
    /// than throw.
    /// </summary>
    [Fact]
    public void Without_a_network_the_load_failure_is_logged_and_the_screen_works_the_same()
    {
        using var r = new ResultsScreen("2", "2", reachable: false);
        r.RunUntil(6.2);
        Assert.Contains(new LogLine(LogLevel.Error, "interstitial ad failed to load an ad with error : Network error: the network is unreachable."), r.World.Log.Lines);
        Assert.Null(r.Screen._interstitialAd);
        Assert.Equal(("+2", "+2"), (r.LevelText, r.CoinText));
        Assert.True(r.ReturnButton.ActiveSelf);
        r.Screen.ShowInterstitialAd();
        Assert.Contains(new LogLine(LogLevel.Error, "Interstitial ad is not ready yet."), r.World.Log.Lines);
    }

    [Fact]
    public void Its_interstitial_logs_every_event_from_the_moment_it_shows_and_closing_it_returns_to_the_menu()
    {
        using var r = new ResultsScreen("1", "1");
        r.RunUntil(1.5);
        r.Screen.ShowInterstitialAd();
        r.RunUntil(1.6);
        r.World.Find("Interstitial Advert/Creative")!.GetComponent<Button>()!.Click();
        r.RunUntil(3.5);
        Assert.True(r.World.Find("Interstitial Advert/Close")!.GetComponent<Button>()!.Click());
        // The click alone does not change the scene; the menu, scene 0, arrives only while later
        // frames are stepped.
        Assert.Equal(12, r.World.Scenes.ActiveSceneIndex);
        r.RunUntil(3.6);
        Assert.Equal(0, r.World.Scenes.ActiveSceneIndex);
        var lines = r.World.Log.Lines.Select(l => l.Text).ToList();
        var expected = new[]
        {
            "Showing interstitial ad.", "Interstitial ad full screen content opened.", "Interstitial ad recorded an impression.",
            "Interstitial ad paid 24000 USD.", "Interstitial ad was clicked.", "Interstitial ad full screen content closed.",
        };
        // Filtering keeps log order and repeats, so a swapped, missing or doubled event fails
        // while unrelated lines are ignored.
        Assert.Equal(expected, lines.Where(expected.Contains));
        // The helper stores 5 beforehand, and leaving by closing the ad does not raise it, unlike
        // the return button.
        Assert.Equal(5, r.Prefs.GetInt("AdCounter"));
    }
}
