/*
 * Paints the profile portraits, each on its own builder. Makers returns the painting methods
 * without running them; they share only read-only values, so a caller may run them in parallel. A
 * painter starts with Backdrop, adds its figure from back to front, and ends with Finish, which
 * draws the rim and names the picture. Portrait clips a shape to the rounded frame, while details
 * that lie well inside it go straight to Shape.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Scenes.Content.Drawing;

namespace Scenes.Content.Pictures;

/// <summary>
/// The five profile pictures, named after their buttons: the four characters' portraits and the Nimbo logo.
/// Each is a rounded square with its own dark backdrop, so it reads on any panel.
/// </summary>
public static class ProfilePictures
{
    /// <summary>
    /// The portraits use literal pixel positions laid out for 256, so a new Size would resize the
    /// frame but not the figures.
    /// </summary>
    public const int Size = 256;
    private const float Corner = 40f;

    private static readonly Vector2 Mid = new(Size / 2f, Size / 2f);

    /// <summary>Each picture's button name with the code that paints it, so they can be painted side by side.</summary>
    public static IReadOnlyList<(string Name, Func<Picture> Make)> Makers() =>
    [
        ("Btn1", Capsule), ("Btn2", Alien), ("Btn3", Skeleton), ("Btn4", Ghost), ("Btn5", Nimbo),
    ];

    /// <summary>
    /// Half of 256 less 2 gives 126, so the frame runs from pixel 2 to 254 and leaves a thin clear
    /// margin.
    /// </summary>
    private static Func<Vector2, float> Frame => Sdf.RoundedBox(Mid, new Vector2(Size / 2f - 2), Corner);

    /// <summary>The rounded square with its backdrop; the portrait is clipped to it.</summary>
    private static PictureBuilder Backdrop(Color glow, Color dark)
    {
        var b = new PictureBuilder(Size, Size);
        // The centre of the glow sits above the middle, at y 107.5, behind the heads rather than
        // the necks.
        b.Shape(Frame, Shading.Radial(new Vector2(Mid.X, Size * 0.42f), Size * 0.75f, glow, dark));
        return b;
    }

    /// <summary>
    /// Intersecting with Frame lets a body or neck run off the bottom without spilling outside the
    /// rounded corners.
    /// </summary>
    private static PictureBuilder Portrait(this PictureBuilder b, Func<Vector2, float> shape, Func<Vector2, Color> colour) =>
        b.Shape(Sdf.Intersect(shape, Frame), colour);

    private static PictureBuilder Portrait(this PictureBuilder b, Func<Vector2, float> shape, Color colour) =>
        b.Shape(Sdf.Intersect(shape, Frame), colour);

    /// <summary>
    /// Call this last, so the rim covers the cut edges of the portrait. The name must match the one
    /// listed beside the painter in Makers, since the two are written separately.
    /// </summary>
    private static Picture Finish(PictureBuilder b, string name, Color rim)
    {
        // Half-size and corner radius are both 3 smaller than Frame's (123 against 126, 37 against
        // 40), which keeps the rim parallel to the frame around the corners.
        b.Shape(Sdf.Outline(Sdf.RoundedBox(Mid, new Vector2(Size / 2f - 5), Corner - 3), 5f), rim);
        return b.ToPicture(name);
    }

    /// <summary>
    /// The light end is at y 40 and the dark end at y 220; with left smaller than right, the light
    /// falls from the upper left.
    /// </summary>
    private static Func<Vector2, Color> LitFrom(Color light, Color dark, float left, float right) =>
        Shading.Linear(new Vector2(left, 40), new Vector2(right, 220), light, dark);

    private static Picture Capsule()
    {
        var b = Backdrop(Color.FromHex("#1C4150"), Color.FromHex("#050B10"));
        // A corner radius equal to the half-width of 64 makes the top a full half circle. The
        // shape reaches y 282, below the canvas, so it needs the clipping.
        b.Portrait(Sdf.RoundedBox(new Vector2(128, 170), new Vector2(64, 112), 64), LitFrom(Color.FromHex("#F1F5FA"), Color.FromHex("#7C8FA6"), 70, 190));
        b.Shape(Sdf.RoundedBox(new Vector2(128, 118), new Vector2(48, 21), 21), Color.FromHex("#141B26"));
        foreach (var x in new[] { 106f, 150f })
        {
            var eye = Sdf.Circle(new Vector2(x, 118), 10);
            b.Glow(eye, Color.FromHex("#FFD56ACC"), 22);
            b.Shape(eye, Color.FromHex("#FFF3C4"));
        }
        return Finish(b, "Btn1", Color.FromHex("#7FB7C9"));
    }

    private static Picture Alien()
    {
        var b = Backdrop(Color.FromHex("#1F4A24"), Color.FromHex("#040A05"));
        // The neck comes before the head, whose chin reaches y 216 and so covers the neck's upper
        // end.
        b.Portrait(Sdf.Segment(new Vector2(128, 200), new Vector2(128, 260), 18), Color.FromHex("#2F5E2E"));
        // The ellipse makes the skull and the triangle the chin; the triangle's upper corners lie
        // inside the ellipse, so no step shows where they join.
        b.Portrait(Sdf.Union(Sdf.Ellipse(new Vector2(128, 112), new Vector2(72, 80)),
                Sdf.Polygon(new Vector2(74, 136), new Vector2(182, 136), new Vector2(128, 216))),
            LitFrom(Color.FromHex("#9EE08C"), Color.FromHex("#2F6B32"), 70, 190));
        // The eyes mirror each other about x 128, with opposite tilts.
        foreach (var (x, tilt) in new[] { (100f, 28f), (156f, -28f) })
        {
            // The antenna leans 12 pixels outwards, from x 100 to 88 or from 156 to 168, and its
            // foot at y 48 is inside the head, so no gap opens.
            b.Shape(Sdf.Segment(new Vector2(x, 48), new Vector2(x + (x < 128 ? -12 : 12), 16), 3), Color.FromHex("#5FA65A"));
            var tip = Sdf.Circle(new Vector2(x + (x < 128 ? -12 : 12), 16), 7);
            b.Glow(tip, Color.FromHex("#C8FF9E99"), 16);
            b.Shape(tip, Color.FromHex("#E4FFC9"));
            var eye = Sdf.Rotated(Sdf.Ellipse(new Vector2(x, 128), new Vector2(28, 14)), new Vector2(x, 128), tilt);
            b.Glow(eye, Color.FromHex("#7CFF6B88"), 12);
            b.Shape(eye, Color.FromHex("#050705"));
            // The offset is to the left for both eyes, not mirrored, so the two glints look lit
            // from the same side.
            b.Shape(Sdf.Circle(new Vector2(x - 8, 123), 4), Color.FromHex("#D9FFD0"));
        }
        b.Shape(Sdf.Segment(new Vector2(120, 176), new Vector2(136, 176), 2), Color.FromHex("#1E3F1F"));
        return Finish(b, "Btn2", Color.FromHex("#7ED36F"));
    }

    private static Picture Skeleton()
    {
        var b = Backdrop(Color.FromHex("#3A1A44"), Color.FromHex("#08040A"));
        var bone = LitFrom(Color.FromHex("#F3EDDD"), Color.FromHex("#9E9580"), 70, 190);
        b.Portrait(Sdf.Segment(new Vector2(128, 214), new Vector2(128, 260), 12), Color.FromHex("#BDB5A2"));
        // The round skull ends at y 180 and the jaw box runs from y 146 to 210; the overlap joins
        // them into one outline with one gradient.
        b.Portrait(Sdf.Union(Sdf.Circle(new Vector2(128, 108), 72), Sdf.RoundedBox(new Vector2(128, 178), new Vector2(42, 32), 14)), bone);
        foreach (var x in new[] { 100f, 156f })
        {
            b.Shape(Sdf.Ellipse(new Vector2(x, 118), new Vector2(21, 19)), Color.FromHex("#140B0B"));
            var glint = Sdf.Circle(new Vector2(x, 120), 4);
            b.Glow(glint, Color.FromHex("#FF2A2ACC"), 12);
            b.Shape(glint, Color.FromHex("#FF6A5A"));
        }
        b.Shape(Sdf.Polygon(new Vector2(128, 140), new Vector2(117, 162), new Vector2(139, 162)), Color.FromHex("#1A1010"));
        b.Shape(Sdf.RoundedBox(new Vector2(128, 186), new Vector2(36, 3), 1.5f), Color.FromHex("#2A2020"));
        for (var x = 104f; x <= 152f; x += 9.6f)
            b.Shape(Sdf.Segment(new Vector2(x, 174), new Vector2(x, 198), 1.4f), Color.FromHex("#2A2020"));
        // A crack in two strokes meeting at (142, 62), starting at the skull's upper edge.
        b.Shape(Sdf.Union(Sdf.Segment(new Vector2(150, 40), new Vector2(142, 62), 1.6f), Sdf.Segment(new Vector2(142, 62), new Vector2(152, 78), 1.6f)),
            Color.FromHex("#6B6255"));
        return Finish(b, "Btn3", Color.FromHex("#B99BD0"));
    }

    private static Picture Ghost()
    {
        var b = Backdrop(Color.FromHex("#1A2D63"), Color.FromHex("#03060F"));
        // The circle and the box share a half-width of 66, so the head runs smoothly into straight
        // sides at y 110. The three circles then bite into the bottom edge at y 242, up to y 226,
        // 232 and 226, leaving a ragged hem.
        var body = Sdf.Subtract(
            Sdf.Union(Sdf.Circle(new Vector2(128, 110), 66), Sdf.RoundedBox(new Vector2(128, 176), new Vector2(66, 66), 4)),
            Sdf.Union(Sdf.Circle(new Vector2(84, 246), 20), Sdf.Circle(new Vector2(128, 250), 18), Sdf.Circle(new Vector2(172, 246), 20)));
        // The glow goes down before the body, so that it shows around the figure rather than over
        // it.
        b.Glow(body, Color.FromHex("#8FB6FF66"), 26);
        b.Portrait(body, LitFrom(Color.FromHex("#F4F7FF"), Color.FromHex("#93A7DB"), 70, 200));
        foreach (var x in new[] { 106f, 150f })
            b.Shape(Sdf.Ellipse(new Vector2(x, 110), new Vector2(12, 19)), Color.FromHex("#0A0D18"));
        b.Shape(Sdf.Ellipse(new Vector2(128, 158), new Vector2(15, 22)), Color.FromHex("#0A0D18"));
        return Finish(b, "Btn4", Color.FromHex("#9DB7FF"));
    }

    private static Picture Nimbo()
    {
        var b = Backdrop(Color.FromHex("#262B52"), Color.FromHex("#05060C"));
        // The box gives the three puffs a common base at y 170, below the lowest of the circles.
        var cloud = Sdf.Union(Sdf.Circle(new Vector2(92, 128), 38), Sdf.Circle(new Vector2(134, 106), 50), Sdf.Circle(new Vector2(178, 132), 34),
            Sdf.RoundedBox(new Vector2(134, 148), new Vector2(78, 22), 22));
        b.Glow(cloud, Color.FromHex("#A9B6FF55"), 20);
        // Equal X values make the gradient purely vertical, here spanning roughly the cloud's
        // height.
        b.Shape(cloud, Shading.Linear(new Vector2(0, 60), new Vector2(0, 172), Color.FromHex("#F0F3FF"), Color.FromHex("#8D98CF")));
        // The bolt starts at y 150, 20 pixels above the cloud's base, and is painted later, so it
        // appears to strike out of the cloud's front.
        var bolt = Sdf.Polygon(new Vector2(142, 150), new Vector2(108, 204), new Vector2(130, 204), new Vector2(114, 242),
            new Vector2(166, 182), new Vector2(142, 182), new Vector2(160, 150));
        b.Glow(bolt, Color.FromHex("#FFC83DAA"), 18);
        b.Shape(bolt, Shading.Linear(new Vector2(0, 150), new Vector2(0, 240), Color.FromHex("#FFE38A"), Color.FromHex("#E89A12")));
        return Finish(b, "Btn5", Color.FromHex("#C9A84A"));
    }
}
