using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders;
using _Game.Core.UserState;

namespace _Game.Gameplay._Skills;

/// <summary>
/// The owned battle skills, as far as the data providers read them: the Ghosts skill's settings and its value at
/// the owned level.
/// TODO: draws, levels, ascension and the equip slots land with the skill collection.
/// </summary>
public sealed class SkillService : IGhostsSkillSource, IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IConfigRepository _config;

    public SkillService(IUserContainer userContainer, IConfigRepository config)
    {
        _userContainer = userContainer;
        _config = config;
    }

    /// <summary>
    /// The first configured Ghosts skill at the level the player owns it (its first level when not owned);
    /// the authored defaults when the configuration has no Ghosts skill.
    /// </summary>
    public (GhostsSkillConfig Settings, float Value) GetGhostsSkill()
    {
        var settings = _config.SkillConfigRepository.GetAllSkills().OfType<GhostsSkillConfig>().FirstOrDefault() ?? new GhostsSkillConfig();
        var owned = _userContainer.State?.SkillCollectionState?.ActiveSkills?.Find(s => s.Id == settings.Id);
        var level = Math.Max(owned?.Level ?? settings.MinLevel, settings.MinLevel);
        return (settings, settings.GetValue(level));
    }

    public void Dispose() { }
}
