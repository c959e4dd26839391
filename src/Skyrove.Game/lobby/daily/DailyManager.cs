using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The daily reward: once per local day, counted by the server clock so that moving the device's
/// clock back gives nothing, the lobby shows <see cref="PopDaily"/>.
/// </summary>
public sealed class DailyManager
{
    public const string KEY = "daily";
    public const int GET_GOLD = 100;

    // Kept by the running world, so a new world starts without one.
    private static DailyManager? instance
    {
        get => EngineWorld.Current.State.Get<DailyManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>True while waiting for the server clock.</summary>
    public bool isWaitEvent;

    private readonly Action _onUpdate;

    private DailyManager() => _onUpdate = OnUpdate;

    public static DailyManager GetInstance() => instance ??= new DailyManager();

    /// <summary>The check chain's step: shows the popup when due, or waits once for the server clock.</summary>
    public static void Init()
    {
        var self = GetInstance();
        // Made here when nothing made it yet: its first fetch is what an unsynchronised check waits for.
        if (TimeSync.GetInstance().IsEnable())
        {
            EngineLog.Info("DailyManager.Init: checking the daily timer");
            self.Load();
            return;
        }
        EngineLog.Info("DailyManager.Init: waiting for the server clock");
        // Only one subscription, however often the lobby shows before the clock arrives.
        if (self.isWaitEvent) return;
        self.isWaitEvent = true;
        TimeSync.OnUpdate += self._onUpdate;
    }

    private void OnUpdate()
    {
        if (!isWaitEvent) return;
        isWaitEvent = false;
        TimeSync.OnUpdate -= _onUpdate;
        Load();
    }

    public void Load()
    {
        var clock = TimeSync.instance;
        if (clock == null || !clock.IsEnable()) return;
        var due = TimerData.GetInstance().Load(KEY);
        if (due == DateTime.MinValue)
        {
            Save(clock.GetTimeGMT());
            return;
        }
        var now = clock.GetTimeGMT();
        if (now <= due) return;
        // The timer moves before any payout, so the popup shows once per due time.
        PopupManager.GetInstance()?.popDaily?.SetActive(true);
        Save(now);
    }

    /// <summary>The next local midnight by the server clock.</summary>
    public static DateTime NextDue(DateTime serverLocal) => serverLocal.Date.AddDays(1);

    private static void Save(DateTime serverLocal)
    {
        TimerData.GetInstance().Save(KEY, NextDue(serverLocal));
        EngineLog.Info($"daily reward: next at {StringUtil.DateToString(NextDue(serverLocal))}");
    }
}
