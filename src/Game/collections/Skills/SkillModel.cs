using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using Marrowkeep.Engine.Audio;

namespace _Game.Gameplay._Skills;

/// <summary>
/// One owned skill over its saved record: the record holds the level, the configuration the numbers. Every read
/// follows the record's current level; a level outside 1 to the configuration's maximum reads as the nearest end.
/// </summary>
public sealed class SkillModel
{
    private readonly SkillConfig _config;
    private readonly ActiveSkill _skill;

    public SkillModel(SkillConfig config, ActiveSkill skill, AudioClip? sfx = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _skill = skill ?? throw new ArgumentNullException(nameof(skill));
        Sfx = sfx;
    }

    public SkillConfig SkillConfig => _config;
    public ActiveSkill Skill => _skill;
    public SkillType Type => _config.Type;

    /// <summary>The clip played when the skill fires; none when the configuration names no known sound.</summary>
    public AudioClip? Sfx { get; }

    public bool IsCountdownNeeded => _config.IsCountdownNeeded;
    public bool IsInterruptible => _config.IsInterruptible;
    public string? GetIcon() => _config.Icon;

    /// <summary>The saved level, kept inside the configuration's table.</summary>
    public int Level => Math.Clamp(_skill.Level, 1, Math.Max(1, _config.MaxLevel));

    /// <summary>True when the saved level lies outside the table and <see cref="Level"/> reads the nearest end.</summary>
    public bool IsLevelOutOfTable => _skill.Level != Level;

    /// <summary>The configuration's duration at the level; 0 for a non-finite or negative one.</summary>
    public float Duration => Finite(_config.GetDuration(Level));

    public float GetSkillValue() => Finite(_config.GetValue(Level));

    public float GetSkillLifetime() => Finite(_config.GetLifetime());

    /// <summary>The configuration as <typeparamref name="T"/>, or none when it is of another kind.</summary>
    public T? GetSpecificConfig<T>() where T : SkillConfig => _config as T;

    private static float Finite(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
