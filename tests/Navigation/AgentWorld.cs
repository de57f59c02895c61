using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Tests.Support;

namespace Tests.Navigation;

/// <summary>A headless World whose navigation system walks agents over a baked maze.</summary>
internal sealed class AgentWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder _dataDir = new();

    public AgentWorld(MazeFixture maze, float cellSize = 0.5f, float agentRadius = 0.3f)
    {
        Maze = maze;
        World = new World(new WorldOptions { DataDir = _dataDir.Path, Headless = true });
        Navigation = World.System<NavigationSystem>()!;
        Navigation.Grid = maze.Bake(cellSize, agentRadius);
    }

    public MazeFixture Maze { get; }
    public World World { get; }
    public NavigationSystem Navigation { get; }

    public NavMeshAgent Spawn(Vector3 position, string name = "Pursuer")
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<NavMeshAgent>();
    }

    /// <summary>An agent at one marker, given another as its goal and left walking for some frames.</summary>
    public NavMeshAgent SpawnWalking(char start, char goal, int frames)
    {
        var agent = Spawn(Maze.Centre(start));
        agent.SetDestination(Maze.Centre(goal));
        World.StepFrames(frames);
        return agent;
    }

    /// <summary>Steps until the agent stands on the point, seen from above; true when it got there.</summary>
    public bool Reaches(NavMeshAgent agent, Vector3 point) => StepUntil(() => Horizontal(agent.Transform.Position, point) < 0.01f, 60 * 30);

    public static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>Steps frames until the condition holds after a frame, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames, Action? afterEachFrame = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            World.Step(Frame);
            afterEachFrame?.Invoke();
            if (done()) return true;
        }
        return false;
    }

    public void Dispose()
    {
        World.Dispose();
        _dataDir.Dispose();
    }
}
