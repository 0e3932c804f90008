using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using Marrowkeep.Engine.Audio;

namespace _Game.UI._Skills.Scripts;

/// <summary>
/// One owned skill over its saved record: the record holds the level, copies and ascension, the configuration the
/// numbers. Every read follows the record's current level; a level outside 1 to the configuration's maximum reads
/// as the nearest end. Several models may stand over one record; only the "new" mark and the events are a model's own.
/// </summary>
public sealed class SkillModel
{
    public const string FullBarColor = "FullProgressBar";
    public const string BarColor = "ProgressBar";

    private readonly SkillConfig _config;
    private readonly ActiveSkill _skill;
    private bool _isNew;

    public SkillModel(SkillConfig config, ActiveSkill skill, AudioClip? sfx = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _skill = skill ?? throw new ArgumentNullException(nameof(skill));
        Sfx = sfx;
    }

    public event Action? NewMarkChanged;
    public event Action<SkillModel>? OnLevelUp;
    public event Action<SkillModel>? OnLevelChanged;
    public event Action<SkillModel>? OnAscensionLevelUp;

    public SkillConfig SkillConfig => _config;
    public ActiveSkill Skill => _skill;
    public bool IsNew => _isNew;
    public string Name => _config.Name ?? _config.Type.ToString();
    public SkillType Type => _config.Type;

    /// <summary>The clip played when the skill fires; none when the configuration names no known sound.</summary>
    public AudioClip? Sfx { get; }

    public bool IsCountdownNeeded => _config.IsCountdownNeeded;
    public bool IsInterruptible => _config.IsInterruptible;
    public IReadOnlyList<Boost> Boosts => (IReadOnlyList<Boost>?)_config.Boosts ?? Array.Empty<Boost>();
    public string? GetIcon() => _config.Icon;

    /// <summary>The saved level, kept inside the configuration's table.</summary>
    public int Level => Math.Clamp(_skill.Level, 1, MaxLevel);

    /// <summary>True when the saved level lies outside the table and <see cref="Level"/> reads the nearest end.</summary>
    public bool IsLevelOutOfTable => _skill.Level != Level;

    public int MaxLevel => Math.Max(1, _config.MaxLevel);

    /// <summary>The configuration's duration at the level; 0 for a non-finite or negative one.</summary>
    public float Duration => Finite(_config.GetDuration(Level));

    public float GetSkillValue() => Finite(_config.GetValue(Level));

    public float GetSkillLifetime() => Finite(_config.GetLifetime());

    /// <summary>The configuration as <typeparamref name="T"/>, or none when it is of another kind.</summary>
    public T? GetSpecificConfig<T>() where T : SkillConfig => _config as T;

    /// <summary>The text of the current level; with the next level's gain when an upgrade is ready.</summary>
    public string SkillDescription => _config.GetDescription(Level, IsReadyForUpgrade);

    /// <summary>Copies needed to leave the current level; never affordable at level 20.</summary>
    public int GetUpgradeCount() => _config.GetUpgradeCount(Level + 1);

    public bool IsReadyForUpgrade => _skill.Count >= GetUpgradeCount();

    public bool IsMaxLevel => Level == _config.MaxLevel;

    public float ProgressValue => Math.Clamp((float)_skill.Count / GetUpgradeCount(), 0f, 1f);

    public string GetBarColorName() => IsReadyForUpgrade ? FullBarColor : BarColor;

    public void SetNew(bool isNew)
    {
        _isNew = isNew;
        NewMarkChanged?.Invoke();
    }

    /// <summary>Spends the copies of the next level and rises one level; the caller checks <see cref="IsReadyForUpgrade"/>.</summary>
    public void Upgrade()
    {
        var cost = GetUpgradeCount();
        _skill.Remove(cost);
        _skill.LevelUp();
        OnLevelUp?.Invoke(this);
    }

    public bool IsAscendAvailable() => _skill.AscensionLevel < _config.MaxAscensionLevel && Level == _config.MaxLevel;

    /// <summary>Back to level 1 with no copies, one ascension more; offered only while <see cref="IsAscendAvailable"/>.</summary>
    public void Ascend()
    {
        _skill.ChangeLevel(1);
        _skill.ChangeAmount(0);
        _skill.AscensionLevelUp();
        OnLevelChanged?.Invoke(this);
        OnAscensionLevelUp?.Invoke(this);
    }

    /// <summary>The passive multiplier of boost <paramref name="index"/> now: 1 before the first ascension or past the list.</summary>
    public float GetCurrentPassiveFor(int index)
    {
        if (Curve(index) is not { } curve) return 1f;
        return Ascension > 0 ? curve.GetValue(PassiveLevel) : 1f;
    }

    /// <summary>The multiplier after the next step: at the top level, right after the next ascension; else one level on.</summary>
    public float GetNextPassiveFor(int index)
    {
        if (Curve(index) is not { } curve) return 1f;
        if (Level == _config.MaxLevel) return curve.GetValue(Ascension * MaxLevel + 1);
        if (Ascension <= 0) return 1f;
        return curve.GetValue(PassiveLevel + 1);
    }

    // The saved ascensions within what the configuration allows, so an edited save cannot push a boost off its curve.
    private int Ascension => Math.Clamp(_skill.AscensionLevel, 0, Math.Max(0, _config.MaxAscensionLevel));

    // The levels gained over all ascensions.
    private int PassiveLevel => Level + (Ascension - 1) * MaxLevel;

    // A boost without a curve counts as none.
    private LinearFunction? Curve(int index) =>
        _config.Boosts is { } boosts && index >= 0 && index < boosts.Count ? boosts[index]?.Linear ?? new LinearFunction(0f, 1f) : null;

    private static float Finite(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
