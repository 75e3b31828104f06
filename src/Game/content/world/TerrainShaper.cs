// Shapes an environment's land from its seed: hills or dunes, border mountains, mesas, channels and water basins.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Turns an environment's seed and style into a square height grid and the water, channels and
/// mesas that go with it. Shape first has PlanFeatures place the features, then sums base land,
/// border mountains, mesas and channel cuts at each vertex. Only after that does it find each water
/// level and carve the basin, since both steps read the summed heights. Planning happens before any
/// grid exists, so a stream is traced on BaseHeight and Border directly. Grid heights are metres
/// above the origin's y, while water levels are world heights.
/// </summary>
public static class TerrainShaper
{
    public const float MapSize = 2000f;
    public const float HeightRange = 260f;
    /// <summary>
    /// Vertices per side, not cells: 257 vertices make 256 cells of 7.8125 m.
    /// </summary>
    public const int DefaultResolution = 257;

    /// <summary>Width of the mountain band along the map's edges that closes the horizon and the huntable area.</summary>
    public const float BorderWidth = 330f;

    /// <summary>Builds the heights and features of an environment; layers are painted separately.</summary>
    public static ShapedLand Shape(EnvironmentDefinition env, int resolution = DefaultResolution)
    {
        // Puts the map's middle at world (0, 0). Border, Upstream and Meander rely on this,
        // because they measure the edge from the absolute coordinate.
        var origin = new Vector3(-MapSize * 0.5f, 0f, -MapSize * 0.5f);
        var data = new TerrainData(resolution, new Vector3(MapSize, HeightRange, MapSize));
        var rng = new RandomGenerator(env.Seed);

        var mesas = new List<Vector3>();
        var channels = new List<Channel>();
        var waterPlans = new List<(string Name, Vector2 Center, float Radius, float Depth, bool Frozen)>();
        // Every random draw comes from this one generator in a fixed order, so adding or moving a
        // draw shifts the features planned after it for the same seed.
        PlanFeatures(env, rng, mesas, channels, waterPlans);

        int n = resolution;
        float cell = MapSize / (n - 1);
        var heights = new float[n * n];
        // Vertices are independent: rows are shaped in parallel (pure arithmetic on the seed).
        Parallel.For(0, n, iz =>
        {
            for (int ix = 0; ix < n; ix++)
            {
                float x = origin.X + ix * cell, z = origin.Z + iz * cell;
                float h = BaseHeight(env, x, z);
                h += Border(env, x, z);
                foreach (Vector3 m in mesas) h += Mesa(env, m, x, z);
                foreach (Channel c in channels)
                {
                    // The cut is full within 0.6 of the half width and fades to nothing at three
                    // half widths. The Meadows stream (half width 5) is 2.2 m deep out to 3 m and
                    // gone at 15 m.
                    float reach = c.HalfWidth * 3f;
                    float d = c.DistanceTo(x, z, reach);
                    if (d < reach) h -= c.Depth * Noise.SmoothStep(reach, c.HalfWidth * 0.6f, d);
                }
                // Rows run along x and follow each other in z. Each vertex writes only its own
                // element, and the feature lists are only read here, so the parallel rows need no
                // lock.
                heights[iz * n + ix] = h;
            }
        });

        var water = new List<WaterBody>();
        foreach (var plan in waterPlans)
        {
            // Bodies are handled one after another, each level being read before its own basin is
            // carved; afterwards the samples would see the reshaped shore.
            float level = ShoreLevel(heights, n, cell, origin, plan.Center, plan.Radius);
            var body = new WaterBody(plan.Name, plan.Center, plan.Radius, level, plan.Depth, plan.Frozen);
            CarveBasin(env, heights, n, cell, origin, body);
            water.Add(body);
        }

        data.SetHeights(heights);
        return new ShapedLand(env, data, origin, water, channels, mesas);
    }

