// Switches an object on once the first frame has been drawn, so the first picture on screen comes before its build.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class ShowAfterFirstFrame : Component
{
    public SceneObject? Target { get; set; }

    private int _updates;

    protected override void OnUpdate()
    {
        // The first update runs before the first frame is drawn; the second after it.
        if (++_updates < 2) return;
        Target?.SetActive(true);
        Enabled = false;
    }
}
