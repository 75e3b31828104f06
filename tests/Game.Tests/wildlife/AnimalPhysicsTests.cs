// The animal in the physics world: rays reach the zones themselves, the body collider appears at death, "HitTrigger" volumes.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// Casts rays and moves colliders through a species template placed at the origin, facing along +Z.
/// While the animal lives its separate zones answer, and once it is dead the collider on its root
/// does, so callers find different objects in the two states.
/// </summary>
public class AnimalPhysicsTests
{
    /// <summary>
    /// Hands back a world that the caller must dispose, which each test does through its own using
    /// variable.
    /// </summary>
    private static (HuntWorld W, SceneObject Animal, AICharacterControl Ai) Deer()
    {
        var w = new HuntWorld();
        SceneObject animal = w.Runtime.Instantiate(SpeciesTemplates.For(SpeciesCatalogue.Find("Red Deer Stag")!), Vector3.Zero, Quaternion.Identity, null);
        AICharacterControl ai = animal.GetComponent<AICharacterControl>()!;
        // With a run point set, the warning about missing run points doesn't arise.
        ai.Waypoints = [w.Object("Run").Transform];
        // Far enough that the deer stays calm, near enough that its zones are in a shot's reach.
        ai.Hunter = w.Object("Far hunter").Transform;
        ai.Hunter.Position = new Vector3(200, 0, 0);
        w.Step();
        // The step above has already logged this warning, so it is claimed afterwards; the next
        // one is announced for later frames.
        w.ExpectWarning("found no hunt manager");   // a lone animal, outside a hunt
        w.DeclareWarning("Navigation was not baked");   // and on no terrain
        return (w, animal, ai);
    }

    /// <summary>
    /// The rays start 20 m to the side and run along +X. At 1.2 m they cross the trunk; at 0.4 m
    /// the sign of z decides between front legs and back legs.
    /// </summary>
    [Theory]
    // ray from the side at these heights / along z, expected zone tag
    [InlineData(1.2f, 0f, "HitBox")]
    [InlineData(0.4f, 0.6f, "FrontLeg")]
    [InlineData(0.4f, -0.6f, "BackLeg")]
    public void A_shot_across_the_animal_reports_the_zone_it_crossed(float height, float z, string tag)
    {
        var (w, _, _) = Deer();
        using HuntWorld world = w;
        // The mask also takes in the animal and terrain layers, so the zone has to be the first
        // thing met, not the only thing the ray could see.
        LayerMask shots = LayerMask.Of(Layers.HitBox, Layers.Animal, Layers.Terrain);
        Assert.True(Physics.Raycast(new Vector3(-20, height, z), Vector3.UnitX, out RayHit hit, 50f, shots));
        Assert.Equal(tag, hit.Object.Tag);
        Assert.Equal(Layers.HitBox, hit.Object.Layer);
        // The damage component sits on the very object the ray reports, so a shot can use the hit
        // without searching parents.
        Assert.NotNull(hit.Object.GetComponent<Hitbox_Damage>());
    }

    [Fact]
    public void The_head_zone_follows_the_head_and_a_dead_body_answers_the_look_ray_on_its_root()
    {
        var (w, animal, ai) = Deer();
        using HuntWorld world = w;
        SceneObject head = animal.GetComponentsInChildren<Hitbox_Damage>().Single(h => h.Object.Tag == "Head").Object;
        Vector3 at = head.Transform.Position;
        // The head lies forward of the origin and above the trunk ray's height, which shows that
        // the zone sits on the head rather than at the root.
        Assert.True(at.Z > 0.9f && at.Y > 1.3f, $"head zone at {at}");
        Assert.True(Physics.Raycast(at - new Vector3(10, 0, 0), Vector3.UnitX, out RayHit hit, 20f, LayerMask.Of(Layers.HitBox)));
        Assert.Equal("Head", hit.Object.Tag);

        // Alive: nothing of the root answers a ray on the animal layer.
        LayerMask animals = LayerMask.Of(Layers.Animal);
        // Repeated unchanged after death, so the two results differ only through the animal's
        // state.
        Assert.False(Physics.Raycast(new Vector3(-5, 0.4f, 0), Vector3.UnitX, out _, 10f, animals));

        ai.AnimalHealth = 0;
        // Gives the animal time to notice its zero health and switch its body collider on.
        w.StepSeconds(1f);
        Assert.True(Physics.Raycast(new Vector3(-5, 0.4f, 0), Vector3.UnitX, out RayHit body, 10f, animals));
        // The root itself must be hit, because the look ray reads the animal's state from the
        // object it meets.
        Assert.Same(animal, body.Object);
        Assert.Equal("Animal", body.Object.Tag);
        Assert.True(body.Object.GetComponent<AICharacterControl>()!.AnimalDead);
    }

