// Shows the touch controls or the key hints: the setting, or the first finger on the screen, brings the touch controls.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Sits on the hunt's canvas (always active). A touch seen once keeps the touch controls up for the
/// rest of the hunt; the setting is read every frame, so the pause panel's switch shows at once.
/// </summary>
public sealed class TouchControlsSwitch : Component
{
    public SceneObject? TouchControls;
    public SceneObject? KeyHints;

    public bool TouchSeen { get; private set; }

    protected override void OnUpdate()
    {
        if (Input.TouchCount > 0) TouchSeen = true;
        bool touch = TouchSeen || GameSettings.OnScreenControls(Runtime.Store);
        if (TouchControls is not null && TouchControls.ActiveSelf != touch) TouchControls.SetActive(touch);
        if (KeyHints is not null && KeyHints.ActiveSelf == touch) KeyHints.SetActive(!touch);
    }
}
