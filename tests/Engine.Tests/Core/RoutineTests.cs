/*
 * Checks how a component's routines wait, stop and refer to each other, seen frame by frame
 * through counters and logs. A routine runs up to its first yield as soon as it is started, and
 * later frames resume it, so expected counts include one for the start itself where the body
 * counts before yielding. The handles returned by StartRoutine serve to stop a routine, to wait
 * for it and to ask whether it has ended.
 */
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Breather : Component
    {
        public int Breaths;
        public IEnumerator Breathe(float interval)
        {
            while (true)
            {
                yield return Wait.Seconds(interval);
                Breaths++;
            }
        }

        public IEnumerator Loop()
        {
            while (true)
            {
                Breaths++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Waits_are_in_scaled_time_and_stand_still_at_scale_zero()
    {
        using var w = new World(frameTime: 0.1f);
        var b = w.Add<Breather>();
        b.StartRoutine("Breathe", 1f);
        w.Step(9);
        Assert.Equal(0, b.Breaths);
        w.Step(2);
        Assert.Equal(1, b.Breaths);
        w.Runtime.Time.Scale = 0f;
        w.Step(50);
        Assert.Equal(1, b.Breaths);
        w.Runtime.Time.Scale = 2f;
        w.Step(5);                 // 1 s of scaled time
        Assert.Equal(2, b.Breaths);
    }

    [Fact]
    public void Deactivating_the_object_stops_routines_but_disabling_the_component_does_not()
    {
        using var w = new World();
        var onDisabled = w.Add<Breather>("a");
        var onInactive = w.Add<Breather>("b");
        onDisabled.StartRoutine(onDisabled.Loop());
        onInactive.StartRoutine(onInactive.Loop());
        onDisabled.Enabled = false;
        onInactive.Object.SetActive(false);
        w.Step(10);
        // One breath came from the start and ten from the frames; the deactivated one keeps only
        // the first.
        Assert.Equal(11, onDisabled.Breaths);
        Assert.Equal(1, onInactive.Breaths);
        onInactive.Object.SetActive(true);
        w.Step(10);
        Assert.Equal(1, onInactive.Breaths);   // it does not come back by itself
    }

    [Fact]
    public void Stop_by_name_leaves_routines_started_by_object()
    {
        using var w = new World();
        var byName = w.Add<Breather>();
        var byObject = w.Add<Breather>();
        byName.StartRoutine("Loop");
        byObject.StartRoutine(byObject.Loop());
        byName.StopRoutines("Loop");
        // The name matches the method, but this routine was started from an enumerator, so the
        // stop passes it by: one breath at the start and five more.
        byObject.StopRoutines("Loop");
        w.Step(5);
        Assert.Equal(1, byName.Breaths);
        Assert.Equal(6, byObject.Breaths);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_starting_an_unknown_name_is_logged()
    {
        using var w = new World(frameTime: 0.1f);
        var b = w.Add<Breather>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.5f);
            log.Add("inner");
        }
        IEnumerator Outer()
        {
            yield return b.StartRoutine(Inner());
            log.Add("outer");
        }
        b.StartRoutine(Outer());
        // After 0.4 s the inner wait of 0.5 s still holds; at 0.7 s both have ended, the inner one
        // first because the outer waits on its handle.
        w.Step(4);
        Assert.Empty(log);
        w.Step(3);
        Assert.Equal(new[] { "inner", "outer" }, log);

        Routine r = b.StartRoutine("Nope");
        Assert.True(r.IsDone);
        w.ExpectError("Nope");
    }

    [Fact]
    public void A_kept_handle_of_an_ended_routine_can_neither_stop_nor_stand_for_a_later_one()
    {
        using var w = new World();
        var b = w.Add<Breather>();
        var log = new List<string>();
        IEnumerator Ticks(string tag)
        {
            while (true)
            {
                log.Add(tag);
                yield return null;
            }
        }
        IEnumerator WaitFor(Routine r)
        {
            yield return r;
            log.Add("waited");
        }

        Routine old = b.StartRoutine(Ticks("old"));
        b.StopRoutine(old);
        w.Step(1);                                  // the runner is done with the old routine's record
        Routine fresh = b.StartRoutine(Ticks("new"));
        // Waiting for a routine that has already ended holds the waiter for no more than one
        // frame: "waited" comes between the two frames' entries of the fresh one.
        b.StartRoutine(WaitFor(old));
        // The old handle must have no effect, even if the runner has reused its record for the
        // fresh routine; the log shows the fresh one going on for both frames.
        b.StopRoutine(old);
        w.Step(2);

        Assert.True(old.IsDone);
        Assert.False(fresh.IsDone);
        Assert.Equal(new[] { "old", "new", "new", "waited", "new" }, log);
        b.StopRoutine(fresh);
        Assert.True(fresh.IsDone);
        Assert.True(default(Routine).IsDone);
        Assert.Equal(0, w.Runtime.ActiveRoutineCount);
    }

    [Fact]
    public void A_routine_that_waits_the_same_time_over_and_over_allocates_nothing_once_running()
    {
        using var w = new World(frameTime: 0.05f);
        var b = w.Add<Breather>();
        b.StartRoutine(b.Breathe(0.1f));
        w.Step(100);
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)   // the least of three: the JIT may allocate once in a while
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Step(200);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Seven hundred frames of 0.05 s make 35 s, about 350 breaths, so this proves the loop was
        // really running while the allocations were counted.
        Assert.True(b.Breaths > 300, $"only {b.Breaths} breaths");
        // Equal waits share one object, which is why the loop can yield one each time without
        // allocating.
        Assert.Same(Wait.Seconds(0.1f), Wait.Seconds(0.1f));
    }
}
