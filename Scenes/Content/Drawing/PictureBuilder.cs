using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Scenes.Content.Drawing;

/// <summary>
/// Paints a picture in code: shapes given by signed distance (negative inside, in pixels) are blended over
/// what is there, with one pixel of soft edge so every outline is smooth. Coordinates are pixels from the
/// top-left corner, +Y down, as the picture's rows are stored.
/// </summary>
public sealed class PictureBuilder
{
    private readonly Color[] _pixels;

    public PictureBuilder(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>Fills the whole picture with a colour the pixel position chooses (gradients, noise).</summary>
    public PictureBuilder Fill(Func<Vector2, Color> colour)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                _pixels[y * Width + x] = colour(new Vector2(x + 0.5f, y + 0.5f));
        return this;
    }

    public PictureBuilder Fill(Color colour) => Fill(_ => colour);

    /// <summary>Blends a shape over the picture, in one colour; <paramref name="region"/> limits the work to where the shape can be.</summary>
    public PictureBuilder Shape(Func<Vector2, float> distance, Color colour, float softness = 1f, Region? region = null) =>
        Shape(distance, _ => colour, softness, region);

    /// <summary>Blends a shape whose colour varies across it (shading, highlights).</summary>
    public PictureBuilder Shape(Func<Vector2, float> distance, Func<Vector2, Color> colour, float softness = 1f, Region? region = null)
    {
        var soft = MathF.Max(softness, 0.01f);
        ForEachPixelNear(distance, soft, region, (index, p, d) =>
        {
            var coverage = Math.Clamp(0.5f - d / (2f * soft), 0f, 1f);
            if (coverage <= 0f) return;
            var c = colour(p);
            Blend(ref _pixels[index], c.WithAlpha(c.A * coverage));
        });
        return this;
    }

    /// <summary>A glow that fades from the shape's edge outwards over <paramref name="reach"/> pixels.</summary>
    public PictureBuilder Glow(Func<Vector2, float> distance, Color colour, float reach, Region? region = null)
    {
        ForEachPixelNear(distance, reach, region, (index, _, d) =>
        {
            var t = d <= 0 ? 1f : 1f - d / reach;
            Blend(ref _pixels[index], colour.WithAlpha(colour.A * t * t));
        });
        return this;
    }

    public Picture ToPicture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var c = _pixels[i];
            bytes[i * 4] = ToByte(c.R);
            bytes[i * 4 + 1] = ToByte(c.G);
            bytes[i * 4 + 2] = ToByte(c.B);
            bytes[i * 4 + 3] = ToByte(c.A);
        }
        return new Picture(name, Width, Height, bytes);
    }

    private delegate void PixelVisit(int index, Vector2 point, float distance);

    /// <summary>
    /// Visits the pixels closer than <paramref name="reach"/> to the shape. Tiles whose centre is far enough
    /// away are skipped whole: the distances are never larger than the true distance to the shape.
    /// </summary>
    private void ForEachPixelNear(Func<Vector2, float> distance, float reach, Region? region, PixelVisit visit)
    {
        const int tile = 8;
        var tileRadius = tile * 0.7072f;
        var (x0, y0, x1, y1) = Clip(region);
        for (var ty = y0; ty < y1; ty += tile)
        {
            for (var tx = x0; tx < x1; tx += tile)
            {
                var xEnd = Math.Min(tx + tile, x1);
                var yEnd = Math.Min(ty + tile, y1);
                if (distance(new Vector2((tx + xEnd) / 2f, (ty + yEnd) / 2f)) > tileRadius + reach) continue;
                for (var y = ty; y < yEnd; y++)
                    for (var x = tx; x < xEnd; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        var d = distance(p);
                        if (d < reach) visit(y * Width + x, p, d);
                    }
            }
        }
    }

    private (int X0, int Y0, int X1, int Y1) Clip(Region? region) => region is { } r
        ? (Math.Max(0, (int)MathF.Floor(r.Left)), Math.Max(0, (int)MathF.Floor(r.Top)),
            Math.Min(Width, (int)MathF.Ceiling(r.Right)), Math.Min(Height, (int)MathF.Ceiling(r.Bottom)))
        : (0, 0, Width, Height);

    /// <summary>Straight-alpha "over": the new colour on top of what is there.</summary>
    private static void Blend(ref Color under, Color over)
    {
        var a = over.A + under.A * (1f - over.A);
        if (a <= 0f) { under = Color.Clear; return; }
        var keep = under.A * (1f - over.A);
        under = new Color((over.R * over.A + under.R * keep) / a, (over.G * over.A + under.G * keep) / a, (over.B * over.A + under.B * keep) / a, a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
