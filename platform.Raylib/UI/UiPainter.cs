using System.Numerics;
using Platform.Core;
using Platform.RaylibHost.Rendering;
using Platform.UI;
using Raylib_cs;

namespace Platform.RaylibHost.UI;

/// <summary>
/// The interface's drawing primitives in window pixels: shapes through <see cref="ShapeShader"/> and wrapped
/// text. A frame's shapes and texts are gathered, then shown through <see cref="InterfaceCache"/>, which paints
/// them only when they differ from the last frame's.
/// </summary>
public sealed class UiPainter : IDisposable
{
    // Raylib's size already spans ascent to descent; a little more leaves air between lines.
    private const float LineHeight = 1.05f;

    private const int MaxCachedLayouts = 4096;

    private readonly ShapeShader _shapes = new();
    private readonly Dictionary<(string Content, float DrawSize, bool Bold, float Width), List<(string Line, float Width)>> _wrapped = new();
    private readonly Dictionary<(string Content, float PixelSize, bool Bold, float Width, float Height), (Font, float, List<(string, float)>)> _fitted = new();
    // Laid-out labels by what places them: a label that stays put is not laid out again every frame.
    private readonly Dictionary<(string Content, Vector4 Rect, float PixelSize, bool Bold, TextAlignment Alignment), TextBlock> _placed = new();
    private readonly Texture2D _white;
    private readonly List<PaintCommand> _commands = new();
    private readonly InterfaceCache _cache = new();
    private readonly Action<PaintCommand> _paint;

