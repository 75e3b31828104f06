// A quiet runtime for benchmarks: in-memory store, no console log.
namespace Fieldcraft.Engine.Bench;

public static class BenchRuntime
{
    /// <summary>A frame time that is exact in binary, so due times land on frames without drift.</summary>
    public const float FrameTime = 1f / 64f;

    public static Runtime Create() => new(1, KeyValueStore.InMemory(), new DebugLog { ToConsole = false });
}
