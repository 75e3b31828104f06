// A heightmap terrain on the GPU: its grid cut into chunk meshes carrying the alphamap's weights per vertex.
using System.Numerics;
using System.Runtime.InteropServices;

namespace Fieldcraft.Engine.Desktop;

internal sealed class TerrainGpu : IDisposable
{
    /// <summary>Chunks are about this many metres on a side, like the scenery chunks.</summary>
    public const float ChunkMetres = 125f;

    /// <summary>Grid cells along a chunk side for this terrain: a multiple of four, so far chunks can use every other or every fourth point.</summary>
    public static int ChunkCells(TerrainData d) => Math.Max(4, (int)MathF.Round(ChunkMetres / d.CellSizeX / 4f) * 4);

    /// <summary>The terrain shader blends this many layers; further layers are left out.</summary>
    public const int MaxLayers = 8;

    private TerrainGpu(int version, Vector3 origin)
    {
        Version = version;
        Origin = origin;
    }

    public int Version { get; }
    public Vector3 Origin { get; }
    public List<GroundChunk> Chunks { get; } = new();

    /// <summary>Detail levels of a chunk: every grid point, every other point, every fourth point.</summary>
    public const int Levels = 3;

    public static TerrainGpu Build(TerrainData data, Vector3 origin, int layer)
    {
        var gpu = new TerrainGpu(data.Version, origin);
        int cells = data.Resolution - 1;
        var verts = new List<Vector3>();
        var low = new List<ColorRgba>();
        var high = new List<Vector4>();
        int size = ChunkCells(data);
        for (int cz = 0; cz < cells; cz += size)
        {
            for (int cx = 0; cx < cells; cx += size)
            {
                int ex = Math.Min(cx + size, cells), ez = Math.Min(cz + size, cells);
                // Full detail comes in quarters, each culled on its own: the chunks around the
                // camera are the ones drawn in full, and half of each is usually out of view.
                int mx = cx + (ex - cx + 1) / 2, mz = cz + (ez - cz + 1) / 2;
                var near = new List<GroundPart>(4);
                foreach ((int x0, int x1, int z0, int z1) in new[] { (cx, mx, cz, mz), (mx, ex, cz, mz), (cx, mx, mz, ez), (mx, ex, mz, ez) })
                {
                    if (x1 <= x0 || z1 <= z0) continue;
                    verts.Clear(); low.Clear(); high.Clear();
                    for (int z = z0; z < z1; z++)
                        for (int x = x0; x < x1; x++) FineCell(data, origin, verts, low, high, x, z);
                    near.Add(new GroundPart(GpuMesh.Upload(CollectionsMarshal.AsSpan(verts), CollectionsMarshal.AsSpan(low), 0, CollectionsMarshal.AsSpan(high)),
                        ChunkBounds.Of(CollectionsMarshal.AsSpan(verts))));
                }
                var coarse = new GpuMesh?[Levels - 1];
                for (int level = 1; level < Levels; level++)
                {
                    int step = 1 << level;
                    // A chunk too small or oddly sized for this step keeps the finer level.
                    if ((ex - cx) % step != 0 || (ez - cz) % step != 0 || ex - cx < 2 * step || ez - cz < 2 * step) break;
                    verts.Clear(); low.Clear(); high.Clear();
                    for (int z = cz; z < ez; z += step)
                        for (int x = cx; x < ex; x += step) CoarseCell(data, origin, verts, low, high, x, z, step, cx, cz, ex, ez);
                    coarse[level - 1] = GpuMesh.Upload(CollectionsMarshal.AsSpan(verts), CollectionsMarshal.AsSpan(low), 0, CollectionsMarshal.AsSpan(high));
                }
                ChunkBounds bounds = near[0].Bounds;
                foreach (GroundPart p in near) bounds = bounds.Union(p.Bounds);
                gpu.Chunks.Add(new GroundChunk(near.ToArray(), coarse, bounds));
            }
        }
        return gpu;
    }

    // One grid cell as two triangles, the diagonal alternating so long slopes show no parallel seams.
    private static void FineCell(TerrainData d, Vector3 origin, List<Vector3> verts, List<ColorRgba> low, List<Vector4> high, int x, int z)
    {
        if (((x + z) & 1) == 0)
        {
            Triangle(d, origin, verts, low, high, (x, z), (x, z + 1), (x + 1, z + 1));
            Triangle(d, origin, verts, low, high, (x, z), (x + 1, z + 1), (x + 1, z));
        }
        else
        {
            Triangle(d, origin, verts, low, high, (x, z), (x, z + 1), (x + 1, z));
            Triangle(d, origin, verts, low, high, (x + 1, z), (x, z + 1), (x + 1, z + 1));
        }
    }

