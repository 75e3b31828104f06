// What the last frame drew: triangles and draw calls, for the overlay and the frame budget benchmark.
namespace Fieldcraft.Engine.Desktop;

public sealed class RenderStats
{
    public int Triangles { get; internal set; }
    public int DrawCalls { get; internal set; }
    public int Particles { get; internal set; }
    public int Chunks { get; internal set; }

    /// <summary>Cameras whose opaque world was handed to the driver before the rest was sent (see WorldRenderer).</summary>
    public int EarlyHandOvers { get; internal set; }

    internal void Reset()
    {
        Triangles = 0;
        DrawCalls = 0;
        Particles = 0;
        Chunks = 0;
        EarlyHandOvers = 0;
    }
}
