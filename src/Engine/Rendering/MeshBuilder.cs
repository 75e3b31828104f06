// Builds low-poly meshes in code: triangles, boxes, tapered cylinders, cones, ellipsoids, copies of meshes.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Shapes are closed and face outward (cross(b − a, c − a) points away from the shape's centre),
/// whatever order their points are produced in, so nothing is drawn inside out.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<ColorRgba> _colors = new();

    public int TriangleCount => _vertices.Count / 3;

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, ColorRgba color)
    {
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        return this;
    }

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, ColorRgba ca, ColorRgba cb, ColorRgba cc)
    {
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _colors.Add(ca); _colors.Add(cb); _colors.Add(cc);
        return this;
    }

    /// <summary>A triangle turned so its front faces away from <paramref name="inside"/>.</summary>
    public MeshBuilder AddTriangleAwayFrom(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, ColorRgba color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(n, (a + b + c) / 3f - inside) >= 0f ? AddTriangle(a, b, c, color) : AddTriangle(a, c, b, color);
    }

    /// <summary>A quad (a, b, c, d in order round its edge) facing away from <paramref name="inside"/>.</summary>
    public MeshBuilder AddQuadAwayFrom(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector3 d, ColorRgba color)
    {
        AddTriangleAwayFrom(inside, a, b, c, color);
        return AddTriangleAwayFrom(inside, a, c, d, color);
    }

    /// <summary>A box of half extents <paramref name="half"/> turned by <paramref name="rotation"/> about its centre.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 half, ColorRgba color, Quaternion? rotation = null)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * half.X, y * half.Y, z * half.Z), q);
        Vector3[] c =
        {
            P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1),
            P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1),
        };
        int[,] faces = { { 0, 1, 2, 3 }, { 5, 4, 7, 6 }, { 4, 0, 3, 7 }, { 1, 5, 6, 2 }, { 3, 2, 6, 7 }, { 4, 5, 1, 0 } };
        for (int f = 0; f < 6; f++) AddQuadAwayFrom(center, c[faces[f, 0]], c[faces[f, 1]], c[faces[f, 2]], c[faces[f, 3]], color);
        return this;
    }

    /// <summary>
    /// A tapered cylinder from <paramref name="bottom"/> to <paramref name="top"/>; a radius of 0 makes
    /// a cone. An end that is buried or hidden inside another shape can go without its disc.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 bottom, Vector3 top, float bottomRadius, float topRadius, int sides, ColorRgba color,
        ColorRgba? topColor = null, bool bottomCap = true, bool topCap = true)
    {
        sides = Math.Clamp(sides, 3, 64);
        Vector3 axis = top - bottom;
        if (axis.LengthSquared() < 1e-12f) return this;
        Vector3 dir = Vector3.Normalize(axis);
        Vector3 side = MathF.Abs(dir.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) : Vector3.UnitX;
        Vector3 other = Vector3.Cross(dir, side);
        Vector3 centre = (bottom + top) * 0.5f;
        ColorRgba tc = topColor ?? color;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 r0 = side * MathF.Cos(a0) + other * MathF.Sin(a0);
            Vector3 r1 = side * MathF.Cos(a1) + other * MathF.Sin(a1);
            Vector3 b0 = bottom + r0 * bottomRadius, b1 = bottom + r1 * bottomRadius;
            Vector3 t0 = top + r0 * topRadius, t1 = top + r1 * topRadius;
            if (bottomCap && bottomRadius > 0f) AddTriangleAwayFrom(centre, bottom, b0, b1, color);
            if (topCap && topRadius > 0f) AddTriangleAwayFrom(centre, top, t1, t0, tc);
            if (bottomRadius > 0f) AddTriangleAwayFrom(centre, b0, b1, t1, color);
            if (topRadius > 0f) AddTriangleAwayFrom(centre, b0, t1, t0, tc);
        }
        return this;
    }

    /// <summary>An ellipsoid of <paramref name="rings"/> bands and (by default) twice as many segments; optional bumps and per-face shade variation.</summary>
    public MeshBuilder AddEllipsoid(Vector3 center, Vector3 radii, int rings, ColorRgba color, Quaternion? rotation = null, float jitter = 0f, ulong seed = 1, int segments = 0)
    {
        rings = Math.Clamp(rings, 2, 32);
        segments = segments <= 0 ? rings * 2 : Math.Clamp(segments, 3, 64);
        Quaternion q = rotation ?? Quaternion.Identity;
        var random = new SeededRandom(seed);
        Vector3 P(int ring, int seg)
        {
            float theta = MathF.PI * ring / rings;
            float phi = MathF.Tau * seg / segments;
            var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            if (jitter > 0f && ring > 0 && ring < rings)
            {
                uint h = (uint)(ring * 7919 + (seg % segments) * 104729) ^ (uint)seed;
                h = h * 2654435761u;
                unit *= 1f + jitter * (((h >> 8) & 0xFFFF) / 65535f - 0.5f);
            }
            return center + Vector3.Transform(unit * radii, q);
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                ColorRgba c = jitter > 0f ? color.Scaled(0.92f + 0.16f * ((random.NextUInt() >> 8) / 16777216f)) : color;
                Vector3 a = P(r, s), b = P(r, s + 1), d = P(r + 1, s), e = P(r + 1, s + 1);
                if (r > 0) AddTriangleAwayFrom(center, a, b, e, c);
                if (r < rings - 1) AddTriangleAwayFrom(center, a, e, d, c);
            }
        }
        return this;
    }

    /// <summary>Copies a mesh's triangles through a matrix (row-vector convention, as <see cref="Transform.LocalToWorld"/>).</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, ColorRgba? tint = null)
    {
        bool mirrored = transform.GetDeterminant() < 0f;
        Vector3[] v = mesh.Vertices;
        ColorRgba[] c = mesh.Colors;
        for (int i = 0; i < v.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(v[i], transform), b = Vector3.Transform(v[i + 1], transform), d = Vector3.Transform(v[i + 2], transform);
            ColorRgba ca = Tint(c[i], tint), cb = Tint(c[i + 1], tint), cd = Tint(c[i + 2], tint);
            if (mirrored) AddTriangle(a, d, b, ca, cd, cb);
            else AddTriangle(a, b, d, ca, cb, cd);
        }
        return this;
    }

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _colors.ToArray());

    public void Clear()
    {
        _vertices.Clear();
        _colors.Clear();
    }

    private static ColorRgba Tint(ColorRgba c, ColorRgba? tint) =>
        tint is not { } t ? c : new ColorRgba((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255), (byte)(c.A * t.A / 255));
}
