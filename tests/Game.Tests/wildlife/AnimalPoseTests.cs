// The procedural pose reads the animator: legs swing with "Forward", a "Hit" flinches, "Dead" lays the body down.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// The animator is set by hand, without any animal behaviour attached, and the joint angles are
/// read after stepping. That ties a failure to the pose code and not to whatever decides how the
/// animal moves.
/// </summary>
public class AnimalPoseTests
{
    /// <summary>
    /// Builds the body parts first and the pose over them, then hooks the pose into the animator so
    /// that stepping the host moves the parts.
    /// </summary>
    private sealed class Posed : IDisposable
    {
        public Posed(string species = "Roe Deer")
        {
            Runtime = new Runtime(3, KeyValueStore.InMemory(), Log.Log);
            Host = new HeadlessHost(Runtime, 0.02f);
            Shape = SpeciesCatalogue.Find(species)!.Shape;
            SceneObject root = new(Runtime, species);
            Animator = root.AddComponent<Animator>();
            Parts = AnimalModelBuilder.BuildParts(root, Shape);
            Pose = new AnimalPose(Parts, Shape);
            Animator.Pose = Pose.Apply;
        }

        public TestLog Log { get; } = new();
        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public AnimalShape Shape { get; }
        public Animator Animator { get; }
        public AnimalParts Parts { get; }
        public AnimalPose Pose { get; }

        /// <summary>
        /// Gives the leg's pitch in degrees, wrapped around zero so that 350 reads as -10 and
        /// forward and backward swings can be compared by sign. A missing leg reads as 0.
        /// </summary>
        public static float Swing(Transform? leg) => leg is null ? 0f : Rotations.Wrap180(Rotations.ToEuler(leg.LocalRotation).X);

        public void Dispose()
        {
            // The runtime writes to the log, so it goes first.
            Runtime.Dispose();
            Log.Dispose();
        }
    }

    /// <summary>
    /// Checks the pairing on each frame: when the front left leg is at 10 degrees, the back right
    /// is at 10 and the front right at -10.
    /// </summary>
    [Fact]
    public void A_walking_animal_swings_diagonal_legs_together_and_a_standing_one_keeps_them_still()
    {
        using var p = new Posed();
        p.Host.Step(5);
        Assert.Equal(0f, Posed.Swing(p.Parts.FrontLeft), 3);

        p.Animator.SetFloat(ThirdPersonCharacter.ForwardParameter, 1f);
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            p.Host.Step();
            float fl = Posed.Swing(p.Parts.FrontLeft);
            Assert.Equal(fl, Posed.Swing(p.Parts.BackRight), 3);
            Assert.Equal(-fl, Posed.Swing(p.Parts.FrontRight), 3);
            widest = MathF.Max(widest, MathF.Abs(fl));
        }
        // Swings are sampled once per frame and may miss the exact peak, so four fifths of the
        // full swing is enough, but the full swing may not be exceeded.
        Assert.InRange(widest, AnimalPose.WalkSwing * 0.8f, AnimalPose.WalkSwing + 0.01f);
    }

    /// <summary>
    /// Two identical bodies are stepped side by side and differ only in the run flag, so the wider
    /// swing can come from nothing else.
    /// </summary>
    [Fact]
    public void Running_takes_quicker_and_longer_strides()
    {
        using var walk = new Posed();
        using var run = new Posed();
        walk.Animator.SetFloat(ThirdPersonCharacter.ForwardParameter, 1f);
        run.Animator.SetFloat(ThirdPersonCharacter.ForwardParameter, 1f);
        run.Animator.SetBool(AICharacterControl.RunParameter, true);
        float walkWidest = 0f, runWidest = 0f;
        for (int i = 0; i < 100; i++)
        {
            walk.Host.Step();
            run.Host.Step();
            walkWidest = MathF.Max(walkWidest, MathF.Abs(Posed.Swing(walk.Parts.FrontLeft)));
            runWidest = MathF.Max(runWidest, MathF.Abs(Posed.Swing(run.Parts.FrontLeft)));
        }
        Assert.True(runWidest > walkWidest + 10f, $"run {runWidest} walk {walkWidest}");
    }

    [Fact]
    public void A_hit_jolts_the_body_and_then_it_settles()
    {
        using var p = new Posed();
        p.Host.Step();
        p.Animator.Play(AICharacterControl.HitState);
        // After 8 frames, 0.16 s, the roll must be clearly visible; 20 frames later it must be
        // back at zero with no further call.
        p.Host.Step(8);
        float roll = Rotations.Wrap180(Rotations.ToEuler(p.Parts.Model.LocalRotation).Z);
        Assert.True(roll > 5f, $"roll {roll}");
        p.Host.Step(20);
        Assert.Equal(0f, Rotations.Wrap180(Rotations.ToEuler(p.Parts.Model.LocalRotation).Z), 2);
    }

    /// <summary>
    /// Includes a two-legged bird, whose build differs from the four-legged species the other tests
    /// use.
    /// </summary>
    [Theory]
    [InlineData("Roe Deer")]
    [InlineData("Ostrich")]
    [InlineData("Brown Bear")]
    public void Dead_lays_the_body_on_its_side_and_keeps_it_there(string species)
    {
        using var p = new Posed(species);
        // The animal is walking when it dies, and the forward value is never reset, so the dead
        // pose has to win over the walk.
        p.Animator.SetFloat(ThirdPersonCharacter.ForwardParameter, 1f);
        p.Host.Step(10);
        p.Animator.Play(AICharacterControl.DeadState);
        p.Host.StepSeconds(AnimalPose.FallSeconds + 0.1f);

        Vector3 up = Vector3.Transform(Vector3.UnitY, p.Parts.Model.Rotation);
        // A body on its side has its own up direction nearly level. Below 0.1 means within about 6
        // degrees of level.
        Assert.True(MathF.Abs(up.Y) < 0.1f, $"up {up}");
        // The torso rests near the ground, not under it.
        float torsoY = p.Parts.Torso.Position.Y;
        Assert.InRange(torsoY, 0f, p.Shape.BodyHeight);
        // Half a minute more must not move the torso, so the fall ends and does not creep or start
        // over.
        p.Host.StepSeconds(30f);
        Assert.Equal(torsoY, p.Parts.Torso.Position.Y, 4);
    }
}
