// What sets each member of the gun family apart from the template: how it shoots, what follows, how it reloads.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Puts each gun type in an ArmedRig, works it through simulated input and checks what differs from
/// the shared firing routine: rays or projectiles, pumping, staged reloads, view kick, and strikes
/// or burns. Results come from the rig's clip and sound lists, its tally and selector, and from
/// objects recorded by Counting or damage recorded by a DamageProbe. Target supplies an animal for
/// tests that count wounds. Clip lengths and waits are matched, so changing one usually means
/// changing the other.
/// </summary>
public class FirearmFamilyTests
{
    /// <summary>
    /// Records each object the template builds. Nothing is removed from the list, so its count is
    /// the total ever made and a destroyed object can still be asked whether it exists.
    /// </summary>
    private static Template Counting(string name, List<SceneObject> made, Action<SceneObject>? setup = null) =>
        new(name, rt =>
        {
            var o = new SceneObject(rt, name);
            setup?.Invoke(o);
            made.Add(o);
            return o;
        });

    /// <summary>A zone-tagged box with a real hit box behind it, so pellets count as wounds.</summary>
    private static AICharacterControl Target(WeaponFixture f, float distance)
    {
        SceneObject animal = f.World.Object("Target animal");
        animal.Tag = "Animal";
        // Health is far above what a test deals, so the animal outlives every pellet and the hit
        // count stays readable.
        AICharacterControl ai = animal.AddComponent<AICharacterControl>(a => a.AnimalHealth = 10_000);
        SceneObject zone = f.Wall("HitBox", distance, new Vector3(6f, 6f, 1f));
        zone.Layer = Layers.HitBox;
        zone.Transform.SetParent(animal.Transform);
        zone.AddComponent<Hitbox_Damage>(h => { h._AnimalAi = ai; h.BodyDamage = 1; });
        // a bare target: no agent, no genders, nowhere to flee
        f.World.DeclareWarning("Target animal has no navigation agent");
        f.World.DeclareWarning("Target animal has no gender texts");
        f.World.DeclareWarning("Target animal has no run points");
        return ai;
    }

    [Fact]
    public void The_shotgun_fires_its_pellets_in_one_blast_pumps_and_reloads_shell_by_shell()
    {
        using var r = new ArmedRig<shotgun>(g =>
        {
            g.projectilecount = 8;
            g.spreadNormal = 0.05f;
            g.currentammo = 6;
            g.ammo = 3;
            g.pumpAnim = WeaponFixture.Clip("pump", 0.5f);
            g.pumpSound = WeaponFixture.Sound("pump");
            g.toreloadAnim = WeaponFixture.Clip("open", 0.3f);
            g.reloadonceAnim = WeaponFixture.Clip("shell", 0.4f);
            g.reloadlastAnim = WeaponFixture.Clip("close", 0.3f);
        });
        AICharacterControl ai = Target(r.F, 5f);
        r.Step();
        r.F.Input.Tap("Fire1");
        r.StepSeconds(1f);
        Assert.Equal(1, r.Tally.Shots);
        // All eight pellets wound, yet the tally above counts a single shot.
        Assert.Equal(8, ai.ChestHit);
        Assert.Equal(["fire", "pump"], r.Clips);
        Assert.Contains("pump", r.Sounds);

        r.Gun.currentammo = 2;
        // Leaves only the reload in the list. The reserve of 3 allows three shell clips, so the
        // whole takes 0.3 + 3 × 0.4 + 0.3 = 1.8 s, inside the wait below.
        r.Clips.Clear();
        r.Hold("Reload", 0.1f);
        r.StepSeconds(2.5f);
        Assert.Equal(5, r.Gun.currentammo);                // 2 kept + 3 from the reserve
        Assert.Equal(0, r.Gun.ammo);
        Assert.Equal(["open", "shell", "shell", "shell", "close"], r.Clips);
        Assert.True(r.Selector.canswitch);
    }

