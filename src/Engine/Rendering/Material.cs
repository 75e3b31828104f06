// The look of a mesh: how it is shaded and a tint multiplied into its vertex colours.
namespace Fieldcraft.Engine;

public sealed class Material
{
    public Material(string name, MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }
    public MaterialKind Kind { get; set; }
    public ColorRgba Tint { get; set; } = ColorRgba.White;

    public static Material DefaultLit { get; } = new("Lit");

    public override string ToString() => Name;
}
