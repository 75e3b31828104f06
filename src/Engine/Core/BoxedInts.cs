// Whole numbers passed where an object is taken (a routine's or a message's argument), boxed once.
namespace Fieldcraft.Engine;

/// <summary>
/// A slot index or an amount handed to a routine or a message by name is an object; the small
/// ones used in play are boxed once here, so passing one allocates nothing. Others are boxed each time.
/// </summary>
public static class BoxedInts
{
    public const int Min = -1, Max = 1024;
    private static readonly object[] Boxes = Make();

    public static object Of(int value) => value is >= Min and <= Max ? Boxes[value - Min] : value;

    /// <summary>Makes the boxes now (a runtime does, when it is made), not at the first use in play.</summary>
    public static void Ready() => _ = Boxes.Length;

    private static object[] Make()
    {
        var boxes = new object[Max - Min + 1];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = i + Min;
        return boxes;
    }
}
