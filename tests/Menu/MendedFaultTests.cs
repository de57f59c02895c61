/*
 * Replays faults of the menu through its real controller, from browsing and buying to cloud
 * rewards, name entry and loading the shop configuration. The reward tests prepare the backend
 * first, pass its address to MenuGame and wait for log lines, because the replies arrive over HTTP
 * while frames are stepped. They then compare the stored balances and RewardID, which must change
 * together or not at all. The configuration tests need no menu and load files straight from a
 * temporary folder.
 */
using Platform.UI;
using Scenes.Configuration;
using Scenes.Menu;
using Tests.Cloud;
using Tests.Support;

namespace Tests.Menu;

/// <summary>Menu faults found by playing it: wrong purchases, stale figures, double counts and lost rewards.</summary>
public sealed class MendedFaultTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so rewards and failures set up
    /// in one case do not reach another. InitializeAsync fills the field before the test body runs.
    /// </summary>
    private RewardBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await RewardBackend.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public void Reopening_the_browser_after_browsing_offers_the_model_on_show_and_buys_only_that()
    {
        using var menu = new MenuGame(store => store.SetInt("Coin", 9000));
        menu.Click("Characters");
        // Browsing away to the ghost and leaving sets the trap: on return the browser must show
        // the character in use, not the last one looked at.
        menu.Menu.LeftButton();
        Assert.Equal(["CharacterGhost"], menu.ShownModels());
        menu.Click("Back");
        menu.Click("Characters");
        Assert.Equal(["CharacterCapsule"], menu.ShownModels());
        Assert.False(menu.Menu.characters.buyButton.ActiveSelf);
        Assert.True(menu.Menu.characters.setButton.ActiveSelf);
        // Called directly although the buy button is hidden, so the controller itself must
        // decline; no question may open and the 9000 coins must stay.
        menu.Menu.BuyButton();
        Assert.False(menu.Menu.characters.askPanel.ActiveSelf);
        Assert.Equal(["CharacterCapsule"], menu.ShownModels());
        Assert.Equal((9000, ""), (menu.Prefs.GetInt("Coin"), menu.Prefs.GetString("Ghost")));
    }

    /// <summary>
    /// The last value is the exact balance expected, such as 3500 after the purchase; -1 means that
    /// only a change from 5000 is required.
    /// </summary>
    public static TheoryData<string, Action<MenuGame>, int> BalanceChanges => new()
    {
        { "a purchase", m => { m.Click("Characters"); m.Menu.RightButton(); m.Menu.BuyButton(); m.Menu.AskPanelYes(); }, 5000 - 1500 },
        { "an exchange", m => { m.Menu.BuyCoin(m.World.Shared.Get<ShopConfig>().ExchangeOffers[0]); m.Menu.AskPanelCoinYes(); }, -1 },
        { "a bonus code", m => { m.Menu.shop.cheatText.Content = m.World.Shared.Get<ShopConfig>().BonusCodes[0].Code; m.Menu.CheatCode(); }, -1 },
    };

    [Theory]
    [MemberData(nameof(BalanceChanges))]
    public void The_player_card_shows_the_coin_balance_after_every_change_of_it(string change, Action<MenuGame> act, int expected)
    {
        using var menu = new MenuGame(store => { store.SetInt("Coin", 5000); store.SetInt("Diamond", 5000); });
        act(menu);
        menu.World.Step(1f / 60f);
        var coins = menu.Prefs.GetInt("Coin");
        Assert.True(coins != 5000, change);
        if (expected >= 0) Assert.Equal(expected, coins);
        // The invariant "N0" format groups thousands with a comma, so 3500 is expected as "3,500"
        // whatever the machine's culture.
        Assert.Equal(coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), menu.Menu.profile.coinTxt.Content);
        Assert.All(menu.World.FindGameObjectsWithTag("uppanel"), bar => Assert.Equal(coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), bar.GetChild(0).GetChild(0).GetComponent<Text>()!.Content));
    }

    [Fact]
    public void The_player_card_and_the_top_bars_show_the_coins_a_cloud_reward_granted()
    {
        // The diamonds come before the coins, so this reward is worth 300 coins, and 50 + 300
        // gives the 350 checked below.
        _backend.SetReward("autumn", "0", "300");
        using var menu = new MenuGame(store => store.SetInt("Coin", 50), cloud: _backend.Address);
        menu.WaitForLog("Animation");
        menu.World.Step(1f / 60f);
        Assert.Equal(350, menu.Prefs.GetInt("Coin"));
        Assert.Equal("350", menu.Menu.profile.coinTxt.Content);
        Assert.All(menu.World.FindGameObjectsWithTag("uppanel"), bar => Assert.Equal("350", bar.GetChild(0).GetChild(0).GetComponent<Text>()!.Content));
    }

    [Fact]
    public void Two_offline_presses_in_one_frame_load_one_map_and_count_one_game()
    {
        using var menu = new MenuGame();
        menu.Click("Play");
        // No frame is stepped between the two calls, so the second arrives before the World has
        // moved on from the first.
        menu.Menu.LoadingScene();
        menu.Menu.LoadingScene();
        // The simulated time lets the loading finish, so that a second load would also have
        // reached the log before the lines are counted.
        menu.World.StepSeconds(5.5);
        Assert.Equal(1, menu.Prefs.GetInt("Games"));
        Assert.Equal(1, menu.World.Log.Lines.Count(l => l.Text.StartsWith("Scene loaded: ", StringComparison.Ordinal) && !l.Text.Contains("Menu")) );
    }

    [Fact]
    public void A_menu_closed_before_the_reward_amount_arrives_grants_the_reward_at_the_next_visit()
    {
        _backend.SetReward("winter", "0", "300");
        using var menu = new MenuGame(cloud: _backend.Address);
        // The identifier has been read at this point but its amounts have not been waited for;
        // reopening here abandons the first menu in the middle of the exchange.
        menu.WaitForLog("RewardID: winter");
        menu.Reopen();
        menu.WaitForLog("Animation");
        Assert.Equal(300, menu.Prefs.GetInt("Coin"));
        Assert.Equal("winter", menu.Prefs.GetString("RewardID"));
    }

    [Theory]
    [InlineData("Diamond")]
    [InlineData("Coin")]
    public void An_amount_read_that_fails_leaves_the_identifier_unstored_and_the_next_visit_grants_the_reward(string failing)
    {
        // With 25 diamonds and 300 coins on offer, only the diamonds are granted, hence (0, 25)
        // below; the coins are granted when the diamonds are zero, hence (300, 0).
        _backend.SetReward("spring", failing == "Diamond" ? "25" : "0", "300");
        // Only one read fails, so the first visit meets the error and the second can succeed.
        _backend.FailReads(failing, 1);
        using var menu = new MenuGame(cloud: _backend.Address);
        menu.WaitForLog("Error getting data");
        // "0" is the identifier MenuGame stores at the start. Had the new one replaced it here,
        // the next visit would have no reason to grant the reward.
        Assert.Equal(("0", 0, 0), (menu.Prefs.GetString("RewardID"), menu.Prefs.GetInt("Coin"), menu.Prefs.GetInt("Diamond")));
        menu.Reopen();
        menu.WaitForLog("Animation");
        Assert.Equal("spring", menu.Prefs.GetString("RewardID"));
        Assert.Equal(failing == "Diamond" ? (0, 25) : (300, 0), (menu.Prefs.GetInt("Coin"), menu.Prefs.GetInt("Diamond")));
    }

    [Theory]
    [InlineData("-500", "0")]
    [InlineData("0", "-40")]
    public void A_negative_reward_grants_nothing_and_leaves_the_identifier_unstored(string diamonds, string coins)
    {
        _backend.SetReward("drain", diamonds, coins);
        // Starting from 100 of each makes a wrongly applied reward visible: -40 coins would leave
        // 60.
        using var menu = new MenuGame(store => { store.SetInt("Coin", 100); store.SetInt("Diamond", 100); }, cloud: _backend.Address);
        menu.WaitForLog("The reward's");
        Assert.Contains(menu.World.Log.Lines, l => l.Text.Contains("below zero"));
        Assert.Equal((100, 100, "0"), (menu.Prefs.GetInt("Coin"), menu.Prefs.GetInt("Diamond"), menu.Prefs.GetString("RewardID")));
        Assert.False(menu.Menu.reward.rewardPanel.ActiveSelf);
    }

    /// <summary>
    /// The rows are a name of zero-width characters alone, eight marks on one letter, and twelve
    /// marks split by zero-width characters into groups of four, so that no single group is long.
    /// </summary>
    [Theory]
    [InlineData("\u200B\u200B\u200B")]
    [InlineData("Z\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336")]
    [InlineData("Z\u0336\u0336\u0336\u0336\u200B\u0336\u0336\u0336\u0336\u2060\u0336\u0336\u0336\u0336")]
    public void A_profile_name_that_shows_nothing_or_stacks_marks_is_not_saved(string typed)
    {
        using var menu = new MenuGame();
        menu.Menu.profile.helperText = typed;
        menu.Menu.SaveProfileData();
        Assert.Equal("Player", menu.Prefs.GetString("PlayerName"));
        Assert.Equal("Player", menu.Menu.profile.profileName.Content);
    }

    [Fact]
    public void A_first_name_of_a_letter_with_two_hundred_strokes_is_refused()
    {
        using var menu = new MenuGame(named: false);
        // The Z and its 200 marks form one text element, so a limit on visible characters alone
        // would let this name through.
        menu.Menu.profile.setnamePanel.GetChild(0).GetComponent<InputField>()!.Text = "Z" + new string('\u0336', 200);
        menu.Click("OK");
        Assert.False(menu.Prefs.HasKey("NameSet"));
        // MenuGame stores no name when named is false, so this "Player" comes from the menu
        // itself.
        Assert.Equal("Player", menu.Prefs.GetString("PlayerName"));
    }

    [Fact]
    public void A_shop_configuration_that_gives_one_code_two_rewards_is_refused()
    {
        using var folder = new TempFolder();
        var path = folder.File("shop.json");
        // Code1 and Code3 share "SAME" with different rewards; the error must name Code3, the
        // later of the two.
        File.WriteAllText(path, """
            { "exchangeOffers": ["500x45"], "bonusCodes": {
              "Code1": { "code": "SAME", "coins": 10 }, "Code2": { "code": "OTHER", "coins": 20 },
              "Code3": { "code": "SAME", "diamonds": 30 }, "Code4": { "code": "FOUR", "diamonds": 40 } } }
            """);
        var refused = Assert.Throws<ConfigurationException>(() => ShopConfig.Load(path));
        Assert.Contains("Code3", refused.Message);
    }

    [Fact]
    public void A_folder_in_place_of_a_configuration_file_is_named_as_a_folder_not_as_missing()
    {
        using var folder = new TempFolder();
        var refused = Assert.Throws<ConfigurationException>(() => ShopConfig.Load(folder.Path));
        Assert.Contains("is a folder", refused.Message);
    }
}
