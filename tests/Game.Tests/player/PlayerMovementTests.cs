// Player movement under the capsule mover: speed, sprint, jump interval, crouch head room, falls, health, death.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.player;

/// <summary>
/// Checks the on-foot controller from input to result: each test builds a PlayerRig in a fresh
/// HuntWorld, sets axes, buttons or hit points, steps the world and reads the mover, controller,
/// animators, sounds or widgets. PlayerRig has already run five frames when its constructor
/// returns, so tests normally start from a player settled on flat ground. Where regeneration would
/// disturb a health figure, the setup callback sets regen to 0. Tests that measure time closely
/// choose their own frame time.
/// </summary>
public class PlayerMovementTests
{
    /// <summary>
    /// Columns are horizontal and vertical stick, then expected X and Z velocity. Any deflection
    /// counts as full, so 0.25 still gives 4, and a diagonal splits that speed into 4 / √2 = 2.8284
    /// on each axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 0f, 4f)]
    [InlineData(0f, 1f, 0f, 4f)]
    [InlineData(0.3f, 0.3f, 2.8284f, 2.8284f)]   // diagonals are not faster
    [InlineData(-1f, 0f, -4f, 0f)]
    public void Any_stick_deflection_walks_at_full_speed(float h, float v, float vx, float vz)
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);
        w.Input.SetAxis("Horizontal", h);
        w.Input.SetAxis("Vertical", v);

        w.StepSeconds(1f);

        Assert.Equal(vx, rig.Mover.Velocity.X, 1);
        Assert.Equal(vz, rig.Mover.Velocity.Z, 1);
        Assert.True(rig.Mover.Grounded);
    }

    [Fact]
    public void Walking_follows_the_camera_yaw()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);
        // A yaw of 90 degrees turns forward from +Z to +X, which is why the speed is expected on
        // X.
        rig.Player.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        // The look component keeps a base rotation of its own, so the new heading is stored there
        // as well as on the transform.
        rig.Yaw.originalRotation = rig.Player.Transform.LocalRotation;
        w.Input.SetAxis("Vertical", 1f);

        w.StepSeconds(1f);

        Assert.Equal(4f, rig.Mover.Velocity.X, 1);
        Assert.Equal(0f, rig.Mover.Velocity.Z, 1);
    }

    /// <summary>
    /// Sprint stays held through three stages: standing still, moving sideways and moving forwards.
    /// Only the last one starts a run, which doubles the speed from 4 to 8.
    /// </summary>
    [Fact]
    public void Sprint_needs_forward_speed_already_and_works_only_forwards()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);
        w.Input.SetButton("Sprint", true);

        w.StepSeconds(0.5f);
        Assert.False(rig.Controller.running);
        Assert.Equal(4f, rig.Controller.speed);

        w.Input.SetAxis("Horizontal", 1f);
        w.StepSeconds(0.5f);
        Assert.False(rig.Controller.running);

        w.Input.SetAxis("Horizontal", 0f);
        w.Input.SetAxis("Vertical", 1f);
        w.StepSeconds(0.5f);
        Assert.True(rig.Controller.running);
        Assert.Equal(8f, rig.Mover.Velocity.Z, 1);
        Assert.True(rig.Controller.Once);

        w.Input.SetButton("Sprint", false);
        w.Step(2);
        Assert.False(rig.Controller.running);
        Assert.False(rig.Controller.Once);
    }

    [Fact]
    public void Holding_jump_jumps_again_one_and_a_half_seconds_after_the_last_airborne_frame()
    {
        // A 10 ms frame keeps the rounding of take-off and landing times small enough for the 1.49
        // to 1.53 s window.
        using var w = new HuntWorld(frameTime: 0.01f);
        var rig = new PlayerRig(w, Vector3.Zero);
        var takeOffs = new List<float>();
        var landings = new List<float>();
        bool wasGrounded = rig.Mover.Grounded;
        w.Input.SetButton("Jump", true);

        for (int i = 0; i < 500; i++)
        {
            w.Step();
            bool g = rig.Mover.Grounded;
            // A change of the grounded flag between two frames marks a take-off or a landing.
            if (wasGrounded && !g) takeOffs.Add(Time.SinceSceneLoad);
            if (!wasGrounded && g) landings.Add(Time.SinceSceneLoad);
            wasGrounded = g;
        }

        Assert.True(takeOffs.Count >= 2);
        Assert.True(takeOffs[0] > 1.2f);                      // nothing before the scene's first jump time
        // With the player grounded at the start, the first landing belongs to the first take-off,
        // so this difference is the wait on the ground before the second jump.
        Assert.InRange(takeOffs[1] - landings[0], 1.49f, 1.53f);
    }

    [Fact]
    public void Crouch_toggles_the_capsule_the_eye_height_and_the_run_and_climb_flags()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);

        w.Input.Tap("Crouch");
        w.StepSeconds(1f);

        Assert.True(rig.Controller.crouching);
        Assert.Equal(1f, rig.Mover.Height);
        // A centre at half the height keeps the bottom of the capsule at the origin, so the feet
        // stay on the ground while crouched.
        Assert.Equal(0.5f, rig.Mover.Center.Y);
        Assert.False(rig.Controller.canrun || rig.Controller.canrun2 || rig.Controller.canclimb);
        Assert.InRange(rig.Pitch.Transform.LocalPosition.Y, 0.9f, 0.92f);   // the eye eases down

        w.Input.SetAxis("Vertical", 1f);
        w.Input.SetButton("Sprint", true);
        // Sprint is held here as well, so a speed of 1 shows that crouching overrides it.
        w.StepSeconds(0.5f);
        Assert.Equal(1f, rig.Mover.Velocity.Z, 1);                    // crouch speed, no sprint

        w.Input.Tap("Crouch");
        w.StepSeconds(2f);
        Assert.False(rig.Controller.crouching);
        Assert.Equal(2f, rig.Mover.Height);
        Assert.InRange(rig.Pitch.Transform.LocalPosition.Y, 1.74f, 1.75f);
    }

    [Fact]
    public void An_obstacle_within_2_2_above_the_origin_blocks_crouching_and_standing_up()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);
        // The standing capsule is 2 high and fits under the roof, yet 2.1 lies within the 2.2 that
        // the head room check covers.
        BoxCollider roof = rig.Box(new Vector3(0f, 2.15f, 0f), new Vector3(4f, 0.1f, 4f));   // underside at 2.1
        w.Step();

        w.Input.Tap("Crouch");
        w.Step(3);
        Assert.False(rig.Controller.crouching);

        roof.Object.SetActive(false);
        w.Input.Tap("Crouch");
        w.Step(3);
        Assert.True(rig.Controller.crouching);

        // The roof returns while the player is crouched, so this tap tests standing up, where the
        // first one tested crouching down.
        roof.Object.SetActive(true);
        w.Input.Tap("Crouch");
        w.Step(3);
        Assert.True(rig.Controller.crouching);

        // A jump from crouch tries to stand up; under the roof it stays crouched.
        w.StepSeconds(1.5f);
        w.Input.Tap("Jump");
        w.StepSeconds(0.5f);
        Assert.True(rig.Controller.crouching);
        roof.Object.SetActive(false);
        // Jumps are spaced by an interval, so the wait lets the next tap count. With the roof
        // gone, the jump attempt makes the player stand.
        w.StepSeconds(1.5f);
        w.Input.Tap("Jump");
        w.Step(2);
        Assert.False(rig.Controller.crouching);
    }

    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(3f, 60f)]
    public void A_fall_longer_than_two_seconds_hurts_and_kicks_the_view_by_a_third(float seconds, float damage)
    {
        using var w = new HuntWorld(frameTime: 0.01f);
        // Distance fallen from rest is half of gravity times time squared, so 1.5 s needs a drop
        // of 22.5 and 3 s a drop of 90.
        float height = 0.5f * 20f * seconds * seconds;   // gravity 20
        var rig = new PlayerRig(w, new Vector3(0f, height, 0f), setup: p => { p.falldamage = 10f; p.regen = 0f; });
        // Clearing the recorder here leaves only kicks from the landing itself.
        rig.Recoil.Kicks.Clear();

        w.StepSeconds(seconds + 0.5f);

        Assert.True(rig.Mover.Grounded);
        if (damage > 0f)
        {
            // Landing is detected on a whole frame, so the damage can differ slightly from 60. The
            // kick below is therefore compared with the loss actually measured.
            Assert.InRange(rig.Controller.hitpoints, 1000f - damage - 1.5f, 1000f - damage + 1.5f);
            float kick = Assert.Single(rig.Recoil.Kicks);
            Assert.Equal((1000f - rig.Controller.hitpoints) / 3f, kick, 3);
        }
        else
        {
            Assert.Equal(1000f, rig.Controller.hitpoints);
            Assert.Empty(rig.Recoil.Kicks);
        }
    }

    /// <summary>
    /// Values away from a half round to the nearest number: 995.5 gives 99.55 and shows 100, while
    /// 4 gives 0.4 and shows 0.
    /// </summary>
    [Theory]
    [InlineData(1000f, "100")]
    [InlineData(995.5f, "100")]
    [InlineData(985f, "98")]     // 98.5: halves go to the even neighbour
    [InlineData(975f, "98")]     // 97.5
    [InlineData(4f, "0")]
    public void The_health_text_shows_a_tenth_of_the_hit_points_rounded_half_to_even(float hitpoints, string shown)
    {
        using var w = new HuntWorld();
        var text = w.Object("Health").AddComponent<UiText>();
        var rig = new PlayerRig(w, Vector3.Zero, setup: p => { p.healthtext = text; p.regen = 0f; });
        rig.Controller.hitpoints = hitpoints;

        w.Step();

        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void The_pain_flash_follows_lost_health_against_a_fixed_thousand()
    {
        using var w = new HuntWorld();
        SceneObject canvas = w.Object("Canvas");
        canvas.AddComponent<UiCanvas>();
        var flash = canvas.CreateChild("Flash").AddComponent<UiRawImage>();   // fades run for drawn widgets
        // The ceiling of 2000 tells the two possible formulas apart. At 400 hit points a fixed
        // thousand gives (1000 - 400) / 1000 = 0.6, whereas the ceiling would give 0.8.
        var rig = new PlayerRig(w, Vector3.Zero, setup: p => { p.painflashtexture = flash; p.regen = 0f; p.maxhitpoints = 2000f; });
        Assert.Equal(0f, flash.FadeAlpha);

        rig.Controller.hitpoints = 400f;
        w.StepSeconds(0.1f);
        Assert.InRange(flash.FadeAlpha, 0.05f, 0.4f);   // fading, not jumping
        w.StepSeconds(3f);
        Assert.InRange(flash.FadeAlpha, 0.59f, 0.6f);
    }

    /// <summary>
    /// One frame of 0.1 s at the default regeneration has to cover the 5 missing points, and the
    /// start at 999.5 shows that the surplus is cut off at 1000.
    /// </summary>
    [Theory]
    [InlineData(995f)]
    [InlineData(999.5f)]
    public void Health_regenerates_up_to_the_ceiling_and_stops_there(float start)
    {
        using var w = new HuntWorld(frameTime: 0.1f);
        var text = w.Object("Health").AddComponent<UiText>();
        var rig = new PlayerRig(w, Vector3.Zero, setup: p => p.healthtext = text);
        rig.Controller.hitpoints = start;

        w.Step();
        Assert.Equal(1000f, rig.Controller.hitpoints);
        w.Step(5);
        Assert.Equal(1000f, rig.Controller.hitpoints);
        Assert.Equal("100", text.Text);
    }

    [Fact]
    public void Hit_points_at_exactly_zero_swap_the_player_for_the_dead_body_in_the_same_frame()
    {
        using var w = new HuntWorld();
        // The template builds an object called body, but the spawned one is looked up as
        // Deadplayer, so the instance takes the template's name.
        var dead = new Template("Deadplayer", rt => new SceneObject(rt, "body"));
        var rig = new PlayerRig(w, new Vector3(3f, 0f, 4f), setup: p => { p.Deadplayer = dead; p.regen = 0f; });
        // Zero itself must count as dead, and with regen at 0 nothing lifts the value before the
        // check.
        rig.Controller.hitpoints = 0f;

        w.Step();

        Assert.False(rig.Player.Exists);
        SceneObject? body = w.Runtime.FindByName("Deadplayer");
        Assert.NotNull(body);
        Assert.Equal(3f, body.Transform.Position.X, 3);
        Assert.Equal(4f, body.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_rigs_get_grounded_jump_and_a_damped_speed()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);
        w.Input.SetAxis("Vertical", 1f);

        w.StepSeconds(2f);

        foreach (Animator a in new[] { rig.WeaponAnimator, rig.HeadAnimator })
        {
            Assert.True(a.GetBool("grounded"));
            Assert.False(a.GetBool("jump"));
            // The animator's speed approaches the walking speed of 4 gradually, so the range
            // allows for a remainder after two seconds.
            Assert.InRange(a.GetFloat("speed"), 3.5f, 4.01f);
        }
    }

    [Fact]
    public void Walking_plays_the_walk_loop_and_standing_still_pauses_it()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);
        AudioSource steps = rig.Controller.myAudioSource!;

        w.Input.SetAxis("Vertical", 1f);
        w.StepSeconds(0.5f);
        Assert.Same(rig.Walk, steps.Clip);
        Assert.True(steps.IsPlaying);
        Assert.True(steps.Loop);

        w.Input.SetButton("Sprint", true);
        w.Step(3);
        Assert.Same(rig.Run, steps.Clip);
        // Running changes both the clip and the pitch, so a switch between gaits has to set the
        // two together.
        Assert.Equal(1.5f, steps.Pitch);

        w.Input.SetButton("Sprint", false);
        w.Input.SetAxis("Vertical", 0f);
        w.StepSeconds(0.5f);
        Assert.False(steps.IsPlaying);
    }
}
