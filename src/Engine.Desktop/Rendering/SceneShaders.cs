// The compiled lit shader family and the per-camera values they share (sun, ambient, fog, eye).
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Fieldcraft.Engine.Desktop;

internal sealed unsafe class SceneShaders : IDisposable
{
    // Surface programs by kind: lit, unlit, water.
    private readonly Shader[] _surface = new Shader[3];
    private readonly RlMaterial[] _materials = new RlMaterial[3];
    private readonly Shader[] _viewShaders;
    private readonly int[][] _locs;
    // What each view shader was last sent, by uniform (eye, towards the sun, sun, sky and ground
    // ambient, fog colour, then the fog range): a value goes to the driver only when it changed.
    // Each upload costs a program switch and the uniform's copy on the frame thread, and from
    // frame to frame only the eye moves.
    private readonly Vector3[][] _sent;
    private readonly Vector2[] _sentFogRange;
    private readonly bool[] _sentOnce;
    private float _sentPixelSpread = float.NaN, _sentTime = float.NaN;
    private Vector3 _sentPeak = new(float.NaN);
    private readonly int _waterTime;
    private readonly int _terrainPixelSpread;
    private readonly int _litAheadScale;
    private readonly int _skyForward, _skyRight, _skyUp, _skyLens, _skyZenith, _skyHorizon, _skyGround;

    public SceneShaders()
    {
        MaterialKind[] kinds = { MaterialKind.Lit, MaterialKind.Unlit, MaterialKind.Water };
        bool ready = true;
        for (int kind = 0; kind < 3; kind++)
        {
            Shader s = Raylib.LoadShaderFromMemory(ShaderSources.SurfaceVertex(kinds[kind]),
                kinds[kind] == MaterialKind.Water ? ShaderSources.WaterFragment : ShaderSources.ShadedFragment);
            ready &= Raylib.IsShaderValid(s);
            _surface[kind] = s;
            RlMaterial m = Raylib.LoadMaterialDefault();
            m.Shader = s;
            _materials[kind] = m;
        }
        _waterTime = Loc(_surface[2], "time");
        Terrain = Raylib.LoadShaderFromMemory(ShaderSources.TerrainVertex, ShaderSources.TerrainFragment);
        Sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        LitAhead = Raylib.LoadShaderFromMemory(ShaderSources.LitAheadVertex, ShaderSources.ShadedFragment);
        Ready = ready && Raylib.IsShaderValid(Terrain) && Raylib.IsShaderValid(Sky) && Raylib.IsShaderValid(LitAhead);

        _viewShaders = new Shader[5];
        for (int kind = 0; kind < 3; kind++) _viewShaders[kind] = _surface[kind];
        _viewShaders[3] = Terrain;
        _viewShaders[4] = LitAhead;
        _locs = new int[_viewShaders.Length][];
        for (int i = 0; i < _viewShaders.Length; i++)
        {
            Shader s = _viewShaders[i];
            _locs[i] = new[]
            {
                Loc(s, "camPos"), Loc(s, "sunDir"), Loc(s, "sunColor"), Loc(s, "ambSky"),
                Loc(s, "ambGround"), Loc(s, "fogColor"), Loc(s, "fogRange"),
            };
        }
        _sent = new Vector3[_viewShaders.Length][];
        for (int i = 0; i < _sent.Length; i++) _sent[i] = new Vector3[6];
        _sentFogRange = new Vector2[_viewShaders.Length];
        _sentOnce = new bool[_viewShaders.Length];
        _terrainPixelSpread = Loc(Terrain, "pixelSpread");
        _litAheadScale = Loc(LitAhead, "litScale");
        _skyForward = Loc(Sky, "camForward");
        _skyRight = Loc(Sky, "camRight");
        _skyUp = Loc(Sky, "camUp");
        _skyLens = Loc(Sky, "lens");
        _skyZenith = Loc(Sky, "zenith");
        _skyHorizon = Loc(Sky, "horizon");
        _skyGround = Loc(Sky, "ground");

        TerrainMaterial = Raylib.LoadMaterialDefault();
        TerrainMaterial.Shader = Terrain;
        LitAheadMaterial = Raylib.LoadMaterialDefault();
        LitAheadMaterial.Shader = LitAhead;
    }

