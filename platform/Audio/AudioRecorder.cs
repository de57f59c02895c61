using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// A sound device that keeps what it would have played: each frame it mixes as many stereo frames as the frame
/// lasted, so a headless World's recording runs in step with its game time, to be measured or written out.
/// </summary>
public sealed class AudioRecorder(World world) : MixedOutput
{
    private float[] _samples = new float[AudioMixer.OutputRate * 2];
    private double _owed;

    /// <summary>Stereo frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Interleaved left and right samples of the frames recorded so far.</summary>
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, Frames * 2);

    public override void Update()
    {
        _owed += world.Time.UnscaledDeltaTime * AudioMixer.OutputRate;
        var count = (int)_owed;
        _owed -= count;
        if (count == 0) return;
        if ((Frames + count) * 2 > _samples.Length) Array.Resize(ref _samples, Math.Max(_samples.Length * 2, (Frames + count) * 2));
        Mixer.Render(_samples.AsSpan(Frames * 2, count * 2));
        Frames += count;
    }

    /// <summary>Forgets what was recorded; the mix itself goes on.</summary>
    public void Clear() => Frames = 0;
}
