using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services.Purchase;

namespace Skyrove.Game.Services;

/// <summary>
/// The purchase adapter and the store's listener: it lists the six gold packs with the store, buys one
/// on request and credits a paid pack's gold once, whatever the store reports after that.
/// </summary>
public sealed class InAppUtil : Component, IStoreListener
{
    public const string ObjectName = "[InAppUtil]";
    public const string TYPE_GOLD_1 = "new_skyrove_1";
    public const string TYPE_GOLD_4 = "new_skyrove_4";
    public const string TYPE_GOLD_8 = "new_skyrove_8";
    public const string TYPE_GOLD_15 = "new_skyrove_15";
    public const string TYPE_GOLD_28 = "new_skyrove_28";
    public const string TYPE_GOLD_60 = "new_skyrove_60";

    /// <summary>Makes the store the adapter starts; tests that set it restore it.</summary>
    public static Func<IPurchaseStore> CreateStore = static () => new LocalStore();

    // Kept by the running world, so a new world starts without one.
    public static InAppUtil? instance
    {
        get => EngineWorld.Current.State.Get<InAppUtil>();
        set => EngineWorld.Current.State.Set(value);
    }

    // What the static events below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public Action? OnInit;
        public Action? OnPurchaseInit;
        public Action? OnPurchaseComplete;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The store became ready.</summary>
    public static event Action? OnInit
    {
        add => Shared.OnInit += value;
        remove => Shared.OnInit -= value;
    }

    /// <summary>A purchase was started.</summary>
    public static event Action? OnPurchaseInit
    {
        add => Shared.OnPurchaseInit += value;
        remove => Shared.OnPurchaseInit -= value;
    }

    /// <summary>A purchase ended, paid or not.</summary>
    public static event Action? OnPurchaseComplete
    {
        add => Shared.OnPurchaseComplete += value;
        remove => Shared.OnPurchaseComplete -= value;
    }

    public IStoreController? controller;
    public IExtensionProvider? extensions;
    public Dictionary<string, int>? dic;
    public Dictionary<string, string>? dic_str;
    public Dictionary<string, string>? dic_value;
    public bool isReady;

    // Transactions already paid in this run: a store that reports one again pays nothing more.
    private readonly HashSet<string> _paid = new(StringComparer.Ordinal);

    public static InAppUtil GetInstance() => ServiceHolder<InAppUtil>.Get(ObjectName);

    protected override void Awake()
    {
        instance = this;
        Init();
        var ids = new List<string>(dic!.Keys);
        EngineLog.Info("InAppUtil:Initialize()");
        try
        {
            CreateStore().Initialize(this, ids);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or ArgumentException)
        {
            OnInitializeFailed(ex.Message);
        }
    }

    public void Init()
    {
        if (dic == null)
        {
            dic = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var pack in GoldPack.All) dic[pack.Id] = pack.Gold;
        }
        if (dic_value == null)
        {
            dic_value = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var pack in GoldPack.All) dic_value[pack.Id] = pack.UsdPrice;
        }
        dic_str ??= new Dictionary<string, string>(StringComparer.Ordinal);
    }

    public bool IsInitialized() => controller != null && extensions != null;

    public bool IsReady() => isReady;

    public int GetGold(string id) => dic != null && dic.TryGetValue(id, out var gold) ? gold : 0;

    public string GetString(string id) => dic_str != null && dic_str.TryGetValue(id, out var price) ? price : "";

    /// <summary>Starts buying a pack; nothing while the store is not ready, the pack is not offered, or another purchase is open.</summary>
    public void Purchase(string id)
    {
        if (controller == null || extensions == null || !isReady) return;
        var product = controller.WithID(id);
        if (product == null || !product.availableToPurchase) return;
        // A second tap while the card is open would start nothing the player could see.
        if (controller.IsPurchasing) return;
        Shared.OnPurchaseInit?.Invoke();
        controller.InitiatePurchase(product, "payload");
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        EngineLog.Info("InAppUtil:OnInitialized()");
        this.controller = controller;
        this.extensions = extensions;
        foreach (var product in controller.all) dic_str![product.id] = product.localizedPriceString;
        isReady = true;
        Shared.OnInit?.Invoke();
    }

    public void OnInitializeFailed(string reason) => EngineLog.Info("InAppUtil:OnInitializeFailed()");

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
    {
        var id = args.purchasedProduct.id;
        int gold = GetGold(id);
        if (gold > 0 && _paid.Add(args.transactionID))
        {
            var data = LocalGameData.GetInstance();
            data.Load();
            data.AddGold(gold);
            LogManager.Log("gold_get", new Dictionary<string, string>
            {
                ["gold_int"] = gold.ToString(CultureInfo.InvariantCulture),
                ["type"] = "purchase",
            });
            AppsFlyerUtil.Purchase(id, GetString(id), dic_value!.GetValueOrDefault(id, ""), "USD");
        }
        Shared.OnPurchaseComplete?.Invoke();
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, string reason)
    {
        Shared.OnPurchaseComplete?.Invoke();
        EngineLog.Info("InAppUtil:OnPurchaseFailed()");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
