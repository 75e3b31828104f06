// Rays and overlaps: nearest hit among overlapping colliders, masks, moving hit boxes, the terrain, sphere edges.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Physics;

/// <summary>
/// Checks what PhysicsWorld's ray and sphere queries report, on small scenes whose distances can be
/// worked out by hand. Several tests move an object and query at once, with no step between,
/// because a query must see transforms as they are now and not as they were at the last step. The
/// others cover masks, ray length, the order of hits, the terrain's height field and overlaps just
/// inside and just outside the radius.
/// </summary>
public class RayQueryTests
{
    [Theory]
    [InlineData(-1, "Near")]                    // everything: the nearest of the overlapping pair
    [InlineData(Layers.Animal, "Far")]          // the near one's layer masked out
    [InlineData(Layers.IgnoreRays, "Near")]     // masking a layer nobody uses changes nothing
    public void Ray_hits_the_nearest_collider_on_the_mask(int maskedOut, string expected)
    {
        using var f = new PhysicsFixture();
        // Two overlapping boxes: the near face of "Near" is at z = 9, of "Far" at z = 9.5.
        f.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2), Layers.Animal, name: "Near");
        f.Box(new Vector3(0, 0, 10.5f), new Vector3(2, 2, 2), Layers.Scenery, name: "Far");
        // A negative number stands for no layer masked out; any other value is the one layer to
        // leave out.
        LayerMask mask = maskedOut < 0 ? LayerMask.Everything : LayerMask.Everything.Without(maskedOut);
        // The direction is 5 long on purpose: the distances expected below are still 9 and 9.5 m,
        // so a hit is measured in metres and not in multiples of the direction.
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, 0), new Vector3(0, 0, 5), out RayHit hit, 100f, mask));
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(expected == "Near" ? 9f : 9.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
    }

    [Fact]
    public void Default_layers_skip_ignore_rays_and_the_length_limits_the_ray()
    {
        using var f = new PhysicsFixture();
        f.Sphere(new Vector3(0, 0, 5), 1f, Layers.IgnoreRays, name: "Hidden");
        f.Sphere(new Vector3(0, 0, 20), 1f, name: "Visible");
        // No mask is given here, so the default one applies and must let the ray pass the nearer
        // "Hidden" ball.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RayHit hit));
        Assert.Equal("Visible", hit.Object.Name);
        // The ball's surface is at 20 - 1 = 19 m, so a ray of 18.9 m ends just short of it.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 18.9f, LayerMask.DefaultLayers));
        // A direction of no length, or an origin that is not a number, must give a plain miss
        // rather than an exception or a false hit.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _, 100f, LayerMask.Everything));
        Assert.False(f.Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _, 100f, LayerMask.Everything));
    }

    [Fact]
    public void A_trigger_hit_box_on_a_moving_object_is_hit_where_it_is_this_frame()
    {
        using var f = new PhysicsFixture();
        SceneObject animal = f.W.Object("Animal");
        SceneObject zone = animal.CreateChild("Head", new Vector3(0, 1, 0));
        zone.Layer = Layers.HitBox;
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.4f, 0.4f, 0.4f); });
        f.W.Step();
        var ray = (Origin: new Vector3(30, 1, -10), Dir: Vector3.UnitZ);
        // The animal is still at x = 0 while the ray runs along x = 30, so this miss shows that
        // the hits below come from the moves.
        Assert.False(f.Physics.Raycast(ray.Origin, ray.Dir, out _, 100f, LayerMask.Everything));
        for (int frame = 0; frame < 5; frame++)
        {
            animal.Transform.Position = new Vector3(30, 0, frame * 3f);       // moved in this frame's update
            Assert.True(f.Physics.Raycast(ray.Origin, ray.Dir, out RayHit hit, 100f, LayerMask.Everything));
            Assert.Equal("Head", hit.Object.Name);
            // The ray starts at z = -10 and the box's near face is 0.2 m before its centre: in
            // frame 2 the head is at z = 6, so 10 + 6 - 0.2 = 15.8 m.
            Assert.Equal(10f + frame * 3f - 0.2f, hit.Distance, 3);
            Assert.False(f.Physics.Raycast(ray.Origin, ray.Dir, out _, 100f, LayerMask.Everything, includeTriggers: false));
            // The step comes after the queries, so each query meets a move that no step has yet
            // seen.
            f.W.Step();
        }
    }

    /// <summary>
    /// Moving the parent changes the rock's place without touching the rock's own Transform, and
    /// that has to be noticed as well.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_long_still_collider_moved_by_code_is_found_at_its_new_place_by_the_next_query(bool moveTheParent)
    {
        using var f = new PhysicsFixture();
        SceneObject holder = f.W.Object("Holder");
        SphereCollider rock = holder.CreateChild("Rock", new Vector3(0, 0, 10)).AddComponent<SphereCollider>(c => c.Radius = 1f);
        // Far-off company, from x = -100 to -187, so the rock is one of many colliders that have
        // long been still.
        for (int i = 0; i < 30; i++) f.Sphere(new Vector3(-100 - i * 3, 0, 10), 1f, name: "Still " + i);
        f.W.Step(200);                                   // long past its first moments
        var down = -Vector3.UnitY;
        Vector3 over(float x) => new(x, 10, 10);
        Assert.True(f.Physics.Raycast(over(0), down, out _, 20f, LayerMask.Everything));

        Transform moved = moveTheParent ? holder.Transform : rock.Transform;
        moved.Position += new Vector3(50, 0, 0);         // no step, no sync call between the move and the query
        Assert.True(f.Physics.Raycast(over(50), down, out RayHit hit, 20f, LayerMask.Everything));
        // The ray starts at y = 10 and the ball's top is at y = 1, which leaves 9 m.
        Assert.Equal(9f, hit.Distance, 3);
        Assert.False(f.Physics.Raycast(over(0), down, out _, 20f, LayerMask.Everything));

        // A second move soon after the first: the collider must be followed again from x = 50 to x
        // = 80, not just on its first move after a long rest.
        f.W.Step(3);
        moved.Position += new Vector3(30, 0, 0);
        f.Physics.SyncTransforms();                      // still there for callers; changes nothing
        Assert.True(f.Physics.Raycast(over(80), down, out _, 20f, LayerMask.Everything));
        Assert.False(f.Physics.Raycast(over(50), down, out _, 20f, LayerMask.Everything));
    }

    [Fact]
    public void All_hits_come_nearest_first_and_the_ground_is_among_them()
    {
        using var f = new PhysicsFixture();
        f.FlatGround(height: 1f);
        f.Box(new Vector3(10, 5, 10), new Vector3(1, 1, 1), name: "B");
        f.Sphere(new Vector3(10, 8, 10), 0.5f, trigger: true, name: "A");
        var hits = new List<RayHit>();
        // The objects were added ground first and "A" last, so the expected order can come only
        // from distance: "A" at 20 - 8.5 = 11.5 m, "B" at 20 - 5.5 = 14.5 m, the ground at 19 m.
        // "A" is a trigger and is included by default.
        int n = f.Physics.RaycastAll(new Vector3(10, 20, 10), -Vector3.UnitY, 50f, LayerMask.Everything, hits);
        Assert.Equal(3, n);
        Assert.Equal(["A", "B", "Terrain"], hits.Select(h => h.Object.Name));
        Assert.Equal(19f, hits[2].Distance, 3);
    }

    [Fact]
    public void Terrain_rays_are_exact_on_the_height_field_even_through_grid_vertices()
    {
        using var f = new PhysicsFixture();
        TerrainData data = TerrainGenerator.Hills(3, 129, new Vector3(512f, 80f, 512f), 120f);
        Terrain t = f.Ground(data, new Vector3(-100f, 5f, 50f));
        var rng = new SeededRandom(9);
        for (int i = 0; i < 400; i++)
        {
            // Half of the rays go straight down through grid vertices, the rest slant at random.
            bool vertex = i % 2 == 0;
            // 129 points over 512 m lie 4 m apart, so multiples of 4 fall on vertices, where
            // several triangles meet and a ray could slip between them. The random values stay
            // below 500 m, inside the terrain.
            float x = vertex ? (i % 128) * 4f : (rng.NextUInt() % 50000) / 100f;
            float z = vertex ? ((i * 7) % 128) * 4f : (rng.NextUInt() % 50000) / 100f;
            var target = new Vector3(-100f + x, 0f, 50f + z);
            target.Y = t.GroundY(target);
            Vector3 origin = target + (vertex ? new Vector3(0, 150, 0) : new Vector3(30, 120, -20));
            Assert.True(f.Physics.Raycast(origin, target - origin, out RayHit hit, 500f, LayerMask.Of(Layers.Terrain)), $"ray {i} missed");
            // A slanted ray may meet a hill before its target, so a hit elsewhere also passes if
            // it lies within 1 cm of the ground's height there.
            Assert.True(Vector3.Distance(target, hit.Point) < 0.05f || MathF.Abs(hit.Point.Y - t.GroundY(hit.Point)) < 0.01f, $"ray {i} off the ground");
            Assert.True(hit.Normal.Y > 0f);
        }
        // From under the ground a ray passes out unseen.
        Vector3 under = new(0f, t.GroundY(new Vector3(0f, 0f, 100f)) - 1f, 100f);
        // The ray starts 1 m below the surface and goes straight up, so it crosses the ground from
        // behind, which must not count as a hit.
        Assert.False(f.Physics.Raycast(under, Vector3.UnitY, out _, 200f, LayerMask.Everything));
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.01f, false)]
    public void Sphere_overlap_at_the_edge(float gap, bool expected)
    {
        using var f = new PhysicsFixture();
        // A probe of radius 1 whose centre is "gap" from a box face, from a ball's surface and from a capsule's side.
        f.Box(new Vector3(0, 0, 0), new Vector3(2, 2, 2), name: "Box");              // face at x = 1
        f.Sphere(new Vector3(10, 0, 0), 1f, name: "Ball");                           // surface at x = 9
        SceneObject pole = f.W.Object("Pole");
        pole.Transform.Position = new Vector3(0, 0, 20);
        pole.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 4f; });  // side at x = 0.5
        var list = new List<Collider>();
        f.Physics.OverlapSphere(new Vector3(1f + gap, 0, 0), 1f, list, LayerMask.Everything);
        Assert.Equal(expected, list.Any(c => c.Name == "Box"));
        f.Physics.OverlapSphere(new Vector3(9f - gap, 0, 0), 1f, list, LayerMask.Everything);
        Assert.Equal(expected, list.Any(c => c.Name == "Ball"));
        // The capsule's straight part reaches 4 / 2 - 0.5 = 1.5 m up from its centre, so at a
        // height of 1.4 the nearest point is still on the side and not on the round cap.
        f.Physics.OverlapSphere(new Vector3(0.5f + gap, 1.4f, 20), 1f, list, LayerMask.Everything);
        Assert.Equal(expected, list.Any(c => c.Name == "Pole"));
        // The same probes with the layer masked out find nothing.
        f.Physics.OverlapSphere(new Vector3(1f + gap - 0.5f, 0, 0), 1f, list, LayerMask.Everything.Without(Layers.Default));
        Assert.Empty(list);
    }
}
