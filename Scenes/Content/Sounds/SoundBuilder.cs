using Platform.Audio;

namespace Scenes.Content.Sounds;

/// <summary>Mixes short sounds in code: tones that glide and decay, and bursts of noise, summed into one clip.</summary>
public sealed class SoundBuilder
{
    public const int SampleRate = Synth.Rate;

    private readonly float[] _samples;
    private readonly Random _random;

    public SoundBuilder(float seconds, int seed = 1)
    {
        _samples = new float[(int)(seconds * SampleRate)];
        _random = new Random(seed);
    }

    /// <summary>A sine gliding from one pitch to another, with a fast attack and an exponential decay.</summary>
    public SoundBuilder Tone(float start, float length, float fromHz, float toHz, float volume, float decayPerSecond)
    {
        var phase = 0.0;
        Each(start, length, (t, i) =>
        {
            var hz = fromHz + (toHz - fromHz) * (t / length);
            phase += 2 * Math.PI * hz / SampleRate;
            return (float)Math.Sin(phase) * volume * Envelope(t, decayPerSecond);
        });
        return this;
    }

    /// <summary>White noise, softened by a one-pole low-pass filter (0 dull, 1 bright).</summary>
    public SoundBuilder Noise(float start, float length, float volume, float decayPerSecond, float brightness)
    {
        var last = 0f;
        Each(start, length, (t, _) =>
        {
            last += (_random.NextSingle() * 2f - 1f - last) * brightness;
            return last * volume * Envelope(t, decayPerSecond);
        });
        return this;
    }

    public AudioClip ToClip(string name)
    {
        var peak = _samples.Max(MathF.Abs);
        if (peak > 0.95f)
            for (var i = 0; i < _samples.Length; i++) _samples[i] *= 0.95f / peak;
        return new AudioClip(name, SampleRate, Synth.BandLimited(_samples, loop: false));
    }

    private static float Envelope(float t, float decayPerSecond) => MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * decayPerSecond);

    private void Each(float start, float length, Func<float, int, float> sample)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        for (var i = 0; i < count && first + i < _samples.Length; i++)
            _samples[first + i] += sample(i / (float)SampleRate, i);
    }
}
