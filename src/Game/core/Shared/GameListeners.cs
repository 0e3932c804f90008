namespace _Game.Gameplay._Battle;

/// <summary>Marker of every battle listener. A listener implements any subset of the contracts below.</summary>
public interface IGameListener
{
}

public interface IStartGameListener : IGameListener
{
    void OnStartBattle();
}

/// <summary>Told when a battle stops (a base began to fall, or the player left).</summary>
public interface IStopGameListener : IGameListener
{
    void OnStopBattle();
}

public interface IPauseListener : IGameListener
{
    void SetPaused(bool isPaused);
}

/// <summary>Told at every battle end; <c>wasExit</c> is true only when the player left through the pause popup.</summary>
public interface IEndGameListener : IGameListener
{
    void OnEndBattle(GameResultType result, bool wasExit);
}

/// <summary>Fed by the battle speed manager, never by the game manager.</summary>
public interface IGameSpeedListener : IGameListener
{
    void OnBattleSpeedFactorChanged(float speedFactor);
}

public interface IBattleChangeListener : IGameListener
{
    void OnBattleChange(int battleIndex);
}

public interface IAgeChangeListener : IGameListener
{
    void OnAgeChange(int age);
}

public interface ITimelineChangeListener : IGameListener
{
    void OnTimelineChange(int timeline);
}
