using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>
/// The update check, once a run of the game: the remote "pop_update" lists the versions that should
/// update ("c", the closeable popup) or must ("x", the forced one).
/// </summary>
public static class VersionCheck
{
    public const string RemoteKey = "pop_update";

    private sealed class WorldShared
    {
        public bool isFirst = true;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>True until the check has run in this run of the game.</summary>
    public static bool isFirst
    {
        get => Shared.isFirst;
        set => Shared.isFirst = value;
    }

    public static void Check()
    {
        if (!isFirst)
        {
            EngineLog.Info("VersionCheck.Check: already checked in this run");
            return;
        }
        isFirst = false;
        EngineLog.Info("VersionCheck.Check: reading the remote update list");
        using var doc = RemoteJson.ReadObject(RemoteKey);
        if (doc == null) return;
        bool closeable = RemoteJson.ListHolds(doc.RootElement, "c", GameData.VERSION);
        if (!closeable && !RemoteJson.ListHolds(doc.RootElement, "x", GameData.VERSION)) return;
        var popup = PopupManager.GetInstance()?.popUpdate;
        if (popup == null) return;
        popup.SetActive(true);
        popup.GetComponent<PopUpdate>()?.Init(closeable);
    }
}
