// A terrain surface on the GPU: its grid cut into chunk meshes carrying the alphamap's eight weights per vertex.
using System.Numerics;
using System.Runtime.InteropServices;

namespace Fieldcraft.Engine.Desktop;

internal sealed class TerrainGpu : IDisposable
{
    /// <summary>Grid cells along each side of a chunk (8 cells of a 2 km, 129-point grid: 125 m, as the scenery chunks).</summary>
    public const int ChunkCells = 8;

    private TerrainGpu(int version) => Version = version;

    public int Version { get; }
    public List<SceneryChunk> Chunks { get; } = new();

    public static TerrainGpu Build(TerrainSurface s, Vector3 origin, int layer)
    {
        var gpu = new TerrainGpu(s.Version);
        int cells = s.Resolution - 1;
        float dx = s.Size.X / cells, dz = s.Size.Z / cells;
        var verts = new List<Vector3>();
        var low = new List<ColorRgba>();
        var high = new List<Vector4>();
        for (int cz = 0; cz < cells; cz += ChunkCells)
        {
            for (int cx = 0; cx < cells; cx += ChunkCells)
            {
                verts.Clear();
                low.Clear();
                high.Clear();
                int ex = Math.Min(cx + ChunkCells, cells), ez = Math.Min(cz + ChunkCells, cells);
                for (int z = cz; z < ez; z++)
                {
                    for (int x = cx; x < ex; x++)
                    {
                        // Alternate the diagonal so long slopes do not show parallel seams.
                        if (((x + z) & 1) == 0)
                        {
                            Triangle(s, origin, dx, dz, verts, low, high, (x, z), (x, z + 1), (x + 1, z + 1));
                            Triangle(s, origin, dx, dz, verts, low, high, (x, z), (x + 1, z + 1), (x + 1, z));
                        }
                        else
                        {
                            Triangle(s, origin, dx, dz, verts, low, high, (x, z), (x, z + 1), (x + 1, z));
                            Triangle(s, origin, dx, dz, verts, low, high, (x + 1, z), (x, z + 1), (x + 1, z + 1));
                        }
                    }
                }
                Vector3 min = new(float.MaxValue), max = new(float.MinValue);
                foreach (Vector3 v in verts) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
                GpuMesh mesh = GpuMesh.Upload(CollectionsMarshal.AsSpan(verts), CollectionsMarshal.AsSpan(low), 0, CollectionsMarshal.AsSpan(high));
                gpu.Chunks.Add(new SceneryChunk(layer, MaterialKind.Lit, mesh, mesh, min, max));
            }
        }
        return gpu;
    }

    // Front faces point up (+Y); the corners' weights go with them.
    private static void Triangle(TerrainSurface s, Vector3 origin, float dx, float dz, List<Vector3> verts, List<ColorRgba> low, List<Vector4> high,
        (int X, int Z) a, (int X, int Z) b, (int X, int Z) c)
    {
        Vector3 pa = Corner(s, origin, dx, dz, a), pb = Corner(s, origin, dx, dz, b), pc = Corner(s, origin, dx, dz, c);
        if (Vector3.Cross(pb - pa, pc - pa).Y < 0f) { (pb, pc) = (pc, pb); (b, c) = (c, b); }
        verts.Add(pa); verts.Add(pb); verts.Add(pc);
        foreach (var p in new[] { a, b, c })
        {
            Weights(s, p.X / (float)(s.Resolution - 1), p.Z / (float)(s.Resolution - 1), out ColorRgba l, out Vector4 h);
            low.Add(l);
            high.Add(h);
        }
    }

    private static Vector3 Corner(TerrainSurface s, Vector3 origin, float dx, float dz, (int X, int Z) p) =>
        origin + new Vector3(p.X * dx, s.HeightAt(p.X, p.Z), p.Z * dz);

    /// <summary>The alphamap's weights at a normalised position, bilinear between texel centres.</summary>
    private static void Weights(TerrainSurface s, float u, float v, out ColorRgba low, out Vector4 high)
    {
        int res = s.AlphamapResolution, layers = s.Layers.Length;
        float gx = Math.Clamp(u * res - 0.5f, 0f, res - 1), gz = Math.Clamp(v * res - 0.5f, 0f, res - 1);
        int x0 = (int)gx, z0 = (int)gz, x1 = Math.Min(x0 + 1, res - 1), z1 = Math.Min(z0 + 1, res - 1);
        float fx = gx - x0, fz = gz - z0;
        Span<float> w = stackalloc float[8];
        for (int l = 0; l < layers && l < 8; l++)
        {
            float a = W(s, x0, z0, l), b = W(s, x1, z0, l), c = W(s, x0, z1, l), d = W(s, x1, z1, l);
            w[l] = (a * (1 - fx) + b * fx) * (1 - fz) + (c * (1 - fx) + d * fx) * fz;
        }
        low = ColorRgba.FromFloats(w[0], w[1], w[2], w[3]);
        high = new Vector4(w[4], w[5], w[6], w[7]);
    }

    private static float W(TerrainSurface s, int x, int z, int layer)
    {
        float w = s.Weights[(z * s.AlphamapResolution + x) * s.Layers.Length + layer];
        return float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;
    }

    public void Dispose()
    {
        foreach (SceneryChunk c in Chunks) c.Dispose();
        Chunks.Clear();
    }
}
