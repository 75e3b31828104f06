// A heightmap terrain on the GPU: its grid cut into chunks at four detail levels, all in one vertex array carrying the blended layer colours.
using System.Numerics;
using System.Runtime.InteropServices;

namespace Fieldcraft.Engine.Desktop;

internal sealed class TerrainGpu : IDisposable
{
    /// <summary>Chunks are about this many metres on a side, like the scenery chunks.</summary>
    public const float ChunkMetres = 125f;

    /// <summary>Grid cells along a chunk side for this terrain: a multiple of eight, so far chunks can use every second, fourth or eighth point.</summary>
    public static int ChunkCells(TerrainData d) => Math.Max(8, (int)MathF.Round(ChunkMetres / d.CellSizeX / 8f) * 8);

    private TerrainGpu(int version, Vector3 origin, LayerColors colors)
    {
        Version = version;
        Origin = origin;
        _colors = colors;
    }

    private readonly LayerColors _colors;

    public int Version { get; }
    public Vector3 Origin { get; }

    /// <summary>
    /// Whether the layers' colours are still the ones baked into the chunks. A layer's colours can
    /// be set without the terrain's version moving, so the renderer asks this as well.
    /// </summary>
    public bool ColorsMatch(TerrainData data) => _colors.Match(data);
    public List<GroundChunk> Chunks { get; } = new();

    /// <summary>
    /// Every chunk's levels and skirts as ranges of this one array: under software GL each draw
    /// from another vertex array costs the driver about 2 µs of re-validation on the frame thread.
    /// </summary>
    public GpuMesh Ground { get; private set; } = null!;

    /// <summary>Chunks along x; chunk (column, row) is <c>Chunks[row * Columns + column]</c>.</summary>
    public int Columns { get; private set; }

    /// <summary>The level each chunk is drawn at this frame, filled by the renderer (no allocation per frame).</summary>
    public int[] FrameLevels { get; private set; } = Array.Empty<int>();

    /// <summary>Detail levels of a chunk: every grid point, then every second, fourth and eighth point.</summary>
    public const int Levels = 4;

    // The frame reads the chunks from flat arrays: under software GL the driver streams megabytes
    // through the caches every frame, and walking chunk, level and range objects over the heap
    // missed the cache at nearly every step. Each chunk's ranges sit at a fixed stride: per level
    // the whole level, its four quarters and each quarter's four pieces (empty where it has fewer),
    // then each coarse level's four skirt edges.
    private const int RangesPerLevel = 1 + 4 + 16, SkirtsAt = Levels * RangesPerLevel;
    public const int Stride = SkirtsAt + (Levels - 1) * 4;

    /// <summary>The most ranges one chunk can add to a frame: its quarters' pieces and four skirt edges.</summary>
    public const int MostRunsPerChunk = 16 + 4;

    /// <summary>Where chunk <paramref name="chunk"/>'s whole level sits in <see cref="Ranges"/>; its quarter q follows at +1 + q, that quarter's piece k at +5 + 4q + k.</summary>
    public static int Whole(int chunk, int level) => chunk * Stride + level * RangesPerLevel;

    /// <summary>Where a coarse level's skirt edge (towards -z, +z, -x, +x) sits in <see cref="Ranges"/>.</summary>
    public static int Skirt(int chunk, int level, int side) => chunk * Stride + SkirtsAt + (level - 1) * 4 + side;

    /// <summary>Every chunk's ranges, <see cref="Stride"/> to a chunk (empty ranges where a chunk has no such level or part).</summary>
    public GroundRange[] Ranges { get; private set; } = Array.Empty<GroundRange>();

    /// <summary>Each chunk's box, in chunk order.</summary>
    public ChunkBounds[] Boxes { get; private set; } = Array.Empty<ChunkBounds>();

    /// <summary>The level chunk c is drawn at when level l is wanted (<see cref="GroundChunk.Available"/>): <c>LevelFor[c * Levels + l]</c>.</summary>
    public byte[] LevelFor { get; private set; } = Array.Empty<byte>();

