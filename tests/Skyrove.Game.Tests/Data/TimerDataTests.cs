/*
 * Checks how timers store a deadline as preference text and judge it against the fixture's stopped
 * clock. `Save` and `SetRemaining` write a deadline, while `Load` and `IsComplete` read it back.
 * Because the clock stands at `Now`, deadlines can be tested to the exact second.
 */
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;

namespace Skyrove.Game.Tests.Data;

public class TimerDataTests : SavedStateFixture
{
    private readonly TimerData timers;

    // The fixture's world has to exist first.
    public TimerDataTests() => timers = TimerData.GetInstance();

    [Fact]
    public void A_never_set_timer_is_not_complete()
    {
        Assert.False(timers.HasKey("daily"));
        Assert.Equal(DateTime.MinValue, timers.Load("daily"));
        Assert.False(timers.IsComplete("daily"));
    }

    /// <summary>
    /// The deadline itself counts as reached: 0 seconds ahead is complete, 1 second ahead is not.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(86400, false)]
    public void Complete_once_now_reaches_the_deadline(int deadlineAfterNowSeconds, bool complete)
    {
        timers.Save("ask", Now.AddSeconds(deadlineAfterNowSeconds));
        Assert.Equal(complete, timers.IsComplete("ask"));
    }

    [Fact]
    public void Deadlines_are_stored_as_date_text_under_their_key()
    {
        timers.SetRemaining("gold_shop_ad_expire", new DateTime(2019, 6, 3, 19, 0, 0));

        Assert.Equal("TimerData_char02_01", timers.KeyFormat("char02_01"));
        Assert.Equal("20190603190000", Prefs.GetString("TimerData_gold_shop_ad_expire"));
        Assert.Equal(new DateTime(2019, 6, 3, 19, 0, 0), timers.Load("gold_shop_ad_expire"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("tomorrow")]
    public void An_empty_or_bad_deadline_is_not_set(string text)
    {
        Prefs.SetString("TimerData_daily", text);

        // `HasKey` is true for unusable text too, so it does not show that a deadline can be read.
        Assert.True(timers.HasKey("daily"));
        Assert.False(timers.IsComplete("daily"));
        // Bad text leaves an extra `.unreadable` key behind; empty text does not.
        Assert.Equal(text.Length > 0, Prefs.HasKey("TimerData_daily.unreadable"));
    }
}
