// Hits on the body zones, the bleed chains they start, and the death they lead to.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// Hits are made by calling the damage method of a zone's hitbox directly, which lowers
/// AnimalHealth at once; the flee, the bleed ticks and death follow only as the rig steps. Body and
/// leg hits each start a bleed chain that takes one health every 1.5 seconds, while a head hit only
/// subtracts its own damage. Health at zero is therefore not yet death: AnimalDead is set in a
/// later step, and the hit record is read after that.
/// </summary>
public class AnimalWoundsTests
{
    /// <summary>
    /// Steps the rig until AnimalDead is set and returns the rig's clock at that moment. Running
    /// out of time fails the test, so a returned time is a real time of death.
    /// </summary>
    private static float TimeOfDeath(AnimalRig rig, float maxSeconds)
    {
        Assert.True(rig.Host.Until(() => rig.Ai.AnimalDead, maxSeconds), "the animal did not die");
        return rig.Now;
    }

    /// <summary>
    /// One hit leaves 2 health, which ticks at 1.5 and 3.0 seconds use up. Two hits leave 1, so the
    /// first chain's first tick already kills at 1.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(1, 3.0f)]
    [InlineData(2, 1.5f)]
    public void Health_three_dies_after_the_bleed_ticks_of_its_chains(int hits, float secondsAfterFirstHit)
    {
        using var rig = new AnimalRig(health: 3, bodyDamage: 1);
        rig.Step();
        float hitAt = rig.Now;
        for (int i = 0; i < hits; i++)
        {
            rig.Body.DoBodyDamage();
            // The second hit lands five frames after the first, well before any tick. No step
            // follows the last hit, so the health check below sees the hits alone.
            if (i + 1 < hits) rig.Step(5);
        }
        Assert.Equal(3 - hits, rig.Ai.AnimalHealth);

        float diedAt = TimeOfDeath(rig, 10f);
        // Each link waits from the frame it ran in, and death shows at the next frame step: a frame of slack each.
        Assert.InRange(diedAt - hitAt, secondsAfterFirstHit, secondsAfterFirstHit + 3.5f * AnimalRig.FrameTime);
    }

    [Fact]
    public void Two_body_hits_run_two_chains_side_by_side()
    {
        using var rig = new AnimalRig(health: 10, bodyDamage: 1);
        rig.Step();
        rig.Body.DoBodyDamage();
        rig.FrontLeg.DoFrontLegDamage();
        Assert.Equal(8, rig.Ai.AnimalHealth);

        // The extra 0.05 seconds lets both chains' ticks land. Each round costs two health, one
        // per chain: 8, then 6, then 4.
        rig.StepSeconds(1.55f);
        Assert.Equal(6, rig.Ai.AnimalHealth);
        rig.StepSeconds(1.5f);
        Assert.Equal(4, rig.Ai.AnimalHealth);
        Assert.True(rig.Ai.AlertNearAnimals);
    }

    [Fact]
    public void A_body_hit_from_far_away_starts_and_ends_the_flee_in_one_step_and_the_bleed_goes_on()
    {
        using var rig = new AnimalRig(health: 5);
        // 160 units is beyond the 150 at which a flee ends, so the flee started by the hit cannot
        // outlast its first step.
        rig.PlaceHunter(160f);
        rig.Step();
        rig.Animal.Transform.Position = new Vector3(5, 0, 7);
        rig.PlaceHunter(160f);

        rig.Body.DoBodyDamage();
        // Detection, blood and the hit animation are set inside the damage call itself, so they
        // are checked before the next step clears PlayerDetected.
        Assert.True(rig.Ai.PlayerDetected);
        Assert.True(rig.Blood.ActiveSelf);
        Assert.Equal(AICharacterControl.HitState, rig.Animator.State);
        rig.Step();

        Assert.True(rig.Ai.AlertNearAnimals);   // the flee did start...
        Assert.False(rig.Ai.Once);              // ...and ended in the same step
        Assert.False(rig.Ai.PlayerDetected);
        Assert.Equal(new Vector3(5, 0, 7), rig.Ai.startPosition);
        Assert.True(rig.Ai.IsScheduled(nameof(AICharacterControl.Wander)));
        Assert.False(rig.Ai.IsScheduled(nameof(AICharacterControl.CheckAnimalDestination)));

        Assert.Equal(4, rig.Ai.AnimalHealth);
        // 3.1 seconds covers two ticks, 4 to 2: calming down does not stop the bleed chain.
        rig.StepSeconds(3.1f);
        Assert.Equal(2, rig.Ai.AnimalHealth);
    }

    [Fact]
    public void The_record_at_death_counts_every_zone_hit_and_the_distance_at_the_frame_of_death()
    {
        using var rig = new AnimalRig(health: 20, bodyDamage: 1, headDamage: 15);
        rig.PlaceHunter(60f);
        rig.Step();
        // All five hits fall in one frame, so no tick comes between them and the health sum stays
        // exact.
        rig.Body.DoBodyDamage();
        rig.BackLeg.DoBackLegDamage();
        rig.FrontLeg.DoFrontLegDamage();
        rig.Body.DoBodyDamage();
        rig.Head.DoHeadDamage();        // 20 - 4 - 15 = 1: alive, bleeding down from here
        Assert.Equal(1, rig.Ai.AnimalHealth);
        // The hunter moves after the last hit, so a distance stored at hit time would read 60
        // instead of 97.5.
        rig.PlaceHunter(97.5f);

        TimeOfDeath(rig, 2f);
        Assert.Equal(5, rig.Ai.TotalShots);
        Assert.Equal(2, rig.Ai.ChestHit);
        Assert.Equal(1, rig.Ai.FrontLegHit);
        Assert.Equal(1, rig.Ai.BackLegHit);
        Assert.Equal(1, rig.Ai.HeadHit);
        Assert.Equal(97.5f, rig.Ai.DeathDistance, 3);
    }

