// The player walking a test terrain under the capsule mover: ground, walls, ladders and water.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.player;

/// <summary>
/// Moves a player from PlayerRig through hills, walls, ladders, water and a vehicle trigger, with
/// input as the driving force and collisions and trigger events left to the running world. Each
/// test places its obstacles after the rig, steps once or more so they take part, then holds input
/// and watches position, flags and sounds. Where the moment of crossing a boundary matters,
/// Host.Until steps up to a time limit and reports whether the condition came true.
/// </summary>
public class PlayerWorldTests
{
    [Fact]
    public void Sprinting_over_hills_never_sinks_below_the_ground()
    {
        using var w = new HuntWorld();
        // The stored sensitivity is set before the rig is built, so the look components start with
        // it.
        w.Store.SetFloat("sensitivity", 1f);
        TerrainData hills = TerrainGenerator.Hills(5, 65, new Vector3(200f, 30f, 200f), featureSize: 60f);
        // The hills are at most 30 high, so a start at 40 is above the ground wherever the player
        // comes down.
        var rig = new PlayerRig(w, new Vector3(0f, 40f, 0f), hills);
        w.Input.SetAxis("Vertical", 1f);
        w.Input.SetButton("Sprint", true);
        float lowest = float.MaxValue;

        for (int i = 0; i < 1000; i++)
        {
            w.Input.SetAxis("Mouse X", i % 400 < 300 ? 0.6f : -0.6f);   // loops of about 15 m, changing hand
            w.Step();
            // The ground height is only meaningful over the terrain, so leaving its edge has to
            // fail the test.
            Assert.True(rig.Ground.ContainsXZ(rig.Position.X, rig.Position.Z));
            // Keeping the smallest clearance catches a single bad frame. The limit below allows 5
            // cm.
            lowest = MathF.Min(lowest, rig.Position.Y - rig.Ground.GroundY(rig.Position));
        }

        Assert.True(lowest > -0.05f, $"sank {lowest} below the ground");
        Assert.True(rig.Mover.Grounded);
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);
        rig.Box(new Vector3(0f, 1.5f, 5f), new Vector3(40f, 3f, 1f));
        w.Step();
        w.Input.SetAxis("Horizontal", 1f);
        w.Input.SetAxis("Vertical", 1f);

        w.StepSeconds(4f);

