using System.Diagnostics;
using Platform.Core;
using Platform.Input;
using Platform.RaylibHost.Hosting;
using Platform.Rendering;
using Scenes;

namespace Bench;

/// <summary>
/// Frame-time spikes in a windowed chase on map3 at quality high: the survivor walks the corridors with the
/// four pursuers after it, its torch switched off and on every few seconds, and every frame's wall time is
/// kept. The figure is the longest frame against the median one; a frame over three times the median is a
/// spike a player sees, and the torch frames, the frames that ran a garbage collection and the others are
/// counted apart.
/// </summary>
public static class ChaseSpikeBench
{
    private const int SceneIndex = 3;
    private const float FrameTime = 1f / 60f;
    private const double TorchEverySeconds = 2.5;

    /// <summary>How long the chase lasts in game seconds: DREADMAZE_CHASE_SECONDS, else a minute.</summary>
    public static double Seconds =>
        double.TryParse(Environment.GetEnvironmentVariable("DREADMAZE_CHASE_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 60;

    public static void Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("dreadmaze-bench-");
        try
        {
            using var world = new World(new WorldOptions { DataDir = folder.FullName, Seed = SceneIndex, NoNetwork = true });
            GameSetup.Install(world, GameSetup.LoadRecord("pc"));
            world.Prefs.SetString(RenderQuality.Key, RenderQuality.High);
            world.Scenes.LoadSceneNow(SceneIndex);
            GameSetup.PrepareDirectStart(world);
            using var host = new WindowHost(world, 1280, 720, new ScriptedInput(), openAudio: false);
            // The pursuers come out a few seconds in; the chase starts once they are.
            for (var i = 0; i < 200; i++) host.RunFrame(FrameTime);
            var player = world.FindWithTag("player")!;
            var runner = player.AddComponent<NavigationRunner>();
            (runner.Speed, runner.FaceWalk) = (4f, true);
            runner.Route.AddRange(OfflineBenchmark.SurvivorRoute(world, player.Transform.Position));
            world.CreateObject("ChaseDriver").AddComponent<OfflineChaseDriver>();
            var torch = player.Transform.Find("Torch")!.GameObject;
            for (var i = 0; i < 30; i++) host.RunFrame(FrameTime);

            var frames = (int)(Seconds / FrameTime);
            var torchEvery = (int)(TorchEverySeconds / FrameTime);
            var times = new double[frames];
            var toggled = new bool[frames];
            var collected = new bool[frames];
            var collections = GC.CollectionCount(0);
            for (var i = 0; i < frames; i++)
            {
                if (i % torchEvery == torchEvery - 1)
                {
                    torch.SetActive(!torch.ActiveSelf);
                    toggled[i] = true;
                }
                var start = Stopwatch.GetTimestamp();
                host.RunFrame(FrameTime);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Every collection counts in generation 0 too: a frame that ran one is told apart from the machine's own stalls.
                collected[i] = GC.CollectionCount(0) != collections;
                collections = GC.CollectionCount(0);
            }
            var median = Baselines.Median(times);
            var spikes = Enumerable.Range(0, frames).Where(i => times[i] > 3 * median).ToList();
            var worst = Array.IndexOf(times, times.Max());
            output.WriteLine($"map3 chase, quality high, {Seconds:0} s ({frames} frames, torch switched every {TorchEverySeconds} s): median frame {median:F2} ms, " +
                $"longest {times[worst]:F2} ms (frame {worst}{(toggled[worst] ? ", a torch switch" : "")}), longest / median {times[worst] / median:F2} (goal at most 3); " +
                $"frames over 3x the median: {spikes.Count} ({spikes.Count(i => toggled[i])} on a torch switch, {spikes.Count(i => collected[i])} with a garbage collection); " +
                $"collections during the chase: {collected.Count(c => c)}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
