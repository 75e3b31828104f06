// The moving details of a drivable vehicle: the steering wheel or bars turn, the pedals press, the snow spray follows the speed.
using Fieldcraft.Engine;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game.Content;

public sealed class DrivableParts : Component
{
    /// <summary>Steering wheel turns per degree of wheel lock (a quad's bars turn with the wheels).</summary>
    public float SteeringRatio { get; set; } = 6f;

    public Transform? SteeringPivot { get; set; }
    public bool Handlebars { get; set; }
    public Transform? ThrottlePedal { get; set; }
    public Transform? BrakePedal { get; set; }
    public ParticleEmitter[] Sprays { get; set; } = [];

    /// <summary>Spray particles a second at full speed.</summary>
    public float SprayRate { get; set; } = 70f;

    private Vehicle? _vehicle;

    protected override void OnStart() => _vehicle = GetComponent<Vehicle>();

    protected override void OnLateUpdate()
    {
        if (_vehicle is null) return;
        float steer = _vehicle.SteerAngle;
        if (SteeringPivot is not null)
            SteeringPivot.LocalRotation = Handlebars ? Rotations.Euler(0f, steer, 0f) : Rotations.Euler(0f, 0f, -steer * SteeringRatio);
        VehicleInput input = _vehicle.Input.Clamped();
        if (ThrottlePedal is not null) ThrottlePedal.LocalRotation = Rotations.Euler(25f * input.Throttle, 0f, 0f);
        if (BrakePedal is not null) BrakePedal.LocalRotation = Rotations.Euler(25f * input.Brake, 0f, 0f);
        float speed = MathF.Abs(_vehicle.ForwardSpeed);
        for (int i = 0; i < Sprays.Length; i++)
        {
            if (!Sprays[i].IsLive) continue;
            bool touching = i < _vehicle.Wheels.Length && _vehicle.Wheels[_vehicle.Wheels.Length - 1 - i].Grounded;
            Sprays[i].Rate = touching ? SprayRate * Math.Clamp(speed / 15f, 0f, 1f) : 0f;
        }
    }
}
