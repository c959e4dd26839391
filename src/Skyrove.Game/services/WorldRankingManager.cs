/*
 * Keeps the top list and the player's own row in step with the ranking server. LoadRanking posts
 * for the list, ParseRanking fills list_ranking and dic_ranking, and ReconcileOwnEntry then either
 * adopts a higher score from the server or, when the list lacks the player, uploads the local best
 * through SaveScore. Requests get their target from Address, and WhenDone hands the reply text to
 * a handler in a later frame. OnRecordReply stores the score the server says it holds in Prefs,
 * which SaveScore checks before the next upload.
 */
using System.Collections;
using System.Text.Json;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Net;
using Skyrove.Engine.Storage;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;

namespace Skyrove.Game.Services;

/// <summary>The world ranking client: the top list, the best-score upload and the guest transfer.</summary>
public sealed class WorldRankingManager : Component
{
    public const string ObjectName = "[WorldRankingManager]";
    /// <summary>
    /// Prefs key of the score the server reported with error 104; OnRecordReply writes it and
    /// SaveScore reads it.
    /// </summary>
    public const string CLSS_104 = "WorldRankingManager.104";
    public const float ReloadSeconds = 60f;

    /// <summary>The loadout fields in the order the options text lists them.</summary>
    private static readonly string[] OptionKeys = ["c", "cl", "cs", "pls", "plv1", "plv2", "pss", "psv1", "psv2", "v", "vs"];

