/*
 * Checks what a won match and a picked-up coin write to the stored preferences, and when. A test
 * builds a FateMap, drives the survivor into a named trigger with Enter, advances time with Run or
 * Step, then reads the log, the active scene and the preferences. Winning has two stages: the
 * finish is logged on contact, while the award and the results scene follow about a second and a
 * half later. A coin is different, since it is booked at the moment of contact. The last test uses
 * the same Enter and StepAway calls on a door zone.
 */
using Platform.Audio;
using Platform.Physics;
using Scripts.Results;

namespace Tests.Fate;

public class AwardTests
{
    [Theory]
    [InlineData(1, 5, 60)]
    [InlineData(2, 8, 70)]
    [InlineData(3, 25, 120)]
    public void Reaching_the_exit_awards_the_map_and_opens_the_results_a_moment_and_a_half_later(int scene, int level, int coins)
    {
        // The seeds are not zero, so adding can be told from overwriting: on map 1 the level must
        // go from 4 to 9 and the coins from 10 to 70.
        using var map = new FateMap(scene, beforeLoad: w =>
        {
            w.Prefs.SetInt("Level", 4);
            w.Prefs.SetInt("Coin", 10);
            w.Prefs.SetInt("Wins", 2);
        });
        map.Enter("WinSensor");
        Assert.Equal(1, map.World.Log.Count("Finish detected"));
        // At 1.4 seconds nothing has been booked and the map is still active; another 0.2 seconds
        // crosses the 1.5 second delay.
        map.Run(1.4);
        Assert.Equal(scene, map.World.Scenes.ActiveSceneIndex);
        Assert.Equal(4, map.Prefs.GetInt("Level"));
        map.Run(0.2);
        Assert.Equal(12, map.World.Scenes.ActiveSceneIndex);
        Assert.Equal(4 + level, map.Prefs.GetInt("Level"));
        Assert.Equal(10 + coins, map.Prefs.GetInt("Coin"));
        Assert.Equal(3, map.Prefs.GetInt("Wins"));
        // The totals hold this match's award alone, as text: "5" and "60" on map 1, where the
        // stored level is 9.
        Assert.Equal((level.ToString(), coins.ToString()), (map.Prefs.GetString("LevelTotal"), map.Prefs.GetString("CoinTotal")));
    }

    [Fact]
    public void Winning_map_3_shows_its_award_on_the_results_screen()
    {
        using var map = new FateMap(3);
        map.Enter("WinSensor");
        map.Run(1.6);
        map.Run(8.5);
        var screen = map.World.FindObjectOfType<EndScene>()!;
        Assert.Equal(("+25", "+120"), (screen.levelText.Content, screen.coinText.Content));
    }

    [Fact]
    public void Entering_the_exit_twice_ends_the_match_once()
    {
        using var map = new FateMap(2);
        map.Enter("WinSensor");
        map.StepAway();
        map.Enter("WinSensor");
        // The exit's collider is off after the first contact, so the second Enter finds nothing to
        // trigger.
        Assert.False(map.Named("WinSensor").GetComponent<Collider>()!.Enabled);
        map.Run(1.6);
        Assert.Equal(1, map.World.Log.Count("Finish detected"));
        Assert.Equal(1, map.Prefs.GetInt("Wins"));
        // The level started from an empty store, so 8 is one award of map 2; a second award would
        // give 16.
        Assert.Equal(8, map.Prefs.GetInt("Level"));
    }

    [Fact]
    public void A_coin_adds_exactly_one_at_once_and_keeps_it_when_the_match_is_abandoned()
    {
        using var map = new FateMap(1, beforeLoad: w => w.Prefs.SetInt("Coin", 7));
        var money = map.Named("MoneySound").GetComponent<AudioSource>()!;
        map.Enter("Coin");
        Assert.Equal(8, map.Prefs.GetInt("Coin"));
        Assert.Equal(1, money.PlayCount);
        Assert.Single(map.World.Objects, o => o.Name == "Coin");
        // Half a second later the count is still 8, so the coin is not counted again while the
        // survivor stays where it was picked up.
        map.Run(0.5);
        Assert.Equal(8, map.Prefs.GetInt("Coin"));
        // Quitting goes through the pause panel as a player would do it. It returns to scene 0 and
        // must not take the coin back.
        map.World.Find("Canvas(Main)/PauseButton")!.GetComponent<Platform.UI.Button>()!.Click();
        map.World.Find("Canvas(Main)/PausePanel/QuitButton")!.GetComponent<Platform.UI.Button>()!.Click();
        map.Step();
        Assert.Equal(0, map.World.Scenes.ActiveSceneIndex);
        Assert.Equal(8, map.Prefs.GetInt("Coin"));
    }

    [Fact]
    public void A_coin_picked_up_in_a_map_without_its_sound_still_counts_and_the_missing_sound_is_logged()
    {
        using var map = new FateMap(1);
        map.World.Destroy(map.Named("MoneySound"));
        map.Step();
        map.Enter("Coin");
        Assert.Equal(1, map.Prefs.GetInt("Coin"));
        Assert.Contains(map.World.Log.Lines, l => l.Level == Platform.Core.LogLevel.Error && l.Text.Contains("\"MoneySound\""));
    }

    [Fact]
    public void The_door_button_shows_on_the_first_door_zone_only_and_never_comes_back()
    {
        // The button follows the zone once: hidden at the start, shown on entry, hidden on
        // leaving. The second entry neither shows it nor adds a log line.
        using var map = new FateMap();
        var doorButton = map.Fate.doorBtn;
        Assert.False(doorButton.ActiveSelf);
        map.Enter("DoorZone");
        Assert.True(doorButton.ActiveSelf);
        Assert.Equal(1, map.World.Log.Count("Doorbtn activated"));
        map.StepAway();
        Assert.False(doorButton.ActiveSelf);
        map.Enter("DoorZone");
        Assert.False(doorButton.ActiveSelf);
        Assert.Equal(1, map.World.Log.Count("Doorbtn activated"));
    }
}
