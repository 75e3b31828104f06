// How well tyres hold on each ground: the painted terrain layer under the wheel decides; built things grip fully.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class GroundGrip
{
    /// <summary>Grip (1 = the best) of the ground a wheel touches at a world point.</summary>
    public static float At(Collider ground, Vector3 point)
    {
        if (ground is not TerrainCollider tc || tc.Terrain is not { Data: { LayerCount: > 0 } data } terrain) return 1f;
        Vector2 n = terrain.ToNormalized(point);
        int x = (int)(n.X * data.AlphamapWidth), z = (int)(n.Y * data.AlphamapHeight);
        TerrainLayer layer = data.Layers[data.DominantLayer(x, z)];
        return ForLayer(layer.Name, (layer.DiffuseTexture as GroundLayerSpec)?.Role);
    }

    /// <summary>Snow and loose sand slide most, mud and ice shores too; grass, dirt and rock hold.</summary>
    public static float ForLayer(string name, GroundRole? role) => name switch
    {
        "Snow" or "SnowyForestFloor" => 0.5f,
        "IceShore" => 0.35f,
        "Sand" or "Riverbed" => 0.62f,
        "Mud" => 0.5f,
        "DryGrass" or "Scrub" => 0.78f,
        "Tundra" => 0.7f,
        "Gravel" => 0.8f,
        _ => role switch
        {
            GroundRole.Rock => 0.95f,
            GroundRole.Dirt => 0.88f,
            GroundRole.Shore => 0.75f,
            GroundRole.Riverbed => 0.65f,
            _ => 1f,
        },
    };
}
