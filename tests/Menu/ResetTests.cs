/*
 * Checks the Reset progress dialog of the settings panel: Erase returns the store to a fixed set
 * of starting keys, and Keep leaves it alone. EraseThroughSettings clicks through the dialog, and
 * Snapshot turns the store into comparable lines so that two erasures can be held against each
 * other.
 */
namespace Tests.Menu;

public class ResetTests
{
    /// <summary>
    /// The comparison with the menu's keys is ordered, so a new key must go in at its sorted place.
    /// </summary>
    private static readonly string[] NineKeys = ["AdCounter", "AdIsWatched", "Character", "FirstRun", "ImageName", "PlayerName", "Sensivity", "Sound", "SoundEffects"];

    [Fact]
    public void Config_twice_leaves_the_same_nine_keys_and_nothing_else()
    {
        // The first four keys must vanish; the name and the sound setting hold values other than
        // the defaults, so they must be rewritten.
        using var menu = new MenuGame(store =>
        {
            store.SetInt("Coin", 900);
            store.SetString("RewardID", "42");
            store.SetString("Alien", "true");
            store.SetString("Code1", "true");
            store.SetString("PlayerName", "Vex");
            store.SetString("SoundEffects", "false");
        });
        EraseThroughSettings(menu);
        var first = Snapshot(menu);
        EraseThroughSettings(menu);

        Assert.Equal(NineKeys, menu.Keys());
        Assert.Equal(first, Snapshot(menu));
        Assert.Equal(("Player", "Btn1", "CharacterCapsule", "true", "false", "true", "true"),
            (menu.Prefs.GetString("PlayerName"), menu.Prefs.GetString("ImageName"), menu.Prefs.GetString("Character"), menu.Prefs.GetString("FirstRun"),
                menu.Prefs.GetString("AdIsWatched"), menu.Prefs.GetString("SoundEffects"), menu.Prefs.GetString("Sound")));
        Assert.Equal((5f, 1), (menu.Prefs.GetFloat("Sensivity"), menu.Prefs.GetInt("AdCounter")));
    }

    [Fact]
    public void Keeping_progress_in_the_reset_dialog_erases_nothing()
    {
        using var menu = new MenuGame(store => store.SetInt("Coin", 900));
        menu.Click("Settings");
        menu.Click("Reset progress");
        menu.Click("Keep");
        Assert.Equal(900, menu.Prefs.GetInt("Coin"));
        // The dialog is hidden, not removed, so it is looked up under the canvas and tested for
        // being inactive.
        Assert.False(menu.Object("Canvas").FindChild("ResetPanel")!.ActiveSelf);
    }

    [Fact]
    public void The_displays_keep_what_they_show_after_a_reset()
    {
        using var menu = new MenuGame(store => store.SetString("PlayerName", "Vex"));
        EraseThroughSettings(menu);
        Assert.Equal("Vex", menu.Menu.profile.mainName.Content);
    }

    private static void EraseThroughSettings(MenuGame menu)
    {
        // The settings panel may still be open from an earlier erasure, in which case it is not
        // opened again.
        if (menu.World.Find("SettingsPanel") == null) menu.Click("Settings");
        menu.Click("Reset progress");
        menu.Click("Erase");
    }

    /// <summary>
    /// The type name is part of the line, so a 5 stored as text would differ from a 5 stored as a
    /// float.
    /// </summary>
    private static string[] Snapshot(MenuGame menu) => menu.Prefs.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key}={e.ValueText}:{e.TypeName}").ToArray();
}
