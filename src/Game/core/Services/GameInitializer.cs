namespace _Game.Core.Services;

/// <summary>
/// The start-up phases. Asynchronous initialisations all start before any is awaited; the phases are
/// raised once each, in order, with handlers in subscription order. A handler's error stops the phases.
/// </summary>
public sealed class GameInitializer : IGameInitializer
{
    private readonly IMyLogger _logger;
    private readonly List<Func<Task>> _initializationTasks = new();

    public GameInitializer(IMyLogger logger) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public event Action? OnPreInitialization;
    public event Action? OnMainInitialization;
    public event Action? OnPostInitialization;

    public void RegisterAsyncInitialization(Func<Task> initMethod)
    {
        ArgumentNullException.ThrowIfNull(initMethod);
        _initializationTasks.Add(initMethod);
    }

    public Task InitAsync()
    {
        _logger.Log($"INIT ASYNC ({_initializationTasks.Count})", DebugStatus.Info);
        if (_initializationTasks.Count == 0) return Task.CompletedTask;
        var tasks = _initializationTasks.Select(init => init()).ToArray();
        return Task.WhenAll(tasks);
    }

    public void Init()
    {
        Raise("PRE", OnPreInitialization);
        Raise("MAIN", OnMainInitialization);
        Raise("POST", OnPostInitialization);
    }

    private void Raise(string phase, Action? handlers)
    {
        _logger.Log($"INIT {phase}", DebugStatus.Info);
        handlers?.Invoke();
    }
}
