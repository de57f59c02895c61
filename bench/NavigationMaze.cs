using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Bench;

/// <summary>
/// A perfect maze (one way between any two places, so routes are long and winding) carved from a seed, as floor
/// and wall boxes of 2-unit tiles with the walls of a row merged, as a map builder hands them to the bake.
/// </summary>
internal sealed class NavigationMaze
{
    public const float Tile = 2f;

    private readonly bool[,] _open;

    /// <param name="rooms">Rooms per side; the maze is 2 * rooms + 1 tiles across.</param>
    public NavigationMaze(int rooms, int seed)
    {
        var size = 2 * rooms + 1;
        _open = new bool[size, size];
        Carve(rooms, new Random(seed));
        Floors.Add(Bounds.FromMinMax(new Vector3(0f, -0.2f, 0f), new Vector3(size * Tile, 0f, size * Tile)));
        for (var z = 0; z < size; z++)
            for (var x = 0; x < size; x++)
            {
                if (_open[x, z] || x > 0 && !_open[x - 1, z]) continue;
                var end = x;
                while (end + 1 < size && !_open[end + 1, z]) end++;
                Walls.Add(Bounds.FromMinMax(new Vector3(x * Tile, 0f, z * Tile), new Vector3((end + 1) * Tile, 3f, (z + 1) * Tile)));
            }
    }

    public List<Bounds> Floors { get; } = new();
    public List<Bounds> Walls { get; } = new();

    public NavGrid Bake() => NavGrid.Bake(Floors, Walls, cellSize: 0.5f, agentRadius: 0.3f);

    /// <summary>Centres of the open tiles, where agents and goals go.</summary>
    public List<Vector3> OpenTiles()
    {
        var tiles = new List<Vector3>();
        for (var z = 0; z < _open.GetLength(1); z++)
            for (var x = 0; x < _open.GetLength(0); x++)
                if (_open[x, z]) tiles.Add(new Vector3((x + 0.5f) * Tile, 0f, (z + 0.5f) * Tile));
        return tiles;
    }

    // Depth-first carving from the corner room: knock through to a random unvisited neighbour, back up at dead ends.
    private void Carve(int rooms, Random random)
    {
        var stack = new Stack<(int X, int Z)>();
        _open[1, 1] = true;
        stack.Push((0, 0));
        var neighbours = new List<(int X, int Z)>(4);
        while (stack.Count > 0)
        {
            var (rx, rz) = stack.Peek();
            neighbours.Clear();
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = rx + dx, nz = rz + dz;
                if (nx >= 0 && nz >= 0 && nx < rooms && nz < rooms && !_open[2 * nx + 1, 2 * nz + 1]) neighbours.Add((nx, nz));
            }
            if (neighbours.Count == 0)
            {
                stack.Pop();
                continue;
            }
            var (cx, cz) = neighbours[random.Next(neighbours.Count)];
            _open[rx + cx + 1, rz + cz + 1] = true;
            _open[2 * cx + 1, 2 * cz + 1] = true;
            stack.Push((cx, cz));
        }
    }
}
