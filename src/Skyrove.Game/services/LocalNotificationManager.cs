using Skyrove.Engine.Core;
using Skyrove.Game.Data;
namespace Skyrove.Game.Services;

/// <summary>Local reminders. The desktop has no notification centre; the stand-in only remembers that it was set up.</summary>
public static class LocalNotificationManager
{
    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public bool isInit;
        public volatile int badge;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    public static bool isInit
    {
        get => Shared.isInit;
        set => Shared.isInit = value;
    }

    public static void Init() => isInit = true;

    /// <summary>The number the application's badge shows.</summary>
    public static int badge => Shared.badge;

    public static void SetBadgeNumber(int number) => Shared.badge = number;

    /// <summary>Asks for the permission to remind; nothing to ask on the desktop.</summary>
    public static void InitIOS() { }

    /// <summary>Reminds the player that the second character unlocks at the date; logged on the desktop.</summary>
    public static void Day2Unlock(DateTime date) => Skyrove.Engine.Diagnostics.EngineLog.Info($"notification: day-2 unlock at {StringUtil.DateToString(date)}");
}
