// Gives the open settings screen the keyboard and pad first in each frame, before any component reads a key.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Runs right after the input system merged its sources, so a screen that answers Escape or Enter
/// consumes the key before the menu's back order or the hunt's pause toggle can see it.
/// </summary>
public sealed class SettingsKeys : EngineSystem
{
    private readonly List<SettingsScreen> _open = new();

    public override int Order => -990;

    internal void Opened(SettingsScreen screen)
    {
        _open.Remove(screen);
        _open.Add(screen);
    }

    internal void Closed(SettingsScreen screen) => _open.Remove(screen);

    protected override void BeginFrame()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            SettingsScreen s = _open[i];
            if (!s.IsLive) continue;
            s.HandleKeys(Runtime.Input);
            return;
        }
    }

    protected override void SceneUnloading() => _open.Clear();
}
