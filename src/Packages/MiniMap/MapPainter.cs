// Paints a map into a widget texture: the backdrop seen from above (round or square, turned or north up) and the icons.
using System.Numerics;
using System.Runtime.InteropServices;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.MiniMap;

/// <summary>
/// A view maps texture pixels to the world: <see cref="Centre"/> is the world (x, z) under the
/// middle of the picture, <see cref="MetresPerPixel"/> the scale and <see cref="Heading"/> the
/// compass direction (degrees, 0 = north = +Z, 90 = east = +X) that points up the picture.
/// Nothing here allocates: the texture's pixels are painted in place.
/// </summary>
public sealed class MapPainter
{
    private static readonly uint Border = MapBackdrop.Pack(new ColorRgba(24, 28, 32, 235));
    private static readonly uint Rim = MapBackdrop.Pack(new ColorRgba(214, 168, 74));
    private float _cos = 1f, _sin;

    public MapPainter(UiTexture texture) => Texture = texture;

    public UiTexture Texture { get; }
    public Vector2 Centre { get; set; }
    public float MetresPerPixel { get; set; } = 1f;
    public bool Round { get; set; } = true;

    public float Heading
    {
        get => MathF.Atan2(_sin, _cos) * Rotations.Rad2Deg;
        set
        {
            _cos = MathF.Cos(value * Rotations.Deg2Rad);
            _sin = MathF.Sin(value * Rotations.Deg2Rad);
        }
    }

    private Span<uint> Pixels => MemoryMarshal.Cast<byte, uint>(Texture.Pixels.AsSpan());

    /// <summary>Picture position (pixels, y down) of a world (x, z).</summary>
    public Vector2 ToPicture(float worldX, float worldZ)
    {
        float dx = (worldX - Centre.X) / MetresPerPixel, dz = (worldZ - Centre.Y) / MetresPerPixel;
        // Screen right and up in the world: right = (cos, −sin), up = (sin, cos).
        float right = dx * _cos - dz * _sin;
        float up = dx * _sin + dz * _cos;
        return new Vector2(Texture.Width * 0.5f + right, Texture.Height * 0.5f - up);
    }

    /// <summary>True when a picture position lies inside the map's face (the disc when round), <paramref name="margin"/> pixels in.</summary>
    public bool Inside(Vector2 p, float margin)
    {
        float w = Texture.Width, h = Texture.Height;
        if (!Round) return p.X >= margin && p.Y >= margin && p.X <= w - margin && p.Y <= h - margin;
        float r = MathF.Min(w, h) * 0.5f - margin;
        return Vector2.DistanceSquared(p, new Vector2(w * 0.5f, h * 0.5f)) <= r * r;
    }

    /// <summary>Paints the ground; outside the disc (when round) the picture is clear, with a rim round the edge.</summary>
    public void PaintGround(MapBackdrop backdrop)
    {
        Span<uint> px = Pixels;
        int w = Texture.Width, h = Texture.Height;
        float cx = w * 0.5f, cy = h * 0.5f;
        float r = MathF.Min(w, h) * 0.5f;
        float m = MetresPerPixel;
        // World step per pixel along a row and down a column.
        float stepX = m * _cos, stepZ = -m * _sin;
        float downX = -m * _sin, downZ = -m * _cos;
        float s = backdrop.Size / backdrop.WorldSize;
        int size = backdrop.Size;
        uint[] texels = backdrop.Texels;
        uint outside = backdrop.Outside;
        float ox = backdrop.Origin.X, oz = backdrop.Origin.Y;
        for (int y = 0; y < h; y++)
        {
            float dy = y + 0.5f - cy;
            Span<uint> row = px.Slice(y * w, w);
            // The row's ground span, then the rim around it, then clear: found once per row, not per pixel.
            int from = 0, to = w;
            if (Round)
            {
                int outer = Span(r, dy, cx), ring = Span(r - 1.2f, dy, cx), inner = Span(r - 3f, dy, cx);
                row.Clear();
                if (outer < 0) continue;
                Fill(row, (int)cx - outer, (int)cx + outer, Border);
                if (ring >= 0) Fill(row, (int)cx - ring, (int)cx + ring, Rim);
                if (inner < 0) continue;
                from = Math.Max(0, (int)cx - inner);
                to = Math.Min(w, (int)cx + inner);
            }
            float dx0 = from + 0.5f - cx;
            float wx = Centre.X + dx0 * stepX + dy * downX - ox;
            float wz = Centre.Y + dx0 * stepZ + dy * downZ - oz;
            for (int x = from; x < to; x++, wx += stepX, wz += stepZ)
            {
                // Negative offsets are off the map: tested before the cast, which would round them to 0.
                if (wx < 0f || wz < 0f) { row[x] = outside; continue; }
                int i = (int)(wx * s), j = (int)(wz * s);
                row[x] = i < size && j < size ? texels[j * size + i] : outside;
            }
        }
    }

