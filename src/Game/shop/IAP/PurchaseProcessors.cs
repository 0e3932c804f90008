using _Game.Core.Rewards;
using _Game.Core.UserState;
using Marrowkeep.Services.Store;

namespace _Game.Core.Services.IAP;

/// <summary>Grants gem bundles: the gems each time, then the purchase is completed in one save.</summary>
public sealed class GemsBundlePurchaseProcessor : IPurchaseProcessListener
{
    private readonly GemsBundleContainer _bundles;
    private readonly RewardProcessingService _rewards;
    private readonly IUserContainer _userContainer;

    public GemsBundlePurchaseProcessor(GemsBundleContainer bundles, RewardProcessingService rewards, IUserContainer userContainer)
    {
        _bundles = bundles;
        _rewards = rewards;
        _userContainer = userContainer;
    }

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
    {
        Grant(purchase.PurchasedProduct.Id, purchase.TransactionId);
        return PurchaseProcessingResult.Complete;
    }

    public void ProcessPendingPurchase(PendingIAP pending) => Grant(pending.IAPId, pending.TransactionId);

    private void Grant(string id, string? transactionId)
    {
        if (!_bundles.TryGetValue(id, out var bundle)) return;
        _rewards.Process(bundle!.Reward.Type, bundle.Reward.Amount, ItemSource.Shop);
        _userContainer.PurchaseStateHandler.CompletePurchase(bundle.Id, transactionId);
    }
}

/// <summary>
/// Grants profit offers once: the money boxes as gems, the model turns active, then the purchase is completed in one
/// save. A purchase of an offer already active closes its pending record without a grant. Only ids of known offers
/// are touched: any other purchase stays pending until its model exists.
/// </summary>
public sealed class ProfitOfferProcessor : IPurchaseProcessListener, IRestoreProcessListener
{
    private readonly ProfitOfferContainer _offers;
    private readonly IUserContainer _userContainer;
    private readonly RewardProcessingService _rewards;
    private readonly IMyLogger _logger;
    private readonly PurchaseChecker _checker;
    private readonly ReceiptGate _gate;

    public ProfitOfferProcessor(ProfitOfferContainer offers, IUserContainer userContainer, RewardProcessingService rewards, IMyLogger logger,
        PurchaseChecker checker, ReceiptGate gate)
    {
        _offers = offers;
        _userContainer = userContainer;
        _rewards = rewards;
        _logger = logger;
        _checker = checker;
        _gate = gate;
    }

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
    {
        Process(purchase.PurchasedProduct.Id, purchase.TransactionId);
        return PurchaseProcessingResult.Complete;
    }

    public void ProcessPendingPurchase(PendingIAP pending) => Process(pending.IAPId, pending.TransactionId);

    /// <summary>
    /// Offers the store says are owned (a receipt that verifies) but the save does not show as bought turn active
    /// again. Their money boxes come only with a transaction never granted, so a restore never pays twice.
    /// </summary>
    public void OnRestore()
    {
        foreach (var offer in _offers.GetAll())
        {
            if (!offer.HasReceipt() || _checker.IsBought(offer.Id)) continue;
            if (_gate.Verify(offer.Id, offer.Product.TransactionId, offer.Product.Receipt) is not { } receipt) continue;
            _logger.Log($"Profit offer {offer.Id} restored.", DebugStatus.Success);
            Grant(offer, receipt.TransactionId, payBoxes: !_gate.IsGranted(receipt.TransactionId));
        }
    }

    private void Process(string id, string? transactionId)
    {
        if (!_offers.TryGetValue(id, out var offer)) return;
        if (offer!.IsActive)
        {
            _logger.Log("Profit offer already purchased.", DebugStatus.Warning);
            _userContainer.PurchaseStateHandler.ClosePending(id, transactionId);
            return;
        }
        Grant(offer, transactionId, payBoxes: true);
    }

    private void Grant(ProfitOfferModel offer, string? transactionId, bool payBoxes)
    {
        if (payBoxes)
            foreach (var reward in offer.Rewards) _rewards.Process(reward.Type, reward.Amount, ItemSource.Shop);
        offer.SetActive(true);
        _userContainer.PurchaseStateHandler.CompletePurchase(offer.Id, transactionId);
    }
}
