// A text label: string, size in reference units, colour and alignment inside its rect.
namespace Fieldcraft.Engine;

public sealed class UiText : UiElement
{
    private string _text = "";
    // Characters set by SetText: a read-out that changes in play keeps them here and makes no string;
    // Text makes one only when it is read.
    private char[] _chars = [];
    private int _length;
    private bool _inChars;

    public UiText() => BlocksPointer = false;

    /// <summary>The label; null reads as empty. Lines break at '\n', and at spaces when <see cref="Wrap"/> is on.</summary>
    public string Text
    {
        get
        {
            if (_inChars)
            {
                _text = new string(_chars, 0, _length);
                _inChars = false;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _inChars = false;
        }
    }

    /// <summary>Sets the label from characters, copied into the widget's own room (see <see cref="ReserveText"/>) without making a string.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, 2 * _chars.Length)];
        text.CopyTo(_chars);
        _length = text.Length;
        _inChars = true;
    }

    /// <summary>Room for a label of this many characters, made now (with the HUD) rather than at the first change in play.</summary>
    public void ReserveText(int chars)
    {
        if (chars <= _chars.Length) return;
        var room = new char[chars];
        _chars.AsSpan(0, _length).CopyTo(room);
        _chars = room;
    }

    /// <summary>The label's characters as drawn.</summary>
    public ReadOnlySpan<char> Chars => _inChars ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Glyph height in reference units (drawn at size × canvas scale pixels).</summary>
    public float FontSize { get; set; } = 24f;
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public HorizontalAlign HorizontalAlign { get; set; } = HorizontalAlign.Left;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    /// <summary>Break lines at spaces so they fit the rect's width (a word longer than the width stays whole).</summary>
    public bool Wrap { get; set; }

    /// <summary>A drop shadow keeps HUD text readable over a bright sky; transparent (the default) draws none.</summary>
    public ColorRgba ShadowColor { get; set; } = ColorRgba.Clear;

    /// <summary>Shadow offset in reference units (y down).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(1.5f, 2f);
}
