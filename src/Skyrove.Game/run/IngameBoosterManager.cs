using Skyrove.Engine.Core;
using Skyrove.Engine.Storage;
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Services;

namespace Skyrove.Game.Run;

/// <summary>
/// The start and end offers. Least form: no offer is made yet, so the end offer's timeout
/// action runs at once, as it does before the first finished run. The offer list, its countdown
/// and the once-per-run use are here already for the offer popup; stock, prices, payment and the
/// boosters' effects come with the offers.
/// </summary>
public static class IngameBoosterManager
{
    public const int TYPE_NONE = 0;
    public const int TYPE_START_DASH = 1;
    public const int TYPE_SHIELD = 2;
    public const int TYPE_LAST_DASH = 3;
    public const int TYPE_REVIVE = 4;

    public static bool IsOpen { get; private set; }

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    // Internal so the screen tests can see who listens and raise an event as its owner would.
    internal sealed class WorldShared
    {
        public readonly List<SlotBoosterData> ar_type = [];
        public readonly Dictionary<int, bool> dic_used = [];
        public float time_remaining = 5f;
        public float time_max = 5f;
        public bool isSkipable;
        public Action? OnTimeout;
        public Action? OnBoosterStart;
        public Action? OnBoosterEnd;
        public Action? OnClose;
        public Action? OnUse;
        public Dictionary<int, int> inventory_booster = [];
        public bool isLoaded;
    }

    internal static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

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

    // No offer opens until the offers are built; the screens already listen.
#pragma warning disable CS0067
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
#pragma warning restore CS0067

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

    public static void Init()
    {
        IsOpen = false;
        dic_used.Clear();
    }

    /// <summary>The start offer after the intro.</summary>
    public static void InitStart() { }

    /// <summary>The end offer after a death; runs the timeout action when nothing is offered.</summary>
    public static void InitEnd(Action onTimeout) => onTimeout();

    public static List<SlotBoosterData> GetList() => ar_type;

    /// <summary>The share of the countdown left, 1 at the start.</summary>
    public static float GetTimeRemaining() => time_max > 0f ? time_remaining / time_max : 0f;

    /// <summary>One frame of the countdown at the rate; its expiry runs the timeout action, then closes.</summary>
    public static void Update(float rate)
    {
        time_remaining -= rate * GameTime.DeltaTime;
        if (time_remaining >= 0f) return;
        OnTimeout?.Invoke();
        Close();
    }

    public static string TypeToString(int type) => type switch
    {
        TYPE_START_DASH => "start_dash",
        TYPE_SHIELD => "shield",
        TYPE_LAST_DASH => "last_dash",
        TYPE_REVIVE => "revive",
        _ => "",
    };

    public static bool IsUsed(SlotBoosterData entry) => dic_used.TryGetValue(entry.index_once, out var used) && used;

    /// <summary>Not used yet in this run; an ad entry only while a rewarded video is loaded.</summary>
    public static bool IsAvailabe(SlotBoosterData entry)
        => !IsUsed(entry) && (!entry.isAd || AdmobUtil.IsRewardLoaded());

    /// <summary>Marks the entry (and its twin of the same key) used and tells the listeners.</summary>
    public static bool Use(SlotBoosterData entry)
    {
        if (IsUsed(entry)) return false;
        dic_used[entry.index_once] = true;
        Shared.OnUse?.Invoke();
        return true;
    }

    public static void Close()
    {
        IsOpen = false;
        Shared.OnClose?.Invoke();
        OnTimeout = null;
    }

    public const string KeyInventory = "inventory_booster";
    public const int StartingStock = 3;

    /// <summary>How many of the type are in stock.</summary>
    public static int GetCount(int type)
    {
        LoadInventory();
        return Shared.inventory_booster.TryGetValue(type, out var n) ? n : 0;
    }

    /// <summary>One more of the type in stock, saved at once.</summary>
    public static void AddBooster(int type)
    {
        LoadInventory();
        var stock = Shared.inventory_booster;
        stock[type] = (stock.TryGetValue(type, out var n) ? n : 0) + 1;
        Prefs.SetString(KeyInventory, JsonHelper.ToJson(stock, false));
    }

    // Read once per run of the game, before the first look at the stock; three of each on a first start.
    private static void LoadInventory()
    {
        if (Shared.isLoaded) return;
        Shared.isLoaded = true;
        if (!Prefs.HasKey(KeyInventory))
        {
            for (int t = TYPE_START_DASH; t <= TYPE_REVIVE; t++) Shared.inventory_booster[t] = StartingStock;
            return;
        }
        Shared.inventory_booster = StoredValues.ReadDictionary<int, int>(KeyInventory);
    }
}
