using System.Numerics;
using System.Text;
using Platform.Audio;
using Platform.Core;
using Scenes;
using Scenes.Content.Sounds;
using Scenes.Maps;
using Scenes.MatchUi;
using Scripts.Offline;

namespace Bench;

/// <summary>
/// Records the game's own mix, as the speakers would get it, in the moments that make the hunt readable: a
/// pursuer 8 m to either side with the survivor turned both ways, behind a wall and in the open, at 10, 6, 3 and
/// 1 m, the scream of a catch, the menu and the two loading screens; and every generated sound on its own. Each
/// recording is written as a WAV file (to DREADMAZE_SOUND_DIR, or a temporary folder) for any audio tool to
/// measure, and measured here too.
/// </summary>
public sealed class SoundMixBenchmark : IBenchmarkSuite
{
    private const string Arena = """
        #########################
        #S.....................S#
        #.......................#
        #.......................#
        #.......................#
        #.......................#
        #.............#.........#
        #.............#.........#
        #...P.......S.#.........#
        #.............#.........#
        #.............#.........#
        #.......................#
        #.......................#
        #.......................#
        #.......................#
        #S.....................E#
        #########################
        """;

    public string Name => "sound";
    public string Description => "recordings of the game's mix: side, wall, distance, the scream, the menu and loading; clip spectra";

    public void Run(TextWriter output)
    {
        var folder = Environment.GetEnvironmentVariable("DREADMAZE_SOUND_DIR") ?? Directory.CreateTempSubdirectory("dreadmaze-sound-").FullName;
        Directory.CreateDirectory(folder);
        output.WriteLine($"recordings in {folder}");
        void Save(string name, float[] stereo) => WaveFile.Write(Path.Combine(folder, name + ".wav"), stereo, 2);

        foreach (var (seed, kind) in new[] { (1, "zombie"), (4, "demon") })
        {
            using (var mix = new Mix(seed, awake: false))
            {
                foreach (var (yaw, facing) in new[] { (90f, "east"), (-90f, "west") })
                    foreach (var (bearing, side) in new[] { (90f, "right"), (-90f, "left") })
                    {
                        var heard = mix.Listen(yaw, bearing, 8f, 3.0);
                        Save($"{kind}-8m-{side}-facing-{facing}", heard);
                        output.WriteLine($"{kind} 8 m to the {side}, facing {facing}: right over left {Db(Rms(heard, 1) / Rms(heard, 0)):+0.0;-0.0} dB (maze drone included)");
                    }
                // Eight seconds each, the maze drone's whole loop, so the drone weighs the same in every recording.
                foreach (var ambience in new[] { "with the maze drone", "alone" })
                {
                    if (ambience == "alone") World(mix).Find("Ambience")!.GetComponent<AudioSource>()!.Stop();
                    var tag = ambience == "alone" ? "-alone" : "";
                    var open = mix.ListenAt(new Vector3(-9f, 1.3f, 0f), 8.0);
                    var walled = mix.ListenAt(new Vector3(9f, 1.3f, 0f), 8.0);
                    Save($"{kind}-9m-open{tag}", open);
                    Save($"{kind}-9m-behind-wall{tag}", walled);
                    output.WriteLine($"{kind} {ambience}, 9 m behind a wall against 9 m in the open: level {Db(Rms(walled) / Rms(open)):+0.0;-0.0} dB, " +
                                     $"share above 2 kHz {HighShare(walled):P2} against {HighShare(open):P2}");
                    var levels = new List<string>();
                    foreach (var distance in new[] { 10f, 6f, 3f, 1.2f })
                    {
                        var heard = mix.Listen(0f, 60f, distance, 8.0);
                        Save($"{kind}-{distance:0.#}m{tag}", heard);
                        levels.Add($"{distance:0.#} m {Db(Rms(heard)):0.0} dBFS");
                    }
                    output.WriteLine($"{kind} {ambience}, by distance: " + string.Join(", ", levels));
                }
            }

            foreach (var (how, towards) in new[] { ("standing", 0f), ("fleeing", -2.5f) })
            {
                using var mix = new Mix(seed, awake: true);
                var (heard, catchFrame) = mix.Catch(towards);
                Save($"{kind}-catch-{how}", heard);
                const int half = AudioMixer.OutputRate / 2;
                var before = AudioMeasure.Rms(heard, catchFrame - half, catchFrame);
                var after = AudioMeasure.Rms(heard, catchFrame, catchFrame + half);
                output.WriteLine($"{kind} catch, survivor {how}: scream {Db(after / before):0.0} dB over the half second before it " +
                                 $"(catch at {catchFrame / (double)AudioMixer.OutputRate:0.000} s of the file)");
            }
        }

        foreach (var (name, heard) in Screens())
        {
            Save(name, heard);
            output.WriteLine($"{name}: {Db(AudioMeasure.Rms(heard, 0, heard.Length / 2)):0.0} dBFS, quietest quarter second {Db(Quietest(heard)):0.0} dBFS");
        }

        if (Environment.GetEnvironmentVariable("DREADMAZE_SOUND_DEVICE") == "1") OnTheDevice(output);

        foreach (var clip in Clips())
        {
            WaveFile.Write(Path.Combine(folder, "clip-" + clip.Name.Replace('/', '-') + ".wav"), clip.Samples, 1);
            var above = AudioMeasure.ShareAbove(AudioMeasure.PowerSpectrum(clip.Samples.Length >= 4096 ? clip.Samples : clip.Samples.Concat(new float[4096 - clip.Samples.Length]).ToArray(), 4096), Synth.BandLimit, clip.SampleRate);
            output.WriteLine($"clip {clip.Name}: {clip.SampleRate} Hz, power above {Synth.BandLimit / 1000:0} kHz {10 * Math.Log10(Math.Max(above, 1e-30)):0.0} dB of the whole");
        }
    }

