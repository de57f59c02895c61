/*
 * Checks calls scheduled by method name on a component: when they fall due, how they repeat, and
 * what cancels them. Each test schedules Probe.Ping, Probe.Tick or an unknown name, and those that
 * step the world then count the matching journal entries.
 */
namespace Tests.Core;

public class SchedulerTests
{
    [Fact]
    public void Calls_of_one_name_run_side_by_side_and_cancel_by_name_drops_them_all()
    {
        using var f = new EngineFixture();
        var probe = f.AddProbe("p");
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        probe.Invoke(nameof(Probe.Ping), 1.0f);
        probe.Invoke(nameof(Probe.Tick), 1.0f);
        // At 0.6 s the first Ping (0.5) has run, while the second Ping and the Tick (1.0) are
        // pending.
        f.World.StepSeconds(0.6);
        Assert.Equal(1, f.Journal.Count(j => j == "p.Ping"));
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));
        probe.CancelInvoke(nameof(Probe.Ping));
        Assert.False(probe.IsInvoking(nameof(Probe.Ping)));
        // This reaches 1.6 s, past both remaining delays, so the Tick runs and the cancelled Ping
        // would have shown up.
        f.World.StepSeconds(1.0);
        Assert.Equal(1, f.Journal.Count(j => j == "p.Ping"));
        Assert.Equal(1, f.Journal.Count(j => j == "p.Tick"));
    }

    [Theory]
    [InlineData(5.0, false)]
    [InlineData(5.1, true)]
    public void A_call_is_due_only_once_its_delay_has_passed(double stepped, bool expectRun)
    {
        using var f = new EngineFixture();
        var probe = f.AddProbe("p");
        f.World.Step(1f / 60f);
        // The delay of 5.05 lies between the two stepped times, 5.0 and 5.1.
        probe.Invoke(nameof(Probe.Ping), 5.05f);
        f.World.StepSeconds(stepped);
        Assert.Equal(expectRun, f.Journal.Contains("p.Ping"));
    }

    [Fact]
    public void Repeating_calls_run_at_their_rate_until_cancelled()
    {
        using var f = new EngineFixture();
        var probe = f.AddProbe("p");
        probe.InvokeRepeating(nameof(Probe.Tick), 0.1f, 0.25f);
        f.World.StepSeconds(1.05, 0.01f);
        // Calls fall at 0.1, 0.35, 0.6 and 0.85 s; the next, at 1.1, lies beyond the 1.05 stepped.
        Assert.Equal(4, f.Journal.Count(j => j == "p.Tick"));
        probe.CancelInvoke();
        f.World.StepSeconds(1.0, 0.01f);
        Assert.Equal(4, f.Journal.Count(j => j == "p.Tick"));
    }

    [Fact]
    public void Calls_die_with_their_object_and_with_a_scene_change()
    {
        using var f = new EngineFixture();
        var doomed = f.AddProbe("doomed");
        var stays = f.AddProbe("stays");
        doomed.Invoke(nameof(Probe.Ping), 0.2f);
        stays.Invoke(nameof(Probe.Tick), 0.2f);
        f.World.Destroy(doomed.GameObject);
        f.World.Scenes.LoadScene(1);
        f.World.StepSeconds(0.5);
        Assert.DoesNotContain("doomed.Ping", f.Journal);
        Assert.DoesNotContain("stays.Tick", f.Journal);
        // The entries are removed from the scheduler, not just skipped when due.
        Assert.Equal(0, f.World.Scheduler.PendingCount);
    }

    [Fact]
    public void Scheduling_an_operation_that_does_not_exist_is_refused_at_once()
    {
        using var f = new EngineFixture();
        var probe = f.AddProbe("p");
        Assert.Throws<ArgumentException>(() => probe.Invoke("NoSuchOperation", 1f));
    }
}
