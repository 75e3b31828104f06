// The bow's draw and release, the crossbow's loaded bolt, and the reload that only empty quivers start.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Drives the bow and the crossbow with simulated button presses, then reads back arrows in the
/// scene, ammo counts, clips and sounds. Most tests get their gun from Rig, whose setup runs Equip
/// to give it a nocked arrow, a tagged projectile template and clips of known length. Waits are
/// written as offsets from those lengths, so each one lands on a chosen side of the end of a draw
/// or release. The catalogue test builds the real weapon rig instead, and the reload-button test
/// adds its guns to a bare fixture with a selector.
/// </summary>
public class BowTests
{
    private const float Draw = 0.5f;
    private const float Release = 0.2f;

    /// <summary>
    /// Gives any launcher its arrow, projectile and reload clip; the type test then adds draw and
    /// release clips for a bow alone, so a crossbow passes through without them.
    /// </summary>
    private static void Equip(ArrowLauncher a, WeaponFixture f)
    {
        SceneObject nocked = a.Object.CreateChild("Arrow");
        a.arrow = nocked.Transform;
        a.projectile = new Template("Test arrow", rt =>
        {
            // The tag is what Arrows searches for, so an arrow made without it would leave the
            // shot counts at zero.
            var o = new SceneObject(rt, "Test arrow") { Layer = Layers.Projectile, Tag = "TestArrow" };
            return o;
        });
        a.projectilePos = f.CameraRig.Transform;
        a.reloadAnim = WeaponFixture.Clip("reload", 1f);
        if (a is bow b)
        {
            b.aimAnim = WeaponFixture.Clip("draw", Draw);
            b.unaimAnim = WeaponFixture.Clip("release", Release);
            b.aimSound = WeaponFixture.Sound("creak");
        }
    }

    /// <summary>
    /// The scene callback stores the fixture and the setup callback reads it, so this relies on
    /// ArmedRig running scene first: Equip reads f.CameraRig and would throw on a null fixture.
    /// </summary>
    private static ArmedRig<T> Rig<T>(int ready = 3, int reserve = 10) where T : ArrowLauncher, new()
    {
        WeaponFixture? fixture = null;
        return new ArmedRig<T>(a =>
        {
            Equip(a, fixture!);
            a.currentammo = ready;
            a.ammo = reserve;
        }, scene: f => fixture = f);
    }

    /// <summary>
    /// Gives a running total for the test, not the arrows since the last check: after a second shot
    /// the expected value is 2.
    /// </summary>
    private static int Arrows(WeaponFixture f) => f.Runtime.FindAllWithTag("TestArrow").Count;

    [Fact]
    public void Tapping_fire_undrawn_does_nothing_and_a_full_draw_then_fire_shoots_without_the_shot_flag()
    {
        using ArmedRig<bow> rig = Rig<bow>();
        bow b = rig.Gun;

        // Three arrows are ready, so the missing draw is the reason nothing leaves, not an empty
        // quiver.
        rig.Hold("Fire1", 0.3f);
        Assert.Equal(0, Arrows(rig.F));
        Assert.Equal(3, b.currentammo);
        Assert.False(b.canfire);

        rig.F.Hold("Aim");
        // The first press ends about 0.44 s into the 0.5 s draw and must fail; the further 0.2 s
        // brings it to about 0.64 s, where the same press shoots.
        rig.StepSeconds(Draw - 0.1f);
        rig.Hold("Fire1", 0.04f);                  // not yet fully drawn
        Assert.Equal(0, Arrows(rig.F));
        rig.StepSeconds(0.2f);
        Assert.True(b.Drawn);
        rig.Hold("Fire1", 0.04f);

        Assert.Equal(1, Arrows(rig.F));
        Assert.Equal(2, b.currentammo);
        Assert.False(b.arrow!.Object.ActiveSelf);  // the nocked arrow left the bow
        Assert.False(rig.F.Manager.ShotFired);
        Assert.Contains("creak", rig.Sounds);
        Assert.Contains("fire", rig.Sounds);
        Assert.False(rig.F.AimObject.ActiveSelf);  // the bow never shows the crosshair
    }

