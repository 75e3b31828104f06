// One frame of game logic with N animals of the grass species around a hunter on a baked 2 km terrain:
// agent, driver, wiring, pose, navigation paths and steering, zone colliders following the bodies.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Wildlife.Bench;

[MemoryDiagnoser]
public class AnimalFrameBench
{
    private Runtime _runtime = null!;

    [Params(10, 50, 200, 1000)]
    public int Animals { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(42, KeyValueStore.InMemory(), new DebugLog { ToConsole = false });
        var ground = new SceneObject(_runtime, "Terrain");
        ground.Transform.Position = new Vector3(-1000, 0, -1000);
        ground.AddComponent<Terrain>().Data = TerrainGenerator.Hills(7, 513, new Vector3(2000, 80, 2000));
        _runtime.Frame(1f / 60f);
        _runtime.Navigation.Bake(new NavSettings());

        var hunter = new SceneObject(_runtime, "Hunter");
        var run = new Transform[8];
        for (int i = 0; i < run.Length; i++)
        {
            run[i] = new SceneObject(_runtime, "Run Point").Transform;
            float a = i * MathF.Tau / run.Length;
            run[i].Position = new Vector3(700 * MathF.Cos(a), 0, 700 * MathF.Sin(a));
        }
        // Rings of 20 to 450 m, as the spawner keeps them: a few near enough to notice the hunter and flee.
        foreach (SceneObject o in WildlifePlacement.PlaceAround(_runtime, SpeciesCatalogue.Grass, Vector3.Zero, Animals, 20f, 450f))
        {
            AICharacterControl ai = o.GetComponent<AICharacterControl>()!;
            ai.Waypoints = run;
            ai.Hunter = hunter.Transform;
        }
        // Past the first wander picks, paths and call schedules.
        for (int i = 0; i < 600; i++) _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);
}
