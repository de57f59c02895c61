namespace Platform.Navigation;

/// <summary>A cell of a walkable grid by its column (along X) and row (along Z); it may lie outside the grid.</summary>
public readonly record struct GridCell(int X, int Z);
