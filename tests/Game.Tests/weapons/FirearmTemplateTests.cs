// The shared gun template, told on the bolt-action rifle: start-up, reload and refill, empty click, bolt cycle, poses, side actions.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Runs the bolt-action rifle in a simulated player rig and checks the firearm behaviour around a
/// shot. Each test builds an ArmedRig, whose optional callback sets gun values and whose optional
/// scene hook adds objects, then presses scripted buttons and steps simulated time. Results are
/// read from the gun, the ray caster, the selector, the HUD and the recorded lists of clips and
/// sounds. Waits are chosen against clip lengths, so shortening one can put an assertion on the
/// wrong side of a refill or a bolt cycle. The rig is disposed at the end of each test.
/// </summary>
public class FirearmTemplateTests
{
    /// <summary>
    /// The callback's values must turn up on the separate ray caster, since that is what a shot
    /// uses.
    /// </summary>
    [Fact]
    public void Bringing_the_rifle_up_configures_its_ray_caster_and_reports_the_reserve_only_the_first_time()
    {
        using var r = new ArmedRig<sniper>(g =>
        {
            g.range = 400f;
            g.force = 900f;
            g.damage = 70f;
            g.ammo = 30;
        });
        Assert.Equal(400f, r.Caster.range);
        Assert.Equal(900f, r.Caster.force);
        Assert.Equal(70f, r.Caster.damage);
        Assert.Equal(30, r.Selector.WeaponsAmmo[0]);
        Assert.True(r.Gun.canfire && r.Gun.canaim);

        // Putting the gun away and bringing it up again runs the start-up a second time. The
        // reserve must still read 30; a second report added to the first would make it 60. Sounds
        // are cleared in between so that "ready" can come only from the second time.
        r.Selector.HaveNoWeapon();
        r.StepSeconds(0.3f);
        r.Sounds.Clear();
        r.Selector.SelectWeapon1();
        r.StepSeconds(1f);
        Assert.Equal(30, r.Selector.WeaponsAmmo[0]);
        Assert.Contains("ready", r.Sounds);
        Assert.Contains("ready", r.Clips);
    }

    /// <summary>
    /// The clip holds 20, so a reload moves the smaller of the free space and the reserve. With 5
    /// in the clip and 200 in reserve, 15 rounds move, giving 20 and 185. With 5 and 3, only 3
    /// move, giving 8 and 0.
    /// </summary>
    [Theory]
    [InlineData(5, 200, 20, 185)]
    [InlineData(5, 3, 8, 0)]                             // a short reserve never lowers the clip
    [InlineData(0, 7, 7, 0)]
    [InlineData(19, 200, 20, 199)]
    public void A_reload_tops_the_clip_up_from_the_reserve_and_keeps_the_rounds_left_in_it(int clip, int reserve, int clipAfter, int reserveAfter)
    {
        using var r = new ArmedRig<sniper>(g => g.ammo = reserve);
        r.Gun.currentammo = clip;
        // A short press is enough to start the reload. From here until the bolt has cycled,
        // switching and climbing are locked, and the shell model and crosshair are hidden.
        r.Hold("Reload", 0.1f);
        Assert.True(r.Gun.isreloading);
        Assert.False(r.Selector.canswitch);
        Assert.False(r.F.Controller.canclimb);
        Assert.False(r.Gun.clipShell!.Object.ActiveSelf);
        Assert.False(r.F.AimObject.ActiveSelf);

        r.StepSeconds(1.1f);                              // past half the reload clip: refilled
        Assert.Equal(clipAfter, r.Gun.currentammo);
        Assert.Equal(reserveAfter, r.Gun.ammo);
        Assert.Equal(reserveAfter, r.Selector.WeaponsAmmo[0]);
        Assert.True(r.Gun.clipShell.Object.ActiveSelf);
        // The rounds are already counted here, yet the reload is still running, so the refill and
        // the release of the locks are two separate moments.
        Assert.True(r.Gun.isreloading);

        r.StepSeconds(1.6f);                              // rest of the clip and the bolt
        Assert.False(r.Gun.isreloading);
        Assert.True(r.Selector.canswitch && r.F.Controller.canclimb && r.Gun.canaim);
        // The list must match exactly, so a topped-up clip is followed by one bolt cycle and no
        // clip is played twice.
        Assert.Equal(["reload", "bolt"], r.Clips);
        Assert.Equal($"{clipAfter} / {reserveAfter}", r.F.AmmoText.Text);
    }

