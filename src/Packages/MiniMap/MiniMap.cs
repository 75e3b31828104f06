// The hunt's round minimap: the ground around a target, north up or turning with it, and the live map icons.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.MiniMap;

/// <summary>
/// Sits on a widget object with a <see cref="UiRawImage"/> and repaints its texture every frame.
/// The target is set by the game (<see cref="SetTarget"/>); when it no longer exists the map takes
/// the active object tagged <see cref="PlayerTag"/> by itself (looked for a few times a second,
/// not every frame). Switching it off (<see cref="SwitchOff"/>) hides the whole map.
/// </summary>
public sealed class MiniMap : Component
{
    private const float SearchPeriod = 0.25f;
    private UiRawImage? _image;
    private MapPainter? _painter;
    private float _nextSearch;
    private int _terrainVersion = -1;
    private Terrain? _bakedFor;
    // The ground as last painted, and for which view; the marks painted over it, and this frame's.
    private byte[] _ground = Array.Empty<byte>();
    private MapBackdrop? _groundOf;
    private Vector2 _groundCentre;
    private float _groundScale, _groundHeading;
    private List<IconDraw> _draws = new(), _painted = new();

    public Transform? Target { get; private set; }

    /// <summary>Turns the map with the target's heading (heading up) instead of keeping north up.</summary>
    public bool RotateWithView { get; set; }

    /// <summary>
    /// Saved int that holds the player's choice (1 turns the map with the view, anything else keeps
    /// north up); read every frame, so a settings screen changes the map at once. Empty: only
    /// <see cref="RotateWithView"/> decides.
    /// </summary>
    public string TurnsKey { get; set; } = DefaultTurnsKey;

    public const string DefaultTurnsKey = "MiniMapTurns";

    /// <summary>Metres from the middle of the map to its rim.</summary>
    public float Range { get; set; } = 160f;

    /// <summary>Pixels across the painted picture.</summary>
    public int Resolution { get; set; } = 176;

    /// <summary>Texels across the baked ground picture when the map bakes its own.</summary>
    public int BackdropResolution { get; set; } = 1024;

    public string PlayerTag { get; set; } = "Player";

    /// <summary>The ground picture; baked from the active terrain when not given (and again if the terrain changes).</summary>
    public MapBackdrop? Backdrop { get; set; }

    /// <summary>Paints water and the like over the ground when the map bakes its own backdrop.</summary>
    public Func<float, float, float, ColorRgba?>? BackdropOverlay { get; set; }

    /// <summary>The mark in the middle (the target), pointing along its heading; a plain arrow when none is set.</summary>
    public VectorIcon TargetIcon { get; set; } = MapIcons.Arrow(new ColorRgba(250, 250, 245));

    public float TargetIconSize { get; set; } = 20f;

    public MapPainter? Painter => _painter;
    public bool IsOn => Object.ActiveSelf && Enabled;

    public void SetTarget(Transform? target) => Target = target;

    public void SwitchOn() => Object.SetActive(true);

    public void SwitchOff() => Object.SetActive(false);

    protected override void OnStart()
    {
        _image = GetComponent<UiRawImage>() ?? Object.AddComponent<UiRawImage>();
        var texture = new UiTexture(Resolution, Resolution, null, "Minimap");
        _image.Texture = texture;
        _painter = new MapPainter(texture) { Round = true };
    }

    protected override void OnLateUpdate() => Paint();

    // Shown again: paint it whole once, whatever the last picture was.
    protected override void OnEnable() => _groundOf = null;

