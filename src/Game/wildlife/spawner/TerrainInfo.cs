// Samples the ground under its own object: whether there is ground, its height and slope, and the dominant texture layer.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class TerrainInfo : Component
{
    private const float RayStartAbove = 100f;
    private const float RayLength = 200f;
    private const float DegreesPerRadian = 57.29578f;

    public int surfaceIndex;
    public Terrain? terrain;
    public TerrainData? terrainData;
    public Vector3 terrainPos;
    public RayHit hit;
    public float height;
    public bool positionInvalid;
    public float terrainAngle;
    public Vector2 normalizedPos;
    public TerrainTypeEnum TerrainType;

    // One weights buffer, reused by every sample, so the spawn tick does not allocate.
    private float[] _weights = [];

    /// <summary>Samples the ground under the object and moves the object onto it when there is ground.</summary>
    public void UpdateTerrainInfo()
    {
        if (TerrainType is not (TerrainTypeEnum.HeightmapTerrain or TerrainTypeEnum.MeshTerrain)) return;
        Vector3 at = Transform.Position;
        LayerMask mask = PellamSystem.Instance?.TerrainInfoLayerMask ?? LayerMask.Nothing;
        bool found = Physics.Raycast(at + new Vector3(0f, RayStartAbove, 0f), -Vector3.UnitY, out hit, RayLength, mask);

        if (TerrainType == TerrainTypeEnum.MeshTerrain)
        {
            if (!found)
            {
                positionInvalid = true;
                return;
            }
            positionInvalid = false;
            Transform.Position = new Vector3(at.X, hit.Point.Y, at.Z);
            height = hit.Point.Y;
            terrainAngle = AngleFromUp(hit.Normal);
            return;
        }

        Terrain? hitTerrain = found ? hit.Object.GetComponent<Terrain>() : null;
        if (hitTerrain?.Data is null)
        {
            positionInvalid = true;
            return;
        }
        positionInvalid = false;
        terrain = hitTerrain;
        terrainData = hitTerrain.Data;
        height = hitTerrain.SampleHeight(at);
        Transform.Position = new Vector3(at.X, height, at.Z);
        terrainPos = hitTerrain.Position;
        surfaceIndex = GetDominateTexture(Transform.Position);
        Vector3 here = Transform.Position;
        normalizedPos = new Vector2((here.X - terrainPos.X) / terrainData.Size.X, (here.Z - terrainPos.Z) / terrainData.Size.Z);
        terrainAngle = terrainData.GetSteepness(normalizedPos.X, normalizedPos.Y);
    }

    /// <summary>The layer weights of the alphamap texel containing Pos (a new array).</summary>
    public float[] GetTextureBlend(Vector3 Pos)
    {
        if (terrainData is null) return [];
        var weights = new float[terrainData.LayerCount];
        ReadTexel(Pos, weights);
        return weights;
    }

    /// <summary>The index of the heaviest layer at Pos; ties go to the lower index, all-zero to layer 0.</summary>
    public int GetDominateTexture(Vector3 Pos)
    {
        if (terrainData is null) return 0;
        if (_weights.Length != terrainData.LayerCount) _weights = new float[terrainData.LayerCount];
        ReadTexel(Pos, _weights);
        float best = 0f;
        int index = 0;
        for (int i = 0; i < _weights.Length; i++)
        {
            if (_weights[i] > best)
            {
                best = _weights[i];
                index = i;
            }
        }
        return index;
    }

    private void ReadTexel(Vector3 pos, Span<float> into)
    {
        TerrainData data = terrainData!;
        // Truncation toward zero, never rounding; the far edge (fraction 1) reads the last texel.
        int mapX = (int)((pos.X - terrainPos.X) / data.Size.X * data.AlphamapWidth);
        int mapZ = (int)((pos.Z - terrainPos.Z) / data.Size.Z * data.AlphamapHeight);
        mapX = Math.Clamp(mapX, 0, Math.Max(0, data.AlphamapWidth - 1));
        mapZ = Math.Clamp(mapZ, 0, Math.Max(0, data.AlphamapHeight - 1));
        data.GetAlphamapWeights(mapX, mapZ, into);
    }

    private static float AngleFromUp(Vector3 normal)
    {
        float lengths = normal.Length();
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(Vector3.UnitY, normal) / lengths, -1f, 1f);
        return MathF.Acos(cos) * DegreesPerRadian;
    }
}
