// Widget pictures on the device: uploaded once, re-uploaded when their pixels change.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Get uploads a picture on first use, then returns the same device texture, refreshed in place
/// whenever Version differs from the one recorded; entries stay until Unload.
/// </summary>
internal sealed class TextureCache
{
    private readonly Dictionary<UiTexture, (Texture2D Texture, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(UiTexture t)
    {
        // A picture with its own device id is only wrapped, never recorded, so Unload leaves that
        // texture alone.
        if (t.NativeId != 0)
        {
            return new Texture2D { Id = t.NativeId, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (_uploaded.TryGetValue(t, out var entry))
        {
            if (entry.Version != t.Version)
            {
                // The texture keeps the size of its first upload, so Pixels must still have that
                // width and height.
                fixed (byte* p = t.Pixels) Raylib.UpdateTexture(entry.Texture, p);
                _uploaded[t] = (entry.Texture, t.Version);
            }
            return entry.Texture;
        }
        Texture2D tex;
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _uploaded[t] = (tex, t.Version);
        return tex;
    }

    public void Unload()
    {
        foreach (var e in _uploaded.Values) Raylib.UnloadTexture(e.Texture);
        // Forgetting the released ids makes a later Get upload afresh.
        _uploaded.Clear();
    }
}
