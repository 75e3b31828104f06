// The meshes of one environment's scenery, made once per build and shared by every placed copy.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class SceneryMeshes
{
    public const int Variants = 4;
    private readonly Dictionary<(SceneryKind, int), SceneryForms> _meshes = new();
    private readonly SceneryPalette _palette;

    public SceneryMeshes(SceneryPalette palette) => _palette = palette;

    /// <summary>The near and far meshes of a kind; variants wrap around.</summary>
    public SceneryForms Get(SceneryKind kind, int variant)
    {
        variant = ((variant % Variants) + Variants) % Variants;
        if (kind is SceneryKind.Cabin or SceneryKind.Camp or SceneryKind.Tower or SceneryKind.Fence) variant = 0;
        if (_meshes.TryGetValue((kind, variant), out var m)) return m;
        SceneryPalette p = _palette;
        m = kind switch
        {
            SceneryKind.Pine or SceneryKind.SnowPine => new(TreeShapes.Pine(p, variant), TreeShapes.PineFar(p, variant), TreeShapes.PineMid(p, variant)),
            SceneryKind.Birch => new(TreeShapes.Birch(p, variant), TreeShapes.BirchFar(p, variant), TreeShapes.BirchMid(p, variant)),
            SceneryKind.BareTree => new(TreeShapes.BareTree(p, variant), TreeShapes.BareTreeFar(p, variant)),
            SceneryKind.Acacia => new(TreeShapes.Acacia(p, variant), TreeShapes.AcaciaFar(p, variant), TreeShapes.AcaciaMid(p, variant)),
            SceneryKind.Cactus => new(TreeShapes.Cactus(p, variant), TreeShapes.CactusFar(variant), TreeShapes.CactusMid(p, variant)),
            SceneryKind.Bush => new(TreeShapes.Bush(p, variant), TreeShapes.BushFar(p, variant)),
            SceneryKind.Rock or SceneryKind.Boulder => new(TreeShapes.Rock(p, variant), TreeShapes.RockFar(p)),
            SceneryKind.Cabin => new(BuildingShapes.Cabin(p), BuildingShapes.CabinFar(p)),
            SceneryKind.Camp => new(BuildingShapes.Camp(p), null),
            SceneryKind.Tower => new(BuildingShapes.Tower(p), BuildingShapes.TowerFar(p)),
            _ => new(BuildingShapes.Fence(p), BuildingShapes.FenceFar(p)),
        };
        _meshes[(kind, variant)] = m;
        return m;
    }
}

/// <summary>A scenery kind's forms: full, far (beyond the detail distance) and, for the many trees and cacti, a middle one.</summary>
public readonly record struct SceneryForms(Mesh Near, Mesh? Far, Mesh? Mid = null);
