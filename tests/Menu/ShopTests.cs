/*
 * Exercises the shop's three ways to change the store: exchanging diamonds for coins, redeeming
 * bonus codes and unlocking the logo. An exchange or a logo click first opens either a question or
 * an error panel, and the store changes on Yes. Codes go through Redeem, which types into the
 * field and clicks the button. The tests compare the balances in Prefs with the figures and
 * messages on screen.
 */
using Platform.UI;

namespace Tests.Menu;

public class ShopTests
{
    [Fact]
    public void A_diamond_balance_equal_to_the_price_exchanges_and_leaves_nothing()
    {
        // Exactly the price must be enough: 45 - 45 leaves 0, so the check has to accept equality.
        using var menu = new MenuGame(store => store.SetInt("Diamond", 45));
        menu.Click("Shop");
        menu.Click("Exchange");
        Assert.Equal("Get 500x coin for 45 diamond?", menu.Menu.shop.askPanelShop.GetChild(1).GetComponent<Text>()!.Content);
        menu.Click("Yes");
        Assert.Equal((500, 0), (menu.Prefs.GetInt("Coin"), menu.Prefs.GetInt("Diamond")));
        Assert.Equal(["500", "0", "0"], StartupTests.TopBarFigures(menu.World).Take(3));
    }

    /// <summary>
    /// 44 is one short of the price and meets the error panel; 100 is plenty but the question is
    /// answered with No. Both must leave the balances as they were.
    /// </summary>
    [Theory]
    [InlineData(44, true)]
    [InlineData(100, false)]
    public void Too_few_diamonds_or_a_no_change_nothing(int diamonds, bool refused)
    {
        using var menu = new MenuGame(store => store.SetInt("Diamond", diamonds));
        menu.Click("Shop");
        menu.Click("Exchange");
        Assert.Equal(refused, menu.Menu.shop.errorInShoppingPanel.ActiveSelf);
        Assert.Equal(!refused, menu.Menu.shop.askPanelShop.ActiveSelf);
        menu.Click(refused ? "OK" : "No");
        Assert.Equal((0, diamonds), (menu.Prefs.GetInt("Coin"), menu.Prefs.GetInt("Diamond")));
        Assert.False(menu.Menu.shop.errorInShoppingPanel.ActiveSelf || menu.Menu.shop.askPanelShop.ActiveSelf);
    }

    [Fact]
    public void A_malformed_offer_keeps_the_offer_before_it()
    {
        using var menu = new MenuGame(store => store.SetInt("Diamond", 500));
        // An offer is written as coins, then x, then diamonds: "1200x100" sells 1200 coins for 100
        // diamonds.
        menu.Menu.BuyCoin("1200x100");
        menu.Menu.AskPanelCoinNo();
        // Text that can't be read as an offer leaves the last good one in force, even after it was
        // declined. Yes then takes 100 of the 500 diamonds and leaves 400.
        menu.Menu.BuyCoin("nonsense");
        Assert.Equal("Get 1200x coin for 100 diamond?", menu.Menu.shop.askPanelShop.GetChild(1).GetComponent<Text>()!.Content);
        menu.Menu.AskPanelCoinYes();
        Assert.Equal((1200, 400), (menu.Prefs.GetInt("Coin"), menu.Prefs.GetInt("Diamond")));
    }

