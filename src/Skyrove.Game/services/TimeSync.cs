using System.Collections;
using System.Diagnostics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Net;
using Skyrove.Engine.Routines;

namespace Skyrove.Game.Services;

/// <summary>The server's clock: fetched on enable and on resume, then advanced by the real time since.</summary>
public sealed class TimeSync : Component
{
    public const string ObjectName = "[TimeSync]";

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // Kept by the running world, so a new world starts without one.
    public static TimeSync? instance
    {
        get => EngineWorld.Current.State.Get<TimeSync>();
        set => EngineWorld.Current.State.Set(value);
    }

    private sealed class WorldShared
    {
        public Action? OnUpdate;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Raised after every successful fetch.</summary>
    public static event Action? OnUpdate
    {
        add => Shared.OnUpdate += value;
        remove => Shared.OnUpdate -= value;
    }

    /// <summary>The timestamp endpoint.</summary>
    public static Uri? URL => ServerAddress.Endpoint("timestamp");

    // A stopwatch, not summed frame steps, so the clock does not drift with uneven frames.
    private readonly Stopwatch _sinceFetch = new();
    private DateTime time_server = Epoch;
    private bool isEnable;

    public static TimeSync GetInstance() => ServiceHolder<TimeSync>.Get(ObjectName);

    /// <summary>Seconds since the last fetch.</summary>
    public double time => _sinceFetch.Elapsed.TotalSeconds;

    public DateTime GetTime() => time_server + _sinceFetch.Elapsed;

    /// <summary>Server time in local time; the offset is read each call, so a daylight-saving change shows at once.</summary>
    public DateTime GetTimeGMT()
    {
        var utc = GetTime();
        return utc + TimeZoneInfo.Local.GetUtcOffset(utc);
    }

    public bool IsEnable() => isEnable;

    public void Load() => StartRoutine(Fetch());

    public static DateTime ConvertFromUnixTimestamp(long seconds) => Epoch.AddSeconds(seconds);

    public static long ConvertToUnixTimestamp(DateTime date) => (long)Math.Floor((date - Epoch).TotalSeconds);

    protected override void OnEnable() => StartRoutine(FetchAtEndOfFrame());

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) isEnable = false;
        else Load();
    }

    private IEnumerator FetchAtEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        yield return Fetch();
    }

    private IEnumerator Fetch()
    {
        if (URL is not { } address) yield break;
        var request = WebRequest.Get(address);
        while (!request.IsDone) yield return null;
        Apply(request.Text);
    }

    /// <summary>Takes a timestamp body; an empty or unreadable one changes nothing.</summary>
    internal void Apply(string body)
    {
        if (!long.TryParse(body.AsSpan().Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var seconds)) return;
        if (seconds < 0 || seconds > 253_402_300_799) return;
        time_server = ConvertFromUnixTimestamp(seconds);
        _sinceFetch.Restart();
        isEnable = true;
        Shared.OnUpdate?.Invoke();
    }
}
