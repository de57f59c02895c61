using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Scripts.Survivor;

/// <summary>
/// Walking, as every played body walks (the survivor on each device, offline and online, and the demon): in the
/// physics step, along the body's own forward and right axes, so a tilted view also tilts the step.
/// </summary>
public static class Stride
{
    /// <summary>Squared input length below which the body stands still.</summary>
    public const float StillBelow = 1e-10f;

    /// <summary>
    /// Moves the body by one step of <paramref name="move"/> (x sideways, y forward) at <paramref name="speed"/>
    /// units a second; returns whether it moved.
    /// </summary>
    public static bool Step(Rigidbody? body, Transform way, Vector2 move, float speed, float stepTime)
    {
        if (move.LengthSquared() < StillBelow) return false;
        if (body == null) return true;
        body.MovePosition(body.Position + (way.Forward * move.Y + way.Right * move.X) * speed * stepTime);
        return true;
    }
}
