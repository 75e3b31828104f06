// The arrow in flight and on impact: continuous collision, per-step thrust, zone dispatch by tag, sticking, the cap.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Fires arrows at animals, boxes and terrain in small built worlds, then checks what they stuck
/// in, where, and what the hit set off. Deer, Zone and Box build the targets, Shoot launches an
/// arrow and Fly steps the world until it sticks or the time runs out. The world is stepped once
/// after the targets are placed and before the first shot. Fly does not fail when an arrow misses,
/// so each test checks the result itself through StuckIn, Stuck or StuckAt.
/// </summary>
public class ArrowFlightTests
{
    /// <summary>
    /// Makes a stag that works without the hunt scene. The two warnings are declared before
    /// Instantiate, and the waypoint and hunter are supplied by hand. Health of 1000 against arrows
    /// launched with 50 leaves a wide margin.
    /// </summary>
    private static SceneObject Deer(HuntWorld w, Vector3 at)
    {
        // A bare range: no hunt manager to wire the deer in, no terrain for its paths.
        w.DeclareWarning("found no hunt manager");
        w.DeclareWarning("Navigation was not baked");
        SceneObject animal = w.Runtime.Instantiate(SpeciesTemplates.For(SpeciesCatalogue.Find("Red Deer Stag")!), at, Quaternion.Identity, null);
        AICharacterControl ai = animal.GetComponent<AICharacterControl>()!;
        ai.Waypoints = [w.Object("Run").Transform];
        ai.Hunter = w.Object("Hunter").Transform;
        ai.AnimalHealth = 1000;
        return animal;
    }

    /// <summary>
    /// Single throws unless exactly one zone of the animal has the tag, so a missing or doubled
    /// zone stops the test here.
    /// </summary>
    private static SceneObject Zone(SceneObject animal, string tag) =>
        animal.GetComponentsInChildren<Hitbox_Damage>().Single(h => h.Object.Tag == tag).Object;

    /// <summary>
    /// The size is the full extent around the centre: a depth of 0.3 at Z = 20 reaches from 19.85
    /// to 20.15.
    /// </summary>
    private static SceneObject Box(HuntWorld w, string name, Vector3 centre, Vector3 size, string tag = "Untagged", int layer = Layers.Default)
    {
        SceneObject o = w.Object(name);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>(b => b.Size = size);
        return o;
    }

    /// <summary>Launches an arrow at a point, aimed above it by the drop over that distance (as a hunter holds over).</summary>
    private static arrow Shoot(HuntWorld w, Vector3 from, Vector3 to, float speed = 60f, bool holdOver = true)
    {
        // Flight time is taken from the straight distance at launch speed. For 20 m at 60 m/s it
        // is 0.33 s, which lifts the aim by about 0.55 m.
        float t = Vector3.Distance(from, to) / speed;
        Vector3 aim = holdOver ? to + new Vector3(0f, 0.5f * 9.81f * t * t, 0f) : to;
        Vector3 dir = Vector3.Normalize(aim - from);
        SceneObject o = w.Runtime.Instantiate(ArrowTemplates.Arrow(speed, 50f), from, Rotations.LookRotation(dir), null);
        // Rotation and velocity come from the same direction, so the arrow starts point first.
        o.GetComponent<PhysicsBody>()!.Velocity = dir * speed;
        return o.GetComponent<arrow>()!;
    }

    /// <summary>
    /// Steps until the arrow sticks, at most 150 times for the default 3 seconds. The extra step at
    /// the end lets the effects of the impact finish before the caller reads them.
    /// </summary>
    private static void Fly(HuntWorld w, arrow a, float seconds = 3f)
    {
        for (int i = 0; i < (int)(seconds / 0.02f) && !a.Stuck; i++) w.Step();
        w.Step();
    }

