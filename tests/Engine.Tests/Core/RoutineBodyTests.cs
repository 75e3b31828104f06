// Routine bodies kept by their component and started again: each run starts at its first step,
// one body never runs two routines, and starting them allocates nothing.
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

/// <summary>
/// StartRoutine runs step 0 at once, and each 0.1 s frame then runs one more; the frame counts and
/// logs below rely on it.
/// </summary>
public class RoutineBodyTests
{
    // Counts down from n, one step a frame; a chain link starts the next link from its last step.
    private sealed class Countdown : RoutineSteps
    {
        private readonly Blinker _owner;
        private int _left;
        public bool Chained;

        public Countdown(Blinker owner) => _owner = owner;

        /// <summary>
        /// Sets the count anew for each run: the body is kept between runs, and _left stands at -1
        /// after a full one.
        /// </summary>
        public Countdown From(int n)
        {
            _left = n;
            return this;
        }

        protected override object? Step(int step)
        {
            _owner.Log.Add((step, _left));
            // The comparison reads _left before it is lowered, so a count of n takes n + 1 steps:
            // From(2) logs (0, 2), (1, 1) and (2, 0), then ends.
            if (_left-- > 0) return Wait.Seconds(0.1f);
            // This body is still running while it starts the next link, so Next has to hand out
            // another one; two bodies then take turns along the chain.
            if (Chained) _owner.StartRoutine(nameof(Blinker.Link));
            return End;
        }
    }

    // Starts a countdown by name and waits for its end, as an iterator yielding the handle would.
    private sealed class Follower(Blinker owner, int n) : RoutineSteps
    {
        protected override object? Step(int step)
        {
            // Step 0 starts the countdown and waits; step 1 comes once that has ended and logs a
            // marker no countdown can log.
            if (step > 0)
            {
                owner.Log.Add((-1, -1));
                return End;
            }
            return WaitFor(owner.StartRoutine(nameof(Blinker.Blink), n));
        }
    }

    private sealed class Blinker : Component
    {
        public readonly List<(int Step, int Left)> Log = new();
        public readonly RoutineBodies<Countdown> Bodies;
        public int Links;

        /// <summary>
        /// The factory needs this, which a field initializer cannot use, so the bodies are set up
        /// in the constructor.
        /// </summary>
        public Blinker() => Bodies = new RoutineBodies<Countdown>(() => new Countdown(this), ready: 2);

        public IEnumerator Blink(int n)
        {
            Countdown c = Bodies.Next().From(n);
            // A body keeps its old flag, so a plain countdown has to clear what an earlier chain
            // link may have set.
            c.Chained = false;
            return c;
        }

        public IEnumerator Link()
        {
            Countdown c = Bodies.Next().From(1);
            // Links 1 to 4 start a follower, the fifth does not, which ends the chain.
            c.Chained = ++Links < 5;
            return c;
        }
    }

    [Fact]
    public void A_body_runs_again_from_its_first_step_after_an_end_or_a_stop()
    {
        using var w = new World(frameTime: 0.1f);
        var b = w.Add<Blinker>();
        Routine first = b.StartRoutine(nameof(Blinker.Blink), 2);
        w.Step(3);
        Assert.True(first.IsDone);
        Routine stopped = b.StartRoutine(nameof(Blinker.Blink), 3);
        w.Step(1);
        b.StopRoutines(nameof(Blinker.Blink));
        Routine again = b.StartRoutine(nameof(Blinker.Blink), 1);
        w.Step(2);

        Assert.True(stopped.IsDone);
        Assert.True(again.IsDone);
        Assert.Equal(new[] { (0, 2), (1, 1), (2, 0), (0, 3), (1, 2), (0, 1), (1, 0) }, b.Log);
        Assert.Equal(2, b.Bodies.Count);
    }

    [Fact]
    public void A_chain_whose_last_step_starts_the_next_link_takes_a_second_body_and_no_more()
    {
        using var w = new World(frameTime: 0.1f);
        var b = w.Add<Blinker>();
        b.StartRoutine(nameof(Blinker.Link));
        w.Step(12);

        Assert.Equal(5, b.Links);
        Assert.Equal(10, b.Log.Count);          // two steps a link
        Assert.Equal(2, b.Bodies.Count);
        Assert.Equal(0, w.Runtime.ActiveRoutineCount);
    }

    [Fact]
    public void A_body_that_still_runs_is_not_started_twice()
    {
        using var w = new World(frameTime: 0.1f);
        var b = w.Add<Blinker>();
        Countdown running = b.Bodies.Next().From(3);
        Routine r = b.StartRoutine(running);
        // The second start is refused: it logs an error and leaves the first run undisturbed, so
        // the log below holds a single countdown.
        Routine twice = b.StartRoutine(running);
        w.ExpectError("still running");
        Assert.NotSame(running, b.Bodies.Next());
        w.Step(4);

        Assert.True(twice.IsDone);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { (0, 3), (1, 2), (2, 1), (3, 0) }, b.Log);
        Assert.Same(running, b.Bodies.Next());
    }

    [Fact]
    public void Starting_kept_bodies_by_object_and_by_name_allocates_nothing()
    {
        using var w = new World(frameTime: 0.1f);
        var b = w.Add<Blinker>();
        // First starts make the runner's records and compile the by-name invoker.
        for (int i = 0; i < 4; i++) b.StartRoutine(nameof(Blinker.Blink), 1);
        w.Step(5);
        // Growth of the log itself would count as an allocation; 8 entries from the warm-up and
        // 500 from the loop fit well within this.
        b.Log.Capacity = 4096;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            b.StartRoutine(nameof(Blinker.Blink), 1);
            b.StartRoutine(b.Bodies.Next().From(2));
            // Three frames let both countdowns end, so their bodies are free again for the next
            // round.
            w.Step(3);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(4 * 2 + 100 * (2 + 3), b.Log.Count);
    }

    [Fact]
    public void A_body_waiting_for_a_handle_resumes_in_the_frame_an_iterator_yielding_it_would()
    {
        using var w = new World(frameTime: 0.1f);
        var kept = w.Add<Blinker>();
        var iterated = w.Add<Blinker>();
        IEnumerator Follow(int n)
        {
            yield return iterated.StartRoutine(nameof(Blinker.Blink), n);
            iterated.Log.Add((-1, -1));
        }
        // With 0 the awaited countdown has run its only step before StartRoutine returns; with 2
        // it ends two frames later. Five frames finish either case before the next start.
        foreach (int n in new[] { 0, 2 })
        {
            kept.StartRoutine(new Follower(kept, n));
            iterated.StartRoutine(Follow(n));
            for (int frame = 0; frame < 5; frame++)
            {
                Assert.Equal(iterated.Log, kept.Log);
                w.Step();
            }
        }
        Assert.Equal(new[] { (0, 0), (-1, -1), (0, 2), (1, 1), (2, 0), (-1, -1) }, kept.Log);
    }
}
