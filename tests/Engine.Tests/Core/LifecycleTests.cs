/*
 * Checks when a component's create, enable, start, update, disable and destroy hooks run, and how
 * activation, destruction, template building and the clock steer them. Each test builds a World,
 * changes objects between or during frames, then reads the event lists and counters that the hooks
 * filled. Small components here act from inside a hook where the timing within a frame matters.
 * Create and enable run once the object is active and built, while start waits for a frame in
 * which the component is enabled.
 */
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Spawner : Component
    {
        public Probe? Spawned;
        public int SpawnedUpdatesSeenInSameFrame = -1;
        protected internal override void OnUpdate()
        {
            if (Spawned is not null) return;
            Spawned = new SceneObject(Runtime, "late").AddComponent<Probe>();
            SpawnedUpdatesSeenInSameFrame = Spawned.Updates;
        }
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_also_for_objects_made_mid_frame()
    {
        using var w = new World();
        var s = w.Add<Spawner>();
        w.Step();
        Probe late = s.Spawned!;
        Assert.Equal(new[] { "create", "enable" }, late.Events);   // made during OnUpdate: no update this frame
        w.Step(3);
        Assert.Equal(1, late.Starts);
        Assert.Equal(3, late.Updates);
        Assert.Equal(new[] { "create", "enable", "start", "update" }, late.Events.Take(4));
    }

    [Fact]
    public void An_inactive_object_is_created_on_first_activation_and_enable_disable_follow_liveness()
    {
        using var w = new World();
        SceneObject o = w.Object();
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        w.Step();
        Assert.Empty(p.Events);
        o.SetActive(true);
        Assert.Equal(new[] { "create", "enable" }, p.Events);
        // Enables stands at one from the activation. Switching the component off gives the one
        // disable, and reactivating the object brings no enable, since the component's own flag is
        // still off; only setting it back makes two.
        p.Enabled = false;
        o.SetActive(false);           // already not live: no second disable
        o.SetActive(true);
        Assert.Equal(1, p.Disables);
        p.Enabled = true;
        Assert.Equal(2, p.Enables);
        w.Step();
        Assert.Equal(1, p.Starts);
        Assert.Equal(1, p.Creates);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_enabled_again()
    {
        using var w = new World();
        var p = w.Add<Probe>();
        p.Enabled = false;
        w.Step(2);
        Assert.Equal(0, p.Starts);
        p.Enabled = true;
        w.Step();
        Assert.Equal(1, p.Starts);
        Assert.Equal(1, p.Updates);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_whole_tree()
    {
        using var w = new World();
        var killer = w.Add<Killer>();
        SceneObject victim = w.Object("victim");
        var child = victim.CreateChild("child").AddComponent<Probe>();
        killer.Victim = victim;
        // OnUpdate requests the destruction and the end of this same frame carries it out, child
        // included.
        w.Step();
        Assert.True(killer.SawItAfterDestroy);
        Assert.True(victim.IsDestroyed);
        Assert.False(victim.Exists);
        Assert.True(child.Object.IsDestroyed);
        Assert.Equal(1, child.Destroys);
        Assert.Null(w.Runtime.FindByName("victim"));
    }

    [Fact]
    public void Building_defers_the_lifecycle_until_fields_are_set_and_copies_take_the_template_name()
    {
        using var w = new World();
        var template = new Template("Deer", rt =>
        {
            var root = new SceneObject(rt, "whatever");
            // The builder sets Speed only after AddComponent returns, so a create hook run at once
            // would have read 0 instead of 3.
            root.CreateChild("Head").AddComponent<FieldReader>().Speed = 3f;
            return root;
        });
        w.Runtime.Templates.Register(template);
        SceneObject copy = w.Runtime.Instantiate(w.Runtime.Templates.Get("Deer")!, new Vector3(1, 2, 3), Quaternion.Identity, null);
        Assert.Equal("Deer", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(3f, copy.GetComponentInChildren<FieldReader>()!.SpeedAtCreate);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_in_fixed_steps()
    {
        using var w = new World(frameTime: 1f / 60f);
        var p = w.Add<Stepper>();
        w.Step(60);
        // Sixty frames of 1/60 s make one second, or fifty steps of 0.02 s; rounding may leave the
        // last one for the next frame, hence 49.
        Assert.InRange(p.Steps, 49, 50);
        w.Runtime.Time.Scale = 0f;
        w.Step(60);
        Assert.InRange(p.Steps, 49, 50);
        Assert.Equal(0.02f, p.DeltaInStep);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_broken_frame_time_counts_as_no_time(float bad)
    {
        using var w = new World();
        w.Step(3);
        double now = w.Runtime.Time.NowPrecise, real = w.Runtime.Time.RealPrecise;
        // Frame is called directly to hand in the bad value for both arguments; the clocks must
        // neither move nor be spoiled, as a NaN once added would stay in each later sum.
        w.Runtime.Frame(bad, bad);
        Assert.Equal(now, w.Runtime.Time.NowPrecise);
        Assert.Equal(real, w.Runtime.Time.RealPrecise);
        w.Step();
        Assert.True(w.Runtime.Time.NowPrecise > now);
    }

    private sealed class Killer : Component
    {
        public SceneObject? Victim;
        public bool SawItAfterDestroy;
        protected internal override void OnUpdate()
        {
            if (Victim is null || Victim.IsDestroyRequested) return;
            Victim.Destroy();
            // Destroy only marks the victim here: it can still be found by name until the frame
            // ends.
            SawItAfterDestroy = !Victim.IsDestroyed && Runtime.FindByName("victim") is not null;
        }
    }

    private sealed class FieldReader : Component
    {
        public float Speed;
        /// <summary>
        /// Tells a hook that never ran (-1) from one that ran before Speed was set (0).
        /// </summary>
        public float SpeedAtCreate = -1f;
        protected internal override void OnCreate() => SpeedAtCreate = Speed;
    }

    private sealed class Stepper : Component
    {
        public int Steps;
        public float DeltaInStep;
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            DeltaInStep = Time.Delta;
        }
    }
}
