/*
 * Checks what each button of the mode choice does: which mode it records, how long it waits before
 * loading a scene, and whether it counts a game. The menu runs on simulated time, so the waits are
 * exact steps, not real delays.
 */
namespace Tests.Menu;

public class ModeButtonTests
{
    [Fact]
    public void Offline_shows_the_loading_picture_and_loads_a_map_after_five_point_one_seconds_not_at_five()
    {
        using var menu = new MenuGame();
        menu.Click("Play");
        Assert.Empty(menu.ShownModels());
        menu.Click("Offline");
        Assert.True(menu.Menu.loadImage.ActiveSelf);

        // The mode is recorded by now, but the game is counted only when the map loads. 5.0
        // seconds is still too early and 5.15 is enough, which brackets the 5.1 second delay.
        menu.World.StepSeconds(5.0);
        Assert.Equal(0, menu.World.Scenes.ActiveSceneIndex);
        Assert.Equal(0, menu.Prefs.GetInt("Games"));
        Assert.Equal("offline", menu.Record.modeName);

        menu.World.StepSeconds(0.15);
        Assert.InRange(menu.World.Scenes.ActiveSceneIndex, 1, 3);
        Assert.Equal(1, menu.Prefs.GetInt("Games"));
    }

    [Fact]
    public void Every_offline_start_adds_one_game_and_the_three_maps_all_come_up()
    {
        var maps = new HashSet<int>();
        for (var run = 0; run < 12; run++)
        {
            using var menu = new MenuGame(store => store.SetInt("Games", 7));
            // A different fixed seed for each run makes the choice of map repeatable, and the
            // twelve seeds together must reach all three maps.
            menu.World.Random.Reseed(run);
            menu.Click("Play");
            menu.Click("Offline");
            menu.World.StepSeconds(5.2);
            Assert.Equal(8, menu.Prefs.GetInt("Games"));
            maps.Add(menu.World.Scenes.ActiveSceneIndex);
        }
        Assert.Equal([1, 2, 3], maps.Order());
    }

    [Theory]
    [InlineData("Online", false)]
    [InlineData("Local server", true)]
    public void The_online_buttons_load_the_lobby_after_a_tenth_of_a_second(string button, bool local)
    {
        using var menu = new MenuGame();
        menu.Click("Play");
        menu.Click(button);
        // The mode and the local flag are written by the click, before the lobby loads, and both
        // buttons lead to scene 4 without counting a game.
        Assert.Equal(("online", local), (menu.Record.modeName, menu.Record.local));
        Assert.Equal(0, menu.World.Scenes.ActiveSceneIndex);
        menu.World.StepSeconds(0.12);
        Assert.Equal(4, menu.World.Scenes.ActiveSceneIndex);
        Assert.Equal(0, menu.Prefs.GetInt("Games"));
    }

    [Fact]
    public void Backing_out_of_the_mode_choice_shows_the_character_again()
    {
        using var menu = new MenuGame(store => store.SetString("Character", "CharacterSkeleton"));
        menu.Click("Play");
        Assert.Empty(menu.ShownModels());
        menu.Click("Back");
        Assert.Equal(["CharacterSkeleton"], menu.ShownModels());
        // Find returns null for an inactive object, so this shows that the panel is closed.
        Assert.Null(menu.World.Find("ModePanel"));
    }
}
