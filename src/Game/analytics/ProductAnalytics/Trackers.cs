/*
 * Watches seven areas of the game, among them currencies, dungeons, cards and skills, and turns
 * their events into analytics reports and user-profile values. AnalyticsService builds the
 * trackers, calls Initialize on each once and disposes them with itself. Most derive from Tracker,
 * whose Follow attaches a handler and remembers its removal; ConfigVersionTracker only sends one
 * report and holds nothing. Handlers that report a position read the timeline from the user
 * container when their event comes, have ProductAnalyticsEvents build the parameters and hand them
 * to the sender.
 */
using _Game.Core.Analytics;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Dungeons;
using _Game.Core.Features;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.UserState;
using static _Game.Core._Analytics.ProductAnalyticsEvents;

namespace _Game.Core._Analytics;

/// <summary>One area that the analytics service watches; it subscribes at post-initialisation and lets go at dispose.</summary>
internal interface ITracker : IDisposable
{
    /// <summary>
    /// May attach handlers or send at once. The trackers have no general guard against a second
    /// call; the flag in AnalyticsService keeps it to one.
    /// </summary>
    void Initialize();
}

/// <summary>Subscriptions made at initialisation and removed together.</summary>
internal abstract class Tracker : ITracker
{
    private readonly List<Action> _unsubscribe = new();

    public abstract void Initialize();

    /// <summary>
    /// The list is emptied after the removals, so a second call does nothing. SkillsTracker extends
    /// this for handlers it keeps outside the list.
    /// </summary>
    public virtual void Dispose()
    {
        foreach (var remove in _unsubscribe) remove();
        _unsubscribe.Clear();
    }

    /// <summary>
    /// remove must detach the same handler from the same object as add, so callers hold a state
    /// object in a local instead of reading it again from the container.
    /// </summary>
    protected void Follow(Action add, Action remove)
    {
        add();
        _unsubscribe.Add(remove);
    }
}

/// <summary>Each newly completed tutorial step goes to the service's tutorial report.</summary>
internal sealed class TutorialTracker(IUserContainer userContainer, IAnalyticsEventSender sender) : Tracker
{
    public override void Initialize()
    {
        ITutorialStateReadonly tutorial = userContainer.State.TutorialState;
        Follow(() => tutorial.StepsCompletedChanged += OnStep, () => tutorial.StepsCompletedChanged -= OnStep);
    }

    private void OnStep(int step) => sender.Tutorial(step);
}

/// <summary>Gems and skill potions received and spent, with the new balance after each gain.</summary>
internal sealed class CurrencyTracker(CurrencyBank bank, IUserContainer userContainer, IAnalyticsEventSender sender) : Tracker
{
    /// <summary>
    /// Null until Initialize finds a gems cell in the bank. OnGemsAdded may rely on it because it
    /// is attached only after the cell is set.
    /// </summary>
    public CurrencyCell? GemsCell { get; private set; }
    public CurrencyCell? SkillPotionCell { get; private set; }

    public override void Initialize()
    {
        if (bank.HasCell(CurrencyType.Gems))
        {
            var gems = GemsCell = bank.GetCell(CurrencyType.Gems);
            Follow(() => gems.OnAmountAddedFrom += OnGemsAdded, () => gems.OnAmountAddedFrom -= OnGemsAdded);
            Follow(() => gems.OnAmountSpentFrom += OnGemsSpent, () => gems.OnAmountSpentFrom -= OnGemsSpent);
        }
        if (bank.HasCell(CurrencyType.SkillPotion))
        {
            var potions = SkillPotionCell = bank.GetCell(CurrencyType.SkillPotion);
            Follow(() => potions.OnAmountAddedFrom += OnPotionsAdded, () => potions.OnAmountAddedFrom -= OnPotionsAdded);
            Follow(() => potions.OnAmountSpentFrom += OnPotionsSpent, () => potions.OnAmountSpentFrom -= OnPotionsSpent);
        }
    }

    private ITimelineStateReadonly Timeline => userContainer.State.TimelineState;

    private void OnGemsAdded(double amount, ItemSource source)
    {
        sender.CustomEvent(GemsReceived, Currency(nameof(CurrencyType.Gems), amount, source, Timeline));
        // Sent as a whole number: 12.9 becomes 12. Spending does not send a balance, so after a
        // gain to 120 and a spend of 50 the profile keeps 120 until the next gain.
        sender.SetUserData(GemsBalance, Whole(GemsCell!.Amount));
    }

    private void OnGemsSpent(double amount, ItemSource source) =>
        sender.CustomEvent(CurrencySpent, Currency(nameof(CurrencyType.Gems), amount, source, Timeline));

    private void OnPotionsAdded(double amount, ItemSource source)
    {
        sender.CustomEvent(SkillPotionReceived, Currency(nameof(CurrencyType.SkillPotion), amount, source, Timeline));
        sender.SetUserData(SkillPotionBalance, Whole(SkillPotionCell!.Amount));
    }