    /// <summary>The rolling land of each style, before features, in metres above the terrain base.</summary>
    public static float BaseHeight(EnvironmentDefinition env, float x, float z)
    {
        // The seed is combined with a different constant for most layers, so their noise patterns
        // do not simply repeat each other.
        ulong s = env.Seed;
        switch (env.Style)
        {
            case TerrainStyle.Dunes:
            {
                float h = 30f + 9f * Noise.Fbm(s, x / 1000f, z / 1000f, 3) + 1.5f * Noise.Fbm(s ^ 3, x / 90f, z / 90f, 2);
                // A mask from 0 to 1 that leaves flats where the noise is below -0.05 and gives
                // full dunes above 0.3.
                float field = Noise.SmoothStep(-0.05f, 0.3f, Noise.Fbm(s ^ 0xD0UL, x / 650f, z / 650f, 3));
                Vector2 w = Noise.Warp(s, x, z, 1f / 500f, 120f);
                // Dune crests run across the wind (about 30 degrees off the x axis).
                float qx = w.X * 0.866f - w.Y * 0.5f, qz = w.X * 0.5f + w.Y * 0.866f;
                // Dividing by 170 one way and 520 the other stretches the crests to about three
                // times as long as they are wide.
                h += 12f * field * Noise.Ridged(s ^ 0xDEUL, qx / 170f, qz / 520f, 2);
                return h;
            }
            case TerrainStyle.Snowfields:
            {
                float h = 46f + 20f * Noise.Fbm(s, x / 800f, z / 800f, 5) + 2.5f * Noise.Fbm(s ^ 5, x / 110f, z / 110f, 2);
                Vector2 w = Noise.Warp(s, x, z, 1f / 700f, 160f);
                // Ridges only in some regions, so snowfields stay open between them.
                float region = Noise.SmoothStep(0.0f, 0.3f, Noise.Fbm(s ^ 0x42UL, x / 900f, z / 900f, 2));
                float r = Noise.Ridged(s ^ 0x41UL, w.X / 700f, w.Y / 700f, 2);
                // Ridge noise below 0.62 adds nothing and from 0.97 the full 42 m; halfway, at
                // 0.795, it adds 21 m where the region mask is 1.
                h += 42f * region * Noise.SmoothStep(0.62f, 0.97f, r);
                return h;
            }
            default:
            {
                float h = 40f + 20f * Noise.Fbm(s, x / 900f, z / 900f, 4) + 6f * Noise.Fbm(s ^ 7, x / 260f, z / 260f, 3);
                Vector2 w = Noise.Warp(s, x, z, 1f / 800f, 150f);
                // The absolute value is zero where the noise changes sign, which traces long
                // winding lines. They become valley floors 13 m deep, and the valley has faded out
                // once the value reaches 0.2.
                float v = MathF.Abs(Noise.Fbm(s ^ 0x7A11UL, w.X / 1100f, w.Y / 1100f, 3));
                h -= 13f * (1f - Noise.SmoothStep(0f, 0.2f, v));
                return h;
            }
        }
    }

    private static float Border(EnvironmentDefinition env, float x, float z)
    {
        float half = MapSize * 0.5f;
        float edge = MathF.Min(half - MathF.Abs(x), half - MathF.Abs(z));
        // A noisy edge distance so the mountain foot does not run in straight lines.
        edge += 70f * Noise.Fbm(env.Seed ^ 0xB0DUL, x / 300f, z / 300f, 2);
        // Zero from 330 m inside the edge and one from 40 m outwards, measured on the noisy
        // distance.
        float b = Noise.SmoothStep(BorderWidth, 40f, edge);
        if (b <= 0f) return 0f;
        float peaks = Noise.Ridged(env.Seed ^ 0xB0D1UL, x / 380f, z / 380f, 3);
        float height = env.Style == TerrainStyle.Dunes ? 55f + 60f * peaks : 85f + 85f * peaks;
        // Squaring keeps the foot gentle: at a distance of 185 m b is 0.5, so only a quarter of
        // the mountain height is added.
        return b * b * height;
    }

