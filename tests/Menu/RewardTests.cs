/*
 * Runs the menu's reward check against a local backend. A test publishes a reward with SetReward,
 * whose arguments are the identifier, the diamonds and the coins, then starts a menu with the
 * backend's address. The check runs while the world steps, so the tests wait for a log line that
 * marks its end before they read balances and the reward panel. The stored RewardID is what stops
 * a second grant.
 */
using Platform.UI;
using Tests.Cloud;

namespace Tests.Menu;

/// <summary>The cloud reward check against a real reward tree served on a loopback port.</summary>
public sealed class RewardTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xunit awaits before the test body. xunit also creates a new
    /// instance for each test case, so no reward or request count carries over.
    /// </summary>
    private RewardBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await RewardBackend.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public void The_same_identifier_as_stored_reads_nothing_further_and_grants_nothing()
    {
        _backend.SetReward("5", "70", "80");
        using var menu = new MenuGame(store => store.SetString("RewardID", "5"), cloud: _backend.Address);
        menu.WaitForLog("Reward 5 was granted on this device before.");
        // The diamond amount would be logged if it were read, so its absence shows the check
        // stopped at the identifier.
        Assert.False(menu.World.Log.Contains("70"));
        Assert.Equal((0, 0), (menu.Prefs.GetInt("Coin"), menu.Prefs.GetInt("Diamond")));
        Assert.False(menu.Menu.reward.rewardPanel.ActiveSelf);
    }

    [Fact]
    public void A_fresh_install_with_a_new_identifier_is_granted_once_and_shown()
    {
        _backend.SetReward("spring", "0", "250");
        using var menu = new MenuGame(named: false, cloud: _backend.Address);
        menu.WaitForLog("Animation");
        string[] steps = ["RewardID: spring", "0", "250", "Reward is coin", "Func entered", "Func entered Coin", "Animation"];
        // Filtering the log by the expected lines drops unrelated ones but keeps order and
        // repeats, so a step run twice or out of turn fails.
        Assert.Equal(steps, menu.World.Log.Lines.Select(l => l.Text).Where(steps.Contains));
        Assert.Equal(250, menu.Prefs.GetInt("Coin"));
        Assert.Equal("spring", menu.Prefs.GetString("RewardID"));
        var panel = menu.Menu.reward.rewardPanel;
        Assert.True(panel.ActiveSelf);
        // Child 0 of the panel is the coin picture, child 1 the diamond picture and child 2 the
        // amount.
        Assert.Equal((true, false), (panel.GetChild(0).ActiveSelf, panel.GetChild(1).ActiveSelf));
        Assert.Equal("250", panel.GetChild(2).GetComponent<Text>()!.Content);

        // Reopening keeps the store, so the known identifier holds the balance at 250 where a
        // second grant would make it 500.
        menu.Reopen();
        menu.WaitForLog("Reward spring was granted on this device before.");
        Assert.Equal(250, menu.Prefs.GetInt("Coin"));
        Assert.False(menu.Menu.reward.rewardPanel.ActiveSelf);
    }

    [Fact]
    public void Fifty_diamonds_are_granted_whatever_the_coins_say()
    {
        // Diamonds come first: with both amounts set, 3 + 50 gives 53 diamonds and the 999 coins
        // are ignored.
        _backend.SetReward("9", "50", "999");
        using var menu = new MenuGame(store => store.SetInt("Diamond", 3), cloud: _backend.Address);
        menu.WaitForLog("Animation");
        Assert.True(menu.World.Log.Contains("Reward is diamond"));
        Assert.Equal((53, 0), (menu.Prefs.GetInt("Diamond"), menu.Prefs.GetInt("Coin")));
        var panel = menu.Menu.reward.rewardPanel;
        Assert.Equal((false, true), (panel.GetChild(0).ActiveSelf, panel.GetChild(1).ActiveSelf));
        Assert.Equal("50", panel.GetChild(2).GetComponent<Text>()!.Content);
        Assert.Empty(menu.ShownModels());

        menu.Click("Collect");
        Assert.Equal(["CharacterCapsule"], menu.ShownModels());
        Assert.Equal("53", StartupTests.TopBarFigures(menu.World).ElementAt(1));
    }

    [Fact]
    public void An_empty_reward_stores_the_identifier_and_grants_nothing()
    {
        _backend.SetReward("10", "0", "0");
        using var menu = new MenuGame(cloud: _backend.Address);
        menu.WaitForLog("The reward holds no diamonds and no coins");
        // The identifier is stored even though nothing was granted, so this reward counts as dealt
        // with.
        Assert.Equal("10", menu.Prefs.GetString("RewardID"));
        Assert.Equal((0, 0), (menu.Prefs.GetInt("Coin"), menu.Prefs.GetInt("Diamond")));
        Assert.False(menu.Menu.reward.rewardPanel.ActiveSelf);
    }

    [Fact]
    public void Without_a_network_nothing_is_read_and_the_identifier_stays()
    {
        _backend.SetReward("11", "0", "300");
        // No cloud address is passed, so the published reward must stay unread; one second of
        // world time gives a request the chance to appear.
        using var menu = new MenuGame();
        menu.World.StepSeconds(1);
        Assert.Equal(0, _backend.RequestCount);
        Assert.Equal("0", menu.Prefs.GetString("RewardID"));
        Assert.Null(menu.Menu.reward.reference);
    }

    [Fact]
    public void After_a_reset_the_current_reward_is_granted_again()
    {
        _backend.SetReward("12", "0", "40");
        using var menu = new MenuGame(cloud: _backend.Address);
        menu.WaitForLog("Animation");
        menu.Click("Collect");
        menu.Click("Settings");
        menu.Click("Reset progress");
        menu.Click("Erase");
        Assert.False(menu.Prefs.HasKey("RewardID"));

        menu.Reopen();
        // The log outlives the reopening and already holds the first grant's "Animation", so
        // waiting for the line alone would return too early.
        menu.WaitUntil(() => menu.World.Log.Count("Animation") == 2, "the second grant");
        // 40 and not 80, because the erasure removed the first grant along with its identifier.
        Assert.Equal(40, menu.Prefs.GetInt("Coin"));
        Assert.Equal("12", menu.Prefs.GetString("RewardID"));
    }

    /// <summary>
    /// A decimal is refused like a word: 12.5 is neither rounded nor cut to 12.
    /// </summary>
    [Theory]
    [InlineData("lots")]
    [InlineData("12.5")]
    public void An_amount_that_is_not_a_whole_number_grants_nothing_and_says_so(string amount)
    {
        _backend.SetReward("13", amount, "0");
        using var menu = new MenuGame(cloud: _backend.Address);
        menu.WaitForLog($"The reward's Diamond amount '{amount}' is not a whole number");
        Assert.Equal(0, menu.Prefs.GetInt("Diamond"));
        Assert.False(menu.Menu.reward.rewardPanel.ActiveSelf);
    }

    [Fact]
    public async Task A_backend_that_is_down_logs_the_failure_and_the_menu_stays_usable()
    {
        // Taken while the backend still runs, so the menu gets a well-formed address at which
        // nothing answers any more.
        var address = _backend.Address;
        await _backend.StopAsync();
        using var menu = new MenuGame(cloud: address);
        menu.WaitForLog("Error getting data: ");
        Assert.Equal("0", menu.Prefs.GetString("RewardID"));
        menu.Click("Settings");
        Assert.NotNull(menu.World.Find("SettingsPanel"));
    }
}
