// Work handed in from other threads (network answers, service callbacks), run on the main thread at the start of a frame.
using System.Collections.Concurrent;

namespace Fieldcraft.Engine;

/// <summary>
/// Services whose work finishes on another thread post their callbacks here; the frame loop runs
/// them at the start of the next frame, before any component's hook, so game code only ever sees
/// them on the main thread. Take the queue on the main thread (<c>runtime.System&lt;MainThreadQueue&gt;()</c>)
/// and hand the reference to the worker: posting is thread-safe, creating the system is not.
/// </summary>
public sealed class MainThreadQueue : EngineSystem
{
    private readonly ConcurrentQueue<Action> _pending = new();

    // After input sampling, before audio and everything else.
    public override int Order => -900;

    public int PendingCount => _pending.Count;

    /// <summary>Thread-safe. The action runs at the start of the next frame on the main thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>Runs what is pending now; work posted while draining waits for the next frame.</summary>
    public void Drain()
    {
        int count = _pending.Count;
        for (int i = 0; i < count && _pending.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // A faulty callback must not take the frame with it.
                Runtime.Log.Error($"A main-thread callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    protected internal override void BeginFrame() => Drain();
}
