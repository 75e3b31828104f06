// Makes a test point light flicker like a lantern flame.
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop;

public sealed class DemoFlicker : Component
{
    public float Min { get; set; } = 0.6f;
    public float Max { get; set; } = 1.4f;
    public float Row { get; set; } = 3.7f;

    protected override void OnUpdate()
    {
        if (GetComponent<Light>() is not { } light) return;
        float n = LandscapeNoise.Fractal(Row, Time.Now * 6f, 2, 77u);
        light.Intensity = Min + (Max - Min) * n;
    }
}
