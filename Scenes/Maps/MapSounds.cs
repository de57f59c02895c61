using Platform.Audio;
using Platform.Core;

namespace Scenes.Maps;

/// <summary>The maps' sounds, synthesised once per World: the coin, the three power sounds and the maze's drone.</summary>
public static class MapSounds
{
    public const string CoinPath = "Sounds/MapCoin";
    public const string BonesPath = "Sounds/MapBones";
    public const string GhostPath = "Sounds/MapGhost";
    public const string AlienPath = "Sounds/MapAlien";
    public const string DronePath = "Sounds/MapDrone";
    private const int Rate = 22050;

    public static AudioClip Get(World world, string path)
    {
        if (world.Resources.Load<AudioClip>(path) is { } made) return made;
        var clip = path switch
        {
            CoinPath => Coin(),
            BonesPath => Bones(),
            GhostPath => Ghost(),
            AlienPath => Alien(),
            DronePath => Drone(),
            _ => throw new ArgumentException($"No map sound '{path}'.", nameof(path)),
        };
        world.Resources.Register(path, clip);
        return clip;
    }

    /// <summary>A bright two-note chime.</summary>
    private static AudioClip Coin() => Synth(CoinPath, 0.45f, (t, _) =>
    {
        var second = t > 0.07f ? 1f : 0f;
        return 0.35f * MathF.Exp(-t * 9f) * Sine(1318.5f, t) + 0.35f * second * MathF.Exp(-(t - 0.07f) * 7f) * Sine(1975.5f, t);
    });

    /// <summary>A rattle of bones over a rushing of air: the Skeleton's dash and the Capsule's flight.</summary>
    private static AudioClip Bones() => Synth(BonesPath, 1.3f, (t, noise) =>
    {
        var rush = noise * 0.25f * MathF.Sin(MathF.PI * t / 1.3f);
        var clack = (int)(t * 18f) % 3 == 0 ? noise * 0.5f * MathF.Exp(-(t * 18f % 1f) * 12f) : 0f;
        return rush + clack;
    });

    /// <summary>A rising shimmer of detuned tones: the Ghost fading from sight.</summary>
    private static AudioClip Ghost() => Synth(GhostPath, 1.6f, (t, _) =>
    {
        var pitch = 440f + 220f * t;
        var swell = MathF.Sin(MathF.PI * t / 1.6f);
        return 0.22f * swell * (Sine(pitch, t) + Sine(pitch * 1.007f, t) + 0.5f * Sine(pitch * 2.01f, t));
    });

    /// <summary>A warbling tone: the Alien's freeze.</summary>
    private static AudioClip Alien() => Synth(AlienPath, 1.2f, (t, _) =>
    {
        var wobble = MathF.Sin(2f * MathF.PI * 7f * t) * 3f;
        return 0.3f * MathF.Exp(-t * 1.5f) * MathF.Sin(2f * MathF.PI * 300f * t + wobble);
    });

    /// <summary>An eight-second loop of low, slowly beating tones; every tone fits the loop a whole number of times.</summary>
    private static AudioClip Drone() => Synth(DronePath, 8f, (t, noise) =>
        0.12f * Sine(55f, t) + 0.08f * Sine(55.5f, t) + 0.05f * Sine(82.5f, t) * (0.6f + 0.4f * Sine(0.25f, t)) + 0.015f * noise);

    private static AudioClip Synth(string name, float seconds, Func<float, float, float> sample)
    {
        var samples = new float[(int)(seconds * Rate)];
        var seed = 0x2545F491u;
        for (var i = 0; i < samples.Length; i++)
        {
            seed = seed * 1664525u + 1013904223u;
            var noise = (seed >> 8) / (float)(1 << 24) * 2f - 1f;
            samples[i] = Math.Clamp(sample(i / (float)Rate, noise), -1f, 1f);
        }
        return new AudioClip(name, Rate, samples);
    }

    private static float Sine(float frequency, float t) => MathF.Sin(2f * MathF.PI * frequency * t);
}
