// Which kind of ground the spawner samples.
namespace Fieldcraft.Game;

public enum TerrainTypeEnum
{
    /// <summary>The heightmap terrain with its painted texture layers.</summary>
    HeightmapTerrain = 0,
    /// <summary>Any collider surface: height and slope only.</summary>
    MeshTerrain = 1,
}
