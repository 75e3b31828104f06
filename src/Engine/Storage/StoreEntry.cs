// One value of the saved-key store: an int, a float (kept as its raw bits) or a string.
namespace Fieldcraft.Engine;

internal enum StoreValueKind : byte { Int = 1, Float = 2, String = 3 }

internal readonly struct StoreEntry
{
    private StoreEntry(StoreValueKind kind, int bits, string? text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    public StoreValueKind Kind { get; }

    /// <summary>The int itself, or the float's 32 bits (so equality and the file are bit-exact).</summary>
    public int Bits { get; }

    public string? Text { get; }

    public float Float => BitConverter.Int32BitsToSingle(Bits);

    public static StoreEntry OfInt(int value) => new(StoreValueKind.Int, value, null);
    public static StoreEntry OfFloat(float value) => new(StoreValueKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static StoreEntry OfString(string value) => new(StoreValueKind.String, 0, value);
}
