using Platform.Input;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Chat;
using Scenes.Content.Ui;
using Scenes.MatchUi;
using Scripts.Creatures;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Online.Fate;
using Scripts.Online.Survivors;

namespace Scenes.OnlineMaps;

/// <summary>
/// The on-screen pieces a survivor's controller places on "Canvas(Main)" for its owner, as templates: the pause
/// button and menu, the joystick, jump and power buttons, the death overlay and button, the door button, the
/// guides and the death message, with the chat's templates beside them. The desktop survivor gets its own death
/// overlay and button, laid out for the stretch its controller gives them.
/// </summary>
public static class OnlineInterfaceTemplates
{
    public const string PauseButton = "PauseButton";
    public const string MatchMenu = "MatchMenu";
    public const string Joystick = "MatchJoystick";
    public const string DeathImage = "DeathImage";
    public const string DeathImagePc = "DeathImagePC";
    public const string DeathButton = "DeathButton";
    public const string DeathButtonPc = "DeathButtonPC";
    public const string DoorButton = "DoorButton";
    public const string JumpButton = "JumpButton";
    public const string PowerButton = "PowerButton";
    public const string DeathMessage = "DeathMessage";
    public static readonly string[] Guides = ["Papirus1", "Papirus2", "Papirus3"];

    /// <summary>The desktop controller stretches its death overlay and scales its death button by these.</summary>
    private static readonly Vector3 PcOverlayStretch = new(20f, 10f, 0.5f);
    private const float PcButtonScale = 3f;
    /// <summary>The death message's panel is stretched ten times along its width when placed.</summary>
    private const float MessageStretch = 10f;

    public static void Register(World world, OnlineMapDefinition map)
    {
        var record = world.Shared.Get<GameModeData>();
        var t = world.Templates;
        t.Register(PauseButton, w => BuildPauseButton(w, record));
        t.Register(MatchMenu, BuildMatchMenu);
        t.Register(Joystick, BuildJoystick);
        // On a demon map the one who kills is the demon.
        var byDemon = map.Mode == OnlineMode.Demon;
        t.Register(DeathImage, w => BuildDeathImage(w, DeathImage, null, byDemon));
        t.Register(DeathImagePc, w => BuildDeathImage(w, DeathImagePc, new Vector3(1f / PcOverlayStretch.X, 1f / PcOverlayStretch.Y, 1f), byDemon));
        t.Register(DeathButton, w => BuildDeathButton(w, DeathButton, 1f));
        t.Register(DeathButtonPc, w => BuildDeathButton(w, DeathButtonPc, 1f / PcButtonScale));
        t.Register(DoorButton, BuildDoorButton);
        t.Register(JumpButton, w => PadPresses(Round(w, JumpButton, "Jump", 230f), GameAction.Jump));
        t.Register(PowerButton, BuildPowerButton);
        t.Register(DeathMessage, BuildDeathMessage);
        ChatTemplates.Register(world);
        for (var i = 0; i < Guides.Length; i++)
        {
            var guide = OnlineMapDefinition.All.First(m => m.Mode == map.Mode && m.GuideIndex == i);
            var name = Guides[i];
            t.Register(name, w => BuildGuide(w, name, guide, record));
        }
    }

    /// <summary>The template names a survivor's controller places, for a touch or a desktop survivor.</summary>
    public static OnlineControls Controls(bool desktop) => new()
    {
        UIbtn = PauseButton,
        UI = MatchMenu,
        imageOnDead = desktop ? DeathImagePc : DeathImage,
        button = desktop ? DeathButtonPc : DeathButton,
        doorBtn = DoorButton,
        camera = SurvivorTemplates.Camera,
        joystick = Joystick,
        jumpButton = JumpButton,
        starPower = PowerButton,
        chatBoxButton = ChatTemplates.Button,
        chatBox = ChatTemplates.Box,
        papirus = [.. Guides],
        saver = SurvivorTemplates.AlienSaver,
    };

    private static GameObject Root(World world, string name, Vector2 size)
    {
        var root = world.CreateObject(name);
        root.AddComponent<RectTransform>().Size = size;
        return root;
    }

