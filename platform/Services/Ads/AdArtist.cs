using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Services.Ads;

/// <summary>
/// Paints a creative's picture: its palette as a gradient with grain and a vignette, and its motif in the
/// accent colour with a soft glow. The words are laid over the picture by the advert's view.
/// </summary>
internal static class AdArtist
{
    /// <param name="focusX">Where across the picture (0 left, 1 right) the motif stands.</param>
    public static Picture Paint(AdCreative creative, int width, int height, float focusX)
    {
        var pixels = new byte[width * height * 4];
        var aspect = width / (float)height;
        var top = ToVector(creative.Top);
        var bottom = ToVector(creative.Bottom);
        var accent = ToVector(creative.Accent);
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            var background = Vector3.Lerp(top, bottom, v);
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                // Motif space: units of the picture's height, centred on the focus.
                var p = new Vector2((u - focusX) * aspect, v - 0.5f);
                var (shape, glow) = Motif(creative.Motif, p);
                var colour = Vector3.Lerp(background, accent, shape) + accent * glow * 0.35f;
                var edge = new Vector2(u - 0.5f, v - 0.5f) * 2f;
                colour *= 1f - 0.45f * MathF.Min(1f, edge.LengthSquared() * 0.5f);
                colour += new Vector3((Hash(x, y) - 0.5f) * 0.04f);
                var i = (y * width + x) * 4;
                pixels[i] = ToByte(colour.X);
                pixels[i + 1] = ToByte(colour.Y);
                pixels[i + 2] = ToByte(colour.Z);
                pixels[i + 3] = 255;
            }
        }
        return new Picture($"Advert {creative.Name} {width}x{height}", width, height, pixels);
    }

    /// <summary>How much of the accent colour covers the point, and how much glow falls on it.</summary>
    private static (float Shape, float Glow) Motif(AdMotif motif, Vector2 p) => motif switch
    {
        AdMotif.Eye => Eye(p),
        AdMotif.Moon => Moon(p),
        _ => Maze(p),
    };

    // An almond-shaped eye with a ringed iris and a slit pupil.
    private static (float, float) Eye(Vector2 p)
    {
        var lidHalfHeight = 0.2f * (1f - p.X * p.X / (0.42f * 0.42f));
        var inLid = lidHalfHeight > 0 && MathF.Abs(p.Y) < lidHalfHeight;
        var r = p.Length();
        var glow = MathF.Exp(-r * r * 14f);
        if (!inLid) return (0f, glow);
        var pupil = MathF.Abs(p.X) < 0.025f * (1f - MathF.Min(1f, MathF.Abs(p.Y) / 0.13f)) && r < 0.13f;
        if (pupil) return (0f, 0f);
        if (r < 0.13f)
        {
            var streaks = 0.75f + 0.25f * MathF.Sin(MathF.Atan2(p.Y, p.X) * 24f);
            return (0.95f * streaks, glow);
        }
        return (0.22f, glow);
    }

    // A full moon with darker craters over bands of low fog.
    private static (float, float) Moon(Vector2 p)
    {
        var centre = new Vector2(0.05f, -0.12f);
        var r = Vector2.Distance(p, centre);
        var glow = MathF.Exp(-r * r * 9f);
        var fog = 0.18f * Smooth(0.1f, 0.5f, p.Y) * (0.6f + 0.4f * MathF.Sin(p.X * 7f + p.Y * 30f));
        if (r >= 0.24f) return (fog, glow);
        var crater = Vector2.Distance(p, centre + new Vector2(-0.07f, -0.05f)) < 0.05f
                     || Vector2.Distance(p, centre + new Vector2(0.08f, 0.06f)) < 0.035f
                     || Vector2.Distance(p, centre + new Vector2(0.03f, -0.11f)) < 0.025f;
        return (crater ? 0.7f : 0.95f, glow);
    }

    // A corridor maze, each cell opening to the right or downwards, fading out towards the picture's edges.
    private static (float, float) Maze(Vector2 p)
    {
        const float cell = 0.09f;
        const float wall = 0.012f;
        var gx = p.X / cell;
        var gy = p.Y / cell;
        var cx = (int)MathF.Floor(gx);
        var cy = (int)MathF.Floor(gy);
        var fx = gx - cx;
        var fy = gy - cy;
        var opensRight = Hash(cx, cy) > 0.5f;
        var onWall = opensRight ? fy * cell < wall : fx * cell < wall;
        var fade = 1f - Smooth(0.25f, 0.65f, p.Length());
        var glow = MathF.Exp(-p.LengthSquared() * 6f) * 0.6f;
        return (onWall ? 0.8f * fade : 0f, glow);
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Hash(int x, int y)
    {
        var h = unchecked((uint)(x * 374761393 + y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)(channel * 255f + 0.5f), 0, 255);
}