    public bool Ready { get; }
    public Shader Terrain { get; }
    public Shader Sky { get; }

    /// <summary>Static lit scenery whose corners were lit when uploaded (<see cref="SceneryMesh"/>).</summary>
    public Shader LitAhead { get; }
    public RlMaterial TerrainMaterial;
    public RlMaterial LitAheadMaterial;

    /// <summary>The light of the last <see cref="SetView"/>: what lit scenery must have been lit by.</summary>
    public SceneLight Light { get; private set; }

    /// <summary>Values every lit shader shares for one camera's view; <paramref name="pixelSpread"/> is the angle one pixel spans, in radians.</summary>
    public void SetView(RenderWorld world, Vector3 eyeWorld, float farDistance, float time, float pixelSpread)
    {
        Vector3 eye = GlSpace.Point(eyeWorld);
        SceneLight light = Light = SceneLight.Of(world);
        Vector3 fogColor = world.FogColor.ToVector3();
        Vector2 fogRange = world.FogEnabled
            ? new Vector2(world.FogStart, MathF.Min(world.FogEnd, farDistance))
            : new Vector2(1e7f, 2e7f);
        for (int i = 0; i < _viewShaders.Length; i++)
        {
            Shader s = _viewShaders[i];
            int[] l = _locs[i];
            Vector3[] sent = _sent[i];
            bool all = !_sentOnce[i];
            _sentOnce[i] = true;
            Send(s, l[0], eye, ref sent[0], all);
            Send(s, l[1], light.TowardsSun, ref sent[1], all);
            Send(s, l[2], light.SunColor, ref sent[2], all);
            Send(s, l[3], light.AmbientSky, ref sent[3], all);
            Send(s, l[4], light.AmbientGround, ref sent[4], all);
            Send(s, l[5], fogColor, ref sent[5], all);
            if (all || fogRange != _sentFogRange[i])
            {
                Raylib.SetShaderValue(s, l[6], fogRange, ShaderUniformDataType.Vec2);
                _sentFogRange[i] = fogRange;
            }
        }
        if (pixelSpread != _sentPixelSpread)
        {
            Raylib.SetShaderValue(Terrain, _terrainPixelSpread, pixelSpread, ShaderUniformDataType.Float);
            _sentPixelSpread = pixelSpread;
        }
        if (light.Peak != _sentPeak)
        {
            Raylib.SetShaderValue(LitAhead, _litAheadScale, light.Peak, ShaderUniformDataType.Vec3);
            _sentPeak = light.Peak;
        }
        if (time != _sentTime)
        {
            Raylib.SetShaderValue(_surface[2], _waterTime, time, ShaderUniformDataType.Float);
            _sentTime = time;
        }
    }

    private static void Send(Shader s, int loc, Vector3 value, ref Vector3 sent, bool always)
    {
        if (!always && value == sent) return;
        Raylib.SetShaderValue(s, loc, value, ShaderUniformDataType.Vec3);
        sent = value;
    }

    /// <summary>
    /// The material that draws this kind of surface; its tint is set per mesh or batch as it is
    /// drawn (<see cref="WorldMeshRun.SetTint"/>).
    /// </summary>
    public RlMaterial Surface(MaterialKind kind) => _materials[kind switch { MaterialKind.Unlit => 1, MaterialKind.Water => 2, _ => 0 }];

    /// <summary>Sky uniforms: camera axes in world space (the sky needs no conversion), lens from the field of view.</summary>
    public void SetSky(SkyMaterial sky, Vector3 forward, Vector3 right, Vector3 up, float fovDegrees, float aspect)
    {
        float tan = MathF.Tan(fovDegrees * MathF.PI / 360f);
        Raylib.SetShaderValue(Sky, _skyForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, _skyRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, _skyUp, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, _skyLens, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Sky, _skyZenith, sky.Zenith.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, _skyHorizon, sky.Horizon.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, _skyGround, sky.Ground.ToVector3(), ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The materials share our shaders; unloading them would unload the shaders twice.
        foreach (Shader s in _surface) Raylib.UnloadShader(s);
        Raylib.UnloadShader(Terrain);
        Raylib.UnloadShader(Sky);
        Raylib.UnloadShader(LitAhead);
    }

    private static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);
}
