using _Game.Core.Services;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Switches the normal battle's backdrop. A request that comes while a switch is under way is remembered, and the
/// latest one runs when the switch has finished, so fast moves never leave an old backdrop behind.
/// </summary>
public sealed class BattleEnvironmentController
{
    private readonly IEnvironmentFactory _factory;
    private readonly IMyLogger _logger;
    private BattleEnvironment? _currentBattleEnvironment;
    private bool _isUpdating;
    private string? _pendingKey;

    public BattleEnvironmentController(IEnvironmentFactory factory, IMyLogger logger)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public BattleEnvironment? Current => _currentBattleEnvironment;

    /// <summary>Shows the backdrop of the key. Never fails: a key without a backdrop is logged and the old one stays.</summary>
    public async Task ShowEnvironment(string envKey)
    {
        if (_isUpdating)
        {
            _pendingKey = envKey;
            _logger.Log($"ShowEnvironment {envKey} deferred — already updating", DebugStatus.Warning);
            return;
        }
        _isUpdating = true;
        try
        {
            var key = envKey;
            while (true)
            {
                await Switch(key);
                if (_pendingKey is null) break;
                key = _pendingKey;
                _pendingKey = null;
            }
        }
        finally
        {
            _isUpdating = false;
        }
    }

    private async Task Switch(string envKey)
    {
        _logger.Log(string.Format("SHOW ENVIRONMENT: {0} IS CURRENT NULL {1} ", envKey, _currentBattleEnvironment is null), DebugStatus.Warning);
        try
        {
            var next = await _factory.Get(envKey);
            if (_currentBattleEnvironment is { IsAlive: true } current && !ReferenceEquals(current, next)) current.Hide();
            _currentBattleEnvironment = next;
            next.Show();
        }
        catch (Exception first)
        {
            try
            {
                // One more try, as a template that failed half-way may load the second time.
                var retry = await _factory.Get(envKey);
                _currentBattleEnvironment = retry;
                retry.Show();
            }
            catch (Exception)
            {
                _logger.Log($"No scenery for environment key \"{envKey}\": {first.Message}", DebugStatus.Fault);
            }
        }
    }
}

/// <summary>Sets the dungeon run's backdrop once.</summary>
public sealed class DungeonEnvironmentController
{
    private readonly IEnvironmentFactory _factory;
    private readonly IMyLogger _logger;

    public DungeonEnvironmentController(IEnvironmentFactory factory, IMyLogger logger)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public async Task Initialize(string environmentKey)
    {
        try
        {
            (await _factory.Get(environmentKey)).Show();
        }
        catch (Exception e)
        {
            _logger.Log($"No scenery for environment key \"{environmentKey}\": {e.Message}", DebugStatus.Fault);
        }
    }
}
