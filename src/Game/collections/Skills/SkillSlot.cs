namespace _Game.Gameplay._Skills;

/// <summary>One equip slot: locked until the player's timeline reaches its threshold; holds at most one skill.</summary>
public sealed class SkillSlot
{
    public SkillSlot(int id) => Id = id;

    public int Id { get; }
    public bool IsLocked { get; set; }

    /// <summary>The timeline number that opens the slot.</summary>
    public int TimelineThreshold { get; set; }

    public SkillModel? SkillModel { get; private set; }
    public bool IsEquipped => SkillModel is not null;

    public event Action? Equipped;
    public event Action? UnEquipped;

    public void Equip(SkillModel model)
    {
        SkillModel = model ?? throw new ArgumentNullException(nameof(model));
        Equipped?.Invoke();
    }

    public void UnEquip(SkillModel? model)
    {
        SkillModel = null;
        UnEquipped?.Invoke();
    }
}
