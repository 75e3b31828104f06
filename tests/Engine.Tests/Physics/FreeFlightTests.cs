// A fast body moved by the world itself flies exactly the path the library gives it, and goes back to the library when something is near.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Physics;

/// <summary>
/// Flies the same arrow twice, with FreeFlight off and then on, and compares the two paths step by
/// step. Launch builds a fresh world for each flight and returns a Flight record; during the flight
/// a Thruster logs the position on every physics step and notes whether the body was Parked, the
/// state in which the world moves it instead of the library. A second test makes a parked body
/// kinematic and checks that it stays put.
/// </summary>
public class FreeFlightTests
{
    /// <summary>Pushes its body along its own axis every physics step and keeps it from spinning, as an arrow does.</summary>
    private sealed class Thruster : Component
    {
        public float Push;
        public bool WasParked;
        public readonly List<Vector3> Path = new();

        protected internal override void OnPhysicsStep()
        {
            PhysicsBody? b = GetComponent<PhysicsBody>();
            if (b is null) return;
            // Gathered over the whole flight, because a body that was parked can be handed back to
            // the library before the end, and a single reading after the last step would miss it.
            WasParked |= b.Parked;
            Path.Add(Transform.Position);
            Vector3 v = b.Velocity;
            // The limit is on the squared length, so below 0.01 m/s the old rotation stays: so
            // short a vector gives no dependable direction to look along.
            if (v.LengthSquared() > 1e-4f) Transform.Rotation = Rotations.LookRotation(v);
            b.AngularVelocity = Vector3.Zero;
            // The force is along the body's own z axis, so the rotation has to be set first for
            // the push to follow the velocity.
            b.AddRelativeForce(new Vector3(0f, 0f, Push));
        }
    }

    private sealed record Flight(List<Vector3> Path, bool WasParked, bool MetBoard, int Contacts, Vector3 End, float BoundsError);

    private static Flight Launch(bool freeFlight, string course)
    {
        using var f = new PhysicsFixture();
        f.Physics.FreeFlight = freeFlight;
        BoxCollider? board = course == "board" ? f.Box(new Vector3(0f, 6f, 45f), new Vector3(3f, 3f, 0.3f), name: "Board") : null;
        SceneObject o = f.W.Object("Arrow");
        o.Layer = Layers.Projectile;
        Vector3 v = Vector3.Normalize(new Vector3(0.02f, 0.06f, 1f)) * 60f;
        o.Transform.Position = new Vector3(0f, 6f, 0f);
        o.Transform.Rotation = Rotations.LookRotation(v);
        // The box reaches from z = -0.72 to z = 0 in local space, so the object's position is the
        // tip of the arrow, not its middle.
        o.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0f, -0.36f); c.Size = new Vector3(0.02f, 0.02f, 0.72f); });
        PhysicsBody body = o.AddComponent<PhysicsBody>(b => { b.Mass = 0.03f; b.Drag = 0.3f; b.AngularDrag = 0f; b.Continuous = true; });
        body.Velocity = v;
        // 0.03 * 0.3 * 60 = 0.54 N, which speeds 0.03 kg up by 18 m/s², as much as a drag of 0.3
        // takes off at 60 m/s; the arrow keeps roughly its launch speed.
        Thruster t = o.AddComponent<Thruster>(t => t.Push = 0.03f * 0.3f * 60f);
        ContactProbe probe = o.AddComponent<ContactProbe>();
        for (int i = 0; i < 60; i++)
        {
            f.W.Step();
            // By now 21 steps of about 1.2 m have put the arrow some 25 m out, so the change
            // reaches a body already in flight. The impulse adds 0.05 / 0.03 = 1.67 m/s sideways
            // and 3.33 m/s upwards.
            if (i == 20 && course == "impulse") body.AddImpulse(new Vector3(0.05f, 0.1f, 0f));
            if (i == 20 && course == "velocity") body.Velocity += new Vector3(0f, 2f, 0f);
        }
        // Where the world keeps the collider (moved along with the body, not rebuilt) against where it is.
        BoxCollider own = o.GetComponent<BoxCollider>()!;
        own.BuildCore(o.Transform).Bounds(out Vector3 min, out Vector3 max);
        float boundsError = own.Enabled ? MathF.Max(Vector3.Distance(min, own.BoundsMin), Vector3.Distance(max, own.BoundsMax)) : 0f;
        return new Flight(t.Path, t.WasParked, probe.Contacts.Any(c => board is not null && c.Other == board), probe.Contacts.Count, o.Transform.Position, boundsError);
    }

    [Theory]
    [InlineData("open air")]
    [InlineData("board")]
    [InlineData("impulse")]
    [InlineData("velocity")]
    public void A_fast_body_flies_the_library_s_path_when_the_world_moves_it(string course)
    {
        Flight library = Launch(freeFlight: false, course);
        Flight free = Launch(freeFlight: true, course);

        // The control flight: with FreeFlight off the body must not be parked once, or the
        // comparison would set free flight against itself.
        Assert.False(library.WasParked);
        Assert.True(free.WasParked, "the world never moved the body itself");
        Assert.Equal(library.Path.Count, free.Path.Count);
        Assert.True(free.BoundsError < 1e-3f, $"the collider is kept {free.BoundsError} m from where it is");
        for (int i = 0; i < library.Path.Count; i++)
            Assert.True(Vector3.Distance(library.Path[i], free.Path[i]) < 1e-4f, $"step {i}: {free.Path[i]} against the library's {library.Path[i]}");
        if (course == "board")
        {
            // The board was near before it was met: the library took the body back and met it as it does alone.
            Assert.True(library.MetBoard);
            Assert.True(free.MetBoard);
            // The board's front face is at z = 45 - 0.15 = 44.85, so the tip must end near it; an
            // arrow that went through would be about 72 m out after 60 steps.
            Assert.InRange(free.End.Z, 43f, 45.2f);
        }
        else Assert.Equal(0, free.Contacts);
    }

    [Fact]
    public void A_body_made_kinematic_in_free_flight_stops_where_its_object_is()
    {
        using var f = new PhysicsFixture();
        SceneObject o = f.W.Object("Arrow");
        o.Transform.Position = new Vector3(0f, 20f, 0f);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.02f, 0.02f, 0.7f));
        PhysicsBody body = o.AddComponent<PhysicsBody>(b => { b.UseGravity = false; b.Continuous = true; });
        body.Velocity = new Vector3(0f, 0f, 60f);
        for (int i = 0; i < 5; i++) f.W.Step();
        Assert.True(body.Parked);

        body.IsKinematic = true;
        // Read after the switch, so the check below is that five more steps leave the object at
        // this very spot, with no speed left over from the flight.
        Vector3 at = o.Transform.Position;
        for (int i = 0; i < 5; i++) f.W.Step();

        Assert.False(body.Parked);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(at, o.Transform.Position);
    }
}

