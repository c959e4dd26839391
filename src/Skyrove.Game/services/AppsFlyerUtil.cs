using System.Text.RegularExpressions;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// The install-attribution service: rich events and purchases as lines of the data folder's
/// analytics log, marked "attribution", every value as text.
/// </summary>
public sealed partial class AppsFlyerUtil : Component
{
    public const string ObjectName = "[AppsFlyerUtil]";
    public const string ServiceName = "attribution";
    public const string CLSS = "AppsFlyerUtil.listFlag";

    public static readonly string YOUR_APPSFLYER_DEV_KEY = GameSettings.Read("APPSFLYER_DEV_KEY", "skyroveLocalDevKey0000");
    public static readonly string YOUR_APP_ID_HERE = GameSettings.Read("APPSFLYER_APP_ID", "0000000000");
    public const string YOUR_ANDROID_PACKAGE_NAME_HERE = "com.talvex.skyrove";

    /// <summary>Where the events go; tests give one their own file.</summary>
    internal static JsonLinesAnalytics Writer = new(service: ServiceName);

    /// <summary>The adapter the game's event log sends through.</summary>
    public static readonly IAnalyticsAdapter Adapter = new Forwarder();

    public static AppsFlyerUtil GetInstance() => ServiceHolder<AppsFlyerUtil>.Get(ObjectName);

    /// <summary>Starts attribution under the package id; called by the event log's start.</summary>
    public static void Init()
    {
        // The key itself is never written out.
        EngineLog.Info($"AppsFlyerUtil: attribution started for {YOUR_ANDROID_PACKAGE_NAME_HERE}{(YOUR_APPSFLYER_DEV_KEY.Length == 22 ? "" : " (the developer key is not 22 letters and digits)")}");
    }

    /// <summary>A rich event; a null map sends an empty one.</summary>
    public static void Log(string eventName, IReadOnlyDictionary<string, string>? param)
        => Writer.Log(eventName, param ?? new Dictionary<string, string>());

    /// <summary>A purchase as revenue: the list price text stripped to its number characters.</summary>
    public static void Purchase(string productId, string store_value, string value, string iso)
    {
        var revenue = NotRevenue().Replace(value ?? "", "");
        Log("af_purchase", new Dictionary<string, string>
        {
            { "store_value", store_value ?? "" },
            { "af_revenue", revenue },
            { "af_content_type", "gold" },
            { "af_content_id", productId ?? "" },
            { "af_currency", iso ?? "" },
        });
    }

    // Every character but a digit and ( ) * . ? + goes, as the attribution service's revenue reader expects.
    [GeneratedRegex(@"[^(\d*\.?\d+)]")]
    private static partial Regex NotRevenue();

    private sealed class Forwarder : IAnalyticsAdapter
    {
        public void Init() => AppsFlyerUtil.Init();
        public void Log(string eventName, IReadOnlyDictionary<string, string>? parameters) => AppsFlyerUtil.Log(eventName, parameters);
    }
}
