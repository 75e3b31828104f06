// The ray caster: the shot-flag pulse, the tag dispatch, zone hits, push and damage message, tracer, melee, look-rays.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Covers what a raycastfire does with its ray, both when fired and when merely looking ahead. Each
/// test builds a WeaponFixture, places a caster by hand with Caster, puts a target in its line and
/// steps the world before firing. Results are read from the places a shot writes to: the manager's
/// flag and trophy fields, the deer's zone counters, the shot tally, a damage probe, and the
/// effects made from Marker templates. The later tests fire nothing, because the look ray runs on
/// stepping alone.
/// </summary>
public class ShotResolutionTests
{
    private static raycastfire Caster(WeaponFixture f, Vector3 position, Vector3 forward, Action<raycastfire>? setup = null)
    {
        // The caster stands alone in the scene, not under the camera rig, so a test fixes its ray
        // exactly. The mask is set before setup runs, which lets a test replace it.
        SceneObject o = f.World.Object("RayCaster");
        o.Transform.SetPositionAndRotation(position, Rotations.LookRotation(forward));
        return o.AddComponent<raycastfire>(r =>
        {
            r.mask = WeaponFixture.ShotMask;
            setup?.Invoke(r);
        });
    }

    /// <summary>
    /// The default of 1000 leaves room for several wounds in one test; a health of 0 gives a deer
    /// that is dead after stepping.
    /// </summary>
    private static SceneObject Deer(WeaponFixture f, Vector3 at, int health = 1000)
    {
        SceneObject animal = f.Runtime.Instantiate(SpeciesTemplates.For(SpeciesCatalogue.Find("Red Deer Stag")!), at, Quaternion.Identity, null);
        AICharacterControl ai = animal.GetComponent<AICharacterControl>()!;
        ai.Waypoints = [f.World.Object("Run").Transform];
        ai.Hunter = f.Player.Transform;
        ai.AnimalHealth = health;
        return animal;
    }

    /// <summary>A template that records, when copied, what it was copied for.</summary>
    private static Template Marker(string name, List<string> made, Func<string>? note = null) =>
        new(name, rt =>
        {
            made.Add(note is null ? name : name + ":" + note());
            return new SceneObject(rt, name);
        });

    [Fact]
    public void A_miss_raises_the_shot_flag_which_stays_up_until_two_seconds_after_the_latest_shot_of_any_gun()
    {
        using var f = new WeaponFixture();
        raycastfire caster = Caster(f, new Vector3(0, 2, 0), Vector3.UnitZ);
        raycastfire other = Caster(f, new Vector3(1, 2, 0), Vector3.UnitZ);   // a second gun's caster
        f.Step();

        // Shots fall at 0, 1.5 and about 2.02 s, so their two-second ends are 2, 3.5 and 4.02 s.
        // Checking between those times shows that an earlier shot's end does not clear a flag a
        // later shot has renewed.
        caster.firebullet();                       // nothing in the way: a miss
        Assert.True(f.Manager.ShotFired);
        f.StepSeconds(1.5f);
        Assert.True(f.Manager.ShotFired);
        caster.firebullet();                       // second shot, 1.5 s after the first
        f.StepSeconds(0.52f);                      // just past 2 s after the first shot: still heard
        Assert.True(f.Manager.ShotFired);
        other.firebullet();                        // the other gun, 2.02 s after the first
        f.StepSeconds(1.9f);                       // past the second shot's clear, short of the third's
        Assert.True(f.Manager.ShotFired);
        // Now about 4.06 s, just past the third shot's end at 4.02, so the flag drops.
        f.StepSeconds(0.14f);
        Assert.False(f.Manager.ShotFired);
        // A cleared flag can be raised again.
        caster.firebullet();
        Assert.True(f.Manager.ShotFired);
    }

