// The full-screen map: the whole terrain north up with the same icons as the minimap, opened and closed with a key.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.MiniMap;

/// <summary>
/// Sits on an always-active object; <see cref="Panel"/> is the full-screen panel it shows and
/// hides, <see cref="Picture"/> the raw image inside it that it paints while the panel is open.
/// It takes its ground picture and its target from <see cref="Source"/> (the minimap), so both
/// maps show the same thing.
/// </summary>
public sealed class WorldMap : Component
{
    private MapPainter? _painter;
    private byte[]? _ground;
    private MapBackdrop? _groundOf;
    private List<IconDraw> _draws = new(), _painted = new();

    public MiniMap? Source { get; set; }
    public SceneObject? Panel { get; set; }
    public UiRawImage? Picture { get; set; }
    /// <summary>The named button that opens and closes the map (M by default).</summary>
    public string ToggleButton { get; set; } = "Map";
    public int Resolution { get; set; } = 640;

    public bool IsOpen => Panel is { ActiveSelf: true };

    // This frame's marks (into _draws): the live icons and the target.
    private List<IconDraw> Marks()
    {
        _draws.Clear();
        float reference = Picture!.Rect.Rect.Width;
        float scale = reference > 1f ? Resolution / reference : 1f;
        Transform? target = Source!.Target;
        MiniMap.CollectIcons(_painter!, Runtime.System<MiniMapIcons>().Live, scale * 1.2f, target, _draws);
        if (target is not null && target.Object.Exists)
        {
            Vector3 p = target.Position;
            _draws.Add(new IconDraw(Source.TargetIcon, _painter!.ToPicture(p.X, p.Z), Source.TargetIconSize * scale * 1.3f, MiniMap.Yaw(target), ColorRgba.White));
        }
        return _draws;
    }

    /// <summary>Opens the map, or closes it when it is open.</summary>
    public void Toggle()
    {
        if (Panel is null) return;
        Panel.SetActive(!Panel.ActiveSelf);
        if (Panel.ActiveSelf) Paint();
    }

    protected override void OnUpdate()
    {
        if (ToggleButton.Length > 0 && Input.Pressed(ToggleButton)) Toggle();
    }

    protected override void OnLateUpdate()
    {
        if (IsOpen) Paint();
    }

    private void Paint()
    {
        if (Picture is null || Source?.Backdrop is not { } backdrop) return;
        if (_painter is null)
        {
            var texture = new UiTexture(Resolution, Resolution, null, "World map");
            Picture.Texture = texture;
            _painter = new MapPainter(texture) { Round = false, Heading = 0f };
        }
        // The ground never moves on this map: painted once per backdrop, then copied under the icons.
        if (!ReferenceEquals(backdrop, _groundOf))
        {
            float half = backdrop.WorldSize * 0.5f;
            _painter.Centre = backdrop.Origin + new Vector2(half, half);
            _painter.MetresPerPixel = backdrop.WorldSize / Resolution;
            _painter.PaintGround(backdrop);
            _ground = (byte[])_painter.Texture.Pixels.Clone();
            _groundOf = backdrop;
            Marks();
        }
        else if (IconDraw.Same(Marks(), _painted))
        {
            return;   // nothing moved: the picture and its upload stay as they are
        }
        _ground!.CopyTo(_painter.Texture.Pixels, 0);
        foreach (IconDraw d in _draws) d.Paint(_painter);
        (_draws, _painted) = (_painted, _draws);
        _painter.Texture.Version++;
    }
}
