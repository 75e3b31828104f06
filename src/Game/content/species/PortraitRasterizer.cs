// Draws a triangle model into an RGBA picture on the CPU: orthographic three-quarter view, flat shading, depth test.
using System.Numerics;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Species pictures are made once at start-up and must exist in headless runs too, so they are
/// rasterised here rather than by the window's renderer. The model is fitted to the picture with a
/// margin; the background stays transparent so the panel behind shows through.
/// </summary>
public static class PortraitRasterizer
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.45f));

    /// <param name="vertices">Triangle list (three vertices per triangle), model space.</param>
    /// <param name="colors">One RGB colour (0 to 1) per vertex; a triangle takes the colour of its first vertex.</param>
    /// <param name="yawDegrees">Turn of the model before viewing from −Z (a positive turn shows more of its left side).</param>
    public static byte[] Render(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> colors, int width, int height, float yawDegrees = -60f)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var pixels = new byte[width * height * 4];
        int triangles = Math.Min(vertices.Length, colors.Length) / 3;
        if (triangles == 0) return pixels;

        Matrix4x4 view = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateRotationX(10f * MathF.PI / 180f);
        var viewed = new Vector3[triangles * 3];
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < viewed.Length; i++)
        {
            viewed[i] = Vector3.Transform(vertices[i], view);
            min = Vector3.Min(min, viewed[i]);
            max = Vector3.Max(max, viewed[i]);
        }
        Vector3 extent = max - min;
        float scale = 0.86f * MathF.Min(width / MathF.Max(extent.X, 1e-4f), height / MathF.Max(extent.Y, 1e-4f));
        float cx = (min.X + max.X) * 0.5f, cy = (min.Y + max.Y) * 0.5f;

        var depth = new float[width * height];
        Array.Fill(depth, float.MaxValue);
        for (int t = 0; t < triangles; t++)
        {
            Vector3 a = viewed[t * 3], b = viewed[t * 3 + 1], c = viewed[t * 3 + 2];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            if (len < 1e-12f) continue;
            n /= len;
            // Lit from the viewer's upper left; both faces shade the same so winding never blanks a part.
            float lambert = MathF.Abs(Vector3.Dot(n, Vector3.TransformNormal(LightDirection, view)));
            Vector3 col = colors[t * 3] * (0.45f + 0.55f * lambert);
            Fill(pixels, depth, width, height, Screen(a), Screen(b), Screen(c), col);
        }
        return pixels;

        Vector3 Screen(Vector3 p) => new(width * 0.5f + (p.X - cx) * scale, height * 0.5f - (p.Y - cy) * scale, p.Z);
    }

    private static void Fill(byte[] pixels, float[] depth, int w, int h, Vector3 a, Vector3 b, Vector3 c, Vector3 color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-8f) return;
        byte r = ToByte(color.X), g = ToByte(color.Y), bl = ToByte(color.Z);
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float w0 = Edge(b, c, px, py) / area, w1 = Edge(c, a, px, py) / area, w2 = Edge(a, b, px, py) / area;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * w + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                pixels[i * 4] = r;
                pixels[i * 4 + 1] = g;
                pixels[i * 4 + 2] = bl;
                pixels[i * 4 + 3] = 255;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float px, float py) => (b.X - a.X) * (py - a.Y) - (b.Y - a.Y) * (px - a.X);

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
