using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Tests.Physics;

/// <summary>
/// A maze's walls touch each other and the floor everywhere; they never move, so the simulation sets them aside.
/// Whatever it sets aside, a body still stops at each wall, a wall put somewhere else stops it there, and a
/// trigger among the walls still hears only what moves.
/// </summary>
public class StaticMazeTests
{
    // Three walls side by side along x, each touching the next and the floor, built before or after the floor.
    private static void Maze(PhysicsScene scene, bool floorFirst)
    {
        if (floorFirst) scene.Floor();
        for (var i = 0; i < 3; i++) scene.StaticBox("Wall_Clone", new Vector3(3f + i, 1.5f, 0f), new Vector3(1f, 3f, 20f));
        scene.StaticBox("Wall_Clone", new Vector3(0f, 1.5f, 10.5f), new Vector3(20f, 3f, 1f));
        if (!floorFirst) scene.Floor();
    }

    private static Rigidbody Walker(PhysicsScene scene, Vector3 at)
    {
        var rb = scene.Capsule("Survivor", at).GetComponent<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        scene.Seconds(0.5);
        return rb;
    }

    private static void Walk(PhysicsScene scene, Rigidbody rb, Vector3 stride, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            rb.MovePosition(rb.Position + stride);
            scene.Steps(1);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_walked_into_touching_walls_stops_at_the_first_face_and_at_the_cross_wall(bool floorFirst)
    {
        using var scene = new PhysicsScene();
        Maze(scene, floorFirst);
        var rb = Walker(scene, new Vector3(0f, 1f, 0f));
        var log = PhysicsScene.Listen(rb.GameObject);

        Walk(scene, rb, new Vector3(0.1f, 0f, 0f), 60);
        // The first wall's face is at x = 2.5 and the capsule is 0.5 wide: its middle stops at 2.0.
        Assert.InRange(rb.Position.X, 1.98f, 2.011f);
        Assert.InRange(rb.Position.Y, 0.97f, 1.03f);

        Walk(scene, rb, new Vector3(0f, 0f, 0.1f), 150);
        // The cross wall's face is at z = 10.
        Assert.InRange(rb.Position.Z, 9.48f, 9.511f);
        Assert.InRange(rb.Position.X, 1.98f, 2.011f);
        Assert.Equal(["contact+ Wall_Clone", "contact+ Wall_Clone"], log.Events);
    }

    [Fact]
    public void A_wall_put_somewhere_else_no_longer_stops_a_body_where_it_stood_and_stops_it_at_its_new_place()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var wall = scene.StaticBox("Door", new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 20f));
        scene.StaticBox("Wall_Clone", new Vector3(3f, 1.5f, 10.5f), new Vector3(20f, 3f, 1f));
        var rb = Walker(scene, new Vector3(0f, 1f, 0f));
        // Long settled: the wall has stood still for many steps before it moves.
        scene.Seconds(2);
        Walk(scene, rb, new Vector3(0.1f, 0f, 0f), 40);
        Assert.InRange(rb.Position.X, 1.98f, 2.011f);

        wall.Transform.Position = new Vector3(7f, 1.5f, 0f);
        Walk(scene, rb, new Vector3(0.1f, 0f, 0f), 60);
        Assert.InRange(rb.Position.X, 5.98f, 6.011f);