    [Fact]
    public void The_plain_member_shoots_without_a_routine_at_its_own_clip_speed_and_throws_a_case_each_shot()
    {
        var cases = new List<SceneObject>();
        using var r = new ArmedRig<genericShooter>(g =>
        {
            g.fireAnimSpeed = 1.5f;
            g.shell = Counting("Case", cases);
        });
        r.F.Input.Tap("Fire1");
        r.Step();
        Assert.Equal(19, r.Gun.currentammo);                 // counted in the same frame, no routine in between
        Assert.Equal(1.5f, r.Gun.myanimation!.PlaybackSpeed);
        r.Hold("Fire1", 1f);
        // The gun began with 20 rounds, as the 19 left after one shot shows, so the difference is
        // the number of shots fired.
        Assert.Equal(20 - r.Gun.currentammo, cases.Count);
        Assert.DoesNotContain("bolt", r.Clips);
        Assert.InRange(r.Tally.Shots, 5, 6);                // 0.3 s clip at 1.5×: a shot every 0.2 s
    }

    [Fact]
    public void Two_guns_alternate_sides_with_their_own_muzzles_and_cases_and_no_kick()
    {
        var cases = new List<SceneObject>();
        using var r = new ArmedRig<akimboShooter>(g => g.shell = Counting("Case", cases));
        SceneObject left = r.Gun.Object.CreateChild("LeftMuzzle");
        // Set one unit to the left so that a case's X position tells which gun threw it; the count
        // below splits them at -0.5.
        SceneObject leftShell = r.Gun.Object.CreateChild("LeftShellPos", new Vector3(-1f, 0f, 0f));
        r.Gun.leftmuzzle = left.Transform;
        r.Gun.leftshellPos = leftShell.Transform;
        var muzzles = new List<Transform?>();
        for (int i = 0; i < 4; i++)
        {
            r.F.Input.Tap("Fire1");
            r.Step();
            // Read straight after the shot, because the next one switches the caster to the other
            // side's muzzle.
            muzzles.Add(r.Caster.currentmuzzle);
            r.StepSeconds(0.4f);
        }
        Assert.Equal([r.Gun.muzzle, left.Transform, r.Gun.muzzle, left.Transform], muzzles);
        Assert.Equal(4, cases.Count);
        Assert.Equal(2, cases.Count(c => c.Transform.Position.X < -0.5f));
        Assert.Equal(0f, r.F.Pitch.rotationY);
    }

    [Fact]
    public void The_carbine_strikes_and_throws_by_itself()
    {
        var grenades = new List<SceneObject>();
        using var r = new ArmedRig<AutoShooter>(g =>
        {
            g.meleeAnim = WeaponFixture.Clip("butt", 0.5f);
            g.throwAnim = WeaponFixture.Clip("lob", 0.7f);
            // Without gravity the speed read later comes from the throw alone.
            g.grenade = Counting("Grenade", grenades, o => o.AddComponent<PhysicsBody>(b => b.UseGravity = false));
            g.throwforce = 10f;
        });
        SceneObject wall = r.F.Wall("HitBox", 1.5f);
        var probe = wall.AddComponent<DamageProbe>();
        r.Step();

        r.F.Input.Tap("Melee");
        r.Step();
        Assert.Equal([50f], probe.Received);
        // The strike delivers its 50 damage but is not entered in the tally as a hit.
        Assert.Equal(0, r.Tally.Hits);
        Assert.Contains("butt", r.Clips);

        // Outlasts the 0.5 s strike clip so the gun is free to throw.
        r.StepSeconds(1.1f);
        r.F.Input.Tap("ThrowGrenade");
        r.Step(3);
        Assert.Single(grenades);
        Assert.Equal(9, r.Selector.grenade);
        Assert.True(grenades[0].GetComponent<PhysicsBody>()!.Velocity.Length() > 5f);

        r.StepSeconds(1f);
        // Taken after the strike and the throw, so the comparison covers the shot alone.
        float before = r.F.Pitch.rotationY;
        r.F.Input.Tap("Fire1");
        r.Step();
        Assert.Equal(1, r.Tally.Shots);
        Assert.Equal(before, r.F.Pitch.rotationY);
    }

