using _Game.Core.Audio;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders;
using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Engine.Audio;

namespace _Game.Gameplay._Skills;

/// <summary>What the battle needs of the skill collection: the three equip slots.</summary>
public interface ISkillService
{
    /// <summary>The slots, filled from the saved skill records; the locks follow the player's timeline at every read.</summary>
    SkillSlotContainer SkillSlotContainer { get; }
}

/// <summary>
/// The owned battle skills, as far as the battle reads them: the equip slots filled from the saved records and
/// the timeline's slot locks, and the Ghosts skill's settings for the ghost unit data.
/// TODO: draws, levels and ascension land with the skill collection and its screens.
/// </summary>
public sealed class SkillService : ISkillService, IGhostsSkillSource, IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IConfigRepository _config;
    private readonly IMyLogger? _logger;
    private readonly ISoundService? _sounds;
    private SkillSlotContainer? _slots;

    public SkillService(IUserContainer userContainer, IConfigRepository config, IMyLogger? logger = null, ISoundService? sounds = null)
    {
        _userContainer = userContainer;
        _config = config;
        _logger = logger;
        _sounds = sounds;
    }

    public SkillSlotContainer SkillSlotContainer
    {
        get
        {
            if (_slots is null)
            {
                _slots = new SkillSlotContainer(_logger);
                CheckSlotLocks(_slots);
                EquipSaved(_slots);
            }
            else CheckSlotLocks(_slots);
            return _slots;
        }
    }

    /// <summary>
    /// The first configured Ghosts skill at the level the player owns it (its first level when not owned);
    /// the authored defaults when the configuration has no Ghosts skill.
    /// </summary>
    public (GhostsSkillConfig Settings, float Value) GetGhostsSkill()
    {
        var settings = _config.SkillConfigRepository.GetAllSkills().OfType<GhostsSkillConfig>().FirstOrDefault() ?? new GhostsSkillConfig();
        var owned = _userContainer.State?.SkillCollectionState?.ActiveSkills?.Find(s => s.Id == settings.Id);
        var level = Math.Max(owned?.Level ?? settings.MinLevel, settings.MinLevel);
        return (settings, settings.GetValue(level));
    }

    public void Dispose() { }

    // A slot opens at its configured timeline number (the 0-based index + 1); a slot without configuration stays locked.
    private void CheckSlotLocks(SkillSlotContainer slots)
    {
        var timelineNumber = (_userContainer.State?.TimelineState?.TimelineId ?? 0) + 1;
        foreach (var slot in slots.GetSlots())
        {
            var threshold = _config.SkillConfigRepository.TimelineThresholdForSlot(slot.Id);
            slot.TimelineThreshold = threshold;
            slot.IsLocked = timelineNumber < threshold;
        }
    }

    // Equipped records first, by saved slot; equipping takes the first free unlocked slot, so saved numbers only set the order.
    private void EquipSaved(SkillSlotContainer slots)
    {
        var records = _userContainer.State?.SkillCollectionState?.ActiveSkills;
        if (records is null) return;
        var equipped = new List<ActiveSkill>();
        foreach (var record in records)
            if (record is { Equipped: true }) equipped.Add(record);
        // A stable sort: List.Sort is not.
        var ordered = equipped.OrderBy(r => r.EquippedSlot).ToList();
        foreach (var record in ordered)
        {
            if (Model(record) is not { } model) continue;
            slots.Equip(model);
        }
    }

    private SkillModel? Model(ActiveSkill record)
    {
        if (!_config.SkillConfigRepository.TryGetSkill(record.Id, out var config) || config is null)
        {
            _logger?.Log($"Saved skill {record.Id} has no configuration; it is skipped", DebugStatus.Warning);
            return null;
        }
        if (!Enum.IsDefined(config.Type))
        {
            _logger?.Log($"Saved skill {record.Id} is of the unknown type {(int)config.Type}; it is skipped", DebugStatus.Warning);
            return null;
        }
        var model = new SkillModel(config, record, Clip(config.Sfx));
        if (model.IsLevelOutOfTable)
            _logger?.Log($"Saved skill {record.Id} has level {record.Level} outside 1..{config.MaxLevel}; level {model.Level} is used", DebugStatus.Warning);
        if (MissingCurve(config) is { } curve)
            _logger?.Log($"Skill {config.Id} ({config.Type}) has no {curve}; its last configured value is used", DebugStatus.Warning);
        return model;
    }

    private AudioClip? Clip(string? key)
    {
        if (_sounds is null || string.IsNullOrEmpty(key)) return null;
        return _sounds.TryGetClip(key, out var clip) ? clip : null;
    }

    private static string? MissingCurve(SkillConfig config) => config switch
    {
        HornSkillConfig { IncreaseList: null or { Count: 0 } } => nameof(HornSkillConfig.IncreaseList),
        MeteorsSkillConfig { IncreaseList: null or { Count: 0 } } => nameof(MeteorsSkillConfig.IncreaseList),
        RecoverSkillConfig { IncreaseList: null or { Count: 0 } } => nameof(RecoverSkillConfig.IncreaseList),
        MeteorsSkillConfig { MeteorConfig: null } => nameof(MeteorsSkillConfig.MeteorConfig),
        _ => null,
    };
}
