// Start-up work that waits until the first frame has been shown, so the window opens on the splash at once.
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop;

public sealed class StartAfterFirstFrame : Component
{
    private Action<Runtime>? _work;
    private int _frames;

    /// <summary>Runs <paramref name="work"/> at the end of the second frame (the first has been drawn by then), once.</summary>
    public static void Attach(Runtime runtime, Action<Runtime> work)
    {
        var holder = new SceneObject(runtime, "Start-up after the first frame");
        runtime.KeepOnSceneLoad(holder);
        holder.AddComponent<StartAfterFirstFrame>(c => c._work = work);
    }

    protected override void OnLateUpdate()
    {
        if (++_frames < 2 || _work is not { } work) return;
        _work = null;
        work(Runtime);
        Object.Destroy();
    }
}
