// The hit card: zone, distance and meaning of each hit; its bleed-out time is the animal's actual time of death.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Game.Tests.wildlife;

namespace Fieldcraft.Game.Tests.weapons;

public class HitCardTests
{
    private static (GameManager Manager, HitCard Card) Hud(AnimalRig rig)
    {
        var managerObject = new SceneObject(rig.Runtime, "GameManager");
        managerObject.SetActive(false);
        GameManager manager = managerObject.AddComponent<GameManager>();
        GameManager.Instance = manager;
        manager.FPS_Player = rig.HunterObject;
        manager.HitCard = HitCardView.Build(UiKit.Canvas(rig.Runtime, "FpsCanvas", 0));
        return (manager, manager.HitCard);
    }

    /// <summary>Seconds from now until the agent has switched itself off dead.</summary>
    private static float TimeToDeath(AnimalRig rig)
    {
        float start = rig.Now;
        for (int i = 0; i < 5000 && !rig.Ai.AnimalDead; i++) rig.Step();
        Assert.True(rig.Ai.AnimalDead);
        return rig.Now - start;
    }

    public static TheoryData<float[]> Bleeds => new()
    {
        { [0f] },            // one body hit
        { [0f, 0.7f] },      // a second body hit while the first bleeds: two bleeds at once
        { [0f, 1.6f, 2.1f] },
    };

    [Theory]
    [MemberData(nameof(Bleeds))]
    public void The_time_to_go_on_the_card_is_when_the_animal_dies(float[] hitTimes)
    {
        using var rig = new AnimalRig(health: 9, bodyDamage: 1);
        try
        {
            (_, HitCard card) = Hud(rig);
            rig.PlaceHunter(64.2f);
            rig.Step();
            float t0 = rig.Now;
            foreach (float at in hitTimes)
            {
                rig.StepSeconds(t0 + at - rig.Now);
                Assert.True(raycastfire.HitZone(rig.Body.Object));
            }
            WoundHistory wounds = rig.Animal.GetComponent<WoundHistory>()!;
            float predicted = wounds.SecondsToBleedOut(rig.Ai.AnimalHealth, rig.Now)!.Value;
            Assert.Equal("Body hit · 64 yd", card.Title!.Text);
            Assert.Equal($"bleeding: about {MathF.Ceiling(predicted - 1e-3f):0} s to go", card.Detail!.Text);
            Assert.True(card.Panel!.ActiveSelf);

            int ticks = rig.Ai.AnimalHealth;
            float actual = TimeToDeath(rig);
            // The agent notices the empty health on its next frame, and each link of a bleed waits
            // from the frame the one before it ran, so a tick can land up to a frame late.
            Assert.InRange(actual - predicted, 0f, AnimalRig.FrameTime * (ticks + 1.5f));
            Assert.Equal(hitTimes.Length, wounds.Shots.Count);
        }
        finally
        {
            GameManager.Instance = null;
        }
    }

    [Fact]
    public void A_head_hit_says_no_bleed_a_killing_hit_says_so_and_the_card_goes_after_a_few_seconds()
    {
        using var rig = new AnimalRig(health: 5, headDamage: 2);
        try
        {
            (GameManager _, HitCard card) = Hud(rig);
            rig.PlaceHunter(30f);
            rig.Step();
            raycastfire.HitZone(rig.Head.Object);
            Assert.Equal("Head hit · 30 yd", card.Title!.Text);
            Assert.Equal("head: no bleed", card.Detail!.Text);
            raycastfire.HitZone(rig.BackLeg.Object);
            Assert.StartsWith("bleeding: about", card.Detail.Text);
            raycastfire.HitZone(rig.Head.Object);
            Assert.Equal("down: a clean kill", card.Detail.Text);
            Assert.Equal("1. Head, 30 yd (no bleed)\n2. Back leg, 30 yd (bleeding)\n3. Head, 30 yd (the kill)", rig.Animal.GetComponent<WoundHistory>()!.HistoryText());

            rig.StepSeconds(HitCard.ShowSeconds - 0.2f);
            Assert.True(card.Panel!.ActiveSelf);
            rig.StepSeconds(0.4f);
            Assert.False(card.Panel.ActiveSelf);
            // A hit on the dead animal is no hit: nothing is added.
            raycastfire.HitZone(rig.Body.Object);
            Assert.Equal(3, rig.Animal.GetComponent<WoundHistory>()!.Shots.Count);
        }
        finally
        {
            GameManager.Instance = null;
        }
    }

    [Fact]
    public void A_third_hit_writes_the_card_and_starts_its_bleed_without_allocating()
    {
        using var rig = new AnimalRig(health: 40, bodyDamage: 1);
        (_, HitCard card) = Hud(rig);
        rig.PlaceHunter(64.2f);
        rig.Step();
        for (int hit = 0; hit < 2; hit++)
        {
            Assert.True(raycastfire.HitZone(rig.Body.Object));
            rig.StepSeconds(2f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        raycastfire.HitZone(rig.Body.Object);
        rig.StepSeconds(3f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Body hit · 64 yd", card.Title!.Text);
        Assert.StartsWith("bleeding: about ", card.Detail!.Text);
        Assert.Equal(3, rig.Animal.GetComponent<WoundHistory>()!.Shots.Count);
    }
}