    [Theory]
    [InlineData("MZT3RWXEB", "Code1", 1000, 0)]
    [InlineData("PY62DNUC", "Code2", 999999, 0)]
    [InlineData("H4TWEZ7R", "Code3", 0, 1000)]
    [InlineData("BN3XVQ2F", "Code4", 0, 999999)]
    public void Each_bonus_code_grants_its_balance_once(string code, string marker, int coins, int diamonds)
    {
        // Starting from 7 coins shows that a code adds to the balance and doesn't replace it: 1000
        // more makes 1007.
        using var menu = new MenuGame(store => store.SetInt("Coin", 7));
        menu.Click("Shop");
        Redeem(menu, code);
        Redeem(menu, code);
        Assert.Equal((7 + coins, diamonds), (menu.Prefs.GetInt("Coin"), menu.Prefs.GetInt("Diamond")));
        Assert.Equal("true", menu.Prefs.GetString(marker));
        // One refusal in two tries: the first redeems the code and sets its marker, the second is
        // turned down.
        Assert.Equal(1, menu.World.Log.Count("Code is not true"));
        Assert.Equal((7 + coins).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), StartupTests.TopBarFigures(menu.World).First());
    }

    /// <summary>
    /// Neither spaces nor letter case are forgiven, so nothing may be trimmed or folded before the
    /// comparison.
    /// </summary>
    [Theory]
    [InlineData("MZT3RWXEB ")]
    [InlineData(" MZT3RWXEB")]
    [InlineData("mzt3rwxeb")]
    [InlineData("")]
    public void A_code_is_compared_exactly(string entered)
    {
        using var menu = new MenuGame();
        menu.Click("Shop");
        Redeem(menu, entered);
        Assert.Equal(0, menu.Prefs.GetInt("Coin"));
        Assert.False(menu.Prefs.HasKey("Code1"));
        Assert.Equal(1, menu.World.Log.Count("Code is not true"));
    }

    /// <summary>
    /// The coins are a threshold, not a price: 3400 unlocks the logo and all 3400 remain.
    /// </summary>
    [Theory]
    [InlineData(3399, false)]
    [InlineData(3400, true)]
    public void The_logo_needs_3400_coins_and_does_not_spend_them(int coins, bool offered)
    {
        using var menu = new MenuGame(store => store.SetInt("Coin", coins));
        menu.Click("Shop");
        menu.Click("NimboLogo");
        Assert.Equal(offered, menu.Menu.shop.askPanelLogo.ActiveSelf);
        Assert.Equal(!offered, menu.Menu.shop.errorPanelLogo.ActiveSelf);
        // Only opening the shop clicked: the logo control plays no sound of its own.
        Assert.Equal(1, menu.Menu.sounds.open.PlayCount);
        menu.Click(offered ? "Yes" : "OK");

        Assert.Equal(coins, menu.Prefs.GetInt("Coin"));
        Assert.Equal(offered, menu.Prefs.GetString("NimboLogo") == "true");
        // An owned logo is drawn slightly transparent, 226 / 255 or about 0.886, and its button
        // stops working, so it can't be asked for again.
        Assert.Equal(offered ? 226f / 255f : 1f, menu.Menu.shop.nimboLogoSensor.Color.A, 5);
        Assert.Equal(!offered, menu.Menu.shop.nimboLogoSensor.GetComponent<Button>()!.IsUsable);
    }

    /// <summary>
    /// The last column is the coin figure after redeeming with 1000 coins in hand: 999,999 more
    /// shows 1,000,999, while the diamond code leaves it at 1,000.
    /// </summary>
    [Theory]
    [InlineData("PY62DNUC", "+999,999 coins", "1,000,999")]
    [InlineData("MZT3RWXEB", "+1,000 coins", "2,000")]
    [InlineData("H4TWEZ7R", "+1,000 diamonds", "1,000")]
    public void The_panel_says_how_a_code_went_and_clears_the_field_after_a_good_one(string code, string granted, string coinsShown)
    {
        using var menu = new MenuGame(store => store.SetInt("Coin", 1000));
        menu.Click("Shop");
        var feedback = menu.Object("CodeFeedback").GetComponent<Text>()!;
        var field = menu.Object("CodeInput").GetComponent<InputField>()!;
        Redeem(menu, "NOTACODE");
        Assert.Equal("That code is not valid", feedback.Content);
        // A refused code stays in the field so the player can correct it; a good one is cleared
        // below.
        Assert.Equal("NOTACODE", field.Text);

        Redeem(menu, code);
        Assert.Equal(granted, feedback.Content);
        Assert.Equal("", field.Text);
        Assert.Equal(coinsShown, StartupTests.TopBarFigures(menu.World).First());
        // The coin text held by the profile has to follow too, not just the first top bar.
        Assert.Equal(coinsShown, menu.Menu.profile.coinTxt.Content);

        Redeem(menu, code);
        // A used code gets the same answer as an unknown one, and not in the colour of a granted
        // one.
        Assert.Equal("That code is not valid", feedback.Content);
        Assert.NotEqual(feedback.Color, menu.Menu.shop.codeFeedbackColours.Granted);
    }

    /// <summary>
    /// Needs the shop open, since the field is looked up by name. The text is set afresh on each
    /// call because a good code empties the field.
    /// </summary>
    private static void Redeem(MenuGame menu, string code)
    {
        menu.Object("CodeInput").GetComponent<InputField>()!.Text = code;
        menu.Click("Redeem");
    }
}
