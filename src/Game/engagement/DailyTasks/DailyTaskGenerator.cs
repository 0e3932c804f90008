/*
 * Chooses a daily task and returns it as a DailyTaskModel, either by a weighted random draw or by
 * rebuilding the saved one. Both routes end in Make, which writes the chosen id to the saved state
 * and works out the target from the player's food production level. Only a new draw clears the
 * saved progress. Configuration and state are read again on each call, so the result follows their
 * current contents.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Randomness;
using _Game.Core.UserState;

namespace _Game.UI._DailyTasks;

/// <summary>Draws the next daily task, weighted by drop chance among those not done this period, or restores the saved one.</summary>
public sealed class DailyTaskGenerator
{
    public const string NoCandidates = "No valid tasks available for selection.";
    public const string SelectionFailed = "Failed to select a daily task by drop chance.";

    private readonly IConfigRepository _configRepository;
    private readonly IUserContainer _userContainer;
    private readonly IRandomService _random;

    public DailyTaskGenerator(IConfigRepository configRepository, IUserContainer userContainer, IRandomService random)
    {
        _configRepository = configRepository ?? throw new ArgumentNullException(nameof(configRepository));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    private IDailyTaskConfigRepository Config => _configRepository.DailyTaskConfigRepository;
    private DailyTasksState State => _userContainer.State.DailyTasksState;

    public DailyTaskModel GenerateNewRandomTask()
    {
        // Choose runs first because it can throw: a failed draw then leaves the saved progress and
        // current id untouched.
        var config = Choose();
        State.ClearProgress();
        return Make(config);
    }

    /// <summary>Whether the configuration has a task of this id.</summary>
    public bool IsConfigured(int id) => (Config.GetDailyTaskConfigs() ?? []).Any(c => c is not null && c.Id == id);

    /// <summary>The saved current task, its progress untouched; null when none was drawn yet.</summary>
    public DailyTaskModel? TryGetPendingDailyTask()
    {
        var id = State.CurrentTaskIdx;
        if (id < 0) return null;
        // A saved id without a configuration throws here, so DailyTaskScheduler asks IsConfigured
        // before it calls this method.
        var config = (Config.GetDailyTaskConfigs() ?? []).FirstOrDefault(c => c is not null && c.Id == id)
            ?? throw new InvalidOperationException($"Config for ID={id} not found!");
        return Make(config);
    }

    private DailyTaskConfig Choose()
    {
        var completed = State.CompletedTasks ?? [];
        var candidates = (Config.GetDailyTaskConfigs() ?? []).Where(c => c is not null && !completed.Contains(c.Id)).ToList();
        // Negative weights count as none; the sum is kept in a long so huge weights cannot wrap.
        var total = candidates.Sum(c => (long)Math.Max(0, c.DropChance));
        if (total <= 0) throw new InvalidOperationException(NoCandidates);
        var r = _random.Next(0, (int)Math.Min(total, int.MaxValue));
        // Walks the running sum until it passes r. With weights 10, 0 and 30, r = 9 picks the
        // first; r = 10 does not (10 > 10 is false), the zero weight adds nothing, and the third
        // wins at 40.
        long sum = 0;
        foreach (var candidate in candidates)
        {
            sum += Math.Max(0, candidate.DropChance);
            if (sum > r) return candidate;
        }
        throw new InvalidOperationException(SelectionFailed);
    }

    private DailyTaskModel Make(DailyTaskConfig config)
    {
        State.ChangeCurrentTaskIdx(config.Id);
        var functions = (config.LinearFunctions ?? []).Where(f => f is not null).ToList();
        var level = _userContainer.State.TimelineState.GetUpgradeLevel(UpgradeItemType.FoodProduction);
        // Only the first function sets the target. A negative result becomes 0, as does a task
        // without functions, and a target of 0 is met with no progress.
        var target = functions.Count > 0 ? Math.Max(0, functions[0].GetInt(level)) : 0;
        return new DailyTaskModel.Builder()
            .WithState(State)
            .WithType(config.DailyTaskType)
            .WithDescription(config.Description)
            .WithTarget(target)
            .WithTargetFunctions(functions)
            .WithReward([new CurrencyData(CurrencyType.Gems, Math.Max(0, config.Reward), ItemSource.DailyTask)])
            .WithDailyInfo(DailyTaskModel.FormatDailyInfo((State.CompletedTasks?.Count ?? 0) + 1, Config.MaxDailyCountPerDay))
            .Build();
    }
}