    public UiPainter(FontLibrary fonts)
    {
        Fonts = fonts;
        _paint = Paint;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public FontLibrary Fonts { get; }

    /// <summary>Shapes of this frame's interface (each one draw call when it is painted).</summary>
    public int ShapeCount { get; private set; }

    /// <summary>Whether the last frame painted the interface anew rather than laying the last picture back.</summary>
    public bool Repainted => _cache.Repainted;

    public void BeginFrame()
    {
        ShapeCount = 0;
        _commands.Clear();
    }

    /// <summary>Shows what the frame gathered over the 3D view.</summary>
    public void EndFrame(Vector2 screen) => _cache.Present(_commands, screen, _paint);

    public void Shape(ShapeStyle style, Texture2D? texture = null)
    {
        if (style.Rect.Width <= 0 || style.Rect.Height <= 0) return;
        _commands.Add(PaintCommand.Shape(style, texture ?? _white));
        ShapeCount++;
    }

    /// <summary>A soft shadow under a rounded rectangle, dropped a little below it.</summary>
    public void DropShadow(Rectangle rect, float radius, float size, Platform.Core.Color colour)
    {
        if (size <= 0 || colour.A <= 0) return;
        var dropped = new Rectangle(rect.X, rect.Y + size * 0.35f, rect.Width, rect.Height);
        Shape(new ShapeStyle(dropped, colour) { Radius = radius, ShadowBlur = size });
    }

    /// <summary>
    /// Lines of a label laid out in its rectangle: wrapped to the width, the block centred vertically. A text
    /// that does not fit is drawn smaller, down to <see cref="SmallestShrink"/> of its size, and what still
    /// does not fit is cut with an ellipsis: a name or a balance never runs out of its box into the next.
    /// </summary>
    public TextBlock Layout(string content, Rectangle rect, float pixelSize, bool bold, TextAlignment alignment)
    {
        var placement = (content, new Vector4(rect.X, rect.Y, rect.Width, rect.Height), pixelSize, bold, alignment);
        // Emptied with the fitted lines whenever the atlases are rebuilt, so a kept block never holds a stale font.
        if (_placed.TryGetValue(placement, out var block)) return block;
        if (_placed.Count >= MaxCachedLayouts) _placed.Clear();
        var (font, drawSize, lines) = Fitted(content, rect, pixelSize, bold);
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
        block = new TextBlock(font, drawSize, placed);
        _placed[placement] = block;
        return block;
    }

    /// <summary>The smallest a text is drawn to fit, against the size it asks for; below it, the ellipsis.</summary>
    public const float SmallestShrink = 0.6f;

    private (Font Font, float DrawSize, List<(string Line, float Width)> Lines) Fitted(string content, Rectangle rect, float pixelSize, bool bold)
    {
        var key = (content, pixelSize, bold, rect.Width, rect.Height);
        if (_fitted.TryGetValue(key, out var done)) return done;
        var joined = Fonts.Joined(content);
        // New characters rebuild the atlases, and every layout made with the old ones goes with them.
        if (Fonts.Cover(joined) || _fitted.Count >= MaxCachedLayouts)
        {
            _fitted.Clear();
            _wrapped.Clear();
            _placed.Clear();
        }
        var shown = Fonts.Displayable(joined);
        var size = pixelSize;
        while (true)
        {
            var (font, drawSize) = Fonts.Get(size, bold);
            var lines = WrappedLines(shown, font, drawSize, bold, rect.Width);
            // A line box may be a little shorter than the font's line: only lines beyond what the box holds overflow.
            var room = Math.Max(1, (int)(rect.Height * 1.2f / (drawSize * LineHeight)));
            var fits = lines.Count <= room && lines.TrueForAll(l => l.Width <= rect.Width + 0.5f);
            var smaller = size * 0.92f;
            if (fits || smaller < pixelSize * SmallestShrink)
            {
                var kept = fits ? lines : Cut(lines, room, font, drawSize, rect.Width);
                done = (font, drawSize, kept.ConvertAll(l => (VisualOrder.Line(l.Line), l.Width)));
                _fitted[key] = done;
                return done;
            }
            size = smaller;
        }
    }

    /// <summary>The lines the box holds, each no wider than it, the last one ending in an ellipsis when text was left out.</summary>
    private static List<(string Line, float Width)> Cut(List<(string Line, float Width)> lines, int room, Font font, float drawSize, float width)
    {
        var kept = lines.Take(room).ToList();
        for (var i = 0; i < kept.Count; i++)
        {
            var dropped = i == kept.Count - 1 && lines.Count > room;
            if (kept[i].Width <= width + 0.5f && !dropped) continue;
            var elements = TextElements(kept[i].Line);
            var count = elements.Count;
            string shown;
            do shown = string.Concat(elements.Take(count--)).TrimEnd() + Ellipsis;
            while (count >= 0 && Raylib.MeasureTextEx(font, shown, drawSize, 0).X > width);
            kept[i] = (shown, Raylib.MeasureTextEx(font, shown, drawSize, 0).X);
        }
        return kept;
    }

    private const string Ellipsis = "\u2026";

    // Cut between whole letters: never between a letter and its marks, or between the halves of an emoji.
    private static List<string> TextElements(string text)
    {
        var elements = new List<string>();
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) elements.Add(e.GetTextElement());
        return elements;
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
        if (colour.A > 0) _commands.Add(PaintCommand.Label(block, colour, rim));
    }

    private void Paint(PaintCommand command)
    {
        if (command.Text is { } text) PaintText(text, command.TextColour, command.Rim);
        else _shapes.Draw(command.Style, command.Texture);
    }

    private static void PaintText(TextBlock block, Platform.Core.Color colour, bool rim)
    {
        var lines = block.Lines;
        if (rim)
        {
            var r = Math.Clamp(MathF.Round(block.DrawSize / 22f), 1f, 3f);
            var rimColour = UiTheme.TextRim.WithAlpha(UiTheme.TextRim.A * colour.A).ToRaylib();
            for (var i = 0; i < lines.Count; i++)
                for (var dx = -1; dx <= 1; dx++)
                    for (var dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0)
                            MarkedText.Draw(block.Font, lines[i].Text, lines[i].Position + new Vector2(dx * r, dy * r), block.DrawSize, rimColour);
        }
        var tint = colour.ToRaylib();
        // Index loops: the lines are a read-only list, whose enumerator would be allocated every frame.
        for (var i = 0; i < lines.Count; i++) MarkedText.Draw(block.Font, lines[i].Text, lines[i].Position, block.DrawSize, tint);
    }

    public void Dispose()
    {
        _cache.Dispose();
        _shapes.Dispose();
    }
}
