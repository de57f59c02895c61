/*
 * Tests interstitial and rewarded adverts from Show until they leave the screen. AdWorld loads the
 * advert, a journal is attached before Show, and the World is stepped to deliver events and run
 * down the close delay or countdown. The overlay appears during the Show call, while its events
 * follow in later frames. Only one full-screen advert can be up at a time, and each can be shown
 * once.
 */
using Platform.Services.Ads;
using Platform.UI;

namespace Tests.Ads;

public class FullScreenAdTests
{
    [Fact]
    public void An_interstitial_covers_the_screen_reports_itself_and_closes_only_after_its_delay()
    {
        using var f = new AdWorld();
        var ad = f.LoadInterstitial();
        var journal = AdWorld.Journal(ad);
        ad.Show();
        // Show uses the advert up at once, before any frame has run.
        Assert.False(ad.CanShowAd());
        Assert.True(f.Ads.IsShowingFullScreen);
        var overlay = f.Overlay("Interstitial Advert")!;
        Assert.True(overlay.GetComponent<Canvas>()!.SortOrder > 10000);
        Assert.NotNull(overlay.FindChild("Creative")!.GetComponent<Image>()!.Sprite);
        // The overlay is already there, but the events wait for the next steps.
        Assert.Empty(journal);

        f.Run(0.1);
        Assert.Equal(["opened", "impression", "paid 20000 EUR"], journal);
        // Close exists from the beginning but refuses clicks until the 1 s delay is over: it fails
        // at 0.1 s and works at 1.1 s. A click on the creative counts during the wait.
        Assert.False(f.CloseControl("Interstitial Advert").Click());
        overlay.FindChild("Creative")!.GetComponent<Button>()!.Click();
        f.Run(1);
        Assert.True(f.CloseControl("Interstitial Advert").Click());
        f.Run(0.05);
        Assert.Equal(["opened", "impression", "paid 20000 EUR", "clicked", "closed"], journal);
        Assert.Null(f.Overlay("Interstitial Advert"));
        Assert.False(f.Ads.IsShowingFullScreen);
    }

    [Fact]
    public void A_shown_advert_cannot_be_shown_again()
    {
        using var f = new AdWorld();
        var ad = f.LoadInterstitial();
        var journal = AdWorld.Journal(ad);
        ad.Show();
        // 1.2 s passes the close delay, so the advert has really been closed before the second
        // Show.
        f.Run(1.2);
        f.CloseControl("Interstitial Advert").Click();
        ad.Show();
        f.Run(0.05);
        // The last entry is checked because the first showing has already filled the journal.
        Assert.Equal("failed: The advert has already been shown; load another one.", journal[^1]);
        Assert.Null(f.Overlay("Interstitial Advert"));
    }

    [Fact]
    public void A_second_advert_cannot_open_over_one_on_screen()
    {
        using var f = new AdWorld();
        var first = f.LoadInterstitial();
        var second = f.LoadInterstitial();
        var journal = AdWorld.Journal(second);
        first.Show();
        second.Show();
        f.Run(0.05);
        Assert.Equal(["failed: Another full-screen advert is already on screen."], journal);
        // A refused Show does not use the advert up, so it can still be shown later.
        Assert.True(second.CanShowAd());
    }

    [Fact]
    public void The_rewarded_advert_grants_its_reward_once_at_the_end_of_its_countdown_and_only_then_closes()
    {
        using var f = new AdWorld();
        var ad = f.LoadRewarded();
        var journal = AdWorld.Journal(ad);
        var rewards = new List<AdReward>();
        ad.Show(rewards.Add);
        f.Run(2.9);
        Assert.Empty(rewards);
        Assert.False(f.CloseControl("Rewarded Advert").Click());
        // About 0.1 s of the 3 s is left, and the display rounds up to a whole second.
        Assert.Equal("Watch to the end for your reward: 1 s", f.Overlay("Rewarded Advert")!.FindChild("Status")!.GetComponent<Text>()!.Content);
        // Brings the total to 3.1 s, just past the end; the reward arrives without the advert
        // being closed.
        f.Run(0.2);
        Assert.Equal([new AdReward("name change", 1)], rewards);
        Assert.Equal("Reward earned", f.Overlay("Rewarded Advert")!.FindChild("Status")!.GetComponent<Text>()!.Content);
        Assert.True(f.CloseControl("Rewarded Advert").Click());
        // The extra second would reveal a reward granted twice.
        f.Run(1);
        Assert.Single(rewards);
        Assert.Equal(["opened", "impression", "paid 40000 EUR", "closed"], journal);
    }

    [Fact]
    public void A_destroyed_advert_leaves_the_screen_and_says_nothing_more()
    {
        using var f = new AdWorld();
        var ad = f.LoadRewarded();
        var journal = AdWorld.Journal(ad);
        var rewards = 0;
        ad.Show(_ => rewards++);
        f.Run(0.5);
        ad.Destroy();
        // Together with the first half second this goes well past the 3 s countdown, so a reward
        // still pending would show up. The journal has no "closed" entry either, because
        // destroying is silent.
        f.Run(4);
        Assert.Null(f.Overlay("Rewarded Advert"));
        Assert.False(f.Ads.IsShowingFullScreen);
        Assert.False(ad.CanShowAd());
        Assert.Equal(0, rewards);
        Assert.Equal(["opened", "impression", "paid 40000 EUR"], journal);
    }

    [Fact]
    public void An_advert_on_screen_stays_up_over_a_scene_change_and_keeps_its_countdown()
    {
        using var f = new AdWorld();
        var ad = f.LoadRewarded();
        var rewards = 0;
        ad.Show(_ => rewards++);
        // 2 s before the change and 1.15 s after it make 3.15 s, enough for the 3 s countdown only
        // if it carries on across scenes. Had it restarted, no reward would have arrived yet.
        f.Run(2);
        f.World.Scenes.LoadScene(1);
        f.Run(0.05);
        Assert.Equal(1, f.World.Scenes.ActiveSceneIndex);
        Assert.NotNull(f.Overlay("Rewarded Advert"));
        Assert.False(f.CloseControl("Rewarded Advert").Click());
        f.Run(1.1);
        Assert.Equal(1, rewards);
        Assert.True(f.CloseControl("Rewarded Advert").Click());
    }

    [Fact]
    public void The_creative_picture_is_painted_in_its_palette()
    {
        using var f = new AdWorld();
        var ad = f.LoadInterstitial();
        ad.Show();
        var picture = f.Overlay("Interstitial Advert")!.FindChild("Creative")!.GetComponent<Image>()!.Sprite!;
        // Four bytes per pixel, read below as red, green, blue and alpha.
        Assert.Equal(picture.Width * picture.Height * 4, picture.Pixels.Length);
        var reds = 0;
        var distinct = new HashSet<int>();
        for (var i = 0; i < picture.Pixels.Length; i += 4)
        {
            var (r, g, b) = (picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]);
            // Accepts the accent, about (230, 51, 26), and rejects the gradient, whose brightest
            // end is about (26, 26, 77).
            if (r > 150 && r > g * 2 && r > b * 2) reds++;
            // Packs the three channels into one number so that the set counts distinct colours.
            distinct.Add(r << 16 | g << 8 | b);
            Assert.Equal(255, picture.Pixels[i + 3]);
        }
        // The motif must cover more than one per cent of the picture.
        Assert.True(reds > picture.Width * picture.Height / 100, "the accent colour should draw the motif");
        Assert.True(distinct.Count > 500, "a gradient with grain has many shades");
    }
}
