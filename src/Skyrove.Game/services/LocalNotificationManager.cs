using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services.Notifications;

namespace Skyrove.Game.Services;

/// <summary>
/// The game's three local reminders: every day at 09:00, the shop's free gold at 19:00 every day, and
/// once when the second character unlocks. A click on one is sent to analytics under its text key.
/// </summary>
public static class LocalNotificationManager
{
    public const int ID_DAY2UNLOCK = 0;
    public const int ID_SHOP_FREE_GOLD = 1;
    public const int ID_DAILY = 2;
    public const long DAY_SECONDS = 86_400;
    public const int DAILY_HOUR = 9;
    public const int SHOP_FREE_GOLD_HOUR = 19;
    public const int DAILY_GOLD = 100;
    public const string SKIN_DAY2UNLOCK = "char02_01";

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public bool isInit;
        public volatile int badge;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The service was set up in this run.</summary>
    public static bool isInit
    {
        get => Shared.isInit;
        set => Shared.isInit = value;
    }

    private static LocalNotificationService Service => LocalNotificationService.GetInstance();

    /// <summary>The start-up step.</summary>
    public static void Init() => _Init();

    public static void _Init()
    {
        if (isInit) return;
        isInit = true;
        var service = Service;
        service.OnNotificationClicked += OnNotificationClicked;
        service.OnNotificationsReceived += OnNotificationsReceived;
        bool ok = service.Initialize(true, 0, false);
        EngineLog.Info($"LocalNotificationManager: initialised {(ok ? "well" : "with a failure")}");
        if (!ok) return;
        SetBadgeNumber(0);
        Daily();
        ShopFreeGold();
    }

    public static void Daily()
    {
        if (!isInit) return;
        var now = TimerData.Now;
        Service.CancelNotification(ID_DAILY);
        Service.ScheduleRepeatingNotification(SecondsUntil(now, ReminderTimes.TomorrowAt(now, DAILY_HOUR)), DAY_SECONDS,
            Title(), LocalizingManager.GetStr(idToString(ID_DAILY), DAILY_GOLD), ID_DAILY);
    }

    public static void ShopFreeGold()
    {
        if (!isInit) return;
        var now = TimerData.Now;
        Service.CancelNotification(ID_SHOP_FREE_GOLD);
        Service.ScheduleRepeatingNotification(SecondsUntil(now, ReminderTimes.NextAt(now, SHOP_FREE_GOLD_HOUR)), DAY_SECONDS,
            Title(), LocalizingManager.GetStr(idToString(ID_SHOP_FREE_GOLD)), ID_SHOP_FREE_GOLD);
    }

    /// <summary>The notice that the second character is unlocked at the date, unless it is owned already.</summary>
    public static void Day2Unlock(DateTime date)
    {
        if (!isInit || LocalGameData.GetInstance().GetInventoryEnable(SKIN_DAY2UNLOCK)) return;
        Service.CancelNotification(ID_DAY2UNLOCK);
        Service.ScheduleNotification(SecondsUntil(TimerData.Now, date), Title(), LocalizingManager.GetStr(idToString(ID_DAY2UNLOCK)), ID_DAY2UNLOCK);
    }

    /// <summary>The number the application's badge shows.</summary>
    public static int badge => Shared.badge;

    public static void SetBadgeNumber(int number)
    {
        Shared.badge = number;
        Service.SetBadgeNumber(number);
    }

    /// <summary>Asks for the permission to remind; the desktop needs none.</summary>
    public static void InitIOS() { }

    public static void RemoveEvent()
    {
        var service = Service;
        service.OnNotificationClicked -= OnNotificationClicked;
        service.OnNotificationsReceived -= OnNotificationsReceived;
    }

    public static string idToString(int id) => id switch
    {
        ID_DAY2UNLOCK => "notifi_day2unlock",
        ID_SHOP_FREE_GOLD => "notifi_shopfreegold",
        ID_DAILY => "notifi_daily",
        >= 3 and <= 6 => "notifi_saturday",
        >= 7 and <= 10 => "notifi_sunday",
        _ => "",
    };

    private static void OnNotificationClicked(ScheduledNotification notification, int id)
    {
        EngineLog.Info("OnNotificationClicked");
        LogManager.Log(idToString(id));
    }

    // Nothing to do with them: the desktop has shown them already.
    private static void OnNotificationsReceived(IReadOnlyList<ScheduledNotification> received) => EngineLog.Info("OnNotificationsReceived");

    private static string Title() => LocalizingManager.GetStr("game_name");

    private static long SecondsUntil(DateTime now, DateTime at) => (long)Math.Ceiling((at - now).TotalSeconds);
}
