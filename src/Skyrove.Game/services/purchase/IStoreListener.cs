namespace Skyrove.Game.Services.Purchase;

/// <summary>What the store reports back; every purchase it starts ends in ProcessPurchase or OnPurchaseFailed.</summary>
public interface IStoreListener
{
    void OnInitializeFailed(string reason);

    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args);

    void OnPurchaseFailed(StoreProduct product, string reason);

    void OnInitialized(IStoreController controller, IExtensionProvider extensions);
}

public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/// <summary>A finished payment: the product and the store's own id for this one transaction.</summary>
public sealed record PurchaseEventArgs(StoreProduct purchasedProduct, string transactionID);

/// <summary>A product as the store lists it.</summary>
public sealed record StoreProduct(string id, bool availableToPurchase, string localizedPriceString, string isoCurrencyCode);

/// <summary>The store's handle once it is ready: its products and the way to buy one.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> all { get; }

    StoreProduct? WithID(string id);

    /// <summary>True while a purchase waits for the player's answer.</summary>
    bool IsPurchasing { get; }

    void InitiatePurchase(StoreProduct product, string payload);
}

/// <summary>The store's platform extensions; the desktop store has none.</summary>
public interface IExtensionProvider;

/// <summary>A store that can be started with the product ids to sell.</summary>
public interface IPurchaseStore
{
    void Initialize(IStoreListener listener, IReadOnlyList<string> consumableIds);
}
