using System.Numerics;
using Platform.Audio;

namespace Tests.Offline;

/// <summary>
/// A real catch, recorded as the speakers would play it: the hunt hushes just before the touch and steps back
/// under the scream, so the scream stands well out of the half second before it, however the survivor met its end.
/// </summary>
public class ScareMixTests
{
    [Theory]
    [InlineData("standing still", 0f, 1, "Zombie")]
    [InlineData("walking into it", 3f, 1, "Zombie")]
    [InlineData("fleeing too slowly", -2.5f, 1, "Zombie")]
    [InlineData("standing still", 0f, 4, "Demon")]
    [InlineData("fleeing too slowly", -2.5f, 4, "Demon")]
    public void The_scream_stands_at_least_12_dB_over_the_half_second_before_the_catch(string how, float towards, int seed, string kind)
    {
        using var mix = new HuntMix(HuntMix.Arena, awake: true, seed: seed);
        Assert.Equal(kind + "(Clone)", mix.Pursuer.Name);
        var scream = mix.World.Find("JumpScare")?.GetComponent<AudioSource>() ?? ScreamSource(mix);
        var position = mix.Centre - new Vector3(0f, 0f, 8f) with { Y = 1.3f };
        var facing = Quaternion.Identity;
        mix.Recorder.Clear();
        var caught = mix.Match.FramesUntil(() => scream.IsPlaying, 600, () =>
        {
            // Held on a line through the pursuer's start, facing it, moving at the case's pace.
            position += new Vector3(0f, 0f, towards * OfflineMatch.Frame);
            mix.Match.Player.Transform.Position = position with { Y = 1.3f };
            mix.Match.Player.Transform.Rotation = facing;
            mix.Match.PlayerBody.Velocity = Vector3.Zero;
        });
        Assert.True(caught, $"{how}: no catch within ten seconds");
        var catchFrame = mix.Recorder.Frames;
        mix.Match.Seconds(1.0);
        var heard = mix.Recorder.Samples;
        const int half = AudioMixer.OutputRate / 2;
        var before = AudioMeasure.Rms(heard, catchFrame - half, catchFrame);
        var after = AudioMeasure.Rms(heard, catchFrame, catchFrame + half);
        var standsOut = AudioMeasure.Decibels(after / before);
        Assert.True(standsOut >= 12, $"{how}: the scream stands {standsOut:0.0} dB over the half second before it ({after:0.0000} over {before:0.0000})");
    }

    private static AudioSource ScreamSource(HuntMix mix) =>
        mix.World.Objects.Select(o => o.GetComponent<AudioSource>()).First(s => s is { Foreground: true })!;
}
