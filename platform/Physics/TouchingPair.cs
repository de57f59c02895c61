using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Two colliders touching (a contact) or overlapping (a trigger) after one step, with what the notifications
/// tell: the contact point, the normal from A towards B and both bodies' velocities. Each side also names the
/// object of the body that carries it when that is not the collider's own object, since that object hears too.
/// </summary>
internal readonly record struct TouchingPair(
    Collider A, Collider B, GameObject? CarrierA, GameObject? CarrierB,
    Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB)
{
    /// <summary>The same for either order of the two colliders.</summary>
    public long Key => A.PhysicsId < B.PhysicsId
        ? ((long)A.PhysicsId << 32) | (uint)B.PhysicsId
        : ((long)B.PhysicsId << 32) | (uint)A.PhysicsId;
}
