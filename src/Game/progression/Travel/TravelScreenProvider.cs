/*
 * Supplies the travel screen to the Evolution tab, along with the state that shows it.
 * TravelScreenProvider gives its base class the template's key and overrides Construct to pass its
 * own services into the screen. TravelState only hands a provider, a logger and an error text to
 * its base, so loading and showing are left to the base classes.
 */
using _Game.Core.Cameras;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.UI._Progression;

/// <summary>Loads the travel screen once; later loads hand back the same handle.</summary>
public interface ITravelScreenProvider : IEvolutionTabScreenProvider<TravelScreen>;

public sealed class TravelScreenProvider : EvolutionTabScreenProvider<TravelScreen>, ITravelScreenProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly ITravelScreenPresenter _travelScreenPresenter;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly IConfigRepository _config;

    public TravelScreenProvider(GameHost host, IWorldCameraService cameraService, ITravelScreenPresenter travelScreenPresenter,
        IFeatureUnlockSystem featureUnlockSystem, IConfigRepository config) : base(host, AssetsConstants.TRAVEL_SCREEN)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _travelScreenPresenter = travelScreenPresenter ?? throw new ArgumentNullException(nameof(travelScreenPresenter));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    /// <summary>
    /// Reads UICameraOverlay at this point and not in the constructor, so the screen gets the
    /// camera the service holds when the screen is set up.
    /// </summary>
    protected override void Construct(TravelScreen screen) =>
        screen.Construct(_cameraService.UICameraOverlay, _travelScreenPresenter, _config, _featureUnlockSystem);
}

/// <summary>The travel sub-state of the Evolution tab: shows the travel screen while entered.</summary>
public sealed class TravelState(ITravelScreenProvider provider, IMyLogger logger)
    : EvolutionTabScreenState<TravelScreen>(provider, logger, "Exit called but _travelScreen is null");
