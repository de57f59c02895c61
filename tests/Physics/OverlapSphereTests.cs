/*
 * Checks which colliders PhysicsSystem.OverlapSphere returns for solid, trigger, turned, scaled
 * and offset shapes. Maze builds the scenery that several tests share, and Names reduces a result
 * to sorted object names, so the order of the hits does not matter. Many tests query straight
 * after a change with no step in between, because a query has to see the current transforms and
 * enabled states. SphereProbe covers the same need from inside a component's Start.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Tests.Physics;

public class OverlapSphereTests
{
    /// <summary>A floor, a wall tagged "walls" along z at x = 3 (faces at 2.5 and 3.5), a coin trigger and a rotated pillar.</summary>
    private static PhysicsScene Maze()
    {
        // The caller receives a live scene and has to dispose it. No step has run yet.
        var scene = new PhysicsScene();
        scene.Floor();
        scene.StaticBox("Wall_Clone", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 10)).Tag = "walls";
        var coin = scene.StaticBox("Coin", new Vector3(-4, 1, 0), new Vector3(0.5f, 0.5f, 0.1f));
        coin.GetComponent<BoxCollider>()!.IsTrigger = true;
        var pillar = scene.StaticBox("Pillar", new Vector3(-10, 1.5f, -10), new Vector3(2, 3, 2));
        pillar.Transform.EulerAngles = new Vector3(0, 45, 0);
        return scene;
    }

    /// <summary>
    /// Sorting keeps duplicates, so a collider returned twice would show up as a repeated name and
    /// fail the comparison.
    /// </summary>
    private static string[] Names(Collider[] found) => found.Select(c => c.GameObject.Name).Order().ToArray();

    /// <summary>
    /// The pillar's cases rest on its 45 degree turn. The point at -8.8 is 1.2 off the centre on
    /// both axes, 1.70 along the diagonal, where the turned face lies at 1, so a radius of 0.3
    /// falls short. At -9.2 the distance is 1.13 and the sphere reaches the face.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 0f, 0.5f, "Wall_Clone")]           // inside the wall
    [InlineData(2.1f, 1f, 0f, 0.5f, "Wall_Clone")]         // reaching its face
    [InlineData(1.9f, 1f, 0f, 0.5f, "")]                   // just short of it
    [InlineData(0f, 1f, 0f, 0.5f, "")]                     // in the open, above the floor
    [InlineData(0f, 0.3f, 0f, 0.5f, "Floor")]              // touching only the floor
    [InlineData(2.5f, 0.3f, 6f, 0.5f, "Floor")]            // past the wall's end
    [InlineData(-4f, 1f, 0f, 0.2f, "Coin")]                // triggers count
    [InlineData(-8.8f, 1.5f, -8.8f, 0.3f, "")]             // inside the pillar's box but outside the turned pillar
    [InlineData(-9.2f, 1.5f, -9.2f, 0.3f, "Pillar")]
    [InlineData(0f, 100f, 0f, 5f, "")]
    public void Finds_what_the_sphere_touches_and_nothing_else(float x, float y, float z, float radius, string expected)
    {
        using var scene = Maze();
        scene.Steps(1);

        var found = scene.Physics.OverlapSphere(new Vector3(x, y, z), radius);

        Assert.Equal(expected.Length == 0 ? [] : expected.Split(','), Names(found));
    }

    [Fact]
    public void A_big_sphere_finds_everything_it_covers_once()
    {
        using var scene = Maze();

        // The sphere covers x from -8 to 4, which takes in the coin and the wall, while the
        // pillar's nearest edge is more than 11 away.
        var found = scene.Physics.OverlapSphere(new Vector3(-2, 1, 0), 6f);

        Assert.Equal(["Coin", "Floor", "Wall_Clone"], Names(found));
    }

    [Fact]
    public void Colliders_added_in_the_same_frame_are_seen_before_any_physics_step()
    {
        using var scene = new PhysicsScene();
        var wall = scene.World.CreateObject("Wall_Clone (7)");
        wall.Transform.Position = new Vector3(1, 1, 1);
        wall.AddComponent<BoxCollider>();

        Assert.Single(scene.Physics.OverlapSphere(new Vector3(1, 1, 1), 0.5f));

        // Moving the wall must count at once too: the old place is empty although no step has run
        // since the move.
        wall.Transform.Position = new Vector3(20, 1, 1);
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(1, 1, 1), 0.5f));
    }

    [Fact]
    public void Disabled_and_inactive_colliders_are_not_found()
    {
        using var scene = Maze();
        var wall = scene.World.Find("Wall_Clone")!;
        // With a radius of 0.5 a probe at height 1 stays clear of the floor, so the results below
        // depend on the wall alone.
        var at = new Vector3(3, 1, 0);

        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Empty(scene.Physics.OverlapSphere(at, 0.5f));

        wall.GetComponent<BoxCollider>()!.Enabled = true;
        wall.SetActive(false);
        Assert.Empty(scene.Physics.OverlapSphere(at, 0.5f));

        wall.SetActive(true);
        Assert.Single(scene.Physics.OverlapSphere(at, 0.5f));
    }

    [Fact]
    public void A_scaled_object_grows_its_collider()
    {
        using var scene = new PhysicsScene();
        var pursuer = scene.Ball("Zombie(Clone)", new Vector3(0, 20, 0));
        pursuer.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The probe begins at x = 1.1, beyond the ball's radius of 0.5 but within the 1.5 it has
        // at scale 3.
        var probe = new Vector3(1.2f, 20, 0);
        Assert.Empty(scene.Physics.OverlapSphere(probe, 0.1f));

        pursuer.Transform.LocalScale = new Vector3(3, 3, 3);

        Assert.Single(scene.Physics.OverlapSphere(probe, 0.1f));
    }

    [Fact]
    public void A_centre_offset_follows_the_object_and_its_scale()
    {
        using var scene = new PhysicsScene();
        var door = scene.StaticBox("Door", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        var box = door.GetComponent<BoxCollider>()!;
        // The offset is scaled along with the box: 2 times 2 puts the centre at y = 4, and the box
        // spans 3 to 5. The probe at 2 would hit only if the offset were left unscaled.
        box.Center = new Vector3(0, 2, 0);
        door.Transform.LocalScale = new Vector3(1, 2, 1);

        Assert.Single(scene.Physics.OverlapSphere(new Vector3(0, 4, 0), 0.1f));
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(0, 2, 0), 0.1f));
    }

    [Fact]
    public void A_refused_query_is_logged_and_finds_nothing()
    {
        using var scene = Maze();

        // The point lies inside the wall, so the empty result comes from the NaN radius and not
        // from the place.
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(3, 1, 0), float.NaN));

        Assert.Contains(scene.World.Log.Lines, l => l.Text.Contains("sphere query"));
    }

    [Fact]
    public void A_component_queries_at_its_start_walls_made_after_it_in_the_same_build()
    {
        using var scene = new PhysicsScene();
        var probe = scene.World.CreateObject("SceneManager").AddComponent<SphereProbe>();
        // Point is set after the component is added, and the wall is built later still. The probe
        // finds it only because Start waits for the first world step.
        probe.Point = new Vector3(3, 1, 0);
        scene.StaticBox("Wall_Clone", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 10));

        scene.World.Step(1f / 60f);

        Assert.Equal(["Wall_Clone"], Names(probe.Found));
    }
}
