// One spawn attempt, the same for every category: species pick, limits, optional node, and the scattered group.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Turns one accepted spawn point into a scattered group of pooled copies of one species, in the
/// same way for each category. Attempt has PickSpecies write a choice into the biome record, reads
/// it back through Chosen, tests elevation, lets MakeNode set up a holder in node mode, then places
/// and counts the copies. Working values such as GroupAmount, ChildrenHolder and SpawnedHeight live
/// on the PellamSystem instance and outlast the call. The point and the terrain sample must be set
/// there beforehand.
/// </summary>
public static class SpawnAttempt
{
    public const string NodeName = "Pellam Spawn Node";

    /// <summary>Called by a spawn cycle that has just accepted <see cref="PellamSystem.m_PositionToSpawn"/> for biome i.</summary>
    public static void Attempt(int i, SpawnCategory category)
    {
        PellamSystem? S = PellamSystem.Instance;
        // The cast to uint turns a negative i into a huge number, so one comparison rejects both
        // ends. Both lists are checked because they are read with the same index.
        if (S is null || (uint)i >= (uint)S.Biome.Count || (uint)i >= (uint)S.BiomeList.Count || S.m_TerrainInfo is null) return;
        PellamClass B = S.Biome[i];
        SpawnableObjects L = S.BiomeList[i];
        TerrainInfo sampler = S.m_TerrainInfo;

        int a = Rand.Range(1, 101);
        PickSpecies(B, L, category, a);
        PellamObject? O = Chosen(B, category);
        if (O is null) return;

        // The upper bound of Range is exclusive, hence the + 1: a minimum of 2 and a maximum of 4
        // give 2, 3 or 4.
        if (O.GroupSpawning == YesNoEnum.Yes) S.GroupAmount = Rand.Range(O.MinGroupAmount, O.MaxGroupAmount + 1);
        else if (O.GroupSpawning == YesNoEnum.No) S.GroupAmount = 1;

        float h = sampler.height;
        if (h < O.MinSpawnElevation || h > O.MaxSpawnElevation) return;

        Vector3 P = S.m_PositionToSpawn;
        bool heightmap = S.TerrainType == TerrainTypeEnum.HeightmapTerrain;
        bool mesh = S.TerrainType == TerrainTypeEnum.MeshTerrain;
        Terrain? terrain = sampler.terrain;
        bool nodeMode = S.SpawnType == SpawnTypeEnum.Node;
        // Skipped for a species at its cap, since the loop below would place nothing and the node
        // would stay empty.
        if (nodeMode && O.CurrentPopulation < O.MaxPopulation) MakeNode(S, O, P, mesh, terrain, sampler);

        for (int j = 0; j < S.GroupAmount; j++)
        {
            // The cap is tested for each copy, so a group can be cut short: with 8 of 10 alive and
            // a group of 5, two are placed and three passes do nothing.
            if (O.CurrentPopulation >= O.MaxPopulation) continue;
            if (heightmap || mesh)
            {
                if (O.ObjectToSpawn is null) return;
                Quaternion rot = Quaternion.Identity;
                if (heightmap && terrain?.Data is { } data)
                {
                    // The normal's components used as degrees: at most a degree about each axis, so the copy stands upright.
                    Vector3 n = data.GetInterpolatedNormal(sampler.normalizedPos.X, sampler.normalizedPos.Y);
                    rot = Rotations.Euler(n.X, n.Y, n.Z);
                }
                S.m_InstancedObject = PellamPool.Spawn(O.ObjectToSpawn, new Vector3(P.X, P.Y + O.SpawnYOffset, P.Z), rot);
                // Hidden until it has been moved to its final place; the loose branch below
                // switches it on again, and in node mode SpawnNode.CheckNode does.
                if (heightmap && category != SpawnCategory.NPC) S.m_InstancedObject.SetActive(false);
            }
            SceneObject? copy = S.m_InstancedObject;
            if (copy is null || copy.IsDestroyed) return;

            copy.Transform.SetParent(S.Transform);
            // d scales each axis offset and is not the distance itself: radius 10 gives d from 5
            // to 10, and d = 8 with u = -0.5 shifts X by -4.
            int d = Rand.Range(O.GroupSpawnRadius / 2, O.GroupSpawnRadius + 1);
            float u = Rand.InsideUnitSphere.X;
            float v = Rand.InsideUnitSphere.Z;
            copy.Transform.Position = new Vector3(P.X + u * d, 0f, P.Z + v * d);
            copy.Name = O.ObjectName;

            Vector3 at = copy.Transform.Position;
            if (heightmap && terrain is not null)
            {
                S.SpawnedHeight = terrain.SampleHeight(at) + terrain.Position.Y;
            }
            else if (mesh && Physics.Raycast(new Vector3(at.X, 1000f, at.Z), -Vector3.UnitY, out RayHit hit, float.PositiveInfinity, LayerMask.DefaultLayers))
            {
                S.SpawnedHeight = hit.Point.Y;
            }
            float y = S.SpawnedHeight + O.SpawnYOffset;
            if (O.HeightType != HeightTypeEnum.Land) y += Rand.Range(O.MinSpawnHeight, O.MaxSpawnHeight + 1);
            copy.Transform.Position = new Vector3(at.X, y, at.Z);

            // The holder is inactive, so a copy under it stays unseen until the player is near.
            // Without a holder the copy is loose and shown at once.
            if (nodeMode && S.ChildrenHolder is not null) copy.Transform.SetParent(S.ChildrenHolder.Transform);
            else copy.SetActive(true);

            // Reached only by a placed copy; the returns above leave the counts alone. Each copy
            // adds one entry to both lists.
            O.CurrentPopulation += 1;
            S.m_CurrentSpawnedObjects += 1;
            S.m_SpawnedObjects.Add(copy);
            S.SpawnIDList.Add(O.SpawnID);
        }
    }

