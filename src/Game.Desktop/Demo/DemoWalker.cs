// Walks a test animal round a circle on the ground, swinging its legs and nodding its head.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop;

/// <summary>
/// Moves an animal round a circle about Home and poses its limbs from the same angle. Each update
/// advances Angle, puts the body on the ground facing along the tangent, then derives the gait from
/// the distance covered. Legs, Head and Tail are optional and turn about their own pivots.
/// </summary>
public sealed class DemoWalker : Component
{
    public TerrainData? Ground { get; set; }
    public Vector3 GroundOrigin { get; set; }
    public Vector3 Home { get; set; }
    public float Radius { get; set; } = 20f;
    public float Speed { get; set; } = 1.5f;
    public float Angle { get; set; }
    public Transform[] Legs { get; set; } = Array.Empty<Transform>();
    public Transform? Head { get; set; }
    public Transform? Tail { get; set; }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        // Arc speed over radius gives radians per second: 1.5 / 20 = 0.075. Radius must not be 0.
        Angle += Speed / Radius * dt;
        var pos = new Vector3(Home.X + MathF.Cos(Angle) * Radius, 0f, Home.Z + MathF.Sin(Angle) * Radius);
        if (Ground is { } g) pos.Y = GroundOrigin.Y + g.HeightAtLocal(pos.X - GroundOrigin.X, pos.Z - GroundOrigin.Z);
        // Heading along the circle: the tangent (−sin, cos).
        var heading = new Vector3(-MathF.Sin(Angle), 0f, MathF.Cos(Angle));
        Transform.SetPositionAndRotation(pos, Rotations.LookRotation(heading));
        // Angle × Radius is the distance walked, so the legs keep pace with any Speed; one stride
        // cycle takes 2π / 2.4, about 2.6 units.
        float phase = Angle * Radius * 2.4f;
        for (int i = 0; i < Legs.Length; i++)
        {
            // Legs 0 and 3 swing together, the others half a cycle apart.
            float swing = MathF.Sin(phase + ((i == 0 || i == 3) ? 0f : MathF.PI)) * 24f;
            Legs[i].LocalRotation = Rotations.Euler(swing, 0f, 0f);
        }
        if (Head is not null) Head.LocalRotation = Rotations.Euler(10f + MathF.Sin(phase * 2f) * 4f, 0f, 0f);
        if (Tail is not null) Tail.LocalRotation = Rotations.Euler(20f, 0f, MathF.Sin(phase * 1.5f) * 25f);
    }
}
