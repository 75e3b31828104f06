// The menu's settings screen worked by keyboard and mouse: rebinding by pressing the key, conflicts, the window, bad saved values.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Game.Tests.core;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Game.Tests.settings;

/// <summary>
/// Works the menu's settings screen by key presses, clicks and direct calls, then checks the rows,
/// the store and what the next start reads. Open brings up the menu with the settings panel
/// showing, and its Press and Reach helpers move through the tabs and lines. Tests about restarts
/// build a second world over the same store, so only saved values can carry over. Bad saved values
/// are written before Open, so that the screen is built from them.
/// </summary>
public class SettingsScreenTests
{
    private sealed class Open
    {
        /// <summary>
        /// The order matters: the menu scene has to be loaded before its button can be clicked, and
        /// the panel is looked up after that click. The last step gives the opened screen a frame
        /// before a test uses it.
        /// </summary>
        public Open(HuntWorld w)
        {
            W = w;
            Scene = new MenuScene(w);
            Menu = Scene.Load(MenuScene.ClaimedAnHourAgo);
            Scene.Button("SettingsButton").Click();
            Panel = Scene.Find(SettingsScreenBuilder.PanelName);
            Screen = Panel.GetComponent<SettingsScreen>()!;
            w.Step();
        }

        public HuntWorld W { get; }
        public MenuScene Scene { get; }
        public MenuManager Menu { get; }
        public SceneObject Panel { get; }
        public SettingsScreen Screen { get; }

        /// <summary>
        /// One step with the key down and one with it up, so pressing the same key twice counts as
        /// two presses.
        /// </summary>
        public void Press(Key key)
        {
            W.Input.SetKey(key, true);
            W.Step();
            W.Input.SetKey(key, false);
            W.Step();
        }

        /// <summary>Walks to a tab and a line the way a player does: up to the tabs, across, down.</summary>
        public void Reach(int tab, Func<SettingsRow, bool> line)
        {
            while (Screen.Focus >= 0) Press(Key.Up);
            while (Screen.Tab != tab) Press(Key.Right);
            // FindIndex gives -1 when no line matches. Without the check below, the walk down
            // would not run and the test would go on pressing keys while still on the tabs, where
            // Focus is negative.
            int target = Screen.Rows[tab].FindIndex(r => line(r));
            Assert.True(target >= 0);
            while (Screen.Focus < target) Press(Key.Down);
        }

        /// <summary>
        /// Single throws when the id is missing or appears on two rows, so a test cannot work on
        /// the wrong line.
        /// </summary>
        public BindingRow Binding(string id) => Screen.Rows[SettingsScreenBuilder.ControlsTab].OfType<BindingRow>().Single(r => r.Entry.Id == id);
    }

    [Fact]
    public void Every_line_of_every_tab_fits_in_the_box_above_the_status_line()
    {
        using var w = new HuntWorld();
        var s = new Open(w);
        RectF box = s.Panel.Transform.Find("Box")!.Object.GetComponent<UiRect>()!.ScreenRect;
        RectF status = s.Screen.StatusLine!.Object.GetComponent<UiRect>()!.ScreenRect;
        for (int tab = 0; tab < s.Screen.Pages.Length; tab++)
        {
            s.Screen.ShowTab(tab);
            w.Step();
            foreach (SettingsRow row in s.Screen.Rows[tab])
            {
                RectF r = row.Root.GetComponent<UiRect>()!.ScreenRect;
                // Guards the next check: rectangles of zero size could pass it without any layout
                // having happened.
                Assert.True(r.Height > 0f && status.Y > box.Y, "the screen was not laid out");
                // Y grows downwards, so a row's bottom edge, Y plus Height, must not go past the
                // top of the status line.
                Assert.True(r.X >= box.X && r.X + r.Width <= box.X + box.Width && r.Y + r.Height <= status.Y, $"{row.Root.Name} on tab {tab} does not fit");
            }
        }
    }

    [Fact]
    public void A_key_rebound_by_pressing_it_is_saved_and_drives_its_control_after_a_restart()
    {
        using var w = new HuntWorld();
        var s = new Open(w);
        s.Reach(SettingsScreenBuilder.ControlsTab, r => r is BindingRow { Entry.Id: "Jump" });
        s.Press(Key.Enter);
        Assert.True(s.Screen.IsCapturing);
        s.Press(Key.J);
        Assert.False(s.Screen.IsCapturing);
        // Both slots are saved in one string with a comma between them: J in the first, nothing in
        // the second.
        Assert.Equal("J,", w.Store.GetString("Binding:Jump"));
        Assert.Equal("J", s.Binding("Jump").Slots[0].Object.Transform.Find("Label")!.Object.GetComponent<UiText>()!.Text);

        // The next start reads it back: J jumps, Space does not.
        using var next = new TestWorld(store: w.Store);
        GameScenes.Register(next.Runtime);
        next.Input.SetKey(Key.Space, true);
        next.Step();
        Assert.False(next.Runtime.Input.Held("Jump"));
        next.Input.SetKey(Key.J, true);
        next.Step();
        Assert.True(next.Runtime.Input.Pressed("Jump"));
    }

