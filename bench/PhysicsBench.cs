/*
 * Times the physics engine by itself on a generated maze. Run measures whole steps with 200 and
 * 800 walls, then sphere queries with 800. Both measurements create their own world and fill it
 * through BuildMaze, so nothing carries over between them. MeasureSteps moves the survivor,
 * pursuers and coins by hand before each step and keeps that work outside the timed part.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Bench;

/// <summary>
/// Physics cost on a maze the size of the largest map: a grid of static wall boxes on a floor, spinning coin
/// triggers, a survivor walking by MovePosition and four pursuers with trigger zones running at it.
/// </summary>
public sealed class PhysicsBench : IBenchmarkSuite
{
    private const int WarmUpSteps = 100;
    private const int MeasuredSteps = 2000;

    public string Name => "physics";
    public string Description => "physics step and sphere queries on a maze of static walls";

    public void Run(TextWriter output)
    {
        foreach (var walls in new[] { 200, 800 })
            MeasureSteps(output, walls);
        MeasureQueries(output, 800);
    }

    private static void MeasureSteps(TextWriter output, int wallCount)
    {
        using var world = NewWorld();
        var (survivor, pursuers, coins) = BuildMaze(world, wallCount);
        var survivorBody = survivor.GetComponent<Rigidbody>()!;
        var physics = world.Physics;
        var times = new double[MeasuredSteps];
        long allocated = 0;
        // The steps from -100 to -1 are the warm-up: they do the same work but store nothing, so i
        // can index the times directly from 0.
        for (var i = -WarmUpSteps; i < MeasuredSteps; i++)
        {
            // What the scene's components do each frame: the survivor walks a circle, pursuers head for it, coins turn.
            var heading = i * 0.01f;
            // Turning 0.01 radians per step of 0.1 units closes a circle after about 628 steps,
            // some 63 units round and 10 in radius, so the survivor stays near the middle of the
            // maze.
            survivorBody.MovePosition(survivorBody.Position + new Vector3(MathF.Cos(heading), 0, MathF.Sin(heading)) * 0.1f);
            foreach (var p in pursuers)
            {
                var rb = p.GetComponent<Rigidbody>()!;
                var toward = survivor.Transform.Position - p.Transform.Position;
                toward.Y = 0;
                // Normalising a zero vector would give NaN, so a pursuer right at the survivor
                // keeps its old velocity. The vertical part is carried over so that the chase does
                // not cancel a fall.
                if (toward.LengthSquared() > 1e-4f) rb.Velocity = Vector3.Normalize(toward) * 3.5f + new Vector3(0, rb.Velocity.Y, 0);
            }
            foreach (var c in coins) c.Transform.Rotate(0, 30 * GameTime.FixedStep, 0, Space.World);

            // Only FixedStep lies between the two readings, and the counter covers this thread
            // alone, so allocations on other threads would not show.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            physics.FixedStep(GameTime.FixedStep);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i < 0) continue;
            times[i] = elapsed;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Once sorted, the percentiles are plain indexes: of 2000 times, 1000 is the median, 1900
        // the 95th percentile and the last one the maximum.
        Array.Sort(times);
        output.WriteLine($"  {wallCount} walls, 60 spinning coin triggers, 5 bodies with 4 zones: physics step median {times[MeasuredSteps / 2]:F3} ms, " +
                         $"p95 {times[MeasuredSteps * 95 / 100]:F3} ms, max {times[^1]:F3} ms, {allocated / MeasuredSteps} bytes allocated per step");
    }

    private static void MeasureQueries(TextWriter output, int wallCount)
    {
        using var world = NewWorld();
        BuildMaze(world, wallCount);
        world.Step(GameTime.FixedStep);
        var physics = world.Physics;
        // The fixed seed asks about the same points on each run. Drawing them falls inside the
        // timed span, so the figure includes that small cost.
        var random = new Random(7);
        const int queries = 2000;
        var hits = 0;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < queries; i++)
        {
            var at = new Vector3(random.NextSingle() * 100 - 50, 1, random.NextSingle() * 100 - 50);
            // The total is printed as well, which shows that the queries really met colliders and
            // lets two runs be compared.
            hits += physics.OverlapSphere(at, 0.5f).Length;
        }
        var perQuery = Stopwatch.GetElapsedTime(start).TotalMilliseconds / queries;
        output.WriteLine($"  {wallCount} walls: OverlapSphere of radius 0.5 at random points {perQuery * 1000:F1} us per query ({hits} colliders found in {queries})");
    }

    /// <summary>Physics keeps no files, so the profile folder is only named, never made.</summary>
    private static World NewWorld() =>
        new(new WorldOptions { DataDir = Path.Combine(Path.GetTempPath(), "dreadmaze-bench-physics"), Headless = true });

    private static (GameObject Survivor, List<GameObject> Pursuers, List<GameObject> Coins) BuildMaze(World world, int wallCount)
    {
        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        // The box is 1 thick and centred at -0.5, which puts its top at height 0. Like the walls,
        // it has no Rigidbody.
        floor.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);

        // Wall pieces on a grid with every third cell left open, under one parent as a builder would place them.
        var maze = world.CreateObject("Maze");
        // Two cells in three take a wall, hence the factor 1.5, and rounding up ensures enough
        // room: 200 walls need sqrt(300) = 17.3, so 18 a side with 216 usable cells; 800 need 35 a
        // side with 817.
        var side = (int)MathF.Ceiling(MathF.Sqrt(wallCount * 1.5f));
        var placed = 0;
        for (var x = 0; x < side && placed < wallCount; x++)
            for (var z = 0; z < side && placed < wallCount; z++)
            {
                if ((x + z) % 3 == 0) continue;
                var wall = world.CreateObject("Wall_Clone", maze);
                // Subtracting half the grid's width centres the maze roughly on the origin: with
                // 18 cells a side, x runs from -36 to 32.
                wall.Transform.Position = new Vector3(x * 4 - side * 2, 1.5f, z * 4 - side * 2);
                wall.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 0.5f);
                placed++;
            }

        var coins = new List<GameObject>();
        for (var i = 0; i < 60; i++)
        {
            var coin = world.CreateObject("Coin(Clone)");
            // Six rows of ten, 8 apart: coin 0 is at (-40, -24) and coin 59 at (32, 16).
            coin.Transform.Position = new Vector3(i % 10 * 8 - 40, 1, i / 10 * 8 - 24);
            var box = coin.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.6f, 0.6f, 0.1f);
            box.IsTrigger = true;
            coins.Add(coin);
        }

        var survivor = world.CreateObject("Survivor");
        survivor.Transform.Position = new Vector3(2, 1, 2);
        // With rotation frozen the capsule cannot tip over when it meets a wall. The pursuers get
        // the same setting.
        survivor.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        survivor.AddComponent<CapsuleCollider>();

        var pursuers = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            var pursuer = world.CreateObject("Zombie(Clone)");
            // The pursuers start at x -15, -5, 5 and 15, far above the walls, whose tops are at
            // height 3.
            pursuer.Transform.Position = new Vector3(i * 10 - 15, 20, 15);
            pursuer.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
            pursuer.AddComponent<CapsuleCollider>();
            // The zone is a child without a body of its own, so it travels with its pursuer.
            var zone = world.CreateObject("Zone", pursuer);
            var sphere = zone.AddComponent<SphereCollider>();
            sphere.Radius = 6;
            sphere.IsTrigger = true;
            pursuers.Add(pursuer);
        }
        return (survivor, pursuers, coins);
    }
}
