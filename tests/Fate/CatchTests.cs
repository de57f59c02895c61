/*
 * Follows a catch through its stages: the pursuer's contact, the scare and the move back to the
 * start, the life taken five seconds later, and the panel that offers a restart or the way out.
 * Each test builds a FateMap and uses Touch for a contact, then runs game time up to or past a
 * stage before asserting. Touch itself takes five physics steps, about 0.1 s, which count towards
 * the five seconds. The connection decides which panel appears and whether adverts are loaded, so
 * several tests switch it off.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.UI;

namespace Tests.Fate;

public class CatchTests
{
    /// <summary>
    /// Gives an advert two seconds to become closable, then closes it. When there is no close
    /// button to find, the click is skipped, so the helper also works without an advert.
    /// </summary>
    private static void CloseAdvert(FateMap map)
    {
        map.Run(2);
        map.World.Find("Interstitial Advert/Close")?.GetComponent<Button>()!.Click();
        map.Step();
    }

    [Fact]
    public void Three_catches_with_a_connection_offer_two_restarts_then_the_menu_with_an_advert_at_once()
    {
        using var map = new FateMap();
        foreach (var livesLeft in new[] { 2, 1 })
        {
            map.Touch();
            // With the 0.1 s spent in Touch this passes the five seconds, so the life is gone and
            // the panel is up.
            map.Run(5);
            Assert.True(map.Panel.ActiveSelf);
            Assert.Equal(("Restart", livesLeft.ToString()), (map.PanelLabel, map.LivesShown));
            // These are the panel's children 1 to 4. Across the tests child 3 shows just when the
            // connection is missing and lives remain.
            Assert.Equal([true, true, false, true], map.PanelChildrenShown);
            Assert.Equal("true", map.Prefs.GetString("Respawn"));
            Assert.True(map.Panel.GetComponent<Button>()!.Click());
            CloseAdvert(map);
            map.Run(3.1);
            Assert.False(map.Panel.ActiveSelf);
            // The restart must put the flag back to its resting text, or the next round would
            // begin as if still caught.
            Assert.Equal("none", map.CatchFlag.Content);
        }
        // Restarts may already have shown adverts, so the count is taken here and the last catch
        // must add exactly one, without a click.
        var shownBefore = map.World.Log.Count("Showing interstitial ad.");
        map.Touch();
        map.Run(5);
        Assert.Equal(("Main Menu", "0"), (map.PanelLabel, map.LivesShown));
        Assert.Equal([true, true, false, false], map.PanelChildrenShown);
        Assert.Equal("false", map.Prefs.GetString("Respawn"));
        Assert.Equal(shownBefore + 1, map.World.Log.Count("Showing interstitial ad."));
        Assert.True(map.World.Ads.IsShowingFullScreen);
        Assert.Equal(3, map.World.Log.Count("Collusion detected from Player"));
        Assert.Equal(3, map.World.Log.Count("Loading the interstitial ad."));
    }

    [Fact]
    public void A_catch_puts_the_survivor_back_plays_the_scare_and_takes_the_life_five_seconds_later()
    {
        using var map = new FateMap();
        // Moved away from the start first, so that the return below can be seen.
        map.Survivor.Transform.Position = new Vector3(4, 1, 4);
        map.Step(2);
        map.Touch();
        var scare = map.Fate.imageObj;
        Assert.True(map.Fate.isKilled);
        // Compared to one decimal place, since physics steps after the move may shift the survivor
        // slightly.
        Assert.Equal(FateMap.Start.X, map.Survivor.Transform.Position.X, 1);
        Assert.Equal(FateMap.Start.Z, map.Survivor.Transform.Position.Z, 1);
        Assert.True(map.Survivor.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f);
        Assert.True(scare.ActiveSelf);
        Assert.True(scare.GetComponent<Animator>()!.Enabled);
        Assert.Equal("JumpScare", scare.GetComponent<Animator>()!.Current?.Name);
        Assert.True(scare.GetComponent<AudioSource>()!.IsPlaying);
        // About 4.9 s since the contact: the life is still there. The 0.3 s below carries it past
        // five.
        map.Run(4.8);
        Assert.Equal(3, map.Fate.lives);
        Assert.False(map.Panel.ActiveSelf);
        map.Run(0.3);
        Assert.Equal(2, map.Fate.lives);
        Assert.False(map.Fate.isKilled);
        Assert.False(scare.GetComponent<Animator>()!.Enabled);
        Assert.False(scare.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_second_contact_within_five_seconds_of_a_catch_does_nothing_but_one_on_the_panel_is_a_new_catch()
    {
        using var map = new FateMap();
        map.Touch();
        map.Run(1);
        map.Touch();
        map.Run(3.5);
        map.Touch();
        // The contacts fall at about 0, 1.1 and 4.7 s, and this run ends near 5.4 s. One catch is
        // logged and one life taken, so the later contacts neither count nor restart the delay.
        map.Run(0.6);
        Assert.Equal(1, map.World.Log.Count("Collusion detected from Player"));
        Assert.Equal(2, map.Fate.lives);
        // The panel is up and nobody has pressed it, yet the catch is over, so this contact
        // counts.
        map.Touch();
        Assert.Equal(2, map.World.Log.Count("Collusion detected from Player"));
        map.Run(5.1);
        Assert.Equal(1, map.Fate.lives);
    }

    [Fact]
    public void The_scream_plays_at_every_catch_even_after_a_restart_hid_the_overlay()
    {
        using var map = new FateMap();
        var scream = map.Fate.imageObj.GetComponent<AudioSource>()!;
        map.Touch();
        map.Run(5.1);
        map.Panel.GetComponent<Button>()!.Click();
        map.Run(5.1);
        // The overlay holding the scream is inactive by now; the next catch must switch it on
        // before playing, or no sound would come.
        Assert.False(map.Fate.imageObj.ActiveSelf);
        map.Touch();
        Assert.Equal(2, scream.PlayCount);
        Assert.True(scream.IsPlaying);
    }

    [Fact]
    public void Without_a_connection_a_catch_loads_no_advert_and_the_panel_leads_to_the_results()
    {
        using var map = new FateMap(reachable: false);
        map.Touch();
        map.Run(5.1);
        Assert.Equal("Main Menu", map.PanelLabel);
        Assert.Equal([false, false, true, false], map.PanelChildrenShown);
        // The stored value is text, and "false" here goes with a panel that offers no restart even
        // though lives remain.
        Assert.Equal("false", map.Prefs.GetString("Respawn"));
        Assert.Equal(0, map.World.Log.Count("Loading the interstitial ad."));
        map.Panel.GetComponent<Button>()!.Click();
        map.Step();
        Assert.Equal(12, map.World.Scenes.ActiveSceneIndex);
        // A lost match goes to the results scene with an award of zero for both totals.
        Assert.Equal(("0", "0"), (map.Prefs.GetString("LevelTotal"), map.Prefs.GetString("CoinTotal")));
    }

    [Fact]
    public void The_connection_is_read_again_when_the_life_is_taken()
    {
        using var map = new FateMap();
        map.Touch();
        Assert.Equal(1, map.World.Log.Count("Loading the interstitial ad."));
        // The advert was already loading when the connection dropped. The panel follows the state
        // five seconds after the contact, not the state at the contact.
        map.Reachable = false;
        map.Run(5.1);
        Assert.Equal("Main Menu", map.PanelLabel);
        Assert.Equal([false, false, true, false], map.PanelChildrenShown);
    }

    [Fact]
    public void The_last_life_lost_without_a_connection_shows_no_advert()
    {
        using var map = new FateMap(reachable: false);
        for (var i = 0; i < 3; i++)
        {
            // The panel is not pressed between rounds; a contact while it is up still counts, so
            // three rounds take the lives from 3 to 0.
            map.Touch();
            map.Run(5.1);
        }
        Assert.Equal(0, map.Fate.lives);
        Assert.Equal(("Main Menu", "0"), (map.PanelLabel, map.LivesShown));
        Assert.Equal([false, false, false, false], map.PanelChildrenShown);
        Assert.Equal(0, map.World.Log.Count("Showing interstitial ad."));
        // The second message is missing too, so showing an advert was not even attempted.
        Assert.Equal(0, map.World.Log.Count("Interstitial ad is not ready yet."));
    }

    [Theory]
    [InlineData("false", false)]
    [InlineData("true", true)]
    [InlineData("False", true)]
    [InlineData("", true)]
    [InlineData(null, true)]
    public void Only_a_stored_Sound_of_false_mutes_the_survivor(string? sound, bool audible)
    {
        // The null case leaves the key unset, which counts as sound on, as do the empty string and
        // "False": the comparison is exact and case-sensitive.
        using var map = new FateMap(beforeLoad: w =>
        {
            if (sound != null) w.Prefs.SetString("Sound", sound);
        });
        Assert.Equal(audible, map.Survivor.GetComponent<AudioListener>()!.Enabled);
        // The audio system takes over the listener's state during a frame, so it is read after
        // one.
        map.Step();
        Assert.Equal(audible, map.World.System<AudioSystem>()!.Audible);
    }

    [Fact]
    public void The_slab_over_the_maze_turns_solid_five_seconds_in()
    {
        using var map = new FateMap();
        var slab = map.Named("UpFloor").GetComponent<Collider>()!;
        // The constructor has already run one step, so this stops near 4.92 s and the next run
        // reaches about 5.12 s.
        map.Run(4.9);
        Assert.True(slab.IsTrigger);
        map.Run(0.2);
        Assert.False(slab.IsTrigger);
    }
}
