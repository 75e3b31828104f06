// The hunter's dead body: a figure lying where the hunter fell, and the camera that looks down on it.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class DeadPlayerTemplate
{
    public const string Name = "Deadplayer";

    private static readonly Lazy<Mesh> BodyMesh = new(() =>
    {
        ColorRgba jacket = ColorRgba.FromHex(0x5A6B3A), trousers = ColorRgba.FromHex(0x4A4234), skin = ColorRgba.FromHex(0xD8A47C), boots = ColorRgba.FromHex(0x2E241C);
        // Lying on its back along +Z: head at +Z, feet at −Z.
        return new MeshBuilder()
            .AddBox(new Vector3(0f, 0.14f, 0.25f), new Vector3(0.22f, 0.12f, 0.32f), jacket)
            .AddEllipsoid(new Vector3(0f, 0.13f, 0.75f), new Vector3(0.12f, 0.12f, 0.13f), 4, skin)
            .AddBox(new Vector3(0f, 0.22f, 0.78f), new Vector3(0.13f, 0.04f, 0.15f), ColorRgba.FromHex(0xA0522D))
            .AddBox(new Vector3(-0.1f, 0.1f, -0.35f), new Vector3(0.08f, 0.08f, 0.3f), trousers)
            .AddBox(new Vector3(0.12f, 0.1f, -0.33f), new Vector3(0.08f, 0.08f, 0.3f), trousers, Rotations.Euler(0f, -8f, 0f))
            .AddBox(new Vector3(-0.1f, 0.1f, -0.7f), new Vector3(0.07f, 0.09f, 0.08f), boots)
            .AddBox(new Vector3(0.17f, 0.1f, -0.67f), new Vector3(0.07f, 0.09f, 0.08f), boots)
            .AddBox(new Vector3(-0.38f, 0.09f, 0.3f), new Vector3(0.07f, 0.07f, 0.28f), jacket, Rotations.Euler(0f, 25f, 0f))
            .AddBox(new Vector3(0.36f, 0.09f, 0.42f), new Vector3(0.07f, 0.07f, 0.28f), jacket, Rotations.Euler(0f, -40f, 0f))
            .Build("Dead hunter");
    });

    public static Template Template { get; } = new(Name, Build);

    private static SceneObject Build(Runtime rt)
    {
        // Not tagged "Player": whoever looks for the hunter must not find the body.
        var root = new SceneObject(rt, Name) { Layer = Layers.IgnoreRays };
        root.CreateChild("Body").AddComponent<MeshRenderer>(r => r.Mesh = BodyMesh.Value);
        // Back and above, so the body lies in the upper half of the screen with the land behind it.
        SceneObject view = root.CreateChild("DeathCamera", new Vector3(2.2f, 2.6f, -4.2f));
        view.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, -0.6f, 0.2f) - new Vector3(2.2f, 2.6f, -4.2f));
        view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Far = 2600f;
            c.CullingMask = ~((1u << Layers.WeaponView) | (1u << Layers.Showcase));
        });
        view.AddComponent<AudioListener>();
        root.AddComponent<DeadHunter>();
        return root;
    }
}
