// A small lit stage for wildlife pictures: a meadow (or savanna, or snowfield) with a pond hollow and rocks, baked for
// navigation, with the environment's species placed in front of a camera and staged as a herd, a flight or a kill.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Bench.Soak;

internal static class WildlifeStage
{
    public const string SceneName = "WildlifeStage";
    public const float WaterLevel = 3f;
    private const float Extent = 400f, MaxHeight = 30f;

    /// <summary>Seconds of hunt between the stage being set and the picture.</summary>
    public const float SecondsBeforePicture = 3.5f;

    private static readonly Vector3 Camera = new(0f, 0f, -12f);

    public static void Register(Runtime rt, int environment, string stage) =>
        rt.SceneDefinitions.Register(SceneName, r => Build(r, environment, stage));

    private static void Build(Runtime rt, int env, string stage)
    {
        (ColorRgba ground, ColorRgba detail, ColorRgba shore) = env switch
        {
            1 => (ColorRgba.FromHex(0xC8A56A), ColorRgba.FromHex(0xB08A50), ColorRgba.FromHex(0xD8C49A)),
            2 => (ColorRgba.FromHex(0xEEF2F6), ColorRgba.FromHex(0xD4DCE6), ColorRgba.FromHex(0xC8D2DC)),
            _ => (ColorRgba.FromHex(0x6E9A45), ColorRgba.FromHex(0x5C8A3A), ColorRgba.FromHex(0xB8A878)),
        };

        var sun = new SceneObject(rt, "Sun");
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(0.45f, -0.55f, 0.7f));
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.9f; });

        // Gentle hills, a lake hollow to the right of the view and a rim of higher ground far away.
        TerrainData data = TerrainGenerator.Hills(5, 201, new Vector3(Extent, MaxHeight, Extent), featureSize: 120f);
        TerrainGenerator.Shape(data, (x, z) =>
        {
            float wx = x - Extent / 2, wz = z - Extent / 2;
            float h = 6f + 1.5f * MathF.Sin(wx * 0.021f) * MathF.Cos(wz * 0.017f) + 0.0002f * (wx * wx + wz * wz);
            float lake = MathF.Sqrt((wx - 38f) * (wx - 38f) + (wz - 55f) * (wz - 55f));
            if (lake < 32f) h = MathF.Min(h, 0.5f + lake * 0.2f);
            return Math.Clamp(h, 0f, MaxHeight);
        });
        var terrainObject = new SceneObject(rt, "Terrain");
        terrainObject.Transform.Position = new Vector3(-Extent / 2, 0, -Extent / 2);
        terrainObject.AddComponent<Terrain>(t => t.Data = data);
        Paint(data, ground, detail, shore);

        // Rocks block the way: static colliders on the scenery layer are baked as obstacles.
        Mesh rockMesh = new MeshBuilder().AddEllipsoid(Vector3.Zero, new Vector3(3f, 2f, 2.6f), 4, ColorRgba.FromHex(0x8A8580), jitter: 0.3f, seed: 4).Build("Rock");
        foreach (Vector3 at in new[] { new Vector3(-26f, 0, 40f), new Vector3(12f, 0, 48f), new Vector3(-8f, 0, 62f) })
        {
            var rock = new SceneObject(rt, "Rock") { Layer = Layers.Scenery, Tag = "concrete" };
            rock.Transform.Position = at with { Y = data.HeightAtLocal(at.X + Extent / 2, at.Z + Extent / 2) };
            rock.AddComponent<MeshRenderer>(r => r.Mesh = rockMesh);
            rock.AddComponent<BoxCollider>(b => { b.Size = new Vector3(5.5f, 4f, 5f); });
        }

        var eye = new SceneObject(rt, "Camera");
        Vector3 eyeAt = Camera with { Y = data.HeightAtLocal(Camera.X + Extent / 2, Camera.Z + Extent / 2) + 1.75f };
        eye.Transform.SetPositionAndRotation(eyeAt, Rotations.Euler(5f, 0f, 0f));
        eye.AddComponent<Camera>(c => { c.FieldOfView = 30f; c.Far = 1500f; });
        eye.AddComponent<StageDirector>(d => { d.Environment = env; d.Stage = stage; });
    }

    // Two layers: the environment's ground, and a paler shore where the ground dips toward the water level.
    private static void Paint(TerrainData data, ColorRgba ground, ColorRgba detail, ColorRgba shore)
    {
        int n = data.Resolution;
        TerrainLayer[] layers =
        [
            new("Ground") { BaseColor = ground.ToVector4(), VariationColor = detail.ToVector4() },
            new("Shore") { BaseColor = shore.ToVector4(), VariationColor = shore.ToVector4() },
        ];
        data.SetLayers(layers, n, n);
        Span<float> texel = stackalloc float[2];
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                float shoreness = Math.Clamp((WaterLevel + 1.2f - data.GetHeight(x, z)) / 1.2f, 0f, 1f);
                texel[0] = 1f - shoreness;
                texel[1] = shoreness;
                data.SetAlphamapWeights(x, z, texel);
            }
        }
    }

    /// <summary>Bakes the ground, places the animals and plays the stage out.</summary>
    private sealed class StageDirector : Component
    {
        public int Environment;
        public string Stage = "herd";
        private readonly List<AICharacterControl> _herd = new();
        private Transform? _hunter;

        protected override void OnStart()
        {
            Runtime.Navigation.Bake(new NavSettings { WaterLevel = WaterLevel });
            var runA = new SceneObject(Runtime, "Run A").Transform;
            var runB = new SceneObject(Runtime, "Run B").Transform;
            runA.Position = new Vector3(-120f, 0, 160f);
            runB.Position = new Vector3(140f, 0, 150f);
            // The hunter waits out of sight until a stage needs it near.
            _hunter = new SceneObject(Runtime, "Hunter").Transform;
            _hunter.Position = new Vector3(0, 0, -300f);
            IReadOnlyList<SpeciesEntry> species = SpeciesCatalogue.ForEnvironment(Environment);
            for (int i = 0; i < species.Count; i++)
            {
                // A loose line across the view, 30 to 45 m out.
                var at = new Vector3(-20f + 40f * i / Math.Max(1, species.Count - 1), 0, 20f + 8f * (i % 2));
                at.Y = Terrain.Active!.GroundY(at);
                SceneObject a = Runtime.Instantiate(SpeciesTemplates.For(species[i]), at, Rotations.Euler(0, 60f + 70f * i, 0), null);
                AICharacterControl ai = a.GetComponent<AICharacterControl>()!;
                ai.Hunter = _hunter;
                ai.Waypoints = i % 2 == 0 ? [runA, runB] : [runB, runA];
                ai.wanderRange = 8;
                _herd.Add(ai);
            }
            if (Stage == "flee") ScheduleCall(nameof(Alarm), 3.3f);
            if (Stage == "wounds") ScheduleCall(nameof(Wound), 1f);
        }

        // The hunter steps out among them: every animal within 50 m bolts for a run point.
        public void Alarm() => _hunter!.Position = Camera;

        // One body shot that will bleed it out slowly, and one kill.
        public void Wound()
        {
            AICharacterControl wounded = _herd[Math.Min(2, _herd.Count - 1)];
            wounded.AnimalHealth = 60;
            wounded.Object.GetComponentsInChildren<Hitbox_Damage>()[0].DoBodyDamage();
            _herd[Math.Min(4, _herd.Count - 1)].AnimalHealth = 0;
        }
    }
}
