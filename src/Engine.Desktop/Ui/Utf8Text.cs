// A reusable UTF-8 buffer so strings reach raylib's text functions without allocating.
using System.Text;

namespace Fieldcraft.Engine.Desktop;

internal sealed class Utf8Text
{
    private byte[] _bytes = new byte[256];

    /// <summary>Encodes <paramref name="text"/>[start, start+length) with a terminating zero; returns the buffer.</summary>
    public byte[] Encode(ReadOnlySpan<char> text, int start, int length)
    {
        ReadOnlySpan<char> span = text.Slice(start, length);
        int needed = Encoding.UTF8.GetMaxByteCount(span.Length) + 1;
        if (needed > _bytes.Length) _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(span, _bytes);
        _bytes[n] = 0;
        return _bytes;
    }
}
