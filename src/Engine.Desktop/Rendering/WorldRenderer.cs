// Draws the render world through raylib: cameras in depth order, sky, terrain, scenery chunks, moving meshes, effects.
using System.Numerics;
using System.Runtime.Intrinsics.X86;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Created after the window opens. <see cref="Draw"/> runs inside BeginDrawing/EndDrawing and
/// does not allocate once the scene's meshes are uploaded.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private readonly Runtime _runtime;
    private readonly SceneShaders _shaders;
    private readonly StaticScenery _scenery = new();
    private readonly InstanceBatches _batches = new();
    private readonly EffectsPainter _effects;
    private readonly Dictionary<TerrainData, TerrainGpu> _terrains = new();
    private readonly List<RenderTexture> _targets = new();
    private bool _depthClearWarned;

    public WorldRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _shaders = new SceneShaders();
        if (!_shaders.Ready) runtime.Log.Error("The scene shaders did not compile; the world is drawn with raylib's default shader.");
        _effects = new EffectsPainter();
    }

    public RenderStats Stats { get; } = new();

    /// <summary>While set, every mesh drawn is also noted here, view by view (for the frame-budget benchmark).</summary>
    public DrawList? Recording { get; set; }

    private DrawView? _view;

    /// <summary>Draws every camera: pictures first, then the window's cameras in depth order.</summary>
    public void Draw(int width, int height)
    {
        Stats.Reset();
        RenderWorld world = _runtime.Rendering;
        if (_scenery.BuiltVersion != world.StaticVersion) RebuildStatic(world);
        IReadOnlyList<Camera> cameras = world.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.TargetTexture is not { } picture) continue;
            if (picture.BackendData is null) _targets.Add(picture);
            TargetGpu target = TargetGpu.For(picture);
            Raylib.BeginTextureMode(target.Target);
            DrawCamera(world, c, picture.Width, picture.Height, target.Target);
            Raylib.EndTextureMode();
            picture.MarkDrawn();
        }
        bool any = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.TargetTexture is not null) continue;
            if (!any && c.Clear is CameraClear.DepthOnly or CameraClear.Nothing) GlCalls.Clear(Color.Black);
            DrawCamera(world, c, width, height, null);
            any = true;
        }
        if (!any) GlCalls.Clear(new Color(24, 26, 30, 255));
    }

    /// <summary>
    /// After a scene load: forces the merged scenery and terrain to be rebuilt on the next frame,
    /// and readies the moving meshes of every object the scene holds, switched off ones included.
    /// </summary>
    public void Invalidate()
    {
        _scenery.Dispose();
        DisposeTerrains();
        _batches.Clear();
        PrepareMoving();
    }

    private readonly List<MeshRenderer> _prepare = new();

    private void PrepareMoving()
    {
        IReadOnlyList<SceneObject> objects = _runtime.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed) continue;
            _prepare.Clear();
            objects[i].GetComponents(_prepare);
            foreach (MeshRenderer r in _prepare)
            {
                if (r.Static) continue;
                if (r.Mesh is { } mesh) _batches.Prepare(mesh, r.Material);
                if (r.MidMesh is { } mid) _batches.Prepare(mid, r.Material);
                if (r.FarMesh is { } far) _batches.Prepare(far, r.Material);
            }
        }
        _prepare.Clear();
        IReadOnlyList<(Mesh Mesh, Material Material)> ahead = _runtime.Rendering.ReadyAhead;
        for (int i = 0; i < ahead.Count; i++) _batches.Prepare(ahead[i].Mesh, ahead[i].Material);
    }

    private void DisposeTerrains()
    {
        foreach (TerrainGpu g in _terrains.Values) g.Dispose();
        _terrains.Clear();
    }

    private void RebuildStatic(RenderWorld world)
    {
        _scenery.Rebuild(world, SceneLight.Of(world));
    }

    private void DrawCamera(RenderWorld world, Camera cam, int width, int height, RenderTexture2D? target)
    {
        Transform t = cam.Transform;
        Vector3 eye = t.Position;
        Quaternion rot = t.Rotation;
        float far = MathF.Min(cam.Far, world.Quality.DrawDistance);
        float aspect = width / (float)Math.Max(1, height);
        var view = new ViewVolume(eye, rot, cam.FieldOfView, aspect, far);

        switch (cam.Clear)
        {
            case CameraClear.Sky:
                GlCalls.Clear(ToColor(world.FogColor));
                break;
            case CameraClear.SolidColor:
                GlCalls.Clear(ToColor(cam.BackgroundColor));
                break;
            case CameraClear.DepthOnly:
                if (!GlCalls.ClearDepth() && !_depthClearWarned)
                {
                    _depthClearWarned = true;
                    _runtime.Log.Warning("The depth buffer cannot be cleared alone here; overlay cameras draw without it.");
                }
                break;
        }

        float pixelSpread = 2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f) / Math.Max(1, height);
        _shaders.SetView(world, eye, far, (float)_runtime.Time.RealPrecise, pixelSpread);
        Rlgl.SetClipPlanes(cam.Near, far);
        var cam3 = new Camera3D(GlSpace.Point(eye), GlSpace.Point(eye + view.Forward), GlSpace.Direction(view.Up), cam.FieldOfView, CameraProjection.Perspective);
        _view = Recording?.BeginView(cam3, cam.Near, far, cam.Clear is CameraClear.Sky or CameraClear.SolidColor, cam.Clear == CameraClear.DepthOnly,
            ToColor(cam.Clear == CameraClear.SolidColor ? cam.BackgroundColor : world.FogColor), target);
        _batches.Recording = _view;
        Raylib.BeginMode3D(cam3);
        // Lit scenery goes before the ground: the ground's pixels hidden behind trees and rocks then
        // fail the depth test before they are shaded. Unlit glows may blend, so they follow the ground.
        float detail = DetailDistance(world.Quality.DetailDistance, cam.FieldOfView);
        // Lit scenery and the ground are opaque: with blending on, software GL reads back and
        // blends every pixel they cover.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        int chunksAtStart = Stats.Chunks;
        DrawChunks(cam, view, detail, far, MaterialKind.Lit);
        DrawTerrains(cam, view, far, detail);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        CollectDynamic(world, cam, view, far, detail);
        if (HandOverEarly(Stats.Chunks - chunksAtStart, _batches.Triangles, width, height))
        {
            GlCalls.Flush();
            Stats.EarlyHandOvers++;
        }
        DrawChunks(cam, view, detail, far, MaterialKind.Unlit);
        _batches.Draw(_shaders, Stats, water: false);
        if (cam.Clear == CameraClear.Sky) DrawSky(world, cam, view, far, aspect);
        DrawChunks(cam, view, detail, far, MaterialKind.Water);
        _batches.Draw(_shaders, Stats, water: true);
        _effects.Draw(world, cam, view, far, Stats);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Whether to hand the opaque world (lit scenery and ground, the bulk of the pixels) to the
    /// driver before the moving meshes are sent. Software GL sets up and bins triangles on this
    /// thread and fills pixels on its own threads only once a batch of work is handed over: handed
    /// over early, its threads fill the world while the moving meshes are still being sent. That
    /// costs a second pass over every tile of the picture (each is loaded and stored again) and
    /// wakes the threads twice, so it only pays when enough is still to be sent to overlap that;
    /// measured at 1280x720 and 1920x1080, the turn came at about one moving triangle per 200 pixels.
    /// </summary>
    internal static bool HandOverEarly(int chunksDrawn, int movingTriangles, int width, int height) =>
        chunksDrawn > 0 && movingTriangles >= (long)width * height / PixelsPerTriangleSentAfter;

    internal const int PixelsPerTriangleSentAfter = 200;

    // Detail distances hold for the usual 60 degree view. A narrower one (a scope, binoculars)
    // magnifies, so simpler far forms would show close up: the distances grow with the
    // magnification, up to twice, which keeps the near forms in the narrow view about as many as
    // in the usual one (a scope of 15 degrees sees 4.4 times as far, in a cone a quarter as wide).
    internal const float DetailFieldOfView = 60f, MaxDetailZoom = 2f;

    internal static float DetailDistance(float distance, float fieldOfView)
    {
        float zoom = MathF.Tan(DetailFieldOfView * MathF.PI / 360f) / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        return distance * Math.Clamp(zoom, 1f, MaxDetailZoom);
    }

    // An 8 x 10 grid is fine enough for the gradient, which changes slowly across the screen and
    // mostly from top to bottom.
    public const int SkyColumns = 8, SkyRows = 10;

    /// <summary>
    /// The corners of the sky's screen grid in normalised screen units, inside Rlgl.Begin(Quads)
    /// (the frame budget's bare loop draws the same grid).
    /// </summary>
    public static void SkyGrid()
    {
        for (int r = 0; r < SkyRows; r++)
        {
            float y0 = -1f + 2f * r / SkyRows, y1 = -1f + 2f * (r + 1) / SkyRows;
            for (int c = 0; c < SkyColumns; c++)
            {
                float x0 = -1f + 2f * c / SkyColumns, x1 = -1f + 2f * (c + 1) / SkyColumns;
                Rlgl.Vertex3f(x0, y0, 0f);
                Rlgl.Vertex3f(x1, y0, 0f);
                Rlgl.Vertex3f(x1, y1, 0f);
                Rlgl.Vertex3f(x0, y1, 0f);
            }
        }
    }

    private void DrawSky(RenderWorld world, Camera cam, in ViewVolume view, float far, float aspect)
    {
        SkyMaterial sky = cam.Sky ?? world.Sky;
        _shaders.SetSky(sky, view.Forward, view.Right, view.Up, cam.FieldOfView, aspect);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shaders.Sky);
        Rlgl.Begin(DrawMode.Quads);
        SkyGrid();
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        _effects.DrawSun(sky, world.TowardsSun, view, far);
        _view?.SkyPass();
        Stats.DrawCalls += 2;
    }

    private void DrawTerrains(Camera cam, in ViewVolume view, float far, float detail)
    {
        // The ground keeps full detail further out than objects do: its outline carries the landscape.
        // Each coarser level starts where its cells look as large as the finer level's did at its start.
        float groundDetail = MathF.Max(220f, detail * 1.25f);
        IReadOnlyList<Terrain> terrains = _runtime.System<TerrainSystem>().Live;
        for (int i = 0; i < terrains.Count; i++)
        {
            Terrain terrain = terrains[i];
            if (terrain.Data is not { } data || !cam.SeesLayer(terrain.Object.Layer)) continue;
            Vector3 origin = terrain.Position;
            if (!_terrains.TryGetValue(data, out TerrainGpu? gpu) || gpu.Version != data.Version || gpu.Origin != origin || !gpu.ColorsMatch(data))
            {
                gpu?.Dispose();
                gpu = TerrainGpu.Build(data, origin, terrain.Object.Layer);
                _terrains[data] = gpu;
            }
            // Levels first, for all chunks, so each coarse chunk knows whether a finer one borders it;
            // the visible ones are listed on the way, nearest first like the scenery, so near slopes
            // hide the ground behind them from the ground's per-pixel work.
            ChunkBounds[] boxes = gpu.Boxes;
            byte[] levelFor = gpu.LevelFor;
            GroundRange[] ranges = gpu.Ranges;
            int[] levels = gpu.FrameLevels;
            int count = boxes.Length;
            if (_groundOrder.Length < count)
            {
                _groundOrder = new int[count];
                _groundDistance = new float[count];
                _runs = new (int, int)[count * TerrainGpu.MostRunsPerChunk];
            }
            int n = 0;
            for (int c = 0; c < count; c++)
            {
                float d = view.DistanceTo(boxes[c]);
                int wanted = 0;
                for (float start = groundDetail; d > start && wanted < TerrainGpu.Levels - 1; start *= 2f) wanted++;
                levels[c] = levelFor[c * TerrainGpu.Levels + wanted];
                if (d > far || !view.Sees(boxes[c])) continue;
                // The chunk's whole level and quarters are read below: ask for them now, so the
                // misses overlap instead of following one another.
                if (Sse.IsSupported)
                {
                    fixed (GroundRange* r = &ranges[TerrainGpu.Whole(c, levels[c])])
                    {
                        byte* b = (byte*)r;
                        Sse.Prefetch0(b);
                        Sse.Prefetch0(b + 64);
                        Sse.Prefetch0(b + 128);
                        Sse.Prefetch0(b + 192);
                    }
                }
                _groundOrder[n] = c;
                _groundDistance[n] = d;
                n++;
            }
            int columns = gpu.Columns;
            Array.Sort(_groundDistance, _groundOrder, 0, n);
            // The ranges are chosen first and drawn after: each draw streams vertices through the
            // caches, which made the culling that followed it miss on its own data.
            _runsCount = 0;
            for (int j = 0; j < n; j++)
            {
                int c = _groundOrder[j];
                int level = levels[c];
                int whole = TerrainGpu.Whole(c, level);
                if (level == 0)
                {
                    DrawNearGround(ranges, whole, view);
                    continue;
                }
                if (view.Holds(ranges[whole].Bounds)) AddGroundRange(ranges[whole]);
                else
                    for (int q = 0; q < 4; q++) AddQuarter(ranges, whole, q, view);
                // A skirt edge is drawn only towards a finer neighbour: elsewhere its neighbour's edge
                // runs through the same points and hides it.
                int column = c % columns;
                bool west = column > 0 && levels[c - 1] < level, east = column < columns - 1 && c + 1 < count && levels[c + 1] < level;
                bool south = c >= columns && levels[c - columns] < level, north = c + columns < count && levels[c + columns] < level;
                if (south) AddGroundRange(ranges[TerrainGpu.Skirt(c, level, 0)], view);
                if (north) AddGroundRange(ranges[TerrainGpu.Skirt(c, level, 1)], view);
                if (west) AddGroundRange(ranges[TerrainGpu.Skirt(c, level, 2)], view);
                if (east) AddGroundRange(ranges[TerrainGpu.Skirt(c, level, 3)], view);
            }
            EndGroundRun();
            WorldMeshRun.Begin(_shaders.TerrainMaterial);
            for (int r = 0; r < _runsCount; r++) DrawRange(gpu.Ground, _runs[r].First, _runs[r].Count);
            WorldMeshRun.End();
        }
    }

    // A full-detail chunk's quarters, each culled on its own, nearest first.
    private void DrawNearGround(GroundRange[] ranges, int whole, in ViewVolume view)
    {
        Span<float> distance = stackalloc float[4];
        Span<int> order = stackalloc int[4];
        int n = 0;
        for (int q = 0; q < 4; q++)
        {
            ref readonly GroundRange quarter = ref ranges[whole + 1 + q];
            if (quarter.Count == 0 || !view.Sees(quarter.Bounds)) continue;
            distance[n] = view.DistanceTo(quarter.Bounds);
            order[n++] = q;
        }
        distance.Slice(0, n).Sort(order.Slice(0, n));
        for (int i = 0; i < n; i++) AddQuarter(ranges, whole, order[i], view);
    }

    // A quarter in view goes out whole; one across the edge of the view, piece by piece.
    private void AddQuarter(GroundRange[] ranges, int whole, int q, in ViewVolume view)
    {
        ref readonly GroundRange quarter = ref ranges[whole + 1 + q];
        if (quarter.Count == 0 || !view.Sees(quarter.Bounds)) return;
        if (view.Holds(quarter.Bounds))
        {
            AddGroundRange(quarter);
            return;
        }
        for (int p = whole + 5 + 4 * q; p < whole + 9 + 4 * q; p++)
            if (ranges[p].Count > 0) AddGroundRange(ranges[p], view);
    }

    // Visible ground chunks of one terrain and their distances; grown with the terrain, never per frame.
    private int[] _groundOrder = Array.Empty<int>();
    private float[] _groundDistance = Array.Empty<float>();

    // The run of the terrain's array being gathered: ranges that follow each other in the array
    // go out as one draw.
    private int _runFirst, _runCount;

    private void AddGroundRange(in GroundRange range, in ViewVolume view)
    {
        if (view.Sees(range.Bounds)) AddGroundRange(range);
    }

    private void AddGroundRange(in GroundRange range)
    {
        if (range.Count == 0) return;
        if (_runCount > 0 && _runFirst + _runCount == range.First)
        {
            _runCount += range.Count;
            return;
        }
        EndGroundRun();
        _runFirst = range.First;
        _runCount = range.Count;
    }

    private void EndGroundRun()
    {
        if (_runCount == 0) return;
        _runs[_runsCount++] = (_runFirst, _runCount);
        _runCount = 0;
    }

    // The runs of this terrain chosen this frame, drawn after the choice; sized with the terrain.
    private (int First, int Count)[] _runs = Array.Empty<(int, int)>();
    private int _runsCount;

    // A range of a static array (the ground's, or a scenery kind's): drawn, recorded and counted as one chunk.
    private void DrawRange(GpuMesh mesh, int first, int count)
    {
        WorldMeshRun.Draw(mesh, first, count);
        _view?.World(mesh.Handle, first, count);
        Stats.DrawCalls++;
        Stats.Chunks++;
        Stats.Triangles += count / 3;
    }

    // Visible chunks of one pass and their distances, sorted nearest first so near trees hide the
    // ones behind them from shading; grown with the scenery, never per frame once it is built.
    private int[] _order = Array.Empty<int>();
    private float[] _orderDistance = Array.Empty<float>();

    private void DrawChunks(Camera cam, in ViewVolume view, float detail, float far, MaterialKind kind)
    {
        SceneryCells? cells = _scenery.Cells(kind);
        if (cells is null || (cam.CullingMask & cells.Layers) == 0 || cells.Buffer.Gpu is not { } mesh) return;
        if (_order.Length < cells.Count)
        {
            _order = new int[cells.Count];
            _orderDistance = new float[cells.Count];
        }
        ChunkBounds[] bounds = cells.CellBounds;
        int[] layers = cells.CellLayers;
        int n = 0;
        for (int i = 0; i < bounds.Length; i++)
        {
            if (!cam.SeesLayer(layers[i])) continue;
            float d = view.DistanceTo(bounds[i]);
            if (d > far || !view.Sees(bounds[i])) continue;
            // A near cell's parts are read below: ask for their boxes now, so the misses overlap.
            if (d <= detail && Sse.IsSupported && cells.PartStart[i] < cells.PartStart[i + 1])
            {
                fixed (ChunkBounds* first = &cells.PartBounds[cells.PartStart[i]])
                {
                    byte* b = (byte*)first;
                    int bytes = (cells.PartStart[i + 1] - cells.PartStart[i]) * sizeof(ChunkBounds);
                    for (int o = 0; o < bytes; o += 64) Sse.Prefetch0(b + o);
                }
            }
            _order[n] = i;
            _orderDistance[n] = d;
            n++;
        }
        if (n == 0) return;
        Array.Sort(_orderDistance, _order, 0, n);
        // See-through water blends, so it goes the other way: farthest first.
        bool backToFront = kind == MaterialKind.Water;
        // Lit chunks come lit already (by the light they were lit with, checked once after it changes).
        bool lit = kind == MaterialKind.Lit;
        if (lit) _scenery.SetLight(_shaders.Light);
        // The forms are chosen first and drawn after, as the ground's ranges are.
        _formsCount = 0;
        if (_forms.Length < cells.Count + cells.PartBounds.Length) _forms = new (int, int)[cells.Count + cells.PartBounds.Length];
        int[] partStart = cells.PartStart;
        ChunkBounds[] partBounds = cells.PartBounds;
        for (int j = 0; j < n; j++)
        {
            int k = backToFront ? n - 1 - j : j;
            int cell = _order[k];
            int first = partStart[cell], end = partStart[cell + 1];
            if (_orderDistance[k] > detail || first == end)
            {
                AddForm(cells, lit, cells.CellForms[cell].At(_orderDistance[k], detail));
                continue;
            }
            for (int p = first; p < end; p++)
            {
                if (view.DistanceTo(partBounds[p]) > far || !view.Sees(partBounds[p])) continue;
                AddForm(cells, lit, cells.PartForms[p].At(view.DistanceTo(cells.PartFormBounds[p]), detail));
            }
        }
        WorldMeshRun.Begin(lit ? _shaders.LitAheadMaterial : _shaders.Surface(kind));
        for (int f = 0; f < _formsCount; f++) DrawRange(mesh, _forms[f].First, _forms[f].Count);
    }

    // The forms of a pass chosen this frame, drawn after the choice; sized with the scenery.
    private (int First, int Count)[] _forms = Array.Empty<(int, int)>();
    private int _formsCount;

    private void AddForm(SceneryCells cells, bool lit, in FormRange form)
    {
        if (form.Count == 0) return;
        if (lit && cells.LitVersion[form.Form] != _scenery.LightVersion)
        {
            _scenery.Light(cells.Forms[form.Form], _shaders.Light);
            cells.LitVersion[form.Form] = _scenery.LightVersion;
        }
        _forms[_formsCount++] = (form.First, form.Count);
    }

    private void CollectDynamic(RenderWorld world, Camera cam, in ViewVolume view, float far, float detail)
    {
        _batches.Begin();
        var list = world.DynamicRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if (r.Mesh is not { } mesh || !cam.SeesLayer(r.Object.Layer)) continue;
            // Culled by the pose alone: the matrix is made only for what is drawn.
            Transform t = r.Transform;
            Vector3 s = t.LossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            Vector3 center = t.Position + Vector3.Transform(mesh.BoundsCenter * s, t.Rotation);
            float radius = mesh.BoundsRadius * scale;
            if (!view.Sees(center, radius)) continue;
            float d = Vector3.Distance(center, view.Eye) - radius;
            if (d > far) continue;
            Engine.Mesh use = d > detail ? r.FarMesh ?? mesh : d > detail * MeshRenderer.MidShare ? r.MidMesh ?? mesh : mesh;
            _batches.Add(use, r.Material, GlSpace.ModelMatrix(t.LocalToWorld));
        }
    }

    private static Color ToColor(ColorRgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _scenery.Dispose();
        DisposeTerrains();
        _batches.Clear();
        foreach (RenderTexture t in _targets)
        {
            (t.BackendData as TargetGpu)?.Dispose();
            t.BackendData = null;
        }
        _targets.Clear();
        _effects.Dispose();
        _shaders.Dispose();
    }
}
