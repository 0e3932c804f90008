namespace _Game.Core.UserState;

public interface ICardsCollectionStateReadonly
{
    event Action<int>? CardsSummoningLevelChanged;
    event Action<int>? CardsSummoningProgressChanged;
    int CardsSummoningLevel { get; }
    int CardsSummoningProgressCount { get; }
    IReadOnlyList<Card> Cards { get; }
}

/// <summary>Owned cards and the card summoning progress.</summary>
public sealed class CardsCollectionState : ICardsCollectionStateReadonly
{
    /// <summary>More draws than a lifetime of gems buys; a saved progress above it is a damaged file.</summary>
    public const int MaxSummoningProgressCount = 1_000_000;

    // The stored key lacks the "s" of the view's CardsSummoningLevel; old files depend on it.
    public int CardSummoningLevel;
    public int CardsSummoningProgressCount;
    public List<Card> Cards = null!;

    public event Action<int>? CardsSummoningLevelChanged;
    public event Action<int>? CardsSummoningProgressChanged;

    int ICardsCollectionStateReadonly.CardsSummoningLevel => CardSummoningLevel;
    int ICardsCollectionStateReadonly.CardsSummoningProgressCount => CardsSummoningProgressCount;
    IReadOnlyList<Card> ICardsCollectionStateReadonly.Cards => Cards;

    public void ChangeCardSummoningLevel(int newLevel)
    {
        CardSummoningLevel = newLevel;
        CardsSummoningLevelChanged?.Invoke(newLevel);
    }

    public void ChangeCardSummoningProgressCount(int delta)
    {
        CardsSummoningProgressCount += delta;
        CardsSummoningProgressChanged?.Invoke(CardsSummoningProgressCount);
    }

    /// <summary>Appends without checking for a card already held.</summary>
    public void AddCard(Card card) => Cards.Add(card);
}

/// <summary>One owned card. New cards start at level 1, no copies, not equipped.</summary>
public sealed class Card
{
    public const int NoSlot = -1;

    public int Id;
    public int Level;
    public int Count;
    public bool Equipped;
    public int EquippedSlot;

    public event Action<Card>? OnLevelUp;
    public event Action? CountChanged;

    public void LevelUp()
    {
        Level++;
        OnLevelUp?.Invoke(this);
    }

    public void AddCard(int amount)
    {
        Count += amount;
        CountChanged?.Invoke();
    }

    public void RemoveCard(int amount)
    {
        Count -= amount;
        CountChanged?.Invoke();
    }
}

public interface ISkillsCollectionStateReadonly
{
    event Action<IReadOnlyList<ActiveSkill>>? SkillsCollected;
    event Action<ActiveSkill>? SkillRemoved;
    IReadOnlyList<ActiveSkill> ActiveSkills { get; }
    int SkillsCollectedCount { get; }
}

/// <summary>Owned skills; an id appears at most once.</summary>
public sealed class SkillCollectionState : ISkillsCollectionStateReadonly
{
    public int SkillsCollectedCount;
    public List<ActiveSkill> ActiveSkills = null!;

    public event Action<IReadOnlyList<ActiveSkill>>? SkillsCollected;
    public event Action<ActiveSkill>? SkillRemoved;
    public event Action? SkillsCollectionChanged;

    IReadOnlyList<ActiveSkill> ISkillsCollectionStateReadonly.ActiveSkills => ActiveSkills;
    int ISkillsCollectionStateReadonly.SkillsCollectedCount => SkillsCollectedCount;

    /// <summary>
    /// Counts every id as a drop. A first drop adds the skill with no copies; a repeat adds a copy.
    /// SkillsCollected carries the touched skill once per id, in drop order.
    /// </summary>
    public void AddSkills(IReadOnlyList<int> skillsId)
    {
        SkillsCollectedCount += skillsId.Count;
        var owned = new Dictionary<int, ActiveSkill>();
        foreach (var skill in ActiveSkills) owned.TryAdd(skill.Id, skill); // first wins on a hand-edited duplicate
        var touched = new List<ActiveSkill>(skillsId.Count);
        foreach (var id in skillsId)
        {
            if (owned.TryGetValue(id, out var skill))
            {
                skill.Add(1);
            }
            else
            {
                skill = new ActiveSkill { Id = id, AscensionLevel = 0, Level = 1, Count = 0, Equipped = false, EquippedSlot = ActiveSkill.NoSlot };
                ActiveSkills.Add(skill);
                owned.Add(id, skill);
            }
            touched.Add(skill);
        }
        SkillsCollected?.Invoke(touched);
        SkillsCollectionChanged?.Invoke();
    }

    /// <summary>Announces each owned skill, then empties the list; the drop count stays.</summary>
    public void RemoveSkills()
    {
        foreach (var skill in ActiveSkills) SkillRemoved?.Invoke(skill);
        ActiveSkills.Clear();
    }

    public void ChangeLastDropIdx(int nextIndex) => SkillsCollectedCount = nextIndex;
}

/// <summary>One owned skill.</summary>
public sealed class ActiveSkill
{
    public const int NoSlot = -1;

    public int Id;
    public int AscensionLevel;
    public int Level;
    public int Count;
    public bool Equipped;
    public int EquippedSlot;

    public event Action<ActiveSkill>? OnLevelUp;
    public event Action<ActiveSkill>? OnLevelChanged;
    public event Action<ActiveSkill>? OnAscensionLevelUp;
    public event Action<ActiveSkill>? SkillEquippedChanged;
    public event Action? CountChanged;

    public void LevelUp()
    {
        Level++;
        OnLevelUp?.Invoke(this);
    }

    public void AscensionLevelUp()
    {
        AscensionLevel++;
        OnAscensionLevelUp?.Invoke(this);
    }

    public void Add(int count)
    {
        Count += count;
        CountChanged?.Invoke();
    }

    public void Remove(int count)
    {
        Count -= count;
        CountChanged?.Invoke();
    }

    public void ChangeAmount(int count)
    {
        Count = count;
        CountChanged?.Invoke();
    }

    public void ChangeLevel(int level)
    {
        Level = level;
        OnLevelChanged?.Invoke(this);
    }

    public void Equip(int slot)
    {
        Equipped = true;
        EquippedSlot = slot;
        SkillEquippedChanged?.Invoke(this);
    }

    public void UnEquip()
    {
        Equipped = false;
        EquippedSlot = NoSlot;
        SkillEquippedChanged?.Invoke(this);
    }

    public override string ToString() =>
        string.Format("SkillId: {0} \n", Id) +
        string.Format("AscendingLevel: {0} \n", AscensionLevel) +
        string.Format("SkillLevel: {0} \n", Level) +
        string.Format("Count: {0} \n", Count) +
        string.Format("Equipped: {0} \n", Equipped) +
        string.Format("EquippedSlot: {0}", EquippedSlot);
}
