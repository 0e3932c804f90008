using System.Globalization;
using _Game.Core.Audio;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders;
using _Game.Core.Navigation;
using _Game.Core.Randomness;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Engine.Audio;

namespace _Game.UI._Skills.Scripts;

/// <summary>The skill collection: the owned skills, the equip slots, the draw and the bundle prices.</summary>
public interface ISkillService
{
    /// <summary>One model per drawn copy, in draw order.</summary>
    event Action<List<SkillModel>>? SkillsAdded;

    SkillGenerator Generator { get; }
    bool IsAnyUpgradeAvailable { get; }

    /// <summary>The skills screen's title: "Skills" over the owned and configured counts.</summary>
    string SkillProgressInfo { get; }

    IReadOnlyDictionary<SkillType, SkillModel> Skills { get; }

    /// <summary>The slots, filled from the saved skill records; the locks follow the player's timeline.</summary>
    SkillSlotContainer SkillSlotContainer { get; }

    float GetX1SkillPrice();
    float GetX10SkillPrice();

    /// <summary>Draws and adds the skills of a bought bundle; the price is already spent.</summary>
    void SkillBundleBought(IProduct product);

    SkillModel? GetSkillModel(SkillType type);
}

/// <summary>
/// The single owner of the skill models and the three equip slots. At the main initialisation it sets the slot
/// locks and builds the models from the saved collection; a bought bundle becomes draws, the collection adds them
/// and the service makes a fresh model for each drawn copy.
/// </summary>
public sealed class SkillService : ISkillService, IDisposable, IGhostsSkillSource
{
    public const string ProgressInfoFormat = "Skills\n<style=Smaller>{0}/{1}</style>";

    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private readonly ISkillConfigRepository _config;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IMyLogger _logger;
    private readonly IRandomService _random;
    private readonly ISoundService? _sounds;
    private readonly SkillSlotContainer _slotContainer;
    private Dictionary<SkillType, SkillModel> _skills = new();
    private SkillGenerator? _generator;
    private SkillCollectionState? _collection;
    private bool _initialized;
    // Each saved skill's warnings are told once, not again with every drawn copy.
    private readonly HashSet<int> _warned = new();

