using _Game.Core.Configs.Models;

namespace _Game.Gameplay._Battle;

/// <summary>How a game mode turns a falling base into the end of its battle; the normal battle and the zombie rush end alike.</summary>
public static class BaseFall
{
    /// <summary>A base began to fall: the battle stops (saved at once) and pauses; the side is not looked at.</summary>
    public static void OnStarted(IGameManager gameManager)
    {
        gameManager.StopBattle();
        gameManager.SetPaused(true);
    }

    /// <summary>
    /// As <see cref="OnStarted(IGameManager)"/>, with the outcome the fall will give kept in the record first, so the
    /// stop's save holds it: a game closed or killed while the base sinks counts the battle at its next start.
    /// </summary>
    public static void OnStarted(IGameManager gameManager, BattleOutcomeKeeper keeper, Faction faction)
    {
        switch (faction)
        {
            case Faction.Enemy:
                keeper.Keep(GameResultType.Victory);
                break;
            case Faction.Player:
                keeper.Keep(GameResultType.Defeat);
                break;
        }
        OnStarted(gameManager);
    }

    /// <summary>The fall is over: the enemy's base gives a victory, the player's a defeat, any other side nothing.</summary>
    public static void OnCompleted(IGameManager gameManager, Faction faction)
    {
        switch (faction)
        {
            case Faction.Enemy:
                gameManager.EndBattle(GameResultType.Victory, false);
                break;
            case Faction.Player:
                gameManager.EndBattle(GameResultType.Defeat, false);
                break;
        }
    }
}
