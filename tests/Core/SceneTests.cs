/*
 * Checks the world's object registry and the services around it: lookups, child order, scene
 * loads, templates, separation between worlds, random ranges and work posted from other threads.
 * Most tests go through an EngineFixture and use its World directly; the random test needs just a
 * GameRandom. Scene loads and posted work wait for a frame, so those tests assert once before the
 * step and again after it.
 */
using System.Numerics;
using Platform.Core;
using Tests.Support;

namespace Tests.Core;

public class SceneTests
{
    [Fact]
    public void Lookups_by_name_and_tag_skip_inactive_objects()
    {
        using var f = new EngineFixture();
        var a = f.World.CreateObject("Door");
        a.Tag = "door";
        var b = f.World.CreateObject("Door");
        b.Tag = "door";
        // Both doors share name and tag, so hiding the first one made shows that a lookup passes
        // over it and goes on to the second instead of giving up.
        a.SetActive(false);
        Assert.Same(b, f.World.Find("Door"));
        Assert.Same(b, f.World.FindWithTag("door"));
        Assert.Single(f.World.FindGameObjectsWithTag("door"));
        b.SetActive(false);
        Assert.Null(f.World.Find("Door"));
        Assert.Empty(f.World.FindGameObjectsWithTag("door"));
    }

    [Fact]
    public void Children_keep_the_order_they_were_made_in_and_paths_find_them()
    {
        using var f = new EngineFixture();
        var root = f.World.CreateObject("Panel");
        foreach (var n in new[] { "zero", "one", "two" }) root.CreateChild(n);
        Assert.Equal("two", root.GetChild(2).Name);
        Assert.Same(root.GetChild(1), f.World.Find("Panel/one"));
        root.GetChild(1).SetActive(false);
        // An inactive child can't be reached by path, yet it keeps its index: "two" is still child
        // 2 below.
        Assert.Null(f.World.Find("Panel/one"));
        Assert.Equal("two", root.GetChild(2).Name);
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_destroys_every_old_object()
    {
        using var f = new EngineFixture();
        var built = 0;
        f.World.Scenes.Register(2, "counted", w => { built++; w.CreateObject("fresh"); });
        var old = f.AddProbe("old");
        // The load is just a request here. The builder has not run and scene 0 is still active
        // until the step ends.
        f.World.Scenes.LoadScene("counted");
        Assert.Equal(0, built);
        Assert.Equal(0, f.World.Scenes.ActiveSceneIndex);
        f.World.Step(1f / 60f);
        Assert.Equal(1, built);
        Assert.Equal(2, f.World.Scenes.ActiveSceneIndex);
        Assert.True(old.GameObject.IsDestroyed);
        // The list holds nothing but the new scene's object, so the old probe's object has left
        // the registry as well as being marked destroyed.
        Assert.Equal(["fresh"], f.World.Objects.Select(o => o.Name));
    }

    [Fact]
    public void A_template_copy_is_named_with_Clone_and_placed_where_asked()
    {
        using var f = new EngineFixture();
        // The template builds an object named "Coin"; the copy gets its "(Clone)" suffix from
        // Instantiate, and lookups must use the full new name.
        f.World.Templates.Register("Coin", w => { var o = w.CreateObject("Coin"); o.CreateChild("Sparkle"); return o; });
        var copy = f.World.Instantiate("Coin", new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("Coin(Clone)", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(copy, f.World.Find("Coin(Clone)"));
        // An unregistered template name throws instead of returning null.
        Assert.Throws<KeyNotFoundException>(() => f.World.Instantiate("Nothing", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Two_worlds_in_one_process_share_nothing()
    {
        using var one = new EngineFixture(seed: 3);
        using var two = new EngineFixture(seed: 3);
        one.World.CreateObject("only-in-one").Tag = "player";
        one.World.Templates.Register("T", w => w.CreateObject("T"));
        one.World.Prefs.SetInt("Coin", 10);
        one.World.Log.Info("hello from one");
        // The changes above touch objects, tags, templates, preferences, the log and time in one
        // world; the checks below look for each of them in the other.
        one.World.Time.TimeScale = 0.5f;

        Assert.Null(two.World.Find("only-in-one"));
        Assert.Null(two.World.FindWithTag("player"));
        Assert.False(two.World.Templates.Contains("T"));
        Assert.False(two.World.Prefs.HasKey("Coin"));
        Assert.False(two.World.Log.Contains("hello from one"));
        Assert.Equal(1f, two.World.Time.TimeScale);
        // Same seed, separate sources: both draw the same sequence independently.
        Assert.Equal(one.World.Random.Range(0, 1000), two.World.Random.Range(0, 1000));
    }

    [Fact]
    public void Random_ranges_exclude_the_integer_top_and_include_both_float_ends()
    {
        var random = new GameRandom(11);
        // With 2000 draws from a fixed seed the result is repeatable, and each of 1, 2 and 3 has
        // ample chance to turn up; a 4 would show that the top is included.
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(1, 4)).ToHashSet();
        Assert.Equal([1, 2, 3], ints.Order());
        var floats = Enumerable.Range(0, 2000).Select(_ => random.Range(-2f, 2f)).ToList();
        Assert.All(floats, v => Assert.InRange(v, -2f, 2f));
        // An empty range returns its lower end instead of throwing, for integers and floats alike.
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
    }

    [Fact]
    public async Task Main_thread_work_posted_from_another_thread_runs_inside_a_frame_on_the_world_thread()
    {
        using var f = new EngineFixture();
        var worldThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        await Task.Run(() => f.World.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId)).ConfigureAwait(true);
        // The code after the await may resume on another pool thread, and Step runs the posted
        // work on the thread that calls it, so the id is read again here. The value taken before
        // the await could be stale.
        worldThread = Environment.CurrentManagedThreadId;
        Assert.Null(ranOn);
        f.World.Step(1f / 60f);
        Assert.Equal(worldThread, ranOn);
    }
}
