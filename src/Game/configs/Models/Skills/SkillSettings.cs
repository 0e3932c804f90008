using _Game.Core.UserState;
using Newtonsoft.Json;

namespace _Game.Core.Configs.Models;

/// <summary>One element of the Skills document: drop weight and the one passive boost of a skill.</summary>
public sealed class RemoteSkillConfig
{
    public int Id;
    public int DropChance;
    public BoostType PassiveType;
    /// <summary>A and B of the passive boost's linear curve.</summary>
    public List<float>? PassiveLFC;
    public string? ConfigVersionID;
}

/// <summary>The authored skill settings.</summary>
public sealed class SkillExtraConfig
{
    public int Id;
    public int RequiredTimeline = 2;
    public List<int>? InitialDropList;
    public List<SkillSlotConfig>? SkillSlotConfigs;
    public int x1SkillPrice = 8;
    public int x10SkillPrice = 76;

    /// <summary>Skill potions granted for an evolution.</summary>
    [JsonIgnore] public CurrencyData RewardPerEvolve => new(CurrencyType.SkillPotion, 8f, ItemSource.Evolve);

    /// <summary>Skill potions granted for a travel.</summary>
    [JsonIgnore] public CurrencyData RewardPerTravel => new(CurrencyType.SkillPotion, 8f, ItemSource.Evolve);
}

public sealed class SkillSlotConfig
{
    public int Id;
    public int RequiredTimeline;
}

/// <summary>The extra document's "SkillExtraConfig" object.</summary>
public sealed class RemoteSkillExtraConfig
{
    public int Id;
    public int RequiredTimeline;
    public List<int>? InitialDropList;
}

/// <summary>The authored skill list with its settings.</summary>
public sealed class GeneralSkillsConfig
{
    public int Id;
    public SkillExtraConfig? SkillsExtraConfig;
    public List<SkillConfig> SkillConfigs = new();
}
