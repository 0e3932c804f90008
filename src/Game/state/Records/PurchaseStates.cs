namespace _Game.Core.UserState;

/// <summary>A completed store purchase: one entry per product id.</summary>
public sealed class BoughtIAP
{
    public string IAPId = null!;
    public int Count;
}

/// <summary>A purchase paid in the store but not yet granted.</summary>
public sealed class PendingIAP
{
    public string IAPId = null!;
}

public interface IPurchaseDataStateReadonly
{
    event Action? Changed;
    IReadOnlyList<BoughtIAP> BoughtIAPs { get; }
    bool Restored { get; }
    IReadOnlyList<PendingIAP> PendingIAPs { get; }
}

/// <summary>Store purchases. Both lists exist from construction.</summary>
public sealed class PurchaseDataState : IPurchaseDataStateReadonly
{
    public const int MaxPending = 5;

    // The stored key is misspelt; existing files carry it.
    public List<BoughtIAP> BoudhtIAPs = new();
    public List<PendingIAP> PendingIAPs = new();
    public bool Restored;

    public event Action? Changed;

    IReadOnlyList<BoughtIAP> IPurchaseDataStateReadonly.BoughtIAPs => BoudhtIAPs;
    bool IPurchaseDataStateReadonly.Restored => Restored;
    IReadOnlyList<PendingIAP> IPurchaseDataStateReadonly.PendingIAPs => PendingIAPs;

    public void AddPurchase(string id)
    {
        var entry = BoudhtIAPs.Find(p => string.Equals(p.IAPId, id, StringComparison.Ordinal));
        if (entry is null) BoudhtIAPs.Add(new BoughtIAP { IAPId = id, Count = 1 });
        else entry.Count++;
        Changed?.Invoke();
    }

    /// <summary>Keeps the five newest pending ids.</summary>
    public void AddPending(string iapId)
    {
        PendingIAPs.Add(new PendingIAP { IAPId = iapId });
        if (PendingIAPs.Count > MaxPending) PendingIAPs.RemoveRange(0, PendingIAPs.Count - MaxPending);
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
}
