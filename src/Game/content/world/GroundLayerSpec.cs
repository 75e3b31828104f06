// One painted ground layer of an environment: its name (the spawner's biomes use it), role and colours.
namespace Fieldcraft.Game.Content;

/// <param name="Name">Layer name, also the name of its texture object.</param>
/// <param name="Role">Where the painter puts it.</param>
/// <param name="BaseHex">Main colour, 0xRRGGBB.</param>
/// <param name="DetailHex">Second colour mixed in by noise, 0xRRGGBB.</param>
/// <param name="Grain">How fine the colour mottling is (0 smooth … 1 grainy).</param>
public sealed record GroundLayerSpec(string Name, GroundRole Role, uint BaseHex, uint DetailHex, float Grain = 0.3f);
