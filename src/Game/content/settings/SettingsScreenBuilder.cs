// Builds the settings screen: four tabs of lines (sound and view, game, display, controls) over a dimmed backdrop, hidden until opened.
using System.Globalization;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Builds the settings screen in code and hands it over hidden. Build creates the root with its
/// SettingsScreen, then BuildBox makes tabs and pages, lets one method per page create its rows,
/// and puts the results into the screen's public fields. Rows get read and write callbacks instead
/// of values, so saved state shows only once the root is activated and SettingsScreen refreshes the
/// rows. Edits travel back through those callbacks into the store, the SettingsContext, the display
/// or the binding table. SettingsScreen addresses tabs and lines by index, so pages, row lists and
/// tab constants must keep the same order.
/// </summary>
public sealed class SettingsScreenBuilder
{
    public const string PanelName = "SettingsPanel";

    /// <summary>The tabs, in order; the game tab holds every toggle of <see cref="SettingsCatalogue.GameToggles"/>.</summary>
    public const int SoundTab = 0, GameTab = 1, DisplayTab = 2, ControlsTab = 3;
    public const string Hint = "↑ ↓ choose   ← → change   Enter select   Esc back   (D-pad, A and B on a pad)";

    private static readonly Vector2 BoxSize = new(1100f, 660f);
    /// <summary>
    /// Lines start 50 apart and are 46 high, which leaves a gap of 4. Left 32 plus Width 1036
    /// leaves another 32 at the right of the 1100 wide box.
    /// </summary>
    private const float Left = 32f, Top = 138f, Width = 1036f, RowHeight = 46f, RowGap = 50f;
    /// <summary>
    /// Two columns and a gap of 20 fill one full line: 508 + 20 + 508 = 1036. The lines above have
    /// to end before the note at 262 - 25 = 237; Line(1) ends at 188 + 46 = 234, so the sensitivity
    /// and one toggle fit.
    /// </summary>
    private const float BindingTop = 262f, BindingHeight = 28f, BindingGap = 30f, ColumnWidth = 508f;

    private readonly Runtime _rt;
    private readonly SettingsContext _context;
    private readonly SettingsScreen _screen;
    private readonly KeyValueStore _store;

    private SettingsScreenBuilder(Runtime rt, SettingsContext context, SettingsScreen screen)
    {
        _rt = rt;
        _context = context;
        _screen = screen;
        _store = rt.Store;
    }

    public SceneObject Root => _screen.Object;
    public SettingsScreen Screen => _screen;
    /// <summary>
    /// Null until SoundAndView has run inside Build, so whoever holds the finished builder finds it
    /// set.
    /// </summary>
    public UiSlider MusicSlider { get; private set; } = null!;
    public UiSlider SoundSlider { get; private set; } = null!;
    public UiImage[] QualityCheckers { get; private set; } = [];

    /// <summary>Builds the screen under <paramref name="canvas"/>, inactive; <paramref name="back"/> runs when it closes.</summary>
    public static SettingsScreenBuilder Build(SceneObject canvas, SettingsContext context)
    {
        SceneObject root = UiKit.Cover(canvas, PanelName, new ColorRgba(8, 10, 12, 190));
        var screen = root.AddComponent<SettingsScreen>();
        // Closing only hides the root, so the rows and the chosen tab are still there at the next
        // opening. A caller that assigns its own action replaces this one and then has to hide the
        // screen itself.
        screen.Closed = () => root.SetActive(false);
        var b = new SettingsScreenBuilder(canvas.Runtime, context, screen);
        b.BuildBox(root);
        root.SetActive(false);
        return b;
    }

