/*
 * Checks how bodies enter and leave the simulation as worlds, scenes, objects and components come
 * and go, and how non-finite positions are handled. The tests change the world through its public
 * calls, step it, and then compare transforms, recorded events, overlap queries and the log's
 * error count. An overlap query at a spot where something used to be shows whether its collider is
 * really gone, which transforms alone cannot tell.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Tests.Physics;

public class WorldLifecycleTests
{
    [Fact]
    public void Two_worlds_in_one_process_do_not_see_each_others_bodies()
    {
        using var a = new PhysicsScene();
        using var b = new PhysicsScene();
        a.Floor();
        var ballA = a.Ball("Ball", new Vector3(0, 2, 0));
        var ballB = b.Ball("Ball", new Vector3(0, 2, 0));
        var logB = PhysicsScene.Listen(ballB);

        // The worlds are stepped in turn, so that any state shared between them would disturb one
        // or the other. A hundred steps make two seconds.
        for (var i = 0; i < 100; i++)
        {
            a.Steps(1);
            b.Steps(1);
        }

        Assert.InRange(ballA.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(ballB.Transform.Position.Y < -5f, "b has no floor, so its ball falls");
        Assert.Empty(logB.Events);
        Assert.Empty(b.Physics.OverlapSphere(new Vector3(0, -0.5f, 0), 1f));
        // The probe spans y from -0.05 to 0.55 and so touches both the floor's top face and the
        // ball resting on it.
        Assert.Equal(2, a.Physics.OverlapSphere(new Vector3(0, 0.25f, 0), 0.3f).Length);
    }

    [Fact]
    public void Loading_another_scene_drops_every_body_of_the_old_one()
    {
        using var scene = new PhysicsScene();
        var world = scene.World;
        // Registering only stores the builder; its objects appear when the scene is loaded. The
        // second builder makes no floor, so anything that stops the faller would be left over from
        // the first.
        world.Scenes.Register(1, "map1", w =>
        {
            scene.Floor();
            scene.Ball("Ball", new Vector3(0, 0.5f, 0));
        });
        world.Scenes.Register(2, "map2", w => scene.Ball("Faller", new Vector3(0, 0.5f, 0)));
        world.Scenes.LoadSceneNow(1);
        scene.Seconds(0.5);
        Assert.Equal(2, scene.Physics.OverlapSphere(new Vector3(0, 0, 0), 0.2f).Length);

        world.Scenes.LoadSceneNow(2);
        // The sphere reaches down to -0.1, so an old floor would be counted along with the faller,
        // and so would the old ball. No step runs between loading and this query.
        Assert.Single(scene.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.6f));
        scene.Seconds(1);

        Assert.True(world.Find("Faller")!.Transform.Position.Y < -2f, "the old floor is gone");
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void A_destroyed_body_leaves_the_simulation_and_others_hear_it_go()
    {
        using var scene = new PhysicsScene();
        var sensor = scene.Trigger("WinSensor", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var log = PhysicsScene.Listen(sensor);
        var survivor = scene.Ball("Survivor", new Vector3(0, 1, 0));
        survivor.GetComponent<Rigidbody>()!.UseGravity = false;
        scene.Steps(2);

        scene.World.Destroy(survivor);
        scene.Steps(2);

        Assert.Equal(["trigger+ Survivor", "trigger- Survivor"], log.Events);
        // Queries also return triggers, so the sensor itself is expected and the destroyed ball
        // must be missing.
        Assert.Equal(["WinSensor"], scene.Physics.OverlapSphere(new Vector3(0, 1, 0), 0.5f).Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Adding_a_rigid_body_to_a_static_collider_makes_it_fall()
    {
        using var scene = new PhysicsScene();
        var crate = scene.StaticBox("Crate", new Vector3(0, 5, 0), Vector3.One);
        scene.Steps(10);
        // Exact equality is intended: nothing moves a collider without a rigid body.
        Assert.Equal(5f, crate.Transform.Position.Y);

        crate.AddComponent<Rigidbody>();
        scene.Steps(25);

        Assert.True(crate.Transform.Position.Y < 4f);
        // Querying at the crate's new position shows that its collider went along with the falling
        // body.
        Assert.Single(scene.Physics.OverlapSphere(crate.Transform.Position, 0.1f));
    }

    [Fact]
    public void A_non_finite_position_is_reported_once_and_the_body_stays()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector3(0, 5, 0));
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        scene.Steps(1);

        ball.Transform.Position = new Vector3(float.NaN, 0, 0);
        // Three steps must yield one error and not one per step. The transform goes back to the
        // last finite position, which is exactly the start because gravity is off.
        scene.Steps(3);

        Assert.Equal(1, scene.World.Log.ErrorCount);
        Assert.Equal(new Vector3(0, 5, 0), ball.Transform.Position);
    }

    [Fact]
    public void A_wall_built_at_a_non_finite_place_is_reported_and_the_rest_simulates()
    {
        using var scene = new PhysicsScene();
        // The broken wall is built first, so its failure comes before the floor and ball that must
        // still work. Its error is also the first log line and has to name the object.
        scene.StaticBox("Broken", new Vector3(float.PositiveInfinity, 0, 0), Vector3.One);
        scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0, 3, 0));

        scene.Seconds(2);

        Assert.Equal(1, scene.World.Log.ErrorCount);
        Assert.Contains("'Broken'", scene.World.Log.Lines[0].Text);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        Assert.DoesNotContain(scene.Physics.OverlapSphere(Vector3.Zero, 0.6f), c => c.GameObject.Name == "Broken");
    }

    [Fact]
    public void A_body_created_at_a_non_finite_place_waits_outside_until_it_is_placed()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The builder sets the position before it adds the components, so this body has never had
        // a valid place to fall back to. It stays out of queries and is reported once over ten
        // steps, until a finite position lets it in without a further error.
        var ball = scene.Ball("Ball", new Vector3(float.NaN, 3, 0));
        scene.Steps(10);
        Assert.Equal(1, scene.World.Log.ErrorCount);
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(0, 3, 0), 2f));

        ball.Transform.Position = new Vector3(0, 3, 0);
        scene.Seconds(2);

        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Equal(1, scene.World.Log.ErrorCount);
    }
}
