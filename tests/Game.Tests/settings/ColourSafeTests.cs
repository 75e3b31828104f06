// The colour-blind-safe setting: blood drops, blood spray and the trophy's bullet markers change colour from the next one made.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.settings;

/// <summary>
/// Flips the colour-safe setting on and off in the store and checks after each flip what the drop,
/// marker and spray lookups hand out, with no scene reload between.
/// </summary>
public class ColourSafeTests
{
    [Fact]
    public void With_the_setting_on_new_blood_is_blue_and_trophy_markers_are_yellow_ringed()
    {
        using var w = new HuntWorld();
        w.Step();
        WeaponEffects fx = WeaponEffects.Create();
        // Makes a new spray on each call, so the colour read belongs to an effect created under
        // the setting of that moment; one kept from before the flip would not test it.
        ColorRgba Spray() => w.Runtime.Instantiate(fx.ImpactBlood, default, System.Numerics.Quaternion.Identity, null).GetComponent<ParticleEmitter>()!.StartColor;

        Assert.Same(BloodMarks.Drop(2), BloodMarks.DropForSetting(2));
        Assert.Same(MarkerMeshes.BulletHole, MarkerMeshes.BulletHoleFor(w.Runtime));
        Assert.NotEqual(BloodMarks.SafeBlood, Spray());

        SettingsCatalogue.ColourSafe.Set(w.Store, true);
        Assert.NotSame(BloodMarks.Drop(2), BloodMarks.DropForSetting(2));
        Assert.Same(MarkerMeshes.SafeBulletHole, MarkerMeshes.BulletHoleFor(w.Runtime));
        Assert.Equal(BloodMarks.SafeBlood, Spray());

        SettingsCatalogue.ColourSafe.Set(w.Store, false);
        Assert.Same(BloodMarks.Drop(2), BloodMarks.DropForSetting(2));
    }
}
