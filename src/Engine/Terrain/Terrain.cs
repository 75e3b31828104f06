// The heightmap terrain component: places a TerrainData in the world and answers height queries there.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// A heightmap terrain. The object's world position is the terrain's corner of lowest x and z
/// and its base height; terrains are axis-aligned (the object's rotation and scale are ignored).
/// Add a <see cref="TerrainCollider"/> to make the ground collidable and hit by rays.
/// </summary>
public sealed class Terrain : Component
{
    private TerrainData? _data;

    /// <summary>The active heightmap terrain of the current runtime (the one that became live last), or none.</summary>
    public static Terrain? Active => Runtime.HasCurrent ? Runtime.Current.System<TerrainSystem>().Active : null;

    /// <summary>Every live terrain of the current runtime.</summary>
    public static IReadOnlyList<Terrain> AllActive =>
        Runtime.HasCurrent ? Runtime.Current.System<TerrainSystem>().Live : Array.Empty<Terrain>();

    public TerrainData? Data
    {
        get => _data;
        set => _data = value;
    }

    /// <summary>World position of the corner of lowest x and z (its y is the base height).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Size of the terrain data, or zero without data.</summary>
    public Vector3 Size => _data?.Size ?? Vector3.Zero;

    /// <summary>Height of the ground under a world position, relative to the terrain's base (not a world y).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (_data is null) return 0f;
        Vector3 p = Position;
        return _data.HeightAtLocal(worldPosition.X - p.X, worldPosition.Z - p.Z);
    }

    /// <summary>World y of the ground under a world position.</summary>
    public float GroundY(Vector3 worldPosition) => Position.Y + SampleHeight(worldPosition);

    /// <summary>The world position's place in the terrain's unit square ((0,0) at the corner, (1,1) opposite).</summary>
    public Vector2 ToNormalized(Vector3 worldPosition)
    {
        if (_data is null) return Vector2.Zero;
        Vector3 p = Position;
        return new Vector2((worldPosition.X - p.X) / _data.Size.X, (worldPosition.Z - p.Z) / _data.Size.Z);
    }

    /// <summary>Ground normal under a world position (interpolated).</summary>
    public Vector3 NormalAt(Vector3 worldPosition)
    {
        if (_data is null) return Vector3.UnitY;
        Vector2 n = ToNormalized(worldPosition);
        return _data.GetInterpolatedNormal(n.X, n.Y);
    }

    /// <summary>True when world (x, z) lies over the terrain's area (edges included).</summary>
    public bool ContainsXZ(float worldX, float worldZ)
    {
        if (_data is null) return false;
        Vector3 p = Position;
        float lx = worldX - p.X, lz = worldZ - p.Z;
        return lx >= 0f && lz >= 0f && lx <= _data.Size.X && lz <= _data.Size.Z;
    }

    protected internal override void OnEnable() => Runtime.System<TerrainSystem>().Add(this);

    protected internal override void OnDisable() => Runtime.System<TerrainSystem>().Remove(this);

    protected internal override void OnDestroy() => Runtime.System<TerrainSystem>().Remove(this);
}
