using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Net;
using Skyrove.Engine.Storage;

namespace Skyrove.Game.Services;

/// <summary>
/// Remote configuration from the game's own server: fetched once per run (a fetch younger than an
/// hour is reused instead), then activated. The activated values are kept in the data folder, so a
/// run reads the last ones until its own fetch ends. No defaults: a key not delivered reads as false
/// or empty, and so does one whose value cannot be read (with a log line).
/// </summary>
public sealed class FirebaseRemote
{
    public const string FileName = "remote-config.json";
    public const string RouletteEnabled = "roulette_enabled";
    public const string PopUpdate = "pop_update";
    public const string CrossPromotion = "crosspromotion";
    public static readonly TimeSpan CacheExpiration = TimeSpan.FromHours(1);

    /// <summary>The data folder the activated values are kept in; tests give one their own.</summary>
    internal static Func<string> Folder = UserDataFolder.Resolve;

    /// <summary>The clock the cache's age is taken by; tests move it.</summary>
    internal static Func<DateTime> Clock = () => DateTime.UtcNow;

    // Kept by the running world, so a new world starts without one.
    public static FirebaseRemote? instance
    {
        get => EngineWorld.Current.State.Get<FirebaseRemote>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>The fetch was started in this run of the application.</summary>
    public bool isInit;

    private readonly string _path = Path.Combine(Folder(), FileName);
    private readonly object _gate = new();
    // Swapped whole, so a read on the main thread never sees half an activation.
    private volatile IReadOnlyDictionary<string, string> _active;
    private StoredFetch? _fetched;
    private readonly StoredFetch? _kept;

    /// <summary>Ends when the fetch of this run has been activated; tests wait on it.</summary>
    public Task Activated { get; private set; } = Task.CompletedTask;

    private FirebaseRemote()
    {
        _kept = StoredFetch.Load(_path);
        _active = _kept?.Entries ?? new Dictionary<string, string>();
    }

    public static FirebaseRemote GetInstance() => instance ??= new FirebaseRemote();

    /// <summary>Fetches once per run; later calls do nothing.</summary>
    public static void Init()
    {
        var self = GetInstance();
        if (self.isInit) return;
        self.isInit = true;
        self.Start();
    }

    /// <summary>Fetches with the one-hour cache and activates what arrived, whatever the fetch's outcome.</summary>
    public void Start()
    {
        EngineLog.Info("FirebaseRemote: fetching the remote configuration");
        var now = Clock();
        if (_kept is { } kept && now >= kept.FetchedAt && now - kept.FetchedAt < CacheExpiration)
        {
            lock (_gate) _fetched = kept;
            Activate();
            return;
        }
        if (ServerAddress.Endpoint("remoteconfig") is not { } address)
        {
            EngineLog.Warn("FirebaseRemote: the fetch failed: no server address is known");
            Activate();
            return;
        }
        var request = WebRequest.Get(address);
        Activated = request.Completion.ContinueWith(_ =>
        {
            var entries = Parse(request, out var failure);
            if (entries is null) EngineLog.Warn("FirebaseRemote: the fetch failed: " + failure);
            else lock (_gate) _fetched = new StoredFetch(now, entries);
            Activate();
        }, TaskScheduler.Default);
    }

    /// <summary>Makes the last fetched values the ones read, and keeps them for later runs.</summary>
    public void Activate()
    {
        StoredFetch? fetched;
        lock (_gate)
        {
            fetched = _fetched;
            _fetched = null;
        }
        if (fetched is null) return;
        _active = fetched.Entries;
        fetched.Save(_path);
    }

    /// <summary>Whether the key was delivered; a delivered key reads as its text.</summary>
    public bool TryGetString(string key, out string value)
    {
        if (_active.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }
        value = "";
        return false;
    }

    public string GetString(string key) => TryGetString(key, out var value) ? value : "";

    /// <summary>Whether the key was delivered as a boolean; anything else is logged and reads as not delivered.</summary>
    public bool TryGetBool(string key, out bool value)
    {
        value = false;
        if (!TryGetString(key, out var text)) return false;
        if (bool.TryParse(text, out value)) return true;
        EngineLog.Warn($"FirebaseRemote: \"{key}\" is not a boolean; read as not delivered");
        return false;
    }

    public bool GetBool(string key) => TryGetBool(key, out var value) && value;

    /// <summary>The key's JSON object, or null when it was not delivered or is not one (logged).</summary>
    public JsonObject? GetJsonObject(string key)
    {
        if (!TryGetString(key, out var text) || text.Length == 0) return null;
        try
        {
            if (JsonNode.Parse(text) is JsonObject value) return value;
        }
        catch (JsonException) { }
        EngineLog.Warn($"FirebaseRemote: \"{key}\" is not a JSON object; read as not delivered");
        return null;
    }

    private static Dictionary<string, string>? Parse(WebRequest request, out string failure)
    {
        failure = "";
        if (request.StatusCode != 200)
        {
            failure = request.Error ?? $"the server answered {request.StatusCode}";
            return null;
        }
        try
        {
            if (JsonNode.Parse(request.Text) is JsonObject { } reply && reply["entries"] is JsonObject entries)
                return StoredFetch.ReadEntries(entries);
        }
        catch (JsonException) { }
        failure = "the reply is not a configuration";
        return null;
    }

    /// <summary>A fetch and when it was made, as kept in the data folder.</summary>
    private sealed record StoredFetch(DateTime FetchedAt, IReadOnlyDictionary<string, string> Entries)
    {
        public static StoredFetch? Load(string path)
        {
            if (SecretFile.Read(path) is not { } text) return null;
            try
            {
                if (JsonNode.Parse(text) is JsonObject { } root && root["fetched"] is JsonValue stamp && stamp.TryGetValue<long>(out var seconds)
                    && seconds >= 0 && seconds < 253_402_300_800 && root["entries"] is JsonObject entries)
                    return new StoredFetch(DateTime.UnixEpoch.AddSeconds(seconds), ReadEntries(entries));
            }
            catch (JsonException) { }
            EngineLog.Warn($"FirebaseRemote: {FileName} is damaged; no remote configuration until the next fetch");
            return null;
        }

        // A value that is not text is outside input gone wrong: logged and left out.
        public static Dictionary<string, string> ReadEntries(JsonObject entries)
        {
            var read = new Dictionary<string, string>();
            foreach (var (key, value) in entries)
            {
                if (value is JsonValue text && text.TryGetValue<string>(out var s)) read[key] = s;
                else EngineLog.Warn($"FirebaseRemote: \"{key}\" was not delivered as text; read as not delivered");
            }
            return read;
        }

        public void Save(string path)
        {
            var entries = new JsonObject();
            foreach (var (key, value) in Entries) entries[key] = value;
            var root = new JsonObject
            {
                ["fetched"] = (long)(FetchedAt - DateTime.UnixEpoch).TotalSeconds,
                ["entries"] = entries,
            };
            SecretFile.Write(path, root.ToJsonString());
        }
    }
}
