namespace Scenes.Maps;

/// <summary>A tile of a layout by its column (west to east) and row (north to south, as the file reads).</summary>
public readonly record struct LayoutCell(int Column, int Row);
