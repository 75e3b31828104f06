// The demo player's way round the whole game: skips the splash, sells what the cabinet holds, picks an
// environment, and in the hunt collects and sells every kill, going back to the menu after a few.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Works the screens the way a player does: a key for the splash, and the screens' own buttons
/// (clicked, so every press runs the button's real wiring). The hunting itself is
/// <see cref="HuntAutoplay"/>'s. Decisions depend on the scene, the saved keys and the time only.
/// </summary>
public sealed class LoopAutoplay : Component
{
    /// <summary>Kills sold in one hunt before the demo goes back to the menu.</summary>
    public const int KillsPerHunt = 2;
    /// <summary>Seconds the demo waits on a screen before it acts, so each screen is seen.</summary>
    public const float Pause = 1.5f;

    private ScriptedInputSource? _source;
    private string _scene = "";
    private float _enteredAt;
    private int _step;
    private int _soldThisHunt;
    private int _hunts;
    private float _offeredAt;

    public int Hunts => _hunts;

    public static LoopAutoplay Attach(Runtime runtime, ScriptedInputSource source)
    {
        var o = new SceneObject(runtime, "Loop autoplay");
        LoopAutoplay loop = o.AddComponent<LoopAutoplay>();
        loop._source = source;
        runtime.KeepOnSceneLoad(o);
        return loop;
    }

    protected override void OnUpdate()
    {
        string scene = Runtime.ActiveSceneName;
        if (scene != _scene)
        {
            _scene = scene;
            _enteredAt = Time.Real;
            _step = 0;
            _source?.SetKey(Key.Space, false);
        }
        float since = Time.Real - _enteredAt;
        switch (scene)
        {
            case "Splash":
                _source?.SetKey(Key.Space, since > Pause);
                break;
            case "Menu":
                InMenu(since);
                break;
            case "MainScene":
                InHunt(since);
                break;
        }
    }

    private void InMenu(float since)
    {
        MenuManager? menu = MenuManager.Instance;
        if (menu is null || since < Pause * (_step + 1)) return;
        KeyValueStore store = Runtime.Store;
        switch (_step)
        {
            case 0:
                if (store.GetInt(SavedKeyNames.Trophiescollect) > 0) Click("TrophiesButton");
                break;
            case 1:
                if (menu.TrophyPanel is { ActiveInHierarchy: true }) Click("SellAll");
                break;
            case 2:
                if (menu.TrophyPanel is { ActiveInHierarchy: true }) menu.ExitBtnClick();
                break;
            case 3:
                Click("Play");
                break;
            case 4:
                string[] grounds = ["ChooseGrass", "ChooseSand", "ChooseSnow"];
                Click(grounds[_hunts % grounds.Length]);
                break;
            case 5:
                _hunts++;
                _soldThisHunt = 0;
                Click("Continue");
                break;
            default:
                return;
        }
        _step++;
    }

    private void InHunt(float since)
    {
        GameManager? manager = GameManager.Instance;
        if (manager is null || since < 2f) return;
        if (manager.DeathPanel is { ActiveInHierarchy: true })
        {
            manager.DeathHome();
            return;
        }
        if (manager.SplashPanel is { ActiveInHierarchy: true }) return;
        if (manager.TrophyPanel is { ActiveInHierarchy: true })
        {
            if (Time.Real - _offeredAt < Pause) return;
            Click(manager.TrophyPanel, "SellNow");
            _soldThisHunt++;
            return;
        }
        if (_soldThisHunt >= KillsPerHunt)
        {
            manager.PauseBtn();
            Click(manager.PausePanel, "Home");
            return;
        }
        if (manager.CollectTrophyBtn is { ActiveInHierarchy: true } collect)
        {
            collect.GetComponent<UiButton>()?.Click();
            _offeredAt = Time.Real;
        }
    }

    private void Click(string name)
    {
        foreach (UiButton b in Runtime.FindAllOfType<UiButton>())
        {
            if (b.Object.Name == name && b.Object.ActiveInHierarchy)
            {
                b.Click();
                return;
            }
        }
    }

    private static void Click(SceneObject? within, string name)
    {
        if (within is null) return;
        foreach (UiButton b in within.GetComponentsInChildren<UiButton>())
        {
            if (b.Object.Name == name)
            {
                b.Click();
                return;
            }
        }
    }
}