    private void BuildBox(SceneObject root)
    {
        SceneObject box = UiKit.Panel(root, "Box", UiKit.Center, Vector2.Zero, BoxSize, new ColorRgba(26, 31, 36, 252));
        UiKit.Label(box, "Title", "Settings", 34f, UiKit.TopLeft, new Vector2(Left, 18f), new Vector2(400f, 48f), HorizontalAlign.Left, UiKit.Accent);
        string[] tabs = ["Sound & view", "Game", "Display", "Controls"];
        string[] names = ["Sound", "Game", "Display", "Controls"];
        var buttons = new UiButton[tabs.Length];
        var pages = new SceneObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Each handler needs its own copy: the loop has a single i, which would be 4 for every
            // tab by the time one is clicked.
            int tab = i;
            buttons[i] = UiKit.Button(box, names[i] + "Tab", tabs[i], UiKit.TopLeft, new Vector2(Left + i * 190f, 76f), new Vector2(180f, 44f), () => _screen.ShowTab(tab), 20f);
            pages[i] = UiKit.Group(box, names[i] + "Page");
        }
        _screen.TabButtons = buttons;
        _screen.Pages = pages;
        // ShowTab uses one index for Pages, TabButtons and Rows, so this list has to follow the
        // values of the tab constants.
        _screen.Rows = [SoundAndView(pages[SoundTab]), Toggles(pages[GameTab]), Display(pages[DisplayTab]), Controls(pages[ControlsTab])];
        // A line worked with the mouse takes the keyboard's focus, so the two never point at different lines.
        foreach (List<SettingsRow> rows in _screen.Rows)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                int line = i;
                foreach (UiButton b in rows[i].Root.GetComponentsInChildren<UiButton>(includeInactive: true)) b.Clicked += () => _screen.SetFocus(line);
                // Refresh sets the slider without notifying, so redrawing the rows does not pull
                // the focus here; a step or a drag does.
                foreach (UiSlider sl in rows[i].Root.GetComponentsInChildren<UiSlider>(includeInactive: true)) sl.ValueChanged += _ => _screen.SetFocus(line);
            }
        }

        _screen.StatusLine = UiKit.Label(box, "Status", Hint, 17f, UiKit.BottomLeft, new Vector2(Left, -20f), new Vector2(880f, 40f), HorizontalAlign.Left, UiKit.MutedText);
        UiKit.Button(box, "Back", "Back", UiKit.BottomRight, new Vector2(-24f, -18f), new Vector2(150f, 46f), _screen.Close);

        // Parented to the root and not to the box, so it covers the whole screen while a slot
        // waits for its key. StartCapture shows it and StopCapture hides it.
        SceneObject capture = UiKit.Cover(root, "CaptureOverlay", new ColorRgba(4, 6, 8, 200));
        SceneObject card = UiKit.Panel(capture, "Card", UiKit.Center, Vector2.Zero, new Vector2(640f, 190f));
        _screen.CaptureText = UiKit.Label(card, "Prompt", "", 24f, UiKit.Top, new Vector2(0f, 40f), new Vector2(600f, 60f), HorizontalAlign.Center, UiKit.TextColor);
        UiKit.Label(card, "Keys", "Esc cancels   Backspace leaves the slot empty", 18f, UiKit.Top, new Vector2(0f, 112f), new Vector2(600f, 36f), HorizontalAlign.Center, UiKit.MutedText);
        capture.SetActive(false);
        _screen.CaptureOverlay = capture;
    }

    /// <summary>
    /// Top left corner of line i, counted from zero: Line(3) is (32, 138 + 3 * 50) = (32, 288).
    /// </summary>
    private static Vector2 Line(int i) => new(Left, Top + i * RowGap);
    private static readonly Vector2 LineSize = new(Width, RowHeight);

    private List<SettingsRow> SoundAndView(SceneObject page)
    {
        var rows = new List<SettingsRow>();
        var music = new SliderRow(page, "Music", "Music volume", Line(0), LineSize, 0f, 1f, false,
            () => SavedReads.Volume(_store, SavedKeyNames.Music), v => _context.MusicChanged(v));
        var sound = new SliderRow(page, "Sound", "Effects volume", Line(1), LineSize, 0f, 1f, false,
            () => SavedReads.Volume(_store, SavedKeyNames.Sound), v => _context.SoundChanged(v));
        MusicSlider = music.Slider;
        SoundSlider = sound.Slider;
        // The row counts its choices from 0 while the saved quality runs from 1 to 3, hence the
        // shift by one in each direction: picking "High" is index 2 and passes 3 to
        // QualityChanged.
        var quality = new ChoiceRow(page, "Quality", "Graphics quality", Line(2), LineSize, () => ["Low", "Medium", "High"],
            () => SavedReads.Whole(_store, SavedKeyNames.Quality, 1, 3, 0) - 1, q => _context.QualityChanged(q + 1), asButtons: true);
        QualityCheckers = quality.Checks;
        var fov = new SliderRow(page, "FieldOfView", "Field of view", Line(3), LineSize, GameSettings.FieldOfViewMin, GameSettings.FieldOfViewMax, true,
            () => GameSettings.FieldOfView(_store), v =>
            {
                // Stored before LookChanged is called, because code that rereads the store, as
                // ViewSettings.Apply does, would otherwise still find the former value.
                _store.SetFloat(GameSettings.FieldOfViewKey, v);
                _context.LookChanged();
            }, v => v.ToString("0", CultureInfo.InvariantCulture) + "°");
        rows.AddRange([music, sound, quality, fov]);
        return rows;
    }

    private List<SettingsRow> Toggles(SceneObject page)
    {
        var rows = new List<SettingsRow>();
        foreach (SettingToggle t in SettingsCatalogue.GameToggles) rows.Add(Toggle(page, t, Line(rows.Count)));
        return rows;
    }

    private List<SettingsRow> Display(SceneObject page)
    {
        DisplaySettings display = _rt.Display;
        string[] modes = ["Windowed", "Full screen", "Borderless"];
        // The choice index is cast straight to WindowMode, so the names above must stay in that
        // enum's order. Each line on this page changes one property of the requested mode and
        // leaves the others as they are.
        var window = new ChoiceRow(page, "WindowMode", "Window", Line(0), LineSize, () => modes,
            () => (int)display.Requested.Window, m => SetDisplay(display.Requested with { Window = (WindowMode)m }), asButtons: true);
        // Names, current index and picked size each come from a fresh Resolutions call, since the
        // list depends on the requested size: a size of the window's own drops out once another is
        // requested.
        var size = new ChoiceRow(page, "Resolution", "Resolution", Line(1), LineSize, () => Resolutions(display).Names,
            () => Resolutions(display).Current, i =>
            {
                (int w, int h) = Resolutions(display).Sizes[i];
                SetDisplay(display.Requested with { Width = w, Height = h });
            });
        var vsync = new ToggleRow(page, "Vsync", "Vertical sync", Line(2), LineSize, () => display.Requested.Vsync,
            on => SetDisplay(display.Requested with { Vsync = on }));
        string[] caps = [.. GameSettings.FrameCaps.Select(c => c < 0 ? "No cap" : c.ToString(CultureInfo.InvariantCulture) + " fps")];
        // The table marks "no cap" with -1 and the display mode with 0, so reading turns 0 or less
        // into -1 and writing turns -1 back into 0. A cap that the table lacks gives index -1.
        var cap = new ChoiceRow(page, "FrameCap", "Frame rate cap", Line(3), LineSize, () => caps,
            () => Array.IndexOf(GameSettings.FrameCaps, display.Requested.FrameCap > 0 ? display.Requested.FrameCap : -1),
            i => SetDisplay(display.Requested with { FrameCap = Math.Max(GameSettings.FrameCaps[i], 0) }));
        UiText note = UiKit.Label(page, "DisplayNote", "Changes apply at once and are kept for the next start. The command line (--width, --fullscreen, --fps-cap …) wins for one run.",
            17f, UiKit.TopLeft, new Vector2(Left + 14f, Top + 4 * RowGap + 10f), new Vector2(Width - 28f, 60f), HorizontalAlign.Left, UiKit.MutedText);
        note.Wrap = true;
        return [window, size, vsync, cap];
    }

    private List<SettingsRow> Controls(SceneObject page)
    {
        var rows = new List<SettingsRow>
        {
            new SliderRow(page, "Sensitivity", "Look sensitivity", Line(0), LineSize, SavedReads.SensitivityMin, SavedReads.SensitivityMax, false,
                () => SensitivityShown(), v =>
                {
                    _store.SetFloat(SavedKeyNames.Sensitivity, v);
                    _context.LookChanged();
                }, v => v.ToString("0.00", CultureInfo.InvariantCulture)),
        };
        // rows.Count is read before the new row is added, so the first toggle lands on Line(1),
        // right below the sensitivity.
        foreach (SettingToggle t in SettingsCatalogue.ControlToggles) rows.Add(Toggle(page, t, Line(rows.Count), _context.LookChanged));

        BindingTable table = _rt.Input.Bindings;
        // Entries whose id the binding table lacks are dropped first; the Find below relies on
        // that, and the columns are sized from what remains.
        var lines = SettingsCatalogue.Bindings.Where(l => table.Find(l.Id) is not null).ToList();
        // Half of the bindings plus the reset line, rounded up. 15 bindings give 8 per column: 8
        // on the left, 7 on the right and the reset line in the eighth place. 16 give 9, with 7 on
        // the right and one empty place above the reset line.
        int perColumn = (lines.Count + 2) / 2;   // the reset line closes the second column
        for (int i = 0; i < lines.Count; i++)
        {
            Vector2 at = new(Left + (i / perColumn) * (ColumnWidth + 20f), BindingTop + (i % perColumn) * BindingGap);
            // Rows are added down the left column and then the right, and Up and Down follow that
            // order. StartCapture also looks the row up in this list to focus it.
            rows.Add(new BindingRow(page, table.Find(lines[i].Id)!, lines[i].Label, at, new Vector2(ColumnWidth, BindingHeight), table, _screen.StartCapture));
        }
        Vector2 resetAt = new(Left + ColumnWidth + 20f, BindingTop + (perColumn - 1) * BindingGap);
        // Asks for no redraw itself: SettingsScreen.OnUpdate refreshes the rows when the version
        // of the binding table changes.
        rows.Add(new ButtonRow(page, "ResetBindings", "Reset all keys to defaults", resetAt, new Vector2(ColumnWidth, BindingHeight + 4f), () => ControlBindings.ResetAll(_rt)));
        UiKit.Label(page, "PadNote", "Keys and mouse buttons (a gamepad keeps its own layout, see F1 in the hunt):", 15f, UiKit.TopLeft,
            new Vector2(Left + 14f, BindingTop - 25f), new Vector2(Width, 22f), HorizontalAlign.Left, UiKit.MutedText);
        return rows;
    }

    /// <summary>
    /// The store is written before the optional follow-up runs, so a listener that reads the
    /// setting gets the new value.
    /// </summary>
    private ToggleRow Toggle(SceneObject page, SettingToggle t, Vector2 at, Action? after = null) =>
        new(page, t.Key, t.Label, at, LineSize, () => t.IsOn(_store), on =>
        {
            t.Set(_store, on);
            after?.Invoke();
        });

    // The hunt writes the first-run sensitivity; before the first hunt the screen shows that value.
    private float SensitivityShown()
    {
        float s = SavedReads.Sensitivity(_store);
        // Zero counts as nothing saved. The default is only displayed; it is not stored until the
        // slider's value changes.
        return s == 0f ? SavedReads.SensitivityDefault : s;
    }

    private void SetDisplay(DisplayMode mode)
    {
        // Request comes first because the save reads Requested back from the display and does not
        // use the argument.
        _rt.Display.Request(mode);
        GameSettings.SaveDisplay(_store, _rt.Display.Requested);
    }

    // The screen's sizes, with the window's own size added when it is none of them.
    private static (string[] Names, (int W, int H)[] Sizes, int Current) Resolutions(DisplaySettings display)
    {
        // ToList makes a copy, so adding and sorting leave the display's own list alone.
        var sizes = display.Resolutions.ToList();
        (int, int) now = (display.Requested.Width, display.Requested.Height);
        if (!sizes.Contains(now)) sizes.Add(now);
        // Sorts by width, then height. The index is looked up afterwards, and is never -1 because
        // the requested size is in the list by now: 1000 × 700 beside 1280 × 720 and 1920 × 1080
        // gives three names and Current 0.
        sizes.Sort();
        string[] names = [.. sizes.Select(s => $"{s.Item1} × {s.Item2}")];
        return (names, [.. sizes], sizes.IndexOf(now));
    }
}
