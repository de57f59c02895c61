/*
 * Paints the round logo in code, from the back forwards: glow and disc, then maze walls, then the
 * eye. Later shapes cover earlier ones, so the order of the calls matters. Positions are pixels
 * measured from the centre of a square canvas.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Scenes.Content.Drawing;

namespace Scenes.Content.Pictures;

/// <summary>The game's emblem: a red eye watching from the middle of a round maze.</summary>
public static class Emblem
{
    public const int Size = 256;

    public static Picture Build()
    {
        var b = new PictureBuilder(Size, Size);
        var mid = new Vector2(Size / 2f);
        var disc = Sdf.Circle(mid, 120);
        b.Glow(disc, Color.FromHex("#A3161A55"), 8);
        b.Shape(disc, Shading.Radial(mid, 120, Color.FromHex("#1E0D0F"), Color.FromHex("#070505")));
        var walls = Color.FromHex("#8C7F70");
        b.Shape(Sdf.BrokenRing(mid, 104, 7, (80, 104)), walls);
        b.Shape(Sdf.BrokenRing(mid, 82, 7, (250, 276)), walls);
        b.Shape(Sdf.BrokenRing(mid, 60, 7, (150, 174), (330, 352)), walls);
        // Angles are in degrees, and each spoke runs between two ring radii (60, 82 or 104), so
        // moving a ring means moving its spokes too.
        foreach (var (angle, from, to) in new[] { (30f, 82f, 104f), (200f, 60f, 82f), (300f, 82f, 104f), (120f, 60f, 82f) })
        {
            var dir = new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f));
            b.Shape(Sdf.Segment(mid + dir * from, mid + dir * to, 3.5f), walls);
        }
        // Two circles shifted 26 up and down overlap in an almond, 42 - 26 = 16 high on either
        // side of the centre.
        var eye = Sdf.Intersect(Sdf.Circle(mid + new Vector2(0, 26), 42), Sdf.Circle(mid - new Vector2(0, 26), 42));
        b.Glow(eye, Color.FromHex("#FF303088"), 16);
        b.Shape(eye, Color.FromHex("#EFE4D2"));
        var iris = Sdf.Circle(mid, 15);
        b.Shape(Sdf.Intersect(iris, eye), Shading.Radial(mid, 15, Palette.BloodBright, Palette.BloodDeep));
        b.Shape(Sdf.Ellipse(mid, new Vector2(3.5f, 12)), Color.FromHex("#0A0505"));
        return b.ToPicture("Logo");
    }
}
