using System.Numerics;
using Raylib_cs;

namespace Platform.RaylibHost.UI;

/// <summary>A label laid out for drawing: the font, the size Raylib draws it at and each line with its top-left corner and width.</summary>
public sealed record TextBlock(Font Font, float DrawSize, IReadOnlyList<(string Text, Vector2 Position, float Width)> Lines)
{
    /// <summary>Where a caret after the last character stands: the top of the last line, just past its end.</summary>
    public Vector2 End => Lines.Count == 0 ? Vector2.Zero : Lines[^1].Position + new Vector2(Lines[^1].Width, 0);
}
