// How a material is shaded.
namespace Fieldcraft.Engine;

public enum MaterialKind
{
    /// <summary>Sun, hemisphere ambient and fog over the vertex colours.</summary>
    Lit,
    /// <summary>Vertex colours as they are (still fogged): flashes, glowing screens.</summary>
    Unlit,
    /// <summary>A see-through, gently moving water surface.</summary>
    Water,
}
