// The binocular's zoom on the desktop: the mouse wheel and Q / E move the slider one whole step, within its ends.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.content;

public class BinocularZoomInputTests
{
    [Fact]
    public void Wheel_and_keys_step_the_slider_and_stop_at_its_ends()
    {
        using var w = new HuntWorld();
        UiSlider slider = w.Object("BinocularSlider").AddComponent<UiSlider>(s => { s.MaxValue = 4f; s.WholeNumbers = true; });
        slider.Object.AddComponent<BinocularZoomInput>(z => z.Slider = slider);
        var steps = new List<float>();
        slider.ValueChanged += steps.Add;
        w.Step();

        for (int i = 0; i < 6; i++)
        {
            w.Input.MoveMouse(Vector2.Zero, wheel: 1f);
            w.Step();
        }
        w.Input.MoveMouse(Vector2.Zero, wheel: 0f);
        w.Input.SetKey(Key.Q, true);
        w.Step(3);   // held: one step only
        w.Input.SetKey(Key.Q, false);
        w.Step();

        Assert.Equal([1f, 2f, 3f, 4f, 3f], steps);
    }
}
