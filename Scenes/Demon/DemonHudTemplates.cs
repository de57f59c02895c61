/*
 * Registers with a world the demon player's on-screen controls: two variants of the kill control,
 * which share one build method, and the guide panel. Installing a demon map calls the registration
 * first and then passes the same name constants on to the demon's templates, so those constants
 * are the link between the two sides. The objects hold no game rules: presses go to the KillButton
 * component, and the guide only shows and hides itself.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Online.Demon;

namespace Scenes.Demon;

/// <summary>
/// The demon's own controls: the kill button (touch), the kill readout that counts the desktop's F cooldown, and
/// the guide panel. The button and the readout are tagged "killbutton" with the countdown text as child 0.
/// </summary>
public static class DemonHudTemplates
{
    public const string KillButtonName = "KillButton";
    public const string KillReadoutName = "KillReadout";
    public const string GuideName = "DemonGuide";
    /// <summary>
    /// Names both the clip and the state it plays; the trigger that starts it is a different word,
    /// "Guide".
    /// </summary>
    public const string GuideState = "Show";
    public const string KeysHint = "W A S D walk   ·   Control turns mouse look on and off   ·   F kills";

    public static void Register(World world)
    {
        world.Templates.Register(KillButtonName, w => BuildKill(w, KillButtonName, "KILL", pressable: true));
        world.Templates.Register(KillReadoutName, w => BuildKill(w, KillReadoutName, "F  kill", pressable: false));
        world.Templates.Register(GuideName, BuildGuide);
    }

    /// <summary>
    /// The pressable flag decides three things together: whether the face takes presses, whether
    /// the line of keys is added, and whether a Button exists to pass clicks on.
    /// </summary>
    private static GameObject BuildKill(World world, string name, string caption, bool pressable)
    {
        var kill = world.CreateObject(name);
        kill.Tag = KillArea.ButtonTag;
        // The side is twice the corner radius of 125 set below, which rounds the square into a
        // disc; change the two together.
        kill.AddComponent<RectTransform>().Size = new Vector2(250, 250);
        var face = kill.AddComponent<Image>();
        (face.Color, face.CornerRadius, face.GradientColor, face.OutlineColor, face.OutlineWidth, face.ShadowSize) =
            (Palette.Blood, 125f, Palette.BloodDeep, Palette.BloodBright.WithAlpha(0.8f), 4f, 16f);
        face.RaycastTarget = pressable;
        // Must stay the first label created, since the order of creation makes it child 0. It
        // starts empty.
        kill.Label("Countdown", "", new Vector2(0, 18), new Vector2(240, 140), 110f, Palette.Bone, bold: true).Shadow = true;
        kill.Label("Caption", caption, new Vector2(0, -70), new Vector2(240, 60), 38f, Palette.Bone, bold: true).Shadow = true;
        // The desktop has no guide: a line along the bottom of the screen names the keys, mouse look above all,
        // which stays off until Control is pressed.
        if (!pressable)
            kill.Label("Keys", KeysHint, new Vector2(-900, -205), new Vector2(1400, 50), 32f, Palette.BoneDim).Shadow = true;
        // Both variants carry this component, but only the touch one gets a Button that calls it.
        var forward = kill.AddComponent<KillButton>();
        if (pressable) kill.AddComponent<Button>().OnClick.AddListener(forward.OnClickKillButton);
        return kill;
    }

    private static GameObject BuildGuide(World world)
    {
        var guide = world.CreateObject(GuideName);
        guide.AddComponent<RectTransform>().Size = new Vector2(1400, 680);
        var panel = guide.AddComponent<Image>();
        (panel.Color, panel.CornerRadius, panel.OutlineColor, panel.OutlineWidth) = (Palette.Surface.WithAlpha(0.95f), 30f, Palette.EdgeBlood, 3f);
        guide.AddComponent<CanvasGroup>();
        guide.Label("Title", "You are the demon", new Vector2(0, 250), new Vector2(1300, 100), 70f, Palette.BloodBright, bold: true).Shadow = true;
        guide.Label("Body",
            "Hunt the survivors through the maze before they reach the exit.\n" +
            "Walk with the joystick and drag on the right of the screen to look around.\n" +
            "When a survivor is within reach, press KILL. After every try the kill rests for 3 seconds.\n" +
            "An Alien's power holds you in place for 5 seconds.",
            new Vector2(0, 30), new Vector2(1300, 300), 38f);
        // Closing deactivates this guide and does not destroy it, so it can be shown again.
        guide.Button("CloseGuide", "Hunt", new Vector2(0, -245), new Vector2(360, 110), ButtonLook.Primary, () => guide.SetActive(false), 44f);
        var animator = guide.AddComponent<Animator>();
        // Over 0.4 seconds the panel fades in and grows from 0.9 of its size, so its width runs
        // from 1260 to 1400. An alpha track carries its value in X.
        animator.AddState(new AnimationClip(GuideState,
            new AnimationTrack("", AnimatedProperty.Alpha, [new Keyframe(0f, Vector3.Zero), new Keyframe(0.4f, Vector3.One)]),
            new AnimationTrack("", AnimatedProperty.LocalScale, [new Keyframe(0f, new Vector3(0.9f)), new Keyframe(0.4f, Vector3.One)])));
        // No default state is set here, so the clip waits for this trigger.
        animator.OnTrigger("Guide", GuideState);
        return guide;
    }
}
