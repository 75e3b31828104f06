// Low-poly parked vehicles facing +Z: an off-road jeep, a quad bike and a pickup truck.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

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

    public static Mesh Build(int index) => index switch
    {
        1 => Quad(),
        2 => Pickup(),
        _ => Jeep(),
    };

    public static Mesh Jeep()
    {
        var b = new MeshBuilder();
        ColorRgba body = C(0x5E6E3C), dark = C(0x3A4426), glass = C(0x35505E);
        b.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(0.92f, 0.38f, 2.0f), body);
        b.AddBox(new Vector3(0f, 1.25f, 1.45f), new Vector3(0.9f, 0.04f, 0.5f), body.Scaled(0.95f), Rotations.Euler(-4f, 0f, 0f));
        b.AddBox(new Vector3(0f, 1.55f, -0.35f), new Vector3(0.86f, 0.34f, 1.05f), body.Scaled(1.05f));
        b.AddBox(new Vector3(0f, 1.6f, 0.72f), new Vector3(0.8f, 0.26f, 0.03f), glass);
        b.AddBox(new Vector3(0.88f, 1.6f, -0.3f), new Vector3(0.03f, 0.24f, 0.85f), glass);
        b.AddBox(new Vector3(-0.88f, 1.6f, -0.3f), new Vector3(0.03f, 0.24f, 0.85f), glass);
        b.AddBox(new Vector3(0f, 0.7f, 2.05f), new Vector3(0.95f, 0.12f, 0.08f), dark);
        b.AddBox(new Vector3(0.6f, 1.0f, 2.02f), new Vector3(0.12f, 0.08f, 0.03f), C(0xF3EBC8));
        b.AddBox(new Vector3(-0.6f, 1.0f, 2.02f), new Vector3(0.12f, 0.08f, 0.03f), C(0xF3EBC8));
        Wheels(b, 0.95f, 1.35f, 0.42f, 0.3f);
        b.AddCylinder(new Vector3(0f, 1.0f, -2.05f), new Vector3(0f, 1.0f, -2.3f), 0.4f, 0.4f, 10, C(0x222222));
        return b.Build("Jeep");
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        ColorRgba body = C(0xA8402C), dark = C(0x2A2A2A);
        b.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(0.45f, 0.18f, 0.8f), body);
        b.AddBox(new Vector3(0f, 0.8f, 0.65f), new Vector3(0.58f, 0.06f, 0.35f), body.Scaled(0.9f));
        b.AddBox(new Vector3(0f, 0.8f, -0.7f), new Vector3(0.58f, 0.06f, 0.3f), body.Scaled(0.9f));
        b.AddBox(new Vector3(0f, 0.86f, -0.15f), new Vector3(0.22f, 0.08f, 0.45f), dark);
        b.AddCylinder(new Vector3(0f, 0.8f, 0.5f), new Vector3(0f, 1.1f, 0.4f), 0.04f, 0.04f, 5, dark);
        b.AddCylinder(new Vector3(-0.4f, 1.1f, 0.4f), new Vector3(0.4f, 1.1f, 0.4f), 0.03f, 0.03f, 5, dark);
        Wheels(b, 0.55f, 0.7f, 0.3f, 0.24f);
        return b.Build("Quad bike");
    }

    public static Mesh Pickup()
    {
        var b = new MeshBuilder();
        ColorRgba body = C(0x3B5C8C), dark = C(0x25364F), glass = C(0x35505E);
        b.AddBox(new Vector3(0f, 0.9f, 0.2f), new Vector3(1.0f, 0.4f, 2.6f), body);
        b.AddBox(new Vector3(0f, 1.6f, 0.55f), new Vector3(0.95f, 0.35f, 0.85f), body.Scaled(1.06f));
        b.AddBox(new Vector3(0f, 1.65f, 1.41f), new Vector3(0.88f, 0.26f, 0.03f), glass);
        b.AddBox(new Vector3(0.97f, 1.65f, 0.55f), new Vector3(0.03f, 0.25f, 0.7f), glass);
        b.AddBox(new Vector3(-0.97f, 1.65f, 0.55f), new Vector3(0.03f, 0.25f, 0.7f), glass);
        b.AddBox(new Vector3(0f, 1.38f, -1.4f), new Vector3(0.98f, 0.1f, 1.0f), dark);
        b.AddBox(new Vector3(0f, 0.7f, 2.82f), new Vector3(1.02f, 0.12f, 0.08f), C(0xB9BDC2));
        Wheels(b, 1.02f, 1.75f, 0.45f, 0.32f);
        return b.Build("Pickup truck");
    }

    private static void Wheels(MeshBuilder b, float halfTrack, float halfBase, float radius, float width)
    {
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                var c = new Vector3(sx * halfTrack, radius, sz * halfBase);
                b.AddCylinder(c - new Vector3(width * 0.5f, 0f, 0f), c + new Vector3(width * 0.5f, 0f, 0f), radius, radius, 10, C(0x1E1E1E));
                b.AddCylinder(c + new Vector3(sx * width * 0.5f, 0f, 0f), c + new Vector3(sx * (width * 0.5f + 0.02f), 0f, 0f), radius * 0.5f, radius * 0.5f, 8, C(0x9A9A9A));
            }
        }
    }
}
