using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Timers;

namespace _Game.Core.Services;

/// <summary>
/// The save scheduler: the one service that writes the player record during play. It saves the whole record
/// at once on an immediate request, one second after the last of a run of debounced requests, every 300
/// seconds of scaled frame time, when a battle stops, when the application quits and once more when the
/// application-wide container is torn down. A save only starts the write; the store writes one at a time and
/// the newest record last. The quit path waits until every pending write has ended.
/// </summary>
public sealed class GameSaver : IGameSaver, IStopGameListener, IDisposable, IInitializable
{
    public const float AUTO_SAVE_TIME_SECONDS = 300f;

    private readonly IUserStateCommunicator _communicator;
    private readonly IUserContainer _userContainer;
    private readonly IMyLogger _logger;
    private readonly GameHost _host;
    private readonly List<ISaveGameTrigger> _triggers = new();
    private readonly float _debounceTime;
    private readonly Action<bool> _onSaveRequested;
    private readonly Func<Task> _onQuit;
    private CountdownTimer? _autoSaveTimer;
    private CountdownTimer? _debounceSaveTimer;
    private bool _disposed;
    private readonly object _reportGate = new();
    private Task _reports = Task.CompletedTask;

    public GameSaver(IUserStateCommunicator communicator, IUserContainer userContainer, IMyLogger logger, GameHost host)
    {
        _communicator = communicator ?? throw new ArgumentNullException(nameof(communicator));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _debounceTime = 1f;
        _onSaveRequested = OnSaveRequested;
        _onQuit = OnQuit;
    }

    /// <summary>The registered triggers, in registration order.</summary>
    public IReadOnlyList<ISaveGameTrigger> Triggers => _triggers;

    /// <summary>Listens to the trigger's requests until <see cref="Unregister"/>.</summary>
    public void Register(ISaveGameTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        trigger.SaveGameRequested += _onSaveRequested;
        _triggers.Add(trigger);
    }

    public void Unregister(ISaveGameTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        trigger.SaveGameRequested -= _onSaveRequested;
        _triggers.Remove(trigger);
    }

    public Task<bool> SaveNow()
    {
        var write = Write();
        if (write is null) return Task.FromResult(false);
        return write.ContinueWith(static t => t.IsCompletedSuccessfully && t.Result, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>A battle stopped: saves at once, whatever the debounce timer is doing.</summary>
    public void OnStopBattle() => Save();

    /// <summary>Starts the auto-save count and hooks the quit path; run once by the container after its build.</summary>
    public void Initialize()
    {
        _autoSaveTimer = new CountdownTimer(AUTO_SAVE_TIME_SECONDS, _host.Timers);
        _autoSaveTimer.TimerStop += OnAutoSave;
        _autoSaveTimer.Start();

        _debounceSaveTimer = new CountdownTimer(_debounceTime, _host.Timers);
        _debounceSaveTimer.TimerStop += Save;

        _host.AddQuitHandler(_onQuit);
    }

    /// <summary>
    /// Run when the container is torn down: stopping the auto-save timer raises its stop event, so the record is
    /// saved one last time. The host's quit path waits for that write too.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _host.RemoveQuitHandler(_onQuit);
        if (_autoSaveTimer is not null)
        {
            _autoSaveTimer.Stop();
            _autoSaveTimer.TimerStop -= OnAutoSave;
            _autoSaveTimer.Dispose();
        }
        if (_debounceSaveTimer is not null)
        {
            _debounceSaveTimer.TimerStop -= Save;
            _debounceSaveTimer.Dispose();
        }
    }

    private void OnSaveRequested(bool isDebounced)
    {
        if (!isDebounced)
        {
            Save();
            return;
        }
        if (_debounceSaveTimer is null)
        {
            // Not initialised yet (no container build ran us): nothing counts the second, so save now.
            Save();
            return;
        }
        _debounceSaveTimer.Reset(_debounceTime);
        if (!_debounceSaveTimer.IsRunning) _debounceSaveTimer.Start();
        _logger.Log("Debounce save timer reset", DebugStatus.Success);
    }

    private void OnAutoSave()
    {
        var write = Write();
        // The teardown's stop ends the count for good.
        if (!_disposed)
        {
            _autoSaveTimer!.Reset(AUTO_SAVE_TIME_SECONDS);
            _autoSaveTimer.Start();
        }
        // Success only once the file is in place, as for the quit save.
        if (write is null) return;
        Track(write.ContinueWith(static (t, logger) =>
        {
            if (t.IsCompletedSuccessfully && t.Result) ((IMyLogger)logger!).Log("Auto save", DebugStatus.Success);
        }, _logger, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
    }

    /// <summary>
    /// Completes once every write has ended and its outcome has been logged. The store finishes a write before
    /// the continuations that report it have run, so the quit path waits on this rather than on the store alone.
    /// </summary>
    public async Task WhenSavesEnded()
    {
        await WhenWritesEnded().ConfigureAwait(false);
        Task reports;
        while (!(reports = Reports()).IsCompleted) await reports.ConfigureAwait(false);
    }

    private Task Reports()
    {
        lock (_reportGate) return _reports;
    }

    // Completed reports are dropped, so a long session does not chain every save it ever made.
    private void Track(Task report)
    {
        lock (_reportGate) _reports = _reports.IsCompleted ? report : Task.WhenAll(_reports, report);
    }

    private async Task OnQuit()
    {
        var write = Write();
        await WhenSavesEnded().ConfigureAwait(false);
        if (write is { IsCompletedSuccessfully: true, Result: true }) _logger.Log("Quit save", DebugStatus.Success);
    }

    // The store's writes never need the main thread, so this completes while the quit path only pumps
    // continuations. Writes queued while waiting are waited for too.
    private async Task WhenWritesEnded()
    {
        Task idle;
        while (!(idle = _communicator.WhenIdle()).IsCompleted) await idle.ConfigureAwait(false);
    }

    private void Save() => Write();

    /// <summary>Starts a write of the record; null when there is no record yet.</summary>
    private Task<bool>? Write()
    {
        var state = _userContainer.State;
        if (state is null)
        {
            // Before the login step there is no record; the file on disk stays as it is.
            _logger.Log("SaveGame skipped: no player record loaded yet", DebugStatus.Warning);
            return null;
        }
        var write = _communicator.SaveUserState(state);
        // Success is told only once the file is in place, from the writer's thread (a continuation posted to the
        // main thread would wait for a pump the quit path may never give). The store has logged a failed write at
        // Fault; observing it here keeps it from resurfacing unobserved.
        Track(write.ContinueWith(static (t, logger) =>
        {
            if (t.IsCompletedSuccessfully && t.Result) ((IMyLogger)logger!).Log("SaveGame", DebugStatus.Success);
            else _ = t.Exception;
        }, _logger, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
        return write;
    }
}
