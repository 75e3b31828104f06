// The hunt manager's side of the hunter's death: the death panel, and restart or menu from it.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public partial class GameManager
{
    /// <summary>Desktop addition: the panel shown when the hunter dies, with restart and menu.</summary>
    public SceneObject? DeathPanel;

    public bool PlayerDead { get; private set; }

    /// <summary>Called by the dead body when it appears: the on-foot interface goes, the death panel comes.</summary>
    public void PlayerDied()
    {
        if (PlayerDead) return;
        PlayerDead = true;
        FpsCanvas?.SetActive(false);
        TrophyPanel?.SetActive(false);
        BagPackFullPanel?.SetActive(false);
        PausePanel?.SetActive(false);
        LoadingAdPanel?.SetActive(false);
        Time.Scale = 1f;
        CancelCalls(LoadingAdCall);
        DeathPanel?.SetActive(true);
        Input.CursorMode = CursorMode.Free;
        Input.CursorVisible = true;
    }

    public void DeathRestart()
    {
        DeathPanel?.SetActive(false);
        RestartBtn();
    }

    public void DeathHome()
    {
        DeathPanel?.SetActive(false);
        HomeBtn();
    }
}
