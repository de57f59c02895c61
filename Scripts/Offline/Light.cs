using Platform.Core;

namespace Scripts.Offline;

/// <summary>A light that points where the survivor looks: it copies the survivor's rotation every physics step.</summary>
public sealed class Light : Component
{
    public GameObject player = null!;

    public override void FixedUpdate() => Transform.Rotation = player.Transform.Rotation;
}
