using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Hands playing sources to the sound device, and silences every voice while the scene has no enabled
/// audio listener.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<(AudioSource Source, int Voice, float Volume)> _voices = new();
    private bool _audible = true;

    public AudioSystem(World world) : base(world) { }

    public IAudioOutput? Output { get; set; }

    /// <summary>Whether an enabled listener exists right now.</summary>
    public bool Audible => _audible;

    internal void Start(AudioSource source, AudioClip clip)
    {
        Stop(source);
        _audible = HasListener();
        source.StartedAt = World.Time.UnscaledTime;
        source.Voice = Output?.Play(clip, Gain(source.Volume), source.Loop) ?? 0;
        _voices.Add((source, source.Voice.Value, source.Volume));
    }

    internal void StartOneShot(AudioSource source, AudioClip clip)
    {
        if (Output == null) return;
        var voice = Output.Play(clip, Gain(source.Volume), false);
        _voices.Add((source, voice, source.Volume));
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
        var audible = HasListener();
        if (audible != _audible)
        {
            _audible = audible;
            foreach (var (_, voice, volume) in _voices) Output?.SetVolume(voice, Gain(volume));
        }
        _voices.RemoveAll(x => x.Source.Destroyed);
        Output?.Update();
    }

    public override void SceneUnloaded()
    {
        foreach (var (_, voice, _) in _voices) Output?.Stop(voice);
        _voices.Clear();
    }

    private bool HasListener() => World.AnyActiveAndEnabled<AudioListener>();

    private float Gain(float volume) => _audible ? volume : 0f;
}
