// Draws a mesh at its object's pose; static ones are merged into the scenery at scene load.
namespace Fieldcraft.Engine;

public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = Material.DefaultLit;

    /// <summary>A simpler mesh drawn beyond the quality level's detail distance (trees, rocks).</summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>
    /// A lighter mesh between <see cref="MidShare"/> of the detail distance and the detail
    /// distance itself, where the full mesh's small parts no longer show; without one the full mesh is drawn there.
    /// </summary>
    public Mesh? MidMesh { get; set; }

    /// <summary>The share of the detail distance within which the full mesh is drawn when there is a <see cref="MidMesh"/>.</summary>
    public const float MidShare = 0.5f;

    /// <summary>
    /// Scenery that never moves: merged with its neighbours into chunk meshes when the scene has
    /// loaded. Moving a static object afterwards needs <see cref="RenderWorld.MarkStaticChanged"/>.
    /// </summary>
    public bool Static { get; set; }

    // Where the render world holds this renderer (-1: not held), so adding and removing thousands
    // of scenery renderers at scene load and unload costs no list searches.
    internal int WorldIndex = -1;
    internal bool HeldAsStatic;

    protected internal override void OnEnable() => Runtime.System<RenderWorld>().Add(this);
    protected internal override void OnDisable() => Runtime.System<RenderWorld>().Remove(this);
}