    public static TerrainGpu Build(TerrainData data, Vector3 origin, int layer)
    {
        var colors = new LayerColors(data);
        var gpu = new TerrainGpu(data.Version, origin, colors);
        int cells = data.Resolution - 1;
        var verts = new List<Vector3>();
        var low = new List<ColorRgba>();
        var high = new List<Vector4>();
        var normals = new List<Vector3>();
        int size = ChunkCells(data);
        gpu.Columns = (cells + size - 1) / size;
        for (int cz = 0; cz < cells; cz += size)
        {
            for (int cx = 0; cx < cells; cx += size)
            {
                int ex = Math.Min(cx + size, cells), ez = Math.Min(cz + size, cells);
                var levels = new GroundLevel?[Levels];
                var skirts = new GroundRange[]?[Levels - 1];
                for (int level = 0; level < Levels; level++)
                {
                    int step = 1 << level;
                    // A chunk too small or oddly sized for this step keeps the finer level.
                    if ((ex - cx) % step != 0 || (ez - cz) % step != 0) break;
                    levels[level] = Level(data, colors, origin, verts, low, high, normals, step, cx, cz, ex, ez);
                    if (level == 0) continue;
                    var edges = new GroundRange[4];
                    for (int side = 0; side < 4; side++)
                    {
                        int first = verts.Count;
                        Skirt(data, colors, origin, verts, low, high, normals, step, side, cx, cz, ex, ez);
                        edges[side] = Range(verts, first);
                    }
                    skirts[level - 1] = edges;
                }
                gpu.Chunks.Add(new GroundChunk(levels, skirts, levels[0]!.Whole.Bounds));
            }
        }
        // Software GL fetches every attribute of every corner on the frame thread: both colours and
        // the face normal ride in the one extra attribute, so the ground's program reads two
        // attributes and no normal array goes up (the vertex colour stays, for what else reads it).
        for (int i = 0; i < high.Count; i++) high[i] = Pack(low[i], high[i], normals[i / 3]);
        gpu.Ground = GpuMesh.Upload(CollectionsMarshal.AsSpan(verts), CollectionsMarshal.AsSpan(low), 0, CollectionsMarshal.AsSpan(high), normals: false);
        gpu.FrameLevels = new int[gpu.Chunks.Count];
        gpu.Flatten();
        return gpu;
    }

    private void Flatten()
    {
        int n = Chunks.Count;
        Ranges = new GroundRange[n * Stride];
        Boxes = new ChunkBounds[n];
        LevelFor = new byte[n * Levels];
        for (int c = 0; c < n; c++)
        {
            GroundChunk chunk = Chunks[c];
            Boxes[c] = chunk.Bounds;
            for (int level = 0; level < Levels; level++)
            {
                LevelFor[c * Levels + level] = (byte)chunk.Available(level);
                if (chunk.Levels[level] is not { } ground) continue;
                int whole = Whole(c, level);
                Ranges[whole] = ground.Whole;
                for (int q = 0; q < ground.Quarters.Length; q++)
                {
                    Ranges[whole + 1 + q] = ground.Quarters[q];
                    for (int p = ground.QuarterPieces[q]; p < ground.QuarterPieces[q + 1]; p++)
                        Ranges[whole + 5 + 4 * q + p - ground.QuarterPieces[q]] = ground.Pieces[p];
                }
                if (level > 0 && chunk.Skirts[level - 1] is { } skirt)
                    for (int side = 0; side < 4; side++) Ranges[Skirt(c, level, side)] = skirt[side];
            }
        }
    }

    /// <summary>
    /// One level of a chunk, laid out by quarters and each quarter by its quarters (pieces), so
    /// a quarter, or a run of pieces side by side in the array, is one range to draw. Chunks and quarters wholly in view go out whole; only those across the
    /// edge of the view are culled piece by piece.
    /// </summary>
    private static GroundLevel Level(TerrainData d, LayerColors colors, Vector3 origin, List<Vector3> verts, List<ColorRgba> low, List<Vector4> high,
        List<Vector3> normals, int step, int cx, int cz, int ex, int ez)
    {
        int start = verts.Count;
        var quarters = new List<GroundRange>(4);
        var pieces = new List<GroundRange>(16);
        var quarterPieces = new List<int>(5);
        foreach ((int qx0, int qx1, int qz0, int qz1) in Halves(cx, ex, cz, ez, step))
        {
            int first = verts.Count;
            quarterPieces.Add(pieces.Count);
            foreach ((int x0, int x1, int z0, int z1) in Halves(qx0, qx1, qz0, qz1, step))
            {
                int pieceFirst = verts.Count;
                for (int z = z0; z < z1; z += step)
                    for (int x = x0; x < x1; x += step)
                    {
                        if (step == 1) FineCell(d, colors, origin, verts, low, high, normals, x, z);
                        else CoarseCell(d, colors, origin, verts, low, high, normals, x, z, step);
                    }
                pieces.Add(Range(verts, pieceFirst));
            }
            quarters.Add(Range(verts, first));
        }
        quarterPieces.Add(pieces.Count);
        return new GroundLevel(Range(verts, start), quarters.ToArray(), pieces.ToArray(), quarterPieces.ToArray());
    }

