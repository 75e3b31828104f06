// Trigger volumes: enter, stay every step and exit for a mover walking through; exits when a side goes away.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Physics;

/// <summary>
/// Steps small scenes and compares the trigger callbacks logged by ContactProbe with the overlaps
/// worked out from the geometry. A pair should give one enter, a stay on each later step of the
/// overlap and one exit, whether the mover walks out, the volume goes away or a fast body passes
/// right through between two steps. Other tests fix which pairs report at all: moving colliders and
/// bodies do, while static solids and an animal's own hit boxes do not.
/// </summary>
public class TriggerTests
{
    [Fact]
    public void A_mover_walking_through_a_volume_enters_once_stays_each_step_and_exits_once()
    {
        using var f = new PhysicsFixture(frameTime: 0.02f);   // one physics step per frame
        f.FlatGround();
        BoxCollider volume = f.Box(new Vector3(50, 1, 60), new Vector3(4, 2, 4), Layers.Water, trigger: true, name: "Water");
        var onVolume = volume.Object.AddComponent<ContactProbe>();
        CharacterMover mover = f.Mover(new Vector3(50, 0, 50));
        var onPlayer = mover.Object.AddComponent<ContactProbe>();
        int inside = 0;
        for (int frame = 0; frame < 100; frame++)
        {
            // The small downward part keeps the mover pressed to the ground while it walks.
            mover.Move(new Vector3(0, -0.1f, 0.2f));   // 10 m/s forward
            f.W.Step();
            // Counted after the step, from the same position the step has just tested; counting
            // before it would shift the tally against the callbacks.
            ShapeCoreProbe(mover, volume, ref inside);
        }
        Assert.True(mover.Transform.Position.Z > 65f, $"mover stopped at {mover.Transform.Position}");
        Assert.Equal(1, onPlayer.Enters);
        Assert.Equal(1, onPlayer.Exits);
        Assert.Equal(1, onVolume.Enters);
        Assert.Equal(1, onVolume.Exits);
        // Stay comes every step the two overlap, the entering step included.
        Assert.Equal(inside, onPlayer.Stays + onPlayer.Enters);
        // The overlap runs from z = 57.6 to z = 62.4, and 4.8 m at 0.2 m a step is about 24 steps.
        // The range guards against both sides of the comparison above being zero.
        Assert.InRange(inside, 20, 30);
        Assert.Equal(["enter Water", "exit Water"], onPlayer.Events);
    }

