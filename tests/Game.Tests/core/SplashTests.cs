// The splash: 10 s of title, then the menu; any key or click goes on at once, and only once.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.core;

public class SplashTests
{
    /// <summary>
    /// The listener is added before the splash loads, so no menu load is missed. The count is
    /// returned as a function because a plain int would stay at its value from this moment. The
    /// caller disposes the world.
    /// </summary>
    private static (HuntWorld World, Func<int> MenuLoads) Start()
    {
        var w = new HuntWorld(frameTime: 0.1f);
        GameScenes.Register(w.Runtime);
        int loads = 0;
        w.Runtime.SceneLoaded += name => { if (name == "Menu") loads++; };
        w.Runtime.LoadSceneNow(GameScenes.Splash);
        w.Step();
        return (w, () => loads);
    }

    [Fact]
    public void The_menu_comes_after_10_seconds_of_game_time_and_not_before()
    {
        (HuntWorld w, Func<int> loads) = Start();
        using (w)
        {
            // With the 0.1 s frame from Start this is 9.8 s, and the next wait reaches 10.3 s.
            w.StepSeconds(9.7f);
            Assert.Equal(0, loads());
            Assert.Equal("Splash", w.Runtime.ActiveSceneName);
            w.StepSeconds(0.5f);
            Assert.Equal(1, loads());
            Assert.Same(w.Runtime, MenuManager.Instance!.Runtime);
        }
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void A_key_or_a_click_skips_to_the_menu_at_once(string how)
    {
        (HuntWorld w, Func<int> loads) = Start();
        using (w)
        {
            w.StepSeconds(1f);
            if (how == "key") w.Input.SetKey(Key.Space, true);
            else w.Input.SetMouseButton(MouseButton.Left, true);
            w.Step(2);
            Assert.Equal(1, loads());
            Assert.Equal("Menu", w.Runtime.ActiveSceneName);
            // This runs past the moment the title would have ended by itself, when a timer left
            // running would load the menu a second time.
            w.StepSeconds(10f);
            Assert.Equal(1, loads());
        }
    }
}