    // The non-empty quarters of a block of grid cells, split on the step: (x0, x1, z0, z1), rows of x first.
    private static List<(int, int, int, int)> Halves(int x0, int x1, int z0, int z1, int step)
    {
        int mx = x0 + ((x1 - x0) / step + 1) / 2 * step, mz = z0 + ((z1 - z0) / step + 1) / 2 * step;
        var quarters = new List<(int, int, int, int)>(4);
        foreach ((int a0, int a1, int b0, int b1) in new[] { (x0, mx, z0, mz), (mx, x1, z0, mz), (x0, mx, mz, z1), (mx, x1, mz, z1) })
            if (a1 > a0 && b1 > b0) quarters.Add((a0, a1, b0, b1));
        return quarters;
    }

    private static GroundRange Range(List<Vector3> verts, int first) =>
        new(first, verts.Count - first, ChunkBounds.Of(CollectionsMarshal.AsSpan(verts).Slice(first)));

    // One grid cell as two triangles, the diagonal alternating so long slopes show no parallel seams.
    private static void FineCell(TerrainData d, LayerColors colors, Vector3 origin, List<Vector3> verts, List<ColorRgba> low, List<Vector4> high,
        List<Vector3> normals, int x, int z)
    {
        if (((x + z) & 1) == 0)
        {
            Triangle(d, colors, origin, verts, low, high, normals, (x, z), (x, z + 1), (x + 1, z + 1));
            Triangle(d, colors, origin, verts, low, high, normals, (x, z), (x + 1, z + 1), (x + 1, z));
        }
        else
        {
            Triangle(d, colors, origin, verts, low, high, normals, (x, z), (x, z + 1), (x + 1, z));
            Triangle(d, colors, origin, verts, low, high, normals, (x + 1, z), (x, z + 1), (x + 1, z + 1));
        }
    }

    // A block of step x step cells of a far chunk as two triangles, the diagonal alternating like the fine cells'.
    private static void CoarseCell(TerrainData d, LayerColors colors, Vector3 origin, List<Vector3> verts, List<ColorRgba> low, List<Vector4> high,
        List<Vector3> normals, int x, int z, int step)
    {
        int x2 = x + step, z2 = z + step;
        if ((((x + z) / step) & 1) == 0)
        {
            Triangle(d, colors, origin, verts, low, high, normals, (x, z), (x, z2), (x2, z2));
            Triangle(d, colors, origin, verts, low, high, normals, (x, z), (x2, z2), (x2, z));
        }
        else
        {
            Triangle(d, colors, origin, verts, low, high, normals, (x, z), (x, z2), (x2, z));
            Triangle(d, colors, origin, verts, low, high, normals, (x2, z), (x, z2), (x2, z2));
        }
    }

