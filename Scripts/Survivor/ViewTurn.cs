using System.Numerics;
using Platform.Core;

namespace Scripts.Survivor;

/// <summary>
/// Looking about: the body turns about its own up axis, and a pitch, read as −180..180 and held within limits, goes
/// on the part that tilts (the whole body, or only its head or camera). Roll is cleared.
/// </summary>
public static class ViewTurn
{
    /// <summary>The mouse's pitch limits, fixed whatever the body's own.</summary>
    public const float MousePitchLimit = 30f;

    public static float Tilt(float pitch, float change, float min, float max)
    {
        var p = pitch + change;
        if (p > 180f) p -= 360f;
        return Math.Clamp(p, min, max);
    }

    /// <summary>Turns <paramref name="body"/> by a yaw and tilts <paramref name="tilted"/> (when there is one) by a pitch change.</summary>
    public static void Apply(Transform body, Transform? tilted, float yawDegrees, float pitchChange, float min, float max)
    {
        body.Rotate(Vector3.UnitY, yawDegrees, Space.Self);
        if (tilted == null) return;
        var euler = tilted.EulerAngles;
        tilted.EulerAngles = new Vector3(Tilt(euler.X, pitchChange, min, max), euler.Y, 0f);
    }
}
