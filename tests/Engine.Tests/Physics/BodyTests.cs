// Bodies: fast arrows stop in boards and the ground, a box comes to rest on a slope, forces and impulses, contacts.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Physics;

/// <summary>
/// Drives simulated bodies through small scenes and checks where they end, how fast they move and
/// which colliders their contacts name. Each test builds its own PhysicsFixture, adds ground or
/// boxes if it needs them, then makes an object with a collider and a PhysicsBody. Nothing moves
/// under forces or gravity until the world is stepped, by W.Step for single steps or
/// Host.StepSeconds for a span of time. Tests that care about touching add a ContactProbe before
/// stepping and read its Contacts afterwards.
/// </summary>
public class BodyTests
{
    private static PhysicsBody Arrow(PhysicsFixture f, Vector3 position, Vector3 velocity)
    {
        SceneObject o = f.W.Object("Arrow");
        o.Layer = Layers.Projectile;
        o.Transform.Position = position;
        // The box is longest along its local Z, so turning it to the velocity makes the arrow fly
        // point first.
        o.Transform.Rotation = Rotations.LookRotation(velocity);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.01f, 0.01f, 0.8f));
        PhysicsBody b = o.AddComponent<PhysicsBody>(b => { b.Mass = 0.05f; b.Continuous = true; });
        b.Velocity = velocity;
        return b;
    }

    [Theory]
    [InlineData(80f)]
    [InlineData(150f)]
    public void An_arrow_stops_in_a_thin_board(float speed)
    {
        // At 80 m/s a 0.02 s step covers 1.6 m, more than arrow and board together (0.8 m + 0.3
        // m), so a check at the step ends alone could miss the board. Continuous is what this
        // exercises.
        using var f = new PhysicsFixture(frameTime: 1f / 60f);
        BoxCollider board = f.Box(new Vector3(0, 1.5f, 20), new Vector3(2, 2, 0.3f), name: "Board");
        PhysicsBody arrow = Arrow(f, new Vector3(0, 1.5f, 0), new Vector3(0, 0, speed));
        var probe = arrow.Object.AddComponent<ContactProbe>();
        f.W.Host.StepSeconds(1f);
        // The board's back face is at z = 20.15 and half the arrow is 0.4 m, so this limit is
        // where the tail would leave the board. The lower bound below catches an arrow thrown far
        // back.
        Assert.True(arrow.Transform.Position.Z < 20.15f + 0.4f, $"passed the board: z = {arrow.Transform.Position.Z}");
        Assert.True(arrow.Transform.Position.Z > 19f);
        Assert.Contains(probe.Contacts, c => c.Other == board);
    }

    [Fact]
    public void An_arrow_fired_into_the_ground_stays_above_it()
    {
        using var f = new PhysicsFixture(frameTime: 1f / 60f);
        Terrain ground = f.Ground(TerrainGenerator.Hills(2, 129, new Vector3(512, 60, 512), 150f));
        var start = new Vector3(256, 0, 256);
        start.Y = ground.GroundY(start) + 3f;
        // The normalised direction gives about 35 m/s downwards, so on level ground the 3 m of
        // height would be gone in under 0.1 s and the remaining frames test what happens after the
        // hit.
        PhysicsBody arrow = Arrow(f, start, Vector3.Normalize(new Vector3(0.3f, -0.5f, 1f)) * 80f);
        var probe = arrow.Object.AddComponent<ContactProbe>();
        for (int i = 0; i < 120; i++)
        {
            f.W.Step();
            Vector3 p = arrow.Transform.Position;
            // The position is the arrow's middle, so 0.4 m of half length plus 0.05 m of slack is
            // allowed. Checking inside the loop also catches a dip that is corrected later.
            Assert.True(p.Y > ground.GroundY(p) - 0.45f, $"under the ground at frame {i}: {p}");
        }
        Assert.Contains(probe.Contacts, c => c.Other is TerrainCollider);
    }

    [Fact]
    public void A_box_dropped_on_a_slope_comes_to_rest_on_it()
    {
        using var f = new PhysicsFixture();
        var data = new TerrainData(65, new Vector3(128, 100, 128));
        // A plane rising 15° towards +X, so downhill is towards smaller X. Its tangent, about
        // 0.27, is well below the crate's friction of 0.9.
        TerrainGenerator.Shape(data, (x, _) => 10f + x * MathF.Tan(15f * MathF.PI / 180f));
        Terrain ground = f.Ground(data);
        SceneObject crate = f.W.Object("Crate");
        crate.Transform.Position = new Vector3(64, ground.GroundY(new Vector3(64, 0, 64)) + 2f, 64);
        crate.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1, 1, 1); c.Friction = 0.9f; });
        PhysicsBody body = crate.AddComponent<PhysicsBody>(b => b.Mass = 20f);
        f.W.Host.StepSeconds(6f);
        Vector3 p = crate.Transform.Position;
        Assert.True(body.Velocity.Length() < 0.05f || body.IsSleeping, $"still moving at {body.Velocity}");
        // Lying flat on the slope, the centre of a 1 m crate is 0.5 / cos 15° = 0.52 m straight
        // above the ground.
        Assert.InRange(p.Y - ground.GroundY(p), 0.3f, 1.0f);
        // Dropped at x = 64, it may slip up to 6 m downhill but hardly move uphill.
        Assert.InRange(p.X, 58f, 66f);
    }

    [Fact]
    public void Forces_act_for_one_step_and_impulses_at_once()
    {
        using var f = new PhysicsFixture();
        SceneObject o = f.W.Object("Puck");
        o.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        PhysicsBody b = o.AddComponent<PhysicsBody>(b => { b.Mass = 2f; b.UseGravity = false; });
        b.AddImpulse(new Vector3(4, 0, 0));
        // 4 N·s on 2 kg gives 2 m/s, read before any step has run.
        Assert.Equal(2f, b.Velocity.X, 4);
        b.AddForce(new Vector3(0, 0, 100));              // 100 N for 0.02 s on 2 kg: +1 m/s
        f.W.Step();
        Assert.Equal(1f, b.Velocity.Z, 3);
        f.W.Step();
        Assert.Equal(1f, b.Velocity.Z, 3);                // cleared after its step
        b.AddRelativeTorque(new Vector3(0, 5, 0));
        f.W.Step();
        Assert.True(b.AngularVelocity.Y > 0.1f);
        b.Drag = 5f;
        float before = b.Velocity.X;
        // Ten steps are 0.2 s, so a drag of 5 leaves about e^-1 = 0.37 of the speed, under the
        // half asked for.
        f.W.Step(10);
        Assert.True(b.Velocity.X < before * 0.5f);
    }

    [Fact]
    public void A_falling_body_reports_its_landing_once_with_the_ground_as_the_other_collider()
    {
        using var f = new PhysicsFixture();
        f.FlatGround(height: 2f);
        SceneObject o = f.W.Object("Ball");
        o.Transform.Position = new Vector3(20, 5, 20);
        o.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        o.AddComponent<PhysicsBody>();
        var probe = o.AddComponent<ContactProbe>();
        f.W.Host.StepSeconds(3f);
        // Single also fails on a second record, so a small bounce or continued resting must not
        // report another landing.
        Contact landing = Assert.Single(probe.Contacts);
        Assert.IsType<TerrainCollider>(landing.Other);
        Assert.InRange(landing.Point.Y, 1.85f, 2.1f);   // read after the step: within the step's travel
        Assert.Equal(2.25f, o.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_kinematic_body_holds_still_under_gravity_and_falls_once_it_is_dynamic_again()
    {
        using var f = new PhysicsFixture();
        f.FlatGround(height: 1f);
        SceneObject car = f.W.Object("Car");
        car.Transform.Position = new Vector3(30, 5, 30);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 1, 4));
        PhysicsBody body = car.AddComponent<PhysicsBody>(b => { b.Mass = 900f; b.IsKinematic = true; });
        // On a free 900 kg body this force would add about 22 m/s in one step, so the exact
        // position check below shows that a kinematic body ignores it.
        body.AddForce(new Vector3(0, 0, 1e6f));
        f.W.Host.StepSeconds(1f);
        Assert.Equal(new Vector3(30, 5, 30), car.Transform.Position);
        // Moved by its object, it stays where it is put.
        car.Transform.Position = new Vector3(31, 5, 30);
        f.W.Step(5);
        Assert.Equal(new Vector3(31, 5, 30), car.Transform.Position);
        body.IsKinematic = false;
        f.W.Host.StepSeconds(2f);
        // Ground at 1 m plus half the box's height of 1 m.
        Assert.Equal(1.5f, car.Transform.Position.Y, 1);
    }
}
