using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Platform.Audio;

/// <summary>
/// Hands playing sources to the sound device and keeps each voice in step with its source: spatial sources are
/// placed around the listener (fainter with distance, panned to their side, muffled and heard part of the long way
/// round when a wall stands between), everything steps back under a foreground sound or when a scene hushes it, the
/// master volume scales it all, and every voice is silent while the scene has no enabled audio listener.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    /// <summary>What the rest of the mix is brought down to while a foreground sound plays (about -22 dB).</summary>
    public const float ForegroundDuck = 0.08f;
    /// <summary>A wall between takes this share off a sound's level, before the longer way round takes more.</summary>
    public const float WallLoss = 0.5f;
    /// <summary>The highs a wall lets through: a one-pole cutoff in hertz.</summary>
    public const float WallCutoff = 700f;
    /// <summary>How much faster than the inverse of distance a spatial sound fades past its near distance.</summary>
    public const float Rolloff = 0.5f;
    /// <summary>
    /// Behind a wall a sound is heard from this share of the way between its straight distance and the walk round:
    /// sound bends over and through, so a pursuer round a long wall is faint, not gone.
    /// </summary>
    public const float WayRoundShare = 0.5f;
    private const float HearingCheckInterval = 0.1f;
    private const float MuffleSeconds = 0.25f;
    private const float DuckAttackSeconds = 0.04f;
    private const float DuckReleaseSeconds = 0.6f;

    private sealed class Playing(AudioSource source, int voice)
    {
        public readonly AudioSource Source = source;
        public readonly int Voice = voice;
        public float Gain = float.NaN;
        public float Pan;
        public float Cutoff = AudioMixer.OpenCutoff;
    }

    private readonly List<Playing> _voices = new();
    private readonly List<Vector3> _path = new();
    // The scene's listeners in the order they were made: the first enabled one hears, and a frame looks at these
    // few instead of every component of the map.
    private readonly List<AudioListener> _listeners = new();
    private ((NavPathfinder Paths, Vector3 Ear, Vector3 Mouth) Ends, float Distance)? _lastWayRound;
    private AudioListener? _listener;
    private float _duck = 1f;

    public AudioSystem(World world) : base(world) { }

    public IAudioOutput? Output { get; set; }

    /// <summary>Whether an enabled listener exists right now.</summary>
    public bool Audible => _listener != null;

    /// <summary>Scales every sound, 0 silent to 1 full: the player's volume setting.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>
    /// The level the scene wants the mix at, 1 full: set each frame by whatever foresees a moment that must stand
    /// out (a catch about to happen). Foreground sounds are never hushed; the scene's end lifts it.
    /// </summary>
    public float Hush { get; set; } = 1f;

    /// <summary>The level every sound but the foreground ones plays at now, after the hush and any foreground sound.</summary>
    public float Duck => _duck;

    internal void Start(AudioSource source, AudioClip clip)
    {
        Stop(source);
        _listener = FindListener();
        source.StartedAt = World.Time.UnscaledTime;
        source.NextHearingCheck = double.NegativeInfinity;
        Hear(source);
        var (gain, pan) = Placement(source);
        source.Voice = Output?.Play(clip, gain, source.Loop) ?? 0;
        Track(source, source.Voice.Value, gain, pan);
    }

    internal void StartOneShot(AudioSource source, AudioClip clip)
    {
        if (Output == null) return;
        var (gain, pan) = Placement(source);
        Track(source, Output.Play(clip, gain, false), gain, pan);
    }

    internal void Stop(AudioSource source)
    {
        if (source.Voice is not { } voice) return;
        Output?.Stop(voice);
        source.Voice = null;
        _voices.RemoveAll(x => x.Source == source && x.Voice == voice);
    }

    public override void LateUpdate(float dt)
    {
        _listener = FindListener();
        _voices.RemoveAll(x => x.Source.Destroyed);
        var foreground = false;
        foreach (var playing in _voices)
            foreground |= playing.Source.Foreground && playing.Source.IsPlaying;
        var target = MathF.Min(foreground ? ForegroundDuck : 1f, Math.Clamp(Hush, 0f, 1f));
        var seconds = target < _duck ? DuckAttackSeconds : DuckReleaseSeconds;
        _duck += (target - _duck) * MathF.Min(1f, dt / seconds);

        foreach (var playing in _voices)
        {
            var source = playing.Source;
            if (source.Spatial && World.Time.UnscaledTime >= source.NextHearingCheck) Hear(source);
            var muffled = source.Blocked ? 1f : 0f;
            source.Muffle += Math.Clamp(muffled - source.Muffle, -dt / MuffleSeconds, dt / MuffleSeconds);
            var (gain, pan) = Placement(source);
            var cutoff = Cutoff(source);
            if (gain != playing.Gain)
            {
                playing.Gain = gain;
                Output?.SetVolume(playing.Voice, gain);
            }
            if (pan != playing.Pan)
            {
                playing.Pan = pan;
                Output?.SetPan(playing.Voice, pan);
            }
            if (cutoff != playing.Cutoff)
            {
                playing.Cutoff = cutoff;
                Output?.SetCutoff(playing.Voice, cutoff);
            }
        }
        Output?.Update();
    }

    public override void SceneUnloaded()
    {
        foreach (var playing in _voices) Output?.Stop(playing.Voice);
        _voices.Clear();
        _listeners.RemoveAll(static l => l.Destroyed);
        _lastWayRound = null;
        Hush = 1f;
        _duck = 1f;
    }

    /// <summary>
    /// The volume and balance a source is heard with: nothing without a listener; the master volume and the duck on
    /// everything but foreground sounds; a spatial source fades with its distance (the way round when a wall is
    /// between), loses level behind a wall, and pans by how far to the listener's side it stands.
    /// </summary>
    public (float Gain, float Pan) Placement(AudioSource source)
    {
        if (_listener == null) return (0f, 0f);
        var level = source.Volume * Math.Clamp(MasterVolume, 0f, 1f) * (source.Foreground ? 1f : _duck);
        if (!source.Spatial) return (level, 0f);
        var ear = _listener.Transform;
        var offset = source.Transform.Position - ear.Position;
        var straight = offset.Length();
        var distance = straight;
        if (source.Muffle > 0f && (straight < source.MaxDistance || straight <= source.MinDistance))
            distance += (MathF.Max(straight, WayRound(source)) - straight) * WayRoundShare * source.Muffle;
        var pan = straight < 1e-3f ? 0f : Math.Clamp(Vector3.Dot(offset / straight, ear.Right), -1f, 1f);
        return (level * Falloff(distance, source.MinDistance, source.MaxDistance) * (1f - WallLoss * source.Muffle), pan);
    }

    /// <summary>The low-pass cutoff a source is heard through: open in the open, <see cref="WallCutoff"/> fully behind a wall.</summary>
    public float Cutoff(AudioSource source) =>
        source.Muffle <= 0f ? AudioMixer.OpenCutoff : AudioMixer.OpenCutoff * MathF.Pow(WallCutoff / AudioMixer.OpenCutoff, source.Muffle);

    /// <summary>How muffled a source is now: 0 in the open, 1 fully behind a wall.</summary>
    public float Muffle(AudioSource source) => source.Muffle;

    /// <summary>
    /// Full up to the near distance, then fading faster than the inverse of distance, and eased to silence at the
    /// far distance, so every step nearer is heard as louder.
    /// </summary>
    public static float Falloff(float distance, float near, float far)
    {
        if (distance <= near) return 1f;
        if (distance >= far) return 0f;
        var edge = (distance - near) / MathF.Max(far - near, 1e-3f);
        return near / (near + Rolloff * (distance - near)) * (1f - edge * edge);
    }

    // A wall is heard where the grid's walkers could not see through: the source then comes muffled, and from as
    // far as the way round it.
    private void Hear(AudioSource source)
    {
        var first = double.IsNegativeInfinity(source.NextHearingCheck);
        source.NextHearingCheck = World.Time.UnscaledTime + HearingCheckInterval;
        var blocked = false;
        if (source.Spatial && _listener != null && World.System<NavigationSystem>() is { Grid: { } grid, Pathfinder: { } paths })
        {
            var ear = _listener.Transform.Position;
            var mouth = source.Transform.Position;
            blocked = grid.TryFindNearestWalkable(ear, out var from) && grid.TryFindNearestWalkable(mouth, out var to)
                && !grid.HasLineOfSight(from, to);
            if (blocked) source.PendingWayRound = (paths, ear, mouth);
        }
        source.Blocked = blocked;
        if (first) source.Muffle = blocked ? 1f : 0f;
    }

    /// <summary>
    /// The walk from the ear to the source as it stood at the last check behind a wall, found the first time a
    /// placement needs it; two sources in one mouth share one search.
    /// </summary>
    private float WayRound(AudioSource source)
    {
        if (source.PendingWayRound is not { } ends) return source.PathDistance;
        source.PendingWayRound = null;
        if (_lastWayRound is not { } last || last.Ends != ends)
        {
            var distance = ends.Paths.FindPath(ends.Ear, ends.Mouth, _path) == NavPathStatus.Invalid ? 0f : Length(_path);
            _lastWayRound = last = (ends, distance);
        }
        return source.PathDistance = last.Distance;
    }

    private static float Length(List<Vector3> path)
    {
        var length = 0f;
        for (var i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        return length;
    }

    private void Track(AudioSource source, int voice, float gain, float pan)
    {
        var cutoff = Cutoff(source);
        _voices.Add(new Playing(source, voice) { Gain = gain, Pan = pan, Cutoff = cutoff });
        if (pan != 0f) Output?.SetPan(voice, pan);
        if (cutoff < AudioMixer.OpenCutoff) Output?.SetCutoff(voice, cutoff);
    }

    public override void ComponentAdded(Component component)
    {
        if (component is AudioListener listener) _listeners.Add(listener);
    }

    private AudioListener? FindListener()
    {
        foreach (var listener in _listeners)
            if (!listener.Destroyed && listener.IsActiveAndEnabled) return listener;
        return null;
    }
}
