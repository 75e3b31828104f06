// The weapon selector: loadout slots, holster, switching times, read-outs, the wheel and its pacing, ladder hiding, reserves.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Each test drives the selector through its public methods, its fields or tapped inputs, steps
/// simulated time frame by frame, and then reads which guns are active, what the probes counted and
/// what the text fields show. Delays are checked from both sides: just before the expected moment
/// nothing may have happened, just after it the change must be there.
/// </summary>
public class WeaponSelectorTests
{
    /// <summary>
    /// Builds guns, slot images, wheel images and selector in that order, because the selector's
    /// setup refers to the others. The fixture owns the runtime objects, so disposing the rig just
    /// disposes the fixture.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(int weapons = 4, int weapon1 = 0, int weapon2 = 0, bool wheelRows = true)
        {
            F = new WeaponFixture();
            // The slots are saved before the selector is added, so the chosen guns are already in
            // the store when it first runs.
            F.Runtime.Store.SetInt(SavedKeyNames.Weapon1, weapon1);
            F.Runtime.Store.SetInt(SavedKeyNames.Weapon2, weapon2);
            Sprites = new UiSprite[weapons];
            // One index means the same gun in F.Weapons, Probes and Sprites, while the object's
            // name counts from one: index 0 is "Gun1". The probe records bring-ups and retracts,
            // which the active flag alone can't show.
            for (int i = 0; i < weapons; i++)
            {
                SceneObject w = F.CameraRig.CreateChild("Gun" + (i + 1));
                Probes.Add(w.AddComponent<MessageProbe>());
                F.Weapons.Add(w.Transform);
                Sprites[i] = UiSprite.FromIcon(new VectorIcon("Gun" + (i + 1)));
            }
            Slot1 = F.World.Object("Slot1").AddComponent<UiImage>();
            Slot2 = F.World.Object("Slot2").AddComponent<UiImage>();
            // The tests address these images by position: 0 and 1 are the vertical neighbours, 2
            // and 3 the horizontal ones, 4 the selected icon. They start inactive, so one found
            // active later was switched on by the selector.
            Wheel = new[] { "vUI1", "vUI2", "hUI1", "hUI2", "sUI" }.Select(n =>
            {
                SceneObject o = F.World.Object(n);
                o.AddComponent<UiImage>();
                o.SetActive(false);
                return o;
            }).ToArray();
            Selector = F.AddSelector(s =>
            {
                s.weaponsprites = Sprites;
                s.Weapon1Sprite = Slot1;
                s.Weapon2Sprite = Slot2;
                (s.vUI1, s.vUI2, s.hUI1, s.hUI2, s.sUI) = (Wheel[0], Wheel[1], Wheel[2], Wheel[3], Wheel[4]);
                s.selectColor = new ColorRgba(255, 200, 80);
                // rows: rifles (guns 0, 3), shotguns (gun 1), handguns (gun 2)
                if (wheelRows) s.categorieslist = [[Sprites[0], Sprites[3 % weapons]], [Sprites[1 % weapons]], [Sprites[2 % weapons]]];
            });
            // One frame lets the selector do its first work, so a test can assert on slots and
            // sprites straight away.
            F.Step();
        }

        public WeaponFixture F { get; }
        public weaponselector Selector { get; }
        public List<MessageProbe> Probes { get; } = new();
        public UiSprite[] Sprites { get; }
        public UiImage Slot1 { get; }
        public UiImage Slot2 { get; }
        public SceneObject[] Wheel { get; }

