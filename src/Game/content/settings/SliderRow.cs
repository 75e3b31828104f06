// A settings line with a slider and its value read out; left/right move it a twentieth of its range.
using System.Globalization;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Shows a number as a slider with its formatted value beside it. A drag or a Step changes the
/// slider, whose ValueChanged handler passes the value to the owner's callback and rewrites the
/// text; Refresh goes the other way and loads the saved value without notifying, so showing it does
/// not save it again.
/// </summary>
public sealed class SliderRow : SettingsRow
{
    private readonly Func<float> _read;
    private readonly Func<float, string> _format;   // the saved value is read only when the screen opens
    private readonly UiText _value;

    public SliderRow(SceneObject parent, string name, string label, Vector2 position, Vector2 size, float min, float max, bool whole,
        Func<float> read, Action<float> changed, Func<float, string>? format = null)
        : base(parent, name, label, position, size)
    {
        _read = read;
        _format = format ?? (v => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + " %");
        // On a 1036 wide line the slider is 596 wide and starts at 330, just past the label's end
        // at 314.
        Slider = UiKit.Slider(Root, name + "Slider", UiKit.TopRight, new Vector2(-110f, (size.Y - 26f) / 2f), new Vector2(size.X - 440f, 26f), min, max, min);
        Slider.WholeNumbers = whole;
        _value = UiKit.Label(Root, "Value", "", 19f, UiKit.TopRight, new Vector2(-12f, 0f), new Vector2(90f, size.Y), HorizontalAlign.Right, UiKit.Accent);
        Slider.ValueChanged += v =>
        {
            changed(v);
            _value.Text = _format(v);
        };
    }

    public UiSlider Slider { get; }

    public override void Refresh()
    {
        Slider.SetValueWithoutNotify(_read());
        _value.Text = _format(Slider.Value);
    }

    public override void Step(int direction)
    {
        float step = (Slider.MaxValue - Slider.MinValue) / 20f;
        // Whole sliders move by at least 1: a range of 10 gives 0.5, which rounds to 0 and is
        // raised to 1.
        if (Slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Slider.Value += direction * step;
    }
}
