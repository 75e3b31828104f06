// The one place where world axes (left-handed, Z forward) become OpenGL's right-handed axes.
using System.Numerics;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Render space is world space with Z negated. Positions, directions and poses cross the
/// boundary only through these functions; triangles swap two corners on upload so their
/// front stays the front (a mirror flips the winding).
/// </summary>
public static class GlSpace
{
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Directions convert like points (the mirror is linear).</summary>
    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Quaternion Rotation(Quaternion world) => new(-world.X, -world.Y, world.Z, world.W);

    /// <summary>
    /// A world matrix (row-vector convention) as the column-major model matrix raylib expects:
    /// mirror on both sides (S·M·S), then transpose.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 world)
    {
        Matrix4x4 m = world;
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>Writes a world triangle into render space as x, y, z floats, corners swapped so GL's counter-clockwise front matches ours.</summary>
    public static void WriteTriangle(Span<float> into, Vector3 a, Vector3 b, Vector3 c)
    {
        Put(into, 0, a);
        Put(into, 3, c);
        Put(into, 6, b);
    }

    /// <summary>Corner order used by <see cref="WriteTriangle"/>: source index of each written corner.</summary>
    public static int CornerSource(int written) => written switch { 1 => 2, 2 => 1, _ => 0 };

    private static void Put(Span<float> into, int at, Vector3 v)
    {
        into[at] = v.X;
        into[at + 1] = v.Y;
        into[at + 2] = -v.Z;
    }
}
