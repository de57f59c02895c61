using System.Numerics;
using Platform.Audio;

namespace Scenes.Content.Sounds;

/// <summary>
/// The game's sound synthesis at the mixer's rate. Bright waveforms are summed from their harmonics and stop below
/// the band limit, so nothing folds back down from above half the rate as a fizz; every finished sound then passes
/// a steep low-pass, which takes what noise, sharp onsets and clicks put up there.
/// </summary>
public static class Synth
{
    public const int Rate = AudioMixer.OutputRate;
    /// <summary>No partial of a generated sound lies above this.</summary>
    public const float BandLimit = 16000f;
    /// <summary>Where the sawtooths stop adding harmonics: below the low-pass's edge.</summary>
    public const float HarmonicLimit = 14000f;
    // A windowed sinc, flat to 13.5 kHz and more than 70 dB down from 15.5 kHz.
    private const float PassEdge = 14500f;
    private const int Taps = 127;

    /// <summary>
    /// A sawtooth at a phase counted in cycles, with every harmonic of <paramref name="topHz"/> (the highest pitch
    /// this phase reaches) below <paramref name="limitHz"/> and none above; the last few taper off so it does not ring.
    /// </summary>
    public static float Saw(double phase, float topHz, float limitHz = HarmonicLimit)
    {
        var harmonics = Math.Max(1, (int)(Math.Min(limitHz, HarmonicLimit) / Math.Max(topHz, 1f)));
        var angle = 2 * Math.PI * (phase - Math.Floor(phase));
        double s1 = Math.Sin(angle), c1 = Math.Cos(angle);
        double s = s1, c = c1, sum = 0;
        var fullUpTo = harmonics * 2 / 3;
        var taperSpan = harmonics - fullUpTo + 1.0;
        for (var k = 1; k <= harmonics; k++)
        {
            var taper = k <= fullUpTo ? 1.0 : (harmonics + 1 - k) / taperSpan;
            sum += s * taper / k;
            (s, c) = (s * c1 + c * s1, c * c1 - s * s1);
        }
        return (float)(-2 / Math.PI * sum);
    }

    /// <summary>
    /// One cycle of <see cref="Saw"/> for pitches up to <paramref name="topHz"/>, summed once and then read by
    /// phase: the same harmonics for a fraction of the work, for a sound that holds its pitch (or only wavers).
    /// </summary>
    public static Wave SawWave(float topHz, float limitHz = HarmonicLimit)
    {
        var table = new float[Wave.Size];
        for (var i = 0; i < Wave.Size; i++) table[i] = Saw(i / (double)Wave.Size, topHz, limitHz);
        return new Wave(table);
    }

    /// <summary>A single cycle of a waveform, read at any phase counted in cycles.</summary>
    public sealed class Wave(float[] table)
    {
        public const int Size = 4096;

        public float At(double phase)
        {
            var position = (phase - Math.Floor(phase)) * Size;
            var index = (int)position;
            var frac = (float)(position - index);
            var a = table[index & (Size - 1)];
            return a + (table[(index + 1) & (Size - 1)] - a) * frac;
        }
    }

    public static float Sine(float frequency, float t) => MathF.Sin(2f * MathF.PI * frequency * t);

    /// <summary>
    /// Renders a clip sample by sample: the function gets the time in seconds and a fresh noise sample already below
    /// the band limit. A loop gets its last <paramref name="seam"/> seconds rendered past its end and folded over its
    /// start, so its noise and filters run on across the seam without a click.
    /// </summary>
    public static AudioClip Render(string name, float seconds, Func<float, float, float> sample, float seam = 0f, uint seed = 0x2545F491u)
    {
        var length = (int)(seconds * Rate);
        var tail = (int)(seam * Rate);
        var samples = new float[length + tail];
        var noise = new NoiseSource(seed);
        for (var i = 0; i < samples.Length; i++) samples[i] = sample(i / (float)Rate, noise.Next());
        if (tail > 0)
        {
            for (var i = 0; i < tail; i++)
            {
                var fade = i / (float)tail;
                samples[i] = samples[i] * fade + samples[length + i] * (1f - fade);
            }
            Array.Resize(ref samples, length);
        }
        return new AudioClip(name, Rate, BandLimited(samples, loop: tail > 0));
    }

    /// <summary>
    /// The samples through the steep low-pass, clamped to [-1, 1]; a loop is filtered round its seam, so its end
    /// still runs into its start.
    /// </summary>
    public static float[] BandLimited(float[] samples, bool loop)
    {
        var kernel = Kernel();
        var half = Taps / 2;
        // Padded on both sides with silence, or with the loop's other end.
        var padded = new float[samples.Length + 2 * half + Vector<float>.Count];
        samples.CopyTo(padded, half);
        if (loop && samples.Length >= half)
        {
            Array.Copy(samples, samples.Length - half, padded, 0, half);
            Array.Copy(samples, 0, padded, half + samples.Length, half);
        }
        var result = new float[samples.Length];
        var width = Vector<float>.Count;
        var span = padded.AsSpan();
        for (var i = 0; i < result.Length; i++)
        {
            var sum = Vector<float>.Zero;
            var k = 0;
            for (; k + width <= kernel.Length; k += width)
                sum += new Vector<float>(span.Slice(i + k, width)) * new Vector<float>(kernel, k);
            var total = Vector.Sum(sum);
            for (; k < kernel.Length; k++) total += padded[i + k] * kernel[k];
            result[i] = Math.Clamp(total, -1f, 1f);
        }
        return result;
    }

    private static float[] Kernel()
    {
        var kernel = new float[Taps];
        var cutoff = PassEdge / Rate;
        var sum = 0.0;
        for (var n = 0; n < Taps; n++)
        {
            var x = n - Taps / 2;
            var blackman = 0.42 - 0.5 * Math.Cos(2 * Math.PI * n / (Taps - 1)) + 0.08 * Math.Cos(4 * Math.PI * n / (Taps - 1));
            var value = (x == 0 ? 2 * cutoff : Math.Sin(2 * Math.PI * cutoff * x) / (Math.PI * x)) * blackman;
            kernel[n] = (float)value;
            sum += value;
        }
        for (var n = 0; n < Taps; n++) kernel[n] = (float)(kernel[n] / sum);
        return kernel;
    }

    /// <summary>Scales a clip so its loudest sample stands at <paramref name="peak"/>.</summary>
    public static AudioClip Normalised(AudioClip clip, float peak)
    {
        var loudest = clip.Samples.Max(MathF.Abs);
        if (loudest <= 0f) return clip;
        var scale = peak / loudest;
        return new AudioClip(clip.Name, clip.SampleRate, clip.Samples.Select(x => x * scale).ToArray());
    }

    /// <summary>White noise through four one-pole low-passes at 7 kHz: a hiss, not a fizz.</summary>
    private sealed class NoiseSource(uint seed)
    {
        private static readonly float Pole = 1f - MathF.Exp(-2f * MathF.PI * 7000f / Rate);
        private uint _seed = seed;
        private float _a, _b, _c, _d;

        public float Next()
        {
            _seed = _seed * 1664525u + 1013904223u;
            var white = (_seed >> 8) / (float)(1 << 24) * 2f - 1f;
            _a += (white - _a) * Pole;
            _b += (_a - _b) * Pole;
            _c += (_b - _c) * Pole;
            _d += (_c - _d) * Pole;
            // Four poles at 7 kHz take about half the level of white noise; this brings it back.
            return _d * 1.9f;
        }
    }
}
