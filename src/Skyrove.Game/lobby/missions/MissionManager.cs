using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Run;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The one active mission. Missions come in periods of 20 hours with up to five claims, each claim
/// harder than the last; the run feeds progress through <see cref="SetProgressed"/>, and a claim
/// draws a reward of gold or a booster that the reward popup pays.
/// </summary>
public sealed class MissionManager
{
    public const int STEP_MAX = 5;
    public const int HISTORY_MAX = 5;

    public const int TYPE_SCORE = 1;
    public const int TYPE_DISTANCE = 2;
    public const int TYPE_FEVER_SINGLE = 3;
    public const int TYPE_STARBONUS_SINGLE = 4;
    public const int TYPE_PLAY = 5;
    public const int TYPE_STARBONUS_MAGNET = 6;
    public const int TYPE_MONEY = 7;
    public const int TYPE_STARBONUS = 8;
    public const int TYPE_WING = 9;
    public const int TYPE_FEVER = 10;
    public const int TYPE_MONSTER = 11;
    public const int TYPE_FIREBALL = 12;
    public const int TYPE_ICEVOLT = 13;
    public const int TYPE_CLOUD = 14;
    public const int TYPE_ITEMCRASH_HURDLE_BIG = 15;
    public const int TYPE_ITEMCRASH_HURDLE_BOOSTER = 16;
    public const int TYPE_ITEMCRASH_MONSTER_BIG = 17;
    public const int TYPE_ITEMCRASH_MONSTER_BOOSTER = 18;
    public const int TYPE_ITEM_BOOSTER = 19;
    public const int TYPE_ITEM_BRIDGE = 20;
    public const int TYPE_ITEM_MAGNET = 21;
    public const int TYPE_ITEM_BIG = 22;

    public const string KeyStep = "mission_step";
    public const string KeyType = "mission_type";
    public const string KeyCurrent = "mission_current";
    public const string KeyTimeExpire = "mission_time_expire";
    public const string KeyHistory = "mission_history";

    /// <summary>Length of a period.</summary>
    public static readonly TimeSpan PeriodLength = TimeSpan.FromHours(20);

    private const int MaxDraws = 10;

    /// <summary>Mission type to its goals at difficulty 0, 1 and 2, in type order.</summary>
    public static readonly Dictionary<int, int[]> dic = InitMissionData();

    // Kept by the running world, so a new world starts without one.
    private static MissionManager? instance
    {
        get => EngineWorld.Current.State.Get<MissionManager>();
        set => EngineWorld.Current.State.Set(value);
    }

    /// <summary>Claims in the current period, 0..5.</summary>
    public int step;

    /// <summary>The current mission type; 0 = none yet.</summary>
    public int type;
    public int current;
    public int goal;
    public DateTime time_expire = DateTime.MinValue;

    /// <summary>The mission changed: a new period, a claim or a refresh.</summary>
    public event Action? OnChange;

    /// <summary>The last mission types drawn, oldest first.</summary>
    public readonly List<int> history = [];

    private MissionManager()
    {
        // The run's reports reach the manager of the same world for as long as that world lives.
        RunMissions.OnProgress += SetProgressed;
        ItemStatusManager.OnMissionProgress += SetProgressed;
    }

    public static MissionManager GetInstance() => instance ??= new MissionManager();

    private static Dictionary<int, int[]> InitMissionData() => new()
    {
        [TYPE_SCORE] = [3000, 10000, 20000],
        [TYPE_DISTANCE] = [1000, 2000, 3000],
        [TYPE_FEVER_SINGLE] = [2, 4, 5],
        [TYPE_STARBONUS_SINGLE] = [10, 20, 30],
        [TYPE_PLAY] = [3, 10, 20],
        [TYPE_STARBONUS_MAGNET] = [100, 200, 400],
        [TYPE_MONEY] = [1000, 2000, 3000],
        [TYPE_STARBONUS] = [100, 200, 400],
        [TYPE_WING] = [150, 300, 500],
        [TYPE_FEVER] = [5, 10, 20],
        [TYPE_MONSTER] = [100, 200, 300],
        [TYPE_FIREBALL] = [10, 30, 60],
        [TYPE_ICEVOLT] = [30, 50, 100],
        [TYPE_CLOUD] = [10, 30, 60],
        [TYPE_ITEMCRASH_HURDLE_BIG] = [20, 50, 100],
        [TYPE_ITEMCRASH_HURDLE_BOOSTER] = [20, 50, 100],
        [TYPE_ITEMCRASH_MONSTER_BIG] = [20, 50, 100],
        [TYPE_ITEMCRASH_MONSTER_BOOSTER] = [20, 50, 100],
        [TYPE_ITEM_BOOSTER] = [5, 10, 20],
        [TYPE_ITEM_BRIDGE] = [5, 10, 20],
        [TYPE_ITEM_MAGNET] = [5, 10, 20],
        [TYPE_ITEM_BIG] = [5, 10, 20],
    };

    /// <summary>The goal of a type at a difficulty; 0 for a type or difficulty not in the table.</summary>
    public static int GetGoal(int type, int difficulty)
        => dic.TryGetValue(type, out var goals) && difficulty >= 0 && difficulty < goals.Length ? goals[difficulty] : 0;

