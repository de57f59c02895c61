/*
 * Plays build indices 1 to 3 in a window, one after another, and prints each one's frame timing
 * and draw calls. Run makes sure of a display first, since the window needs one; Measure then
 * builds a fresh world, lets the scene settle, and adds the components that walk the player, turn
 * it and drive the chase. Only then does it open the window and hand it to WindowFrameTiming.
 */
using Platform.Core;
using Platform.Input;
using Platform.RaylibHost.Hosting;
using Scenes;

namespace Bench;

/// <summary>
/// Windowed frames per second at 1280x720 on each offline map, the survivor walking its corridors with the four
/// pursuers on its heels and turned to face them, so that their bodies are drawn.
/// </summary>
public sealed class MapFrameBenchmark : IBenchmarkSuite
{
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 300;

    public string Name => "maps";
    public string Description => "windowed frames per second on each offline map with four pursuers chasing the survivor and in its view";

    public void Run(TextWriter output)
    {
        // Null means the session has a display of its own; otherwise the virtual one is held until
        // the last map is done.
        using var display = VirtualDisplay.EnsureDisplay();
        output.WriteLine(display == null ? "display: the session's own" : $"display: Xvfb on {display.Display}");
        for (var buildIndex = 1; buildIndex <= 3; buildIndex++) Measure(output, buildIndex);
    }

    private static void Measure(TextWriter output, int buildIndex)
    {
        var folder = Directory.CreateTempSubdirectory("dreadmaze-bench-maps-");
        try
        {
            using var world = new World(new WorldOptions { DataDir = folder.FullName, Seed = buildIndex, NoNetwork = true });
            GameSetup.Install(world, GameSetup.LoadRecord("touch"));
            world.Scenes.LoadSceneNow(buildIndex);
            // This game time passes before the window exists, so it is no part of the measured
            // frames.
            world.StepSeconds(3.2);
            var player = world.FindWithTag("player")!;
            var runner = player.AddComponent<NavigationRunner>();
            runner.Speed = 4f;
            // The route is planned from where the player stands after those steps.
            // NavigationRunner starts at index 1, taking entry 0 as the place it already occupies.
            runner.Route.AddRange(OfflineBenchmark.SurvivorRoute(world, player.Transform.Position));
            player.AddComponent<FaceNearestPursuer>();
            world.CreateObject("ChaseDriver").AddComponent<OfflineChaseDriver>();

            using var host = new WindowHost(world, 1280, 720, new ScriptedInput(), openAudio: false);
            var figures = WindowFrameTiming.Measure(host, WarmUpFrames, MeasuredFrames);
            output.WriteLine($"map{buildIndex}: {WindowFrameTiming.Format(figures)}  draw calls {host.SceneStats.DrawCalls}");
        }
        finally
        {
            // The window and the world are disposed on leaving the try block, so the folder is no
            // longer in use here.
            folder.Delete(recursive: true);
        }
    }
}
