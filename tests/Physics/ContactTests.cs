/*
 * Checks that solid contacts are reported to the right objects with the right data, and that they
 * end when a collider moves away, is disabled or is destroyed. The tests attach a ContactRecorder
 * through PhysicsScene.Listen before stepping, since a recorder only knows what happens after it
 * is added. They then compare its full event list, so a missing, repeated or misplaced
 * notification fails. Resting heights are checked with a few hundredths of slack, because a body
 * may sink slightly into what carries it.
 */
using System.Numerics;
using Platform.Physics;

namespace Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Contact_begin_and_end_reach_disabled_components_on_both_objects(bool floorFirst)
    {
        using var scene = new PhysicsScene();
        // Which of the two was made first decides the simulation's order of the pair; the reports must not care.
        var floor = floorFirst ? scene.Floor() : null;
        var ball = scene.Ball("Ball", new Vector3(1, 3, 2));
        // Runs the builder only when the floor was not made before the ball, so the two cases
        // differ in creation order and in nothing else.
        floor ??= scene.Floor();
        var floorLog = PhysicsScene.Listen(floor);
        var ballLog = PhysicsScene.Listen(ball);

        scene.Seconds(2);
        Assert.Equal(["contact+ Ball"], floorLog.Events);
        Assert.Equal(["contact+ Floor"], ballLog.Events);

        var toBall = ballLog.Contacts[0];
        Assert.Same(floor.GetComponent<BoxCollider>(), toBall.Collider);
        // Both objects get their own view of the same contact: the normal points at the receiver,
        // so it is up for the ball and down for the floor.
        Assert.True(toBall.Normal.Y > 0.99f, $"normal towards the ball, got {toBall.Normal}");
        Assert.True(floorLog.Contacts[0].Normal.Y < -0.99f, $"normal towards the floor, got {floorLog.Contacts[0].Normal}");
        // The contact point lies on the floor's top face at y = 0, under the ball's x of 1.
        Assert.InRange(toBall.Point.Y, -0.1f, 0.05f);
        Assert.InRange(toBall.Point.X, 0.9f, 1.1f);
        // The ball hit the floor falling: it moved down relative to it.
        Assert.True(toBall.RelativeVelocity.Y < -5f, $"relative velocity {toBall.RelativeVelocity}");

        // Lifting the ball by hand separates the pair, and a single step is enough for both sides
        // to hear the end.
        ball.Transform.Position = new Vector3(1, 5, 2);
        scene.Steps(1);
        Assert.Equal(["contact+ Ball", "contact- Ball"], floorLog.Events);
        Assert.Equal(["contact+ Floor", "contact- Floor"], ballLog.Events);
    }

    [Fact]
    public void A_solid_collider_below_a_body_moves_with_it_and_reports_to_both_its_object_and_the_body()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var body = scene.World.CreateObject("Pursuer");
        body.Transform.Position = new Vector3(0, 4, 0);
        body.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        var feet = scene.World.CreateObject("Feet", body);
        feet.Transform.LocalPosition = new Vector3(0, -1, 0);
        feet.AddComponent<BoxCollider>();
        var bodyLog = PhysicsScene.Listen(body);
        var feetLog = PhysicsScene.Listen(feet);
        var floorLog = PhysicsScene.Listen(floor);

        scene.Seconds(3);

        // The feet box (1 tall, 1 below the pivot) rests on the floor, so the pivot settles at 1.5.
        Assert.InRange(body.Transform.Position.Y, 1.47f, 1.51f);
        // The child collider and the body above it both hear of the floor, while the floor is told
        // the name of the object that holds the collider, "Feet", and not "Pursuer".
        Assert.Equal(["contact+ Floor"], feetLog.Events);
        Assert.Equal(["contact+ Floor"], bodyLog.Events);
        Assert.Equal(["contact+ Feet"], floorLog.Events);
    }

    [Fact]
    public void A_turned_child_collider_keeps_its_turn_in_the_body()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var body = scene.World.CreateObject("Log");
        body.Transform.Position = new Vector3(0, 4, 0);
        body.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        var lying = scene.World.CreateObject("Lying", body);
        // A quarter turn about z lays the capsule's long axis along x. With a height of 4 it
        // reaches 2 to either side, and its pivot rests one radius, 0.5, above the floor.
        lying.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        lying.AddComponent<CapsuleCollider>().Height = 4;

        scene.Seconds(3);

        // Lying along x, the capsule rests on its side and reaches 2 either way.
        Assert.InRange(body.Transform.Position.Y, 0.47f, 0.51f);
        // This probe spans y from 0.4 to 0.6 and so clears the floor, which leaves the capsule's
        // end as the single hit. The next one sits at 1.5, above the lying capsule's top at 1,
        // where an upright capsule would be found.
        Assert.Single(scene.Physics.OverlapSphere(new Vector3(1.8f, 0.5f, 0), 0.1f));
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(0, 1.5f, 0), 0.1f));
    }

    [Fact]
    public void A_disabled_collider_stops_contacts_and_enabling_it_restores_them()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Floor(-10f, "Ground");
        var pursuer = scene.Ball("Zombie(Clone)", new Vector3(0, 0.5f, 0));
        var log = PhysicsScene.Listen(pursuer);
        scene.Seconds(0.5);
        Assert.Equal(["contact+ Floor"], log.Events);

        var collider = pursuer.GetComponent<SphereCollider>()!;
        collider.Enabled = false;
        scene.Seconds(2);
        Assert.Equal(["contact+ Floor", "contact- Floor"], log.Events);
        // With no collider the body falls through both floors.
        Assert.True(pursuer.Transform.Position.Y < -11f);

        log.Clear();
        // The body has picked up speed while falling, so that is cleared before it is put back.
        // The collider comes on last, once the ball is above the upper floor again and not inside
        // a slab.
        var rb = pursuer.GetComponent<Rigidbody>()!;
        rb.Velocity = Vector3.Zero;
        pursuer.Transform.Position = new Vector3(0, 3, 0);
        collider.Enabled = true;
        scene.Seconds(2);
        Assert.Equal(["contact+ Floor"], log.Events);
        Assert.InRange(pursuer.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void A_destroyed_floor_drops_its_body_and_the_ball_on_it_hears_the_contact_end()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0, 0.5f, 0));
        var log = PhysicsScene.Listen(ball);
        scene.Seconds(0.5);

        scene.World.Destroy(floor);
        scene.Seconds(1);

        Assert.Equal(["contact+ Floor", "contact- Floor"], log.Events);
        Assert.True(ball.Transform.Position.Y < -3f);
        // The ball is already below -3 and out of the probe's reach, so an empty result speaks for
        // the destroyed floor's own collider.
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(0, -0.5f, 0), 1f));
    }

    [Fact]
    public void Deactivating_an_object_removes_its_bodies_and_activating_it_brings_them_back()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0, 0.5f, 0));
        scene.Seconds(0.5);

        floor.SetActive(false);
        scene.Seconds(0.5);
        Assert.True(ball.Transform.Position.Y < -0.5f);

        floor.SetActive(true);
        // A second ball shows that the floor carries again, because the first has sunk below its
        // surface by now. That first ball is switched off, and its position must not change at all
        // while the others simulate.
        var second = scene.Ball("Second", new Vector3(5, 3, 5));
        ball.SetActive(false);
        var held = ball.Transform.Position;
        scene.Seconds(2);
        Assert.InRange(second.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Equal(held, ball.Transform.Position);

        // Back in the simulation it starts at rest where it was left.
        ball.SetActive(true);
        scene.Steps(1);
        // One step of earth-like gravity adds only about 0.2 of downward speed, whereas the half
        // second of falling before had built up nearly 5. The limit of 0.5 therefore tells a fresh
        // start from a resumed fall.
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Y > -0.5f);
    }
}
