using _Game.Core.Boosts;
using _Game.Core.Configs.Models;

namespace _Game.Core.Configs.Repositories;

/// <summary>Enemy difficulty by timeline and the evolution prices.</summary>
public interface IDifficultyConfigRepository : IDifficultySource
{
    // GetDifficultyValue comes from IDifficultySource: the enemy strength factor for a 1-based timeline number,
    // exactly 1 up to timeline number 2, the difficulty curve's value from 3 on.

    /// <summary>
    /// Coins to evolve from age <paramref name="ageNumber"/> (1 to 6) in timeline <paramref name="timelineId"/>:
    /// initial price + delta × timeline id; 0 for any other age number or a price the configuration does not list.
    /// </summary>
    float GetEvolutionPrice(int timelineId, int ageNumber);
}

public sealed class DifficultyConfigRepository : IDifficultyConfigRepository
{
    private const int DIFFICULTY_TIMELINE_THRESHOLD = 2;
    private const int AGES_PER_TIMELINE = 6;

    private readonly IGameConfigSource _config;

    public DifficultyConfigRepository(IGameConfigSource config) => _config = config;

    private DifficultyConfig Difficulty =>
        _config.Require().DifficultyConfig ?? throw new InvalidOperationException("The configuration holds no difficulty settings.");

    public float GetDifficultyValue(int timeline)
    {
        if (timeline <= DIFFICULTY_TIMELINE_THRESHOLD) return 1f;
        var curve = Difficulty.DifficultyCurve ?? throw new InvalidOperationException("The difficulty settings hold no difficulty curve.");
        return curve.GetValue(timeline);
    }

    public float GetEvolutionPrice(int timelineId, int ageNumber)
    {
        if (ageNumber < 1 || ageNumber > AGES_PER_TIMELINE) return 0f;
        var index = ageNumber - 1;
        var initial = Difficulty.InitialEvolutionPrices;
        var delta = Difficulty.DeltaEvolutionPrices;
        // A short list is a content error the content check reports; here it prices nothing rather than failing.
        if (initial is null || index >= initial.Count) return 0f;
        var step = delta is not null && index < delta.Count ? delta[index] : 0f;
        return initial[index] + step * timelineId;
    }
}
