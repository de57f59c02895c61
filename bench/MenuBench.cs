/*
 * Measures the main menu twice over, first by stepping worlds without a window and then through a
 * WindowHost. Each measurement builds its world with CreateMenuWorld in a new temporary directory,
 * and disposes that world before deleting the directory. Headless frames are timed by FrameTiming,
 * windowed ones by a single stopwatch around the whole batch.
 */
using System.Diagnostics;
using Platform.Core;
using Platform.RaylibHost.Hosting;
using Scenes;

namespace Bench;

/// <summary>Start-up to the first menu frame and the cost of a menu frame, headless.</summary>
public sealed class MenuBench : IBenchmarkSuite
{
    public string Name => "menu";
    public string Description => "start-up to the first menu frame and the cost of a menu frame, headless and in a window";

    public void Run(TextWriter output)
    {
        var startups = new List<double>();
        for (var run = 0; run < 5; run++)
        {
            var dir = Directory.CreateTempSubdirectory("dreadmaze-bench-");
            // The clock covers building the world, loading the menu and its first step, but not
            // creating or deleting the directory.
            var sw = Stopwatch.StartNew();
            using (var world = CreateMenuWorld(dir.FullName))
            {
                world.Step(1f / 60f);
                startups.Add(sw.Elapsed.TotalMilliseconds);
            }
            dir.Delete(recursive: true);
        }
        // The first run also pays for just-in-time compilation, so it is shown apart from the
        // fastest of the other four.
        output.WriteLine($"headless start-up to first menu frame: first {startups[0]:0.0} ms, best of the rest {startups.Skip(1).Min():0.0} ms (fresh profile each time)");

        var frameDir = Directory.CreateTempSubdirectory("dreadmaze-bench-");
        using (var world = CreateMenuWorld(frameDir.FullName))
            output.WriteLine("headless menu frame: " + FrameTiming.Format(FrameTiming.Measure(world, 3000)));
        frameDir.Delete(recursive: true);

        RunWindowed(output);
    }

    private static void RunWindowed(TextWriter output)
    {
        // Declared first, so it is disposed last, after the window that draws on it. A null result
        // is reported as the current display.
        using var display = VirtualDisplay.EnsureDisplay();
        var dir = Directory.CreateTempSubdirectory("dreadmaze-bench-");
        var sw = Stopwatch.StartNew();
        using (var world = CreateMenuWorld(dir.FullName))
        using (var window = new WindowHost(world, 1280, 720, openAudio: false))
        {
            window.RunFrame(1f / 60f);
            output.WriteLine($"windowed start-up to first menu frame drawn: {sw.Elapsed.TotalMilliseconds:0.0} ms");
            // Sixty untimed frames keep the start-up work out of the average below.
            for (var i = 0; i < 60; i++) window.RunFrame(1f / 60f);
            const int frames = 600;
            sw.Restart();
            for (var i = 0; i < frames; i++) window.RunFrame(1f / 60f);
            var seconds = sw.Elapsed.TotalSeconds;
            // Both figures come from one total: 600 frames in 10 seconds give 60.0 frames per
            // second and 16.67 ms per frame.
            output.WriteLine($"windowed menu at 1280x720 ({(display != null ? "own virtual display" : "current display")}): {frames / seconds:0.0} frames per second, {seconds * 1000 / frames:0.00} ms per frame");
        }
        dir.Delete(recursive: true);
    }

    public static World CreateMenuWorld(string dataDir)
    {
        // A fixed seed and no network keep outside variation out of the timings.
        var world = new World(new WorldOptions { DataDir = dataDir, Seed = 1, NoNetwork = true, Headless = true });
        GameSetup.Install(world, GameSetup.LoadRecord());
        world.Scenes.LoadSceneNow(SceneNames.MainMenuIndex);
        return world;
    }
}