    // Half-width in whole pixels of a disc of radius r on the row dy from its centre, or −1 when the row misses it.
    private static int Span(float r, float dy, float cx)
    {
        float q = r * r - dy * dy;
        return q < 0f ? -1 : Math.Min((int)cx, (int)MathF.Sqrt(q));
    }

    private static void Fill(Span<uint> row, int from, int to, uint colour)
    {
        from = Math.Max(0, from);
        to = Math.Min(row.Length, to);
        if (to > from) row[from..to].Fill(colour);
    }

    /// <summary>
    /// Draws a vector icon centred on picture position <paramref name="at"/>, <paramref name="size"/>
    /// pixels across, turned clockwise by <paramref name="turnDegrees"/> and tinted.
    /// </summary>
    public void PaintIcon(VectorIcon icon, Vector2 at, float size, float turnDegrees, ColorRgba tint)
    {
        IReadOnlyList<IconShape> shapes = icon.Shapes;
        float c = MathF.Cos(turnDegrees * Rotations.Deg2Rad), s = MathF.Sin(turnDegrees * Rotations.Deg2Rad);
        for (int k = 0; k < shapes.Count; k++) PaintShape(shapes[k], at, size, c, s, tint);
    }

    /// <summary>A plain dot (icons without a picture).</summary>
    public void PaintDot(Vector2 at, float radius, ColorRgba colour)
    {
        var shape = new IconShape(IconShapeKind.Circle, new Vector2(0.5f, 0.5f), default, default, 0.5f, 0f, colour);
        PaintShape(shape, at, radius * 2f, 1f, 0f, ColorRgba.White);
    }

    private void PaintShape(IconShape shape, Vector2 at, float size, float cos, float sin, ColorRgba tint)
    {
        Span<uint> px = Pixels;
        int w = Texture.Width, h = Texture.Height;
        float half = size * 0.5f;
        int x0 = Math.Max(0, (int)(at.X - half - 1f)), x1 = Math.Min(w - 1, (int)(at.X + half + 1f));
        int y0 = Math.Max(0, (int)(at.Y - half - 1f)), y1 = Math.Min(h - 1, (int)(at.Y + half + 1f));
        if (x0 > x1 || y0 > y1 || size <= 0f) return;
        ColorRgba colour = shape.Color * tint;
        if (colour.A == 0) return;
        float inv = 1f / size;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Pixel centre into the icon's unit box, undoing the turn.
                float dx = x + 0.5f - at.X, dy = y + 0.5f - at.Y;
                var u = new Vector2((dx * cos + dy * sin) * inv + 0.5f, (-dx * sin + dy * cos) * inv + 0.5f);
                if (!Covers(shape, u)) continue;
                if (Round && !Inside(new Vector2(x + 0.5f, y + 0.5f), 3f)) continue;
                ref uint p = ref px[y * w + x];
                p = Blend(p, colour);
            }
        }
    }

    private static bool Covers(in IconShape s, Vector2 u)
    {
        switch (s.Kind)
        {
            case IconShapeKind.Circle:
                return Vector2.DistanceSquared(u, s.A) <= s.Size * s.Size;
            case IconShapeKind.Ring:
                return MathF.Abs(Vector2.Distance(u, s.A) - s.Size) <= s.Thickness * 0.5f;
            case IconShapeKind.Rect:
            case IconShapeKind.RoundedRect:
                return u.X >= MathF.Min(s.A.X, s.B.X) && u.X <= MathF.Max(s.A.X, s.B.X) && u.Y >= MathF.Min(s.A.Y, s.B.Y) && u.Y <= MathF.Max(s.A.Y, s.B.Y);
            case IconShapeKind.Triangle:
                float d1 = Edge(u, s.A, s.B), d2 = Edge(u, s.B, s.C), d3 = Edge(u, s.C, s.A);
                bool neg = d1 < 0f || d2 < 0f || d3 < 0f, pos = d1 > 0f || d2 > 0f || d3 > 0f;
                return !(neg && pos);
            case IconShapeKind.Line:
                Vector2 ab = s.B - s.A;
                float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(u - s.A, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                return Vector2.DistanceSquared(u, s.A + ab * t) <= s.Thickness * s.Thickness * 0.25f;
            default:
                return false;
        }
    }

    private static float Edge(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    private static uint Blend(uint under, ColorRgba over)
    {
        if (over.A == 255) return MapBackdrop.Pack(over);
        int a = over.A, ia = 255 - a;
        int r = ((int)(under & 0xFF) * ia + over.R * a) / 255;
        int g = ((int)(under >> 8 & 0xFF) * ia + over.G * a) / 255;
        int b = ((int)(under >> 16 & 0xFF) * ia + over.B * a) / 255;
        int ua = (int)(under >> 24);
        int outA = Math.Max(ua, a);
        return (uint)r | (uint)g << 8 | (uint)b << 16 | (uint)outA << 24;
    }
}
