using _Game.Core.Configs.Models;

namespace _Game.Gameplay._Battle;

/// <summary>
/// One per game-mode scene; its lists grow only by registration and are emptied when the scene goes. Given the
/// lifecycle manager, it lets one end through per battle: a base fall or the last kill of a battle that is no longer
/// playing (both bases down in one frame, the zombie rush's last kill with its base's fall) is dropped, and only the
/// base whose fall went through may report its completion.
/// </summary>
public sealed class BattleTriggersManager : IBattleTriggersManager, IDisposable
{
    private readonly List<IBaseDestructionStartHandler> _baseDestructionStartHandlers = new();
    private readonly List<IBaseDestructionCompleteHandler> _baseDestructionCompleteHandlers = new();
    private readonly List<IAllEnemiesDefeatedHandler> _allEnemiesDefeatedHandlers = new();
    private readonly IGameManager? _gameManager;
    private Base? _falling;

    /// <summary>A plain fan-out, for a test that drives the handlers alone.</summary>
    public BattleTriggersManager()
    {
    }

    public BattleTriggersManager(IGameManager gameManager)
    {
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
    }

    public void BaseDestructionStarted(Faction faction, Base @base)
    {
        if (!IsPlaying) return;
        _falling = @base;
        // foreach: a list changed during its own fan-out fails loudly instead of skipping a handler.
        foreach (var handler in _baseDestructionStartHandlers) handler.OnBaseDestructionStarted(faction, @base);
    }

    public void BaseDestructionCompleted(Faction faction, Base @base)
    {
        if (_falling is null || !ReferenceEquals(_falling, @base)) return;
        _falling = null;
        foreach (var handler in _baseDestructionCompleteHandlers) handler.OnBaseDestructionCompleted(faction, @base);
    }

    public void AllEnemiesDefeated()
    {
        if (!IsPlaying) return;
        foreach (var handler in _allEnemiesDefeatedHandlers) handler.OnAllUnitsDefeated();
    }

    public void Register(IBattleEventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (handler is IBaseDestructionStartHandler start) _baseDestructionStartHandlers.Add(start);
        if (handler is IBaseDestructionCompleteHandler complete) _baseDestructionCompleteHandlers.Add(complete);
        if (handler is IAllEnemiesDefeatedHandler defeated) _allEnemiesDefeatedHandlers.Add(defeated);
    }

    public void UnRegister(IBattleEventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (handler is IBaseDestructionStartHandler start) _baseDestructionStartHandlers.Remove(start);
        if (handler is IBaseDestructionCompleteHandler complete) _baseDestructionCompleteHandlers.Remove(complete);
        if (handler is IAllEnemiesDefeatedHandler defeated) _allEnemiesDefeatedHandlers.Remove(defeated);
    }

    public void Dispose()
    {
        _falling = null;
        _baseDestructionStartHandlers.Clear();
        _baseDestructionCompleteHandlers.Clear();
        _allEnemiesDefeatedHandlers.Clear();
    }

    // Without a lifecycle manager every trigger goes through.
    private bool IsPlaying => _gameManager is null || _gameManager.State == BattleState.Play;
}