    /// <summary>
    /// A block of step x step cells for a far chunk. Inside the chunk it is two triangles; on the
    /// chunk's border it keeps every grid point of the edge and fans from the block's centre, so
    /// the chunk's edge matches a neighbour of any level point for point and no cracks open between them.
    /// </summary>
    private static void CoarseCell(TerrainData d, Vector3 origin, List<Vector3> verts, List<ColorRgba> low, List<Vector4> high,
        int x, int z, int step, int cx, int cz, int ex, int ez)
    {
        bool south = z == cz, north = z + step == ez, west = x == cx, east = x + step == ex;
        int x2 = x + step, z2 = z + step;
        if (!(south || north || west || east))
        {
            if ((((x + z) / step) & 1) == 0)
            {
                Triangle(d, origin, verts, low, high, (x, z), (x, z2), (x2, z2));
                Triangle(d, origin, verts, low, high, (x, z), (x2, z2), (x2, z));
            }
            else
            {
                Triangle(d, origin, verts, low, high, (x, z), (x, z2), (x2, z));
                Triangle(d, origin, verts, low, high, (x2, z), (x, z2), (x2, z2));
            }
            return;
        }
        Span<(int X, int Z)> ring = stackalloc (int, int)[4 * step];
        int n = 0;
        // Counter-clockwise seen from above, starting at the south-west corner.
        for (int i = 0; i < step; i++) if (i == 0 || south) ring[n++] = (x + i, z);
        for (int i = 0; i < step; i++) if (i == 0 || east) ring[n++] = (x2, z + i);
        for (int i = 0; i < step; i++) if (i == 0 || north) ring[n++] = (x2 - i, z2);
        for (int i = 0; i < step; i++) if (i == 0 || west) ring[n++] = (x, z2 - i);
        var centre = (x + step / 2, z + step / 2);
        for (int i = 0; i < n; i++) Triangle(d, origin, verts, low, high, centre, ring[i], ring[(i + 1) % n]);
    }

    /// <summary>A layer's share of fine against broad noise, from its tile size (small tiles read as fine grain).</summary>
    public static float Grain(TerrainLayer layer) => Math.Clamp((26f - layer.TileSize) / 22f, 0f, 1f);

    // Front faces point up (+Y); the corners' weights go with them.
    private static void Triangle(TerrainData d, Vector3 origin, List<Vector3> verts, List<ColorRgba> low, List<Vector4> high,
        (int X, int Z) a, (int X, int Z) b, (int X, int Z) c)
    {
        Vector3 pa = Corner(d, origin, a), pb = Corner(d, origin, b), pc = Corner(d, origin, c);
        if (Vector3.Cross(pb - pa, pc - pa).Y < 0f) { (pb, pc) = (pc, pb); (b, c) = (c, b); }
        verts.Add(pa); verts.Add(pb); verts.Add(pc);
        Add(d, a, low, high);
        Add(d, b, low, high);
        Add(d, c, low, high);
    }

    private static Vector3 Corner(TerrainData d, Vector3 origin, (int X, int Z) p) =>
        origin + new Vector3(p.X * d.CellSizeX, d.GetHeight(p.X, p.Z), p.Z * d.CellSizeZ);

    /// <summary>The alphamap's weights at a grid vertex, bilinear between texel centres.</summary>
    private static void Add(TerrainData d, (int X, int Z) p, List<ColorRgba> low, List<Vector4> high)
    {
        float u = p.X / (float)(d.Resolution - 1), v = p.Z / (float)(d.Resolution - 1);
        float gx = Math.Clamp(u * d.AlphamapWidth - 0.5f, 0f, d.AlphamapWidth - 1), gz = Math.Clamp(v * d.AlphamapHeight - 0.5f, 0f, d.AlphamapHeight - 1);
        int x0 = (int)gx, z0 = (int)gz;
        float fx = gx - x0, fz = gz - z0;
        Span<float> w = stackalloc float[MaxLayers];
        int layers = Math.Min(d.LayerCount, MaxLayers);
        for (int l = 0; l < layers; l++)
        {
            float a = d.GetAlphamapWeight(x0, z0, l), b = d.GetAlphamapWeight(x0 + 1, z0, l);
            float c = d.GetAlphamapWeight(x0, z0 + 1, l), e = d.GetAlphamapWeight(x0 + 1, z0 + 1, l);
            w[l] = (a * (1 - fx) + b * fx) * (1 - fz) + (c * (1 - fx) + e * fx) * fz;
        }
        low.Add(ColorRgba.FromFloats(w[0], w[1], w[2], w[3]));
        high.Add(new Vector4(w[4], w[5], w[6], w[7]));
    }

    public void Dispose()
    {
        foreach (GroundChunk c in Chunks) c.Dispose();
        Chunks.Clear();
    }
}

/// <summary>
/// One chunk of the ground: full detail as up to four parts, and the coarser levels as one mesh
/// each (null where the chunk is too small for that level: the finer one stands in).
/// </summary>
internal sealed class GroundChunk : IDisposable
{
    public GroundChunk(GroundPart[] near, GpuMesh?[] coarse, ChunkBounds bounds)
    {
        Near = near;
        Coarse = coarse;
        Bounds = bounds;
    }

    public GroundPart[] Near { get; }
    public GpuMesh?[] Coarse { get; }
    public ChunkBounds Bounds { get; }

    /// <summary>The mesh of a coarser level (1 or 2), or the nearest finer coarse one; null means full detail.</summary>
    public GpuMesh? AtLevel(int level)
    {
        for (int l = level; l >= 1; l--)
            if (Coarse[l - 1] is { } m) return m;
        return null;
    }

    public void Dispose()
    {
        foreach (GroundPart p in Near) p.Mesh.Dispose();
        foreach (GpuMesh? m in Coarse) m?.Dispose();
    }
}

internal sealed record GroundPart(GpuMesh Mesh, ChunkBounds Bounds);
