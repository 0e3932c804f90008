/*
 * Serves skill records by id and the general skill settings from the merged configuration, read
 * again at each call. Missing records count as an empty map and missing settings as a default
 * SkillExtraConfig. The slot threshold lookup is more lenient than the rest: it logs and returns a
 * fallback even when no configuration is loaded.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Configs.Repositories;

/// <summary>Skill records and the skill settings.</summary>
public interface ISkillConfigRepository
{
    int GetAllSkillsCount();
    /// <exception cref="KeyNotFoundException">No skill with that id.</exception>
    SkillConfig ForSkill(int id);
    int GetX1SkillPrice();
    int GetX10SkillPrice();
    List<int>? InitialDropList { get; }
    CurrencyData RewardPerEvolve { get; }
    CurrencyData RewardPerTravel { get; }
    bool TryGetSkill(int id, out SkillConfig? skillConfig);
    List<SkillConfig> GetAllSkills();
    /// <summary>The timeline that opens the equip slot; <see cref="int.MaxValue"/> (never) when the slot is not configured.</summary>
    int TimelineThresholdForSlot(int slotId);
}

public sealed class SkillConfigRepository : ISkillConfigRepository
{
    private readonly IGameConfigSource _config;
    /// <summary>
    /// May be null, which is why the calls to it are conditional; the lookup result is the same
    /// without a logger.
    /// </summary>
    private readonly IMyLogger? _logger;

    public SkillConfigRepository(IGameConfigSource config, IMyLogger? logger)
    {
        _config = config;
        _logger = logger;
    }

    private GameConfig Config => _config.Require();
    private Dictionary<int, SkillConfig> Skills => Config.SkillConfigs ?? new Dictionary<int, SkillConfig>();
    private SkillExtraConfig Extra => Config.SkillExtraConfig ?? new SkillExtraConfig();

    public int GetAllSkillsCount() => Skills.Count;
    public SkillConfig ForSkill(int id) => Skills[id];
    public int GetX1SkillPrice() => Extra.x1SkillPrice;
    public int GetX10SkillPrice() => Extra.x10SkillPrice;
    public List<int>? InitialDropList => Extra.InitialDropList;
    public CurrencyData RewardPerEvolve => Extra.RewardPerEvolve;
    public CurrencyData RewardPerTravel => Extra.RewardPerTravel;
    public bool TryGetSkill(int id, out SkillConfig? skillConfig) => Skills.TryGetValue(id, out skillConfig);
    /// <summary>
    /// Builds a new list at each call, so adding or removing entries in it leaves the
    /// configuration's map unchanged.
    /// </summary>
    public List<SkillConfig> GetAllSkills() => new(Skills.Values);

    public int TimelineThresholdForSlot(int slotId)
    {
        // Reads GameConfig directly instead of through Require, so an unloaded configuration ends
        // in the logged fallback below rather than an exception.
        var slots = _config.GameConfig?.SkillExtraConfig?.SkillSlotConfigs;
        if (slots is null)
        {
            _logger?.LogError("GameConfig or SkillSlotConfigs is null.");
            return int.MaxValue;
        }
        // The first slot with a matching id wins. With slots 1 and 2 requiring timelines 3 and 5,
        // id 2 gives 5, while id 4 falls through to the warning.
        foreach (var slot in slots)
            if (slot.Id == slotId) return slot.RequiredTimeline;
        _logger?.LogWarning(string.Format("Skill slot with ID {0} not found.", slotId));
        return int.MaxValue;
    }
}
