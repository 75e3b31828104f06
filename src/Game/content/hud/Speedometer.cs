// The driving read-out: speed in km/h and the gear of the driven vehicle, rewritten only when they change.
using System.Globalization;
using Fieldcraft.Engine;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game.Content;

public sealed class Speedometer : Component
{
    private int _shownSpeed = -1, _shownGear = int.MinValue;
    // The figure changes nearly every frame while driving, within a small range: each is formatted once.
    private static readonly NumberTexts SpeedTexts = new("{0}", 0, 400);

    public UiText? Speed { get; set; }
    public UiText? Gear { get; set; }

    protected override void OnUpdate()
    {
        Vehicle? v = Runtime.System<VehicleRoster>().Driven;
        if (v is null) return;
        int kmh = (int)MathF.Round(MathF.Abs(v.ForwardSpeed) * 3.6f);
        if (Speed is not null && kmh != _shownSpeed)
        {
            _shownSpeed = kmh;
            Speed.Text = SpeedTexts[kmh];
        }
        if (Gear is not null && v.Gear != _shownGear)
        {
            _shownGear = v.Gear;
            Gear.Text = v.Gear < 0 ? "R" : (v.Gear + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
