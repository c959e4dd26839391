using System.Text;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// A text with its null-terminated UTF-8 bytes made once per change, so that drawing it every frame
/// marshals nothing. Set from a span, it reuses its buffers and makes its string only when read.
/// </summary>
public sealed class Utf8Text
{
    private readonly TextChars _chars = new();
    private byte[] _bytes = [0];
    private int _byteCount;

    public Utf8Text() { }
    public Utf8Text(string text) => Set(text);

    /// <summary>The text as a string; after a span change it is made here once.</summary>
    public string Text => _chars.String;

    /// <summary>The characters, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _chars.Chars;

    public int Length => _chars.Length;

    /// <summary>The UTF-8 bytes and their terminating zero.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _byteCount + 1);

    /// <summary>Counts the changes, so a reader can tell whether what it saw is still the text.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the text; does nothing (and allocates nothing) when it is unchanged.</summary>
    public void Set(string? text)
    {
        if (_chars.Set(text ?? "")) Encode();
    }

    /// <summary>Replaces the text by a copy of the characters; allocates only to grow its buffers.</summary>
    public void Set(ReadOnlySpan<char> text)
    {
        if (_chars.Set(text)) Encode();
    }

    private void Encode()
    {
        var chars = _chars.Chars;
        int count = Encoding.UTF8.GetByteCount(chars);
        if (_bytes.Length < count + 1) _bytes = new byte[Math.Max(count + 1, Math.Max(TextChars.MinCapacity, _bytes.Length * 2))];
        Encoding.UTF8.GetBytes(chars, _bytes);
        _bytes[count] = 0;
        _byteCount = count;
        Version++;
    }

    public override string ToString() => Text;
}
