// The spawner: keeps a population of animals around the player by biome, rarity and distance, and returns far ones to the pool.
using System.Collections;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class PellamSystem : Component
{
    public const string TerrainInfoResource = "Terrain Info";
    public const string SpawnNodeResource = "Pellam Spawn Node";
    public const string UiResource = "Pellam UI";
    public const string UiEventSystemResource = "PellamUIEventSystem";
    public const string ObjectPoolName = "(Pellam) Object Pool";
    public const string InputTextName = "PellamInputText";
    public const string EventSystemName = "EventSystem";

    /// <summary>The ground is looked for from this far above the player's height.</summary>
    public const float CheckerLift = 50f;

    // One per thread, like the hunt manager: parallel headless runs each keep their own spawner.
    [ThreadStatic] public static PellamSystem? Instance;

    public TerrainTypeEnum TerrainType = TerrainTypeEnum.HeightmapTerrain;
    public UseLayerDetectionEnum UseLayerDetection = UseLayerDetectionEnum.Yes;
    public UseSpawnIDsEnum UseSpawnIDs = UseSpawnIDsEnum.No;
    public PlayerTransformTypeEnum PlayerTransformType = PlayerTransformTypeEnum.Stardard;
    public SpawnTypeEnum SpawnType = SpawnTypeEnum.Stardard;
    public Key PellamSpawnIDKey = Key.Escape;
    public int SpawningOptionsTab;
    public float SpawnedHeight;
    public object? m_Texture;
    public int RespawnIterations = 3;
    public Template? SpawnNode;
    public int SpawnNodeDeactivateDistance = 300;
    public SceneObject? ObjectPool;
    public SceneObject? CurrentNode;
    public SceneObject? ChildrenHolder;
    public float SpawnNodeUpdateFrequency = 1f;
    public LayerMask TerrainInfoLayerMask = LayerMask.Nothing;
    public LayerMask AILayerMask = LayerMask.Nothing;
    public int AILayerMaskDectectionDistance = 100;
    public float m_UpdateTickFrequency = 1f;
    public ColorRgba MinSpawnRadiusColor = new(0, 255, 0);
    public ColorRgba MaxSpawnRadiusColor = new(255, 255, 0);
    public ColorRgba DespawnRadiusColor = new(255, 0, 0);
    public Transform? m_PlayerObject;
    public int StartingAIAmount = 10;
    public int m_CurrentSpawnedObjects;
    public int m_MaxObjectsToSpawn = 20;
    public int m_MinRadius = 150;
    public int m_MaxRadius = 300;
    public float m_DespawnRadius = 450f;
    public TerrainInfo? m_TerrainInfo;
    public SceneObject? m_InstancedChecker;
    public Vector3 m_PositionToSpawn;
    public Vector3 m_ReceivedHeight;
    public int minSteepness;
    public int maxSteepness = 40;
    public int GroupAmount;
    public int TabNumberTop;
    public int CategoryTabNumber;
    public string PlayerTransformName = "Enter Player Name";
    // Room for a hunt's placed animals (the caps allow a few dozen), made with the spawner.
    public List<SceneObject> m_SpawnedObjects = new(PlacedRoom);
    public List<string> SpawnIDList = new(PlacedRoom);
    public string SpawnIDsFilePath = "D:/PellamSpawnIDs.txt";
    public string SpawnIDsFileName = "PellamSpawnIDs";
    public List<string> SpawnIDs = new();
    public string? EnteredSpawnID;
    public int ObjectsPlaceInList;
    public bool writeSpawnIDsToTxtFile;
    public UiText? InputText;
    public bool SpawnIDSystem;
    public SceneObject? SpawnIDMenu;
    public bool MenuToggle;
    public bool ObjectSkipped;
    public SceneObject? m_InstancedObject;
    public List<SpawnableObjects> BiomeList = new(1);
    public List<PellamClass> Biome = new(1);

    // The sweep walks a copy so removals during it are safe; one buffer serves every tick.
    private readonly List<SceneObject> _sweep = new(PlacedRoom);
    private const int PlacedRoom = 128;
    private WaitSeconds? _tickWait;
    private float _tickWaitFor = float.NaN;

    /// <summary>True while spawning works (a terrain sampler and a player); when false only the despawn sweep runs.</summary>
    public bool Spawning => m_TerrainInfo is not null;

    // ---- creation ----

    protected override void OnCreate()
    {
        Instance = this;
        Template? checker = Runtime.Templates.Get(TerrainInfoResource);
        if (checker is not null && m_InstancedChecker is null) m_InstancedChecker = Runtime.Instantiate(checker, Vector3.Zero, Quaternion.Identity, null);
        SpawnNode = Runtime.Templates.Get(SpawnNodeResource);
        m_TerrainInfo = m_InstancedChecker?.GetComponent<TerrainInfo>();
        if (m_TerrainInfo is null)
        {
            Log.Error("The resource \"" + TerrainInfoResource + "\" with a terrain sampler could not be loaded; Pellam has been disabled.");
        }

        Terrain? active = Terrain.Active;
        if (active is null && TerrainType != TerrainTypeEnum.MeshTerrain)
        {
            Log.Error("No terrain could be found, Pellam has been disabled. Please ensure you have an active terrain in your scene. If your terrain is being procedurally built, keep Pellam inactive until it has finished building. If you are using a Mesh Terrain, ensure you are using the Mesh Terrain Setting located under the Terrain Info tab.");
            m_TerrainInfo = null;
        }
        if (Biome.Count == 0)
        {
            Log.Error("You currently have 0 biomes. Pellam needs at least 1 biome in order to work. To creat one, go to the Biome Options, press the 'Add Biome' button, and create an object for it. Ensure that you have also assigned textures to define your biome.");
        }
        if (TerrainType != TerrainTypeEnum.MeshTerrain)
        {
            foreach (PellamClass b in Biome)
            {
                if (b.TerrainTextures.Count == 0)
                {
                    Log.Warning("Your " + b.CategoryName + " biome has 0 textures. Please assign at least 1 texture to this biome by pressing the 'Add Texture' button and assigning a texture from your terrain to it. This will be used to spawn objects to the portions of your terrain with this texture and any others you apply.");
                }
            }
        }
        if (BiomeList.Count < Biome.Count)
        {
            // Each biome needs its species lists; a missing entry would leave the biome unusable.
            Log.Warning("Pellam has " + Biome.Count + " biomes but species lists for " + BiomeList.Count + "; empty lists were added.");
            while (BiomeList.Count < Biome.Count) BiomeList.Add(new SpawnableObjects());
        }

        ObjectPool ??= Object.CreateChild(ObjectPoolName);
        if (m_TerrainInfo is not null)
        {
            m_TerrainInfo.TerrainType = TerrainType;
            if (TerrainType != TerrainTypeEnum.MeshTerrain && active is not null)
            {
                m_TerrainInfo.terrain = active;
                m_TerrainInfo.terrainData = active.Data;
                m_TerrainInfo.terrainPos = active.Position;
                m_InstancedChecker!.Transform.SetParent(Transform);
            }
        }
    }

    protected override void OnStart()
    {
        StartRoutine(_initialize ?? InitializePellam());
        _initialize = null;
    }

    // The spawner's routine, made with the scene (an iterator runs none of its code until started).
    private IEnumerator? _initialize;

    /// <summary>
    /// Builds, while the scene loads, the objects the spawner makes when the hunt first switches it
    /// on (its terrain sampler, the spawn-by-identifier panel, its pool holder, its tick's wait, its routine), which would otherwise be built in
    /// the hunt's first second; the switch-on then finds them made. Called last in the scene's
    /// build, so every other object keeps the number it had.
    /// </summary>
    public void ReadyAtLoad()
    {
        if (m_InstancedChecker is null && Runtime.Templates.Get(TerrainInfoResource) is { } checker)
            m_InstancedChecker = Runtime.Instantiate(checker, Vector3.Zero, Quaternion.Identity, null);
        if (UseSpawnIDs == UseSpawnIDsEnum.Yes && SpawnIDMenu is null) BuildSpawnIdMenu();
        ObjectPool ??= Object.CreateChild(ObjectPoolName);
        _ = TickWait();
        _initialize ??= InitializePellam();
    }

    /// <summary>The spawner whose panel is being built (the panel lists its species).</summary>
    [ThreadStatic] internal static PellamSystem? MenuFor;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Sorts the biomes, finds the player, fills the ring at once and then ticks for the rest of the scene.</summary>
    public IEnumerator InitializePellam()
    {
        if (TerrainType == TerrainTypeEnum.MeshTerrain)
        {
            for (int i = Biome.Count - 1; i >= 1; i--)
            {
                Biome.RemoveAt(i);
                if (i < BiomeList.Count) BiomeList.RemoveAt(i);
            }
        }
        AssignRarityCategories();
        if (UseSpawnIDs == UseSpawnIDsEnum.Yes && SpawnIDMenu is null) BuildSpawnIdMenu();

        if (PlayerTransformType == PlayerTransformTypeEnum.Instantiated)
        {
            yield return Wait.Seconds(0.1f);
            m_PlayerObject = Runtime.FindByName(PlayerTransformName)?.Transform;
            if (m_PlayerObject is null)
            {
                Log.Error("Pellam found no object named '" + PlayerTransformName + "' for the player; Pellam has been disabled.");
                m_TerrainInfo = null;
            }
        }
        else if (PlayerTransformType == PlayerTransformTypeEnum.Stardard && m_PlayerObject is null)
        {
            m_TerrainInfo = null;
            Log.Error("Your Player Transform object has not been assigned, Pellam has been disabled. You need to assign your player object to the Player Transform slot of the Pellam Editor under Spawning Options. If your player is instantiated, use the Instantiated Player Transform Type.");
        }

        if (Spawning)
        {
            for (int i = 0; i < StartingAIAmount; i++) Create();
        }

        while (true)
        {
            yield return TickWait();
            Create();
        }
    }

    // The same wait object every tick unless the period was changed: the tick allocates nothing.
    private WaitSeconds TickWait()
    {
        if (_tickWait is null || _tickWaitFor != m_UpdateTickFrequency)
        {
            _tickWait = Wait.Seconds(m_UpdateTickFrequency);
            _tickWaitFor = m_UpdateTickFrequency;
        }
        return _tickWait;
    }

    /// <summary>Puts every species of every biome into its rarity list (once), resetting its population then.</summary>
    public void AssignRarityCategories()
    {
        for (int i = 0; i < BiomeList.Count; i++)
        {
            PellamClass? b = i < Biome.Count ? Biome[i] : null;
            string name = b?.CategoryName ?? "";
            Sort(BiomeList[i].WildlifeObjects, name, "Wildlife Objects list", b?.CommonWildlife, b?.UncommonWildlife, b?.RareWildlife, b?.UltraRareWildlife);
            Sort(BiomeList[i].CreatureObjects, name, "Creature Objects list", b?.CommonCreatures, b?.UncommonCreatures, b?.RareCreatures, b?.UltraRareCreatures);
            Sort(BiomeList[i].NPCObjects, name, "NPC Objects list", b?.CommonNPC, b?.UncommonNPC, b?.RareNPC, b?.UltraRareNPC);
        }
    }

    private static void Sort(List<PellamObject?> entries, string biome, string listName,
        List<PellamObject>? common, List<PellamObject>? uncommon, List<PellamObject>? rare, List<PellamObject>? ultraRare)
    {
        foreach (PellamObject? o in entries)
        {
            if (o is null)
            {
                Log.Warning("The Biome '" + biome + "' is missing a Pellam Object in the " + listName + ". Please check where you are missing an object and remove it or assign a Pellam Object.");
                continue;
            }
            List<PellamObject>? into = o.Rarity switch
            {
                RarityEnum.Common => common,
                RarityEnum.Uncommon => uncommon,
                RarityEnum.Rare => rare,
                RarityEnum.UltraRare => ultraRare,
                _ => null,
            };
            if (into is null || into.Contains(o)) continue;
            into.Add(o);
            o.CurrentPopulation = 0;
        }
    }

    // ---- the spawn cycle ----

    /// <summary>One spawn cycle (one candidate point) followed by the despawn sweep.</summary>
    public void Create()
    {
        if (Spawning && m_CurrentSpawnedObjects < m_MaxObjectsToSpawn && m_PlayerObject is not null) SpawnCycle(m_PlayerObject.Position);
        DespawnSweep();
    }

    private void SpawnCycle(Vector3 player)
    {
        TerrainInfo sampler = m_TerrainInfo!;
        Vector3 p = player + Rand.InsideUnitSphere * m_MaxRadius;
        m_PositionToSpawn = p;
        Transform checker = sampler.Transform;
        checker.Position = new Vector3(p.X, player.Y + CheckerLift, p.Z);
        sampler.UpdateTerrainInfo();

        float ground = TerrainType == TerrainTypeEnum.HeightmapTerrain
            ? sampler.terrain?.SampleHeight(p) ?? 0f
            : sampler.height;
        m_ReceivedHeight.Y = ground;
        Vector3 c = checker.Position;
        m_PositionToSpawn = new Vector3(c.X, ground, c.Z);

        if (Vector3.Distance(player, m_PositionToSpawn) < m_MinRadius) return;
        if (UseLayerDetection == UseLayerDetectionEnum.Yes)
        {
            // Any collider on the mask counts, triggers too: the animals' hit zones are triggers.
            if (Physics.CheckSphere(m_PositionToSpawn, AILayerMaskDectectionDistance, AILayerMask, includeTriggers: true)) return;
        }
        else if (UseLayerDetection != UseLayerDetectionEnum.No)
        {
            return;
        }
        if (sampler.positionInvalid || sampler.terrainAngle < minSteepness || sampler.terrainAngle > maxSteepness) return;

        if (TerrainType == TerrainTypeEnum.HeightmapTerrain)
        {
            IReadOnlyList<TerrainLayer>? layers = sampler.terrain?.Data?.Layers;
            m_Texture = layers is not null && (uint)sampler.surfaceIndex < (uint)layers.Count ? layers[sampler.surfaceIndex].DiffuseTexture : null;
        }

        for (int i = 0; i < Biome.Count; i++)
        {
            PellamClass b = Biome[i];
            if (TerrainType != TerrainTypeEnum.MeshTerrain && !HasTexture(b, m_Texture)) continue;
            float r = Rand.Value;
            float total = b.WildlifeOdds + b.CreaturesOdds + b.NPCOdds;
            float w = b.WildlifeOdds / total, cr = b.CreaturesOdds / total, n = b.NPCOdds / total;
            // With all three odds at 0 every share is NaN and no branch is taken.
            if (r < w) WildlifeSpawning.AttemptWildlifeSpawn(i);
            else if (r < w + cr) CreatureSpawning.AttemptCreatureSpawn(i);
            else if (r < w + cr + n) NPCSpawning.AttemptNPCSpawn(i);
        }
    }

    // The same texture object, not an equal one: two layers may look alike and still be different ground.
    private static bool HasTexture(PellamClass b, object? texture)
    {
        if (texture is null) return false;
        List<object> textures = b.TerrainTextures;
        for (int k = 0; k < textures.Count; k++)
        {
            if (ReferenceEquals(textures[k], texture)) return true;
        }
        return false;
    }

    /// <summary>Returns every spawned object that no longer exists or is beyond the despawn radius.</summary>
    public void DespawnSweep()
    {
        _sweep.Clear();
        _sweep.AddRange(m_SpawnedObjects);
        Vector3 player = m_PlayerObject?.Position ?? Vector3.Zero;
        bool hasPlayer = m_PlayerObject is not null;
        float limit = m_DespawnRadius;
        for (int i = 0; i < _sweep.Count; i++)
        {
            SceneObject o = _sweep[i];
            if (Gone(o) || (hasPlayer && Vector3.Distance(o.Transform.Position, player) > limit)) DespawnObject(o);
        }
        _sweep.Clear();
    }

    // A body the trophy flow destroyed this frame, or retired to go back to the pool, counts as gone already.
    private static bool Gone(SceneObject o) => Destroyed(o) || o.GetComponent<PoolMember>() is { Retired: true };

    private static bool Destroyed(SceneObject o) => o.IsDestroyed || o.IsDestroyRequested;

    /// <summary>
    /// Takes a body out of play for good (sold): one the spawner placed is switched off and goes
    /// back to its pool at the next sweep, which takes it off the counts just as it would a
    /// destroyed body; any other is destroyed.
    /// </summary>
    public static void Retire(SceneObject body)
    {
        if (Destroyed(body)) return;
        PellamSystem? spawner = Instance;
        if (body.GetComponent<PoolMember>() is { InPool: false } member && spawner is not null
            && ReferenceEquals(spawner.Runtime, body.Runtime) && spawner.m_SpawnedObjects.Contains(body))
        {
            member.Retired = true;
            body.SetActive(false);
            return;
        }
        body.Destroy();
    }

    // ---- removal ----

    /// <summary>Takes a spawned object out of the bookkeeping and its species' population, and returns it to the pool.</summary>
    public void DespawnObject(SceneObject G)
    {
        int k = m_SpawnedObjects.IndexOf(G);
        if (k < 0) return;
        string id = SpawnIDList[k];
        m_SpawnedObjects.RemoveAt(k);
        SpawnIDList.RemoveAt(k);
        m_CurrentSpawnedObjects -= 1;
        DecrementPopulations(id);
        ReturnToPool(G);
    }

    /// <summary>The public way to remove a spawned object (the click despawn uses it).</summary>
    public void RemoveObject(SceneObject ObjectToRemove)
    {
        if (m_SpawnedObjects.Contains(ObjectToRemove)) DespawnObject(ObjectToRemove);
        else Log.Warning("The object " + ObjectToRemove.Name + " wasn't created with Pellam - Ignoring Object");
    }

    /// <summary>Removes the object from the lists and returns it to the pool, leaving every count alone.</summary>
    public void RemoveObjectNoPop(SceneObject G)
    {
        int k = m_SpawnedObjects.IndexOf(G);
        if (k < 0) return;
        m_SpawnedObjects.RemoveAt(k);
        SpawnIDList.RemoveAt(k);
        ReturnToPool(G);
    }

    /// <summary>Takes the object off the counts without removing it from the lists or the world.</summary>
    public void RemoveObjectFromPopulation(SceneObject G)
    {
        int k = m_SpawnedObjects.IndexOf(G);
        if (k < 0) return;
        m_CurrentSpawnedObjects -= 1;
        DecrementPopulations(SpawnIDList[k]);
    }

    private void DecrementPopulations(string id)
    {
        _countDown++;
        for (int i = 0; i < Biome.Count && i < BiomeList.Count; i++)
        {
            SpawnableObjects lists = BiomeList[i];
            Decrement(lists.WildlifeObjects, id);
            Decrement(lists.CreatureObjects, id);
            Decrement(lists.NPCObjects, id);
        }
    }

    // Numbers the count-downs, so each record is counted down once in one.
    private int _countDown;

    // A record listed in several biomes (or twice in one) was counted up once when its copy was
    // made, so it is counted down once: once per listing would drive the population below the live
    // copies and let the species grow past its cap a little more with every copy that goes.
    private void Decrement(List<PellamObject?> entries, string id)
    {
        for (int j = 0; j < entries.Count; j++)
        {
            PellamObject? o = entries[j];
            if (o is null || o.SpawnID != id || o.CountedDownIn == _countDown) continue;
            o.CountedDownIn = _countDown;
            o.CurrentPopulation -= 1;
        }
    }

    private void ReturnToPool(SceneObject G)
    {
        if (Destroyed(G)) return;
        PellamPool.Despawn(G);
        if (SpawnType == SpawnTypeEnum.Node && ObjectPool is not null) G.Transform.SetParent(ObjectPool.Transform);
    }

    // ---- spawn by identifier ----

    public void SpawnByID(string SpawnID)
    {
        EnteredSpawnID = SpawnID;
        CreateObjectBySpawnID();
    }

    /// <summary>The menu's button: spawns what the text field names.</summary>
    public void GetSpawnIDUI()
    {
        EnteredSpawnID = InputText?.Text ?? "";
        CreateObjectBySpawnID();
    }

    /// <summary>One copy near the player for every listing of the identifier; these bypass the pool and all counts.</summary>
    public void CreateObjectBySpawnID()
    {
        if (m_PlayerObject is null || string.IsNullOrEmpty(EnteredSpawnID)) return;
        Vector3 player = m_PlayerObject.Position;
        string id = EnteredSpawnID;
        for (int i = 0; i < BiomeList.Count; i++)
        {
            foreach (PellamObject? o in BiomeList[i].WildlifeObjects)
            {
                if (o?.ObjectToSpawn is null || o.SpawnID != id) continue;
                SceneObject copy = Runtime.Instantiate(o.ObjectToSpawn, player + Rand.OnUnitSphere * 10f, RandomYaw(), null);
                Vector3 at = copy.Transform.Position;
                if (Physics.Raycast(at + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out RayHit hit, 100f, TerrainInfoLayerMask))
                {
                    copy.Transform.Position = hit.Point;
                }
            }
        }
        for (int i = 0; i < Biome.Count; i++) SpawnListed(Biome[i].CreaturesSpawnId, Biome[i].CreaturesToSpawn, id, player + Rand.OnUnitSphere * 10f);
        for (int i = 0; i < Biome.Count; i++) SpawnListed(Biome[i].NPCSpawnId, Biome[i].NPCToSpawn, id, player + Rand.InsideUnitSphere * 10f);
    }

    private void SpawnListed(List<string> ids, List<PellamObject> objects, string id, Vector3 at)
    {
        int k = ids.IndexOf(id);
        if (k < 0 || k >= objects.Count || objects[k].ObjectToSpawn is not { } template) return;
        Runtime.Instantiate(template, at, RandomYaw(), null);
    }

    private static Quaternion RandomYaw() => Rotations.Euler(0f, Rand.Range(0, 360), 0f);

    private void BuildSpawnIdMenu()
    {
        Template? ui = Runtime.Templates.Get(UiResource);
        if (ui is null)
        {
            Log.Error("The resource \"" + UiResource + "\" could not be loaded; there is no spawn-by-identifier menu.");
            return;
        }
        SceneObject menu;
        MenuFor = this;
        try { menu = Runtime.Instantiate(ui, Vector3.Zero, Quaternion.Identity, null); }
        finally { MenuFor = null; }
        foreach (UiText t in menu.GetComponentsInChildren<UiText>(includeInactive: true))
        {
            if (t.Object.Name == InputTextName) InputText = t;
        }
        UiButton? button = menu.GetComponentInChildren<UiButton>(includeInactive: true);
        if (button is not null) button.Clicked += GetSpawnIDUI;
        if (Runtime.FindByName(EventSystemName) is null && Runtime.Templates.Get(UiEventSystemResource) is { } events)
        {
            Runtime.Instantiate(events, Vector3.Zero, Quaternion.Identity, null);
        }
        menu.SetActive(false);
        SpawnIDMenu = menu;
    }

    protected override void OnUpdate()
    {
        if (UseSpawnIDs != UseSpawnIDsEnum.Yes || !Input.KeyPressed(PellamSpawnIDKey)) return;
        MenuToggle = !MenuToggle;
        SpawnIDMenu?.SetActive(MenuToggle);
    }

    protected override void OnApplicationQuit()
    {
        foreach (SpawnableObjects lists in BiomeList)
        {
            ResetPopulation(lists.WildlifeObjects);
            ResetPopulation(lists.CreatureObjects);
            ResetPopulation(lists.NPCObjects);
        }
    }

    private static void ResetPopulation(List<PellamObject?> entries)
    {
        foreach (PellamObject? o in entries)
        {
            if (o is not null) o.CurrentPopulation = 0;
        }
    }
}
