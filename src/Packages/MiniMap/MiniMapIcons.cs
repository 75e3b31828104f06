// The live map icons of a runtime: every map draws these, in draw-layer order.
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.MiniMap;

public sealed class MiniMapIcons : EngineSystem
{
    private readonly List<MiniMapIcon> _live = new();

    /// <summary>Icons that are enabled on active objects, lowest draw layer first.</summary>
    public IReadOnlyList<MiniMapIcon> Live => _live;

    internal void Add(MiniMapIcon icon)
    {
        if (_live.Contains(icon)) return;
        int at = _live.Count;
        while (at > 0 && _live[at - 1].DrawLayer > icon.DrawLayer) at--;
        _live.Insert(at, icon);
    }

    internal void Remove(MiniMapIcon icon) => _live.Remove(icon);

    protected override void SceneUnloading() => _live.Clear();
}
