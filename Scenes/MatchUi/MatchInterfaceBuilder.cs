using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using Scenes.Ads;
using Scripts.Creatures;
using Scripts.Data;
using Scripts.Offline;
using Scenes.Content;
using Scenes.Content.Ui;

namespace Scenes.MatchUi;

/// <summary>
/// The interface around the survivor's fate in an offline map: the jump-scare overlay, the restart panel, the
/// pause button and the pause panel, the guides' close buttons, the object "Ads", and the survivor's
/// <see cref="PlayerManager"/> wired to them. Call it after everything else has been put on the canvas: the
/// pause panel must be its last child.
/// </summary>
public static class MatchInterfaceBuilder
{
    /// <summary>Above the match's canvases and the advert banner, below full-screen adverts (20000 and 30000): nothing else shows through the scare.</summary>
    private const int ScareSortOrder = 25000;

    /// <summary>The dark veil that falls over the face once the scare has had its moment.</summary>
    public const string ScareDim = "Dim";
    /// <summary>Seconds the face holds at full strength, once the catcher's lunge has passed, before the veil starts to fall.</summary>
    public const float ScareFullStrength = 1.5f;
    /// <summary>How dark the veil ends: the face is a shadow behind it.</summary>
    public const float DimmedVeil = 0.88f;

