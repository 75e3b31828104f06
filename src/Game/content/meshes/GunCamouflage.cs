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
        var camo = new Material("Gun camouflage");
        var patterned = new Dictionary<Mesh, Mesh>();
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
                if (!patterned.TryGetValue(r.Mesh, out Mesh? mesh)) patterned[r.Mesh] = mesh = Pattern(r.Mesh);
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

    private static readonly ColorRgba[] Palette =
    [
        new(96, 112, 62), new(62, 78, 44), new(120, 98, 64), new(150, 142, 100),
    ];

    /// <summary>The same shape in woodland blotches: each face takes a palette colour from the 3 cm cell its centre lies in.</summary>
    public static Mesh Pattern(Mesh source)
    {
        Vector3[] v = source.Vertices;
        var colors = new ColorRgba[v.Length];
        for (int t = 0; t + 2 < v.Length; t += 3)
        {
            Vector3 c = (v[t] + v[t + 1] + v[t + 2]) / 3f;
            int x = (int)MathF.Floor(c.X / 0.03f), y = (int)MathF.Floor(c.Y / 0.03f), z = (int)MathF.Floor(c.Z / 0.03f);
            uint h = unchecked((uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(z * 83492791));
            h ^= h >> 13;
            ColorRgba color = Palette[h % (uint)Palette.Length];
            colors[t] = colors[t + 1] = colors[t + 2] = color;
        }
        return new Mesh(source.Name + " camouflage", v, colors);
    }
}
