// One frame end to end: how many fixed steps a frame runs, the cap on them, and the order of the
// hooks, the simulation, delayed calls and routines within a frame.
using System.Collections;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        public PhysicsBody? Body;
        public readonly List<float> BodyHeights = new();
        public int Steps;

        protected internal override void OnStart() => Events.Add("start");

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            Events.Add("step");
            if (Body is not null) BodyHeights.Add(Body.Transform.Position.Y);
        }

        protected internal override void OnUpdate() => Events.Add("update");
        protected internal override void OnLateUpdate() => Events.Add("late");

        public void Called() => Events.Add("call");

        public IEnumerator Waiting(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Events.Add("routine");
        }
    }

    [Theory]
    // frame time, steps in each of the first six frames (the step is 0.02 s; the remainder carries over)
    [InlineData(0.02f, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(0.05f, new[] { 2, 3, 2, 3, 2, 3 })]
    [InlineData(0.01f, new[] { 0, 1, 0, 1, 0, 1 })]
    [InlineData(0.03f, new[] { 1, 2, 1, 2, 1, 2 })]
    [InlineData(0.2f, new[] { 10, 10, 10, 10, 10, 10 })]
    public void A_frame_runs_as_many_fixed_steps_as_its_time_holds_and_carries_the_rest(float frameTime, int[] expected)
    {
        using var w = new World(frameTime);
        var r = w.Add<Recorder>();
        var got = new int[expected.Length];
        for (int f = 0; f < expected.Length; f++)
        {
            int before = r.Steps;
            w.Step();
            got[f] = r.Steps - before;
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_long_stall_runs_ten_steps_and_drops_the_backlog_instead_of_catching_up()
    {
        using var w = new World(0.02f);
        var r = w.Add<Recorder>();
        w.Step();
        Assert.Equal(1, r.Steps);

        w.Host.FrameTime = 1f;   // a one-second hitch: fifty steps owed
        w.Step();
        Assert.Equal(11, r.Steps);

        w.Host.FrameTime = 0.02f;   // the next ordinary frame runs one step, not the forty left over
        w.Step();
        Assert.Equal(12, r.Steps);
    }

    [Fact]
    public void Within_a_frame_start_steps_update_calls_routines_and_late_update_come_in_that_order()
    {
        using var w = new World(0.05f);
        var r = w.Add<Recorder>();
        r.ScheduleCall(nameof(Recorder.Called), 0.04f);
        r.StartRoutine(r.Waiting(0.04f));
        w.Step();   // 0.05 s: due at 0.04, both run in this frame
        Assert.Equal(["start", "step", "step", "update", "call", "routine", "late"], r.Events);

        r.Events.Clear();
        w.Step();   // 0.10 s: three steps (the 0.01 s left over joins in), nothing due
        Assert.Equal(["step", "step", "step", "update", "late"], r.Events);
    }

    [Fact]
    public void A_call_and_a_routine_due_in_a_later_frame_run_there_and_not_before()
    {
        using var w = new World(0.05f);
        var r = w.Add<Recorder>();
        r.ScheduleCall(nameof(Recorder.Called), 0.12f);
        r.StartRoutine(r.Waiting(0.12f));
        w.Step(2);   // 0.10 s
        Assert.DoesNotContain("call", r.Events);
        Assert.DoesNotContain("routine", r.Events);
        r.Events.Clear();
        w.Step();    // 0.15 s
        Assert.Equal(["step", "step", "update", "call", "routine", "late"], r.Events);
    }

    [Fact]
    public void Each_fixed_step_simulates_before_the_next_steps_hooks_run()
    {
        using var w = new World(0.02f);
        SceneObject ball = w.Object("Ball");
        ball.Transform.Position = new Vector3(0f, 50f, 0f);
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        PhysicsBody body = ball.AddComponent<PhysicsBody>();
        var r = w.Add<Recorder>();
        r.Body = body;
        w.Step(5);   // falling freely

        r.BodyHeights.Clear();
        w.Host.FrameTime = 0.06f;
        w.Step();    // three steps in one frame: the hooks of each step see the body where the last simulation left it
        Assert.Equal(3, r.BodyHeights.Count);
        Assert.True(r.BodyHeights[0] > r.BodyHeights[1] && r.BodyHeights[1] > r.BodyHeights[2],
            "heights seen by the three steps: " + string.Join(", ", r.BodyHeights));
    }
}
