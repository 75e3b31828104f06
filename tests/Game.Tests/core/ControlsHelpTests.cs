// The controls overlay opens and closes with F1 and lists every named control the game reads.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.core;

/// <summary>
/// These tests check when the controls overlay shows and what it lists. They open it either by
/// pressing F1 and stepping the world or by calling Toggle, then read the UiText children of its
/// panel. ControlsHelp.Lines holds the default texts, and rebound keys replace parts of them when
/// the overlay opens.
/// </summary>
public class ControlsHelpTests
{
    [Fact]
    public void F1_toggles_the_overlay_once_per_press()
    {
        using var w = new HuntWorld();
        var help = w.Object("Help").AddComponent<ControlsHelp>();
        w.Step();
        Assert.False(help.IsShown);

        w.Input.SetKey(Key.F1, true);
        w.Step(3);
        Assert.True(help.IsShown);
        w.Input.SetKey(Key.F1, false);
        // The release needs a frame of its own, or the next press would look like the same key
        // still held.
        w.Step();
        w.Input.SetKey(Key.F1, true);
        w.Step();
        Assert.False(help.IsShown);
    }

    [Fact]
    public void The_overlay_shows_one_text_per_line()
    {
        using var w = new HuntWorld();
        var help = w.Object("Help").AddComponent<ControlsHelp>();
        help.Toggle();
        w.Step();

        var texts = help.Panel!.GetComponentsInChildren<UiText>().Select(t => t.Text).ToArray();
        // Compares count and order as well as the words, so the panel's children must follow the
        // order of Lines.
        Assert.Equal(ControlsHelp.Lines, texts);
        Assert.Contains(texts, t => t.StartsWith("Pause: Escape", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rebound_control_is_listed_with_the_keys_in_use_when_the_overlay_opens()
    {
        using var w = new HuntWorld();
        var help = w.Object("Help").AddComponent<ControlsHelp>();
        w.Step();
        w.Runtime.Input.Bindings.Set("Jump", 0, Key.J);
        // Slot 1 is the second key, so the left mouse in slot 0 stays and the line names both; for
        // Jump, slot 0 replaces the first key.
        w.Runtime.Input.Bindings.Set("Fire1", 1, Key.F);
        help.Toggle();
        string[] texts = [.. help.Panel!.GetComponentsInChildren<UiText>().Select(t => t.Text)];
        Assert.Contains("Jump: J / A", texts);
        Assert.Contains("Fire: Left mouse F / right trigger", texts);
        Assert.Contains(ControlsHelp.Lines[6], texts);   // sprint was left alone
    }

    [Fact]
    public void The_replay_and_frame_rate_lines_follow_their_rebound_keys()
    {
        using var w = new HuntWorld();
        ControlBindings.Load(w.Runtime);
        var help = w.Object("Help").AddComponent<ControlsHelp>();
        w.Step();
        BindingEntry replay = w.Runtime.Input.Bindings.Find("ShotReplay")!;
        Assert.True(ControlBindings.Set(w.Runtime, replay, 0, Key.F6));
        help.Toggle();
        string[] texts = [.. help.Panel!.GetComponentsInChildren<UiText>().Select(t => t.Text)];
        // The new key must also reach the store, since KeyBindings reads it from there and not
        // from the live bindings.
        Assert.Equal(Key.F6, KeyBindings.ShotReplay(w.Store));
        // The line must not end in a separator with nothing after it when the control has no
        // second input.
        Assert.Contains(texts, t => t.StartsWith("Replay the last shot: F6", StringComparison.Ordinal) && !t.EndsWith("/ ", StringComparison.Ordinal));
        Assert.Contains("Frame rate: F3", texts);
        Assert.Contains(ControlsHelp.Lines[^1], texts);                  // the lines after it keep their own text
    }
}
