/*
 * Loads the settings popup as a scene object and hands it its services before anyone else can use
 * it. The constructor only gathers dependencies; each Load call then awaits the asset, passes
 * those dependencies to Construct and returns the disposable handle to the caller.
 */
using _Game.Core._Analytics;
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Services.IAP;
using _Game.Core.UserState;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.UI._MainMenu;

/// <summary>Loads a new settings popup on every call; the caller disposes the handle, which destroys the popup.</summary>
public interface ISettingsPopupProvider
{
    Task<Disposable<SettingsPopup>> Load();
}

public sealed class SettingsPopupProvider : LocalAssetLoader, ISettingsPopupProvider
{
    private readonly GameHost _host;
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly IIAPService _iapService;
    private readonly IUserContainer _userContainer;
    private readonly Func<string> _installId;

    public SettingsPopupProvider(GameHost host, IWorldCameraService cameraService, IAudioService audioService, IIAPService iapService,
        IUserContainer userContainer, InstallIdentity installIdentity) : base(host.Assets, host.Scenes)
    {
        _host = host;
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _iapService = iapService ?? throw new ArgumentNullException(nameof(iapService));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        // Stored as a delegate and not called here, so the constructor checks only that the
        // identity exists; whoever holds the delegate decides when the id is read.
        _installId = (installIdentity ?? throw new ArgumentNullException(nameof(installIdentity))).Id;
    }

    public async Task<Disposable<SettingsPopup>> Load()
    {
        var popup = await LoadDisposable<SettingsPopup>(AssetsConstants.SETTINGS, Constants.Scenes.UI);
        // Must run before the handle is returned, or the caller would get a popup without its
        // services. The overlay camera is read from the service on each load, not cached in the
        // constructor.
        popup.Value.Construct(_cameraService.UICameraOverlay, _audioService, _iapService, _userContainer, _installId, _host.Log);
        return popup;
    }
}
