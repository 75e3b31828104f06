/*
 * Checks how the runtime swaps scenes: when a requested load takes effect, which objects,
 * scheduled calls and routines outlive it, and what remains after a builder throws. The tests
 * create a World, register builders by name where they need them, enter a first scene with
 * LoadSceneNow, then ask for another with LoadScene and step frames so the swap can happen.
 * References taken before the swap let the Probe counters show what became of the old objects. A
 * log error or warning that a test provokes has to be declared on its World.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_kept_objects_and_their_calls_survive()
    {
        using var w = new World(frameTime: 0.1f);
        w.Runtime.SceneDefinitions.Register("A", (Runtime rt) => new SceneObject(rt, "a-thing").AddComponent<Probe>());
        w.Runtime.SceneDefinitions.Register("B", (Runtime rt) => new SceneObject(rt, "b-thing"));
        w.Runtime.LoadSceneNow("A");
        var sceneProbe = w.Runtime.FindByName("a-thing")!.GetComponent<Probe>()!;
        var kept = w.Add<Probe>("kept");
        w.Runtime.KeepOnSceneLoad(kept.Object);
        sceneProbe.ScheduleCall("Tick", 0.5f);
        kept.ScheduleCall("Tick", 0.5f);
        // Three frames of 0.1 s use up 0.3 s of the 0.5 s delay, so both calls are still pending
        // when the scene is swapped.
        w.Step(3);

        w.Runtime.LoadScene("B");
        Assert.NotNull(w.Runtime.FindByName("a-thing"));   // still there until the frame ends
        w.Step();
        Assert.Null(w.Runtime.FindByName("a-thing"));
        Assert.NotNull(w.Runtime.FindByName("b-thing"));
        Assert.Equal(1, sceneProbe.Destroys);
        Assert.Equal("B", w.Runtime.ActiveSceneName);
        // The frame itself lasts 0.1 s, so a value under 0.01 s shows that this clock restarts at
        // the swap and not at the start of the frame.
        Assert.True(w.Runtime.Time.SinceSceneLoad < 0.01f);
        // Ten more frames carry both calls well past their due time: the old probe's call is gone
        // with its object, the kept one fires once.
        w.Step(10);
        Assert.Equal(0, sceneProbe.Ticks);
        Assert.Equal(1, kept.Ticks);
        Assert.False(kept.Object.IsDestroyed);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var w = new World();
        w.Object("stays");
        Assert.False(w.Runtime.LoadScene("Nowhere"));
        w.Step();
        Assert.NotNull(w.Runtime.FindByName("stays"));
        w.ExpectError("Nowhere");
    }

    private static IEnumerable<float> BrokenScene(Runtime rt)
    {
        new SceneObject(rt, "half-built").AddComponent<Probe>().ScheduleCall("Tick", 0.5f);
        // Yielding first makes the builder fail after it has created an object and scheduled a
        // call, so there is something to clean up.
        yield return 0.5f;
        throw new InvalidOperationException("missing content");
    }

    [Fact]
    public void A_scene_whose_builder_throws_leaves_nothing_half_built_and_the_previous_scene_comes_back_fresh()
    {
        using var w = new World(frameTime: 0.1f);
        int builds = 0;
        w.Runtime.SceneDefinitions.Register("Hunt", (Runtime rt) => { builds++; new SceneObject(rt, "hunt-thing").AddComponent<Probe>(); });
        w.Runtime.SceneDefinitions.Register("Broken", BrokenScene);
        w.Runtime.LoadSceneNow("Hunt");
        var kept = w.Add<Probe>("kept");
        w.Runtime.KeepOnSceneLoad(kept.Object);
        Probe oldHunt = w.Runtime.FindByName("hunt-thing")!.GetComponent<Probe>()!;
        w.Step(2);

        Assert.True(w.Runtime.LoadScene("Broken"));   // registered: the failure shows when it builds
        w.Step();

        Assert.Equal("Hunt", w.Runtime.ActiveSceneName);
        // One build for the first load and one for the return after the failure.
        Assert.Equal(2, builds);
        Assert.Null(w.Runtime.FindByName("half-built"));
        Assert.True(oldHunt.IsDestroyed);
        Probe newHunt = w.Runtime.FindByName("hunt-thing")!.GetComponent<Probe>()!;
        Assert.NotNull(w.Runtime.FindByName("kept"));
        Assert.Equal(0, w.Runtime.PendingCallCount);
        w.Step(2);
        Assert.True(newHunt.Updates > 0);
        w.ExpectError("Scene 'Broken' failed to build: InvalidOperationException: missing content");
        w.ExpectWarning("Scene 'Hunt' is loaded again in place of 'Broken'.");
    }

    // Stands for a whole scene's worth of memory reachable from one component.
    private sealed class Heavy : Probe
    {
        public readonly byte[] Payload = new byte[1 << 20];

        protected internal override void OnStart()
        {
            ScheduleRepeating("Tick", 80f, 83f);
            // Cancelling and scheduling again under one name leaves a cancelled entry beside a
            // live one, and a scene load has to let go of both.
            CancelCalls("Tick");                 // paused: cancelled, but due only in 80 s
            ScheduleRepeating("Tick", 80f, 83f);
            ScheduleCall("Ping", 300f);
            StartRoutine(Forever());
        }

        private static IEnumerator Forever()
        {
            while (true) yield return Wait.Seconds(1000f);
        }
    }

    /// <summary>
    /// Without inlining, the strong reference from FindOfType dies with this method's frame and
    /// cannot keep the component alive in the caller during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Reload(World w)
    {
        w.Runtime.LoadScene("Heavy");
        w.Step(2);
        return new WeakReference(w.Runtime.FindOfType<Heavy>());
    }

    [Fact]
    public void A_scene_load_releases_the_old_scene_with_its_pending_cancelled_and_repeating_calls_and_routines_at_once()
    {
        using var w = new World(frameTime: 0.1f);
        w.Runtime.SceneDefinitions.Register("Heavy", (Runtime rt) => new SceneObject(rt, "heavy").AddComponent<Heavy>());
        w.Runtime.LoadSceneNow("Heavy");
        var scenes = new List<WeakReference>();
        for (int i = 0; i < 25; i++) scenes.Add(Reload(w));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees objects whose finalizers ran after the first.
        GC.Collect();
        Assert.Equal(24, scenes.Take(24).Count(s => !s.IsAlive));
        Assert.True(scenes[^1].IsAlive);
        // The live repeating Tick and the Ping count; the cancelled Tick does not.
        Assert.Equal(2, w.Runtime.PendingCallCount);
        Assert.Equal(1, w.Runtime.ActiveRoutineCount);
    }
}
