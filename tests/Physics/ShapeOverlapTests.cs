/*
 * Random placements are put to both ShapeOverlap.Test and Jitter's NarrowPhase.Overlap, and the
 * two answers are compared. Other and Sphere build the shapes, while Anywhere and Turn draw
 * positions and rotations from a generator with a fixed seed, so a failing case comes back on the
 * next run. Changing the order or number of draws changes every later placement.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Physics;

namespace Tests.Physics;

/// <summary>
/// The quick overlap test for spheres gives Jitter's general answer for every placement that is not within a
/// hair of touching: a sphere a millimetre smaller and one a millimetre larger get the same general answer there.
/// </summary>
public class ShapeOverlapTests
{
    private const float Hair = 1e-3f;

    public static TheoryData<string> Others() => new() { "box", "sphere", "capsule", "moved sphere", "moved box" };

    /// <summary>
    /// The last arm serves "moved box" and would also accept any misspelt kind without complaint.
    /// </summary>
    private static RigidBodyShape Other(string kind) => kind switch
    {
        "box" => new BoxShape(1f, 3f, 0.5f),
        "sphere" => new SphereShape(0.7f),
        "capsule" => new CapsuleShape(0.35f, 1.2f),
        "moved sphere" => new TransformedShape(new SphereShape(0.6f), new JVector(0.5f, 1f, -0.3f)),
        _ => new TransformedShape(new BoxShape(2f, 1f, 1f), new JVector(0f, 0.5f, 0f)),
    };

    /// <summary>
    /// The moved sphere sits 0.9 up its own y axis, so turning it also shifts its middle.
    /// </summary>
    private static RigidBodyShape Sphere(float radius, bool moved) =>
        moved ? new TransformedShape(new SphereShape(radius), new JVector(0f, 0.9f, 0f)) : new SphereShape(radius);

    [Theory]
    [MemberData(nameof(Others))]
    public void A_sphere_or_a_moved_sphere_meets_a_shape_exactly_when_the_general_test_says_so(string kind)
    {
        // Computed from the name's characters because string hash codes differ between runs; "box"
        // gives 3 * 31 + 98 = 191.
        var random = new Random(kind.Length * 31 + kind[0]);
        var other = Other(kind);
        var (meets, misses) = (0, 0);
        for (var i = 0; i < 4000; i++)
        {
            var radius = 0.2f + random.NextSingle() * 2f;
            var moved = i % 2 == 1;
            var (at, turn) = (Anywhere(random, 2f), Turn(random));
            var (otherAt, otherTurn) = (Anywhere(random, 2f), Turn(random));
            var smaller = NarrowPhase.Overlap(Sphere(radius - Hair, moved), other, turn, otherTurn, at, otherAt);
            var larger = NarrowPhase.Overlap(Sphere(radius + Hair, moved), other, turn, otherTurn, at, otherAt);
            // The larger sphere contains the smaller, so differing answers mean the surfaces lie
            // within a hair of touching, where no answer is demanded.
            if (smaller != larger) continue;
            Assert.Equal(larger, ShapeOverlap.Test(Sphere(radius, moved), turn, at, other, otherTurn, otherAt));
            // Either way round.
            Assert.Equal(larger, ShapeOverlap.Test(other, otherTurn, otherAt, Sphere(radius, moved), turn, at));
            if (larger) meets++;
            else misses++;
        }
        // Without this check the test could pass on placements that nearly all meet or nearly all
        // miss.
        Assert.True(meets > 500 && misses > 500, $"{meets} placements meet and {misses} miss: the cases do not cover both answers");
    }

    [Fact]
    public void Pairs_without_a_sphere_get_the_general_answer()
    {
        var random = new Random(5);
        var (capsule, box) = (new CapsuleShape(0.5f, 1f), new BoxShape(1f, 3f, 1f));
        for (var i = 0; i < 500; i++)
        {
            var (at, turn, otherAt, otherTurn) = (Anywhere(random, 2f), Turn(random), Anywhere(random, 2f), Turn(random));
            // No near-touching case is skipped here, so the answers must be identical for every
            // placement. The two calls order their arguments differently: shapes, turns, positions
            // against shape, turn, position for each side.
            Assert.Equal(NarrowPhase.Overlap(capsule, box, turn, otherTurn, at, otherAt),
                ShapeOverlap.Test(capsule, turn, at, box, otherTurn, otherAt));
        }
    }

    private static JVector Anywhere(Random random, float reach) =>
        new((random.NextSingle() * 2f - 1f) * reach, (random.NextSingle() * 2f - 1f) * reach, (random.NextSingle() * 2f - 1f) * reach);

    private static JQuaternion Turn(Random random)
    {
        // Three draws of 0.5 would otherwise give a zero vector, which normalizes to NaN; the
        // small offset turns it into a usable diagonal axis.
        var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) + new Vector3(1e-3f));
        return Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * MathF.Tau).ToJitter();
    }
}
