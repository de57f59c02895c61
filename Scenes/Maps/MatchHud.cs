using Platform.Input;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scripts.Offline;
using static Scenes.Maps.HudWidgets;

namespace Scenes.Maps;

/// <summary>
/// The match's interface. The touch controls sit on a canvas of their own, so that hiding that one object on the
/// desktop hides all of them; the main canvas holds the readouts, the settings, the overlays and the guides.
/// </summary>
public sealed class MatchHud
{
    public const string GuideState = "Show";
    public const string OpeningState = "Reveal";
    /// <summary>Seconds the opening stays black before it thins out over the match.</summary>
    public const float OpeningHold = 1.2f;
    private static readonly Vector2 FullScreen = new(4800, 2400);
    private static readonly Vector2 BottomLeft = new(-1, -1);
    private static readonly Vector2 BottomRight = new(1, -1);
    private static readonly Vector2 TopLeft = new(-1, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    /// <summary>Above the match's canvases, below the scare's (25000) and the adverts.</summary>
    private const int EscapeSortOrder = 24000;
    private static readonly Color LivesRed = new(0.92f, 0.3f, 0.26f);
    private static readonly Color CoinGold = new(0.91f, 0.69f, 0.29f);

    private MatchHud() { }

    public GameObject Canvas { get; private set; } = null!;
    /// <summary>The touch controls' canvas: joystick, jump and power buttons.</summary>
    public GameObject TouchControls { get; private set; } = null!;
    public Joystick Joystick { get; private set; } = null!;
    public Button JumpButton { get; private set; } = null!;
    /// <summary>The power button; its child 1 shows the uses left.</summary>
    public GameObject StarPower { get; private set; } = null!;
    public GameObject TorchButton { get; private set; } = null!;
    public GameObject DoorButton { get; private set; } = null!;
    public GameObject StarImage { get; private set; } = null!;
    public GameObject SettingsPanel { get; private set; } = null!;
    public Slider SensitivitySlider { get; private set; } = null!;
    /// <summary>The catch flag: "none" while pursuers may chase, "catch" after one touched the survivor.</summary>
    public Text CatchFlag { get; private set; } = null!;
    public Text FpsText { get; private set; } = null!;
    public IReadOnlyList<GameObject> Guides { get; private set; } = [];
    /// <summary>The screen of the escape: its title and its award line, shown by the exit's <see cref="EscapeMoment"/>.</summary>
    public (GameObject Overlay, Text Title, Text Award) Escape { get; private set; }
    public GameObject OpeningImage { get; private set; } = null!;
    public Animator OpeningAnimator { get; private set; } = null!;

    /// <summary>Builds both canvases; the torch button switches <paramref name="torch"/>.</summary>
    public static MatchHud Build(World world, OfflineMapDefinition map, GameObject torch)
    {
        var hud = new MatchHud();
        hud.BuildTouchControls(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().SortOrder = 1;
        hud.Canvas = canvas;
        hud.BuildReadouts(canvas, world);
        hud.BuildSettings(canvas);
        hud.BuildTorchButton(canvas, torch);
        hud.BuildDoorButton(canvas);
        hud.BuildPowerOverlay(canvas);
        hud.BuildGuides(canvas);
        hud.BuildOpening(canvas, map);
        hud.Escape = BuildEscape(world);
        return hud;
    }

    private void BuildTouchControls(World world)
    {
        TouchControls = world.CreateObject("TouchControls");
        TouchControls.AddComponent<Canvas>();

        var stick = Rect(TouchControls, "Joystick", new Vector2(360, 360), new Vector2(330, 310), BottomLeft);
        Panel(stick, new Color(1f, 1f, 1f, 0.1f), 180f);
        var knob = Rect(stick, "Knob", new Vector2(170, 170), Vector2.Zero);
        Panel(knob, new Color(1f, 1f, 1f, 0.42f), 85f).RaycastTarget = false;
        Joystick = stick.AddComponent<Joystick>();
        (Joystick.Knob, Joystick.Radius) = (knob.GetComponent<RectTransform>(), 120f);

        JumpButton = Button(TouchControls, "JumpButton", "Jump", new Vector2(230, 230), new Vector2(-240, 250), BottomRight, 115f, 40f);
        JumpButton.GameObject.AddComponent<PadShortcut>().Action = GameAction.Jump;

        StarPower = Rect(TouchControls, "StarPower", new Vector2(200, 200), new Vector2(-300, 560), BottomRight);
        Panel(StarPower, new Color(0.32f, 0.24f, 0.05f, 0.8f), 100f).OutlineColor = new Color(1f, 0.82f, 0.35f, 0.8f);
        StarPower.AddComponent<Button>();
        StarPower.AddComponent<PadShortcut>().Action = GameAction.Power;
        Label(Rect(StarPower, "Icon", new Vector2(200, 200), Vector2.Zero), "Power", 36f, bold: true);
        var uses = Rect(StarPower, "Uses", new Vector2(74, 74), new Vector2(72, 72));
        Panel(uses, new Color(0.8f, 0.16f, 0.1f, 0.95f), 37f).RaycastTarget = false;
        Label(uses, "3", 38f, bold: true);
    }

    /// <summary>
    /// The frame-rate readout, small and faint in the top-left corner; beneath it the lives left and the coins
    /// picked up in this match; and the hidden catch flag.
    /// </summary>
    private void BuildReadouts(GameObject canvas, World world)
    {
        FpsText = Label(Rect(canvas, "FPSCounter", new Vector2(200, 36), new Vector2(116, -24), TopLeft), "FPS: 0", 22f, alignment: TextAlignment.Left);
        (FpsText.Color, FpsText.Shadow) = (Ink.WithAlpha(0.32f), false);
        FpsText.GameObject.AddComponent<FPSCounter>().fpsText = FpsText;

        var status = Rect(canvas, "MatchStatus", new Vector2(360, 84), new Vector2(196, -96), TopLeft);
        Panel(status, Glass, 42f).RaycastTarget = false;
        Label(Rect(status, "LivesCaption", new Vector2(110, 60), new Vector2(-110, 0)), "Lives", 28f).Color = Ink.WithAlpha(0.7f);
        var lives = Label(Rect(status, "Lives", new Vector2(60, 64), new Vector2(-30, 0)), "3", 44f, bold: true);
        lives.Color = LivesRed;
        var coin = Rect(status, "CoinIcon", new Vector2(52, 52), new Vector2(50, 0)).AddComponent<Image>();
        (coin.Sprite, coin.RaycastTarget) = (world.Picture(ContentPaths.Coin), false);
        var coins = Label(Rect(status, "Coins", new Vector2(100, 64), new Vector2(134, 0)), "0", 44f, bold: true, alignment: TextAlignment.Left);
        coins.Color = CoinGold;
        var shown = status.AddComponent<MatchStatus>();
        (shown.livesText, shown.coinsText) = (lives, coins);

        // The flag only carries state between the pursuers and the restart; it is never shown.
        CatchFlag = Label(Rect(canvas, "CatchFlag", new Vector2(10, 10), new Vector2(-20, -20), TopRight), "none", 10f);
        CatchFlag.Color = Color.Clear;
        CatchFlag.Shadow = false;
    }

    /// <summary>A compact bar left of the settings button: a short caption and the sensitivity slider.</summary>
    private void BuildSettings(GameObject canvas)
    {
        SettingsPanel = Rect(canvas, "SettingsPanel", new Vector2(440, 76), new Vector2(-450, -65), TopRight);
        Panel(SettingsPanel, Glass, 38f);
        Label(Rect(SettingsPanel, "Title", new Vector2(110, 50), new Vector2(-150, 0)), "Look", 26f).Color = Ink.WithAlpha(0.7f);
        var sliderObject = Rect(SettingsPanel, "SensitivitySlider", new Vector2(290, 36), new Vector2(50, 0));
        sliderObject.Tag = SensitivitySetting.SliderTag;
        SensitivitySlider = sliderObject.AddComponent<Slider>();
        (SensitivitySlider.MinValue, SensitivitySlider.MaxValue) = (0f, 10f);

        var toggle = Button(canvas, "SettingsButton", "Settings", new Vector2(190, 90), new Vector2(-120, -65), TopRight, 24f, 30f);
        var panel = SettingsPanel;
        toggle.OnClick.AddListener(() => panel.SetActive(!panel.ActiveSelf));
    }

    private void BuildTorchButton(GameObject canvas, GameObject torch)
    {
        var button = Button(canvas, "TorchButton", "Torch", new Vector2(170, 170), new Vector2(-560, 200), BottomRight, 85f, 32f);
        var switcher = button.GameObject.AddComponent<Scripts.Offline.Torch>();
        switcher.torch = torch;
        button.OnClick.AddListener(switcher.Click);
        button.GameObject.AddComponent<PadShortcut>().Action = GameAction.Torch;
        TorchButton = button.GameObject;
    }

    private void BuildDoorButton(GameObject canvas)
    {
        var button = Button(canvas, "DoorButton", "Open the door", new Vector2(420, 120), new Vector2(0, 230), new Vector2(0, -1), 30f, 38f);
        var door = button.GameObject.AddComponent<DoorScript>();
        button.OnClick.AddListener(door.AnimEvent);
        DoorButton = button.GameObject;
        // Hidden only after the click is wired. The object is handed on through `DoorButton`, and
        // other code has to activate it before the player can use it.
        DoorButton.SetActive(false);
    }

    private void BuildPowerOverlay(GameObject canvas)
    {
        // A faint blue tint over the whole view while the power runs. Its image ignores raycasts,
        // because a surface of this size would otherwise swallow the presses meant for the
        // controls.
        StarImage = Rect(canvas, "StarImage", FullScreen, Vector2.Zero);
        var tint = StarImage.AddComponent<Image>();
        (tint.Color, tint.RaycastTarget) = (new Color(0.5f, 0.72f, 1f, 0.14f), false);
        Label(Rect(StarImage, "Banner", new Vector2(800, 80), new Vector2(0, 440)), "Power active", 44f, bold: true);
        StarImage.SetActive(false);
    }

    /// <summary>Every map carries the guides of all three; the touch controller shows the one for the scene it is in.</summary>
    private void BuildGuides(GameObject canvas)
    {
        var guides = new List<GameObject>();
        foreach (var other in OfflineMapDefinition.All)
        {
            var guide = Rect(canvas, "guide" + other.BuildIndex, new Vector2(1400, 660), Vector2.Zero);
            Panel(guide, new Color(0.05f, 0.05f, 0.07f, 0.94f), 30f);
            guide.AddComponent<CanvasGroup>();
            guide.AddComponent<GuideFade>();
            Label(Rect(guide, "Title", new Vector2(1300, 90), new Vector2(0, 240)), other.Title, 64f, bold: true);
            Label(Rect(guide, "Body", new Vector2(1280, 320), new Vector2(0, 20)), other.Guide, 38f);
            Button(guide, "CloseGuide", "Got it", new Vector2(340, 100), new Vector2(0, -240), Vector2.Zero, 24f, 36f);
            var animator = guide.AddComponent<Animator>();
            animator.AddState(new AnimationClip(GuideState,
                new AnimationTrack("", AnimatedProperty.Alpha, [new Keyframe(0f, Vector3.Zero), new Keyframe(0.4f, Vector3.One)]),
                new AnimationTrack("", AnimatedProperty.LocalScale, [new Keyframe(0f, new Vector3(0.9f)), new Keyframe(0.4f, Vector3.One)])));
            animator.OnTrigger("Guide", GuideState);
            guide.SetActive(false);
            guides.Add(guide);
        }
        Guides = guides;
    }

    /// <summary>
    /// The escape's screen, on a canvas above the match's controls (below the scare's): the exit's green light
    /// flooding a dark veil, "You escaped" and the award, rising in.
    /// </summary>
    public static (GameObject Overlay, Text Title, Text Award) BuildEscape(World world)
    {
        var holder = world.CreateObject("EscapeCanvas");
        holder.AddComponent<Canvas>().SortOrder = EscapeSortOrder;
        var overlay = Rect(holder, "EscapeMoment", FullScreen, Vector2.Zero);
        var veil = overlay.AddComponent<Image>();
        (veil.Color, veil.RaycastTarget) = (new Color(0.01f, 0.03f, 0.02f, 0.9f), false);
        overlay.AddComponent<CanvasGroup>();
        var glow = Rect(overlay, "Glow", new Vector2(1500, 700), new Vector2(0, 40)).AddComponent<Image>();
        (glow.Color, glow.CornerRadius, glow.RaycastTarget) = (new Color(0.2f, 0.95f, 0.45f, 0.14f), 350f, false);
        var title = Label(Rect(overlay, "Title", new Vector2(1600, 180), new Vector2(0, 90)), "You escaped", 132f, bold: true);
        title.Color = new Color(0.75f, 1f, 0.8f);
        var award = Label(Rect(overlay, "Award", new Vector2(1600, 90), new Vector2(0, -70)), "", 60f, bold: true);
        award.Color = CoinGold;
        var animator = overlay.AddComponent<Animator>();
        animator.AddState(new AnimationClip(EscapeMoment.State,
            new AnimationTrack("", AnimatedProperty.Alpha, [new Keyframe(0f, Vector3.Zero), new Keyframe(0.35f, Vector3.One)]),
            new AnimationTrack("Title", AnimatedProperty.LocalScale, [new Keyframe(0f, new Vector3(0.8f)), new Keyframe(0.5f, Vector3.One)]),
            new AnimationTrack("Award", AnimatedProperty.LocalPosition, [new Keyframe(0f, new Vector3(0, -130, 0)), new Keyframe(0.2f, new Vector3(0, -130, 0)), new Keyframe(0.6f, new Vector3(0, -70, 0))])));
        overlay.SetActive(false);
        return (overlay, title, award);
    }

    private void BuildOpening(GameObject canvas, OfflineMapDefinition map)
    {
        OpeningImage = Rect(canvas, "StartImage", FullScreen, Vector2.Zero);
        var black = OpeningImage.AddComponent<Image>();
        (black.Color, black.RaycastTarget) = (Color.Black, false);
        OpeningImage.AddComponent<CanvasGroup>();
        Label(Rect(OpeningImage, "Title", new Vector2(1600, 260), Vector2.Zero), $"{map.Title}\nFind the exit. Stay out of their reach.", 64f, bold: true);
        OpeningAnimator = OpeningImage.AddComponent<Animator>();
        // The map's guide opens under the black as the match starts: the words go before the black thins, so
        // they never show through over the guide's.
        OpeningAnimator.AddState(new AnimationClip(OpeningState,
            new AnimationTrack("", AnimatedProperty.Alpha, [new Keyframe(0f, Vector3.One), new Keyframe(OpeningHold, Vector3.One), new Keyframe(2.4f, Vector3.Zero)]),
            new AnimationTrack("Title", AnimatedProperty.Alpha, [new Keyframe(0f, Vector3.One), new Keyframe(OpeningHold - 0.35f, Vector3.One), new Keyframe(OpeningHold, Vector3.Zero)])));
        OpeningAnimator.OnTrigger("OnGameStart", OpeningState);
    }
}