    [Fact]
    public void A_tap_of_aim_shorter_than_the_draw_never_leaves_the_bow_armed()
    {
        using ArmedRig<bow> rig = Rig<bow>();
        rig.Hold("Aim", 0.06f);                    // released long before the draw would end
        // Waits past the moment the full draw would have ended, so a draw left running after the
        // button came up would show itself by arming the bow.
        rig.StepSeconds(Draw + 0.2f);
        Assert.False(rig.Gun.canfire);
        rig.Hold("Fire1", 0.1f);
        Assert.Equal(0, Arrows(rig.F));
    }

    [Fact]
    public void Releasing_aim_un_draws_the_bow_and_a_new_draw_is_needed()
    {
        using ArmedRig<bow> rig = Rig<bow>();
        // The draw completes here, since 0.6 s is longer than its 0.5 s clip; the next wait then
        // outlasts the 0.2 s release before fire is tried.
        rig.Hold("Aim", Draw + 0.1f);
        rig.StepSeconds(Release + 0.1f);
        Assert.False(rig.Gun.canfire);
        rig.Hold("Fire1", 0.1f);
        Assert.Equal(0, Arrows(rig.F));
    }

    [Fact]
    public void The_last_arrow_with_no_reserve_empties_the_bow_without_a_reload_and_fire_then_only_clicks()
    {
        using ArmedRig<bow> rig = Rig<bow>(ready: 1, reserve: 0);
        rig.F.Hold("Aim");
        rig.StepSeconds(Draw + 0.1f);
        rig.Hold("Fire1", 0.04f);
        Assert.Equal(1, Arrows(rig.F));
        rig.StepSeconds(1f);
        Assert.Equal(0, rig.Gun.currentammo);
        Assert.False(rig.Gun.isreloading);
        // The clip list is checked as well as the flag, because isreloading alone would miss a
        // reload that had begun and ended during the wait.
        Assert.DoesNotContain("reload", rig.Clips);

        // Drops the sounds of the first shot, so the "empty" click can only come from the presses
        // that follow.
        rig.Sounds.Clear();
        rig.Hold("Fire1", 0.1f);
        Assert.Equal(1, Arrows(rig.F));
        Assert.Contains("empty", rig.Sounds);
    }

    [Fact]
    public void Reload_starts_only_when_the_ready_arrows_run_out_and_leaves_the_bow_undrawn()
    {
        using ArmedRig<bow> rig = Rig<bow>(ready: 2, reserve: 5);
        rig.Hold("Reload", 0.3f);                  // the bow has no reload button
        Assert.False(rig.Gun.isreloading);
        Assert.Equal(2, rig.Gun.currentammo);

        rig.F.Hold("Aim");
        rig.StepSeconds(Draw + 0.1f);
        rig.Hold("Fire1", 0.04f);
        rig.StepSeconds(0.6f);                     // fire clip over; still drawn while "Aim" stays held
        Assert.True(rig.Gun.canfire);
        rig.Hold("Fire1", 0.04f);
        Assert.Equal(2, Arrows(rig.F));
        rig.StepSeconds(0.5f);
        Assert.True(rig.Gun.isreloading);
        // The bound of 150 steps makes a reload that never ends fail at the next assertion instead
        // of hanging the run.
        for (int i = 0; i < 150 && rig.Gun.isreloading; i++) rig.Step();
        Assert.False(rig.Gun.isreloading);
        Assert.Equal(2, rig.Gun.currentammo);
        // Two arrows moved from the reserve to the bow: 5 - 2 = 3.
        Assert.Equal(3, rig.Gun.ammo);
        Assert.True(rig.Gun.arrow!.Object.ActiveSelf);
        rig.StepSeconds(Draw - 0.1f);
        Assert.False(rig.Gun.canfire);             // "Aim" held through the reload: a fresh draw runs now
        rig.StepSeconds(Draw + 0.1f);
        Assert.True(rig.Gun.canfire);
    }

    [Fact]
    public void The_crossbow_shoots_without_a_draw_its_bolt_leaves_and_comes_back_with_the_reload()
    {
        using ArmedRig<crossbow> rig = Rig<crossbow>(ready: 1, reserve: 4);
        Assert.True(rig.Gun.arrow!.Object.ActiveSelf);
        rig.Hold("Fire1", 0.04f);
        Assert.Equal(1, Arrows(rig.F));
        Assert.False(rig.Gun.arrow.Object.ActiveSelf);
        Assert.False(rig.F.Manager.ShotFired);
        // No reload button is pressed: firing the only bolt starts the reload, which takes one
        // from the reserve, 4 - 1 = 3.
        rig.StepSeconds(2f);
        Assert.True(rig.Gun.arrow.Object.ActiveSelf);
        Assert.Equal(1, rig.Gun.currentammo);
        Assert.Equal(3, rig.Gun.ammo);
        rig.Hold("Fire1", 0.04f);
        Assert.Equal(2, Arrows(rig.F));
    }

