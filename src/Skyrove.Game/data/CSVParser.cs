using Skyrove.Engine.Content;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Data;

/// <summary>
/// Reads the CSV text resources. A line break or comma splits only where an even number of
/// double quotes follows it to the end of the text (resp. line), so quoted cells may hold both.
/// The parity is counted in one pass instead of the look-ahead regular expressions, which re-scan
/// the rest of the text at every candidate and go quadratic on a table of this size.
/// </summary>
public static class CSVParser
{
    // Spreadsheet exports write a carriage return inside a cell as this escape.
    private const string EscapedCarriageReturn = "_x000D_";

    /// <summary>The kept rows of a CSV text resource, or null when it is missing or has none.</summary>
    public static List<string[]>? parseCSV(string name)
    {
        var text = GameResources.LoadText(name);
        if (text == null)
        {
            EngineLog.Error("stream open fail. filename : " + name);
            return null;
        }
        return Parse(text);
    }

    /// <summary>The rows of a CSV text: lines with a key and at least one more field, cells unquoted.</summary>
    public static List<string[]>? Parse(string text)
    {
        text = text.Replace(EscapedCarriageReturn, "", StringComparison.Ordinal);
        var rows = new List<string[]>();
        foreach (var line in SplitLines(text))
        {
            var fields = SplitFields(line);
            if (fields.Count < 2 || fields[0].Length == 0) continue;
            var row = new string[fields.Count];
            for (int i = 0; i < row.Length; i++) row[i] = Unquote(fields[i]);
            rows.Add(row);
        }
        return rows.Count > 0 ? rows : null;
    }

    /// <summary>The raw comma-separated fields of one line, commas inside quoted parts kept.</summary>
    public static IEnumerable<string> LineSplitter(string line) => SplitFields(line ?? "");

    /// <summary>The text split at every line break (CR LF or LF) outside double quotes.</summary>
    internal static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        int quotesAfter = CountQuotes(text);
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '"') quotesAfter--;
            else if (ch == '\n' && (quotesAfter & 1) == 0)
            {
                int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
                lines.Add(text[start..end]);
                start = i + 1;
            }
        }
        lines.Add(text[start..]);
        return lines;
    }

    /// <summary>One line split at every comma outside double quotes; fields are left as written.</summary>
    internal static List<string> SplitFields(string line)
    {
        var fields = new List<string>();
        int quotesAfter = CountQuotes(line);
        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            char ch = line[i];
            if (ch == '"') quotesAfter--;
            else if (ch == ',' && (quotesAfter & 1) == 0)
            {
                fields.Add(line[start..i]);
                start = i + 1;
            }
        }
        fields.Add(line[start..]);
        return fields;
    }

    /// <summary>
    /// A field that opens with a quote loses its first and last character and its doubled quotes.
    /// A lone quote has no closing one to drop and reads as empty.
    /// </summary>
    internal static string Unquote(string field)
    {
        if (field.Length == 0 || field[0] != '"') return field;
        if (field.Length < 2) return "";
        return field[1..^1].Replace("\"\"", "\"", StringComparison.Ordinal);
    }

    private static int CountQuotes(string s)
    {
        int n = 0;
        foreach (var ch in s)
            if (ch == '"') n++;
        return n;
    }
}