    /// <summary>
    /// Both the clip and the reserve are empty, so holding fire can neither shoot nor start a
    /// reload. The wall stands ready so that a stray shot would have something to hit.
    /// </summary>
    [Fact]
    public void An_empty_rifle_with_no_reserve_only_clicks()
    {
        using var r = new ArmedRig<sniper>(g => g.ammo = 0);
        r.Gun.currentammo = 0;
        r.F.Wall("wood", 10f);
        r.Step();
        r.Hold("Fire1", 1f);
        Assert.Contains("empty", r.Sounds);
        Assert.DoesNotContain("fire", r.Sounds);
        Assert.DoesNotContain("fire", r.Clips);
        Assert.Equal(0, r.Tally.Shots);
        Assert.False(r.F.Manager.ShotFired);
        Assert.False(r.Gun.canreload);
    }

    /// <summary>
    /// With 2 rounds, one is left after the shot and the bolt follows directly. With 1 round the
    /// clip runs dry, so the reload comes first and its closing bolt is the only one; the whole
    /// reserve of 10 goes in, leaving 10 in the clip.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "fire", "bolt" })]
    [InlineData(1, new[] { "fire", "reload", "bolt" })]
    public void The_bolt_cycles_after_a_shot_only_when_a_round_is_left_and_the_last_one_starts_a_reload(int rounds, string[] clips)
    {
        using var r = new ArmedRig<sniper>(g => g.ammo = 10);
        r.Gun.currentammo = rounds;
        r.Step();
        r.Clips.Clear();
        // A tap rather than a hold, so that no second shot follows within the 3.5 seconds, which
        // are long enough for the shot, the reload and the bolt.
        r.F.Input.Tap("Fire1");
        r.StepSeconds(3.5f);
        Assert.Equal(clips, r.Clips);
        Assert.Equal(1, r.Tally.Shots);
        Assert.Equal(rounds == 1 ? 10 : rounds - 1, r.Gun.currentammo);
    }

    [Fact]
    public void Holding_fire_shoots_at_the_pace_of_the_clips()
    {
        using var r = new ArmedRig<sniper>();
        // At 0.9 s a shot, rounds leave at about 0, 0.9, 1.8 and 2.7 s. The fourth falls close to
        // the end of the hold, and frame rounding can push it out, hence 3 or 4.
        r.Hold("Fire1", 2.9f);                            // fire 0.3 s + bolt 0.6 s a shot
        Assert.InRange(r.Tally.Shots, 3, 4);
        Assert.Equal(20 - r.Tally.Shots, r.Gun.currentammo);
    }

    [Fact]
    public void Aiming_narrows_the_spread_softens_the_kick_zooms_both_cameras_and_hides_the_crosshair()
    {
        using var r = new ArmedRig<sniper>();
        Assert.True(r.F.AimObject.ActiveSelf);
        r.F.Hold("Aim");
        r.StepSeconds(2f);
        Assert.Equal(0.02f, r.Gun.inaccuracy);
        Assert.Equal(0.02f, r.Caster.inaccuracy);
        Assert.Equal(1f, r.Gun.recoil);
        Assert.InRange(r.F.MainCamera.FieldOfView, 45f, 47f);
        Assert.InRange(r.F.WeaponCamera.FieldOfView, 20f, 21f);
        Assert.False(r.F.AimObject.ActiveSelf);
        Assert.True(Vector3.Distance(r.LocalPosition, r.Gun.aimposition) < 0.02f);

        // The kick is the change in pitch over the single frame of the shot, so the reading before
        // it has to be taken right ahead of the tap.
        float before = r.F.Pitch.rotationY;
        r.F.Input.Tap("Fire1");
        r.Step();
        float aimedKick = r.F.Pitch.rotationY - before;

        r.F.Hold("Aim", false);
        // This wait lets the aim pose unwind and also outlasts the 0.9 s cycle of the aimed shot;
        // otherwise the second tap could find the rifle still busy.
        r.StepSeconds(2f);
        Assert.Equal(0.08f, r.Caster.inaccuracy);
        Assert.Equal(5f, r.Gun.recoil);
        Assert.True(r.F.AimObject.ActiveSelf);
        before = r.F.Pitch.rotationY;
        r.F.Input.Tap("Fire1");
        r.Step();
        float hipKick = r.F.Pitch.rotationY - before;
        // Checked before the division, because a zero kick would make the ratio meaningless. The
        // ratio of 5 is the hip recoil of 5 over the aimed recoil of 1.
        Assert.True(aimedKick > 0f);
        Assert.Equal(5f, hipKick / aimedKick, 3);
    }

