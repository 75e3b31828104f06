// The spawner of each environment: biomes on the painted ground layers, species records, radii, caps and layer masks.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class SpawnerAuthoring
{
    /// <summary>Live animals around the hunter at most: enough for a hunt that feels alive, few enough not to crowd.</summary>
    public const int MaxAnimals = 28;
    /// <summary>A new group is not placed within this distance of an animal already there.</summary>
    public const int GroupSpacing = 60;

    /// <summary>Group sizes and caps per species: herds of the grazers, packs of wolves, lone bears and foxes.</summary>
    public static IReadOnlyList<SpeciesSpawn> Species { get; } =
    [
        new("Roe Deer", 2, 4, 30, 8),
        new("Hare", 1, 2, 20, 6),
        new("Wild Boar", 2, 5, 25, 6),
        new("Red Fox", 1, 1, 20, 3),
        new("Red Deer Stag", 1, 2, 30, 3),
        new("Brown Bear", 1, 1, 20, 1),
        new("Gazelle", 3, 6, 35, 10),
        new("Warthog", 2, 4, 25, 6),
        new("Zebra", 3, 6, 40, 8),
        new("Ostrich", 1, 3, 30, 4),
        new("Kudu", 1, 3, 30, 3),
        new("Lion", 1, 2, 20, 2),
        new("Reindeer", 3, 6, 40, 10),
        new("Arctic Hare", 1, 2, 20, 6),
        new("Wolf", 2, 4, 25, 5),
        new("Arctic Fox", 1, 1, 20, 3),
        new("Moose", 1, 2, 25, 3),
        new("Polar Bear", 1, 1, 20, 1),
        new("Pheasant", 1, 3, 15, 6),
        new("Guineafowl", 3, 6, 20, 8),
        new("Ptarmigan", 2, 4, 15, 6),
    ];

    /// <summary>The biomes of each environment (0 grass, 1 sand, 2 snow), named after their main ground layer.</summary>
    public static IReadOnlyList<BiomeSpec> BiomesOf(int environment) => environment switch
    {
        SpeciesCatalogue.Grass =>
        [
            new("Grass", ["Grass", "Meadow"], ["Roe Deer", "Hare", "Red Fox", "Red Deer Stag"], ["Pheasant"]),
            new("ForestFloor", ["ForestFloor"], ["Roe Deer", "Wild Boar", "Red Deer Stag", "Brown Bear"], ["Pheasant"]),
            new("Dirt", ["Dirt", "Shore"], ["Wild Boar", "Hare", "Red Fox"], []),
        ],
        SpeciesCatalogue.Sand =>
        [
            new("DryGrass", ["DryGrass", "Sand"], ["Gazelle", "Zebra", "Ostrich", "Lion"], ["Guineafowl"]),
            new("Scrub", ["Scrub", "Gravel"], ["Warthog", "Gazelle", "Kudu", "Lion"], ["Guineafowl"]),
            new("Mud", ["Mud", "Riverbed"], ["Warthog", "Zebra"], []),
        ],
        SpeciesCatalogue.Snow =>
        [
            new("Tundra", ["Tundra", "Snow"], ["Reindeer", "Arctic Hare", "Arctic Fox", "Wolf", "Polar Bear"], ["Ptarmigan"]),
            new("SnowyForestFloor", ["SnowyForestFloor"], ["Reindeer", "Moose", "Wolf"], []),
            new("IceShore", ["IceShore"], ["Polar Bear", "Arctic Fox"], []),
        ],
        _ => [],
    };

    public static SpeciesSpawn? SpawnOf(string species)
    {
        foreach (SpeciesSpawn s in Species)
        {
            if (s.Species == species) return s;
        }
        return null;
    }

    public static RarityEnum RarityOf(SpeciesRarity r) => r switch
    {
        SpeciesRarity.Uncommon => RarityEnum.Uncommon,
        SpeciesRarity.Rare => RarityEnum.Rare,
        SpeciesRarity.UltraRare => RarityEnum.UltraRare,
        _ => RarityEnum.Common,
    };

    /// <summary>
    /// Puts the environment's spawner on <paramref name="spawner"/> (inactive until the hunt switches it on):
    /// biomes on the terrain's own layer textures, one shared record per species, the player as centre.
    /// </summary>
    public static PellamSystem Configure(SceneObject spawner, int environment, TerrainData ground, Transform player)
    {
        ZoneSearch.Ready(spawner.Runtime);
        var records = new Dictionary<string, PellamObject>(StringComparer.Ordinal);
        PellamObject Record(string name)
        {
            if (records.TryGetValue(name, out PellamObject? r)) return r;
            SpeciesEntry entry = SpeciesCatalogue.Find(name) ?? SmallGameCatalogue.Find(name) ?? throw new InvalidOperationException($"No species '{name}' in the catalogue.");
            SpeciesSpawn how = SpawnOf(name) ?? throw new InvalidOperationException($"No spawn settings for '{name}'.");
            r = new PellamObject
            {
                ObjectName = entry.Name,
                ObjectToSpawn = SpeciesTemplates.For(entry),
                SpawnID = how.SpawnId,
                GroupSpawning = how.MaxGroup > 1 ? YesNoEnum.Yes : YesNoEnum.No,
                MinGroupAmount = how.MinGroup,
                MaxGroupAmount = how.MaxGroup,
                GroupSpawnRadius = how.GroupRadius,
                MaxPopulation = how.MaxPopulation,
                MinSpawnElevation = how.MinElevation,
                MaxSpawnElevation = how.MaxElevation,
                Rarity = RarityOf(entry.Rarity),
                HeightType = HeightTypeEnum.Land,
            };
            records.Add(name, r);
            return r;
        }

        var biomes = new List<PellamClass>();
        var lists = new List<SpawnableObjects>();
        foreach (BiomeSpec spec in BiomesOf(environment))
        {
            var biome = new PellamClass
            {
                CategoryName = spec.Name,
                // No NPCs in a hunt, and creatures only where a biome has small game.
                NPCOdds = 0,
                CreaturesOdds = spec.Creatures.Length > 0 ? 20 : 0,
            };
            foreach (string layer in spec.Layers)
            {
                object? texture = TextureOf(ground, layer);
                if (texture is not null) biome.TerrainTextures.Add(texture);
            }
            var species = new SpawnableObjects();
            foreach (string name in spec.Wildlife)
            {
                PellamObject r = Record(name);
                species.WildlifeObjects.Add(r);
                biome.WildlifeToSpawn.Add(r);
                biome.WildlifeSpawnId.Add(r.SpawnID);
            }
            foreach (string name in spec.Creatures)
            {
                PellamObject r = Record(name);
                species.CreatureObjects.Add(r);
                biome.CreaturesToSpawn.Add(r);
                biome.CreaturesSpawnId.Add(r.SpawnID);
            }
            // The rarity lists the spawner sorts its species into when the hunt switches it on: room for all of them now.
            foreach (List<PellamObject> rarity in new[] { biome.CommonWildlife, biome.UncommonWildlife, biome.RareWildlife, biome.UltraRareWildlife })
                rarity.EnsureCapacity(spec.Wildlife.Length);
            foreach (List<PellamObject> rarity in new[] { biome.CommonCreatures, biome.UncommonCreatures, biome.RareCreatures, biome.UltraRareCreatures })
                rarity.EnsureCapacity(spec.Creatures.Length);
            biomes.Add(biome);
            lists.Add(species);
        }

        // Every copy the caps allow is made now, while the scene loads: a copy made during the hunt
        // would build its model, pictures and voices in the middle of a frame. One more group's
        // worth is made too, as a margin, so a hunt never has to build a copy in play.
        var fills = new List<(Template, int)>();
        foreach (PellamObject r in records.Values)
        {
            if (r.ObjectToSpawn is { } template) fills.Add((template, r.MaxPopulation + r.MaxGroupAmount));
        }
        PellamPool.Preload(fills);
        // Every placed animal hangs under the spawner.
        int copies = 0;
        foreach ((Template _, int n) in fills) copies += n;
        spawner.Transform.ReserveChildren(copies + 8);

        return spawner.AddComponent<PellamSystem>(s =>
        {
            s.TerrainType = TerrainTypeEnum.HeightmapTerrain;
            s.PlayerTransformType = PlayerTransformTypeEnum.Stardard;
            s.m_PlayerObject = player;
            s.SpawnType = SpawnTypeEnum.Stardard;
            // A developer's panel to place any species next to the hunter; Escape pauses on the desktop.
            s.UseSpawnIDs = UseSpawnIDsEnum.Yes;
            s.PellamSpawnIDKey = Key.F8;
            s.m_MaxObjectsToSpawn = MaxAnimals;
            // Rocks, buildings, water and parked vehicles under the point make it unusable.
            s.TerrainInfoLayerMask = LayerMask.Of(Layers.Terrain, Layers.Scenery, Layers.Water, Layers.Vehicle);
            // Live animals' body zones: a new group keeps its distance from the ones already there.
            s.UseLayerDetection = UseLayerDetectionEnum.Yes;
            s.AILayerMask = LayerMask.Of(Layers.HitBox);
            s.AILayerMaskDectectionDistance = GroupSpacing;
            s.Biome = biomes;
            s.BiomeList = lists;
        });
    }

    private static object? TextureOf(TerrainData ground, string layer)
    {
        foreach (TerrainLayer l in ground.Layers)
        {
            if (l.Name == layer) return l.DiffuseTexture;
        }
        return null;
    }
}
