// The whole road of a shot at a species template: the rifle's ray meets a zone, the animal flees, bleeds out,
// and its body is offered as a trophy by the look-ray.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.wildlife;

public class HuntThroughTheRifleTests
{
    [Fact]
    public void A_body_shot_from_the_rifle_wounds_the_animal_which_bleeds_out_and_becomes_a_trophy()
    {
        using var w = new HuntWorld();
        Transform run = w.Object("Run point").Transform;
        run.Position = new Vector3(0, 0, 400);
        var scene = new HuntManagerScene(w, m => m.AnimalRunPoints = [run]);
        w.DeclareWarning("Navigation was not baked");   // a hunt without terrain: the deer walks straight
        SceneObject deer = w.Runtime.Instantiate(SpeciesTemplates.For(SpeciesCatalogue.Find("Roe Deer")!), new Vector3(0, 0, 60), Quaternion.Identity, null);
        AICharacterControl ai = deer.GetComponent<AICharacterControl>()!;
        w.Step();
        scene.Player.Transform.Position = new Vector3(0, 0, -20);   // 80 m from the deer
        w.Step();

        SceneObject gun = w.Object("Rifle ray");
        gun.Transform.Position = new Vector3(-30, 0.8f, 60);          // level with the deer's chest, from its side
        gun.Transform.Rotation = Rotations.LookRotation(Vector3.UnitX);
        raycastfire ray = gun.AddComponent<raycastfire>();
        ray.inaccuracy = 0f;
        ray.range = 100f;
        ray.firebullet();

        Assert.Equal(1, ai.ChestHit);
        Assert.True(ai.PlayerDetected);
        Assert.True(scene.Manager.ShotFired);
        w.Step();
        Assert.True(ai.Once);                                        // fleeing toward the run point

        Assert.True(w.Host.Until(() => ai.AnimalDead, 10f));
        Assert.Equal(1, ai.TotalShots);
        Assert.True(ai.AnimalHealth < 1);

        // The hunter walks up to the body and looks at it from 8 m.
        Vector3 body = deer.Transform.Position;
        gun.Transform.Position = body + new Vector3(-8, 1.7f, 0);
        gun.Transform.Rotation = Rotations.LookRotation(body + new Vector3(0, 0.2f, 0) - gun.Transform.Position);
        scene.Manager.CollectTrophyBtn!.SetActive(false);
        ray.LookForTrophy();
        Assert.Same(deer, scene.Manager.TempTrophy);
        Assert.True(scene.Manager.CollectTrophyBtn.ActiveSelf);
    }
}
