// Moves the test landscape's camera: a slow walk at eye height, an orbit from a height, or a fixed pose.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop;

/// <summary>
/// Poses a camera from the clock alone. Every update works out the whole pose from the current time
/// and keeps no running state, so changing the mode or speed in play makes the camera jump. Still
/// matches no case and leaves the transform as it was.
/// </summary>
public enum DemoCameraMode { Walk, Orbit, Still }

public sealed class DemoCameraPath : Component
{
    public DemoCameraMode Mode { get; set; } = DemoCameraMode.Walk;
    public TerrainData? Ground { get; set; }
    public Vector3 Start { get; set; }
    public Vector3 Heading { get; set; } = Vector3.UnitZ;
    public float Speed { get; set; } = 1.6f;
    public float EyeHeight { get; set; } = 1.7f;

    protected override void OnUpdate()
    {
        float t = Time.Now;
        switch (Mode)
        {
            case DemoCameraMode.Walk:
            {
                // Heading must not be zero, since normalising it would give NaN.
                Vector3 p = Start + Vector3.Normalize(Heading) * (Speed * t);
                p.Y = GroundY(p) + EyeHeight;
                // Yaw 0 faces +Z; the sine looks up to 40 degrees to either side.
                float yaw = MathF.Atan2(Heading.X, Heading.Z) * 180f / MathF.PI + MathF.Sin(t * 0.25f) * 40f;
                Transform.SetPositionAndRotation(p, Rotations.Euler(4f + MathF.Sin(t * 0.4f) * 3f, yaw, 0f));
                break;
            }
            case DemoCameraMode.Orbit:
            {
                float a = t * 0.05f;
                var centre = new Vector3(LandscapeGround.Extent / 2f, 0f, LandscapeGround.Extent / 2f);
                // Starts on the −Z side; one lap takes 2π / 0.05, about 126 seconds.
                Vector3 p = centre + new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) * 700f + new Vector3(0, 320f, 0);
                Transform.SetPositionAndRotation(p, Rotations.LookRotation(centre + new Vector3(0, 40f, 0) - p));
                break;
            }
        }
    }

    private float GroundY(Vector3 p) =>
        Ground is null ? 0f : Ground.HeightAtLocal(p.X, p.Z);
}
