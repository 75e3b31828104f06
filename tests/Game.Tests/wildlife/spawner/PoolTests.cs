// The object pool: numbered copies, reuse of returned copies per template, and plain objects destroyed.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.wildlife.spawner;

/// <summary>
/// PellamPool is static and keeps one pool per template object, so the tests look a pool up by the
/// very template they spawned from. Each opens its own HuntWorld before the first spawn.
/// </summary>
public class PoolTests
{
    [Fact]
    public void New_copies_are_numbered_and_numbers_are_never_reused()
    {
        using var w = new HuntWorld();
        Template deer = SpawnerField.Critter("Deer");
        SceneObject[] first = [.. Enumerable.Range(0, 3).Select(_ => PellamPool.Spawn(deer, Vector3.Zero, Quaternion.Identity))];
        Assert.Equal(new[] { "Deer (1)", "Deer (2)", "Deer (3)" }, first.Select(o => o.Name));

        // Destroying a copy does not return it to the pool, and the next number comes from a
        // running counter, not from the live copies: two are left, yet the next is number 4.
        first[2].Destroy();
        w.Step();
        SceneObject fourth = PellamPool.Spawn(deer, Vector3.Zero, Quaternion.Identity);

        Assert.Equal("Deer (4)", fourth.Name);
        Assert.Same(PellamPool.pools[deer], fourth.GetComponent<PoolMember>()!.myPool);
    }

    [Fact]
    public void A_returned_copy_is_the_next_one_taken_of_its_template_only()
    {
        using var w = new HuntWorld();
        Template deer = SpawnerField.Critter("Deer"), boar = SpawnerField.Critter("Boar");
        SceneObject a = PellamPool.Spawn(deer, Vector3.Zero, Quaternion.Identity);
        PellamPool.Despawn(a);
        PellamPool.Despawn(a);        // a second return does not stack it twice
        Assert.False(a.ActiveSelf);

        // Spawned while a deer copy waits, to show that a boar request does not take it.
        SceneObject b = PellamPool.Spawn(boar, Vector3.Zero, Quaternion.Identity);
        var at = new Vector3(5f, 1f, -7f);
        SceneObject again = PellamPool.Spawn(deer, at, Rotations.Euler(0f, 90f, 0f));
        // This spawn exposes a double return: had the copy been stacked twice, it would be handed
        // out again here instead of a new Deer (2).
        SceneObject fresh = PellamPool.Spawn(deer, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.Same(a, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(at, again.Transform.Position);
        Assert.Equal("Deer (2)", fresh.Name);
    }

    [Fact]
    public void A_copy_destroyed_while_it_waits_is_skipped()
    {
        using var w = new HuntWorld();
        Template deer = SpawnerField.Critter("Deer");
        SceneObject a = PellamPool.Spawn(deer, Vector3.Zero, Quaternion.Identity);
        SceneObject b = PellamPool.Spawn(deer, Vector3.Zero, Quaternion.Identity);
        PellamPool.Despawn(a);
        PellamPool.Despawn(b);
        // The last returned copy is on top, so b would be taken first. Destroying it while it
        // waits forces the pool to pass over it and reach a.
        b.Destroy();
        w.Step();

        Assert.Same(a, PellamPool.Spawn(deer, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Preload_leaves_the_last_taken_copy_on_top()
    {
        using var w = new HuntWorld();
        Template deer = SpawnerField.Critter("Deer");
        // Copies are made as 1, 2, 3 and end up inactive with 3 on top, so the first spawn
        // afterwards yields Deer (3).
        PellamPool.Preload(deer, 3);

        Assert.Equal(3, PellamPool.pools[deer].inactive.Count);
        Assert.Equal("Deer (3)", PellamPool.Spawn(deer, Vector3.Zero, Quaternion.Identity).Name);
    }

    [Fact]
    public void A_plain_object_returned_to_the_pool_is_destroyed()
    {
        using var w = new HuntWorld();
        // Created straight in the world, so it belongs to no pool and Despawn has nowhere to put
        // it.
        SceneObject plain = w.Object("Rock");

        PellamPool.Despawn(plain);
        // The destruction is checked after a step, which lets it complete.
        w.Step();

        Assert.True(plain.IsDestroyed);
        w.ExpectWarning("Object 'Rock' wasn't spawned from a pool. Destroying it instead.");
    }
}