    /// <summary>
    /// A coarse chunk's edge runs straight between every step-th point, where a finer neighbour's
    /// follows every point, so thin cracks can open between them. A skirt hangs from each edge
    /// segment, facing out, to below the lowest grid point along it and covers them; the renderer
    /// draws an edge's skirt only towards a finer neighbour, which is on the camera's side. It is
    /// lit like the coarse ground beside it, so the slivers that show read as ground.
    /// </summary>
    private static void Skirt(TerrainData d, LayerColors colors, Vector3 origin, List<Vector3> verts, List<ColorRgba> low, List<Vector4> high,
        List<Vector3> normals, int step, int side, int cx, int cz, int ex, int ez)
    {
        if (side < 2)
        {
            int z = side == 0 ? cz : ez;
            for (int x = cx; x < ex; x += step)
                SkirtSegment(d, colors, origin, verts, low, high, normals, (x, z), (x + step, z), (0, side == 0 ? step : -step), side == 0 ? -Vector3.UnitZ : Vector3.UnitZ);
        }
        else
        {
            int x = side == 2 ? cx : ex;
            for (int z = cz; z < ez; z += step)
                SkirtSegment(d, colors, origin, verts, low, high, normals, (x, z), (x, z + step), (side == 2 ? step : -step, 0), side == 2 ? -Vector3.UnitX : Vector3.UnitX);
        }
    }

    private static void SkirtSegment(TerrainData d, LayerColors colors, Vector3 origin, List<Vector3> verts, List<ColorRgba> low, List<Vector4> high,
        List<Vector3> normals, (int X, int Z) a, (int X, int Z) b, (int X, int Z) inward, Vector3 outward)
    {
        float lowest = float.MaxValue;
        int n = Math.Max(b.X - a.X, b.Z - a.Z);
        for (int i = 0; i <= n; i++)
        {
            int x = a.X + (b.X - a.X) * i / n, z = a.Z + (b.Z - a.Z) * i / n;
            lowest = MathF.Min(lowest, d.GetHeight(x, z));
        }
        Vector3 ta = Corner(d, origin, a), tb = Corner(d, origin, b);
        Vector3 inner = Corner(d, origin, (a.X + inward.X, a.Z + inward.Z));
        Vector3 up = Vector3.Cross(tb - ta, inner - ta);
        up = Vector3.Normalize(up.Y < 0f ? -up : up);
        float bottom = origin.Y + lowest - SkirtDrop;
        Vector3 ba = new(ta.X, bottom, ta.Z), bb = new(tb.X, bottom, tb.Z);
        SkirtTriangle(d, colors, verts, low, high, (ta, a), (tb, b), (bb, b), outward);
        SkirtTriangle(d, colors, verts, low, high, (ta, a), (bb, b), (ba, a), outward);
        normals.Add(up);
        normals.Add(up);
    }

    /// <summary>How far below the lowest point of its edge a skirt reaches, in metres.</summary>
    private const float SkirtDrop = 1f;