    public SkillService(IUserContainer userContainer, IGameInitializer gameInitializer, IConfigRepository config, ITimelineNavigator timelineNavigator,
        IRandomService random, IMyLogger logger, ISoundService? sounds = null)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _config = (config ?? throw new ArgumentNullException(nameof(config))).SkillConfigRepository;
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _sounds = sounds;
        _slotContainer = new SkillSlotContainer(logger);
        _gameInitializer.OnMainInitialization += Init;
    }

    public event Action<List<SkillModel>>? SkillsAdded;

    public SkillGenerator Generator => _generator ?? throw new InvalidOperationException("The skill service is not initialised yet.");
    public IReadOnlyDictionary<SkillType, SkillModel> Skills => _skills;
    public SkillSlotContainer SkillSlotContainer => _slotContainer;

    public string SkillProgressInfo =>
        string.Format(CultureInfo.InvariantCulture, ProgressInfoFormat, OwnedKnownCount(), _config.GetAllSkillsCount());

    public bool IsAnyUpgradeAvailable
    {
        get
        {
            foreach (var record in Records)
            {
                if (record is null || !_config.TryGetSkill(record.Id, out var config) || config is null) continue;
                if (new SkillModel(config, record).IsReadyForUpgrade) return true;
            }
            return false;
        }
    }

    public float GetX1SkillPrice() => _config.GetX1SkillPrice();
    public float GetX10SkillPrice() => _config.GetX10SkillPrice();

    public SkillModel? GetSkillModel(SkillType type) => _skills.GetValueOrDefault(type);

    public void SkillBundleBought(IProduct product)
    {
        if (product is not SkillBundle bundle)
        {
            _logger.Log("Wrong type " + product?.Title, DebugStatus.Warning);
            return;
        }
        var ids = Generator.GenerateSkills(bundle.Quantity);
        _userContainer.UpgradeStateHandler.AddSkills(ids);
    }

    /// <summary>
    /// The first configured Ghosts skill at the level the player owns it (its first level when not owned);
    /// the authored defaults when the configuration has no Ghosts skill.
    /// </summary>
    public (GhostsSkillConfig Settings, float Value) GetGhostsSkill()
    {
        var settings = _config.GetAllSkills().OfType<GhostsSkillConfig>().FirstOrDefault() ?? new GhostsSkillConfig();
        var owned = Records.FirstOrDefault(s => s is not null && s.Id == settings.Id);
        var level = Math.Clamp(owned?.Level ?? settings.MinLevel, Math.Max(1, settings.MinLevel), Math.Max(1, settings.MaxLevel));
        return (settings, settings.GetValue(level));
    }

    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _collection = _userContainer.State?.SkillCollectionState;
        var state = (ISkillsCollectionStateReadonly?)_collection ?? new SkillCollectionState { ActiveSkills = new List<ActiveSkill>() };
        _generator = new SkillGenerator(_config, _random, _logger, state);
        _timelineNavigator.TimelineChanged += CheckSlotLocks;
        if (_collection is not null)
        {
            _collection.SkillsCollected += OnSkillsCollected;
            _collection.SkillRemoved += OnSkillRemoved;
        }
        CheckSlotLocks();
        BuildModels();
    }

    public void Dispose()
    {
        if (_collection is not null)
        {
            _collection.SkillsCollected -= OnSkillsCollected;
            _collection.SkillRemoved -= OnSkillRemoved;
        }
        _timelineNavigator.TimelineChanged -= CheckSlotLocks;
        _gameInitializer.OnMainInitialization -= Init;
    }

    private IReadOnlyList<ActiveSkill> Records => (IReadOnlyList<ActiveSkill>?)_userContainer.State?.SkillCollectionState?.ActiveSkills ?? [];

    private int OwnedKnownCount()
    {
        var count = 0;
        foreach (var record in Records)
            if (record is not null && _config.TryGetSkill(record.Id, out _)) count++;
        return count;
    }

    // A slot opens at its configured timeline number (the 0-based index + 1); a slot without configuration stays locked.
    private void CheckSlotLocks()
    {
        var timelineNumber = _timelineNavigator.CurrentTimelineId + 1;
        foreach (var slot in _slotContainer.GetSlots())
        {
            var threshold = _config.TimelineThresholdForSlot(slot.Id);
            slot.TimelineThreshold = threshold;
            slot.IsLocked = timelineNumber < threshold;
        }
    }

    // Equipped records first by saved slot (stable: the others keep their saved order); equipping takes the first
    // free unlocked slot, so saved slot numbers only set the order and the records are rewritten to match.
    private void BuildModels()
    {
        var ordered = Records.Where(r => r is not null).OrderBy(r => r.Equipped ? 0 : 1).ThenBy(r => r.Equipped ? r.EquippedSlot : 0).ToList();
        var map = new Dictionary<SkillType, SkillModel>();
        foreach (var record in ordered)
        {
            if (Model(record) is not { } model) continue;
            map[model.Type] = model;
            if (record.Equipped) _slotContainer.Equip(model);
        }
        _skills = map;
    }

    private void OnSkillsCollected(IReadOnlyList<ActiveSkill> records)
    {
        var added = new List<SkillModel>(records.Count);
        foreach (var record in records)
        {
            if (Model(record) is not { } model) continue;
            _skills[model.Type] = model;
            added.Add(model);
        }
        // No save of its own: the draw's record change asks for the one save that holds it.
        SkillsAdded?.Invoke(added);
    }

    private void OnSkillRemoved(ActiveSkill record)
    {
        var entry = _skills.FirstOrDefault(e => e.Value.Skill.Id == record.Id);
        if (entry.Value is not { } model) return;
        foreach (var slot in _slotContainer.GetSlots())
            if (ReferenceEquals(slot.SkillModel, model)) slot.UnEquip(model);
        _skills.Remove(entry.Key);
    }

    private SkillModel? Model(ActiveSkill record)
    {
        if (!_config.TryGetSkill(record.Id, out var config) || config is null)
        {
            _logger.Log($"Saved skill {record.Id} has no configuration; it is skipped", DebugStatus.Warning);
            return null;
        }
        if (!Enum.IsDefined(config.Type))
        {
            _logger.Log($"Saved skill {record.Id} is of the unknown type {(int)config.Type}; it is skipped", DebugStatus.Warning);
            return null;
        }
        var model = new SkillModel(config, record, Clip(config.Sfx));
        if (!_warned.Add(record.Id)) return model;
        if (model.IsLevelOutOfTable)
            _logger.Log($"Saved skill {record.Id} has level {record.Level} outside 1..{config.MaxLevel}; level {model.Level} is used", DebugStatus.Warning);
        if (MissingCurve(config) is { } curve)
            _logger.Log($"Skill {config.Id} ({config.Type}) has no {curve}; its last configured value is used", DebugStatus.Warning);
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
