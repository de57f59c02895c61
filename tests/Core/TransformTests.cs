/*
 * Pins down the rotation and parenting conventions of Transform and Euler: angles in degrees read
 * back from zero up to 360, +Z as forward, and children that inherit position, rotation and scale.
 * The first two tests convert through quaternions alone; the others turn or move objects in an
 * EngineFixture world.
 */
using System.Numerics;
using Platform.Core;

namespace Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so rounding in the trigonometry passes. For angles this also means
    /// that an equivalent but different triple fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 200, 0)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 270, 45)]
    [InlineData(45, 135, 300)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        Near(new Vector3(x, y, z), back);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.999f));
    }

    [Fact]
    public void Negative_angles_come_back_above_180()
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(-20, -90, 0));
        // -20 + 360 = 340 and -90 + 360 = 270.
        Near(new Vector3(340, 270, 0), back);
    }

    [Fact]
    public void Yaw_turns_forward_toward_the_right()
    {
        using var f = new EngineFixture();
        var o = f.World.CreateObject("o");
        o.Transform.Rotate(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(-Vector3.UnitZ, o.Transform.Right);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void Turning_about_own_axes_pitches_after_the_yaw()
    {
        using var f = new EngineFixture();
        var o = f.World.CreateObject("o");
        o.Transform.Rotate(0, 90, 0);
        o.Transform.Rotate(-30, 0, 0);
        // Pitching up about its own right axis keeps it facing +X, now tilted upward.
        Assert.True(o.Transform.Forward.Y > 0.49f);
        // A 30 degree pitch gives a forward vector of about (cos 30, sin 30, 0) = (0.866, 0.5, 0),
        // just above both limits.
        Assert.True(o.Transform.Forward.X > 0.85f);
        Near(new Vector3(330, 90, 0), o.Transform.EulerAngles);
    }

    [Fact]
    public void Children_follow_their_parent_and_world_positions_round_trip()
    {
        using var f = new EngineFixture();
        var parent = f.World.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Rotate(0, 90, 0);
        var child = parent.CreateChild("child", new Vector3(0, 0, 1));
        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and moved
        // by the parent's 10, giving x = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 4, 0);
        // The world offset (0, 4, 0) from the parent is halved by its scale of 2.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        // Detaching keeps the world position, so the local one must be recomputed.
        child.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
    }
}
