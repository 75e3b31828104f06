// The cost of a shot (an 8-pellet shotgun blast into an animal's body) and of the two look-rays a ray caster
// casts every frame, on a 2 km terrain with 50 animals around the hunter. The wound itself (flinch, bleed,
// flight path) is the animal's cost and is held out here: the target's zones take the hit and return at once.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

using Fieldcraft.Engine;
using Fieldcraft.Engine.Bench;

namespace Fieldcraft.Hunter.Bench;

[Config(typeof(PhysicsBenchConfig))]
public class ShotBenchmarks
{
    private Runtime _runtime = null!;
    private raycastfire _shotgun = null!;
    private raycastfire _looker = null!;
    private AICharacterControl _target = null!;

    [Params(50)]
    public int Animals { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchRuntime.Create();
        var ground = new SceneObject(_runtime, "Terrain") { Layer = Layers.Terrain };
        ground.Transform.Position = new Vector3(-1000, 0, -1000);
        Terrain terrain = ground.AddComponent<Terrain>();
        terrain.Data = TerrainGenerator.Hills(7, 513, new Vector3(2000, 80, 2000));
        ground.AddComponent<TerrainCollider>();
        _runtime.Frame(BenchRuntime.FrameTime);
        _runtime.Navigation.Bake(new NavSettings());

        var managerObject = new SceneObject(_runtime, "GameManager");
        managerObject.SetActive(false);
        GameManager.Instance = managerObject.AddComponent<GameManager>();
        GameManager.Instance.CollectTrophyBtn = new SceneObject(_runtime, "CollectTrophyBtn");

        var hunter = new SceneObject(_runtime, "Hunter");
        WildlifePlacement.PlaceAround(_runtime, 0, Vector3.Zero, Animals - 1, 40f, 450f);
        Vector3 at = new(0f, 0f, 12f);
        at.Y = terrain.GroundY(at);
        SceneObject target = _runtime.Instantiate(SpeciesTemplates.For(SpeciesCatalogue.Find("Red Deer Stag")!), at, Quaternion.Identity, null);
        _target = target.GetComponent<AICharacterControl>()!;
        _target.Hunter = hunter.Transform;
        Hitbox_Damage[] zones = target.GetComponentsInChildren<Hitbox_Damage>().ToArray();
        for (int i = 0; i < 3; i++) _runtime.Frame(BenchRuntime.FrameTime);

        Vector3 body = zones.Single(z => z.Object.Tag == "HitBox").Transform.Position;
        Vector3 eye = new(0f, terrain.GroundY(Vector3.Zero) + 1.7f, 0f);
        _shotgun = Caster("Shotgun", eye, body, r =>
        {
            r.projectilecount = 8;
            r.inaccuracy = 0.01f;
        });
        _looker = Caster("Rifle", eye, body, _ => { });
        hunter.Transform.Position = eye;
        _runtime.Frame(BenchRuntime.FrameTime);
        // From here on no frame runs: the target stays standing while its zones see it as spent.
        _target.AnimalHealth = 0;
    }

    private raycastfire Caster(string name, Vector3 eye, Vector3 target, Action<raycastfire> setup)
    {
        var o = new SceneObject(_runtime, name + " RayCaster");
        o.Transform.SetPositionAndRotation(eye, Rotations.LookRotation(target - eye));
        o.SetActive(false);   // driven by the benchmark, not by frames
        raycastfire r = o.AddComponent<raycastfire>(c => c.mask = WeaponRig.ShotMask);
        setup(r);
        o.SetActive(true);
        o.SetActive(false);
        return r;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameManager.Instance = null;
        _runtime.Dispose();
    }

    /// <summary>Eight pellet rays, shot flag, pushes, "Damage" upwards, zone dispatch on the body; the flag's clear is undone after.</summary>
    [Benchmark]
    public int ShotgunBlast()
    {
        _shotgun.fire();
        _shotgun.CancelCalls(nameof(raycastfire.DelayShotDetect));
        return Hits();
    }

    private int Hits() => _runtime.System<ShotTally>().Hits;

    /// <summary>The trophy look-ray (10 units) and the range look-ray (300 units) of one frame.</summary>
    [Benchmark]
    public void LookRays()
    {
        _looker.LookForTrophy();
        _looker.LookForRange();
    }
}
