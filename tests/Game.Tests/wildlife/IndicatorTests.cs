// What the hunter sees of a wound and a kill: a blood trail while bleeding, a marker over the body.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// Plays a wound and a kill on an AnimalRig and checks what appears in the scene. Each test adds
/// the indicator to the rig's Blood or Dead object and steps once before any damage. Walk then
/// carries the animal along Z while Drops reads the trail back from the runtime's object list. The
/// marker test instead tips the body over and samples the marker frame by frame.
/// </summary>
public class IndicatorTests
{
    /// <summary>
    /// Inactive and destroyed drops both count as gone, so the tests hold whichever way a drop is
    /// taken away.
    /// </summary>
    private static List<SceneObject> Drops(AnimalRig rig) =>
        rig.Runtime.AllObjects.Where(o => o.Name == "Blood drop" && o.ActiveSelf && !o.IsDestroyed).ToList();

    /// <summary>
    /// Moves the animal before each step, so components update at the new position. At 5 m/s and
    /// 0.02 s a frame that is 0.1 m a frame, about 50 frames for 5 m.
    /// </summary>
    private static void Walk(AnimalRig rig, float metres, float speed = 5f)
    {
        int frames = (int)(metres / (speed * AnimalRig.FrameTime));
        for (int i = 0; i < frames; i++)
        {
            rig.Animal.Transform.Position += new Vector3(0, 0, speed * AnimalRig.FrameTime);
            rig.Step();
        }
    }

    [Fact]
    public void A_bleeding_animal_leaves_drops_along_its_trail_that_stay_when_it_stops_bleeding()
    {
        using var rig = new AnimalRig(health: 50);
        BloodIndicator blood = rig.Blood.AddComponent<BloodIndicator>();
        rig.Step();
        Walk(rig, 5f);
        Assert.Empty(Drops(rig));                 // not hit yet: no trail

        rig.Body.DoBodyDamage();
        Walk(rig, 9f);
        List<SceneObject> drops = Drops(rig);
        Assert.InRange(drops.Count, 9, 12);
        var zs = drops.Select(d => d.Transform.Position.Z).Order().ToList();
        Assert.InRange(zs[0], 4.5f, 6f);
        Assert.InRange(zs[^1], 12.5f, 14.5f);
        // A drop parented to the animal would be dragged along with it instead of marking where it
        // fell.
        Assert.All(drops, d => Assert.Null(d.Transform.Parent));

        rig.Blood.SetActive(false);
        Walk(rig, 5f);
        Assert.Equal(drops.Count, Drops(rig).Count);
        Assert.Equal(drops.Count, blood.VisibleDrops);
    }

    [Fact]
    public void The_trail_keeps_a_bounded_number_of_drops_and_old_drops_dry_away()
    {
        using var rig = new AnimalRig(health: 500);
        BloodIndicator blood = rig.Blood.AddComponent<BloodIndicator>();
        blood.MaxDrops = 10;
        blood.DropLifetime = 8f;
        rig.Step();
        rig.Blood.SetActive(true);
        Walk(rig, 40f);
        // The 40 m take 8 s, no longer than DropLifetime, so it is the cap that removes the older
        // drops. At about a drop a metre, the ten left lie on the last stretch.
        Assert.Equal(10, Drops(rig).Count);
        Assert.True(Drops(rig).All(d => d.Transform.Position.Z > 28f));

        rig.StepSeconds(8.5f);         // standing still: nothing new falls, the old drops dry
        Assert.Empty(Drops(rig));

        rig.Blood.SetActive(false);    // a new wound starts a new trail where the animal stands
        rig.Blood.SetActive(true);
        rig.Step();
        Assert.Single(Drops(rig));
    }

    [Fact]
    public void The_dead_marker_floats_upright_over_the_body()
    {
        using var rig = new AnimalRig(health: 1);
        DeadIndicator marker = rig.Dead.AddComponent<DeadIndicator>();
        rig.Step();
        rig.Body.DoBodyDamage();
        rig.Step();
        Assert.True(rig.Ai.AnimalDead);
        // A marker offset in the body's own tilted frame would now hang beside it, which the X
        // check at the end would catch.
        rig.Animal.Transform.Rotation = Rotations.Euler(0, 0, 88);   // fallen on its side

        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            rig.Step();
            float y = rig.Dead.Transform.Position.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rig.Dead.Transform.Rotation);
            Assert.True(up.Y > 0.999f);
        }
        Assert.InRange(lowest, marker.Height - marker.BobAmplitude - 0.01f, marker.Height);
        Assert.InRange(highest, marker.Height, marker.Height + marker.BobAmplitude + 0.01f);
        Assert.Equal(0f, rig.Dead.Transform.Position.X, 3);
    }
}
