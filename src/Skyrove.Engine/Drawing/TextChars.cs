namespace Skyrove.Engine.Drawing;

/// <summary>
/// A text kept as characters in a reused buffer, its string made only when someone asks for it
/// (then kept until the next change), so that a text changed from a span allocates nothing.
/// </summary>
internal sealed class TextChars
{
    /// <summary>Room for any int with its group commas and a short unit, so a counting number never grows a buffer.</summary>
    public const int MinCapacity = 16;

    private string? _string = "";
    private char[] _buffer = [];
    private int _length;

    public ReadOnlySpan<char> Chars => _string != null ? _string.AsSpan() : _buffer.AsSpan(0, _length);

    public int Length => _string?.Length ?? _length;

    public string String => _string ??= new string(_buffer, 0, _length);

    /// <summary>True when the text changed.</summary>
    public bool Set(string text)
    {
        if (ReferenceEquals(text, _string)) return false;
        if (text.AsSpan().SequenceEqual(Chars))
        {
            _string ??= text; // the same characters: keep the string, nothing to make later
            return false;
        }
        _string = text;
        return true;
    }

    /// <summary>True when the text changed; the buffer grows only for a longer text than it ever held.</summary>
    public bool Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return false;
        if (_buffer.Length < text.Length)
        {
            var grown = new char[Math.Max(text.Length, Math.Max(MinCapacity, _buffer.Length * 2))];
            text.CopyTo(grown);
            _buffer = grown;
        }
        else text.CopyTo(_buffer); // copies correctly even from a part of the buffer itself
        _length = text.Length;
        _string = null;
        return true;
    }
}
