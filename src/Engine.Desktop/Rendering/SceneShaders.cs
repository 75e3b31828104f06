// The compiled lit shader family and the per-camera values they share (sun, ambient, fog, eye).
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Fieldcraft.Engine.Desktop;

internal sealed unsafe class SceneShaders : IDisposable
{
    private readonly Shader[] _lit3;
    private readonly int[][] _locs;
    private readonly int _litMode, _litTime, _instMode, _instTime;
    private readonly int _skyForward, _skyRight, _skyUp, _skyLens, _skyZenith, _skyHorizon, _skyGround;

    public SceneShaders()
    {
        Lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        Instanced = Raylib.LoadShaderFromMemory(ShaderSources.InstancedVertex, ShaderSources.LitFragment);
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        Terrain = Raylib.LoadShaderFromMemory(ShaderSources.TerrainVertex, ShaderSources.TerrainFragment);
        Sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        Ready = Raylib.IsShaderValid(Lit) && Raylib.IsShaderValid(Instanced) && Raylib.IsShaderValid(Terrain) && Raylib.IsShaderValid(Sky);

        _lit3 = new[] { Lit, Instanced, Terrain };
        _locs = new int[3][];
        for (int i = 0; i < 3; i++)
        {
            Shader s = _lit3[i];
            _locs[i] = new[]
            {
                Loc(s, "camPos"), Loc(s, "sunDir"), Loc(s, "sunColor"), Loc(s, "ambSky"),
                Loc(s, "ambGround"), Loc(s, "fogColor"), Loc(s, "fogRange"),
            };
        }
        _litMode = Loc(Lit, "shadeMode");
        _litTime = Loc(Lit, "time");
        _instMode = Loc(Instanced, "shadeMode");
        _instTime = Loc(Instanced, "time");
        TerrainBase = Loc(Terrain, "layerBase");
        TerrainDetail = Loc(Terrain, "layerDetail");
        TerrainGrainLow = Loc(Terrain, "layerGrainLow");
        TerrainGrainHigh = Loc(Terrain, "layerGrainHigh");
        _skyForward = Loc(Sky, "camForward");
        _skyRight = Loc(Sky, "camRight");
        _skyUp = Loc(Sky, "camUp");
        _skyLens = Loc(Sky, "lens");
        _skyZenith = Loc(Sky, "zenith");
        _skyHorizon = Loc(Sky, "horizon");
        _skyGround = Loc(Sky, "ground");

        LitMaterial = Raylib.LoadMaterialDefault();
        LitMaterial.Shader = Lit;
        InstancedMaterial = Raylib.LoadMaterialDefault();
        InstancedMaterial.Shader = Instanced;
        TerrainMaterial = Raylib.LoadMaterialDefault();
        TerrainMaterial.Shader = Terrain;
    }

    public bool Ready { get; }
    public Shader Lit { get; }
    public Shader Instanced { get; }
    public Shader Terrain { get; }
    public Shader Sky { get; }
    public RlMaterial LitMaterial;
    public RlMaterial InstancedMaterial;
    public RlMaterial TerrainMaterial;
    public int TerrainBase { get; }
    public int TerrainDetail { get; }
    public int TerrainGrainLow { get; }
    public int TerrainGrainHigh { get; }

    /// <summary>Values every lit shader shares for one camera's view.</summary>
    public void SetView(RenderWorld world, Vector3 eyeWorld, float farDistance, float time)
    {
        Vector3 eye = GlSpace.Point(eyeWorld);
        Vector3 sun = GlSpace.Direction(world.TowardsSun);
        Light? sunLight = world.Sun;
        Vector3 sunColor = sunLight is null ? new Vector3(1f, 0.96f, 0.88f) : sunLight.Color.ToVector3() * sunLight.Intensity;
        Vector3 fogColor = world.FogColor.ToVector3();
        Vector2 fogRange = world.FogEnabled
            ? new Vector2(world.FogStart, MathF.Min(world.FogEnd, farDistance))
            : new Vector2(1e7f, 2e7f);
        for (int i = 0; i < _lit3.Length; i++)
        {
            Shader s = _lit3[i];
            int[] l = _locs[i];
            Raylib.SetShaderValue(s, l[0], eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l[1], sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l[2], sunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l[3], world.AmbientSky.ToVector3(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l[4], world.AmbientGround.ToVector3(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l[5], fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l[6], fogRange, ShaderUniformDataType.Vec2);
        }
        Raylib.SetShaderValue(Lit, _litTime, time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Instanced, _instTime, time, ShaderUniformDataType.Float);
    }

    public void SetShadeMode(MaterialKind kind, bool instanced)
    {
        int mode = kind switch { MaterialKind.Unlit => 1, MaterialKind.Water => 2, _ => 0 };
        if (instanced) Raylib.SetShaderValue(Instanced, _instMode, mode, ShaderUniformDataType.Int);
        else Raylib.SetShaderValue(Lit, _litMode, mode, ShaderUniformDataType.Int);
    }

    public void SetTint(ColorRgba tint, bool instanced)
    {
        var c = new Color(tint.R, tint.G, tint.B, tint.A);
        if (instanced) InstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = c;
        else LitMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = c;
    }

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
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Instanced);
        Raylib.UnloadShader(Terrain);
        Raylib.UnloadShader(Sky);
    }

    private static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);
}
