using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;

namespace Skyrove.Game.Media;

/// <summary>
/// The front end of analytics: every event of the game, and the one-time events (ids 0..41) whose
/// flags are saved so each is sent at most once per installation.
/// </summary>
public static partial class LogManager
{
    /// <summary>The preference key of the one-time flags.</summary>
    public const string CLSS = "LogManager.listFlag";

    public const int MaxOnceId = 41;

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Dictionary<int, bool>? listFlag;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The one-time flags; read from the store on first use.</summary>
    public static Dictionary<int, bool>? listFlag
    {
        get => Shared.listFlag;
        set => Shared.listFlag = value;
    }

    /// <summary>Sends the event only the first time for the id; the flag is saved before sending, so a failed send is not retried.</summary>
    public static void Once(int id, string eventName, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (id < 0 || id > MaxOnceId || !Enum.IsDefined((OnceEventId)id))
            EngineLog.Warn($"LogManager.Once: id {id} is not a one-time event id; \"{eventName}\" still sent once");
        else if (((OnceEventId)id).ToString() != eventName)
            EngineLog.Warn($"LogManager.Once: id {id} is \"{(OnceEventId)id}\", not \"{eventName}\"");
        if (GetFlag(id)) return;
        SetFlag(id, true);
        if (parameters != null) Log(eventName, parameters);
        else Log(eventName);
    }

    /// <summary>The one-time event under its own name.</summary>
    public static void Once(OnceEventId id, IReadOnlyDictionary<string, string>? parameters = null)
        => Once((int)id, id.ToString(), parameters);

    public static bool GetFlag(int id)
    {
        InitFlag();
        return listFlag!.TryGetValue(id, out var v) && v;
    }

    /// <summary>Sets a flag and writes the whole map at once.</summary>
    public static void SetFlag(int id, bool value)
    {
        InitFlag();
        listFlag![id] = value;
        Prefs.SetString(CLSS, JsonHelper.ToJson(listFlag, false));
    }

    public static void InitFlag() => listFlag ??= StoredValues.ReadDictionary<int, bool>(CLSS);

    /// <summary>Forgets the loaded flags, so that the next use reads them from the store again.</summary>
    public static void Reset() => listFlag = null;
}
