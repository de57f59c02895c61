/*
 * Measures recordings of the mix for loudness, left-right balance and dullness at chosen
 * placements of the survivor. Each test builds a HuntMix, which holds one pursuer at the centre,
 * and every Listen or ListenAt call moves the survivor, lets the sound settle and returns only the
 * frames recorded after that. Stopping the ambience lasts for the rest of that mix, so the order
 * of calls matters. The last test compares the audio system's computed gain with the pathfinder's
 * route instead of measuring samples.
 */
using System.Numerics;
using Platform.Audio;

namespace Tests.Offline;

/// <summary>
/// The hunt as the speakers would play it: the game's own mix of a real offline match recorded frame by frame,
/// measured per channel. A pursuer is heard from its side, fainter the farther it is, and muffled behind a wall.
/// </summary>
public class HuntMixTests
{
    // Listener turned four ways; the pursuer ahead-right, right, behind-right, and the mirror of each on the left.
    public static TheoryData<float, float> Sides()
    {
        // Four headings by six bearings make 24 cases. Bearings are relative to the listener, so
        // turning the listener must not change which ear is louder.
        var cases = new TheoryData<float, float>();
        foreach (var yaw in new[] { 0f, 90f, 180f, -90f })
            foreach (var bearing in new[] { 40f, 90f, 140f, -40f, -90f, -140f })
                cases.Add(yaw, bearing);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_pursuer_8_m_away_is_louder_in_the_ear_on_its_side(float yaw, float bearing)
    {
        using var mix = new HuntMix(HuntMix.Arena);
        // Over the maze's centred drone, and then alone.
        foreach (var (heard, least) in new[] { (mix.Listen(yaw, bearing, 8f), 1.5), (Alone(mix, yaw, bearing), 5.0) })
        {
            // Positive when the right ear is louder, negative when the left is. The margin is 1.5
            // dB over the drone, which fills both ears and evens them out, and 5 dB without it.
            var rightOverLeft = HuntMix.RightOverLeft(heard);
            // Checked before the sides, since a ratio of two near-silent channels would say
            // nothing.
            Assert.True(HuntMix.Level(heard) > 1e-3, "the pursuer is heard at all");
            if (bearing > 0) Assert.True(rightOverLeft > least, $"to the right, yet right over left is {rightOverLeft:0.0} dB");
            else Assert.True(rightOverLeft < -least, $"to the left, yet right over left is {rightOverLeft:0.0} dB");
        }
    }

    [Fact]
    public void Straight_ahead_and_straight_behind_are_heard_alike_in_both_ears()
    {
        using var mix = new HuntMix(HuntMix.Arena);
        foreach (var bearing in new[] { 0f, 180f })
            Assert.InRange(HuntMix.RightOverLeft(mix.Listen(30f, bearing, 8f)), -0.5, 0.5);
    }

    [Theory]
    [InlineData(1, "Zombie")]
    [InlineData(4, "Demon")]
    public void Each_step_nearer_is_clearly_louder_from_10_m_to_1_m(int seed, string kind)
    {
        using var mix = new HuntMix(HuntMix.Arena, seed: seed);
        // The seed decides which kind stands at the centre; this stops the case from measuring the
        // wrong creature if that choice ever changes.
        Assert.Equal(kind + "(Clone)", mix.Pursuer.Name);
        mix.WithoutAmbience();
        // Four seconds for each distance average over the rise and fall of the voice, so that the
        // distance and not the moment decides the level.
        var levels = new[] { 10f, 6f, 3f, 1.2f }.Select(d => (Distance: d, Level: HuntMix.Level(mix.Listen(0f, 60f, d, seconds: 4.0)))).ToArray();
        for (var i = 1; i < levels.Length; i++)
        {
            // A rise of 2.5 dB is about a third more amplitude (a ratio of 1.33), required at each
            // of the three steps nearer.
            var rise = AudioMeasure.Decibels(levels[i].Level / levels[i - 1].Level);
            Assert.True(rise > 2.5, $"{levels[i - 1].Distance} m to {levels[i].Distance} m rises only {rise:0.0} dB");
        }
    }

    [Theory]
    [InlineData(1, "Zombie")]
    [InlineData(4, "Demon")]
    public void Over_short_stretches_the_level_follows_the_distance_not_the_breath(int seed, string kind)
    {
        using var mix = new HuntMix(HuntMix.Arena, seed: seed);
        Assert.Equal(kind + "(Clone)", mix.Pursuer.Name);
        mix.WithoutAmbience();
        // Quarter-second stretches across a whole breath at 8 m and at 6 m: the level never drops out between
        // breaths, and at its quietest the nearer pursuer is louder than the farther one at its quietest.
        var far = Stretches(mix.Listen(0f, 0f, 8f, seconds: 4.0));
        var near = Stretches(mix.Listen(0f, 0f, 6f, seconds: 4.0));
        var figures = $"8 m from {far.Min():0.0000} to {far.Max():0.0000}, 6 m from {near.Min():0.0000} to {near.Max():0.0000}";
        // The quietest stretches are compared with each other, then the averages, so one loud
        // moment at 6 m cannot carry the test.
        Assert.True(near.Min() > far.Min() * 1.15, figures);
        Assert.True(near.Average() > far.Average() * 1.15, figures);
        // The quietest quarter second must keep more than 35% of the loudest one's level, at both
        // distances.
        foreach (var stretches in new[] { far, near })
            Assert.True(stretches.Min() > stretches.Max() * 0.35, figures);
    }

    [Fact]
    public void A_wall_between_muffles_the_pursuer_lower_and_duller_and_the_open_brings_it_back()
    {
        using var mix = new HuntMix(HuntMix.WalledArena);
        mix.WithoutAmbience();
        var facingNorth = Quaternion.Identity;
        // West of the pursuer is open floor and east of it is the wall, so equal distances on
        // either side differ only in what stands between.
        var open = mix.ListenAt(new Vector3(-9f, 1.3f, 0f), facingNorth);
        var walled = mix.ListenAt(new Vector3(9f, 1.3f, 0f), facingNorth);
        var openAgain = mix.ListenAt(new Vector3(-9f, 1.3f, 0f), facingNorth);

        var drop = AudioMeasure.Decibels(HuntMix.Level(open) / HuntMix.Level(walled));
        // 6 dB is about half the amplitude, 30 dB about a thirtieth: the wall must at least halve
        // the voice without wiping it out.
        Assert.True(drop > 6, $"the wall takes only {drop:0.0} dB");
        Assert.True(drop < 30, $"the wall takes {drop:0.0} dB: the pursuer behind it is all but gone, not muffled");
        Assert.True(HuntMix.Highs(walled) < HuntMix.Highs(open) / 4, $"highs above 2 kHz: {HuntMix.Highs(walled):0.0000} behind the wall, {HuntMix.Highs(open):0.0000} in the open");
        // Returning to the first place must give the first level again, within 1.5 dB, so no
        // muffling lingers.
        Assert.InRange(AudioMeasure.Decibels(HuntMix.Level(openAgain) / HuntMix.Level(open)), -1.5, 1.5);
        // Reads the system's present state, so it holds only because the last placement was the
        // open one.
        Assert.Equal(0f, mix.World.System<AudioSystem>()!.Muffle(mix.Voice));
    }

    [Fact]
    public void Walking_in_behind_a_wall_from_out_of_earshot_the_pursuer_is_heard_from_the_walk_round_from_where_the_survivor_now_stands()
    {
        using var mix = new HuntMix(HuntMix.WalledArena);
        mix.WithoutAmbience();
        var system = mix.World.System<AudioSystem>()!;
        var facingNorth = Quaternion.Identity;
        // Out of earshot behind the wall first, so the way round of that place is never needed, then close behind it.
        mix.ListenAt(new Vector3(27f, 1.3f, 0f), facingNorth, seconds: 0.5);
        // A gain of zero confirms that this place is out of earshot, which the rest of the test
        // relies on.
        Assert.Equal(0f, system.Placement(mix.Voice).Gain);
        mix.ListenAt(new Vector3(9f, 1.3f, 0f), facingNorth, seconds: 0.5);

        var ear = mix.World.FindObjectOfType<AudioListener>()!.Transform.Position;
        var mouth = mix.Voice.Transform.Position;
        var walk = new List<Vector3>();
        // Fills walk with the route from ear to mouth; the sum below pairs each point with the
        // next to get its length.
        mix.World.System<Platform.Navigation.NavigationSystem>()!.Pathfinder!.FindPath(ear, mouth, walk);
        var straight = Vector3.Distance(ear, mouth);
        var round = walk.Zip(walk.Skip(1), Vector3.Distance).Sum();
        Assert.True(round > straight * 1.5f, $"the walk round is {round:0.0} m for {straight:0.0} m straight");
        // Fully muffled, which is why the whole of WallLoss is taken off in the expected gain.
        Assert.Equal(1f, system.Muffle(mix.Voice));
        // Only a share of the detour counts as extra distance: for 9 m straight and 15 m round,
        // WayRoundShare times 6 m is added to the 9.
        var heardFrom = straight + (round - straight) * AudioSystem.WayRoundShare;
        var level = mix.Voice.Volume * system.MasterVolume * system.Duck;
        var expected = level * AudioSystem.Falloff(heardFrom, mix.Voice.MinDistance, mix.Voice.MaxDistance) * (1f - AudioSystem.WallLoss);
        Assert.Equal(expected, system.Placement(mix.Voice).Gain, 1e-4f);
    }

    /// <summary>
    /// Silences the drone for good in this mix, so a measurement over the drone has to be taken
    /// first. The caller's array does so, as its elements are evaluated from left to right.
    /// </summary>
    private static float[] Alone(HuntMix mix, float yaw, float bearing)
    {
        mix.WithoutAmbience();
        return mix.Listen(yaw, bearing, 8f);
    }

    private static double[] Stretches(float[] stereo)
    {
        // A quarter of a second in frames. The samples hold two values per frame, hence the halved
        // length, and integer division drops an unfinished stretch at the end; four seconds give
        // about sixteen.
        const int frames = AudioMixer.OutputRate / 4;
        return Enumerable.Range(0, stereo.Length / 2 / frames).Select(i => AudioMeasure.Rms(stereo, i * frames, (i + 1) * frames)).ToArray();
    }
}
