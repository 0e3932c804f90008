using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Bases;
using _Game.Core.Services;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Keeps one side's base standing: replaces it when the age, battle or timeline changes and between battles, and
/// fills it with the battle's health and coins at each start. A replacement asked for during another runs after it.
/// </summary>
public sealed class BaseSpawner
{
    private readonly IBaseFactory _baseFactory;
    private readonly IBaseDataProvider _baseDataProvider;
    private readonly IBaseEventHandler _baseEventHandler;
    private readonly IMyLogger _logger;
    private Base? _base;
    private SpawnContext _spawnContext = new(Faction.Player, GameMode.Battle);
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _position;
    private Task? _updating;
    private bool _updateRequested;

    public BaseSpawner(IBaseFactory baseFactory, IBaseDataProvider baseDataProvider, IBaseEventHandler baseEventHandler, IMyLogger logger)
    {
        _baseFactory = baseFactory ?? throw new ArgumentNullException(nameof(baseFactory));
        _baseDataProvider = baseDataProvider ?? throw new ArgumentNullException(nameof(baseDataProvider));
        _baseEventHandler = baseEventHandler ?? throw new ArgumentNullException(nameof(baseEventHandler));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The base standing now, or null.</summary>
    public Base? Base => _base;

    public bool IsUpdating => _updating is { IsCompleted: false };

    public void Init(SpawnContext context, Vector3 position, Quaternion rotation)
    {
        _spawnContext = context;
        _position = position;
        _rotation = rotation;
    }

    /// <summary>
    /// Replaces the base. A call during a running replacement is remembered and runs once more after it; the task
    /// completes when the base asked for stands. A factory failure is logged and leaves the side without a base.
    /// </summary>
    public Task UpdateState()
    {
        if (_updating is { IsCompleted: false } running)
        {
            _updateRequested = true;
            _logger.Log(string.Format("{0} UpdateState() call deferred — already updating", _spawnContext.Faction), DebugStatus.Warning);
            return running;
        }
        _updating = Run();
        return _updating;
    }

    private async Task Run()
    {
        do
        {
            _updateRequested = false;
            _logger.Log(string.Format("UPDATE BASE DATA {0}", _spawnContext.Faction), DebugStatus.Info);
            RemoveBase();
            try
            {
                var @base = await _baseFactory.GetAsync(_spawnContext);
                _base = @base;
                @base.PrepareIntro(_baseEventHandler, _position, _rotation);
                @base.Reset();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                _logger.Log($"The {_spawnContext} base could not be built: {e.Message}", DebugStatus.Fault);
            }
        } while (_updateRequested);
    }

    /// <summary>Fills the standing base with the battle's numbers; a side without a base is logged and skipped.</summary>
    public void OnStartBattle()
    {
        if (_base is not { IsAlive: true } standing)
        {
            _logger.Log($"The {_spawnContext} base is missing at the battle start; the side fights without one.", DebugStatus.Fault);
            return;
        }
        var data = _baseDataProvider.GetBaseData(_spawnContext.Faction);
        standing.UpdateHealth(data.Health);
        standing.UpdateCoins(data.CoinsAmount);
        standing.ShowHealth();
    }

    public void SetPaused(bool isPaused)
    {
        if (_base is { IsAlive: true } standing) standing.SetPaused(isPaused);
    }

    public void RemoveBase()
    {
        if (_base is null) return;
        if (_base.IsAlive) _base.Recycle();
        _base = null;
    }

    public void Cleanup()
    {
        RemoveBase();
        _baseFactory.Cleanup();
    }
}