    // Kept by the running world, so a new world starts without one.
    public static WorldRankingManager? instance
    {
        get => EngineWorld.Current.State.Get<WorldRankingManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>
    /// The handlers live in the world's state, not in static fields, so a new world starts with no
    /// subscribers.
    /// </summary>
    private sealed class WorldShared
    {
        public Action? OnUpdateWorldRanking;
        public Action? OnLoadComplete;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The list was parsed, or a load was skipped.</summary>
    public static event Action? OnUpdateWorldRanking
    {
        add => Shared.OnUpdateWorldRanking += value;
        remove => Shared.OnUpdateWorldRanking -= value;
    }

    /// <summary>A top-list reply arrived, or a load was skipped.</summary>
    public static event Action? OnLoadComplete
    {
        add => Shared.OnLoadComplete += value;
        remove => Shared.OnLoadComplete -= value;
    }

    /// <summary>The server's base address, ending in "/".</summary>
    public static Uri? URL => ServerAddress.Base;

    /// <summary>
    /// Holds the same entry objects as dic_ranking, here in reply order and there by uid; the two
    /// are cleared and filled together.
    /// </summary>
    public readonly List<NetRankData> list_ranking = [];
    public readonly Dictionary<string, NetRankData> dic_ranking = [];
    public RankingData? data_my;
    /// <summary>
    /// GameTime.RealTime when a reply was last processed; 0 until then, which lets the first load
    /// through.
    /// </summary>
    private double time_loadRanking;

    public static WorldRankingManager GetInstance() => ServiceHolder<WorldRankingManager>.Get(ObjectName);

    /// <summary>
    /// Asked for at each use and never kept here; empty means signed out.
    /// </summary>
    private static string Token => FirebaseManager.GetInstance().GetTokenId();

    /// <summary>
    /// Refreshes name, uid and best score but keeps an existing row, so a rank found by an earlier
    /// load survives.
    /// </summary>
    public void InitMyRank()
    {
        data_my ??= new RankingData();
        var cloud = FirebaseManager.GetInstance();
        data_my.nickname = cloud.GetNikckname();
        data_my.uid = cloud.GetUserId();
        data_my.data = LocalGameData.GetInstance().best_data;
    }

    /// <summary>
    /// Signed out, or without a usable address, it returns without raising either event.
    /// </summary>
    public void LoadRanking()
    {
        if (Token.Length == 0) return;
        // With a reply processed at 100 s, a call at 130 s only raises both events over the list
        // already held, and one at 160 s asks the server again.
        if (time_loadRanking > 0 && GameTime.RealTime - time_loadRanking < ReloadSeconds)
        {
            Shared.OnLoadComplete?.Invoke();
            Shared.OnUpdateWorldRanking?.Invoke();
            return;
        }
        if (Address("ranking") is not { } address) return;
        var request = WebRequest.PostForm(address, [new("tkn", Token)]);
        StartRoutine(WhenDone(request, body =>
        {
            // Raised before parsing, so its handlers still see the previous list; those of
            // OnUpdateWorldRanking see the new one.
            Shared.OnLoadComplete?.Invoke();
            ParseRanking(body);
        }));
    }

    public void SaveScore(BestScoreData data)
    {
        // Only a score above the one the server reported goes out: with 5000 stored, 5000 is
        // skipped and 5001 is sent.
        if (Token.Length == 0 || data.s <= 0 || data.s <= Prefs.GetInt(CLSS_104))
        {
            EngineLog.Info($"WorldRankingManager: best score {data.s} ({data.d} m) not uploaded: {(Token.Length == 0 ? "signed out" : "not above the server's")}");
            return;
        }
        if (Address("record") is not { } address) return;
        EngineLog.Info($"WorldRankingManager: best score {data.s} ({data.d} m) uploading");
        var request = WebRequest.PostJson(address, RecordBody(data, Token, FirebaseManager.GetInstance().GetNikckname()));
        StartRoutine(WhenDone(request, OnRecordReply));
    }

    public void Transfer()
    {
        if (Address("transfer") is not { } address) return;
        var body = new Dictionary<string, string> { ["tkn"] = Token, ["tuid"] = FirebaseManager.GetInstance().GetGuestPrevUid() };
        var request = WebRequest.PostJson(address, JsonSerializer.SerializeToUtf8Bytes(body));
        // The reply is read and changes nothing, whatever it says.
        StartRoutine(WhenDone(request, reply => EngineLog.Info(reply.Length > 0 ? "WorldRankingManager: the transfer was answered" : "WorldRankingManager: the transfer got no answer")));
    }

    /// <summary>Reads a top-list reply: the entries in reply order, the own row, then the stamp and the event.</summary>
    public void ParseRanking(string body)
    {
        JsonDocument? document = null;
        // Text that is not JSON leaves document null; the lists then stay as they were, and the
        // steps after the using block still run.
        try { document = JsonDocument.Parse(body); }
        catch (JsonException) { }
        using (document)
        {
            if (document?.RootElement is { ValueKind: JsonValueKind.Object } root)
            {
                // Both checks come before the clearing, so an error reply keeps the last good list
                // and sets no new stamp.
                if (!root.TryGetProperty("result", out var result) || result.ValueKind != JsonValueKind.String || result.GetString() != "success") return;
                if (!root.TryGetProperty("ranking", out var ranking)) return;
                list_ranking.Clear();
                dic_ranking.Clear();
                if (ranking.ValueKind == JsonValueKind.Object) ReadEntries(ranking);
            }
        }
        // Runs before the event so that handlers find data_my and its rank up to date.
        ReconcileOwnEntry();
        time_loadRanking = GameTime.RealTime;
        Shared.OnUpdateWorldRanking?.Invoke();
    }

    /// <summary>
    /// Turns a server entry into a row as shown: rank 1 becomes 0, and an entry without a rank (0)
    /// becomes -1, the value for none.
    /// </summary>
    public static RankingData ParseData(NetRankData entry)
    {
        var record = new BestScoreData { s = entry.score, d = entry.distance };
        var values = new int[OptionKeys.Length];
        try
        {
            using var options = JsonDocument.Parse(entry.options ?? "");
            if (options.RootElement.ValueKind == JsonValueKind.Object)
                for (int i = 0; i < OptionKeys.Length; i++)
                {
                    // Stops at the first key that is missing or not an integer, and the rest stay
                    // 0: without "cs", c and cl keep their values while cs through vs are 0.
                    if (!options.RootElement.TryGetProperty(OptionKeys[i], out var v) || !ReadInt(v, out values[i])) break;
                }
        }
        catch (JsonException) { }
        // The indexes follow the order of OptionKeys, so a key inserted there shifts the ones
        // after it here.
        record.c = values[0]; record.cl = values[1]; record.cs = values[2];
        record.pls = values[3]; record.plv1 = values[4]; record.plv2 = values[5];
        record.pss = values[6]; record.psv1 = values[7]; record.psv2 = values[8];
        record.v = values[9]; record.vs = values[10];
        return new RankingData { uid = entry.uid, nickname = entry.nickname, rank = entry.rank - 1, data = record };
    }

    /// <summary>The upload body, its keys in the protocol's order.</summary>
    internal static byte[] RecordBody(BestScoreData data, string token, string name)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes it, so the buffer is read only after this block.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("tkn", token);
            w.WriteNumber("d", data.d); w.WriteNumber("s", data.s); w.WriteNumber("c", data.c);
            w.WriteNumber("cl", data.cl); w.WriteNumber("cs", data.cs); w.WriteNumber("pls", data.pls);
            w.WriteNumber("plv1", data.plv1); w.WriteNumber("plv2", data.plv2); w.WriteNumber("pss", data.pss);
            w.WriteNumber("psv1", data.psv1); w.WriteNumber("psv2", data.psv2); w.WriteNumber("v", data.v);
            w.WriteNumber("vs", data.vs); w.WriteNumber("pt", data.pt);
            w.WriteString("ver", GameData.VERSION);
            w.WriteString("n", name);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reading ends at the first bad entry and keeps those before it: if the second of three lacks
    /// "S", the list holds one.
    /// </summary>
    private void ReadEntries(JsonElement ranking)
    {
        foreach (var property in ranking.EnumerateObject())
        {
            // A repeated uid is an entry that cannot be read.
            if (dic_ranking.ContainsKey(property.Name) || !TryReadEntry(property.Name, property.Value, out var entry)) return;
            list_ranking.Add(entry);
            dic_ranking.Add(entry.uid, entry);
        }
    }

    /// <summary>
    /// On false the entry may be half filled, and the caller drops it. Options stay as text until
    /// ParseData reads them.
    /// </summary>
    private static bool TryReadEntry(string uid, JsonElement value, out NetRankData entry)
    {
        entry = new NetRankData { uid = uid };
        if (value.ValueKind != JsonValueKind.Object) return false;
        if (!value.TryGetProperty("R", out var r) || !ReadInt(r, out entry.rank)) return false;
        if (!value.TryGetProperty("S", out var s) || !ReadInt(s, out entry.score)) return false;
        if (!value.TryGetProperty("D", out var d) || !ReadInt(d, out entry.distance)) return false;
        if (!value.TryGetProperty("O", out var o) || o.ValueKind != JsonValueKind.String) return false;
        if (!value.TryGetProperty("N", out var n) || n.ValueKind != JsonValueKind.String) return false;
        entry.options = o.GetString()!;
        var name = n.GetString()!;
        // An empty name or "-" leaves nickname empty.
        if (name.Length > 0 && name != "-") entry.nickname = name;
        return true;
    }

    /// <summary>
    /// A listed player gets the rank from the list; one who is not listed, or is signed out, goes
    /// to SaveScore if the local best has a pt above 0, and SaveScore turns away the signed-out
    /// case.
    /// </summary>
    private void ReconcileOwnEntry()
    {
        var uid = FirebaseManager.GetInstance().GetUserId();
        var local = LocalGameData.GetInstance();
        var best = local.best_data ??= new BestScoreData();
        if (uid.Length > 0 && dic_ranking.TryGetValue(uid, out var own))
        {
            // A server score of 8000 replaces a local 5000 and is saved at once; an equal or lower
            // one leaves the local best alone.
            if (own.score > best.s)
            {
                data_my = ParseData(own);
                local.best_data = data_my.data!;
                local.Save();
            }
            // Makes a row only when neither InitMyRank nor the branch above has.
            data_my ??= new RankingData { uid = uid };
            data_my.rank = own.rank - 1;
        }
        else if (best.pt > 0) SaveScore(best);
    }

    /// <summary>
    /// Acts on one reply only: error 104 whose add_info has an integer "s". If that is 7200, it is
    /// stored, and later scores up to 7200 are not uploaded.
    /// </summary>
    private static void OnRecordReply(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return;
            if (root.TryGetProperty("result", out var result) && result.ValueKind == JsonValueKind.String && result.GetString() == "success") return;
            if (!root.TryGetProperty("error_code", out var code) || !ReadInt(code, out var error) || error != 104) return;
            if (root.TryGetProperty("add_info", out var info) && info.ValueKind == JsonValueKind.Object
                && info.TryGetProperty("s", out var s) && ReadInt(s, out var held))
                Prefs.SetInt(CLSS_104, held);
        }
        catch (JsonException) { }
    }

    // An integer from a number or from a number text.
    private static bool ReadInt(JsonElement value, out int result)
    {
        // 12 and "12" both give 12; 1.5, "abc" or a value beyond the int range gives false and 0.
        result = 0;
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetInt32(out result),
            JsonValueKind.String => int.TryParse(value.GetString(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out result),
            _ => false,
        };
    }

    // Every request here carries the ID token, so it goes only where tokens may go.
    private static Uri? Address(string endpoint)
    {
        // Null means no server is known or the token may not go there, and callers then send
        // nothing.
        if (ServerAddress.Endpoint(endpoint) is not { } address) return null;
        if (ServerAddress.MaySendSecrets(address)) return address;
        EngineLog.Error($"WorldRankingManager: refused to send the ID token to {address.GetLeftPart(UriPartial.Authority)}: only https or this machine");
        return null;
    }

    /// <summary>
    /// The handler runs however the request ended, since the status is not looked at, so it must
    /// cope with an empty or non-JSON text.
    /// </summary>
    private static IEnumerator WhenDone(WebRequest request, Action<string> handle)
    {
        // Never inside the call that sent it, even when the request ends at once (refused, or cached).
        do yield return null;
        while (!request.IsDone);
        handle(request.Text);
    }
}
