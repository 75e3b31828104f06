// The first scene: the title over a backdrop for 10 s, then the menu; on the desktop any key or click goes on at once.
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class Splash : Component
{
    public const string MenuScene = "Menu";
    public const float WaitSeconds = 10f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly MouseButton[] Buttons = Enum.GetValues<MouseButton>();
    private bool _leaving;

    protected override void OnStart() => StartRoutine(WaitThenLoad());

    protected override void OnUpdate()
    {
        if (!_leaving && AnyPress()) GoToMenu();
    }

    private IEnumerator WaitThenLoad()
    {
        yield return Wait.Seconds(WaitSeconds);
        GoToMenu();
    }

    // Once only: a key pressed on the frame the wait ends must not ask for a second load.
    private void GoToMenu()
    {
        if (_leaving) return;
        _leaving = true;
        Scenes.Load(MenuScene);
    }

    private static bool AnyPress()
    {
        foreach (Key k in Keys)
        {
            if (k != Key.None && Input.KeyPressed(k)) return true;
        }
        foreach (MouseButton b in Buttons)
        {
            if (Input.MousePressed(b)) return true;
        }
        return Input.Pressed("Fire1") || Input.Pressed("Jump");
    }
}
