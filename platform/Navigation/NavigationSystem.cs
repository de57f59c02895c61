using Platform.Core;

namespace Platform.Navigation;

/// <summary>
/// Holds the current scene's walkable grid and moves the scene's navigation agents along their paths each frame,
/// after the components' per-frame operations (so a goal set in a frame is acted on in that frame). The map
/// builder sets <see cref="Grid"/> once the layout stands; a scene change clears it.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private NavGrid? _grid;
    private bool _missingGridReported;

    public NavigationSystem(World world) : base(world) { }

    /// <summary>The walkable grid of the current scene, or null where the scene has none (agents then stand still).</summary>
    public NavGrid? Grid
    {
        get => _grid;
        set
        {
            _grid = value;
            Pathfinder = value == null ? null : new NavPathfinder(value);
            _missingGridReported = false;
            foreach (var agent in _agents) agent.Suspend();
        }
    }

    /// <summary>
    /// Takes an obstacle the grid was baked with out of it (a door that has opened), so that agents path through
    /// where it stood; agents plan afresh on the re-baked grid.
    /// </summary>
    public void RemoveObstacle(Bounds obstacle)
    {
        if (_grid != null) Grid = _grid.Without(obstacle);
    }

    /// <summary>Path queries on the current grid (for components that plan without an agent).</summary>
    public NavPathfinder? Pathfinder { get; private set; }

    public override void Update(float dt)
    {
        _agents.RemoveAll(static a => a.Destroyed);
        if (_grid == null || Pathfinder == null) return;
        foreach (var agent in _agents)
        {
            if (agent.IsActiveAndEnabled) agent.Step(_grid, Pathfinder, dt);
            else agent.Suspend();
        }
    }

    public override void SceneUnloaded()
    {
        _agents.Clear();
        _grid = null;
        Pathfinder = null;
        _missingGridReported = false;
    }

    internal void Track(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void ReportMissingGrid(NavMeshAgent agent)
    {
        if (_missingGridReported) return;
        _missingGridReported = true;
        World.Log.Error($"Navigation: '{agent.Name}' was given a goal, but this scene has no walkable grid; its agents stand still.");
    }
}
