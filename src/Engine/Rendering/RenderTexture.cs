// An off-screen picture a camera draws into (gun and species pictures); the UI shows it.
namespace Fieldcraft.Engine;

public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width is < 1 or > 4096 || height is < 1 or > 4096) throw new ArgumentOutOfRangeException(nameof(width), "A render texture is 1 to 4096 pixels on each side.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>How many times a camera has drawn into it (0: not drawn yet, or no window).</summary>
    public int TimesDrawn { get; internal set; }

    /// <summary>Backend data (the GPU texture); engine code leaves it alone.</summary>
    public object? BackendData { get; set; }

    /// <summary>Called by the backend after a camera drew into the texture.</summary>
    public void MarkDrawn() => TimesDrawn++;
}