    /// <summary>
    /// The zombie alone 8 m to the right for four seconds, then 8 m to the left for four, played in real time through
    /// the sound device, for a recorder on the device's output to check which speaker gets it.
    /// </summary>
    private static void OnTheDevice(TextWriter output)
    {
        using var device = Platform.RaylibHost.Audio.RaylibAudioOutput.TryOpen();
        if (device == null)
        {
            output.WriteLine("no sound device: nothing played");
            return;
        }
        // First a plain tone, hard left, then hard right: the device's own channel order.
        var tone = new AudioClip("Tone", AudioMixer.OutputRate, Enumerable.Range(0, AudioMixer.OutputRate).Select(i => 0.3f * MathF.Sin(2f * MathF.PI * 440f * i / AudioMixer.OutputRate)).ToArray());
        output.WriteLine($"tone on the device at {DateTime.UtcNow:HH:mm:ss.fff}: 1.5 s left, then 1.5 s right");
        foreach (var pan in new[] { -1f, 1f })
        {
            var voice = device.Play(tone, 1f, loop: true);
            device.SetPan(voice, pan);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 1.5)
            {
                device.Update();
                Thread.Sleep(5);
            }
            device.Stop(voice);
        }
        using var mix = new Mix(1, awake: false, device);
        mix.World.Find("Ambience")!.GetComponent<AudioSource>()!.Stop();
        output.WriteLine($"on the device at {DateTime.UtcNow:HH:mm:ss.fff}: the zombie alone, 4 s to the right, then 4 s to the left");
        foreach (var bearing in new[] { 90f, -90f })
        {
            mix.Listen(90f, bearing, 8f, 3.5, realTime: true);
            output.WriteLine($"voices on the device: {device.ActiveVoices}");
        }
        output.WriteLine($"done at {DateTime.UtcNow:HH:mm:ss.fff}");
    }

    private static IEnumerable<(string Name, float[] Heard)> Screens()
    {
        using (var game = new Game())
        {
            game.World.Prefs.SetString("FirstRun", "true");
            game.World.Prefs.SetString("NameSet", "true");
            game.World.Scenes.LoadSceneNow(SceneNames.MainMenuIndex);
            game.World.StepSeconds(6);
            yield return ("menu", game.Take());
            game.World.FindObjectOfType<Scripts.Menu.SceneChanger>()!.LoadingScene();
            game.World.StepSeconds(1);
            game.Recorder.Clear();
            game.World.StepSeconds(3.5);
            yield return ("menu-offline-loading", game.Take());
        }
        using (var game = new Game())
        {
            game.World.Scenes.LoadSceneNow(SceneNames.OnlineWaitIndex);
            game.World.StepSeconds(4);
            yield return ("online-loading-scene", game.Take());
        }
    }

    private static IEnumerable<AudioClip> Clips()
    {
        using var game = new Game();
        foreach (var path in typeof(MapSounds).GetFields().Where(f => f.IsLiteral && f.Name.EndsWith("Path")).Select(f => (string)f.GetRawConstantValue()!))
            yield return MapSounds.Get(game.World, path);
        yield return ScareSound.Build();
        yield return MenuMusic.Theme();
        yield return MenuMusic.LoadingBed();
        yield return InterfaceSounds.Purchase();
    }

    private static World World(Game game) => game.World;

    private static double Rms(float[] stereo, int channel) => AudioMeasure.Rms(stereo, channel, 0, stereo.Length / 2);
    private static double Rms(float[] stereo) => AudioMeasure.Rms(stereo, 0, stereo.Length / 2);
    private static double Db(double ratio) => AudioMeasure.Decibels(ratio);

    private static double HighShare(float[] stereo) =>
        AudioMeasure.ShareAbove(AudioMeasure.PowerSpectrum(AudioMeasure.Channel(stereo, 0, 0, stereo.Length / 2), 4096), 2000, AudioMixer.OutputRate);

    private static double Quietest(float[] stereo)
    {
        const int quarter = AudioMixer.OutputRate / 4;
        var quietest = double.MaxValue;
        for (var from = quarter * 2; from + quarter <= stereo.Length / 2; from += quarter)
            quietest = Math.Min(quietest, AudioMeasure.Rms(stereo, from, from + quarter));
        return quietest;
    }

    /// <summary>A headless game whose sound device is a recorder.</summary>
    private class Game : IDisposable
    {
        private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("dreadmaze-bench-");

        public Game(int seed = 1, IAudioOutput? device = null)
        {
            World = new World(new WorldOptions { DataDir = _folder.FullName, Seed = seed, NoNetwork = true, Headless = true });
            GameSetup.Install(World, GameSetup.LoadRecord("pc"));
            Recorder = new AudioRecorder(World);
            World.System<AudioSystem>()!.Output = device ?? Recorder;
        }

        public World World { get; }
        public AudioRecorder Recorder { get; }

        public float[] Take()
        {
            var taken = Recorder.Samples.ToArray();
            Recorder.Clear();
            return taken;
        }

        public void Dispose()
        {
            World.Dispose();
            _folder.Delete(recursive: true);
        }
    }

    /// <summary>The arena map with one pursuer at its centre, held still and unaware unless awake, and a wall 6 to 9 m east of it.</summary>
    private sealed class Mix : Game
    {
        private const float Frame = 1f / 60f;
        private readonly GameObject _survivor;
        private readonly GameObject _pursuer;

        public Mix(int seed, bool awake, IAudioOutput? device = null) : base(seed, device)
        {
            World.Shared.Get<Scripts.Data.GameModeData>().modeName = "offline";
            var map = OfflineMapDefinition.ForBuildIndex(1)!;
            World.Scenes.Register(1, map.SceneName, w => OfflineMapScene.Build(w, map, MapLayout.Parse(Arena, "arena.txt")));
            World.Scenes.LoadSceneNow(1);
            World.StepSeconds(3.2);
            _survivor = World.FindWithTag("player")!;
            var pursuers = World.FindGameObjectsWithTag("demon");
            _pursuer = pursuers.OrderBy(p => p.Transform.Position.LengthSquared()).First();
            foreach (var pursuer in pursuers.Where(p => !awake || p != _pursuer))
            {
                pursuer.GetComponent<Bot>()!.Enabled = false;
                pursuer.GetComponent<BotComeBack>()!.Enabled = false;
                pursuer.GetComponent<Platform.Navigation.NavMeshAgent>()!.Enabled = false;
                pursuer.FindChild("Zone")!.SetActive(false);
            }
        }

        public float[] Listen(float yaw, float bearing, float distance, double seconds, bool realTime = false)
        {
            var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
            var b = bearing * MathF.PI / 180f;
            var direction = Vector3.Transform(new Vector3(MathF.Sin(b), 0f, MathF.Cos(b)), rotation);
            return ListenAt((_pursuer.Transform.Position - direction * distance) with { Y = 1.3f }, seconds, rotation, realTime);
        }

        public float[] ListenAt(Vector3 position, double seconds, Quaternion? rotation = null, bool realTime = false)
        {
            Hold(position, rotation ?? Quaternion.Identity, 0.5, realTime);
            Recorder.Clear();
            Hold(position, rotation ?? Quaternion.Identity, seconds, realTime);
            return Take();
        }

        /// <summary>The survivor 8 m south of the pursuer facing it, moving at the pace given, until the scream; then a second more.</summary>
        public (float[] Heard, int CatchFrame) Catch(float towards)
        {
            var scream = World.Objects.Select(o => o.GetComponent<AudioSource>()).First(s => s is { Foreground: true })!;
            var position = _pursuer.Transform.Position - new Vector3(0f, 0f, 8f);
            Recorder.Clear();
            for (var i = 0; i < 600 && !scream.IsPlaying; i++)
            {
                position += new Vector3(0f, 0f, towards * Frame);
                Place(position, Quaternion.Identity);
                World.Step(Frame);
            }
            var at = Recorder.Frames;
            World.StepSeconds(1.0);
            return (Take(), at);
        }

        private void Hold(Vector3 position, Quaternion rotation, double seconds, bool realTime)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < (int)(seconds / Frame); i++)
            {
                Place(position, rotation);
                World.Step(Frame);
                while (realTime && clock.Elapsed.TotalSeconds < (i + 1) * Frame) Thread.Sleep(1);
            }
        }

        private void Place(Vector3 position, Quaternion rotation)
        {
            _survivor.Transform.Position = position with { Y = 1.3f };
            _survivor.Transform.Rotation = rotation;
            _survivor.GetComponent<Platform.Physics.Rigidbody>()!.Velocity = Vector3.Zero;
        }
    }

    /// <summary>32-bit float WAV files.</summary>
    private static class WaveFile
    {
        public static void Write(string path, ReadOnlySpan<float> samples, int channels)
        {
            using var file = new BinaryWriter(File.Create(path), Encoding.ASCII);
            var bytes = samples.Length * 4;
            file.Write("RIFF"u8);
            file.Write(38 + bytes);
            file.Write("WAVEfmt "u8);
            file.Write(18);
            file.Write((short)3);
            file.Write((short)channels);
            file.Write(AudioMixer.OutputRate);
            file.Write(AudioMixer.OutputRate * channels * 4);
            file.Write((short)(channels * 4));
            file.Write((short)32);
            file.Write((short)0);
            file.Write("data"u8);
            file.Write(bytes);
            foreach (var s in samples) file.Write(s);
        }
    }
}
