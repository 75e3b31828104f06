// One placed piece of scenery: what, where on the ground, which way it faces and how big.
using System.Numerics;

namespace Fieldcraft.Game.Content;

/// <param name="Position">World position of its foot, on (or just into) the ground.</param>
/// <param name="Yaw">Heading in degrees about +Y.</param>
/// <param name="Scale">Size factor (fences: the segment length in metres).</param>
/// <param name="Variant">Picks among shapes and colours of the kind.</param>
public readonly record struct ScenePlacement(SceneryKind Kind, Vector3 Position, float Yaw, float Scale, int Variant)
{
    public Vector3 Forward => new(MathF.Sin(Yaw * MathF.PI / 180f), 0f, MathF.Cos(Yaw * MathF.PI / 180f));
}
