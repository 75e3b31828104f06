// A drivable jeep on a 2 km hilly terrain with scenery: the cost of its physics step alone, and of painting the minimap around it.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Packages.MiniMap;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Driving.Bench;

[MemoryDiagnoser]
public class DrivingBench
{
    private Runtime _runtime = null!;
    private Vehicle _vehicle = null!;
    private MiniMap _map = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(42, KeyValueStore.InMemory(), new DebugLog { ToConsole = false });
        var ground = new SceneObject(_runtime, "Terrain") { Layer = Layers.Terrain };
        ground.Transform.Position = new Vector3(-1000, 0, -1000);
        ground.AddComponent<Terrain>().Data = TerrainGenerator.Hills(7, 513, new Vector3(2000, 80, 2000));
        ground.AddComponent<TerrainCollider>();
        // Rocks and towers for the wheel rays' tree to sort through.
        for (int i = 0; i < 400; i++)
        {
            var rock = new SceneObject(_runtime, "Rock") { Layer = Layers.Scenery };
            float a = i * 2.399f, r = 15f + i * 2f;
            rock.Transform.Position = new Vector3(r * MathF.Cos(a), 40f, r * MathF.Sin(a));
            rock.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            if (i % 10 == 0) rock.AddComponent<MiniMapIcon>(m => m.Icon = MapIcons.Tower(new ColorRgba(200, 150, 100)));
        }
        float y = ground.GetComponent<Terrain>()!.GroundY(Vector3.Zero);
        SceneObject car = _runtime.Instantiate(VehicleTemplates.Drivable(0), new Vector3(0f, y + 0.1f, 0f), Quaternion.Identity, null);
        _vehicle = car.GetComponent<Vehicle>()!;
        _vehicle.ReadsControls = false;
        var hud = new SceneObject(_runtime, "MiniMap");
        hud.AddComponent<UiRawImage>();
        _map = hud.AddComponent<MiniMap>();
        _map.SetTarget(car.Transform);
        _map.RotateWithView = true;
        for (int i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
        _vehicle.Input = new VehicleInput(0.6f, 0f, 0.3f, false);
        for (int i = 0; i < 60; i++) _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>The vehicle's own step: guards, gearbox, four suspension rays, tyre forces (the solver's step is not in it).</summary>
    [Benchmark]
    public void VehicleStep() => _vehicle.Step(Time.PhysicsStep);

    /// <summary>The minimap's whole frame: ground, 40 icons, the target mark.</summary>
    [Benchmark]
    public void MiniMapPaint() => _map.Paint();
}
