using System.Numerics;
using Platform.Core;
using Platform.RaylibHost.Rendering;
using Platform.UI;
using Raylib_cs;

namespace Platform.RaylibHost.UI;

/// <summary>The interface's drawing primitives in window pixels: shapes through <see cref="ShapeShader"/> and wrapped text.</summary>
public sealed class UiPainter : IDisposable
{
    // Raylib's size already spans ascent to descent; a little more leaves air between lines.
    private const float LineHeight = 1.05f;

    private const int MaxCachedLayouts = 4096;

    private readonly ShapeShader _shapes = new();
    private readonly Dictionary<(string Content, float DrawSize, bool Bold, float Width), List<(string Line, float Width)>> _wrapped = new();
    private readonly Texture2D _white;

    public UiPainter(FontLibrary fonts)
    {
        Fonts = fonts;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public FontLibrary Fonts { get; }

    /// <summary>Shape draws this frame (each is one draw call).</summary>
    public int ShapeCount { get; private set; }

    public void BeginFrame() => ShapeCount = 0;

    public void Shape(ShapeStyle style, Texture2D? texture = null)
    {
        if (style.Rect.Width <= 0 || style.Rect.Height <= 0) return;
        _shapes.Draw(style, texture ?? _white);
        ShapeCount++;
    }

    /// <summary>A soft shadow under a rounded rectangle, dropped a little below it.</summary>
    public void DropShadow(Rectangle rect, float radius, float size, Platform.Core.Color colour)
    {
        if (size <= 0 || colour.A <= 0) return;
        var dropped = new Rectangle(rect.X, rect.Y + size * 0.35f, rect.Width, rect.Height);
        Shape(new ShapeStyle(dropped, colour) { Radius = radius, ShadowBlur = size });
    }

    /// <summary>Lines of a label laid out in its rectangle: wrapped to the width, the block centred vertically.</summary>
    public TextBlock Layout(string content, Rectangle rect, float pixelSize, bool bold, TextAlignment alignment)
    {
        var (font, drawSize) = Fonts.Get(pixelSize, bold);
        var lines = WrappedLines(content, font, drawSize, bold, rect.Width);
        var lineHeight = drawSize * LineHeight;
        var top = rect.Y + (rect.Height - lineHeight * lines.Count) / 2 + (lineHeight - drawSize) / 2;
        var placed = new List<(string Text, Vector2 Position, float Width)>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var (line, width) = lines[i];
            var x = alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2,
            };
            // Whole pixels keep glyphs made at this size sharp.
            placed.Add((line, new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight)), width));
        }
        return new TextBlock(font, drawSize, placed);
    }

    // Labels rarely change between frames; measuring them once spares most of the text work.
    private List<(string Line, float Width)> WrappedLines(string content, Font font, float drawSize, bool bold, float width)
    {
        var key = (content, drawSize, bold, width);
        if (_wrapped.TryGetValue(key, out var lines)) return lines;
        if (_wrapped.Count >= MaxCachedLayouts) _wrapped.Clear();
        lines = TextLayout.Wrap(content, width, s => Raylib.MeasureTextEx(font, s, drawSize, 0).X)
            .Select(line => (line, Raylib.MeasureTextEx(font, line, drawSize, 0).X))
            .ToList();
        _wrapped[key] = lines;
        return lines;
    }

    public void Text(TextBlock block, Platform.Core.Color colour, bool rim)
    {
        if (colour.A <= 0) return;
        if (rim)
        {
            var r = Math.Clamp(MathF.Round(block.DrawSize / 22f), 1f, 3f);
            var rimColour = UiTheme.TextRim.WithAlpha(UiTheme.TextRim.A * colour.A).ToRaylib();
            foreach (var line in block.Lines)
                for (var dx = -1; dx <= 1; dx++)
                    for (var dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0)
                            Raylib.DrawTextEx(block.Font, line.Text, line.Position + new Vector2(dx * r, dy * r), block.DrawSize, 0, rimColour);
        }
        var tint = colour.ToRaylib();
        foreach (var line in block.Lines) Raylib.DrawTextEx(block.Font, line.Text, line.Position, block.DrawSize, 0, tint);
    }

    public void Dispose() => _shapes.Dispose();
}
