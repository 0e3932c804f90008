using _Game.Core.Configs.Repositories;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.UI._Skills.Scripts;

/// <summary>
/// Draws skill ids: first the configuration's initial list, walked across purchases; then at random, weighted by
/// drop chance, among the skills that can still take copies.
/// </summary>
public sealed class SkillGenerator
{
    public const int NoSkill = -1;

    // A draw that finds no configuration is drawn again; this many tries per draw at most, so a broken
    // configuration cannot loop for ever.
    private const int MaxTriesPerDraw = 8;

    private readonly ISkillConfigRepository _skillConfigRepository;
    private readonly IRandomService _random;
    private readonly IMyLogger _logger;
    private readonly ISkillsCollectionStateReadonly _skillsState;
    private Dictionary<int, int> _remainingSkills = new();

    public SkillGenerator(ISkillConfigRepository skillConfigRepository, IRandomService random, IMyLogger logger, ISkillsCollectionStateReadonly skillsState)
    {
        _skillConfigRepository = skillConfigRepository ?? throw new ArgumentNullException(nameof(skillConfigRepository));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _skillsState = skillsState ?? throw new ArgumentNullException(nameof(skillsState));
    }

    /// <summary>Copies left over all configured skills, negative entries included.</summary>
    public int TotalRemainingSkills
    {
        get
        {
            long total = 0;
            foreach (var left in CalculateRemainingSkills().Values) total += left;
            return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
        }
    }

    /// <summary>For every configured skill, the copies it can still take before its top level.</summary>
    public Dictionary<int, int> CalculateRemainingSkills()
    {
        var remaining = new Dictionary<int, int>();
        foreach (var config in _skillConfigRepository.GetAllSkills()) remaining[config.Id] = config.MaxCount();
        foreach (var record in _skillsState.ActiveSkills)
        {
            if (record is null || !remaining.ContainsKey(record.Id)) continue;
            var config = _skillConfigRepository.ForSkill(record.Id);
            var spent = config.GetAccumulatedCountForLevel(Math.Clamp(record.Level, 0, config.MaxLevel));
            remaining[record.Id] = (int)Math.Clamp((long)config.MaxCount() - spent - record.Count, int.MinValue, int.MaxValue);
        }
        return remaining;
    }

    /// <summary>Exactly <paramref name="amount"/> known ids unless no skill is configured at all.</summary>
    public List<int> GenerateSkills(int amount)
    {
        var result = new List<int>(Math.Max(0, amount));
        var initial = _skillConfigRepository.InitialDropList ?? [];
        var size = initial.Count;
        _remainingSkills = CalculateRemainingSkills();
        var taken = 0;
        for (var i = 0; i < amount; i++)
        {
            var index = _skillsState.SkillsCollectedCount + taken;
            _logger.Log(string.Format("currentIndex {0}  initialDropListCount {1}", index, size));
            int id;
            if (index >= 0 && index < size && _skillConfigRepository.TryGetSkill(initial[index], out _))
            {
                _logger.Log("Get skill from initial drop list", DebugStatus.Info);
                id = initial[index];
                result.Add(id);
                taken++;
            }
            else
            {
                id = DrawKnown();
                if (id == NoSkill) continue;
                result.Add(id);
            }
            if (_remainingSkills.TryGetValue(id, out var left)) _remainingSkills[id] = left - 1;
        }
        foreach (var id in result) _logger.Log(string.Format("GENERATED SKILL WITH ID: {0}", id), DebugStatus.Info);
        return result;
    }

    /// <summary>A weighted pick among the skills with copies left; the first configured skill when none qualifies.</summary>
    public int SelectIdWithDropChance()
    {
        var skills = _skillConfigRepository.GetAllSkills();
        if (skills.Count == 0)
        {
            _logger.Log("No skills found in the repository!", DebugStatus.Fault);
            return NoSkill;
        }
        var pairs = new List<(int Id, long Total)>();
        long total = 0;
        foreach (var skill in skills)
        {
            if (!_remainingSkills.TryGetValue(skill.Id, out var left) || left <= 0) continue;
            // A negative chance would walk the totals backwards; it counts as none.
            total += Math.Max(0, skill.DropChance);
            pairs.Add((skill.Id, total));
        }
        if (total > 0)
        {
            var roll = _random.Next(0, (int)Math.Min(total, int.MaxValue));
            foreach (var (id, running) in pairs)
                if (running > roll) return id;
        }
        _logger.Log("Random selection failed, returning fallback skill ID", DebugStatus.Warning);
        return skills[0].Id;
    }

    // A drawn id without configuration is drawn again rather than lost, so a bundle gives what was paid for.
    private int DrawKnown()
    {
        for (var attempt = 0; attempt < MaxTriesPerDraw; attempt++)
        {
            var id = SelectIdWithDropChance();
            if (id == NoSkill) return NoSkill;
            if (_skillConfigRepository.TryGetSkill(id, out _)) return id;
            _logger.Log(string.Format("Drawn skill {0} has no configuration; drawing again", id), DebugStatus.Warning);
        }
        return NoSkill;
    }
}

/// <summary>One or ten draws bought with skill potions.</summary>
public sealed class SkillBundle : _Game.Core.Rewards.IProduct
{
    public const string BundleTitle = "Skill bundle";

    private readonly CurrencyData[] _currencyData;
    private readonly int _quantity;

    public SkillBundle(int quantity, CurrencyData[] price)
    {
        _quantity = quantity;
        _currencyData = price ?? throw new ArgumentNullException(nameof(price));
    }

    public string Title => BundleTitle;
    public IReadOnlyList<CurrencyData> Price => _currencyData;
    public int Quantity => _quantity;
}
