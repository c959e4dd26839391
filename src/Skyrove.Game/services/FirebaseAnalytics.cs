using Skyrove.Game.Media;

namespace Skyrove.Game.Services;

/// <summary>
/// The analytics service: each event is a line of the data folder's analytics log, marked
/// "analytics", its parameters in order, a value that reads as a 32-bit integer sent as a number.
/// </summary>
public static class FirebaseAnalytics
{
    public const string ServiceName = "analytics";

    /// <summary>Where the events go; tests give one their own file.</summary>
    internal static JsonLinesAnalytics Writer = new(service: ServiceName, typed: true);

    /// <summary>The adapter the game's event log sends through.</summary>
    public static readonly IAnalyticsAdapter Adapter = new Forwarder();

    public static void Log(string eventName) => Writer.Log(eventName, null);

    public static void Log(string eventName, IReadOnlyDictionary<string, string> param) => Writer.Log(eventName, param);

    private sealed class Forwarder : IAnalyticsAdapter
    {
        public void Log(string eventName, IReadOnlyDictionary<string, string>? parameters)
        {
            if (parameters is null) FirebaseAnalytics.Log(eventName);
            else FirebaseAnalytics.Log(eventName, parameters);
        }
    }
}
