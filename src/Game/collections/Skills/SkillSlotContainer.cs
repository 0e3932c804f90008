using _Game.Core.Services;

namespace _Game.Gameplay._Skills;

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
    /// Into the first free unlocked slot, else slot 1 (whose skill leaves it); the saved record is rewritten to match.
    /// </summary>
    public void Equip(SkillModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var slot = FirstFreeUnlocked() ?? _slots[0];
        if (slot.SkillModel is { } old && !ReferenceEquals(old, model)) UnEquip(old);
        slot.Equip(model);
        model.Skill.Equip(slot.Id);
        _logger?.Log($"Skill {model.Type} equipped in slot {slot.Id}", DebugStatus.Info);
    }

    public void UnEquip(SkillModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        foreach (var slot in _slots)
            if (ReferenceEquals(slot.SkillModel, model)) slot.UnEquip(model);
        model.Skill.UnEquip();
    }

    private SkillSlot? FirstFreeUnlocked()
    {
        foreach (var slot in _slots)
            if (!slot.IsLocked && !slot.IsEquipped) return slot;
        return null;
    }
}
