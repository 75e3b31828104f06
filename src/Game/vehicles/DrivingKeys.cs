// Keyboard and gamepad ways in and out of the vehicle, and the pause key and mouse capture while driving.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// On the hunt manager's object. E gets in while the get-in button shows, and E or the gamepad's
/// Y gets out while driving; they press the same operations as the buttons. While driving, the
/// player's look component is off with the player, so this takes over what it does on foot:
/// Escape (Start) opens and closes the pause panel, and the mouse is captured for orbiting the
/// camera except while the game is paused or Left Alt is held to click the interface.
/// </summary>
public sealed class DrivingKeys : Component
{
    /// <summary>The named button that gets in and out (E by default, rebindable on the controls tab).</summary>
    public const string GetInOutButton = "Vehicle";

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null || !ReferenceEquals(gm.Runtime, Runtime)) return;
        bool driving = gm.VehicleCanvas is { ActiveInHierarchy: true };
        if (!driving)
        {
            // E also zooms the binocular: while it is up the key is the binocular's.
            bool binocular = gm.BinocularPanel is { ActiveInHierarchy: true };
            if (Time.Scale > 0f && !binocular && Input.Pressed(GetInOutButton) && gm.GetInCar is { ActiveInHierarchy: true }) gm.playercontroller?.GetInCarFunc();
            return;
        }

        if (Input.KeyPressed(Key.Escape))
        {
            if (gm.PausePanel is { ActiveInHierarchy: true }) gm.Resumebtn();
            else if (Time.Scale > 0f) gm.PauseBtn();
        }
        bool free = Time.Scale == 0f || Input.KeyHeld(Key.LeftAlt) || gm.PausePanel is { ActiveInHierarchy: true };
        Input.CursorMode = free ? CursorMode.Free : CursorMode.Locked;
        Input.CursorVisible = free;
        if (Time.Scale > 0f && (Input.Pressed(GetInOutButton) || Input.Pressed("Inventory"))) gm.GetOutCarFunc();
    }
}
