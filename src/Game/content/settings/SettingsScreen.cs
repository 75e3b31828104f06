// The settings screen's behaviour: tabs, the focused line, keyboard and pad navigation, and rebinding by pressing the key.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Sits on the screen's root. Up/Down (D-pad, left stick) move between the tabs and the lines,
/// Left/Right change the focused line or switch tabs, Enter (A) activates it, Escape (or the pad's
/// B, <see cref="InputSystem.Cancel"/>) goes back.
/// A binding slot waits for the next key or mouse button: Escape cancels, Backspace clears the slot.
/// Keys are read in <see cref="SettingsKeys"/>, before any component, so the menu's back order and
/// the hunt's pause toggle never see an Escape this screen answered.
/// </summary>
public sealed class SettingsScreen : Component
{
    private const float RepeatDelay = 0.4f, RepeatEvery = 0.07f;
    private static readonly Key[] CaptureKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] CaptureButtons = Enum.GetValues<MouseButton>();

    public UiButton[] TabButtons = [];
    public SceneObject[] Pages = [];
    public List<SettingsRow>[] Rows = [];
    public UiText? StatusLine;
    public SceneObject? CaptureOverlay;
    public UiText? CaptureText;

    /// <summary>Called to leave the screen (Escape, Back): the menu hides it, the hunt returns to the pause panel.</summary>
    public Action? Closed;

    private int _tab;
    private int _focus;
    private Key _repeatKey;
    private float _repeatAt;
    private BindingRow? _capturing;
    private int _captureSlot;
    private long _captureFrame;
    private int _bindingsSeen = -1;
    private string _defaultStatus = "";

    public int Tab => _tab;

    /// <summary>The focused line of the open tab, or -1 for the tab strip.</summary>
    public int Focus => _focus;

    public bool IsCapturing => _capturing is not null;

    public SettingsRow? FocusedRow => _focus >= 0 && _focus < Rows[_tab].Count ? Rows[_tab][_focus] : null;

    protected override void OnCreate() => _defaultStatus = StatusLine?.Text ?? "";

    protected override void OnEnable()
    {
        Runtime.System<SettingsKeys>().Opened(this);
        ShowTab(_tab);
        RefreshAll();
    }

    protected override void OnDisable()
    {
        Runtime.System<SettingsKeys>().Closed(this);
        StopCapture();
    }

    protected override void OnUpdate()
    {
        if (Runtime.Input.Bindings.Version != _bindingsSeen) RefreshAll();
    }

    public void ShowTab(int tab)
    {
        if ((uint)tab >= (uint)Pages.Length) return;
        _tab = tab;
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == tab);
            TabButtons[i].NormalColor = i == tab ? new ColorRgba(176, 128, 48) : new ColorRgba(52, 60, 68);
            TabButtons[i].HoverColor = i == tab ? new ColorRgba(204, 152, 62) : new ColorRgba(70, 80, 90);
        }
        SetFocus(Math.Min(_focus, Rows[tab].Count - 1));
    }

    public void SetFocus(int index)
    {
        FocusedRow?.SetFocus(false);
        _focus = Math.Clamp(index, -1, Rows[_tab].Count - 1);
        FocusedRow?.SetFocus(true);
        ShowStatus();
    }

    public void Close()
    {
        StopCapture();
        Closed?.Invoke();
    }

    /// <summary>Waits for the key or mouse button that goes into <paramref name="slot"/> of the row's binding.</summary>
    public void StartCapture(BindingRow row, int slot)
    {
        _capturing = row;
        _captureSlot = slot;
        _captureFrame = Runtime.Time.Frame;
        row.SelectSlot(slot);
        int index = Rows[_tab].IndexOf(row);
        if (index >= 0) SetFocus(index);
        if (CaptureText is not null) CaptureText.Text = $"Press a key or mouse button for {ControlBindings.Label(row.Entry)} ({(slot == 0 ? "first" : "second")} key).";
        CaptureOverlay?.SetActive(true);
    }

    internal void HandleKeys(InputSystem input)
    {
        if (_capturing is not null)
        {
            Capture(input);
            return;
        }
        if (input.KeyPressed(Key.Escape) || input.Pressed(InputSystem.Cancel))
        {
            input.ConsumeKey(Key.Escape);
            Close();
            return;
        }
        if (input.KeyPressed(Key.Enter))
        {
            input.ConsumeKey(Key.Enter);
            if (FocusedRow is { } row) row.Activate();
            else SetFocus(0);
            ShowStatus();
        }
        if (Repeats(input, Key.Down)) SetFocus(_focus + 1);
        if (Repeats(input, Key.Up)) SetFocus(_focus - 1);
        int step = (Repeats(input, Key.Right) ? 1 : 0) - (Repeats(input, Key.Left) ? 1 : 0);
        if (step == 0) return;
        if (FocusedRow is { } focused)
        {
            focused.Step(step);
            ShowStatus();
        }
        else
        {
            ShowTab((_tab + step + Pages.Length) % Pages.Length);
        }
    }

    // The press that started the capture (a click, Enter) is not taken as the new key.
    private void Capture(InputSystem input)
    {
        if (Runtime.Time.Frame == _captureFrame) return;
        BindingRow row = _capturing!;
        if (input.KeyPressed(Key.Escape) || input.Pressed(InputSystem.Cancel))
        {
            input.ConsumeKey(Key.Escape);
            StopCapture();
            return;
        }
        InputBinding? chosen = null;
        if (input.KeyPressed(Key.Backspace)) chosen = InputBinding.None;
        for (int i = 0; chosen is null && i < CaptureKeys.Length; i++)
        {
            Key k = CaptureKeys[i];
            if (k != Key.None && k != Key.Backspace && input.KeyPressed(k)) chosen = k;
        }
        for (int i = 0; chosen is null && i < CaptureButtons.Length; i++)
        {
            if (input.MousePressed(CaptureButtons[i])) chosen = CaptureButtons[i];
        }
        if (chosen is not { } binding) return;
        if (binding.Key != Key.None) input.ConsumeKey(binding.Key);
        if (binding.IsNone) input.ConsumeKey(Key.Backspace);
        if (!ControlBindings.Set(Runtime, row.Entry, _captureSlot, binding))
        {
            if (CaptureText is not null) CaptureText.Text = $"{ControlBindings.Label(row.Entry)} takes a keyboard key.";
            return;
        }
        StopCapture();
        RefreshAll();
    }

    private void StopCapture()
    {
        _capturing = null;
        CaptureOverlay?.SetActive(false);
    }

    private bool Repeats(InputSystem input, Key key)
    {
        float now = Runtime.Time.Real;
        if (input.KeyPressed(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !input.KeyHeld(key) || now < _repeatAt) return false;
        _repeatAt = now + RepeatEvery;
        return true;
    }

    private void RefreshAll()
    {
        _bindingsSeen = Runtime.Input.Bindings.Version;
        foreach (List<SettingsRow> rows in Rows)
        {
            foreach (SettingsRow r in rows) r.Refresh();
        }
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (StatusLine is null) return;
        string status = FocusedRow?.Status ?? "";
        StatusLine.Text = status.Length > 0 ? status : _defaultStatus;
    }
}
