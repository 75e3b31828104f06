// The engine's keys matched to raylib's keyboard codes, built once.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal static class KeyMap
{
    /// <summary>Device code per engine key (index = (int)Key); Null where the key has no match.</summary>
    public static readonly KeyboardKey[] Codes = Build();

    private static KeyboardKey[] Build()
    {
        Key[] keys = Enum.GetValues<Key>();
        var codes = new KeyboardKey[keys.Length];
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        foreach (Key k in keys)
        {
            string name = k.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal)) name = digits[name[5] - '0'];
            codes[(int)k] = Enum.TryParse(name, out KeyboardKey code) ? code : KeyboardKey.Null;
        }
        codes[(int)Key.None] = KeyboardKey.Null;
        return codes;
    }
}
