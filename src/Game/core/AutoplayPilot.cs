// A scripted demo player for smoke tests and demos: walks, turns, looks about, now and then sprints and jumps.
using Fieldcraft.Engine;
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Game;

/// <summary>
/// Feeds the engine's input through a scripted source, the same way a player's devices would, so
/// every behaviour it shows goes through the game's own input reading. The pattern depends only on
/// the frame number: runs are repeatable.
/// </summary>
public sealed class AutoplayPilot
{
    private readonly ScriptedInputSource _source = new();

    private AutoplayPilot() => _source.Script = Drive;

    /// <summary>The source feeding the input (other demo behaviours may add to what it does).</summary>
    public ScriptedInputSource Source => _source;

    public static AutoplayPilot Attach(Runtime runtime)
    {
        var pilot = new AutoplayPilot();
        runtime.Input.AddSource(pilot._source);
        var helper = new SceneObject(runtime, "Autoplay panels");
        helper.AddComponent<PanelDismisser>();
        runtime.KeepOnSceneLoad(helper);
        return pilot;
    }

    private static void Drive(ScriptedInputSource s, long frame)
    {
        // Eight-second cycles at 60 frames a second: walk and look about, then sprint, then pause to look.
        long phase = frame % 480;
        float t = frame / 60f;
        bool walking = phase < 400;
        s.SetAxis("Vertical", walking ? 1f : 0f);
        s.SetAxis("Horizontal", phase is > 300 and < 340 ? 0.5f : 0f);
        s.SetButton("Sprint", phase is > 120 and < 260);
        s.SetAxis("Mouse X", 0.35f * MathF.Sin(t * 0.4f) + (phase >= 400 ? 0.6f : 0f));
        s.SetAxis("Mouse Y", 0.08f * MathF.Sin(t * 0.9f));
        if (phase == 200) s.Tap("Jump");
    }

    // A player dismisses the loading-ad panel with its button and closes an ad once it may be
    // closed; so does the demo, or the hunt would stand still from the first one on. It runs
    // whoever drives the input.
    private sealed class PanelDismisser : Component
    {
        protected override void OnUpdate()
        {
            AdScreen ads = Runtime.System<AdScreen>();
            if (ads.Current is { CanClose: true }) ads.RequestClose();
            SceneObject? panel = GameManager.Instance?.LoadingAdPanel;
            if (panel is null || !panel.ActiveInHierarchy) return;
            panel.GetComponentInChildren<UiButton>()?.Click();
        }
    }
}
