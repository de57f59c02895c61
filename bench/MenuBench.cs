using System.Diagnostics;
using Platform.Core;
using Scenes;

namespace Bench;

/// <summary>Start-up to the first menu frame and the cost of a menu frame, headless.</summary>
public sealed class MenuBench : IBenchmarkSuite
{
    public string Name => "menu";
    public string Description => "headless start-up to the first menu frame, and the cost of one menu frame";

    public void Run(TextWriter output)
    {
        var startups = new List<double>();
        for (var run = 0; run < 5; run++)
        {
            var dir = Directory.CreateTempSubdirectory("dreadmaze-bench-");
            var sw = Stopwatch.StartNew();
            using (var world = CreateMenuWorld(dir.FullName))
            {
                world.Step(1f / 60f);
                startups.Add(sw.Elapsed.TotalMilliseconds);
            }
            dir.Delete(recursive: true);
        }
        output.WriteLine($"headless start-up to first menu frame: first {startups[0]:0.0} ms, best of the rest {startups.Skip(1).Min():0.0} ms (fresh profile each time)");

        var frameDir = Directory.CreateTempSubdirectory("dreadmaze-bench-");
        using (var world = CreateMenuWorld(frameDir.FullName))
            output.WriteLine("headless menu frame: " + FrameTiming.Format(FrameTiming.Measure(world, 3000)));
        frameDir.Delete(recursive: true);
    }

    public static World CreateMenuWorld(string dataDir)
    {
        var world = new World(new WorldOptions { DataDir = dataDir, Seed = 1, NoNetwork = true, Headless = true });
        GameSetup.Install(world, GameSetup.LoadRecord());
        world.Scenes.LoadSceneNow(SceneNames.MainMenuIndex);
        return world;
    }
}
