/*
 * Loads the timeline info screen on demand and keeps one instance for its callers to share. Load
 * returns the held screen while it lives, joins a load already under way, or starts LoadNew, which
 * constructs the screen before it is held. Dispose lets the held screen go, so the following Load
 * starts over.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.UI._Shop.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.UI._Progression;

/// <summary>Loads the timeline info screen; the screen lives until <see cref="Dispose"/>, and the next load builds a fresh one.</summary>
public interface ITimelineInfoScreenProvider
{
    Task<Disposable<TimelineInfoScreen>> Load();
    void Dispose();
}

public sealed class TimelineInfoScreenProvider : LocalAssetLoader, ITimelineInfoScreenProvider
{
    private readonly IAudioService _audioService;
    private readonly ITimelineInfoPresenter _timelineInfoPresenter;
    private readonly IMyLogger _logger;
    private readonly IWorldCameraService _cameraService;
    private readonly IAdsService _adsService;
    private readonly IAgeNavigator _ageNavigator;
    private Disposable<TimelineInfoScreen>? _screen;
    /// <summary>
    /// The load under way, handed to callers that arrive before _screen is set.
    /// </summary>
    private Task<Disposable<TimelineInfoScreen>>? _loading;

    public TimelineInfoScreenProvider(GameHost host, IAudioService audioService, ITimelineInfoPresenter timelineInfoPresenter, IMyLogger logger,
        IWorldCameraService cameraService, IAdsService adsService, IAgeNavigator ageNavigator) : base(host.Assets, host.Scenes)
    {
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _timelineInfoPresenter = timelineInfoPresenter ?? throw new ArgumentNullException(nameof(timelineInfoPresenter));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
    }

    /// <summary>The held screen while it lives.</summary>
    public TimelineInfoScreen? Screen => _screen is { IsDisposed: false } held && held.Value.IsAlive ? held.Value : null;

    public Task<Disposable<TimelineInfoScreen>> Load()
    {
        if (_screen is { IsDisposed: false } held && held.Value.IsAlive) return Task.FromResult(held);
        // Two loads in one frame share one instance.
        return _loading ??= LoadNew();
    }

    /// <summary>
    /// Clearing the field makes a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        _screen?.Dispose();
        _screen = null;
    }

    private async Task<Disposable<TimelineInfoScreen>> LoadNew()
    {
        try
        {
            var handle = await LoadDisposable<TimelineInfoScreen>(AssetsConstants.TIMELINE_INFO_SCREEN, Constants.Scenes.UI);
            // The overlay camera is read at each load, not kept from the constructor. Construct
            // runs before the handle is stored, so if it throws, no half-built screen is held.
            handle.Value.Construct(_audioService, _timelineInfoPresenter, _logger, _cameraService.UICameraOverlay, _adsService, _ageNavigator);
            _screen = handle;
            return handle;
        }
        finally
        {
            // Runs after a failure too, so a load that failed while awaited does not keep its
            // faulted task here for later callers.
            _loading = null;
        }
    }
}
