/*
 * Checks clip playback and animator parameters by stepping a small test World. Clip tests follow a
 * child part's local position over time, while animator tests set parameters and read them back,
 * directly or from the Pose callback. Expected warnings are claimed through ExpectWarning, whose
 * result is the number logged, so a count of 1 after repeated triggers proves that a message is
 * not repeated.
 */
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Tests.Core;

namespace Fieldcraft.Engine.Tests.Animation;

public class AnimationTests
{
    [Fact]
    public void A_clip_plays_for_its_length_over_the_speed_moves_the_part_and_puts_it_back()
    {
        using var w = new World(frameTime: 0.05f);
        SceneObject gun = w.Object("gun");
        SceneObject bolt = gun.CreateChild("Bolt", new Vector3(0, 0, 1));
        var player = gun.AddComponent<ClipPlayer>();
        var reload = new AnimationClip("reload", 1f);
        // Key positions are offsets from the part's rest position, not absolute places: the bolt
        // rests at z = 1, so the middle key of -0.2 puts it at 0.8.
        reload.Track("Bolt").Key(0f, Vector3.Zero, Vector3.Zero).Key(0.5f, new Vector3(0, 0, -0.2f), Vector3.Zero).Key(1f, Vector3.Zero, Vector3.Zero);
        player.Add(reload);
        player.PlaybackSpeed = 2f;
        Assert.Equal(0.5f, player.LengthOf("reload"));

        Assert.True(player.Play("reload"));
        w.Step(5);   // 0.25 s at speed 2: half way
        Assert.True(player.IsPlaying("reload"));
        Assert.Equal(0.8f, bolt.Transform.LocalPosition.Z, 3);
        // Eleven steps make 0.55 s, past the 0.5 s the clip lasts at speed 2, with one step spare
        // so that rounding cannot decide the result.
        w.Step(6);
        Assert.False(player.IsPlaying());
        Assert.Equal(new Vector3(0, 0, 1), bolt.Transform.LocalPosition);

        Assert.False(player.Play("fire"));
        w.ExpectWarning("'fire'");

        var broken = new AnimationClip("inspect", 1f);
        // The gun has no child called Magazine, so this track has nothing to move. Ten steps of
        // playing must still log the problem only once.
        broken.Track("Magazine").Key(0f, Vector3.One, Vector3.Zero);
        player.Add(broken);
        player.Play("inspect");
        w.Step(10);
        Assert.Equal(1, w.ExpectWarning("'Magazine'"));
    }

    [Fact]
    public void An_animators_first_parameters_allocate_nothing_once_it_is_made()
    {
        using var w = new World();
        var anim = w.Add<Animator>();
        string[] names = ["Forward", "Turn", "Crouch", "OnGround", "Jump", "JumpLeg", "Dead", "Run"];
        anim.SetFloat("Warm", 1f);   // the first set of any animator compiles the setter
        anim.SetBool("Warm", true);
        var fresh = w.Add<Animator>();

        // The counter covers this thread only, and both animators exist before it is read. What is
        // measured is therefore the 16 first sets on the fresh animator, not its creation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (string n in names)
        {
            fresh.SetFloat(n, 0.5f);
            fresh.SetBool(n, true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0.5f, fresh.GetFloat("Turn"));
    }

    [Fact]
    public void Damped_float_parameters_close_the_gap_over_time_and_the_pose_sees_them()
    {
        using var w = new World();
        var anim = w.Add<Animator>();
        float seen = -1f;
        anim.Pose = (a, _) => seen = a.GetFloat("Forward");
        anim.SetFloat("Forward", 1f, 0.1f, 0.1f);
        float once = anim.GetFloat("Forward");
        // One damped set with damp time equal to delta time closes 1 - e^-1, about 0.632, of the
        // gap from 0 to 1.
        Assert.InRange(once, 0.6f, 0.7f);          // 1 - e^-1
        for (int i = 0; i < 50; i++) anim.SetFloat("Forward", 1f, 0.1f, 0.1f);
        Assert.Equal(1f, anim.GetFloat("Forward"), 3);
        // A damp time of 0 skips the smoothing and lands on the target at once.
        anim.SetFloat("Forward", 0.25f, 0f, 0.1f);
        Assert.Equal(0.25f, anim.GetFloat("Forward"));
        w.Step();
        Assert.Equal(0.25f, seen);
        anim.Play("Dead");
        Assert.True(anim.IsInState("Dead"));
    }

    [Theory]
    [InlineData(false, float.NaN, 0f, 0f)]
    [InlineData(false, float.PositiveInfinity, 0f, 0f)]
    [InlineData(true, float.NegativeInfinity, 0.1f, 0.02f)]
    [InlineData(true, float.NaN, 0.1f, 0.02f)]
    [InlineData(true, 1f, 0.1f, float.NaN)]          // a broken frame time
    [InlineData(true, 1f, float.NaN, 0.02f)]
    public void A_non_finite_float_parameter_is_refused_keeps_the_old_value_and_is_logged_once_per_name(bool damped, float value, float dampTime, float deltaTime)
    {
        using var w = new World();
        var anim = w.Add<Animator>("Deer");
        anim.SetFloat("Forward", 0.5f);
        for (int i = 0; i < 3; i++)
        {
            if (damped) anim.SetFloat("Forward", value, dampTime, deltaTime);
            else anim.SetFloat("Forward", value);
        }
        Assert.Equal(0.5f, anim.GetFloat("Forward"));
        anim.SetFloat("Forward", 1f, 0.1f, 0.1f);          // damping goes on from the kept value
        // From the kept 0.5, one damped set reaches 0.5 + 0.5 × 0.632 = 0.816. Had a bad value
        // been stored, the result would be NaN or start from elsewhere.
        Assert.InRange(anim.GetFloat("Forward"), 0.8f, 0.85f);
        Assert.Equal(1, w.ExpectWarning("'Forward'"));
        // A name never set before has no old value to keep, so it reads 0, and it gets its own
        // warning.
        anim.SetFloat("Turn", float.NaN);
        Assert.Equal(0f, anim.GetFloat("Turn"));
        Assert.Equal(1, w.ExpectWarning("'Turn'"));
    }
}
