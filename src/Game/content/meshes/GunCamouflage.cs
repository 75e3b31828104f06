// Camouflage skins for the hunter's guns: an olive-drab shell over each part, shown while camouflage runs.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class GunCamouflage
{
    /// <summary>
    /// For every lit part of every gun model, an inactive copy a hair larger with a camouflage tint,
    /// parented to the part so it moves with bolts, pumps and magazines. The hunt manager switches
    /// them all on and off together.
    /// </summary>
    public static SceneObject[] Build(IEnumerable<Transform> models)
    {
        var skins = new List<SceneObject>();
        var camo = new Material("Gun camouflage") { Tint = new ColorRgba(118, 132, 86) };
        var renderers = new List<MeshRenderer>();
        foreach (Transform model in models)
        {
            renderers.Clear();
            model.Object.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (MeshRenderer r in renderers)
            {
                // Flashes and other glowing bits keep their own look.
                if (r.Mesh is null || r.Material.Kind != MaterialKind.Lit) continue;
                SceneObject skin = r.Object.CreateChild("CamouflageSkin");
                skin.Transform.LocalScale = new Vector3(1.015f);
                Mesh mesh = r.Mesh;
                skin.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = mesh;
                    m.Material = camo;
                });
                skin.SetActive(false);
                skins.Add(skin);
            }
        }
        return skins.ToArray();
    }
}
