using Platform.Audio;
using Scenes.Content.Sounds;

namespace Scenes.Results;

/// <summary>The results screen's sound: a low bell struck twice over a fading drone.</summary>
public static class ResultSound
{
    public static AudioClip Build() => Synth.Normalised(Synth.Render("Result", 3f, (t, _) =>
        0.18f * Synth.Sine(55f, t) * MathF.Exp(-t * 0.9f) + Bell(t, 0f, 196f) + Bell(t, 0.45f, 293.66f)), 0.8f);

    // A struck bell: a fundamental with inharmonic partials, each dying away at its own rate.
    private static float Bell(float t, float strike, float frequency)
    {
        var s = t - strike;
        if (s < 0) return 0f;
        var attack = MathF.Min(1f, s / 0.005f);
        return attack * (0.5f * Synth.Sine(frequency, s) * MathF.Exp(-s * 1.6f)
                         + 0.25f * Synth.Sine(frequency * 2.76f, s) * MathF.Exp(-s * 3.2f)
                         + 0.12f * Synth.Sine(frequency * 5.4f, s) * MathF.Exp(-s * 6f));
    }
}
