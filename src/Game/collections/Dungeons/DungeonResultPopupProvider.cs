/*
 * Loads the result popup and connects it to the overlay camera, the audio service and the
 * presenter before the caller receives the handle. The presenter is fixed at construction and
 * collects only once, so a provider serves a single run.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.UI._Dungeons;

/// <summary>Loads a fresh dungeon result popup into the "UI" scene for one presenter; disposing the handle destroys it.</summary>
public sealed class DungeonResultPopupProvider : LocalAssetLoader
{
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly DungeonResultPopupPresenter _presenter;

    public DungeonResultPopupProvider(GameHost host, IWorldCameraService cameraService, IAudioService audioService, DungeonResultPopupPresenter presenter)
        : base((host ?? throw new ArgumentNullException(nameof(host))).Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
    }

    public async Task<Disposable<DungeonResultPopup>> Load()
    {
        var popup = await LoadDisposable<DungeonResultPopup>(AssetsConstants.DUNGEON_RESULT_POPUP, Constants.Scenes.UI);
        // Construct hides the panel until AwaitForDecision fills in the reward and shows it.
        // Without the presenter passed here, a tap would close the popup and collect nothing.
        popup.Value.Construct(_cameraService.UICameraOverlay, _audioService, _presenter);
        return popup;
    }
}
