using System.Numerics;
using Platform.Core;

namespace Scripts.Offline;

/// <summary>A first-person camera riding 0.3 above its target's pivot and turning with it.</summary>
public sealed class CameraFollow : Component
{
    /// <summary>How far above its target's pivot the camera rides.</summary>
    public const float EyeRise = 0.3f;

    public GameObject? target;

    public override void LateUpdate()
    {
        if (target == null) return;
        Transform.Position = target.Transform.Position + Vector3.UnitY * EyeRise;
        Transform.Rotation = target.Transform.Rotation;
    }
}
