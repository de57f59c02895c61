/*
 * Assembles the character screen and hands its changing parts to the menu. The shared menu screen
 * comes first, because the arrows and the info card go into the content it returns. Along the way
 * the panel, description, two buttons and two dialogs are stored in menu.characters, which must
 * already exist, and clicks go to the menu's own methods. No character data is read here: the
 * description starts blank and the price at 0.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// The character browser: the model stands in a clear oval on the left between the two arrows, its
/// description ("CharacterInfo") and the select or buy button on the right; with the purchase dialogs.
/// </summary>
public static class CharacterBrowser
{
    public static GameObject Build(GameObject canvas, World world, SceneChanger menu)
    {
        var (panel, content) = MenuScreen.Build(canvas, world, "CharacterPanel", "Characters", world.Picture(ContentPaths.BrowserBackdrop), menu);
        menu.characters.characterPanel = panel;

        var spot = CharacterSpot.Centre;
        // The arrows are centred 40 units beyond the oval's ends and are 150 wide, so each reaches
        // 35 units back over the oval.
        content.PictureButton("LeftButton", world.Picture(ContentPaths.ArrowLeft), spot - new Vector2(CharacterSpot.Radii.X + 40, 0), new Vector2(150, 150), menu.LeftButton);
        content.PictureButton("RightButton", world.Picture(ContentPaths.ArrowRight), spot + new Vector2(CharacterSpot.Radii.X + 40, 0), new Vector2(150, 150), menu.RightButton);

        var card = content.Card("InfoCard", new Vector2(600, -60), new Vector2(1120, 780), 34).GameObject;
        card.Box("Accent", new Vector2(0, 387), new Vector2(1000, 4), Palette.Blood.WithAlpha(0.85f), 2);
        menu.characters.characterInfo = card.Label("CharacterInfo", "", new Vector2(0, 90), new Vector2(1000, 520), 42, Palette.Bone, TextAlignment.Left);

        var select = card.Button("SetButton", "Select", new Vector2(0, -290), new Vector2(480, 124), ButtonLook.Primary, menu.SetCharacter, 56);
        menu.characters.setButton = select.GameObject;

        // Shares the select button's exact place and size, so only one of the two should be active
        // at a time; this one starts hidden. It is built from a box because it holds three parts:
        // caption, coin and price. Move or resize both buttons together.
        var buy = card.Box("BuyButton", new Vector2(0, -290), new Vector2(480, 124), Palette.GoldDeep, UiKit.ButtonCorner);
        buy.OutlineColor = Palette.Gold;
        buy.OutlineWidth = 3;
        buy.GradientColor = Color.FromHex("#6E4508");
        buy.ShadowSize = 18;
        // Spans -15 to 205 within the button's half-width of 240, clear of the coin, which ends at
        // -18.
        buy.GameObject.Label("Price", "0", new Vector2(95, 0), new Vector2(220, 90), 56, Palette.Bone, TextAlignment.Left, bold: true).Shadow = true;
        buy.GameObject.Picture("CoinIcon", world.Picture(ContentPaths.Coin), new Vector2(-50, 0), new Vector2(64, 64));
        buy.GameObject.Label("Caption", "BUY", new Vector2(-150, 0), new Vector2(140, 90), 50, Palette.Bone, bold: true).Shadow = true;
        buy.GameObject.AddComponent<Button>().OnClick.AddListener(menu.BuyButton);
        menu.characters.buyButton = buy.GameObject;
        menu.characters.buyButton.SetActive(false);

        // The message is left empty here, unlike the fixed text of the dialog below. Both dialogs
        // are given the canvas, not the screen's content.
        menu.characters.askPanel = Dialogs.Build(canvas, "AskPanel", "Buy this character?", "",
            new Dialogs.Choice("No", ButtonLook.Back, menu.AskPanelNo), new Dialogs.Choice("Yes", ButtonLook.Primary, menu.AskPanelYes));
        menu.characters.errorInCharacterPanel = Dialogs.Build(canvas, "ErrorInCharacterPanel", "Not enough coins",
            "Earn coins in the mazes, or exchange diamonds for coins in the shop.",
            new Dialogs.Choice("OK", ButtonLook.Secondary, menu.OkButtonCharacter));
        return panel;
    }
}
