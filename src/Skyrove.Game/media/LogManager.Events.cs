using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Skyrove.Game.Services;

namespace Skyrove.Game.Media;

/// <summary>A service that takes the game's analytics events.</summary>
public interface IAnalyticsAdapter
{
    void Init() { }
    void Log(string eventName, IReadOnlyDictionary<string, string>? parameters);
}

// Sending: the attribution adapter first, then the analytics adapter; nothing they raise reaches the game.
public static partial class LogManager
{
    private static bool _adapterFailureLogged;

    /// <summary>The attribution service; by default its events are written to "analytics.jsonl" in the user data folder.</summary>
    public static IAnalyticsAdapter? Attribution { get; set; } = AppsFlyerUtil.Adapter;

    /// <summary>The analytics service; by default the events are written to "analytics.jsonl" in the user data folder.</summary>
    public static IAnalyticsAdapter? Analytics { get; set; } = FirebaseAnalytics.Adapter;

    /// <summary>Readies the attribution service; start-up calls it.</summary>
    public static void Init()
    {
        try
        {
            Attribution?.Init();
        }
        catch (Exception ex)
        {
            ReportAdapterFailure("init", ex);
        }
    }

    /// <summary>Sends an event without parameters.</summary>
    public static void Log(string eventName) => Send(eventName, null);

    /// <summary>Sends an event with its parameters.</summary>
    public static void Log(string eventName, IReadOnlyDictionary<string, string>? parameters) => Send(eventName, parameters);

    /// <summary>Purchases are not reported through here.</summary>
    public static void Purchase(string productId, string value) { }

    private static void Send(string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            EngineLog.Warn("LogManager.Log: event without a name, not sent");
            return;
        }
        try
        {
            Attribution?.Log(eventName, parameters);
            Analytics?.Log(eventName, parameters);
        }
        catch (Exception ex)
        {
            // A failing attribution call also skips the analytics call, as the services expect.
            ReportAdapterFailure(eventName, ex);
        }
    }

    private static void ReportAdapterFailure(string what, Exception ex)
    {
        if (_adapterFailureLogged) return;
        _adapterFailureLogged = true;
        EngineLog.Error($"analytics adapter failed on \"{what}\" (further failures are not logged)", ex);
    }
}

/// <summary>
/// Stands in for the analytics service: each event becomes one JSON line
/// {"time":"...","event":"...","params":{...}} appended to a file and flushed at once. A service
/// name, when given, is written first as "service"; typed, a value that reads as a 32-bit integer
/// is written as a number.
/// </summary>
public sealed class JsonLinesAnalytics(string? path = null, string? service = null, bool typed = false) : IAnalyticsAdapter
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private string? _path = path;
    private bool _failureLogged;

    /// <summary>The file written; by default "analytics.jsonl" in the user data folder.</summary>
    public string FilePath => _path ??= Path.Combine(UserDataFolder.Resolve(), FileName);

    /// <summary>The time written with each event.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    public void Log(string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        try
        {
            File.AppendAllText(FilePath, FormatLine(Clock(), eventName, parameters, service, typed) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            EngineLog.Error($"analytics events cannot be written to \"{_path}\" (further failures are not logged)", ex);
        }
    }

    /// <summary>One event as its line, without the line end; the time in UTC to the millisecond.</summary>
    public static string FormatLine(DateTime time, string eventName, IReadOnlyDictionary<string, string>? parameters, string? service = null, bool typed = false)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            if (service != null) w.WriteString("service", service);
            var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
            w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            if (parameters != null)
                foreach (var (key, value) in parameters)
                {
                    if (typed && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)) w.WriteNumber(key ?? "", number);
                    else w.WriteString(key ?? "", value ?? "");
                }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
