// A light: the sun (directional) or a point light such as a lantern whose intensity may flicker.
namespace Fieldcraft.Engine;

public sealed class Light : Component
{
    private float _intensity = 1f;
    private float _range = 10f;

    public LightKind Kind { get; set; } = LightKind.Point;
    public ColorRgba Color { get; set; } = ColorRgba.FromHex(0xFFD9A0);

    /// <summary>Brightness, never negative (0 is off).</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Reach of a point light in metres.</summary>
    public float Range
    {
        get => _range;
        set => _range = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    protected internal override void OnEnable() => Runtime.System<RenderWorld>().Add(this);
    protected internal override void OnDisable() => Runtime.System<RenderWorld>().Remove(this);
}
