using _Game.Core.Services;

namespace _Game.UI._Skills.Scripts;

/// <summary>The three equip slots, ids 1, 2 and 3; every walk goes in id order.</summary>
public sealed class SkillSlotContainer
{
    public const int SlotCount = 3;

    private readonly SkillSlot[] _slots = [new(1), new(2), new(3)];
    private readonly IMyLogger? _logger;

    public SkillSlotContainer(IMyLogger? logger = null) => _logger = logger;

    public IReadOnlyList<SkillSlot> GetSlots() => _slots;

    /// <summary>The slot with that id; none for any id but 1, 2 and 3.</summary>
    public SkillSlot? GetSlot(int id) => id is >= 1 and <= SlotCount ? _slots[id - 1] : null;

    /// <summary>
    /// Into the first free unlocked slot, else slot 1 whatever its lock (its skill leaves it). A skill in a locked
    /// slot is equipped but gets no button in battle until the slot opens. Callers equip only a skill not equipped.
    /// </summary>
    public void Equip(SkillModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var slot = FirstFreeUnlocked() ?? _slots[0];
        if (slot.IsEquipped) slot.UnEquip(slot.SkillModel);
        slot.Equip(model);
        _logger?.Log(string.Format("EQUIP SLOT: {0}, WITH SKILL ID: {1}", slot.Id, model.Skill.Id), DebugStatus.Info);
    }

    /// <summary>Empties the slot the record names; nothing when it names none.</summary>
    public void UnEquip(SkillModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (GetSlot(model.Skill.EquippedSlot) is not { } slot) return;
        slot.UnEquip(model);
        _logger?.Log(string.Format("UNEQUIP SLOT: {0} ", slot.Id), DebugStatus.Info);
    }

    private SkillSlot? FirstFreeUnlocked()
    {
        foreach (var slot in _slots)
            if (!slot.IsLocked && !slot.IsEquipped) return slot;
        return null;
    }
}
