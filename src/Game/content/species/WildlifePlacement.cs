// Puts animals of an environment's species on the ground around a point, by hand: the soak run's and the benchmarks' herds.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class WildlifePlacement
{
    /// <summary>Share of each rarity among placed animals: common animals are met most often.</summary>
    public static float Weight(SpeciesRarity r) => r switch
    {
        SpeciesRarity.Common => 0.5f,
        SpeciesRarity.Uncommon => 0.3f,
        SpeciesRarity.Rare => 0.15f,
        _ => 0.05f,
    };

    /// <summary>
    /// Places <paramref name="count"/> animals between <paramref name="minRadius"/> and
    /// <paramref name="maxRadius"/> of <paramref name="centre"/>, on walkable ground when the
    /// terrain has been baked for navigation, parented to <paramref name="parent"/> if given.
    /// </summary>
    /// <param name="facing">With <paramref name="halfConeDegrees"/> below 180, animals go only within that angle of this direction.</param>
    public static List<SceneObject> PlaceAround(Runtime rt, int environment, Vector3 centre, int count,
        float minRadius, float maxRadius, Transform? parent = null, Vector3 facing = default, float halfConeDegrees = 180f)
    {
        var placed = new List<SceneObject>(Math.Max(0, count));
        IReadOnlyList<SpeciesEntry> species = SpeciesCatalogue.ForEnvironment(environment);
        if (species.Count == 0)
        {
            rt.Log.Warning($"No species live in environment {environment}; no animals placed.");
            return placed;
        }
        float total = 0f;
        foreach (SpeciesEntry s in species) total += Weight(s.Rarity);
        RandomGenerator random = rt.Random;
        // Spots in water or on cliffs are drawn again, a few times over, before the count is given up.
        for (int attempt = 0; placed.Count < count && attempt < count * 4; attempt++)
        {
            SpeciesEntry pick = Pick(species, total, random.Value());
            float angle = random.Range(0f, MathF.Tau);
            if (halfConeDegrees < 180f && facing.LengthSquared() > 1e-8f)
            {
                float half = halfConeDegrees * MathF.PI / 180f;
                angle = MathF.Atan2(facing.Z, facing.X) + random.Range(-half, half);
            }
            // Uniform over the ring's area, not its radius, so herds do not crowd the middle.
            float r = MathF.Sqrt(random.Range(minRadius * minRadius, maxRadius * maxRadius));
            var at = new Vector3(centre.X + r * MathF.Cos(angle), centre.Y, centre.Z + r * MathF.Sin(angle));
            if (!Ground(rt, ref at)) continue;
            Quaternion heading = Rotations.Euler(0f, random.Range(0f, 360f), 0f);
            placed.Add(rt.Instantiate(SpeciesTemplates.For(pick), at, heading, parent));
        }
        return placed;
    }

    private static SpeciesEntry Pick(IReadOnlyList<SpeciesEntry> species, float total, float u)
    {
        float x = u * total;
        foreach (SpeciesEntry s in species)
        {
            x -= Weight(s.Rarity);
            if (x <= 0f) return s;
        }
        return species[^1];
    }

    // Onto the terrain's surface, and onto walkable ground if navigation is baked; false off the terrain or with no walkable cell near.
    private static bool Ground(Runtime rt, ref Vector3 at)
    {
        Terrain? terrain = Terrain.Active;
        if (terrain is null) return true;
        if (!terrain.ContainsXZ(at.X, at.Z)) return false;
        NavGrid? grid = rt.HasSystem<NavigationSystem>() ? rt.Navigation.Grid : null;
        if (grid is not null && !grid.IsWalkable(at))
        {
            grid.ToCell(at, out int x, out int z);
            if (!grid.NearestWalkable(x, z, 8, 0, out int nx, out int nz)) return false;
            at = grid.CellCentre(nx, nz);
        }
        at.Y = terrain.GroundY(at);
        return true;
    }
}
