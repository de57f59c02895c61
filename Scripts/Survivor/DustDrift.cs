using System.Numerics;
using Platform.Core;

namespace Scripts.Survivor;

/// <summary>
/// A cloud of dust motes hung in the torch's beam: it turns slowly about the beam's axis and bobs a little, so the
/// motes float rather than ride the torch. Each cloud has its own pace, so two never move as one.
/// </summary>
public sealed class DustDrift : Component
{
    /// <summary>Degrees a second about the beam.</summary>
    public float spin = 6f;
    /// <summary>Metres the cloud bobs each way.</summary>
    public float bob = 0.06f;
    public float phase;

    private Vector3 _rest;

    public override void Start() => _rest = Transform.LocalPosition;

    public override void Update()
    {
        var t = (float)Time.Time + phase;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * spin * MathF.PI / 180f);
        Transform.LocalPosition = _rest + bob * new Vector3(MathF.Sin(t * 0.37f), MathF.Sin(t * 0.23f + 1.3f), 0.6f * MathF.Sin(t * 0.19f + 2.1f));
    }
}
