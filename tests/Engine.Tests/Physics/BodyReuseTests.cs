// A body switched off and on again (a pooled object's next life) moves, sleeps and collides as a new body does, on the shapes it had.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Physics;

public class BodyReuseTests
{
    private sealed record Life(List<Vector3> Path, List<Quaternion> Turns, List<bool> Sleeping, int Landings);

    // A case-like object: a box on the body's object and a ball on a child, off the centre.
    private static PhysicsBody MakeCase(PhysicsFixture f)
    {
        SceneObject o = f.W.Object("Case");
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.4f, 1.2f));
        SceneObject tip = f.W.Object("Tip");
        tip.Transform.SetParent(o.Transform, false);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        tip.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        o.AddComponent<ContactProbe>();
        return o.AddComponent<PhysicsBody>(b => { b.Mass = 0.01f; b.Drag = 0.1f; });
    }

    private static void Place(PhysicsBody b, Vector3 at, Vector3 velocity, Vector3 spin)
    {
        b.Transform.SetPositionAndRotation(at, Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.2f));
        b.Velocity = velocity;
        b.AngularVelocity = spin;
    }

    // Thrown against the wall, it bounces onto the ground, rolls and falls asleep.
    private static Life Throw(PhysicsFixture f, PhysicsBody b)
    {
        Place(b, new Vector3(50f, 1.5f, 50f), new Vector3(3f, 2f, 0.5f), new Vector3(0f, 8f, 3f));
        ContactProbe probe = b.Object.GetComponent<ContactProbe>()!;
        probe.Contacts.Clear();
        var life = new Life(new(), new(), new(), 0);
        life.Sleeping.Add(b.IsSleeping);
        for (int i = 0; i < 300; i++)
        {
            f.W.Step();
            life.Path.Add(b.Transform.Position);
            life.Turns.Add(b.Transform.Rotation);
            life.Sleeping.Add(b.IsSleeping);
        }
        return life with { Landings = probe.Contacts.Count };
    }

    private static PhysicsFixture Yard()
    {
        var f = new PhysicsFixture();
        f.FlatGround();
        f.Box(new Vector3(52.5f, 1f, 50f), new Vector3(0.2f, 2f, 4f), name: "Wall");
        return f;
    }

    // How its first life ends: lying asleep, still falling, or flying fast on the world's own integration.
    public static TheoryData<string> Endings => new() { "asleep", "falling", "flying free" };

    private static void FirstLife(PhysicsFixture f, PhysicsBody b, string ending)
    {
        if (ending == "asleep")
        {
            Throw(f, b);
            b.Sleep();
            f.W.Step();
            Assert.True(b.IsSleeping);
            return;
        }
        b.Continuous = ending == "flying free";
        Place(b, new Vector3(30f, 20f, 55f), ending == "flying free" ? new Vector3(0f, 35f, 0f) : new Vector3(1f, 0f, 0f), Vector3.Zero);
        for (int i = 0; i < 6; i++) f.W.Step();
        Assert.Equal(ending == "flying free", b.Parked);
        b.Continuous = false;
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_body_switched_off_and_on_again_moves_as_a_new_body(string ending)
    {
        using PhysicsFixture fresh = Yard();
        PhysicsBody first = MakeCase(fresh);
        FirstLife(fresh, first, ending);
        first.Object.Destroy();
        fresh.W.Step();
        Life expected = Throw(fresh, MakeCase(fresh));

        using PhysicsFixture pooled = Yard();
        PhysicsBody reused = MakeCase(pooled);
        FirstLife(pooled, reused, ending);
        reused.Object.SetActive(false);
        for (int i = 0; i < 100; i++) pooled.W.Step();     // longer than a still body takes to fall asleep
        reused.Object.SetActive(true);
        Life again = Throw(pooled, reused);

        Assert.True(expected.Landings > 0);
        Assert.Equal(expected.Sleeping, again.Sleeping);
        Assert.Equal(expected.Path, again.Path);
        Assert.Equal(expected.Turns, again.Turns);
        Assert.Equal(expected.Landings, again.Landings);
    }

    [Fact]
    public void A_body_switched_off_and_on_again_takes_its_shapes_back()
    {
        using PhysicsFixture f = Yard();
        PhysicsBody b = MakeCase(f);
        Throw(f, b);
        var first = ((Jitter2.Dynamics.RigidBody)b.Native!).Shapes.ToArray();
        // Many lives, each put to sleep before it goes, as a case lying on the ground is.
        for (int life = 0; life < 20; life++)
        {
            b.Sleep();
            f.W.Step();
            b.Object.SetActive(false);
            f.W.Step();
            b.Object.SetActive(true);
            Place(b, new Vector3(40f, 5f + life % 3, 50f), Vector3.Zero, Vector3.Zero);
            f.W.Step();
        }
        var now = ((Jitter2.Dynamics.RigidBody)b.Native!).Shapes.ToArray();
        Assert.Equal(first.Length, now.Length);
        Assert.All(first.Zip(now), pair => Assert.Same(pair.First, pair.Second));
    }
}