    [Theory]
    [InlineData(typeof(sniper), true)]
    [InlineData(typeof(genericShooter), true)]
    [InlineData(typeof(shotgun), true)]
    [InlineData(typeof(Thumper), true)]
    [InlineData(typeof(machinegun), true)]
    [InlineData(typeof(blaster), false)]
    [InlineData(typeof(akimboShooter), false)]
    [InlineData(typeof(AutoShooter), false)]
    public void Only_some_members_kick_the_view(Type member, bool kicks)
    {
        // KickOf needs its type at compile time, hence the mapping by name. The last arm catches
        // everything else, so a new row without its own arm would measure AutoShooter instead.
        float kick = member.Name switch
        {
            nameof(sniper) => KickOf<sniper>(),
            nameof(genericShooter) => KickOf<genericShooter>(),
            nameof(shotgun) => KickOf<shotgun>(),
            nameof(Thumper) => KickOf<Thumper>(),
            nameof(machinegun) => KickOf<machinegun>(),
            nameof(blaster) => KickOf<blaster>(),
            nameof(akimboShooter) => KickOf<akimboShooter>(),
            _ => KickOf<AutoShooter>(),
        };
        Assert.Equal(kicks, kick > 0f);
    }

    /// <summary>
    /// Measures the change in view pitch over one shot. The tally check guards the zero results: a
    /// gun that failed to fire would also show no kick.
    /// </summary>
    private static float KickOf<T>() where T : Firearm, new()
    {
        using var r = new ArmedRig<T>();
        float before = r.F.Pitch.rotationY;
        r.F.Input.Tap("Fire1");
        r.Step();
        Assert.Equal(1, r.Tally.Shots);
        return r.F.Pitch.rotationY - before;
    }

    [Fact]
    public void The_pump_action_pumps_after_every_shot()
    {
        using var r = new ArmedRig<blaster>(g =>
        {
            g.pumpAnim = WeaponFixture.Clip("pump", 0.5f);
            g.pumpSound = WeaponFixture.Sound("pump");
        });
        // Long enough for two rounds of fire and pump but not for a third shot to begin, so the
        // expected list depends on this hold and both clip lengths.
        r.Hold("Fire1", 1.7f);
        Assert.Equal(["fire", "pump", "fire", "pump"], r.Clips);
    }

    [Fact]
    public void The_double_rifle_fires_right_then_left_and_closes_in_a_second_reload_stage()
    {
        using var r = new ArmedRig<Thumper>(g =>
        {
            g.reload2Anim = WeaponFixture.Clip("close", 0.4f);
            g.reload2Sound = WeaponFixture.Sound("latch");
        });
        r.Gun.leftmuzzle = r.Gun.Object.CreateChild("LeftMuzzle").Transform;
        r.Gun.leftclipShell = r.Gun.Object.CreateChild("LeftMagazine").Transform;
        // Two rounds, one for each barrel, so the second shot empties the gun and the reload
        // starts without a button.
        r.Gun.currentammo = 2;
        var muzzles = new List<Transform?>();
        for (int i = 0; i < 2; i++)
        {
            r.F.Input.Tap("Fire1");
            r.Step();
            muzzles.Add(r.Caster.currentmuzzle);
            r.StepSeconds(0.4f);
        }
        Assert.Equal([r.Gun.muzzle, r.Gun.leftmuzzle], muzzles);
        r.StepSeconds(0.5f);                              // the empty gun is reloading: both magazines are out
        Assert.True(r.Gun.isreloading);
        Assert.False(r.Gun.clipShell!.Object.ActiveSelf);
        Assert.False(r.Gun.leftclipShell.Object.ActiveSelf);
        r.StepSeconds(2.5f);
        Assert.True(r.Gun.clipShell.Object.ActiveSelf);
        Assert.True(r.Gun.leftclipShell.Object.ActiveSelf);
        Assert.Equal(["fire", "fire", "reload", "close"], r.Clips);
        Assert.Contains("latch", r.Sounds);
        // The side is reset by the reload, so the next pair begins on the right again.
        Assert.False(r.Gun.fireleft);
    }

