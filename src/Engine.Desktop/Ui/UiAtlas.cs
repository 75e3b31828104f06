// One picture for the widget painter's glyphs and its white texel, so text and shapes go to GL as one draw.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Software GL spends about 5 µs on each draw the batch is cut into, and raylib cuts it at every
/// change of picture: with each font size in its own picture and shapes in another, the hunt's
/// HUD went to GL as 32 draws. Here every font size's glyphs and a white block for the shapes
/// share one picture, filled as sizes are first used (shelves, left to right); a size that no
/// longer fits keeps a picture of its own.
/// </summary>
internal sealed unsafe class UiAtlas
{
    public const int Width = 1024, Height = 2048;
    // Glyphs take the rows above, kept widget shapes (ShapeCache) the rows from here down.
    public const int MaskTop = 1280;
    private const int WhiteSide = 8;
    private Texture2D _texture;
    private int _shelfY, _shelfX, _shelfHeight;
    private int _maskY = MaskTop, _maskX, _maskHeight;
    private RenderTexture2D _target;
    private byte[] _pixels = new byte[64 * 64 * 4];

    public bool Ready => _texture.Id != 0;
    public Texture2D Texture => _texture;

    /// <summary>The atlas as a target to draw into (no depth), for kept widget shapes; Id 0 when it could not be made.</summary>
    public RenderTexture2D Target => _target;

    /// <summary>The inner part of the white block: shapes sample it, and bilinear filtering there reads only white.</summary>
    public Rectangle White { get; private set; }

    public void Load()
    {
        if (Ready) return;
        // Made empty and cleared in strips: the glyph boxes rely on clear texels round each glyph.
        _texture.Id = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (!Ready) return;
        _texture.Width = Width;
        _texture.Height = Height;
        _texture.Mipmaps = 1;
        _texture.Format = PixelFormat.UncompressedR8G8B8A8;
        const int strip = 64;
        Fill(Width, strip, 0);
        for (int row = 0; row < Height; row += strip) Upload(0, row, Width, strip);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _target = TargetFor(_texture);
        if (!TryPlace(WhiteSide, WhiteSide, out int x, out int y)) return;
        Fill(WhiteSide, WhiteSide, 255);
        Upload(x, y, WhiteSide, WhiteSide);
        White = new Rectangle(x + 2, y + 2, WhiteSide - 4, WhiteSide - 4);
    }

    /// <summary>
    /// Moves a font's glyphs into the atlas: each glyph's picture goes into a box with the font's
    /// padding round it (clear, as in the font's own picture), its rectangle is moved there and the
    /// font's own picture is released. False (font untouched) when the glyphs do not all fit.
    /// </summary>
    public bool Adopt(ref Font font)
    {
        if (!Ready || font.Glyphs == null || font.Recs == null) return false;
        int pad = font.GlyphPadding, n = font.GlyphCount;
        for (int i = 0; i < n; i++)
        {
            Image img = font.Glyphs[i].Image;
            if (img.Format != PixelFormat.UncompressedGrayAlpha || img.Data == null && img.Width * img.Height > 0) return false;
        }
        // Lay the glyphs out first, tallest first so each shelf holds glyphs of about one height,
        // and so a font that does not fit leaves the atlas as it was.
        var order = new int[n];
        var tallestFirst = new float[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            tallestFirst[i] = -font.Recs[i].Height;
        }
        Array.Sort(tallestFirst, order);
        var places = new (int X, int Y)[n];
        int shelfY = _shelfY, shelfX = _shelfX, shelfH = _shelfHeight;
        foreach (int i in order)
        {
            Rectangle r = font.Recs[i];
            if (!TryPlace((int)r.Width + 2 * pad, (int)r.Height + 2 * pad, out places[i].X, out places[i].Y))
            {
                (_shelfY, _shelfX, _shelfHeight) = (shelfY, shelfX, shelfH);
                return false;
            }
        }
        for (int i = 0; i < n; i++)
        {
            Image img = font.Glyphs[i].Image;
            int w = (int)font.Recs[i].Width + 2 * pad, h = (int)font.Recs[i].Height + 2 * pad;
            Fill(w, h, 0);
            byte* src = (byte*)img.Data;
            for (int y = 0; y < Math.Min(img.Height, h - 2 * pad); y++)
            for (int x = 0; x < Math.Min(img.Width, w - 2 * pad); x++)
            {
                byte grey = src[(y * img.Width + x) * 2], alpha = src[(y * img.Width + x) * 2 + 1];
                int o = ((y + pad) * w + x + pad) * 4;
                _pixels[o] = grey;
                _pixels[o + 1] = grey;
                _pixels[o + 2] = grey;
                _pixels[o + 3] = alpha;
            }
            Upload(places[i].X, places[i].Y, w, h);
            font.Recs[i].X = places[i].X + pad;
            font.Recs[i].Y = places[i].Y + pad;
        }
        Raylib.UnloadTexture(font.Texture);
        font.Texture = _texture;
        return true;
    }

    private bool TryPlace(int w, int h, out int x, out int y) => Shelf(ref _shelfY, ref _shelfX, ref _shelfHeight, MaskTop, w, h, out x, out y);

    /// <summary>A target that draws into <paramref name="texture"/> (colour only, no depth); Id 0 when GL refuses it.</summary>
    public static RenderTexture2D TargetFor(Texture2D texture)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.FramebufferAttach(fbo, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (Rlgl.FramebufferComplete(fbo)) return new RenderTexture2D { Id = fbo, Texture = texture };
        Rlgl.UnloadFramebuffer(fbo);
        return default;
    }

    /// <summary>Whether a box of this size could ever have room among the kept shapes.</summary>
    public static bool MaskFits(int w, int h) => w <= Width && h <= Height - MaskTop;

    /// <summary>Room for a kept widget shape's box in the rows below the glyphs.</summary>
    public bool TryPlaceMask(int w, int h, out int x, out int y) => Shelf(ref _maskY, ref _maskX, ref _maskHeight, Height, w, h, out x, out y);

    /// <summary>Gives the kept shapes' rows back (their texels are overwritten as boxes are copied in).</summary>
    public void ClearMasks()
    {
        _maskY = MaskTop;
        _maskX = _maskHeight = 0;
    }

    // Shelves: a box goes at the end of the current row, or starts a new row under it.
    private static bool Shelf(ref int shelfY, ref int shelfX, ref int shelfHeight, int bottom, int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Width) return false;
        if (shelfX + w > Width)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > bottom) return false;
        x = shelfX;
        y = shelfY;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private void Fill(int w, int h, byte value)
    {
        int size = w * h * 4;
        if (size > _pixels.Length) _pixels = new byte[size];
        _pixels.AsSpan(0, size).Fill(value);
    }

    private void Upload(int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        fixed (byte* p = _pixels) Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), p);
    }

    public void Unload()
    {
        if (_target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
        if (Ready) Raylib.UnloadTexture(_texture);
        _texture = default;
        _shelfX = _shelfY = _shelfHeight = 0;
        ClearMasks();
    }
}
