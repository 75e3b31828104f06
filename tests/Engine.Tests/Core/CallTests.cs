/*
 * Drives calls that a component schedules by method name and checks when they run, in what order
 * and what ends them. Each test adds a component to its own World, schedules, then moves time on
 * by stepping whole frames, so a call is seen to run only in a frame that reaches its due time.
 * Results are read from the counters and strings that the called methods fill, and from
 * IsScheduled.
 */
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

public class CallTests
{
    [Fact]
    public void Cancel_by_name_removes_every_instance_and_leaves_other_names()
    {
        using var w = new World();
        var p = w.Add<Probe>();
        p.ScheduleCall("Tick", 0.1f);
        p.ScheduleCall("Tick", 0.2f);
        p.ScheduleRepeating("Tick", 0.1f, 0.1f);
        p.ScheduleCall("Ping", 0.1f);
        p.CancelCalls("Tick");
        Assert.False(p.IsScheduled("Tick"));
        Assert.True(p.IsScheduled("Ping"));
        w.Step(50);
        Assert.Equal(0, p.Ticks);
        Assert.Contains("ping", p.Events);
    }

    [Fact]
    public void Repeating_call_scheduled_twice_runs_twice_per_period()
    {
        using var w = new World(frameTime: 0.01f);
        var p = w.Add<Probe>();
        p.ScheduleRepeating("Tick", 0.5f, 1f);
        p.ScheduleRepeating("Tick", 0.5f, 1f);
        w.Step(40);                 // 0.40 s: not yet
        Assert.Equal(0, p.Ticks);
        w.Step(20);                 // 0.60 s: both first calls
        Assert.Equal(2, p.Ticks);
        w.Step(100);                // 1.60 s: one more period
        Assert.Equal(4, p.Ticks);
    }

    [Fact]
    public void Calls_stand_still_at_time_scale_zero_and_go_on_after()
    {
        using var w = new World(frameTime: 0.1f);
        var p = w.Add<Probe>();
        p.ScheduleCall("Tick", 0.5f);
        // Two frames use 0.2 s of the 0.5 s; the hundred frames at scale zero add nothing, and
        // four more at scale one bring the total to 0.6 s.
        w.Step(2);
        w.Runtime.Time.Scale = 0f;
        w.Step(100);
        Assert.Equal(0, p.Ticks);
        w.Runtime.Time.Scale = 1f;
        w.Step(4);
        Assert.Equal(1, p.Ticks);
    }

    [Fact]
    public void Calls_keep_running_while_disabled_or_inactive_but_die_with_the_object()
    {
        using var w = new World();
        var p = w.Add<Probe>();
        p.ScheduleRepeating("Tick", 0.02f, 0.02f);
        p.Enabled = false;
        w.Step(5);
        p.Object.SetActive(false);
        w.Step(5);
        Assert.Equal(10, p.Ticks);
        p.Object.Destroy();
        w.Step();
        // Destruction waits for the end of a frame, so the repeating call may still run during the
        // step above; the count is read only after it.
        int atDestroy = p.Ticks;
        w.Step(10);
        Assert.Equal(atDestroy, p.Ticks);
        Assert.False(p.IsScheduled("Tick"));
    }

    [Fact]
    public void A_name_that_matches_no_method_is_logged()
    {
        using var w = new World();
        var p = w.Add<Probe>();
        p.ScheduleCall("NoSuchMethod", 0.1f);
        w.ExpectError("NoSuchMethod");
        Assert.False(p.IsScheduled("NoSuchMethod"));
    }

    [Fact]
    public void Calls_falling_due_in_one_frame_run_in_due_order()
    {
        using var w = new World(frameTime: 1f);
        var order = w.Add<OrderProbe>();
        // B is queued first but due later, and the one-second frame covers both; running in queue
        // order would give BA.
        order.ScheduleCall(nameof(OrderProbe.B), 0.6f);
        order.ScheduleCall(nameof(OrderProbe.A), 0.3f);
        w.Step();
        Assert.Equal("AB", order.Seen);
    }

    private sealed class OrderProbe : Component
    {
        public string Seen = "";
        public void A() => Seen += "A";
        public void B() => Seen += "B";
    }
}