    [Fact]
    public void The_machine_gun_belt_shows_the_rounds_left_and_its_cover_closes_after_a_reload()
    {
        using var r = new ArmedRig<machinegun>(g =>
        {
            g.reload2Anim = WeaponFixture.Clip("cover", 0.4f);
            g.currentammo = 10;
        });
        var belt = new Transform[8];
        for (int i = 0; i < 8; i++) belt[i] = r.Gun.Object.CreateChild("Round" + i).Transform;
        (r.Gun.bullet1, r.Gun.bullet2, r.Gun.bullet3, r.Gun.bullet4) = (belt[0], belt[1], belt[2], belt[3]);
        (r.Gun.bullet5, r.Gun.bullet6, r.Gun.bullet7, r.Gun.bullet8) = (belt[4], belt[5], belt[6], belt[7]);
        r.Gun.currentammo = 3;
        r.Gun.ShowBelt();
        Assert.Equal(3, belt.Count(b => b.Object.ActiveSelf));
        // Rounds are hidden from the front of the belt: with 3 of 8 showing, the next one is
        // number 8 - 3 = 5.
        Assert.Equal(5, r.Gun.nextbullet);
        r.F.World.DeclareWarning("machinegun (AudioSource): one-shot without a clip");   // the rig gives this gun no sounds
        r.F.Input.Tap("Fire1");
        r.StepSeconds(0.4f);
        Assert.Equal(2, belt.Count(b => b.Object.ActiveSelf));
        // Pressed with two rounds still in the gun, so this reload comes from the button and not
        // from running dry.
        r.Hold("Reload", 0.1f);
        r.StepSeconds(2.6f);
        Assert.Equal(8, belt.Count(b => b.Object.ActiveSelf));
        Assert.Equal(["fire", "reload", "cover"], r.Clips);
    }

    /// <summary>
    /// The clip number is the count of empty chambers: 5 left gives 6 - 5 = 1 and B1, 2 left gives
    /// B4, and 0 left gives B6.
    /// </summary>
    [Theory]
    [InlineData(5, "B1")]
    [InlineData(2, "B4")]
    [InlineData(0, "B6")]
    public void The_revolver_shows_its_cartridges_and_reloads_with_the_clip_for_its_empty_chambers(int left, string clip)
    {
        using var r = new ArmedRig<revolver>(g =>
        {
            g.currentammo = 6;
            g.reloadB1Anim = WeaponFixture.Clip("B1", 0.6f);
            g.reloadB2Anim = WeaponFixture.Clip("B2", 0.8f);
            g.reloadB3Anim = WeaponFixture.Clip("B3", 1.0f);
            g.reloadB4Anim = WeaponFixture.Clip("B4", 1.2f);
            g.reloadB5Anim = WeaponFixture.Clip("B5", 1.4f);
            g.reloadB6Anim = WeaponFixture.Clip("B6", 1.6f);
        });
        var chambers = new Transform[6];
        for (int i = 0; i < 6; i++) chambers[i] = r.Gun.Object.CreateChild("Cartridge" + i).Transform;
        (r.Gun.bullet1, r.Gun.bullet2, r.Gun.bullet3) = (chambers[0], chambers[1], chambers[2]);
        (r.Gun.bullet4, r.Gun.bullet5, r.Gun.bullet6) = (chambers[3], chambers[4], chambers[5]);
        // Lowered only after the rig was built with 6, the count the reload is expected to
        // restore.
        r.Gun.currentammo = left;
        // Called by hand because the count was changed directly, with no shot or reload to refresh
        // the cartridges.
        r.Gun.ShowCartridges();
        Assert.Equal(left, chambers.Count(c => c.Object.ActiveSelf));

        r.Hold("Reload", 0.1f);
        // Longer than B6, the slowest clip at 1.6 s, so one wait serves all three rows.
        r.StepSeconds(2f);
        Assert.Equal([clip], r.Clips);
        Assert.Equal(6, r.Gun.currentammo);
        Assert.Equal(6, chambers.Count(c => c.Object.ActiveSelf));
        Assert.Equal(200 - (6 - left), r.Gun.ammo);        // only the empty chambers cost rounds
    }

