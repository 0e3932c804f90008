using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Boosts;
using _Game.Core.Cameras;
using _Game.Core.UserState;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.UI._BoostPopup;

/// <summary>What the boost popup lists for a source.</summary>
public interface IBoostPopupPresenter
{
    /// <summary>The source's models in stat order; none for a source that holds none.</summary>
    IReadOnlyList<BoostModel> GetBoosts(BoostSource source);
}

/// <summary>The boost popup's models, read from the run's boost container.</summary>
public sealed class BoostPopupPresenter(BoostContainer boosts) : IBoostPopupPresenter
{
    public IReadOnlyList<BoostModel> GetBoosts(BoostSource source) => boosts.GetBoostModels(source) ?? Array.Empty<BoostModel>();
}

/// <summary>Loads the boost popup into the "UI" scene, one instance at a time.</summary>
public interface IBoostPopupProvider : IDisposable
{
    /// <summary>The popup held now, or a fresh one, constructed.</summary>
    Task<Disposable<BoostPopup>> Load();
}

public sealed class BoostPopupProvider : LocalAssetLoader, IBoostPopupProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly IBoostPopupPresenter _presenter;
    private readonly BoostDataPresenter.Factory _factory;
    private Disposable<BoostPopup>? _popup;

    public BoostPopupProvider(GameHost host, IWorldCameraService cameraService, IAudioService audioService, IBoostPopupPresenter presenter,
        BoostDataPresenter.Factory factory) : base(host.Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    public async Task<Disposable<BoostPopup>> Load()
    {
        // A held handle whose popup was destroyed some other way is no popup: load a new one.
        if (_popup is { IsDisposed: false } held && held.Value.IsAlive) return held;
        _popup = await LoadDisposable<BoostPopup>(AssetsConstants.BOOST_POPUP, Constants.Scenes.UI);
        _popup.Value.Construct(_cameraService.UICameraOverlay, _audioService, _presenter, _factory);
        return _popup;
    }

    public void Dispose()
    {
        _popup?.Dispose();
        _popup = null;
    }
}