    private static void SkirtTriangle(TerrainData d, LayerColors colors, List<Vector3> verts, List<ColorRgba> low, List<Vector4> high,
        (Vector3 P, (int X, int Z) G) a, (Vector3 P, (int X, int Z) G) b, (Vector3 P, (int X, int Z) G) c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b.P - a.P, c.P - a.P), outward) < 0f) (b, c) = (c, b);
        verts.Add(a.P); verts.Add(b.P); verts.Add(c.P);
        Add(d, colors, a.G, low, high);
        Add(d, colors, b.G, low, high);
        Add(d, colors, c.G, low, high);
    }

    // Front faces point up (+Y), lit by their own face normal; the corners' weights go with them.
    private static void Triangle(TerrainData d, LayerColors colors, Vector3 origin, List<Vector3> verts, List<ColorRgba> low, List<Vector4> high,
        List<Vector3> normals, (int X, int Z) a, (int X, int Z) b, (int X, int Z) c)
    {
        Vector3 pa = Corner(d, origin, a), pb = Corner(d, origin, b), pc = Corner(d, origin, c);
        Vector3 up = Vector3.Cross(pb - pa, pc - pa);
        if (up.Y < 0f) { (pb, pc) = (pc, pb); (b, c) = (c, b); up = -up; }
        verts.Add(pa); verts.Add(pb); verts.Add(pc);
        normals.Add(Vector3.Normalize(up));
        Add(d, colors, a, low, high);
        Add(d, colors, b, low, high);
        Add(d, colors, c, low, high);
    }

    private static Vector3 Corner(TerrainData d, Vector3 origin, (int X, int Z) p) =>
        origin + new Vector3(p.X * d.CellSizeX, d.GetHeight(p.X, p.Z), p.Z * d.CellSizeZ);

    /// <summary>
    /// The layers' two colours blended by the alphamap's weights at a grid vertex (bilinear
    /// between texel centres): the base colour as the vertex colour, the variation colour in the
    /// extra attribute. Layers never change while a chunk lives, so the blend is done once here.
    /// </summary>
    private static void Add(TerrainData d, LayerColors colors, (int X, int Z) p, List<ColorRgba> low, List<Vector4> high)
    {
        float u = p.X / (float)(d.Resolution - 1), v = p.Z / (float)(d.Resolution - 1);
        float gx = Math.Clamp(u * d.AlphamapWidth - 0.5f, 0f, d.AlphamapWidth - 1), gz = Math.Clamp(v * d.AlphamapHeight - 0.5f, 0f, d.AlphamapHeight - 1);
        int x0 = (int)gx, z0 = (int)gz;
        float fx = gx - x0, fz = gz - z0;
        Vector3 baseColor = Vector3.Zero, variation = Vector3.Zero;
        float sum = 0f;
        for (int l = 0; l < colors.Count; l++)
        {
            float a = d.GetAlphamapWeight(x0, z0, l), b = d.GetAlphamapWeight(x0 + 1, z0, l);
            float c = d.GetAlphamapWeight(x0, z0 + 1, l), e = d.GetAlphamapWeight(x0 + 1, z0 + 1, l);
            float w = (a * (1 - fx) + b * fx) * (1 - fz) + (c * (1 - fx) + e * fx) * fz;
            baseColor += colors.Base(l) * w;
            variation += colors.Variation(l) * w;
            sum += w;
        }
        if (sum > 0f)
        {
            baseColor /= sum;
            variation /= sum;
        }
        low.Add(ColorRgba.FromFloats(baseColor.X, baseColor.Y, baseColor.Z, 1f));
        high.Add(new Vector4(variation, 0f));
    }

    /// <summary>
    /// The base and the variation colour, each in bytes packed into one float (red + 256 green +
    /// 65536 blue, exact in a float), then the face normal's x and z in render space: ground faces
    /// up (skirts are lit like the ground beside them), so its y is the root of what is left.
    /// </summary>
    private static Vector4 Pack(ColorRgba baseColor, Vector4 variation, Vector3 faceNormal)
    {
        static float Byte(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        Vector3 n = GlSpace.Direction(faceNormal);
        return new Vector4(baseColor.R + 256f * baseColor.G + 65536f * baseColor.B,
            Byte(variation.X) + 256f * Byte(variation.Y) + 65536f * Byte(variation.Z), n.X, n.Z);
    }

    public void Dispose()
    {
        Ground?.Dispose();
        Chunks.Clear();
    }
}

/// <summary>
/// One chunk of the ground: each detail level (null where the chunk is too small for that level:
/// the finer one stands in), and each coarse level's skirt, one range per edge: towards -z, +z, -x, +x.
/// </summary>
internal sealed class GroundChunk
{
    public GroundChunk(GroundLevel?[] levels, GroundRange[]?[] skirts, ChunkBounds bounds)
    {
        Levels = levels;
        Skirts = skirts;
        Bounds = bounds;
    }

    /// <summary>Full detail first, then every second, fourth and eighth grid point.</summary>
    public GroundLevel?[] Levels { get; }
    /// <summary>The skirt of each coarse level (index level - 1).</summary>
    public GroundRange[]?[] Skirts { get; }
    public ChunkBounds Bounds { get; }

    /// <summary>The level this chunk has for the wanted one: the wanted level, or the nearest finer level it has (0 is full detail).</summary>
    public int Available(int level)
    {
        for (int l = Math.Min(level, TerrainGpu.Levels - 1); l >= 1; l--)
            if (Levels[l] is not null) return l;
        return 0;
    }
}

/// <summary>A range of the terrain's array, in vertices, and the box of its corners.</summary>
internal readonly record struct GroundRange(int First, int Count, ChunkBounds Bounds);

/// <summary>
/// One level of a chunk: the whole of it, its quarters, and their pieces, each a range of the
/// terrain's array; quarter q holds pieces <c>QuarterPieces[q]</c> up to <c>QuarterPieces[q + 1]</c>.
/// </summary>
internal sealed record GroundLevel(GroundRange Whole, GroundRange[] Quarters, GroundRange[] Pieces, int[] QuarterPieces);
