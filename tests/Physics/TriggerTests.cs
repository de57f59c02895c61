/*
 * Checks which trigger and contact events the physics world reports, to which objects and in what
 * order. Each test builds its own PhysicsScene, attaches logs with PhysicsScene.Listen, advances
 * the simulation with Seconds or Steps, and compares a whole log with an expected list. In an
 * entry a plus marks a beginning and a minus an end, followed by the name of the other object. A
 * log keeps growing until Clear is called, so a later check repeats the earlier entries unless the
 * log was cleared in between.
 */
using System.Numerics;
using Platform.Physics;

namespace Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_trigger_slab_lets_a_body_fall_through_and_once_solid_stops_the_next()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var slab = scene.Trigger("UpFloor", new Vector3(0, 5, 0), new Vector3(20, 0.5f, 20));
        var slabLog = PhysicsScene.Listen(slab);
        var first = scene.Ball("Zombie(Clone)", new Vector3(0, 20, 0));
        var firstLog = PhysicsScene.Listen(first);

        scene.Seconds(3);

        Assert.InRange(first.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Equal(["trigger+ Zombie(Clone)", "trigger- Zombie(Clone)"], slabLog.Events);
        Assert.Equal(["trigger+ UpFloor", "trigger- UpFloor", "contact+ Floor"], firstLog.Events);

        // The first ball already lies below the slab, so turning the slab solid touches nothing.
        // Clearing the log leaves only what the second ball causes.
        slab.GetComponent<BoxCollider>()!.IsTrigger = false;
        slabLog.Clear();
        var second = scene.Ball("Demon(Clone)", new Vector3(2, 20, 2));
        scene.Seconds(3);

        // The slab's top is at 5 + 0.5 / 2 = 5.25 and a ball rests with its centre about 0.5 above
        // a surface, so the second ball stops near 5.75 instead of near 0.5.
        Assert.InRange(second.Transform.Position.Y, 5.25f + 0.47f, 5.25f + 0.51f);
        Assert.Equal(["contact+ Demon(Clone)"], slabLog.Events);
        Assert.InRange(first.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void A_solid_floor_turned_trigger_drops_what_rests_on_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor(-10f, "Ground");
        var slab = scene.Floor(0f, "Slab");
        var ball = scene.Ball("Ball", new Vector3(0, 0.5f, 0));
        var log = PhysicsScene.Listen(ball);
        scene.Seconds(0.5);

        // Losing solidity while touched must end the contact first and begin the overlap after it.
        // The exit follows once the ball has dropped through, and the ground 10 below ends the
        // fall.
        slab.GetComponent<BoxCollider>()!.IsTrigger = true;
        scene.Seconds(2);

        Assert.True(ball.Transform.Position.Y < -9f);
        Assert.Equal(["contact+ Slab", "contact- Slab", "trigger+ Slab", "trigger- Slab", "contact+ Ground"], log.Events);
    }

    [Fact]
    public void A_static_sensor_reports_a_body_entering_and_leaving_to_both_objects()
    {
        using var scene = new PhysicsScene();
        var sensor = scene.Trigger("WinSensor", new Vector3(5, 1, 0), new Vector3(2, 2, 2));
        var sensorLog = PhysicsScene.Listen(sensor);
        var runner = scene.Ball("Survivor", new Vector3(0, 1, 0));
        var runnerBody = runner.GetComponent<Rigidbody>()!;
        runnerBody.UseGravity = false;
        runnerBody.Velocity = new Vector3(5, 0, 0);
        var runnerLog = PhysicsScene.Listen(runner);

        // The sensor spans x = 4 to 6, so a ball of radius about 0.5 overlaps it while its centre
        // is between 3.5 and 6.5. At speed 5 these 40 steps must end within that stretch and the
        // next 60 must carry the ball past it; another step length or speed needs other counts.
        scene.Steps(40);
        Assert.Equal(["trigger+ Survivor"], sensorLog.Events);
        Assert.Equal(["trigger+ WinSensor"], runnerLog.Events);

        scene.Steps(60);
        Assert.Equal(["trigger+ Survivor", "trigger- Survivor"], sensorLog.Events);
        Assert.Equal(["trigger+ WinSensor", "trigger- WinSensor"], runnerLog.Events);
        // Triggers push nothing.
        Assert.Equal(5f, runnerBody.Velocity.X, 3);
    }

    [Fact]
    public void A_survivor_standing_still_in_a_trigger_stays_inside_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var door = scene.Trigger("DoorZone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var log = PhysicsScene.Listen(door);
        scene.Capsule("Survivor", new Vector3(0, 1, 0));

        // Nothing moves during these seconds, so the overlap has to hold from step to step: a pair
        // that was dropped and found again would add a trigger- and a second trigger+ to the log.
        scene.Seconds(5);

        Assert.Equal(["trigger+ Survivor"], log.Events);
    }

    [Fact]
    public void A_zone_below_a_body_reports_others_entering_it_to_the_zone_the_body_and_the_visitor()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var pursuer = scene.Capsule("Demon(Clone)", new Vector3(0, 1, 0));
        pursuer.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation;
        var zone = scene.World.CreateObject("Zone", pursuer);
        zone.AddComponent<SphereCollider>().Radius = 3;
        zone.GetComponent<SphereCollider>()!.IsTrigger = true;
        var zoneLog = PhysicsScene.Listen(zone);
        var pursuerLog = PhysicsScene.Listen(pursuer);
        var survivor = scene.Capsule("Survivor", new Vector3(10, 1, 0));
        survivor.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation;
        var survivorLog = PhysicsScene.Listen(survivor);
        scene.Seconds(0.5);
        // A zone on a body meets static colliders too.
        Assert.Equal(["trigger+ Floor"], zoneLog.Events);
        // Settling has logged floor events and the checks below compare whole lists, so the three
        // logs start again from empty.
        zoneLog.Clear();
        pursuerLog.Clear();
        survivorLog.Clear();

        // The zone is a sphere of radius 3 around the pursuer, so 2.5 away is inside and 10 away
        // is outside. Keeping y at 1 leaves the floor contact unbroken, which is why survivorLog
        // gains no contact entry.
        survivor.Transform.Position = new Vector3(2.5f, 1, 0);
        scene.Steps(2);
        // The zone's own body does not count as entering it; the teleported survivor stays on the floor.
        Assert.Equal(["trigger+ Survivor"], zoneLog.Events);
        Assert.Equal(["trigger+ Survivor"], pursuerLog.Events);
        // The visitor hears the name of the object that carries the collider, not that of the body
        // above it.
        Assert.Equal(["trigger+ Zone"], survivorLog.Events);

        survivor.Transform.Position = new Vector3(10, 1, 0);
        scene.Steps(2);
        Assert.Equal(["trigger+ Survivor", "trigger- Survivor"], zoneLog.Events);
        Assert.Equal(["trigger+ Zone", "trigger- Zone"], survivorLog.Events);
    }

    [Fact]
    public void The_zone_travels_with_its_body()
    {
        using var scene = new PhysicsScene();
        var pursuer = scene.Ball("Zombie(Clone)", new Vector3(0, 1, 0));
        var rb = pursuer.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        var zone = scene.World.CreateObject("Zone", pursuer);
        zone.Transform.LocalPosition = new Vector3(0, 0, 2);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        var marker = scene.StaticBox("Marker", new Vector3(20, 1, 2), new Vector3(0.2f, 0.2f, 0.2f));
        var log = PhysicsScene.Listen(marker);

        // The zone runs along z = 2, where the marker stands, while the ball itself passes at z =
        // 0 and misses it, so the entries prove that the child collider moved with the body. The
        // steps must cover more than 20 units at speed 10, or the exit is not reached.
        rb.Velocity = new Vector3(10, 0, 0);
        scene.Steps(150);

        Assert.Equal(["trigger+ Zone", "trigger- Zone"], log.Events);
    }

    [Fact]
    public void A_kinematic_copy_entering_a_static_trigger_is_reported()
    {
        using var scene = new PhysicsScene();
        var sensor = scene.Trigger("WinSensor", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var log = PhysicsScene.Listen(sensor);
        var copy = scene.Capsule("RemoteSurvivor", new Vector3(10, 1, 0));
        // Forces do not move a kinematic body, so only the position written below brings it in.
        // The two steps before that let the world see the copy outside first.
        copy.GetComponent<Rigidbody>()!.IsKinematic = true;
        scene.Steps(2);

        copy.Transform.Position = new Vector3(0.5f, 1, 0);
        scene.Steps(2);

        Assert.Equal(["trigger+ RemoteSurvivor"], log.Events);
    }

    [Theory]
    [InlineData(false, "placed in the sensor since the last step")]
    [InlineData(true, "in the sensor at the last step already")]
    public void Triggers_reported_between_steps_are_told_once_and_end_as_a_step_would_end_them(bool steppedInside, string why)
    {
        using var scene = new PhysicsScene();
        var sensor = scene.Trigger("WinSensor", new Vector3(5, 1, 0), new Vector3(2, 2, 2));
        var sensorLog = PhysicsScene.Listen(sensor);
        var copy = scene.Ball("Copy", new Vector3(-5, 1, 0));
        var body = copy.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.IsKinematic = true;
        scene.Steps(2);
        copy.Transform.Position = new Vector3(5, 1, 0);
        // When true, a step has already run with the copy inside, so the two calls below must not
        // repeat its entry. When false, the first call has to raise the entry itself and the
        // second must stay silent.
        if (steppedInside) scene.Steps(1);

        scene.World.Physics.ReportTriggersNow(copy);
        scene.World.Physics.ReportTriggersNow(copy);
        Assert.True(sensorLog.Events.SequenceEqual(["trigger+ Copy"]), why);

        // The exit is left to the next steps, which must know of the entry even when it was told
        // between steps.
        copy.SetActive(false);
        scene.Steps(2);
        Assert.Equal(["trigger+ Copy", "trigger- Copy"], sensorLog.Events);
    }
}
