using System.Globalization;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Data;

public static partial class StringUtil
{
    /// <summary>Two digits for 0..9 ("07"), the plain number above.</summary>
    public static string GetZeroNum(int n)
    {
        if (n < 0)
        {
            // A leading zero would give "0-5"; callers only pass counts and indices from 1.
            EngineLog.Warn($"StringUtil.GetZeroNum: negative number {n}, written plainly");
            return n.ToString(CultureInfo.InvariantCulture);
        }
        return n <= 9 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The number with "," between groups of three digits; below 1000 (negatives too) plainly.</summary>
    public static string GetComma(int n) => n.ToString(CommaFormat(n), CultureInfo.InvariantCulture);

    /// <summary><see cref="GetComma"/>'s text written into the span; false when it does not fit.</summary>
    public static bool TryFormatComma(int n, Span<char> destination, out int charsWritten)
        => n.TryFormat(destination, out charsWritten, CommaFormat(n), CultureInfo.InvariantCulture);

    /// <summary>
    /// The prefix, the number (as <see cref="GetComma"/> writes it when comma is set) and the suffix written
    /// into the destination, for a label's <c>SetText</c>: a changing number makes no string.
    /// </summary>
    public static ReadOnlySpan<char> FormatNumber(Span<char> destination, int n, bool comma = false,
                                                  ReadOnlySpan<char> prefix = default, ReadOnlySpan<char> suffix = default)
    {
        int digits = 0;
        bool fits = prefix.TryCopyTo(destination)
                    && (comma ? TryFormatComma(n, destination[prefix.Length..], out digits)
                              : n.TryFormat(destination[prefix.Length..], out digits, default, CultureInfo.InvariantCulture))
                    && suffix.TryCopyTo(destination[(prefix.Length + digits)..]);
        if (!fits) throw new ArgumentException($"{destination.Length} characters are too few for the number {n}", nameof(destination));
        return destination[..(prefix.Length + digits + suffix.Length)];
    }

    // From 1000 up "N0" reads as "#,0" does; unlike that custom format it writes into a span without allocating.
    private static string? CommaFormat(int n) => n < 1000 ? null : "N0";

    /// <summary>The text in a colour: the tag, the text, then "[-]" back to the previous colour.</summary>
    public static string TextColor(string? text, string? colorTag)
        => string.Format(CultureInfo.InvariantCulture, "{1}{0}[-]", text ?? "", colorTag ?? "");

    /// <summary>The text in a colour, its "[+]" marks turned into the highlight tag.</summary>
    public static string TextColor(string? text, string? colorTag, string? highlightTag)
        => TextColor(TextColorHighlight(text, highlightTag), colorTag);

    /// <summary>Every "[+]" in the text replaced by the tag.</summary>
    public static string TextColorHighlight(string? text, string? tag)
        => (text ?? "").Replace("[+]", tag ?? "", StringComparison.Ordinal);

    /// <summary>A short countdown text from the span's hours, minutes and seconds; days are not shown.</summary>
    public static string GetTimeShortString(TimeSpan span)
    {
        var key = TimeShortParts(span, out int first, out int second);
        return ReferenceEquals(key, TimeFormatS) ? LocalizingManager.GetStr(key, first) : LocalizingManager.GetStr(key, first, second);
    }

    /// <summary>
    /// The text of <see cref="GetTimeShortString"/> written into the destination, for a label's
    /// <c>SetText</c>: a countdown ticking every second makes no string. Only "{0}" and "{1}" are filled in.
    /// </summary>
    public static ReadOnlySpan<char> WriteTimeShort(Span<char> destination, TimeSpan span)
    {
        var template = LocalizingManager.GetStr(TimeShortParts(span, out int first, out int second)).AsSpan();
        int n = 0;
        for (int i = 0; i < template.Length; i++)
        {
            if (i + 2 < template.Length && template[i] == '{' && template[i + 2] == '}' && template[i + 1] is '0' or '1')
            {
                int value = template[i + 1] == '0' ? first : second;
                if (!value.TryFormat(destination[n..], out int written, default, CultureInfo.InvariantCulture)) break;
                n += written;
                i += 2;
            }
            else if (n < destination.Length) destination[n++] = template[i];
            else break;
        }
        return destination[..n];
    }

    private const string TimeFormatHm = "time_format_hm", TimeFormatMs = "time_format_ms", TimeFormatS = "time_format_s";

    // Hours and minutes from an hour up, seconds alone under a minute, else minutes and seconds.
    private static string TimeShortParts(TimeSpan span, out int first, out int second)
    {
        if (span.Hours > 0)
        {
            (first, second) = (span.Hours, span.Minutes);
            return TimeFormatHm;
        }
        if (span.Minutes <= 0)
        {
            (first, second) = (span.Seconds, 0);
            return TimeFormatS;
        }
        (first, second) = (span.Minutes, span.Seconds);
        return TimeFormatMs;
    }

    /// <summary>Texts of 8 characters or more cut to their first 7 and "...".</summary>
    public static string GetShortID(string? text)
    {
        text ??= "";
        return text.Length >= 8 ? text[..7] + "..." : text;
    }
}
