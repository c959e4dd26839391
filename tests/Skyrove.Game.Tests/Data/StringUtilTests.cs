/*
 * Checks the conversion between dates and their fourteen-digit text in both directions, and how
 * text that holds no date is read.
 */
using Skyrove.Game.Data;

namespace Skyrove.Game.Tests.Data;

public class StringUtilTests
{
    [Fact]
    public void Dates_are_fourteen_digits_both_ways()
    {
        var date = new DateTime(2019, 6, 3, 7, 5, 9);
        Assert.Equal("20190603070509", StringUtil.DateToString(date));
        Assert.Equal(date, StringUtil.StringToDate("20190603070509"));
        Assert.Equal("23591231235959", StringUtil.DateToString(new DateTime(2359, 12, 31, 23, 59, 59)));
    }

    [Fact]
    public void Empty_text_is_not_set()
    {
        // Empty text counts as success and yields `DateTime.MinValue`, while malformed text yields
        // the same date but returns false.
        Assert.True(StringUtil.TryStringToDate("", out var date));
        Assert.Equal(DateTime.MinValue, date);
        Assert.Equal(DateTime.MinValue, StringUtil.StringToDate(null));
    }

    /// <summary>
    /// In order: a digit short, a digit over, month 13, hour 25, punctuation, a leading space.
    /// </summary>
    [Theory]
    [InlineData("2019060307050")]
    [InlineData("201906030705090")]
    [InlineData("20191303070509")]
    [InlineData("20190603250509")]
    [InlineData("2019-06-03 07:05")]
    [InlineData(" 20190603070509")]
    public void Bad_texts_are_reported_and_read_as_not_set(string text)
    {
        Assert.False(StringUtil.TryStringToDate(text, out _));
        Assert.Equal(DateTime.MinValue, StringUtil.StringToDate(text));
    }
}
