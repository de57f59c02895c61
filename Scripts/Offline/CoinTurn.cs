using System.Numerics;
using Platform.Core;

namespace Scripts.Offline;

/// <summary>Spins a coin about its own vertical axis.</summary>
public sealed class CoinTurn : Component
{
    public float rotationSpeed = 30f;

    // A run of fixed frame time (headless) turns a coin by the same step every frame: worked out once then.
    private float _stepDegrees = float.NaN;
    private Quaternion _step = Quaternion.Identity;

    public override void Update()
    {
        var degrees = rotationSpeed * Time.DeltaTime;
        if (degrees != _stepDegrees) (_stepDegrees, _step) = (degrees, Euler.ToQuaternion(0f, degrees, 0f));
        Transform.LocalRotation *= _step;
    }
}
