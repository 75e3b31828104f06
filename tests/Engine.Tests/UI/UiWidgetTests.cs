// Slider values and callbacks, fill amounts, cross-fades.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.UI;

/// <summary>
/// Covers slider, image and fade behaviour that does not depend on layout details. Slider values
/// are set first by code and then by scripted pointer frames, with ValueChanged recording what is
/// reported. Fades are advanced by stepping the host a known number of frames, so the expected
/// alpha follows from elapsed time over duration.
/// </summary>
public class UiWidgetTests
{
    [Fact]
    public void Slider_keeps_whole_numbers_in_range_and_reports_each_change_once()
    {
        using var f = new UiFixture();
        UiSlider slider = f.Add<UiSlider>(null, "Zoom", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40));
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var reported = new List<float>();
        slider.ValueChanged += reported.Add;

        slider.Value = 2.4f;    // rounds to 2
        slider.Value = 2.2f;    // still 2: no callback
        slider.Value = 7.6f;    // 8
        slider.Value = 42f;     // clamped to 10
        // NaN adds no entry to the list, and the silent set to 5 adds none either, which is why
        // the reports end at 10.
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(5f);

        Assert.Equal(new[] { 2f, 8f, 10f }, reported);
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void Slider_follows_a_dragging_pointer()
    {
        using var f = new UiFixture();
        UiSlider slider = f.Add<UiSlider>(null, "Sensitivity", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40));
        slider.MinValue = 0f;
        slider.MaxValue = 4f;
        slider.WholeNumbers = true;
        float last = -1f;
        slider.ValueChanged += v => last = v;

        // The slider spans x from 440 to 840, so 540 is a quarter along and 0.25 * 4 = 1.
        f.PointerFrame(new Vector2(640 - 200 + 100, 360), true);   // a quarter along: 1
        Assert.Equal(1f, slider.Value);
        // The pointer is far outside the widget, but the press began on it, so the drag still
        // counts.
        f.PointerFrame(new Vector2(640 + 900, 360), true);          // dragged past the end: max
        Assert.Equal(4f, slider.Value);
        f.PointerFrame(new Vector2(640 + 900, 360), false);
        // This is the left end, where a drag would give 0; a value still at 4 shows that hovering
        // is ignored.
        f.PointerFrame(new Vector2(640 - 200, 360), false);         // hovering without a press changes nothing
        Assert.Equal(4f, slider.Value);
        Assert.Equal(4f, last);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_in_zero_to_one(float set, float expected)
    {
        // The image is made without an object or runtime, so the clamp must work in the setter or
        // getter alone. NaN gives 0 and infinity gives 1.
        var image = new UiImage { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Cross_fade_runs_in_scaled_time_unless_told_otherwise()
    {
        using var f = new UiFixture();
        UiRawImage flash = f.Add<UiRawImage>(null, "Flash", new Vector2(0.5f), Vector2.Zero, new Vector2(100));
        UiRawImage menuFade = f.Add<UiRawImage>(null, "Fade", new Vector2(0.5f), Vector2.Zero, new Vector2(100));
        f.Host.Step();

        flash.CrossFadeAlpha(0f, 0.5f, ignoreTimeScale: false);
        // Fifteen frames of a sixtieth of a second are half of the 0.5 second fade, so alpha falls
        // from 1 to 0.5.
        f.Host.Step(15);                                           // a quarter second
        Assert.Equal(0.5f, flash.FadeAlpha, 3);

        f.Runtime.Time.Scale = 0f;
        menuFade.CrossFadeAlpha(0f, 0.5f, ignoreTimeScale: true);
        // Thirty frames are the full 0.5 seconds in real time: enough to finish the menu fade,
        // while the scaled one must not move.
        f.Host.Step(30);
        Assert.Equal(0.5f, flash.FadeAlpha, 3);                    // paused with the game
        Assert.Equal(0f, menuFade.FadeAlpha, 3);                   // real time goes on

        // The time scale is still 0, so a zero duration has to apply at once and cannot wait for a
        // tick.
        flash.CrossFadeAlpha(1f, 0f, ignoreTimeScale: false);
        Assert.Equal(1f, flash.FadeAlpha);                         // zero duration: at once
    }
}
