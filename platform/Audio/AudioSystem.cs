using System.Numerics;
using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Hands playing sources to the sound device, keeps each voice's volume in step with its source's, places spatial
/// sources around the listener (fainter with distance, panned to their side), and silences every voice while the
/// scene has no enabled audio listener.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private sealed class Playing(AudioSource source, int voice)
    {
        public readonly AudioSource Source = source;
        public readonly int Voice = voice;
        public float Gain = float.NaN;
        public float Pan;
    }

    private readonly List<Playing> _voices = new();
    private AudioListener? _listener;

    public AudioSystem(World world) : base(world) { }

    public IAudioOutput? Output { get; set; }

    /// <summary>Whether an enabled listener exists right now.</summary>
    public bool Audible => _listener != null;

    internal void Start(AudioSource source, AudioClip clip)
    {
        Stop(source);
        _listener = FindListener();
        source.StartedAt = World.Time.UnscaledTime;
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
        foreach (var playing in _voices)
        {
            var (gain, pan) = Placement(playing.Source);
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
        }
        Output?.Update();
    }

    public override void SceneUnloaded()
    {
        foreach (var playing in _voices) Output?.Stop(playing.Voice);
        _voices.Clear();
    }

    /// <summary>
    /// The volume and balance a source is heard with: nothing without a listener; a spatial source fades linearly
    /// from its near distance to silence at its far one and pans by how far to the listener's side it stands.
    /// </summary>
    public (float Gain, float Pan) Placement(AudioSource source)
    {
        if (_listener == null) return (0f, 0f);
        if (!source.Spatial) return (source.Volume, 0f);
        var ear = _listener.Transform;
        var offset = source.Transform.Position - ear.Position;
        var distance = offset.Length();
        var span = MathF.Max(source.MaxDistance - source.MinDistance, 1e-3f);
        var fade = Math.Clamp(1f - (distance - source.MinDistance) / span, 0f, 1f);
        var pan = distance < 1e-3f ? 0f : Math.Clamp(Vector3.Dot(offset / distance, ear.Right), -1f, 1f);
        return (source.Volume * fade * fade, pan);
    }

    private void Track(AudioSource source, int voice, float gain, float pan)
    {
        _voices.Add(new Playing(source, voice) { Gain = gain, Pan = pan });
        if (pan != 0f) Output?.SetPan(voice, pan);
    }

    private AudioListener? FindListener() => World.FirstActiveAndEnabled<AudioListener>();
}
