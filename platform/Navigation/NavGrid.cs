using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>
/// A walkable grid over a map's floors, in square cells on the XZ plane. A cell is walkable when its centre lies
/// over a floor and no obstacle, grown by the agent radius, overlaps it; an agent whose centre stays on walkable
/// cells therefore keeps at least its radius away from every obstacle. Each cell remembers its floor height.
/// </summary>
public sealed class NavGrid
{
    /// <summary>The largest grid a bake accepts, so that a wrong cell size fails loudly instead of eating memory.</summary>
    public const int MaxCells = 1 << 22;

    // Fractions of a cell that keep touching edges from counting as overlap and nearest points inside their cell.
    private const float EdgeTolerance = 1e-4f;
    private const float InsideMargin = 1e-3f;

    private readonly bool[] _walkable;
    private readonly float[] _floorHeight;
    private readonly int[] _region;
    // What the grid was baked from, so that a single obstacle can later be taken out and its cells baked again.
    private readonly List<Bounds> _obstacles = new();
    private float _agentHeight;
    private float _stepHeight;

    private NavGrid(float originX, float originZ, int width, int depth, float cellSize, float agentRadius)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        _walkable = new bool[width * depth];
        _floorHeight = new float[width * depth];
        _region = new int[width * depth];
        Array.Fill(_floorHeight, float.NegativeInfinity);
    }

    /// <summary>World X of the grid's left edge.</summary>
    public float OriginX { get; }
    /// <summary>World Z of the grid's near edge.</summary>
    public float OriginZ { get; }
    /// <summary>Columns along X.</summary>
    public int Width { get; }
    /// <summary>Rows along Z.</summary>
    public int Depth { get; }
    public float CellSize { get; }
    /// <summary>How far obstacles were grown: the radius of the agents this grid serves.</summary>
    public float AgentRadius { get; }
    public int CellCount => Width * Depth;

    /// <summary>
    /// Bakes the grid over the footprint of the floors. An obstacle blocks a cell only where it rises more than
    /// <paramref name="stepHeight"/> above that cell's floor and starts below <paramref name="agentHeight"/> over it,
    /// so floor slabs passed among the obstacles and ceilings above the agents' heads leave the floor walkable.
    /// </summary>
    public static NavGrid Bake(IEnumerable<Bounds> floors, IEnumerable<Bounds> obstacles, float cellSize, float agentRadius,
        float agentHeight = 2f, float stepHeight = 0.3f)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number.");
        if (!(agentRadius >= 0f) || float.IsInfinity(agentRadius))
            throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "The agent radius must be zero or more.");
        var floorList = floors.ToList();
        if (floorList.Count == 0) throw new ArgumentException("A walkable grid needs at least one floor.", nameof(floors));

        var minX = floorList.Min(f => f.Min.X);
        var minZ = floorList.Min(f => f.Min.Z);
        var width = (int)Math.Ceiling((floorList.Max(f => f.Max.X) - minX) / cellSize - EdgeTolerance);
        var depth = (int)Math.Ceiling((floorList.Max(f => f.Max.Z) - minZ) / cellSize - EdgeTolerance);
        width = Math.Max(width, 1);
        depth = Math.Max(depth, 1);
        if ((long)width * depth > MaxCells)
            throw new ArgumentException($"A grid of {width} x {depth} cells is too large; use a larger cell size.", nameof(cellSize));

        var grid = new NavGrid(minX, minZ, width, depth, cellSize, agentRadius) { _agentHeight = agentHeight, _stepHeight = stepHeight };
        foreach (var floor in floorList) grid.LayFloor(floor);
        grid._obstacles.AddRange(obstacles);
        foreach (var obstacle in grid._obstacles) grid.Block(obstacle, grid.AllCells);
        grid.LabelRegions();
        return grid;
    }

    /// <summary>
    /// A copy of this grid without one of the obstacles it was baked with (a door that has opened): only the cells
    /// that obstacle covered are baked again, from the floors and the obstacles that remain. An obstacle the grid was
    /// not baked with leaves the copy as this grid is.
    /// </summary>
    public NavGrid Without(Bounds obstacle)
    {
        var copy = new NavGrid(OriginX, OriginZ, Width, Depth, CellSize, AgentRadius) { _agentHeight = _agentHeight, _stepHeight = _stepHeight };
        Array.Copy(_walkable, copy._walkable, _walkable.Length);
        Array.Copy(_floorHeight, copy._floorHeight, _floorHeight.Length);
        copy._obstacles.AddRange(_obstacles);
        if (copy._obstacles.Remove(obstacle))
        {
            var cells = copy.Covered(obstacle);
            for (var z = cells.Z0; z <= cells.Z1; z++)
                for (var x = cells.X0; x <= cells.X1; x++)
                {
                    var i = copy.Index(x, z);
                    copy._walkable[i] = !float.IsNegativeInfinity(copy._floorHeight[i]);
                }
            foreach (var other in copy._obstacles) copy.Block(other, cells);
        }
        copy.LabelRegions();
        return copy;
    }

    public bool Contains(GridCell cell) => cell.X >= 0 && cell.Z >= 0 && cell.X < Width && cell.Z < Depth;

    public bool IsWalkable(GridCell cell) => Contains(cell) && _walkable[Index(cell.X, cell.Z)];

    public bool IsWalkable(Vector3 point) => IsWalkable(WorldToCell(point));

    /// <summary>The cell under a point, which lies outside the grid when the point does.</summary>
    public GridCell WorldToCell(Vector3 point) =>
        new((int)MathF.Floor((point.X - OriginX) / CellSize), (int)MathF.Floor((point.Z - OriginZ) / CellSize));

    /// <summary>The centre of a cell at its floor height (height 0 where the cell has no floor).</summary>
    public Vector3 CellToWorld(GridCell cell) =>
        new(OriginX + (cell.X + 0.5f) * CellSize, FloorHeightOrZero(cell), OriginZ + (cell.Z + 0.5f) * CellSize);

    /// <summary>Height of the floor's top in a cell, or null where no floor lies.</summary>
    public float? FloorHeight(GridCell cell)
    {
        if (!Contains(cell)) return null;
        var h = _floorHeight[Index(cell.X, cell.Z)];
        return float.IsNegativeInfinity(h) ? null : h;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> across the XZ plane, at floor height: the point itself
    /// when it stands on a walkable cell. A point off the grid is first brought to the grid's edge.
    /// </summary>
    public bool TryFindNearestWalkable(Vector3 point, out Vector3 nearest) => TryFindNearest(point, -1, out _, out nearest);

    /// <summary>Whether the straight line between two points, seen from above, runs over walkable cells only.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        double x0 = (from.X - OriginX) / CellSize, z0 = (from.Z - OriginZ) / CellSize;
        double x1 = (to.X - OriginX) / CellSize, z1 = (to.Z - OriginZ) / CellSize;
        int cx = (int)Math.Floor(x0), cz = (int)Math.Floor(z0);
        int ex = (int)Math.Floor(x1), ez = (int)Math.Floor(z1);
        if (!Walkable(cx, cz) || !Walkable(ex, ez)) return false;

        double dx = x1 - x0, dz = z1 - z0;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        var deltaX = sx != 0 ? 1.0 / Math.Abs(dx) : double.PositiveInfinity;
        var deltaZ = sz != 0 ? 1.0 / Math.Abs(dz) : double.PositiveInfinity;
        var nextX = sx > 0 ? (cx + 1 - x0) * deltaX : sx < 0 ? (x0 - cx) * deltaX : double.PositiveInfinity;
        var nextZ = sz > 0 ? (cz + 1 - z0) * deltaZ : sz < 0 ? (z0 - cz) * deltaZ : double.PositiveInfinity;

        // Walk the cells the segment crosses; an axis that has reached the end cell never steps again, so rounding
        // cannot carry the walk past it.
        while (cx != ex || cz != ez)
        {
            var stepX = cz == ez || cx != ex && nextX < nextZ - 1e-9;
            var stepZ = cx == ex || cz != ez && nextZ < nextX - 1e-9;
            if (!stepX && !stepZ)
            {
                // Through a cell corner: both cells beside it must be open, as for a diagonal move.
                if (!Walkable(cx + sx, cz) || !Walkable(cx, cz + sz)) return false;
                stepX = stepZ = true;
            }
            if (stepX) { cx += sx; nextX += deltaX; }
            if (stepZ) { cz += sz; nextZ += deltaZ; }
            if (!Walkable(cx, cz)) return false;
        }
        return true;
    }

    internal int Index(int x, int z) => z * Width + x;

    internal int Index(GridCell cell) => Index(cell.X, cell.Z);

    internal GridCell CellOf(int index) => new(index % Width, index / Width);

    internal bool Walkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[Index(x, z)];

    /// <summary>The connected walkable area of a walkable cell; cells of one region reach each other.</summary>
    internal int Region(int index) => _region[index];

    internal float FloorHeightOrZero(GridCell cell) => FloorHeight(cell) ?? 0f;

    internal Vector3 AtFloor(Vector3 point) => point with { Y = FloorHeightOrZero(WorldToCell(point)) };

    /// <summary>The nearest walkable point in a region (any region when negative), with its cell index.</summary>
    internal bool TryFindNearest(Vector3 point, int region, out int index, out Vector3 nearest)
    {
        var p = new Vector2(
            Math.Clamp(point.X, OriginX, OriginX + Width * CellSize),
            Math.Clamp(point.Z, OriginZ, OriginZ + Depth * CellSize));
        var cx = Math.Clamp((int)MathF.Floor((p.X - OriginX) / CellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((p.Y - OriginZ) / CellSize), 0, Depth - 1);
        index = -1;
        var best = Vector2.Zero;
        var bestDistance = float.PositiveInfinity;
        var rings = Math.Max(Width, Depth);
        for (var r = 0; r <= rings; r++)
        {
            // Every cell of ring r lies at least r - 1 whole cells away.
            if (index >= 0 && (r - 1) * CellSize > MathF.Sqrt(bestDistance)) break;
            for (var x = cx - r; x <= cx + r; x++)
            {
                Consider(x, cz - r, p, region, ref index, ref best, ref bestDistance);
                if (r > 0) Consider(x, cz + r, p, region, ref index, ref best, ref bestDistance);
            }
            for (var z = cz - r + 1; z <= cz + r - 1; z++)
            {
                Consider(cx - r, z, p, region, ref index, ref best, ref bestDistance);
                Consider(cx + r, z, p, region, ref index, ref best, ref bestDistance);
            }
        }
        if (index < 0)
        {
            nearest = point;
            return false;
        }
        nearest = new Vector3(best.X, FloorHeightOrZero(CellOf(index)), best.Y);
        return true;
    }

    /// <summary>Keeps a walkable cell of the region when its nearest point to <paramref name="p"/> beats the best so far.</summary>
    private void Consider(int x, int z, Vector2 p, int region, ref int bestIndex, ref Vector2 best, ref float bestDistanceSquared)
    {
        if (!Walkable(x, z)) return;
        var index = Index(x, z);
        if (region >= 0 && _region[index] != region) return;
        var margin = CellSize * InsideMargin;
        var left = OriginX + x * CellSize;
        var near = OriginZ + z * CellSize;
        var q = new Vector2(
            Math.Clamp(p.X, left + margin, left + CellSize - margin),
            Math.Clamp(p.Y, near + margin, near + CellSize - margin));
        var d = Vector2.DistanceSquared(q, p);
        if (d >= bestDistanceSquared) return;
        bestIndex = index;
        best = q;
        bestDistanceSquared = d;
    }

    private void LayFloor(Bounds floor)
    {
        var top = floor.Max.Y;
        // Cells whose centre lies over the floor.
        var x0 = Math.Max(0, (int)MathF.Ceiling((floor.Min.X - OriginX) / CellSize - 0.5f));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((floor.Max.X - OriginX) / CellSize - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Ceiling((floor.Min.Z - OriginZ) / CellSize - 0.5f));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((floor.Max.Z - OriginZ) / CellSize - 0.5f));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = Index(x, z);
                if (top <= _floorHeight[i]) continue;
                _floorHeight[i] = top;
                _walkable[i] = true;
            }
    }

    /// <summary>A rectangle of cells, both ends included; empty when an end lies before its start.</summary>
    private readonly record struct CellRange(int X0, int Z0, int X1, int Z1);

    private CellRange AllCells => new(0, 0, Width - 1, Depth - 1);

    /// <summary>Cells the obstacle's footprint, grown by the radius, overlaps by more than a touch.</summary>
    private CellRange Covered(Bounds obstacle) => new(
        Math.Max(0, (int)MathF.Floor((obstacle.Min.X - AgentRadius - OriginX) / CellSize + EdgeTolerance)),
        Math.Max(0, (int)MathF.Floor((obstacle.Min.Z - AgentRadius - OriginZ) / CellSize + EdgeTolerance)),
        Math.Min(Width - 1, (int)MathF.Ceiling((obstacle.Max.X + AgentRadius - OriginX) / CellSize - EdgeTolerance) - 1),
        Math.Min(Depth - 1, (int)MathF.Ceiling((obstacle.Max.Z + AgentRadius - OriginZ) / CellSize - EdgeTolerance) - 1));

    /// <summary>Blocks the obstacle's cells that lie within <paramref name="within"/>.</summary>
    private void Block(Bounds obstacle, CellRange within)
    {
        var c = Covered(obstacle);
        var (x0, z0) = (Math.Max(c.X0, within.X0), Math.Max(c.Z0, within.Z0));
        var (x1, z1) = (Math.Min(c.X1, within.X1), Math.Min(c.Z1, within.Z1));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = Index(x, z);
                if (!_walkable[i]) continue;
                var floor = _floorHeight[i];
                if (obstacle.Max.Y > floor + _stepHeight && obstacle.Min.Y < floor + _agentHeight) _walkable[i] = false;
            }
    }

    private void LabelRegions()
    {
        // Diagonal moves need both side cells open, so four-way flood fill gives the same regions as eight-way moves.
        Array.Fill(_region, -1);
        var stack = new Stack<int>();
        var next = 0;
        for (var start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] >= 0) continue;
            _region[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                int x = i % Width, z = i / Width;
                Flood(x - 1, z, next, stack);
                Flood(x + 1, z, next, stack);
                Flood(x, z - 1, next, stack);
                Flood(x, z + 1, next, stack);
            }
            next++;
        }
    }

    private void Flood(int x, int z, int region, Stack<int> stack)
    {
        if (!Walkable(x, z)) return;
        var i = Index(x, z);
        if (_region[i] >= 0) return;
        _region[i] = region;
        stack.Push(i);
    }
}
