// The controls overlay: F1 shows or hides a panel that lists the keyboard, mouse and gamepad controls.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Place on an object under the hunt's canvas. The panel is built at creation, hidden, and
/// toggled with F1. The lines follow the key bindings: a line whose keys were rebound in the
/// settings names the keys in use when the panel opens.
/// </summary>
public sealed class ControlsHelp : Component
{
    public static readonly string[] Lines =
    {
        "Controls",
        "Move: W A S D or arrows / left stick",
        "Look: mouse / right stick",
        "Fire: left mouse button / right trigger",
        "Aim: right mouse button / left trigger",
        "Jump: Space / A",
        "Sprint: Left Shift / left stick press",
        "Crouch: C / B",
        "Reload: R / X",
        "Melee: V / right bumper",
        "Grenade: G / left bumper",
        "Weapons: Tab / Y",
        "Pause: Escape / Start",
        "Vehicle: E gets in and out / Y gets out",
        "Drive: W S and A D / triggers and left stick",
        "Handbrake: Space / A; orbit the camera: mouse",
        "Map: M",
        "Click the HUD: hold Left Alt",
        "Replay the last shot: F5",
        "Frame rate: F3",
        "This help: F1",
    };

    // The binding entries behind each line (none: the line never changes) and its gamepad part: one per line of Lines, in order.
    private static readonly (string[] Ids, string Pad)[] Sources =
    [
        ([], ""),
        (["Vertical+", "Horizontal-", "Vertical-", "Horizontal+"], "left stick"),
        ([], ""),
        (["Fire1"], "right trigger"),
        (["Aim"], "left trigger"),
        (["Jump"], "A"),
        (["Sprint"], "left stick press"),
        (["Crouch"], "B"),
        (["Reload"], "X"),
        (["Melee"], "right bumper"),
        (["ThrowGrenade"], "left bumper"),
        (["Inventory"], "Y"),
        ([], ""), ([], ""), ([], ""), ([], ""), ([], ""), ([], ""),
        (["ShotReplay"], ""),
        (["FrameRate"], ""),
        ([], ""),
    ];

    private const float LineHeight = 30f;
    private UiText[] _texts = [];

    public SceneObject? Panel { get; private set; }

    public bool IsShown => Panel is { ActiveSelf: true };

    protected override void OnCreate()
    {
        SceneObject panel = Object.CreateChild("ControlsHelpPanel");
        panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, LineHeight * Lines.Length + 40f));
        panel.AddComponent<UiPanel>();
        _texts = new UiText[Lines.Length];
        for (int i = 0; i < Lines.Length; i++)
        {
            SceneObject line = panel.CreateChild($"Line{i}");
            line.AddComponent<UiRect>().Place(new Vector2(0f, 0f), new Vector2(24f, 20f + i * LineHeight), new Vector2(512f, LineHeight));
            string text = Lines[i];
            _texts[i] = line.AddComponent<UiText>(t =>
            {
                t.Text = text;
                t.FontSize = i == 0 ? 26f : 20f;
            });
        }
        panel.SetActive(false);
        Panel = panel;
    }

    protected override void OnUpdate()
    {
        if (Input.KeyPressed(Key.F1)) Toggle();
    }

    public void Toggle()
    {
        if (!IsShown) ShowBindings();
        Panel?.SetActive(!IsShown);
    }

    private void ShowBindings()
    {
        BindingTable table = Runtime.Input.Bindings;
        for (int i = 0; i < _texts.Length && i < Sources.Length; i++)
        {
            (string[] ids, string pad) = Sources[i];
            var entries = ids.Select(table.Find).OfType<BindingEntry>().ToList();
            if (entries.Count == 0 || entries.All(e => e.IsDefault))
            {
                _texts[i].Text = Lines[i];
                continue;
            }
            IEnumerable<string> keys = entries.SelectMany(e => new[] { e.Primary, e.Alternate }).Where(b => !b.IsNone).Select(b => b.Label);
            string name = Lines[i][..Lines[i].IndexOf(':', StringComparison.Ordinal)];
            string shown = string.Join(" ", keys.Distinct());
            _texts[i].Text = pad.Length > 0 ? $"{name}: {shown} / {pad}" : $"{name}: {shown}";
        }
    }
}
