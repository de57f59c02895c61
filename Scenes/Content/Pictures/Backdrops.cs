using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Scenes.Content.Drawing;

namespace Scenes.Content.Pictures;

/// <summary>Full-screen pictures: the darkness at the screen's edges, the first-name note and the loading screen.</summary>
public static class Backdrops
{
    /// <summary>Full-screen pictures are drawn over a 4800x2700 canvas rectangle, which covers any landscape window.</summary>
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Clear in the middle, black at the edges: pulls the eye to the centre of the screen.</summary>
    public static Picture Vignette()
    {
        var b = new PictureBuilder(512, 288);
        var mid = b.Centre;
        b.Fill(p =>
        {
            var q = (p - mid) / mid;
            var r = MathF.Sqrt(q.X * q.X * 0.8f + q.Y * q.Y);
            return Color.Black.WithAlpha(0.92f * Shading.SmoothStep(0.45f, 1.25f, r));
        });
        return b.ToPicture("Vignette");
    }

    /// <summary>Near darkness with a stained paper note pinned in the middle, for the first-name prompt.</summary>
    public static Picture NamePromptNote()
    {
        var b = new PictureBuilder(Width, Height);
        var mid = b.Centre;
        b.Fill(p => Color.Black.WithAlpha(0.86f + 0.1f * Shading.SmoothStep(160, 720, Vector2.Distance(p, mid))));
        var random = new Random(13);
        var half = new Vector2(190, 122);
        var note = TornRectangle(mid, half, random);
        var region = Region.Around(mid, half + new Vector2(40));
        b.Glow(Sdf.RoundedBox(mid + new Vector2(6, 10), half, 6), Color.FromHex("#000000AA"), 30, region);
        b.Shape(note, Shading.Radial(mid - new Vector2(50, 40), 270, Palette.Paper, Palette.PaperShadow), 1f, region);
        for (var i = 0; i < 7; i++)
        {
            var y = mid.Y - 58 + i * 24;
            b.Shape(Sdf.Segment(new Vector2(mid.X - 165, y), new Vector2(mid.X + 165, y), 0.6f), Color.FromHex("#7D8CA055"), 1f, Region.Around(new Vector2(mid.X, y), new Vector2(168, 4)));
        }
        for (var i = 0; i < 6; i++)
        {
            // Kept inside the paper, so a stain needs no clipping to the torn edge.
            var radius = 8 + random.NextSingle() * 26;
            var at = mid + new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) * (half - new Vector2(radius + 16));
            b.Shape(Sdf.Circle(at, radius), Color.FromHex("#6B4A2A").WithAlpha(0.06f + random.NextSingle() * 0.08f), radius * 0.6f, Region.Around(at, new Vector2(radius * 1.6f + 2)));
        }
        var smear = mid + new Vector2(150, 88);
        b.Shape(Sdf.Rotated(Sdf.Ellipse(smear, new Vector2(21, 9)), smear, -30), Color.FromHex("#6A0D0F99"), 4f, Region.Around(smear, new Vector2(40)));
        var pin = mid + new Vector2(0, -half.Y + 14);
        b.Shape(Sdf.Circle(pin + new Vector2(4, 6), 9), Color.FromHex("#00000077"), 5f, Region.Around(pin + new Vector2(4, 6), new Vector2(16)));
        b.Shape(Sdf.Circle(pin, 9), Shading.Radial(pin - new Vector2(3, 3), 10, Palette.BloodBright, Palette.BloodDeep), 1f, Region.Around(pin, new Vector2(12)));
        return b.ToPicture("NamePromptNote");
    }

    /// <summary>
    /// Darkness over everything but a soft, clear oval below a header band, through which the 3D view shows
    /// a character model. <paramref name="hole"/>, <paramref name="radii"/> and <paramref name="ceiling"/>
    /// are in canvas units from the screen's centre (+Y up).
    /// </summary>
    public static Picture Spotlight(string name, Vector2 hole, Vector2 radii, float ceiling)
    {
        var b = new PictureBuilder(Width, Height);
        var unitsPerPixel = 4800f / Width;
        var centre = b.Centre + new Vector2(hole.X, -hole.Y) / unitsPerPixel;
        var r = radii / unitsPerPixel;
        var top = b.Centre.Y - ceiling / unitsPerPixel;
        b.Fill(p =>
        {
            var q = (p - centre) / r;
            var header = 1f - Shading.SmoothStep(top - 12, top + 12, p.Y);
            return Palette.Night.WithAlpha(MathF.Max(header, Shading.SmoothStep(0.7f, 1.15f, q.Length())));
        });
        return b.ToPicture(name);
    }

    /// <summary>A dim maze drawn in old blood that fades into the dark, with a glow where the player will start.</summary>
    public static Picture Loading()
    {
        const int columns = 32, rows = 18;
        var b = new PictureBuilder(Width, Height);
        var mid = b.Centre;
        b.Fill(Shading.Radial(mid, 720, Color.FromHex("#1A0808"), Palette.Night));
        var cell = new Vector2(Width / (float)columns, Height / (float)rows);
        foreach (var (from, to) in MazeWalls(columns, rows, new Random(5)))
        {
            var a = from * cell;
            var z = to * cell;
            var fade = 1f - Shading.SmoothStep(200, 660, Vector2.Distance((a + z) / 2, mid));
            if (fade <= 0.02f) continue;
            b.Shape(Sdf.Segment(a, z, 1.8f), Color.FromHex("#5A1416").WithAlpha(0.85f * fade), 1f, Region.Around((a + z) / 2, Vector2.Abs(z - a) / 2 + new Vector2(4)));
        }
        b.Glow(Sdf.Circle(mid, 6), Color.FromHex("#E0343A66"), 130);
        return b.ToPicture("Loading");
    }

    /// <summary>A rectangle whose edges wander a little, as torn paper does.</summary>
    private static Func<Vector2, float> TornRectangle(Vector2 centre, Vector2 half, Random random)
    {
        var points = new List<Vector2>();
        void Edge(Vector2 from, Vector2 to, Vector2 outward, int steps)
        {
            for (var i = 0; i < steps; i++)
                points.Add(Vector2.Lerp(from, to, i / (float)steps) + outward * (random.NextSingle() * 7f - 3.5f));
        }
        var tl = centre - half;
        var br = centre + half;
        Edge(tl, new Vector2(br.X, tl.Y), -Vector2.UnitY, 12);
        Edge(new Vector2(br.X, tl.Y), br, Vector2.UnitX, 8);
        Edge(br, new Vector2(tl.X, br.Y), Vector2.UnitY, 12);
        Edge(new Vector2(tl.X, br.Y), tl, -Vector2.UnitX, 8);
        return Sdf.Polygon([.. points]);
    }

    /// <summary>The walls of a perfect maze on a grid (depth-first carving), in cell units.</summary>
    private static IEnumerable<(Vector2 From, Vector2 To)> MazeWalls(int columns, int rows, Random random)
    {
        var open = new HashSet<(int, int, int, int)>();
        var seen = new bool[columns, rows];
        var stack = new Stack<(int X, int Y)>();
        stack.Push((columns / 2, rows / 2));
        seen[columns / 2, rows / 2] = true;
        while (stack.Count > 0)
        {
            var (x, y) = stack.Peek();
            var next = new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) }
                .Where(n => n.Item1 >= 0 && n.Item2 >= 0 && n.Item1 < columns && n.Item2 < rows && !seen[n.Item1, n.Item2])
                .ToArray();
            if (next.Length == 0) { stack.Pop(); continue; }
            var (nx, ny) = next[random.Next(next.Length)];
            seen[nx, ny] = true;
            open.Add((Math.Min(x, nx), Math.Min(y, ny), Math.Max(x, nx), Math.Max(y, ny)));
            stack.Push((nx, ny));
        }
        for (var x = 0; x < columns; x++)
            for (var y = 0; y < rows; y++)
            {
                if (x + 1 < columns && !open.Contains((x, y, x + 1, y))) yield return (new Vector2(x + 1, y), new Vector2(x + 1, y + 1));
                if (y + 1 < rows && !open.Contains((x, y, x, y + 1))) yield return (new Vector2(x, y + 1), new Vector2(x + 1, y + 1));
            }
    }
}
