namespace Platform.Audio;

/// <summary>A sound device. Absent when headless or when no device opens: the game then runs silently.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its handle.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Balance between the speakers: -1 all left, 0 centred, 1 all right.</summary>
    void SetPan(int voice, float pan);
    /// <summary>Cuts the voice's highs above this many hertz (<see cref="AudioMixer.OpenCutoff"/> lets all through).</summary>
    void SetCutoff(int voice, float hertz);
    /// <summary>Called once a frame on the game's thread (streams refill here).</summary>
    void Update();
}
