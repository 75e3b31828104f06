// Texts of whole numbers in one format, made once each and handed out again.
using System.Globalization;

namespace Fieldcraft.Engine;

/// <summary>
/// A read-out that changes often (a frame counter, a speedometer) makes no new string when a
/// figure comes back: each figure in the range is formatted the first time it is shown and kept.
/// Figures outside the range are formatted each time.
/// </summary>
public sealed class NumberTexts
{
    private readonly string _format;
    private readonly int _min;
    private readonly string?[] _texts;

    /// <param name="format">A composite format with the figure as {0}, e.g. "{0} FPS".</param>
    public NumberTexts(string format, int min, int max)
    {
        _format = format;
        _min = min;
        _texts = new string?[Math.Max(0, max - min + 1)];
    }

    public string this[int value]
    {
        get
        {
            int i = value - _min;
            if ((uint)i >= (uint)_texts.Length) return Make(value);
            return _texts[i] ??= Make(value);
        }
    }

    private string Make(int value) => string.Format(CultureInfo.InvariantCulture, _format, value);
}
