using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Whether two placed shapes overlap. A sphere against a sphere, a box or a capsule is worked out exactly from the
/// distance to the nearest point of the other shape; every other pair goes to Jitter's general test. A pursuer's
/// zone sweeps over dozens of walls every step, and the general test costs a hundred times the distance.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(RigidBodyShape a, in JQuaternion orientationA, in JVector positionA,
        RigidBodyShape b, in JQuaternion orientationB, in JVector positionB)
    {
        if (AsSphere(a, orientationA, positionA, out var centre, out var radius)
            && SphereMeets(b, orientationB, positionB, centre, radius, out var hit)) return hit;
        if (AsSphere(b, orientationB, positionB, out centre, out radius)
            && SphereMeets(a, orientationA, positionA, centre, radius, out hit)) return hit;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>A sphere, or a sphere moved off its body's centre, as its centre in the world and its radius.</summary>
    private static bool AsSphere(RigidBodyShape shape, in JQuaternion orientation, in JVector position, out Vector3 centre, out float radius)
    {
        switch (shape)
        {
            case SphereShape sphere:
                (centre, radius) = (position.ToNumerics(), sphere.Radius);
                return true;
            case TransformedShape { OriginalShape: SphereShape moved } placed:
                centre = position.ToNumerics() + Vector3.Transform(placed.Translation.ToNumerics(), orientation.ToNumerics());
                radius = moved.Radius;
                return true;
            default:
                (centre, radius) = (Vector3.Zero, 0f);
                return false;
        }
    }

    /// <summary>Whether the shape comes within the radius of the centre; false when the shape is not one worked out here.</summary>
    private static bool SphereMeets(RigidBodyShape shape, in JQuaternion orientation, in JVector position, Vector3 centre, float radius, out bool hit)
    {
        if (AsSphere(shape, orientation, position, out var other, out var otherRadius))
        {
            var reach = radius + otherRadius;
            hit = Vector3.DistanceSquared(centre, other) <= reach * reach;
            return true;
        }
        // The centre in the shape's own axes, where a box is axis-aligned and a capsule stands along y.
        var local = Vector3.Transform(centre - position.ToNumerics(), Quaternion.Conjugate(orientation.ToNumerics()));
        switch (shape)
        {
            case BoxShape box:
                var half = box.Size.ToNumerics() * 0.5f;
                hit = Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half)) <= radius * radius;
                return true;
            case CapsuleShape capsule:
                var end = capsule.Length * 0.5f;
                var reach = radius + capsule.Radius;
                hit = Vector3.DistanceSquared(local, new Vector3(0f, Math.Clamp(local.Y, -end, end), 0f)) <= reach * reach;
                return true;
            default:
                hit = false;
                return false;
        }
    }
}
