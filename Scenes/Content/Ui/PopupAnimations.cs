using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;

namespace Scenes.Content.Ui;

/// <summary>The interface's animations: dialogs that pop in, the reward's bounce, slow breathing and a filling bar.</summary>
public static class PopupAnimations
{
    /// <summary>The trigger that pops a dialog in.</summary>
    public const string PanelTrigger = "Panel";
    /// <summary>The trigger of the reward panel's bounce.</summary>
    public const string RewardTrigger = "Reward";

    private static AnimationTrack Track(AnimatedProperty property, params (float Time, float Value)[] keys) =>
        new("", property, keys.Select(k => new Keyframe(k.Time, property == AnimatedProperty.Alpha ? new Vector3(k.Value, 0, 0) : new Vector3(k.Value, k.Value, 1))).ToArray());

    /// <summary>A quick grow-and-settle with a fade, on the trigger "Panel".</summary>
    public static Animator AddPanelPopup(GameObject dialog)
    {
        dialog.AddComponent<CanvasGroup>();
        var animator = dialog.AddComponent<Animator>();
        animator.AddState(new AnimationClip("PopIn",
            Track(AnimatedProperty.LocalScale, (0f, 0.86f), (0.13f, 1.04f), (0.22f, 1f)),
            Track(AnimatedProperty.Alpha, (0f, 0f), (0.12f, 1f))));
        animator.OnTrigger(PanelTrigger, "PopIn");
        return animator;
    }

    /// <summary>A springy bounce from small, on the trigger "Reward".</summary>
    public static Animator AddRewardBounce(GameObject panel)
    {
        panel.AddComponent<CanvasGroup>();
        var animator = panel.AddComponent<Animator>();
        animator.AddState(new AnimationClip("Bounce",
            Track(AnimatedProperty.LocalScale, (0f, 0.3f), (0.22f, 1.12f), (0.36f, 0.95f), (0.5f, 1.02f), (0.6f, 1f)),
            Track(AnimatedProperty.Alpha, (0f, 0f), (0.15f, 1f))));
        animator.OnTrigger(RewardTrigger, "Bounce");
        return animator;
    }

    /// <summary>A slow swell and fade, looping from the start, for things that should feel alive.</summary>
    public static Animator AddBreathing(GameObject target, float seconds, float swell)
    {
        var animator = target.AddComponent<Animator>();
        animator.AddState(new AnimationClip("Breathe",
            Track(AnimatedProperty.LocalScale, (0f, 1f), (seconds / 2, swell), (seconds, 1f))) { Loop = true });
        animator.DefaultState = "Breathe";
        return animator;
    }

    /// <summary>Grows a bar from its left end to its full width over the given time, from when it is first shown.</summary>
    public static Animator AddFillFromLeft(GameObject bar, float width, float seconds)
    {
        var animator = bar.AddComponent<Animator>();
        animator.AddState(new AnimationClip("Fill",
            new AnimationTrack("", AnimatedProperty.LocalPosition, [new Keyframe(0, new Vector3(-width / 2, 0, 0)), new Keyframe(seconds, Vector3.Zero)]),
            new AnimationTrack("", AnimatedProperty.LocalScale, [new Keyframe(0, new Vector3(0, 1, 1)), new Keyframe(seconds, Vector3.One)])));
        animator.DefaultState = "Fill";
        return animator;
    }
}
