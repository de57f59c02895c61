/*
 * Checks what Rigidbody.Constraints hold still and what they leave free, on bodies that are
 * pushed, dropped or placed by hand. A test builds its own PhysicsScene, sets the flags, steps the
 * simulation and then reads the transform back. PushedCapsule sets up the collision for the
 * rotation cases and Lean measures the outcome as one angle. The flags go on before the first
 * step, so that no unconstrained motion slips into the result.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Tests.Physics;

public class ConstraintTests
{
    /// <summary>How far the capsule's up axis leans from the world's, in degrees.</summary>
    private static float Lean(GameObject o) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(o.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>A standing capsule hit high on its side by a heavy ball.</summary>
    private static GameObject PushedCapsule(PhysicsScene scene, RigidbodyConstraints constraints)
    {
        scene.Floor();
        var survivor = scene.Capsule("Survivor", new Vector3(0, 1, 0));
        survivor.GetComponent<Rigidbody>()!.Constraints = constraints;
        scene.Seconds(0.5);
        // At height 1.8 the blow lands 0.8 above the pivot, which gives it the leverage to topple
        // a free capsule. Without gravity the rock keeps that height, and at 12 units per second
        // it covers the gap of roughly 2.3 in about 0.2 s.
        var ball = scene.Ball("Rock", new Vector3(-3, 1.8f, 0), 0.3f);
        var rock = ball.GetComponent<Rigidbody>()!;
        rock.Mass = 5;
        rock.UseGravity = false;
        rock.Velocity = new Vector3(12, 0, 0);
        scene.Seconds(2);
        return survivor;
    }

    /// <summary>
    /// The last case leaves rotation about Y free. Lean compares only the up axes, so a capsule
    /// spinning upright still measures 0.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.None, false)]
    [InlineData(RigidbodyConstraints.FreezeRotation, true)]
    [InlineData(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, true)]
    public void Freezing_rotation_keeps_a_pushed_capsule_upright(RigidbodyConstraints constraints, bool upright)
    {
        using var scene = new PhysicsScene();
        var survivor = PushedCapsule(scene, constraints);

        // The push did reach it: it was shoved along x.
        Assert.True(survivor.Transform.Position.X > 0.3f, $"x = {survivor.Transform.Position.X}");
        if (upright) Assert.True(Lean(survivor) < 0.5f, $"lean {Lean(survivor)}");
        else Assert.True(Lean(survivor) > 20f, $"lean {Lean(survivor)}");
    }

    [Fact]
    public void Adding_and_removing_a_position_freeze_keeps_the_rotation_freeze()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var survivor = scene.Capsule("Survivor", new Vector3(0, 1, 0));
        var rb = survivor.GetComponent<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        scene.Seconds(0.5);

        rb.Constraints |= RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ;
        // The freeze binds the simulation, not direct writes to the transform: the body goes to
        // height 40 and must then stay exactly there, without any drift from gravity.
        survivor.Transform.Position = new Vector3(0, 40, 0);
        survivor.Transform.EulerAngles = new Vector3(90, 30, 0);
        scene.Seconds(1);
        Assert.Equal(RigidbodyConstraints.FreezeAll, rb.Constraints);
        Assert.Equal(new Vector3(0, 40, 0), survivor.Transform.Position);

        // Clearing with the complement removes the position bits alone, so the body can fall again
        // while its yaw of 30 degrees has to survive the landing.
        rb.Constraints &= ~RigidbodyConstraints.FreezePosition;
        survivor.Transform.Position = new Vector3(0, 5, 0);
        survivor.Transform.EulerAngles = new Vector3(0, 30, 0);
        scene.Seconds(2);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rb.Constraints);
        Assert.InRange(survivor.Transform.Position.Y, 0.98f, 1.01f);
        Assert.Equal(30f, survivor.Transform.EulerAngles.Y, 2);
        Assert.True(Lean(survivor) < 0.5f, $"lean {Lean(survivor)}");
    }

    [Fact]
    public void A_frozen_axis_holds_against_gravity_and_a_set_velocity()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector3(0, 10, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        rb.Velocity = new Vector3(1, 5, 0);

        // Fifty steps at 1 unit per second end at x = 1, so a step lasts 0.02 s. Y stays at 10
        // although the set velocity points up and gravity pulls down.
        scene.Steps(50);

        Assert.Equal(10f, ball.Transform.Position.Y, 4);
        Assert.Equal(1f, ball.Transform.Position.X, 2);
    }
}
