using Platform.Core;

namespace Platform.Rendering;

public enum LightType { Point, Spot }

/// <summary>A light in the scene: torches (points) and the survivor's lamp (a spot along the object's forward).</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = new(1f, 0.7f, 0.4f);
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 8f;
    /// <summary>Full cone angle in degrees for a spot light.</summary>
    public float SpotAngle { get; set; } = 50f;
    /// <summary>Flickers like a flame.</summary>
    public bool Flicker { get; set; }
    /// <summary>
    /// Never moves after the scene is built (a torch on a wall): the host bakes its light into the static
    /// geometry once and only scales it by the flicker each frame. It may still be switched off and on.
    /// </summary>
    public bool Static { get; set; }
}
