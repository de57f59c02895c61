using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A* over a walkable grid with eight-way moves (a diagonal only where both cells beside it are open), then string
/// pulling by line of sight. Its buffers are sized to the grid once and reused, so a query allocates nothing; one
/// instance serves one thread.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    // The eight moves: four straight, then four diagonal.
    private static ReadOnlySpan<int> MoveX => [1, -1, 0, 0, 1, 1, -1, -1];
    private static ReadOnlySpan<int> MoveZ => [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly byte[] _moves;
    private readonly int[] _moveOffset = new int[8];
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _route = new();
    private readonly List<Vector3> _scratch = new();
    private int _query;

    public NavPathfinder(NavGrid grid)
    {
        Grid = grid;
        _cost = new float[grid.CellCount];
        _parent = new int[grid.CellCount];
        _seen = new int[grid.CellCount];
        _closed = new int[grid.CellCount];
        _moves = new byte[grid.CellCount];
        for (var m = 0; m < 8; m++) _moveOffset[m] = MoveZ[m] * grid.Width + MoveX[m];
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
                _moves[grid.Index(x, z)] = OpenMoves(grid, x, z);
    }

    public NavGrid Grid { get; }

    /// <summary>
    /// Fills <paramref name="waypoints"/> with a smoothed path at floor height, from the start (or the walkable point
    /// nearest to it) to the goal (or, when the goal cannot be reached, to the reachable point nearest to it). The
    /// first waypoint is the start; every segment runs over walkable cells.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> waypoints)
    {
        waypoints.Clear();
        if (!TryEndpoints(start, goal, out var startIndex, out var from, out var goalIndex, out var to, out var status))
            return NavPathStatus.Invalid;
        Search(startIndex, goalIndex);
        Smooth(from, to, waypoints);
        return status;
    }

    /// <summary>
    /// The unsmoothed A* route of cells, both ends included, with the same choice of ends as <see cref="FindPath"/>:
    /// the walkable cell nearest to each end where that end is blocked, the reachable cell nearest to the goal where
    /// the goal lies beyond reach.
    /// </summary>
    public NavPathStatus FindCellPath(GridCell start, GridCell goal, List<GridCell> cells)
    {
        cells.Clear();
        var status = FindPath(Grid.CellToWorld(start), Grid.CellToWorld(goal), _scratch);
        if (status == NavPathStatus.Invalid) return status;
        foreach (var index in _route) cells.Add(Grid.CellOf(index));
        return status;
    }

    private bool TryEndpoints(Vector3 start, Vector3 goal, out int startIndex, out Vector3 from, out int goalIndex, out Vector3 to,
        out NavPathStatus status)
    {
        goalIndex = -1;
        to = goal;
        status = NavPathStatus.Invalid;
        if (Grid.IsWalkable(start))
        {
            from = Grid.AtFloor(start);
            startIndex = Grid.Index(Grid.WorldToCell(start));
        }
        else if (!Grid.TryFindNearest(start, -1, out startIndex, out from)) return false;

        var region = Grid.Region(startIndex);
        var goalCell = Grid.WorldToCell(goal);
        if (Grid.IsWalkable(goalCell) && Grid.Region(Grid.Index(goalCell)) == region)
        {
            goalIndex = Grid.Index(goalCell);
            to = Grid.AtFloor(goal);
            status = NavPathStatus.Complete;
            return true;
        }
        // The start's own region always holds a cell, so this search cannot come back empty.
        Grid.TryFindNearest(goal, region, out goalIndex, out to);
        status = NavPathStatus.Partial;
        return true;
    }

    /// <summary>A* between two cells of one region; leaves the route, start to goal, in <see cref="_route"/>.</summary>
    private void Search(int start, int goal)
    {
        NextQuery();
        _open.Clear();
        _route.Clear();
        var goalCell = Grid.CellOf(goal);
        _seen[start] = _query;
        _cost[start] = 0f;
        _parent[start] = -1;
        _open.Enqueue(start, Heuristic(Grid.CellOf(start), goalCell));
        while (_open.TryDequeue(out var current, out _))
        {
            if (_closed[current] == _query) continue;
            _closed[current] = _query;
            if (current == goal) break;
            var cell = Grid.CellOf(current);
            var moves = _moves[current];
            for (var m = 0; m < 8; m++)
            {
                if ((moves & (1 << m)) == 0) continue;
                var next = current + _moveOffset[m];
                if (_closed[next] == _query) continue;
                var cost = _cost[current] + (m < 4 ? 1f : Diagonal);
                if (_seen[next] == _query && cost >= _cost[next]) continue;
                _seen[next] = _query;
                _cost[next] = cost;
                _parent[next] = current;
                _open.Enqueue(next, cost + Heuristic(new GridCell(cell.X + MoveX[m], cell.Z + MoveZ[m]), goalCell));
            }
        }
        for (var i = goal; i >= 0; i = _parent[i]) _route.Add(i);
        _route.Reverse();
    }

    /// <summary>String pulling: keeps a cell centre only where the line from the last kept point cannot skip it.</summary>
    private void Smooth(Vector3 from, Vector3 to, List<Vector3> waypoints)
    {
        waypoints.Add(from);
        var anchor = from;
        var last = _route.Count - 1;
        for (var i = 1; i < last; i++)
        {
            var ahead = i + 1 == last ? to : Grid.CellToWorld(Grid.CellOf(_route[i + 1]));
            if (Grid.HasLineOfSight(anchor, ahead)) continue;
            anchor = Grid.CellToWorld(Grid.CellOf(_route[i]));
            waypoints.Add(anchor);
        }
        if (last > 0 || Vector2.DistanceSquared(new(from.X, from.Z), new(to.X, to.Z)) > 0f) waypoints.Add(to);
    }

    /// <summary>The moves open from a cell, one bit a move: onto walkable cells, diagonals only past two open sides.</summary>
    private static byte OpenMoves(NavGrid grid, int x, int z)
    {
        if (!grid.Walkable(x, z)) return 0;
        var mask = 0;
        for (var m = 0; m < 8; m++)
        {
            int dx = MoveX[m], dz = MoveZ[m];
            if (!grid.Walkable(x + dx, z + dz)) continue;
            if (dx != 0 && dz != 0 && (!grid.Walkable(x + dx, z) || !grid.Walkable(x, z + dz))) continue;
            mask |= 1 << m;
        }
        return (byte)mask;
    }

    private void NextQuery()
    {
        if (_query == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _query = 0;
        }
        _query++;
    }

    // Octile distance: exact on an open eight-way grid, so A* stays optimal.
    private static float Heuristic(GridCell a, GridCell b)
    {
        var dx = Math.Abs(a.X - b.X);
        var dz = Math.Abs(a.Z - b.Z);
        return Math.Max(dx, dz) - Math.Min(dx, dz) + Diagonal * Math.Min(dx, dz);
    }
}
