// A triangle mesh made in code: unshared vertices, three per triangle, with a colour each.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Vertices come in threes; a triangle's front is the side its cross(b − a, c − a) points to, in
/// world axes. Every triangle has its own vertices so faces can carry flat colours. A backend
/// uploads a mesh once and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, ColorRgba[] colors)
    {
        if (vertices.Length % 3 != 0) throw new ArgumentException("A mesh holds whole triangles: the vertex count must be a multiple of three.", nameof(vertices));
        if (colors.Length != vertices.Length) throw new ArgumentException("Every vertex needs a colour.", nameof(colors));
        Name = name;
        Vertices = vertices;
        Colors = colors;
        RecomputeBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; private set; }
    public ColorRgba[] Colors { get; private set; }
    public int VertexCount => Vertices.Length;
    public int TriangleCount => Vertices.Length / 3;
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of a sphere around <see cref="BoundsCenter"/> holding every vertex.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>Bumped by <see cref="Replace"/>: the backend uploads the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>Backend data (the uploaded copy); engine code leaves it alone.</summary>
    public object? BackendData { get; set; }

    public void Replace(Vector3[] vertices, ColorRgba[] colors)
    {
        if (vertices.Length % 3 != 0 || colors.Length != vertices.Length) throw new ArgumentException("Whole triangles with one colour per vertex are needed.");
        Vertices = vertices;
        Colors = colors;
        RecomputeBounds();
        Version++;
    }

    private void RecomputeBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundsRadius = 0f;
            return;
        }
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
        Vector3 c = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (Vector3 v in Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, c));
        BoundsRadius = MathF.Sqrt(r2);
    }
}