    [Theory]
    [InlineData("Untagged", "normal")]
    [InlineData("concrete", "concrete")]
    [InlineData("nodecal", "nodecal")]
    [InlineData("metal", "metal")]
    [InlineData("wood", "wood")]
    [InlineData("water", "water")]
    [InlineData("glass", "glass")]
    [InlineData("flesh", "blood")]
    [InlineData("Player", null)]
    [InlineData("Animal", null)]
    public void Each_surface_tag_leaves_its_own_impact_attached_to_the_hit_object_with_up_along_the_normal(string tag, string? effect)
    {
        using var f = new WeaponFixture();
        var made = new List<string>();
        raycastfire caster = Caster(f, new Vector3(0, 2, 0), Vector3.UnitZ, r =>
        {
            r.inaccuracy = 0f;
            r.impactnormal = Marker("normal", made);
            r.impactconcrete = Marker("concrete", made);
            r.impactnodecal = Marker("nodecal", made);
            r.impactmetal = Marker("metal", made);
            r.impactwood = Marker("wood", made);
            r.impactwater = Marker("water", made);
            r.impactglass = Marker("glass", made);
            r.impactblood = Marker("blood", made);
            // The melee effect is filled in as well, so a bullet that wrongly used it would show
            // up in the list.
            r.impactmelee = Marker("melee", made);
        });
        SceneObject wall = f.World.Object("Wall");
        wall.Tag = tag;
        // The box is 1 deep, so a centre at 20.5 puts the near face at z = 20, where the impact is
        // expected.
        wall.Transform.Position = new Vector3(0, 2, 20.5f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10, 10, 1));
        f.Step();

        caster.fire();

