using System.Drawing;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Scripts.Offline;

namespace Scripts.Online.Survivors;

/// <summary>Turning and tilting the view with fingers moving over the right part of a touch screen.</summary>
public static class TouchLook
{
    /// <summary>The right <paramref name="share"/> of the screen, full height.</summary>
    public static RectangleF RightPart(Vector2 screen, float share) => new(screen.X - share * screen.X, 0f, share * screen.X, screen.Y);

    /// <summary>Left and bottom edges inside, right and top edges outside.</summary>
    public static bool Inside(RectangleF area, Vector2 point) =>
        point.X >= area.Left && point.X < area.Right && point.Y >= area.Top && point.Y < area.Bottom;

    /// <summary>A pitch moved by a swipe, read as −180..180 and held within the limits.</summary>
    public static float Tilt(float pitch, float change, float min, float max)
    {
        var p = pitch + change;
        if (p > 180f) p -= 360f;
        return Math.Clamp(p, min, max);
    }

    /// <summary>The finger's travel this frame with +y upwards (window pixels grow downwards).</summary>
    public static Vector2 Swipe(in Touch touch) => new(touch.DeltaPosition.X, -touch.DeltaPosition.Y);

    /// <summary>Whether the finger moved this frame inside the area.</summary>
    public static bool Turns(in Touch touch, RectangleF area) => touch.Phase == TouchPhase.Moved && Inside(area, touch.Position);

    /// <summary>
    /// Degrees for a swipe's pixels at a sensitivity. A swipe is already the travel since the last frame: scaled
    /// by the frame time as well, one hand movement would turn twice as far at 30 frames a second as at 60.
    /// </summary>
    public static float Degrees(float pixels, float speed) => pixels * speed * LookTurn.TouchDegrees;

    /// <summary>Turns a body about its own up axis by a horizontal swipe.</summary>
    public static void Turn(Transform body, float swipeX, float speed) => body.Rotate(Vector3.UnitY, Degrees(swipeX, speed), Space.Self);
}
