// The practical limit: the test landscape's meshes drawn by a bare raylib loop (one merged mesh per chunk, one lit shader).
using System.Diagnostics;
using System.Numerics;
using Fieldcraft.Desktop;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;
using Transform = Fieldcraft.Engine.Transform;
using Camera = Fieldcraft.Engine.Camera;

namespace Fieldcraft.Bench.FrameBudget;

/// <summary>
/// Same scene and camera path as the real run, but no sky pass, no particles, no weapon view and
/// no terrain layers: chunks of 125 m with near and far meshes, view-cone and distance culling,
/// animal parts drawn instanced, frame rate text. Written by hand so it owes nothing to the renderer.
/// </summary>
internal static unsafe class MinimalLoop
{
    /// <summary>
    /// For the chunks, whose vertices are already in world space: Run passes an identity model
    /// matrix, so p is the world position that the fragment shader needs for its normal and fog.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel;
        out vec3 p; out vec4 c;
        void main() { p = (matModel * vec4(vertexPosition, 1.0)).xyz; c = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    /// <summary>
    /// Here the model matrix arrives per instance as a vertex attribute, so mvp carries only view
    /// and projection and w is the world position.
    /// </summary>
    private const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition; in vec4 vertexColor; in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 p; out vec4 c;
        void main() { vec4 w = instanceTransform * vec4(vertexPosition, 1.0); p = w.xyz; c = vertexColor; gl_Position = mvp * w; }
        """;
    /// <summary>
    /// The normal comes from the screen derivatives of p, so faces are lit flat and Upload need not
    /// supply normals. Fog grows with the square of its range: halfway between start and end it
    /// blends in 25 %.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 p; in vec4 c;
        uniform vec3 eye; uniform vec3 sun; uniform vec3 fogColor; uniform vec2 fogRange;
        out vec4 o;
        void main()
        {
            vec3 n = normalize(cross(dFdx(p), dFdy(p)));
            vec3 col = c.rgb * (mix(vec3(0.37, 0.34, 0.25), vec3(0.5, 0.58, 0.66), n.y * 0.5 + 0.5) + vec3(0.85) * max(dot(n, sun), 0.0));
            float f = clamp((length(p - eye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            o = vec4(mix(col, fogColor, f * f), 1.0);
        }
        """;

    /// <summary>
    /// Near and Far hold vertices with Z mirrored for raylib, while Min and Max stay in the game's
    /// own space, where Run compares them with the unmirrored eye.
    /// </summary>
    private sealed record Chunk(RlMesh Near, RlMesh Far, Vector3 Min, Vector3 Max);

    /// <summary>
    /// Opens its own window, uploads the scene once, then simulates and draws each frame in turn.
    /// Closing the window ends the run early, with fewer frames recorded.
    /// </summary>
    public static FrameTimings Run(int frames, int width, int height)
    {
        using var rt = new Runtime(1);
        rt.Log.ToConsole = false;
        DemoScenes.Register(rt);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window creates the GL context, so it must come before the shaders are loaded and the
        // meshes uploaded.
        Raylib.InitWindow(width, height, "Fieldcraft limit");
        var timings = new FrameTimings(frames);
        try
        {
            rt.LoadSceneNow(DemoScenes.Landscape);
            RenderWorld world = rt.Rendering;
            float far = world.Quality.DrawDistance, detail = world.Quality.DetailDistance;
            // BeginMode3D builds its projection from these planes, so they have to be set before
            // the first frame.
            Rlgl.SetClipPlanes(0.1, far);
            Shader shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            Shader inst = Raylib.LoadShaderFromMemory(VertexInstanced, Fragment);
            // raylib's instanced draw sends the matrices to the attribute stored in the
            // MatrixModel slot, so the slot must hold the location of instanceTransform.
            inst.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(inst, "instanceTransform");
            Material mat = Raylib.LoadMaterialDefault(); mat.Shader = shader;
            Material matInst = Raylib.LoadMaterialDefault(); matInst.Shader = inst;
            List<Chunk> chunks = BuildChunks(rt, world);
            // Keyed by mesh, so parts that share a mesh share one upload and one instanced draw. M
            // is reused every frame to avoid allocating in the loop; it has room for 1024
            // instances of a mesh.
            var parts = new Dictionary<Engine.Mesh, (RlMesh Gpu, List<Transform> Where, Matrix4x4[] M)>();
            foreach (MeshRenderer r in world.DynamicRenderers)
            {
                if (r.Mesh is null || r.Object.Layer != 0) continue;
                if (!parts.TryGetValue(r.Mesh, out var p)) parts[r.Mesh] = p = (Upload(r.Mesh.Vertices, r.Mesh.Colors), new List<Transform>(), new Matrix4x4[1024]);
                p.Where.Add(r.Transform);
            }
            Camera camera = world.Cameras[0];
            Vector3 sun = world.TowardsSun;
            foreach (Shader s in new[] { shader, inst })
            {
                // Directions and positions given to the shaders have Z negated, to match the
                // mirrored vertices from Upload.
                Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "sun"), new Vector3(sun.X, sun.Y, -sun.Z), ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "fogColor"), world.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
                // The fog is complete at the draw distance at the latest, so chunks dropped beyond
                // it have already faded out: a fog end of 800 with a draw distance of 500 becomes
                // 500.
                Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "fogRange"), new Vector2(world.FogStart, MathF.Min(world.FogEnd, far)), ShaderUniformDataType.Vec2);
            }
            int eyeLoc = Raylib.GetShaderLocation(shader, "eye"), eyeLocInst = Raylib.GetShaderLocation(inst, "eye");
            // Degrees times π / 360 is half the angle in radians: a 60 degree view gives tan 30 =
            // 0.577, the half height of the view at depth 1.
            float tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
            {
                long start = Stopwatch.GetTimestamp();
                // The first 30 frames are warm-up; this has to agree with the flag passed to
                // Record below. A run of 30 frames or fewer never begins measuring.
                if (frame == 30) timings.BeginMeasuring();
                // The step is fixed, so the simulated time at a given frame does not depend on how
                // fast the machine draws.
                rt.Frame(1f / 60f);
                long logic = Stopwatch.GetTimestamp();
                Vector3 eye = camera.Transform.Position, fwd = camera.Transform.Forward, up = camera.Transform.Up, right = camera.Transform.Right;
                var glEye = new Vector3(eye.X, eye.Y, -eye.Z);
                Raylib.SetShaderValue(shader, eyeLoc, glEye, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(inst, eyeLocInst, glEye, ShaderUniformDataType.Vec3);
                Raylib.BeginDrawing();
                // Clearing to the fog colour makes the empty background match fully fogged ground.
                Raylib.ClearBackground(new Color(world.FogColor.R, world.FogColor.G, world.FogColor.B, (byte)255));
                Vector3 target = eye + fwd;
                Raylib.BeginMode3D(new Camera3D(glEye, new Vector3(target.X, target.Y, -target.Z), new Vector3(up.X, up.Y, -up.Z), camera.FieldOfView, CameraProjection.Perspective));
                float aspect = width / (float)height;
                foreach (Chunk c in chunks)
                {
                    Vector3 centre = (c.Min + c.Max) * 0.5f;
                    float radius = Vector3.Distance(c.Min, c.Max) * 0.5f;
                    Vector3 d = centre - eye;
                    float z = Vector3.Dot(d, fwd);
                    // Clamping the eye to the box gives its nearest point, so the distance is 0
                    // inside a chunk. Both the draw limit and the choice of mesh use it, not the
                    // distance to the centre.
                    float dist = Vector3.Distance(Vector3.Clamp(eye, c.Min, c.Max), eye);
                    // A depth below -radius means that the bounding sphere lies wholly behind the
                    // eye.
                    if (dist > far || z < -radius) continue;
                    // The view's half width at depth z, plus a margin for the sphere. The exact
                    // margin is radius / cos(half angle); 1.5 covers half angles up to 48 degrees.
                    // A 60 degree view at 16:9 has 45.7 degrees sideways and needs 1.43, so a
                    // wider view needs a larger factor.
                    float lim = z * tanV * aspect + radius * 1.5f;
                    if (MathF.Abs(Vector3.Dot(d, right)) > lim || MathF.Abs(Vector3.Dot(d, up)) > z * tanV + radius * 1.5f) continue;
                    Raylib.DrawMesh(dist <= detail ? c.Near : c.Far, mat, Matrix4x4.Identity);
                }
                foreach (var (_, p) in parts)
                {
                    for (int i = 0; i < p.Where.Count; i++)
                    {
                        Matrix4x4 m = p.Where[i].LocalToWorld;
                        // Mirroring Z on both sides of the matrix negates its third row and third
                        // column, except M33, which is negated twice. A translation Z of 5 in M43
                        // becomes -5.
                        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43; m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
                        // System.Numerics keeps the translation in the fourth row, while raylib's
                        // layout expects it in the fourth column.
                        p.M[i] = Matrix4x4.Transpose(m);
                    }
                    Raylib.DrawMeshInstanced(p.Gpu, matInst, p.M, p.Where.Count);
                }
                Raylib.EndMode3D();
                Raylib.DrawFPS(10, 10);
                Raylib.EndDrawing();
                long end = Stopwatch.GetTimestamp();
                // The total runs from before the simulation to after EndDrawing, so the present
                // counts towards the drawing part.
                timings.Record(Ms(end - start), Ms(logic - start), Ms(end - logic), 0, frame >= 30);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return timings;
    }

    /// <summary>
    /// Merges the static meshes and the ground into 125 m squares, one near and one far mesh each.
    /// Every key added to near is added to farParts too, which the lookup at the end relies on.
    /// </summary>
    private static List<Chunk> BuildChunks(Runtime rt, RenderWorld world)
    {
        var near = new Dictionary<(int, int), (List<Vector3> V, List<ColorRgba> C)>();
        var farParts = new Dictionary<(int, int), (List<Vector3> V, List<ColorRgba> C)>();
        // Bakes the transform and tint into the vertices, so a whole chunk can go out in one draw.
        // A channel of 200 with a tint of 128 becomes 200 * 128 / 255 = 100. The mesh needs a
        // colour for each vertex.
        void Add(Dictionary<(int, int), (List<Vector3> V, List<ColorRgba> C)> into, (int, int) key, Engine.Mesh mesh, Matrix4x4 m, ColorRgba tint)
        {
            if (!into.TryGetValue(key, out var g)) into[key] = g = (new List<Vector3>(), new List<ColorRgba>());
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                g.V.Add(Vector3.Transform(mesh.Vertices[i], m));
                ColorRgba c = mesh.Colors[i];
                g.C.Add(new ColorRgba((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255)));
            }
        }
        foreach (MeshRenderer r in world.StaticRenderers)
        {
            if (r.Mesh is null) continue;
            Vector3 p = r.Transform.Position;
            // Floor, not a plain cast, keeps squares either side of zero apart: -10 / 125 gives
            // -1, where a cast would give 0. A mesh goes whole into the square of its origin, even
            // if it reaches past the edge.
            var key = ((int)MathF.Floor(p.X / 125f), (int)MathF.Floor(p.Z / 125f));
            Add(near, key, r.Mesh, r.Transform.LocalToWorld, r.Material.Tint);
            Add(farParts, key, r.FarMesh ?? r.Mesh, r.Transform.LocalToWorld, r.Material.Tint);
        }
        // The ground: the same grid, coloured once by the layers' base colours.
        foreach (Terrain tr in rt.System<TerrainSystem>().Live)
        {
            if (tr.Data is not { } s) continue;
            // Resolution counts height samples along a side, so there is one cell fewer in each
            // direction.
            int n = s.Resolution;
            // This one size is used along both X and Z, so the cells must be square.
            float cell = s.CellSizeX;
            for (int z = 0; z < n - 1; z++)
            {
                for (int x = 0; x < n - 1; x++)
                {
                    var key = ((int)MathF.Floor(x * cell / 125f), (int)MathF.Floor(z * cell / 125f));
                    if (!near.TryGetValue(key, out var g)) near[key] = g = (new List<Vector3>(), new List<ColorRgba>());
                    if (!farParts.TryGetValue(key, out var gf)) farParts[key] = gf = (new List<Vector3>(), new List<ColorRgba>());
                    Vector3 P(int gx, int gz) => tr.Position + new Vector3(gx * cell, s.GetHeight(gx, gz), gz * cell);
                    ColorRgba C(int gx, int gz)
                    {
                        // Scales a height sample to the weight map in integers: with 129 samples
                        // and a map 128 wide, sample 128 gives 128 * 128 / 129 = 127, the last
                        // column.
                        int ax = Math.Min(gx * s.AlphamapWidth / n, s.AlphamapWidth - 1), az = Math.Min(gz * s.AlphamapHeight / n, s.AlphamapHeight - 1);
                        Vector4 acc = Vector4.Zero;
                        for (int l = 0; l < s.LayerCount; l++) acc += s.Layers[l].BaseColor * s.GetAlphamapWeight(ax, az, l);
                        return ColorRgba.FromFloats(acc.X, acc.Y, acc.Z);
                    }
                    // The ground goes into both meshes at full detail, so its shape stays the same
                    // when a chunk changes between near and far.
                    foreach (var list in new[] { g, gf })
                    {
                        // Two triangles share the diagonal from (x, z) to (x + 1, z + 1), both
                        // wound the same way. The colours below must follow the same corner order,
                        // as Upload pairs them by index.
                        list.V.Add(P(x, z)); list.V.Add(P(x, z + 1)); list.V.Add(P(x + 1, z + 1));
                        list.V.Add(P(x, z)); list.V.Add(P(x + 1, z + 1)); list.V.Add(P(x + 1, z));
                        list.C.Add(C(x, z)); list.C.Add(C(x, z + 1)); list.C.Add(C(x + 1, z + 1));
                        list.C.Add(C(x, z)); list.C.Add(C(x + 1, z + 1)); list.C.Add(C(x + 1, z));
                    }
                }
            }
        }
        var chunks = new List<Chunk>();
        foreach (var (key, g) in near)
        {
            var f = farParts[key];
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            // The bounds come from the vertices, not the 125 m square, so meshes that overhang it
            // and the terrain's height are included in culling.
            foreach (Vector3 v in g.V) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            chunks.Add(new Chunk(Upload(g.V.ToArray(), g.C.ToArray()), Upload(f.V.ToArray(), f.C.ToArray()), min, max));
        }
        return chunks;
    }

    // Mirror Z and swap two corners so the front stays the front.
    private static RlMesh Upload(Vector3[] v, ColorRgba[] c)
    {
        // Expects a plain triangle list with a colour per vertex. No indices are set, so raylib's
        // 16-bit index limit does not bound the size of a chunk.
        int n = v.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = n / 3 };
        // Allocated by raylib because a raylib mesh owns its arrays and UnloadMesh frees them with
        // the same allocator. A position takes 12 bytes (three floats), a colour 4.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            // Corners 0, 1, 2 are read as 0, 2, 1, and 3, 4, 5 as 3, 5, 4. The length must be a
            // multiple of three: with 5 vertices, i = 4 would read index 5, past the end.
            int src = (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };
            m.Vertices[i * 3] = v[src].X; m.Vertices[i * 3 + 1] = v[src].Y; m.Vertices[i * 3 + 2] = -v[src].Z;
            m.Colors[i * 4] = c[src].R; m.Colors[i * 4 + 1] = c[src].G; m.Colors[i * 4 + 2] = c[src].B; m.Colors[i * 4 + 3] = 255;
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Stopwatch timestamps count in units of 1 / Frequency seconds, not TimeSpan ticks, so they
    /// are scaled by Frequency.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
