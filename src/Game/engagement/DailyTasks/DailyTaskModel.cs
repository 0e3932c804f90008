/*
 * Represents one daily task while it runs: a fixed description and reward, a target and extra text
 * that may change, and progress read live from the saved state. Instances come from the nested
 * Builder, since the constructor is private. The setters raise events on which DailyTaskPresenter
 * redraws, while progress changes are announced by the state object itself. The presenter must
 * pass TryClaim before it pays the reward; that claim flag lives in this object only.
 */
using System.Globalization;
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.Utils;

namespace _Game.UI._DailyTasks;

/// <summary>The running daily task: its saved progress, what it asks for, its target and its gem reward.</summary>
public sealed class DailyTaskModel
{
    public const string DailyInfoFormat = "Daily {0}/{1}";
    public const float ProgressThreshold = 999f;

    private DailyTaskModel(IDailyTask state, DailyTaskType type, string description, int target, IReadOnlyList<LinearFunction> targetFunctions,
        IReadOnlyList<CurrencyData> reward, string dailyInfo)
    {
        State = state;
        Type = type;
        Description = description;
        Target = target;
        TargetFunctions = targetFunctions;
        Reward = reward;
        DailyInfo = dailyInfo;
    }

    public IDailyTask State { get; }
    public DailyTaskType Type { get; }
    public string Description { get; }
    public IReadOnlyList<LinearFunction> TargetFunctions { get; }
    public int Target { get; private set; }
    public IReadOnlyList<CurrencyData> Reward { get; }
    public string DailyInfo { get; }
    public string? AdditionalDescription { get; private set; }

    public event Action? DescriptionChanged;
    public event Action? TargetChanged;

    /// <summary>"{Description} {Additional} {min(progress, target)}/{target}", the numbers in compact form.</summary>
    public string Progress
    {
        get
        {
            var progress = State.ProgressOnTask;
            // Caps the display at the target, so 130 of 100 reads 100/100; progress that is
            // infinite or not a number shows as 0.
            var shown = float.IsFinite(progress) ? Math.Min(progress, Target) : 0f;
            return Description + " " + (AdditionalDescription ?? "") + " " + shown.ToCompactFormat(ProgressThreshold) + "/" +
                ((float)Target).ToCompactFormat(ProgressThreshold);
        }
    }

    /// <summary>
    /// Computed on each read from live progress, so raising the target through SetTarget can make a
    /// ready task unready again. Progress that is not a number compares false.
    /// </summary>
    public bool IsReady => State.ProgressOnTask >= Target - float.Epsilon;

    /// <summary>True once the reward was taken; a task pays once, whoever asks.</summary>
    public bool IsClaimed { get; private set; }

    /// <summary>Takes the reward: true only the first time, and only for a ready task.</summary>
    public bool TryClaim()
    {
        if (IsClaimed || !IsReady) return false;
        // Set before returning, so a repeated call made while the caller is still paying out gets
        // false.
        IsClaimed = true;
        return true;
    }

    public static string FormatDailyInfo(int number, int max) =>
        string.Format(CultureInfo.InvariantCulture, DailyInfoFormat, number, max);

    public void SetTarget(int target)
    {
        // Stored before the event is raised, because handlers such as the presenter's Refresh read
        // Target back. The event fires even when the value is unchanged.
        Target = target;
        TargetChanged?.Invoke();
    }

    public void SetAdditionalDescription(string? text)
    {
        AdditionalDescription = text;
        DescriptionChanged?.Invoke();
    }

    public sealed class Builder
    {
        private IDailyTask? _state;
        private DailyTaskType _type;
        private string _description = "";
        private int _target;
        private IReadOnlyList<LinearFunction> _functions = [];
        private IReadOnlyList<CurrencyData> _reward = [];
        private string _dailyInfo = "";

        public Builder WithState(IDailyTask state) { _state = state; return this; }
        public Builder WithType(DailyTaskType type) { _type = type; return this; }
        public Builder WithDescription(string? description) { _description = description ?? ""; return this; }
        public Builder WithTarget(int target) { _target = target; return this; }
        public Builder WithTargetFunctions(IReadOnlyList<LinearFunction>? functions) { _functions = functions ?? []; return this; }
        public Builder WithReward(IReadOnlyList<CurrencyData> reward) { _reward = reward; return this; }
        public Builder WithDailyInfo(string dailyInfo) { _dailyInfo = dailyInfo; return this; }

        /// <summary>
        /// The state is the one part that must be supplied; the texts and lists start empty, and
        /// the target starts at 0.
        /// </summary>
        public DailyTaskModel Build() => new(_state ?? throw new InvalidOperationException("A daily task needs its saved state."),
            _type, _description, _target, _functions, _reward, _dailyInfo);
    }
}
