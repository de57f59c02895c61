namespace Platform.Navigation;

/// <summary>How well a path serves its goal.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the goal.</summary>
    Complete,
    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>No path: the grid has no walkable cell for the start.</summary>
    Invalid,
}
