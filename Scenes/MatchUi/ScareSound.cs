/*
 * Synthesises the scream sample by sample as a sawtooth whose pitch sinks with a 7 Hz wobble,
 * mixed with noise that dies away much faster.
 */
using Platform.Audio;

namespace Scenes.MatchUi;

/// <summary>The jump scare's scream: a shrieking, falling howl over a burst of noise.</summary>
public static class ScareSound
{
    public const string ResourcePath = "Sounds/JumpScare";
    private const int SampleRate = 22050;

    public static AudioClip Build()
    {
        const float seconds = 2.2f;
        var samples = new float[(int)(SampleRate * seconds)];
        var phase = 0f;
        // The fixed seed gives the same noise on each build.
        var noise = new Random(66);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var pitch = 900f * MathF.Exp(-t * 0.7f) + 180f + 40f * MathF.Sin(2 * MathF.PI * 7f * t);
            // Adds up cycles step by step because the pitch keeps changing; multiplying pitch by
            // time would bend the sweep.
            phase += pitch / SampleRate;
            var saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            var envelope = MathF.Min(1f, t / 0.02f) * MathF.Exp(-t * 1.1f);
            var burst = (float)(noise.NextDouble() * 2 - 1) * MathF.Exp(-t * 6f);
            samples[i] = Math.Clamp(0.55f * saw * envelope + 0.45f * burst, -1f, 1f);
        }
        return new AudioClip("JumpScare", SampleRate, samples);
    }
}