    [Fact]
    public void A_shot_kicks_the_model_back_a_little()
    {
        // Backwards is towards smaller local Z, so the old value minus the new one is positive.
        // One frame is measured, before the model can settle again.
        using var r = new ArmedRig<sniper>();
        float z = r.LocalPosition.Z;
        r.F.Input.Tap("Fire1");
        r.Step();
        Assert.InRange(z - r.LocalPosition.Z, 0.005f, 0.06f);
    }

    [Fact]
    public void Running_lowers_the_gun_into_its_running_pose_and_blocks_firing()
    {
        using var r = new ArmedRig<sniper>();
        r.F.Controller.running = true;
        // Fire is held for longer than a whole shot cycle, so zero shots means the run blocks
        // firing rather than delaying it.
        r.Hold("Fire1", 1.5f);
        Assert.Equal(0, r.Tally.Shots);
        Assert.False(r.Gun.canfire);
        Assert.False(r.F.AimObject.ActiveSelf);
        Assert.True(Vector3.Distance(r.LocalPosition, r.Gun.runposition) < 0.02f);
        Assert.True(Rotations.Angle(r.Gun.Transform.LocalRotation, Rotations.Euler(20f, 0f, 0f)) < 3f);

        r.F.Controller.running = false;
        // Firing must come back within 0.1 s of the run ending. That is far shorter than a shot
        // cycle, so exactly one shot fits.
        r.Hold("Fire1", 0.1f);
        Assert.Equal(1, r.Tally.Shots);
    }

    /// <summary>
    /// Builds the grenade hand under the camera rig and records each grenade its template creates
    /// in the caller's list. The hand is left inactive, because the gun's side action is what shows
    /// it.
    /// </summary>
    private static void Thrower(WeaponFixture f, List<SceneObject> thrown)
    {
        SceneObject hand = f.CameraRig.CreateChild("GrenadeHand");
        ClipPlayer clips = hand.AddComponent<ClipPlayer>();
        var throwClip = new AnimationClip(throwgrenade.ThrowClipName, 0.8f);
        throwClip.Track("").Key(0f, Vector3.Zero, Vector3.Zero);
        clips.Add(throwClip);
        hand.AddComponent<throwgrenade>(t =>
        {
            t.throwdelay = 0.2f;
            t.grenade = new Template("Grenade", rt =>
            {
                var g = new SceneObject(rt, "Grenade");
                thrown.Add(g);
                return g;
            });
        });
        hand.SetActive(false);
    }

    /// <summary>
    /// Throws must lie more than a second apart, so 3.2 s of holding fits four, at roughly 0, 1, 2
    /// and 3 s. With 2 grenades the stock ends it after two, and with none nothing leaves.
    /// </summary>
    [Theory]
    [InlineData(10, 3.2f, 4)]
    [InlineData(2, 3.2f, 2)]
    [InlineData(0, 3.2f, 0)]
    public void Grenades_leave_at_most_once_a_second_while_the_selector_holds_any(int grenades, float held, int expected)
    {
        var thrown = new List<SceneObject>();
        using var r = new ArmedRig<sniper>(scene: f => Thrower(f, thrown));
        r.Gun.grenadethrower = r.F.CameraRig.Transform.Find("GrenadeHand");
        r.Selector.grenade = grenades;
        var throwTimes = new List<float>();
        float last = r.Selector.lastGrenade;
        r.F.Hold("ThrowGrenade");
        for (int i = 0; i < (int)(held / WeaponFixture.FrameTime); i++)
        {
            r.Step();
            // A throw is noticed by the selector's time stamp changing. The assignment inside the
            // call stores the new stamp and moves the baseline, so each throw is listed once.
            if (r.Selector.lastGrenade != last) throwTimes.Add(last = r.Selector.lastGrenade);
            if (r.Gun.retract) Assert.False(r.Gun.canfire);
        }
        r.F.Hold("ThrowGrenade", false);
        // Outlasts the 0.8 s throw clip, so a throw begun late in the hold has finished before the
        // gun is checked for being back up.
        r.StepSeconds(1f);

        Assert.Equal(expected, thrown.Count);
        Assert.Equal(grenades - expected, r.Selector.grenade);
        for (int i = 1; i < throwTimes.Count; i++) Assert.True(throwTimes[i] - throwTimes[i - 1] > 1f);
        Assert.False(r.Gun.retract);
        Assert.True(r.Gun.canfire);
        Assert.False(r.Gun.grenadethrower!.Object.ActiveSelf);
    }

