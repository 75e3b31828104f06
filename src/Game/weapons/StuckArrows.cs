// Keeps the number of stuck arrows in the world bounded: past the cap the oldest one still there is removed.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class StuckArrows : EngineSystem
{
    /// <summary>Enough for every arrow of a long hunt to stay where it landed, few enough to cost nothing to draw.</summary>
    public const int DefaultCap = 48;

    private readonly Queue<SceneObject> _stuck = new();

    public int Cap { get; set; } = DefaultCap;

    /// <summary>Stuck arrows that still exist (arrows gone with their target are dropped as they come up).</summary>
    public int Count
    {
        get
        {
            Prune();
            return _stuck.Count;
        }
    }

    public void Add(SceneObject arrowObject)
    {
        Prune();
        _stuck.Enqueue(arrowObject);
        while (_stuck.Count > Math.Max(Cap, 0))
        {
            SceneObject oldest = _stuck.Dequeue();
            if (oldest.Exists) Runtime.Destroy(oldest);
        }
    }

    private void Prune()
    {
        int n = _stuck.Count;
        for (int i = 0; i < n; i++)
        {
            SceneObject o = _stuck.Dequeue();
            if (o.Exists && !o.IsDestroyRequested) _stuck.Enqueue(o);
        }
    }

    protected override void SceneUnloading() => _stuck.Clear();
}
