using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Navigation;
using Scripts.Offline;

namespace Tests.Offline;

/// <summary>
/// An offline match in an open arena whose mix is recorded as the speakers would play it: one pursuer stands at
/// the centre, held still and unaware (its lair-mates wait in far corners, out of earshot), and the survivor is
/// held wherever a case puts it, so each stretch of the recording is that placement heard.
/// </summary>
internal sealed class HuntMix : IDisposable
{
    /// <summary>The centre's pursuer has 30 m of open floor on every side; the others are 39 m away in the corners.</summary>
    public const string Arena = """
        #########################
        #S.....................S#
        #.......................#
        #.......................#
        #.......................#
        #.......................#
        #.......................#
        #.......................#
        #...P.......S...........#
        #.......................#
        #.......................#
        #.......................#
        #.......................#
        #.......................#
        #.......................#
        #S.....................E#
        #########################
        """;

    /// <summary>The arena with a wall 6 to 9 m east of the centre's pursuer, 15 m long from north to south.</summary>
    public static readonly string WalledArena = string.Join('\n', Arena.Split('\n').Select((row, i) =>
        i is >= 6 and <= 10 ? row[..14] + "#" + row[15..] : row));

    /// <param name="awake">The centre's pursuer hunts as in a match; otherwise it stands unaware.</param>
    public HuntMix(string layout, string sound = "true", float volume = 1f, bool awake = false, int seed = 1)
    {
        Match = new OfflineMatch(1, layout, device: "pc", seed: seed, beforeLoad: w =>
        {
            w.Prefs.SetString("Sound", sound);
            Recorder = new AudioRecorder(w);
            w.System<AudioSystem>()!.Output = Recorder;
            w.System<AudioSystem>()!.MasterVolume = volume;
        });
        Match.Seconds(3.2);
        Pursuer = Match.Pursuers.OrderBy(p => p.Transform.Position.LengthSquared()).First();
        // The steady voice is what is measured: a groan now and then would land in some windows and not others.
        Pursuer.GetComponent<PursuerVoice>()!.groans = false;
        foreach (var pursuer in Match.Pursuers.Where(p => !awake || p != Pursuer))
        {
            OfflineMatch.Bot(pursuer).Enabled = false;
            OfflineMatch.ComeBack(pursuer).Enabled = false;
            OfflineMatch.Agent(pursuer).Enabled = false;
            pursuer.FindChild("Zone")!.SetActive(false);
        }
        Centre = Pursuer.Transform.Position;
    }

    public OfflineMatch Match { get; }
    public AudioRecorder Recorder { get; private set; } = null!;
    public GameObject Pursuer { get; }
    public Vector3 Centre { get; }
    public World World => Match.World;
    public AudioSource Voice => Pursuer.GetComponent<PursuerVoice>()!.voice;

    /// <summary>Stops the maze's ambient drone, so what is measured is the pursuer alone.</summary>
    public void WithoutAmbience() => World.Find("Ambience")!.GetComponent<AudioSource>()!.Stop();

    /// <summary>
    /// Holds the survivor facing <paramref name="yaw"/> degrees with the pursuer at <paramref name="bearing"/> degrees
    /// (clockwise from straight ahead) and <paramref name="distance"/> metres, lets the sound settle, and returns the
    /// recorded stereo frames of the next <paramref name="seconds"/>.
    /// </summary>
    public float[] Listen(float yaw, float bearing, float distance, double seconds = 1.5, double settle = 0.5)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        var b = bearing * MathF.PI / 180f;
        var direction = Vector3.Transform(new Vector3(MathF.Sin(b), 0f, MathF.Cos(b)), rotation);
        var position = Centre - direction * distance;
        return ListenAt(position with { Y = 1.3f }, rotation, seconds, settle);
    }

    public float[] ListenAt(Vector3 position, Quaternion rotation, double seconds = 1.5, double settle = 0.5)
    {
        void Hold()
        {
            Match.Player.Transform.Position = position;
            Match.Player.Transform.Rotation = rotation;
            Match.PlayerBody.Velocity = Vector3.Zero;
        }
        Hold();
        Match.FramesUntil(() => false, (int)(settle / OfflineMatch.Frame), Hold);
        Recorder.Clear();
        Match.FramesUntil(() => false, (int)(seconds / OfflineMatch.Frame), Hold);
        return Recorder.Samples.ToArray();
    }

    public static double Level(float[] stereo) => AudioMeasure.Rms(stereo, 0, stereo.Length / 2);

    /// <summary>Right over left in decibels.</summary>
    public static double RightOverLeft(float[] stereo) =>
        AudioMeasure.Decibels(AudioMeasure.Rms(stereo, AudioMeasure.Right, 0, stereo.Length / 2) /
                              AudioMeasure.Rms(stereo, AudioMeasure.Left, 0, stereo.Length / 2));

    /// <summary>The share of the left channel's power above 2 kHz.</summary>
    public static double Highs(float[] stereo) =>
        AudioMeasure.ShareAbove(AudioMeasure.PowerSpectrum(AudioMeasure.Channel(stereo, AudioMeasure.Left, 0, stereo.Length / 2), 4096), 2000, AudioMixer.OutputRate);

    public void Dispose() => Match.Dispose();
}
