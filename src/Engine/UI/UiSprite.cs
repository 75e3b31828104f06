// What an image shows: a vector icon, a texture made in code, or a picture a camera rendered.
namespace Fieldcraft.Engine;

public sealed class UiSprite
{
    private UiSprite(string name, VectorIcon? icon, UiTexture? texture, RenderTexture? picture)
    {
        Name = name;
        Icon = icon;
        Texture = texture;
        Picture = picture;
    }

    public string Name { get; }
    public VectorIcon? Icon { get; }
    public UiTexture? Texture { get; }

    /// <summary>A camera's render target (gun and species pictures); shows nothing until drawn into.</summary>
    public RenderTexture? Picture { get; }

    /// <summary>Width / height of the picture (icons are square).</summary>
    public float Aspect => Texture is { } t ? t.Width / (float)t.Height : Picture is { } p ? p.Width / (float)p.Height : 1f;

    public static UiSprite FromIcon(VectorIcon icon) => new(icon.Name, icon, null, null);
    public static UiSprite FromTexture(UiTexture texture) => new(texture.Name, null, texture, null);
    public static UiSprite FromPicture(RenderTexture picture, string name = "picture") => new(name, null, null, picture);

    public override string ToString() => Name;
}