    private void OnPotionsSpent(double amount, ItemSource source) =>
        sender.CustomEvent(CurrencySpent, Currency(nameof(CurrencyType.SkillPotion), amount, source, Timeline));

    // The fraction is dropped; a balance past the integer range (a hand-edited save) is held at its end.
    private static long Whole(double amount) =>
        double.IsNaN(amount) ? 0 : amount >= long.MaxValue ? long.MaxValue : amount <= long.MinValue ? long.MinValue : (long)Math.Truncate(amount);
}

/// <summary>Dungeon keys, dungeon level-ups and the dungeons that open with the second timeline.</summary>
internal sealed class DungeonsTracker(IUserContainer userContainer, IDungeonModelFactory factory, IFeatureSettingsSource config,
    IAnalyticsEventSender sender) : Tracker
{
    public override void Initialize()
    {
        var timeline = userContainer.State.TimelineState;
        Follow(() => timeline.NextTimelineOpened += OnTimelineOpened, () => timeline.NextTimelineOpened -= OnTimelineOpened);
        // Models that do not offer level-up events are skipped here, but OnTimelineOpened still
        // reports their levels.
        foreach (var model in factory.GetModels())
            if (model is IDungeonLevelUpSource source)
                Follow(() => source.LevelUpWithInfo += OnLevelUp, () => source.LevelUpWithInfo -= OnLevelUp);
        IDungeonsStateReadonly saved = userContainer.State.DungeonsSavegame;
        foreach (var dungeon in saved?.Dungeons ?? [])
            Follow(() => dungeon.KeysAdded += OnKeysAdded, () => dungeon.KeysAdded -= OnKeysAdded);
    }

    private ITimelineStateReadonly Timeline => userContainer.State.TimelineState;

    /// <summary>
    /// A type for which the factory has no model is reported with level 0.
    /// </summary>
    private void OnKeysAdded(int count, DungeonType type, ItemSource source) =>
        sender.CustomEvent(KeysGet, Keys(type, source, count, Timeline, factory.GetModel(type)?.MaxLevel ?? 0));

    private void OnLevelUp(DungeonType type, int level, int stage, int subLevel) => SetValues(type, level, stage, subLevel);

    private void OnTimelineOpened()
    {
        // TimelineId 1 is the second timeline, so the dungeon reports go out only on reaching it.
        if (Timeline.TimelineId != 1) return;
        // Puts each dungeon's present values in the profile before the events: a MaxLevel of 13 is
        // sent as level 13, timeline 2, battle 3.
        foreach (var model in factory.GetModels())
            SetValues(model.DungeonType, model.MaxLevel, StageOf(model.MaxLevel), SubLevelOf(model.MaxLevel));
        sender.CustomEvent(DungeonOpened, ProductAnalyticsEvents.Dungeons(Timeline));
        sender.CustomEvent(DungeonTimeline2Opened, SecondTimelineDungeons(Timeline, config.IsDungeonsUnlocked));
    }

    /// <summary>
    /// The words in the keys differ from the parameter names: stage goes under _Timeline and
    /// subLevel under _Battle.
    /// </summary>
    private void SetValues(DungeonType type, long level, long stage, long subLevel)
    {
        var name = type.ToString();
        sender.SetUserData(Key(DungeonLevelKey, name), level);
        sender.SetUserData(Key(DungeonTimelineKey, name), stage);
        sender.SetUserData(Key(DungeonBattleKey, name), subLevel);
    }
}

/// <summary>The player's overall level.</summary>
internal sealed class LevelTracker(IUserContainer userContainer, IMyLogger logger, IAnalyticsEventSender sender) : Tracker
{
    public override void Initialize()
    {
        var timeline = userContainer.State.TimelineState;
        Follow(() => timeline.LevelUp += OnLevelUp, () => timeline.LevelUp -= OnLevelUp);
    }

    /// <summary>
    /// The argument is used only for the log; the reports take Level from the timeline state.
    /// </summary>
    private void OnLevelUp(int level)
    {
        ITimelineStateReadonly timeline = userContainer.State.TimelineState;
        logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "TRACK LEVEL {0}", level), DebugStatus.Info);
        sender.CustomEvent(Level, LevelReached(timeline));
        sender.LevelUp(timeline.Level);
        sender.SetCurrentLevel(timeline.Level);
    }
}

/// <summary>Card bundles sold by the shared buyer; other products are not its business.</summary>
internal sealed class CardsTracker(IUserContainer userContainer, IProductBuyer productBuyer, IAnalyticsEventSender sender) : Tracker
{
    public override void Initialize() =>
        Follow(() => productBuyer.ProductBought += OnProductBought, () => productBuyer.ProductBought -= OnProductBought);

    private void OnProductBought(IProduct product)
    {
        if (product is not ICardsBundleInfo bundle) return;
        // The first price entry gives the amount; a product with no price, or an empty one, is
        // reported with 0 gems.
        var gems = product.Price is { Count: > 0 } price ? price[0].Amount : 0f;
        sender.CustomEvent(CardsPurchased, Cards(gems, userContainer.State.TimelineState, bundle.Source));
    }
}

