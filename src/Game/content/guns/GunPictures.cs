// The gun's picture for the slot buttons, the wheel and the shop, drawn once per gun from its own model.
using System.Collections.Concurrent;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class GunPictures
{
    public const int Width = 256;
    public const int Height = 128;

    private static readonly ConcurrentDictionary<string, UiSprite> Cache = new();

    /// <summary>
    /// The picture of a gun for screens without the gun at hand (house ads): drawn from a model
    /// built for the purpose and removed again.
    /// </summary>
    public static UiSprite Of(Runtime rt, GunEntry gun)
    {
        if (Cache.TryGetValue(gun.Item, out UiSprite? known)) return known;
        var holder = new SceneObject(rt, "Gun picture model");
        holder.SetActive(false);
        GunParts parts = GunModels.Build(holder, gun);
        UiSprite sprite = For(gun, parts.Model);
        holder.Destroy();
        return sprite;
    }

    /// <summary>The picture of a gun, drawn from the model under <paramref name="model"/> (hands left out) the first time it is asked for.</summary>
    public static UiSprite For(GunEntry gun, Transform model) => Cache.GetOrAdd(gun.Item, _ => Draw(gun, model));

    private static UiSprite Draw(GunEntry gun, Transform model)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Vector3>();
        Matrix4x4 toModel = Matrix4x4.Invert(model.LocalToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        var renderers = new List<MeshRenderer>();
        model.Object.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            if (r.Mesh is not { } mesh || r.Object.Name is "Hands" or "Muzzle" or "LeftMuzzle") continue;
            Matrix4x4 m = r.Transform.LocalToWorld * toModel;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                vertices.Add(Vector3.Transform(mesh.Vertices[i], m));
                colors.Add(mesh.Colors[i].ToVector3());
            }
        }
        byte[] pixels = PortraitRasterizer.Render(vertices.ToArray(), colors.ToArray(), Width, Height, yawDegrees: 90f);
        return UiSprite.FromTexture(new UiTexture(Width, Height, pixels, gun.Item + " Picture"));
    }
}
