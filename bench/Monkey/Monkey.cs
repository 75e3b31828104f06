// A random player: axes (with NaN and ±100), every named button and key, clicks and fingers on live widgets.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.TouchInput;

namespace Fieldcraft.Bench.Monkey;

/// <summary>
/// Drives one runtime through the game's own input, frame by frame, with its own seeded generator
/// (the game's generator is left alone). Each frame it may change an axis, press or release a named
/// button or key, and start or continue a gesture: a mouse click or a finger on a widget that the
/// pointer can really reach there (so the pause panel's buttons are pressed while it is up), on an
/// on-screen control, or anywhere. It runs the frame itself so that an exception leaving the frame
/// is caught and counted rather than ending the run, and it counts what the log and the scene show.
/// </summary>
public sealed class Monkey
{
    public static readonly string[] AxisNames = ["Horizontal", "Vertical", "Mouse X", "Mouse Y"];
    public static readonly string[] ButtonNames = ["Jump", "Sprint", "Crouch", "Fire1", "Aim", "Reload", "Melee", "ThrowGrenade", "Inventory"];
    private static readonly Key[] Keys = [Key.Escape, Key.F1, Key.LeftAlt, Key.Tab];

    private readonly Runtime _rt;
    private readonly Random _random;
    private readonly ScriptedInputSource _input = new();
    private readonly Gesture[] _gestures = [new(), new()];
    private readonly List<UiElement> _targets = new();
    private int _nextTouchId = 1;
    private bool _wasPaused;

    /// <param name="hostRunsFrames">
    /// Under a host that runs the frames itself (the window), the input is chosen when the input
    /// system samples it and <see cref="CheckScene"/> is called by the host's caller; else call <see cref="Step"/>.
    /// </param>
    public Monkey(Runtime runtime, int seed, bool hostRunsFrames = false)
    {
        _rt = runtime;
        _random = new Random(seed);
        if (hostRunsFrames) _input.Script = (_, _) => Decide();
        runtime.Input.AddSource(_input);
        runtime.Log.LineWritten += Figures.OnLine;
        runtime.SceneLoaded += name => Figures.SceneLoaded(name);
    }

    public MonkeyFigures Figures { get; } = new();

    /// <summary>Chooses this frame's input, runs the frame, and checks the scene every 60 frames.</summary>
    public void Step(float frameTime)
    {
        Decide();
        try
        {
            _rt.Frame(frameTime);
        }
        catch (Exception e)
        {
            Figures.FrameException(_rt.Time.Frame, e);
        }
        CheckScene();
    }

    /// <summary>Counts the frame; every 60 frames, checks every object's world pose.</summary>
    public void CheckScene()
    {
        bool paused = _rt.Time.Scale == 0f;
        if (paused && !_wasPaused) Figures.Pauses++;
        _wasPaused = paused;
        Figures.CountFrame(_rt.ActiveSceneName, paused);
        if (Figures.Frames % 60 == 0) CheckTransforms();
    }

    private void Decide()
    {
        foreach (string axis in AxisNames)
        {
            if (Chance(0.04)) _input.SetAxis(axis, AxisValue());
        }
        foreach (string button in ButtonNames)
        {
            double p = button == "Fire1" ? 0.03 : 0.01;
            if (Chance(p)) _input.Tap(button);
            else if (Chance(p)) _input.SetButton(button, held: Chance(0.5));
        }
        // Escape pauses and resumes, about every twenty seconds of play; the others show help, free the cursor, open the wheel.
        foreach (Key key in Keys)
        {
            double p = key == Key.Escape ? 0.0008 : 0.002;
            if (Chance(p)) _input.SetKey(key, true);
            else if (Chance(0.05)) _input.SetKey(key, false);
        }
        StepGestures();
    }

    private float AxisValue()
    {
        double r = _random.NextDouble();
        return r switch
        {
            < 0.65 => (float)(_random.NextDouble() * 2.0 - 1.0),
            < 0.75 => 0f,
            < 0.82 => 100f,
            < 0.89 => -100f,
            < 0.95 => float.NaN,
            < 0.975 => float.PositiveInfinity,
            _ => float.NegativeInfinity,
        };
    }

