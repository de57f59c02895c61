/*
 * Registered clips are looked up by name, and SetTrigger, SetBool and Start all funnel into Play,
 * which makes one clip current and rewinds its clock. Update advances that clock, and Apply then
 * samples each track and writes the value straight onto its target. Current is never cleared, so a
 * finished clip keeps writing its last keys every frame, over whatever else set those properties.
 */
using Platform.Core;
using Platform.UI;

namespace Platform.Animation;

/// <summary>
/// Plays animation states on its object and children. Triggers and boolean parameters choose the state:
/// a trigger with a transition plays its state at once, a boolean plays the state bound to its new value.
/// A trigger without a transition does nothing.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _states = new();
    /// <summary>
    /// Transitions hold state names that are resolved only in Play, so they may be registered
    /// before their clips.
    /// </summary>
    private readonly Dictionary<string, string> _triggerTransitions = new();
    private readonly Dictionary<string, (string? WhenTrue, string? WhenFalse)> _boolTransitions = new();
    private readonly Dictionary<string, bool> _bools = new();

    public AnimationClip? Current { get; private set; }
    public float StateTime { get; private set; }
    public bool IsPlaying => Current != null && (Current.Loop || StateTime < Current.Length);
    /// <summary>Animation speed; 0 freezes the pose.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>State played when the animator starts, if any.</summary>
    public string? DefaultState { get; set; }

    public Animator AddState(AnimationClip clip) { _states[clip.Name] = clip; return this; }
    public Animator OnTrigger(string trigger, string state) { _triggerTransitions[trigger] = state; return this; }
    public Animator OnBool(string parameter, string? whenTrue, string? whenFalse) { _boolTransitions[parameter] = (whenTrue, whenFalse); return this; }

    public void SetTrigger(string name)
    {
        if (_triggerTransitions.TryGetValue(name, out var state)) Play(state);
    }

    public void SetBool(string name, bool value)
    {
        // The first call for a name counts as a change even when the value is false, although
        // GetBool already reported false.
        var changed = !_bools.TryGetValue(name, out var old) || old != value;
        _bools[name] = value;
        if (changed && _boolTransitions.TryGetValue(name, out var t) && (value ? t.WhenTrue : t.WhenFalse) is { } state) Play(state);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void Play(string state)
    {
        // An unknown state is logged and leaves the current clip running.
        if (!_states.TryGetValue(state, out var clip))
        {
            Log.Error($"Animator on '{GameObject.Name}' has no state '{state}'.");
            return;
        }
        // Playing the state that is already current restarts it from zero.
        Current = clip;
        StateTime = 0f;
        // Posing now shows the first keys without waiting for the next Update.
        Apply();
    }

    public override void Start()
    {
        // A state played before Start is kept.
        if (DefaultState != null && Current == null) Play(DefaultState);
    }

    public override void Update()
    {
        if (Current == null) return;
        StateTime += Time.DeltaTime * Speed;
        Apply();
    }

    private void Apply()
    {
        if (Current == null) return;
        // With a length of 2, a looping clip at 5 seconds samples 1; the length check avoids a
        // remainder by zero, which gives NaN.
        var t = Current.Loop && Current.Length > 0 ? StateTime % Current.Length : StateTime;
        var tracks = Current.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = track.TargetPath.Length == 0 ? GameObject : GameObject.FindChild(track.TargetPath);
            if (target == null) continue;
            var v = track.Sample(t);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition: target.Transform.LocalPosition = v; break;
                case AnimatedProperty.LocalScale: target.Transform.LocalScale = v; break;
                case AnimatedProperty.LocalEuler: target.Transform.LocalEulerAngles = v; break;
                case AnimatedProperty.Alpha:
                    // Only X carries the alpha, and a CanvasGroup takes precedence over a Graphic
                    // on the same object.
                    if (target.GetComponent<CanvasGroup>() is { } group) group.Alpha = v.X;
                    else if (target.GetComponent<Graphic>() is { } g) g.Color = g.Color.WithAlpha(v.X);
                    break;
            }
        }
    }
}
