// Restarting the hunt: a fresh scene and manager, the old timers gone, saved keys kept.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.core;

public class HuntRestartTests
{
    [Fact]
    public void A_restart_builds_a_fresh_hunt_whose_manager_takes_over_and_keeps_only_saved_keys()
    {
        using var w = new HuntWorld(frameTime: 0.1f);
        w.Runtime.App.ReachabilityOverride = NetworkReachability.Reachable;
        HuntManagerScene? current = null;
        w.Runtime.SceneDefinitions.Register("MainScene", (Runtime _) => current = new HuntManagerScene(w));
        w.Runtime.LoadSceneNow("MainScene");
        w.Step();
        GameManager first = current!.Manager;
        w.Store.SetInt("Money", 77);
        first.AllAnimals.Add(w.Object("Stray"));
        w.StepSeconds(70f);

        first.PauseBtn();
        first.RestartBtn();
        w.StepSeconds(5.2f);

        GameManager second = current.Manager;
        Assert.NotSame(first, second);
        Assert.Same(second, GameManager.Instance);
        Assert.False(first.Object.Exists);
        Assert.Empty(second.AllAnimals);
        Assert.Equal(77, w.Store.GetInt("Money"));
        Assert.Equal(1f, Time.Scale);

        // The old manager's timer died with its scene: the first panel comes 80 s into the new hunt.
        w.StepSeconds(70f);
        Assert.False(second.LoadingAdPanel!.ActiveSelf);
        w.StepSeconds(10.5f);
        Assert.True(second.LoadingAdPanel.ActiveSelf);
    }
}
