// One frame of game logic with N animals of the grass species around a hunter: agent, driver, wiring, pose.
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
        SpeciesTemplates.RegisterAll(_runtime.Templates);
        var hunter = new SceneObject(_runtime, "Hunter");
        IReadOnlyList<SpeciesEntry> species = SpeciesCatalogue.ForEnvironment(SpeciesCatalogue.Grass);
        var run = new Transform[8];
        for (int i = 0; i < run.Length; i++)
        {
            run[i] = new SceneObject(_runtime, "Run Point").Transform;
            float a = i * MathF.Tau / run.Length;
            run[i].Position = new Vector3(700 * MathF.Cos(a), 0, 700 * MathF.Sin(a));
        }
        for (int i = 0; i < Animals; i++)
        {
            // Rings of 40 to 450 m: a few animals near enough to notice the hunter and flee.
            float a = i * 2.399963f;
            float r = 40f + 410f * ((i * 0.618034f) % 1f);
            Template t = _runtime.Templates.Get(species[i % species.Count].TemplateName)!;
            SceneObject o = _runtime.Instantiate(t, new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a)), Quaternion.Identity, null);
            AICharacterControl ai = o.GetComponent<AICharacterControl>()!;
            ai.Waypoints = run;
            ai.Hunter = hunter.Transform;
        }
        // Warm up past the first wander picks and call schedules.
        for (int i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);
}
