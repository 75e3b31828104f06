// Small game on the lighter agent: its 20-unit notice, the shared shot roll, flight and calm, and the click that clears a body.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// Drives SimpleAI through noticing, fleeing, bleeding and death, then clears a body with a mouse
/// click. Most tests build a HuntWorld with a HuntManagerScene, step once, place the player, and
/// only then create the bird, so the distance to the hunter is set before the agent first runs.
/// Bird makes a bare agent for tests of its decisions, while tests that need hit zones or movement
/// instantiate the Pheasant template.
/// </summary>
public class SimpleAITests
{
    private static SimpleAI Bird(HuntWorld w, Vector3 at)
    {
        SceneObject o = w.Object("Bird");
        o.Transform.Position = at;
        return o.AddComponent<SimpleAI>(a => (a.AnimalHealth, a.Genders) = (1, ["Hen"]));
    }

    /// <summary>
    /// The limit is inclusive: 20 is noticed and 20.1 is not. Camouflage is saved as on in both
    /// cases, so it must not shorten the distance.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.1f, false)]
    public void It_notices_the_hunter_at_20_units_camouflaged_or_not(float distance, bool notices)
    {
        using var w = new HuntWorld();
        var scene = new HuntManagerScene(w);
        w.Store.SetInt(SavedKeyNames.Camouflage, 1);
        w.Step();
        scene.Player.Transform.Position = Vector3.Zero;
        SimpleAI bird = Bird(w, new Vector3(distance, 0f, 0f));
        w.Step(3);

        Assert.Equal(notices, bird.PlayerDetected);
        Assert.Equal(notices, bird.Once);
    }

    [Fact]
    public void A_far_hunter_is_not_noticed_in_the_first_frame()
    {
        using var w = new HuntWorld();
        var scene = new HuntManagerScene(w);
        w.Step();
        scene.Player.Transform.Position = Vector3.Zero;
        SimpleAI bird = Bird(w, new Vector3(120f, 0f, 0f));
        w.Step();

        Assert.False(bird.PlayerDetected);
        // The distance has to be measured before noticing is judged. A value still at zero in the
        // first frame would count as within 20 units and send every new bird running.
        Assert.Equal(120f, bird.Hunterdistance, 3);
    }

    [Fact]
    public void A_fresh_bird_wanders_off_its_first_pick()
    {
        using var f = new WildField();
        f.World.DeclareWarning("found no hunt manager");
        var at = new Vector3(10f, 0f, 10f);
        // Places the bird on the terrain surface, so the distance checked later comes from
        // wandering and not from a drop to the ground.
        at.Y = f.Terrain.GroundY(at);
        SceneObject bird = f.World.Runtime.Instantiate(SpeciesTemplates.For(SmallGameCatalogue.Find("Pheasant")!), at, Quaternion.Identity, null);

        f.World.StepSeconds(20f);

        Assert.True(Vector3.Distance(bird.Transform.Position, at) > 2f, $"still at {bird.Transform.Position}");
    }

    [Fact]
    public void A_won_shot_roll_lowers_the_scenes_flag_for_everybody()
    {
        using var w = new HuntWorld();
        var scene = new HuntManagerScene(w);
        w.Step();
        scene.Player.Transform.Position = Vector3.Zero;
        // Both birds stand beyond the 20-unit notice, so only the shot roll can alert them.
        SimpleAI first = Bird(w, new Vector3(40f, 0f, 0f)), second = Bird(w, new Vector3(0f, 0f, 45f));
        w.Step(2);
        // Swapped in after the birds have started, so only the draws from here on are fixed. A 0
        // wins the roll for whichever bird makes it.
        w.Runtime.Random.Source = new Always(0u);     // every roll comes up 0

        scene.Manager.ShotFired = true;
        w.Step();

        Assert.True(first.PlayerDetected);
        // The second bird would have won with the same 0. It stays calm because the first one
        // lowered ShotFired before its turn, so one shot alerts one animal here.
        Assert.False(second.PlayerDetected);
        Assert.False(scene.Manager.ShotFired);
    }

