/*
 * Checks the parser of the text tables against hand-written cases, against a reference built on
 * regular expressions, and for speed on a large input. The reference states the splitting rule in
 * its simplest form, and 3000 random texts must give the same rows from both. Parse returns null,
 * not an empty list, when no row is left, so the tests treat that case apart.
 */
using System.Text.RegularExpressions;
using Skyrove.Game.Data;

namespace Skyrove.Game.Tests.Localisation;

public class CSVParserTests
{
    /// <summary>
    /// A case is a name, the input and the expected rows. The last two pin down unbalanced quotes:
    /// a field that is a lone quote reads as empty, yet its row is kept, because the test for an
    /// empty first field looks at the raw text.
    /// </summary>
    public static TheoryData<string, string, string[][]> Cases => new()
    {
        { "quoted comma and doubled quotes", "k,\"a, \"\"b\"\"\",c", [["k", "a, \"b\"", "c"]] },
        { "line break inside quotes", "k,\"one\ntwo\"\nk2,x", [["k", "one\ntwo"], ["k2", "x"]] },
        { "CR LF between lines, CR LF kept inside quotes", "a,1\r\nb,\"x\r\ny\"\r\n", [["a", "1"], ["b", "x\r\ny"]] },
        { "escaped carriage return removed", "k,a_x000D_b", [["k", "ab"]] },
        { "empty first field skipped even with texts", ",text,more\nk,v", [["k", "v"]] },
        { "one-field and blank lines skipped", "lonely\n\n\nk,v\n", [["k", "v"]] },
        { "backslash n left to the caller", "k,a\\nb", [["k", "a\\nb"]] },
        { "empty cells kept", "k,,x,", [["k", "", "x", ""]] },
        { "lone quote field reads empty", "\",x\nk,v", [["", "x"], ["k", "v"]] },
        { "unclosed quote drops its last character", "\"ab,k", [["a", "k"]] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_rows(string name, string text, string[][] expected)
    {
        var rows = CSVParser.Parse(text);
        Assert.NotNull(rows);
        Assert.True(expected.Length == rows.Count, name);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], rows[i]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n\n")]
    [InlineData(",only a comment\nsingle")]
    public void No_rows_is_nothing(string text) => Assert.Null(CSVParser.Parse(text));

    /// <summary>
    /// The splitter leaves quotes in place; removing them and halving doubled ones is left to
    /// Parse.
    /// </summary>
    [Fact]
    public void Line_splitter_yields_raw_fields()
        => Assert.Equal(["a", "\"b,c\"", "", "d"], CSVParser.LineSplitter("a,\"b,c\",,d"));

    // The splitting rule as written with look-ahead expressions; the parser must agree with it everywhere,
    // unbalanced quotes included.
    private static readonly Regex LineBreak = new("\\r?\\n(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))");
    /// <summary>
    /// A comma splits only if an even number of quotes follows it: the group takes quotes in pairs
    /// and the last part refuses a leftover one. In a,"b,c" the first comma has two quotes ahead
    /// and splits, the second has one and does not.
    /// </summary>
    private static readonly Regex Comma = new(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))");

    private static List<string[]>? Reference(string text)
    {
        var rows = new List<string[]>();
        foreach (var line in LineBreak.Split(text.Replace("_x000D_", "")))
        {
            var fields = Comma.Split(line);
            if (fields.Length < 2 || fields[0].Length == 0) continue;
            // A field that opens with a quote loses its first and last character, whatever the
            // last one is, so "ab without a closing quote gives a. The length test is needed
            // because the range would throw on a lone quote.
            rows.Add(fields.Select(f => f.StartsWith('"') ? (f.Length < 2 ? "" : f[1..^1].Replace("\"\"", "\"")) : f).ToArray());
        }
        return rows.Count > 0 ? rows : null;
    }

    [Fact]
    public void Agrees_with_the_look_ahead_expressions()
    {
        var random = new Random(1234);
        // Commas and quotes are listed twice to be drawn twice as often, which makes quoted and
        // unbalanced fields common. The piece count runs from 0 to 23, so empty texts occur too.
        string[] pieces = ["a", "b", ",", ",", "\"", "\"", "\n", "\r", "\r\n", "_x000D_", " "];
        for (int n = 0; n < 3000; n++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(0, 24)).Select(_ => pieces[random.Next(pieces.Length)]));
            var expected = Reference(text);
            var actual = CSVParser.Parse(text);
            if (expected == null) { Assert.Null(actual); continue; }
            Assert.NotNull(actual);
            // Escaping shows line breaks as \n and \r in the message, so a failing text can be
            // copied from it.
            Assert.True(expected.Count == actual.Count, "rows of " + Regex.Escape(text));
            for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], actual[i]);
        }
    }

    [Fact]
    public void Large_table_splits_in_linear_time()
    {
        // 20 000 lines with quoted cells: the look-ahead form would re-scan the rest at each break.
        var text = string.Concat(Enumerable.Range(0, 20000).Select(i => $"key{i},\"a, \"\"b\"\"\",c\n"));
        // Started after the text is built, so that only the parsing is timed.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var rows = CSVParser.Parse(text);
        Assert.Equal(20000, rows!.Count);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"took {watch.Elapsed}");
    }
}
