using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;
using Newtonsoft.Json.Linq;

namespace _Game.Core.Configs.Mapping;

/// <summary>The skills document over the authored skills, and the extra document's skill settings.</summary>
public sealed class SkillsConfigMapper(IMyLogger logger) : BaseConfigMapper(logger)
{
    /// <summary>
    /// The authored skills by id, merged: drop chance, version tag and the one passive boost. A missing or
    /// unreadable "Skills" list is logged and leaves every authored skill unchanged.
    /// </summary>
    /// <exception cref="ArgumentException">two authored skills share an id.</exception>
    public Dictionary<int, SkillConfig> LoadAndMergeSkillConfigs(JObject jsonData, List<SkillConfig> skillConfigs)
    {
        ArgumentNullException.ThrowIfNull(skillConfigs);
        _logger.Log("Extracting skill configs", DebugStatus.Warning);
        var map = ById("Authored skills", skillConfigs, s => s.Id);
        var records = DungeonConfigMapper.ExtractRecords<RemoteSkillConfig>(
            _logger, jsonData, ConfigDocuments.SkillsKey, "skills", "Skills key is missing in the JSON data.", "Failed to extract skills: ");
        foreach (var (r, json) in records)
        {
            if (!map.TryGetValue(r.Id, out var skill)) continue;
            if (Has(json, nameof(RemoteSkillConfig.DropChance))) skill.DropChance = r.DropChance;
            if (Has(json, nameof(RemoteSkillConfig.ConfigVersionID))) skill.ConfigVersionID = r.ConfigVersionID;
            var hasType = Has(json, nameof(RemoteSkillConfig.PassiveType));
            var hasCurve = Has(json, nameof(RemoteSkillConfig.PassiveLFC));
            if (!hasType && !hasCurve) continue;

            // The document gives a skill exactly one passive boost; what it leaves out comes from the authored one.
            var authored = skill.Boosts is { Count: > 0 } ? skill.Boosts[0] : null;
            var boost = new Boost
            {
                Type = hasType ? r.PassiveType : authored?.Type ?? BoostType.None,
                Linear = hasCurve
                    ? new LinearFunction(r.PassiveLFC is { Count: >= 2 } ? r.PassiveLFC[0] : 0f, r.PassiveLFC is { Count: >= 2 } ? r.PassiveLFC[1] : 0f)
                    : new LinearFunction(authored?.Linear?.A ?? 0f, authored?.Linear?.B ?? 0f),
            };
            skill.Boosts = [boost];
            foreach (var b in skill.Boosts) b.UpdateNameBasedOnType();
        }
        return map;
    }

    /// <summary>The authored skills by id as they are now; the document is not read.</summary>
    /// <exception cref="ArgumentException">two authored skills share an id.</exception>
    public Dictionary<int, SkillConfig> ExtractSkillConfigs(JObject? jsonData, List<SkillConfig> skillConfigs)
    {
        ArgumentNullException.ThrowIfNull(skillConfigs);
        return ById("Authored skills", skillConfigs, s => s.Id);
    }

    /// <summary>
    /// The authored skill settings with the document's required timeline and first drop list, where it gives
    /// them; unchanged when the extra document has no "SkillExtraConfig".
    /// </summary>
    public SkillExtraConfig ExtractAndMergeSkillsExtraConfig(JObject jsonData, SkillExtraConfig? localConfig)
    {
        ArgumentNullException.ThrowIfNull(jsonData);
        localConfig ??= new SkillExtraConfig();
        _logger.Log("Extracting skill extra config", DebugStatus.Warning);
        if (jsonData[ConfigDocuments.SkillExtraConfigKey] is not JObject json)
        {
            _logger.Log("Remote extra skill is null", DebugStatus.Fault);
            return localConfig;
        }
        var remote = json.ToObject<RemoteSkillExtraConfig>(ConfigJson.CreateSerializer())!;
        if (Has(json, nameof(RemoteSkillExtraConfig.RequiredTimeline))) localConfig.RequiredTimeline = remote.RequiredTimeline;
        if (Has(json, nameof(RemoteSkillExtraConfig.InitialDropList))) localConfig.InitialDropList = remote.InitialDropList;
        return localConfig;
    }

    /// <summary>
    /// Drops the first-drop ids that name no configured skill, each with a warning, so a draw never lands on a
    /// skill that cannot be made. Runs once both documents are mapped.
    /// </summary>
    public static void DropUnknownSkillIds(SkillExtraConfig? extra, IReadOnlyDictionary<int, SkillConfig>? skills, IMyLogger logger)
    {
        if (extra?.InitialDropList is not { } list) return;
        var kept = new List<int>(list.Count);
        foreach (var id in list)
        {
            if (skills is not null && skills.ContainsKey(id)) kept.Add(id);
            else logger.Log($"Initial skill drop list names the unknown skill {id}; it is dropped", DebugStatus.Warning);
        }
        if (kept.Count != list.Count) extra.InitialDropList = kept;
    }
}
