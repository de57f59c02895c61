/*
 * Opens the menu's panels by clicking controls by name and checks what they leave behind: the
 * model on show, the page and tab in view, the stored preferences, the click sounds and the
 * displayed figures. A test may seed the store in the MenuGame callback, which sets the starting
 * state, then clicks, then compares the menu's objects with its Prefs. Figures on the top bars and
 * the statistics page are read through helpers of StartupTests.
 */
using System.Numerics;
using Platform.Audio;

namespace Tests.Menu;

public class PanelTests
{
    [Theory]
    [InlineData("About", "AboutPanel")]
    [InlineData("Privacy Policy", "PrivacyPolicy")]
    [InlineData("Settings", "SettingsPanel")]
    [InlineData("Information", "InformationPanel")]
    [InlineData("Shop", "ShopPanel")]
    [InlineData("ProfileButton", "ProfilePanel")]
    public void Closing_any_panel_that_hid_the_model_shows_the_selected_one_again_About_and_Privacy_Policy_too(string opener, string panel)
    {
        // The ghost is seeded because it is not the default capsule, so a menu that fell back to
        // the default on closing would fail here.
        using var menu = new MenuGame(store => store.SetString("Character", "CharacterGhost"));
        menu.Click(opener);
        Assert.NotNull(menu.World.Find(panel));
        Assert.Empty(menu.ShownModels());
        menu.Click("Back");
        Assert.Null(menu.World.Find(panel));
        Assert.Equal(["CharacterGhost"], menu.ShownModels());
    }

    [Fact]
    public void The_information_tabs_show_one_page_at_a_time()
    {
        using var menu = new MenuGame();
        menu.Click("Information");
        var pages = menu.Object("Pages");
        // The pages stay in place as children and are shown by position: x is 0 for the page in
        // view and 1000 for the ones moved aside. Child 0 is statistics, 1 how to play and 2
        // controls.
        Assert.Equal([0f, 1000f, 1000f], Enumerable.Range(0, 3).Select(i => pages.GetChild(i).Transform.LocalPosition.X));
        menu.Click("Controls");
        Assert.Equal([1000f, 1000f, 0f], Enumerable.Range(0, 3).Select(i => pages.GetChild(i).Transform.LocalPosition.X));
        menu.Click("How to play");
        Assert.Equal(new Vector3(0, 0, 0), menu.Object("HowToPlay").Transform.LocalPosition);
        Assert.Equal([1000f, 0f, 1000f], Enumerable.Range(0, 3).Select(i => pages.GetChild(i).Transform.LocalPosition.X));
    }

    /// <summary>The tab of the page on show carries the mark, and only that one.</summary>
    [Fact]
    public void The_information_tab_of_the_page_on_show_is_marked()
    {
        using var menu = new MenuGame();
        // Steps one frame so the marks can catch up with the last click, then returns the names of
        // the marked tabs. Two marks at once would give two names and fail the comparison.
        string[] Marked()
        {
            menu.World.Step(1f / 60f);
            return new[] { "StatisticsTab", "HowToPlayTab", "ControlsTab" }.Where(t => menu.Object(t).FindChild("Mark")!.ActiveInHierarchy).ToArray();
        }
        menu.Click("Information");
        Assert.Equal(["StatisticsTab"], Marked());
        menu.Click("Controls");
        Assert.Equal(["ControlsTab"], Marked());
        menu.Click("How to play");
        Assert.Equal(["HowToPlayTab"], Marked());
    }

