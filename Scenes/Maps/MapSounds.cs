using Platform.Audio;
using Platform.Core;

namespace Scenes.Maps;

/// <summary>
/// The maps' sounds, synthesised once per World: the coin, the three power sounds, the maze's drone, and the
/// sounds of the hunt (the survivor's step, the zombie's groan, the demon's breath, the heartbeat and the rising
/// drone of a close chase, and the stinger when a pursuer first sees the survivor).
/// </summary>
public static class MapSounds
{
    public const string CoinPath = "Sounds/MapCoin";
    public const string BonesPath = "Sounds/MapBones";
    public const string GhostPath = "Sounds/MapGhost";
    public const string AlienPath = "Sounds/MapAlien";
    public const string DronePath = "Sounds/MapDrone";
    public const string StepPath = "Sounds/MapStep";
    public const string GroanPath = "Sounds/ZombieGroan";
    public const string GrowlPath = "Sounds/DemonBreath";
    public const string HeartbeatPath = "Sounds/Heartbeat";
    public const string ChaseDronePath = "Sounds/ChaseDrone";
    public const string StingerPath = "Sounds/Stinger";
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
            StepPath => Step(),
            GroanPath => Groan(),
            GrowlPath => Growl(),
            HeartbeatPath => Heartbeat(),
            ChaseDronePath => ChaseDrone(),
            StingerPath => Stinger(),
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

    /// <summary>A dull scuff on stone: a low thump under a short burst of grit.</summary>
    private static AudioClip Step() => Synth(StepPath, 0.22f, (t, noise) =>
        0.5f * MathF.Exp(-t * 40f) * Sine(70f * (1f - t), t) + 0.22f * noise * MathF.Exp(-t * 28f));

    /// <summary>
    /// A four-second loop of two wet, wavering moans: a buzzing throat tone, wobbling in pitch, swelling in and out,
    /// with breath noise between them.
    /// </summary>
    private static AudioClip Groan() => Synth(GroanPath, 4f, (t, noise) =>
    {
        var moan = t < 1.8f ? MathF.Sin(MathF.PI * t / 1.8f) : t is > 2.3f and < 3.7f ? MathF.Sin(MathF.PI * (t - 2.3f) / 1.4f) : 0f;
        // The phase of a tone wavering 6 Hz about its pitch five and a half times a second.
        var phase = (t < 2f ? 92f : 78f) * t - 6f / (2f * MathF.PI * 5.5f) * MathF.Cos(2f * MathF.PI * 5.5f * t);
        var throat = Saw(phase) * 0.6f + Saw(phase * 1.5f) * 0.2f;
        var breath = 0.06f * noise * (1f - moan);
        return 0.45f * moan * moan * throat + breath;
    });

    /// <summary>A three-second loop of heavy breathing: a rasping inhale and a long, rumbling exhale.</summary>
    private static AudioClip Growl() => Synth(GrowlPath, 3f, (t, noise) =>
    {
        var inhale = t < 1f ? MathF.Sin(MathF.PI * t) : 0f;
        var exhale = t is >= 1.1f and < 2.9f ? MathF.Sin(MathF.PI * (t - 1.1f) / 1.8f) : 0f;
        var rumble = 0.35f * exhale * (Sine(48f, t) + 0.5f * Saw(61f * t)) * (0.7f + 0.3f * Sine(13f, t));
        return 0.35f * noise * (0.5f * inhale + 0.8f * exhale) * (0.6f + 0.4f * Sine(31f, t)) + rumble;
    });

    /// <summary>A heartbeat at 80 beats a minute: two low thumps, the second softer.</summary>
    private static AudioClip Heartbeat() => Synth(HeartbeatPath, 0.75f, (t, _) =>
    {
        float Thump(float start, float loud) => t < start ? 0f : loud * MathF.Exp(-(t - start) * 22f) * Sine(55f, t - start);
        return Thump(0f, 0.8f) + Thump(0.2f, 0.55f);
    });

    /// <summary>A six-second loop of close, grinding tones a semitone apart, trembling faster towards its end.</summary>
    private static AudioClip ChaseDrone() => Synth(ChaseDronePath, 6f, (t, noise) =>
    {
        var tremble = 0.6f + 0.4f * Sine(4f + t, t);
        return tremble * (0.12f * Saw(110f * t) + 0.1f * Saw(116.5f * t) + 0.06f * Sine(233f, t)) + 0.02f * noise;
    });

    /// <summary>A shriek of high, clashing strings over a boom, gone in a second and a half.</summary>
    private static AudioClip Stinger() => Synth(StingerPath, 1.5f, (t, noise) =>
    {
        var attack = MathF.Min(1f, t * 60f) * MathF.Exp(-t * 2.6f);
        var shriek = Saw(1244f * t) + Saw(1318f * t) + 0.7f * Saw(1864f * t + 20f * t * t);
        var boom = MathF.Exp(-t * 5f) * Sine(42f, t);
        return 0.16f * attack * shriek + 0.55f * boom + 0.05f * attack * noise;
    });

    /// <summary>A sawtooth at a phase counted in cycles: bright and buzzing like a voice or a bowed string.</summary>
    private static float Saw(float phase) => 2f * (phase - MathF.Floor(phase)) - 1f;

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
