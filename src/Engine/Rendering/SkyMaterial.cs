// A sky: a vertical gradient with a sun disc.
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed class SkyMaterial
{
    public SkyMaterial(string name) => Name = name;

    public string Name { get; }
    public ColorRgba Zenith { get; set; } = ColorRgba.FromHex(0x4F86C6);
    public ColorRgba Horizon { get; set; } = ColorRgba.FromHex(0xCFE3F0);
    public ColorRgba Ground { get; set; } = ColorRgba.FromHex(0x8C9A8A);

    /// <summary>Direction towards the sun (normalised when read).</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f && float.IsFinite(value.X + value.Y + value.Z) ? Vector3.Normalize(value) : Vector3.UnitY;
    }

    public ColorRgba SunColor { get; set; } = ColorRgba.FromHex(0xFFF4D6);

    /// <summary>Angular radius of the sun disc in degrees.</summary>
    public float SunSize { get; set; } = 1.6f;

    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(0.4f, 0.6f, 0.5f));

    public override string ToString() => Name;
}