    // ---- clicks and fingers ----

    private sealed class Gesture
    {
        public int FramesLeft;
        public int Length;
        public bool Finger;
        public int TouchId;
        public Vector2 From;
        public Vector2 To;
    }

    private void StepGestures()
    {
        bool mouseBusy = false;
        foreach (Gesture g in _gestures)
        {
            if (g.FramesLeft > 0 && !g.Finger) mouseBusy = true;
        }
        for (int i = 0; i < _gestures.Length; i++)
        {
            Gesture g = _gestures[i];
            if (g.FramesLeft == 0)
            {
                // A paused game only answers clicks: click more, so pauses end as a player's would.
                double start = i == 0 ? (_rt.Time.Scale == 0f ? 0.2 : 0.06) : 0.01;
                if (!Chance(start)) continue;
                Begin(g, finger: mouseBusy || Chance(0.4));
                if (!g.Finger) mouseBusy = true;
            }
            Continue(g);
        }
    }

    private void Begin(Gesture g, bool finger)
    {
        g.Finger = finger;
        g.Length = _random.Next(1, 25);
        g.FramesLeft = g.Length + 1;   // the last frame lifts
        g.From = PickPoint();
        g.To = g.From + new Vector2(_random.Next(-200, 201), _random.Next(-200, 201)) * (Chance(0.5) ? 0f : 1f);
        if (finger)
        {
            g.TouchId = _nextTouchId++;
            Figures.Touches++;
        }
        else
        {
            Figures.Clicks++;
        }
    }

    private void Continue(Gesture g)
    {
        g.FramesLeft--;
        if (g.FramesLeft == 0)
        {
            if (g.Finger) _input.ReleaseTouch(g.TouchId);
            else _input.SetMouseButton(MouseButton.Left, false);
            return;
        }
        float t = g.Length <= 1 ? 1f : 1f - (g.FramesLeft - 1) / (float)(g.Length - 1);
        Vector2 at = Vector2.Lerp(g.From, g.To, t);
        if (g.Finger)
        {
            _input.SetTouch(g.TouchId, at);
        }
        else
        {
            _input.Pointer = at;
            _input.SetMouseButton(MouseButton.Left, true);
        }
    }

    /// <summary>Mostly the centre of a widget the pointer can reach, sometimes an on-screen control, sometimes anywhere.</summary>
    private Vector2 PickPoint()
    {
        UiSystem ui = _rt.Ui;
        double r = _random.NextDouble();
        if (r < 0.65)
        {
            _targets.Clear();
            IReadOnlyList<UiElement> list = ui.DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                UiElement e = list[i];
                if (e is not (UiButton or UiSlider) || !e.IsLive) continue;
                if (ui.PointerTarget(Centre(e.ScreenRect)) == e) _targets.Add(e);
            }
            if (_targets.Count > 0) return Centre(_targets[_random.Next(_targets.Count)].ScreenRect);
        }
        else if (r < 0.85 && _rt.HasSystem<OnScreenControls>())
        {
            IReadOnlyList<OnScreenControl> controls = _rt.System<OnScreenControls>().Controls;
            if (controls.Count > 0)
            {
                OnScreenControl c = controls[_random.Next(controls.Count)];
                if (c.IsLive) return Centre(c.ScreenArea);
            }
        }
        return new Vector2(_random.Next(-20, ui.ScreenWidth + 20), _random.Next(-20, ui.ScreenHeight + 20));
    }

    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    private bool Chance(double p) => _random.NextDouble() < p;

    // ---- what the scene shows ----

    private void CheckTransforms()
    {
        IReadOnlyList<SceneObject> objects = _rt.AllObjects;
        int bad = 0;
        string? first = null;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed) continue;
            Vector3 p = o.Transform.Position;
            Quaternion q = o.Transform.Rotation;
            if (float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W)) continue;
            bad++;
            first ??= o.Name;
        }
        Figures.TransformCheck(_rt.Time.Frame, bad, first);
    }
}
