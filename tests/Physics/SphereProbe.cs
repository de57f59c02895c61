using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Tests.Physics;

/// <summary>Asks the physics for what lies around a point when it starts, as set-up scripts do.</summary>
internal sealed class SphereProbe : Component
{
    public Vector3 Point { get; set; }
    public Collider[] Found { get; private set; } = [];

    public override void Start() => Found = World.Physics.OverlapSphere(Point, 0.5f);
}
