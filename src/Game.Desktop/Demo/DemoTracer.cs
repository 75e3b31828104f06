// Shows a tracer from the rifle's muzzle out into the landscape every couple of seconds.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop;

public sealed class DemoTracer : Component
{
    public Transform? Muzzle { get; set; }
    public float Period { get; set; } = 2f;
    public float Visible { get; set; } = 0.6f;

    protected override void OnLateUpdate()
    {
        if (GetComponent<LineRenderer>() is not { } line || Muzzle is null) return;
        float t = Time.Now % Period;
        line.Enabled = t < Visible;
        Vector3 from = Muzzle.Position;
        line.SetPosition(0, from);
        line.SetPosition(1, from + Muzzle.Forward * (8f + t * 300f));
    }
}