    private static float Mesa(EnvironmentDefinition env, Vector3 mesa, float x, float z)
    {
        // The mesa vector holds world x in X, world z in Y and the radius in Z.
        float dx = x - mesa.X, dz = z - mesa.Y;
        float reach = mesa.Z * 1.3f;
        if (dx * dx + dz * dz > reach * reach) return 0f;
        Vector2 w = Noise.Warp(env.Seed ^ 0x3E5AUL, x, z, 1f / 90f, 22f);
        float rn = Vector2.Distance(w, new Vector2(mesa.X, mesa.Y)) / mesa.Z;
        // A steep wall from 1.0 to 0.85 of the radius, a gentle scree foot and a flat top.
        float wall = Noise.SmoothStep(1f, 0.85f, rn);
        float foot = Noise.SmoothStep(1.3f, 1f, rn) * 0.12f;
        // The larger of the two counts, not their sum, so the top stays at 34 m. At the nominal
        // radius the wall is 0 and the foot alone gives about 4 m.
        return 34f * MathF.Max(wall, foot);
    }

    // Lowest ground on the ring just outside the shore, less a little: the basin then floods only inside it.
    private static float ShoreLevel(float[] heights, int n, float cell, Vector3 origin, Vector2 center, float radius)
    {
        float lowest = float.MaxValue;
        for (int k = 0; k < 48; k++)
        {
            float a = k * MathF.Tau / 48f;
            // Rings at 1.3, 1.5 and 1.7 radii; the extra 0.01 keeps rounding in the repeated
            // addition from dropping the last one.
            for (float f = 1.3f; f <= WaterBody.ReachFactor + 0.01f; f += 0.2f)
            {
                float x = center.X + MathF.Cos(a) * radius * f, z = center.Y + MathF.Sin(a) * radius * f;
                lowest = MathF.Min(lowest, Sample(heights, n, cell, x - origin.X, z - origin.Z));
            }
        }
        // The surface is kept at least 4 m above the terrain base: a lowest sample of 30 gives
        // 28.8, one of 5 gives 4 instead of 3.8.
        return origin.Y + MathF.Max(lowest - 1.2f, 4f);
    }

    private static void CarveBasin(EnvironmentDefinition env, float[] heights, int n, float cell, Vector3 origin, WaterBody w)
    {
        float level = w.SurfaceY - origin.Y;
        float reach = w.Reach;
        // Limits the work to the grid window around the basin, clamped so that a basin near the
        // edge stays within the array.
        int x0 = Math.Max(0, (int)((w.Center.X - reach - origin.X) / cell)), x1 = Math.Min(n - 1, (int)((w.Center.X + reach - origin.X) / cell) + 1);
        int z0 = Math.Max(0, (int)((w.Center.Y - reach - origin.Z) / cell)), z1 = Math.Min(n - 1, (int)((w.Center.Y + reach - origin.Z) / cell) + 1);
        for (int iz = z0; iz <= z1; iz++)
        {
            for (int ix = x0; ix <= x1; ix++)
            {
                float x = origin.X + ix * cell, z = origin.Z + iz * cell;
                // The shoreline wanders around the nominal circle.
                Vector2 p = Noise.Warp(env.Seed ^ 0x1A4EUL, x, z, 1f / 160f, w.Radius * 0.15f);
                float rn = Vector2.Distance(p, w.Center) / w.Radius;
                if (rn >= WaterBody.ReachFactor) continue;
                int i = iz * n + ix;
                float h = heights[i];
                // The bank starts 0.35 m above the water at the nominal radius and climbs to 3.5 m
                // above it at 1.7 radii.
                float shore = level + 0.35f + 4.5f * (rn - 1f);
                if (rn < 1f)
                {
                    // Starts at the same 0.35 m above the water as the bank, so both sides meet
                    // without a step, and reaches the full depth from 0.3 radii inwards.
                    float bottom = level + 0.35f - (w.Depth + 0.35f) * Noise.SmoothStep(1f, 0.3f, rn);
                    heights[i] = MathF.Min(h, bottom);
                }
                else
                {
                    float s = Noise.SmoothStep(1f, WaterBody.ReachFactor, rn);
                    // Blends from the bank back to the natural ground. Both ends are at least 0.35
                    // m above the surface, so no low spot outside the shoreline lets the water
                    // show.
                    heights[i] = shore + (MathF.Max(h, level + 0.35f) - shore) * s;
                }
            }
        }
    }

