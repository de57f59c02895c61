using Platform.Audio;

namespace Scenes.Content.Sounds;

/// <summary>
/// The game's sound synthesis at the mixer's rate. Bright waveforms are summed from their harmonics and stop below
/// <see cref="BandLimit"/>, so nothing folds back down from above half the rate as a fizz; noise is softened by
/// four poles below it.
/// </summary>
public static class Synth
{
    public const int Rate = AudioMixer.OutputRate;
    /// <summary>No partial of a generated sound lies above this.</summary>
    public const float BandLimit = 16000f;

    /// <summary>
    /// A sawtooth at a phase counted in cycles, with every harmonic of <paramref name="topHz"/> (the highest pitch
    /// this phase reaches) below <paramref name="limitHz"/> and none above; the last few taper off so it does not ring.
    /// </summary>
    public static float Saw(double phase, float topHz, float limitHz = BandLimit)
    {
        var harmonics = Math.Max(1, (int)(Math.Min(limitHz, BandLimit) / Math.Max(topHz, 1f)));
        var angle = 2 * Math.PI * (phase - Math.Floor(phase));
        double s1 = Math.Sin(angle), c1 = Math.Cos(angle);
        double s = s1, c = c1, sum = 0;
        for (var k = 1; k <= harmonics; k++)
        {
            var taper = k * 3 > harmonics * 2 ? Sinc((k - harmonics * 2 / 3.0) / (harmonics / 3.0 + 1)) : 1.0;
            sum += s * taper / k;
            (s, c) = (s * c1 + c * s1, c * c1 - s * s1);
        }
        return (float)(-2 / Math.PI * sum);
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
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, Rate, samples);
    }

    /// <summary>Scales a clip so its loudest sample stands at <paramref name="peak"/>.</summary>
    public static AudioClip Normalised(AudioClip clip, float peak)
    {
        var loudest = clip.Samples.Max(MathF.Abs);
        if (loudest <= 0f) return clip;
        var scale = peak / loudest;
        return new AudioClip(clip.Name, clip.SampleRate, clip.Samples.Select(x => x * scale).ToArray());
    }

    private static double Sinc(double x) => x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);

    /// <summary>White noise through four one-pole low-passes at 7 kHz: a hiss with nothing left near the band limit.</summary>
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
