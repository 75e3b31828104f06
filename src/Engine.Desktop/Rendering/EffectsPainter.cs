// Particles, point-light glows and two-point lines as camera-facing quads in rlgl's batch.
using System.Numerics;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Draws soft, camera-facing quads and line strips through rlgl's immediate batch, all sharing one
/// small radial texture except the lines. Draw runs an alpha-blended pass, an additive pass that
/// also takes the light glows, and then the lines; DrawSun stands apart and uses no fog. Callers
/// pass world-space positions, and Quad and Vertex convert them to render space as they emit. Depth
/// writes are off while either method draws and on again afterwards, and the batch is flushed
/// around each state change because rlgl applies state only when queued vertices are sent.
/// </summary>
internal sealed class EffectsPainter : IDisposable
{
    private readonly Texture2D _dot;
    /// <summary>
    /// Draw refills these before anything calls Fogged, so they hold the fog of the world being
    /// drawn.
    /// </summary>
    private float _fogStart, _fogEnd;
    private ColorRgba _fog;
    private bool _fogOn;

    /// <summary>
    /// Needs a live GL context, since the gradient (white centre, transparent rim) is uploaded
    /// here; the CPU image can go once the texture exists.
    /// </summary>
    public EffectsPainter()
    {
        Image img = Raylib.GenImageGradientRadial(32, 32, 0f, Color.White, new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public void Draw(RenderWorld world, Camera camera, in ViewVolume view, float far, RenderStats stats)
    {
        _fogOn = world.FogEnabled;
        _fogStart = world.FogStart;
        // Fog is complete by the far plane at the latest: with FogEnd 800 and far 500, effects are
        // fully fogged at 500.
        _fogEnd = MathF.Min(world.FogEnd, far);
        _fog = world.FogColor;
        Vector3 right = GlSpace.Direction(view.Right), up = GlSpace.Direction(view.Up);

        Rlgl.DrawRenderBatchActive();
        // Without depth writes, overlapping soft quads do not cut holes in each other, while the
        // depth test still hides them behind solid things.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float share = world.Quality.ParticleShare;
        // Alpha-blended first (smoke, dust), then additive (fire, flashes, glows).
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            var emitters = world.Emitters;
            for (int e = 0; e < emitters.Count; e++)
            {
                ParticleEmitter em = emitters[e];
                if (em.Additive != additive || !camera.SeesLayer(em.Object.Layer)) continue;
                ReadOnlySpan<Particle> ps = em.Particles;
                // Rounding up keeps at least one particle of a live emitter for any share above
                // zero: 5 particles at 0.5 draw 3.
                int drawn = (int)MathF.Ceiling(ps.Length * share);
                for (int i = 0; i < drawn; i++)
                {
                    ref readonly Particle p = ref ps[i];
                    float t = p.Progress;
                    float size = em.StartSize + (em.EndSize - em.StartSize) * t;
                    // The full size serves as radius because the quad's corners lie about 0.71 of
                    // it from the centre.
                    if (!view.Sees(p.Position, size)) continue;
                    Quad(p.Position, right, up, size * 0.5f, Fogged(ColorRgba.Lerp(em.StartColor, em.EndColor, t), p.Position, view.Eye, additive));
                    stats.Particles++;
                }
            }
            if (additive) Glows(world, camera, view, right, up);
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            if (additive) Raylib.EndBlendMode();
        }
        Lines(world, camera, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The sun disc and its halo: soft additive quads far out towards the sun, hidden behind hills by depth.</summary>
    public void DrawSun(SkyMaterial sky, Vector3 towardsSun, in ViewVolume view, float far)
    {
        // Just inside the far plane, so the disc is not clipped yet lies behind nearer scenery.
        float distance = far * 0.9f;
        Vector3 centre = view.Eye + towardsSun * distance;
        // The angle becomes a radius at that distance: SunSize 1 with far 1000 gives tan(1°) ×
        // 900, about 15.7 units.
        float radius = MathF.Tan(Math.Clamp(sky.SunSize, 0.05f, 20f) * MathF.PI / 180f) * distance;
        if (!view.Sees(centre, radius * 8f)) return;
        Vector3 right = GlSpace.Direction(view.Right), up = GlSpace.Direction(view.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        Quad(centre, right, up, radius * 9f, sky.SunColor.WithAlpha(0.22f));
        Quad(centre, right, up, radius * 2.2f, sky.SunColor);
        Quad(centre, right, up, radius * 1.6f, ColorRgba.White);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    // A point light shows as a soft glow; its flicker is its intensity.
    private void Glows(RenderWorld world, Camera camera, in ViewVolume view, Vector3 right, Vector3 up)
    {
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.Kind != LightKind.Point || l.Intensity <= 0f || !camera.SeesLayer(l.Object.Layer)) continue;
            Vector3 p = l.Transform.Position;
            // Range 10 at intensity 1 gives 1.2 × 1.0 = 1.2 units; brightness enlarges the glow
            // only up to intensity 2, a factor of 1.3.
            float radius = Math.Clamp(l.Range * 0.12f, 0.25f, 4f) * (0.7f + 0.3f * MathF.Min(l.Intensity, 2f));
            if (!view.Sees(p, radius)) continue;
            ColorRgba c = l.Color.WithAlpha(MathF.Min(1f, 0.35f + 0.4f * l.Intensity));
            Quad(p, right, up, radius, Fogged(c, p, view.Eye, true));
            Quad(p, right, up, radius * 0.35f, Fogged(ColorRgba.White.WithAlpha(MathF.Min(1f, 0.6f * l.Intensity)), p, view.Eye, true));
        }
    }

    /// <summary>
    /// Runs after the additive pass has ended, so lines blend by alpha, with depth writes and
    /// culling still off from Draw.
    /// </summary>
    private void Lines(RenderWorld world, Camera camera, in ViewVolume view)
    {
        var lines = world.Lines;
        if (lines.Count == 0) return;
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer line = lines[i];
            if (!camera.SeesLayer(line.Object.Layer)) continue;
            var (a, b) = line.WorldPoints();
            Vector3 dir = b - a;
            Vector3 mid = (a + b) * 0.5f;
            if (dir.LengthSquared() < 1e-10f || !view.Sees(mid, dir.Length() * 0.5f + 1f)) continue;
            Vector3 side = Vector3.Cross(dir, view.Eye - mid);
            // Seen end-on the cross product vanishes, and normalising it would give NaN corners.
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side);
            Vector3 sa = side * (line.StartWidth * 0.5f), sb = side * (line.EndWidth * 0.5f);
            ColorRgba ca = Fogged(line.StartColor, a, view.Eye, false), cb = Fogged(line.EndColor, b, view.Eye, false);
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(a - sa, ca); Vertex(b - sb, cb); Vertex(b + sb, cb); Vertex(a + sa, ca);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Takes its centre in world space but its axes already in render space, so Draw and DrawSun
    /// convert them once for many quads.
    /// </summary>
    private static void Quad(Vector3 centerWorld, Vector3 rightGl, Vector3 upGl, float half, ColorRgba c)
    {
        // Flushes first if four more vertices would not fit, so no quad is split between batches.
        Rlgl.CheckRenderBatchLimit(4);
        Vector3 p = GlSpace.Point(centerWorld);
        Vector3 r = rightGl * half, u = upGl * half;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(p.X - r.X - u.X, p.Y - r.Y - u.Y, p.Z - r.Z - u.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(p.X + r.X - u.X, p.Y + r.Y - u.Y, p.Z + r.Z - u.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(p.X + r.X + u.X, p.Y + r.Y + u.Y, p.Z + r.Z + u.Z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(p.X - r.X + u.X, p.Y - r.Y + u.Y, p.Z - r.Z + u.Z);
    }

    private static void Vertex(Vector3 world, ColorRgba c)
    {
        Vector3 p = GlSpace.Point(world);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // Additive effects fade out in fog instead of turning fog-coloured.
    private ColorRgba Fogged(ColorRgba c, Vector3 p, Vector3 eye, bool additive)
    {
        if (!_fogOn) return c;
        // The divisor is at least 1, which covers a fog end at or before its start. With fog from
        // 100 to 300, distance 150 gives 0.25, which the next line eases to about 0.16.
        float f = Math.Clamp((Vector3.Distance(p, eye) - _fogStart) / MathF.Max(_fogEnd - _fogStart, 1f), 0f, 1f);
        f = f * f * (3f - 2f * f);
        if (additive) return c.WithAlpha(c.A / 255f * (1f - f));
        ColorRgba mixed = ColorRgba.Lerp(c, _fog, f);
        // Keeps the effect's own alpha, so thin smoke takes the fog's colour without growing more
        // opaque.
        return new ColorRgba(mixed.R, mixed.G, mixed.B, c.A);
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