    private static float Sample(float[] heights, int n, float cell, float lx, float lz)
    {
        float gx = Math.Clamp(lx / cell, 0f, n - 1), gz = Math.Clamp(lz / cell, 0f, n - 1);
        // Stopping at n - 2 keeps the neighbours at i + 1 and i + n in range; on the last vertex
        // the fraction becomes 1 instead. Points off the map read the nearest edge.
        int x0 = Math.Min((int)gx, n - 2), z0 = Math.Min((int)gz, n - 2);
        float fx = gx - x0, fz = gz - z0;
        int i = z0 * n + x0;
        float a = heights[i] + (heights[i + 1] - heights[i]) * fx;
        float b = heights[i + n] + (heights[i + n + 1] - heights[i + n]) * fx;
        return a + (b - a) * fz;
    }

    private static void PlanFeatures(EnvironmentDefinition env, RandomGenerator rng, List<Vector3> mesas, List<Channel> channels,
        List<(string, Vector2, float, float, bool)> water)
    {
        switch (env.Style)
        {
            case TerrainStyle.Meadows:
            {
                var lake = new Vector2(270f + rng.Range(-50f, 50f), 190f + rng.Range(-50f, 50f));
                water.Add(("Lake", lake, 175f, 7f, false));
                // The stream leaves the lake away from the map's middle and winds out to the mountains.
                float away = MathF.Atan2(lake.Y, lake.X) + rng.Range(-0.5f, 0.5f) + 0.9f;
                // The mouth lies 183.75 m from the lake's centre, just outside the nominal shore.
                Vector2 start = lake + new Vector2(MathF.Cos(away), MathF.Sin(away)) * 175f * 1.05f;
                channels.Add(Upstream(env, "Stream", lake, start, away, 900f, 5f, 2.2f));
                break;
            }
            case TerrainStyle.Dunes:
            {
                var hole = new Vector2(190f + rng.Range(-40f, 40f), -160f + rng.Range(-40f, 40f));
                water.Add(("Waterhole", hole, 58f, 3.5f, false));
                float heading = rng.Range(0.2f, 0.6f);
                Vector2 start = new Vector2(-MapSize * 0.5f, -MapSize * 0.5f + 650f);
                channels.Add(Meander("Riverbed", env.Seed ^ 0x5BUL, start, heading, 2400f, 13f, 3f));
                // Only accepted mesas advance k, so crowded draws can end with fewer than five
                // after 200 tries.
                for (int k = 0, tries = 0; k < 5 && tries < 200; tries++)
                {
                    float a = rng.Range(0f, MathF.Tau), d = rng.Range(330f, 620f);
                    var c = new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
                    float r = rng.Range(55f, 105f);
                    // Keeps the mesa's foot 40 m clear of the carved basin: a radius of 80 needs
                    // 104 + 98.6 + 40 = 242.6 m.
                    if (Vector2.Distance(c, hole) < r * 1.3f + 58f * WaterBody.ReachFactor + 40f) continue;
                    if (channels[0].DistanceTo(c.X, c.Y) < r * 1.3f + 50f) continue;
                    bool clear = true;
                    // A factor of 1.4 exceeds the 1.3 reach of a mesa's foot, so two feet do not
                    // overlap.
                    foreach (Vector3 m in mesas) clear &= Vector2.Distance(c, new Vector2(m.X, m.Y)) > (r + m.Z) * 1.4f;
                    if (!clear) continue;
                    mesas.Add(new Vector3(c.X, c.Y, r));
                    k++;
                }
                break;
            }
            default:
            {
                var lake = new Vector2(-250f + rng.Range(-40f, 40f), 230f + rng.Range(-40f, 40f));
                water.Add(("FrozenLake", lake, 190f, 6f, true));
                var pool = new Vector2(230f + rng.Range(-30f, 30f), -250f + rng.Range(-30f, 30f));
                water.Add(("Pool", pool, 30f, 2.5f, false));
                break;
            }
        }
    }