    [Fact]
    public void Settings_store_the_toggles_and_the_slider()
    {
        using var menu = new MenuGame();
        menu.Click("Settings");
        menu.Menu.settings.SettingsSoundEf.IsOn = false;
        menu.Menu.settings.SettingsSound.IsOn = false;
        // 8.25 has an exact binary form, so the comparisons below need no tolerance.
        menu.Menu.settings.SettingsSlider.GetComponent<Platform.UI.Slider>()!.Value = 8.25f;
        Assert.Equal(("false", "false"), (menu.Prefs.GetString("SoundEffects"), menu.Prefs.GetString("Sound")));
        Assert.Equal(8.25f, menu.Prefs.GetFloat("Sensivity"));
        // One slider move must reach the settings' own speed and the record as well as the store.
        Assert.Equal((8.25f, 8.25f), (menu.Menu.settings.rotationSpeed, menu.Record.sensivity));
        menu.Menu.settings.SettingsSound.IsOn = true;
        Assert.Equal("true", menu.Prefs.GetString("Sound"));
    }

    [Fact]
    public void The_quality_button_cycles_auto_high_low_and_stores_the_choice()
    {
        using var menu = new MenuGame();
        menu.Click("Settings");
        var label = menu.Object("QualityButton").FindChild("Label")!.GetComponent<Platform.UI.Text>()!;
        Assert.Equal("Quality: auto", label.Content);
        var seen = new List<(string, string)>();
        for (var i = 0; i < 3; i++)
        {
            menu.Click("QualityButton");
            seen.Add((label.Content, menu.Prefs.GetString("Quality")));
        }
        Assert.Equal([("Quality: high", "high"), ("Quality: low", "low"), ("Quality: auto", "auto")], seen);
        // A fourth click leaves the choice on high, so the reopened menu cannot pass by showing
        // the starting value, auto.
        menu.Click("QualityButton");
        menu.Reopen();
        menu.Click("Settings");
        Assert.Equal("Quality: high", menu.Object("QualityButton").FindChild("Label")!.GetComponent<Platform.UI.Text>()!.Content);
    }

    [Theory]
    [InlineData("true", 1)]
    [InlineData("True", 0)]
    [InlineData("false", 0)]
    [InlineData("yes", 0)]
    [InlineData(null, 0)]
    public void Click_sounds_play_only_while_SoundEffects_is_exactly_true(string? stored, int plays)
    {
        // The store is emptied so that the null row runs with no SoundEffects key at all; a
        // missing key is expected to silence the clicks just as "false" does.
        using var menu = new MenuGame(store =>
        {
            store.DeleteAll();
            store.SetString("FirstRun", "true");
            store.SetString("NameSet", "true");
            if (stored != null) store.SetString("SoundEffects", stored);
        });
        menu.Click("Settings");
        menu.Click("Back");
        menu.Click("Play");
        // Settings and Play each play the open sound and Back plays its own, so the counts are 2
        // and 1 with sounds on, and 0 and 0 otherwise.
        Assert.Equal((2 * plays, plays), (menu.Menu.sounds.open.PlayCount, menu.Menu.sounds.back.PlayCount));
        Assert.All(new AudioSource[] { menu.Menu.sounds.select, menu.Menu.sounds.purchase }, a => Assert.Equal(0, a.PlayCount));
    }

    [Fact]
    public void The_display_refresh_fills_every_top_bar_and_the_statistics_page()
    {
        using var menu = new MenuGame();
        var values = new (string Key, int Value)[] { ("Coin", 1234), ("Diamond", 56), ("Level", 78), ("Games", 9), ("Wins", 4), ("Defeats", 3), ("WinsDemon", 2), ("WinsPlayer", 1) };
        foreach (var (key, value) in values) menu.Prefs.SetInt(key, value);

        menu.Click("Shop");
        // A bar holds three figures in the order coins, diamonds, level, so chunks of three split
        // the flat list back into bars; six figures make the two expected.
        var bars = StartupTests.TopBarFigures(menu.World).Chunk(3).ToList();
        Assert.Equal(2, bars.Count);
        Assert.All(bars, figures => Assert.Equal(["1,234", "56", "78"], figures));

        menu.Click("Back");
        menu.Click("Information");
        // The page lists level, games, wins, defeats, demon wins and player wins, in that order.
        Assert.Equal(["78", "9", "4", "3", "2", "1"], StartupTests.InfoFigures(menu.World));
    }
}
