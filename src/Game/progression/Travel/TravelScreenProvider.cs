using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Core.StateMachine;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.UI._Progression;

/// <summary>Loads the travel screen once; later loads hand back the same handle.</summary>
public interface ITravelScreenProvider
{
    Task<Disposable<TravelScreen>> Load();
    void Dispose();
}

public sealed class TravelScreenProvider : LocalAssetLoader, ITravelScreenProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly ITravelScreenPresenter _travelScreenPresenter;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly IConfigRepository _config;
    private Disposable<TravelScreen>? _screen;

    public TravelScreenProvider(GameHost host, IWorldCameraService cameraService, ITravelScreenPresenter travelScreenPresenter,
        IFeatureUnlockSystem featureUnlockSystem, IConfigRepository config) : base(host.Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _travelScreenPresenter = travelScreenPresenter ?? throw new ArgumentNullException(nameof(travelScreenPresenter));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public async Task<Disposable<TravelScreen>> Load()
    {
        if (_screen is { IsDisposed: false } held && held.Value.IsAlive) return held;
        var handle = await LoadDisposable<TravelScreen>(AssetsConstants.TRAVEL_SCREEN, Constants.Scenes.UI);
        handle.Value.Construct(_cameraService.UICameraOverlay, _travelScreenPresenter, _config, _featureUnlockSystem);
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
}

/// <summary>The travel sub-state of the Evolution tab: shows the travel screen while entered.</summary>
public sealed class TravelState : ILocalState
{
    private readonly ITravelScreenProvider _provider;
    private readonly IMyLogger _logger;
    private Disposable<TravelScreen>? _travelScreen;

    public TravelState(ITravelScreenProvider provider, IMyLogger logger)
    {
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public TravelScreen? Screen => _travelScreen is { IsDisposed: false } held && held.Value.IsAlive ? held.Value : null;

    public async Task InitializeAsync() => _travelScreen = await _provider.Load();

    public void SetActive(bool isActive) => Screen?.SetActive(isActive);

    public void Enter() => Screen?.Show();

    public void Exit()
    {
        if (Screen is { } screen) screen.Hide();
        else _logger.Log("Exit called but _travelScreen is null", DebugStatus.Warning);
    }

    public void Cleanup()
    {
        _provider.Dispose();
        _travelScreen = null;
    }
}
