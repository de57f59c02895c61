using System.Collections.Immutable;
using System.Numerics;

namespace Scenes.Maps;

/// <summary>
/// A maze drawn in text, one character a square tile of <see cref="TileSize"/> metres; the first row is the north
/// (+Z) edge and columns run east (+X). The maze is centred on the world origin. Lines starting with ';' are
/// comments.
/// <list type="table">
/// <item><term>#</term><description>a wall piece</description></item>
/// <item><term>.</term><description>floor</description></item>
/// <item><term>P</term><description>the survivor's start (exactly one)</description></item>
/// <item><term>S</term><description>a pursuers' spawn point (at least four)</description></item>
/// <item><term>E</term><description>the exit (exactly one)</description></item>
/// <item><term>D</term><description>a door across a corridor, walls on both sides (at most one)</description></item>
/// <item><term>t</term><description>floor with a torch on a wall beside it</description></item>
/// <item><term>c</term><description>a crate ("Cube") standing on the floor</description></item>
/// <item><term>w</term><description>a low broken wall ("Wall") standing on the floor</description></item>
/// </list>
/// The outer border is walls all round, every row is as wide as the first, and nothing else may appear.
/// </summary>
public sealed class MapLayout
{
    public const float TileSize = 3f;
    public const int MinimumSpawnPoints = 4;
    private const string Known = "#.PSEDtcw";
    private const char Comment = ';';

    private readonly char[][] _rows;

    private MapLayout(string file, char[][] rows, int[] lines)
    {
        File = file;
        _rows = rows;
        Lines = [.. lines];
        Width = rows[0].Length;
        Depth = rows.Length;
        Cells = [.. Enumerable.Range(0, Depth).SelectMany(r => Enumerable.Range(0, Width).Select(c => new LayoutCell(c, r)))];
    }

    /// <summary>The file name the layout came from, as errors name it.</summary>
    public string File { get; }
    public int Width { get; }
    public int Depth { get; }
    /// <summary>The file line of each row.</summary>
    public ImmutableArray<int> Lines { get; }
    /// <summary>Every tile, row by row.</summary>
    public ImmutableArray<LayoutCell> Cells { get; }

    public float WorldWidth => Width * TileSize;
    public float WorldDepth => Depth * TileSize;

    public char this[LayoutCell cell] => InBounds(cell) ? _rows[cell.Row][cell.Column] : '#';

    public bool InBounds(LayoutCell cell) => cell.Column >= 0 && cell.Row >= 0 && cell.Column < Width && cell.Row < Depth;

    public bool IsWall(LayoutCell cell) => this[cell] == '#';

    public IEnumerable<LayoutCell> CellsOf(char kind) => Cells.Where(c => this[c] == kind);

    public LayoutCell Start => CellsOf('P').Single();
    public LayoutCell Exit => CellsOf('E').Single();
    public LayoutCell? Door => CellsOf('D').Select(c => (LayoutCell?)c).SingleOrDefault();
    public IEnumerable<LayoutCell> SpawnPoints => CellsOf('S');

    /// <summary>The centre of a tile at floor height (0).</summary>
    public Vector3 Centre(LayoutCell cell) => new(
        (cell.Column + 0.5f) * TileSize - WorldWidth / 2f,
        0f,
        WorldDepth / 2f - (cell.Row + 0.5f) * TileSize);

    /// <summary>The tile under a world point (outside the layout when the point is).</summary>
    public LayoutCell CellAt(Vector3 point) => new(
        (int)MathF.Floor((point.X + WorldWidth / 2f) / TileSize),
        (int)MathF.Floor((WorldDepth / 2f - point.Z) / TileSize));

    /// <summary>Walls to the west and east of a tile: a corridor through it runs north to south.</summary>
    public bool CorridorRunsNorthSouth(LayoutCell cell) =>
        IsWall(cell with { Column = cell.Column - 1 }) && IsWall(cell with { Column = cell.Column + 1 });

    /// <summary>Walls to the north and south of a tile: a corridor through it runs west to east.</summary>
    public bool CorridorRunsWestEast(LayoutCell cell) =>
        IsWall(cell with { Row = cell.Row - 1 }) && IsWall(cell with { Row = cell.Row + 1 });

    public static MapLayout Load(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MapLayoutException(file, 1, 1, "the layout file cannot be read: " + e.Message);
        }
        return Parse(text, file);
    }

    /// <summary>Reads a layout; throws <see cref="MapLayoutException"/> at the first rule it breaks.</summary>
    public static MapLayout Parse(string text, string file)
    {
        var rows = new List<char[]>();
        var lines = new List<int>();
        var fileLines = text.Replace("\r\n", "\n").Split('\n');
        var lastGridLine = Array.FindLastIndex(fileLines, l => l.Length > 0 && l[0] != Comment);
        for (var i = 0; i <= lastGridLine; i++)
        {
            var line = fileLines[i];
            if (line.Length > 0 && line[0] == Comment) continue;
            if (line.Length == 0 && rows.Count == 0) continue;
            rows.Add(line.ToCharArray());
            lines.Add(i + 1);
        }
        if (rows.Count == 0) throw new MapLayoutException(file, 1, 1, "the layout has no rows");

        var width = rows[0].Length;
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Length != width)
                throw new MapLayoutException(file, lines[r], Math.Min(row.Length, width) + 1,
                    $"the row is {row.Length} tiles wide, the first row {width}");
            for (var c = 0; c < row.Length; c++)
                if (!Known.Contains(row[c]))
                    throw new MapLayoutException(file, lines[r], c + 1, $"unknown character '{Printable(row[c])}'; a layout holds only \"{Known}\"");
        }
        if (width < 3 || rows.Count < 3) throw new MapLayoutException(file, lines[0], 1, "a layout is at least 3 by 3 tiles");

        var layout = new MapLayout(file, [.. rows], [.. lines]);
        layout.CheckBorder();
        layout.CheckMarkers();
        return layout;
    }

    private void CheckBorder()
    {
        foreach (var cell in Cells)
        {
            var onBorder = cell.Row == 0 || cell.Column == 0 || cell.Row == Depth - 1 || cell.Column == Width - 1;
            if (onBorder && !IsWall(cell)) throw Fault(cell, $"the outer border must be walls, found '{this[cell]}'");
        }
    }

    private void CheckMarkers()
    {
        ExactlyOne('P', "survivor start");
        ExactlyOne('E', "exit");
        var doors = CellsOf('D').ToList();
        if (doors.Count > 1) throw Fault(doors[1], "a second door 'D'; a map has one door at most");
        if (doors.Count == 1 && !CorridorRunsNorthSouth(doors[0]) && !CorridorRunsWestEast(doors[0]))
            throw Fault(doors[0], "a door must stand across a corridor, with walls on two opposite sides");
        var spawns = SpawnPoints.ToList();
        if (spawns.Count < MinimumSpawnPoints)
            throw new MapLayoutException(File, Lines[0], 1,
                $"only {spawns.Count} spawn point(s) 'S'; a map needs at least {MinimumSpawnPoints}");
    }

    private void ExactlyOne(char marker, string what)
    {
        var found = CellsOf(marker).ToList();
        if (found.Count == 0) throw new MapLayoutException(File, Lines[0], 1, $"no {what} '{marker}' in the layout");
        if (found.Count > 1) throw Fault(found[1], $"a second {what} '{marker}'; a map has exactly one");
    }

    private MapLayoutException Fault(LayoutCell cell, string problem) => new(File, Lines[cell.Row], cell.Column + 1, problem);

    private static string Printable(char c) => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString();
}
