using Skyrove.Game.Data;

namespace Skyrove.Game.Tests.Localisation;

public class TextHelperTests : LangFixture
{
    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(1000005, "1,000,005")]
    [InlineData(1000, "1,000")]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    [InlineData(-1500, "-1500")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    public void GetCommaGroupsThousands(int n, string expected) => Assert.Equal(expected, StringUtil.GetComma(n));

    [Theory]
    [InlineData(7, "07")]
    [InlineData(0, "00")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(123, "123")]
    [InlineData(-3, "-3")]
    public void GetZeroNumPadsToTwoDigits(int n, string expected) => Assert.Equal(expected, StringUtil.GetZeroNum(n));

    [Fact]
    public void ColourTagsWrapAndHighlight()
    {
        Assert.Equal("[634D3E]abc[-]", StringUtil.TextColor("abc", "[634D3E]"));
        Assert.Equal("[634D3E]Score [772BD5]200%[-] and [772BD5]x[-][-]",
            StringUtil.TextColor("Score [+]200%[-] and [+]x[-]", "[634D3E]", "[772BD5]"));
        Assert.Equal("[FFFF00]+2%[-]", StringUtil.TextColorHighlight("[+]+2%[-]", "[FFFF00]"));
        Assert.Equal("[FFFFFF][-]", StringUtil.TextColor(null, "[FFFFFF]"));
    }

    [Theory]
    [InlineData(0, 1, 5, 0, "1h5m")]
    [InlineData(0, 1, 0, 59, "1h0m")]
    [InlineData(0, 0, 0, 42, "42s")]
    [InlineData(2, 0, 0, 3, "3s")]
    [InlineData(0, 0, 5, 7, "5m7s")]
    [InlineData(1, 3, 0, 0, "3h0m")]
    public void TimeShortStringUsesTheLargestUnits(int days, int hours, int minutes, int seconds, string expected)
    {
        WriteTable("key,en", "time_format_hm,{0}h{1}m", "time_format_ms,{0}m{1}s", "time_format_s,{0}s");
        Assert.Equal(expected, StringUtil.GetTimeShortString(new TimeSpan(days, hours, minutes, seconds)));
    }

    [Theory]
    [InlineData("1234567", "1234567")]
    [InlineData("12345678", "1234567...")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void GetShortIdCutsLongTexts(string? text, string expected) => Assert.Equal(expected, StringUtil.GetShortID(text));
}