        if (effect is null)
        {
            // Player and Animal tags must leave nothing at all, not even the normal impact that an
            // untagged surface gets.
            Assert.Empty(made);
            return;
        }
        Assert.Equal([effect], made);
        // The effect hangs from the wall itself, so it moves along with whatever was hit.
        Transform impact = Assert.Single(wall.Transform.Children);
        Assert.Equal(effect, impact.Object.Name);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 20), impact.Position) < 1e-3f);
        // The ray travels along +Z, so the face it meets looks back along -Z, and the effect's up
        // must point that way.
        Assert.True(Vector3.Dot(impact.Up, -Vector3.UnitZ) > 0.999f, $"impact up {impact.Up}");
    }

    [Fact]
    public void Eight_pellets_on_the_body_zone_wound_eight_times()
    {
        using var f = new WeaponFixture();
        SceneObject deer = Deer(f, Vector3.Zero);
        f.World.DeclareWarning("Navigation was not baked");   // no terrain under this range: the deer asks for a path in vain
        raycastfire caster = Caster(f, new Vector3(-4, 1.2f, 0), Vector3.UnitX, r =>
        {
            // One call to fire sends all eight pellets, with a small spread that has to stay
            // inside the body zone at four units.
            r.projectilecount = 8;
            r.inaccuracy = 0.02f;
        });
        f.Step();

        caster.fire();

        AICharacterControl ai = deer.GetComponent<AICharacterControl>()!;
        Assert.Equal(8, ai.ChestHit);
        // The tally counts pellets that hit, not trigger pulls: one fire, eight hits.
        Assert.Equal(8, f.Runtime.System<ShotTally>().Hits);
    }

    [Fact]
    public void A_head_shot_runs_the_head_operation_before_its_blood_effect_and_the_animal_root_yields_nothing()
    {
        using var f = new WeaponFixture();
        SceneObject deer = Deer(f, Vector3.Zero);
        f.World.DeclareWarning("Navigation was not baked");   // no terrain under this range: the deer asks for a path in vain
        AICharacterControl ai = deer.GetComponent<AICharacterControl>()!;
        var made = new List<string>();
        f.Step();
        // The head is looked up after a step and the caster set five units to its side at the same
        // height, so a level ray along X passes through it.
        Vector3 head = deer.GetComponentsInChildren<Hitbox_Damage>().Single(h => h.Object.Tag == "Head").Transform.Position;
        raycastfire caster = Caster(f, head - new Vector3(5, 0, 0), Vector3.UnitX, r =>
        {
            r.inaccuracy = 0f;
            // The note is evaluated when the effect is copied. If the effect came before the
            // wound, HeadHit would still be 0 and the list would hold blood:0.
            r.impactblood = Marker("blood", made, () => ai.HeadHit.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        int health = ai.AnimalHealth;
        f.Step();

        caster.firebullet();

        Assert.Equal(1, ai.HeadHit);
        // One bullet counts for one zone, although the ray's line may continue towards the body.
        Assert.Equal(0, ai.ChestHit);
        Assert.Equal(["blood:1"], made);            // the zone was hit before the effect was made
        Assert.True(ai.AnimalHealth < health);

        // A ray that meets only the root (a collider on the animal object itself) does nothing at all.
        using var g = new WeaponFixture();
        // This root carries the Animal tag and a collider but no hit zone, so neither an effect
        // nor a hit may follow.
        SceneObject root = g.World.Object("Animal root");
        root.Tag = "Animal";
        root.Transform.Position = new Vector3(0, 2, 10);
        root.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));
        var none = new List<string>();
        raycastfire other = Caster(g, new Vector3(0, 2, 0), Vector3.UnitZ, r =>
        {
            r.inaccuracy = 0f;
            r.impactblood = Marker("blood", none);
            r.impactnormal = Marker("normal", none);
        });
        g.Step();
        other.firebullet();
        Assert.Empty(none);
        Assert.Equal(0, g.Runtime.System<ShotTally>().Hits);
    }

    [Fact]
    public void A_hit_pushes_the_body_along_the_line_of_fire_sends_the_damage_up_and_draws_a_tracer_from_the_muzzle()
    {
        using var f = new WeaponFixture();
        SceneObject crate = f.World.Object("Crate");
        crate.Transform.Position = new Vector3(0, 2, 10);
        var probe = crate.AddComponent<DamageProbe>();
        // The collider sits on a child while the probe and the body are on the crate, so the
        // damage must travel up the hierarchy to be received.
        SceneObject side = crate.CreateChild("Side");
        side.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));
        PhysicsBody body = crate.AddComponent<PhysicsBody>(b => { b.Mass = 10f; b.UseGravity = false; });
        SceneObject muzzle = f.World.Object("Muzzle");
        // Set off from the caster on all three axes, so a tracer drawn from the ray's origin would
        // fail the check below.
        muzzle.Transform.Position = new Vector3(0.3f, 1.8f, 0.5f);
        LineRenderer? tracer = null;
        raycastfire caster = Caster(f, new Vector3(0, 2, 0), Vector3.UnitZ, r =>
        {
            r.inaccuracy = 0f;
            r.damage = 37f;
            r.force = 800f;
            r.currentmuzzle = muzzle.Transform;
            r.lineTemplate = new Template("Tracer", rt =>
            {
                var o = new SceneObject(rt, "Tracer");
                // The template's factory keeps a reference to the line it makes; it stays null if
                // no tracer is drawn.
                tracer = o.AddComponent<LineRenderer>();
                return o;
            });
        });
        f.Step();

        caster.firebullet();
        // The push is read as velocity after two steps. With gravity off and the hit in line with
        // the crate's centre, it should show along Z and not along X.
        f.Step(2);

        Assert.Equal([37f], probe.Received);
        Assert.True(body.Velocity.Z > 0.1f && MathF.Abs(body.Velocity.X) < 1e-3f, $"velocity {body.Velocity}");
        Assert.NotNull(tracer);
        Assert.Equal(muzzle.Transform.Position, tracer!.GetPosition(0));
        // The crate is centred at z = 10 and 2 deep, so the ray meets it at z = 9.
        Assert.True(Vector3.Distance(new Vector3(0, 2, 9), tracer.GetPosition(1)) < 1e-3f);
    }

    [Fact]
    public void A_melee_strike_reaches_three_units_sends_fifty_and_never_wounds_a_zone()
    {
        using var f = new WeaponFixture();
        SceneObject deer = Deer(f, Vector3.Zero);
        f.World.DeclareWarning("Navigation was not baked");   // no terrain under this range: the deer asks for a path in vain
        AICharacterControl ai = deer.GetComponent<AICharacterControl>()!;
        var probe = deer.AddComponent<DamageProbe>();
        f.Step();
        // With a reach of three, a strike from x = -2.2 gets to 0.8, through the deer at the
        // origin, while one from -4.5 ends at -1.5, short of its body.
        raycastfire near = Caster(f, new Vector3(-2.2f, 1.2f, 0), Vector3.UnitX);
        raycastfire far = Caster(f, new Vector3(-4.5f, 1.2f, 0), Vector3.UnitX);
        f.Step();

        // The far strike goes first, while the probe is empty, so the single 50 received
        // afterwards can come from the near one alone.
        far.fireMelee();
        Assert.Empty(probe.Received);
        near.fireMelee();

        Assert.Equal([50f], probe.Received);
        Assert.Equal(0, ai.ChestHit + ai.FrontLegHit + ai.BackLegHit + ai.HeadHit);
        // A melee strike is silent to the animals: unlike a bullet, it leaves the shared shot flag
        // down.
        Assert.False(f.Manager.ShotFired);
    }

    [Fact]
    public void The_collect_button_follows_a_dead_animal_within_ten_units_the_ground_hides_it_and_the_sky_keeps_it()
    {
        using var f = new WeaponFixture();
        // The ground gives the downward look something to meet; without it that ray would be
        // another miss, like the look at the sky.
        f.Ground();
        SceneObject deer = Deer(f, Vector3.Zero, health: 0);
        f.StepSeconds(1f);
        Assert.True(deer.GetComponent<AICharacterControl>()!.AnimalDead);
        raycastfire look = Caster(f, new Vector3(-11, 0.5f, 0), Vector3.UnitX);
        GameManager m = f.Manager;

        f.Step(2);                                     // 11 units to the body's side: too far
        Assert.False(m.CollectTrophyBtn!.ActiveSelf);

        // Now 9.6 units from the body's origin, inside the limit of ten.
        look.Transform.Position = new Vector3(-9.6f, 0.5f, 0);
        f.Step();
        Assert.True(m.CollectTrophyBtn.ActiveSelf);
        Assert.Same(deer, m.CurrentTrophy);
        Assert.Same(deer, m.TempTrophy);

        look.Transform.Rotation = Rotations.LookRotation(new Vector3(0, 1, 0.2f));   // the sky: nothing changes
        f.Step();
        Assert.True(m.CollectTrophyBtn.ActiveSelf);
        Assert.Same(deer, m.CurrentTrophy);

        look.Transform.Rotation = Rotations.LookRotation(new Vector3(0.2f, -1, 0));  // the ground: hidden
        f.Step();
        Assert.False(m.CollectTrophyBtn.ActiveSelf);
        Assert.Null(m.CurrentTrophy);
        // Looking away clears CurrentTrophy, but TempTrophy still holds the deer last seen.
        Assert.Same(deer, m.TempTrophy);
    }

    [Fact]
    public void A_living_animal_in_the_look_ray_changes_nothing()
    {
        using var f = new WeaponFixture();
        SceneObject root = f.World.Object("Living");
        root.Tag = "Animal";
        root.AddComponent<AICharacterControl>(a => a.AnimalHealth = 100);
        f.World.DeclareWarning("Living has no navigation agent");   // a bare animal
        f.World.DeclareWarning("Living has no gender texts");
        f.World.DeclareWarning("Living has no run points");
        root.Transform.Position = new Vector3(0, 2, 5);
        root.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));
        // The button is shown and a trophy set beforehand, so hiding the button, as the ground
        // does, or replacing the trophy, as a dead animal does, would both be noticed.
        f.Manager.CollectTrophyBtn!.SetActive(true);
        SceneObject earlier = f.World.Object("Earlier trophy");
        f.Manager.CurrentTrophy = earlier;
        Caster(f, new Vector3(0, 2, 0), Vector3.UnitZ);
        f.Step(2);
        Assert.True(f.Manager.CollectTrophyBtn.ActiveSelf);
        Assert.Same(earlier, f.Manager.CurrentTrophy);
    }

    [Theory]
    [InlineData(7f, "7yd")]
    [InlineData(250.4f, "250yd")]
    [InlineData(299f, "299yd")]
    [InlineData(320f, "N/A")]
    public void The_range_read_out_shows_whole_units_or_no_reading(float distance, string expected)
    {
        using var f = new WeaponFixture();
        var text = f.World.Object("BinocularText").AddComponent<UiText>();
        Caster(f, new Vector3(0, 2, 0), Vector3.UnitZ, r => r.BinocularText = text);
        // The wall's near face is at the given distance. The caster stands at height 2 and the rig
        // at 1.75, but the wall is 40 high, so the ray meets it squarely. 299 still reads and 320
        // gives N/A.
        f.Wall("Untagged", distance);
        f.Step(2);
        Assert.Equal(expected, text.Text);
    }

    /// <summary>
    /// A half rounds up, so 0.5 gives 1yd, where rounding to even would give 0. A value that rounds
    /// to zero, such as 0.3, leaves the unit alone with no digit.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "yd")]
    [InlineData(0.5f, "1yd")]
    [InlineData(12.49f, "12yd")]
    public void The_range_pattern_rounds_to_whole_units_and_shows_no_digit_for_almost_nothing(float distance, string expected) =>
        Assert.Equal(expected, raycastfire.RangeText(distance));
}
