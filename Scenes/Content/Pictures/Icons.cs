/*
 * Draws the interface's icons from distance shapes, each method filling a fresh builder and
 * returning a named picture. Shapes are painted back to front, so a highlight or symbol must come
 * after the body it lies on. Coordinates are literal pixels on a 128-pixel square with Y growing
 * downwards, so changing Size alone would not scale the drawings.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Scenes.Content.Drawing;

namespace Scenes.Content.Pictures;

/// <summary>The small pictures of the interface: coin, diamond, level badge and lock, on transparent ground.</summary>
public static class Icons
{
    public const int Size = 128;

    private static readonly Vector2 Mid = new(Size / 2f, Size / 2f);

    public static Picture Coin()
    {
        var b = new PictureBuilder(Size, Size);
        var disc = Sdf.Circle(Mid, 56);
        // The disc's radius of 56 plus this 8 comes to 64, half the canvas, which leaves no room
        // to enlarge either.
        b.Glow(disc, Color.FromHex("#E8B04B44"), 8);
        b.Shape(disc, Shading.Linear(new Vector2(30, 20), new Vector2(100, 112), Color.FromHex("#FFE08A"), Palette.GoldDeep));
        b.Shape(Sdf.Outline(Sdf.Circle(Mid, 44), 5), Color.FromHex("#B07A1E"));
        b.Shape(Sdf.Star(Mid + new Vector2(0, 2), 26, 11, 5), Shading.Linear(new Vector2(40, 40), new Vector2(90, 96), Color.FromHex("#C8891F"), Color.FromHex("#8A5A10")));
        b.Shape(Sdf.Rotated(Sdf.Ellipse(new Vector2(44, 36), new Vector2(18, 8)), new Vector2(44, 36), -35), Color.FromHex("#FFFFFF66"), 3f);
        return b.ToPicture("Coin");
    }

    public static Picture Diamond()
    {
        var b = new PictureBuilder(Size, Size);
        Vector2 P(float x, float y) => new(x, y);
        var gem = Sdf.Polygon(P(40, 24), P(88, 24), P(112, 50), P(64, 112), P(16, 50));
        b.Glow(gem, Color.FromHex("#62D8F255"), 10);
        b.Shape(gem, Shading.Linear(P(20, 20), P(100, 110), Color.FromHex("#C9F6FF"), Palette.IceDeep));
        // Translucent white over the left crown facet and, next, translucent dark blue over the
        // lower right one give the flat gem its cut; both facets meet at (64, 50), where the edge
        // lines also join.
        b.Shape(Sdf.Polygon(P(40, 24), P(64, 50), P(16, 50)), Color.FromHex("#FFFFFF40"));
        b.Shape(Sdf.Polygon(P(64, 50), P(112, 50), P(64, 112)), Color.FromHex("#0A3B5560"));
        foreach (var (from, to) in new[] { (P(16, 50), P(112, 50)), (P(40, 24), P(64, 50)), (P(88, 24), P(64, 50)), (P(64, 50), P(64, 112)) })
            b.Shape(Sdf.Segment(from, to, 1.2f), Color.FromHex("#E6FBFFAA"));
        return b.ToPicture("Diamond");
    }

    /// <summary>A blood-red shield with a rising chevron: rank, as level points.</summary>
    public static Picture Level()
    {
        var b = new PictureBuilder(Size, Size);
        Vector2 P(float x, float y) => new(x, y);
        var shield = Sdf.Polygon(P(64, 8), P(114, 24), P(108, 76), P(64, 120), P(20, 76), P(14, 24));
        b.Glow(shield, Color.FromHex("#E0343A44"), 8);
        b.Shape(shield, Shading.Linear(P(20, 10), P(100, 120), Palette.BloodBright, Palette.BloodDeep));
        b.Shape(Sdf.Outline(shield, 4), Color.FromHex("#F2B8B0AA"));
        // Both strokes share the point (64, 50) and are joined into one shape before painting; Y
        // grows downwards, so the smaller Y makes the chevron point up.
        var chevron = Sdf.Union(Sdf.Segment(P(38, 74), P(64, 50), 8), Sdf.Segment(P(64, 50), P(90, 74), 8));
        b.Shape(chevron, Palette.Bone);
        b.Shape(Sdf.Circle(P(64, 34), 6), Palette.Bone);
        return b.ToPicture("Level");
    }

    public static Picture Lock()
    {
        var b = new PictureBuilder(Size, Size);
        Vector2 P(float x, float y) => new(x, y);
        // The outlined box is a closed loop from about y 18 to 78; subtracting a box that starts
        // at y 70 opens its bottom and leaves two legs.
        var shackle = Sdf.Subtract(Sdf.Outline(Sdf.RoundedBox(P(64, 48), P(26, 30), 26), 11), Sdf.RoundedBox(P(64, 90), P(60, 20), 0));
        b.Shape(shackle, Shading.Linear(P(40, 20), P(90, 70), Color.FromHex("#D7DCE4"), Color.FromHex("#6F7684")));
        // The body starts at y 52, above the legs' cut ends at y 70, so it must be painted after
        // the shackle to hide them.
        var body = Sdf.RoundedBox(P(64, 84), P(40, 32), 10);
        b.Glow(body, Color.FromHex("#00000088"), 8);
        b.Shape(body, Shading.Linear(P(30, 52), P(100, 118), Color.FromHex("#C9A24A"), Color.FromHex("#6E4F14")));
        b.Shape(Sdf.Union(Sdf.Circle(P(64, 78), 8), Sdf.Polygon(P(59, 80), P(69, 80), P(72, 100), P(56, 100))), Color.FromHex("#1A1208"));
        return b.ToPicture("Lock");
    }

    /// <summary>A chevron in a dark ring, pointing left or right, for stepping through a list.</summary>
    public static Picture Arrow(bool right)
    {
        var b = new PictureBuilder(Size, Size);
        var ring = Sdf.Circle(Mid, 58);
        b.Shape(ring, Color.FromHex("#111116D9"));
        b.Shape(Sdf.Outline(Sdf.Circle(Mid, 56), 3), Palette.BloodBright.WithAlpha(0.6f));
        // The two directions mirror each other about x 64 (128 - 82 = 46, 128 - 54 = 74), and each
        // chevron sits 4 pixels off centre towards its tip.
        var tip = right ? 82f : 46f;
        var back = right ? 54f : 74f;
        b.Shape(Sdf.Union(Sdf.Segment(new Vector2(back, 36), new Vector2(tip, 64), 7), Sdf.Segment(new Vector2(tip, 64), new Vector2(back, 92), 7)), Palette.Bone);
        return b.ToPicture(right ? "ArrowRight" : "ArrowLeft");
    }
}
