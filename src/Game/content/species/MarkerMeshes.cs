// Small shared meshes of the wildlife's feedback: blood drops, the dead-animal marker, bullet holes, the trophy stand.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class MarkerMeshes
{
    private static readonly Lazy<Mesh> BloodDropMesh = new(() =>
        new MeshBuilder()
            .AddCylinder(Vector3.Zero, new Vector3(0, 0.01f, 0), 0.14f, 0.12f, 7, ColorRgba.FromHex(0x8A0E0E))
            .AddCylinder(new Vector3(0.12f, 0, 0.08f), new Vector3(0.12f, 0.008f, 0.08f), 0.05f, 0.045f, 5, ColorRgba.FromHex(0x9E1212))
            .Build("Blood drop"));

    private static readonly Lazy<Mesh> DeadMarkerMesh = new(() =>
        new MeshBuilder()
            // A downward-pointing diamond: readable from any side, pointing at the body.
            .AddCylinder(new Vector3(0, -0.45f, 0), new Vector3(0, 0.1f, 0), 0f, 0.32f, 4, ColorRgba.FromHex(0xFFB000))
            .AddCylinder(new Vector3(0, 0.1f, 0), new Vector3(0, 0.3f, 0), 0.32f, 0f, 4, ColorRgba.FromHex(0xFFD24A))
            .Build("Dead marker"));

    private static readonly Lazy<Mesh> BulletHoleMesh = new(() =>
        new MeshBuilder()
            // A dark hole in a red ring, big enough to read on a small trophy picture.
            .AddEllipsoid(Vector3.Zero, new Vector3(0.03f, 0.085f, 0.085f), 3, ColorRgba.FromHex(0xA01414))
            .AddEllipsoid(new Vector3(-0.012f, 0f, 0f), new Vector3(0.03f, 0.05f, 0.05f), 3, ColorRgba.FromHex(0x1A0404))
            .Build("Bullet hole"));

    // With the colour-blind-safe setting: a bright yellow ring round a dark centre reads on any fur.
    private static readonly Lazy<Mesh> SafeBulletHoleMesh = new(() =>
        new MeshBuilder()
            .AddEllipsoid(Vector3.Zero, new Vector3(0.045f), 3, ColorRgba.FromHex(0xF0E442))
            .AddEllipsoid(new Vector3(0f, 0f, 0.012f), new Vector3(0.028f), 3, ColorRgba.FromHex(0x1A1A1A))
            .Build("Bullet hole, colour-safe"));

    private static readonly Lazy<Mesh> StandMesh = new(() =>
        new MeshBuilder()
            .AddBox(new Vector3(0, 0.06f, 0), new Vector3(0.75f, 0.06f, 0.4f), ColorRgba.FromHex(0x5C3A1E))
            .AddBox(new Vector3(0, 0.17f, 0), new Vector3(0.68f, 0.05f, 0.34f), ColorRgba.FromHex(0x7A5030))
            .AddBox(new Vector3(0, 0.225f, 0), new Vector3(0.62f, 0.006f, 0.3f), ColorRgba.FromHex(0x5E7A3A))
            .AddBox(new Vector3(0, 0.17f, -0.345f), new Vector3(0.2f, 0.035f, 0.004f), ColorRgba.FromHex(0xC8A44A))
            .Build("Trophy stand"));

    public static Mesh BloodDrop => BloodDropMesh.Value;
    public static Mesh DeadMarker => DeadMarkerMesh.Value;
    public static Mesh BulletHole => BulletHoleMesh.Value;
    public static Mesh SafeBulletHole => SafeBulletHoleMesh.Value;

    /// <summary>The bullet-hole marker as the colour-blind-safe setting of this run wants it.</summary>
    public static Mesh BulletHoleFor(Runtime rt) => GameSettings.ColourSafe(rt.Store) ? SafeBulletHole : BulletHole;
    public static Mesh Stand => StandMesh.Value;

    /// <summary>The marker glows so it reads against snow and sand alike.</summary>
    public static Material Glow { get; } = new("Marker glow", MaterialKind.Unlit);
}
