// The GPU side of render textures, for backend code that shows them (UI images of gun and species pictures).
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

public static class DesktopTextures
{
    /// <summary>
    /// The texture a camera drew into. It is stored bottom-up like every GL render target: draw
    /// it with a source rectangle of negative height.
    /// </summary>
    public static bool TryGet(RenderTexture picture, out Texture2D texture)
    {
        if (picture.BackendData is TargetGpu g && picture.TimesDrawn > 0)
        {
            texture = g.Target.Texture;
            return true;
        }
        texture = default;
        return false;
    }
}
