// The capsule mover: never under a rough 2 km terrain, steps, slope limit, wall sliding, thin walls, head-room.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Physics;

/// <summary>
/// Moves a capsule by explicit displacements over terrain and boxes and checks where its foot ends.
/// Move takes a distance, not a speed, so the tests scale speeds by a frame time themselves and
/// keep their own vertical speed where gravity matters. It acts at once, which lets most loops call
/// it repeatedly without stepping the world. Expected positions come from the scene's geometry and
/// the capsule's radius of 0.4 m.
/// </summary>
public class CharacterMoverTests
{
    /// <summary>
    /// The transform's origin is the capsule's lowest point, so its Y compares directly with the
    /// ground height.
    /// </summary>
    private static Vector3 Foot(CharacterMover m) => m.Transform.Position;

    [Fact]
    public void Sprinting_and_jumping_for_ten_thousand_random_frames_never_ends_under_the_ground()
    {
        using var f = new PhysicsFixture(frameTime: 1f / 60f);
        Terrain ground = f.Ground(TerrainGenerator.Hills(11, 513, new Vector3(2048f, 300f, 2048f), 300f));
        var start = new Vector3(1024f, 0f, 1024f);
        start.Y = ground.GroundY(start) + 1f;
        CharacterMover m = f.Mover(start);
        m.SlopeLimit = 50f;
        var rng = new RandomGenerator(5);
        float yaw = 0f, vy = 0f;
        float worst = float.MaxValue;
        for (int frame = 0; frame < 10_000; frame++)
        {
            float dt = rng.Range(1f / 144f, 1f / 15f);            // odd frame times too
            if (rng.Value() < 0.05f) yaw += rng.Range(-120f, 120f);
            Vector3 p = Foot(m);
            // Within 100 m of the terrain's edge it turns back to the centre. The Atan2 arguments
            // are X then Z to match the sine and cosine in dir: at (1950, 1024) yaw is -90°, which
            // gives the direction (-1, 0, 0).
            if (p.X < 100f || p.X > 1948f || p.Z < 100f || p.Z > 1948f) yaw = MathF.Atan2(1024f - p.X, 1024f - p.Z) * 180f / MathF.PI;
            // On the ground a steady -1 m/s presses it down so that it keeps contact, with a 2%
            // chance of a 7 m/s jump; in the air gravity adds up.
            vy = m.Grounded ? (rng.Value() < 0.02f ? 7f : -1f) : vy - 9.81f * dt;
            vy = MathF.Max(vy, -60f);
            var dir = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
            m.Move((dir * 9f + new Vector3(0f, vy, 0f)) * dt);
            p = Foot(m);
            // Keeps the smallest clearance of all frames, negative when the foot is below the
            // surface, so a single bad frame fails the test even if the mover recovers.
            worst = MathF.Min(worst, p.Y - ground.GroundY(p));
        }
        Assert.True(worst > -0.01f, $"ended {-worst} m under the ground");
        // Without this, a mover that was stuck at its start would pass.
        Assert.True(Vector3.Distance(start, Foot(m)) > 5f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Steps_onto_a_ledge_no_higher_than_the_step_offset(float ledge, bool climbs)
    {
        using var f = new PhysicsFixture(frameTime: 1f / 60f);
        f.FlatGround();
        // Centred at half its height, the box has its top exactly at the ledge height.
        f.Box(new Vector3(50, ledge / 2f, 60), new Vector3(10, ledge, 10), name: "Ledge");    // front face at z = 55
        CharacterMover m = f.Mover(new Vector3(50, 0, 50));
        // Unblocked, 120 moves of 5/60 m cover 10 m and would end at z = 60. The step offset keeps
        // its default, which has to lie between the two ledge heights.
        for (int i = 0; i < 120; i++) m.Move(new Vector3(0, -0.2f, 5f / 60f));
        if (climbs)
        {
            Assert.Equal(ledge, Foot(m).Y, 2);
            Assert.True(Foot(m).Z > 57f);
            Assert.True(m.Grounded);
        }
        else
        {
            Assert.InRange(Foot(m).Z, 54.5f, 54.7f);      // against the face (radius 0.4)
            Assert.Equal(0f, Foot(m).Y, 2);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Walks_up_slopes_under_the_limit_and_stops_at_steeper_ones(float degrees, bool climbs)
    {
        using var f = new PhysicsFixture(frameTime: 1f / 60f);
        var data = new TerrainData(129, new Vector3(128, 100, 128));
        float tan = MathF.Tan(degrees * MathF.PI / 180f);
        TerrainGenerator.Shape(data, (x, _) => 5f + MathF.Max(0f, x - 40f) * tan);     // flat, then the slope from x = 40
        Terrain ground = f.Ground(data);
        CharacterMover m = f.Mover(new Vector3(30, 5f, 64));
        m.SlopeLimit = 45f;
        float vy = 0f;
        for (int i = 0; i < 600; i++)
        {
            vy = m.Grounded ? -1f : vy - 9.81f / 60f;
            // 600 moves of 4/60 m make 40 m at most, from x = 30 to x = 70.
            m.Move(new Vector3(4f / 60f, vy / 60f, 0f));
        }
        Vector3 p = Foot(m);
        Assert.True(p.Y >= ground.GroundY(p) - 0.01f);
        // At x = 60 the 30° slope is at 5 + 20 × 0.577 = 16.5 m, so both conditions mean a real
        // climb. On the 60° slope a single metre past the foot would already be at 6.7 m.
        if (climbs) Assert.True(p.X > 60f && p.Y > 15f, $"stuck at {p}");
        else Assert.True(p.X < 41f && p.Y < 6f, $"climbed to {p}");
    }

    [Fact]
    public void Slides_along_a_wall_without_sticking()
    {
        using var f = new PhysicsFixture(frameTime: 1f / 60f);
        f.FlatGround();
        f.Box(new Vector3(52, 1.5f, 80), new Vector3(1, 3, 60), name: "Wall");     // face at x = 51.5
        CharacterMover m = f.Mover(new Vector3(50, 0, 55));
        // Pushing 45° into the wall: the along-wall part must keep its full speed.
        var v = Vector3.Normalize(new Vector3(1, 0, 1)) * 6f;
        for (int i = 0; i < 60; i++)
        {
            m.Move(new Vector3(v.X, -1f, v.Z) / 60f);
            f.W.Step();
        }
        Vector3 p = Foot(m);
        // Wall face less radius: 51.5 - 0.4 = 51.1.
        Assert.InRange(p.X, 51.05f, 51.11f);
        // The push has 6 / √2 = 4.24 m/s along the wall, and the 60 moves last one second, so it
        // should end near z = 59.24; at most 0.3 m may be lost to the contact.
        Assert.InRange(p.Z, 55f + v.Z - 0.3f, 55f + v.Z + 0.01f);
        Assert.True((m.LastHits & MoverHits.Sides) != 0);
        Assert.InRange(m.Velocity.Z, v.Z * 0.9f, v.Z * 1.01f);
    }

    [Theory]
    [InlineData(2f)]       // 120 m/s at 60 frames per second
    [InlineData(8f)]
    public void Never_passes_through_a_thin_wall_or_the_ground_at_any_speed(float perFrame)
    {
        using var f = new PhysicsFixture(frameTime: 1f / 60f);
        f.FlatGround();
        f.Box(new Vector3(50, 1.5f, 60), new Vector3(10, 3, 0.05f), name: "Pane");
        CharacterMover m = f.Mover(new Vector3(50, 0.01f, 55));
        // Each move is at least 40 times the pane's thickness and pushes into the ground by the
        // same amount, so testing the end position alone would miss both.
        for (int i = 0; i < 10; i++) m.Move(new Vector3(0, -perFrame, perFrame));
        // The pane's front face is at z = 59.975, so not even the capsule's axis may get past it.
        Assert.True(Foot(m).Z < 59.98f, $"through the wall: {Foot(m)}");
        Assert.True(Foot(m).Y > -0.01f, $"through the ground: {Foot(m)}");
    }

    [Fact]
    public void Reports_velocity_and_head_room_and_follows_a_new_height()
    {
        using var f = new PhysicsFixture(frameTime: 0.02f);
        f.FlatGround();
        f.Box(new Vector3(50, 1.75f, 50), new Vector3(4, 0.5f, 4), name: "Beam");   // underside at 1.5 m
        CharacterMover m = f.Mover(new Vector3(50, 0, 46));
        f.W.Step();
        m.Move(new Vector3(0, 0, 0.1f));
        Assert.Equal(5f, m.Velocity.Z, 3);                        // 0.1 m in a 0.02 s frame
        Assert.True(m.HasHeadroom(2f, LayerMask.DefaultLayers));
        // Height and centre change together: a centre at half the height keeps the capsule's
        // bottom at the transform's origin.
        m.Height = 1f;
        m.Center = new Vector3(0, 0.5f, 0);
        // 20 moves of 0.2 m bring it from z = 46.1 to about 50, under the beam that spans z = 48
        // to 52.
        for (int i = 0; i < 20; i++) m.Move(new Vector3(0, -0.05f, 0.2f));
        Assert.True(Foot(m).Z > 49f, "a crouched mover fits under the beam");
        // With 1.5 m free, 2 m is refused and 1.2 m fits. Leaving the beam's layer out of the mask
        // makes 2 m fit again.
        Assert.False(m.HasHeadroom(2f, LayerMask.DefaultLayers));
        Assert.True(m.HasHeadroom(1.2f, LayerMask.DefaultLayers));
        Assert.True(m.HasHeadroom(2f, LayerMask.DefaultLayers.Without(Layers.Default)));
    }
}
