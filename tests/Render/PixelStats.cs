using System.Numerics;
using Platform.Rendering;

namespace Tests.Render;

/// <summary>Measures over a rectangle of a captured frame: brightness, its spread, colours.</summary>
public readonly struct PixelStats
{
    private readonly Picture _frame;
    private readonly int _x0, _y0, _x1, _y1;

    public PixelStats(Picture frame, Vector2 topLeft, Vector2 size)
    {
        _frame = frame;
        _x0 = Math.Clamp((int)MathF.Ceiling(topLeft.X), 0, frame.Width);
        _y0 = Math.Clamp((int)MathF.Ceiling(topLeft.Y), 0, frame.Height);
        _x1 = Math.Clamp((int)MathF.Floor(topLeft.X + size.X), _x0, frame.Width);
        _y1 = Math.Clamp((int)MathF.Floor(topLeft.Y + size.Y), _y0, frame.Height);
    }

    public static PixelStats Whole(Picture frame) => new(frame, Vector2.Zero, new Vector2(frame.Width, frame.Height));

    public int PixelCount => (_x1 - _x0) * (_y1 - _y0);

    /// <summary>Mean of 0.2126 R + 0.7152 G + 0.0722 B, in 0..255.</summary>
    public double MeanLuminance => Pixels().Select(p => Luminance(p)).DefaultIfEmpty(0).Average();

    public double LuminanceVariance
    {
        get
        {
            var values = Pixels().Select(p => Luminance(p)).ToList();
            if (values.Count == 0) return 0;
            var mean = values.Average();
            return values.Sum(v => (v - mean) * (v - mean)) / values.Count;
        }
    }

    /// <summary>Colours told apart at 4 bits a channel.</summary>
    public int DistinctColours => Pixels().Select(p => (p.R >> 4) << 8 | (p.G >> 4) << 4 | p.B >> 4).Distinct().Count();

    public Vector3 MeanColour
    {
        get
        {
            var sum = Vector3.Zero;
            var n = 0;
            foreach (var p in Pixels()) { sum += new Vector3(p.R, p.G, p.B); n++; }
            return n == 0 ? Vector3.Zero : sum / n;
        }
    }

    /// <summary>Share of pixels whose colour is within <paramref name="tolerance"/> (per channel, 0..255) of the given one.</summary>
    public double ShareNear(Vector3 colour, float tolerance) =>
        PixelCount == 0 ? 0 : Pixels().Count(p => MathF.Abs(p.R - colour.X) <= tolerance && MathF.Abs(p.G - colour.Y) <= tolerance && MathF.Abs(p.B - colour.Z) <= tolerance) / (double)PixelCount;

    /// <summary>Share of pixels whose red channel beats both others by the margin (and the same for blue).</summary>
    public double ShareReddish(int margin = 40) => PixelCount == 0 ? 0 : Pixels().Count(p => p.R > p.G + margin && p.R > p.B + margin) / (double)PixelCount;
    public double ShareBluish(int margin = 40) => PixelCount == 0 ? 0 : Pixels().Count(p => p.B > p.G + margin && p.B > p.R + margin) / (double)PixelCount;

    private static double Luminance((byte R, byte G, byte B) p) => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;

    private IEnumerable<(byte R, byte G, byte B)> Pixels()
    {
        var pixels = _frame.Pixels;
        var width = _frame.Width;
        for (var y = _y0; y < _y1; y++)
            for (var x = _x0; x < _x1; x++)
            {
                var i = (y * width + x) * 4;
                yield return (pixels[i], pixels[i + 1], pixels[i + 2]);
            }
    }
}
