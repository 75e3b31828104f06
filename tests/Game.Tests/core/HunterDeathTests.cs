// The hunter's death in the real hunt: a body where the hunter fell, the death panel, and a way on that works.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.core;

public class HunterDeathTests
{
    [Theory]
    [InlineData("DeathMenu", "Menu")]
    [InlineData("DeathRestart", "MainScene")]
    public void At_zero_health_a_body_lies_at_the_hunters_pose_the_death_panel_shows_and_its_buttons_lead_on(string button, string next)
    {
        using var w = new HuntWorld(frameTime: 1f / 60f);
        GameScenes.Register(w.Runtime);
        w.Runtime.LoadSceneNow(GameScenes.MainScene);
        w.StepSeconds(2f);
        GameManager hunt = GameManager.Instance!;
        SceneObject player = hunt.FPS_Player!;
        System.Numerics.Vector3 fell = player.Transform.Position;

        player.GetComponent<playercontroller>()!.hitpoints = 0f;
        w.Step(2);
        Assert.False(player.Exists);
        SceneObject body = w.Runtime.FindByName(DeadPlayerTemplate.Name)!;
        Assert.True(System.Numerics.Vector3.Distance(fell, body.Transform.Position) < 0.2f);
        Assert.NotEqual("Player", body.Tag);
        Assert.True(hunt.DeathPanel!.ActiveSelf);
        Assert.False(hunt.FpsCanvas!.ActiveSelf);
        Assert.True(hunt.PlayerDead);
        Assert.Contains(w.Runtime.Rendering.Cameras, c => c.IsLive && c.TargetTexture is null);

        // The hunt goes on around the body: animals, spawner and timers run without the hunter.
        w.StepSeconds(3f);
        Assert.Empty(w.Log.Undeclared());

        hunt.DeathPanel.GetComponentsInChildren<UiButton>().Single(b => b.Object.Name == button).Click();
        Assert.True(hunt.SplashPanel!.ActiveSelf);
        Assert.False(hunt.DeathPanel.ActiveSelf);
        w.StepSeconds(5.2f);
        Assert.Equal(next, w.Runtime.ActiveSceneName);
        Assert.Equal(1f, Time.Scale);
    }
}
