// Widget shapes that stay put, kept as pixels in the painter's shared picture and drawn as one quad each.
using System.Numerics;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Software GL sets up every triangle on the frame's thread (~0.13 µs each): a rounded panel is
/// 4 × segments + 10 of them and a vector icon dozens, while a quad is two. A shape asked for at
/// the same place in two frames running is drawn once into a window-sized stage at that very place
/// (the same rasteriser, the same transform, so the same pixels), copied texel for texel into the
/// shared picture, and from then on drawn as one quad of those texels. A rounded rectangle is kept
/// as a white mask and tinted when drawn (its colour may change freely); an icon is kept in its
/// colours, and only when all of them are opaque (a fading icon is drawn as shapes). Shapes that
/// move every frame never settle and stay shapes. New shapes are staged after the widgets' batch
/// has gone to GL, so the frame's own drawing is not cut.
/// </summary>
internal sealed unsafe class ShapeCache
{
    private readonly record struct Key(VectorIcon? Icon, float X, float Y, float W, float H, float Roundness, int Segments, uint Tint);

    private struct Entry
    {
        public int SlotX, SlotY, BoxX, BoxY, BoxW, BoxH, LastUsed;
    }

    private const int MaxArea = 96 * 1024, MaxPending = 64, KeepFrames = 600, ResetPause = 300, StageFrames = 120;
    private readonly UiAtlas _atlas;
    private readonly Dictionary<Key, Entry> _kept = new(512);
    private readonly Dictionary<Key, int> _seen = new(512);
    private readonly List<(Key Key, Entry Box)> _pending = new(MaxPending);
    private readonly List<Key> _drop = new(512);
    private readonly bool[] _placed = new bool[MaxPending];
    private RenderTexture2D _stage;
    private int _width, _height, _frame, _lastReset = int.MinValue / 2, _lastStaged;

    public ShapeCache(UiAtlas atlas) => _atlas = atlas;

    /// <summary>Shapes kept as pixels now.</summary>
    public int Kept => _kept.Count;

    public void BeginFrame(int width, int height)
    {
        _frame++;
        // The window-sized stage is only wanted while shapes settle (a HUD appearing or changing).
        if (_stage.Id != 0 && _frame - _lastStaged > StageFrames) UnloadStage();
        if (width == _width && height == _height) return;
        // Kept pixels belong to places on a window of one size.
        Reset(pause: false);
        UnloadStage();
        _width = width;
        _height = height;
    }

    /// <summary>Draws a rounded rectangle from kept pixels; false when it must be drawn as shapes this frame.</summary>
    public bool TryRoundedRect(Rectangle r, float roundness, int segments, Color c)
    {
        var key = new Key(null, r.X, r.Y, r.Width, r.Height, roundness, segments, 0);
        if (Draw(key, c)) return true;
        Ask(key, r.X, r.Y, r.X + r.Width, r.Y + r.Height);
        return false;
    }

