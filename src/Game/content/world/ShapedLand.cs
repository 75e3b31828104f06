// A shaped environment: its terrain data in the world, its water and channels, and queries over them.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class ShapedLand
{
    public ShapedLand(EnvironmentDefinition environment, TerrainData data, Vector3 origin,
        IReadOnlyList<WaterBody> water, IReadOnlyList<Channel> channels, IReadOnlyList<Vector3> mesas)
    {
        Environment = environment;
        Data = data;
        Origin = origin;
        Water = water;
        Channels = channels;
        Mesas = mesas;
    }

    public EnvironmentDefinition Environment { get; }
    public TerrainData Data { get; }

    /// <summary>World position of the terrain's corner of lowest x and z (and its base height).</summary>
    public Vector3 Origin { get; }

    public IReadOnlyList<WaterBody> Water { get; }
    public IReadOnlyList<Channel> Channels { get; }

    /// <summary>Rock mesas as (world x, world z, radius).</summary>
    public IReadOnlyList<Vector3> Mesas { get; }

    public Vector2 Center => new(Origin.X + Data.Size.X * 0.5f, Origin.Z + Data.Size.Z * 0.5f);

    /// <summary>World height of the ground at world (x, z).</summary>
    public float GroundY(float x, float z) => Origin.Y + Data.HeightAtLocal(x - Origin.X, z - Origin.Z);

    public Vector3 OnGround(float x, float z) => new(x, GroundY(x, z), z);

    /// <summary>Slope of the ground in degrees at world (x, z).</summary>
    public float Slope(float x, float z) => Data.GetSteepness((x - Origin.X) / Data.Size.X, (z - Origin.Z) / Data.Size.Z);

    public Vector3 Normal(float x, float z) => Data.GetInterpolatedNormal((x - Origin.X) / Data.Size.X, (z - Origin.Z) / Data.Size.Z);

    /// <summary>The water body whose water covers world (x, z), or none.</summary>
    public WaterBody? WaterAt(float x, float z)
    {
        float y = GroundY(x, z);
        foreach (WaterBody w in Water)
        {
            if (w.Covers(x, z, y)) return w;
        }
        return null;
    }

    /// <summary>
    /// Metres of dry land between world (x, z) and the nearest water's shore reach (negative inside
    /// a basin's reach). A cheap, conservative "how far from the water" used to keep things off the shore.
    /// </summary>
    public float DistanceFromWater(float x, float z)
    {
        float best = float.MaxValue;
        foreach (WaterBody w in Water)
        {
            float d = Vector2.Distance(new Vector2(x, z), w.Center) - w.Radius * 1.15f;
            if (d < best) best = d;
        }
        return best;
    }

    /// <summary>Distance from world (x, z) to the nearest channel's centre line (or <paramref name="limit"/>).</summary>
    public float DistanceFromChannel(float x, float z, float limit = 200f)
    {
        float best = limit;
        foreach (Channel c in Channels) best = MathF.Min(best, c.DistanceTo(x, z, best));
        return best;
    }

    /// <summary>Metres from world (x, z) to the nearest map edge.</summary>
    public float DistanceFromEdge(float x, float z)
    {
        float lx = x - Origin.X, lz = z - Origin.Z;
        return MathF.Min(MathF.Min(lx, Data.Size.X - lx), MathF.Min(lz, Data.Size.Z - lz));
    }

    /// <summary>True inside the huntable area (clear of the border mountains).</summary>
    public bool InPlayArea(float x, float z) => DistanceFromEdge(x, z) > TerrainShaper.BorderWidth;
}
