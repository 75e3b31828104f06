// The keys the store writer sets, shared with the test that reads its file back.
namespace Fieldcraft.StoreWriter;

public static class StoreWriterKeys
{
    public const string Counter = "counter";
    public const string Float = "float\tkey";
    public const string Text = "text\nkey ☃";
    public const int IntKeys = 12;

    public static string Int(int i) => "int-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string TextFor(int counter) => "n=" + counter.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\r\n|";
}