    /// <summary>Draws an icon from kept pixels; false when it must be drawn as shapes this frame.</summary>
    public bool TryIcon(VectorIcon icon, RectF area, ColorRgba tint)
    {
        if (tint.A != 255) return false;
        IReadOnlyList<IconShape> shapes = icon.Shapes;
        for (int i = 0; i < shapes.Count; i++) if (shapes[i].Color.A != 255) return false;
        var key = new Key(icon, area.X, area.Y, area.Width, area.Height, 0f, 0, Pack(tint));
        if (Draw(key, Color.White)) return true;
        float side = MathF.Min(area.Width, area.Height);
        if (side <= 0.5f) return false;
        // The shapes' extent in the unit square (caps and ring halves reach past their points).
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < shapes.Count; i++)
        {
            IconShape s = shapes[i];
            float reach = s.Kind switch
            {
                IconShapeKind.Circle => s.Size,
                IconShapeKind.Ring => s.Size + s.Thickness * 0.5f,
                IconShapeKind.Line => s.Thickness * 0.5f,
                _ => 0f,
            };
            min = Vector2.Min(min, Vector2.Min(s.A, s.B) - new Vector2(reach));
            max = Vector2.Max(max, Vector2.Max(s.A, s.B) + new Vector2(reach));
            if (s.Kind == IconShapeKind.Triangle)
            {
                min = Vector2.Min(min, s.C);
                max = Vector2.Max(max, s.C);
            }
        }
        var origin = new Vector2(area.X + (area.Width - side) * 0.5f, area.Y + (area.Height - side) * 0.5f);
        Ask(key, origin.X + min.X * side, origin.Y + min.Y * side, origin.X + max.X * side, origin.Y + max.Y * side);
        return false;
    }

    private bool Draw(Key key, Color c)
    {
        if (!_kept.TryGetValue(key, out Entry e)) return false;
        e.LastUsed = _frame;
        _kept[key] = e;
        float u0 = e.SlotX / (float)UiAtlas.Width, v0 = e.SlotY / (float)UiAtlas.Height;
        float u1 = (e.SlotX + e.BoxW) / (float)UiAtlas.Width, v1 = (e.SlotY + e.BoxH) / (float)UiAtlas.Height;
        Rlgl.SetTexture(_atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(e.BoxX, e.BoxY);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(e.BoxX, e.BoxY + e.BoxH);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(e.BoxX + e.BoxW, e.BoxY + e.BoxH);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(e.BoxX + e.BoxW, e.BoxY);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    // A shape not kept yet: asked for at the same place last frame too, it is staged after this frame's batch.
    private void Ask(Key key, float x0, float y0, float x1, float y1)
    {
        bool settled = false;
        if (_seen.TryGetValue(key, out int last))
        {
            if (last == _frame) return;   // asked twice in one frame (a shape drawn twice): once is enough
            settled = last == _frame - 1;
        }
        _seen[key] = _frame;
        if (!settled || _pending.Count >= MaxPending || _frame - _lastReset < ResetPause) return;
        // Whole pixels round the shape, one to spare: no pixel centre it covers lies outside.
        int bx = (int)MathF.Floor(x0) - 1, by = (int)MathF.Floor(y0) - 1;
        int bw = (int)MathF.Ceiling(x1) + 1 - bx, bh = (int)MathF.Ceiling(y1) + 1 - by;
        if (bx < 0 || by < 0 || bx + bw > _width || by + bh > _height || bw * bh > MaxArea || !UiAtlas.MaskFits(bw, bh)) return;
        _pending.Add((key, new Entry { BoxX = bx, BoxY = by, BoxW = bw, BoxH = bh }));
    }

    /// <summary>Stages the shapes that settled this frame; call after the widgets' batch has been sent.</summary>
    public void EndFrame()
    {
        if (_seen.Count > 0) Forget();
        if (_pending.Count == 0 || !_atlas.Ready) return;
        if (_stage.Id == 0) _stage = Stage(_width, _height);
        _lastStaged = _frame;
        if (_stage.Id == 0 || _atlas.Target.Id == 0)
        {
            _pending.Clear();
            return;
        }
        Array.Clear(_placed);
        int left = _pending.Count;
        while (left > 0)
        {
            // One pass stages shapes whose boxes do not overlap: each box is copied whole.
            Raylib.BeginTextureMode(_stage);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            for (int i = 0; i < _pending.Count; i++)
            {
                if (_placed[i] || Overlaps(i)) continue;
                (Key key, Entry box) = _pending[i];
                if (!_atlas.TryPlaceMask(box.BoxW, box.BoxH, out box.SlotX, out box.SlotY))
                {
                    // The room is used up: start afresh, but not again soon (a screen with more
                    // shapes than room would otherwise stage them over and over).
                    if (_frame - _lastReset >= ResetPause) Reset(pause: true);
                    Raylib.EndTextureMode();
                    _pending.Clear();
                    return;
                }
                box.LastUsed = _frame;
                _pending[i] = (key, box);
                _placed[i] = true;
                left--;
                if (key.Icon is { } icon) IconPainter.Draw(icon, new RectF(key.X, key.Y, key.W, key.H), Unpack(key.Tint));
                else Raylib.DrawRectangleRounded(new Rectangle(key.X, key.Y, key.W, key.H), key.Roundness, key.Segments, Color.White);
            }
            Raylib.EndTextureMode();
            CopyPlaced();
            int kept = 0;
            for (int i = 0; i < _pending.Count; i++)
            {
                if (_placed[i]) _kept[_pending[i].Key] = _pending[i].Box;
                else _pending[kept++] = _pending[i];
            }
            _pending.RemoveRange(kept, _pending.Count - kept);
            Array.Clear(_placed);
        }
    }

    // The staged boxes into their slots, texel for texel: blending off, texel centres on pixel
    // centres. The stage and the atlas are both drawn y-down and stored bottom-up, so a slot's
    // rows run top to bottom like a glyph's.
    private void CopyPlaced()
    {
        Raylib.BeginTextureMode(_atlas.Target);
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(_stage.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < _pending.Count; i++)
        {
            if (!_placed[i]) continue;
            Entry e = _pending[i].Box;
            float top = UiAtlas.Height - e.SlotY - e.BoxH, bottom = UiAtlas.Height - e.SlotY;
            float u0 = e.BoxX / (float)_width, u1 = (e.BoxX + e.BoxW) / (float)_width;
            float vTop = (_height - e.BoxY - e.BoxH) / (float)_height, vBottom = (_height - e.BoxY) / (float)_height;
            Rlgl.TexCoord2f(u0, vTop);
            Rlgl.Vertex2f(e.SlotX, top);
            Rlgl.TexCoord2f(u0, vBottom);
            Rlgl.Vertex2f(e.SlotX, bottom);
            Rlgl.TexCoord2f(u1, vBottom);
            Rlgl.Vertex2f(e.SlotX + e.BoxW, bottom);
            Rlgl.TexCoord2f(u1, vTop);
            Rlgl.Vertex2f(e.SlotX + e.BoxW, top);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    private bool Overlaps(int index)
    {
        Entry a = _pending[index].Box;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (!_placed[i]) continue;
            Entry b = _pending[i].Box;
            if (a.BoxX < b.BoxX + b.BoxW && b.BoxX < a.BoxX + a.BoxW && a.BoxY < b.BoxY + b.BoxH && b.BoxY < a.BoxY + a.BoxH) return true;
        }
        return false;
    }

    // Keys not asked for last frame are forgotten; kept shapes unused for a while are dropped
    // (their room comes back only with the next reset).
    private void Forget()
    {
        _drop.Clear();
        foreach (KeyValuePair<Key, int> s in _seen)
        {
            if (s.Value < _frame) _drop.Add(s.Key);
        }
        for (int i = 0; i < _drop.Count; i++) _seen.Remove(_drop[i]);
        if (_frame % 60 != 0) return;
        _drop.Clear();
        foreach (KeyValuePair<Key, Entry> k in _kept)
        {
            if (_frame - k.Value.LastUsed > KeepFrames) _drop.Add(k.Key);
        }
        for (int i = 0; i < _drop.Count; i++) _kept.Remove(_drop[i]);
    }

    private void Reset(bool pause)
    {
        _kept.Clear();
        _seen.Clear();
        _pending.Clear();
        _atlas.ClearMasks();
        if (pause) _lastReset = _frame;
    }

    // Window-sized, colour only: the shapes are drawn there at their own places.
    private static RenderTexture2D Stage(int width, int height)
    {
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return default;
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RenderTexture2D target = UiAtlas.TargetFor(texture);
        if (target.Id == 0) Rlgl.UnloadTexture(id);
        return target;
    }

    private void UnloadStage()
    {
        if (_stage.Id == 0) return;
        Rlgl.UnloadFramebuffer(_stage.Id);
        Rlgl.UnloadTexture(_stage.Texture.Id);
        _stage = default;
    }

    private static uint Pack(ColorRgba c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    private static ColorRgba Unpack(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    public void Unload()
    {
        Reset(pause: false);
        UnloadStage();
        _width = _height = 0;
    }
}
