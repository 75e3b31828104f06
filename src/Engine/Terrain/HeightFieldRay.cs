// Exact ray test against a terrain's bilinear height field, skipping high empty blocks of cells.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// The surface between four grid vertices is the bilinear patch the heights interpolate, so a
/// ray meets it where a quadratic in the ray distance vanishes. Rays hit it only from above
/// (a ray starting under the ground passes out of it unseen).
/// </summary>
internal static class HeightFieldRay
{
    public const int BlockCells = 8;

    /// <param name="o">Ray origin relative to the terrain's corner and base.</param>
    /// <param name="d">Normalised direction.</param>
    public static bool Cast(TerrainData data, Vector3 o, Vector3 d, float maxT, out float hitT, out Vector3 normal)
    {
        hitT = 0f; normal = Vector3.UnitY;
        float[] blockMax = data.BlockMaxHeights(out int blocksX, out float top);
        // Clip to the terrain's box.
        Vector3 min = Vector3.Zero, max = new(data.Size.X, top + 1e-3f, data.Size.Z);
        Vector3 inv = new(SafeInv(d.X), SafeInv(d.Y), SafeInv(d.Z));
        Vector3 t1 = (min - o) * inv, t2 = (max - o) * inv;
        Vector3 lo = Vector3.Min(t1, t2), hi = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        if (enter > exit) return false;

        int cells = data.Resolution - 1;
        float cx = data.CellSizeX, cz = data.CellSizeZ;
        float bx = cx * BlockCells, bz = cz * BlockCells;
        int blocksZ = (cells + BlockCells - 1) / BlockCells;
        var blocks = new GridWalker(o.X, o.Z, d.X, d.Z, bx, bz, enter, exit, blocksX, blocksZ);
        while (blocks.Next(out int bi, out int bj, out float ba, out float bb))
        {
            float yMin = MathF.Min(o.Y + d.Y * ba, o.Y + d.Y * bb);
            if (yMin > blockMax[bj * blocksX + bi]) continue;
            int cellsX = Math.Min(BlockCells, cells - bi * BlockCells);
            int cellsZ = Math.Min(BlockCells, cells - bj * BlockCells);
            float baseX = bi * bx, baseZ = bj * bz;
            var walk = new GridWalker(o.X - baseX, o.Z - baseZ, d.X, d.Z, cx, cz, ba, bb, cellsX, cellsZ);
            while (walk.Next(out int ci, out int cj, out float ta, out float tb))
            {
                int gx = bi * BlockCells + ci, gz = bj * BlockCells + cj;
                if (CellHit(data, gx, gz, o, d, ta, tb, out hitT, out normal)) return true;
            }
        }
        return false;
    }

    private static bool CellHit(TerrainData data, int gx, int gz, Vector3 o, Vector3 d, float ta, float tb, out float hitT, out Vector3 normal)
    {
        hitT = 0f; normal = Vector3.UnitY;
        ReadOnlySpan<float> h = data.Heights;
        int n = data.Resolution;
        int i = gz * n + gx;
        float h00 = h[i], h10 = h[i + 1], h01 = h[i + n], h11 = h[i + n + 1];
        float yMin = MathF.Min(o.Y + d.Y * ta, o.Y + d.Y * tb);
        if (yMin > MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11))) return false;
        float sx = data.CellSizeX, sz = data.CellSizeZ;
        // Patch coordinates measured from the cell's entry point, so the numbers stay small.
        Vector3 p = o + d * ta;
        float u0 = (p.X - gx * sx) / sx, v0 = (p.Z - gz * sz) / sz;
        float du = d.X / sx, dv = d.Z / sz;
        float a = h10 - h00, b = h01 - h00, c = h00 - h10 - h01 + h11;
        float h0 = h00 + a * u0 + b * v0 + c * u0 * v0;
        float h1 = a * du + b * dv + c * (u0 * dv + v0 * du);
        float h2 = c * du * dv;
        // f(s) = ray y − surface = C + B s + A s² over s in [0, tb − ta].
        float cc = p.Y - h0, bq = d.Y - h1, aq = -h2;
        float span = tb - ta;
        float s;
        if (cc < -1e-4f) return false;               // entering the cell under the ground
        if (cc <= 0f) s = 0f;
        else if (MathF.Abs(aq) < 1e-9f)
        {
            if (bq >= 0f) return false;
            s = -cc / bq;
        }
        else
        {
            float disc = bq * bq - 4f * aq * cc;
            if (disc < 0f) return false;
            float sq = MathF.Sqrt(disc);
            float r1 = (-bq - sq) / (2f * aq), r2 = (-bq + sq) / (2f * aq);
            if (r1 > r2) (r1, r2) = (r2, r1);
            s = r1 >= 0f ? r1 : r2;
            if (s < 0f) return false;
        }
        if (s > span + 1e-5f) return false;
        hitT = ta + s;
        float u = Math.Clamp(u0 + du * s, 0f, 1f), v = Math.Clamp(v0 + dv * s, 0f, 1f);
        float dhdx = (a + c * v) / sx, dhdz = (b + c * u) / sz;
        normal = Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
        return true;
    }

    private static float SafeInv(float v) => MathF.Abs(v) < 1e-12f ? 1e12f * (v < 0f ? -1f : 1f) : 1f / v;
}
