/*
 * Lays out the shop panel and hands the menu the parts it needs later. Build places three cards,
 * for the exchange, the bonus code and the logo, and stores the code entry, its feedback line, the
 * logo picture and the dialogs in menu.shop. Each press goes to a method of the menu, so no
 * balance is read or changed here. Offer draws one exchange tile for each configured offer.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// The shop: diamonds exchanged for coins at the configured offers, the bonus code entry ("CodeInput" and
/// "Redeem"), and the Nimbo logo unlock; with the shop's confirmation and refusal dialogs.
/// </summary>
public static class ShopScreen
{
    /// <summary>
    /// Expects a config that came through ShopConfig.Load: the tile width divides by the number of
    /// offers, and Offer parses their text unchecked.
    /// </summary>
    public static GameObject Build(GameObject canvas, World world, SceneChanger menu, ShopConfig config)
    {
        var (panel, content) = MenuScreen.Build(canvas, world, "ShopPanel", "Shop", world.Picture(ContentPaths.Loading), menu);
        menu.shop.shopPanel = panel;

        // Every card ends above the banner advert, which takes the bottom 131 units of the centre of the screen.
        var exchange = content.Card("ExchangeCard", new Vector2(-400, -10), new Vector2(1480, 740), 34).GameObject;
        exchange.Label("Heading", "Exchange diamonds for coins", new Vector2(0, 305), new Vector2(1300, 70), 50, Palette.Bone, bold: true);
        var offers = config.ExchangeOffers;
        // Shares 1380 units among the tiles after taking out gaps of 30, with 330 as the widest.
        // Three offers would get 440 each and are held to 330; five get (1380 - 120) / 5 = 252.
        var tileWidth = MathF.Min(330f, (1380f - 30f * (offers.Count - 1)) / offers.Count);
        // Centres the row on the card whatever the count: three tiles of 330 stand at -360, 0 and
        // 360.
        for (var i = 0; i < offers.Count; i++)
            Offer(exchange, world, menu, offers[i], i, new Vector2((i - (offers.Count - 1) / 2f) * (tileWidth + 30), -50), tileWidth);

        var code = content.Card("CodeCard", new Vector2(770, 200), new Vector2(740, 300), 34).GameObject;
        code.Label("Heading", "Bonus code", new Vector2(0, 100), new Vector2(640, 64), 48, Palette.Bone, bold: true);
        var input = code.TextInput("CodeInput", "Enter a code", new Vector2(-130, -40), new Vector2(420, 100), 20, 44);
        // The menu gets both the typed text's component and the input itself, so these two lines
        // must point at the same field.
        menu.shop.cheatText = input.TextComponent!;
        menu.shop.codeInput = input;
        code.Button("RedeemButton", "Redeem", new Vector2(230, -40), new Vector2(220, 100), ButtonLook.Primary, menu.CheatCode, 42);
        menu.shop.codeFeedback = code.Label("CodeFeedback", "", new Vector2(0, -118), new Vector2(680, 50), 34, Palette.BoneDim, bold: true);
        menu.shop.codeFeedbackColours = (Palette.Gold, Palette.BloodBright);

        // Its lower edge, -185 - 195 = -380, is level with the exchange card's, and its top at 10
        // leaves a gap of 40 below the code card. A taller card would break one or the other.
        var logo = content.Card("LogoCard", new Vector2(770, -185), new Vector2(740, 390), 34).GameObject;
        logo.Label("Heading", "Nimbo logo", new Vector2(0, 145), new Vector2(640, 64), 48, Palette.Bone, bold: true);
        var sensor = logo.PictureButton("NimboLogo", world.Picture(ContentPaths.ProfilePicture("Btn5")), new Vector2(-190, -35), new Vector2(220, 220), menu.AskPanelLogo);
        menu.shop.nimboLogoSensor = sensor.GameObject.GetComponent<Image>()!;
        menu.shop.nimboLogoSensor.CornerRadius = 34;
        // The threshold comes from CoinShop here and in the refusal dialog below, so both texts
        // follow when it changes.
        logo.Label("Caption", $"Hold {Balance.Format(CoinShop.LogoUnlockCoins)} coins to unlock the logo as your fifth profile picture. The coins are not spent.",
            new Vector2(150, -35), new Vector2(380, 240), 34, Palette.BoneDim, TextAlignment.Left);

        // The dialogs are children of the canvas, not of the shop's content. This one starts with
        // an empty message, while the other three have fixed texts.
        menu.shop.askPanelShop = Dialogs.Build(canvas, "AskPanelShop", "Exchange", "",
            new Dialogs.Choice("No", ButtonLook.Back, menu.AskPanelCoinNo), new Dialogs.Choice("Yes", ButtonLook.Primary, menu.AskPanelCoinYes));
        menu.shop.errorInShoppingPanel = Dialogs.Build(canvas, "ErrorInShoppingPanel", "Not enough diamonds", "This offer needs more diamonds than you have.",
            new Dialogs.Choice("OK", ButtonLook.Secondary, menu.OkButtonShop));
        menu.shop.askPanelLogo = Dialogs.Build(canvas, "AskPanelLogo", "Unlock the Nimbo logo?", "It becomes your fifth profile picture. Your coins are not spent.",
            new Dialogs.Choice("No", ButtonLook.Back, menu.AskPanelLogoNo), new Dialogs.Choice("Yes", ButtonLook.Primary, menu.AskPanelLogoYes));
        menu.shop.errorPanelLogo = Dialogs.Build(canvas, "ErrorPanelLogo", "Not enough coins", $"Hold at least {Balance.Format(CoinShop.LogoUnlockCoins)} coins to unlock the Nimbo logo.",
            new Dialogs.Choice("OK", ButtonLook.Secondary, menu.ErrorPanelLogoNo));
        return panel;
    }

    /// <summary>
    /// The tile shows the two halves of the offer, but its button passes the whole text, such as
    /// "500x45", to menu.BuyCoin. The shown numbers are therefore only for display.
    /// </summary>
    private static void Offer(GameObject exchange, World world, SceneChanger menu, string offer, int index, Vector2 position, float width)
    {
        var parts = offer.Split('x');
        // Parsed so the figure can be grouped, 1500 becoming "+1,500"; the price is shown just as
        // it is written.
        var coins = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var tile = exchange.Card("Offer" + (index + 1), position, new Vector2(width, 560), 28, Palette.SurfaceSunken, Palette.Gold.WithAlpha(0.3f)).GameObject;
        tile.Picture("CoinIcon", world.Picture(ContentPaths.Coin), new Vector2(0, 170), new Vector2(130, 130));
        tile.Label("Coins", "+" + coins.ToString("N0", CultureInfo.InvariantCulture), new Vector2(0, 50), new Vector2(width - 20, 80), 64, Palette.Gold, bold: true);
        tile.Label("Unit", "coins", new Vector2(0, -10), new Vector2(width - 20, 44), 32, Palette.BoneDim);
        tile.Picture("DiamondIcon", world.Picture(ContentPaths.Diamond), new Vector2(-60, -95), new Vector2(60, 60));
        tile.Label("Price", parts[1], new Vector2(30, -95), new Vector2(140, 60), 48, Palette.Ice, TextAlignment.Left, bold: true);
        tile.Button("Exchange", "Exchange", new Vector2(0, -205), new Vector2(width - 50, 96), ButtonLook.Primary, () => menu.BuyCoin(offer), 40);
    }
}
