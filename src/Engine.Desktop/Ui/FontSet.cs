// The interface font (embedded DejaVu Sans) rasterised at each pixel size that is drawn.
using System.Reflection;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// A size is rasterised the first time it is drawn and kept, so text is crisp at every window
/// size (a glyph atlas scaled from another size looks jagged). Sizes are clamped to 8–160 px.
/// Each size's glyphs move into the painter's shared picture (<see cref="UiAtlas"/>) where they fit.
/// If the embedded font cannot be read, raylib's built-in font is used and one line is logged.
/// </summary>
internal sealed unsafe class FontSet
{
    private const string ResourceName = "Fieldcraft.Assets.DejaVuSans.ttf";
    // Room for every size (8-160 px): a size first drawn in play (an ad card's text) does not grow the table.
    private readonly Dictionary<int, Font> _sizes = new(MaxPixels - MinPixels + 1);
    private readonly UiAtlas? _atlas;
    private const int MinPixels = 8, MaxPixels = 160;
    private byte[]? _ttf;
    private int[] _codepoints = Array.Empty<int>();
    private bool _failed;

    public FontSet(UiAtlas? atlas = null) => _atlas = atlas;

    public void Load(DebugLog log)
    {
        using Stream? s = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName);
        if (s is null)
        {
            _failed = true;
            log.Warning("UI font resource is missing; using the built-in font.");
            return;
        }
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        _ttf = ms.ToArray();
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange(new[] { 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715 });
        _codepoints = cps.ToArray();
    }

    public Font Get(int pixels, DebugLog log)
    {
        pixels = Math.Clamp(pixels, MinPixels, MaxPixels);
        if (_sizes.TryGetValue(pixels, out Font f)) return f;
        if (_failed || _ttf is null) return Raylib.GetFontDefault();
        f = Raylib.LoadFontFromMemory(".ttf", _ttf, pixels, _codepoints, _codepoints.Length);
        if (f.Texture.Id == 0)
        {
            _failed = true;
            log.Warning($"UI font could not be rasterised at {pixels} px; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        // Into the shared picture when there is room, else the size keeps its own.
        _atlas?.Adopt(ref f);
        _sizes[pixels] = f;
        return f;
    }

    public void Unload()
    {
        foreach (Font f in _sizes.Values)
        {
            if (_atlas is not null && f.Texture.Id == _atlas.Texture.Id)
            {
                // The atlas is not the font's to release: only its glyphs and rectangles are.
                Raylib.UnloadFontData(f.Glyphs, f.GlyphCount);
                Raylib.MemFree(f.Recs);
            }
            else Raylib.UnloadFont(f);
        }
        _sizes.Clear();
    }
}