    [Fact]
    public void The_rotary_barrels_spin_and_whine_only_while_the_trigger_is_held()
    {
        using var r = new ArmedRig<minigun>(g => g.servosound = WeaponFixture.Sound("servo", 1f));
        r.Gun.barrels = r.Gun.Object.CreateChild("Barrels").Transform;
        r.Gun.servoAudioSource = r.Gun.Object.AddComponent<AudioSource>();
        r.StepSeconds(0.5f);
        Assert.Equal(0f, r.Gun.BarrelAngle);
        r.F.Hold("Fire1");
        r.StepSeconds(0.5f);
        // Half a second of turning gives 300 to 400, a rate of 600 to 800 a second with any run-up
        // included.
        Assert.InRange(r.Gun.BarrelAngle, 300f, 400f);
        Assert.True(r.Gun.servoAudioSource.IsPlaying);
        r.F.Hold("Fire1", false);
        r.Step(2);
        Assert.False(r.Gun.servoAudioSource.IsPlaying);
    }

    [Fact]
    public void Launchers_send_a_projectile_from_their_launch_point_without_a_shot_ray()
    {
        var slugs = new List<SceneObject>();
        // A radius of 0 leaves the slug no blast area, so the one wound counted below is from the
        // strike itself.
        using var r = new ArmedRig<slugger>(g => g.projectile = Counting("Slug", slugs, o => o.AddComponent<Rocket>(k => k.radius = 0f)));
        r.Gun.projectilePos = r.Gun.muzzle;
        AICharacterControl ai = Target(r.F, 30f);
        r.Step();
        r.F.Input.Tap("Fire1");
        r.Step();
        Assert.Single(slugs);
        Assert.False(r.F.Manager.ShotFired);               // no ray, so no shot flag from the caster
        // The target is 30 m off, so the slug has to cover about 60 m/s to arrive within this
        // wait.
        r.StepSeconds(0.5f);
        Assert.Equal(1, ai.ChestHit);                      // the slug wounds where it strikes
        Assert.False(slugs[0].Exists);

        var rockets = new List<SceneObject>();
        using var rpg = new ArmedRig<RPG>(g =>
        {
            g.rocket = Counting("Rocket", rockets, o => o.AddComponent<Rocket>());
            g.currentammo = 1;
            g.ammo = 2;
        });
        rpg.Gun.rocketPos = rpg.Gun.muzzle;
        rpg.F.Input.Tap("Fire1");
        rpg.Step();
        Assert.Single(rockets);
        // Nothing is pressed here: firing the only rocket starts the reload, and the wait lets it
        // finish.
        rpg.StepSeconds(3f);
        Assert.Equal(1, rpg.Gun.currentammo);               // the tube is reloaded when empty
        rpg.Hold("Reload", 0.1f);
        Assert.False(rpg.Gun.isreloading);                  // the reload button is not read
    }

    [Fact]
    public void The_remote_places_a_charge_on_the_surface_ahead_and_the_next_pull_explodes_it()
    {
        var charges = new List<SceneObject>();
        using var r = new ArmedRig<remoter>(g => g.placebomb = Counting("Charge", charges, o => o.AddComponent<Charge>()));
        SceneObject crate = r.F.Wall("wood", 3f, new Vector3(2f, 2f, 2f));
        var probe = crate.AddComponent<DamageProbe>();
        r.Step();
        r.F.Input.Tap("Fire1");
        r.Step();
        // This flag decides what the trigger does: the first pull sets it and places the charge,
        // and the pull that explodes the charge clears it.
        Assert.True(r.Gun.setbomb);
        Assert.Single(charges);
        // Parented to the crate, so the charge goes along with whatever it was stuck to.
        Assert.Same(crate.Transform, charges[0].Transform.Parent);
        Assert.Empty(probe.Received);

        r.StepSeconds(2.1f);                               // the setting clip ends before the remote answers
        r.F.Input.Tap("Fire1");
        r.Step(2);
        Assert.False(r.Gun.setbomb);
        Assert.NotEmpty(probe.Received);
        Assert.False(charges[0].Exists);
    }

