using _Game.Core.UserState;

namespace _Game.Gameplay._Battle;

/// <summary>Counts every ended battle, exits through the pause popup included.</summary>
public sealed class GameStatisticsController(IUserContainer userContainer) : IEndGameListener
{
    public void OnEndBattle(GameResultType result, bool wasExit) => userContainer.AnalyticsStateHandler.AddCompletedBattle();
}