    private static GameObject BuildPauseButton(World world, GameModeData record)
    {
        var root = Root(world, PauseButton, new Vector2(130, 130));
        Dress(root, Palette.SurfaceRaised, 65f);
        root.Label("Label", "II", Vector2.Zero, new Vector2(120, 120), 56, bold: true);
        var manager = root.AddComponent<UIinGamemanager>();
        manager.mode = record;
        root.AddComponent<Button>().OnClick.AddListener(manager.EnableUI);
        return root;
    }

    /// <summary>The pause menu: back, quit (which leaves the room), and the look sensitivity, over a veil.</summary>
    private static GameObject BuildMatchMenu(World world)
    {
        var root = Root(world, MatchMenu, UiKit.FullScreen);
        var veil = root.AddComponent<Image>();
        veil.Color = Palette.Shade;
        var quit = MatchInterfaceBuilder.DressPausePanel(root, tall: true);
        quit.OnClick.AddListener(quit.GameObject.AddComponent<Quit>().ExitGameOnline);
        root.Label("SensitivityCaption", "Look sensitivity", new Vector2(0, -260), new Vector2(700, 60), 40, Palette.BoneDim);
        var slider = root.Slider("SensitivitySlider", new Vector2(0, -330), 560, 0f, 10f);
        slider.GameObject.Tag = SensitivitySetting.SliderTag;
        return root;
    }

    /// <summary>
    /// The joystick goes into the canvas where its template puts it; the controllers place it at the canvas's
    /// origin, so the stick keeps its own place, lower left, as the root's child.
    /// </summary>
    private static GameObject BuildJoystick(World world)
    {
        var root = Root(world, Joystick, Vector2.Zero);
        var stick = root.Node("Stick", new Vector2(-870, -250), new Vector2(360, 360));
        Dress(stick, new Color(1f, 1f, 1f, 0.1f), 180f);
        var knob = stick.Box("Knob", Vector2.Zero, new Vector2(170, 170), new Color(1f, 1f, 1f, 0.42f), 85f);
        knob.RaycastTarget = false;
        var joystick = stick.AddComponent<Platform.UI.Joystick>();
        (joystick.Knob, joystick.Radius) = (knob.GetComponent<RectTransform>(), 120f);
        return root;
    }

    private static GameObject BuildDeathImage(World world, string name, Vector3? unstretch, bool byDemon)
    {
        var root = Root(world, name, unstretch == null ? UiKit.FullScreen : Canvas.ReferenceSize);
        root.Tag = Tags.ImageOnDead;
        var veil = root.AddComponent<Image>();
        (veil.Color, veil.RaycastTarget) = (Palette.BloodDeep.WithAlpha(0.92f), false);
        MatchInterfaceBuilder.DressJumpScare(world, root, unstretch, byDemon);
        return root;
    }

    private static GameObject BuildDeathButton(World world, string name, float unit)
    {
        var root = Root(world, name, new Vector2(760, 460) * unit);
        root.Tag = Tags.DeadButton;
        var card = root.AddComponent<Image>();
        (card.Color, card.CornerRadius, card.OutlineColor, card.OutlineWidth) = (Palette.Surface, 36f * unit, Palette.EdgeBlood, 4f * unit);
        var button = MatchInterfaceBuilder.DressRestartPanel(root, unit);
        var flag = root.Label("Flag", "none", Vector2.Zero, Vector2.One, 1f);
        flag.GameObject.SetActive(false);
        var restart = root.AddComponent<RestartOnline>();
        restart.flag = CatchFlag.On(flag);
        button.OnClick.AddListener(restart.Restart);
        return root;
    }

    private static GameObject BuildDoorButton(World world)
    {
        var root = Root(world, DoorButton, new Vector2(420, 120));
        root.Tag = Tags.DoorButton;
        Dress(root, Palette.SurfaceRaised, 30f);
        root.Label("Label", "Open the door", Vector2.Zero, new Vector2(400, 110), 38, bold: true);
        var door = root.AddComponent<DoorScript>();
        root.AddComponent<Button>().OnClick.AddListener(door.AnimEvent);
        return root;
    }

