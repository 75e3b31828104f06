// The saved-keys file format: a small binary file with a header, the entries and a checksum.
//
// All numbers are little-endian.
//
//   offset  size  field
//   0       4     magic, the ASCII bytes "FCSK"
//   4       2     format version, 1
//   6       2     reserved, 0
//   8       4     entry count
//   12      4     payload length P in bytes
//   16      P     the entries, one after another
//   16+P    4     CRC-32 (IEEE) of every byte before it
//
// An entry is a kind byte (1 int, 2 float, 3 string), the key as text, then the value: an int32,
// a float as its raw 32 bits (so every value, -0 and NaN payloads included, comes back exactly),
// or text. Text is a char count (int32) followed by that many UTF-16 code units, so any .NET
// string round-trips, even one that is not valid Unicode.
//
// A file is whole only if its length is exactly 20 + P, the magic, version and checksum match,
// and the entries fill the payload exactly. Anything else is reported as damaged, never guessed at.
using System.Buffers.Binary;

namespace Fieldcraft.Engine;

internal static class StoreFormat
{
    public const ushort Version = 1;
    private const int HeaderSize = 16;
    private const int ChecksumSize = 4;
    private static ReadOnlySpan<byte> Magic => "FCSK"u8;

    /// <summary>Writes the entries into <paramref name="buffer"/> (grown as needed); returns the file's length.</summary>
    public static int Encode(Dictionary<string, StoreEntry> entries, ref byte[] buffer)
    {
        int size = HeaderSize + ChecksumSize;
        foreach (KeyValuePair<string, StoreEntry> pair in entries)
        {
            size += 1 + TextSize(pair.Key) + (pair.Value.Kind == StoreValueKind.String ? TextSize(pair.Value.Text!) : 4);
        }
        if (buffer.Length < size) buffer = new byte[Math.Max(size, buffer.Length * 2)];

        Span<byte> span = buffer.AsSpan(0, size);
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], 0);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], entries.Count);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], size - HeaderSize - ChecksumSize);
        int at = HeaderSize;
        foreach (KeyValuePair<string, StoreEntry> pair in entries)
        {
            StoreEntry e = pair.Value;
            span[at++] = (byte)e.Kind;
            at = WriteText(span, at, pair.Key);
            if (e.Kind == StoreValueKind.String)
            {
                at = WriteText(span, at, e.Text!);
            }
            else
            {
                BinaryPrimitives.WriteInt32LittleEndian(span[at..], e.Bits);
                at += 4;
            }
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Crc32.Compute(span[..at]));
        return size;
    }

    /// <summary>Reads a whole file into <paramref name="into"/>; returns null when it is whole, else what is wrong.</summary>
    public static string? Decode(ReadOnlySpan<byte> file, Dictionary<string, StoreEntry> into)
    {
        into.Clear();
        if (file.Length < HeaderSize + ChecksumSize) return $"it is too short ({file.Length} bytes)";
        if (!file[..4].SequenceEqual(Magic)) return "it does not start with the saved-keys header";
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version != Version) return $"its format version {version} is not known";
        int count = BinaryPrimitives.ReadInt32LittleEndian(file[8..]);
        int payload = BinaryPrimitives.ReadInt32LittleEndian(file[12..]);
        if (payload < 0 || count < 0 || (long)HeaderSize + payload + ChecksumSize != file.Length)
        {
            return "it is truncated or has extra bytes";
        }
        int end = HeaderSize + payload;
        if (BinaryPrimitives.ReadUInt32LittleEndian(file[end..]) != Crc32.Compute(file[..end])) return "its checksum does not match";

        ReadOnlySpan<byte> body = file[..end];
        int at = HeaderSize;
        for (int i = 0; i < count; i++)
        {
            if (at >= end) return "it holds fewer entries than its header says";
            var kind = (StoreValueKind)body[at++];
            if (!TryReadText(body, ref at, out string? key)) return "an entry's key is cut short";
            switch (kind)
            {
                case StoreValueKind.Int:
                case StoreValueKind.Float:
                    if (end - at < 4) return "an entry's value is cut short";
                    int bits = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
                    at += 4;
                    into[key] = kind == StoreValueKind.Int ? StoreEntry.OfInt(bits) : StoreEntry.OfFloat(BitConverter.Int32BitsToSingle(bits));
                    break;
                case StoreValueKind.String:
                    if (!TryReadText(body, ref at, out string? text)) return "an entry's value is cut short";
                    into[key] = StoreEntry.OfString(text);
                    break;
                default:
                    return $"an entry has the unknown kind {(byte)kind}";
            }
        }
        return at == end ? null : "it has bytes after its last entry";
    }

    private static int TextSize(string s) => 4 + 2 * s.Length;

    private static int WriteText(Span<byte> span, int at, string s)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], s.Length);
        at += 4;
        Span<byte> chars = span.Slice(at, 2 * s.Length);
        for (int i = 0; i < s.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(chars[(2 * i)..], s[i]);
        return at + chars.Length;
    }

    private static bool TryReadText(ReadOnlySpan<byte> body, ref int at, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        text = null;
        if (body.Length - at < 4) return false;
        int length = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
        at += 4;
        if (length < 0 || length > (body.Length - at) / 2) return false;
        ReadOnlySpan<byte> chars = body.Slice(at, 2 * length);
        at += chars.Length;
        var units = new char[length];
        for (int i = 0; i < length; i++) units[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(chars[(2 * i)..]);
        text = new string(units);
        return true;
    }
}
