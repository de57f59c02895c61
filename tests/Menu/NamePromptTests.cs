/*
 * Exercises the prompt that asks a new player for a name, covering which names are accepted, what
 * is stored and how the hint reports a refusal. Each test opens MenuGame, with named set to false
 * when the prompt should appear, sets the input's text and clicks OK. Acceptance shows in the
 * profile, the two name labels and the character model; refusal shows in the hint's colour, with
 * the prompt still open.
 */
using Platform.Core;
using Platform.UI;

namespace Tests.Menu;

public class NamePromptTests
{
    private static readonly Color Black = new(0, 0, 0, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>
    /// Length counts text elements, not chars: the nine ghosts take 18 chars and still fit. "Zoe"
    /// with a combining diaeresis is stored just as typed, not composed into a single letter.
    /// </summary>
    [Theory]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("\tNine9Nine", "Nine9Nine")]
    [InlineData("ABCDEFGHI", "ABCDEFGHI")]
    [InlineData("👻👻👻👻👻👻👻👻👻", "👻👻👻👻👻👻👻👻👻")]
    [InlineData(" דנה ", "דנה")]
    [InlineData("ليلى", "ليلى")]
    [InlineData("名前", "名前")]
    [InlineData("Zoe\u0308", "Zoe\u0308")]
    public void A_trimmed_name_of_one_to_nine_characters_is_stored_and_closes_the_prompt(string typed, string stored)
    {
        using var menu = new MenuGame(named: false);
        Type(menu, typed);
        menu.Click("OK");

        Assert.Equal(stored, menu.Prefs.GetString("PlayerName"));
        Assert.Equal("true", menu.Prefs.GetString("NameSet"));
        Assert.False(menu.Menu.profile.setnamePanel.ActiveSelf);
        Assert.Equal(stored, menu.Menu.profile.profileName.Content);
        Assert.Equal(stored, menu.Menu.profile.mainName.Content);
        Assert.Equal(["CharacterCapsule"], menu.ShownModels());
        // The menu logs the length of the accepted name in text elements, so "Zoe" with its
        // diaeresis gives 3, not 4.
        Assert.Contains(menu.World.Log.Lines, l => l.Text == new System.Globalization.StringInfo(stored).LengthInTextElements.ToString());
    }

    /// <summary>
    /// The number is the red channel of the expected colour. "Ten chars!" still has ten characters
    /// after trimming, and the last row splits seven marks with zero-width characters, which must
    /// not hide them.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJ", 1f)]
    [InlineData("  Ten chars!  ", 1f)]
    [InlineData("     ", 0f)]
    [InlineData("", 0f)]
    [InlineData("\u200B\u200B\u200B", 0f)]
    [InlineData(" \u200E\u2060\uFEFF ", 0f)]
    [InlineData("a\u0301\u0302\u0303\u0304\u0305", 1f)]
    [InlineData("Z\u0336\u0336\u0336\u200B\u0336\u0336\u0336\u200D\u0336", 1f)]
    public void A_name_too_long_or_over_combined_turns_the_hint_red_and_an_empty_or_invisible_one_black_and_nothing_is_stored(string typed, float red)
    {
        using var menu = new MenuGame(named: false);
        Type(menu, typed);
        menu.Click("OK");

        Assert.Equal(red == 1f ? Red : Black, Hint(menu).Color);
        Assert.Equal("Player", menu.Prefs.GetString("PlayerName"));
        Assert.False(menu.Prefs.HasKey("NameSet"));
        Assert.True(menu.Menu.profile.setnamePanel.ActiveSelf);
        Assert.Empty(menu.ShownModels());
    }

    [Fact]
    public void The_hint_starts_in_neither_warning_colour_and_a_refused_name_can_be_corrected()
    {
        using var menu = new MenuGame(named: false);
        // Ruling out both colours at the start shows that a later red or black comes from pressing
        // OK.
        Assert.NotEqual(Black, Hint(menu).Color);
        Assert.NotEqual(Red, Hint(menu).Color);
        Type(menu, "Much too long a name");
        menu.Click("OK");
        Assert.Equal(Red, Hint(menu).Color);
        Type(menu, "Rook");
        menu.Click("OK");
        Assert.Equal("Rook", menu.Prefs.GetString("PlayerName"));
        Assert.Null(menu.World.Find("SetNamePanel"));
    }

    [Fact]
    public void The_prompt_is_not_shown_once_a_name_was_set()
    {
        using var menu = new MenuGame();
        Assert.False(menu.Menu.profile.setnamePanel.ActiveSelf);
        Assert.Equal(["CharacterCapsule"], menu.ShownModels());
    }

    /// <summary>
    /// The input is the panel's first child and the hint below its fourth, so reordering the
    /// panel's children breaks both lookups.
    /// </summary>
    private static void Type(MenuGame menu, string text) => menu.Menu.profile.setnamePanel.GetChild(0).GetComponent<InputField>()!.Text = text;

    private static Text Hint(MenuGame menu) => menu.Menu.profile.setnamePanel.GetChild(3).GetComponent<Text>()!;
}