        /// <summary>
        /// Reads the gun's own active flag, which is independent of whether its parent is active.
        /// </summary>
        public bool Up(int gun) => F.Weapons[gun].Object.ActiveSelf;

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Both slots are saved as gun 0, so the second would repeat the first: its image is hidden and
    /// selecting it does nothing.
    /// </summary>
    [Fact]
    public void On_a_fresh_install_the_second_slot_is_absent_and_the_first_brings_up_gun_zero_after_half_a_second()
    {
        using var r = new Rig();
        Assert.All(r.F.Weapons, w => Assert.False(w.Object.ActiveSelf));
        Assert.Same(r.Sprites[0], r.Slot1.Sprite);
        Assert.False(r.Slot2.Object.ActiveSelf);
        Assert.Equal(10, r.Selector.grenade);
        Assert.All(r.Selector.HaveWeapons, Assert.True);
        Assert.Equal(4, r.Selector.WeaponsAmmo.Length);

        r.Selector.SelectWeapon2();
        // A full second is twice the bring-up delay, so a gun that was merely slow to appear would
        // be caught here.
        r.F.StepSeconds(1f);
        Assert.All(r.F.Weapons, w => Assert.False(w.Object.ActiveSelf));
        Assert.False(r.Selector.Weapon2armed);

        float pressed = r.F.Now;
        r.Selector.SelectWeapon1();
        Assert.True(r.F.Manager.FireButtons!.ActiveSelf);
        // The delay is half a second: at 0.46 s the gun must still be down, and at 0.56 s it must
        // be up.
        r.F.StepSeconds(0.46f);
        Assert.False(r.Up(0));
        r.F.StepSeconds(0.1f);
        Assert.True(r.Up(0));
        Assert.Equal(1, r.Probes[0].BringUps);
        // The probe's own time stamp pins the delay more tightly than the two waits above, leaving
        // room for about one frame of lateness.
        Assert.InRange(r.Probes[0].BringUpTimes[0] - pressed, 0.49f, 0.53f);
        Assert.True(r.Selector.Weapon1armed);
    }

    /// <summary>
    /// With four guns the valid indexes are 0 to 3. In the third row 4 falls back to gun 0 while
    /// slot one keeps gun 1; in the last row both slots fall back to gun 0.
    /// </summary>
    [Theory]
    [InlineData(99, 2, 0, 2)]
    [InlineData(-5, 2, 0, 2)]
    [InlineData(1, 4, 1, 0)]      // a slot exactly one past the list is out too
    [InlineData(int.MaxValue, int.MinValue, 0, 0)]
    public void A_saved_gun_index_outside_the_list_reads_as_gun_zero_with_one_log_line_and_the_hunter_is_armed(int weapon1, int weapon2, int gun1, int gun2)
    {
        using var r = new Rig(weapon1: weapon1, weapon2: weapon2);
        Assert.Same(r.Sprites[gun1], r.Slot1.Sprite);
        // The second slot shows only when it holds a different gun, so the row where both fall
        // back to gun 0 expects it hidden.
        Assert.Equal(gun1 != gun2, r.Slot2.Object.ActiveSelf);

        r.Selector.SelectWeapon1();
        r.F.StepSeconds(0.6f);

        Assert.True(r.Up(gun1));
        Assert.True(r.Selector.Weapon1armed);
        // Counted after the slot was used and time has passed, so a warning repeated on later
        // reads would make the count exceed one. The comma in the text closes the number, so 4
        // can't match 42.
        if (weapon1 is < 0 or > 3) Assert.Equal(1, r.F.World.ExpectWarning($"\"weapon1\" holds {weapon1},"));
        if (weapon2 is < 0 or > 3) Assert.Equal(1, r.F.World.ExpectWarning($"\"weapon2\" holds {weapon2},"));
    }

