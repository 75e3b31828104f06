// The practical limit: a recorded frame's draw list drawn by hand with raylib and one trivial shader.
using System.Numerics;
using Fieldcraft.Engine.Desktop;
using Raylib_cs;

namespace Fieldcraft.Bench.FrameBudget;

/// <summary>
/// Draws exactly the meshes our renderer drew in a frame (the same uploaded meshes, at the detail it
/// chose, with the same matrices), camera by camera, with a vertex-colour shader: no sky pass, no
/// lighting, fog or terrain layers, no effects, no HUD. The world meshes go out as our renderer's
/// run does (one shader set-up, then one draw per vertex array), so the difference is what our
/// renderer does on top: choosing, sorting, state changes and its shaders.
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
    private const string Fragment = """
        #version 330
        in vec4 c;
        out vec4 o;
        void main() { o = c; }
        """;

    private readonly Shader _world;
    private readonly Shader _instanced;
    private readonly Material _instancedMaterial;
    private readonly int _mvp;

    public BareLoop()
    {
        _world = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _mvp = Raylib.GetShaderLocation(_world, "mvp");
        _instanced = Raylib.LoadShaderFromMemory(VertexInstanced, Fragment);
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instanced;
    }

    public void Draw(DrawList list)
    {
        foreach (DrawView v in list.Views)
        {
            if (v.Target is { } target) Raylib.BeginTextureMode(target);
            if (v.Clears) Raylib.ClearBackground(v.ClearColor);
            else if (v.ClearsDepth) DrawList.ClearDepth();
            Rlgl.SetClipPlanes(v.Near, v.Far);
            Raylib.BeginMode3D(v.Camera);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableShader(_world.Id);
            Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            Rlgl.SetUniformMatrix(_mvp, mvp);
            List<Raylib_cs.Mesh> meshes = v.WorldMeshes;
            for (int i = 0; i < meshes.Count; i++)
            {
                Rlgl.EnableVertexArray(meshes[i].VaoId);
                Rlgl.DrawVertexArray(0, meshes[i].VertexCount);
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            foreach ((Raylib_cs.Mesh mesh, Matrix4x4[] models) in v.Instanced) Raylib.DrawMeshInstanced(mesh, _instancedMaterial, models, models.Length);
            Raylib.EndMode3D();
            if (v.Target is not null) Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_world);
        Raylib.UnloadShader(_instanced);
    }
}
