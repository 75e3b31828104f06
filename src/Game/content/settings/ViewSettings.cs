// Puts the saved field of view on the player's view and guns: at the hunt's start and whenever the setting changes.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Sits on the player. The guns ease the view toward their normal field of view every frame
/// while not aiming, so setting it on each gun is enough; aiming keeps each gun's own zoom.
/// </summary>
public sealed class ViewSettings : Component
{
    public Camera? View;

    private readonly List<Firearm> _guns = new();

    protected override void OnStart()
    {
        Apply();
        if (View is not null) View.FieldOfView = GameSettings.FieldOfView(Runtime.Store);
    }

    public void Apply()
    {
        float fov = GameSettings.FieldOfView(Runtime.Store);
        _guns.Clear();
        Object.GetComponentsInChildren(_guns, includeInactive: true);
        foreach (Firearm gun in _guns) gun.normalFOV = fov;
    }

    public static void ApplyFieldOfView(GameManager manager) => manager.FPS_Player?.GetComponent<ViewSettings>()?.Apply();
}
