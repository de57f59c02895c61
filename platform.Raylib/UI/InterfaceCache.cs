using System.Numerics;
using Raylib_cs;

namespace Platform.RaylibHost.UI;

/// <summary>
/// The interface as last drawn, kept in a picture of the window's size. A frame whose interface paints exactly
/// what the last one did lays that picture over the 3D view again, only the tiles that hold something, in one
/// draw call, instead of shading every panel, shadow and letter once more; a frame that changes anything (a
/// readout ticking, a button lit) paints the picture anew. The picture holds colours already weighed by their
/// coverage, so laid over the view it blends as painting there directly did.
/// </summary>
public sealed class InterfaceCache : IDisposable
{
    /// <summary>Side of the square tiles the picture is laid back in, in pixels.</summary>
    public const int TileSize = 64;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly List<PaintCommand> _painted = new();
    private RenderTexture2D? _target;
    private bool[] _covered = [];
    private int _columns;
    private int _rows;

    /// <summary>Whether the last frame painted the interface anew (false: it laid the kept picture back).</summary>
    public bool Repainted { get; private set; }

    /// <summary>Tiles the last frame laid over the view.</summary>
    public int TilesShown { get; private set; }

    /// <summary>Shows this frame's paint commands over the view, painting them with <paramref name="paint"/> only when they changed.</summary>
    public void Present(List<PaintCommand> commands, Vector2 screen, Action<PaintCommand> paint)
    {
        int width = Math.Max(1, (int)screen.X), height = Math.Max(1, (int)screen.Y);
        var fresh = _target is not { } kept || kept.Texture.Width != width || kept.Texture.Height != height;
        if (fresh)
        {
            if (_target is { } old) Raylib.UnloadRenderTexture(old);
            _target = Raylib.LoadRenderTexture(width, height);
            (_columns, _rows) = ((width + TileSize - 1) / TileSize, (height + TileSize - 1) / TileSize);
            _covered = new bool[_columns * _rows];
        }
        var target = _target!.Value;
        Repainted = fresh || !SameAsPainted(commands);
        if (Repainted) Repaint(target, commands, paint, width, height);
        LayBack(target, width, height);
    }

    public void Dispose()
    {
        if (_target is { } target) Raylib.UnloadRenderTexture(target);
        _target = null;
    }

    private bool SameAsPainted(List<PaintCommand> commands)
    {
        if (commands.Count != _painted.Count) return false;
        for (var i = 0; i < commands.Count; i++)
            if (!commands[i].Same(_painted[i])) return false;
        return true;
    }

    private void Repaint(RenderTexture2D target, List<PaintCommand> commands, Action<PaintCommand> paint, int width, int height)
    {
        _painted.Clear();
        _painted.AddRange(commands);
        Array.Clear(_covered);
        foreach (var command in commands) Cover(command.Bounds(), width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on the screen; coverage adds up as a layer's does, so the picture keeps colour times coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            foreach (var command in commands) paint(command);
        }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
    }

    private void Cover(Rectangle bounds, int width, int height)
    {
        var x0 = Math.Clamp((int)MathF.Floor(bounds.X / TileSize), 0, _columns);
        var x1 = Math.Clamp((int)MathF.Ceiling((bounds.X + bounds.Width) / TileSize), 0, _columns);
        var y0 = Math.Clamp((int)MathF.Floor(bounds.Y / TileSize), 0, _rows);
        var y1 = Math.Clamp((int)MathF.Ceiling((bounds.Y + bounds.Height) / TileSize), 0, _rows);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++) _covered[y * _columns + x] = true;
    }

    // Runs of covered tiles along each row, each one quad from the same texture: Raylib batches them into one draw.
    private void LayBack(RenderTexture2D target, int width, int height)
    {
        TilesShown = 0;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var row = 0; row < _rows; row++)
        {
            var y = row * TileSize;
            var h = Math.Min(TileSize, height - y);
            for (var column = 0; column < _columns;)
            {
                if (!_covered[row * _columns + column]) { column++; continue; }
                var first = column;
                while (column < _columns && _covered[row * _columns + column]) column++;
                TilesShown += column - first;
                var x = first * TileSize;
                var w = Math.Min(column * TileSize, width) - x;
                // A render texture is stored bottom row first: a negative height stands the tile the right way up.
                Raylib.DrawTexturePro(target.Texture, new Rectangle(x, height - y - h, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
            }
        }
        Raylib.EndBlendMode();
    }
}

/// <summary>One thing the interface paints: a shape (with its picture) or a laid-out text.</summary>
public readonly struct PaintCommand
{
    private PaintCommand(ShapeStyle style, Texture2D texture, TextBlock? text, Platform.Core.Color colour, bool rim) =>
        (Style, Texture, Text, TextColour, Rim) = (style, texture, text, colour, rim);

    public ShapeStyle Style { get; }
    public Texture2D Texture { get; }
    public TextBlock? Text { get; }
    public Platform.Core.Color TextColour { get; }
    public bool Rim { get; }

    public static PaintCommand Shape(ShapeStyle style, Texture2D texture) => new(style, texture, null, default, false);

    public static PaintCommand Label(TextBlock text, Platform.Core.Color colour, bool rim) => new(default, default, text, colour, rim);

    /// <summary>Whether it paints the same pixels as another: the same shape and picture, or the same laid-out text in the same colour.</summary>
    public bool Same(PaintCommand other) => Text == null
        ? other.Text == null && Style == other.Style && Texture.Id == other.Texture.Id && Texture.Width == other.Texture.Width
        : ReferenceEquals(Text, other.Text) && TextColour == other.TextColour && Rim == other.Rim;

    /// <summary>The pixels it may touch, with room for soft shadows, a text's rim and the marks above and below its letters.</summary>
    public Rectangle Bounds()
    {
        if (Text is not { } text)
        {
            var r = Style.Rect;
            var spread = Style.ShadowBlur * 2 + 1;
            return new Rectangle(r.X - spread, r.Y - spread, r.Width + 2 * spread, r.Height + 2 * spread);
        }
        var pad = text.DrawSize * 0.5f + 4;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        // An index loop: the lines are a read-only list, whose enumerator would be allocated every frame.
        for (var i = 0; i < text.Lines.Count; i++)
        {
            var (_, position, width) = text.Lines[i];
            (left, top) = (MathF.Min(left, position.X), MathF.Min(top, position.Y));
            (right, bottom) = (MathF.Max(right, position.X + width), MathF.Max(bottom, position.Y + text.DrawSize));
        }
        return text.Lines.Count == 0 ? default : new Rectangle(left - pad, top - pad, right - left + 2 * pad, bottom - top + 2 * pad);
    }
}