    private static GameObject Round(World world, string name, string label, float size)
    {
        var root = Root(world, name, new Vector2(size, size));
        Dress(root, new Color(0.06f, 0.07f, 0.09f, 0.72f), size / 2f);
        root.Label("Label", label, Vector2.Zero, new Vector2(size, size), size * 0.18f, bold: true);
        root.AddComponent<Button>();
        return root;
    }

    /// <summary>Child 0 the icon, child 1 the badge whose text shows the uses left.</summary>
    private static GameObject BuildPowerButton(World world)
    {
        var root = Root(world, PowerButton, new Vector2(200, 200));
        var disc = Dress(root, new Color(0.32f, 0.24f, 0.05f, 0.8f), 100f);
        disc.OutlineColor = new Color(1f, 0.82f, 0.35f, 0.8f);
        root.Label("Icon", "Power", Vector2.Zero, new Vector2(200, 200), 36, bold: true);
        var badge = root.Box("Uses", new Vector2(72, 72), new Vector2(74, 74), new Color(0.8f, 0.16f, 0.1f, 0.95f), 37f);
        badge.RaycastTarget = false;
        badge.GameObject.Label("Count", "3", Vector2.Zero, new Vector2(74, 74), 38, bold: true);
        root.AddComponent<Button>();
        return PadPresses(root, GameAction.Power);
    }

    private static GameObject PadPresses(GameObject button, GameAction action)
    {
        button.AddComponent<PadShortcut>().Action = action;
        return button;
    }

    /// <summary>Child 1 shows the victim's name; the panel is stretched when placed, so its texts are narrowed to match.</summary>
    private static GameObject BuildDeathMessage(World world)
    {
        var root = Root(world, DeathMessage, new Vector2(780 / MessageStretch, 110));
        root.Tag = Tags.Message;
        Dress(root, Palette.BloodDeep.WithAlpha(0.85f), 0f);
        var caption = root.Label("Caption", "Killed:", new Vector2(-270 / MessageStretch, 0), new Vector2(200, 90), 38, Palette.BoneDim);
        var name = root.Label("Name", "", new Vector2(90 / MessageStretch, 0), new Vector2(520, 90), 46, Palette.Bone, TextAlignment.Left, bold: true);
        foreach (var text in new[] { caption, name }) text.Transform.LocalScale = new Vector3(1f / MessageStretch, 1f, 1f);
        return root;
    }

    /// <summary>The map's guide: a tap or click anywhere on it closes it; it fades in on its "Guide" trigger.</summary>
    private static GameObject BuildGuide(World world, string name, OnlineMapDefinition map, GameModeData record)
    {
        var root = Root(world, name, new Vector2(1400, 660));
        var card = Dress(root, new Color(0.05f, 0.05f, 0.07f, 0.94f), 30f);
        card.OutlineColor = Palette.Edge;
        root.AddComponent<CanvasGroup>();
        root.AddComponent<GuideFade>();
        root.Label("Title", map.Title, new Vector2(0, 240), new Vector2(1300, 90), 64, bold: true);
        root.Label("Body", map.Guide, new Vector2(0, 20), new Vector2(1280, 320), 38);
        root.Label("Hint", "Tap or click to close", new Vector2(0, -250), new Vector2(600, 60), 32, Palette.BoneDim);
        var close = root.AddComponent<DeleteGuide>();
        close.data = record;
        root.AddComponent<Button>().OnClick.AddListener(close.DeleteButton);
        var animator = root.AddComponent<Animator>();
        animator.AddState(new AnimationClip("Show",
            new AnimationTrack("", AnimatedProperty.Alpha, [new Keyframe(0f, Vector3.Zero), new Keyframe(0.4f, Vector3.One)]),
            new AnimationTrack("", AnimatedProperty.LocalScale, [new Keyframe(0f, new Vector3(0.9f)), new Keyframe(0.4f, Vector3.One)])));
        animator.OnTrigger("Guide", "Show");
        return root;
    }

    private static Image Dress(GameObject control, Color colour, float corner)
    {
        var image = control.AddComponent<Image>();
        (image.Color, image.CornerRadius, image.OutlineColor, image.OutlineWidth) = (colour, corner, Palette.Edge, 2f);
        return image;
    }
}
