using _Game.Core.Configs.Models;

namespace _Game.Gameplay._Battle;

/// <summary>One per game-mode scene; its lists grow only by registration and are emptied when the scene goes.</summary>
public sealed class BattleTriggersManager : IBattleTriggersManager, IDisposable
{
    private readonly List<IBaseDestructionStartHandler> _baseDestructionStartHandlers = new();
    private readonly List<IBaseDestructionCompleteHandler> _baseDestructionCompleteHandlers = new();
    private readonly List<IAllEnemiesDefeatedHandler> _allEnemiesDefeatedHandlers = new();

    public void BaseDestructionStarted(Faction faction, Base @base)
    {
        // foreach: a list changed during its own fan-out fails loudly instead of skipping a handler.
        foreach (var handler in _baseDestructionStartHandlers) handler.OnBaseDestructionStarted(faction, @base);
    }

    public void BaseDestructionCompleted(Faction faction, Base @base)
    {
        foreach (var handler in _baseDestructionCompleteHandlers) handler.OnBaseDestructionCompleted(faction, @base);
    }

    public void AllEnemiesDefeated()
    {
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
        _baseDestructionStartHandlers.Clear();
        _baseDestructionCompleteHandlers.Clear();
        _allEnemiesDefeatedHandlers.Clear();
    }
}
