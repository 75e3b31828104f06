// Makes a terrain collidable: rays, the mover and bodies meet its height field.
namespace Fieldcraft.Engine;

/// <summary>
/// Put it on the object that carries the <see cref="Terrain"/>. Queries answer from the height
/// field exactly; bodies meet triangle tiles built around them on demand.
/// </summary>
public sealed class TerrainCollider : Collider
{
    public Terrain? Terrain => Object.GetComponent<Terrain>();

    // Not used for the height field: bounds come from the terrain when the world syncs it.
    internal override ShapeCore BuildCore(Transform t)
    {
        Terrain? terrain = Terrain;
        var size = terrain?.Size ?? default;
        var p = t.Position;
        var half = size * 0.5f;
        return ShapeCore.Box(p + half, System.Numerics.Quaternion.Identity, half);
    }
}
