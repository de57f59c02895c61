using Platform.Core;

namespace Scripts.Offline;

/// <summary>Bobs an object on a triangle wave between local height −50 (at 0, 2, 4 s...) and 0 (at 1, 3, 5 s...).</summary>
public sealed class CapsuleLobbyAnimation : Component
{
    public override void Update()
    {
        var y = PingPong((float)Time.Time * 50f, 50f) - 50f;
        Transform.LocalPosition = Transform.LocalPosition with { Y = y };
    }

    private static float PingPong(float t, float length)
    {
        var period = 2f * length;
        var m = t - MathF.Floor(t / period) * period;
        return length - MathF.Abs(m - length);
    }
}
