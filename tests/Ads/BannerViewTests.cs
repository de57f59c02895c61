/*
 * Tests banner adverts directly against the advert service, without the game's manager. A banner
 * is created hidden, shows itself once its load lands, opens a full-screen advert when clicked,
 * and disappears when destroyed or when its scene ends. Events arrive while the World is stepped,
 * so each test acts, runs a few frames, and then compares the journal of events with the expected
 * order.
 */
using System.Numerics;
using Platform.Services.Ads;
using Platform.UI;

namespace Tests.Ads;

public class BannerViewTests
{
    /// <summary>
    /// Records events only from the moment it is called. Subscribing before LoadAd captures the
    /// loading events, subscribing afterwards leaves them out.
    /// </summary>
    private static List<string> Journal(BannerView banner)
    {
        var journal = new List<string>();
        banner.Loaded += () => journal.Add("loaded");
        banner.LoadFailed += e => journal.Add("failed: " + e.Message);
        banner.Paid += v => journal.Add($"paid {v.ValueMicros} {v.CurrencyCode}");
        banner.ImpressionRecorded += () => journal.Add("impression");
        banner.Clicked += () => journal.Add("clicked");
        banner.FullScreenContentOpened += () => journal.Add("opened");
        banner.FullScreenContentClosed += () => journal.Add("closed");
        return journal;
    }

    [Fact]
    public void A_banner_shows_at_the_bottom_edge_once_loaded_and_records_its_impression()
    {
        using var f = new AdWorld();
        var banner = f.Ads.CreateBannerView(AdWorld.Banner, AdSize.Banner, AdPosition.Bottom);
        var journal = Journal(banner);
        Assert.False(banner.IsShowing);
        banner.LoadAd(new AdRequest());
        f.Run(1);
        Assert.True(banner.IsShowing);
        Assert.Equal(["loaded", "impression", "paid 1500 EUR"], journal);
        Assert.Contains("unit 'test/banner'", banner.GetResponseInfo());

        var strip = banner.View.FindChild("Banner")!.GetComponent<RectTransform>()!;
        // The anchor counts from the centre, with -1 as the bottom edge, whereas ScreenRect
        // measures downwards from the top left. On a 1280 by 720 screen the strip's lower edge
        // must therefore be at 720 and its middle at 640.
        Assert.Equal(new Vector2(0, -1), strip.Anchor);
        // Three different aspect ratios show that the placement follows the screen size.
        foreach (var screen in new[] { new Vector2(1280, 720), new Vector2(2400, 1080), new Vector2(1000, 1000) })
        {
            var (topLeft, size) = strip.ScreenRect(screen);
            Assert.Equal(screen.Y, topLeft.Y + size.Y, 2);
            Assert.Equal(screen.X / 2, topLeft.X + size.X / 2, 2);
        }
        Assert.True(banner.View.GetComponent<Canvas>()!.SortOrder > 10000);
    }

    [Fact]
    public void Clicking_the_banner_opens_its_advert_on_the_whole_screen_until_closed()
    {
        using var f = new AdWorld();
        var banner = f.Ads.CreateBannerView(AdWorld.Banner, AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        f.Run(1);
        // Attached after loading, so that the list starts with the click.
        var journal = Journal(banner);
        Assert.True(banner.View.FindChild("Banner")!.GetComponent<Button>()!.Click());
        // 0.05 s is three frames, enough to deliver events that are not raised within the click
        // itself.
        f.Run(0.05);
        Assert.Equal(["clicked", "opened"], journal);
        // The opened advert closes straight away, unlike an interstitial, which holds its Close
        // button back for a delay.
        Assert.True(f.CloseControl("Banner Advert Opened").Click());
        f.Run(0.05);
        Assert.Equal(["clicked", "opened", "closed"], journal);
    }

    [Fact]
    public void A_banner_that_fails_to_load_stays_hidden_and_says_why()
    {
        using var f = new AdWorld();
        f.Reachable = false;
        var banner = f.Ads.CreateBannerView(AdWorld.Banner, AdSize.Banner, AdPosition.Bottom);
        var journal = Journal(banner);
        banner.LoadAd(new AdRequest());
        f.Run(1);
        Assert.Equal(["failed: Network error: the network is unreachable."], journal);
        Assert.False(banner.IsShowing);
    }

    [Fact]
    public void A_destroyed_banner_disappears_and_a_load_under_way_comes_to_nothing()
    {
        using var f = new AdWorld();
        var banner = f.Ads.CreateBannerView(AdWorld.Banner, AdSize.Banner, AdPosition.Bottom);
        var journal = Journal(banner);
        banner.LoadAd(new AdRequest());
        // 0.1 s is below the 0.2 s minimum latency, so the load is certainly still pending when
        // the banner is destroyed.
        f.Run(0.1);
        banner.Destroy();
        f.Run(1);
        Assert.True(banner.IsDestroyed);
        // Neither success nor failure is reported for the abandoned load.
        Assert.Empty(journal);
        Assert.True(banner.View.IsDestroyed);
    }

    [Fact]
    public void A_banner_goes_with_the_scene_it_was_made_in()
    {
        using var f = new AdWorld();
        var banner = f.Ads.CreateBannerView(AdWorld.Banner, AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        f.Run(1);
        // The banner's advert is opened first so that the scene change has to remove both the
        // strip and the full-screen overlay.
        banner.View.FindChild("Banner")!.GetComponent<Button>()!.Click();
        f.Run(0.05);
        Assert.True(f.Ads.IsShowingFullScreen);
        // The change takes effect as the World steps. A full-screen advert opened from a banner
        // goes with it, whereas an interstitial or rewarded advert stays up.
        f.World.Scenes.LoadScene(1);
        f.Run(0.05);
        Assert.True(banner.IsDestroyed);
        Assert.False(f.Ads.IsShowingFullScreen);
        Assert.Null(f.Overlay("Banner Advert Opened"));
        Assert.Null(f.Overlay("Banner Advert"));
    }
}
