// Base of every drawn widget: its rect, draw order, pointer blocking and an alpha cross-fade.
namespace Fieldcraft.Engine;

/// <summary>
/// A widget draws over everything drawn before it: earlier siblings, its parent, lower canvases.
/// <see cref="BlocksPointer"/> widgets take part in hit-testing (text does not by default, so a
/// label never steals a click from the button under it); a fully transparent picture or panel
/// does not block either, while buttons and sliders always do. The fade multiplies the widget's own
/// colour alpha; it runs in scaled time unless started with ignoreTimeScale.
/// </summary>
public abstract class UiElement : Component
{
    private UiRect? _rect;
    private float _fadeFrom = 1f, _fadeTo = 1f, _fadeDuration, _fadeElapsed;
    private bool _fadeRealTime;

    /// <summary>The object's rect; if the object has none, one that fills the parent is added on first use.</summary>
    public UiRect Rect => _rect is { IsDestroyed: false } r ? r : (_rect = Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>().Stretch());

    public bool BlocksPointer { get; set; } = true;

    /// <summary>Current cross-fade multiplier in [0, 1].</summary>
    public float FadeAlpha { get; private set; } = 1f;

    /// <summary>Window pixels of this widget at the last layout.</summary>
    public RectF ScreenRect => Rect.ScreenRect;

    /// <summary>Window pixels per reference unit of this widget's canvas at the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Position in the last draw list (higher draws later, on top).</summary>
    public int DrawIndex { get; internal set; } = -1;

    /// <summary>Eases <see cref="FadeAlpha"/> to <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void CrossFadeAlpha(float target, float duration, bool ignoreTimeScale)
    {
        target = float.IsFinite(target) ? Math.Clamp(target, 0f, 1f) : 1f;
        _fadeFrom = FadeAlpha;
        _fadeTo = target;
        _fadeDuration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _fadeElapsed = 0f;
        _fadeRealTime = ignoreTimeScale;
        if (_fadeDuration == 0f) FadeAlpha = target;
    }

    internal void AdvanceFade(float scaledDelta, float realDelta)
    {
        if (FadeAlpha == _fadeTo || _fadeDuration == 0f) return;
        _fadeElapsed += _fadeRealTime ? realDelta : scaledDelta;
        float t = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        FadeAlpha = _fadeFrom + (_fadeTo - _fadeFrom) * t;
    }

    /// <summary>Alpha of the widget's own colour (0–255), for the transparent-does-not-block rule.</summary>
    internal virtual byte OwnAlpha => 255;

    internal bool CatchesPointer => BlocksPointer && (this is UiButton or UiSlider || (OwnAlpha > 0 && FadeAlpha > 0f));

    protected internal override void OnCreate() => _ = Rect;
}
