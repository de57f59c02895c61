using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.UI;
using Scenes.Ads;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Data;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>
/// Builds the main menu (scene 0): the controller "UImanager" with its panels and its four interface sounds, the 3D
/// stage with the four character models, its music, and the canvas with the main screen, every window, screen and dialog,
/// the first-name prompt and the loading picture, drawn in that order.
/// </summary>
public static class MainMenuScene
{
    public static void Build(World world)
    {
        var controller = world.CreateObject("UImanager");
        var menu = controller.AddComponent<SceneChanger>();
        menu.mode = world.Shared.Get<GameModeData>();
        Panels(controller, menu);
        var shop = world.Shared.Get<ShopConfig>();
        menu.shop.bonusCodes = shop.BonusCodes;
        menu.sounds.open = Sound(controller, "Audio1", world.Sound(ContentPaths.SoundOpen));
        menu.sounds.back = Sound(controller, "Audio2", world.Sound(ContentPaths.SoundBack));
        menu.sounds.select = Sound(controller, "Audio3", world.Sound(ContentPaths.SoundSelect));
        menu.sounds.purchase = Sound(controller, "Audio4", world.Sound(ContentPaths.SoundPurchase));

        MenuStage.Build(world, menu);

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var openers = MainScreen.Build(canvas, world, menu);
        // A player must read why progress is at risk, not only the log: under the top row, clear of the
        // buttons, and under the windows that cover the main screen (the name prompt carries its own).
        var noticeSize = new Vector2(1000, 92);
        ProfileNoticeCard.Build(canvas.Anchored("StoreNotice", new Vector2(0, 1), new Vector2(0, -262), noticeSize), noticeSize);
        ModeWindow.Build(canvas, menu);
        var settings = SettingsWindow.Build(canvas, menu);
        var information = InfoWindow.Build(canvas, menu);
        var about = TextWindows.About(canvas, world, menu);
        var privacy = TextWindows.Privacy(canvas, menu);
        var profile = ProfileWindow.Build(canvas, world, menu);
        var shopPanel = ShopScreen.Build(canvas, world, menu, shop);
        CharacterBrowser.Build(canvas, world, menu);
        menu.profile.errorPanelSystem = Dialogs.Build(canvas, "ErrorPanelSystem", "No connection", "Changing your name needs an internet connection.",
            new Dialogs.Choice("OK", ButtonLook.Secondary, menu.ChangeNameErrorOk));
        RewardPanel.Build(canvas, world, menu);
        NamePrompt.Build(canvas, world, menu);
        menu.profile.PaintAhead();
        var loading = LoadingScreen.Build(canvas, world, menu);
        Music(controller, world, loading);
        RejoinCard.Build(canvas, world);

        Opens(openers.Characters, menu.CharacterPanel);
        Opens(openers.Shop, () => menu.ActivePanel(shopPanel));
        Opens(openers.Information, () => menu.ActivePanel(information));
        Opens(openers.Settings, () => menu.ActivePanel(settings));
        Opens(openers.Profile, () => menu.ActivePanel(profile));
        Opens(openers.About, () => menu.ActivePanel(about));
        Opens(openers.Privacy, () => menu.ActivePanel(privacy));

        AdsObject.Add(world);
    }

    /// <summary>The menu's parts beside its controller, each wired to the ones it works with; the builders fill their fields.</summary>
    private static void Panels(GameObject controller, SceneChanger menu)
    {
        menu.sounds = controller.AddComponent<MenuSounds>();
        menu.stage = controller.AddComponent<CharacterStage>();
        menu.characters = controller.AddComponent<CharacterShop>();
        (menu.characters.mode, menu.characters.stage, menu.characters.sounds) = (menu.mode, menu.stage, menu.sounds);
        menu.shop = controller.AddComponent<CoinShop>();
        menu.shop.sounds = menu.sounds;
        menu.profile = controller.AddComponent<ProfileEditor>();
        (menu.profile.sounds, menu.profile.stage) = (menu.sounds, menu.stage);
        menu.reward = controller.AddComponent<RewardCheck>();
        menu.reward.stage = menu.stage;
        menu.settings = controller.AddComponent<MenuSettings>();
        menu.settings.mode = menu.mode;
    }

    /// <summary>The menu's theme, and its loading bed while the offline map's loading picture is up.</summary>
    private static void Music(GameObject controller, World world, GameObject loadingScreen)
    {
        var music = controller.CreateChild("Music").AddComponent<SceneMusic>();
        (music.theme, music.loadingBed, music.loadingScreen) =
            (Sound(music.GameObject, "Theme", world.Sound(ContentPaths.MenuTheme)), Sound(music.GameObject, "LoadingBed", world.Sound(ContentPaths.LoadingBed)), loadingScreen);
    }

    /// <summary>
    /// Each clip gets a child object and a source of its own, so no clip has to be swapped before
    /// playing.
    /// </summary>
    private static AudioSource Sound(GameObject controller, string name, AudioClip clip)
    {
        var source = controller.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    private static void Opens(Button opener, Action open) => opener.OnClick.AddListener(open);
}
