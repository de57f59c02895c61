using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>
/// Keeps trigger volumes away from the solver: a pair with a trigger in it is never tested for contact. The
/// physics system finds trigger overlaps itself after the step, with a cheaper yes-or-no test; letting the
/// narrow phase measure how deep a large zone sits in the walls around it costs far more.
/// </summary>
internal sealed class TriggerFilter : IBroadPhaseFilter
{
    private readonly IReadOnlyDictionary<ulong, Collider> _colliders;

    public TriggerFilter(IReadOnlyDictionary<ulong, Collider> colliders) => _colliders = colliders;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

    private bool IsTrigger(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _colliders.TryGetValue(shape.ShapeId, out var c) && c.IsTrigger;
}
