namespace _Game.Gameplay._Battle;

/// <summary>
/// The one place that knows whether a battle runs. Every operation is accepted in every state: it sets
/// its state or flag first, logs, then tells the registered listeners of the matching contract in
/// registration order. A listener's error reaches the caller; what was set stays set.
/// </summary>
public interface IGameManager
{
    /// <summary><see cref="BattleState.None"/> until the first battle starts; never goes back to it.</summary>
    BattleState State { get; }

    /// <summary>Independent of <see cref="State"/>: starting, stopping or ending a battle leaves it alone.</summary>
    bool IsPaused { get; }

    void StartBattle();

    /// <summary>Appends the listener; registering it twice makes it hear every event twice.</summary>
    void Register(IGameListener listener);

    /// <summary>Removes the first occurrence; a listener that is not registered is ignored.</summary>
    void Unregister(IGameListener listener);

    void SetPaused(bool isPaused);
    void StopBattle();
    void EndBattle(GameResultType result, bool wasExit);

    /// <summary>Tells the battle listeners only; the state and the pause flag do not change.</summary>
    void ChangeBattle(int battleIndex);

    void ChangeAge(int age);
    void ChangeTimeline(int timeline);
}
