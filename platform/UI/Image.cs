using Platform.Rendering;

namespace Platform.UI;

/// <summary>A filled, optionally rounded rectangle, tinted by its colour, showing a picture when it has one.</summary>
public sealed class Image : Graphic
{
    public Picture? Sprite { get; set; }
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }
    public Platform.Core.Color OutlineColor { get; set; } = Platform.Core.Color.Clear;
    public float OutlineWidth { get; set; }
    /// <summary>Share of the rectangle drawn from the left, for bars and countdowns.</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Keep the picture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>When set, the fill fades from <see cref="Graphic.Color"/> at the top to this colour at the bottom.</summary>
    public Platform.Core.Color? GradientColor { get; set; }
    /// <summary>A soft drop shadow this far around the rectangle, in canvas units; 0 draws none.</summary>
    public float ShadowSize { get; set; }
}
