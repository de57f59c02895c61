using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Scenes;
using Scenes.Maps;

namespace Bench;

/// <summary>
/// Building each offline map, and the headless cost of a frame on map3 with four pursuers chasing and 60 coins:
/// over the first minute of the chase, and over the minute after, once the runtime has compiled the frame's code.
/// </summary>
public sealed class OfflineBenchmark : IBenchmarkSuite
{
    public string Name => "offline";
    public string Description => "time to build each offline map, and one headless frame on map3 with four pursuers chasing";

    public void Run(TextWriter output)
    {
        foreach (var map in OfflineMapDefinition.All)
        {
            var builds = new List<double>();
            var starts = new List<double>();
            for (var run = 0; run < 6; run++)
                Measure(map.BuildIndex, (world, folder) =>
                {
                    var clock = Stopwatch.StartNew();
                    world.Scenes.LoadSceneNow(map.BuildIndex);
                    builds.Add(clock.Elapsed.TotalMilliseconds);
                    clock.Restart();
                    world.Step(1f / 60f);
                    starts.Add(clock.Elapsed.TotalMilliseconds);
                });
            output.WriteLine($"{map.SceneName}: scene built in {builds[0]:F1} ms the first time, best of the rest {builds.Skip(1).Min():F1} ms; " +
                $"first frame (pursuers, walls tagged, rewards) {starts.Skip(1).Min():F1} ms");
        }

        Measure(3, (world, folder) =>
        {
            world.Scenes.LoadSceneNow(3);
            world.StepSeconds(3.2);
            var player = world.FindWithTag("player")!;
            var runner = player.AddComponent<NavigationRunner>();
            runner.Speed = 4f;
            runner.Route.AddRange(SurvivorRoute(world, player.Transform.Position));
            world.CreateObject("ChaseDriver").AddComponent<OfflineChaseDriver>();
            var coins = world.FindGameObjectsWithTag("coin").Length;
            // The first minute runs much of the code before the runtime has compiled it fully: shown, then left out.
            var firstMinute = FrameTiming.Measure(world, frames: 3600, warmup: 30);
            var figures = FrameTiming.Measure(world, frames: 3600, warmup: 0);
            output.WriteLine($"map3, 4 pursuers chasing, {coins} coins, headless frame in the first minute: " + FrameTiming.Format(firstMinute) +
                $"; real-time factor {RealTimeFactor(firstMinute):F0}x");
            output.WriteLine("the next minute: " + FrameTiming.Format(figures) +
                $"; real-time factor at 60 frames a second {RealTimeFactor(figures):F0}x by the median frame (goal 250x, then 500x)");
        });
    }

    private static double RealTimeFactor(FrameTiming.Figures figures) => 1000.0 / 60.0 / figures.MedianMs;

    private static void Measure(int buildIndex, Action<World, string> body)
    {
        var folder = Directory.CreateTempSubdirectory("dreadmaze-bench-");
        try
        {
            // The world is declared inside the try, so it is disposed before the finally block
            // deletes the folder it was given. The build index as seed gives repeated runs of a
            // map the same seed.
            using var world = new World(new WorldOptions { DataDir = folder.FullName, Seed = buildIndex, NoNetwork = true, Headless = true });
            GameSetup.Install(world, GameSetup.LoadRecord("touch"));
            body(world, folder.FullName);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>A long walk over the map's corridors from the survivor's start, at the survivor's pivot height.</summary>
    internal static IEnumerable<Vector3> SurvivorRoute(World world, Vector3 start)
    {
        var navigation = world.System<NavigationSystem>()!;
        var grid = navigation.Grid!;
        var random = new Random(9);
        var leg = new List<Vector3>();
        var from = start;
        var route = new List<Vector3> { start };
        for (var i = 0; i < 40; i++)
        {
            var probe = new Vector3(random.NextSingle() * 100f - 50f, 0f, random.NextSingle() * 100f - 50f);
            if (!grid.TryFindNearestWalkable(probe, out var to)) continue;
            navigation.Pathfinder!.FindPath(from, to, leg);
            route.AddRange(leg.Skip(1).Select(p => p + Vector3.UnitY * SurvivorBuilder.PivotHeight));
            from = to;
        }
        return route;
    }
}
