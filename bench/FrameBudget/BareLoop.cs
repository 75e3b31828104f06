// The practical limit: a recorded frame's draw list drawn by hand with raylib and one trivial shader.
using System.Numerics;
using Fieldcraft.Engine.Desktop;
using Raylib_cs;

namespace Fieldcraft.Bench.FrameBudget;

/// <summary>
/// Draws exactly the meshes our renderer drew in a frame (the same uploaded meshes, at the detail it
/// chose, with the same matrices), camera by camera, in the same order, with a vertex-colour shader: no
/// lighting, fog or terrain layers, no effects, no HUD. Where our renderer ran its sky pass, the same
/// screen-space grid goes out at the far depth in one flat colour (so the sky's pixels are filled on
/// both sides), and the see-through water follows it, blended as raylib blends by default. The world
/// meshes go out as our renderer's run does (one shader set-up, then one draw per vertex array), so
/// the difference is what our renderer does on top: choosing, sorting, state changes and its shaders.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition; in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 c;
        void main() { c = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    private const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition; in vec4 vertexColor; in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 c;
        void main() { c = vertexColor; gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition; in vec4 vertexColor;
        out vec4 c;
        void main() { c = vertexColor; gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0); }
        """;
    private const string Fragment = """
        #version 330
        in vec4 c;
        out vec4 o;
        void main() { o = c; }
        """;

    private readonly Shader _world;
    private readonly Shader _instanced;
    private readonly Shader _sky;
    private readonly Material _instancedMaterial;
    private readonly int _mvp;

    public BareLoop()
    {
        _world = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _mvp = Raylib.GetShaderLocation(_world, "mvp");
        _instanced = Raylib.LoadShaderFromMemory(VertexInstanced, Fragment);
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
        _sky = Raylib.LoadShaderFromMemory(SkyVertex, Fragment);
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instanced;
    }

    public void Draw(DrawList list)
    {
        foreach (DrawView v in list.Views)
        {
            if (v.Target is { } target) Raylib.BeginTextureMode(target);
            // The same whole clear as ours: raylib's own keeps the stencil, which software GL does slowly.
            if (v.Clears) DrawList.Clear(v.ClearColor);
            else if (v.ClearsDepth) DrawList.ClearDepth();
            Rlgl.SetClipPlanes(v.Near, v.Far);
            Raylib.BeginMode3D(v.Camera);
            int worldSplit = v.Sky ? v.WorldBeforeSky : v.WorldMeshes.Count, instancedSplit = v.Sky ? v.InstancedBeforeSky : v.Instanced.Count;
            DrawWorld(v.WorldMeshes, 0, worldSplit);
            DrawInstanced(v.Instanced, 0, instancedSplit);
            if (v.Sky) DrawSky(v.ClearColor);
            DrawWorld(v.WorldMeshes, worldSplit, v.WorldMeshes.Count);
            DrawInstanced(v.Instanced, instancedSplit, v.Instanced.Count);
            Raylib.EndMode3D();
            if (v.Target is not null) Raylib.EndTextureMode();
        }
    }

    private void DrawWorld(List<(Raylib_cs.Mesh Mesh, int First, int Count)> meshes, int from, int to)
    {
        if (from >= to) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_world.Id);
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_mvp, mvp);
        for (int i = from; i < to; i++)
        {
            Rlgl.EnableVertexArray(meshes[i].Mesh.VaoId);
            Rlgl.DrawVertexArray(meshes[i].First, meshes[i].Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void DrawInstanced(List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Models)> instanced, int from, int to)
    {
        for (int i = from; i < to; i++) Raylib.DrawMeshInstanced(instanced[i].Mesh, _instancedMaterial, instanced[i].Models, instanced[i].Models.Length);
    }

    // The same grid of screen-space quads as our sky pass, in one colour a little lighter than the clear.
    private void DrawSky(Color clear)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub((byte)Math.Min(255, clear.R + 30), (byte)Math.Min(255, clear.G + 30), (byte)Math.Min(255, clear.B + 30), 255);
        WorldRenderer.SkyGrid();
        Rlgl.End();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_world);
        Raylib.UnloadShader(_instanced);
        Raylib.UnloadShader(_sky);
    }
}
