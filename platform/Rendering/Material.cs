using Platform.Core;

namespace Platform.Rendering;

/// <summary>How a surface looks: its colour, the light it gives off itself, and an optional picture.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Light the surface gives off whatever lights the scene (exit markers, eyes, torch flames).</summary>
    public Color Emission { get; set; } = Color.Black;
    public Picture? Texture { get; set; }
    /// <summary>Drawn with its own colour only, unlit and unfogged.</summary>
    public bool Unlit { get; set; }
    /// <summary>A glow along the silhouette, so dark figures still read against a dark maze.</summary>
    public Color Rim { get; set; } = Color.Black;

    public static Material Lit(Color color) => new() { Color = color };
    public static Material Glowing(Color color) => new() { Color = color, Emission = color };
}
