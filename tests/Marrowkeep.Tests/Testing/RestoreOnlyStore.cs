using _Game.Core.Services.IAP;
using Marrowkeep.Services.Store;

namespace Marrowkeep.Tests.Testing;

/// <summary>
/// A store with nothing for sale; its restore finishes at once when <see cref="RaisesRestored"/> is set, and
/// <see cref="Complete"/> announces a finished purchase as the real store does after its grant.
/// </summary>
public sealed class RestoreOnlyStore : IIAPService
{
    public bool RaisesRestored { get; init; } = true;

    public event Action<StoreProduct>? Purchased;
    public event Action? Restored;
    public event Action? Initialized { add { } remove { } }

    public int PurchaseSubscribers => Purchased?.GetInvocationList().Length ?? 0;

    public void Complete(StoreProduct product) => Purchased?.Invoke(product);

    public GemsBundleContainer GemsBundleContainer { get; } = new();
    public ProfitOfferContainer ProfitOfferContainer { get; } = new();

    public void StartPurchase(string productId) { }
    public void UpdateProducts() { }
    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase) => PurchaseProcessingResult.Complete;

    public void RestorePurchasesAndroid()
    {
        if (RaisesRestored) Restored?.Invoke();
    }

    public StoreProduct? GetProductByID(string productId) => null;
    public void RestorePurchasesIOS() { }
    public void RegisterPurchaseListener(IPurchaseProcessListener listener) { }
    public void UnregisterPurchaseListener(IPurchaseProcessListener listener) { }
    public void RegisterRestoreListener(IRestoreProcessListener listener) { }
    public void UnregisterRestoreListener(IRestoreProcessListener listener) { }
}
