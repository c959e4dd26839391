/*
 * Checks, character for character, the JSON lines that the analytics and attribution adapters
 * write for an event. Both static writers are pointed at one temporary file and given a fixed
 * clock, so whole lines can be compared and the order between the two services shows in the file.
 * Each test reads the file back after logging, and Dispose puts the shared writers back for the
 * tests that follow.
 */
using Skyrove.Game.Media;
using Skyrove.Game.Services;

namespace Skyrove.Game.Tests.Services;

/// <summary>The analytics and attribution adapters writing to the analytics log.</summary>
public sealed class AnalyticsAdapterTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "skyrove-analytics-" + Guid.NewGuid().ToString("N") + ".jsonl");
    /// <summary>
    /// Field initialisers run before the constructor body, so these two fields hold the writers
    /// that were in place before the test replaced them.
    /// </summary>
    private readonly JsonLinesAnalytics _savedAnalytics = FirebaseAnalytics.Writer;
    private readonly JsonLinesAnalytics _savedAttribution = AppsFlyerUtil.Writer;
    private static readonly DateTime Time = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

    public AnalyticsAdapterTests()
    {
        // Only this writer is typed: it turns whole-number text into JSON integers, while the
        // attribution writer keeps each value as text. The same step is therefore 1 in one service
        // and "1" in the other.
        FirebaseAnalytics.Writer = new JsonLinesAnalytics(_file, FirebaseAnalytics.ServiceName, typed: true) { Clock = () => Time };
        AppsFlyerUtil.Writer = new JsonLinesAnalytics(_file, AppsFlyerUtil.ServiceName) { Clock = () => Time };
    }

    public void Dispose()
    {
        FirebaseAnalytics.Writer = _savedAnalytics;
        AppsFlyerUtil.Writer = _savedAttribution;
        File.Delete(_file);
    }

    private string[] Lines() => File.ReadAllLines(_file);

    [Fact]
    public void Analytics_sends_whole_numbers_as_integers_and_everything_else_as_text_in_order()
    {
        FirebaseAnalytics.Log("start_intro");
        // The values probe the limits of the integer rule: 2147483648 is one above the largest int
        // and stays text, as do a fraction and a number with a leading space.
        FirebaseAnalytics.Log("gold_get", new Dictionary<string, string>
        {
            ["gold_int"] = "12", ["neg"] = "-7", ["half"] = "12.5", ["name"] = "abc", ["big"] = "2147483648", ["spaced"] = " 12",
        });
        Assert.Equal(
        [
            """{"service":"analytics","time":"2026-03-01T08:00:00.000Z","event":"start_intro","params":{}}""",
            """{"service":"analytics","time":"2026-03-01T08:00:00.000Z","event":"gold_get","params":{"gold_int":12,"neg":-7,"half":"12.5","name":"abc","big":"2147483648","spaced":" 12"}}""",
        ], Lines());
    }

    /// <summary>
    /// Digits, points and parentheses survive; currency signs, letters, spaces and commas are
    /// dropped. So "₩1,200" gives "1200" and "(US$ 4.99)" gives "(4.99)", while an empty price
    /// stays empty.
    /// </summary>
    public static TheoryData<string, string> Prices => new()
    {
        { "$0.99", "0.99" },
        { "₩1,200", "1200" },
        { "1.234,56 €", "1.23456" },
        { "(US$ 4.99)", "(4.99)" },
        { "", "" },
    };

    [Theory, MemberData(nameof(Prices))]
    public void A_purchase_is_reported_as_revenue_of_the_price_texts_number_characters(string price, string revenue)
    {
        // The second argument passes through unchanged as store_value; the revenue is taken from
        // the third.
        AppsFlyerUtil.Purchase("gold_1", "₩1,200", price, "USD");
        Assert.Equal(
            $$$"""{"service":"attribution","time":"2026-03-01T08:00:00.000Z","event":"af_purchase","params":{"store_value":"₩1,200","af_revenue":"{{{revenue}}}","af_content_type":"gold","af_content_id":"gold_1","af_currency":"USD"}}""",
            Assert.Single(Lines()));
    }

    [Fact]
    public void The_event_log_sends_each_event_to_attribution_first_then_analytics()
    {
        // These two sinks are static and Dispose does not restore them, so the finally block must,
        // even when logging throws.
        var (attribution, analytics) = (LogManager.Attribution, LogManager.Analytics);
        try
        {
            LogManager.Attribution = AppsFlyerUtil.Adapter;
            LogManager.Analytics = FirebaseAnalytics.Adapter;
            LogManager.Log("map_hit", new Dictionary<string, string> { ["step"] = "1" });
            LogManager.Log("first_main");
        }
        finally { (LogManager.Attribution, LogManager.Analytics) = (attribution, analytics); }
        Assert.Equal(
        [
            """{"service":"attribution","time":"2026-03-01T08:00:00.000Z","event":"map_hit","params":{"step":"1"}}""",
            """{"service":"analytics","time":"2026-03-01T08:00:00.000Z","event":"map_hit","params":{"step":1}}""",
            """{"service":"attribution","time":"2026-03-01T08:00:00.000Z","event":"first_main","params":{}}""",
            """{"service":"analytics","time":"2026-03-01T08:00:00.000Z","event":"first_main","params":{}}""",
        ], Lines());
    }
}
