// A body switched off and on again (a pooled object's next life) moves, sleeps and collides as a new body does, on the shapes it had.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Physics;

public class BodyReuseTests
{
    private sealed record Life(List<Vector3> Path, List<Quaternion> Turns, List<bool> Sleeping, int Landings);

    // A case-like object: a box on the body's object and a ball on a child, off the centre.
    // Made switched off, it waits as a pooled copy does for its first life.
    // Without its tip it is one box at its origin, as a spent case is.
    private static PhysicsBody MakeCase(PhysicsFixture f, bool active = true, bool probe = true, bool tip = true)
    {
        SceneObject o = f.W.Object("Case");
        if (!active) o.SetActive(false);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.4f, 1.2f));
        if (tip)
        {
            SceneObject end = f.W.Object("Tip");
            end.Transform.SetParent(o.Transform, false);
            end.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
            end.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        }
        if (probe) o.AddComponent<ContactProbe>();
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

    // How long it stays switched off: longer than a still body takes to fall asleep, or not even
    // one step (its library copy may still be asleep then, and the library wakes a body only at a step).
    public static TheoryData<string, int> EndingsAndPauses => new()
    {
        { "asleep", 100 }, { "falling", 100 }, { "flying free", 100 },
        { "asleep", 0 }, { "falling", 0 }, { "flying free", 0 },
    };

    [Theory]
    [MemberData(nameof(EndingsAndPauses))]
    public void A_body_switched_off_and_on_again_moves_as_a_new_body(string ending, int stepsOff)
    {
        using PhysicsFixture fresh = Yard();
        PhysicsBody first = MakeCase(fresh);
        FirstLife(fresh, first, ending);
        first.Object.Destroy();
        fresh.W.Step();
        PhysicsBody made = MakeCase(fresh);
        Assert.Equal(0, fresh.Physics.Native.SpareCount);
        Life expected = Throw(fresh, made);

        using PhysicsFixture pooled = Yard();
        PhysicsBody reused = MakeCase(pooled);
        FirstLife(pooled, reused, ending);
        object library = reused.Native!;
        bool awake = !reused.IsSleeping;
        reused.Object.SetActive(false);
        for (int i = 0; i < stepsOff; i++) pooled.W.Step();
        reused.Object.SetActive(true);
        // Its library body lives again unless it was asleep and no step has woken it since.
        Assert.Equal(stepsOff > 0 || awake, ReferenceEquals(library, reused.Native));
        Life again = Throw(pooled, reused);

        Assert.True(expected.Landings > 0);
        Assert.Equal(expected.Sleeping, again.Sleeping);
        Assert.Equal(expected.Path, again.Path);
        Assert.Equal(expected.Turns, again.Turns);
        Assert.Equal(expected.Landings, again.Landings);
    }

    // A case of one box gets its shape made at the load too; one with a part off its origin does not.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_life_on_a_library_body_made_at_the_load_moves_as_on_a_new_one(bool tip)
    {
        // Loaded before the case exists: nothing to stock, its first life makes a library body.
        using PhysicsFixture fresh = Yard();
        fresh.Physics.SceneLoaded();
        PhysicsBody made = MakeCase(fresh, active: false, tip: tip);
        fresh.W.Step(60);
        made.Object.SetActive(true);
        Life expected = Throw(fresh, made);

        // Loaded with the case waiting switched off: a library body is made for it at the load,
        // and waits, stepped by the library, until the case's first life takes it.
        using PhysicsFixture stocked = Yard();
        PhysicsBody waiting = MakeCase(stocked, active: false, tip: tip);
        waiting.Transform.SetPositionAndRotation(new Vector3(-20f, 3f, 7f), Quaternion.CreateFromYawPitchRoll(1f, 0.2f, 0f));
        stocked.Physics.SceneLoaded();
        int spares = stocked.Physics.Native.SpareCount;
        Assert.True(spares > 0);
        stocked.W.Step(60);
        object? shape = waiting.SpareShapes;
        Assert.Equal(tip, shape is null);
        waiting.Object.SetActive(true);
        Assert.Equal(spares - 1, stocked.Physics.Native.SpareCount);
        if (!tip) Assert.Same(shape, ((Jitter2.Dynamics.RigidBody)waiting.Native!).Shapes[0]);
        Life first = Throw(stocked, waiting);

        Assert.True(expected.Landings > 0);
        Assert.Equal(expected.Sleeping, first.Sleeping);
        Assert.Equal(expected.Path, first.Path);
        Assert.Equal(expected.Turns, first.Turns);
        Assert.Equal(expected.Landings, first.Landings);
    }

    [Fact]
    public void A_destroyed_body_takes_its_library_body_with_it()
    {
        using PhysicsFixture f = Yard();
        PhysicsBody b = MakeCase(f);
        f.W.Step();
        var library = (Jitter2.Dynamics.RigidBody)b.Native!;
        b.Object.SetActive(false);
        f.W.Step();
        Assert.True(library.IsValid);     // kept for its next life
        b.Object.Destroy();
        f.W.Step();
        Assert.False(library.IsValid);
    }

    [Fact]
    public void A_pooled_body_lives_again_without_allocating()
    {
        using PhysicsFixture f = Yard();
        PhysicsBody b = MakeCase(f, probe: false);     // the probe's own records would allocate
        // A life as a spent case has one: thrown at the wall, lands, lies asleep, goes back to its
        // pool; the wall's library copy leaves the library while no body is near it.
        void Life()
        {
            b.Object.SetActive(true);
            Place(b, new Vector3(50f, 1.5f, 50f), new Vector3(3f, 2f, 0.5f), new Vector3(0f, 8f, 3f));
            f.W.Step(300);
            Assert.True(b.IsSleeping);
            Assert.NotNull(f.W.Runtime.FindByName("Wall")!.GetComponent<BoxCollider>()!.Native);
            b.Object.SetActive(false);
            f.W.Step(300);
            Assert.Null(f.W.Runtime.FindByName("Wall")!.GetComponent<BoxCollider>()!.Native);
        }
        Life();
        Life();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Life();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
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