        // Put back in the body's way while it stands against the new face: it is pushed out, not left inside.
        wall.Transform.Position = new Vector3(6.2f, 1.5f, 0f);
        Walk(scene, rb, new Vector3(0.05f, 0f, 0f), 20);
        Assert.InRange(rb.Position.X, 5.18f, 5.211f);
    }

    [Fact]
    public void A_trigger_among_touching_walls_and_the_floor_hears_the_body_that_walks_through_it_and_nothing_else()
    {
        using var scene = new PhysicsScene();
        Maze(scene, floorFirst: true);
        var coin = scene.World.CreateObject("Coin");
        coin.Transform.Position = new Vector3(2.2f, 0.4f, 4f);
        var sphere = coin.AddComponent<SphereCollider>();
        (sphere.Radius, sphere.IsTrigger) = (0.6f, true);
        var coinLog = PhysicsScene.Listen(coin);
        var rb = Walker(scene, new Vector3(0f, 1f, 4f));
        var walkerLog = PhysicsScene.Listen(rb.GameObject);

        Walk(scene, rb, new Vector3(0.1f, 0f, 0f), 30);
        Walk(scene, rb, new Vector3(0f, 0f, 0.1f), 30);

        Assert.Equal(["trigger+ Survivor", "trigger- Survivor"], coinLog.Events);
        Assert.Equal(["trigger+ Coin", "trigger- Coin"], walkerLog.Events.Where(e => e.StartsWith("trigger")));
        Assert.Contains("contact+ Wall_Clone", walkerLog.Events);
    }

    /// <summary>What is done, some steps after the wall settled, to the wall's object or to the objects above it.</summary>
    public static TheoryData<string> Changes() => new() { "moved", "parent moved", "grandparent moved", "parent turned", "parent scaled", "hidden and shown again at another place", "reparented", "carried by a body above" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_settled_wall_follows_every_change_of_its_object_and_of_the_objects_above_it(string change)
    {
        using var scene = new PhysicsScene();
        var grandparent = scene.World.CreateObject("Maze");
        var parent = grandparent.CreateChild("Block");
        var wall = parent.CreateChild("Wall_Clone", new Vector3(3f, 1.5f, 0f));
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 1f);
        var elsewhere = scene.World.CreateObject("Elsewhere");
        elsewhere.Transform.Position = new Vector3(0f, 0f, 20f);
        scene.Steps(20);
        Assert.Equal(["Wall_Clone"], Found(scene, new Vector3(3f, 1.5f, 0f)));

        var expected = new Vector3(3f, 1.5f, 10f);
        switch (change)
        {
            case "moved": wall.Transform.Position = expected; break;
            case "parent moved": parent.Transform.Position = new Vector3(0f, 0f, 10f); break;
            case "grandparent moved": grandparent.Transform.Position = new Vector3(0f, 0f, 10f); break;
            case "parent turned":
                parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
                expected = new Vector3(0f, 1.5f, -3f);
                break;
            case "parent scaled":
                parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                expected = new Vector3(6f, 1.5f, 0f);
                break;
            case "hidden and shown again at another place":
                parent.SetActive(false);
                scene.Steps(5);
                Assert.Empty(Found(scene, new Vector3(3f, 1.5f, 0f)));
                wall.Transform.Position = expected;
                parent.SetActive(true);
                break;
            case "reparented":
                wall.SetParent(elsewhere, worldPositionStays: false);
                expected = new Vector3(3f, 1.5f, 20f);
                break;
            default:
                var body = grandparent.AddComponent<Rigidbody>();
                body.UseGravity = false;
                body.Velocity = new Vector3(0f, 0f, 10f);
                scene.Steps(50);
                // Held there, so what lands on it does not push it away.
                body.IsKinematic = true;
                expected = new Vector3(3f, 1.5f, 10f);
                break;
        }
        scene.Steps(5);

        Assert.Empty(Found(scene, new Vector3(3f, 1.5f, 0f)));
        Assert.Equal(["Wall_Clone"], Found(scene, expected));
        // Found as the steps see it too: a body dropped at its new place lands on it.
        var ball = scene.Ball("Ball", expected + new Vector3(0f, 3f, 0f), radius: 0.3f);
        ball.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        scene.Seconds(2);
        Assert.InRange(ball.Transform.Position.Y, 2.9f, 3.4f);
    }

    [Theory]
    [InlineData(0f, 2f, 0f, -2f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_round_trigger_goes_round_with_its_turning_object_only_when_it_sits_off_the_middle(float x, float centreX, float turnedX, float turnedZ)
    {
        using var scene = new PhysicsScene();
        var coin = scene.World.CreateObject("Coin");
        coin.Transform.Position = new Vector3(x, 1f, 0f);
        var sphere = coin.AddComponent<SphereCollider>();
        (sphere.Radius, sphere.Center, sphere.IsTrigger) = (0.3f, new Vector3(centreX, 0f, 0f), true);
        scene.Steps(20);
        Assert.Equal(["Coin"], Found(scene, new Vector3(x + centreX, 1f, 0f)));

        for (var i = 0; i < 90; i++)
        {
            coin.Transform.Rotate(0f, 1f, 0f);
            scene.Steps(1);
        }

        Assert.Equal(["Coin"], Found(scene, new Vector3(x + turnedX, 1f, turnedZ)));
        if (centreX != 0f) Assert.Empty(Found(scene, new Vector3(x + centreX, 1f, 0f)));
    }

    [Fact]
    public void A_round_trigger_whose_object_turns_to_a_broken_rotation_leaves_the_simulation_and_says_so_once()
    {
        using var scene = new PhysicsScene();
        var coin = scene.World.CreateObject("Coin");
        coin.Transform.Position = new Vector3(0f, 1f, 0f);
        var sphere = coin.AddComponent<SphereCollider>();
        (sphere.Radius, sphere.IsTrigger) = (0.3f, true);
        scene.Steps(20);
        Assert.Equal(["Coin"], Found(scene, new Vector3(0f, 1f, 0f)));

        coin.Transform.LocalRotation = new Quaternion(float.NaN, 0f, 0f, 1f);
        scene.Steps(10);

        Assert.Empty(Found(scene, new Vector3(0f, 1f, 0f)));
        Assert.Single(scene.World.Log.Lines, l => l.Text.Contains("'Coin' has a non-finite position or rotation"));
    }

    private static string[] Found(PhysicsScene scene, Vector3 at) =>
        scene.Physics.OverlapSphere(at, 0.1f).Select(c => c.GameObject.Name).ToArray();
}