    /// <summary>
    /// Walks through one session: arm slot one, press it again, switch to slot two, then holster.
    /// The bring-up counter is what tells a replayed raise from a gun that simply stayed up.
    /// </summary>
    [Fact]
    public void Pressing_the_armed_slot_again_does_not_replay_the_bring_up_and_the_other_slot_switches_guns()
    {
        using var r = new Rig(weapon1: 0, weapon2: 2);
        Assert.Same(r.Sprites[2], r.Slot2.Sprite);
        r.Selector.SelectWeapon1();
        r.F.StepSeconds(1f);
        r.Selector.SelectWeapon1();
        r.F.StepSeconds(1f);
        Assert.Equal(1, r.Probes[0].BringUps);
        Assert.True(r.Up(0));

        r.Selector.SelectWeapon2();
        r.F.StepSeconds(0.2f);
        Assert.False(r.Up(0));                 // the others go down within 0.15 s
        // This makes 0.6 s since the press, past the half second the new gun needs. The old gun
        // goes down well before that, so there is a moment with no gun in hand.
        r.F.StepSeconds(0.4f);
        Assert.True(r.Up(2));
        Assert.True(r.Selector.Weapon2armed);
        Assert.False(r.Selector.Weapon1armed);

        // Holstering has to undo everything arming did: the guns go down, the fire buttons
        // disappear and both armed flags clear.
        r.Selector.HaveNoWeapon();
        r.F.StepSeconds(0.2f);
        Assert.All(r.F.Weapons, w => Assert.False(w.Object.ActiveSelf));
        Assert.False(r.F.Manager.FireButtons!.ActiveSelf);
        Assert.False(r.Selector.Weapon1armed || r.Selector.Weapon2armed);
    }

    /// <summary>
    /// A reserve of -1 blanks the whole text even with 7 rounds in the clip, whereas a true zero is
    /// still printed as "0 / 0".
    /// </summary>
    [Theory]
    [InlineData(5, 20, "5 / 20")]
    [InlineData(0, 0, "0 / 0")]
    [InlineData(7, -1, "")]
    public void The_ammunition_read_out_shows_clip_and_reserve_or_nothing_for_minus_one(int clip, int reserve, string expected)
    {
        using var r = new Rig();
        // The values are written straight into the selector with no slot pressed; the read-out
        // takes the reserve at index 0. The grenade count has its own text and must survive a
        // blank ammunition text.
        r.Selector.currentammo = clip;
        r.Selector.WeaponsAmmo[0] = reserve;
        r.Selector.grenade = 3;
        r.F.Step();
        Assert.Equal(expected, r.F.AmmoText.Text);
        Assert.Equal("3", r.F.GrenadeText.Text);
    }

    /// <summary>
    /// The canswitch flag is tested in both places it matters: before the wheel opens, and while it
    /// is already open.
    /// </summary>
    [Fact]
    public void During_a_reload_the_wheel_neither_opens_nor_steps()
    {
        using var r = new Rig();
        r.F.StepSeconds(2.1f);                 // past the first step time
        r.Selector.canswitch = false;
        r.F.Input.Tap("Inventory");
        r.F.Step(2);
        Assert.False(r.Selector.inventoryOn);

        r.Selector.canswitch = true;
        r.F.Input.Tap("Inventory");
        r.F.Step(2);
        Assert.True(r.Selector.inventoryOn);
        // An open wheel takes the input away from the player's movement.
        Assert.False(r.F.Controller.respondstoInput);
        // The wheel opens on the rifles row, which has two icons. One vertical neighbour is enough
        // to show the other icon, so "vUI2" may stay hidden.
        Assert.All(r.Wheel, w => Assert.True(w.ActiveSelf || w.Name == "vUI2"));

        // The wheel stays open here, so a row that doesn't move shows that stepping itself is
        // blocked, not just opening.
        r.Selector.canswitch = false;
        r.F.Input.SetAxis("Horizontal", -1f);
        r.F.StepSeconds(1f);
        Assert.Equal(0, r.Selector.currentrow);
    }

    /// <summary>
    /// Presses the button 500 times at time scale zero. A routine started by each press would wait
    /// on game time that never advances and pile up, which the routine count would reveal.
    /// </summary>
    [Fact]
    public void Wheel_presses_while_paused_do_nothing_and_leave_no_waiting_routines()
    {
        using var r = new Rig();
        r.F.StepSeconds(2.1f);
        int routines = r.F.Runtime.ActiveRoutineCount;
        bool upBefore = r.Up(0);
        Time.Scale = 0f;
        for (int i = 0; i < 500; i++)
        {
            r.F.Input.Tap("Inventory");
            r.F.Step(2);
        }
        Assert.False(r.Selector.inventoryOn);
        Assert.Equal(routines, r.F.Runtime.ActiveRoutineCount);

        // Time runs again for a second, so any action the paused presses had queued would now take
        // effect and change the gun or the count.
        Time.Scale = 1f;
        r.F.StepSeconds(1f);
        Assert.Equal(routines, r.F.Runtime.ActiveRoutineCount);
        Assert.Equal(upBefore, r.Up(0));
        Assert.All(r.Probes, p => Assert.True(p.BringUpTimes.Count <= 1));
    }

