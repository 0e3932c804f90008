/*
 * Holds one open flag per feature and answers queries from those flags, not from the rules. Init
 * fills them silently from IsOpenByRule and then subscribes to tutorial steps, completed battles,
 * new ages and new timelines. Each of these events runs Recheck, which tests the features still
 * closed and announces those whose rule now holds. A change in the feature settings alone
 * therefore shows only at the next such event. Dispose ends both the wait for Init and the
 * subscriptions.
 */
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Features;

/// <summary>
/// Decides for each feature whether it is open, from the saved progression, battle statistics, tutorial and
/// feature settings. The first computation (post-initialisation) raises nothing; afterwards every feature that
/// opens raises <see cref="FeatureUnlocked"/> and asks for an immediate save.
/// </summary>
public sealed class FeatureUnlockSystem : IFeatureUnlockSystem, ISaveGameTrigger, IDisposable
{
    public const int PAUSE_AGE_THRESHOLD = 1;
    private const int GemsShoppingTutorialStep = 8;

    // The order in which features are checked again during play, and so the order of their events.
    private static readonly Feature[] s_recheckOrder =
    [
        Feature.Cards, Feature.DailyTask, Feature.BattleSpeed, Feature.EvolutionScreen, Feature.Shop, Feature.UpgradesScreen,
        Feature.FoodBoost, Feature.X2, Feature.Pause, Feature.GemsShopping, Feature.Dugneons, Feature.Skills,
    ];

    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private readonly IMyLogger _logger;
    private readonly IFeatureSettingsSource _featureSettings;
    private readonly Dictionary<Feature, bool> _unlocked = new();
    /// <summary>
    /// The state object the handlers were attached to, kept so that Dispose detaches from that same
    /// object; null until Init has run, which also guards against subscribing twice.
    /// </summary>
    private UserAccountState? _followed;
    private bool _disposed;

    public FeatureUnlockSystem(IUserContainer userContainer, IGameInitializer gameInitializer, IMyLogger logger, IFeatureSettingsSource featureSettings)
    {
        _userContainer = userContainer;
        _gameInitializer = gameInitializer;
        _logger = logger;
        _featureSettings = featureSettings;
        _gameInitializer.OnPostInitialization += Init;
    }

    public event Action<Feature>? FeatureUnlocked;
    public event Action<bool>? SaveGameRequested;

    public bool IsFeatureUnlocked(IFeature item) => IsFeatureUnlocked(item.Feature);

    /// <summary>
    /// A feature without a flag counts as closed, which is the case for all of them until Init
    /// fills the table.
    /// </summary>
    public bool IsFeatureUnlocked(Feature feature) => _unlocked.TryGetValue(feature, out var open) && open;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _gameInitializer.OnPostInitialization -= Init;
        if (_followed is null) return;
        _followed.TutorialState.StepsCompletedChanged -= OnStepCompleted;
        _followed.BattleStatistics.CompletedBattlesCountChanged -= Recheck;
        _followed.TimelineState.NextAgeOpened -= Recheck;
        _followed.TimelineState.NextTimelineOpened -= Recheck;
        _followed = null;
    }

    private void Init()
    {
        if (_disposed || _followed is not null) return;
        // Runs before the subscriptions, so features already earned in the save are open without
        // an event or a save request.
        foreach (var feature in Enum.GetValues<Feature>()) _unlocked[feature] = IsOpenByRule(feature);

        _followed = _userContainer.State;
        _followed.TutorialState.StepsCompletedChanged += OnStepCompleted;
        _followed.BattleStatistics.CompletedBattlesCountChanged += Recheck;
        _followed.TimelineState.NextAgeOpened += Recheck;
        _followed.TimelineState.NextTimelineOpened += Recheck;
    }

    /// <summary>
    /// The step number is not needed, because the rule looks the step up in the saved completed
    /// steps.
    /// </summary>
    private void OnStepCompleted(int step) => Recheck();

    private void Recheck()
    {
        foreach (var feature in s_recheckOrder)
        {
            // An open feature is skipped before its rule is tested, so it stays open even if the
            // rule no longer holds.
            if (IsFeatureUnlocked(feature) || !IsOpenByRule(feature)) continue;
            // Set before the events, so a handler that asks sees the feature open and a nested
            // recheck does not announce it again. When completed battles go from 5 to 6, Cards and
            // then Shop open, each with its own event and save request.
            _unlocked[feature] = true;
            _logger.Log(string.Format("Feature {0} unlocked.", feature), DebugStatus.Info);
            FeatureUnlocked?.Invoke(feature);
            SaveGameRequested?.Invoke(false);
        }
    }

    /// <summary>
    /// Reads the current state and changes nothing. Battle limits are exclusive: "battles &gt; 5"
    /// fails at 5 and holds from the sixth completed battle. Pause also tests the timeline, so age
    /// 0 of a later timeline still counts as open. Skills and dungeons test HasFeatureSettings
    /// first, so without settings the other switches are not read.
    /// </summary>
    private bool IsOpenByRule(Feature feature)
    {
        var state = _userContainer.State;
        var battles = state.BattleStatistics.BattlesCompleted;
        var timeline = state.TimelineState;
        return feature switch
        {
            Feature.None or Feature.AlwaysUnlocked => true,
            Feature.UpgradesScreen => battles > 0,
            Feature.EvolutionScreen => battles > 2,
            Feature.Pause => timeline.AgeId >= PAUSE_AGE_THRESHOLD || timeline.TimelineId > 0,
            Feature.FoodBoost or Feature.X2 => battles > 1,
            Feature.Shop or Feature.Cards => battles > 5,
            Feature.DailyTask => battles > 4,
            Feature.Skills => _featureSettings.HasFeatureSettings
                && timeline.TimelineNumber >= _featureSettings.SkillRequiredTimeline
                && _featureSettings.IsSkillsUnlocked,
            Feature.GemsShopping => state.TutorialState.CompletedSteps.Contains(GemsShoppingTutorialStep),
            Feature.Dugneons => _featureSettings.HasFeatureSettings && timeline.TimelineNumber >= FeatureTimelines.DungeonsTimelineNumber
                && _featureSettings.IsDungeonsUnlocked,
            _ => false, // BattleSpeed, Runes, Heroes
        };
    }
}
