using Platform.Core;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>A camera that takes the place and the turn of the object tagged "zombiehead".</summary>
public sealed class CameraZombie : Component
{
    public GameObject? target;

    public override void Start() => target = World.FindWithTag(Tags.ZombieHead);

    public override void LateUpdate()
    {
        if (target == null) return;
        Transform.Position = target.Transform.Position;
        Transform.Rotation = target.Transform.Rotation;
    }
}
