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
    public static string GetComma(int n)
        => n < 1000 ? n.ToString(CultureInfo.InvariantCulture) : n.ToString("#,0", CultureInfo.InvariantCulture);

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
        if (span.Hours > 0) return LocalizingManager.GetStr("time_format_hm", span.Hours, span.Minutes);
        if (span.Minutes <= 0) return LocalizingManager.GetStr("time_format_s", span.Seconds);
        return LocalizingManager.GetStr("time_format_ms", span.Minutes, span.Seconds);
    }

    /// <summary>Texts of 8 characters or more cut to their first 7 and "...".</summary>
    public static string GetShortID(string? text)
    {
        text ??= "";
        return text.Length >= 8 ? text[..7] + "..." : text;
    }
}
