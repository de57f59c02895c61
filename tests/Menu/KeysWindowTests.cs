/*
 * Drives the key settings of the real menu: opening and closing the window, rebinding, refusing a
 * key and restoring the defaults. Each test opens a MenuGame, clicks through SettingsButton to
 * KeysButton, and then compares the row labels with the strings stored in the profile. A row's
 * object and its profile key share one name, such as KeyTorch, so label and stored value can be
 * checked side by side.
 */
using Platform.Input;
using Platform.UI;
using Scripts.Menu;

namespace Tests.Menu;

/// <summary>The keys of the match bound again in the settings of the real menu, kept in the profile.</summary>
public sealed class KeysWindowTests
{
    private static Text Label(MenuGame menu, GameAction action) => menu.World.Find("Key" + action)!.FindChild("Label")!.GetComponent<Text>()!;

    /// <summary>
    /// The tap is only scripted here; the menu reacts to it in the frame stepped afterwards, so
    /// both calls are needed. The cast requires a World driven by ScriptedInput.
    /// </summary>
    private static void PressKey(MenuGame menu, Key key)
    {
        var input = (ScriptedInput)menu.World.Input.Source!;
        input.Tap(key);
        menu.World.Step(1f / 60f);
    }

    [Fact]
    public void The_settings_open_the_keys_which_name_every_action_s_key_and_close_back_to_the_settings()
    {
        using var menu = new MenuGame();
        menu.Click("SettingsButton");
        menu.Click("KeysButton");
        Assert.NotNull(menu.World.Find("KeysPanel"));
        // The expected names stand in the order of ControlBindings.KeyboardActions, so reordering
        // that list means reordering these.
        Assert.Equal(new[] { "W", "S", "A", "D", "Left Control", "T", "F", "Escape" }, ControlBindings.KeyboardActions.Select(a => Label(menu, a).Content));

        menu.World.Find("KeysPanel")!.FindChild("Frame/Back")!.GetComponent<Button>()!.Click();
        menu.World.Step(1f / 60f);
        Assert.Null(menu.World.Find("KeysPanel"));
        Assert.NotNull(menu.World.Find("SettingsPanel"));
    }

    [Fact]
    public void A_pressed_key_becomes_the_action_s_and_the_action_that_had_it_takes_the_old_one_in_the_profile_too()
    {
        using var menu = new MenuGame();
        menu.Click("SettingsButton");
        menu.Click("KeysButton");
        menu.Click("KeyTorch");
        Assert.Equal(KeyRebinding.Waiting, Label(menu, GameAction.Torch).Content);
        // F belongs to Kill at this point and Torch holds T, so the press must swap them: Torch
        // gets F and Kill gets T.
        PressKey(menu, Key.F);
        Assert.Equal(("F", "T"), (Label(menu, GameAction.Torch).Content, Label(menu, GameAction.Kill).Content));
        Assert.Equal(("F", "T"), (menu.Prefs.GetString("KeyTorch"), menu.Prefs.GetString("KeyKill")));
        Assert.Contains("takes T", menu.World.Find("KeysNote")!.GetComponent<Text>()!.Content);

        // Building the menu again shows that the new label does not depend on the window in which
        // the key was pressed.
        menu.Reopen();
        menu.Click("SettingsButton");
        menu.Click("KeysButton");
        Assert.Equal("F", Label(menu, GameAction.Torch).Content);
    }

    [Theory]
    [InlineData(Key.Escape, "W", "")]
    [InlineData(Key.F11, "Press a key", "F11 is the game's own")]
    [InlineData(Key.Up, "Press a key", "Up is the game's own")]
    [InlineData(Key.I, "I", "")]
    public void Escape_gives_up_and_a_key_the_game_keeps_is_refused(Key pressed, string shown, string note)
    {
        using var menu = new MenuGame();
        menu.Click("SettingsButton");
        menu.Click("KeysButton");
        menu.Click("KeyForward");
        PressKey(menu, pressed);
        Assert.Equal(shown, Label(menu, GameAction.Forward).Content);
        var said = menu.World.Find("KeysNote")!.GetComponent<Text>()!.Content;
        // An empty expectation needs an exact comparison, because StartsWith("") would accept
        // whatever the note said.
        if (note.Length == 0) Assert.Equal("", said);
        else Assert.StartsWith(note, said);
        Assert.Equal(pressed == Key.I ? "I" : "", menu.Prefs.GetString("KeyForward"));
    }

    [Fact]
    public void Default_keys_bring_back_the_game_s_own()
    {
        using var menu = new MenuGame(store => { store.SetString("KeyForward", "I"); store.SetString("KeyBack", "K"); });
        menu.Click("SettingsButton");
        menu.Click("KeysButton");
        Assert.Equal(("I", "K"), (Label(menu, GameAction.Forward).Content, Label(menu, GameAction.Back).Content));
        menu.Click("DefaultKeysButton");
        Assert.Equal(("W", "S"), (Label(menu, GameAction.Forward).Content, Label(menu, GameAction.Back).Content));
        // The default is written out as "W"; the stored key is not merely removed.
        Assert.Equal("W", menu.Prefs.GetString("KeyForward"));
    }
}
