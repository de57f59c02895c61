/*
 * Paints two face textures in code, with no image file behind them. Both public methods hand a
 * shading function to one painter, which calls it once per pixel with centred coordinates and
 * stores the returned colour and alpha as bytes. Each shader works in layers, so later steps
 * overwrite or tint earlier ones and their order shapes the picture. Nothing is random or kept
 * between calls, so a given size yields the same pixels each time. Painting costs a full pass over
 * the picture, which is why the match interface keeps the results under the two resource paths.
 */
using System.Numerics;
using Platform.Rendering;

namespace Scenes.MatchUi;

/// <summary>
/// The jump scares' faces, fading out at their edges: the zombie's pale, hollow-eyed head with a gaping mouth, and
/// the demon's horned crimson head with burning slit eyes and a grin of fangs.
/// </summary>
public static class ScareArt
{
    public const string ResourcePath = "Textures/JumpScare";
    public const string DemonResourcePath = "Textures/JumpScareDemon";

    public static Picture Face(int size = 512) => Paint("JumpScare", size, Shade);

    public static Picture DemonFace(int size = 512) => Paint("JumpScareDemon", size, ShadeDemon);

    private static Picture Paint(string name, int size, Func<Vector2, (Vector3 Colour, float Alpha)> shade)
    {
        // Four bytes a pixel, row by row from the top: red, green, blue, alpha.
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Centred coordinates, +y down, the head about 0.8 of the picture tall.
            var p = new Vector2((x + 0.5f) / size - 0.5f, (y + 0.5f) / size - 0.5f) * 2f;
            var (colour, alpha) = shade(p);
            var i = (y * size + x) * 4;
            pixels[i] = Byte(colour.X);
            pixels[i + 1] = Byte(colour.Y);
            pixels[i + 2] = Byte(colour.Z);
            pixels[i + 3] = Byte(alpha);
        }
        return new Picture(name, size, size, pixels);
    }

    private static (Vector3 Colour, float Alpha) Shade(Vector2 p)
    {
        var skin = new Vector3(0.78f, 0.8f, 0.72f);
        // The head: an egg, wider at the brow, narrowing to the jaw.
        var halfWidth = 0.62f - 0.12f * Smooth(-0.4f, 0.6f, p.Y);
        var head = new Vector2(p.X / halfWidth, p.Y / 0.82f).Length();
        if (head > 1.08f) return (Vector3.Zero, 0f);
        // Edges given high to low make the ramp fall: alpha is 1 up to 0.98, 0.5 at 1.03 and 0 at
        // 1.08, where the early return takes over without a visible step.
        var rim = Smooth(1.08f, 0.98f, head);
        var light = 0.55f + 0.45f * Math.Clamp(1f - new Vector2(p.X + 0.2f, p.Y + 0.35f).Length(), 0f, 1f);
        var colour = skin * light * (0.9f + 0.1f * Noise(p * 160f));

        // Sunken sockets with a red point of light deep inside.
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector2((p.X - side * 0.24f) / 0.16f, (p.Y + 0.12f) / 0.2f);
            var d = eye.Length();
            // Shadow around the socket: brightness is 0.35 up to d = 0.95 and back to 1 at 1.35,
            // so it meets the skin without a seam.
            if (d < 1.35f) colour *= 0.35f + 0.65f * Smooth(0.95f, 1.35f, d);
            if (d < 1f) colour = Vector3.Lerp(new Vector3(0.01f, 0f, 0f), colour, Smooth(0.7f, 1f, d) * 0.3f);
            var pupil = new Vector2(p.X - side * 0.22f, p.Y + 0.1f).Length();
            // Added after the socket is blackened, or the darkening would swallow it. The glow
            // fades quickly: at 0.03 from its centre about 44% is left. Values above 1 are cut off
            // when the bytes are written.
            colour += new Vector3(1f, 0.08f, 0.04f) * MathF.Exp(-pupil * pupil * 900f) * 1.4f;
        }

        // A long mouth stretched open, with pointed teeth hanging from its top edge and rising from its bottom.
        const float mouthHalfWidth = 0.2f, mouthHalfHeight = 0.26f, mouthY = 0.42f;
        var mouth = new Vector2(p.X / mouthHalfWidth, (p.Y - mouthY) / mouthHalfHeight).Length();
        if (mouth < 1.25f) colour *= 0.4f + 0.6f * Smooth(0.9f, 1.25f, mouth);
        if (mouth < 1f)
        {
            // Half the mouth's height at this x, so the teeth follow the curved lips: 0.26 in the
            // middle, 0.208 at x = 0.12.
            var edge = mouthHalfHeight * MathF.Sqrt(MathF.Max(0f, 1f - p.X * p.X / (mouthHalfWidth * mouthHalfWidth)));
            var fromTop = p.Y - (mouthY - edge);
            var fromBottom = mouthY + edge - p.Y;
            // A triangle wave with 22 teeth per unit of x: 1 at the borders between teeth, 0 at a
            // tooth's middle. At x = 1/44 it is 0, so the tooth has its full length of 0.08, and
            // the lower one 70% of that.
            var point = MathF.Abs((p.X * 22f) - MathF.Floor(p.X * 22f) - 0.5f) * 2f;
            var tooth = 0.08f * (1f - point);
            var inTeeth = fromTop < tooth || fromBottom < tooth * 0.7f;
            colour = inTeeth ? new Vector3(0.74f, 0.7f, 0.56f) : new Vector3(0.06f, 0f, 0.01f) * (1f - 0.5f * mouth);
        }

        // Cracks running down from the brow.
        var crack = MathF.Abs(p.X - 0.08f - 0.05f * MathF.Sin(p.Y * 18f));
        if (p.Y < -0.25f && crack < 0.006f) colour *= 0.3f;

        return (colour, rim);
    }

    private static (Vector3 Colour, float Alpha) ShadeDemon(Vector2 p)
    {
        var skin = new Vector3(0.46f, 0.06f, 0.05f);
        // Two horns sweeping up and out from the brow, drawn before the head so the head's rim covers their roots.
        var alpha = 0f;
        var colour = Vector3.Zero;
        foreach (var side in new[] { -1f, 1f })
        {
            // Runs from 0 at the horn's root (y = -0.35) to 1 near its tip (y = -0.95). Halfway,
            // at y = -0.65, the centre is 0.395 out from the middle and the half-width 0.075.
            var t = Math.Clamp((-p.Y - 0.35f) / 0.6f, 0f, 1f);
            var centreX = side * (0.32f + 0.3f * t * t);
            var width = 0.13f * (1f - t) + 0.01f;
            var across = MathF.Abs(p.X - centreX);
            if (-p.Y > 0.3f && -p.Y < 0.97f && across < width)
            {
                var ridge = 0.75f + 0.25f * MathF.Sin((-p.Y) * 60f);
                colour = new Vector3(0.16f, 0.12f, 0.1f) * ridge * (1.2f - across / width * 0.6f);
                alpha = 1f;
            }
        }
        var halfWidth = 0.66f - 0.2f * Smooth(-0.2f, 0.8f, p.Y);
        var head = new Vector2(p.X / halfWidth, (p.Y - 0.05f) / 0.8f).Length();
        // Outside the head the horn's pixel stands as it is, or stays fully transparent where
        // there is no horn.
        if (head > 1.06f) return (colour, alpha);
        var rim = Smooth(1.06f, 0.96f, head);
        var light = 0.45f + 0.55f * Math.Clamp(1f - new Vector2(p.X - 0.15f, p.Y + 0.3f).Length(), 0f, 1f);
        var skinColour = skin * light * (0.85f + 0.15f * Noise(p * 120f));
        // A heavy, furrowed brow over the eyes.
        if (p.Y > -0.3f && p.Y < -0.12f) skinColour *= 0.88f + 0.12f * MathF.Abs(MathF.Sin(p.X * 14f));

        var face = skinColour;
        foreach (var side in new[] { -1f, 1f })
        {
            // The term in the distance from the eye's middle lifts the eye on both sides: 0.1
            // away, its centre line sits 0.05 higher.
            var eye = new Vector2((p.X - side * 0.25f) / 0.17f, (p.Y + 0.04f - side * 0.0f + MathF.Abs(p.X - side * 0.25f) * 0.5f) / 0.07f);
            var d = eye.Length();
            if (d < 1.6f) face *= 0.3f + 0.7f * Smooth(1f, 1.6f, d);
            if (d < 1f) face = Vector3.Lerp(new Vector3(1f, 0.86f, 0.2f), new Vector3(1f, 0.35f, 0.02f), d);
            var slit = MathF.Abs(p.X - side * 0.25f);
            if (d < 0.95f && slit < 0.012f) face = new Vector3(0.05f, 0f, 0f);
            // Comes after the slit, so the slit is tinted by the glow too. It has no cut-off, but
            // at d = 2 under 1% remains.
            face += new Vector3(1f, 0.4f, 0.05f) * MathF.Exp(-d * d * 1.2f) * 0.5f;
        }

        // A grin from cheek to cheek, its edge lined with fangs.
        const float grinY = 0.45f;
        var curve = grinY - 0.18f * (1f - p.X * p.X / 0.25f);
        // Half the opening's height: 0.13 in the middle, 0.0975 at x = 0.25, 0 at 0.5. The floor
        // at zero keeps it from going negative further out.
        var grinHalfHeight = 0.13f * MathF.Max(0f, 1f - p.X * p.X / 0.25f);
        var fromCurve = p.Y - curve;
        if (MathF.Abs(p.X) < 0.5f && MathF.Abs(fromCurve) < grinHalfHeight)
        {
            var point = MathF.Abs(p.X * 16f - MathF.Floor(p.X * 16f) - 0.5f) * 2f;
            // Scaled by the opening, so fangs shrink toward the corners. Upper ones reach 0.9 of
            // the half-height and lower ones 0.72, which leaves a dark gap between facing tips.
            var fang = grinHalfHeight * 0.9f * (1f - point);
            var inFang = fromCurve < -grinHalfHeight + fang || fromCurve > grinHalfHeight - fang * 0.8f;
            face = inFang ? new Vector3(0.85f, 0.8f, 0.62f) : new Vector3(0.08f, 0f, 0f);
        }
        // With rim at 0.5 over a horn, the pixel is an even mix of horn and face and stays opaque;
        // with no horn behind, it is half transparent.
        return (Vector3.Lerp(colour, face, rim), MathF.Max(alpha, rim));
    }

    /// <summary>
    /// Smoothstep from 0 at edge0 to 1 at edge1, flat at both ends. The edges may be in falling
    /// order but must differ, since their difference is the divisor.
    /// </summary>
    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// A repeatable value from 0 up to 1 for each whole-number cell, so the caller's scale sets the
    /// grain: p * 160 gives 320 cells across the picture.
    /// </summary>
    private static float Noise(Vector2 p)
    {
        var h = MathF.Sin(Vector2.Dot(new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y)), new Vector2(12.9898f, 78.233f))) * 43758.547f;
        return h - MathF.Floor(h);
    }

    /// <summary>
    /// Rounds to nearest, then clamps, so 0.5 becomes 128 and an overbright 1.4 becomes 255 instead
    /// of wrapping round.
    /// </summary>
    private static byte Byte(float channel) => (byte)Math.Clamp((int)(channel * 255f + 0.5f), 0, 255);
}
