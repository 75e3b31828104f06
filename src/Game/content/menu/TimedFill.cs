// Fills a bar image from empty to full over a set time from the moment it is shown (the loading screens' bars).
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class TimedFill : Component
{
    public UiImage? Bar { get; set; }
    public float Seconds { get; set; } = 5f;

    private float _shownAt;

    protected override void OnEnable()
    {
        _shownAt = Time.Now;
        if (Bar is not null) Bar.FillAmount = 0f;
    }

    protected override void OnUpdate()
    {
        if (Bar is not null && Seconds > 0f) Bar.FillAmount = (Time.Now - _shownAt) / Seconds;
    }
}
