// Low-poly vehicles facing +Z: an open off-road jeep, a quad bike and a pickup truck; bodies, wheels and cockpit parts.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Vehicle meshes are put together here from boxes and cylinders, each call filling its own
/// MeshBuilder, so nothing is cached between calls. A garage index picks the vehicle: 1 is the
/// quad, 2 the pickup, and any other value falls to the jeep in the body, the wheel layout and the
/// extents alike. Build joins body and wheels into one parked mesh, while Body and Wheel give the
/// same shapes apart, for a caller that places the wheels itself from WheelLayout. Bodies are
/// modelled with the ground at y = 0 and the origin between the axles. Box sizes are half extents,
/// so a box spans its centre plus and minus them.
/// </summary>
public static class VehicleShapes
{
    private static ColorRgba C(uint hex) => ColorRgba.FromHex(hex);

    /// <summary>Half extents of each vehicle's body (for its collider), by garage index.</summary>
    public static Vector3 HalfExtents(int index) => index switch
    {
        1 => new Vector3(0.65f, 0.6f, 1.05f),
        2 => new Vector3(1.0f, 0.95f, 2.7f),
        _ => new Vector3(0.95f, 0.95f, 2.1f),
    };

    /// <summary>Wheel layout by garage index: half track, half wheelbase, radius, width.</summary>
    public static (float HalfTrack, float HalfBase, float Radius, float Width) WheelLayout(int index) => index switch
    {
        1 => (0.55f, 0.7f, 0.3f, 0.24f),
        2 => (1.02f, 1.75f, 0.45f, 0.32f),
        _ => (0.95f, 1.35f, 0.42f, 0.3f),
    };

