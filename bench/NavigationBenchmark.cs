using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Bench;

/// <summary>Grid baking, path queries on a large maze, and the per-frame cost of agents chasing a runner.</summary>
public sealed class NavigationBenchmark : IBenchmarkSuite
{
    private const float Frame = 1f / 60f;

    public string Name => "navigation";
    public string Description => "grid bake, path queries per second on a large maze, per-frame cost of 4 and 16 chasing agents";

    public void Run(TextWriter output)
    {
        var large = new NavigationMaze(rooms: 40, seed: 7);
        var bake = Stopwatch.StartNew();
        var grid = large.Bake();
        bake.Stop();
        output.WriteLine($"bake: {grid.Width} x {grid.Depth} cells from {large.Walls.Count} wall boxes in {bake.Elapsed.TotalMilliseconds:F1} ms");

        PathQueries(output, "large maze", grid, large.OpenTiles());
        var small = new NavigationMaze(rooms: 7, seed: 11);
        PathQueries(output, "60 x 60 maze", small.Bake(), small.OpenTiles());

        foreach (var agents in new[] { 4, 16 })
        {
            Chase(output, "60 x 60 maze", small, agents);
            Chase(output, "large maze", large, agents);
        }
    }

    private static void PathQueries(TextWriter output, string label, NavGrid grid, List<Vector3> tiles)
    {
        var random = new Random(3);
        var pairs = Enumerable.Range(0, 512).Select(_ => (tiles[random.Next(tiles.Count)], tiles[random.Next(tiles.Count)])).ToArray();
        var pathfinder = new NavPathfinder(grid);
        var waypoints = new List<Vector3>(256);
        foreach (var (from, to) in pairs) pathfinder.FindPath(from, to, waypoints);

        var queries = 0;
        long corners = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 2)
        {
            var (from, to) = pairs[queries++ % pairs.Length];
            pathfinder.FindPath(from, to, waypoints);
            corners += waypoints.Count;
        }
        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        output.WriteLine($"path queries, {label} ({grid.Width} x {grid.Depth} cells): {queries / clock.Elapsed.TotalSeconds:F0} per second, " +
            $"{clock.Elapsed.TotalMilliseconds * 1000 / queries:F1} us each, {corners / (double)queries:F1} waypoints, {allocated / (double)queries:F1} bytes allocated per query");
    }

    /// <summary>Agents chase one runner that keeps walking between random places, so they re-plan as it changes cells.</summary>
    private static void Chase(TextWriter output, string label, NavigationMaze maze, int agentCount)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "dreadmaze-bench-nav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var world = new World(new WorldOptions { DataDir = dataDir, Headless = true, Seed = 1 });
            var navigation = world.System<NavigationSystem>()!;
            navigation.Grid = maze.Bake();
            var tiles = maze.OpenTiles();
            var random = new Random(5);
            var agents = Enumerable.Range(0, agentCount).Select(i =>
            {
                var obj = world.CreateObject("Pursuer " + i);
                obj.Transform.Position = tiles[random.Next(tiles.Count)];
                var agent = obj.AddComponent<NavMeshAgent>();
                (agent.Speed, agent.Acceleration, agent.StoppingDistance) = (3.5f, 8f, 0.5f);
                return agent;
            }).ToList();

            var runner = new NavigationRunner(navigation.Pathfinder!, tiles, random, legs: 60);
            void RunFrame()
            {
                runner.Advance(3f * Frame);
                foreach (var agent in agents) agent.SetDestination(runner.Position);
                world.Step(Frame);
            }

            for (var i = 0; i < 120; i++) RunFrame();
            const int frames = 1200;
            double total = 0, worst = 0;
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                RunFrame();
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                total += ms;
                worst = Math.Max(worst, ms);
            }
            output.WriteLine($"{agentCount} agents chasing, {label}: {total * 1000 / frames:F1} us per frame on average, " +
                $"{worst * 1000:F0} us at worst ({frames} frames)");
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