        Assert.InRange(rig.Position.Z, 3.9f, 4.11f);   // wall face at 4.5, capsule radius 0.4
        // Each axis gets about 2.83 of the walking speed, so four seconds unhindered would cover
        // about 11.3 sideways. Requiring 8 leaves room for loss at the wall but fails if the
        // player sticks.
        Assert.True(rig.Position.X > 8f, $"only {rig.Position.X} along the wall");
    }

    [Fact]
    public void A_player_climbs_a_ladder_after_leaving_the_ground_in_its_volume_with_the_weapons_put_away()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero, withWeapons: true);
        Assert.False(rig.Controller.inventory!.hideweapons);
        rig.Box(new Vector3(0f, 3f, 3.8f), new Vector3(3f, 6f, 0.4f), name: "Wall");   // face at z 3.6
        SceneObject volume = w.Object("Ladder");
        // The half turn points the ladder's forward at the approaching player. The player must
        // look the opposite way, along +Z, which is what the dot product below checks.
        volume.Transform.SetPositionAndRotation(new Vector3(0f, 2f, 3.2f), Rotations.Euler(0f, 180f, 0f));
        using (w.Runtime.Building())
        {
            volume.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1f, 4f, 1f); b.IsTrigger = true; });
            volume.AddComponent<Ladder>(l =>
            {
                l.ladderBottom = w.Object("Foot").Transform;
                // Foot and top sit at X 0.2 while the player walks in at X 0, so a ladderposition
                // near 0.2 must come from these points.
                l.ladderBottom.Position = new Vector3(0.2f, 0f, 3.2f);
                l.ladderTop = w.Object("Top").Transform;
                l.ladderTop.Position = new Vector3(0.2f, 4f, 3.2f);
            });
        }
        w.Step();
        w.Input.SetAxis("Vertical", 1f);
        // Walking into the volume is not enough to climb, so jump is held to take the player off
        // the ground inside it.
        w.Input.SetButton("Jump", true);
        float highest = 0f;
        bool climbed = false, facedLadder = false;

        for (int i = 0; i < 200; i++)
        {
            w.Step();
            highest = MathF.Max(highest, rig.Position.Y);
            // The climbing sound and the hidden weapons are checked on every climbing frame, while
            // facing the ladder has to be true on at least one.
            if (rig.Yaw.climbing)
            {
                climbed = true;
                facedLadder |= Vector3.Dot(rig.Yaw.ladderforward, Vector3.UnitZ) > 0.99f;
                Assert.Same(rig.Climb, rig.Controller.myAudioSource!.Clip);
                Assert.True(rig.Controller.inventory.hideweapons);
            }
        }

        Assert.True(climbed);
        Assert.True(facedLadder);
        Assert.True(highest > 3f, $"reached only {highest}");
        Assert.InRange(rig.Controller.ladderposition.X, 0.19f, 0.21f);
    }

    /// <summary>
    /// With no clip on the source, the controller has to assign the crouching loop itself and start
    /// it.
    /// </summary>
    [Fact]
    public void Creeping_off_crouched_from_a_silent_start_plays_the_crouching_loop()
    {
        using var w = new HuntWorld();
        // As in the hunt scene: the footstep source holds no clip until the first step.
        var rig = new PlayerRig(w, Vector3.Zero, setup: p => p.myAudioSource!.Clip = null);
        AudioSource steps = rig.Controller.myAudioSource!;
        w.Input.Tap("Crouch");
        w.Step(3);
        Assert.True(rig.Controller.crouching);
        w.Input.SetAxis("Vertical", 1f);

        w.StepSeconds(1f);

        Assert.Same(rig.Crouch, steps.Clip);
        Assert.True(steps.IsPlaying);
    }

    [Fact]
    public void Walking_into_water_switches_the_footsteps_to_the_water_loop_and_back()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);
        // The water reaches from Z 7 to Z 13. At a speed of 4 the player is still dry after one
        // second and gets there in the next.
        rig.Box(new Vector3(0f, 0.5f, 10f), new Vector3(10f, 1f, 6f), trigger: true, tag: "water", name: "Lake");
        w.Step();
        AudioSource steps = rig.Controller.myAudioSource!;
        w.Input.SetAxis("Vertical", 1f);

        w.StepSeconds(1f);
        Assert.Same(rig.Walk, steps.Clip);
        Assert.True(w.Host.Until(() => rig.Controller.InWater, 3f));
        // The trigger event sets the flag, and one more frame lets the footstep code act on it.
        w.Step();
        Assert.Same(rig.Water, steps.Clip);
        Assert.True(steps.IsPlaying);
        Assert.Equal(1f, steps.Pitch);

        Assert.True(w.Host.Until(() => !rig.Controller.InWater, 3f), $"still in water at {rig.Position}");
        w.Step();
        Assert.Same(rig.Walk, steps.Clip);
    }

    [Fact]
    public void Leaving_a_ladder_volume_ends_the_climb_and_the_player_walks_again()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);
        SceneObject volume = w.Object("Ladder");
        // The volume is centred on the player, who stands inside it from the start and so needs
        // only a few frames to be noticed.
        volume.Transform.Position = new Vector3(0f, 2f, 0f);
        using (w.Runtime.Building())
        {
            volume.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1f, 4f, 1f); b.IsTrigger = true; });
            volume.AddComponent<Ladder>(l =>
            {
                l.ladderBottom = w.Object("Foot").Transform;
                l.ladderTop = w.Object("Top").Transform;
                l.ladderTop.Position = new Vector3(0f, 4f, 0f);
            });
        }
        w.Step(3);
        Assert.True(rig.Controller.climbladder);

        w.Input.SetAxis("Vertical", 1f);   // walk off the foot of the ladder: still grounded, so walking
        Assert.True(w.Host.Until(() => !rig.Controller.climbladder, 2f));
        // The volume ends at Z 0.5 and the capsule radius is 0.4, so contact is lost at about 0.9.
        Assert.True(rig.Position.Z > 0.8f);
        Assert.False(rig.Yaw.climbing);
    }

    [Fact]
    public void Running_into_water_keeps_the_running_loop_until_the_next_walk()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);
        // The water spans Z 8 to Z 20, long enough for the player to be still inside when the
        // sprint is released.
        rig.Box(new Vector3(0f, 0.5f, 14f), new Vector3(10f, 1f, 12f), trigger: true, tag: "water", name: "Lake");
        w.Step();
        AudioSource steps = rig.Controller.myAudioSource!;
        w.Input.SetAxis("Vertical", 1f);
        w.Input.SetButton("Sprint", true);

        Assert.True(w.Host.Until(() => rig.Controller.InWater, 3f));
        w.Step(3);
        Assert.Same(rig.Run, steps.Clip);

        w.Input.SetButton("Sprint", false);
        w.Step(3);
        Assert.Same(rig.Water, steps.Clip);
        // Running had raised the pitch to 1.5, so the change to the water loop must also reset it.
        Assert.Equal(1f, steps.Pitch);
    }

    [Fact]
    public void Walking_through_a_parked_vehicle_trigger_shows_the_get_in_button_only_while_inside()
    {
        using var w = new HuntWorld();
        SceneObject button = w.Object("GetInCar");
        button.SetActive(false);
        w.Object("GameManager").AddComponent<GameManager>(m => m.GetInCar = button);
        w.DeclareWarning("no environment 0");   // a manager without environments, for the get-in buttons alone
        var rig = new PlayerRig(w, Vector3.Zero);
        // The trigger covers Z 4.5 to Z 7.5, so the final position check proves the player passed
        // through and did not turn back.
        BoxCollider car = rig.Box(new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 3f), trigger: true, tag: "Car", name: "Jeep");
        w.Step();
        w.Input.SetAxis("Vertical", 1f);

        Assert.True(w.Host.Until(() => button.ActiveSelf, 3f));
        Assert.Same(car.Object, rig.Controller.TriggedObject);
        Assert.True(w.Host.Until(() => !button.ActiveSelf, 3f));
        Assert.Null(rig.Controller.TriggedObject);
        Assert.True(rig.Position.Z > 7.5f);
    }
}