    [Fact]
    public void Escape_while_waiting_for_a_key_cancels_only_the_wait_and_the_next_Escape_leaves_the_screen_not_the_menu()
    {
        using var w = new HuntWorld();
        var s = new Open(w);
        s.Reach(SettingsScreenBuilder.ControlsTab, r => r is BindingRow { Entry.Id: "Reload" });
        s.Press(Key.Enter);
        // This Escape must be used up by the waiting slot. If it reached the screen as well, the
        // panel would already be closed at the check below.
        s.Press(Key.Escape);
        Assert.False(s.Screen.IsCapturing);
        Assert.True(s.Panel.ActiveSelf);
        Assert.Equal(Key.R, s.Binding("Reload").Entry.Primary.Key);
        s.Press(Key.Escape);
        Assert.False(s.Panel.ActiveSelf);
        Assert.False(s.Menu.ExitPanel!.ActiveSelf);
        Assert.True(s.Menu.MainMenuPanel!.ActiveSelf);

        // A pad's B (its own "Cancel", not Escape) goes back once too.
        s.Scene.Button("SettingsButton").Click();
        w.Step();
        w.Input.Tap(InputSystem.Cancel);
        // The extra step gives the menu a chance to act on the same Cancel, which would show as an
        // open exit panel.
        w.Step(2);
        Assert.False(s.Panel.ActiveSelf);
        Assert.False(s.Menu.ExitPanel.ActiveSelf);
    }

    [Fact]
    public void A_clicked_slot_waits_for_the_next_press_a_mouse_button_can_be_bound_and_a_shared_key_shows_as_a_conflict_until_reset()
    {
        using var w = new HuntWorld();
        var s = new Open(w);
        s.Screen.ShowTab(SettingsScreenBuilder.ControlsTab);
        BindingRow melee = s.Binding("Melee"), reload = s.Binding("Reload");
        melee.Slots[1].Click();   // a click lands on release: the slot waits for the next press
        // Three steps with nothing pressed: the click that started the wait must not be taken as
        // the new binding.
        w.Step(3);
        Assert.True(s.Screen.IsCapturing);
        w.Input.SetMouseButton(MouseButton.Middle, true);
        w.Step();
        w.Input.SetMouseButton(MouseButton.Middle, false);
        // Only the second slot changed; the first still holds V.
        Assert.Equal("V,MouseMiddle", w.Store.GetString("Binding:Melee"));

        melee.Slots[0].Click();
        w.Step();
        // R is already Reload's key. The press is accepted all the same, and both rows report the
        // clash.
        s.Press(Key.R);
        Assert.True(melee.HasConflict(0) && reload.HasConflict(0));
        // The status line speaks for the focused row, so the focus goes to Reload before its text
        // is read.
        s.Screen.SetFocus(s.Screen.Rows[SettingsScreenBuilder.ControlsTab].IndexOf(reload));
        Assert.Contains("R also does Melee", s.Screen.StatusLine!.Text, StringComparison.Ordinal);

        // A key with a fixed job of its own shows the clash too.
        reload.Slots[1].Click();
        w.Step();
        s.Press(Key.F1);
        Assert.True(reload.HasConflict(1));
        Assert.Contains("F1 is kept for the controls help", s.Screen.StatusLine!.Text, StringComparison.Ordinal);

        // The only ButtonRow on this tab puts the bindings back: Melee returns to V, which ends
        // its clash with Reload on R.
        s.Screen.Rows[SettingsScreenBuilder.ControlsTab].OfType<ButtonRow>().Single().Activate();
        Assert.False(melee.HasConflict(0));
        Assert.Equal("", w.Store.GetString("Binding:Melee"));
        Assert.Equal(Key.V, melee.Entry.Primary.Key);
    }

