using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Popups;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.Gameplay._BattleSystems;

/// <summary>Makes the alert popup in the "UI" scene, or hands back the one it holds; <see cref="Dispose"/> destroys it.</summary>
public interface IAlertPopupProvider
{
    Task<Disposable<AlertPopup>> Load();

    void Dispose();
}

public sealed class AlertPopupProvider : LocalAssetLoader, IAlertPopupProvider
{
    private readonly IWorldCameraService? _cameraService;
    private readonly IAudioService? _audioService;
    private Disposable<AlertPopup>? _popup;

    /// <summary>A popup without the UI camera and the button sound (tools and tests).</summary>
    public AlertPopupProvider(GameHost host) : base(host.Assets, host.Scenes) { }

    public AlertPopupProvider(GameHost host, IWorldCameraService cameraService, IAudioService audioService) : this(host)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
    }

    public async Task<Disposable<AlertPopup>> Load()
    {
        if (_popup is { IsDisposed: false } held && held.Value.IsAlive) return held;
        _popup = await LoadDisposable<AlertPopup>(AssetsConstants.ALERT_POPUP, Constants.Scenes.UI);
        _popup.Value.Construct(_cameraService?.UICameraOverlay, _audioService);
        return _popup;
    }

    public void Dispose()
    {
        _popup?.Dispose();
        _popup = null;
    }
}
