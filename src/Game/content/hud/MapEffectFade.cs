// The eye view's flash over the screen: it fades out and switches itself off, so the tint never stays.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class MapEffectFade : Component
{
    public const float Duration = 1.2f;

    private UiPanel? _panel;
    private byte _alpha;
    private float _left;

    protected override void OnCreate()
    {
        _panel = GetComponent<UiPanel>();
        _alpha = _panel?.Color.A ?? 0;
    }

    protected override void OnEnable() => _left = Duration;

    protected override void OnUpdate()
    {
        _left -= Time.Delta;
        if (_panel is not null)
        {
            ColorRgba c = _panel.Color;
            _panel.Color = new ColorRgba(c.R, c.G, c.B, (byte)(_alpha * Math.Clamp(_left / Duration, 0f, 1f)));
        }
        if (_left <= 0f) Object.SetActive(false);
    }
}
