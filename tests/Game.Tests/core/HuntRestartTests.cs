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

    [Theory]
    [InlineData("home, no menu scene")]
    [InlineData("home, menu fails to build")]
    [InlineData("restart, hunt fails to build")]
    public void Leaving_for_a_scene_that_cannot_load_hides_the_loading_panel_and_the_hunt_stays_playable(string how)
    {
        using var w = new HuntWorld(frameTime: 0.1f);
        w.Runtime.App.ReachabilityOverride = NetworkReachability.Reachable;
        HuntManagerScene? current = null;
        int hunts = 0;
        w.Runtime.SceneDefinitions.Register("MainScene", (Runtime _) =>
        {
            if (++hunts == 2 && how.StartsWith("restart", StringComparison.Ordinal)) throw new InvalidOperationException("hunt content missing");
            current = new HuntManagerScene(w);
        });
        if (how.Contains("menu fails", StringComparison.Ordinal))
            w.Runtime.SceneDefinitions.Register("Menu", (Runtime _) => throw new InvalidOperationException("menu content missing"));
        w.Runtime.LoadSceneNow("MainScene");
        w.Step();
        GameManager first = current!.Manager;

        first.PauseBtn();
        if (how.StartsWith("home", StringComparison.Ordinal)) first.HomeBtn();
        else first.RestartBtn();
        Assert.True(first.SplashPanel!.ActiveSelf);
        w.StepSeconds(5.2f);

        GameManager now = current.Manager;
        Assert.Same(now, GameManager.Instance);
        Assert.False(now.SplashPanel!.ActiveSelf);
        Assert.False(now.PausePanel!.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal("MainScene", w.Runtime.ActiveSceneName);
        // Still playable: time runs and the loading-ad timer is running again.
        w.StepSeconds(81f);
        Assert.True(now.LoadingAdPanel!.ActiveSelf);
        switch (how)
        {
            case "home, no menu scene":
                Assert.Same(first, now);   // the same hunt goes on
                w.ExpectError("Scene 'Menu' couldn't be loaded because it has not been registered.");
                break;
            case "home, menu fails to build":
                Assert.NotSame(first, now);   // the hunt scene is built afresh in place of the menu
                w.ExpectError("Scene 'Menu' failed to build: InvalidOperationException: menu content missing");
                w.ExpectWarning("Scene 'MainScene' is loaded again in place of 'Menu'.");
                break;
            default:
                // The failed restart has nothing to fall back on but itself: the hunt is gone, so it is built once more.
                Assert.NotSame(first, now);
                Assert.Equal(3, hunts);
                w.ExpectError("Scene 'MainScene' failed to build: InvalidOperationException: hunt content missing");
                w.ExpectWarning("Scene 'MainScene' is built once more.");
                break;
        }
    }
}
