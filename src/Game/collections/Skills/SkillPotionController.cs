/*
 * Turns two navigation events into one kind of grant: age changes and timeline changes both run
 * the same handler, which adds the configured reward to the currency bank. Nothing is granted
 * until Initialize subscribes, and Dispose ends it. No position is remembered, so each event
 * raised counts as a grant of its own.
 */
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Navigation;
using _Game.Core.UserState;
using Marrowkeep.Engine.DI;

namespace _Game.Gameplay._Skills;

/// <summary>
/// Grants the fixed skill potions of an evolution on every age move and every timeline move, once the new
/// position's resources are loaded, while the Skills feature is open. Lives with the battle scene's container.
/// </summary>
public sealed class SkillPotionController : IInitializable, IDisposable
{
    private readonly CurrencyBank _bank;
    private readonly ISkillConfigRepository _skillConfig;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IAgeNavigator _ageNavigator;
    private bool _subscribed;

    public SkillPotionController(CurrencyBank bank, IConfigRepository config, IFeatureUnlockSystem featureUnlockSystem, ITimelineNavigator timelineNavigator,
        IAgeNavigator ageNavigator)
    {
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _skillConfig = (config ?? throw new ArgumentNullException(nameof(config))).SkillConfigRepository;
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
    }

    public void Initialize()
    {
        // A second subscription would run the handler twice per event and double the potions, so
        // repeated calls do nothing until Dispose clears the flag.
        if (_subscribed) return;
        _subscribed = true;
        _timelineNavigator.TimelineChanged += OnMoved;
        _ageNavigator.AgeChanged += OnMoved;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _timelineNavigator.TimelineChanged -= OnMoved;
        _ageNavigator.AgeChanged -= OnMoved;
    }

    private void OnMoved()
    {
        // The feature is checked at the moment of the move; moves made while it is closed are not
        // counted or paid later.
        if (!_featureUnlockSystem.IsFeatureUnlocked(Feature.Skills)) return;
        _bank.Add(_skillConfig.RewardPerEvolve);
    }
}
