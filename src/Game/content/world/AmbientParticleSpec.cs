// The ambient particle effect around the player (pollen, dust, falling snow).
using System.Numerics;

namespace Fieldcraft.Game.Content;

public sealed record AmbientParticleSpec
{
    public required string Name { get; init; }
    public required uint ColorHex { get; init; }
    public float Alpha { get; init; } = 0.8f;
    public required float Rate { get; init; }
    public required float Lifetime { get; init; }
    public required float Size { get; init; }
    public float StartSpeed { get; init; } = 0.3f;
    public float Spread { get; init; } = 180f;
    public required Vector3 Gravity { get; init; }
    /// <summary>Half extents of the box around the player where particles appear.</summary>
    public required Vector3 SpawnBox { get; init; }
    /// <summary>Height of the box centre above the player.</summary>
    public float Height { get; init; } = 3f;
}