    // Counts the steps in which the mover's capsule (radius 0.4) reaches into the volume along z.
    private static void ShapeCoreProbe(CharacterMover m, BoxCollider v, ref int inside)
    {
        // Only z is looked at, since x and height stay within the volume for the whole walk.
        float z = m.Transform.Position.Z;
        if (z + m.Radius >= 58f && z - m.Radius <= 62f) inside++;
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable")]
    public void A_volume_that_goes_away_with_the_mover_inside_reports_exit(string how)
    {
        using var f = new PhysicsFixture();
        f.FlatGround();
        BoxCollider volume = f.Box(new Vector3(50, 1, 50), new Vector3(6, 2, 6), trigger: true, name: "Car");
        CharacterMover mover = f.Mover(new Vector3(50, 0, 50));
        var onPlayer = mover.Object.AddComponent<ContactProbe>();
        for (int i = 0; i < 5; i++) { mover.Move(new Vector3(0, -0.1f, 0)); f.W.Step(); }
        Assert.Equal(1, onPlayer.Enters);
        // Five steps inside give one enter and four stays: the entering step calls enter in place
        // of stay.
        Assert.Equal(4, onPlayer.Stays);
        switch (how)
        {
            case "destroy": f.Runtime.Destroy(volume.Object); break;
            case "deactivate": volume.Object.SetActive(false); break;
            default: volume.Enabled = false; break;
        }
        // The mover stays where it is, so the exit can come only from the volume's going; the
        // extra steps show that it is not reported again.
        for (int i = 0; i < 5; i++) { mover.Move(new Vector3(0, -0.1f, 0)); f.W.Step(); }
        Assert.Equal(1, onPlayer.Exits);
        // A destroyed object goes at the end of its frame, so it is still inside for that frame's step.
        Assert.Equal(how == "destroy" ? 5 : 4, onPlayer.Stays);
        Assert.Equal(["enter Car", "exit Car"], onPlayer.Events);
    }

    [Fact]
    public void A_kinematic_collider_and_a_body_get_trigger_callbacks_but_static_solids_do_not()
    {
        using var f = new PhysicsFixture();
        BoxCollider volume = f.Box(new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true, name: "Zone");
        var onVolume = volume.Object.AddComponent<ContactProbe>();
        f.Sphere(new Vector3(1, 0, 0), 0.5f, name: "Rock");                    // static, inside from the start
        // It has no PhysicsBody; being moved on every step is what sets it apart from the rock.
        SphereCollider walker = f.Sphere(new Vector3(10, 0, 0), 0.5f, name: "Walker");
        SceneObject ball = f.W.Object("Ball");
        ball.Transform.Position = new Vector3(0, 6, 0);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        ball.AddComponent<PhysicsBody>();
        // Sixty steps are 1.2 s. The walker reaches the volume at x = 2.5, in round 15, and the
        // ball has time to fall the 3.7 m from its lowest point to the volume's top.
        for (int i = 0; i < 60; i++)
        {
            walker.Transform.Position = new Vector3(10 - i * 0.5f, 0, 0);   // a kinematic collider walking in
            f.W.Step();
        }
        Assert.Contains("enter Walker", onVolume.Events);
        Assert.Contains("enter Ball", onVolume.Events);
        // The rock overlaps from the first step and still reports nothing, since neither it nor
        // the volume moves.
        Assert.DoesNotContain("enter Rock", onVolume.Events);
    }

    [Fact]
    public void A_walking_animal_enters_water_but_not_its_own_hit_boxes()
    {
        using var f = new PhysicsFixture();
        f.Box(new Vector3(20, 1, 0), new Vector3(6, 2, 6), Layers.Water, trigger: true, name: "Pond");
        SceneObject animal = f.W.Object("Deer");
        animal.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.6f; c.Center = new Vector3(0, 0.8f, 0); });
        var onAnimal = animal.AddComponent<ContactProbe>();
        SceneObject head = animal.CreateChild("Head", new Vector3(0, 1.4f, 0.5f));   // reaching into the capsule
        head.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.4f, 0.4f, 0.4f); });
        var onHead = head.AddComponent<ContactProbe>();
        for (int i = 0; i < 100; i++)
        {
            // 0.4 m a step takes the deer from x = 0 to 39.6, through the pond, which lies between
            // 17 and 23, and well out again.
            animal.Transform.Position = new Vector3(i * 0.4f, 0, 0);
            f.W.Step();
        }
        Assert.Equal(["enter Pond", "exit Pond"], onAnimal.Events);
        // The head passes through the pond too, so an empty list shows that two triggers do not
        // report each other, besides the head staying silent about the deer's own capsule.
        Assert.Empty(onHead.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fast_body_that_crosses_a_thin_volume_within_one_step_enters_and_exits_it_once(bool freeFlight)
    {
        using var f = new PhysicsFixture();
        // Run both ways, because the crossing has to be noticed whether the library or the world
        // itself moves the body.
        f.Physics.FreeFlight = freeFlight;
        BoxCollider volume = f.Box(new Vector3(0, 5, 30), new Vector3(2, 2, 0.2f), Layers.HitBox, trigger: true, name: "Zone");
        var onVolume = volume.Object.AddComponent<ContactProbe>();
        SceneObject o = f.W.Object("Arrow");
        o.Layer = Layers.Projectile;
        o.Transform.Position = new Vector3(0, 5, 1.5f);     // at 28.5 and 31.5 m at the ends of the steps around the volume
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.02f, 0.02f, 0.7f));
        PhysicsBody b = o.AddComponent<PhysicsBody>(b => { b.UseGravity = false; b.Continuous = true; });
        b.Velocity = new Vector3(0, 0, 150);    // 3 m a step: never inside the 0.2 m volume at a step's end
        var onArrow = o.AddComponent<ContactProbe>();
        // After step 9 the arrow spans z = 28.15 to 28.85 and after step 10 it spans 31.15 to
        // 31.85, while the volume lies between 29.9 and 30.1. No end of a step shows an overlap,
        // so the path between them has to be tested.
        for (int i = 0; i < 25; i++) f.W.Step();
        Assert.True(o.Transform.Position.Z > 60f);
        // Both sides must hear of the crossing, enter before exit, though the whole of it happened
        // inside one step.
        Assert.Equal(["enter Zone", "exit Zone"], onArrow.Events);
        Assert.Equal(["enter Arrow", "exit Arrow"], onVolume.Events);
    }
}
