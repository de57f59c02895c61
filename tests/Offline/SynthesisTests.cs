/*
 * Measures generated sounds by their spectrum, to prove that they fit the mixer's rate and hold no
 * aliased highs. Clips supplies names, and each case builds its own sound through AllClips before
 * checking its rate, range and share of power above Synth.BandLimit. The sawtooth test makes the
 * same wave in three ways and compares the power that BetweenHarmonics finds away from multiples
 * of the pitch.
 */
using Platform.Audio;
using Scenes.Content.Sounds;
using Scenes.Maps;
using Scenes.MatchUi;
using Scenes.Results;
using Tests.Support;

namespace Tests.Offline;

/// <summary>
/// Every generated sound is made at the mixer's rate and nothing of it lies above the band limit; a bright
/// waveform holds its harmonics and nothing between them, where a naive one folds its highs back down.
/// </summary>
public class SynthesisTests
{
    public static TheoryData<string> Clips()
    {
        var names = new TheoryData<string>();
        foreach (var name in AllClips().Keys) names.Add(name);
        return names;
    }

    /// <summary>
    /// The values are builders, not clips, so listing the names for the theory synthesises nothing.
    /// </summary>
    private static Dictionary<string, Func<AudioClip>> AllClips()
    {
        var clips = new Dictionary<string, Func<AudioClip>>
        {
            ["JumpScare"] = ScareSound.Build,
            ["Result"] = ResultSound.Build,
            ["UiOpen"] = InterfaceSounds.Open,
            ["UiBack"] = InterfaceSounds.Back,
            ["UiSelect"] = InterfaceSounds.Select,
            ["UiPurchase"] = InterfaceSounds.Purchase,
            ["MenuTheme"] = MenuMusic.Theme,
            ["LoadingBed"] = MenuMusic.LoadingBed,
        };
        // Reflection collects the public string constants of MapSounds whose names end in "Path",
        // so a new sound that follows this naming is tested without a change here. A constant with
        // that ending which is not a string would fail the cast.
        foreach (var path in typeof(MapSounds).GetFields().Where(f => f.IsLiteral && f.Name.EndsWith("Path")).Select(f => (string)f.GetRawConstantValue()!))
            clips[path] = () =>
            {
                // The game is disposed before the clip is checked, so the samples must stay
                // readable without it.
                using var game = new TestGame();
                return MapSounds.Get(game.World, path);
            };
        return clips;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_generated_sound_is_made_at_the_mixers_rate_with_nothing_above_the_band_limit(string name)
    {
        var clip = AllClips()[name]();
        Assert.Equal(AudioMixer.OutputRate, clip.SampleRate);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // The share is one of power, so the message takes its square root before converting to
        // decibels; the limit of 1e-5 is -50 dB.
        var above = AudioMeasure.ShareAbove(AudioMeasure.PowerSpectrum(Padded(clip.Samples), 4096), Synth.BandLimit, clip.SampleRate);
        Assert.True(above < 1e-5, $"{name}: {AudioMeasure.Decibels(Math.Sqrt(above)):0.0} dB of its power above {Synth.BandLimit} Hz");
    }

    [Theory]
    [InlineData(1244f)]
    [InlineData(1864f)]
    [InlineData(3157f)]
    [InlineData(110f)]
    public void A_band_limited_sawtooth_summed_or_read_from_its_cycle_holds_only_its_harmonics_where_a_naive_one_folds_its_highs_between_them(float pitch)
    {
        // This is a number of samples, one second's worth, not a number of seconds.
        var seconds = AudioMixer.OutputRate;
        var clean = new float[seconds];
        var read = new float[seconds];
        var naive = new float[seconds];
        var wave = Synth.SawWave(pitch);
        for (var i = 0; i < seconds; i++)
        {
            // The phase counts whole cycles and is computed from the index in double precision, so
            // rounding errors do not build up over the second.
            var phase = pitch * (double)i / AudioMixer.OutputRate;
            clean[i] = 0.5f * Synth.Saw(phase, pitch);
            read[i] = 0.5f * wave.At(phase);
            // The fraction of the cycle is stretched to -1..1 and halved: a phase of 2.25 gives 2
            // * 0.25 - 1 = -0.5, then -0.25.
            naive[i] = 0.5f * (float)(2 * (phase - Math.Floor(phase)) - 1);
        }
        foreach (var (how, samples) in new[] { ("summed", clean), ("read from its cycle", read) })
        {
            var between = BetweenHarmonics(samples, pitch);
            Assert.True(between < 1e-6, $"{how}: {AudioMeasure.Decibels(Math.Sqrt(between)):0.0} dB between the harmonics of {pitch} Hz");
        }
        // This guards the measurement itself: if the naive wave passed as clean, the checks above
        // would prove nothing. It is asked only of the high pitches, so the 110 Hz case skips it.
        if (pitch > 1000f) Assert.True(BetweenHarmonics(naive, pitch) > 1e-4, "the naive sawtooth folds its highs back between the harmonics");
    }

    // Power away from every multiple of the pitch (more than 30 Hz off), as a share of all.
    private static double BetweenHarmonics(float[] samples, float pitch)
    {
        const int size = 16384;
        var power = AudioMeasure.PowerSpectrum(samples, size);
        double between = 0, total = 0;
        // Bin 0 is the constant offset and is left out of both sums.
        for (var k = 1; k < power.Length; k++)
        {
            var hertz = k * (double)AudioMixer.OutputRate / size;
            // The distance is to the nearest multiple of the pitch: at 110 Hz, a bin at 270 Hz is
            // nearest to 220, so it is 50 Hz off and counts. The 30 Hz margin keeps the spread of
            // a harmonic into neighbouring bins from counting. Multiple zero is included, so bins
            // up to 30 Hz are left out as well.
            var off = Math.Abs(hertz - Math.Round(hertz / pitch) * pitch);
            total += power[k];
            if (off > 30) between += power[k];
        }
        return between / total;
    }

    // Short clicks are padded to one analysis block.
    private static float[] Padded(float[] samples) => samples.Length >= 4096 ? samples : samples.Concat(new float[4096 - samples.Length]).ToArray();
}
