// Writes a clip as a 16-bit PCM WAV file image (for sound backends that decode files, and for listening to synth output).
using System.Buffers.Binary;

namespace Fieldcraft.Engine;

/// <summary>
/// Builds the whole file in one array: a 44-byte header written field by field at fixed offsets,
/// then the samples, turned from floats into little-endian 16-bit integers in the order the clip
/// holds them.
/// </summary>
public static class WavEncoder
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(AudioClip clip)
    {
        float[] src = clip.Samples;
        int dataBytes = src.Length * 2;
        var b = new byte[HeaderBytes + dataBytes];
        Span<byte> s = b;
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the tag and this field itself, 8 bytes: 100 samples make 200
        // data bytes and a size of 236.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(b.Length - 8));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);                          // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(clip.SampleRate * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (int i = 0; i < src.Length; i++)
        {
            // Expects samples from -1 to 1: 1 becomes 32767, -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + i * 2)..], (short)MathF.Round(src[i] * 32767f));
        }
        return b;
    }
}
