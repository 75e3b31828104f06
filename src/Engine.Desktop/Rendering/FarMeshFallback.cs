// Builds a simple far mesh for small scenery that came without one: a diamond spanning its bounds.
using System.Numerics;

namespace Fieldcraft.Engine.Desktop;

public static class FarMeshFallback
{
    /// <summary>Only objects up to this bounding radius get a fallback: larger ones stay recognisable only in full.</summary>
    public const float MaxRadius = 3f;

    /// <summary>The diamond's triangle count; meshes with no more than twice this keep their own shape.</summary>
    public const int Triangles = 8;

    /// <summary>
    /// A far stand-in for <paramref name="mesh"/>, or null when it is large or already cheap. Past the
    /// detail distance a bush or a fence post covers a few pixels, where its outline and average colour
    /// are all that can be seen; the diamond keeps both and the flat lighting still shades its sides.
    /// </summary>
    public static Engine.Mesh? For(Engine.Mesh mesh)
    {
        if (mesh.TriangleCount <= 2 * Triangles || mesh.BoundsRadius > MaxRadius || mesh.Colors.Length < mesh.VertexCount) return null;
        Vector3 min = mesh.BoundsMin, max = mesh.BoundsMax, c = mesh.BoundsCenter;
        ColorRgba colour = Average(mesh.Colors);
        Vector3 top = new(c.X, max.Y, c.Z), bottom = new(c.X, min.Y, c.Z);
        // Ring in the plane of the centre, going clockwise seen from above (left-handed, Y up).
        Span<Vector3> ring = stackalloc Vector3[4]
        {
            new(c.X, c.Y, max.Z), new(max.X, c.Y, c.Z), new(c.X, c.Y, min.Z), new(min.X, c.Y, c.Z),
        };
        var vertices = new Vector3[Triangles * 3];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % 4];
            vertices[n++] = top; vertices[n++] = a; vertices[n++] = b;
            vertices[n++] = bottom; vertices[n++] = b; vertices[n++] = a;
        }
        var colours = new ColorRgba[vertices.Length];
        Array.Fill(colours, colour);
        return new Engine.Mesh(mesh.Name + " (far)", vertices, colours);
    }

    private static ColorRgba Average(ColorRgba[] colours)
    {
        long r = 0, g = 0, b = 0, a = 0;
        foreach (ColorRgba c in colours) { r += c.R; g += c.G; b += c.B; a += c.A; }
        int n = Math.Max(1, colours.Length);
        return new ColorRgba((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
    }
}
