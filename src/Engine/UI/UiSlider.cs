// A horizontal slider: range, optional whole numbers, value-changed callback, drag by pointer.
namespace Fieldcraft.Engine;

/// <summary>
/// The value is kept inside [min, max] (the bounds in either order) and rounded when
/// <see cref="WholeNumbers"/> is on. <see cref="ValueChanged"/> fires only when the stored value
/// actually changes, from code or from the pointer; NaN is ignored.
/// </summary>
public sealed class UiSlider : UiElement
{
    private float _min, _max = 1f, _value;
    private bool _whole;

    public bool Interactable { get; set; } = true;
    public WidgetState State { get; internal set; }

    public ColorRgba TrackColor { get; set; } = new(18, 22, 26, 220);
    public ColorRgba FillColor { get; set; } = new(214, 168, 74);
    public ColorRgba HandleColor { get; set; } = new(240, 236, 226);

    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => _min;
        set { if (float.IsFinite(value)) { _min = value; Set(_value, notify: true); } }
    }

    public float MaxValue
    {
        get => _max;
        set { if (float.IsFinite(value)) { _max = value; Set(_value, notify: true); } }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Position of the value in [0, 1] along the track.</summary>
    public float Normalized
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (_whole) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi) < MathF.Ceiling(lo) ? MathF.Ceiling(lo) : MathF.Floor(hi));
        if (v == _value) return;
        _value = v;
        if (!notify || ValueChanged is null) return;
        try
        {
            ValueChanged(v);
        }
        catch (Exception e)
        {
            if (Runtime.HasCurrent) Runtime.Current.Log.Error($"Value handler of {this}: {e.GetType().Name}: {e.Message}");
        }
    }
}
