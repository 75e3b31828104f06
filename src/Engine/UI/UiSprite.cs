// What an image shows: a vector icon or a texture picture.
namespace Fieldcraft.Engine;

public sealed class UiSprite
{
    private UiSprite(string name, VectorIcon? icon, UiTexture? texture)
    {
        Name = name;
        Icon = icon;
        Texture = texture;
    }

    public string Name { get; }
    public VectorIcon? Icon { get; }
    public UiTexture? Texture { get; }

    /// <summary>Width / height of the picture (icons are square).</summary>
    public float Aspect => Texture is { } t ? t.Width / (float)t.Height : 1f;

    public static UiSprite FromIcon(VectorIcon icon) => new(icon.Name, icon, null);
    public static UiSprite FromTexture(UiTexture texture) => new(texture.Name, null, texture);

    public override string ToString() => Name;
}
