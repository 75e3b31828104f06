// One form of a scenery chunk, a range of its kind's vertex array; a lit one carries its corners' colours already lit by the scene's light.
using System.Numerics;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Static scenery does not move and the sun stays where the scene put it, so a lit chunk's corners
/// are lit here, once, with the same flat light its vertex program would work out every frame:
/// software GL runs the vertex programs on the frame thread, and the lit one (normal, sun,
/// ambient) cost a third more there than one that only transforms and fogs. The corners' own
/// colours and their triangles' normals stay in memory (8 bytes a corner, where the normals sent
/// with the mesh would take 12), so a change of light lights them again exactly.
/// </summary>
internal sealed unsafe class SceneryMesh
{
    // Vertex buffer of the corner colours in raylib's mesh layout.
    private const int ColorBuffer = 3;

    private readonly ColorRgba[]? _albedo;    // per corner, in the uploaded order
    private readonly Vector3[]? _normals;     // per triangle, render space
    private SceneLight _litBy;
    private bool _lit;

    private SceneryMesh(SceneryBuffer buffer, int first, int count, ColorRgba[]? albedo, Vector3[]? normals)
    {
        Buffer = buffer;
        First = first;
        Count = count;
        _albedo = albedo;
        _normals = normals;
    }

    /// <summary>The array this form is a range of.</summary>
    public SceneryBuffer Buffer { get; }

    /// <summary>First vertex of the form in <see cref="Buffer"/>, and its number of vertices (whole triangles).</summary>
    public int First { get; }
    public int Count { get; }

    /// <summary>Corners whose colours are lit here (0 for unlit and water forms).</summary>
    public int LitCorners => _albedo?.Length ?? 0;

    /// <summary>Adds world-space triangles to <paramref name="buffer"/>; <paramref name="lit"/> ones must be lit (<see cref="Relight"/>) once it is sent.</summary>
    public static SceneryMesh Add(SceneryBuffer buffer, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ColorRgba> colors, bool lit)
    {
        int n = vertices.Length - vertices.Length % 3;
        int first = buffer.Add(vertices.Slice(0, n), colors.Slice(0, n));
        if (!lit) return new SceneryMesh(buffer, first, n, null, null);
        var albedo = new ColorRgba[n];
        var normals = new Vector3[n / 3];
        for (int t = 0; t < n; t += 3)
        {
            for (int k = 0; k < 3; k++) albedo[t + k] = colors[t + GlSpace.CornerSource(k)];
            normals[t / 3] = FaceNormal(vertices[t], vertices[t + 1], vertices[t + 2]);
        }
        return new SceneryMesh(buffer, first, n, albedo, normals);
    }

    /// <summary>Whether this form's colours were lit by another light than <paramref name="light"/> (never for unlit forms).</summary>
    public bool NeedsLight(in SceneLight light) => _albedo is not null && (!_lit || _litBy != light);

    /// <summary>
    /// Lights the corners as the lit vertex program does (flat, by each triangle's normal),
    /// divides by the light's peak so nothing clips before the fog, and sends the colours.
    /// <paramref name="scratch"/> holds at least four bytes a corner.
    /// </summary>
    public void Relight(in SceneLight light, byte[] scratch)
    {
        if (_albedo is null || _normals is null || Buffer.Gpu is not { } gpu) return;
        _litBy = light;
        _lit = true;
        if (_albedo.Length == 0) return;
        Vector3 scale = new Vector3(255f) / light.Peak;
        for (int t = 0; t < _albedo.Length; t += 3)
        {
            Vector3 falling = light.Falling(_normals[t / 3]) * scale;
            for (int k = t; k < t + 3; k++)
            {
                ColorRgba a = _albedo[k];
                int o = k * 4;
                scratch[o] = Channel(a.R * (1f / 255f) * falling.X);
                scratch[o + 1] = Channel(a.G * (1f / 255f) * falling.Y);
                scratch[o + 2] = Channel(a.B * (1f / 255f) * falling.Z);
                scratch[o + 3] = a.A;
            }
        }
        fixed (byte* p = scratch) Raylib.UpdateMeshBuffer(gpu.Handle, ColorBuffer, p, _albedo.Length * 4, First * 4);
    }

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);

    // The normal the mesh's upload would send: from the corners in render space, in their sent
    // (counter-clockwise) order, so it faces out.
    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 pa = GlSpace.Point(a), pb = GlSpace.Point(c), pc = GlSpace.Point(b);
        Vector3 cross = Vector3.Cross(pb - pa, pc - pa);
        float length = cross.Length();
        return length > 1e-12f ? cross / length : Vector3.UnitY;
    }
}