    public static MatchInterface Build(World world, MatchHosts hosts)
    {
        var canvas = hosts.Canvas;
        var record = world.Shared.Get<GameModeData>();
        AdsObject.Ensure(world);
        foreach (var guide in hosts.Guides) WireGuideClose(world, guide);

        // The scare, on a canvas of its own above this one, covers the match; the restart panel is the scare
        // canvas's later child, so it reads over the dimmed scare.
        var pauseButton = PauseButton(canvas, record);
        var scareCanvas = ScareCanvas(world);
        var scare = JumpScare(world, scareCanvas);
        var restart = RestartPanel(scareCanvas, scare, hosts);
        var pausePanel = PausePanel(canvas);

        var fate = hosts.Survivor.AddComponent<PlayerManager>();
        fate.jumpScareAnim = scare.GetComponent<Animator>()!;
        fate.playerRB = hosts.Survivor.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"The survivor '{hosts.Survivor.Name}' has no rigid body.");
        fate.player = hosts.Survivor;
        fate.imageObj = scare;
        fate.btn = restart;
        fate.doorBtn = hosts.DoorButton;
        // Game audio is heard through the survivor alone, off until its fate has read the sound setting.
        var listener = hosts.Survivor.GetComponent<AudioListener>() ?? hosts.Survivor.AddComponent<AudioListener>();
        listener.Enabled = false;
        return new MatchInterface(fate, scare, restart, pauseButton, pausePanel);
    }

    /// <summary>Makes the guide's button its close button; a guide without one gets one in its top-right corner.</summary>
    private static void WireGuideClose(World world, GameObject guide)
    {
        // Looks at direct children only and takes the first that has a Button. A button nested
        // deeper is not found, and the guide then gets a second one.
        var close = guide.Children.Select(c => c.GetComponent<Button>()).FirstOrDefault(b => b != null);
        if (close == null)
        {
            // Offsets run from the guide's centre. With the fallback size of 1400 by 800 the
            // button sits at (630, 330), and being 110 wide it ends 15 units short of the right
            // and top edges.
            var size = guide.GetComponent<RectTransform>()?.Size ?? new Vector2(1400, 800);
            close = guide.Button("CloseButton", "X", new Vector2(size.X / 2 - 70, size.Y / 2 - 70), new Vector2(110, 110), ButtonLook.Back, null);
        }
        // Each pass adds another component and listener, so a guide should appear once in the
        // list.
        var delete = close.GameObject.AddComponent<DeleteGuide>();
        delete.data = world.Shared.Get<GameModeData>();
        close.OnClick.AddListener(delete.DeleteButton);
    }

    private static GameObject ScareCanvas(World world)
    {
        var holder = world.CreateObject("ScareCanvas");
        holder.AddComponent<Canvas>().SortOrder = ScareSortOrder;
        return holder;
    }

    private static GameObject JumpScare(World world, GameObject canvas)
    {
        var scare = canvas.Box("JumpScare", Vector2.Zero, UiKit.FullScreen, Palette.BloodDeep.WithAlpha(0.92f)).GameObject;
        DressJumpScare(world, scare);
        scare.SetActive(false);
        return scare;
    }

    /// <summary>
    /// Gives a full-screen overlay the jump scare: the face and the scream of the kind of pursuer that caught the
    /// survivor, and the "JumpScare" trigger (animator left off). The face holds at full strength for a moment, then a dark veil falls over it, so whatever the fate
    /// shows next reads over a dim backdrop. An overlay that its map stretches takes the inverse stretch, so the
    /// face keeps its shape.
    /// </summary>
    public static void DressJumpScare(World world, GameObject scare, Vector3? unstretch = null, bool demonByDefault = false)
    {
        var holder = scare;
        var facePath = "Face";
        if (unstretch is { } inverse)
        {
            holder = scare.Node("Stage", Vector2.Zero, new Vector2(980, 980));
            holder.Transform.LocalScale = inverse;
            facePath = "Stage/Face";
        }
        var face = holder.Picture("Face", Cached(world, ScareArt.ResourcePath, () => ScareArt.Face()), Vector2.Zero, new Vector2(980, 980));
        var veilSize = scare.GetComponent<RectTransform>()?.Size ?? UiKit.FullScreen;
        var dim = scare.Box(ScareDim, Vector2.Zero, veilSize, Palette.Night.WithAlpha(0f));
        dim.RaycastTarget = false;

        var scream = scare.AddComponent<AudioSource>();
        scream.Clip = Cached(world, ScareSound.ResourcePath, ScareSound.Build);
        var kinds = scare.AddComponent<ScareFace>();
        (kinds.face, kinds.scream, kinds.demonByDefault) = (face, scream, demonByDefault);
        kinds.zombie = (face.Sprite!, scream.Clip);
        kinds.demon = (Cached(world, ScareArt.DemonResourcePath, () => ScareArt.DemonFace()), Cached(world, ScareSound.DemonResourcePath, ScareSound.BuildDemon));
        scream.Foreground = true;
        scare.AddComponent<CatchLunge>();
        // The catcher's lunge has the screen first; the face and its backdrop come on as it reaches the lens.
        const float L = CatchLunge.Seconds;
        var animator = scare.AddComponent<Animator>();
        animator.AddState(new AnimationClip("JumpScare",
            new AnimationTrack(facePath, AnimatedProperty.LocalScale,
            [
                new Keyframe(0f, new Vector3(0.3f)), new Keyframe(L, new Vector3(0.3f)), new Keyframe(L + 0.08f, new Vector3(1.3f)),
                new Keyframe(L + 0.22f, new Vector3(1f)), new Keyframe(L + 1.5f, new Vector3(1.1f)),
            ]),
            new AnimationTrack(facePath, AnimatedProperty.Alpha,
            [
                new Keyframe(0f, Vector3.Zero), new Keyframe(L - 0.001f, Vector3.Zero), new Keyframe(L, Vector3.One),
            ]),
            new AnimationTrack("", AnimatedProperty.Alpha,
            [
                new Keyframe(0f, Vector3.Zero), new Keyframe(L - 0.001f, Vector3.Zero), new Keyframe(L, new Vector3(1f)),
                new Keyframe(L + 0.05f, new Vector3(0.35f)), new Keyframe(L + 0.1f, new Vector3(0.95f)),
                new Keyframe(L + 0.16f, new Vector3(0.5f)), new Keyframe(L + 0.24f, new Vector3(0.92f)),
            ]),
            new AnimationTrack(ScareDim, AnimatedProperty.Alpha,
            [
                new Keyframe(0f, Vector3.Zero), new Keyframe(L + ScareFullStrength, Vector3.Zero), new Keyframe(L + ScareFullStrength + 0.6f, new Vector3(DimmedVeil)),
            ])));
        animator.OnTrigger("JumpScare", "JumpScare");
        animator.Enabled = false;
    }

    /// <summary>The panel after a catch, itself the button; its five children are in the order the survivor's fate expects.</summary>
    private static GameObject RestartPanel(GameObject canvas, GameObject scare, MatchHosts hosts)
    {
        var card = canvas.Card("RestartButton", new Vector2(0, -60), new Vector2(760, 460), 36, edge: Palette.EdgeBlood);
        card.OutlineWidth = 4;
        var panel = card.GameObject;
        var button = DressRestartPanel(panel);
        var restart = panel.AddComponent<RestartButton>();
        restart.img = scare;
        restart.flag = CatchFlag.On(hosts.CatchFlag);
        restart.door = hosts.Door;
        button.OnClick.AddListener(restart.Restart);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The after-death panel's button and its five children: 0 the label, 1 the lives caption, 2 the lives left,
    /// 3 the no-connection note and 4 the advert note (both hidden at first).
    /// </summary>
    public static Button DressRestartPanel(GameObject panel, float unit = 1f)
    {
        Vector2 V(float x, float y) => new(x * unit, y * unit);
        var button = panel.AddComponent<Button>();
        panel.Label("Label", "Restart", V(0, 130), V(700, 130), 88 * unit, bold: true).Shadow = true;
        panel.Label("LivesCaption", "Lives left", V(0, 30), V(700, 60), 44 * unit, Palette.BoneDim);
        panel.Label("Lives", "3", V(0, -50), V(700, 110), 96 * unit, Palette.BloodBright, bold: true).Shadow = true;
        panel.Label("NoConnection", "No connection: this match is over", V(0, -20), V(700, 80), 40 * unit, Palette.BoneDim).GameObject.SetActive(false);
        panel.Label("AdvertNote", "An advert plays, then the match goes on", V(0, -160), V(700, 70), 34 * unit, Palette.BoneDim).GameObject.SetActive(false);
        return button;
    }

    private static GameObject PauseButton(GameObject canvas, GameModeData record)
    {
        var pause = canvas.Button("PauseButton", "II", new Vector2(0, -80), new Vector2(120, 120), ButtonLook.Secondary, null);
        pause.GetComponent<RectTransform>()!.Anchor = new Vector2(0, 1);
        // The listener can only be attached after the button exists, because the component it
        // calls lives on the button's own object.
        var manager = pause.GameObject.AddComponent<UIinGamemanager>();
        manager.mode = record;
        pause.OnClick.AddListener(manager.EnableUI);
        return pause.GameObject;
    }

    /// <summary>The pause panel: a dim veil over the match with a card holding the back and quit buttons.</summary>
    private static GameObject PausePanel(GameObject canvas)
    {
        var panel = canvas.Box("PausePanel", Vector2.Zero, UiKit.FullScreen, Palette.Shade).GameObject;
        var quitButton = DressPausePanel(panel);
        quitButton.OnClick.AddListener(quitButton.GameObject.AddComponent<Quit>().ExitGame);
        // Built hidden, so it never flashes over the opening before the interface manager puts it away.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The pause panel's card, title and back button over a veil; returns the quit button, left for the map to
    /// wire. A tall card leaves room below the buttons for a setting.
    /// </summary>
    public static Button DressPausePanel(GameObject panel, bool tall = false)
    {
        if (tall) panel.Card("Card", new Vector2(0, -90), new Vector2(820, 740), 36).RaycastTarget = false;
        else panel.Card("Card", Vector2.Zero, new Vector2(820, 560), 36).RaycastTarget = false;
        panel.Label("Title", "Paused", new Vector2(0, 170), new Vector2(760, 130), 92, bold: true).Shadow = true;

        var back = panel.Button("BackButton", "Back", new Vector2(0, 10), new Vector2(520, 120), ButtonLook.Secondary, null);
        var closer = back.GameObject.AddComponent<BackBtnUI>();
        back.OnClick.AddListener(closer.DisableUI);

        return panel.Button("QuitButton", "Quit", new Vector2(0, -150), new Vector2(520, 120), ButtonLook.Primary, null);
    }

    public static T Cached<T>(World world, string path, Func<T> make) where T : class
    {
        if (world.Resources.Load<T>(path) is { } made) return made;
        var fresh = make();
        world.Resources.Register(path, fresh);
        return fresh;
    }
}
