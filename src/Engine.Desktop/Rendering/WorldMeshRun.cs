// Many world-space meshes drawn with one material: what raylib's DrawMesh sets up, done once for the run.
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// DrawMesh binds the shader, uploads the matrices and colours and binds every texture map for
/// each mesh, then unbinds it all again: about 6 µs a call under software GL, most of the cost of
/// a small chunk. Scenery and ground chunks are in world space (identity model) and share one
/// material per pass, so the run sets that up once and each mesh is only its vertex array and one draw.
/// </summary>
internal static unsafe class WorldMeshRun
{
    // Material maps in raylib's layout; 7 to 9 hold cube maps, which our materials never carry.
    private const int MaterialMaps = 12;

    private static bool Flat(int map) => map is < 7 or > 9;

    private static RlMaterial s_material;
    private static bool s_open;

    /// <summary>
    /// Starts a run with this material; matrices are read from rlgl as DrawMesh reads them. For a
    /// run of <paramref name="copies"/> (<see cref="DrawCopies"/>) mvp is view × projection: each
    /// copy's model goes in as the model matrix, which the surface program applies first.
    /// </summary>
    public static void Begin(RlMaterial material, bool copies = false)
    {
        Rlgl.DrawRenderBatchActive();
        s_material = material;
        s_open = true;
        Shader shader = material.Shader;
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        SetColor(locs[(int)ShaderLocationIndex.ColorDiffuse], material.Maps[(int)MaterialMapIndex.Albedo].Color);
        SetColor(locs[(int)ShaderLocationIndex.ColorSpecular], material.Maps[(int)MaterialMapIndex.Metalness].Color);
        Matrix4x4 view = Rlgl.GetMatrixModelview();
        Matrix4x4 projection = Rlgl.GetMatrixProjection();
        Matrix4x4 model = Rlgl.GetMatrixTransform();
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        for (int i = 0; i < MaterialMaps; i++)
        {
            uint id = material.Maps[i].Texture.Id;
            if (id == 0 || !Flat(i)) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(id);
            int slot = i;
            int loc = locs[(int)ShaderLocationIndex.MapAlbedo + i];
            if (loc != -1) Rlgl.SetUniform(loc, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Matrix4x4 mvp = copies ? Raymath.MatrixMultiply(view, projection) : Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        s_modelLoc = locs[(int)ShaderLocationIndex.MatrixModel];
    }

    private static int s_modelLoc = -1;

    /// <summary>Sets the run's tint: the material colour every corner colour is multiplied by.</summary>
    public static void SetTint(ColorRgba tint)
    {
        if (s_open) SetColor(s_material.Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], new Color(tint.R, tint.G, tint.B, tint.A));
    }

    /// <summary>
    /// Draws copies of a whole mesh, each with its model matrix (raylib's layout), in a run begun
    /// for copies. Under software GL this costs less than one instanced call for them: an
    /// instanced call fetches the copy's four matrix columns with every corner, and raylib's makes
    /// and deletes a buffer for the matrices each time.
    /// </summary>
    public static void DrawCopies(GpuMesh mesh, Matrix4x4[] models, int count)
    {
        if (!s_open || mesh.Handle.VertexCount == 0 || s_modelLoc == -1) return;
        Rlgl.EnableVertexArray(mesh.Handle.VaoId);
        for (int i = 0; i < count; i++)
        {
            Rlgl.SetUniformMatrix(s_modelLoc, models[i]);
            Rlgl.DrawVertexArray(0, mesh.Handle.VertexCount);
        }
    }

    public static void Draw(GpuMesh mesh)
    {
        if (!s_open || mesh.Handle.VertexCount == 0) return;
        Rlgl.EnableVertexArray(mesh.Handle.VaoId);
        Rlgl.DrawVertexArray(0, mesh.Handle.VertexCount);
    }

    /// <summary>Draws vertices first to first + count of the mesh's array (whole triangles).</summary>
    public static void Draw(GpuMesh mesh, int first, int count)
    {
        if (!s_open || count == 0) return;
        Rlgl.EnableVertexArray(mesh.Handle.VaoId);
        Rlgl.DrawVertexArray(first, count);
    }

    /// <summary>Unbinds what <see cref="Begin"/> bound, as DrawMesh does after each mesh.</summary>
    public static void End()
    {
        if (!s_open) return;
        s_open = false;
        for (int i = 0; i < MaterialMaps; i++)
        {
            if (s_material.Maps[i].Texture.Id == 0 || !Flat(i)) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private static void SetColor(int loc, Color c)
    {
        if (loc == -1) return;
        Vector4 v = new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }
}