    /// <summary>The parked form: body and wheels in one mesh, wheels on the ground.</summary>
    public static Mesh Build(int index)
    {
        var b = new MeshBuilder();
        AddBody(b, index);
        (float track, float wheelBase, float radius, float width) = WheelLayout(index);
        // Each wheel's centre sits one radius above y = 0, so the tyre just touches the ground.
        // The jeep's four land at (±0.95, 0.42, ±1.35), and sx doubles as the side that turns each
        // hub cap outward.
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f }) AddWheel(b, new Vector3(sx * track, radius, sz * wheelBase), radius, width, sx);
        }
        // The clamp keeps the lookup inside the three names, so an out-of-range index does not
        // throw.
        return b.Build(Names[Math.Clamp(index, 0, 2)]);
    }

    /// <summary>The drivable form's body alone (its wheels are separate objects).</summary>
    public static Mesh Body(int index)
    {
        // The body keeps the parked form's coordinates, still at its height above y = 0, so wheels
        // placed by WheelLayout with their centres at y = radius fit under it.
        var b = new MeshBuilder();
        AddBody(b, index);
        return b.Build(Names[Math.Clamp(index, 0, 2)] + " body");
    }

    /// <summary>One wheel around its own centre, axle along X; <paramref name="side"/> −1 left, 1 right puts the hub cap outside.</summary>
    public static Mesh Wheel(int index, float side)
    {
        (_, _, float radius, float width) = WheelLayout(index);
        var b = new MeshBuilder();
        // Centring on the origin lets the wheel spin about its own axle when its object is rotated
        // around X.
        AddWheel(b, Vector3.Zero, radius, width, side);
        // Spokes, so the wheel is seen to turn.
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.PI / 3f;
            var d = new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * radius * 0.48f;
            // The hub cap ends 0.02 beyond the tyre's face, and the spoke spans 0.003 to 0.027
            // beyond it, so it stands 0.007 proud of the cap and stays visible. On the jeep's
            // wheel that is x 0.153 to 0.177 against a cap ending at 0.17.
            b.AddBox(new Vector3(side * (width * 0.5f + 0.015f), 0f, 0f), new Vector3(0.012f, MathF.Abs(d.Y) + 0.03f, MathF.Abs(d.Z) + 0.03f), C(0x6A6A6A), Rotations.Euler(k * 60f, 0f, 0f));
        }
        return b.Build("Wheel");
    }

    /// <summary>A steering wheel facing the driver, rim in the local XY plane around the origin.</summary>
    public static Mesh SteeringWheel(float radius)
    {
        var b = new MeshBuilder();
        ColorRgba rim = C(0x202020);
        const int segments = 12;
        for (int k = 0; k < segments; k++)
        {
            // The rim is a ring of twelve straight pieces of 30° each. Each piece ends at the
            // angle where the next begins, and the last ends at 360°, which closes the ring.
            float a0 = k * 2f * MathF.PI / segments, a1 = (k + 1) * 2f * MathF.PI / segments;
            var p0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * radius;
            var p1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * radius;
            b.AddCylinder(p0, p1, 0.022f, 0.022f, 5, rim);
        }
        b.AddCylinder(new Vector3(-radius, 0f, 0f), new Vector3(radius, 0f, 0f), 0.015f, 0.015f, 4, rim);
        b.AddCylinder(Vector3.Zero, new Vector3(0f, -radius, 0f), 0.015f, 0.015f, 4, rim);
        // The column runs toward +Z, away from the driver, who sits on the −Z side.
        b.AddCylinder(new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, 0.3f), 0.03f, 0.03f, 6, C(0x303030));
        return b.Build("Steering wheel");
    }

    /// <summary>Quad handlebars: a bar along X with grips at ±<paramref name="halfWidth"/>.</summary>
    public static Mesh Handlebars(float halfWidth)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(-halfWidth, 0f, 0f), new Vector3(halfWidth, 0f, 0f), 0.025f, 0.025f, 5, C(0x2A2A2A));
        // The grips start where the bar ends and add 0.1 on each side, so a half width of 0.35
        // gives 0.9 overall.
        b.AddCylinder(new Vector3(-halfWidth, 0f, 0f), new Vector3(-halfWidth - 0.1f, 0f, 0f), 0.035f, 0.035f, 6, C(0x111111));
        b.AddCylinder(new Vector3(halfWidth, 0f, 0f), new Vector3(halfWidth + 0.1f, 0f, 0f), 0.035f, 0.035f, 6, C(0x111111));
        b.AddCylinder(Vector3.Zero, new Vector3(0f, -0.3f, 0.08f), 0.03f, 0.03f, 5, C(0x2A2A2A));
        return b.Build("Handlebars");
    }

    /// <summary>A pedal pad hinged at its top edge.</summary>
    public static Mesh Pedal()
    {
        var b = new MeshBuilder();
        // With its centre 0.06 below the origin and a half height of 0.06, the pad's top edge lies
        // at y = 0, so rotating the object around X swings it from there.
        b.AddBox(new Vector3(0f, -0.06f, 0f), new Vector3(0.045f, 0.06f, 0.012f), C(0x3A3A3A));
        return b.Build("Pedal");
    }

    /// <summary>
    /// The order must follow the garage index used by the switches in this class.
    /// </summary>
    private static readonly string[] Names = ["Jeep", "Quad bike", "Pickup truck"];

    private static void AddBody(MeshBuilder b, int index)
    {
        switch (index)
        {
            case 1: Quad(b); break;
            case 2: Pickup(b); break;
            default: Jeep(b); break;
        }
    }

    // Open-topped, so the driver shows from outside: tub, bonnet, windscreen frame, roll bar, seats.
    private static void Jeep(MeshBuilder b)
    {
        ColorRgba body = C(0x5E6E3C), dark = C(0x3A4426), glass = C(0x35505E), seat = C(0x4A3A2A);
        b.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(0.92f, 0.38f, 2.0f), body);
        b.AddBox(new Vector3(0f, 1.25f, 1.45f), new Vector3(0.9f, 0.04f, 0.5f), body.Scaled(0.95f), Rotations.Euler(-4f, 0f, 0f));
        b.AddBox(new Vector3(0f, 1.58f, 0.9f), new Vector3(0.86f, 0.3f, 0.025f), glass, Rotations.Euler(-12f, 0f, 0f));
        // The rail lies 0.06 behind the pane's centre because a half height of 0.3 leaning 12°
        // moves the top edge by 0.3 · sin 12° ≈ 0.06. Change the lean and this position must
        // follow, as must the tilt of the side posts below.
        b.AddBox(new Vector3(0f, 1.9f, 0.84f), new Vector3(0.9f, 0.04f, 0.04f), dark);
        foreach (float sx in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(sx * 0.88f, 1.58f, 0.9f), new Vector3(0.04f, 0.34f, 0.04f), dark, Rotations.Euler(-12f, 0f, 0f));
            // The roll bar's posts start at 1.2, just inside the tub whose top is at 1.23, and end
            // at 2.05, where the crossbar after the loop joins them.
            b.AddCylinder(new Vector3(sx * 0.8f, 1.2f, -1.0f), new Vector3(sx * 0.8f, 2.05f, -1.0f), 0.04f, 0.04f, 6, dark);
            b.AddBox(new Vector3(sx * 0.45f, 1.25f, -0.45f), new Vector3(0.26f, 0.05f, 0.26f), seat);
            b.AddBox(new Vector3(sx * 0.45f, 1.5f, -0.72f), new Vector3(0.24f, 0.22f, 0.05f), seat, Rotations.Euler(-8f, 0f, 0f));
        }
        b.AddCylinder(new Vector3(-0.8f, 2.05f, -1.0f), new Vector3(0.8f, 2.05f, -1.0f), 0.04f, 0.04f, 6, dark);
        b.AddBox(new Vector3(0f, 1.36f, 0.62f), new Vector3(0.9f, 0.13f, 0.1f), dark);
        b.AddBox(new Vector3(0f, 0.7f, 2.05f), new Vector3(0.95f, 0.12f, 0.08f), dark);
        b.AddBox(new Vector3(0.6f, 1.0f, 2.02f), new Vector3(0.12f, 0.08f, 0.03f), C(0xF3EBC8));
        b.AddBox(new Vector3(-0.6f, 1.0f, 2.02f), new Vector3(0.12f, 0.08f, 0.03f), C(0xF3EBC8));
        // The spare wheel stands behind the tail, its axle along Z.
        b.AddCylinder(new Vector3(0f, 1.0f, -2.05f), new Vector3(0f, 1.0f, -2.3f), 0.4f, 0.4f, 10, C(0x222222));
    }

    private static void Quad(MeshBuilder b)
    {
        ColorRgba body = C(0xA8402C), dark = C(0x2A2A2A);
        b.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(0.45f, 0.18f, 0.8f), body);
        // The mudguards reach x ±0.58, wider than the body's 0.45, to cover wheels centred at
        // ±0.55. Their underside at 0.74 clears the tyre tops at 0.6.
        b.AddBox(new Vector3(0f, 0.8f, 0.65f), new Vector3(0.58f, 0.06f, 0.35f), body.Scaled(0.9f));
        b.AddBox(new Vector3(0f, 0.8f, -0.7f), new Vector3(0.58f, 0.06f, 0.3f), body.Scaled(0.9f));
        b.AddBox(new Vector3(0f, 0.86f, -0.15f), new Vector3(0.22f, 0.08f, 0.45f), dark);
        b.AddBox(new Vector3(-0.36f, 0.5f, -0.05f), new Vector3(0.12f, 0.02f, 0.14f), dark);
        b.AddBox(new Vector3(0.36f, 0.5f, -0.05f), new Vector3(0.12f, 0.02f, 0.14f), dark);
        // Only the steering stub belongs to the body; the bar itself comes from Handlebars as a
        // separate mesh.
        b.AddCylinder(new Vector3(0f, 0.8f, 0.5f), new Vector3(0f, 1.0f, 0.45f), 0.04f, 0.04f, 5, dark);
    }

    // Side windows open, so the driver shows through them.
    private static void Pickup(MeshBuilder b)
    {
        ColorRgba body = C(0x3B5C8C), dark = C(0x25364F), glass = C(0x35505E);
        // The body is centred at z = 0.2, so it spans −2.4 to 2.8 and reaches further ahead of the
        // origin than behind it.
        b.AddBox(new Vector3(0f, 0.9f, 0.2f), new Vector3(1.0f, 0.4f, 2.6f), body);
        b.AddBox(new Vector3(0f, 2.0f, 0.55f), new Vector3(0.95f, 0.05f, 0.85f), body.Scaled(1.06f));
        b.AddBox(new Vector3(0f, 1.65f, 1.41f), new Vector3(0.88f, 0.3f, 0.03f), glass, Rotations.Euler(-10f, 0f, 0f));
        b.AddBox(new Vector3(0f, 1.65f, -0.29f), new Vector3(0.95f, 0.35f, 0.03f), body.Scaled(1.02f));
        foreach (float sx in new[] { -1f, 1f })
        {
            // The corner posts run from the body's top at 1.3 to 2.0, inside the roof slab, and so
            // leave no gap at either end. Moving the roof means changing these and the rear wall
            // too.
            b.AddBox(new Vector3(sx * 0.93f, 1.65f, 1.35f), new Vector3(0.05f, 0.35f, 0.05f), dark);
            b.AddBox(new Vector3(sx * 0.93f, 1.65f, -0.25f), new Vector3(0.05f, 0.35f, 0.05f), dark);
            b.AddBox(new Vector3(sx * 0.5f, 1.35f, 0.15f), new Vector3(0.3f, 0.08f, 0.28f), C(0x2E2E2E));
            b.AddBox(new Vector3(sx * 0.5f, 1.7f, -0.12f), new Vector3(0.3f, 0.3f, 0.06f), C(0x2E2E2E));
        }
        b.AddBox(new Vector3(0f, 1.38f, 1.0f), new Vector3(0.95f, 0.1f, 0.3f), dark);
        // This slab over the rear deck ends flush with the body at z = −2.4.
        b.AddBox(new Vector3(0f, 1.38f, -1.4f), new Vector3(0.98f, 0.1f, 1.0f), dark);
        b.AddBox(new Vector3(0f, 0.7f, 2.82f), new Vector3(1.02f, 0.12f, 0.08f), C(0xB9BDC2));
    }

    private static void AddWheel(MeshBuilder b, Vector3 c, float radius, float width, float side)
    {
        b.AddCylinder(c - new Vector3(width * 0.5f, 0f, 0f), c + new Vector3(width * 0.5f, 0f, 0f), radius, radius, 10, C(0x1E1E1E));
        // Only the cap depends on side, since the tyre is symmetrical. For a left quad wheel,
        // width 0.24 and side −1 put the cap from x −0.12 to −0.14 relative to the centre.
        b.AddCylinder(c + new Vector3(side * width * 0.5f, 0f, 0f), c + new Vector3(side * (width * 0.5f + 0.02f), 0f, 0f), radius * 0.5f, radius * 0.5f, 8, C(0x9A9A9A));
    }
}