    [Fact]
    public void Hand_strikers_hit_after_their_delay_need_no_rounds_and_come_up_raised()
    {
        using var r = new ArmedRig<knife>(g =>
        {
            // Nothing may land at 0.1 s; by 0.3 s the 0.2 s delay is over and exactly one strike
            // of 50 has arrived.
            g.firedelay = 0.2f;
            // With no rounds and no reserve, a striker that did check its ammo would click empty
            // instead of hitting.
            g.currentammo = 0;
            g.ammo = 0;
            g.fire2Anim = WeaponFixture.Clip("slash", 0.5f);
        });
        SceneObject wall = r.F.Wall("Untagged", 1.5f);
        var probe = wall.AddComponent<DamageProbe>();
        r.Step();
        r.F.Input.Tap("Fire1");
        r.StepSeconds(0.1f);
        Assert.Empty(probe.Received);
        r.StepSeconds(0.2f);
        Assert.Equal([50f], probe.Received);
        Assert.DoesNotContain("empty", r.Sounds);

        r.StepSeconds(0.2f);
        r.F.Input.Tap("Aim");                                // the other grip
        r.StepSeconds(0.5f);
        // The aim button switches the grip, and the flag makes the next strike play fire2Anim, the
        // "slash" clip.
        Assert.True(r.Gun.doswitch);
        r.F.Input.Tap("Fire1");
        r.Step();
        Assert.Contains("slash", r.Clips);

        // Set by hand to stand for a striker put away mid-use; doNormal must clear it and let the
        // gun fire again.
        r.Gun.retract = true;
        r.Gun.doNormal();
        Assert.False(r.Gun.retract);
        Assert.True(r.Gun.canfire);
    }

    [Fact]
    public void The_torch_reports_no_reserve_while_the_knife_does()
    {
        // Both guns are given 50, so the 0 in the selector's slot comes from how the torch reports
        // its reserve, not from its setup.
        using (var torch = new ArmedRig<flashlight>(g => g.ammo = 50)) Assert.Equal(0, torch.Selector.WeaponsAmmo[0]);
        using (var blade = new ArmedRig<knife>(g => g.ammo = 50)) Assert.Equal(50, blade.Selector.WeaponsAmmo[0]);
        using var bat = new ArmedRig<baseballbat>();
        bat.Gun.retract = true;
        bat.Gun.doNormal();
        Assert.False(bat.Gun.retract);
    }

    [Fact]
    public void The_flame_follows_the_trigger_burns_what_it_reaches_and_spends_fuel()
    {
        using var r = new ArmedRig<flamethrower>();
        SceneObject flame = r.Gun.Object.CreateChild("Flame");
        ParticleEmitter emitter = flame.AddComponent<ParticleEmitter>(e => e.Rate = 0f);
        r.Gun.flame = flame.Transform;
        SceneObject wall = r.F.Wall("wood", 3f);
        var probe = wall.AddComponent<DamageProbe>();
        r.Step();
        Assert.Equal(0f, emitter.Rate);
        r.F.Hold("Fire1");
        r.StepSeconds(1f);
        Assert.Equal(60f, emitter.Rate);
        Assert.NotEmpty(probe.Received);
        // Other rigs here start with 20 rounds; from that load, 9 to 11 left after a second means
        // fuel goes at about ten a second.
        Assert.InRange(r.Gun.currentammo, 9, 11);
        r.F.Hold("Fire1", false);
        r.Step();
        Assert.Equal(0f, emitter.Rate);
        // Burning spends ammo and deals damage without being counted as shots.
        Assert.Equal(0, r.Tally.Shots);
        Assert.Equal(0f, r.F.Pitch.rotationY);
    }

