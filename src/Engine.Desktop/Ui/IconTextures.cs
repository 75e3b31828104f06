// Vector icons rendered once into textures, for draws that need a picture (radial fills of an icon).
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>One render texture per icon and pixel size, made on first use and kept.</summary>
internal sealed class IconTextures
{
    private readonly Dictionary<(VectorIcon Icon, int Size), RenderTexture2D> _made = new();

    public Texture2D Get(VectorIcon icon, int size)
    {
        size = Math.Clamp(size, 4, 1024);
        if (_made.TryGetValue((icon, size), out RenderTexture2D rt)) return rt.Texture;
        Rlgl.DrawRenderBatchActive();
        rt = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        IconPainter.Draw(icon, new RectF(0, 0, size, size), ColorRgba.White);
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _made[(icon, size)] = rt;
        return rt.Texture;
    }

    public void Unload()
    {
        foreach (RenderTexture2D rt in _made.Values) Raylib.UnloadRenderTexture(rt);
        _made.Clear();
    }
}
