/*
 * Recomputes the multipliers from scratch on every trigger instead of adjusting them. Init, a draw
 * and a followed record's level or ascension event all end in Recalculate, which follows the
 * records it meets, folds their multipliers into one product per stat and writes the products that
 * changed. Init reads the models the skill service has built, so it has to run after that
 * service's own Init; with no models every stat reads 1.
 */
using _Game.Core.Boosts;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.UI._Skills.Scripts;

/// <summary>
/// Writes the Skills source of the boost container: for each stat, the product of the current passive multipliers
/// of every owned skill that boosts it, so the battle gets what the skill popups show. Starts at post-initialisation
/// and follows draws, upgrades and ascensions.
/// </summary>
public sealed class SkillsBoostCalculator : IDisposable
{
    private readonly BoostContainer _boosts;
    private readonly IGameInitializer _gameInitializer;
    private readonly ISkillService _skills;
    private readonly IMyLogger _logger;
    /// <summary>
    /// Keyed by record id because each drawn copy brings a fresh model over a shared record; the
    /// key keeps one subscription per id.
    /// </summary>
    private readonly Dictionary<int, ActiveSkill> _followed = new();
    private bool _started;

    public SkillsBoostCalculator(BoostContainer boosts, IGameInitializer gameInitializer, ISkillService skills, IMyLogger logger)
    {
        _boosts = boosts ?? throw new ArgumentNullException(nameof(boosts));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _skills = skills ?? throw new ArgumentNullException(nameof(skills));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _gameInitializer.OnPostInitialization += Init;
    }

    public void Init()
    {
        if (_started) return;
        _started = true;
        _skills.SkillsAdded += OnSkillsAdded;
        Recalculate();
    }

    public void Dispose()
    {
        // Removing a handler that was never added does nothing, so disposal before Init also
        // works.
        _gameInitializer.OnPostInitialization -= Init;
        _skills.SkillsAdded -= OnSkillsAdded;
        foreach (var record in _followed.Values) Unfollow(record);
        _followed.Clear();
    }

    private void OnSkillsAdded(List<SkillModel> models) => Recalculate();

    /// <summary>
    /// The record is ignored: a product mixes several skills, so one factor cannot be swapped
    /// alone.
    /// </summary>
    private void OnRecordChanged(ActiveSkill record) => Recalculate();

    private void Recalculate()
    {
        var products = new Dictionary<BoostType, float>();
        foreach (var model in _skills.Skills.Values)
        {
            Follow(model.Skill);
            var boosts = model.Boosts;
            for (var i = 0; i < boosts.Count; i++)
            {
                // Skipped entries still advance the index, which must match the boost's place in
                // the configuration for GetCurrentPassiveFor.
                if (boosts[i] is not { Type: not BoostType.None } boost) continue;
                var value = model.GetCurrentPassiveFor(i);
                // A curve that gives no usable multiplier must not wipe out a stat.
                if (!float.IsFinite(value) || value <= 0f)
                {
                    _logger.Log($"Skill {model.Skill.Id} gives the unusable {boost.Type} multiplier {value}; 1 is used", DebugStatus.Warning);
                    continue;
                }
                // A stat starts at 1, so skills giving 1.2 and 1.5 make 1.8.
                products[boost.Type] = products.GetValueOrDefault(boost.Type, 1f) * value;
            }
        }
        // Walks the stats, not just the products, so one that no skill boosts any more returns to
        // 1.
        foreach (var type in Boost.GetBoostTypes())
        {
            if (type == BoostType.None) continue;
            var value = products.GetValueOrDefault(type, 1f);
            if (_boosts.GetBoostValue(BoostSource.Skills, type) != value) _boosts.ChangeBoost(BoostSource.Skills, type, value);
        }
    }

    private void Follow(ActiveSkill record)
    {
        if (_followed.ContainsKey(record.Id)) return;
        _followed.Add(record.Id, record);
        record.OnLevelUp += OnRecordChanged;
        record.OnLevelChanged += OnRecordChanged;
        record.OnAscensionLevelUp += OnRecordChanged;
    }

    private void Unfollow(ActiveSkill record)
    {
        record.OnLevelUp -= OnRecordChanged;
        record.OnLevelChanged -= OnRecordChanged;
        record.OnAscensionLevelUp -= OnRecordChanged;
    }
}
