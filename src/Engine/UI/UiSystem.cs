// Lays out every live canvas, keeps the draw list, and turns the pointer into hover, press and click.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Runs right after input at the start of a frame, so click handlers run before OnUpdate.
/// The pointer is the mouse unless the cursor is locked (then the view owns it), else the first
/// touch. A click needs the press and the release on the same interactable button; a slider
/// follows the pointer while it stays pressed. Hosts call <see cref="Layout"/> again just before
/// drawing so changes made during the frame show at once.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiElement> _drawList = new();
    private UiElement? _hovered;
    private UiElement? _pressed;
    private bool _pointerWasDown;

    public override int Order => -900;

    // Input must exist before the first frame: creating a system while the frame walks them would shift this one.
    protected internal override void OnAttached() => _ = Runtime.Input;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Live widgets in drawing order (back to front) at the last layout.</summary>
    public IReadOnlyList<UiElement> DrawList => _drawList;

    /// <summary>Live canvases in drawing order.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>The button or slider under the pointer, if any.</summary>
    public UiElement? Hovered => _hovered;

    /// <summary>The button or slider held down by the pointer, if any.</summary>
    public UiElement? Pressed => _pressed;

    /// <summary>True while the pointer is over a widget that blocks it (game code skips world clicks then).</summary>
    public bool PointerOverUi { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    internal void Register(UiCanvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        int i = 0;
        while (i < _canvases.Count && _canvases[i].SortOrder <= canvas.SortOrder) i++;
        _canvases.Insert(i, canvas);
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    // ---- layout ----

    /// <summary>Computes every live widget's rect and rebuilds the draw list. Allocation-free.</summary>
    public void Layout()
    {
        _drawList.Clear();
        for (int c = 0; c < _canvases.Count; c++)
        {
            UiCanvas canvas = _canvases[c];
            if (!canvas.IsLive) continue;
            canvas.Fit(ScreenWidth, ScreenHeight);
            LayoutNode(canvas.Object, canvas.ReferenceRect, canvas.Scale, isCanvas: true);
        }
    }

    private void LayoutNode(SceneObject obj, RectF parent, float scale, bool isCanvas)
    {
        if (!obj.ActiveInHierarchy) return;
        IReadOnlyList<Component> comps = obj.Components;
        RectF area = parent;
        UiRect? rect = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!isCanvas && comps[i] is UiCanvas { IsLive: true }) return;   // a nested canvas lays itself out
            if (comps[i] is UiRect r && !r.IsDestroyed && rect is null) rect = r;
        }
        if (rect is not null)
        {
            if (!isCanvas) area = rect.Resolve(parent);
            rect.Rect = area;
            rect.ScreenRect = area.Scaled(scale);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiElement e || !e.IsLive) continue;
            if (rect is null) { e.Rect.Rect = area; e.Rect.ScreenRect = area.Scaled(scale); }
            e.Scale = scale;
            e.DrawIndex = _drawList.Count;
            _drawList.Add(e);
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i].Object, area, scale, isCanvas: false);
    }

    // ---- hit-testing ----

    /// <summary>The topmost live widget that blocks the pointer at <paramref name="screenPoint"/> (window pixels), or null.</summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            UiElement e = _drawList[i];
            // Systems before the layout (the on-screen controls) hit-test the last frame's list, which may
            // hold widgets hidden or destroyed since.
            if (!e.IsLive) continue;
            if (e.CatchesPointer && e.ScreenRect.Contains(screenPoint)) return e;
        }
        return null;
    }

    /// <summary>The button or slider that receives the pointer at that point: the hit widget or its nearest such ancestor.</summary>
    public UiElement? PointerTarget(Vector2 screenPoint)
    {
        UiElement? hit = HitTest(screenPoint);
        if (hit is null) return null;
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is (UiButton or UiSlider) and UiElement e && e.IsLive) return e;
            }
            if (t.Object.GetComponent<UiCanvas>() is not null) break;
        }
        return null;
    }

    // ---- the frame ----

    protected internal override void BeginFrame()
    {
        Layout();
        InputSystem input = Runtime.Input;
        Vector2? pointer = null;
        bool down = false;
        if (input.PointerPosition is { } mouse && input.CursorMode != CursorMode.Locked)
        {
            pointer = mouse;
            down = input.MouseHeld(MouseButton.Left);
        }
        else if (input.TouchCount > 0)
        {
            Touch t = input.GetTouch(0);
            pointer = t.Position;
            down = t.Phase != TouchPhase.Ended;
        }
        ResolvePointer(pointer, down);
    }

    private void ResolvePointer(Vector2? pointer, bool down)
    {
        UiElement? target = pointer is { } p ? PointerTarget(p) : null;
        PointerOverUi = pointer is { } q && HitTest(q) is not null;
        bool pressedNow = down && !_pointerWasDown;
        bool releasedNow = !down && _pointerWasDown;
        _pointerWasDown = down;

        if (_pressed is { IsLive: false }) _pressed = null;
        if (pressedNow && target is not null && IsInteractable(target)) _pressed = target;

        if (_pressed is UiSlider slider && pointer is { } sp && IsInteractable(slider))
        {
            RectF r = slider.ScreenRect;
            if (r.Width > 0f) slider.Normalized = (sp.X - r.X) / r.Width;
        }

        if (releasedNow && _pressed is not null)
        {
            if (_pressed is UiButton button && target == button) button.Click();
            _pressed = null;
        }

        SetLook(_hovered, WidgetState.Normal);
        _hovered = target;
        SetLook(_hovered, _pressed is not null && _pressed == target ? WidgetState.Pressed : WidgetState.Hovered);
        if (_pressed is UiSlider held) SetLook(held, WidgetState.Pressed);
    }

    private static bool IsInteractable(UiElement e) => e switch
    {
        UiButton b => b.Interactable && b.IsLive,
        UiSlider s => s.Interactable && s.IsLive,
        _ => false,
    };

    private static void SetLook(UiElement? e, WidgetState state)
    {
        switch (e)
        {
            case UiButton b: b.State = b.Interactable ? state : WidgetState.Disabled; break;
            case UiSlider s: s.State = s.Interactable ? state : WidgetState.Disabled; break;
        }
    }

    protected internal override void AfterUpdate(float delta)
    {
        float real = Runtime.Time.RealDelta;
        for (int i = 0; i < _drawList.Count; i++) _drawList[i].AdvanceFade(delta, real);
    }

    // Nothing of the old scene is hit-tested, drawn or kept alive after the load.
    protected internal override void SceneUnloading()
    {
        _hovered = null;
        _pressed = null;
        _drawList.Clear();
    }
}
