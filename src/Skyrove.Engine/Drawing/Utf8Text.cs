using System.Text;

namespace Skyrove.Engine.Drawing;

/// <summary>
/// A text with its null-terminated UTF-8 bytes made once, so that drawing it every frame
/// marshals nothing. Rebuild only when the text changes.
/// </summary>
public sealed class Utf8Text
{
    public string Text { get; private set; } = "";
    public byte[] Bytes { get; private set; } = [0];

    public Utf8Text() { }
    public Utf8Text(string text) => Set(text);

    /// <summary>Replaces the text; does nothing (and allocates nothing) when it is unchanged.</summary>
    public void Set(string? text)
    {
        text ??= "";
        if (ReferenceEquals(text, Text) || text == Text) return;
        Text = text;
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        Bytes = bytes;
    }

    public override string ToString() => Text;
}
