// What terrain tiles a body last made sure of, so an unmoved body does not look them up every step.
namespace Fieldcraft.Engine;

internal struct TileMemo
{
    public TerrainCollider? Terrain;
    public int Generation;
    public int X0, Z0, X1, Z1;
    public long Step;
}
