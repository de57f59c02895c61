using System.Numerics;

namespace Platform.Services.Ads;

/// <summary>A banner's size in density-independent points, as ad networks state it.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50 points.</summary>
    public static AdSize Banner => new(320, 50);

    // A phone held sideways shows about 411 points across its 1080-pixel height, which is the canvas height.
    private const float CanvasUnitsPerPoint = 1080f / 411f;

    /// <summary>The size on the 2400x1080 reference canvas.</summary>
    public Vector2 CanvasSize => new Vector2(Width, Height) * CanvasUnitsPerPoint;
}
