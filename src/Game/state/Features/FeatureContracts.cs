namespace _Game.Core.Features;

/// <summary>The features that open as the player progresses. The misspelt Dugneons is the stored name.</summary>
public enum Feature
{
    None = 0,
    AlwaysUnlocked = 1,
    UpgradesScreen = 2,
    EvolutionScreen = 3,
    Pause = 4,
    FoodBoost = 5,
    BattleSpeed = 6,
    X2 = 7,
    Shop = 8,
    DailyTask = 9,
    Cards = 10,
    Skills = 11,
    Runes = 12,
    Heroes = 13,
    GemsShopping = 14,
    Dugneons = 15,
}

/// <summary>Anything that belongs to one feature (a button, a screen, a service).</summary>
public interface IFeature
{
    Feature Feature { get; }
}

/// <summary>Timeline numbers (1-based) at which features open by the timeline alone.</summary>
public static class FeatureTimelines
{
    /// <summary>The Dungeons tab opens in the second timeline (a timeline id above 0).</summary>
    public const int DungeonsTimelineNumber = 2;
}

/// <summary>Which features are open. Flags are derived at post-initialisation and only open, never close, during a run.</summary>
public interface IFeatureUnlockSystem
{
    /// <summary>False for every feature before post-initialisation.</summary>
    bool IsFeatureUnlocked(IFeature item);

    /// <summary>False for every feature before post-initialisation.</summary>
    bool IsFeatureUnlocked(Feature feature);

    /// <summary>Raised once for each feature that opens during play (not for those open at start).</summary>
    event Action<Feature>? FeatureUnlocked;
}

/// <summary>The feature switches of the configuration; the feature configuration repository answers them.</summary>
public interface IFeatureSettingsSource
{
    /// <summary>False when the configuration carries no feature settings; then skills and dungeons stay closed.</summary>
    bool HasFeatureSettings { get; }

    bool IsDungeonsUnlocked { get; }

    bool IsSkillsUnlocked { get; }

    /// <summary>1-based timeline number from which skills open.</summary>
    int SkillRequiredTimeline { get; }
}
