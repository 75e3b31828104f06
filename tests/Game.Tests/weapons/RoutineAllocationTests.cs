// What a hunt starts again and again (a shot with its flash, bolt and spent case, a reload, a slot
// switch) runs on routine bodies the weapons keep, and the ammunition read-out is written into its
// label's own room: once each has run, none allocates. The bow's draw and release: BowTests.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.weapons;

public class RoutineAllocationTests
{
    // Three rounds in the clip: two shots with a bolt, the last one and a reload; then the gun is
    // lowered and brought up again through the slot buttons.
    private static void ShootTheClipAndSwitch(ArmedRig<sniper> r)
    {
        for (int shot = 0; shot < 3; shot++)
        {
            r.F.Input.Tap("Fire1");
            r.F.StepSeconds(1f);
        }
        r.F.StepSeconds(2.5f);
        r.Selector.HaveNoWeapon();
        r.F.StepSeconds(0.5f);
        r.Selector.SelectWeapon1();
        r.F.StepSeconds(1.2f);
    }

    [Fact]
    public void Shots_bolts_a_reload_and_slot_switches_allocate_nothing_once_each_has_run()
    {
        using var r = new ArmedRig<sniper>(g =>
        {
            g.clipSize = 3;
            g.currentammo = 3;
            g.ammo = 60;
        });
        ShootTheClipAndSwitch(r);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ShootTheClipAndSwitch(r);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(6, r.Tally.Shots);
        Assert.Equal(3, r.Gun.currentammo);
        Assert.Equal("3 / 54", r.F.AmmoText.Text);
        Assert.Equal(0, allocated);
    }
}
