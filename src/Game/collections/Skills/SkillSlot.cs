namespace _Game.UI._Skills.Scripts;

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

    /// <summary>Takes the model (a held one leaves first) and writes this slot into its record.</summary>
    public void Equip(SkillModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (SkillModel is not null) UnEquip(null);
        SkillModel = model;
        model.Skill.Equip(Id);
        Equipped?.Invoke();
    }

    /// <summary>Lets the held model go and clears its record; the argument is not used.</summary>
    public void UnEquip(SkillModel? model)
    {
        SkillModel?.Skill.UnEquip();
        SkillModel = null;
        UnEquipped?.Invoke();
    }
}
