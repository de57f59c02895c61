using System.Drawing;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Scripts.Offline;

namespace Scripts.Survivor;

/// <summary>
/// The touch input source: the on-screen joystick for walking, and fingers moving over the right part of the
/// screen for looking. The buttons (jump, power) call the controllers' operations themselves.
/// </summary>
public static class TouchInput
{
    /// <summary>The joystick's axes (x sideways, y forward); still without a joystick.</summary>
    public static Vector2 Move(Joystick? stick) => stick != null ? new Vector2(stick.Horizontal, stick.Vertical) : Vector2.Zero;

    /// <summary>The right <paramref name="share"/> of the screen, full height.</summary>
    public static RectangleF RightPart(Vector2 screen, float share) => new(screen.X - share * screen.X, 0f, share * screen.X, screen.Y);

    /// <summary>
    /// The look area made again for the screen as it is now, so a resized window keeps the same share of it for
    /// looking; an area never set (a copy that builds no controls) stays empty.
    /// </summary>
    public static RectangleF Follow(RectangleF area, Vector2 screen, float share) => area.IsEmpty ? area : RightPart(screen, share);

    /// <summary>Left and bottom edges inside, right and top edges outside.</summary>
    public static bool Inside(RectangleF area, Vector2 point) =>
        point.X >= area.Left && point.X < area.Right && point.Y >= area.Top && point.Y < area.Bottom;

    /// <summary>Whether the finger moved this frame inside the area.</summary>
    public static bool Turns(in Touch touch, RectangleF area) => touch.Phase == TouchPhase.Moved && Inside(area, touch.Position);

    /// <summary>
    /// Degrees for a swipe's pixels at a sensitivity. A swipe is already the travel since the last frame: scaled
    /// by the frame time as well, one hand movement would turn twice as far at 30 frames a second as at 60.
    /// </summary>
    public static float Degrees(float pixels, float speed) => pixels * speed * LookTurn.TouchDegrees;

    /// <summary>Degrees a second per unit of sensitivity the gamepad's right stick turns pushed all the way: 120 at the default 5.</summary>
    public const float PadDegreesPerSecond = 24f;

    /// <summary>
    /// Each finger moving in the area, in the order the platform lists them, turns the body and tilts
    /// <paramref name="tilted"/>; a finger moving up (window pixels grow downwards) looks up. The gamepad's right
    /// stick turns and tilts alike, by the frame's length.
    /// </summary>
    public static void Look(InputState input, RectangleF area, Transform body, Transform? tilted, float speed, float min, float max, float deltaTime)
    {
        if (input.RightStick != Vector2.Zero)
        {
            var turn = input.RightStick * (speed * PadDegreesPerSecond * deltaTime);
            ViewTurn.Apply(body, tilted, turn.X, -turn.Y, min, max);
        }
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!Turns(touch, area)) continue;
            ViewTurn.Apply(body, tilted, Degrees(touch.DeltaPosition.X, speed), Degrees(touch.DeltaPosition.Y, speed), min, max);
        }
    }
}
