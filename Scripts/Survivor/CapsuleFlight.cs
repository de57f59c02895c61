using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Scripts.Survivor;

/// <summary>
/// The Capsule's flight: held at height 40 looking straight down (fingers no longer turn the view), then set down at
/// height 5, level, facing the same way. Heading and roll are kept both ways.
/// </summary>
public sealed class CapsuleFlight : Component
{
    public const float Height = 40f;
    public const float Landing = 5f;

    public bool aloft;

    public void Rise(Rigidbody body)
    {
        aloft = true;
        body.Constraints |= RigidbodyConstraints.FreezePosition;
        Transform.Position = Transform.Position with { Y = Height };
        Pitch(90f);
    }

    public void Land(Rigidbody body)
    {
        aloft = false;
        body.Constraints &= ~RigidbodyConstraints.FreezePosition;
        Transform.Position = Transform.Position with { Y = Landing };
        Pitch(0f);
    }

    private void Pitch(float degrees)
    {
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(degrees, euler.Y, euler.Z);
    }
}
