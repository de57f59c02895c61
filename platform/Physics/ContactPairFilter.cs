using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Platform.Physics;

/// <summary>
/// Decides, once, when two shapes' boxes begin to overlap, whether the pair is kept for contact tests. Kept out:
/// shapes of one body, two static shapes (walls meeting walls and the floor never move, so they never touch
/// anything new), and any pair with a trigger volume in it: the physics system finds trigger overlaps itself after
/// the step, with a cheaper yes-or-no test. Deciding here rather than every step keeps the hundreds of pairs of a
/// maze's touching walls out of the step altogether.
/// </summary>
internal sealed class ContactPairFilter
{
    private readonly IReadOnlyDictionary<ulong, Collider> _colliders;

    public ContactPairFilter(IReadOnlyDictionary<ulong, Collider> colliders) => _colliders = colliders;

    public bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        JitterWorld.DefaultDynamicTreeFilter(proxyA, proxyB)
        && !(IsStatic(proxyA) && IsStatic(proxyB))
        && !IsTrigger(proxyA) && !IsTrigger(proxyB);

    private static bool IsStatic(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    private bool IsTrigger(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _colliders.TryGetValue(shape.ShapeId, out var c) && c.IsTrigger;
}
