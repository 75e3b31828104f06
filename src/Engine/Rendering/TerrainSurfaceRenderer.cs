// Draws a height-field ground with the terrain shading (blended painted layers), placed at its object.
namespace Fieldcraft.Engine;

public sealed class TerrainSurfaceRenderer : Component
{
    public TerrainSurface? Surface { get; set; }

    protected internal override void OnEnable() => Runtime.System<RenderWorld>().Add(this);
    protected internal override void OnDisable() => Runtime.System<RenderWorld>().Remove(this);
}
