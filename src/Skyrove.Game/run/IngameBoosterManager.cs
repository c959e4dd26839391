using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Storage;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Run.Screens;
using Skyrove.Game.Services;

namespace Skyrove.Game.Run;

/// <summary>
/// Boosters: their types and prices, the saved stock, and the two offers of a run (a shield or a start
/// dash when the intro ends, a last dash or a revive at each death) with their countdown and the
/// once-per-run use of each entry. The in-run screen shows the offer popup through the events.
/// </summary>
public static class IngameBoosterManager
{
    public const int TYPE_NONE = 0;
    public const int TYPE_START_DASH = 1;
    public const int TYPE_SHIELD = 2;
    public const int TYPE_LAST_DASH = 3;
    public const int TYPE_REVIVE = 4;

    public const string PREF_KEY = "inventory_booster";
    public const int DEFAULT_COUNT = 3;
    public const float START_SECONDS = 5f;
    public const float END_SECONDS = 3f;

    // The two shield entries share their key, so taking either uses both.
    private static readonly SlotBoosterData[] StartEntries =
    [
        new(0, TYPE_SHIELD, false),
        new(0, TYPE_SHIELD, true),
        new(1, TYPE_START_DASH, false),
    ];

    private static readonly SlotBoosterData[] EndEntries =
    [
        new(2, TYPE_LAST_DASH, false),
        new(3, TYPE_REVIVE, false),
        new(4, TYPE_REVIVE, true),
    ];

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    // Internal so the screen tests can see who listens and raise an event as its owner would.
    internal sealed class WorldShared
    {
        public Dictionary<int, int> inventory_booster = DefaultStock();
        public bool isLoaded;
        public readonly List<SlotBoosterData> ar_type = [];
        public readonly Dictionary<int, bool> dic_used = [];
        public float time_remaining = START_SECONDS;
        public float time_max = START_SECONDS;
        public bool isSkipable;
        public Action? OnTimeout;
        public Action? OnBoosterStart;
        public Action? OnBoosterEnd;
        public Action? OnClose;
        public Action? OnUse;
    }

    internal static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Owned count per booster type; read from the store before its first use.</summary>
    public static Dictionary<int, int> inventory_booster
    {
        get
        {
            Load();
            return Shared.inventory_booster;
        }
    }

    /// <summary>The stock was read from the preference store in this run of the application.</summary>
    public static bool isLoaded => Shared.isLoaded;

    /// <summary>The entries of the current offer, in offer order.</summary>
    public static List<SlotBoosterData> ar_type => Shared.ar_type;

    /// <summary>The once-per-run keys used in this run.</summary>
    public static Dictionary<int, bool> dic_used => Shared.dic_used;

    public static float time_remaining
    {
        get => Shared.time_remaining;
        set => Shared.time_remaining = value;
    }
    public static float time_max
    {
        get => Shared.time_max;
        set => Shared.time_max = value;
    }

    /// <summary>Holding the screen runs the countdown faster.</summary>
    public static bool isSkipable
    {
        get => Shared.isSkipable;
        set => Shared.isSkipable = value;
    }

    /// <summary>What to do when a death offer runs out; cleared by <see cref="Close"/>.</summary>
    public static Action? OnTimeout
    {
        get => Shared.OnTimeout;
        set => Shared.OnTimeout = value;
    }

    /// <summary>A start offer opens.</summary>
    public static event Action? OnBoosterStart
    {
        add => Shared.OnBoosterStart += value;
        remove => Shared.OnBoosterStart -= value;
    }

    /// <summary>A death offer opens.</summary>
    public static event Action? OnBoosterEnd
    {
        add => Shared.OnBoosterEnd += value;
        remove => Shared.OnBoosterEnd -= value;
    }

    /// <summary>The offer closes.</summary>
    public static event Action? OnClose
    {
        add => Shared.OnClose += value;
        remove => Shared.OnClose -= value;
    }

    /// <summary>An entry was used.</summary>
    public static event Action? OnUse
    {
        add => Shared.OnUse += value;
        remove => Shared.OnUse -= value;
    }

    public static int GetPrice(int type) => type switch
    {
        TYPE_START_DASH => 1000,
        TYPE_SHIELD => 500,
        TYPE_LAST_DASH => 500,
        TYPE_REVIVE => 1500,
        _ => 0,
    };

    public static string TypeToString(int type) => type switch
    {
        TYPE_START_DASH => "start_dash",
        TYPE_SHIELD => "shield",
        TYPE_LAST_DASH => "last_dash",
        TYPE_REVIVE => "revive",
        _ => "",
    };

    private static bool IsBooster(int type) => type >= TYPE_START_DASH && type <= TYPE_REVIVE;

    private static Dictionary<int, int> DefaultStock() => new()
    {
        [TYPE_START_DASH] = DEFAULT_COUNT,
        [TYPE_SHIELD] = DEFAULT_COUNT,
        [TYPE_LAST_DASH] = DEFAULT_COUNT,
        [TYPE_REVIVE] = DEFAULT_COUNT,
    };

    /// <summary>Reads the stock once per run of the application; without a saved stock, 3 of each (written at the first change).</summary>
    private static void Load()
    {
        var shared = Shared;
        if (shared.isLoaded) return;
        shared.isLoaded = true;
        if (!Prefs.HasKey(PREF_KEY)) return;
        var stored = StoredValues.ReadDictionary<int, int>(PREF_KEY);
        foreach (var pair in stored)
        {
            if (pair.Value >= 0) continue;
            // A negative count would take several gifts to reach one booster; nothing owned is 0.
            EngineLog.Warn($"\"{PREF_KEY}\": count {pair.Value} of type {pair.Key} read as 0");
            stored[pair.Key] = 0;
        }
        shared.inventory_booster = stored;
    }

