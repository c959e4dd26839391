using System.Globalization;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Data;

/// <summary>Text helpers shared by the whole game.</summary>
public static partial class StringUtil
{
    public const string DateFormat = "yyyyMMddHHmmss";

    /// <summary>The 14-digit local date text every stored date uses.</summary>
    public static string DateToString(DateTime date)
        => string.Format(CultureInfo.InvariantCulture, "{0:" + DateFormat + "}", date);

    /// <summary>The date of a 14-digit text; the minimum date (not set) for an empty or unreadable text.</summary>
    public static DateTime StringToDate(string? text)
    {
        if (TryStringToDate(text, out var date)) return date;
        EngineLog.Error($"StringUtil: unreadable date text \"{text}\", read as not set");
        return DateTime.MinValue;
    }

    /// <summary>False only for a text that is there but not a 14-digit date; an empty text gives the minimum date.</summary>
    public static bool TryStringToDate(string? text, out DateTime date)
    {
        date = DateTime.MinValue;
        if (string.IsNullOrEmpty(text)) return true;
        return DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }
}
