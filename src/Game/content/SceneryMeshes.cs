// The meshes of one environment's scenery, made once per build and shared by every placed copy.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Hands out near and far meshes by kind and variant, building a pair from the palette on its first
/// request and returning the same Mesh objects afterwards. The palette is fixed at construction and
/// is not part of the key, so another palette needs another instance.
/// </summary>
public sealed class SceneryMeshes
{
    public const int Variants = 4;
    private readonly Dictionary<(SceneryKind, int), (Mesh Near, Mesh? Far)> _meshes = new();
    private readonly SceneryPalette _palette;

    public SceneryMeshes(SceneryPalette palette) => _palette = palette;

    /// <summary>The near and far meshes of a kind; variants wrap around.</summary>
    public (Mesh Near, Mesh? Far) Get(SceneryKind kind, int variant)
    {
        // In C# the remainder keeps the sign, so a single % could give a negative variant. With 4
        // variants, -1 becomes 3 and 5 becomes 1.
        variant = ((variant % Variants) + Variants) % Variants;
        // The shapes of these kinds take no variant, so folding to 0 avoids storing equal meshes
        // four times.
        if (kind is SceneryKind.Cabin or SceneryKind.Camp or SceneryKind.Tower or SceneryKind.Fence) variant = 0;
        if (_meshes.TryGetValue((kind, variant), out var m)) return m;
        SceneryPalette p = _palette;
        // Camp has no far mesh, so callers must allow for null. Fence is handled by the last arm,
        // which also catches any kind not named above it.
        m = kind switch
        {
            SceneryKind.Pine or SceneryKind.SnowPine => (TreeShapes.Pine(p, variant), TreeShapes.PineFar(p, variant)),
            SceneryKind.Birch => (TreeShapes.Birch(p, variant), TreeShapes.BirchFar(p, variant)),
            SceneryKind.BareTree => (TreeShapes.BareTree(p, variant), TreeShapes.BareTreeFar(p, variant)),
            SceneryKind.Acacia => (TreeShapes.Acacia(p, variant), TreeShapes.AcaciaFar(p, variant)),
            SceneryKind.Cactus => (TreeShapes.Cactus(p, variant), TreeShapes.CactusFar(variant)),
            SceneryKind.Bush => (TreeShapes.Bush(p, variant), TreeShapes.BushFar(p, variant)),
            SceneryKind.Rock or SceneryKind.Boulder => (TreeShapes.Rock(p, variant), TreeShapes.RockFar(p)),
            SceneryKind.Cabin => (BuildingShapes.Cabin(p), BuildingShapes.CabinFar(p)),
            SceneryKind.Camp => (BuildingShapes.Camp(p), null),
            SceneryKind.Tower => (BuildingShapes.Tower(p), BuildingShapes.TowerFar(p)),
            _ => (BuildingShapes.Fence(p), BuildingShapes.FenceFar(p)),
        };
        _meshes[(kind, variant)] = m;
        return m;
    }
}
