/*
 * Browses, buys and selects characters in the menu's character window through a MenuGame. The
 * characters form a ring of four, Capsule, Alien, Skeleton and Ghost, with the first one free. A
 * purchase runs from a browse step to BuyButton and then to Yes or No, or to an error closed with
 * OK. Its outcome is read back from the preferences, which hold the balance, a "true" under each
 * bought character's key and the chosen model, and from the game record.
 */
using Platform.Core;
using Platform.UI;

namespace Tests.Menu;

public class CharacterBrowserTests
{
    [Fact]
    public void Browsing_wraps_both_ways_and_the_models_stand_beside_the_description()
    {
        using var menu = new MenuGame();
        menu.Click("Characters");
        Assert.Equal(["CharacterCapsule"], menu.ShownModels());
        // While the window is open the model stands 300 units to the left to make room for the
        // description; Back returns it to 0.
        Assert.Equal(-300f, menu.Object("CharacterCapsule").Transform.LocalPosition.X);
        Assert.StartsWith("Capsule. He is the free character", Description(menu));

        // A step left from the first character wraps to the last one.
        menu.Click("LeftButton");
        Assert.Equal(["CharacterGhost"], menu.ShownModels());
        Assert.Equal(menu.Menu.characters.ghostInfo, Description(menu));
        menu.Click("RightButton");
        Assert.Equal(["CharacterCapsule"], menu.ShownModels());
        // Four steps right from the capsule make a full round, and the last of them wraps from the
        // ghost to the start.
        foreach (var expected in new[] { "CharacterAlien", "CharacterSkeleton", "CharacterGhost", "CharacterCapsule" })
        {
            menu.Click("RightButton");
            Assert.Equal([expected], menu.ShownModels());
        }

        menu.Click("Back");
        Assert.Equal(["CharacterCapsule"], menu.ShownModels());
        Assert.Equal(0f, menu.Object("CharacterCapsule").Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(1, "CharacterAlien", "Alien", "Buy Alien for 1500 coin?")]
    [InlineData(2, "CharacterSkeleton", "Skeleton", "Buy Skeleton for 2500 coin?")]
    [InlineData(3, "CharacterGhost", "Ghost", "Buy Ghost for 4000 coin?")]
    public void A_price_equal_to_the_balance_buys_the_character_and_leaves_nothing(int steps, string model, string key, string question)
    {
        // The price is the fourth word of the question: "Buy Alien for 1500 coin?" gives 1500. The
        // starting balance, the button's label and the question are thus all checked against one
        // figure.
        var price = int.Parse(question.Split(' ')[3]);
        using var menu = new MenuGame(store => store.SetInt("Coin", price));
        menu.Click("Characters");
        for (var i = 0; i < steps; i++) menu.Click("RightButton");
        Assert.True(menu.Menu.characters.buyButton.ActiveSelf);
        Assert.False(menu.Menu.characters.setButton.ActiveSelf);
        Assert.Equal(price.ToString(), menu.Menu.characters.buyButton.GetComponentInChildren<Text>()!.Content);

        menu.Click("BuyButton");
        // The model is hidden while the question is open and comes back after the answer.
        Assert.Empty(menu.ShownModels());
        Assert.Equal(question, menu.Menu.characters.askPanel.GetChild(1).GetComponent<Text>()!.Content);
        menu.Click("Yes");

        Assert.Equal(0, menu.Prefs.GetInt("Coin"));
        Assert.Equal("true", menu.Prefs.GetString(key));
        // The record counts the change in coins, not the balance: buying the alien leaves 0 in the
        // preferences and -1500 here.
        Assert.Equal(-price, menu.Record.coin);
        Assert.Equal([model], menu.ShownModels());
        Assert.True(menu.Menu.characters.setButton.ActiveSelf);
        Assert.False(menu.Menu.characters.buyButton.ActiveSelf);
        // Buying does not select: the stored character is still the capsule until Select is
        // pressed.
        Assert.Equal("CharacterCapsule", menu.Prefs.GetString("Character"));
        Assert.Equal(["0", "0", "0"], StartupTests.TopBarFigures(menu.World).Take(3));
    }

    [Fact]
    public void Too_few_coins_change_nothing_and_keep_the_model_hidden_until_OK()
    {
        // One coin less than the alien's price of 1500, the closest balance that must fail.
        using var menu = new MenuGame(store => store.SetInt("Coin", 1499));
        menu.Click("Characters");
        menu.Click("RightButton");
        menu.Click("BuyButton");
        Assert.True(menu.Menu.characters.errorInCharacterPanel.ActiveSelf);
        Assert.False(menu.Menu.characters.askPanel.ActiveSelf);
        Assert.Empty(menu.ShownModels());
        // Time alone must not bring the model back; only OK closes the error.
        menu.World.StepSeconds(1);
        Assert.Empty(menu.ShownModels());

        menu.Click("OK");
        Assert.Equal(["CharacterAlien"], menu.ShownModels());
        Assert.Equal(1499, menu.Prefs.GetInt("Coin"));
        // The key must be absent altogether, so a failed purchase leaves no trace of ownership.
        Assert.False(menu.Prefs.HasKey("Alien"));
    }

    [Fact]
    public void Declining_the_purchase_shows_the_model_again_and_takes_nothing()
    {
        using var menu = new MenuGame(store => store.SetInt("Coin", 5000));
        menu.Click("Characters");
        // One step left reaches the ghost. Its price of 4000 is covered by the 5000 coins, so
        // BuyButton opens the question and not the error.
        menu.Click("LeftButton");
        menu.Click("BuyButton");
        menu.Click("No");
        Assert.Equal(["CharacterGhost"], menu.ShownModels());
        Assert.Equal(5000, menu.Prefs.GetInt("Coin"));
        Assert.False(menu.Prefs.HasKey("Ghost"));
    }

    [Fact]
    public void A_bought_character_shows_select_when_browsed_back_and_selecting_it_stores_it()
    {
        using var menu = new MenuGame(store => store.SetInt("Coin", 2000));
        menu.Click("Characters");
        menu.Click("RightButton");
        menu.Click("BuyButton");
        menu.Click("Yes");
        // On to the skeleton, which is not owned and offers Buy, then back over the alien, now
        // bought, to the capsule, which is free. Both of these offer Select.
        menu.Click("RightButton");
        Assert.True(menu.Menu.characters.buyButton.ActiveSelf);
        menu.Click("LeftButton");
        Assert.True(menu.Menu.characters.setButton.ActiveSelf);
        Assert.False(menu.Menu.characters.buyButton.ActiveSelf);
        menu.Click("LeftButton");
        Assert.True(menu.Menu.characters.setButton.ActiveSelf);

        menu.Click("RightButton");
        menu.Click("Select");
        Assert.Equal("CharacterAlien", menu.Prefs.GetString("Character"));
        Assert.Equal("CharacterAlien", menu.Record.Character);
        menu.Click("Back");
        // Back shows the selected character, so the alien now stands in the menu where the capsule
        // stood before.
        Assert.Equal(["CharacterAlien"], menu.ShownModels());
    }

    [Fact]
    public void Buying_needs_a_browse_step_first_and_changes_nothing_without_one()
    {
        using var menu = new MenuGame(store => store.SetInt("Coin", 9000));
        menu.Click("Characters");
        Assert.False(menu.Menu.characters.buyButton.ActiveSelf);
        // The button is hidden, so its handler is called directly. 9000 coins would pay for any
        // character, so the balance is not what stops the purchase.
        menu.Menu.BuyButton();
        Assert.Equal(["CharacterCapsule"], menu.ShownModels());
        Assert.Equal(9000, menu.Prefs.GetInt("Coin"));
    }

    /// <summary>
    /// Reads the text shown on screen, so the tests see what the player sees and not just the field
    /// it came from.
    /// </summary>
    private static string Description(MenuGame menu) => menu.Object("CharacterInfo").GetComponent<Text>()!.Content;
}
