using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

// The daily tasks and engagement services that the containers register.
// TODO: each lands with the daily tasks; until then it takes part in its lists and does nothing.

namespace _Game.UI._RateGame
{
    public interface IRateGameProvider;
    public interface IRateGameChecker;

    /// <summary>The daily-task notification channel and schedule.</summary>
    public sealed class NotificationService;

    /// <summary>Loads the rate-the-game window.</summary>
    public sealed class RateGameScreenProvider : IRateGameProvider;

    /// <summary>Decides when to ask for a rating.</summary>
    public sealed class RateGameChecker : IRateGameChecker, IDisposable
    {
        public void Dispose() { }
    }
}

namespace _Game.UI._DailyTasks
{
    /// <summary>Turns start-battle screen events into daily-task events.</summary>
    public sealed class StartBattleScreenEventsRouter : IGameScreenListener<IStartBattleScreen>;

    public sealed class DailyTaskModel;
    public sealed class DailyTaskView : Component;

    public sealed class DailyTaskPresenter(DailyTaskModel model, DailyTaskView view)
    {
        public DailyTaskModel Model { get; } = model;
        public DailyTaskView View { get; } = view;

        public sealed class Factory : PlaceholderFactory<DailyTaskModel, DailyTaskView, DailyTaskPresenter>;
    }

    /// <summary>Picks the next daily task.</summary>
    public sealed class DailyTaskGenerator;

    /// <summary>Builds the progress rule of a daily task by its type.</summary>
    public sealed class DailyTaskStrategyFactory;

    /// <summary>The daily task life cycle.</summary>
    public sealed class DailyTaskScheduler : IInitializable, IDisposable
    {
        public void Initialize() { }
        public void Dispose() { }
    }
}
