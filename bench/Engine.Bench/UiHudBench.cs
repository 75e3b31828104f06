// Layout and hit-testing of a HUD of about fifty widgets, as done every frame.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Bench;

[MemoryDiagnoser]
public class UiHudBench
{
    private Runtime _rt = null!;
    private UiSystem _ui = null!;
    private ScriptedInputSource _pointer = null!;
    private readonly Vector2[] _probes = new Vector2[16];
    private int _clicks;

    public int WidgetCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(1, log: new DebugLog { ToConsole = false });
        _pointer = new ScriptedInputSource();
        _rt.Input.AddSource(_pointer);
        _rt.Ui.SetScreenSize(1920, 1080);
        var canvas = new SceneObject(_rt, "Hud");
        canvas.AddComponent<UiCanvas>();
        UiSprite coin = UiSprite.FromIcon(VectorIcons.Coin());
        // Top bar: money, health, ammo; a row of power-up buttons with badges; fire controls;
        // a weapon wheel of icons; pause panel with slider (hidden most of the time, here shown).
        SceneObject top = Node(canvas, "TopBar", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(1200, 70));
        top.AddComponent<UiPanel>();
        for (int i = 0; i < 4; i++)
        {
            SceneObject slot = Node(top, "Slot" + i, new Vector2(0, 0.5f), new Vector2(60 + i * 280, 0), new Vector2(260, 56));
            slot.AddComponent<UiPanel>();
            Node(slot, "Icon", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(40, 40)).AddComponent<UiImage>().Sprite = coin;
            Node(slot, "Text", new Vector2(0.5f), new Vector2(20, 0), new Vector2(180, 40)).AddComponent<UiText>().Text = "12,500";
        }
        for (int i = 0; i < 6; i++)
        {
            SceneObject b = Node(canvas, "Power" + i, new Vector2(1, 0.5f), new Vector2(-20, -250 + i * 90), new Vector2(80, 80));
            b.AddComponent<UiButton>().Clicked += () => _clicks++;
            Node(b, "Fill", new Vector2(0.5f), Vector2.Zero, new Vector2(70, 70)).AddComponent<UiImage>(x => { x.FillMethod = FillMethod.Radial; x.FillAmount = 0.5f; });
            Node(b, "Badge", new Vector2(1, 0), Vector2.Zero, new Vector2(24, 24)).AddComponent<UiImage>();
        }
        for (int i = 0; i < 4; i++)
        {
            SceneObject fire = Node(canvas, "Fire" + i, new Vector2(1, 1), new Vector2(-40 - i * 150, -40), new Vector2(130, 130));
            fire.AddComponent<UiButton>();
            Node(fire, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(120, 40)).AddComponent<UiText>().Text = "Fire";
        }
        for (int i = 0; i < 5; i++)
        {
            Node(canvas, "Wheel" + i, new Vector2(0.5f), new Vector2(-240 + i * 120, 0), new Vector2(100, 100)).AddComponent<UiImage>().Sprite = coin;
        }
        SceneObject pause = Node(canvas, "Pause", new Vector2(0.5f), new Vector2(0, 200), new Vector2(500, 200));
        pause.AddComponent<UiPanel>();
        Node(pause, "Sensitivity", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40)).AddComponent<UiSlider>();
        Node(pause, "Title", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(400, 40)).AddComponent<UiText>().Text = "Paused";
        _rt.Ui.Layout();
        WidgetCount = _rt.Ui.DrawList.Count;
        for (int i = 0; i < _probes.Length; i++) _probes[i] = new Vector2(i * 120 + 7, (i * 311) % 1080);
        _ui = _rt.Ui;
        for (int i = 0; i < 200; i++) RuntimeFrame();   // warm caches and lists
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    private static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>().Place(anchor, pos, size);
        return o;
    }

    /// <summary>Every widget's rect and the draw list.</summary>
    [Benchmark]
    public int Layout()
    {
        _ui.Layout();
        return _ui.DrawList.Count;
    }

    /// <summary>Sixteen pointer probes: topmost widget and the button or slider that would get the click.</summary>
    [Benchmark]
    public int HitTest()
    {
        int found = 0;
        for (int i = 0; i < _probes.Length; i++)
        {
            if (_ui.PointerTarget(_probes[i]) is not null) found++;
        }
        return found;
    }

    /// <summary>A whole engine frame with a pointer moving and clicking over the HUD (input, layout, pointer, fades).</summary>
    [Benchmark]
    public int RuntimeFrame()
    {
        long f = _rt.Time.Frame;
        _pointer.Pointer = _probes[f % _probes.Length];
        _pointer.SetMouseButton(MouseButton.Left, (f & 1) == 0);
        _rt.Frame(1f / 60f);
        return _clicks;
    }
}
