using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;

namespace Skyrove.Game.Media;

// Least form of the analytics front end: events go to the engine log until the adapters land.
public static partial class LogManager
{
    public static void Log(string name, params (string Key, string Value)[] parameters)
    {
        if (parameters.Length == 0) EngineLog.Info("event " + name);
        else EngineLog.Info("event " + name + " " + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>A numbered one-time event, sent only the first time; its flag is saved before sending.</summary>
    public static void Once(int id, string name)
    {
        var flags = JsonHelper.FromJson<int, bool>(Engine.Storage.Prefs.GetString(CLSS, ""));
        if (flags.TryGetValue(id, out var sent) && sent) return;
        flags[id] = true;
        Engine.Storage.Prefs.SetString(CLSS, JsonHelper.ToJson(flags, false));
        Log(name);
    }
}
