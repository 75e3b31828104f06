// A terrain's data: the height grid, its size, the texture layers and the alphamap of layer weights.
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fieldcraft.Engine;

/// <summary>
/// Heights on a square grid of <see cref="Resolution"/> × <see cref="Resolution"/> vertices that
/// spans <see cref="Size"/>.X by <see cref="Size"/>.Z metres; heights are metres above the
/// terrain's base, in [0, <see cref="Size"/>.Y]. Grid index (x, z) lies at local
/// (x · <see cref="CellSizeX"/>, z · <see cref="CellSizeZ"/>). The alphamap holds, for each of
/// <see cref="AlphamapWidth"/> × <see cref="AlphamapHeight"/> texels, one weight per layer; the
/// weights of a texel always sum to one.
/// </summary>
public sealed class TerrainData
{
    private float[] _heights;
    private float[] _alphamap;
    private TerrainLayer[] _layers;
    private float[]? _blockMax;
    private int _blockMaxVersion;
    private float _maxHeight;

    /// <param name="resolution">Vertices per side, at least 2.</param>
    /// <param name="size">Width (x), height range (y) and length (z) in metres, all positive.</param>
    public TerrainData(int resolution, Vector3 size)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A terrain needs at least 2 × 2 vertices.");
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentOutOfRangeException(nameof(size), size, "Terrain sizes must be positive.");
        Resolution = resolution;
        Size = size;
        _heights = new float[resolution * resolution];
        _layers = [new TerrainLayer("Default")];
        AlphamapWidth = 1;
        AlphamapHeight = 1;
        _alphamap = [1f];
        Version = 1;
    }

    public int Resolution { get; }
    public Vector3 Size { get; }
    public float CellSizeX => Size.X / (Resolution - 1);
    public float CellSizeZ => Size.Z / (Resolution - 1);

    /// <summary>Bumped on every change of heights, layers or alphamap (renderers and colliders rebuild on it).</summary>
    public int Version { get; private set; }

    public IReadOnlyList<TerrainLayer> Layers => _layers;
    public int LayerCount => _layers.Length;
    public int AlphamapWidth { get; private set; }
    public int AlphamapHeight { get; private set; }

    /// <summary>Raw heights, row by row (index z · Resolution + x), metres above the base.</summary>
    public ReadOnlySpan<float> Heights => _heights;

    /// <summary>Height of grid vertex (x, z); indices are clamped to the grid.</summary>
    public float GetHeight(int x, int z)
    {
        x = Math.Clamp(x, 0, Resolution - 1);
        z = Math.Clamp(z, 0, Resolution - 1);
        return _heights[z * Resolution + x];
    }

    /// <summary>
    /// Replaces all heights (row by row, metres). Non-finite values become 0 and values are
    /// clamped to [0, Size.Y]; returns how many values had to be repaired.
    /// </summary>
    public int SetHeights(ReadOnlySpan<float> heights)
    {
        if (heights.Length != _heights.Length)
            throw new ArgumentException($"Expected {_heights.Length} heights, got {heights.Length}.", nameof(heights));
        int repaired = 0;
        for (int i = 0; i < heights.Length; i++)
        {
            float h = heights[i];
            float fixedH = float.IsFinite(h) ? Math.Clamp(h, 0f, Size.Y) : 0f;
            if (fixedH != h) repaired++;
            _heights[i] = fixedH;
        }
        Version++;
        return repaired;
    }

    /// <summary>Sets one vertex height (clamped to [0, Size.Y]; non-finite becomes 0).</summary>
    public void SetHeight(int x, int z, float height)
    {
        if ((uint)x >= (uint)Resolution || (uint)z >= (uint)Resolution) return;
        _heights[z * Resolution + x] = float.IsFinite(height) ? Math.Clamp(height, 0f, Size.Y) : 0f;
        Version++;
    }

    /// <summary>Bilinear height at a local position (metres from the terrain's corner), clamped to the grid's edge.</summary>
    public float HeightAtLocal(float localX, float localZ) => HeightAt(SpotAlongX(localX), SpotAlongZ(localZ));

    /// <summary>Where a local x (metres) falls on the height grid; callers that sample many points on few columns work these out once.</summary>
    internal GridSpot SpotAlongX(float localX) => GridSpot.Of(localX / CellSizeX, Resolution);

    /// <summary>Where a local z (metres) falls on the height grid.</summary>
    internal GridSpot SpotAlongZ(float localZ) => GridSpot.Of(localZ / CellSizeZ, Resolution);

    /// <summary>The bilinear height between the grid points around a spot on each axis (0 where either spot is not a finite position).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float HeightAt(GridSpot x, GridSpot z)
    {
        if (!x.Valid || !z.Valid) return 0f;
        int r = Resolution, i = z.Line * r + x.Line;
        float[] heights = _heights;
        float h00 = heights[i];
        float h10 = heights[i + 1];
        float h01 = heights[i + r];
        float h11 = heights[i + r + 1];
        float a = h00 + (h10 - h00) * x.Share;
        float b = h01 + (h11 - h01) * x.Share;
        return a + (b - a) * z.Share;
    }

    /// <summary>Bilinear height at a normalised position ((0,0) = corner of lowest x and z, (1,1) = opposite corner).</summary>
    public float GetInterpolatedHeight(float normalizedX, float normalizedZ) =>
        HeightAtLocal(normalizedX * Size.X, normalizedZ * Size.Z);

    /// <summary>
    /// Surface normal at a normalised position: the grid's vertex normals (central differences)
    /// interpolated bilinearly, so it changes smoothly across cells.
    /// </summary>
    public Vector3 GetInterpolatedNormal(float normalizedX, float normalizedZ)
    {
        if (!float.IsFinite(normalizedX) || !float.IsFinite(normalizedZ)) return Vector3.UnitY;
        int last = Resolution - 1;
        float gx = Math.Clamp(normalizedX, 0f, 1f) * last;
        float gz = Math.Clamp(normalizedZ, 0f, 1f) * last;
        int x0 = Math.Min((int)gx, last - 1);
        int z0 = Math.Min((int)gz, last - 1);
        float fx = gx - x0;
        float fz = gz - z0;
        Vector3 a = Vector3.Lerp(VertexNormal(x0, z0), VertexNormal(x0 + 1, z0), fx);
        Vector3 b = Vector3.Lerp(VertexNormal(x0, z0 + 1), VertexNormal(x0 + 1, z0 + 1), fx);
        Vector3 n = Vector3.Lerp(a, b, fz);
        float len = n.Length();
        return len > 1e-6f ? n / len : Vector3.UnitY;
    }

    /// <summary>Slope in degrees (0 flat, 90 vertical) of the interpolated normal at a normalised position.</summary>
    public float GetSteepness(float normalizedX, float normalizedZ)
    {
        Vector3 n = GetInterpolatedNormal(normalizedX, normalizedZ);
        return MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>Normal of the grid at vertex (x, z) from central differences (one-sided at the edges).</summary>
    public Vector3 VertexNormal(int x, int z)
    {
        int last = Resolution - 1;
        int xa = Math.Max(x - 1, 0), xb = Math.Min(x + 1, last);
        int za = Math.Max(z - 1, 0), zb = Math.Min(z + 1, last);
        float dx = (GetHeight(xb, z) - GetHeight(xa, z)) / ((xb - xa) * CellSizeX);
        float dz = (GetHeight(x, zb) - GetHeight(x, za)) / ((zb - za) * CellSizeZ);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>
    /// Highest vertex of each block of cells (blocks of <see cref="HeightFieldRay.BlockCells"/>
    /// cells a side, row by row), rebuilt after the heights change; rays skip blocks they pass above.
    /// </summary>
    internal float[] BlockMaxHeights(out int blocksX, out float maxHeight)
    {
        int cells = Resolution - 1;
        int b = HeightFieldRay.BlockCells;
        blocksX = (cells + b - 1) / b;
        if (_blockMax is null || _blockMaxVersion != Version)
        {
            if (_blockMax is null || _blockMax.Length != blocksX * blocksX) _blockMax = new float[blocksX * blocksX];
            _maxHeight = 0f;
            for (int bj = 0; bj < blocksX; bj++)
            {
                for (int bi = 0; bi < blocksX; bi++)
                {
                    float m = 0f;
                    int x1 = Math.Min(cells, (bi + 1) * b), z1 = Math.Min(cells, (bj + 1) * b);
                    for (int z = bj * b; z <= z1; z++)
                    {
                        for (int x = bi * b; x <= x1; x++) m = MathF.Max(m, _heights[z * Resolution + x]);
                    }
                    _blockMax[bj * blocksX + bi] = m;
                    _maxHeight = MathF.Max(_maxHeight, m);
                }
            }
            _blockMaxVersion = Version;
        }
        maxHeight = _maxHeight;
        return _blockMax;
    }

    /// <summary>
    /// Ray against the height field in the terrain's own frame (origin relative to its corner and
    /// base); hits only from above. <paramref name="direction"/> must be normalised.
    /// </summary>
    public bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        HeightFieldRay.Cast(this, origin, direction, maxDistance, out distance, out normal);

    // ---- layers and alphamap ----

    /// <summary>
    /// Sets the layers and an alphamap of the given texel size. Every texel starts fully on layer 0.
    /// </summary>
    public void SetLayers(IReadOnlyList<TerrainLayer> layers, int alphamapWidth, int alphamapHeight)
    {
        if (layers.Count == 0) throw new ArgumentException("A terrain needs at least one layer.", nameof(layers));
        if (alphamapWidth < 1 || alphamapHeight < 1) throw new ArgumentOutOfRangeException(nameof(alphamapWidth), "The alphamap needs at least one texel.");
        _layers = layers.ToArray();
        AlphamapWidth = alphamapWidth;
        AlphamapHeight = alphamapHeight;
        _alphamap = new float[alphamapWidth * alphamapHeight * _layers.Length];
        for (int i = 0; i < _alphamap.Length; i += _layers.Length) _alphamap[i] = 1f;
        Version++;
    }

    /// <summary>Weight of one layer at texel (x, z); indices are clamped to the alphamap (the far edge reads the last texel).</summary>
    public float GetAlphamapWeight(int x, int z, int layer)
    {
        if ((uint)layer >= (uint)_layers.Length) return 0f;
        return _alphamap[TexelIndex(x, z) + layer];
    }

    /// <summary>Copies the weights of texel (x, z), one per layer in layer order, into <paramref name="into"/>.</summary>
    public void GetAlphamapWeights(int x, int z, Span<float> into)
    {
        int n = Math.Min(into.Length, _layers.Length);
        _alphamap.AsSpan(TexelIndex(x, z), n).CopyTo(into);
    }

    /// <summary>
    /// Sets the weights of texel (x, z). They are normalised to sum to one; negative or
    /// non-finite weights count as 0, and a texel left with no weight goes fully to layer 0.
    /// </summary>
    public void SetAlphamapWeights(int x, int z, ReadOnlySpan<float> weights)
    {
        if ((uint)x >= (uint)AlphamapWidth || (uint)z >= (uint)AlphamapHeight) return;
        int layers = _layers.Length;
        int baseIndex = (z * AlphamapWidth + x) * layers;
        float sum = 0f;
        for (int l = 0; l < layers; l++)
        {
            float w = l < weights.Length ? weights[l] : 0f;
            if (!(w > 0f) || !float.IsFinite(w)) w = 0f;
            _alphamap[baseIndex + l] = w;
            sum += w;
        }
        if (sum <= 0f)
        {
            _alphamap[baseIndex] = 1f;
        }
        else
        {
            for (int l = 0; l < layers; l++) _alphamap[baseIndex + l] /= sum;
        }
        Version++;
    }

    /// <summary>Layer with the largest weight at texel (x, z); ties go to the lower layer index.</summary>
    public int DominantLayer(int x, int z)
    {
        int i = TexelIndex(x, z);
        int best = 0;
        float bestWeight = 0f;
        for (int l = 0; l < _layers.Length; l++)
        {
            if (_alphamap[i + l] > bestWeight) { bestWeight = _alphamap[i + l]; best = l; }
        }
        return best;
    }

    private int TexelIndex(int x, int z)
    {
        x = Math.Clamp(x, 0, AlphamapWidth - 1);
        z = Math.Clamp(z, 0, AlphamapHeight - 1);
        return (z * AlphamapWidth + x) * _layers.Length;
    }
}

/// <summary>A position along one axis of a height grid: the grid line before it and the share of the way to the next.</summary>
internal readonly record struct GridSpot(int Line, float Share, bool Valid)
{
    /// <summary>From a position in grid cells, clamped to the grid's edge.</summary>
    public static GridSpot Of(float cells, int resolution)
    {
        if (!float.IsFinite(cells)) return default;
        int last = resolution - 1;
        cells = Math.Clamp(cells, 0f, last);
        int line = Math.Min((int)cells, last - 1);
        return new GridSpot(line, cells - line, true);
    }
}
