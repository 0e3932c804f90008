namespace _Game.Core.UserState;

/// <summary>A completed store purchase: one entry per product id.</summary>
public sealed class BoughtIAP
{
    public string IAPId = null!;
    public int Count;
}

/// <summary>A purchase paid in the store but not yet granted, with the store's proof of it.</summary>
public sealed class PendingIAP
{
    public string IAPId = null!;
    public string? TransactionId;
    public string? Receipt;
}

public interface IPurchaseDataStateReadonly
{
    event Action? Changed;
    IReadOnlyList<BoughtIAP> BoughtIAPs { get; }
    bool Restored { get; }
    IReadOnlyList<PendingIAP> PendingIAPs { get; }

    /// <summary>The store transactions already granted; a transaction grants once.</summary>
    IReadOnlyList<string> GrantedTransactions { get; }

    bool IsGranted(string? transactionId);
}

/// <summary>Store purchases. The lists exist from construction.</summary>
public sealed class PurchaseDataState : IPurchaseDataStateReadonly
{
    // The stored key is misspelt; existing files carry it.
    public List<BoughtIAP> BoudhtIAPs = new();
    public List<PendingIAP> PendingIAPs = new();
    public bool Restored;
    public List<string> GrantedTransactions = new();

    /// <summary>Pending records whose receipt did not prove their purchase: kept for the player's support, never granted.</summary>
    public List<PendingIAP> RefusedIAPs = new();

    public event Action? Changed;

    IReadOnlyList<BoughtIAP> IPurchaseDataStateReadonly.BoughtIAPs => BoudhtIAPs;
    bool IPurchaseDataStateReadonly.Restored => Restored;
    IReadOnlyList<PendingIAP> IPurchaseDataStateReadonly.PendingIAPs => PendingIAPs;
    IReadOnlyList<string> IPurchaseDataStateReadonly.GrantedTransactions => GrantedTransactions;

    public bool IsGranted(string? transactionId) =>
        transactionId is not null && GrantedTransactions.Contains(transactionId, StringComparer.Ordinal);

    public void AddPurchase(string id)
    {
        Count(id);
        Changed?.Invoke();
    }

    /// <summary>Every pending purchase stays until it is granted: none is dropped to make room.</summary>
    public void AddPending(string iapId, string? transactionId = null, string? receipt = null)
    {
        PendingIAPs.Add(new PendingIAP { IAPId = iapId, TransactionId = transactionId, Receipt = receipt });
        Changed?.Invoke();
    }

    /// <summary>
    /// Ends one transaction in one change: counts the purchase when <paramref name="countPurchase"/>, removes its
    /// pending record and notes the transaction as granted (once). Callers check <see cref="IsGranted"/> first.
    /// </summary>
    public void Complete(string id, string? transactionId, bool countPurchase)
    {
        var granted = IsGranted(transactionId);
        if (countPurchase) Count(id);
        var index = transactionId is null
            ? PendingIAPs.FindIndex(p => p.TransactionId is null && string.Equals(p.IAPId, id, StringComparison.Ordinal))
            : PendingIAPs.FindIndex(p => string.Equals(p.TransactionId, transactionId, StringComparison.Ordinal));
        if (index >= 0) PendingIAPs.RemoveAt(index);
        if (transactionId is not null && !granted) GrantedTransactions.Add(transactionId);
        Changed?.Invoke();
    }

    public void RemovePending(string iapId)
    {
        var index = PendingIAPs.FindIndex(p => string.Equals(p.IAPId, iapId, StringComparison.Ordinal));
        if (index < 0) return;
        PendingIAPs.RemoveAt(index);
        Changed?.Invoke();
    }

    public void Restore() => Restored = true;

    /// <summary>Moves a pending record whose receipt was refused out of the pending list, so it is tried once, not at every shop opening.</summary>
    public void SetAside(PendingIAP pending)
    {
        if (!PendingIAPs.Remove(pending)) return;
        RefusedIAPs.Add(pending);
        Changed?.Invoke();
    }

    private void Count(string id)
    {
        var entry = BoudhtIAPs.Find(p => string.Equals(p.IAPId, id, StringComparison.Ordinal));
        if (entry is null) BoudhtIAPs.Add(new BoughtIAP { IAPId = id, Count = 1 });
        else entry.Count++;
    }
}
