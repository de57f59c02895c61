/*
 * Checks which sounds the hunt starts, how loud they are and where they are placed, without
 * playing any. Match puts a RecordingOutput in place of the sound device before the map loads and
 * hands back both, so a test can move the survivor, step time and read what was played. Loudness
 * and pan of a pursuer's voice are read from AudioSystem.Placement instead. The last test leaves
 * the device out.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Scripts.Offline;
using Tests.Support;

namespace Tests.Offline;

/// <summary>The sounds of the hunt, heard through a recording sound device: footsteps, pursuers' voices from where they stand, the heartbeat, the stinger.</summary>
public class HuntSoundTests
{
    /// <summary>Remembers what each voice was last told.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        /// <summary>
        /// Numbers are handed out once and not reused, so a late call for a stopped voice cannot
        /// touch a newer one. Voices holds those not yet stopped, while Started keeps every clip
        /// ever played, in order.
        /// </summary>
        private int _next = 1;
        public readonly Dictionary<int, (string Clip, float Volume, float Pan)> Voices = new();
        public readonly List<string> Started = new();

        /// <summary>
        /// The loop flag is not kept: a sound played once also stays in Voices until Stop is called
        /// for it.
        /// </summary>
        public int Play(AudioClip clip, float volume, bool loop)
        {
            Voices[_next] = (clip.Name, volume, 0f);
            Started.Add(clip.Name);
            return _next++;
        }

        public void Stop(int voice) => Voices.Remove(voice);
        /// <summary>
        /// A voice that has been stopped is ignored; writing without the lookup would bring it back
        /// into Voices.
        /// </summary>
        public void SetVolume(int voice, float volume) { if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { Volume = volume }; }
        public void SetPan(int voice, float pan) { if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { Pan = pan }; }
        public void SetCutoff(int voice, float hertz) { }
        public void Update() { }

        /// <summary>
        /// The zero stands in when no voice has the clip, because Max throws on an empty sequence
        /// of floats.
        /// </summary>
        public float Loudest(string clip) => Voices.Values.Where(v => v.Clip == clip).Select(v => v.Volume).DefaultIfEmpty(0f).Max();
    }

    private static (OfflineMatch Match, RecordingOutput Output) Match(string sound = "true")
    {
        var output = new RecordingOutput();
        // The output is set before loading, so sounds that start with the map are recorded too.
        var match = new OfflineMatch(1, OfflineMatch.Corners, device: "pc", beforeLoad: w =>
        {
            w.Prefs.SetString("Sound", sound);
            w.System<AudioSystem>()!.Output = output;
        });
        match.Seconds(3.2);
        return (match, output);
    }

    [Fact]
    public void Walking_sounds_a_step_each_stride_and_a_chasing_pursuer_close_by_brings_the_heartbeat_and_one_stinger()
    {
        var (match, output) = Match();
        // The helper returns a tuple, which using cannot dispose, so the match is bound again here
        // to be disposed at the end of the test.
        using var _ = match;
        var tension = match.Player.GetComponent<HuntTension>()!;
        Assert.Equal(0f, output.Loudest(Scenes.Maps.MapSounds.HeartbeatPath));

        var feet = match.Player.GetComponent<Footsteps>()!;
        match.Input.Press(Key.Right);
        match.Seconds(2);
        match.Input.Release(Key.Right);
        Assert.InRange(feet.Steps, 5, 7);
        // Ties the counter to the sound: each counted step must have started exactly one step
        // clip.
        Assert.Equal(feet.Steps, output.Started.Count(c => c == Scenes.Maps.MapSounds.StepPath));

        // Six metres from the nearest pursuer, in its zone and in its sight.
        var pursuer = match.Pursuers.OrderBy(p => p.Transform.Position.X + p.Transform.Position.Z * -0.01f).First();
        match.Player.Transform.Position = OfflineMatch.Bot(pursuer).startPos with { Y = 1.3f } + new Vector3(6f, 0f, 0f);
        Assert.True(match.FramesUntil(() => tension.Tension > 0.4f, 60));
        Assert.True(pursuer.GetComponent<PursuerSenses>()!.SeesQuarry);
        // Ten more frames let the heartbeat's volume rise, and would expose a stinger that repeats
        // while the chase goes on.
        match.Frames(10);
        Assert.True(output.Loudest(Scenes.Maps.MapSounds.HeartbeatPath) > 0.3f);
        Assert.Equal(1, tension.Stingers);
        Assert.Equal(1, output.Started.Count(c => c == Scenes.Maps.MapSounds.StingerPath));
    }

    [Fact]
    public void A_pursuers_voice_is_heard_from_its_side_and_fades_with_distance()
    {
        var (match, output) = Match();
        using var _ = match;
        // Picks the westernmost pursuer. The small weight on Z only settles ties: at equal X, Z =
        // 10 adds -0.1 and Z = -10 adds 0.1, so the northern one comes first.
        var pursuer = match.Pursuers.OrderBy(p => p.Transform.Position.X + p.Transform.Position.Z * -0.01f).First();
        var voice = pursuer.GetComponentInChildren<PursuerVoice>()!.voice;
        var system = match.World.System<AudioSystem>()!;
        var home = OfflineMatch.Bot(pursuer).startPos with { Y = 1.3f };

        // Facing north with the pursuer 8 m to the east: to the right.
        match.Player.Transform.Position = home - new Vector3(8f, 0f, 0f);
        // No rotation means facing along +Z, so +X, where the pursuer is, lies to the right.
        match.Player.Transform.EulerAngles = Vector3.Zero;
        match.Frames(1);
        var (near, right) = system.Placement(voice);
        Assert.True(right > 0.9f, $"pan {right}");
        Assert.True(near > 0f);

        match.Player.Transform.Position = home - new Vector3(20f, 0f, 0f);
        match.Frames(1);
        var (far, _) = system.Placement(voice);
        Assert.True(far < near, $"{far} is not fainter than {near}");

        // Only the heading changes here, so a swapped side proves that pan follows the way the
        // listener faces.
        match.Player.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        match.Frames(1);
        Assert.True(system.Placement(voice).Pan < -0.9f, "facing south it is on the left");
    }

    [Fact]
    public void With_sound_off_every_voice_of_the_hunt_is_silent()
    {
        var (match, output) = Match(sound: "false");
        using var _ = match;
        var pursuer = match.Pursuers.First();
        match.Player.Transform.Position = OfflineMatch.Bot(pursuer).startPos with { Y = 1.3f } + new Vector3(5f, 0f, 0f);
        match.Input.Press(Key.Left);
        match.Seconds(1.5);
        // Voices are still started with sound off, only at volume zero. Without this check the
        // next one would also pass on an empty list.
        Assert.NotEmpty(output.Started);
        Assert.All(output.Voices.Values, v => Assert.Equal(0f, v.Volume));
    }

    [Fact]
    public void Without_a_sound_device_the_hunt_runs_and_nothing_breaks()
    {
        using var match = new OfflineMatch(1, OfflineMatch.Corners, device: "pc");
        match.Seconds(3.2);
        var pursuer = match.Pursuers.First();
        match.Player.Transform.Position = OfflineMatch.Bot(pursuer).startPos with { Y = 1.3f } + new Vector3(5f, 0f, 0f);
        match.Seconds(2);
        // Searches the log as well, so that a failure written there and not thrown still fails the
        // test.
        Assert.DoesNotContain(match.World.Log.Lines, l => l.Text.Contains(" failed: "));
        Assert.True(match.Player.GetComponent<HuntTension>()!.Tension > 0f);
    }
}
