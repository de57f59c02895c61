using System.Numerics;
using Platform.Core;

namespace Scenes.Content.Drawing;

/// <summary>Colours that vary across a shape: the light falling on it.</summary>
public static class Shading
{
    /// <summary>From one colour at <paramref name="from"/> to another at <paramref name="to"/>, held beyond the ends.</summary>
    public static Func<Vector2, Color> Linear(Vector2 from, Vector2 to, Color start, Color end)
    {
        var axis = to - from;
        var lengthSquared = MathF.Max(axis.LengthSquared(), 1e-6f);
        return p => Color.Lerp(start, end, Math.Clamp(Vector2.Dot(p - from, axis) / lengthSquared, 0f, 1f));
    }

    /// <summary>From the inner colour at the centre to the outer colour at the radius and beyond.</summary>
    public static Func<Vector2, Color> Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        p => Color.Lerp(inner, outer, Math.Clamp(Vector2.Distance(p, centre) / radius, 0f, 1f));

    /// <summary>Smooth 0 to 1 between two edges.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
