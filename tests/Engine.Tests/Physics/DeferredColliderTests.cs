// Deferred triggers: moved by code they keep their widened place in the world, yet every query that
// reaches them meets them exactly where they stand; a full sync takes their place along.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Physics;

public class DeferredColliderTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void A_moved_deferred_trigger_is_met_where_it_stands_by_any_query_that_reaches_it()
    {
        using var f = new PhysicsFixture();
        BoxCollider zone = f.Box(new Vector3(10, 1, 10), new Vector3(1, 1, 1), trigger: true, name: "Zone");
        zone.DeferredReach = 3f;
        f.W.Step();
        Assert.Equal(new Vector3(6.5f, -2.5f, 6.5f), zone.BoundsMin);          // its place, widened by the reach

        zone.Transform.Position = new Vector3(12, 1, 10);                     // 2 m: within the reach
        Assert.False(f.Physics.Raycast(new Vector3(10, 5, 10), Down, out _, 10f));    // not where it was
        Assert.True(f.Physics.Raycast(new Vector3(12, 5, 10), Down, out RayHit hit, 10f));
        Assert.Equal(zone, hit.Collider);
        Assert.Equal(1.5f, hit.Point.Y, 4);
        var found = new List<Collider>();
        zone.Transform.Position = new Vector3(11, 1, 11);
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(11, 1, 11), 0.1f, found, LayerMask.Everything));
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(12, 1, 10), 0.1f, found, LayerMask.Everything));
        Assert.Equal(new Vector3(6.5f, -2.5f, 6.5f), zone.BoundsMin);          // the place itself waits for a full sync

        zone.Resync();
        f.Physics.Raycast(Vector3.Zero, Down, out _, 1f);
        Assert.Equal(new Vector3(7.5f, -2.5f, 7.5f), zone.BoundsMin);
        zone.DeferredReach = 0f;
        zone.Transform.Position = new Vector3(40, 1, 40);
        Assert.True(f.Physics.Raycast(new Vector3(40, 5, 40), Down, out hit, 10f));
        Assert.Equal(new Vector3(39.5f, 0.5f, 39.5f), zone.BoundsMin);          // a plain trigger again: synced at once
    }

    [Fact]
    public void Solid_colliders_ignore_the_deferred_reach()
    {
        using var f = new PhysicsFixture();
        BoxCollider wall = f.Box(new Vector3(10, 1, 10), new Vector3(1, 1, 1), name: "Wall");
        wall.DeferredReach = 3f;
        f.W.Step();
        Assert.Equal(new Vector3(9.5f, 0.5f, 9.5f), wall.BoundsMin);
        wall.Transform.Position = new Vector3(30, 1, 10);
        Assert.True(f.Physics.Raycast(new Vector3(30, 5, 10), Down, out RayHit hit, 10f));
        Assert.Equal(new Vector3(29.5f, 0.5f, 9.5f), wall.BoundsMin);
    }
}
