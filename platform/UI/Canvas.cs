using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The root of a user interface, laid out on a 2400x1080 reference canvas with the origin at its centre and
/// +Y up. The canvas is scaled to fit the screen whole, so every control stays visible at any aspect ratio.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(2400, 1080);

    /// <summary>Canvases with a higher order draw on top and take pointer presses first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit for a screen size.</summary>
    public static float ScaleFactor(Vector2 screen) => MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);

    /// <summary>The canvas area the screen shows, in canvas units (the reference size or larger on one axis).</summary>
    public static Vector2 VisibleSize(Vector2 screen) => screen / ScaleFactor(screen);

    public static Vector2 CanvasToScreen(Vector2 canvasPoint, Vector2 screen)
    {
        var k = ScaleFactor(screen);
        return new Vector2(screen.X / 2 + canvasPoint.X * k, screen.Y / 2 - canvasPoint.Y * k);
    }

    public static Vector2 ScreenToCanvas(Vector2 screenPoint, Vector2 screen)
    {
        var k = ScaleFactor(screen);
        return new Vector2((screenPoint.X - screen.X / 2) / k, (screen.Y / 2 - screenPoint.Y) / k);
    }
}
