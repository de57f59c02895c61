using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Keeps trigger volumes out of the solver: a pair with a trigger in it makes no contact. The physics system
/// finds trigger overlaps itself after the step.
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly IReadOnlyDictionary<ulong, Collider> _colliders;

    public TriggerFilter(IReadOnlyDictionary<ulong, Collider> colliders) => _colliders = colliders;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration) =>
        !IsTrigger(shapeA) && !IsTrigger(shapeB);

    private bool IsTrigger(RigidBodyShape shape) => _colliders.TryGetValue(shape.ShapeId, out var c) && c.IsTrigger;
}
