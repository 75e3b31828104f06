// Keys and mouse buttons pressing named controls: the defaults, rebinding, the locked-cursor rule, consumed keys, saved names.
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Engine.Tests.Input;

/// <summary>
/// xUnit builds a new instance for each test, so rebinding in one test cannot leak into another.
/// Device state goes into the scripted source and becomes readable through the input system after a
/// host step.
/// </summary>
public class BindingTableTests : IDisposable
{
    private readonly TestLog _log = new();
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;
    private readonly ScriptedInputSource _src = new();

    public BindingTableTests()
    {
        _rt = new Runtime(3, log: _log.Log);
        _host = new HeadlessHost(_rt, 0.02f);
        _rt.Input.AddSource(_src);
    }

    public void Dispose()
    {
        // The runtime writes to the log, so it is disposed while the log is still open.
        _rt.Dispose();
        _log.Dispose();
    }

    private InputSystem In => _rt.Input;

    /// <summary>
    /// Replaces the set of held keys and runs one frame. A key left out of the call counts as let
    /// go, so Hold() with no arguments releases them all.
    /// </summary>
    private void Hold(params Key[] keys)
    {
        _src.Clear();
        foreach (Key k in keys) _src.SetKey(k, true);
        _host.Step();
    }

    [Fact]
    public void The_default_keys_move_and_press_the_named_buttons_and_opposite_directions_cancel()
    {
        Hold(Key.W, Key.D);
        Assert.Equal((1f, 1f), (In.AxisRaw("Vertical"), In.AxisRaw("Horizontal")));
        Hold(Key.Up, Key.S, Key.Space, Key.Tab);
        // Up gives +1 and S gives -1, which add up to 0.
        Assert.Equal(0f, In.AxisRaw("Vertical"));
        Assert.True(In.Pressed("Jump") && In.Held("Inventory"));
        Hold(Key.A);
        Assert.Equal(-1f, In.AxisRaw("Horizontal"));
        Assert.False(In.Held("Jump"));
    }

    [Fact]
    public void Mouse_buttons_fire_only_while_the_cursor_is_locked_so_a_click_on_a_panel_never_shoots()
    {
        // The button stays down through both steps, so the cursor mode alone makes the difference.
        _src.SetMouseButton(MouseButton.Left, true);
        _host.Step();
        Assert.False(In.Held("Fire1"));
        In.CursorMode = CursorMode.Locked;
        _host.Step();
        Assert.True(In.Held("Fire1"));
    }

    [Fact]
    public void A_rebound_button_answers_its_new_key_only_and_reset_brings_the_default_back()
    {
        BindingTable b = In.Bindings;
        int version = b.Version;
        // Slot 0 is overwritten, which takes Space away from Jump. Slot 1 on the next line adds a
        // second binding and leaves Reload its R, which the CountOthersUsing check needs.
        Assert.True(b.Set("Jump", 0, Key.J));
        Assert.True(b.Set("Reload", 1, MouseButton.Middle));
        Assert.False(b.Set("NoSuchControl", 0, Key.K));
        Assert.True(b.Version > version);

        Hold(Key.Space);
        Assert.False(In.Held("Jump"));
        Hold(Key.J);
        Assert.True(In.Pressed("Jump"));

        // The entry passed in is left out of the count, so this answers who else would clash if
        // Jump were given R.
        Assert.Equal(1, b.CountOthersUsing(Key.R, b.Find("Jump")!, out BindingEntry? other));
        Assert.Equal("Reload", other!.Id);

        b.ResetAll();
        Assert.All(b.Entries, e => Assert.True(e.IsDefault));
        Hold(Key.Space);
        Assert.True(In.Held("Jump"));
    }

    [Fact]
    public void A_look_direction_on_a_key_turns_at_a_steady_rate_per_second_and_a_new_button_is_readable_by_name()
    {
        BindingTable b = In.Bindings;
        b.Set("Mouse X+", 0, Key.L);
        b.Define("ShotReplay", Key.F5);
        Hold(Key.L, Key.F5);
        // Scaling by the frame's real length makes a key held for one second add up to KeyLookRate
        // at any frame rate.
        Assert.Equal(BindingTable.KeyLookRate * _rt.Time.RealDelta, In.AxisRaw("Mouse X"), 4);
        Assert.True(In.Pressed("ShotReplay"));
        Assert.Same(b.Find("ShotReplay"), b.Define("ShotReplay", Key.F6));   // defining again keeps the entry
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_consumed_key_presses_no_bound_control_until_it_is_let_go()
    {
        In.Bindings.Set("Jump", 0, Key.Enter);
        Hold(Key.Enter);
        Assert.True(In.Pressed("Jump"));
        // Consuming works at once, within the same frame: KeyHeld turns false before the next
        // step.
        In.ConsumeKey(Key.Enter);
        Assert.False(In.KeyHeld(Key.Enter));
        // Hold clears and sets the key again before stepping, so no frame sees it up and it stays
        // consumed. The empty Hold() below supplies the frame that frees it.
        Hold(Key.Enter);
        Assert.False(In.Held("Jump") || In.KeyHeld(Key.Enter));
        Hold();
        Hold(Key.Enter);
        Assert.True(In.Pressed("Jump"));
    }

    [Theory]
    [InlineData("Space", "Space", "Space")]
    [InlineData(" LeftShift ", "LeftShift", "Left Shift")]
    [InlineData("MouseRight", "MouseRight", "Right mouse")]
    [InlineData("Digit7", "Digit7", "7")]
    [InlineData("", "", "—")]
    public void Saved_names_read_back_to_the_same_binding(string text, string saved, string label)
    {
        // Blanks around the name are trimmed, and the saved form differs from the display label: "
        // LeftShift " is saved as "LeftShift" but shown as "Left Shift".
        Assert.True(InputBinding.TryParse(text, out InputBinding b));
        Assert.Equal((saved, label), (b.ToString(), b.Label));
    }

    /// <summary>
    /// Matching is case-sensitive, numeric text is refused although enum parsing would accept it,
    /// and null gives false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("3")]
    [InlineData("-1")]
    [InlineData("None")]
    [InlineData("space")]
    [InlineData("Mouse")]
    [InlineData(null)]
    public void Anything_else_is_not_a_binding(string? text) => Assert.False(InputBinding.TryParse(text, out _));

    [Fact]
    public void A_display_request_is_kept_in_range_and_counts_as_a_change_only_when_it_differs()
    {
        DisplaySettings d = _rt.Display;
        Assert.Null(d.Applied);
        Assert.True(d.Pending);
        // Four fields are out of range: the undefined window mode falls back to Windowed, 100
        // rises to MinWidth, 50,000 drops to MaxSize and 5000 to MaxFrameCap.
        d.Request(new DisplayMode((WindowMode)9, 100, 50_000, false, 5000));
        Assert.Equal(new DisplayMode(WindowMode.Windowed, DisplayMode.MinWidth, DisplayMode.MaxSize, false, DisplayMode.MaxFrameCap), d.Requested);
        int v = d.Version;
        d.Request(d.Requested);
        Assert.Equal(v, d.Version);
        // Pending holds until Applied equals Requested, so the null at the start counts as pending
        // too.
        d.Applied = d.Requested;
        Assert.False(d.Pending);
    }
}
