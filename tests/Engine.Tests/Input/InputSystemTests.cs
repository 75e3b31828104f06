// Named buttons across frames, smoothed axes, keys, merging of sources, touches.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Engine.Tests.Input;

/// <summary>
/// The tests change a ScriptedInputSource, step the host and then read the input system. The
/// expected axis values depend on the host's default frame of 1/60 s and an easing speed of 3 units
/// per second, which makes 0.05 per frame.
/// </summary>
public class InputSystemTests : IDisposable
{
    private readonly TestLog _log = new();
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;
    private readonly ScriptedInputSource _src = new();

    public InputSystemTests()
    {
        _rt = new Runtime(3, log: _log.Log);
        _host = new HeadlessHost(_rt);
        _rt.Input.AddSource(_src);
    }

    public void Dispose()
    {
        _rt.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void Buttons_and_keys_are_pressed_for_one_frame_held_while_down_and_released_for_one_frame()
    {
        InputSystem input = _rt.Input;
        var seen = new List<string>();
        // Writes pressed/held/released for the button and then for the key, so one row shows that
        // both follow the same cycle.
        void Record() => seen.Add($"{input.Pressed("Jump")}/{input.Held("Jump")}/{input.Released("Jump")} " +
                                  $"{input.KeyPressed(Key.Escape)}/{input.KeyHeld(Key.Escape)}/{input.KeyReleased(Key.Escape)}");

        _src.SetButton("Jump", true);
        _src.SetKey(Key.Escape, true);
        // The source is read during the step, so changes made to it show up only afterwards. The
        // second step, with nothing changed, ends the pressed state but not the held one.
        _host.Step(); Record();
        _host.Step(); Record();
        _src.SetButton("Jump", false);
        _src.SetKey(Key.Escape, false);
        _host.Step(); Record();
        _host.Step(); Record();

        Assert.Equal(new[]
        {
            "True/True/False True/True/False",
            "False/True/False False/True/False",
            "False/False/True False/False/True",
            "False/False/False False/False/False",
        }, seen);
    }

    [Fact]
    public void Keyboard_axes_ease_in_and_out_while_raw_values_jump()
    {
        InputSystem input = _rt.Input;
        _src.SetAxis("Horizontal", 1f);
        _host.Step(10);                                    // 1/6 s at 3 units per second
        Assert.Equal(1f, input.AxisRaw("Horizontal"));
        Assert.Equal(0.5f, input.Axis("Horizontal"), 3);
        // Twenty more frames would add 1.0 to the 0.5 already there, but the value stops at the
        // raw target of 1.
        _host.Step(20);
        Assert.Equal(1f, input.Axis("Horizontal"));

        _src.SetAxis("Horizontal", -1f);                   // reversal snaps through zero
        _host.Step();
        // The old value of 1 is dropped to zero first, then one frame of easing moves it 0.05
        // towards -1. Plain easing would have given 0.95.
        Assert.Equal(-0.05f, input.Axis("Horizontal"), 3);

        _src.SetAxis("Horizontal", 0f);
        // One frame is enough to cover the remaining 0.05; the other frames show that the value
        // rests at exactly zero and does not swing past it.
        _host.Step(30);
        Assert.Equal(0f, input.Axis("Horizontal"));

        _src.SetAxis("Mouse X", 2.5f);                     // look deltas are not smoothed
        _host.Step();
        Assert.Equal(2.5f, input.Axis("Mouse X"));
    }

    [Fact]
    public void Smoothing_runs_in_real_time_so_menus_answer_while_paused()
    {
        // A scale of 0 stops game time, yet ten frames still bring the axis to 0.5 as in the
        // unpaused case.
        _rt.Time.Scale = 0f;
        _src.SetAxis("Vertical", 1f);
        _host.Step(10);
        Assert.Equal(0.5f, _rt.Input.Axis("Vertical"), 3);
    }

    [Fact]
    public void A_script_drives_the_source_frame_by_frame_and_taps_last_one_frame()
    {
        var fired = new List<long>();
        // The script runs before input is read in the same frame, which is why a tap made in frame
        // 3 is seen as pressed in frame 3 and as released in frame 4.
        _src.Script = (s, frame) =>
        {
            if (frame == 3) s.Tap("Fire1");
            s.SetAxis("Vertical", frame >= 2 ? 1f : 0f);
        };
        for (int i = 0; i < 6; i++)
        {
            _host.Step();
            if (_rt.Input.Pressed("Fire1")) fired.Add(_rt.Time.Frame);
            if (_rt.Time.Frame == 4) Assert.True(_rt.Input.Released("Fire1"));
        }
        // A single entry also proves that the tap did not repeat or last.
        Assert.Equal(new long[] { 3 }, fired);
        Assert.Equal(1f, _rt.Input.AxisRaw("Vertical"));
    }

    [Fact]
    public void Several_sources_merge_and_unknown_names_read_zero_with_one_log_line()
    {
        var pad = new ScriptedInputSource();
        _rt.Input.AddSource(pad);
        _src.SetAxis("Horizontal", 0.3f);
        pad.SetAxis("Horizontal", -0.8f);                  // the larger magnitude wins
        pad.SetButton("Fire1", false, 0.4f);               // an analog trigger not pressed far enough
        _src.MoveMouse(new Vector2(3, 1));
        pad.MoveMouse(new Vector2(2, 1));
        _host.Step();

        Assert.Equal(-0.8f, _rt.Input.AxisRaw("Horizontal"));
        // One name can be read both ways: the axis passes the analog 0.4 through while Held stays
        // false.
        Assert.Equal(0.4f, _rt.Input.Axis("Fire1"));
        Assert.False(_rt.Input.Held("Fire1"));
        // Mouse movement is summed over the sources, (3, 1) + (2, 1), unlike axes, where one
        // source wins.
        Assert.Equal(new Vector2(5, 2), _rt.Input.MouseDelta);

        int lines = 0;
        _rt.Log.LineWritten += (_, l) => { if (l.Contains("'Fly'")) lines++; };
        // Two reads through different methods share one report per unknown name, so the counter
        // must end at 1 and not 2.
        Assert.Equal(0f, _rt.Input.Axis("Fly"));
        Assert.False(_rt.Input.Pressed("Fly"));
        Assert.Equal(1, lines);
        Assert.Equal(1, _log.ExpectError("'Fly'"));
    }

    [Fact]
    public void Touches_report_began_moved_stationary_and_ended_once()
    {
        var phases = new List<string>();
        void Record()
        {
            // A touch is fetched only when there is one; otherwise the default stands in and
            // "none" is recorded.
            var t = _rt.Input.TouchCount > 0 ? _rt.Input.GetTouch(0) : default;
            phases.Add(_rt.Input.TouchCount == 0 ? "none" : $"{t.Phase} {t.Delta.X}");
        }
        _src.SetTouch(1, new Vector2(100, 100)); _host.Step(); Record();
        _src.SetTouch(1, new Vector2(104, 100)); _host.Step(); Record();
        // Nothing is set before this step: the touch stays down where it was, so it turns
        // Stationary with no movement.
        _host.Step(); Record();
        // A released touch is still listed for one frame as Ended, and the count falls to zero in
        // the next.
        _src.ReleaseTouch(1); _host.Step(); Record();
        _host.Step(); Record();

        Assert.Equal(new[] { "Began 0", "Moved 4", "Stationary 0", "Ended 0", "none" }, phases);
    }
}
