// Shot effects come from pools filled at load and go back when their time is up, so shots make no new objects.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Checks that pooled shot effects expire, return to their pool and come out again as if new. Each
/// test creates the effects, takes one with EffectPool.Take, steps the world past its lifetime and
/// takes again, using Assert.Same to prove that the same object came back. What must not survive
/// reuse is checked after the second take: parent, position, velocity, colour and elapsed lifetime.
/// </summary>
public class EffectPoolTests
{
    [Fact]
    public void An_impact_on_a_body_goes_back_to_its_pool_when_it_expires_and_outlives_the_body()
    {
        using var w = new HuntWorld();
        WeaponEffects fx = WeaponEffects.Create();
        w.Step();
        SceneObject body = w.Object("Deer");
        SceneObject impact = EffectPool.Take(fx.ImpactWood, new Vector3(1, 2, 3), Quaternion.Identity);
        impact.Transform.SetParent(body.Transform, keepWorldPose: true);
        Assert.Equal("Impact wood", impact.Name);
        // Stops half a second short of the lifetime; the next wait of one second ends half a
        // second beyond it.
        w.StepSeconds(WeaponEffects.ImpactSeconds - 0.5f);
        Assert.True(impact.ActiveSelf);

        w.StepSeconds(1f);
        Assert.False(impact.ActiveSelf);
        // Expiry has to detach the impact from the body, or destroying the body would take the
        // pooled object with it.
        Assert.Null(impact.Transform.Parent);
        body.Destroy();
        w.Step();
        Assert.True(impact.Exists);

        SceneObject again = EffectPool.Take(fx.ImpactWood, new Vector3(5, 0, 5), Quaternion.Identity);
        Assert.Same(impact, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(5, 0, 5), again.Transform.Position);
        // It starts over: emits its burst again and expires a full lifetime after this shot.
        Assert.True(again.GetComponent<ParticleEmitter>()!.Count > 0);
        w.StepSeconds(WeaponEffects.ImpactSeconds - 0.5f);
        Assert.True(again.ActiveSelf);
        w.StepSeconds(1f);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void A_reused_case_starts_from_rest_and_a_reused_spray_follows_the_colour_setting()
    {
        using var w = new HuntWorld();
        WeaponEffects fx = WeaponEffects.Create();
        w.Step();
        // Starts 50 up so that it is still in free fall when its speed is read.
        SceneObject shell = EffectPool.Take(fx.RifleCase, new Vector3(0, 50, 0), Quaternion.Identity);
        w.StepSeconds(1f);
        Assert.True(shell.GetComponent<PhysicsBody>()!.Velocity.Y < -5f);
        w.StepSeconds(2.5f);
        Assert.False(shell.ActiveSelf);
        Assert.Same(shell, EffectPool.Take(fx.RifleCase, new Vector3(0, 50, 0), Quaternion.Identity));
        w.Step();
        // One step of falling adds little speed, so a value below -1 would be left over from the
        // earlier fall.
        Assert.True(shell.GetComponent<PhysicsBody>()!.Velocity.Y > -1f);

        SceneObject spray = EffectPool.Take(fx.ImpactBlood, Vector3.Zero, Quaternion.Identity);
        Assert.NotEqual(BloodMarks.SafeBlood, spray.GetComponent<ParticleEmitter>()!.StartColor);
        w.StepSeconds(WeaponEffects.ImpactSeconds + 0.5f);
        // Changed while the spray lies in the pool, so the new colour must be applied when it is
        // taken, not when it is made.
        SettingsCatalogue.ColourSafe.Set(w.Store, true);
        Assert.Same(spray, EffectPool.Take(fx.ImpactBlood, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(BloodMarks.SafeBlood, spray.GetComponent<ParticleEmitter>()!.StartColor);
    }
}
