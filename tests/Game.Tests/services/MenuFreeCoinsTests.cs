// The menu's free coins through the ad layer: a rewarded house ad watched to the end pays 500 and closes the reward panel.
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.services;

public class MenuFreeCoinsTests
{
    [Fact]
    public void Watching_the_free_coins_ad_to_the_end_pays_500_and_closes_the_panel()
    {
        using var w = new HuntWorld(frameTime: 1f / 30f);
        var ads = new AdWorld(w);
        GameScenes.Register(w.Runtime);
        w.Runtime.LoadSceneNow(GameScenes.Menu);
        w.StepSeconds(8f);
        MenuManager menu = MenuManager.Instance!;
        int money = w.Store.GetInt("Money");
        menu.RewardPanel!.SetActive(true);

        menu.FreeRewardcoins();
        Assert.Equal(1, w.Store.GetInt("menuReward"));
        ads.WatchToEnd();

        Assert.Equal(money + 500, w.Store.GetInt("Money"));
        Assert.Equal(0, w.Store.GetInt("menuReward"));
        Assert.False(menu.RewardPanel.ActiveSelf);
    }
}