    /// <summary>
    /// The stick is held for 350 frames of 0.02 s. Steps come at once and then after about 2, 4 and
    /// 6 s, which makes four row changes.
    /// </summary>
    [Fact]
    public void A_held_stick_steps_the_wheel_at_most_once_every_two_seconds_and_rows_wrap()
    {
        using var r = new Rig();
        r.F.StepSeconds(2.1f);
        r.F.Input.Tap("Inventory");
        r.F.Step();
        r.F.Input.SetAxis("Horizontal", -1f);

        var rows = new List<(float Time, int Row)>();
        int last = r.Selector.currentrow;
        for (int i = 0; i < 350; i++)       // 7 s held
        {
            r.F.Step();
            // Logs a row just on the frame it changes; the assignment inside the tuple also
            // updates the value the next frame compares with.
            if (r.Selector.currentrow != last) rows.Add((r.F.Now, last = r.Selector.currentrow));
        }

        Assert.Equal([1, 2, 0, 1], rows.Select(x => x.Row));           // three rows: 1, 2, wrap to 0, 1
        // The lower bound allows for float rounding, the upper one for a few frames of lateness.
        for (int i = 1; i < rows.Count; i++) Assert.InRange(rows[i].Time - rows[i - 1].Time, 1.99f, 2.1f);
        // Row 1 selected: its first icon in the middle, the next rows (2, then 0 after the wrap) beside it.
        Assert.Same(r.Sprites[1], r.Wheel[4].GetComponent<UiImage>()!.Sprite);
        Assert.Same(r.Sprites[2], r.Wheel[2].GetComponent<UiImage>()!.Sprite);
        Assert.Same(r.Sprites[0], r.Wheel[3].GetComponent<UiImage>()!.Sprite);
    }

    /// <summary>
    /// The half-second delay is counted from the closing of the wheel, not from the moment the icon
    /// was selected.
    /// </summary>
    [Fact]
    public void Fire_closes_the_wheel_and_the_selected_gun_starts_coming_up_on_the_next_frame()
    {
        using var r = new Rig();
        r.F.StepSeconds(2.1f);
        r.F.Input.Tap("Inventory");
        r.F.Step();
        r.F.Input.SetAxis("Horizontal", -1f);           // to the shotguns row
        r.F.Step(2);
        r.F.Input.SetAxis("Horizontal", 0f);
        r.F.Step(30);                                    // the axis eases back to rest
        Assert.Equal(1, r.Selector.currentrow);
        Assert.Same(r.Sprites[1], r.Wheel[4].GetComponent<UiImage>()!.Sprite);
        Assert.Equal(new ColorRgba(255, 200, 80), r.Wheel[4].GetComponent<UiImage>()!.Color);
        // This is the gun's index in the full list, not its row. Both happen to be 1 here; in the
        // rifles row the second column gives gun 3.
        Assert.Equal(1, r.Selector.weaponIndex);

        r.F.Input.Tap("Fire1");
        r.F.Step();
        Assert.False(r.Selector.inventoryOn);
        float closed = r.F.Now;
        r.F.StepSeconds(0.6f);
        Assert.True(r.Up(1));
        // Single also fails if the gun was raised twice. The window is slightly wider than for a
        // slot press because the raise starts one frame after closing.
        Assert.InRange(r.Probes[1].BringUpTimes.Single() - closed, 0.49f, 0.55f);
        Assert.True(r.F.Controller.respondstoInput);
    }

