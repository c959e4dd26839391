using System.Text.Json;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Net;
using Skyrove.Engine.Storage;

namespace Skyrove.Game.Services;

/// <summary>
/// The desktop's push service: a file dropped in the data folder's "push" folder is a message the
/// player opened. A background timer claims each "*.json" file by renaming it (so it is delivered
/// once, even to two running games) and reads it; the message reaches the game in a frame on the
/// main thread. A file that is not a message is logged and removed. While a server is known, the
/// messages it holds for this game's push token are collected too.
/// </summary>
public sealed class PushInbox : Component
{
    public const string ObjectName = "[PushInbox]";
    public const string FolderName = "push";
    public const int MaxFileBytes = 4096;
    public const int MaxEntries = 16;
    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 256;
    public const string TokenFileName = "push-token";
    private static readonly TimeSpan PollPeriod = TimeSpan.FromSeconds(1);
    private const int ServerPollEvery = 5;

    /// <summary>The data folder the inbox lives in; tests give one their own.</summary>
    internal static Func<string> DataFolder = UserDataFolder.Resolve;

    private readonly ServiceQueue _arrived = new();
    private Timer? _timer;
    private readonly object _pollGate = new();
    private int _ticks;
    private int _collecting;

    /// <summary>The push token the server keeps this game's messages under; empty collects none.</summary>
    public string Token { get; private set; } = "";

    public string Folder { get; private set; } = "";

    /// <summary>Called on the main thread with each message.</summary>
    public Action<PushMessage>? MessageReceived { get; set; }

    public static PushInbox GetInstance() => ServiceHolder<PushInbox>.Get(ObjectName);

    protected override void Awake()
    {
        Folder = Path.Combine(DataFolder(), FolderName);
        try { Directory.CreateDirectory(Folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"PushInbox: cannot make {Folder}; no push messages this run", ex);
            return;
        }
        _timer = new Timer(_ => PollUnlessBusy(), null, TimeSpan.Zero, PollPeriod);
    }

    protected override void Update() => _arrived.Drain();

    protected override void OnDestroy()
    {
        _timer?.Dispose();
        _timer = null;
    }

    // A slow disk must not stack the timer's polls on top of each other.
    private void PollUnlessBusy()
    {
        if (!Monitor.TryEnter(_pollGate)) return;
        try { ReadWaiting(); }
        finally { Monitor.Exit(_pollGate); }
        if (++_ticks % ServerPollEvery == 0) Collect();
    }

    /// <summary>The token kept in the data folder, made on the first run, so a sender can address this game.</summary>
    internal string LoadToken()
    {
        var path = Path.Combine(DataFolder(), TokenFileName);
        var kept = SecretFile.Read(path)?.Trim() ?? "";
        if (kept.Length == 32 && kept.All(Uri.IsHexDigit)) return Token = kept;
        Token = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        SecretFile.Write(path, Token);
        return Token;
    }

    /// <summary>Asks the server for what waits under the token; one request at a time.</summary>
    internal Task Collect()
    {
        if (Token.Length == 0 || ServerAddress.Endpoint("push/receive") is not { } address) return Task.CompletedTask;
        if (Interlocked.Exchange(ref _collecting, 1) == 1) return Task.CompletedTask;
        var request = WebRequest.PostJson(address, JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["token"] = Token }));
        return request.Completion.ContinueWith(_ =>
        {
            try { TakeCollected(request); }
            finally { Volatile.Write(ref _collecting, 0); }
        }, TaskScheduler.Default);
    }

    private void TakeCollected(WebRequest request)
    {
        if (request.StatusCode != 200) return;
        try
        {
            using var reply = JsonDocument.Parse(request.Text);
            if (!reply.RootElement.TryGetProperty("messages", out var messages) || messages.ValueKind != JsonValueKind.Array) return;
            foreach (var entry in messages.EnumerateArray())
                if (Parse("a server message", System.Text.Encoding.UTF8.GetBytes(entry.GetRawText())) is { } message)
                    _arrived.Post(() => MessageReceived?.Invoke(message));
        }
        catch (JsonException) { EngineLog.Warn("PushInbox: the server's push reply is not JSON"); }
    }

    /// <summary>Reads every waiting file now, after any poll in progress.</summary>
    internal void Poll()
    {
        lock (_pollGate) ReadWaiting();
    }

    private void ReadWaiting()
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, "*.json"))
                if (Claim(path) is { } message) _arrived.Post(() => MessageReceived?.Invoke(message));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warn($"PushInbox: cannot read {Folder}: {ex.Message}");
        }
    }

    private static PushMessage? Claim(string path)
    {
        var claimed = path + ".taken";
        try { File.Move(path, claimed); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        try
        {
            var info = new FileInfo(claimed);
            if (info.Length > MaxFileBytes) return Refuse(path, $"it is larger than {MaxFileBytes} bytes");
            return Parse(path, File.ReadAllBytes(claimed));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return Refuse(path, ex.Message); }
        finally
        {
            try { File.Delete(claimed); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { EngineLog.Warn($"PushInbox: cannot remove {claimed}: {ex.Message}"); }
        }
    }

    /// <summary>{"data": {"gold": "500", "roulette": "true"}, "opened": true}; "opened" may be left out.</summary>
    internal static PushMessage? Parse(string name, ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 3 });
            using var document = JsonDocument.ParseValue(ref reader);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
                return Refuse(name, "it is not an object with a \"data\" object");
            var opened = true;
            if (root.TryGetProperty("opened", out var flag))
            {
                if (flag.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Refuse(name, "\"opened\" is not true or false");
                opened = flag.GetBoolean();
            }
            var entries = new List<KeyValuePair<string, string>>();
            foreach (var entry in data.EnumerateObject())
            {
                if (entries.Count == MaxEntries) return Refuse(name, $"it has more than {MaxEntries} entries");
                if (entry.Value.ValueKind != JsonValueKind.String || entry.Name.Length > MaxKeyLength || entry.Value.GetString()!.Length > MaxValueLength)
                {
                    EngineLog.Warn($"PushInbox: \"{FirebaseCloudMessage.Clip(entry.Name)}\" in {Path.GetFileName(name)} is not a short text; left out");
                    continue;
                }
                entries.Add(new(entry.Name, entry.Value.GetString()!));
            }
            return new PushMessage(opened, entries);
        }
        catch (JsonException) { return Refuse(name, "it is not JSON"); }
    }

    private static PushMessage? Refuse(string path, string why)
    {
        EngineLog.Warn($"PushInbox: {Path.GetFileName(path)} is not a push message ({why}); dropped");
        return null;
    }
}
