// The species picture of the trophy panel and cabinet, drawn once per species from its own model.
using System.Collections.Concurrent;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class SpeciesPictures
{
    public const int Size = 256;

    private static readonly ConcurrentDictionary<string, UiSprite> Cache = new();
    private static readonly List<MeshRenderer> Renderers = new();

    /// <summary>
    /// The picture of a species by name, for screens that show a species without an animal at hand
    /// (the trophy cabinet): drawn from a model built for the purpose and removed again. Null for a
    /// name the catalogue does not know.
    /// </summary>
    public static UiSprite? Of(Runtime rt, string species)
    {
        if (Cache.TryGetValue(species, out UiSprite? known)) return known;
        SpeciesEntry? entry = SpeciesCatalogue.Find(species);
        if (entry is null) return null;
        var holder = new SceneObject(rt, "Species picture model");
        holder.SetActive(false);
        AnimalParts parts = AnimalModelBuilder.BuildParts(holder, entry.Shape);
        UiSprite sprite = For(entry.Name, parts.Model);
        holder.Destroy();
        return sprite;
    }

    /// <summary>The picture of a species, drawn from the model under <paramref name="model"/> the first time it is asked for.</summary>
    public static UiSprite For(string species, Transform model) => Cache.GetOrAdd(species, _ => Draw(species, model));

    private static UiSprite Draw(string species, Transform model)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Vector3>();
        Matrix4x4 toModel = Matrix4x4.Invert(model.LocalToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        lock (Renderers)
        {
            Renderers.Clear();
            model.Object.GetComponentsInChildren(Renderers, includeInactive: true);
            foreach (MeshRenderer r in Renderers)
            {
                if (r.Mesh is not { } mesh) continue;
                Matrix4x4 m = r.Transform.LocalToWorld * toModel;
                for (int i = 0; i < mesh.VertexCount; i++)
                {
                    vertices.Add(Vector3.Transform(mesh.Vertices[i], m));
                    colors.Add(mesh.Colors[i].ToVector3());
                }
            }
            Renderers.Clear();
        }
        byte[] pixels = PortraitRasterizer.Render(vertices.ToArray(), colors.ToArray(), Size, Size);
        return UiSprite.FromTexture(new UiTexture(Size, Size, pixels, species + " Picture"));
    }
}
