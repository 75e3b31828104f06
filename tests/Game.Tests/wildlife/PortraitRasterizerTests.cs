// The CPU picture maker: the model fills the picture, the nearer face wins, the background stays clear.
using System.Numerics;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// Renders small hand-made triangle lists with PortraitRasterizer and reads single pixels back from
/// the RGBA bytes it returns. Quad supplies the geometry, with one colour per vertex passed
/// alongside, and Pixel turns a column and row into a byte offset.
/// </summary>
public class PortraitRasterizerTests
{
    /// <summary>
    /// Two triangles sharing a diagonal, facing along Z, so six vertices need six colours.
    /// </summary>
    private static Vector3[] Quad(float z, float size) =>
    [
        new(-size, -size, z), new(size, -size, z), new(size, size, z),
        new(-size, -size, z), new(size, size, z), new(-size, size, z),
    ];

    /// <summary>
    /// Rows are stored one after another, four bytes a pixel: x 32, y 5 in a 64-wide picture starts
    /// at byte (5 * 64 + 32) * 4 = 1408.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(byte[] p, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    [Fact]
    public void The_nearer_of_two_overlapping_faces_is_drawn_and_the_corners_stay_transparent()
    {
        // A red square behind a smaller green one, listed in either order.
        Vector3[] back = Quad(1f, 1f), front = Quad(-1f, 0.5f);
        Vector3[] red = Enumerable.Repeat(new Vector3(1, 0, 0), 6).ToArray();
        Vector3[] green = Enumerable.Repeat(new Vector3(0, 1, 0), 6).ToArray();
        // Without a depth test the later face would win, and one of the two orders would fail.
        foreach (bool frontFirst in new[] { false, true })
        {
            Vector3[] v = frontFirst ? [.. front, .. back] : [.. back, .. front];
            Vector3[] c = frontFirst ? [.. green, .. red] : [.. red, .. green];
            byte[] p = PortraitRasterizer.Render(v, c, 64, 64, yawDegrees: 0f);

            var centre = Pixel(p, 64, 32, 32);
            Assert.True(centre.G > 120 && centre.R < 30, $"centre {centre}");
            // Near the rim only the larger red square reaches, since the green one is half its
            // size.
            var edge = Pixel(p, 64, 32, 5);
            Assert.True(edge.R > 120 && edge.G < 30, $"edge {edge}");
            Assert.Equal(0, Pixel(p, 64, 0, 0).A);
        }
    }

    [Fact]
    public void No_triangles_give_a_clear_picture_of_the_asked_size()
    {
        byte[] p = PortraitRasterizer.Render([], [], 16, 8);
        Assert.Equal(16 * 8 * 4, p.Length);
        Assert.All(p, b => Assert.Equal(0, b));
    }
}