    /// <summary>
    /// A stream traced from its mouth upstream: each step takes the lowest way ahead that does not
    /// go down, so the bed follows the valley floor and rises steadily away from the lake.
    /// </summary>
    private static Channel Upstream(EnvironmentDefinition env, string name, Vector2 lake, Vector2 mouth, float heading, float length, float halfWidth, float depth)
    {
        const float step = 20f;
        // Leaves out mesas and channel cuts, which is enough for the Meadows style, as it plans no
        // mesas.
        float Land(Vector2 p) => BaseHeight(env, p.X, p.Y) + Border(env, p.X, p.Y);
        var points = new List<Vector2> { mouth };
        Vector2 at = mouth;
        float h = Land(at);
        for (int i = 1; i * step < length; i++)
        {
            float wobble = 0.35f * Noise.Fbm(env.Seed ^ 0x57UL, i * 0.07f, 0.5f, 2);
            float bestA = heading, bestH = float.MaxValue, climbA = heading, climbH = float.MinValue;
            for (int k = -3; k <= 3; k++)
            {
                float a = heading + wobble + k * 0.2f;
                Vector2 next = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * step;
                // Always away from the lake, so the stream cannot wind back into it.
                if (Vector2.Distance(next, lake) < Vector2.Distance(at, lake) + step * 0.5f) continue;
                float ch = Land(next);
                // The lowest candidate that drops no more than 0.1 m wins; the steepest climb is
                // remembered in case none qualifies.
                if (ch >= h - 0.1f && ch < bestH) { bestH = ch; bestA = a; }
                if (ch > climbH) { climbH = ch; climbA = a; }
            }
            // Without a qualifying way the stream takes the highest candidate, or holds its
            // heading if the lake test rejected all seven.
            if (bestH == float.MaxValue) { bestA = climbH > float.MinValue ? climbA : heading; bestH = climbH; }
            // Turn gently towards the chosen way, so the bed winds instead of zig-zagging.
            heading += Math.Clamp(bestA - heading, -0.35f, 0.35f);
            at += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * step;
            // A running maximum, so a dip along the way does not lower the height later steps must
            // keep to.
            h = MathF.Max(h, Land(at));
            points.Add(at);
            if (MathF.Abs(at.X) > MapSize * 0.5f - 60f || MathF.Abs(at.Y) > MapSize * 0.5f - 60f) break;
        }
        return new Channel(name, points.ToArray(), halfWidth, depth);
    }

    private static Channel Meander(string name, ulong seed, Vector2 start, float heading, float length, float halfWidth, float depth)
    {
        const float step = 20f;
        int count = (int)(length / step) + 1;
        var points = new List<Vector2>(count) { start };
        Vector2 p = start;
        float half = MapSize * 0.5f;
        for (int i = 1; i < count; i++)
        {
            // The noise swings around the fixed heading and is not added up, so the bed winds but
            // keeps its general course.
            float a = heading + 0.9f * Noise.Fbm(seed, i * 0.045f, 0.5f, 2);
            p += new Vector2(MathF.Cos(a), MathF.Sin(a)) * step;
            points.Add(p);
            // Stops only 40 m beyond the edge, so the bed cuts right through the border.
            if (MathF.Abs(p.X) > half + 40f || MathF.Abs(p.Y) > half + 40f) break;
        }
        return new Channel(name, points.ToArray(), halfWidth, depth);
    }
}