/// <summary>
/// Skill draws, ascensions and equips, the opening of skills, and the timeline where skills should have opened.
/// Draws are heard from the saved skill collection, which every draw of the skill service passes through.
/// </summary>
internal sealed class SkillsTracker(IUserContainer userContainer, IFeatureUnlockSystem featureUnlockSystem,
    IFeatureSettingsSource config, IMyLogger logger, IAnalyticsEventSender sender) : Tracker
{
    /// <summary>
    /// Skills already being watched, by id. It keeps Watch from attaching twice and tells Dispose
    /// which objects to let go.
    /// </summary>
    private readonly Dictionary<int, ActiveSkill> _skills = new();

    public override void Initialize()
    {
        var state = userContainer.State;
        var timeline = state.TimelineState;
        Follow(() => timeline.NextTimelineOpened += OnTimelineOpened, () => timeline.NextTimelineOpened -= OnTimelineOpened);
        ISkillsCollectionStateReadonly collection = state.SkillCollectionState;
        Follow(() => collection.SkillsCollected += OnSkillsDrawn, () => collection.SkillsCollected -= OnSkillsDrawn);
        Follow(() => featureUnlockSystem.FeatureUnlocked += OnFeatureUnlocked, () => featureUnlockSystem.FeatureUnlocked -= OnFeatureUnlocked);
        // Skills owned at the start are watched here; those gained later come in through
        // OnSkillsDrawn.
        foreach (var skill in collection.ActiveSkills ?? []) Watch(skill);
    }

    public override void Dispose()
    {
        // The collection event is detached first, so a draw can no longer add a skill while the
        // watched ones are let go.
        base.Dispose();
        foreach (var skill in _skills.Values)
        {
            skill.SkillEquippedChanged -= OnEquipChanged;
            skill.OnAscensionLevelUp -= OnAscended;
        }
        _skills.Clear();
    }

    private ITimelineStateReadonly Timeline => userContainer.State.TimelineState;

    private void Watch(ActiveSkill skill)
    {
        // The same skill can turn up in draw after draw; a second subscription would report each
        // equip and ascension twice.
        if (!_skills.TryAdd(skill.Id, skill)) return;
        skill.SkillEquippedChanged += OnEquipChanged;
        skill.OnAscensionLevelUp += OnAscended;
    }

    private void OnSkillsDrawn(IReadOnlyList<ActiveSkill> drawn)
    {
        foreach (var skill in drawn) Watch(skill);
        sender.CustomEvent(SkillPurchasedAmount, SkillDraw(drawn.Count, Timeline));
        // One report per drawn entry, repeats included: a draw of 5, 5, 8 gives a quantity of "3"
        // and three skill_purchase events.
        foreach (var skill in drawn) sender.CustomEvent(SkillPurchase, SkillDrawn(skill.Id, Timeline));
        IReadOnlyList<ActiveSkill> owned = ((ISkillsCollectionStateReadonly)userContainer.State.SkillCollectionState).ActiveSkills ?? [];
        // Adds each owned skill's Count and one more for the skill itself: counts 2, 0 and 3 give
        // 5 + 3 = 8. Negative counts cannot push the total below 0.
        sender.SetUserData(TotalSkillPurchased, Math.Max(0L, owned.Sum(s => (long)s.Count) + owned.Count));
        foreach (var skill in owned) sender.SetUserData(Key(SkillLevel, skill.Id), skill.Level);
    }

    private void OnAscended(ActiveSkill skill) => sender.CustomEvent(AscendCompleted, Ascension(skill, Timeline));

    private void OnEquipChanged(ActiveSkill skill)
    {
        // The event does not say which way the change went, so the skill's present state decides
        // the name.
        var name = skill.Equipped ? SkillEquipped : SkillUnequipped;
        logger.Log("SKILL EQUIPPED EVENT " + name, DebugStatus.Success);
        sender.CustomEvent(name, Equip(skill, Timeline));
    }

    private void OnFeatureUnlocked(Feature feature)
    {
        if (feature == Feature.Skills) sender.CustomEvent(SkillsUnlocked);
    }

    private void OnTimelineOpened()
    {
        // Equality, not "at least": the report belongs to arriving at the required timeline, so
        // later timelines do not repeat it.
        if (Timeline.TimelineNumber == config.SkillRequiredTimeline && !config.IsSkillsUnlocked) sender.CustomEvent(SkillsNotUnlocked);
    }
}

/// <summary>The version ids of the balance documents, once at the start.</summary>
internal sealed class ConfigVersionTracker(IAnalyticsEventSender sender, IConfigRepository config) : ITracker
{
    public void Initialize()
    {
        ConfigVersionIdsDTO ids;
        try
        {
            // Only InvalidOperationException is taken to mean that there is no configuration;
            // another exception would pass through to the caller.
            ids = config.GetConfigVersionIds();
        }
        catch (InvalidOperationException)
        {
            // No configuration yet: nothing to report.
            return;
        }
        sender.CustomEvent(ConfigVersionsReceived, ConfigVersions(ids));
    }

    public void Dispose() { }
}