    [Fact]
    public void A_helper_that_keeps_its_own_key_is_rebound_in_its_own_saved_int_with_keyboard_keys_only()
    {
        using var w = new HuntWorld();
        var s = new Open(w);
        s.Reach(SettingsScreenBuilder.ControlsTab, r => r is BindingRow { Entry.Id: "ShotReplay" });
        BindingRow replay = s.Binding("ShotReplay");
        // This helper has room for one key, so its second slot is hidden.
        Assert.False(replay.Slots[1].Object.ActiveSelf);
        s.Press(Key.Enter);
        w.Input.SetMouseButton(MouseButton.Right, true);
        w.Step();
        w.Input.SetMouseButton(MouseButton.Right, false);
        Assert.True(s.Screen.IsCapturing);   // refused: it waits for a key
        s.Press(Key.F6);
        // Read back through the helper's own lookup, since its key is not kept under the Binding:
        // names that the other rows use.
        Assert.Equal(Key.F6, KeyBindings.ShotReplay(w.Store));
        Assert.Equal("", w.Store.GetString("Binding:ShotReplay"));

        // Jump on F6 now shares the replay's key: both show it.
        s.Binding("Jump").Slots[1].Click();
        w.Step();
        s.Press(Key.F6);
        Assert.True(replay.HasConflict(0));
    }

    [Fact]
    public void Window_choices_are_asked_of_the_host_saved_and_asked_again_at_the_next_start()
    {
        using var w = new HuntWorld();
        var s = new Open(w);
        // The presses that follow count on the order of the lines: window mode, size, vertical
        // sync, frame cap. A line added between them would shift each later change onto the wrong
        // setting.
        s.Reach(SettingsScreenBuilder.DisplayTab, r => r.Root.Name == "WindowMode");
        s.Press(Key.Right);
        s.Press(Key.Down);
        s.Press(Key.Right);   // the next size up
        s.Press(Key.Down);
        s.Press(Key.Enter);   // vertical sync off
        s.Press(Key.Down);
        s.Press(Key.Right);   // 30 fps
        DisplayMode wanted = new(WindowMode.Fullscreen, 1366, 768, false, 30);
        Assert.Equal(wanted, w.Runtime.Display.Requested);

        using var next = new TestWorld(store: w.Store);
        GameScenes.Register(next.Runtime);
        // Registering the scenes is enough to ask for the saved window again; no step or scene
        // load is needed.
        Assert.Equal(wanted, next.Runtime.Display.Requested);
    }

    /// <summary>
    /// Each row holds a key, a bad value and a piece of the warning expected for it. The value's
    /// type matters, because it picks the setter: 500f is stored as a float, 9 as an int.
    /// </summary>
    public static TheoryData<string, object, string> Damaged => new()
    {
        { "Binding:Jump", "Banana,", "\"Binding:Jump\" holds" },
        { "Binding:Fire1", "MouseLeft,Nope,More", "\"Binding:Fire1\" holds" },
        { GameSettings.FieldOfViewKey, 500f, "\"FieldOfView\" holds 500" },
        { GameSettings.FieldOfViewKey, float.NaN, "\"FieldOfView\" holds NaN" },
        { GameSettings.WindowModeKey, 9, "\"WindowMode\" holds 9" },
        { GameSettings.FrameCapKey, 33, "\"FrameCap\" holds 33" },
        { GameSettings.WindowWidthKey, 100, "\"WindowWidth\" holds 100" },
        { GameSettings.HeadBobOffKey, 7, "\"HeadBobOff\" holds 7" },
        { GameSettings.OnScreenControlsKey, -1, "\"OnScreenControls\" holds -1" },
    };

    /// <summary>
    /// Each case damages one key, yet all the settings are checked, so the bad value must fall back
    /// to its default without disturbing the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_setting_reads_as_its_default_with_one_line_however_often_it_is_read(string key, object value, string line)
    {
        using var w = new HuntWorld();
        switch (value)
        {
            case string text: w.Store.SetString(key, text); break;
            case float f: w.Store.SetFloat(key, f); break;
            case int i: w.Store.SetInt(key, i); break;
        }
        var s = new Open(w);
        // Showing each tab and then reopening the panel makes the settings be read repeatedly,
        // which is what puts the single warning to the test.
        for (int tab = 0; tab < s.Screen.Pages.Length; tab++)
        {
            s.Screen.ShowTab(tab);
            w.Step();
        }
        s.Panel.SetActive(false);
        s.Panel.SetActive(true);

        BindingTable b = w.Runtime.Input.Bindings;
        Assert.All(b.Entries, e => Assert.True(e.IsDefault));
        Assert.Equal(GameSettings.FieldOfViewDefault, GameSettings.FieldOfView(w.Store));
        Assert.True(GameSettings.HeadBob(w.Store));
        Assert.False(GameSettings.OnScreenControls(w.Store));
        // One bad part, such as a width of 100 or a frame cap of 33, must still give the complete
        // default mode.
        Assert.Equal(DisplayMode.Default, GameSettings.Display(w.Store, DisplayMode.Default));
        Assert.Equal(1, w.ExpectWarning(line));
    }
}
