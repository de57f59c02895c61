/*
 * Checks when a world calls its components' callbacks, how enabling, activity and destruction gate
 * those calls, and how frame time is cut into physics steps. A test builds an EngineFixture, hangs
 * probes on objects, advances the world with Step or StepFrames, then reads what happened. The
 * journal is shared by the probes of one fixture and so shows order between components, while the
 * counters on a probe show how often that one ran. State has to be set before the step that should
 * notice it.
 */
using Platform.Physics;

namespace Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Components_start_in_the_order_they_were_added_before_their_first_update()
    {
        using var f = new EngineFixture();
        var obj = f.World.CreateObject("thing");
        f.AddProbe("first", obj);
        f.AddProbe("second", obj);
        f.World.Step(1f / 60f);
        // Calls are grouped by callback, not by component: both Starts come before either Update.
        // FixedUpdate entries are filtered out so the number of physics steps in the frame does
        // not matter.
        Assert.Equal(["first.Start", "second.Start", "first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate"],
            f.Journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void A_component_disabled_in_the_scene_starts_only_when_first_enabled()
    {
        using var f = new EngineFixture();
        var probe = f.AddProbe("late", enabled: false);
        f.World.StepFrames(3);
        Assert.Empty(f.Journal);
        probe.Enabled = true;
        f.World.Step(1f / 60f);
        Assert.Equal("late.Start", f.Journal.First());
        // One update after one frame shows that Start and the first Update fall in the same frame.
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void Inactive_objects_run_nothing_and_their_children_neither()
    {
        using var f = new EngineFixture();
        var parent = f.World.CreateObject("parent");
        var child = parent.CreateChild("child");
        var probe = f.AddProbe("child", child);
        // Only the parent is switched off. The child's own setting is untouched, so the zero
        // counts below come from the hierarchy.
        parent.SetActive(false);
        f.World.StepFrames(5);
        Assert.Equal(0, probe.Updates);
        Assert.Equal(0, probe.FixedUpdates);
        parent.SetActive(true);
        f.World.StepFrames(1);
        Assert.Equal(1, probe.Updates);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1e30f)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_longer_than_a_tenth_of_a_second_runs_at_most_five_physics_steps_and_the_next_frame_starts_afresh(float frame)
    {
        using var f = new EngineFixture();
        var probe = f.AddProbe("p");
        f.World.Step(1f / 60f);
        var before = probe.FixedUpdates;
        f.World.Step(frame);
        // At 0.02 seconds a step, a frame of 0.5 seconds would owe 25 steps, yet only the maximum
        // runs.
        Assert.Equal(before + Platform.Core.GameTime.MaxFixedStepsPerFrame, probe.FixedUpdates);
        f.World.Step(0.021f);
        // A frame of 0.021 seconds has room for one step. Time kept over from the long frame would
        // add more here, so exactly one shows that the backlog was dropped, even an infinite one.
        Assert.Equal(before + Platform.Core.GameTime.MaxFixedStepsPerFrame + 1, probe.FixedUpdates);
    }

    [Fact]
    public void Fixed_steps_run_every_two_hundredths_of_a_second_of_game_time()
    {
        using var f = new EngineFixture();
        var probe = f.AddProbe("p");
        f.World.StepFrames(60, 1f / 60f);
        // Sixty frames make one second, or 50 steps of 0.02. Summed floats can end just short of
        // the last step, so 49 passes too.
        Assert.InRange(probe.FixedUpdates, 49, 50);
        f.World.Time.TimeScale = 0f;
        var before = probe.FixedUpdates;
        f.World.StepFrames(30);
        Assert.Equal(before, probe.FixedUpdates);
    }

    [Fact]
    public void Disabled_components_still_receive_contact_and_trigger_notifications()
    {
        using var f = new EngineFixture();
        var a = f.World.CreateObject("a");
        var b = f.World.CreateObject("b");
        var off = f.AddProbe("off", a, enabled: false);
        var bCollider = b.AddComponent<BoxCollider>();
        var aCollider = a.AddComponent<BoxCollider>();
        // The world is never stepped here: the notifications reach the probe during the calls
        // themselves, and the journal names the other object, b.
        f.World.NotifyCollisionEnter(a, new Collision(bCollider, default, default, default));
        f.World.NotifyTriggerEnter(a, bCollider);
        f.World.NotifyTriggerExit(a, bCollider);
        f.World.NotifyCollisionExit(a, new Collision(bCollider, default, default, default));
        Assert.Equal(["off.CollisionEnter:b", "off.TriggerEnter:b", "off.TriggerExit:b", "off.CollisionExit:b"], f.Journal);
        Assert.False(off.Enabled);
        Assert.NotNull(aCollider);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_with_the_whole_subtree()
    {
        using var f = new EngineFixture();
        var parent = f.World.CreateObject("parent");
        var child = parent.CreateChild("child");
        f.AddProbe("child", child);
        f.World.Step(1f / 60f);
        f.World.Destroy(parent);
        // Destroy only marks the objects, so both paths still resolve until the next step has
        // ended.
        Assert.NotNull(f.World.Find("parent"));
        Assert.NotNull(f.World.Find("parent/child"));
        f.World.Step(1f / 60f);
        Assert.Null(f.World.Find("parent"));
        Assert.True(child.IsDestroyed);
        Assert.Contains("child.Destroy", f.Journal);
    }

    [Fact]
    public void A_fault_in_one_component_is_logged_and_the_others_still_run()
    {
        using var f = new EngineFixture();
        // Created before the good probe, so that its exception comes first if updates follow
        // creation order.
        f.World.CreateObject("bad").AddComponent<Faulty>();
        var good = f.AddProbe("good");
        f.World.StepFrames(2);
        Assert.Equal(2, good.Updates);
        Assert.Contains(f.World.Log.Lines, l => l.Level == Platform.Core.LogLevel.Error && l.Text.Contains("Faulty on 'bad' failed"));
    }

    private sealed class Faulty : Platform.Core.Component
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