    /// <summary>
    /// Slot one holds gun 3 so that the gun in hand differs from gun 0, where the wheel starts.
    /// Lowering the wheel's gun in place of the held one would then be noticed.
    /// </summary>
    [Fact]
    public void The_wheel_lowers_the_gun_in_hand_brings_up_its_choice_alone_and_the_slot_brings_its_gun_back()
    {
        using var r = new Rig(weapon1: 3);
        r.Selector.SelectWeapon1();
        // This wait covers both the bring-up and the time before the wheel takes its first step.
        r.F.StepSeconds(2.1f);
        Assert.True(r.Up(3));

        r.F.Input.Tap("Inventory");
        r.F.Step();
        r.F.StepSeconds(0.3f);
        Assert.False(r.Up(3));                           // the gun in hand goes down, not the wheel's gun 0
        r.F.Input.SetAxis("Horizontal", -1f);           // to the shotguns row
        r.F.Step(2);
        r.F.Input.SetAxis("Horizontal", 0f);
        r.F.Step(30);
        r.F.Input.Tap("Fire1");
        r.F.Step();
        r.F.StepSeconds(0.6f);
        Assert.Equal([false, true, false, false], Enumerable.Range(0, 4).Select(r.Up));
        // The wheel's choice replaces the slot's gun, so the slot must no longer count as armed.
        // Otherwise the next press would be taken for a repeat and gun 3 would stay down.
        Assert.False(r.Selector.Weapon1armed);

        r.Selector.SelectWeapon1();
        r.F.StepSeconds(0.6f);
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(r.Up));
        Assert.True(r.Selector.Weapon1armed);
    }

    /// <summary>
    /// Uses the rifles row because it alone has two columns: column 0 is gun 0 and column 1 is gun
    /// 3.
    /// </summary>
    [Fact]
    public void Columns_step_within_the_row_and_wrap_and_a_short_row_hides_the_far_neighbour()
    {
        using var r = new Rig();
        r.F.StepSeconds(2.1f);
        r.F.Input.Tap("Inventory");
        r.F.Step();
        r.F.Input.SetAxis("Vertical", -1f);              // next column in the rifles row
        r.F.Step(2);
        Assert.Equal(1, r.Selector.currentweapon);
        Assert.Equal(3, r.Selector.weaponIndex);
        Assert.False(r.Wheel[1].ActiveSelf);             // two icons in the row: no second neighbour
        // The stick is still held, so a little over two seconds gives exactly one more step, from
        // column 1 past the end of the row back to column 0.
        r.F.StepSeconds(2.05f);
        Assert.Equal(0, r.Selector.currentweapon);       // wrapped back to the first column
        Assert.Equal(0, r.Selector.weaponIndex);
    }

    /// <summary>
    /// An empty wheel must not lower the gun, take away movement or show images, on the first press
    /// or the second.
    /// </summary>
    [Fact]
    public void Without_wheel_rows_the_inventory_button_does_nothing_at_all()
    {
        using var r = new Rig(weapon1: 2, wheelRows: false);
        r.Selector.SelectWeapon1();
        r.F.StepSeconds(1f);
        // Taken once the gun has settled, so the later comparison sees only retracts that the
        // button caused.
        int retracts = r.Probes[2].Retracts;
        for (int i = 0; i < 2; i++)                      // open, then close again
        {
            r.F.Input.Tap("Inventory");
            r.F.Step();
            Assert.False(r.Selector.inventoryOn);
            Assert.True(r.F.Controller.respondstoInput);
            r.F.StepSeconds(1f);
        }
        Assert.True(r.Up(2));
        Assert.Equal(retracts, r.Probes[2].Retracts);
        Assert.False(r.Up(0));
        Assert.Equal(0, r.Probes[0].BringUps);
        Assert.All(r.Wheel, w => Assert.False(w.ActiveSelf));
    }

    /// <summary>
    /// The case of -1 never presses the slot, so leaving the ladder must not raise a gun that
    /// wasn't armed before the climb.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]                                     // nothing armed
    public void Climbing_lowers_the_armed_gun_once_and_leaving_the_ladder_raises_that_same_gun(int armed)
    {
        // Keeps the saved index valid for the unarmed case: -1 becomes 0, and slot one is then
        // left alone.
        using var r = new Rig(weapon1: Math.Max(armed, 0));
        if (armed >= 0) r.Selector.SelectWeapon1();
        r.F.StepSeconds(1f);
        // Arming has already moved these counters, so the climb is judged by the difference from
        // here.
        int[] retracts = r.Probes.Select(p => p.Retracts).ToArray();
        int[] bringUps = r.Probes.Select(p => p.BringUps).ToArray();

        // hideweapons is the request and oldhideweapons follows it once acted on. Holding the
        // request for many frames must still lower the gun just once.
        r.Selector.hideweapons = true;
        r.F.StepSeconds(0.3f);
        Assert.All(r.F.Weapons, w => Assert.False(w.Object.ActiveSelf));
        Assert.True(r.Selector.oldhideweapons);

        r.Selector.hideweapons = false;
        // Raising after a ladder is quicker than a slot press: 0.3 s is enough here, against half
        // a second there.
        r.F.StepSeconds(0.3f);
        Assert.False(r.Selector.oldhideweapons);
        for (int g = 0; g < r.F.Weapons.Count; g++)
        {
            // With armed at -1 no index matches, so every gun must be down with both counters
            // unchanged.
            Assert.Equal(g == armed, r.Up(g));
            Assert.Equal(retracts[g] + (g == armed ? 1 : 0), r.Probes[g].Retracts);
            Assert.Equal(bringUps[g] + (g == armed ? 1 : 0), r.Probes[g].BringUps);
        }
    }

    /// <summary>
    /// Uses two working guns instead of probes, because the reserve is kept both in the gun and in
    /// the selector's WeaponsAmmo, and the two must agree.
    /// </summary>
    [Fact]
    public void Each_gun_keeps_its_own_reserve_and_rounds_picked_up_for_a_gun_that_is_away_arrive_when_it_comes_up()
    {
        using var f = new WeaponFixture();
        f.Runtime.Store.SetInt(SavedKeyNames.Weapon1, 0);
        f.Runtime.Store.SetInt(SavedKeyNames.Weapon2, 1);
        sniper a = f.AddWeapon<sniper>("A", g => g.ammo = 200);
        sniper b = f.AddWeapon<sniper>("B", g =>
        {
            g.ammo = 30;
            g.currentammo = 10;
        });
        weaponselector s = f.AddSelector();
        f.Step();
        s.SelectWeapon1();
        f.StepSeconds(1.2f);
        Assert.Equal("20 / 200", f.AmmoText.Text);
        s.SelectWeapon2();
        f.StepSeconds(1.2f);
        Assert.Equal("10 / 30", f.AmmoText.Text);

        // One shot leaves 9 in the clip, and the reload moves one round over from the reserve: 10
        // / 30 becomes 10 / 29.
        f.Input.Tap("Fire1");
        f.StepSeconds(1.2f);
        f.Input.Tap("Reload");
        f.StepSeconds(3f);
        Assert.Equal("10 / 29", f.AmmoText.Text);
        Assert.Equal([200, 29], s.WeaponsAmmo);

        s.PickAmmo(1, 5);                                // the gun in hand takes it at once
        Assert.Equal(34, b.ammo);
        s.PickAmmo(0, 15);                               // the gun away takes it when it comes up
        // The 15 rounds wait with the selector while gun A is away. Bringing it up gives 200 + 15
        // = 215, and gun B keeps its 29 + 5 = 34.
        Assert.Equal(200, a.ammo);
        s.SelectWeapon1();
        f.StepSeconds(1.2f);
        Assert.Equal(215, a.ammo);
        Assert.Equal("20 / 215", f.AmmoText.Text);
        Assert.Equal([215, 34], s.WeaponsAmmo);
    }
}
