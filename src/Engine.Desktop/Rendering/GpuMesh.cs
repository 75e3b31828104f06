// A mesh uploaded to the GPU once, in render space, kept until its source changes.
using System.Numerics;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal sealed unsafe class GpuMesh : IDisposable
{
    private GpuMesh(Raylib_cs.Mesh mesh, int version, int triangles)
    {
        Handle = mesh;
        Version = version;
        Triangles = triangles;
    }

    public Raylib_cs.Mesh Handle;
    public int Version { get; }
    public int Triangles { get; }
    public bool Empty => Triangles == 0;

    /// <summary>
    /// The uploaded copy of an engine mesh, made on first use and again after the mesh changed.
    /// A first upload is noted in <paramref name="uploaded"/> so the owner can release it later.
    /// </summary>
    public static GpuMesh For(Engine.Mesh mesh, List<Engine.Mesh> uploaded)
    {
        if (mesh.BackendData is GpuMesh g && g.Version == mesh.Version) return g;
        if (mesh.BackendData is GpuMesh old) old.Dispose();
        else uploaded.Add(mesh);
        g = Upload(mesh.Vertices, mesh.Colors, mesh.Version);
        mesh.BackendData = g;
        return g;
    }

    /// <summary>Frees the GPU copies of these meshes; they upload again if drawn later.</summary>
    public static void Release(List<Engine.Mesh> meshes)
    {
        foreach (Engine.Mesh m in meshes)
        {
            (m.BackendData as GpuMesh)?.Dispose();
            m.BackendData = null;
        }
        meshes.Clear();
    }

    /// <summary>
    /// Uploads world-space triangles (three vertices each) converted to render space, each
    /// triangle's face normal with its three corners so shaders light once per corner.
    /// </summary>
    /// <param name="extra">Four more floats per vertex (sent as the tangent attribute), or empty.</param>
    /// <param name="faceNormals">One world-space normal per triangle to light it by instead of its own, or empty.</param>
    /// <param name="normals">False for meshes whose colours come lit already: no normals are sent.</param>
    public static GpuMesh Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ColorRgba> colors, int version = 0,
        ReadOnlySpan<Vector4> extra = default, ReadOnlySpan<Vector3> faceNormals = default, bool normals = true)
    {
        int n = vertices.Length - vertices.Length % 3;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = n / 3 };
        if (n == 0) return new GpuMesh(m, version, 0);
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        var pos = new Span<float>(m.Vertices, n * 3);
        var col = new Span<byte>(m.Colors, n * 4);
        Span<float> ext = default;
        if (extra.Length >= n)
        {
            m.Tangents = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float)));
            ext = new Span<float>(m.Tangents, n * 4);
        }
        Span<float> nor = default;
        if (normals)
        {
            m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            nor = new Span<float>(m.Normals, n * 3);
        }
        for (int t = 0; t < n; t += 3)
        {
            GlSpace.WriteTriangle(pos.Slice(t * 3, 9), vertices[t], vertices[t + 1], vertices[t + 2]);
            if (!nor.IsEmpty && faceNormals.Length >= n / 3) WriteNormal(GlSpace.Direction(faceNormals[t / 3]), nor.Slice(t * 3, 9));
            else if (!nor.IsEmpty) WriteFaceNormal(pos.Slice(t * 3, 9), nor.Slice(t * 3, 9));
            for (int k = 0; k < 3; k++)
            {
                ColorRgba c = colors[t + GlSpace.CornerSource(k)];
                int o = (t + k) * 4;
                col[o] = c.R; col[o + 1] = c.G; col[o + 2] = c.B; col[o + 3] = c.A;
                if (!ext.IsEmpty)
                {
                    Vector4 e = extra[t + GlSpace.CornerSource(k)];
                    ext[o] = e.X; ext[o + 1] = e.Y; ext[o + 2] = e.Z; ext[o + 3] = e.W;
                }
            }
        }
        Raylib.UploadMesh(ref m, false);
        // The driver holds its own copy (in main memory under software GL) and every draw goes
        // through the vertex array: the arrays built here are not needed again.
        FreeArrays(ref m);
        return new GpuMesh(m, version, n / 3);
    }

    private static void FreeArrays(ref Raylib_cs.Mesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Colors);
        if (m.Normals != null) Raylib.MemFree(m.Normals);
        if (m.Tangents != null) Raylib.MemFree(m.Tangents);
        m.Vertices = null;
        m.Colors = null;
        m.Normals = null;
        m.Tangents = null;
    }

    // The written corners wind counter-clockwise seen from the front, so this normal faces out.
    private static void WriteFaceNormal(ReadOnlySpan<float> corners, Span<float> into)
    {
        var a = new Vector3(corners[0], corners[1], corners[2]);
        var b = new Vector3(corners[3], corners[4], corners[5]);
        var c = new Vector3(corners[6], corners[7], corners[8]);
        Vector3 cross = Vector3.Cross(b - a, c - a);
        float length = cross.Length();
        WriteNormal(length > 1e-12f ? cross / length : Vector3.UnitY, into);
    }

    private static void WriteNormal(Vector3 normal, Span<float> into)
    {
        for (int k = 0; k < 9; k += 3)
        {
            into[k] = normal.X;
            into[k + 1] = normal.Y;
            into[k + 2] = normal.Z;
        }
    }

    public void Dispose()
    {
        if (Handle.VertexCount > 0 && Handle.VaoId != 0) Raylib.UnloadMesh(Handle);
        Handle = default;
    }
}