    [Fact]
    public void A_head_hit_that_leaves_the_animal_alive_neither_alarms_nor_bleeds()
    {
        using var rig = new AnimalRig(health: 5, headDamage: 2);
        rig.Step();
        rig.Head.DoHeadDamage();
        rig.Step();

        Assert.Equal(3, rig.Ai.AnimalHealth);
        Assert.Equal(1, rig.Ai.HeadHit);
        Assert.False(rig.Ai.PlayerDetected);
        Assert.False(rig.Ai.Once);
        Assert.False(rig.Blood.ActiveSelf);
        Assert.NotEqual(AICharacterControl.HitState, rig.Animator.State);
        Assert.True(rig.Ai.IsScheduled(nameof(AICharacterControl.Wander)));

        // Five seconds would hold three ticks of a bleed chain, so unchanged health shows that
        // none was started.
        rig.StepSeconds(5f);
        Assert.Equal(3, rig.Ai.AnimalHealth);
    }

    [Theory]
    [InlineData("body")]
    [InlineData("front")]
    [InlineData("back")]
    [InlineData("head")]
    public void Hits_on_a_dying_animal_change_nothing(string zone)
    {
        using var rig = new AnimalRig(health: 1, bodyDamage: 1);
        rig.Step();
        rig.Body.DoBodyDamage();               // health 0: dies at the next frame step
        // A second bleed chain would raise this count, which reveals it even though health is
        // already at zero.
        int routines = rig.Runtime.ActiveRoutineCount;

        Hitbox_Damage h = zone switch { "body" => rig.Body, "front" => rig.FrontLeg, "back" => rig.BackLeg, _ => rig.Head };
        switch (zone)
        {
            case "body": h.DoBodyDamage(); break;
            case "front": h.DoFrontLegDamage(); break;
            case "back": h.DoBackLegDamage(); break;
            default: h.DoHeadDamage(); break;
        }

        Assert.Equal(0, rig.Ai.AnimalHealth);
        // The single chest hit is the one that brought health to zero; the later hit is not
        // counted in any zone.
        Assert.Equal((1, 0, 0, 0), (rig.Ai.ChestHit, rig.Ai.FrontLegHit, rig.Ai.BackLegHit, rig.Ai.HeadHit));
        Assert.Equal(routines, rig.Runtime.ActiveRoutineCount);
        rig.Step();
        Assert.Equal(1, rig.Ai.TotalShots);
    }

    [Theory]
    [InlineData("front")]
    [InlineData("back")]
    public void A_leg_hit_takes_the_body_damage(string leg)
    {
        // Body and head damage differ so the result tells them apart: 10 - 3 = 7, where head
        // damage would leave 3.
        using var rig = new AnimalRig(health: 10, bodyDamage: 3, headDamage: 7);
        rig.Step();
        if (leg == "front") rig.FrontLeg.DoFrontLegDamage(); else rig.BackLeg.DoBackLegDamage();
        Assert.Equal(7, rig.Ai.AnimalHealth);
        Assert.True(rig.Ai.PlayerDetected);
    }

    [Fact]
    public void A_dead_animal_stops_every_behaviour_and_shows_its_marker()
    {
        using var rig = new AnimalRig(health: 1, bodyDamage: 1);
        // The hunter starts close so that a flee is running when the animal dies and there is
        // something to stop.
        rig.PlaceHunter(30f);
        rig.Step();
        Assert.True(rig.Ai.Once);
        rig.Body.DoBodyDamage();
        rig.Step();

        Assert.True(rig.Ai.AnimalDead);
        Assert.True(rig.Ai.DieOnce);
        Assert.False(rig.Ai.PlayerDetected);
        Assert.Null(rig.Ai.Hunter);
        Assert.False(rig.Ai.Enabled);
        Assert.False(rig.Character.Enabled);
        Assert.True(rig.Capsule.Enabled);
        Assert.False(rig.Ai.IsScheduled());
        Assert.False(rig.Blood.ActiveSelf);
        Assert.True(rig.Dead.ActiveSelf);
        Assert.Equal(AICharacterControl.DeadState, rig.Animator.State);

        // Nothing restarts it: the state plays once and its clock keeps running, the record stays.
        float stateTime = rig.Animator.StateTime;
        // A hunter at 10 units and a raised shot flag would each be able to alert a living animal.
        // The recorded distance must also stay at 30.
        rig.PlaceHunter(10f);
        rig.Ai.ShotFired = true;
        rig.StepSeconds(60f);
        Assert.Equal(AICharacterControl.DeadState, rig.Animator.State);
        Assert.True(rig.Animator.StateTime > stateTime + 59f);
        Assert.False(rig.Ai.PlayerDetected);
        Assert.Equal(30f, rig.Ai.DeathDistance, 3);
        Assert.False(rig.Ai.IsScheduled());
    }
}
