/*
 * Checks the StringUtil helpers that write numbers, colour tags, times and short ids. Where a
 * helper has both a string form and a form that writes into a buffer, the two are run on the same
 * input so they cannot drift apart. Only the time test writes a text table, because the time
 * patterns are looked up there by key.
 */
using Skyrove.Game.Data;

namespace Skyrove.Game.Tests.Localisation;

public class TextHelperTests : LangFixture
{
    /// <summary>
    /// Grouping starts at 1000 and leaves negative numbers alone: -1500 stays "-1500".
    /// </summary>
    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(1000005, "1,000,005")]
    [InlineData(1000, "1,000")]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    [InlineData(-1500, "-1500")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    public void Get_comma_groups_thousands(int n, string expected) => Assert.Equal(expected, StringUtil.GetComma(n));

    [Fact]
    public void The_span_comma_text_is_GetComma_for_edges_and_random_numbers()
    {
        int[] edges = [0, 1, -1, 999, 1000, -999, -1000, -1500, 9999, 10000, 999_999, 1_000_000, -1_000_000,
                       int.MaxValue, int.MaxValue - 1, int.MinValue, int.MinValue + 1];
        // The fixed seed brings the same numbers on each run, so a failure can be repeated.
        var random = new Random(7);
        // The full range yields mostly nine and ten digit numbers, so a second batch near zero
        // covers the short ones. The upper bound of Next is exclusive, which is why int.MaxValue
        // is among the edges.
        var numbers = edges.Concat(Enumerable.Range(0, 2000).Select(_ => random.Next(int.MinValue, int.MaxValue)))
                           .Concat(Enumerable.Range(0, 500).Select(_ => random.Next(-20_000, 20_000)));
        // The longest text, "2,147,483,647", takes 13 characters.
        Span<char> buffer = stackalloc char[16];
        foreach (int n in numbers)
        {
            Assert.True(StringUtil.TryFormatComma(n, buffer, out int written));
            Assert.Equal(StringUtil.GetComma(n), buffer[..written].ToString());
        }
        Assert.False(StringUtil.TryFormatComma(1_234_567, buffer[..8], out _)); // "1,234,567" needs 9
    }

    [Theory]
    [InlineData(1234, true, "", "m", "1,234m")]
    [InlineData(1234, false, "+", "", "+1234")]
    [InlineData(-1500, true, "", "%", "-1500%")]
    [InlineData(0, false, "Star Bonus +", "", "Star Bonus +0")]
    [InlineData(int.MaxValue, true, "", "m", "2,147,483,647m")]
    public void FormatNumber_writes_prefix_number_and_suffix(int n, bool comma, string prefix, string suffix, string expected)
    {
        Span<char> buffer = stackalloc char[24];
        Assert.Equal(expected, StringUtil.FormatNumber(buffer, n, comma, prefix, suffix).ToString());
    }

    /// <summary>
    /// The number takes at least five characters, so a room of 6 leaves at most one for the two of
    /// "mm".
    /// </summary>
    [Theory]
    [InlineData("abcd", "", 3)] // the prefix does not fit
    [InlineData("", "", 4)]     // the digits do not
    [InlineData("", "mm", 6)]   // the suffix after them does not
    public void FormatNumber_refuses_a_destination_too_small(string prefix, string suffix, int room)
        => Assert.Throws<ArgumentException>(() => StringUtil.FormatNumber(new char[room], 12345, prefix: prefix, suffix: suffix));

    /// <summary>
    /// The sign counts towards the width, so -3 already has two characters and gets no zero.
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(0, "00")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(123, "123")]
    [InlineData(-3, "-3")]
    public void Get_zero_num_pads_to_two_digits(int n, string expected) => Assert.Equal(expected, StringUtil.GetZeroNum(n));

    [Fact]
    public void Colour_tags_wrap_and_highlight()
    {
        Assert.Equal("[634D3E]abc[-]", StringUtil.TextColor("abc", "[634D3E]"));
        // Each "[+]" becomes the highlight tag and its own "[-]" stays as the closing tag. The
        // outer colour adds one more at the end, hence "[-][-]".
        Assert.Equal("[634D3E]Score [772BD5]200%[-] and [772BD5]x[-][-]",
            StringUtil.TextColor("Score [+]200%[-] and [+]x[-]", "[634D3E]", "[772BD5]"));
        Assert.Equal("[FFFF00]+2%[-]", StringUtil.TextColorHighlight("[+]+2%[-]", "[FFFF00]"));
        // A null text counts as empty, but the tags are still written.
        Assert.Equal("[FFFFFF][-]", StringUtil.TextColor(null, "[FFFFFF]"));
    }

    [Theory]
    [InlineData(0, 1, 5, 0, "1h5m")]
    [InlineData(0, 1, 0, 59, "1h0m")]
    [InlineData(0, 0, 0, 42, "42s")]
    [InlineData(2, 0, 0, 3, "3s")]
    [InlineData(0, 0, 5, 7, "5m7s")]
    [InlineData(1, 3, 0, 0, "3h0m")]
    public void Time_short_string_uses_the_largest_units(int days, int hours, int minutes, int seconds, string expected)
    {
        // Hours above zero pick the first pattern and drop the seconds, then minutes pick the
        // second, and otherwise seconds stand alone. Days are not carried into hours: 2 days and 3
        // seconds gives "3s".
        WriteTable("key,en", "time_format_hm,{0}h{1}m", "time_format_ms,{0}m{1}s", "time_format_s,{0}s");
        var span = new TimeSpan(days, hours, minutes, seconds);
        Assert.Equal(expected, StringUtil.GetTimeShortString(span));
        Assert.Equal(expected, StringUtil.WriteTimeShort(new char[32], span).ToString());
    }

    /// <summary>
    /// Seven characters fit whole; an eighth is what brings the cut and the dots.
    /// </summary>
    [Theory]
    [InlineData("1234567", "1234567")]
    [InlineData("12345678", "1234567...")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Get_short_id_cuts_long_texts(string? text, string expected) => Assert.Equal(expected, StringUtil.GetShortID(text));
}