    private static void PickSpecies(PellamClass B, SpawnableObjects L, SpawnCategory category, int a)
    {
        int generation = category switch
        {
            SpawnCategory.Wildlife => B.WildlifeGenerationType,
            SpawnCategory.Creature => B.CreaturesGenerationType,
            _ => B.NPCGenerationType,
        };
        // Type 0 gives each list entry equal odds and ignores the roll; type 1 uses it to choose a
        // rarity list first. Another value, or an empty list, leaves the biome's chosen species as
        // it was.
        if (generation == 0)
        {
            List<PellamObject?> uniform = category switch
            {
                SpawnCategory.Wildlife => L.WildlifeObjects,
                SpawnCategory.Creature => L.CreatureObjects,
                _ => L.NPCObjects,
            };
            if (uniform.Count == 0) return;
            B.RandomObject = Rand.Range(0, uniform.Count);
            SetChosen(B, category, uniform[B.RandomObject]);
        }
        else if (generation == 1)
        {
            // There is no fallback to a commoner list: a roll of 10 with no rare species picks
            // nothing.
            List<PellamObject> list = RarityList(B, category, a);
            if (list.Count == 0) return;
            B.RandomObject = Rand.Range(0, list.Count);
            SetChosen(B, category, list[B.RandomObject]);
        }
    }

    /// <summary>The rarity list for roll a in [1, 100]: 4 % ultra rare, 10 % rare, 30 % uncommon, 56 % common.</summary>
    public static List<PellamObject> RarityList(PellamClass B, SpawnCategory category, int a)
    {
        // The limits are cumulative and tested in rising order: 4 gives 3, 5 and 14 give 2, 15 and
        // 44 give 1, 45 gives 0. Moving one limit also resizes the next band.
        int rarity = a <= 4 ? 3 : a <= 14 ? 2 : a <= 44 ? 1 : 0;
        return (category, rarity) switch
        {
            (SpawnCategory.Wildlife, 3) => B.UltraRareWildlife,
            (SpawnCategory.Wildlife, 2) => B.RareWildlife,
            (SpawnCategory.Wildlife, 1) => B.UncommonWildlife,
            (SpawnCategory.Wildlife, _) => B.CommonWildlife,
            (SpawnCategory.Creature, 3) => B.UltraRareCreatures,
            (SpawnCategory.Creature, 2) => B.RareCreatures,
            (SpawnCategory.Creature, 1) => B.UncommonCreatures,
            (SpawnCategory.Creature, _) => B.CommonCreatures,
            (_, 3) => B.UltraRareNPC,
            (_, 2) => B.RareNPC,
            (_, 1) => B.UncommonNPC,
            _ => B.CommonNPC,
        };
    }

    private static PellamObject? Chosen(PellamClass B, SpawnCategory category) => category switch
    {
        SpawnCategory.Wildlife => B.WildlifeObjectToSpawn,
        SpawnCategory.Creature => B.CreaturesObjectToSpawn,
        _ => B.NPCObjectToSpawn,
    };

    /// <summary>
    /// Must map categories to the same fields as Chosen, or Attempt would read back a different
    /// species from the one picked.
    /// </summary>
    private static void SetChosen(PellamClass B, SpawnCategory category, PellamObject? o)
    {
        switch (category)
        {
            case SpawnCategory.Wildlife: B.WildlifeObjectToSpawn = o; break;
            case SpawnCategory.Creature: B.CreaturesObjectToSpawn = o; break;
            default: B.NPCObjectToSpawn = o; break;
        }
    }

    private static void MakeNode(PellamSystem S, PellamObject O, Vector3 P, bool mesh, Terrain? terrain, TerrainInfo sampler)
    {
        if (S.SpawnNode is null)
        {
            Log.Warning("Pellam is in node mode but has no \"" + PellamSystem.SpawnNodeResource + "\"; the group is placed loose.");
            S.ChildrenHolder = null;
            return;
        }
        SceneObject node = PellamPool.Spawn(S.SpawnNode, S.Transform.Position, Quaternion.Identity);
        S.CurrentNode = node;
        node.Name = NodeName;
        float nodeHeight = mesh || terrain is null
            ? sampler.height + O.SpawnYOffset
            : terrain.SampleHeight(P) + O.SpawnYOffset + terrain.Position.Y;
        node.Transform.SetParent(S.Transform);
        node.Transform.Position = new Vector3(P.X, nodeHeight, P.Z);
        // The node's first child becomes the holder that Attempt parents the copies to.
        S.ChildrenHolder = node.Transform.ChildCount > 0 ? node.Transform.GetChild(0).Object : null;
        S.ChildrenHolder?.SetActive(false);
        SpawnNode? sn = node.GetComponent<SpawnNode>();
        if (sn is null) return;
        // The settings are written before Initialize because it schedules CheckNode with
        // UpdateFrequency, and a pooled node may still carry values from its last use.
        sn.UpdateFrequency = S.SpawnNodeUpdateFrequency;
        sn.Player = S.m_PlayerObject?.Object;
        sn.ChildrenHolder = S.ChildrenHolder;
        // The cast drops the fraction, so 99.9 becomes 99.
        sn.despawnDistance = (int)S.m_DespawnRadius;
        sn.UsingObjectPooling = true;
        sn.deactivateDistance = S.SpawnNodeDeactivateDistance;
        // This only schedules the check; Attempt fills the holder afterwards. CheckNode returns a
        // node with no children to the pool.
        sn.Initialize();
    }
}
