// The colours of one painted ground layer (grass, forest floor, dirt, rock, sand, snow…).
namespace Fieldcraft.Engine;

/// <summary>
/// Each layer blends two colours through a noise pattern so it reads as a texture. Grain in [0, 1]
/// picks the pattern: 0 broad patches tens of metres wide, 1 fine mottling about a metre across.
/// </summary>
public readonly record struct TerrainLook(ColorRgba Base, ColorRgba Detail, float Grain = 0.5f);
