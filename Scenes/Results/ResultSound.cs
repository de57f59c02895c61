using Platform.Audio;

namespace Scenes.Results;

/// <summary>The results screen's sound: a low bell struck twice over a fading drone.</summary>
public static class ResultSound
{
    private const int SampleRate = 22050;

    public static AudioClip Build()
    {
        const float seconds = 3f;
        var samples = new float[(int)(SampleRate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var drone = 0.18f * MathF.Sin(2 * MathF.PI * 55f * t) * MathF.Exp(-t * 0.9f);
            samples[i] = drone + Bell(t, 0f, 196f) + Bell(t, 0.45f, 293.66f);
        }
        var peak = samples.Max(MathF.Abs);
        for (var i = 0; i < samples.Length; i++) samples[i] = samples[i] / peak * 0.8f;
        return new AudioClip("Result", SampleRate, samples);
    }

    // A struck bell: a fundamental with inharmonic partials, each dying away at its own rate.
    private static float Bell(float t, float strike, float frequency)
    {
        var s = t - strike;
        if (s < 0) return 0f;
        var attack = MathF.Min(1f, s / 0.005f);
        return attack * (0.5f * MathF.Sin(2 * MathF.PI * frequency * s) * MathF.Exp(-s * 1.6f)
                         + 0.25f * MathF.Sin(2 * MathF.PI * frequency * 2.76f * s) * MathF.Exp(-s * 3.2f)
                         + 0.12f * MathF.Sin(2 * MathF.PI * frequency * 5.4f * s) * MathF.Exp(-s * 6f));
    }
}
