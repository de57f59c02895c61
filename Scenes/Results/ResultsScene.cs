using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scenes.Configuration;
using Scripts.Results;
using static Scenes.Interface.Widgets;

namespace Scenes.Results;

/// <summary>Scene 12: the match's level points and coins on two cards, the way back to the menu, and the loading picture.</summary>
public static class ResultsScene
{
    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.AddComponent<Camera>().ClearColor = Night;
        // The result sound plays whatever the match's sound setting was.
        camera.AddComponent<AudioListener>();

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Plate(canvas, "Backdrop", FullScreen, Vector2.Zero, Night, 0).RaycastTarget = false;
        Label(canvas, "Title", "Results", new Vector2(1600, 160), new Vector2(0, 380), 112, Bone, bold: true);
        Label(canvas, "Subtitle", "What this match earned you", new Vector2(1600, 80), new Vector2(0, 285), 44, BoneDim, bold: false);
        var levelText = Counter(canvas, "LevelCard", "Level points", BloodBright, new Vector2(-380, 10), "LevelText");
        var coinText = Counter(canvas, "CoinCard", "Coins", Gold, new Vector2(380, 10), "CoinText");

        var returnButton = RoundButton(canvas, "Button", "Main Menu", new Vector2(560, 140), new Vector2(0, -340), Blood);
        returnButton.GameObject.SetActive(false);

        // Last child of the canvas, so that it covers everything while the menu loads.
        var loading = Plate(canvas, "LoadingImage", FullScreen, Vector2.Zero, Night.WithAlpha(0.97f), 0).GameObject;
        Label(loading, "Label", "Loading...", new Vector2(1200, 120), Vector2.Zero, 64, Bone, bold: true);
        loading.SetActive(false);

        var controller = world.CreateObject("Results");
        var audio = controller.AddComponent<AudioSource>();
        audio.Clip = ResultSound.Build();
        var screen = controller.AddComponent<EndScene>();
        screen.levelText = levelText;
        screen.coinText = coinText;
        screen.button = returnButton.GameObject;
        screen.loadingImage = loading;
        screen.audio = audio;
        screen._adUnitId = world.Shared.Get<AdsConfiguration>().Service.InterstitialUnitId;
        returnButton.OnClick.AddListener(screen.MainMenu);
    }

    /// <summary>A card with a coloured band, its caption and a counter that starts at "+0".</summary>
    private static Text Counter(GameObject canvas, string name, string caption, Color accent, Vector2 position, string counterName)
    {
        var card = Plate(canvas, name, new Vector2(620, 360), position, Surface, 28, Edge, 2);
        card.RaycastTarget = false;
        Plate(card.GameObject, "Band", new Vector2(560, 12), new Vector2(0, 150), accent, 6).RaycastTarget = false;
        Label(card.GameObject, "Caption", caption, new Vector2(560, 70), new Vector2(0, 80), 46, BoneDim, bold: false);
        return Label(card.GameObject, counterName, "+0", new Vector2(560, 170), new Vector2(0, -50), 128, accent, bold: true);
    }
}
