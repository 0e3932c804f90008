using _Game.Core.AssetManagement;
using _Game.Core.Services;
using _Game.Core.StateMachine;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.UI._Progression;

/// <summary>A screen of the Evolution tab (evolve or travel): shown while its sub-state is entered.</summary>
public interface IEvolutionTabScreen
{
    bool IsAlive { get; }
    void Show();
    void Hide();

    /// <summary>Tells the presenter the screen goes; the provider destroys it afterwards.</summary>
    void Dispose();

    void SetActive(bool isActive);
}

/// <summary>Loads one screen of the Evolution tab once; later loads hand back the same handle.</summary>
public interface IEvolutionTabScreenProvider<TScreen> where TScreen : class, IEvolutionTabScreen
{
    Task<Disposable<TScreen>> Load();
    void Dispose();
}

/// <summary>Instantiates the screen's template into the "UI" scene and constructs it, once.</summary>
public abstract class EvolutionTabScreenProvider<TScreen> : LocalAssetLoader, IEvolutionTabScreenProvider<TScreen> where TScreen : class, IEvolutionTabScreen
{
    private readonly string _assetKey;
    private Disposable<TScreen>? _screen;

    protected EvolutionTabScreenProvider(GameHost host, string assetKey) : base(host.Assets, host.Scenes) => _assetKey = assetKey;

    public async Task<Disposable<TScreen>> Load()
    {
        if (_screen is { IsDisposed: false } held && held.Value.IsAlive) return held;
        var handle = await LoadDisposable<TScreen>(_assetKey, Constants.Scenes.UI);
        Construct(handle.Value);
        _screen = handle;
        return handle;
    }

    public void Dispose()
    {
        if (_screen is null) return;
        if (_screen.Value.IsAlive) _screen.Value.Dispose();
        _screen.Dispose();
        _screen = null;
    }

    protected abstract void Construct(TScreen screen);
}

/// <summary>A sub-state of the Evolution tab: loads its screen with the tab, shows it while entered.</summary>
public abstract class EvolutionTabScreenState<TScreen> : ILocalState where TScreen : class, IEvolutionTabScreen
{
    private readonly IEvolutionTabScreenProvider<TScreen> _provider;
    private readonly IMyLogger _logger;
    private readonly string _missingScreenMessage;
    private Disposable<TScreen>? _screen;

    protected EvolutionTabScreenState(IEvolutionTabScreenProvider<TScreen> provider, IMyLogger logger, string missingScreenMessage)
    {
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _missingScreenMessage = missingScreenMessage;
    }

    public TScreen? Screen => _screen is { IsDisposed: false } held && held.Value.IsAlive ? held.Value : null;

    public async Task InitializeAsync() => _screen = await _provider.Load();

    public void SetActive(bool isActive) => Screen?.SetActive(isActive);

    public void Enter() => Screen?.Show();

    public void Exit()
    {
        if (Screen is { } screen) screen.Hide();
        else _logger.Log(_missingScreenMessage, DebugStatus.Warning);
    }

    public void Cleanup()
    {
        _provider.Dispose();
        _screen = null;
    }
}
