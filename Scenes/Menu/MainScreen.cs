/*
 * Lays out the menu's front screen on the canvas and returns the buttons whose targets are built
 * later. Each group hangs on an anchored node tied to an edge or corner of the screen, and its
 * children are placed relative to that node. Build writes the picture, name and coin widgets into
 * menu.profile, so that component must be attached to the menu first. Play gets its action here;
 * the caller adds listeners to the returned openers once their windows exist.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Data;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// The main screen around the character on show: the player's card at the top left, the title, the top bar,
/// the menu down the right and the Play button below it, and the two small links at the bottom left. The
/// left middle stays empty: the character browser shows its model there.
/// </summary>
public static class MainScreen
{
    /// <summary>
    /// The buttons share one type and are passed by position, so swapping two still compiles but
    /// opens the wrong window.
    /// </summary>
    public sealed record Openers(Button Characters, Button Shop, Button Information, Button Settings, Button Profile, Button About, Button Privacy);

    public static Openers Build(GameObject canvas, World world, SceneChanger menu)
    {
        // Added before everything else so that it is drawn beneath the rest of the screen.
        var vignette = canvas.Picture("Vignette", world.Picture(ContentPaths.Vignette), Vector2.Zero, UiKit.FullScreen);
        // Lets the picture stretch to the screen's shape, so no strip stays uncovered when the
        // proportions differ.
        vignette.PreserveAspect = false;

        var card = canvas.Anchored("PlayerCard", new Vector2(-1, 1), new Vector2(340, -104), new Vector2(620, 160));
        var profile = card.CardButton("ProfileButton", Vector2.Zero, new Vector2(620, 160), 30, null);
        var frame = profile.GameObject.Card("PictureFrame", new Vector2(-222, 0), new Vector2(132, 132), 26, Palette.Night, Palette.BloodBright.WithAlpha(0.55f));
        menu.profile.profileImage = frame.GameObject.Box("ProfileImage", Vector2.Zero, new Vector2(122, 122), Color.White, 22);
        // The picture lies on the profile button and must let presses through to it.
        menu.profile.profileImage.RaycastTarget = false;
        menu.profile.mainName = profile.GameObject.Label("PlayerName", "", new Vector2(76, 22), new Vector2(400, 64), 54, Palette.Bone, TextAlignment.Left, bold: true);
        profile.GameObject.Picture("CoinIcon", world.Picture(ContentPaths.Coin), new Vector2(-105, -36), new Vector2(40, 40));
        // Its left edge, 96 - 180 = -84, meets the coin icon's right edge at -105 + 20 = -85, so
        // the number starts right beside the icon.
        menu.profile.coinTxt = profile.GameObject.Label("CoinLabel", "", new Vector2(96, -36), new Vector2(360, 44), 34, Palette.Gold, TextAlignment.Left);
        menu.profile.coinTxt.GameObject.AddComponent<StoredFigure>().Bind(PrefKeys.Coin, menu.profile.coinTxt);

        var title = canvas.Anchored("Title", new Vector2(0, 1), new Vector2(-150, -100), new Vector2(760, 170));
        title.Picture("Emblem", world.Picture(ContentPaths.Logo), new Vector2(-300, 4), new Vector2(130, 130));
        var name = title.Label("GameTitle", "DREADMAZE", new Vector2(70, 18), new Vector2(600, 110), 86, Palette.BloodBright, bold: true);
        name.Shadow = true;
        title.Label("Tagline", "ONE EXIT. FOUR OF THEM. NO SECOND CHANCES.", new Vector2(70, -48), new Vector2(600, 40), 24, Palette.BoneDim);

        // Half the bar's width plus 40 keeps a margin of 40 to the right edge even if TopBar.Size
        // changes.
        var bars = canvas.Anchored("TopBarArea", new Vector2(1, 1), new Vector2(-40 - TopBar.Size.X / 2, -104), TopBar.Size);
        TopBar.Build(bars, world, Vector2.Zero);

        // The buttons are 108 high and step by 130, leaving gaps of 22; four fill the height of
        // 520, so a fifth needs a taller column.
        var column = canvas.Anchored("MenuColumn", new Vector2(1, 0), new Vector2(-310, 90), new Vector2(500, 520));
        var characters = column.Button("CharactersButton", "Characters", new Vector2(0, 195), new Vector2(480, 108), ButtonLook.Secondary, null);
        var shop = column.Button("ShopButton", "Shop", new Vector2(0, 65), new Vector2(480, 108), ButtonLook.Secondary, null);
        var information = column.Button("InformationButton", "Information", new Vector2(0, -65), new Vector2(480, 108), ButtonLook.Secondary, null);
        var settings = column.Button("SettingsButton", "Settings", new Vector2(0, -195), new Vector2(480, 108), ButtonLook.Secondary, null);

        var play = canvas.Anchored("PlayArea", new Vector2(1, -1), new Vector2(-310, 130), new Vector2(500, 170));
        var playButton = play.Button("PlayButton", "Play", Vector2.Zero, new Vector2(480, 156), ButtonLook.Primary, menu.PlayButtonClicked, 72);
        playButton.GameObject.GetComponent<Image>()!.CornerRadius = 24;

        var links = canvas.Anchored("Links", new Vector2(-1, -1), new Vector2(330, 64), new Vector2(600, 70));
        // About ends at x = -90 and Privacy starts at -80, so a wider label on either needs both
        // moved.
        var about = links.Button("AboutButton", "About", new Vector2(-190, 0), new Vector2(200, 64), ButtonLook.Link, null, 34);
        var privacy = links.Button("PrivacyButton", "Privacy Policy", new Vector2(70, 0), new Vector2(300, 64), ButtonLook.Link, null, 34);
        return new Openers(characters, shop, information, settings, profile, about, privacy);
    }
}