    [Fact]
    public void A_head_arrow_calls_the_head_zone_once_and_stays_stuck_moving_with_the_animal()
    {
        using var w = new HuntWorld();
        SceneObject deer = Deer(w, Vector3.Zero);
        AICharacterControl ai = deer.GetComponent<AICharacterControl>()!;
        w.Step();
        SceneObject head = Zone(deer, "Head");
        Vector3 aim = head.Transform.Position;

        arrow a = Shoot(w, aim + new Vector3(-15f, 0.3f, 0f), aim);
        Fly(w, a);

        Assert.Same(head, a.StuckIn);
        Assert.Equal(1, ai.HeadHit);
        Assert.Equal(0, ai.ChestHit + ai.FrontLegHit + ai.BackLegHit);
        // A stuck arrow has given up its physics body and hangs under the zone, which is what
        // makes it move with the animal.
        Assert.Null(a.GetComponent<PhysicsBody>());
        Assert.True(a.Transform.IsChildOf(head.Transform));
        w.StepSeconds(1f);
        Assert.Equal(1, ai.HeadHit);                    // stuck arrows react to nothing more

        Vector3 before = a.Transform.Position;
        deer.Transform.Position += new Vector3(0f, 0f, 3f);
        // The world is not stepped between the move and this check, so the arrow follows through
        // its parent transform and not through an update.
        Assert.Equal(before.Z + 3f, a.Transform.Position.Z, 3);
    }

    [Fact]
    public void An_arrow_into_the_animal_root_sticks_without_a_zone_call()
    {
        using var w = new HuntWorld();
        SceneObject deer = Deer(w, Vector3.Zero);
        AICharacterControl ai = deer.GetComponent<AICharacterControl>()!;
        ai._capsuleCollider!.Enabled = true;
        // With the zones' colliders off and the root capsule on, the root is the one part of the
        // animal that the arrow can meet.
        foreach (Hitbox_Damage z in deer.GetComponentsInChildren<Hitbox_Damage>()) z.GetComponent<BoxCollider>()!.Enabled = false;
        int health = ai.AnimalHealth;
        w.Step();
        Vector3 aim = deer.Transform.TransformPoint(ai._capsuleCollider.Center);

        arrow a = Shoot(w, aim + new Vector3(-12f, 0.2f, 0f), aim);
        Fly(w, a);

        Assert.Same(deer, a.StuckIn);
        Assert.Equal(0, ai.ChestHit + ai.FrontLegHit + ai.BackLegHit + ai.HeadHit);
        // A hit on the root costs no health and is not tallied; damage to the animal needs a zone.
        Assert.Equal(health, ai.AnimalHealth);
        Assert.Equal(0, w.Runtime.System<ShotTally>().Hits);
    }

    [Fact]
    public void An_arrow_into_scenery_only_sticks_sending_its_damage_and_pushing_a_loose_body()
    {
        using var w = new HuntWorld();
        SceneObject board = Box(w, "Board", new Vector3(0f, 1.5f, 20f), new Vector3(4f, 4f, 0.3f), tag: "wood");
        DamageProbe probe = board.AddComponent<DamageProbe>();
        SceneObject crate = Box(w, "Crate", new Vector3(6f, 1.5f, 20f), new Vector3(0.6f, 0.6f, 0.6f));
        // Without gravity the crate hangs still, so any speed it has later came from the arrow.
        PhysicsBody loose = crate.AddComponent<PhysicsBody>(b => { b.Mass = 2f; b.UseGravity = false; });
        w.Step();

        arrow intoBoard = Shoot(w, new Vector3(0f, 1.6f, 0f), new Vector3(0f, 1.5f, 20f));
        arrow intoCrate = Shoot(w, new Vector3(6f, 1.6f, 0f), new Vector3(6f, 1.5f, 20f));
        // Both arrows are already in the air, so these steps carry the second one along as well;
        // the next call covers whatever flight it has left.
        Fly(w, intoBoard);
        Fly(w, intoCrate);

        Assert.Same(board, intoBoard.StuckIn);
        // Comparing the whole list checks the count as well as the amount: a second delivery would
        // fail.
        Assert.Equal([50f], probe.Received);
        Assert.Equal(0, w.Runtime.System<ShotTally>().Hits);
        // The near face is at 20 - 0.15 = 19.85.
        Assert.InRange(intoBoard.StuckAt.Z, 19.8f, 19.9f);     // on the near face, not through it
        Assert.Same(crate, intoCrate.StuckIn);
        Assert.True(loose.Velocity.Z > 0.1f);
    }

