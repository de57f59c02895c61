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
}
