// Desktop mapping of the back key: Escape opens and closes the hunt's pause panel and frees the cursor for it.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.player;

/// <summary>
/// Drives GameManager and the look components through simulated frames and checks who holds the
/// cursor: mouse look keeps it locked, while a raised pause or ad panel frees it. A test builds its
/// own HuntWorld, hands GameManager a switched-off panel through the AddComponent callback, then
/// sets keys or calls the button methods. Keys and panel state are picked up by the frame, so a
/// step has to run between a change and the check of its effect. A pause shows in the panel's
/// active flag, Time.Scale and the cursor mode, which must agree.
/// </summary>
public class EscapePausesTests
{
    [Fact]
    public void On_the_desktop_an_escape_press_opens_the_pause_panel_and_the_next_resumes()
    {
        using var w = new HuntWorld();
        SceneObject panel = w.Object("PausePanel");
        panel.SetActive(false);
        w.Object("GameManager").AddComponent<GameManager>(m => m.PausePanel = panel);
        w.DeclareWarning("no environment 0");   // a manager without environments, for the pause buttons alone
        w.Object("Rig").AddComponent<camerarotate>();
        w.Step();

        w.Input.SetKey(Key.Escape, true);
        w.Step();
        w.Step();   // held: no second toggle
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
        Assert.NotEqual(CursorMode.Locked, w.Runtime.Input.CursorMode);
        Assert.True(w.Runtime.Input.CursorVisible);

        // The release needs a frame of its own: without it the key would look held throughout and
        // the second press would not count as a new one.
        w.Input.SetKey(Key.Escape, false);
        w.Step();
        w.Input.SetKey(Key.Escape, true);
        w.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void The_cursor_is_locked_for_mouse_look_and_freed_while_the_pause_panel_is_up()
    {
        using var w = new HuntWorld();
        SceneObject panel = w.Object("PausePanel");
        panel.SetActive(false);
        GameManager manager = w.Object("GameManager").AddComponent<GameManager>(m => m.PausePanel = panel);
        w.DeclareWarning("no environment 0");   // a manager without environments, for the pause buttons alone
        w.Object("Rig").AddComponent<camerarotate>();
        w.Step();
        Assert.Equal(CursorMode.Locked, w.Runtime.Input.CursorMode);
        Assert.False(w.Runtime.Input.CursorVisible);

        manager.PauseBtn();
        w.Step();
        Assert.Equal(CursorMode.Free, w.Runtime.Input.CursorMode);

        manager.Resumebtn();
        w.Step();
        Assert.Equal(CursorMode.Locked, w.Runtime.Input.CursorMode);

        // With no panel up, Left Alt frees the cursor only while it is held, so letting go must
        // lock it again.
        w.Input.SetKey(Key.LeftAlt, true);
        w.Step();
        Assert.Equal(CursorMode.Free, w.Runtime.Input.CursorMode);
        w.Input.SetKey(Key.LeftAlt, false);
        w.Step();
        Assert.Equal(CursorMode.Locked, w.Runtime.Input.CursorMode);
    }

    [Fact]
    public void Resuming_by_button_after_an_escape_press_gives_mouse_look_back()
    {
        using var w = new HuntWorld();
        SceneObject panel = w.Object("PausePanel");
        panel.SetActive(false);
        GameManager manager = w.Object("GameManager").AddComponent<GameManager>(m => m.PausePanel = panel);
        w.DeclareWarning("no environment 0");   // a manager without environments, for the pause buttons alone
        SceneObject player = w.Object("Player");
        playerrotate yaw = player.AddComponent<playerrotate>();
        // Yaw sits on the player and pitch on its child, and both keep a stop flag of their own.
        // Escape sets the flags; a resume by button has to clear both, or the cursor would lock
        // again over a view that no longer turns.
        camerarotate pitch = player.CreateChild("Rig").AddComponent<camerarotate>();
        w.Step();

        w.Input.SetKey(Key.Escape, true);
        w.Step();
        w.Input.SetKey(Key.Escape, false);
        Assert.True(pitch.stop);
        w.Step();

        manager.Resumebtn();
        w.Step(2);

        Assert.False(pitch.stop);
        Assert.False(yaw.stop);
        Assert.Equal(CursorMode.Locked, w.Runtime.Input.CursorMode);
    }

    [Fact]
    public void The_loading_ad_panel_frees_the_cursor_for_its_button()
    {
        using var w = new HuntWorld();
        // Reachability is fixed so that the result does not depend on the network of the machine
        // running the test.
        w.Runtime.App.ReachabilityOverride = NetworkReachability.Reachable;
        SceneObject adPanel = w.Object("LoadingAdPanel");
        adPanel.SetActive(false);
        // PausePanel stays unset here, so a free cursor can only be the ad panel's doing.
        GameManager manager = w.Object("GameManager").AddComponent<GameManager>(m => m.LoadingAdPanel = adPanel);
        w.DeclareWarning("no environment 0");   // a manager without environments, for the pause buttons alone
        w.Object("Rig").AddComponent<camerarotate>();
        w.Step();

        manager.LoadingAdFunc();
        w.Step();

        Assert.True(adPanel.ActiveSelf);
        Assert.Equal(CursorMode.Free, w.Runtime.Input.CursorMode);
    }
}
