/*
 * Measures what the results screen costs to run, headless and in a window, and how long a map
 * takes to hand over to it. Each measurement gets a fresh World on its own temporary folder, so
 * saved values from one cannot reach the next. ResultsWorld builds on GameWorld and opens the
 * results scene; Counting or WithAdvert then steps that world into the state to be timed and
 * throws if it was not reached. ExitToResults starts from GameWorld instead and plays through the
 * change of scene.
 */
using System.Diagnostics;
using Platform.Core;
using Platform.RaylibHost.Hosting;
using Platform.Services.Reachability;
using Scenes;
using Scripts.Offline;
using Scripts.Results;

namespace Bench;

/// <summary>
/// The results screen and the adverts: a frame while the counters run, a frame with a full-screen advert up
/// (headless and in a window), and the time from reaching a map's exit to the results screen's first frame.
/// </summary>
public sealed class ResultsBench : IBenchmarkSuite
{
    public string Name => "results";
    public string Description => "results counters and full-screen advert frame costs, exit to results screen";

    public void Run(TextWriter output)
    {
        Headless(output, "results screen, counters running", world => Counting(world));
        Headless(output, "results screen, full-screen advert up", world => WithAdvert(world));
        Windowed(output);
        ExitToResults(output);
    }

    private static void Headless(TextWriter output, string what, Action<World> prepare)
    {
        // Declared before the world so that it is disposed after it: the folder is deleted only
        // once the world is done with it.
        using var dir = new BenchFolder();
        using var world = ResultsWorld(dir.Path);
        prepare(world);
        output.WriteLine($"headless {what}: " + FrameTiming.Format(FrameTiming.Measure(world, 240, warmup: 0)));
    }

    private static void Windowed(TextWriter output)
    {
        // Null when a display is already set or the system is not Linux, which using accepts. It
        // must come before the first WindowHost, which needs a display to open on, and it serves
        // both passes.
        using var display = VirtualDisplay.EnsureDisplay();
        foreach (var (what, prepare) in new (string, Action<World>)[] { ("counters running", Counting), ("full-screen advert up", WithAdvert) })
        {
            using var dir = new BenchFolder();
            using var world = ResultsWorld(dir.Path);
            using var window = new WindowHost(world, 1280, 720, openAudio: false);
            prepare(world);
            // Thirty untimed frames let first-use work, such as uploads, happen outside the
            // average. Passing a fixed frame time also makes the host lift its 60 fps cap, so the
            // figure shows work and not waiting.
            for (var i = 0; i < 30; i++) window.RunFrame(1f / 60f);
            const int frames = 240;
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) window.RunFrame(1f / 60f);
            output.WriteLine($"windowed 1280x720 results screen, {what}: {sw.Elapsed.TotalMilliseconds / frames:0.00} ms per frame");
        }
    }

    /// <summary>Per map: the wall time of the frame that leaves the map plus the results screen's first frame; the game waits 1.5 s before it by design.</summary>
    private static void ExitToResults(TextWriter output)
    {
        for (var map = 1; map <= 3; map++)
        {
            using var dir = new BenchFolder();
            using var world = GameWorld(dir.Path);
            world.Scenes.LoadSceneNow(map);
            world.StepSeconds(1);
            var survivor = world.FindObjectOfType<PlayerManager>();
            var exit = world.Find("WinSensor");
            // A map lacking either object is reported and skipped, so the remaining maps still get
            // measured.
            if (survivor == null || exit == null)
            {
                output.WriteLine($"exit to results on map{map}: the map has no survivor fate or no exit yet");
                continue;
            }
            // Puts the player straight onto the exit, so no walking is simulated.
            survivor.Transform.Position = exit.Transform.Position;
            var entered = world.Time.Time;
            var sw = new Stopwatch();
            // The frame whose end loads the results screen, then the screen's first frame.
            while (world.Scenes.ActiveSceneIndex == map && world.Time.Time - entered < 5)
            {
                // Restarting before every step discards the earlier waiting frames. If the scene
                // changes on step 92, the watch covers step 92 and, as it is never stopped, the
                // step after the loop too. The limit of 5 s of game time ends the loop if the
                // scene never changes.
                sw.Restart();
                world.Step(1f / 60f);
            }
            world.Step(1f / 60f);
            var changeMs = sw.Elapsed.TotalMilliseconds;
            var reached = world.Scenes.ActiveSceneIndex == SceneNames.ResultsIndex ? "" : " (the results screen never opened)";
            output.WriteLine($"exit to results on map{map}: {changeMs:0.0} ms for the frame that leaves the map and the results screen's first frame, {world.Time.Time - entered:0.00} s of game time after entering the exit{reached}");
        }
    }

    private static void Counting(World world)
    {
        world.StepSeconds(2.05);
        // The pattern also fails when no EndScene exists, so a missing screen and a coin counter
        // still at zero both stop the benchmark.
        if (world.FindObjectOfType<EndScene>() is not { valueCoin: > 0 }) throw new InvalidOperationException("The counters did not start.");
    }

    private static void WithAdvert(World world)
    {
        world.StepSeconds(1.5);
        world.FindObjectOfType<EndScene>()!.ShowInterstitialAd();
        // The request gets one frame to take effect before the check below.
        world.Step(1f / 60f);
        if (!world.Ads.IsShowingFullScreen) throw new InvalidOperationException("No advert came up.");
    }

    private static World ResultsWorld(string dataDir)
    {
        var world = GameWorld(dataDir);
        // Stored before the scene loads, so the totals are already in place for whatever reads
        // them as it opens.
        world.Prefs.SetString("LevelTotal", "25");
        world.Prefs.SetString("CoinTotal", "120");
        world.Scenes.LoadSceneNow(SceneNames.ResultsIndex);
        return world;
    }

    private static World GameWorld(string dataDir)
    {
        // A fixed seed and a forced network state keep runs comparable whatever the machine's own
        // connection is.
        var world = new World(new WorldOptions { DataDir = dataDir, Seed = 1, Headless = true });
        world.Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
        GameSetup.Install(world, GameSetup.LoadRecord());
        return world;
    }

    private sealed class BenchFolder : IDisposable
    {
        private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("dreadmaze-bench-");
        public string Path => _dir.FullName;
        public void Dispose() => _dir.Delete(recursive: true);
    }
}