    [Fact]
    public void The_catalogue_bow_draws_its_string_and_arrow_back_and_snaps_forward_at_the_shot()
    {
        using var f = new WeaponFixture();
        using (f.Runtime.Building())
        {
            SceneObject canvas = f.World.Object("Canvas");
            canvas.AddComponent<UiCanvas>();
            WeaponRig.Build(f.Runtime, f.Player, f.CameraRig.Transform, canvas);
        }
        f.Step();
        weaponselector s = f.Player.GetComponent<weaponselector>()!;
        // Relies on the selector holding its weapons in catalogue order. A missing entry gives -1,
        // and the indexing below then throws.
        int slot = GunCatalogue.All.ToList().FindIndex(g => g.Member == "bow");
        s.Weapons[slot].Object.SetActive(true);
        f.StepSeconds(1f);
        bow b = s.Weapons[slot].Object.GetComponent<bow>()!;
        StringPose pose = b.GetComponentInChildren<StringPose>()!;
        // Taken before the draw, so the pull is measured from wherever the catalogue places the
        // arrow.
        Vector3 restArrow = b.arrow!.LocalPosition;

        f.Hold("Aim");
        f.StepSeconds(GunClips.DrawLength + 0.1f);
        Assert.True(b.Drawn);
        Assert.Equal(1f, pose.Amount);
        Assert.True(b.arrow.LocalPosition.Z < restArrow.Z - 0.25f);

        f.Hold("Fire1");
        f.Step(2);
        f.Hold("Fire1", false);
        // "Aim" is still held, so the string falls to 0 because of the shot and not because of a
        // release.
        Assert.Equal(0f, pose.Amount);
        Assert.NotNull(b.LastArrow);
        Assert.NotNull(b.LastArrow!.GetComponent<arrow>());
    }

    [Fact]
    public void The_on_screen_reload_button_hides_while_a_bow_is_up_and_comes_back_with_a_rifle()
    {
        using var f = new WeaponFixture();
        f.AddWeapon<bow>("Bow", b => Equip(b, f));
        f.AddWeapon<sniper>("Rifle");
        weaponselector s = f.AddSelector();
        SceneObject button = f.World.Object("ReloadButton");
        f.World.Object("FireButtons").AddComponent<ReloadButtonShown>(r => { r.Button = button; r.Selector = s; });
        // The stored numbers are positions in the order the weapons were added: 0 is the bow and 1
        // the rifle.
        f.World.Store.SetInt(SavedKeyNames.Weapon1, 0);
        f.World.Store.SetInt(SavedKeyNames.Weapon2, 1);
        f.Step();

        s.SelectWeapon1();
        f.StepSeconds(1.2f);
        Assert.False(button.ActiveSelf);
        s.SelectWeapon2();
        f.StepSeconds(1.2f);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void Draws_and_releases_allocate_nothing_once_each_has_run()
    {
        using ArmedRig<bow> rig = Rig<bow>();
        // Cuts a draw off halfway, starts a new draw while the release is only half done, then
        // runs both to the end, so interrupted and complete moves are both measured.
        void DrawHalfThenFullThenLetGo()
        {
            rig.F.Hold("Aim");
            rig.F.StepSeconds(Draw * 0.5f);
            rig.F.Hold("Aim", false);
            rig.F.StepSeconds(Release * 0.5f);
            rig.F.Hold("Aim");
            rig.F.StepSeconds(Draw + 0.1f);
            rig.F.Hold("Aim", false);
            rig.F.StepSeconds(Release + 0.1f);
        }
        // A warm-up pass: whatever is allocated once on first use falls outside the measured pass.
        DrawHalfThenFullThenLetGo();

        long before = GC.GetAllocatedBytesForCurrentThread();
        DrawHalfThenFullThenLetGo();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(rig.Gun.Drawn);
        Assert.Equal(3, rig.Gun.currentammo);
    }
}