    /// <summary>
    /// The blade strikes through the gun's own ray caster. The probe must receive one blow of 50
    /// while the hit tally stays at 0, which separates dealing damage from scoring a wound.
    /// </summary>
    [Fact]
    public void The_melee_side_action_lowers_the_gun_strikes_through_the_ray_caster_and_never_wounds()
    {
        using var r = new ArmedRig<sniper>(scene: f =>
        {
            SceneObject blade = f.CameraRig.CreateChild("MeleeHand");
            blade.AddComponent<ClipPlayer>();
            blade.AddComponent<meleeWeapon>(m =>
            {
                m.attackAnim = WeaponFixture.Clip("stab", 0.6f);
                m.firedelay = 0.2f;
            });
            blade.SetActive(false);
        });
        SceneObject hand = r.F.CameraRig.Transform.Find("MeleeHand")!.Object;
        r.F.World.DeclareWarning("MeleeHand has no part 'Magazine'");   // the test clip is the gun's, the blade has no magazine
        hand.GetComponent<meleeWeapon>()!.weaponfirer = r.Caster;
        r.Gun.meleeweapon = hand.Transform;
        SceneObject wall = r.F.Wall("HitBox", 1.5f);
        var probe = wall.AddComponent<DamageProbe>();
        r.Step();

        r.F.Input.Tap("Melee");
        r.Step();
        Assert.True(hand.ActiveSelf);
        Assert.True(r.Gun.retract);
        // Longer than the 0.6 s stab, so both the blow at its delay of 0.2 s and the return of the
        // gun are over.
        r.StepSeconds(0.8f);
        Assert.Equal([50f], probe.Received);
        Assert.Equal(0, r.Tally.Hits);
        Assert.False(hand.ActiveSelf);
        Assert.False(r.Gun.retract);
    }

    /// <summary>
    /// The gun is put away about 0.2 s or 1.4 s into the reload, on either side of the refill.
    /// Early leaves 5 and 200, and the reload starts again when the gun returns; late leaves 20 and
    /// 185, and nothing restarts.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]                             // away before the rounds went in: the reload restarts
    [InlineData(1.3f, false)]                            // away during the bolt: the reload is done
    public void A_reload_cut_short_frees_switching_and_climbing_at_once_and_never_refills_twice(float awayAfter, bool restarts)
    {
        using var r = new ArmedRig<sniper>();
        r.Gun.currentammo = 5;
        r.Hold("Reload", 0.1f);
        r.StepSeconds(awayAfter);
        r.Selector.HaveNoWeapon();
        r.StepSeconds(1f);
        Assert.False(r.Gun.Object.ActiveSelf);
        Assert.True(r.Selector.canswitch);
        Assert.True(r.F.Controller.canclimb);
        Assert.Equal(restarts ? (5, 200) : (20, 185), (r.Gun.currentammo, r.Gun.ammo));

        r.Selector.SelectWeapon1();
        r.StepSeconds(0.6f);
        Assert.Equal(restarts, r.Gun.isreloading);
        Assert.Equal(!restarts, r.Selector.canswitch);
        r.StepSeconds(3f);
        // Both cases end with the same rounds. A second refill could not hide, as the count of
        // reload clips below must be 2 for a restart and 1 otherwise.
        Assert.Equal((20, 185), (r.Gun.currentammo, r.Gun.ammo));
        Assert.Equal("20 / 185", r.F.AmmoText.Text);
        Assert.True(r.Selector.canswitch);
        Assert.Equal(restarts ? 2 : 1, r.Clips.Count(c => c == "reload"));
    }
}
