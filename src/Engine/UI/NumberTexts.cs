// Texts of whole numbers in one format, made once each and handed out again.
using System.Globalization;

namespace Fieldcraft.Engine;

/// <summary>
/// A read-out that changes often (a frame counter, a speedometer) makes no new string in play:
/// every figure in the range is formatted when the texts are made (a figure shown for the first
/// time mid-hunt would otherwise be a new string). Figures outside the range are formatted each time.
/// </summary>
public sealed class NumberTexts
{
    private readonly string _format;
    private readonly int _min;
    private readonly string[] _texts;

    /// <param name="format">A composite format with the figure as {0}, e.g. "{0} FPS".</param>
    public NumberTexts(string format, int min, int max)
    {
        _format = format;
        _min = min;
        _texts = new string[Math.Max(0, max - min + 1)];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = Make(min + i);
    }

    public string this[int value]
    {
        get
        {
            int i = value - _min;
            if ((uint)i >= (uint)_texts.Length) return Make(value);
            return _texts[i];
        }
    }

    private string Make(int value) => string.Format(CultureInfo.InvariantCulture, _format, value);
}
