// The hunt's on-foot and driving HUDs laid out at several window sizes: no shown widget lies over another one.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Packages.VehiclePhysics;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Game.Tests.content;

/// <summary>
/// Builds the real hunt in a headless runtime, sets a window size, steps so the layout settles, and
/// then looks for widgets that overlap on screen. One test forces up the on-foot widgets that may
/// be shown together, the other walks to a vehicle and gets in. Both pass the UI's draw list
/// through Widgets, which keeps the outermost elements, and hand the result to AssertNoClashes.
/// Before that they assert that the expected widgets are present, since an empty list would pass
/// without proving anything.
/// </summary>
public sealed class HuntHudLayoutTests : IDisposable
{
    private readonly TestLog _log = new();

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData(1280, 720, false, false)]
    [InlineData(1920, 1080, false, false)]
    [InlineData(1024, 600, false, false)]
    [InlineData(1280, 720, true, false)]   // the touch controls up instead of the key hints
    [InlineData(1024, 600, true, false)]
    [InlineData(1280, 720, false, true)]   // key hints naming long keys
    public void The_hit_card_and_the_buttons_shown_in_play_lie_clear_of_every_other_widget(int width, int height, bool touch, bool longKeys)
    {
        var rt = new Runtime(7, KeyValueStore.InMemory(), _log.Log);
        using (rt)
        {
            // The saved settings are written before the scene loads, so they are already in the
            // store for anything that reads them while the scene is built.
            if (touch) rt.Store.SetInt(GameSettings.OnScreenControlsKey, 1);
            if (longKeys)
            {
                rt.Store.SetString(GameSettings.BindingPrefix + "Reload", "RightShift,");
                rt.Store.SetString(GameSettings.BindingPrefix + "Crouch", "RightControl,");
                rt.Store.SetString(GameSettings.BindingPrefix + "Inventory", "RightAlt,");
            }
            GameScenes.Register(rt);
            rt.LoadSceneNow(GameScenes.MainScene);
            var host = new HeadlessHost(rt, 1f / 60f);
            host.Step(3);
            rt.Ui.SetScreenSize(width, height);
            GameManager gm = rt.FindOfType<GameManager>()!;
            // Play would show these only at certain moments; switching them all on together gives
            // the most crowded on-foot screen. The step afterwards lets the new window size and
            // the newly shown widgets reach the draw list.
            gm.HitCard!.Panel!.SetActive(true);
            gm.GetInCar!.SetActive(true);
            gm.CollectTrophyBtn!.SetActive(true);
            host.Step(1);

            List<UiElement> widgets = Widgets(rt);
            Assert.Contains(widgets, e => e.Object == gm.HitCard.Panel);
            Assert.Contains(widgets, e => e.Object.Name == "MiniMap");
            Assert.Contains(widgets, e => e.Object.Name == (touch ? "MoveStick" : "KeyHints"));
            // Proves that the long binding reached the hint text; otherwise this case would only
            // repeat the plain 1280x720 one.
            if (longKeys) Assert.Contains("Right Ctrl", rt.FindByName("KeyHints")!.GetComponent<UiText>()!.Text);
            AssertNoClashes(widgets, width, height);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 600)]
    public void The_driving_hud_lies_clear_of_the_minimap_and_of_itself(int width, int height)
    {
        using var hunt = new vehicles.HuntWithVehicle();
        hunt.WalkUpToTheVehicle();
        hunt.GetIn();
        Runtime rt = hunt.World.Runtime;
        rt.Ui.SetScreenSize(width, height);
        // The size changes after the hunter is in the vehicle, so the driving HUD needs frames to
        // be laid out again before its rectangles are read.
        hunt.World.Step(2);

        List<UiElement> widgets = Widgets(rt);
        Assert.True(hunt.Manager.VehicleCanvas!.ActiveInHierarchy);
        Assert.Contains(widgets, e => e.Object.Name == "SpeedPanel");
        Assert.Contains(widgets, e => e.Object.Name == DrivingControls.Throttle + "Pad");
        Assert.Contains(widgets, e => e.Object.Name == "MiniMap");
        AssertNoClashes(widgets, width, height);
    }

    private static void AssertNoClashes(List<UiElement> widgets, int width, int height)
    {
        // Clashes are collected instead of stopping at the first, so one failure lists each
        // overlapping pair with its rectangles.
        var clashes = new List<string>();
        for (int i = 0; i < widgets.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no widget with itself: three widgets
            // give 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < widgets.Count; j++)
            {
                RectF a = widgets[i].ScreenRect, b = widgets[j].ScreenRect;
                if (Overlap(a, b) && !IconOn(widgets[i], b) && !IconOn(widgets[j], a))
                    clashes.Add($"{widgets[i].Object.Name} {a} / {widgets[j].Object.Name} {b}");
            }
        }
        Assert.True(clashes.Count == 0, $"at {width}x{height}: " + string.Join("; ", clashes));
    }

    // The outermost drawn widgets of each canvas: a widget's own labels and icons belong to it.
    // Full-window covers (the pain flash) and the crosshair lie over the view on purpose.
    private static List<UiElement> Widgets(Runtime rt)
    {
        var screen = new Vector2(rt.Ui.ScreenWidth, rt.Ui.ScreenHeight);
        // The set is filled in a pass of its own, so the parent walk below does not depend on the
        // order of the draw list.
        var drawn = new HashSet<SceneObject>();
        foreach (UiElement e in rt.Ui.DrawList) drawn.Add(e.Object);
        var list = new List<UiElement>();
        var seen = new HashSet<SceneObject>();
        foreach (UiElement e in rt.Ui.DrawList)
        {
            // An object with several drawn elements is listed once, by the first that gets this
            // far.
            if (e.ScreenRect.Size == screen || e.Object.Name == "Crosshair" || !seen.Add(e.Object)) continue;
            bool inner = false;
            for (Transform? t = e.Object.Transform.Parent; t is not null && !inner; t = t.Parent) inner = drawn.Contains(t.Object);
            if (!inner) list.Add(e);
        }
        return list;
    }

    /// <summary>
    /// The comparisons are strict, so widgets that only share an edge do not clash: one ending at X
    /// = 100 and one starting at X = 100 pass.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // An icon drawn wholly on another widget (the pause symbol on its button) is that widget's decoration.
    private static bool IconOn(UiElement e, RectF host) =>
        e is UiImage { BlocksPointer: false } && e.ScreenRect.X >= host.X && e.ScreenRect.Y >= host.Y && e.ScreenRect.Right <= host.Right && e.ScreenRect.Bottom <= host.Bottom;
}
