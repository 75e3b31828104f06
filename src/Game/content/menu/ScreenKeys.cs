// Keyboard and gamepad on a menu screen: left/right (arrows, A/D, stick, D-pad) browse, Enter or pad A confirms, pad B goes back.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>Sits on a screen's panel, so it only listens while the screen is open. Escape is the menu's own back key.</summary>
public sealed class ScreenKeys : Component
{
    public Action<int>? Browse { get; set; }
    public Action? Confirm { get; set; }
    public Action? Back { get; set; }

    private int _heldDirection;

    protected override void OnEnable() => _heldDirection = 0;

    protected override void OnUpdate()
    {
        float h = Input.AxisRaw("Horizontal");
        int direction = h > 0.5f ? 1 : h < -0.5f ? -1 : 0;
        // One step per push: a held key or stick does not race through the list.
        if (direction != 0 && direction != _heldDirection) Browse?.Invoke(direction);
        _heldDirection = direction;
        if (Input.KeyPressed(Key.Enter) || Input.Pressed("Jump")) Confirm?.Invoke();
        else if (Input.Pressed(InputSystem.Cancel)) Back?.Invoke();
    }
}