    /// <summary>
    /// In 1/60 s an arrow covers 1 m at 60 m/s and about 1.4 m at 85, over three times the board's
    /// 0.3 m depth. Comparing positions alone could miss the target, so the path between them has
    /// to be tested.
    /// </summary>
    [Theory]
    [InlineData(60f, "board")]
    [InlineData(85f, "board")]
    [InlineData(60f, "leg")]
    [InlineData(85f, "leg")]
    [InlineData(60f, "ground")]
    [InlineData(85f, "ground")]
    public void At_bow_speed_nothing_thin_is_passed_through(float speed, string target)
    {
        using var w = new HuntWorld();
        // A box 1 m high centred at -0.5 puts the ground surface at Y = 0.
        Box(w, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), layer: Layers.Terrain);
        SceneObject deer = Deer(w, new Vector3(0f, 0f, 30f));
        deer.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);  // broadside: a leg zone is a narrow box across the path
        SceneObject board = Box(w, "Board", new Vector3(10f, 1f, 30f), new Vector3(3f, 3f, 0.3f));
        w.Step();
        (Vector3 from, Vector3 to, SceneObject expected) = target switch
        {
            "board" => (new Vector3(10f, 1.2f, 0f), new Vector3(10f, 1f, 30f), board),
            "leg" => (Zone(deer, "FrontLeg").Transform.Position + new Vector3(0f, 0.1f, -25f), Zone(deer, "FrontLeg").Transform.Position, Zone(deer, "FrontLeg")),
            _ => (new Vector3(-10f, 1.7f, 0f), new Vector3(-10f, 0f, 1.5f), w.Runtime.FindByName("Ground")!),
        };

        arrow a = Shoot(w, from, to, speed);
        Fly(w, a);

        Assert.Same(expected, a.StuckIn);
    }

    [Theory]
    [InlineData(60f, 3f)]
    [InlineData(85f, 3f)]
    [InlineData(60f, 35f)]
    [InlineData(85f, 60f)]
    public void Into_hilly_terrain_an_arrow_sticks_on_the_ground_surface_without_ground_triangles_built_for_it(float speed, float downDegrees)
    {
        using var w = new HuntWorld();
        SceneObject ground = w.Object("Terrain");
        ground.Layer = Layers.Terrain;
        Terrain terrain = ground.AddComponent<Terrain>(t => t.Data = TerrainGenerator.Hills(4, 129, new Vector3(512f, 60f, 512f), 120f));
        ground.AddComponent<TerrainCollider>();
        w.Step();
        var from = new Vector3(256f, 0f, 200f);
        from.Y = terrain.GroundY(from) + 1.6f;
        Quaternion aim = Rotations.Euler(downDegrees, 20f, 0f);
        SceneObject o = w.Runtime.Instantiate(ArrowTemplates.Arrow(speed, 50f), from, aim, null);
        // The case gives an angle and not a point to hit, so the arrow is launched along the aim's
        // forward axis without Shoot's hold-over.
        o.GetComponent<PhysicsBody>()!.Velocity = Vector3.Transform(Vector3.UnitZ, aim) * speed;
        arrow a = o.GetComponent<arrow>()!;
        int tiles = 0;
        for (int i = 0; i < 300 && !a.Stuck; i++)
        {
            w.Step();
            // The highest count of the flight is kept, so tiles built and dropped again before the
            // arrow lands still show.
            tiles = Math.Max(tiles, w.Runtime.Physics.TerrainTileCount);
        }

        Assert.Same(ground, a.StuckIn);
        Assert.Equal(terrain.GroundY(a.StuckAt), a.StuckAt.Y, 2);
        Assert.Equal(0, tiles);
    }

    /// <summary>
    /// Both flights start alike in worlds that differ in frame time, and the landing points may
    /// differ by less than 1 cm.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_same_launch_hits_the_same_point_at_any_frame_rate(int fps)
    {
        static Vector3 HitAt(float frameTime)
        {
            using var w = new HuntWorld(frameTime);
            Box(w, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(800f, 1f, 800f), layer: Layers.Terrain);
            w.Step();
            arrow a = Shoot(w, new Vector3(0f, 1.7f, 0f), new Vector3(0f, 2.6f, 40f), holdOver: false);
            // 600 frames are about 4.2 s even at 144 fps. Without thrust this shot would land
            // after some 0.74 s, so the limit leaves ample room.
            for (int i = 0; i < 600 && !a.Stuck; i++) w.Step();
            // StuckAt has meaning once the arrow has stuck, so a flight that ran out of frames
            // must fail here.
            Assert.True(a.Stuck);
            return a.StuckAt;
        }

        Vector3 at60 = HitAt(1f / 60f);
        Vector3 atFps = HitAt(1f / fps);
        Assert.True(at60.Z > 40f, $"a long shot lands far out: {at60}");
        Assert.True(Vector3.Distance(at60, atFps) < 0.01f, $"{fps} fps: {atFps} vs 60 fps: {at60}");
    }

    [Fact]
    public void An_arrow_that_meets_nothing_is_removed_after_its_flight_time_instead_of_falling_for_ever()
    {
        using var w = new HuntWorld();
        w.Step();
        // Nothing stands in this world, so the arrow has no hit to end its flight.
        arrow a = Shoot(w, new Vector3(0f, 2f, 0f), new Vector3(0f, 40f, 40f), holdOver: false);
        w.StepSeconds(arrow.MaxFlightSeconds - 1f);
        Assert.True(a.Object.Exists);
        // The two waits add up to 0.2 s past the limit: the arrow must last until near its end and
        // be gone soon after.
        w.StepSeconds(1.2f);
        Assert.False(a.Object.Exists);
        Assert.False(a.Stuck);
    }

    [Fact]
    public void Stuck_arrows_are_capped_oldest_first()
    {
        using var w = new HuntWorld();
        SceneObject wall = Box(w, "Wall", new Vector3(0f, 2f, 10f), new Vector3(20f, 4f, 0.5f));
        // With a cap of 3 and five shots, arrows 0 and 1 have to go and 2, 3 and 4 stay.
        w.Runtime.System<StuckArrows>().Cap = 3;
        w.Step();
        var arrows = new List<arrow>();
        for (int i = 0; i < 5; i++)
        {
            arrow a = Shoot(w, new Vector3(i - 2f, 2f, 0f), new Vector3(i - 2f, 2f, 10f));
            // Each arrow lands before the next is fired, so the order in the list is also the
            // order of sticking.
            Fly(w, a);
            arrows.Add(a);
        }

        Assert.Equal(3, w.Runtime.System<StuckArrows>().Count);
        Assert.False(arrows[0].Object.Exists);
        Assert.False(arrows[1].Object.Exists);
        Assert.All(arrows.Skip(2), a => Assert.True(a.Object.Exists));
    }

    [Fact]
    public void An_arrow_in_an_animal_goes_with_the_body_when_it_is_put_away_but_one_in_scenery_stays()
    {
        using var w = new HuntWorld();
        SceneObject deer = Deer(w, Vector3.Zero);
        SceneObject shed = Box(w, "Shed", new Vector3(8f, 1.5f, 12f), new Vector3(4f, 3f, 0.5f));
        w.Step();
        Vector3 body = Zone(deer, "HitBox").Transform.Position;
        arrow inDeer = Shoot(w, body + new Vector3(-12f, 0.3f, 0f), body);
        arrow inShed = Shoot(w, new Vector3(8f, 1.5f, 0f), new Vector3(8f, 1.5f, 12f));
        Fly(w, inDeer);
        Fly(w, inShed);
        Assert.True(inDeer.Stuck && inShed.Stuck);

        deer.SetActive(false);                         // how the pool puts a body away
        // Animal and shed are switched off in the same way, so the different outcome comes from
        // what the arrow is stuck in.
        shed.SetActive(false);
        w.Step();

        Assert.False(inDeer.Object.Exists);
        Assert.True(inShed.Object.Exists);
        deer.SetActive(true);
        w.Step();
        // Inactive children are included, so an arrow that was merely hidden with the body would
        // be found when the deer is used again.
        Assert.Empty(deer.GetComponentsInChildren<arrow>(includeInactive: true));
    }
}
