using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scenes.Configuration;
using Scripts.Results;

namespace Scenes.Results;

/// <summary>Scene 12: the match's level points and coins on two cards, the way back to the menu, and the loading picture.</summary>
public static class ResultsScene
{
    private static readonly Color Night = Color.FromHex("#07070A");
    private static readonly Color Card = Color.FromHex("#111116F2");
    private static readonly Color Edge = Color.FromHex("#FFFFFF1F");
    private static readonly Color Bone = Color.FromHex("#ECE6DC");
    private static readonly Color BoneDim = Color.FromHex("#A39C92");
    private static readonly Color Blood = Color.FromHex("#A3161A");
    private static readonly Color Gold = Color.FromHex("#E8B04B");

    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.AddComponent<Camera>().ClearColor = Night;
        // The result sound plays whatever the match's sound setting was.
        camera.AddComponent<AudioListener>();

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Panel(canvas, "Backdrop", new Vector2(20000, 20000), Vector2.Zero, Night, 0).RaycastTarget = false;
        Label(canvas, "Title", "Results", new Vector2(1600, 160), new Vector2(0, 380), 112, Bone, bold: true);
        Label(canvas, "Subtitle", "What this match earned you", new Vector2(1600, 80), new Vector2(0, 285), 44, BoneDim, bold: false);
        var levelText = Counter(canvas, "LevelCard", "Level points", Blood, new Vector2(-380, 10), "LevelText");
        var coinText = Counter(canvas, "CoinCard", "Coins", Gold, new Vector2(380, 10), "CoinText");

        var button = Rect(canvas, "Button", new Vector2(560, 140), new Vector2(0, -340));
        var face = button.AddComponent<Image>();
        face.Color = Blood;
        face.CornerRadius = 70;
        var returnButton = button.AddComponent<Button>();
        Label(button, "Label", "Main Menu", new Vector2(520, 120), Vector2.Zero, 56, Bone, bold: true);
        button.SetActive(false);

        // Last child of the canvas, so that it covers everything while the menu loads.
        var loading = Rect(canvas, "LoadingImage", new Vector2(20000, 20000), Vector2.Zero);
        loading.AddComponent<Image>().Color = Night.WithAlpha(0.97f);
        Label(loading, "Label", "Loading...", new Vector2(1200, 120), Vector2.Zero, 64, Bone, bold: true);
        loading.SetActive(false);

        var controller = world.CreateObject("Results");
        var audio = controller.AddComponent<AudioSource>();
        audio.Clip = ResultSound.Build();
        var screen = controller.AddComponent<EndScene>();
        screen.levelText = levelText;
        screen.coinText = coinText;
        screen.button = button;
        screen.loadingImage = loading;
        screen.audio = audio;
        screen._adUnitId = world.Shared.Get<AdsConfiguration>().Service.InterstitialUnitId;
        returnButton.OnClick.AddListener(screen.MainMenu);
    }

    /// <summary>A card with a coloured band, its caption and a counter that starts at "+0".</summary>
    private static Text Counter(GameObject canvas, string name, string caption, Color accent, Vector2 position, string counterName)
    {
        var card = Rect(canvas, name, new Vector2(620, 360), position);
        var plate = card.AddComponent<Image>();
        plate.Color = Card;
        plate.CornerRadius = 28;
        plate.OutlineColor = Edge;
        plate.OutlineWidth = 2;
        plate.RaycastTarget = false;
        Panel(card, "Band", new Vector2(560, 12), new Vector2(0, 150), accent, 6).RaycastTarget = false;
        Label(card, "Caption", caption, new Vector2(560, 70), new Vector2(0, 80), 46, BoneDim, bold: false);
        return Label(card, counterName, "+0", new Vector2(560, 170), new Vector2(0, -50), 128, accent, bold: true);
    }

    private static GameObject Rect(GameObject parent, string name, Vector2 size, Vector2 position)
    {
        var obj = parent.CreateChild(name, new Vector3(position, 0));
        obj.AddComponent<RectTransform>().Size = size;
        return obj;
    }

    private static Image Panel(GameObject parent, string name, Vector2 size, Vector2 position, Color colour, float radius)
    {
        var image = Rect(parent, name, size, position).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        return image;
    }

    private static Text Label(GameObject parent, string name, string content, Vector2 size, Vector2 position, float fontSize, Color colour, bool bold)
    {
        var text = Rect(parent, name, size, position).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Bold = bold;
        text.Shadow = true;
        return text;
    }
}
