// What play does for the first time (a component's first calls, a message most components lack,
// a method called by name) must not allocate once the runtime and the code warmer have made ready.
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

[Collection(AloneCollection.Name)]
public class FirstUseAllocationTests
{
    // Counts calls by names that appear in this file's code, so the warmer's scan of it finds them.
    private sealed class Caller : Component
    {
        public int Beats, Once;
        public void Beat() => Beats++;
        public void Fire() => Once++;
        public void Heard(int n) => Once += n;
    }

    // Used only by the warmer test, so nothing else compiled its invokers first.
    private sealed class Warmed : Component
    {
        public int Fired, Heard;
        public void Fire() => Fired++;
        public void Hear(int n) => Heard += n + 1;
    }

    // A type no test sends anything to, so its first use happens here.
    private sealed class Quiet : Component
    {
        public int Got;
        public void Heard(int n) => Got += n;
    }

    [Fact]
    public void Components_scheduling_their_first_calls_allocate_nothing()
    {
        using var w = new World();
        var callers = new Caller[300];
        for (int i = 0; i < callers.Length; i++) callers[i] = w.Add<Caller>();
        // One caller compiles the invokers and runs every path once (a repeating call cancelled
        // while pending included); the rest are first lives of the same kind. Code running for the
        // first time in the process may allocate as it is compiled, depending on what tests running
        // beside this one compiled first, so no path is first met below.
        callers[0].ScheduleRepeating(nameof(Caller.Beat), 0.01f, 0.05f);
        callers[0].ScheduleCall(nameof(Caller.Fire), 0.01f);
        w.Step(5);
        callers[0].CancelCalls();
        w.Step(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < callers.Length; i++)
        {
            callers[i].ScheduleRepeating(nameof(Caller.Beat), 0.01f, 0.05f);
            callers[i].ScheduleCall(nameof(Caller.Fire), 0.01f);
        }
        w.Step(30);
        for (int i = 1; i < callers.Length; i += 2) callers[i].CancelCalls();
        w.Step(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(callers, c => Assert.Equal(1, c.Once));
        Assert.True(callers[2].Beats > callers[1].Beats, $"{callers[2].Beats} beats kept going, {callers[1].Beats} cancelled");
        Assert.False(callers[1].IsScheduled());
        Assert.True(callers[2].IsScheduled(nameof(Caller.Beat)));
    }

    [Fact]
    public void A_message_sent_for_the_first_time_allocates_nothing_where_no_component_has_it()
    {
        using var w = new World();
        var quiet = w.Add<Quiet>();
        quiet.Object.AddComponent<Probe>();
        string neverSent = "NoSuchMessage" + Environment.TickCount64;   // a name met for the first time

        long before = GC.GetAllocatedBytesForCurrentThread();
        quiet.Object.Send(neverSent, null, false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Methods_called_by_name_in_code_are_compiled_by_the_warmer_not_at_their_first_call()
    {
        CodeWarmer.Prepare(typeof(FirstUseAllocationTests).Assembly);
        using var w = new World();
        var warmed = w.Add<Warmed>();
        w.Add<Probe>().ScheduleCall(nameof(Probe.Tick), 0f);   // the queue's first use, not this type's
        w.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        warmed.ScheduleCall(nameof(Warmed.Fire), 0f);
        warmed.Object.Send(nameof(Warmed.Hear), null, false);
        w.Step(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((1, 1), (warmed.Fired, warmed.Heard));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_small_whole_number_handed_to_a_message_by_name_is_not_boxed_anew()
    {
        using var w = new World();
        var quiet = w.Add<Quiet>();
        quiet.Object.SendDown(nameof(Quiet.Heard), 1);   // the invoker's first use

        // The least of three windows: the runtime may allocate once on this thread while it swaps
        // in optimised code, at a moment the machine's load decides; a box per call shows in all three.
        long allocated = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) quiet.Object.SendDown(nameof(Quiet.Heard), i);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(1 + 3 * 4950, quiet.Got);
        Assert.Equal(0, allocated);
    }
}