    [Fact]
    public void It_bleeds_out_and_dies_as_a_body_that_stays_enabled()
    {
        using var w = new HuntWorld();
        var scene = new HuntManagerScene(w);
        w.Step();
        scene.Player.Transform.Position = new Vector3(500f, 0f, 0f);
        SimpleAI bird = Bird(w, Vector3.Zero);
        bird.AnimalHealth = 2;
        w.Step();

        // Starts the bleeding directly, without a hit. Each wait of 1.55 s is long enough for one
        // point of health but not two, taking it from 2 to 1 and then to 0.
        bird.StartRoutine(bird.DecreaseHealth());
        w.StepSeconds(1.55f);
        Assert.Equal(1, bird.AnimalHealth);
        w.StepSeconds(1.55f);

        Assert.True(bird.AnimalDead && bird.DieOnce && bird.Enabled);
        Assert.Null(bird.Hunter);
        // Death cancels the wandering but leaves the component enabled and its sound call
        // scheduled.
        Assert.False(bird.IsScheduled(nameof(SimpleAI.Wander)));
        Assert.True(bird.IsScheduled(nameof(SimpleAI.ActiveAniamlSound)));
    }

    [Fact]
    public void A_shot_bird_bleeds_flees_and_its_body_takes_no_more_hits()
    {
        using var w = new HuntWorld();
        var scene = new HuntManagerScene(w);
        w.Step();
        // At 100 units the hunter is too far to be noticed, so the flight comes from the wound.
        scene.Player.Transform.Position = new Vector3(100f, 0f, 0f);
        SceneObject bird = w.Runtime.Instantiate(SpeciesTemplates.For(SmallGameCatalogue.Find("Pheasant")!), Vector3.Zero, Quaternion.Identity, null);
        w.DeclareWarning("has no character mover");
        SimpleAI ai = bird.GetComponent<SimpleAI>()!;
        w.Step();
        Hitbox_Damage body = bird.GetComponentsInChildren<Hitbox_Damage>().First(z => z.Object.Tag == SpeciesTemplates.BodyZoneTag);

        ai.AnimalHealth = 3;
        body.DoBodyDamage();
        w.Step();
        Assert.Equal((2, 1, true), (ai.AnimalHealth, ai.ChestHit, ai.Once));
        Assert.True(ai.BloodIndicator!.ActiveSelf);
        // The hit took health from 3 to 2, and 3.1 s of bleeding takes the last two points.
        w.StepSeconds(3.1f);

        Assert.True(ai.AnimalDead);
        // Points lost to bleeding do not count as shots.
        Assert.Equal(1, ai.TotalShots);
        body.DoBodyDamage();
        Assert.Equal(1, ai.ChestHit);
        // The zone's collider is switched off on death while the capsule of the body stays on.
        Assert.False(body.GetComponent<Collider>()!.Enabled);
        Assert.True(ai._capsuleCollider!.Enabled);
    }

    /// <summary>
    /// With a radius of 0.5 the near surface lies at 13.5 or 15.5, so centre and surface fall on
    /// the same side of the 15-unit limit.
    /// </summary>
    [Theory]
    [InlineData(14f, true)]
    [InlineData(16f, false)]
    public void A_click_clears_a_spawned_body_tagged_AI_within_15_units(float distance, bool removed)
    {
        using var w = new HuntWorld();
        SceneObject camera = w.Object("Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<DespawnObject>();
        SceneObject spawnerObject = w.Object("Spawner");
        // Kept inactive until its templates are registered, so the spawner finds them when it
        // wakes.
        spawnerObject.SetActive(false);
        w.DeclareError("No terrain could be found");
        w.DeclareError("Your Player Transform object has not been assigned");
        var spawner = spawnerObject.AddComponent<PellamSystem>();
        SpawnerResources.Register(w.Runtime.Templates);
        spawnerObject.SetActive(true);
        w.Step();
        w.DeclareError("You currently have 0 biomes");
        var template = new Template("Body", rt =>
        {
            var o = new SceneObject(rt, "Body") { Tag = DespawnObject.AITag };
            o.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            return o;
        });
        SceneObject body = PellamPool.Spawn(template, new Vector3(0f, 0f, distance), Quaternion.Identity);
        // The body is entered by hand in the object list, the ID list and the count, which have to
        // agree as they would after a real spawn.
        spawner.m_SpawnedObjects.Add(body);
        spawner.SpawnIDList.Add("Bird");
        spawner.m_CurrentSpawnedObjects = 1;
        w.Step();

        w.Input.SetMouseButton(MouseButton.Left, true);
        w.Step();

        Assert.Equal(removed ? 0 : 1, spawner.m_SpawnedObjects.Count);
        // A cleared body is switched off, not just dropped from the spawner's list.
        Assert.Equal(!removed, body.ActiveSelf);
    }

    private sealed class Always(uint raw) : IRandomSource
    {
        public uint NextUInt() => raw;
    }
}