    public static int GetCount(int type) => inventory_booster.TryGetValue(type, out var n) ? n : 0;

    /// <summary>One more of the type in stock, saved at once.</summary>
    public static void AddBooster(int type)
    {
        var stock = inventory_booster;
        int n = GetCount(type);
        stock[type] = n == int.MaxValue ? n : n + 1;
        Save();
    }

    public static void Save() => Prefs.SetString(PREF_KEY, JsonHelper.ToJson(inventory_booster, false));

    public static bool IsUsed(SlotBoosterData entry) => dic_used.TryGetValue(entry.index_once, out var used) && used;

    public static bool IsUseable(SlotBoosterData entry) => !entry.isAd && GetCount(entry.type) > 0;

    public static bool IsReadyAD(SlotBoosterData entry) => entry.isAd && AdmobUtil.IsRewardLoaded();

    public static bool IsBuyable(SlotBoosterData entry)
        => !entry.isAd && IsBooster(entry.type) && LocalGameData.GetInstance().gold >= GetPrice(entry.type);

    /// <summary>Not used yet in this run, and in stock, affordable or (an ad entry) with a video loaded.</summary>
    public static bool IsAvailabe(SlotBoosterData entry)
        => !IsUsed(entry) && (IsUseable(entry) || IsReadyAD(entry) || IsBuyable(entry));

    /// <summary>
    /// Takes the entry from stock, else for gold, then applies it. False (and nothing changed) when the
    /// entry was used already in this run or is neither in stock nor affordable. An ad entry is paid by its ad.
    /// </summary>
    public static bool Use(SlotBoosterData entry)
    {
        if (IsUsed(entry)) return false;
        if (!entry.isAd)
        {
            if (IsUseable(entry))
            {
                inventory_booster[entry.type] = GetCount(entry.type) - 1;
                Save();
            }
            else if (IsBuyable(entry))
            {
                int price = GetPrice(entry.type);
                LocalGameData.GetInstance().AddGold(-price);
                LogManager.Log("gold_use", new Dictionary<string, string>
                {
                    ["gold_int"] = price.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    ["type"] = TypeToString(entry.type),
                });
            }
            else return false;
        }
        dic_used[entry.index_once] = true;
        Apply(entry.type);
        Shared.OnUse?.Invoke();
        return true;
    }

    private static void Apply(int type)
    {
        var run = RunGame.GetInstance();
        switch (type)
        {
            case TYPE_START_DASH:
                run?.StartBooster();
                Close();
                break;
            case TYPE_LAST_DASH:
                run?.LastBooster();
                Close();
                break;
            case TYPE_REVIVE:
                run?.Revive();
                Close();
                break;
            case TYPE_SHIELD:
                if (run?.itemStatusManager is { } items)
                {
                    items.readyShieldNum++;
                    items.StartShieldItem();
                }
                if (AllUsed()) Close();
                break;
        }
    }

    private static bool AllUsed()
    {
        var entries = ar_type;
        for (int i = 0; i < entries.Count; i++)
            if (!IsUsed(entries[i])) return false;
        return true;
    }

    /// <summary>Per run: reads the stock the first time and forgets what the last run used.</summary>
    public static void Init()
    {
        Load();
        dic_used.Clear();
    }

    /// <summary>The start offer, when the intro ends: a shield (from stock, for gold or for an ad) or the start dash.</summary>
    public static void InitStart()
    {
        if (NoOffers()) return;
        Fill(StartEntries);
        if (ar_type.Count == 0) return;
        time_remaining = time_max = START_SECONDS;
        isSkipable = false;
        Shared.OnBoosterStart?.Invoke();
    }

    /// <summary>The death offer: a last dash or a revive; the continuation (the game over) runs when none is taken.</summary>
    public static void InitEnd(Action onTimeout)
    {
        if (NoOffers())
        {
            onTimeout();
            return;
        }
        Fill(EndEntries);
        if (ar_type.Count == 0)
        {
            onTimeout();
            return;
        }
        time_remaining = time_max = END_SECONDS;
        isSkipable = true;
        OnTimeout = onTimeout;
        Shared.OnBoosterEnd?.Invoke();
    }

    // Neither offer in the tutorial or before the first finished run.
    private static bool NoOffers() => TutorialManager.IsTutorial || LocalGameData.GetInstance().recordPlayCount <= 0;

    private static void Fill(SlotBoosterData[] entries)
    {
        Close();
        ar_type.Clear();
        foreach (var entry in entries)
            if (IsAvailabe(entry)) ar_type.Add(entry);
    }

    public static List<SlotBoosterData> GetList() => ar_type;

    /// <summary>The share of the countdown left, 1 at the start.</summary>
    public static float GetTimeRemaining() => time_max > 0f ? time_remaining / time_max : 0f;

    /// <summary>One frame of the countdown at the rate; its expiry runs the timeout action, then closes.</summary>
    public static void Update(int rate)
    {
        time_remaining -= rate * GameTime.DeltaTime;
        if (time_remaining >= 0f) return;
        OnTimeout?.Invoke();
        Close();
    }

    public static void Close()
    {
        Shared.OnClose?.Invoke();
        OnTimeout = null;
    }
}
