// The whole game headless through its real scenes: splash, menu, snow hunt, a kill kept as a trophy, back to the cabinet, sold.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.core;

public class GameLoopTests
{
    [Fact]
    public void Splash_menu_snow_hunt_kill_keep_menu_cabinet_sell()
    {
        using var w = new HuntWorld(frameTime: 1f / 60f, seed: 5);
        var menuScene = new MenuScene(w);
        void Until(string step, Func<bool> done, float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60f) && !done(); i++) w.Step();
            Assert.True(done(), $"{step}: not done within {seconds} s");
        }

        // Splash: any key goes on to the menu.
        w.Runtime.LoadSceneNow(GameScenes.Splash);
        w.Step(30);
        w.Input.SetKey(Key.Enter, true);
        // Instances are per thread: one left by an earlier test on this thread is not this run's.
        bool Ours(Component? c) => c is { IsLive: true } && ReferenceEquals(c.Runtime, w.Runtime);
        Until("the menu opens", () => Ours(MenuManager.Instance), 1f);
        w.Input.SetKey(Key.Enter, false);
        w.Store.SetInt("Money", 120);

        // Menu: hunt, snow, go.
        menuScene.Button("Play").Click();
        menuScene.Button("ChooseSnow").Click();
        menuScene.Button("Continue").Click();
        Until("the snow hunt starts", () => Ours(GameManager.Instance) && w.Runtime.ActiveSceneName == "MainScene", 6f);
        GameManager hunt = GameManager.Instance!;
        Assert.Equal(2, hunt.EnvIndex);
        Assert.True(hunt.Environments[2].ActiveSelf);

        // Hunt: the game's own demo hunter stalks and shoots through the inputs until an animal lies dead in front of it.
        HuntAutoplay.Attach(w.Runtime, AutoplayPilot.Attach(w.Runtime).Source);
        Until("a kill is offered", () => hunt.CollectTrophyBtn!.ActiveSelf, 240f);
        AICharacterControl kill = hunt.TempTrophy!.GetComponent<AICharacterControl>()!;
        Assert.True(kill.AnimalDead);
        hunt.CollectTrophyBtn!.GetComponent<UiButton>()!.Click();
        Assert.True(hunt.TrophyPanel!.ActiveSelf);
        Assert.Equal(kill.AnimalName, hunt.AnimalName!.Text);
        Assert.NotEqual("", hunt.TrophyShots!.Text);
        Button(hunt.TrophyPanel, "KeepTrophy").Click();
        Assert.Equal(1, w.Store.GetInt("trophiescollect"));
        int price = w.Store.GetInt("Trophy1price");
        Assert.InRange(price, kill.AnimalSellPrice + 300, kill.AnimalSellPrice + 799);

        // Back to the menu through the pause panel.
        hunt.PauseBtn();
        Button(hunt.PausePanel!, "Home").Click();
        Until("the menu is back", () => Ours(MenuManager.Instance) && w.Runtime.ActiveSceneName == "Menu", 6f);
        w.Step();
        Assert.Equal("1", MenuManager.Instance!.TrophiesCount!.Text);

        // The cabinet shows the kept trophy; selling it pays its price.
        menuScene.Button("TrophiesButton").Click();
        w.Step(2);
        TrophyManager cabinet = w.Runtime.FindOfType<TrophyManager>()!;
        Assert.Equal($"1. {kill.AnimalName}", cabinet.SlotLabels[1]!.Text);
        Assert.Equal([kill.AnimalName], cabinet.Animals.Where(a => a.ActiveSelf).Select(a => a.Name));
        Assert.Equal("$" + price, cabinet.TrophySellPrice!.Text);
        menuScene.Button("Sell").Click();
        Assert.Equal(120 + price, w.Store.GetInt("Money"));
        Assert.Equal(0, w.Store.GetInt("trophiescollect"));
        w.Step();
        Assert.Equal((120 + price).ToString(), MenuManager.Instance.CoinScore!.Text);
    }

    private static UiButton Button(SceneObject within, string name) =>
        within.GetComponentsInChildren<UiButton>().Single(b => b.Object.Name == name);
}
