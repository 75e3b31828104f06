// The desktop settings kept in saved keys of their own: look, view, display, accessibility; read through the checked reads.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// None of these keys changes the meaning of an older key: the volumes, quality and "sensitivity"
/// keep theirs, and every key here reads "the default" when absent (an on/off setting whose
/// default is on is saved under a name for off, like "HeadBobOff"). A damaged value reads as the
/// default, with one warning line (see <see cref="SavedReads"/>).
/// </summary>
public static class GameSettings
{
    public const string FieldOfViewKey = "FieldOfView";
    public const string InvertLookYKey = "InvertLookY";
    public const string HeadBobOffKey = "HeadBobOff";
    public const string ColourSafeKey = "ColourSafeMarks";
    public const string OnScreenControlsKey = "OnScreenControls";
    public const string WindowModeKey = "WindowMode";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string VsyncOffKey = "VsyncOff";
    public const string FrameCapKey = "FrameCap";

    /// <summary>Prefix of a binding's key: "Binding:Jump", "Binding:Horizontal+".</summary>
    public const string BindingPrefix = "Binding:";

    public const float FieldOfViewMin = 50f;
    public const float FieldOfViewMax = 100f;
    /// <summary>The first-person view's width with nothing set (the guns' normal view).</summary>
    public const float FieldOfViewDefault = 60f;

    /// <summary>Frame caps offered; -1 saves "no cap" (0 is unset, which is also no cap).</summary>
    public static readonly int[] FrameCaps = [-1, 30, 60, 90, 120, 144, 165, 240];

    private static readonly int[] WindowModes = [1, 2, 3];

    public static float FieldOfView(KeyValueStore store)
    {
        float v = SavedReads.Float(store, FieldOfViewKey, FieldOfViewMin, FieldOfViewMax, FieldOfViewDefault);
        return v == 0f ? FieldOfViewDefault : v;
    }

    public static bool InvertLookY(KeyValueStore store) => SavedReads.Flag(store, InvertLookYKey);

    public static bool HeadBob(KeyValueStore store) => !SavedReads.Flag(store, HeadBobOffKey);

    /// <summary>Blood and markers in colours that read for colour-blind eyes.</summary>
    public static bool ColourSafe(KeyValueStore store) => SavedReads.Flag(store, ColourSafeKey);

    /// <summary>The touch controls on a desktop (a touch on the screen brings them back too).</summary>
    public static bool OnScreenControls(KeyValueStore store) => SavedReads.Flag(store, OnScreenControlsKey);

    /// <summary>The window as saved; what is not saved comes from <paramref name="defaults"/>.</summary>
    public static DisplayMode Display(KeyValueStore store, DisplayMode defaults)
    {
        int mode = SavedReads.OneOf(store, WindowModeKey, WindowModes, 0);
        int w = SavedReads.Whole(store, WindowWidthKey, DisplayMode.MinWidth, DisplayMode.MaxSize, 0);
        int h = SavedReads.Whole(store, WindowHeightKey, DisplayMode.MinHeight, DisplayMode.MaxSize, 0);
        int cap = SavedReads.OneOf(store, FrameCapKey, FrameCaps, 0);
        return new DisplayMode(
            mode == 0 ? defaults.Window : (WindowMode)(mode - 1),
            w == 0 || h == 0 ? defaults.Width : w,
            w == 0 || h == 0 ? defaults.Height : h,
            SavedReads.Flag(store, VsyncOffKey) ? false : defaults.Vsync,
            cap == 0 ? defaults.FrameCap : Math.Max(cap, 0));
    }

    public static void SaveDisplay(KeyValueStore store, DisplayMode mode)
    {
        store.SetInt(WindowModeKey, (int)mode.Window + 1);
        store.SetInt(WindowWidthKey, mode.Width);
        store.SetInt(WindowHeightKey, mode.Height);
        store.SetInt(VsyncOffKey, mode.Vsync ? 0 : 1);
        store.SetInt(FrameCapKey, mode.FrameCap > 0 ? mode.FrameCap : -1);
    }

    /// <summary>Asks the host for the saved window (a launcher applies its command line on top).</summary>
    public static void ApplyDisplay(Runtime runtime) =>
        runtime.Display.Request(Display(runtime.Store, runtime.Display.Requested));
}
