using System.Globalization;
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;

namespace Skyrove.Game.Services.Purchase;

/// <summary>
/// The desktop's store: it lists the gold packs at their list prices written for the player's
/// language, and a purchase asks the player on the confirmation card. Confirm pays, anything else
/// fails; either way the listener hears exactly once.
/// </summary>
public sealed class LocalStore : IPurchaseStore, IStoreController, IExtensionProvider
{
    public const string Cancelled = "UserCancelled";

    private readonly List<StoreProduct> _products = [];
    private IStoreListener? _listener;
    private bool _purchasing;
    private int _transactions;

    public IReadOnlyList<StoreProduct> all => _products;

    public bool IsPurchasing => _purchasing;

    public void Initialize(IStoreListener listener, IReadOnlyList<string> consumableIds)
    {
        _listener = listener;
        _products.Clear();
        foreach (var id in consumableIds)
        {
            int row = Array.FindIndex(GoldPack.All, p => p.Id == id);
            if (row < 0)
            {
                EngineLog.Warn($"store: \"{id}\" is not listed; it cannot be bought");
                continue;
            }
            var usd = decimal.Parse(GoldPack.All[row].UsdPrice, CultureInfo.InvariantCulture);
            _products.Add(new StoreProduct(id, true, PriceText(usd, LocalizingManager.language), "USD"));
        }
        listener.OnInitialized(this, this);
    }

    public StoreProduct? WithID(string id) => _products.Find(p => p.id == id);

    public void InitiatePurchase(StoreProduct product, string payload)
    {
        if (_listener == null) return;
        if (_purchasing)
        {
            // One card at a time; the second purchase still ends, as failed.
            _listener.OnPurchaseFailed(product, "ExistingPurchasePending");
            return;
        }
        _purchasing = true;
        int gold = InAppUtil.GetInstance().GetGold(product.id);
        int row = Array.FindIndex(GoldPack.All, p => p.Id == product.id);
        var art = row >= 0 ? GoldPack.All[row].Sprite : GoldPack.All[0].Sprite;
        PurchaseCard.Open(gold, product.localizedPriceString, art, confirmed => Finish(product, confirmed));
    }

    private void Finish(StoreProduct product, bool confirmed)
    {
        _purchasing = false;
        if (_listener == null) return;
        if (!confirmed)
        {
            _listener.OnPurchaseFailed(product, Cancelled);
            return;
        }
        _transactions++;
        var id = "local." + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture) + "." + _transactions.ToString(CultureInfo.InvariantCulture);
        _listener.ProcessPurchase(new PurchaseEventArgs(product, id));
    }

    // US dollars written the way the player's language writes money (the build carries no culture data).
    private static string PriceText(decimal usd, SystemLanguage language)
    {
        string amount = usd.ToString("0.00", CultureInfo.InvariantCulture);
        return language is SystemLanguage.German or SystemLanguage.French or SystemLanguage.Spanish
            ? amount.Replace('.', ',') + " $"
            : "$" + amount;
    }
}
