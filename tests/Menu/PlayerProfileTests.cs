/*
 * Checks that PlayerProfile is a live view over a world's preferences. PlayerProfile.Of returns
 * the same profile for the same world, and its Changed event passes on the name of a written key,
 * whether the write came through the profile or straight through Prefs. Most tests use a bare
 * EngineFixture; the last opens the real menu to see its figures follow the store.
 */
using Platform.UI;
using Scripts.Data;
using Scripts.Menu;
using Tests.Core;

namespace Tests.Menu;

/// <summary>The menu's profile model over a real store, and the panels' figures bound to it.</summary>
public sealed class PlayerProfileTests
{
    [Fact]
    public void Every_write_of_a_key_is_told_to_the_listeners_and_each_world_has_a_profile_of_its_own()
    {
        using var a = new EngineFixture();
        using var b = new EngineFixture();
        var heardA = new List<string>();
        var heardB = new List<string>();
        PlayerProfile.Of(a.World).Changed += heardA.Add;
        PlayerProfile.Of(b.World).Changed += heardB.Add;
        Assert.Same(PlayerProfile.Of(a.World), PlayerProfile.Of(a.World));

        PlayerProfile.Of(a.World).AddToBalance(PrefKeys.Coin, 40);
        // This write bypasses the profile and must still be heard, so listeners can rely on the
        // event whoever does the writing.
        a.World.Prefs.SetString(PrefKeys.PlayerName, "Ann");
        // Writes grouped in Change are still reported one by one, in the order they were made.
        PlayerProfile.Of(a.World).Change(() =>
        {
            PlayerProfile.Of(a.World).AddToBalance(PrefKeys.Diamond, 3);
            PlayerProfile.Of(a.World).Own(PrefKeys.Ghost);
        });

        Assert.Equal([PrefKeys.Coin, PrefKeys.PlayerName, PrefKeys.Diamond, PrefKeys.Ghost], heardA);
        Assert.Empty(heardB);
        Assert.Equal((40, 3, "Ann", true), (PlayerProfile.Of(a.World).Coin, PlayerProfile.Of(a.World).Diamond,
            PlayerProfile.Of(a.World).PlayerName, PlayerProfile.Of(a.World).Owns(PrefKeys.Ghost)));
        Assert.Equal(0, PlayerProfile.Of(b.World).Coin);
    }

    /// <summary>
    /// The sum stops at the ends of the int range. Plain 32-bit addition of 5 to int.MaxValue - 1
    /// would wrap round to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(10, -3, 7)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void A_balance_is_held_within_a_stored_integer(int stored, int added, int expected)
    {
        using var engine = new EngineFixture();
        engine.World.Prefs.SetInt(PrefKeys.Coin, stored);
        PlayerProfile.Of(engine.World).AddToBalance(PrefKeys.Coin, added);
        Assert.Equal(expected, engine.World.Prefs.GetInt(PrefKeys.Coin));
    }

    /// <summary>
    /// A sold character's flag is its name without the "Character" prefix. The capsule and an
    /// unknown name both give null, so callers must handle a character without a flag.
    /// </summary>
    [Theory]
    [InlineData("CharacterAlien", "Alien")]
    [InlineData("CharacterSkeleton", "Skeleton")]
    [InlineData("CharacterGhost", "Ghost")]
    [InlineData("CharacterCapsule", null)]
    [InlineData("CharacterWizard", null)]
    public void Only_the_sold_characters_have_an_ownership_flag(string character, string? flag) =>
        Assert.Equal(flag, PlayerProfile.OwnershipKey(character));

    [Fact]
    public void The_first_run_writes_the_starting_keys_once_and_a_reset_brings_them_back()
    {
        using var engine = new EngineFixture();
        var profile = PlayerProfile.Of(engine.World);
        // Coins stored before the first run are overwritten with 0, which shows that initialising
        // sets the balance and doesn't just fill gaps.
        engine.World.Prefs.SetInt(PrefKeys.Coin, 99);
        profile.InitialiseFirstRun();
        Assert.Equal((0, "Player", "Btn1", "CharacterCapsule", 5f, "0", "false"),
            (profile.Coin, profile.PlayerName, profile.ImageName, profile.Character, profile.Sensitivity, profile.Text(PrefKeys.RewardID), profile.Text(PrefKeys.AdIsWatched)));

        profile.AddToBalance(PrefKeys.Coin, 12);
        profile.PlayerName = "Ann";
        // The second call must change nothing, or each start of the game would wipe the 12 coins
        // and the name.
        profile.InitialiseFirstRun();
        Assert.Equal((12, "Ann"), (profile.Coin, profile.PlayerName));

        profile.Reset();
        Assert.Equal((0, "Player", true, true), (profile.Coin, profile.PlayerName, profile.ClicksPlay, profile.SoundShownOn));
        // A reset is not quite a first run: the first run stores "0" as the reward identifier,
        // while a reset leaves that key out.
        Assert.False(profile.Has(PrefKeys.RewardID));
    }

    [Fact]
    public void The_statistics_page_and_the_top_bars_follow_every_write_without_a_refresh()
    {
        using var menu = new MenuGame();
        menu.Click("InformationButton");
        var info = menu.Object("InfoPanel");
        // The page is already open and no step follows these writes, so the texts have to change
        // within the write itself.
        menu.Prefs.SetInt(PrefKeys.Wins, 6);
        menu.Prefs.SetInt(PrefKeys.WinsPlayer, 4);
        menu.Prefs.SetInt(PrefKeys.Diamond, 31);
        Assert.Equal("6", Figure(info, 2));
        Assert.Equal("4", Figure(info, 5));
        Assert.All(menu.World.FindGameObjectsWithTag("uppanel"), bar => Assert.Equal("31", Figure(bar, 1)));
    }

    /// <summary>
    /// The text sits one level down, on the first child of the numbered slot. On the statistics
    /// page slot 2 is wins and slot 5 is player wins; on a bar slot 1 is diamonds.
    /// </summary>
    private static string Figure(Platform.Core.GameObject holder, int child) => holder.GetChild(child).GetChild(0).GetComponent<Text>()!.Content;
}
