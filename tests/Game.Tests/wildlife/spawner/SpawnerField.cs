// A flat 2 km field with two painted ground layers (west "Meadow", east "Scree"), a player at the centre and a spawner ready to switch on.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.wildlife.spawner;

internal sealed class SpawnerField : IDisposable
{
    public readonly object Meadow = new TextureMark("Meadow");
    public readonly object Scree = new TextureMark("Scree");

    public SpawnerField(float groundHeight = 0f, bool terrain = true)
    {
        World = new HuntWorld();
        Random = new ScriptedRandom();
        World.Runtime.Random.Source = Random;
        SpawnerResources.Register(World.Runtime.Templates);
        if (terrain)
        {
            SceneObject ground = World.Object("Terrain");
            ground.Layer = Layers.Terrain;
            ground.Transform.Position = new Vector3(-1000f, groundHeight, -1000f);
            var data = new TerrainData(33, new Vector3(2000f, 100f, 2000f));
            data.SetLayers([new TerrainLayer("Meadow", Meadow), new TerrainLayer("Scree", Scree)], 32, 32);
            for (int z = 0; z < 32; z++)
            {
                for (int x = 0; x < 32; x++) data.SetAlphamapWeights(x, z, x < 16 ? [1f, 0f] : [0f, 1f]);
            }
            Terrain = ground.AddComponent<Terrain>(t => t.Data = data);
            ground.AddComponent<TerrainCollider>();
        }
        Player = World.Object("Player");
        Player.Transform.Position = new Vector3(0f, groundHeight, 0f);
        SpawnerObject = World.Object("Spawner");
        SpawnerObject.SetActive(false);
    }

    public HuntWorld World { get; }
    public ScriptedRandom Random { get; }
    public Terrain? Terrain { get; }
    public SceneObject Player { get; }
    public SceneObject SpawnerObject { get; }
    public PellamSystem? Spawner { get; private set; }

    /// <summary>A small stand-in animal: a named template with a marker component.</summary>
    public static Template Critter(string name) => new(name, rt => new SceneObject(rt, name));

    public static PellamObject Species(string id, Template? template = null, RarityEnum rarity = RarityEnum.Common, int max = 50,
        int minGroup = 1, int maxGroup = 1) => new()
    {
        ObjectName = id,
        SpawnID = id,
        ObjectToSpawn = template ?? Critter(id),
        Rarity = rarity,
        MaxPopulation = max,
        GroupSpawning = maxGroup > 1 ? YesNoEnum.Yes : YesNoEnum.No,
        MinGroupAmount = minGroup,
        MaxGroupAmount = maxGroup,
    };

    /// <summary>A biome on the given textures whose wildlife is the given species: odds 100/0/0 and a uniform pick unless set.</summary>
    public (PellamClass Biome, SpawnableObjects Lists) Biome(string name, object[] textures, params PellamObject[] wildlife)
    {
        var b = new PellamClass { CategoryName = name, WildlifeOdds = 100, CreaturesOdds = 0, NPCOdds = 0, WildlifeGenerationType = 0 };
        b.TerrainTextures.AddRange(textures);
        var l = new SpawnableObjects();
        foreach (PellamObject o in wildlife) l.WildlifeObjects.Add(o);
        return (b, l);
    }

    /// <summary>Puts the spawner on its object (nothing runs until <see cref="Start"/>).</summary>
    public PellamSystem Configure(Action<PellamSystem>? setup = null, params (PellamClass, SpawnableObjects)[] biomes)
    {
        Spawner = SpawnerObject.AddComponent<PellamSystem>(s =>
        {
            s.m_PlayerObject = Player.Transform;
            s.TerrainInfoLayerMask = LayerMask.Of(Layers.Terrain, Layers.Scenery);
            s.UseLayerDetection = UseLayerDetectionEnum.No;
            s.StartingAIAmount = 0;
            foreach ((PellamClass b, SpawnableObjects l) in biomes)
            {
                s.Biome.Add(b);
                s.BiomeList.Add(l);
            }
            setup?.Invoke(s);
        });
        return Spawner;
    }

    /// <summary>Switches the spawner on and runs its first frame (creation, then the initialisation).</summary>
    public PellamSystem Start(Action<PellamSystem>? setup = null, params (PellamClass, SpawnableObjects)[] biomes)
    {
        PellamSystem s = Spawner ?? Configure(setup, biomes);
        SpawnerObject.SetActive(true);
        World.Step();
        return s;
    }

    /// <summary>Scripts the next cycle's candidate point to lie at (dx, dz) from the player, and then runs the cycle.</summary>
    public void CycleAt(float dx, float dz)
    {
        float r = Spawner!.m_MaxRadius;
        Random.Ball(dx / r, 0, dz / r);
        Spawner.Create();
    }

    public List<SceneObject> Live => Spawner!.m_SpawnedObjects;

    public void Dispose() => World.Dispose();

    private sealed class TextureMark(string name)
    {
        public override string ToString() => name;
    }
}
