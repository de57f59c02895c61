using Platform.Core;

namespace Scripts.Offline;

/// <summary>Spins a coin about its own vertical axis.</summary>
public sealed class CoinTurn : Component
{
    public float rotationSpeed = 30f;

    public override void Update() => Transform.Rotate(0f, rotationSpeed * Time.DeltaTime, 0f, Space.Self);
}
