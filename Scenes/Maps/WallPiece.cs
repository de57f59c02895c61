namespace Scenes.Maps;

/// <summary>A block of wall tiles built as one piece: columns and rows from the first to the last, both included.</summary>
public readonly record struct WallPiece(int FirstColumn, int FirstRow, int LastColumn, int LastRow)
{
    public int Columns => LastColumn - FirstColumn + 1;
    public int Rows => LastRow - FirstRow + 1;

    /// <summary>
    /// Cuts a layout's wall tiles into few pieces: every west-to-east run of two or more tiles is one piece, and the
    /// tiles left over are joined north to south.
    /// </summary>
    public static List<WallPiece> Cut(MapLayout layout)
    {
        var pieces = new List<WallPiece>();
        var taken = new bool[layout.Width, layout.Depth];
        for (var row = 0; row < layout.Depth; row++)
            for (var column = 0; column < layout.Width;)
            {
                if (!layout.IsWall(new LayoutCell(column, row)))
                {
                    column++;
                    continue;
                }
                var end = column;
                while (end + 1 < layout.Width && layout.IsWall(new LayoutCell(end + 1, row))) end++;
                if (end > column)
                {
                    pieces.Add(new WallPiece(column, row, end, row));
                    for (var c = column; c <= end; c++) taken[c, row] = true;
                }
                column = end + 1;
            }
        for (var column = 0; column < layout.Width; column++)
            for (var row = 0; row < layout.Depth;)
            {
                if (!layout.IsWall(new LayoutCell(column, row)) || taken[column, row])
                {
                    row++;
                    continue;
                }
                var end = row;
                while (end + 1 < layout.Depth && layout.IsWall(new LayoutCell(column, end + 1)) && !taken[column, end + 1]) end++;
                pieces.Add(new WallPiece(column, row, column, end));
                row = end + 1;
            }
        return pieces;
    }
}
