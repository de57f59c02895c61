using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Tests.Navigation;

/// <summary>
/// A maze drawn in text, one square tile a character: '#' a wall standing on the floor, '.' floor, ' ' a hole with
/// no floor, any letter a floor tile that marks a place. Rows run along +Z and columns along +X from the origin;
/// rows are separated by new lines or '|'.
/// </summary>
internal sealed class MazeFixture
{
    public const float WallHeight = 3f;

    private readonly string[] _rows;

    /// <param name="origin">Corner of the first tile on the XZ plane (its height is not used).</param>
    public MazeFixture(string layout, float tile = 2f, float floorTop = 0f, Vector3 origin = default)
    {
        _rows = layout.Split('\n', '|');
        Tile = tile;
        FloorTop = floorTop;
        Origin = origin;
        for (var row = 0; row < _rows.Length; row++)
            for (var column = 0; column < _rows[row].Length; column++)
            {
                var c = _rows[row][column];
                if (c == ' ') continue;
                var min = TileCorner(column, row);
                Floors.Add(Bounds.FromMinMax(min with { Y = floorTop - 0.2f }, new Vector3(min.X + tile, floorTop, min.Z + tile)));
                if (c == '#')
                    Walls.Add(Bounds.FromMinMax(min with { Y = floorTop }, new Vector3(min.X + tile, floorTop + WallHeight, min.Z + tile)));
            }
    }

    public float Tile { get; }
    public float FloorTop { get; }
    public Vector3 Origin { get; }
    public List<Bounds> Floors { get; } = new();
    public List<Bounds> Walls { get; } = new();

    public NavGrid Bake(float cellSize, float agentRadius) => NavGrid.Bake(Floors, Walls, cellSize, agentRadius);

    /// <summary>The centre of a tile at floor height.</summary>
    public Vector3 Centre(int column, int row) => TileCorner(column, row) + new Vector3(Tile / 2, FloorTop, Tile / 2);

    /// <summary>The centre of the one tile that holds a marker letter.</summary>
    public Vector3 Centre(char marker)
    {
        for (var row = 0; row < _rows.Length; row++)
        {
            var column = _rows[row].IndexOf(marker);
            if (column >= 0) return Centre(column, row);
        }
        throw new ArgumentException($"The layout has no '{marker}'.");
    }

    public char CharAt(int column, int row) =>
        row >= 0 && row < _rows.Length && column >= 0 && column < _rows[row].Length ? _rows[row][column] : ' ';

    public char CharAt(Vector3 point) =>
        CharAt((int)MathF.Floor((point.X - Origin.X) / Tile), (int)MathF.Floor((point.Z - Origin.Z) / Tile));

    /// <summary>Distance across the floor from a point to the nearest wall tile (zero inside one).</summary>
    public float DistanceToWalls(Vector3 point)
    {
        var nearest = float.PositiveInfinity;
        foreach (var wall in Walls)
        {
            var dx = MathF.Max(0f, MathF.Max(wall.Min.X - point.X, point.X - wall.Max.X));
            var dz = MathF.Max(0f, MathF.Max(wall.Min.Z - point.Z, point.Z - wall.Max.Z));
            nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dz * dz));
        }
        return nearest;
    }

    /// <summary>The smallest distance to a wall met along a segment, sampled finely.</summary>
    public float ClearanceAlong(Vector3 from, Vector3 to, float step = 0.02f)
    {
        var samples = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / step));
        var clearance = float.PositiveInfinity;
        for (var i = 0; i <= samples; i++)
            clearance = MathF.Min(clearance, DistanceToWalls(Vector3.Lerp(from, to, i / (float)samples)));
        return clearance;
    }

    private Vector3 TileCorner(int column, int row) => new(Origin.X + column * Tile, 0f, Origin.Z + row * Tile);
}
