// An animal taken again from the pool starts fresh, and spawn nodes switch their group with the player's distance.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.wildlife.spawner;

public class PooledAnimalTests
{
    [Fact]
    public void A_body_returned_to_the_pool_comes_back_as_a_live_unhurt_animal()
    {
        using var f = new SpawnerField();
        PellamObject deer = SpawnerField.Species("Roe Deer", SpeciesTemplates.For(SpeciesCatalogue.Find("Roe Deer")!));
        // No hunt here: the animal's wiring has no manager to wire it to.
        f.World.DeclareWarning("found no hunt manager");
        f.World.DeclareWarning("has no run points to flee to");
        PellamSystem s = f.Start(null, f.Biome("Meadow", [f.Meadow], deer));
        f.CycleAt(-200f, 0f);
        SceneObject animal = f.Live[0];
        AICharacterControl ai = animal.GetComponent<AICharacterControl>()!;
        int health = ai.AnimalHealth;
        f.World.Step();
        ShotTally tally = f.World.Runtime.System<ShotTally>();
        tally.CountZoneHit(ai, aliveBefore: true);
        ai.GetComponentInChildren<Hitbox_Damage>()!.DoBodyDamage();
        (animal.GetComponent<WoundHistory>() ?? animal.AddComponent<WoundHistory>()).Add(new ShotRecord(HitZoneKind.Body, 80f, 1f, 2));
        ai.HeadHit = 2;
        ai.AnimalHealth = 0;
        f.World.Step();
        Assert.True(ai.AnimalDead);

        s.DespawnObject(animal);
        f.CycleAt(-200f, 40f);
        Assert.Same(animal, f.Live[0]);
        f.World.Step();

        Assert.Equal(health, ai.AnimalHealth);
        Assert.Equal((0, 0, 0, 0, 0), (ai.ChestHit, ai.FrontLegHit, ai.BackLegHit, ai.HeadHit, ai.TotalShots));
        Assert.False(ai.AnimalDead || ai.DieOnce || ai.PlayerDetected || ai.Once);
        Assert.True(ai.Enabled && ai.agent!.Enabled && ai.character!.Enabled);
        Assert.False(ai._capsuleCollider!.Enabled);
        Assert.All(animal.GetComponentsInChildren<Hitbox_Damage>(), z => Assert.True(z.GetComponent<Collider>()!.Enabled));
        Assert.False(ai.BloodIndicator!.ActiveSelf || ai.DeadIndicator!.ActiveSelf);
        Assert.Equal(animal.Transform.Position, ai.startPosition);
        // The kill it was still counts in the run's tally; the new animal is not yet wounded.
        Assert.Equal(1, tally.Kills);
        // Its trophy panel must not list the shots of its former life.
        Assert.Empty(animal.GetComponent<WoundHistory>()!.Shots);
        Assert.True(ai.IsScheduled(nameof(AICharacterControl.Wander)));
        // The pool's own bookkeeping is untouched: the same copy, its number kept in the pool.
        Assert.Equal(2, PellamPool.pools[deer.ObjectToSpawn!].nextId);
    }

    // A sold body is kept for reuse, but to the spawner it is gone exactly as a destroyed one:
    // counted until the next sweep, then off the counts; only then is it back in the pool.
    [Fact]
    public void A_sold_body_leaves_the_counts_at_the_next_sweep_and_then_waits_in_its_pool()
    {
        using var f = new SpawnerField();
        PellamObject deer = SpawnerField.Species("Deer");
        PellamSystem s = f.Start(null, f.Biome("Meadow", [f.Meadow], deer));
        f.CycleAt(-200f, 0f);
        SceneObject animal = f.Live[0];
        PoolOther pool = PellamPool.pools[deer.ObjectToSpawn!];
        int population = deer.CurrentPopulation;

        PellamSystem.Retire(animal);
        Assert.False(animal.ActiveSelf);
        Assert.True(animal.Exists);
        Assert.Equal(population, deer.CurrentPopulation);
        Assert.DoesNotContain(animal, pool.inactive);

        s.DespawnSweep();
        Assert.Equal(population - 1, deer.CurrentPopulation);
        Assert.DoesNotContain(animal, f.Live);
        Assert.Contains(animal, pool.inactive);
        f.CycleAt(-200f, 40f);
        Assert.Same(animal, f.Live[0]);
        Assert.False(animal.GetComponent<PoolMember>()!.Retired);

        // A body the spawner never placed is destroyed, as before.
        SceneObject stranger = f.World.Object("Stray deer");
        PellamSystem.Retire(stranger);
        f.World.Step();
        Assert.False(stranger.Exists);
    }

    [Fact]
    public void A_node_shows_its_group_within_300_hides_it_up_to_450_and_goes_back_to_the_pool_when_empty()
    {
        using var f = new SpawnerField();
        PellamObject herd = SpawnerField.Species("Deer", minGroup: 2, maxGroup: 2);
        PellamSystem s = f.Start(s => (s.SpawnType, s.m_MaxObjectsToSpawn) = (SpawnTypeEnum.Node, 2), f.Biome("Meadow", [f.Meadow], herd));
        f.CycleAt(-200f, 0f);
        SceneObject node = s.CurrentNode!;
        SceneObject holder = s.ChildrenHolder!;
        SpawnNode sn = node.GetComponent<SpawnNode>()!;
        Assert.Equal("Pellam Spawn Node", node.Name);
        Assert.Equal(2, holder.Transform.ChildCount);
        Assert.False(holder.ActiveSelf);

        f.World.StepSeconds(1.01f);
        Assert.True(holder.ActiveSelf);
        Assert.All(f.Live, a => Assert.True(a.ActiveInHierarchy));

        Vector3 at = node.Transform.Position;
        f.Player.Transform.Position = at + new Vector3(300f, 0f, 0f);
        f.World.StepSeconds(1.01f);
        Assert.False(holder.ActiveSelf);
        Assert.All(f.Live, a => Assert.False(a.ActiveSelf));
        f.Player.Transform.Position = at + new Vector3(299f, 0f, 0f);
        f.World.StepSeconds(1.01f);
        Assert.True(holder.ActiveSelf);

        f.Player.Transform.Position = at + new Vector3(600f, 0f, 0f);
        f.World.StepSeconds(1.01f);    // the sweep takes the members, the node empties
        f.World.StepSeconds(1.01f);
        Assert.Empty(f.Live);
        Assert.False(node.ActiveSelf);
        Assert.Contains(node, PellamPool.pools[s.SpawnNode!].inactive);
        Assert.False(sn.IsScheduled(nameof(SpawnNode.CheckNode)));
    }

    [Fact]
    public void A_node_started_again_keeps_a_single_check()
    {
        using var f = new SpawnerField();
        PellamSystem s = f.Start(s => s.SpawnType = SpawnTypeEnum.Node, f.Biome("Meadow", [f.Meadow], SpawnerField.Species("Deer")));
        f.CycleAt(-200f, 0f);
        SpawnNode sn = s.CurrentNode!.GetComponent<SpawnNode>()!;
        int pending = f.World.Runtime.PendingCallCount;

        sn.Initialize();    // what every reuse of a pooled node does
        f.World.StepSeconds(1.01f);

        Assert.Equal(pending, f.World.Runtime.PendingCallCount);
        Assert.True(sn.IsScheduled(nameof(SpawnNode.CheckNode)));
    }
}
