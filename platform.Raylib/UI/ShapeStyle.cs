using Raylib_cs;

namespace Platform.RaylibHost.UI;

/// <summary>One rectangle of the interface in window pixels and how it is filled, outlined, cut or shadowed.</summary>
public readonly record struct ShapeStyle(Rectangle Rect, Platform.Core.Color Fill)
{
    public float Radius { get; init; }
    /// <summary>The colour at the bottom edge; the fill fades to it from the top.</summary>
    public Platform.Core.Color? FillBottom { get; init; }
    public float OutlineWidth { get; init; }
    public Platform.Core.Color Outline { get; init; }
    /// <summary>Share of the width drawn, from the left.</summary>
    public float FillAmount { get; init; } = 1f;
    /// <summary>When above 0, draws a soft shadow of the shape blurred over this many pixels instead of the shape.</summary>
    public float ShadowBlur { get; init; }

    // Raylib's rectangle has no equality of its own: compared as an object, each frame's comparison of the
    // interface with the last one would box its numbers and reflect over its fields.
    public bool Equals(ShapeStyle other) =>
        Rect.X == other.Rect.X && Rect.Y == other.Rect.Y && Rect.Width == other.Rect.Width && Rect.Height == other.Rect.Height &&
        Fill == other.Fill && Radius == other.Radius && FillBottom == other.FillBottom && OutlineWidth == other.OutlineWidth &&
        Outline == other.Outline && FillAmount == other.FillAmount && ShadowBlur == other.ShadowBlur;

    public override int GetHashCode() => HashCode.Combine(Rect.X, Rect.Y, Rect.Width, Rect.Height, Fill, Radius, FillBottom, HashCode.Combine(OutlineWidth, Outline, FillAmount, ShadowBlur));
}
