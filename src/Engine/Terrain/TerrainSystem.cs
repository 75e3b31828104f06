// Keeps the runtime's live terrains so that the active one, rays and movers can find them without a search.
namespace Fieldcraft.Engine;

public sealed class TerrainSystem : EngineSystem
{
    private readonly List<Terrain> _live = new();

    /// <summary>Live terrains, in the order they became live.</summary>
    public IReadOnlyList<Terrain> Live => _live;

    /// <summary>The terrain that became live last (a scene normally holds one), or none.</summary>
    public Terrain? Active => _live.Count > 0 ? _live[^1] : null;

    /// <summary>The live terrain whose area contains the world position (x, z), preferring the active one.</summary>
    public Terrain? At(float worldX, float worldZ)
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].ContainsXZ(worldX, worldZ)) return _live[i];
        }
        return null;
    }

    internal void Add(Terrain t)
    {
        if (!_live.Contains(t)) _live.Add(t);
    }

    internal void Remove(Terrain t) => _live.Remove(t);
}
