/*
 * These tests drop, push, teleport and hold bodies in a small headless simulation and check where
 * each ends up. Each test builds its own PhysicsScene, places bodies through its builders and gets
 * the Rigidbody from the object. It then changes velocity, constraints or transform and advances
 * the scene by fixed steps before reading positions back. Commands such as MovePosition are
 * checked only after a step has run, so the order is command, step, assert. No state passes
 * between tests, because every scene is disposed at the end of its method.
 */
using System.Numerics;
using Platform.Physics;

namespace Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_a_static_floor()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0, 10, 0));

        scene.Seconds(1);
        // Free fall for one second covers about g/2.
        Assert.InRange(ball.Transform.Position.Y, 10 - 5.2f, 10 - 4.6f);
        Assert.InRange(ball.GetComponent<Rigidbody>()!.Velocity.Y, -10.2f, -9.4f);

        // From 10 m the ball has 9.5 m to fall, which takes about 1.4 s, so four seconds in all
        // leave it over two to settle. Its middle then rests one radius, 0.5, above the floor's
        // top at 0, and the range allows slight sinking.
        scene.Seconds(3);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
        Assert.Equal(new Vector3(0, -0.5f, 0), floor.Transform.Position);
    }

    [Fact]
    public void Gravity_can_be_switched_off_and_velocity_set_directly()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector3(0, 10, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(2, 0, 0);

        // Fifty steps make one second, so 2 m/s carries the ball exactly 2 m, while the unchanged
        // height shows that gravity is off.
        scene.Steps(50);

        Assert.Equal(10f, ball.Transform.Position.Y, 3);
        Assert.Equal(2f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void Broken_velocities_and_masses_are_refused_and_logged()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector3(0, 10, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        scene.Steps(1);

        // Each of these three assignments must log one error and leave the earlier value in force.
        // The ball therefore keeps its 1 m/s, and 1 + 49 steps bring it to x = 1.
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        rb.AngularVelocity = new Vector3(0, float.PositiveInfinity, 0);
        rb.Mass = 0;
        scene.Steps(49);

        Assert.Equal(3, scene.World.Log.ErrorCount);
        Assert.Equal(1f, rb.Mass);
        Assert.Equal(1f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_velocity_and_goes_where_it_is_moved()
    {
        using var scene = new PhysicsScene();
        var box = scene.Ball("Lift", new Vector3(0, 5, 0));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        rb.Velocity = new Vector3(3, 3, 3);

        // A whole second passes with a velocity assigned, yet the position must match exactly and
        // the velocity must read back as zero.
        scene.Seconds(1);
        Assert.Equal(new Vector3(0, 5, 0), box.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        // Unlike a velocity, a requested position is honoured by a kinematic body, and one step is
        // enough to arrive.
        rb.MovePosition(new Vector3(1, 6, 2));
        scene.Steps(1);
        Assert.Equal(new Vector3(1, 6, 2), box.Transform.Position);
    }

    [Fact]
    public void A_body_that_turns_kinematic_stops_instead_of_drifting_on()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Copy", new Vector3(0, 10, 0));
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(4, 0, 0);
        scene.Steps(5);

        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        // Taken after the switch and before any further step, so even one step of leftover motion
        // or gravity breaks the exact comparison.
        var held = ball.Transform.Position;
        scene.Steps(20);

        Assert.Equal(held, ball.Transform.Position);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_kinematic_bar_set_somewhere_else_or_turned_through_its_transform_is_there_in_the_simulation(bool move, bool turn)
    {
        using var scene = new PhysicsScene();
        var bar = scene.World.CreateObject("Bar");
        bar.AddComponent<Rigidbody>().IsKinematic = true;
        bar.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.5f, 0.5f);
        scene.Steps(5);
        // A quarter turn about y swings the bar's far end from +x to -z.
        var (at, tip) = (move ? new Vector3(0f, 4f, 0f) : Vector3.Zero, turn ? new Vector3(0f, 0f, -2.8f) : new Vector3(2.8f, 0f, 0f));

        for (var i = 0; i < 3; i++)
        {
            if (move) bar.Transform.Position = at;
            if (turn) bar.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            scene.Steps(1);
        }

        // The probes ask the simulation rather than the transform. The bar must be found at its
        // new tip, be absent along the direction it does not face, and, if moved, be gone from its
        // old height.
        Assert.Single(scene.Physics.OverlapSphere(at + tip, 0.1f));
        Assert.Empty(scene.Physics.OverlapSphere(at + (turn ? new Vector3(2.8f, 0f, 0f) : new Vector3(0f, 0f, -2.8f)), 0.1f));
        if (move) Assert.Empty(scene.Physics.OverlapSphere(tip, 0.1f));
    }

    [Fact]
    public void Setting_the_transform_moves_the_body_there()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0, 0.5f, 0));
        scene.Seconds(0.5);

        ball.Transform.Position = new Vector3(5, 20, 5);
        scene.Steps(1);

        Assert.Equal(5f, ball.Transform.Position.X, 3);
        // One step of gravity lowers the ball by only about 4 mm, so it must still be just under
        // 20.
        Assert.InRange(ball.Transform.Position.Y, 19.9f, 20f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void MovePosition_on_a_floor_covers_exactly_the_asked_distance_each_step(float factor)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var survivor = scene.Capsule("Survivor", new Vector3(0, 1, 0));
        var rb = survivor.GetComponent<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        scene.Seconds(1);

        // The larger factor asks for 0.2 by 0.1 m in a step. Each step is measured from the
        // position just before it, so an error cannot hide in a running total.
        var step = new Vector3(0.1f, 0, 0.05f) * factor;
        for (var i = 0; i < 10; i++)
        {
            var before = rb.Position;
            rb.MovePosition(before + step);
            scene.Steps(1);
            Assert.Equal(step.X, rb.Position.X - before.X, 4);
            Assert.Equal(step.Z, rb.Position.Z - before.Z, 4);
        }
        Assert.InRange(rb.Position.Y, 0.98f, 1.01f);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_its_face_and_slides_along_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.StaticBox("Wall_Clone", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 20));
        var survivor = scene.Capsule("Survivor", new Vector3(0, 1, 0));
        var rb = survivor.GetComponent<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        scene.Seconds(0.5);
        // Attached only after the capsule has settled, so landing on the floor is not among the
        // recorded events.
        var log = PhysicsScene.Listen(survivor);

        // Diagonal into the wall, whose face is at x = 2.5: the capsule's middle may not pass 2.0.
        for (var i = 0; i < 100; i++)
        {
            rb.MovePosition(rb.Position + new Vector3(0.1f, 0, 0.05f));
            scene.Steps(1);
            Assert.True(rb.Position.X <= 2.0f + 0.011f, $"step {i}: x = {rb.Position.X}");
        }
        // The blocked x motion must not cost any z motion: 100 steps of 0.05 slide the capsule
        // about 5 m along the wall.
        Assert.InRange(rb.Position.X, 1.98f, 2.011f);
        Assert.InRange(rb.Position.Z, 4.9f, 5.01f);
        // Stopped at the face, it still touches the wall: contact rules keyed on walls see it.
        Assert.Equal(["contact+ Wall_Clone"], log.Events);
    }

    [Fact]
    public void MovePosition_keeps_frozen_position_axes()
    {
        using var scene = new PhysicsScene();
        var body = scene.Capsule("Survivor", new Vector3(0, 40, 0));
        var rb = body.GetComponent<Rigidbody>()!;
        // Gravity stays on here, so the frozen axes have to withstand both the fall and the
        // requested moves, which push along all three axes.
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePosition;

        for (var i = 0; i < 25; i++)
        {
            rb.MovePosition(rb.Position + new Vector3(0.1f, -0.1f, 0.1f));
            scene.Steps(1);
        }

        Assert.Equal(new Vector3(0, 40, 0), body.Transform.Position);
    }
}
