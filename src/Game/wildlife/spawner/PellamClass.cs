// One biome: the ground textures that define it, its category odds and its species sorted by rarity.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class PellamClass
{
    /// <summary>Authoring only.</summary>
    public List<SceneObject> WildlifeSpawnNodes = new();
    /// <summary>Authoring only.</summary>
    public ColorRgba BiomeColor = new(255, 255, 255, 255);
    /// <summary>Biome name used in messages.</summary>
    public string CategoryName = "New Biome";
    /// <summary>Authoring only.</summary>
    public bool collapse;
    /// <summary>Ground textures (the terrain layers' texture objects) that define the biome.</summary>
    public List<object> TerrainTextures = new();
    /// <summary>Authoring only.</summary>
    public object? BiomeIcon;

    public List<PellamObject> WildlifeToSpawn = new();
    public int WildlifeOdds = 75;
    public List<PellamObject> CommonWildlife = new();
    public List<PellamObject> UncommonWildlife = new();
    public List<PellamObject> RareWildlife = new();
    public List<PellamObject> UltraRareWildlife = new();
    public List<string> WildlifeSpawnId = new();
    /// <summary>0 = a uniform pick from the biome's wildlife list, 1 = a pick by rarity.</summary>
    public int WildlifeGenerationType = 1;
    public int WildlifeCounter;
    /// <summary>The species chosen by the last wildlife attempt.</summary>
    public PellamObject? WildlifeObjectToSpawn;

    public List<PellamObject> CreaturesToSpawn = new();
    public int CreaturesOdds = 20;
    public List<PellamObject> CommonCreatures = new();
    public List<PellamObject> UncommonCreatures = new();
    public List<PellamObject> RareCreatures = new();
    public List<PellamObject> UltraRareCreatures = new();
    /// <summary>Identifiers beside <see cref="CreaturesToSpawn"/>, entry for entry.</summary>
    public List<string> CreaturesSpawnId = new();
    public int CreaturesGenerationType = 1;
    public int CreaturesCounter;
    public PellamObject? CreaturesObjectToSpawn;

    public List<PellamObject> NPCToSpawn = new();
    public int NPCOdds = 5;
    public List<PellamObject> CommonNPC = new();
    public List<PellamObject> UncommonNPC = new();
    public List<PellamObject> RareNPC = new();
    public List<PellamObject> UltraRareNPC = new();
    /// <summary>Identifiers beside <see cref="NPCToSpawn"/>, entry for entry.</summary>
    public List<string> NPCSpawnId = new();
    public int NPCGenerationType = 1;
    public int NPCCounter;
    public PellamObject? NPCObjectToSpawn;

    /// <summary>Authoring only.</summary>
    public int TabNumber;
    /// <summary>Index drawn by the last attempt.</summary>
    public int RandomObject;

    public override string ToString() => CategoryName;
}
