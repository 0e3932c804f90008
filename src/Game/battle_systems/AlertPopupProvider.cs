using _Game.Core.AssetManagement;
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
    private Disposable<AlertPopup>? _popup;

    public AlertPopupProvider(GameHost host) : base(host.Assets, host.Scenes) { }

    public async Task<Disposable<AlertPopup>> Load()
    {
        if (_popup is { IsDisposed: false } held && held.Value.IsAlive) return held;
        _popup = await LoadDisposable<AlertPopup>(AssetsConstants.ALERT_POPUP, Constants.Scenes.UI);
        return _popup;
    }

    public void Dispose()
    {
        _popup?.Dispose();
        _popup = null;
    }
}