    /// <summary>
    /// Repaints the picture for this frame (the map does it itself every late update). The ground
    /// is painted again only when the view moved or turned, and the picture is left as it is (no
    /// new upload) when neither the view nor any mark changed.
    /// </summary>
    public void Paint()
    {
        if (_painter is null) return;
        if (TurnsKey.Length > 0) RotateWithView = Runtime.Store.GetInt(TurnsKey) == 1;
        KeepTarget();
        MapBackdrop? backdrop = CurrentBackdrop();
        if (backdrop is null || Target is null) return;
        Vector3 at = Target.Position;
        var centre = new Vector2(at.X, at.Z);
        float metresPerPixel = Range / (Resolution * 0.5f);
        float yaw = Yaw(Target);
        float heading = RotateWithView ? yaw : 0f;
        bool sameGround = ReferenceEquals(backdrop, _groundOf) && centre == _groundCentre && metresPerPixel == _groundScale && heading == _groundHeading;
        _painter.Centre = centre;
        _painter.MetresPerPixel = metresPerPixel;
        _painter.Heading = heading;
        float scale = Scale();
        _draws.Clear();
        CollectIcons(_painter, Runtime.System<MiniMapIcons>().Live, scale, Target, _draws);
        _draws.Add(new IconDraw(TargetIcon, new Vector2(Resolution * 0.5f, Resolution * 0.5f), TargetIconSize * scale, yaw - _painter.Heading, ColorRgba.White));
        AddNorth(_painter, scale, _draws);
        if (sameGround && IconDraw.Same(_draws, _painted)) return;
        byte[] pixels = _painter.Texture.Pixels;
        if (sameGround)
        {
            _ground.CopyTo(pixels, 0);
        }
        else
        {
            _painter.PaintGround(backdrop);
            if (_ground.Length != pixels.Length) _ground = new byte[pixels.Length];
            pixels.CopyTo(_ground, 0);
            (_groundOf, _groundCentre, _groundScale, _groundHeading) = (backdrop, centre, metresPerPixel, heading);
        }
        foreach (IconDraw d in _draws) d.Paint(_painter);
        (_draws, _painted) = (_painted, _draws);
        _painter.Texture.Version++;
    }

    /// <summary>Lists every live icon that falls inside the map (icons on the target itself are left to the middle mark).</summary>
    internal static void CollectIcons(MapPainter painter, IReadOnlyList<MiniMapIcon> icons, float scale, Transform? target, List<IconDraw> into)
    {
        for (int i = 0; i < icons.Count; i++)
        {
            MiniMapIcon icon = icons[i];
            if (!icon.IsLive) continue;
            Transform t = icon.Transform;
            if (target is not null && ReferenceEquals(t, target)) continue;
            Vector3 p = t.Position;
            Vector2 at = painter.ToPicture(p.X, p.Z);
            float size = icon.Size * scale;
            if (!painter.Inside(at, size * 0.3f)) continue;
            float turn = icon.TurnsWithObject ? Yaw(t) - painter.Heading : 0f;
            into.Add(icon.Icon is { } v ? new IconDraw(v, at, size, turn, icon.Color) : new IconDraw(null, at, size * 0.35f, 0f, icon.Color));
        }
    }

    /// <summary>Compass heading of a transform's forward, degrees (0 = +Z).</summary>
    internal static float Yaw(Transform t)
    {
        Vector3 f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg;
    }

    private void KeepTarget()
    {
        if (Target is not null && Target.Object.Exists) return;
        Target = null;
        if (Time.Now < _nextSearch) return;
        _nextSearch = Time.Now + SearchPeriod;
        Target = Runtime.FindWithTag(PlayerTag)?.Transform;
    }

    private MapBackdrop? CurrentBackdrop()
    {
        if (Backdrop is not null && _bakedFor is null) return Backdrop;
        Terrain? terrain = Terrain.Active;
        if (terrain?.Data is null) return Backdrop;
        if (!ReferenceEquals(terrain, _bakedFor) || terrain.Data.Version != _terrainVersion)
        {
            Backdrop = MapBackdrop.Bake(terrain, BackdropResolution, BackdropOverlay);
            _bakedFor = terrain;
            _terrainVersion = terrain.Data.Version;
        }
        return Backdrop;
    }

    // Texture pixels per reference unit of the widget, so icon sizes read as on the rest of the HUD.
    private float Scale()
    {
        if (_image is null) return 1f;
        float reference = _image.Rect.Rect.Width;
        return reference > 1f ? Resolution / reference : 1f;
    }

    private void AddNorth(MapPainter painter, float scale, List<IconDraw> into)
    {
        if (!RotateWithView) return;
        // A small mark on the rim where north lies.
        float r = Resolution * 0.5f - 9f * scale;
        float a = -painter.Heading * Rotations.Deg2Rad;
        var at = new Vector2(Resolution * 0.5f + MathF.Sin(a) * r, Resolution * 0.5f - MathF.Cos(a) * r);
        into.Add(new IconDraw(MapIcons.North, at, 12f * scale, -painter.Heading, ColorRgba.White));
    }
}