    /// <summary>
    /// The probe's tag alone makes the zone react; the second half sends the same sphere along the
    /// same path without that tag.
    /// </summary>
    [Fact]
    public void A_hit_trigger_entering_a_zone_makes_the_animal_cry_and_log_without_harm()
    {
        var (w, animal, ai) = Deer();
        using HuntWorld world = w;
        int health = ai.AnimalHealth;
        SceneObject probe = w.Object("Probe");
        probe.Tag = "HitTrigger";
        probe.Transform.Position = new Vector3(-5, 1.2f, 0);
        probe.AddComponent<SphereCollider>().Radius = 0.2f;
        // The probe spends one frame clear of the animal, so reaching a zone later counts as
        // entering it.
        w.Step();

        var cries = new List<string>();
        // Thirty moves of 0.2 m carry the probe from x = -5 to x = 1, right through the animal at
        // the origin.
        for (int i = 0; i < 30; i++)
        {
            probe.Transform.Position += new Vector3(0.2f, 0, 0);
            w.Step();
            // Collected after each step, because the audio list holds just the sounds started in
            // the latest frame.
            cries.AddRange(w.Runtime.Audio.OneShotsStarted.Where(s => s.Source == ai.AnimalAudio).Select(s => s.Clip.Name));
        }
        Assert.Contains("sssssss", w.Lines);
        Assert.Contains("Red Deer Stag Death Cry", cries);
        Assert.Equal(health, ai.AnimalHealth);
        Assert.False(ai.PlayerDetected);

        // Anything else entering a zone is ignored.
        using var quiet = new HuntWorld();
        quiet.Runtime.Instantiate(SpeciesTemplates.For(SpeciesCatalogue.Find("Red Deer Stag")!), Vector3.Zero, Quaternion.Identity, null);
        quiet.DeclareWarning("found no hunt manager");
        quiet.DeclareWarning("has no run points");   // the quiet deer was given none
        SceneObject stick = quiet.Object("Stick");
        stick.Transform.Position = new Vector3(-5, 1.2f, 0);
        stick.AddComponent<SphereCollider>().Radius = 0.2f;
        for (int i = 0; i < 30; i++)
        {
            stick.Transform.Position += new Vector3(0.2f, 0, 0);
            quiet.Step();
        }
        Assert.DoesNotContain("sssssss", quiet.Lines);
    }

    /// <summary>
    /// Covers bodies of very different size and build, since a leftover zone could hide the body
    /// from one side and not from another.
    /// </summary>
    [Theory]
    [InlineData("Red Deer Stag")]
    [InlineData("Moose")]
    [InlineData("Hare")]
    [InlineData("Ostrich")]
    public void From_every_side_the_look_ray_at_a_body_meets_the_body_itself(string species)
    {
        using var w = new HuntWorld();
        SceneObject animal = w.Runtime.Instantiate(SpeciesTemplates.For(SpeciesCatalogue.Find(species)!), Vector3.Zero, Quaternion.Identity, null);
        w.DeclareWarning("found no hunt manager");   // a lone animal, outside a hunt
        AICharacterControl ai = animal.GetComponent<AICharacterControl>()!;
        ai.Waypoints = [w.Object("Run").Transform];
        ai.AnimalHealth = 0;
        w.StepSeconds(2f);   // fallen and still
        Assert.True(ai.AnimalDead);

        LayerMask shots = LayerMask.DefaultLayers;
        // The middle of the collider's bounds, worked out after the fall so that the rays aim
        // where the body actually lies.
        Vector3 body = ai._capsuleCollider!.BoundsMin * 0.5f + ai._capsuleCollider.BoundsMax * 0.5f;
        // Sixteen eyes stand 22.5 degrees apart on a circle of 8 m, at a height of 1.75 m. A reach
        // of 10 m covers the slanting distance to a body near the centre.
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.Tau / 16;
            var eye = new Vector3(8 * MathF.Cos(a), 1.75f, 8 * MathF.Sin(a));
            Assert.True(Physics.Raycast(eye, body - eye, out RayHit hit, 10f, shots), $"nothing seen from {eye}");
            // "Animal" is the root's tag. A zone in the way would report its own tag, such as
            // "HitBox", and fail here.
            Assert.Equal("Animal", hit.Object.Tag);
        }
    }
}
