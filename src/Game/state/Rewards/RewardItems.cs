namespace _Game.Core.Rewards;

/// <summary>A reward: an amount of one catalogue item, and whether it was claimed. The three fields are its stored form.</summary>
public sealed class RewardItem
{
    public int Id;
    public int Amount;
    public bool IsRewardClaimed;

    /// <summary>Raised by every <see cref="SetClaimed"/>, also when the flag does not change.</summary>
    public event Action? IsClaimedChanged;

    /// <summary>A new unclaimed reward of 10 gems.</summary>
    public static RewardItem CreateDefault() => new() { Id = ItemProvider.GemsId, Amount = 10, IsRewardClaimed = false };

    public void AddAmount(int delta) => Amount += delta;

    public void SetClaimed(bool isClaimed)
    {
        IsRewardClaimed = isClaimed;
        IsClaimedChanged?.Invoke();
    }
}

public sealed class RewardItemWithObjective
{
    public RewardItem RewardItem = null!;
    public int Objective;
}

/// <summary>A reward with its catalogue item and icon, for a view.</summary>
public sealed class RewardItemModel
{
    public RewardItemModel(RewardItem save, ItemLocal type, string? icon)
    {
        Save = save;
        Type = type;
        Icon = icon;
    }

    public RewardItem Save { get; }

    /// <summary>The catalogue item.</summary>
    public ItemLocal Type { get; }

    /// <summary>Icon asset key.</summary>
    public string? Icon { get; set; }

    public bool IsRewardReady { get; private set; }

    public int Id => Save.Id;
    public float Amount => Save.Amount;
    public bool IsRewardClaimed => Save.IsRewardClaimed;

    public event Action<RewardItemModel, float>? DelayedClaimRequested;
    public event Action<RewardItemModel>? IsReadyChanged;
    public event Action? IsClaimChanged;

    /// <summary>Stores the flag in the reward (its event fires), then raises <see cref="IsClaimChanged"/>.</summary>
    public void SetClaimed(bool isClaimed)
    {
        Save.SetClaimed(isClaimed);
        IsClaimChanged?.Invoke();
    }

    /// <summary>Stores the flag without an event.</summary>
    public void SetReady(bool isReady) => IsRewardReady = isReady;

    /// <summary>Raises <see cref="IsReadyChanged"/> only when the flag changes.</summary>
    public void ChangeReady(bool isReady)
    {
        if (IsRewardReady == isReady) return;
        IsRewardReady = isReady;
        IsReadyChanged?.Invoke(this);
    }

    /// <summary>Marks the reward claimed, then asks its listeners to show the claim after <paramref name="delay"/> seconds.</summary>
    public void RequestClaimDelayed(float delay)
    {
        SetClaimed(true);
        DelayedClaimRequested?.Invoke(this, delay);
    }
}

public sealed class RewardItemModelWithObjective
{
    public RewardItemModelWithObjective(RewardItemModel rewardItem, int objective)
    {
        RewardItem = rewardItem;
        Objective = objective;
    }

    public RewardItemModel RewardItem { get; }
    public int Objective { get; }
}

public sealed class RewardItemModelList
{
    public int Id;
    public IReadOnlyList<RewardItemModel> RewardItems = [];
}

public sealed class RewardItemModelWithObjectiveList
{
    public int Id;
    public IReadOnlyList<RewardItemModelWithObjective> RewardItems = [];
}
