// Level of detail by the hunter's distance: every frame up close, coarser steps far off, zones out of the
// physics world beyond any shot's reach; a far animal still covers the ground a near one would.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// The tests place a hunter at a set distance, step the world and read the animal's detail state.
/// The interval is a number of frames between steps and must reach both the navigation agent and
/// the animator, or legs and movement would be paced differently.
/// </summary>
public class AnimalDetailTests
{
    /// <summary>
    /// Leaves height out, so going up or down a slope doesn't count as ground covered.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>
    /// Most distances sit just beside a limit: 120 still steps each frame while 121 steps every
    /// second one, and 379 keeps the zones while 381 drops them.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(120f, 1, false)]
    [InlineData(121f, 2, false)]
    [InlineData(221f, 4, false)]
    [InlineData(379f, 4, false)]
    [InlineData(381f, 4, true)]
    public void The_hunters_distance_sets_the_steps_and_the_zones(float distance, int interval, bool zonesOff)
    {
        using var f = new WildField();
        f.World.DeclareWarning("found no hunt manager");
        // At distance zero the deer tries to flee and has nowhere to go; the other rows are far
        // enough away not to cause this warning.
        if (distance < 50f) f.World.DeclareWarning("has no run points to flee to");   // it notices the hunter
        var (deer, ai) = f.Animal("Roe Deer", 0, 0);
        f.Hunter.Position = deer.Transform.Position + new Vector3(distance, 0f, 0f);
        f.World.Step(2);

        Assert.Equal(interval, ai.Detail.Interval);
        Assert.Equal(interval, ai.agent!.StepInterval);
        Assert.Equal(interval, ai.m_Animator!.StepInterval);
        Assert.Equal(zonesOff, ai.Detail.ZonesOff);
        Assert.All(deer.GetComponentsInChildren<Hitbox_Damage>(), z => Assert.Equal(!zonesOff, z.GetComponent<Collider>()!.Enabled));
    }

    /// <summary>
    /// Switching off and on at different distances stops the zones flickering when the hunter
    /// stands near the limit. After going off at 385 they stay off at 370, a distance at which
    /// zones that were on would stay on, and return at 359.
    /// </summary>
    [Fact]
    public void Zones_come_back_only_well_inside_the_reach()
    {
        using var f = new WildField();
        f.World.DeclareWarning("found no hunt manager");
        var (deer, ai) = f.Animal("Roe Deer", 0, 0);
        Vector3 at = deer.Transform.Position;
        f.Hunter.Position = at + new Vector3(385f, 0f, 0f);
        f.World.Step(2);
        Assert.True(ai.Detail.ZonesOff);

        f.Hunter.Position = at + new Vector3(370f, 0f, 0f);
        f.World.Step(2);
        Assert.True(ai.Detail.ZonesOff);
        f.Hunter.Position = at + new Vector3(359f, 0f, 0f);
        f.World.Step(2);
        Assert.False(ai.Detail.ZonesOff);
    }

    [Fact]
    public void A_far_animal_walks_the_same_way_in_coarser_steps()
    {
        using var f = new WildField();
        f.World.DeclareWarning("found no hunt manager");
        var (near, nearAi) = f.Animal("Roe Deer", -40, 0);
        var (far, farAi) = f.Animal("Roe Deer", 40, 0);
        f.World.Step(2);
        // The same errand for both; only the near one has the hunter at its side.
        nearAi.Hunter = f.World.Object("Close hunter").Transform;
        // A distance of 100 falls in the band stepped every frame, and 300 below falls in the band
        // stepped every fourth frame.
        nearAi.Hunter.Position = near.Transform.Position + new Vector3(0f, 0f, -100f);
        farAi.Hunter = f.World.Object("Far hunter").Transform;
        farAi.Hunter.Position = far.Transform.Position + new Vector3(0f, 0f, -300f);
        f.World.Step();
        nearAi.destination = near.Transform.Position + new Vector3(0f, 0f, 30f);
        farAi.destination = far.Transform.Position + new Vector3(0f, 0f, 30f);
        // With the scheduled wandering cancelled, no such call comes in during the walk, and both
        // animals keep the errand just set.
        nearAi.CancelCalls(nameof(AICharacterControl.Wander));
        farAi.CancelCalls(nameof(AICharacterControl.Wander));
        Vector3 nearStart = near.Transform.Position, farStart = far.Transform.Position;

        f.World.StepSeconds(12f);

        // Confirms that the two really ran at different intervals; without that, equal distances
        // would prove nothing.
        Assert.Equal((1, 4), (nearAi.Detail.Interval, farAi.Detail.Interval));
        // The lower bound shows the animal truly walked, and the upper one is the 30 m errand plus
        // a metre of slack.
        Assert.InRange(Flat(near.Transform.Position, nearStart), 15f, 31f);
        Assert.InRange(Flat(far.Transform.Position, farStart), Flat(near.Transform.Position, nearStart) - 3f, Flat(near.Transform.Position, nearStart) + 3f);
        Assert.True(Rotations.Angle(far.Transform.Forward with { Y = 0f }, Vector3.UnitZ) < 30f);
    }

    /// <summary>
    /// The pose callback records the time step it is given, so both the number of poses and the
    /// time they cover can be checked.
    /// </summary>
    [Fact]
    public void An_animator_on_a_long_interval_poses_every_fourth_frame_with_all_the_time_between()
    {
        using var w = new HuntWorld();
        var times = new List<float>();
        Animator a = w.Object("Model").AddComponent<Animator>(x => x.Pose = (_, dt) => times.Add(dt));
        w.Step(2);
        // Drops the steps recorded at the starting interval, before the long one is set.
        times.Clear();
        a.StepInterval = 4;

        w.Step(40);

        // Forty frames at one pose in four make ten, give or take one for where the cycle starts.
        // Up to three frames may follow the last pose, so the summed time may fall short by 0.06
        // s.
        Assert.InRange(times.Count, 9, 11);
        // All the time is posed but for the frames after the last pose.
        Assert.InRange(times.Sum(), 37 * 0.02f - 1e-4f, 40 * 0.02f + 1e-4f);
        // The first pose is skipped because its gap may be shorter; each later one must carry the
        // full 0.08 s.
        Assert.All(times.Skip(1), t => Assert.Equal(4 * 0.02f, t, 4));
    }
}
