// The GL render target behind an engine render texture.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Creates a raylib render texture the first time For is asked about an engine render texture, and
/// keeps it in that object's BackendData for later calls.
/// </summary>
internal sealed class TargetGpu : IDisposable
{
    public TargetGpu(int width, int height) => Target = Raylib.LoadRenderTexture(width, height);

    public RenderTexture2D Target { get; private set; }

    public static TargetGpu For(RenderTexture picture)
    {
        if (picture.BackendData is TargetGpu g) return g;
        g = new TargetGpu(picture.Width, picture.Height);
        Raylib.SetTextureFilter(g.Target.Texture, TextureFilter.Bilinear);
        picture.BackendData = g;
        return g;
    }

    public void Dispose()
    {
        if (Target.Id != 0) Raylib.UnloadRenderTexture(Target);
        // The cleared Id makes a second Dispose skip the unload.
        Target = default;
    }
}
