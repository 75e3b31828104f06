// Log lines of the ad managers that join a fixed text and a record the ad services hand out again (an error, a paid value, a reward, a placement).
namespace Fieldcraft.Game;

/// <summary>
/// The services make those records once and hand the same one out each time, so each line is made
/// once, at its first use, and written again from here: the loads, failures and payouts of a hunt
/// make no new text. Lines of records met for the first time are kept up to a bound.
/// </summary>
internal sealed class AdLogLines
{
    private const int Kept = 64;
    private readonly List<(string Key, object Value, string Line)> _made = new(Kept);

    /// <summary>The line for <paramref name="key"/> and <paramref name="value"/>, made by <paramref name="make"/> the first time.</summary>
    public string For<T>(string key, T? value, Func<string, T, string> make) where T : class
    {
        if (value is null) return make(key, null!);
        for (int i = 0; i < _made.Count; i++)
        {
            if (ReferenceEquals(_made[i].Value, value) && string.Equals(_made[i].Key, key, StringComparison.Ordinal)) return _made[i].Line;
        }
        string line = make(key, value);
        if (_made.Count < Kept) _made.Add((key, value, line));
        return line;
    }

    /// <summary>The fixed text followed by the record's text form.</summary>
    public string Joined(string text, object? value) => value is null ? text : For(text, value, static (t, v) => t + v);
}
