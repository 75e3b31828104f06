// Steps the binocular's zoom slider from the mouse wheel and the Q / E keys, one whole step at a time.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class BinocularZoomInput : Component
{
    public UiSlider? Slider;

    protected override void OnUpdate()
    {
        if (Slider is null) return;
        int step = 0;
        float wheel = Input.MouseWheel;
        if (wheel > 0f || Input.KeyPressed(Key.E)) step = 1;
        else if (wheel < 0f || Input.KeyPressed(Key.Q)) step = -1;
        if (step == 0) return;
        float next = Math.Clamp(MathF.Round(Slider.Value) + step, Slider.MinValue, Slider.MaxValue);
        if (next != Slider.Value) Slider.Value = next;
    }
}
