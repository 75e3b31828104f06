// What the world renderer drew in one frame, camera by camera: the meshes at the detail it chose, with their
// matrices, so a benchmark can draw exactly the same frame another way.
using System.Numerics;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Filled while <see cref="WorldRenderer.Recording"/> is set (a measuring aid: recording allocates).
/// The mesh handles stay valid while the renderer that drew them lives and the scene is not reloaded.
/// </summary>
public sealed class DrawList
{
    public List<DrawView> Views { get; } = new();

    public int Triangles
    {
        get
        {
            int n = 0;
            foreach (DrawView v in Views) n += v.Triangles;
            return n;
        }
    }

    internal DrawView BeginView(in Camera3D camera, float near, float far, bool clears, bool clearsDepth, Color clearColor, RenderTexture2D? target)
    {
        var v = new DrawView(camera, near, far, clears, clearsDepth, clearColor, target);
        Views.Add(v);
        return v;
    }

    /// <summary>Clears colour, depth and stencil together, as the renderer does for a camera's view.</summary>
    public static void Clear(Color color) => GlCalls.Clear(color);

    /// <summary>Clears the depth buffer alone, as the renderer does for a camera drawn over another.</summary>
    public static bool ClearDepth() => GlCalls.ClearDepth();
}

/// <summary>
/// One camera's part of a frame: world-space meshes (identity model) and instanced meshes with their
/// models, and where in that order the full-screen sky pass went (it fills only the pixels the opaque
/// world left uncovered, and the see-through water follows it).
/// </summary>
public sealed class DrawView
{
    internal DrawView(Camera3D camera, float near, float far, bool clears, bool clearsDepth, Color clearColor, RenderTexture2D? target)
    {
        ClearsDepth = clearsDepth;
        Camera = camera;
        Near = near;
        Far = far;
        Clears = clears;
        ClearColor = clearColor;
        Target = target;
    }

    public Camera3D Camera { get; }
    public float Near { get; }
    public float Far { get; }
    public bool Clears { get; }
    /// <summary>Only the depth is cleared (a camera drawn over the one before it).</summary>
    public bool ClearsDepth { get; }
    public Color ClearColor { get; }
    /// <summary>The picture this camera draws into, or null for the window.</summary>
    public RenderTexture2D? Target { get; }
    /// <summary>World meshes in the order drawn, each a range of its vertex array (in vertices).</summary>
    public List<(Raylib_cs.Mesh Mesh, int First, int Count)> WorldMeshes { get; } = new();
    public List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Models)> Instanced { get; } = new();
    public int Triangles { get; private set; }
    /// <summary>Whether the sky pass ran; it ran after the first <see cref="WorldBeforeSky"/> world meshes and <see cref="InstancedBeforeSky"/> instanced ones.</summary>
    public bool Sky { get; private set; }
    public int WorldBeforeSky { get; private set; }
    public int InstancedBeforeSky { get; private set; }

    internal void SkyPass()
    {
        Sky = true;
        WorldBeforeSky = WorldMeshes.Count;
        InstancedBeforeSky = Instanced.Count;
    }

    internal void World(in Raylib_cs.Mesh mesh) => World(mesh, 0, mesh.VertexCount);

    internal void World(in Raylib_cs.Mesh mesh, int first, int count)
    {
        WorldMeshes.Add((mesh, first, count));
        Triangles += count / 3;
    }

    internal void Instances(in Raylib_cs.Mesh mesh, Matrix4x4[] models, int count)
    {
        Instanced.Add((mesh, models.AsSpan(0, count).ToArray()));
        Triangles += mesh.TriangleCount * count;
    }
}
