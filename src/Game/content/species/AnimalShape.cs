// Proportions and colours of a procedural animal model, in metres and linear RGB.
using System.Numerics;

namespace Fieldcraft.Game.Content;

public sealed record AnimalShape
{
    /// <summary>Length of the body ellipsoid, nose-to-tail axis.</summary>
    public float BodyLength { get; init; } = 1.2f;
    /// <summary>Height of the body ellipsoid (its width is a fixed share of it).</summary>
    public float BodyHeight { get; init; } = 0.5f;
    /// <summary>Ground to the bottom of the body.</summary>
    public float LegLength { get; init; } = 0.6f;
    public float LegThickness { get; init; } = 0.08f;
    public float NeckLength { get; init; } = 0.4f;
    /// <summary>Neck tilt from vertical toward the front, degrees.</summary>
    public float NeckTilt { get; init; } = 35f;
    public float HeadLength { get; init; } = 0.35f;
    public float EarLength { get; init; } = 0.12f;
    public float TailLength { get; init; } = 0.15f;
    public HeadGear Gear { get; init; }
    /// <summary>Hares hop: the gait lifts the body instead of swinging long legs.</summary>
    public bool Hops { get; init; }
    /// <summary>Ostrich: two legs, no front legs.</summary>
    public bool TwoLegged { get; init; }
    public bool Stripes { get; init; }
    public Vector3 Coat { get; init; } = new(0.55f, 0.38f, 0.22f);
    public Vector3 Belly { get; init; } = new(0.85f, 0.78f, 0.65f);
    public Vector3 Accent { get; init; } = new(0.25f, 0.18f, 0.12f);
}
