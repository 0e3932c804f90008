using _Game.Gameplay._Battle;

namespace _Game.Core.Kernel;

/// <summary>
/// Ticks the battle's own objects, and only while <see cref="IGameManager.State"/> is
/// <see cref="BattleState.Play"/> and the battle is not paused; battle objects get no engine updates of
/// their own, so stopping or pausing freezes all of them at once. The condition is read once per step: a
/// tickable that stops the battle does not stop the rest of that step. Errors are not caught.
/// </summary>
public sealed class GameKernel
{
    private readonly IGameManager _gameManager;
    private readonly IGameTickable[] _tickables;
    private readonly IGameFixedTickable[] _fixedTickables;
    private readonly IGameLateTickable[] _lateTickables;

    /// <param name="tickables">Every tickable of the scene's and the application-wide container, in binding order; copied once.</param>
    public GameKernel(
        IGameManager gameManager,
        IEnumerable<IGameTickable> tickables,
        IEnumerable<IGameFixedTickable> fixedTickables,
        IEnumerable<IGameLateTickable> lateTickables)
    {
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
        _tickables = (tickables ?? []).ToArray();
        _fixedTickables = (fixedTickables ?? []).ToArray();
        _lateTickables = (lateTickables ?? []).ToArray();
    }

    public bool IsBattleRunning => _gameManager.State == BattleState.Play && !_gameManager.IsPaused;

    /// <summary>Once per frame update, with the scaled frame time.</summary>
    public void Tick(float deltaTime)
    {
        if (!IsBattleRunning) return;
        foreach (var t in _tickables) t?.Tick(deltaTime);
    }

    /// <summary>Once per physics step, with the fixed step.</summary>
    public void FixedTick(float fixedDeltaTime)
    {
        if (!IsBattleRunning) return;
        foreach (var t in _fixedTickables) t?.FixedTick(fixedDeltaTime);
    }

    /// <summary>Once per late update, with the scaled frame time.</summary>
    public void LateTick(float deltaTime)
    {
        if (!IsBattleRunning) return;
        foreach (var t in _lateTickables) t?.LateTick(deltaTime);
    }
}
