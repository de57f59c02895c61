/*
 * Times the navigation code on two seeded mazes. Run bakes the large maze under a stopwatch, then
 * PathQueries measures bare path searches on each grid and Chase measures whole world frames with
 * agents in pursuit. Chase bakes its maze again and gives the grid to a new world each time, so
 * runs share only the maze's geometry. The random seeds are fixed, so every run draws the same
 * places and routes.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Bench;

/// <summary>Grid baking, path queries on a large maze, and the per-frame cost of agents chasing a runner.</summary>
public sealed class NavigationBenchmark : IBenchmarkSuite
{
    public string Name => "navigation";
    public string Description => "grid bake, path queries per second on a large maze, per-frame cost of 4 and 16 chasing agents";

    public void Run(TextWriter output)
    {
        // Forty rooms per side make 2 * 40 + 1 = 81 tiles, or 162 units at 2 units a tile.
        var large = new NavigationMaze(rooms: 40, seed: 7);
        var bake = Stopwatch.StartNew();
        var grid = large.Bake();
        bake.Stop();
        output.WriteLine($"bake: {grid.Width} x {grid.Depth} cells from {large.Walls.Count} wall boxes in {bake.Elapsed.TotalMilliseconds:F1} ms");

        PathQueries(output, "large maze", grid, large.OpenTiles());
        // Seven rooms make 15 tiles, or 30 units, which at 0.5 units a cell gives the 60 cells in
        // the label.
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
        // The endpoints are drawn beforehand so that random numbers and tuple creation stay out of
        // the timed loop. Both ends may fall on the same tile.
        var pairs = Enumerable.Range(0, 512).Select(_ => (tiles[random.Next(tiles.Count)], tiles[random.Next(tiles.Count)])).ToArray();
        var pathfinder = new NavPathfinder(grid);
        var waypoints = new List<Vector3>(256);
        // One untimed pass over every pair lets the code compile and the reused waypoint list grow
        // before allocations are counted.
        foreach (var (from, to) in pairs) pathfinder.FindPath(from, to, waypoints);

        var queries = 0;
        long corners = 0;
        // This counter covers the current thread only, which is the one running the queries.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 2)
        {
            // The index wraps round, so query 512 uses pair 0 again for as long as the two seconds
            // last.
            var (from, to) = pairs[queries++ % pairs.Length];
            pathfinder.FindPath(from, to, waypoints);
            corners += waypoints.Count;
        }
        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Milliseconds times 1000 over the query count gives microseconds: 2000 ms for 100,000
        // queries is 20.0 us each.
        output.WriteLine($"path queries, {label} ({grid.Width} x {grid.Depth} cells): {queries / clock.Elapsed.TotalSeconds:F0} per second, " +
            $"{clock.Elapsed.TotalMilliseconds * 1000 / queries:F1} us each, {corners / (double)queries:F1} waypoints, {allocated / (double)queries:F1} bytes allocated per query");
    }

    /// <summary>Agents chase one runner that walks between random places, so they re-plan as it changes cells.</summary>
    private static void Chase(TextWriter output, string label, NavigationMaze maze, int agentCount)
    {
        var dataDir = Directory.CreateTempSubdirectory("dreadmaze-bench-");
        using (var world = new World(new WorldOptions { DataDir = dataDir.FullName, Headless = true, Seed = 1 }))
        {
            var navigation = world.System<NavigationSystem>()!;
            // The grid has to be set before the Pathfinder is used to lay out the runner's route
            // below.
            navigation.Grid = maze.Bake();
            var places = maze.OpenTiles();
            var random = new Random(5);

            var runner = world.CreateObject("Runner").AddComponent<NavigationRunner>();
            var leg = new List<Vector3>();
            var from = places[random.Next(places.Count)];
            runner.Transform.Position = from;
            // The runner begins walking towards route entry 1, so entry 0 must be the place where
            // it already stands.
            runner.Route.Add(from);
            for (var i = 0; i < 60; i++)
            {
                var to = places[random.Next(places.Count)];
                navigation.Pathfinder!.FindPath(from, to, leg);
                // Each leg begins where the previous one ended, so its first waypoint is dropped
                // to avoid repeating that point.
                runner.Route.AddRange(leg.Skip(1));
                from = to;
            }

            for (var i = 0; i < agentCount; i++)
            {
                var pursuer = world.CreateObject("Pursuer " + i);
                pursuer.Transform.Position = places[random.Next(places.Count)];
                var agent = pursuer.AddComponent<NavMeshAgent>();
                (agent.Speed, agent.Acceleration, agent.StoppingDistance) = (3.5f, 8f, 0.5f);
                pursuer.AddComponent<NavigationChaser>().Target = runner.Transform;
            }

            // Warm-up and measurement together are 1320 frames of 1/60 s, about 22 seconds, in
            // which the runner covers at most 66 units at its speed of 3.
            var figures = FrameTiming.Measure(world, frames: 1200, warmup: 120);
            output.WriteLine($"{agentCount} agents chasing, {label}: " + FrameTiming.Format(figures));
        }
        dataDir.Delete(recursive: true);
    }
}
