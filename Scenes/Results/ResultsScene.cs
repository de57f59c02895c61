using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scenes.Configuration;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Results;

namespace Scenes.Results;

/// <summary>Scene 12: the match's level points and coins on two cards, the way back to the menu, and the loading picture.</summary>
public static class ResultsScene
{
    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.AddComponent<Camera>().ClearColor = Palette.Night;
        // The result sound plays whatever the match's sound setting was.
        camera.AddComponent<AudioListener>();

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Box("Backdrop", Vector2.Zero, UiKit.FullScreen, Palette.Night).RaycastTarget = false;
        var vignette = canvas.Picture("Vignette", world.Picture(ContentPaths.Vignette), Vector2.Zero, UiKit.FullScreen);
        vignette.PreserveAspect = false;
        canvas.Label("Title", "Results", new Vector2(0, 390), new Vector2(1600, 160), 112, bold: true).Shadow = true;
        canvas.Label("Subtitle", "What this match earned you", new Vector2(0, 295), new Vector2(1600, 80), 44, Palette.BoneDim);
        var levelText = Counter(canvas, world, "LevelCard", "Level points", ContentPaths.Level, Palette.BloodBright, new Vector2(-380, 0), "LevelText");
        var coinText = Counter(canvas, world, "CoinCard", "Coins", ContentPaths.Coin, Palette.Gold, new Vector2(380, 0), "CoinText");

        var returnButton = canvas.Button("Button", "Main Menu", new Vector2(0, -360), new Vector2(560, 140), ButtonLook.Primary, null);
        returnButton.GameObject.SetActive(false);
        var again = world.CreateObject("PlayAgain").AddComponent<PlayAgainOffer>();
        again.data = world.Shared.Get<Scripts.Data.GameModeData>();
        again.button = canvas.Button("PlayAgainButton", "Play again with this room", new Vector2(640, -360), new Vector2(640, 140), ButtonLook.Secondary, again.PlayAgain, 40).GameObject;
        again.button.SetActive(false);

        Scoreboard(canvas, world);

        // Last child of the canvas, so that it covers everything while the menu loads.
        var loading = canvas.Box("LoadingImage", Vector2.Zero, UiKit.FullScreen, Color.White);
        loading.Sprite = world.Picture(ContentPaths.Loading);
        loading.GameObject.Label("Label", "Back to the menu", new Vector2(0, -80), new Vector2(1400, 100), 72, bold: true).Shadow = true;
        loading.GameObject.SetActive(false);

        var controller = world.CreateObject("Results");
        var audio = controller.AddComponent<AudioSource>();
        audio.Clip = ResultSound.Build();
        var screen = controller.AddComponent<EndScene>();
        screen.levelText = levelText;
        screen.coinText = coinText;
        screen.button = returnButton.GameObject;
        screen.loadingImage = loading.GameObject;
        screen.audio = audio;
        screen._adUnitId = world.Shared.Get<AdsConfiguration>().Service.InterstitialUnitId;
        returnButton.OnClick.AddListener(screen.MainMenu);
    }

    /// <summary>The room's scoreboard after an online match: a card over the results, hidden until there is one to show.</summary>
    private static ScoreboardOverlay Scoreboard(GameObject canvas, World world)
    {
        // Opaque: the results under it would read through as a blur of figures and a stray button.
        var veil = canvas.Box("Scoreboard", Vector2.Zero, UiKit.FullScreen, Palette.Night);
        var card = veil.GameObject.Card("Card", Vector2.Zero, new Vector2(1500, 860), 36, Palette.Surface, Palette.BloodBright.WithAlpha(0.6f));
        var title = card.GameObject.Label("Title", ScoreboardOverlay.Title, new Vector2(0, 350), new Vector2(1400, 110), 68, Palette.Bone, bold: true);
        title.Shadow = true;
        var rows = new Text[8];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = card.GameObject.Label("Row" + (i + 1), "", new Vector2(0, 250 - i * 62), new Vector2(1380, 60), 40, Palette.Bone);
        var overlay = world.CreateObject("ScoreboardOverlay").AddComponent<ScoreboardOverlay>();
        card.GameObject.Button("ScoreboardContinueButton", "Continue", new Vector2(0, -340), new Vector2(460, 110), ButtonLook.Primary, overlay.Continue, 46);
        (overlay.overlay, overlay.title, overlay.rows) = (veil.GameObject, title, rows);
        // Shown by the overlay once it has a board to fill it with.
        veil.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>A card with its icon, its caption and a counter that starts at "+0".</summary>
    private static Text Counter(GameObject canvas, World world, string name, string caption, string icon, Color accent, Vector2 position, string counterName)
    {
        // Both cards come from here, differing in accent, icon, texts and position. The returned
        // Text is what EndScene is given to write to, while the icon and caption stay fixed.
        var card = canvas.Card(name, position, new Vector2(620, 400), edge: accent.WithAlpha(0.45f));
        card.RaycastTarget = false;
        card.GameObject.Picture("Icon", world.Picture(icon), new Vector2(0, 120), new Vector2(120, 120));
        card.GameObject.Label("Caption", caption, new Vector2(0, 30), new Vector2(560, 70), 46, Palette.BoneDim);
        var counter = card.GameObject.Label(counterName, "+0", new Vector2(0, -90), new Vector2(560, 170), 128, accent, bold: true);
        counter.Shadow = true;
        return counter;
    }
}