    [Fact]
    public void The_saw_bites_what_touches_its_blade_and_its_chain_runs_while_running()
    {
        using var r = new ArmedRig<chainsaw>(g => g.chain = g.Object.CreateChild("Chain", new Vector3(0f, 0.02f, 0.5f)).Transform);
        Transform chain = r.Gun.chain!;
        Vector3 rest = chain.LocalPosition;
        SceneObject blade = r.Gun.Object.CreateChild("Blade", new Vector3(0f, 0f, 0.8f));
        r.Gun.blade = blade.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        SceneObject log = r.F.World.Object("Log");
        // The centres are 0.3 apart and the radii are 0.1 and 0.2, so the two spheres only just
        // meet; moving the log further away would break the contact.
        log.Transform.Position = blade.Transform.Position + new Vector3(0f, 0f, 0.3f);
        log.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        var probe = log.AddComponent<DamageProbe>();
        r.Step();
        r.StepSeconds(0.3f);
        // The blade already touches the log here, so contact without the trigger must do no
        // damage.
        Assert.Empty(probe.Received);
        Assert.Equal(rest, chain.LocalPosition);          // idle: the chain stands still
        r.F.Hold("Fire1");
        var shifts = new HashSet<float>();
        for (int i = 0; i < 15; i++)
        {
            r.Step();
            float shift = chain.LocalPosition.Z - rest.Z;
            // The shift stays within one tooth spacing, so the chain can run on without its
            // transform drifting along the blade.
            Assert.InRange(shift, 0f, r.Gun.toothspacing);
            shifts.Add(shift);
        }
        Assert.NotEmpty(probe.Received);
        // Counts distinct positions over 15 steps, which a chain that moved once and stopped would
        // not reach.
        Assert.True(shifts.Count > 5, "the chain's teeth keep moving along the blade");
        Assert.Equal(rest.Y, chain.LocalPosition.Y);
    }

    [Fact]
    public void The_pulse_gun_launches_its_projectile_along_the_barrel_at_its_own_speed_and_kicks_the_view()
    {
        var pulses = new List<SceneObject>();
        using var r = new ArmedRig<pulser>(g =>
        {
            g.projectile = Counting("Pulse", pulses, o => o.AddComponent<PhysicsBody>(b => b.UseGravity = false));
            g.projectilespeed = 60f;
        });
        r.Gun.projectilePos = r.Gun.muzzle;
        float pitch = r.F.Pitch.rotationY;
        r.F.Input.Tap("Fire1");
        r.Step();
        Assert.Single(pulses);
        // At 60 a second, a 0.02 s step would carry the pulse 1.2 units, so this reading is taken
        // before it has travelled.
        Assert.True(Vector3.Distance(r.Gun.muzzle!.Position, pulses[0].Transform.Position) < 0.1f);
        Vector3 v = pulses[0].GetComponent<PhysicsBody>()!.Velocity;
        Assert.Equal(60f, v.Length(), 2);
        // A dot product of 0.999 between unit vectors allows about 2.6 degrees of deviation from
        // the barrel.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), r.Gun.muzzle.Forward) > 0.999f);
        Assert.True(r.F.Pitch.rotationY > pitch);
        Assert.Equal(19, r.Gun.currentammo);
        Assert.False(r.F.Manager.ShotFired);               // no ray, so no shot flag from the caster
        // The tally still counts the launch, although the manager's flag stays down.
        Assert.Equal(1, r.Tally.Shots);
    }

    [Fact]
    public void The_bottle_is_thrown_without_a_crosshair()
    {
        var bottles = new List<SceneObject>();
        using var r = new ArmedRig<molotov>(g => g.bottle = Counting("Bottle", bottles, o => o.AddComponent<PhysicsBody>(b => b.UseGravity = false)));
        // Read before any throw, so the crosshair is already hidden when the bottle comes up.
        Assert.False(r.F.AimObject.ActiveSelf);
        r.F.Input.Tap("Fire1");
        r.Step();
        Assert.Single(bottles);
        // Measures only the part of the velocity along the forward axis, so an upward toss does
        // not count towards the 10.
        Assert.True(Vector3.Dot(bottles[0].GetComponent<PhysicsBody>()!.Velocity, r.Gun.Transform.Forward) > 10f);
    }

    [Fact]
    public void The_shield_raises_its_guard_with_the_aim_button_and_lowers_it_on_release()
    {
        using var r = new ArmedRig<shield>(g =>
        {
            g.guardAnim = WeaponFixture.Clip("guard", 0.3f);
            g.unguardAnim = WeaponFixture.Clip("unguard", 0.3f);
        });
        r.F.Hold("Aim");
        r.StepSeconds(0.5f);
        Assert.True(r.Gun.isguarding);
        r.F.Hold("Aim", false);
        r.StepSeconds(0.5f);
        Assert.False(r.Gun.isguarding);
        // The button was held longer than the 0.3 s clip, yet each clip appears once: holding the
        // guard does not replay it.
        Assert.Equal(["guard", "unguard"], r.Clips);
    }
}
