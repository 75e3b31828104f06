// The controls overlay opens and closes with F1 and lists every named control the game reads.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.core;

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
        Assert.Equal(ControlsHelp.Lines, texts);
        Assert.Contains(texts, t => t.StartsWith("Pause: Escape", StringComparison.Ordinal));
    }
}
