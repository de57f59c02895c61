using Platform.Audio;
using Platform.Core;
using Scenes.Content.Sounds;

namespace Scenes.Maps;

/// <summary>
/// The maps' sounds, synthesised once per World: the coin, the three power sounds, the maze's drone, and the
/// sounds of the hunt (the survivor's step, the zombie's groan, the demon's breath, the heartbeat and the rising
/// drone of a close chase, the stinger when a pursuer first sees the survivor, and the steady presence under each
/// pursuer's voice that tells how near it is).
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
    public const string ZombiePresencePath = "Sounds/ZombiePresence";
    public const string DemonPresencePath = "Sounds/DemonPresence";

    private static readonly (string Path, Func<AudioClip> Make)[] Makers =
    [
        (CoinPath, Coin), (BonesPath, Bones), (GhostPath, Ghost), (AlienPath, Alien), (DronePath, Drone), (StepPath, Step),
        (GroanPath, Groan), (GrowlPath, Growl), (HeartbeatPath, Heartbeat), (ChaseDronePath, ChaseDrone), (StingerPath, Stinger),
        (ZombiePresencePath, ZombiePresence), (DemonPresencePath, DemonPresence),
    ];

    /// <summary>A map sound by path; the first asked for makes them all, side by side, since a map wants every one.</summary>
    public static AudioClip Get(World world, string path)
    {
        if (world.Resources.Load<AudioClip>(path) is { } made) return made;
        if (Array.FindIndex(Makers, m => m.Path == path) < 0) throw new ArgumentException($"No map sound '{path}'.", nameof(path));
        var clips = new AudioClip[Makers.Length];
        Parallel.For(0, Makers.Length, i => clips[i] = Makers[i].Make());
        for (var i = 0; i < Makers.Length; i++)
            if (world.Resources.Load<AudioClip>(Makers[i].Path) == null) world.Resources.Register(Makers[i].Path, clips[i]);
        return world.Resources.Load<AudioClip>(path)!;
    }

    /// <summary>A bright two-note chime.</summary>
    private static AudioClip Coin() => Synth.Render(CoinPath, 0.45f, (t, _) =>
    {
        var second = t > 0.07f ? 1f : 0f;
        return 0.35f * MathF.Exp(-t * 9f) * Sine(1318.5f, t) + 0.35f * second * MathF.Exp(-(t - 0.07f) * 7f) * Sine(1975.5f, t);
    });

    /// <summary>A rattle of bones over a rushing of air: the Skeleton's dash and the Capsule's flight.</summary>
    private static AudioClip Bones() => Synth.Render(BonesPath, 1.3f, (t, noise) =>
    {
        var rush = noise * 0.25f * MathF.Sin(MathF.PI * t / 1.3f);
        var clack = (int)(t * 18f) % 3 == 0 ? noise * 0.5f * MathF.Exp(-(t * 18f % 1f) * 12f) : 0f;
        return rush + clack;
    });

    /// <summary>A rising shimmer of detuned tones: the Ghost fading from sight.</summary>
    private static AudioClip Ghost() => Synth.Render(GhostPath, 1.6f, (t, _) =>
    {
        // The phase of a pitch rising from 440 Hz by 220 Hz a second.
        var cycles = 440f * t + 110f * t * t;
        var swell = MathF.Sin(MathF.PI * t / 1.6f);
        return 0.22f * swell * (Cycle(cycles) + Cycle(cycles * 1.007f) + 0.5f * Cycle(cycles * 2.01f));
    });

    /// <summary>A warbling tone: the Alien's freeze.</summary>
    private static AudioClip Alien() => Synth.Render(AlienPath, 1.2f, (t, _) =>
    {
        var wobble = MathF.Sin(2f * MathF.PI * 7f * t) * 3f;
        return 0.3f * MathF.Exp(-t * 1.5f) * MathF.Sin(2f * MathF.PI * 300f * t + wobble);
    });

    /// <summary>An eight-second loop of low, slowly beating tones; every tone fits the loop a whole number of times.</summary>
    private static AudioClip Drone() => Synth.Render(DronePath, 8f, (t, noise) =>
        0.12f * Sine(55f, t) + 0.08f * Sine(55.5f, t) + 0.05f * Sine(82.5f, t) * (0.6f + 0.4f * Sine(0.25f, t)) + 0.015f * noise, seam: 0.5f);

    /// <summary>A dull scuff on stone: a low thump under a short burst of grit.</summary>
    private static AudioClip Step() => Synth.Render(StepPath, 0.22f, (t, noise) =>
        0.5f * MathF.Exp(-t * 40f) * Cycle(70f * t - 35f * t * t) + 0.22f * noise * MathF.Exp(-t * 28f));

    /// <summary>
    /// A four-second loop of two wet, wavering moans: a buzzing throat tone, wobbling in pitch, swelling in and out,
    /// with breath noise between them.
    /// </summary>
    private static AudioClip Groan()
    {
        var low = Synth.SawWave(98f, 7000f);
        var high = Synth.SawWave(98f * 1.5f, 7000f);
        return Synth.Render(GroanPath, 4f, (t, noise) =>
        {
            var moan = t < 1.8f ? MathF.Sin(MathF.PI * t / 1.8f) : t is > 2.3f and < 3.7f ? MathF.Sin(MathF.PI * (t - 2.3f) / 1.4f) : 0f;
            if (moan <= 0f) return 0.06f * noise;
            // The phase of a tone wavering 6 Hz about its pitch five and a half times a second.
            var pitch = t < 2f ? 92f : 78f;
            var phase = pitch * (double)t - 6.0 / (2 * Math.PI * 5.5) * Math.Cos(2 * Math.PI * 5.5 * t);
            var throat = low.At(phase) * 0.6f + high.At(phase * 1.5) * 0.2f;
            return 0.45f * moan * moan * throat + 0.06f * noise * (1f - moan);
        });
    }

    /// <summary>A three-second loop of heavy breathing: a rasping inhale and a long, rumbling exhale.</summary>
    private static AudioClip Growl()
    {
        var saw = Synth.SawWave(61f, 3500f);
        return Synth.Render(GrowlPath, 3f, (t, noise) =>
        {
            var inhale = t < 1f ? MathF.Sin(MathF.PI * t) : 0f;
            var exhale = t is >= 1.1f and < 2.9f ? MathF.Sin(MathF.PI * (t - 1.1f) / 1.8f) : 0f;
            var rumble = exhale > 0f ? 0.35f * exhale * (Sine(48f, t) + 0.5f * saw.At(61.0 * t)) * (0.7f + 0.3f * Sine(13f, t)) : 0f;
            return 0.35f * noise * (0.5f * inhale + 0.8f * exhale) * (0.6f + 0.4f * Sine(31f, t)) + rumble;
        });
    }

    /// <summary>A heartbeat at 80 beats a minute: two low thumps, the second softer.</summary>
    private static AudioClip Heartbeat() => Synth.Render(HeartbeatPath, 0.75f, (t, _) =>
    {
        float Thump(float start, float loud) => t < start ? 0f : loud * MathF.Exp(-(t - start) * 22f) * Sine(55f, t - start);
        return Thump(0f, 0.8f) + Thump(0.2f, 0.55f);
    });

    /// <summary>A six-second loop of close, grinding tones a semitone apart, trembling faster towards its end.</summary>
    private static AudioClip ChaseDrone()
    {
        var saw = Synth.SawWave(116.5f, 6000f);
        return Synth.Render(ChaseDronePath, 6f, (t, noise) =>
        {
            var tremble = 0.6f + 0.4f * Sine(4f + t, t);
            return tremble * (0.12f * saw.At(110.0 * t) + 0.1f * saw.At(116.5 * t) + 0.06f * Sine(233f, t)) + 0.02f * noise;
        }, seam: 0.3f);
    }

    /// <summary>A shriek of high, clashing strings over a boom, gone in a second and a half.</summary>
    private static AudioClip Stinger()
    {
        var low = Synth.SawWave(1318f);
        var high = Synth.SawWave(1864f + 60f);
        return Synth.Render(StingerPath, 1.5f, (t, noise) =>
        {
            var attack = MathF.Min(1f, t * 60f) * MathF.Exp(-t * 2.6f);
            var shriek = low.At(1244.0 * t) + low.At(1318.0 * t) + 0.7f * high.At(1864.0 * t + 20.0 * t * t);
            var boom = MathF.Exp(-t * 5f) * Sine(42f, t);
            return 0.16f * attack * shriek + 0.55f * boom + 0.05f * attack * noise;
        });
    }

    /// <summary>
    /// A four-second loop as steady as a held breath: a zombie's wet, low rattle in the throat under a hiss, so its
    /// level says how near it is even between moans.
    /// </summary>
    private static AudioClip ZombiePresence()
    {
        var saw = Synth.SawWave(46f, 2500f);
        return Synth.Render(ZombiePresencePath, 4f, (t, noise) =>
        {
            var rattle = 0.55f + 0.25f * Sine(7.5f, t) + 0.1f * Sine(0.5f, t);
            return rattle * (0.16f * saw.At(46.0 * t) + 0.1f * Sine(92f, t)) + 0.1f * noise;
        }, seam: 0.25f);
    }

    /// <summary>A four-second loop of a demon's steady, low growl under a rasp: its level says how near it is between breaths.</summary>
    private static AudioClip DemonPresence()
    {
        var saw = Synth.SawWave(38f, 2000f);
        return Synth.Render(DemonPresencePath, 4f, (t, noise) =>
        {
            var throb = 0.6f + 0.25f * Sine(3.5f, t) + 0.1f * Sine(0.25f, t);
            return throb * (0.36f * saw.At(38.0 * t) + 0.16f * Sine(76f, t)) + 0.18f * noise * (0.8f + 0.2f * Sine(11f, t));
        }, seam: 0.25f, seed: 0x9E3779B9u);
    }

    private static float Sine(float frequency, float t) => Synth.Sine(frequency, t);

    private static float Cycle(float cycles) => MathF.Sin(2f * MathF.PI * cycles);
}
