// What there is to draw: cameras, renderers, lights, emitters and lines, plus the scene's sky, fog and ambient light (terrains come from the terrain system).
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Components register here while live. The backend walks these lists each frame; game code
/// sets the scene's look (sky, fog, ambient) and the quality level. Particles are stepped here
/// after the frame's updates.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _dynamic = new();
    private readonly List<MeshRenderer> _static = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<LineRenderer> _lines = new();
    private int _quality = 1;
    private bool _camerasSorted = true;

    public override int Order => 200;

    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!_camerasSorted)
            {
                // Stable insertion sort by depth: the list is short and kept almost sorted.
                for (int i = 1; i < _cameras.Count; i++)
                {
                    Camera c = _cameras[i];
                    int j = i - 1;
                    while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
                    _cameras[j + 1] = c;
                }
                _camerasSorted = true;
            }
            return _cameras;
        }
    }

    public IReadOnlyList<MeshRenderer> DynamicRenderers => _dynamic;
    public IReadOnlyList<MeshRenderer> StaticRenderers => _static;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<LineRenderer> Lines => _lines;

    private readonly List<(Mesh Mesh, Material Material)> _readyAhead = new();

    /// <summary>Meshes the scene will put on renderers only during play (a swapped-in look), readied with the rest at the scene's load.</summary>
    public IReadOnlyList<(Mesh Mesh, Material Material)> ReadyAhead => _readyAhead;

    /// <summary>Asks the backend to upload a mesh and make its batch when the scene has loaded, before any renderer draws it.</summary>
    public void ReadyAtLoad(Mesh mesh, Material material) => _readyAhead.Add((mesh, material));

    /// <summary>Bumped whenever the set of static renderers changes; the backend rebuilds its merged scenery then.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>The scene's sky (cameras without their own sky use it).</summary>
    public SkyMaterial Sky { get; set; } = new("Default sky");

    public bool FogEnabled { get; set; } = true;
    public ColorRgba FogColor { get; set; } = ColorRgba.FromHex(0xCFE3F0);
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 1200f;

    /// <summary>Hemisphere ambient: the light from above and from below.</summary>
    public ColorRgba AmbientSky { get; set; } = ColorRgba.FromHex(0x8EA6C0);
    public ColorRgba AmbientGround { get; set; } = ColorRgba.FromHex(0x6B5E4A);

    /// <summary>Quality level 0 (low) to 2 (high); other values are ignored with a log line.</summary>
    public int QualityIndex
    {
        get => _quality;
        set
        {
            if (value is < 0 or > 2) { Runtime.Log.Warning($"Quality level {value} does not exist; it stays {_quality}."); return; }
            _quality = value;
        }
    }

    public QualityLevel Quality => QualityLevel.Levels[_quality];

    /// <summary>The first live directional light: the sun. Its forward is the way the light travels.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].Kind == LightKind.Directional) return _lights[i];
            return null;
        }
    }

    /// <summary>Direction towards the sun: from the sun light if there is one, else from the sky.</summary>
    public Vector3 TowardsSun => Sun is { } sun ? -sun.Transform.Forward : Sky.SunDirection;

    public void MarkStaticChanged() => StaticVersion++;

    internal void Add(Camera c) { if (!_cameras.Contains(c)) { _cameras.Add(c); _camerasSorted = false; } }
    internal void Remove(Camera c) => _cameras.Remove(c);

    /// <summary>Call after changing a camera's depth so the order is recomputed.</summary>
    public void DepthsChanged() => _camerasSorted = false;

    internal void Add(MeshRenderer r)
    {
        if (r.WorldIndex >= 0) return;
        List<MeshRenderer> list = r.Static ? _static : _dynamic;
        r.WorldIndex = list.Count;
        r.HeldAsStatic = r.Static;
        list.Add(r);
        if (r.Static) StaticVersion++;
    }

    // Swap with the last entry: order within the lists carries no meaning.
    internal void Remove(MeshRenderer r)
    {
        if (r.WorldIndex < 0) return;
        List<MeshRenderer> list = r.HeldAsStatic ? _static : _dynamic;
        int i = r.WorldIndex, last = list.Count - 1;
        if (i < last)
        {
            list[i] = list[last];
            list[i].WorldIndex = i;
        }
        list.RemoveAt(last);
        r.WorldIndex = -1;
        if (r.HeldAsStatic) StaticVersion++;
    }

    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(ParticleEmitter e) { if (!_emitters.Contains(e)) _emitters.Add(e); }
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
    internal void Add(LineRenderer l) { if (!_lines.Contains(l)) _lines.Add(l); }
    internal void Remove(LineRenderer l) => _lines.Remove(l);

    protected internal override void SceneUnloading() => _readyAhead.Clear();

    // Every renderer, light, emitter and line of the scene may be switched on at once in play
    // (pooled copies wait switched off): the lists hold them all without growing, and each
    // emitter's particles are made now rather than at its first burst.
    protected internal override void SceneLoaded()
    {
        int renderers = Runtime.CountAll<MeshRenderer>();
        _dynamic.EnsureCapacity(renderers);
        _static.EnsureCapacity(renderers);
        _lights.EnsureCapacity(Runtime.CountAll<Light>());
        _lines.EnsureCapacity(Runtime.CountAll<LineRenderer>());
        var emitters = new List<ParticleEmitter>();
        Runtime.CollectAll(emitters);
        _emitters.EnsureCapacity(emitters.Count);
        foreach (ParticleEmitter e in emitters) e.EnsureStorage();
    }

    protected internal override void AfterUpdate(float delta)
    {
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Step(delta);
    }
}

public sealed partial class Runtime
{
    /// <summary>Cameras, renderers, lights and effects of the scene, its sky and fog, and the quality level.</summary>
    public RenderWorld Rendering => System<RenderWorld>();
}
