/*
 * Checks the lookup helpers of MathDatas: sine and cosine by whole degree, rounding to one
 * decimal, and reading an integer from a dictionary of strings. The angle cases matter most, since
 * callers pass unbounded angles that have to land on one of 360 entries.
 */
using Skyrove.Game.Run;

namespace Skyrove.Game.Tests.Field;

public class MathDatasTests
{
    /// <summary>
    /// Negative remainders are lifted by 360: int.MinValue leaves -128, which reads entry 232, and
    /// int.MaxValue leaves 127.
    /// </summary>
    [Theory]
    [InlineData(-90, 270)]
    [InlineData(720, 0)]
    [InlineData(359, 359)]
    [InlineData(360, 0)]
    [InlineData(-1, 359)]
    [InlineData(-360, 0)]
    [InlineData(int.MaxValue, 127)]
    [InlineData(int.MinValue, 232)]
    public void Any_angle_reads_its_entry_in_0_to_359(int angle, int entry)
    {
        Assert.Equal(MathDatas.Sin(entry), MathDatas.Sin(angle));
        Assert.Equal(MathDatas.Cos(entry), MathDatas.Cos(angle));
        // Compared without tolerance, so the table has to be computed in single precision with
        // this same degree factor.
        Assert.Equal(MathF.Sin(entry * 0.017453292f), MathDatas.Sin(angle));
        Assert.Equal(MathF.Cos(entry * 0.017453292f), MathDatas.Cos(angle));
    }

    [Fact]
    public void Table_values_are_the_single_precision_sine_and_cosine()
    {
        Assert.Equal(-1f, MathDatas.Sin(-90), 6);
        Assert.Equal(1f, MathDatas.Cos(720));
        Assert.Equal(0.5f, MathDatas.Sin(30), 6);
    }

    /// <summary>
    /// 1.25 and 1.75 are exact in binary, so ten times them are true halves: 12.5 goes down to 12
    /// and 17.5 up to 18.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 1.2f)]   // 12.5 goes to the even 12
    [InlineData(1.75f, 1.8f)]
    [InlineData(1.234f, 1.2f)]
    [InlineData(-1.25f, -1.2f)]
    [InlineData(0f, 0f)]
    public void One_decimal_rounds_halves_to_even(float value, float expected)
        => Assert.Equal(expected, MathDatas.GetRoundOneDeciamlPlace(value), 5);

    [Fact]
    public void Int_from_dictionary_is_0_unless_the_value_is_a_number()
    {
        var d = new Dictionary<string, string> { ["n"] = "42", ["neg"] = "-7", ["empty"] = "", ["word"] = "x" };
        Assert.Equal(42, MathDatas.GetIntFromDic(d, "n"));
        Assert.Equal(-7, MathDatas.GetIntFromDic(d, "neg"));
        Assert.Equal(0, MathDatas.GetIntFromDic(d, "empty"));
        Assert.Equal(0, MathDatas.GetIntFromDic(d, "word"));
        Assert.Equal(0, MathDatas.GetIntFromDic(d, "missing"));
        // A null dictionary gives the same 0 as a missing key, so callers need no check of their
        // own.
        Assert.Equal(0, MathDatas.GetIntFromDic(null, "n"));
    }
}
