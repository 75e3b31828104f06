// The map's ground picture, baked once from a terrain: layer colours, hill shading, contour lines, water.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.MiniMap;

/// <summary>
/// A square grid of packed RGBA texels over the terrain's area (texel (0, 0) at the corner of
/// lowest x and z). The colour of a texel is the mix of the painted ground layers there (forest
/// floor, tracks and riverbeds show as their layers' colours), lit from the north-west, with a
/// thin darker line every <see cref="ContourStep"/> metres of height; the game may paint over it
/// (water, ice) through an overlay callback.
/// </summary>
public sealed class MapBackdrop
{
    public const float ContourStep = 10f;

    private MapBackdrop(int size, Vector2 origin, float worldSize)
    {
        Size = size;
        Origin = origin;
        WorldSize = worldSize;
        Texels = new uint[size * size];
    }

    public int Size { get; }

    /// <summary>World (x, z) of the corner of texel (0, 0).</summary>
    public Vector2 Origin { get; }

    /// <summary>Metres covered by one side.</summary>
    public float WorldSize { get; }

    public uint[] Texels { get; }

    /// <summary>Colour outside the terrain.</summary>
    public uint Outside { get; set; } = Pack(new ColorRgba(38, 44, 48));

    /// <summary>
    /// Bakes the backdrop of <paramref name="terrain"/>. <paramref name="overlay"/> gets world x, z and
    /// ground height and returns a colour to put there instead (water), or null to keep the ground.
    /// </summary>
    public static MapBackdrop Bake(Terrain terrain, int size, Func<float, float, float, ColorRgba?>? overlay = null)
    {
        TerrainData data = terrain.Data ?? throw new ArgumentException("The terrain has no data.", nameof(terrain));
        size = Math.Clamp(size, 16, 4096);
        Vector3 corner = terrain.Position;
        float world = MathF.Max(data.Size.X, data.Size.Z);
        var map = new MapBackdrop(size, new Vector2(corner.X, corner.Z), world);
        int layers = data.LayerCount;
        Span<float> weights = stackalloc float[Math.Max(1, layers)];
        var colours = new Vector3[Math.Max(1, layers)];
        for (int l = 0; l < layers; l++)
        {
            Vector4 c = data.Layers[l].BaseColor;
            colours[l] = new Vector3(c.X, c.Y, c.Z);
        }
        Vector3 light = Vector3.Normalize(new Vector3(-1f, 1.6f, 1f));
        float cell = world / size;
        for (int j = 0; j < size; j++)
        {
            float z = corner.Z + (j + 0.5f) * cell;
            for (int i = 0; i < size; i++)
            {
                float x = corner.X + (i + 0.5f) * cell;
                var at = new Vector3(x, 0f, z);
                if (!terrain.ContainsXZ(x, z))
                {
                    map.Texels[j * size + i] = map.Outside;
                    continue;
                }
                float h = terrain.SampleHeight(at);
                Vector3 colour = new(0.18f, 0.24f, 0.1f);
                if (layers > 0)
                {
                    Vector2 n = terrain.ToNormalized(at);
                    data.GetAlphamapWeights((int)(n.X * data.AlphamapWidth), (int)(n.Y * data.AlphamapHeight), weights);
                    colour = Vector3.Zero;
                    for (int l = 0; l < layers; l++) colour += colours[l] * weights[l];
                }
                float shade = 0.72f + 0.42f * MathF.Max(0f, Vector3.Dot(terrain.NormalAt(at), light));
                float band = h / ContourStep;
                if (band - MathF.Floor(band) < 0.08f * MathF.Max(1f, cell / 2f)) shade *= 0.88f;
                var c = ToColor(colour * shade);
                if (overlay?.Invoke(x, z, corner.Y + h) is { } paint) c = paint;
                map.Texels[j * size + i] = Pack(c);
            }
        }
        return map;
    }

    /// <summary>Texel colour at world (x, z); <see cref="Outside"/> beyond the edge.</summary>
    public uint Sample(float worldX, float worldZ)
    {
        float s = Size / WorldSize;
        int i = (int)MathF.Floor((worldX - Origin.X) * s);
        int j = (int)MathF.Floor((worldZ - Origin.Y) * s);
        return (uint)i < (uint)Size && (uint)j < (uint)Size ? Texels[j * Size + i] : Outside;
    }

    public static uint Pack(ColorRgba c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    // Layer colours are linear; the picture is shown as it is, so it is encoded for the screen here.
    private static ColorRgba ToColor(Vector3 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z));

    private static byte ToByte(float linear) => (byte)Math.Clamp((int)MathF.Round(MathF.Pow(Math.Max(linear, 0f), 1f / 2.2f) * 255f), 0, 255);
}