    /// <summary>Steps 0 and 1 are easy, 2 and 3 middling, 4 hard.</summary>
    public static int GetDifficulty(int step) => step switch
    {
        2 or 3 => 1,
        4 => 2,
        _ => 0,
    };

    public bool IsMax() => step >= STEP_MAX;

    public bool IsComplete() => current >= goal;

    /// <summary>Loads the saved mission and starts a new period when the old one has ended.</summary>
    public void Init()
    {
        if (!Load()) return;
        CheckTimeout();
    }

    // False when there was no mission and a new period has just started.
    private bool Load()
    {
        type = StoredValues.ReadInt(KeyType, 0);
        if (type == 0 || !dic.ContainsKey(type))
        {
            if (type != 0) EngineLog.Error($"MissionManager: unknown mission type {type}, a new period starts");
            Expire();
            return false;
        }
        step = Math.Clamp(StoredValues.ReadInt(KeyStep, 0), 0, STEP_MAX);
        time_expire = StoredValues.ReadDate(KeyTimeExpire) ?? DateTime.MinValue;
        history.Clear();
        var text = StoredValues.ReadText(KeyHistory);
        if (JsonHelper.TryFromJson(text, out int[] items)) history.AddRange(items);
        else StoredValues.KeepUnreadable(KeyHistory, text!, "not a readable list of mission types");
        InitGoal();
        current = Math.Clamp(StoredValues.ReadInt(KeyCurrent, 0), 0, goal);
        return true;
    }

    private void InitGoal() => goal = GetGoal(type, GetDifficulty(step));

    private void Save()
    {
        Prefs.SetInt(KeyStep, step);
        Prefs.SetInt(KeyType, type);
        Prefs.SetInt(KeyCurrent, current);
        Prefs.SetString(KeyTimeExpire, StringUtil.DateToString(time_expire));
        Prefs.SetString(KeyHistory, JsonHelper.ToJson(history, false));
    }

    public void CheckTimeout()
    {
        if (time_expire <= TimerData.Now) Expire();
    }

    /// <summary>Starts a new period at step 0 with a new mission; unclaimed progress is lost.</summary>
    public void Expire()
    {
        step = 0;
        time_expire = TimerData.Now + PeriodLength;
        SetNewMission();
        OnChange?.Invoke();
    }

    private void SetNewMission()
    {
        type = GetRandomMissionType();
        AddHistory(type);
        current = 0;
        InitGoal();
        Save();
    }

    /// <summary>A random type, drawn again (up to ten draws in all) while it is among the recent ones.</summary>
    public int GetRandomMissionType()
    {
        int count = dic.Count;
        int drawn = 0;
        for (int i = 0; i < MaxDraws; i++)
        {
            drawn = Math.Min((int)(GameRandom.Value * count), count - 1) + 1;
            if (!history.Contains(drawn)) break;
        }
        return drawn;
    }

    private void AddHistory(int drawn)
    {
        history.Add(drawn);
        if (history.Count > HISTORY_MAX) history.RemoveRange(0, history.Count - HISTORY_MAX);
    }

    /// <summary>Feeds the current mission: the larger value when it is a maximum, else the sum; capped at the goal.</summary>
    public void SetProgressed(int type, int value, bool isMaximunValue)
    {
        if (type == 0 || type != this.type) return;
        long next = isMaximunValue ? Math.Max(current, value) : (long)current + value;
        int progressed = (int)Math.Clamp(next, 0, goal);
        if (progressed == current) return;
        current = progressed;
        // Reported from inside the run: only the one value that changed is written, and no text is built.
        Prefs.SetInt(KeyCurrent, current);
    }

    /// <summary>
    /// Claims the reached mission: the next one is drawn and the reward popup is given the reward.
    /// False when nothing was claimed (not reached, the period's claims used up, or no popup to pay it).
    /// </summary>
    public bool SetComplete()
    {
        if (current < goal || step >= STEP_MAX) return false;
        var popup = PopupManager.GetInstance()?.popMissionReward?.GetComponent<PopMissionReward>();
        if (popup == null)
        {
            EngineLog.Error("MissionManager: no reward popup to pay a claim; the mission stays reached");
            return false;
        }
        step++;
        SetNewMission();
        GetReward(popup);
        OnChange?.Invoke();
        return true;
    }

    // Gold six times in ten (200, 300 or 500), else one booster.
    private static void GetReward(PopMissionReward popup)
    {
        float r1 = GameRandom.Value;
        float r2 = GameRandom.Value;
        if (r1 <= 0.6f)
        {
            popup.InitGold(r2 <= 0.6f ? 200 : r2 <= 0.95f ? 300 : 500);
            return;
        }
        int booster = r2 <= 0.25f ? IngameBoosterManager.TYPE_START_DASH
            : r2 <= 0.55f ? IngameBoosterManager.TYPE_SHIELD
            : r2 <= 0.9f ? IngameBoosterManager.TYPE_LAST_DASH
            : IngameBoosterManager.TYPE_REVIVE;
        popup.InitBooster(booster);
    }

    /// <summary>Replaces the current mission by a new one of the same step; progress starts again.</summary>
    public void Refresh()
    {
        SetNewMission();
        OnChange?.Invoke();
    }
}
