/*
 * Keeps at most one result popup for reuse. Load returns the held popup while it is usable, and
 * otherwise loads the asset into the UI scene and constructs it with the services and presenter
 * kept here. Dispose destroys the held popup and forgets it, so the next Load starts afresh.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.UI._Progression;

/// <summary>Loads the result popup, or hands back the one it holds; <see cref="Dispose"/> destroys it.</summary>
public interface IBattleResultPopupProvider
{
    Task<Disposable<BattleResultPopup>> Load();

    void Dispose();
}

public sealed class BattleResultPopupProvider : LocalAssetLoader, IBattleResultPopupProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly IMyLogger _logger;
    private readonly BattleResultPopupPresenter _presenter;
    private Disposable<BattleResultPopup>? _popup;

    public BattleResultPopupProvider(GameHost host, IWorldCameraService cameraService, IAudioService audioService, IMyLogger logger,
        BattleResultPopupPresenter presenter) : base(host.Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
    }

    public async Task<Disposable<BattleResultPopup>> Load()
    {
        // Both checks are needed: the wrapper may not be disposed while the popup inside it has
        // already been destroyed, and such a popup must not be handed out.
        if (_popup is { IsDisposed: false } held && held.Value.IsAlive) return held;
        _popup = await LoadDisposable<BattleResultPopup>(AssetsConstants.BATTLE_RESULT_POPUP, Constants.Scenes.UI);
        // Done only for a freshly loaded popup; a held one is returned as it was constructed.
        _popup.Value.Construct(_cameraService, _audioService, _logger, _presenter);
        return _popup;
    }

    public void Dispose()
    {
        _popup?.Dispose();
        // Cleared so that a repeated Dispose does nothing.
        _popup = null;
    }
}
