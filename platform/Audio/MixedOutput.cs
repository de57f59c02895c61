namespace Platform.Audio;

/// <summary>An output whose voices are summed by the game's own <see cref="AudioMixer"/>; only where the frames go differs.</summary>
public abstract class MixedOutput : IAudioOutput
{
    public AudioMixer Mixer { get; } = new();

    public int ActiveVoices => Mixer.VoiceCount;

    public virtual int Play(AudioClip clip, float volume, bool loop) => Mixer.Start(clip, volume, loop);
    public void Stop(int voice) => Mixer.Stop(voice);
    public void SetVolume(int voice, float volume) => Mixer.SetGain(voice, volume);
    public void SetPan(int voice, float pan) => Mixer.SetPan(voice, pan);
    public void SetCutoff(int voice, float hertz) => Mixer.SetCutoff(voice, hertz);
    public abstract void Update();
}
