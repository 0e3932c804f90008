using _Game.Core.Services;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The mode object of the "BattleMode" scene, resolved from that scene's container.
/// TODO: prepares the current timeline, age and battle once the battle loop and navigators exist.
/// </summary>
public sealed class BattleMode
{
    private readonly IMyLogger _logger;

    public BattleMode(IMyLogger logger) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public bool IsInitialized { get; private set; }

    public Task Initialize()
    {
        IsInitialized = true;
        _logger.Log("BATTLE MODE INITIALIZED", DebugStatus.Info);
        return Task.CompletedTask;
    }
}

/// <summary>The mode object of the "ZombieRushMode" scene. TODO: runs a dungeon's zombie rush.</summary>
public sealed class ZombieRushMode
{
}
