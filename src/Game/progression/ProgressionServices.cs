using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.UI._MainMenu;
using _Game.Utils;
using _Game.Core.Upgrades;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.UI._UpgradesScreen.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace _Game.UI._Progression;

// The progression services and screens that the containers register.
// TODO: each lands with progression; until then it takes part in its lists and does nothing.

public interface IUpgradesAndEvolutionScreenPresenter;
public interface IUpgradeAndEvolutionScreenProvider : IMenuTabScreenProvider;

/// <summary>
/// The upgrades-and-evolution hub's presenter; TODO: its tabs and the evolution side. Until then the hub is the
/// upgrades screen alone, and its flags are that screen's, folded as the hub will fold its children's.
/// </summary>
public sealed class UpgradesAndEvolutionScreenPresenter : IUpgradesAndEvolutionScreenPresenter, IUpgradeAndEvolutionScreen,
    IGameScreenEvents<IUpgradeAndEvolutionScreen>, IGameScreenListener<IUpgradesScreen>, IGameScreenListener<IEvolveScreen>,
    IGameScreenListener<IMenuScreen>, IUpgradesTabHost, IDisposable
{
    private readonly IUINotifier _notifier;
    private readonly ScreenStateAggregator _screenStateAggregator = new();
    private bool _registered;

    public UpgradesAndEvolutionScreenPresenter(IUINotifier notifier)
    {
        _notifier = notifier ?? throw new ArgumentNullException(nameof(notifier));
        _notifier.RegisterScreen<IUpgradeAndEvolutionScreen>(this, this);
        _registered = true;
    }

    public bool IsReviewed => _screenStateAggregator.IsReviewed;
    public bool NeedAttention => _screenStateAggregator.NeedAttention;

    public event Action<IUpgradeAndEvolutionScreen>? ScreenOpened;
    public event Action<IUpgradeAndEvolutionScreen>? InfoChanged { add { } remove { } }
    public event Action<IUpgradeAndEvolutionScreen>? RequiresAttention;
    public event Action<IUpgradeAndEvolutionScreen>? ScreenClosed;
    public event Action<IUpgradeAndEvolutionScreen>? ScreenDisposed;

    public void HighlightUpgradesBtn() { }
    public void UnHighlightUpgradesBtn() { }

    public void OnOpened() => ScreenOpened?.Invoke(this);
    public void OnClosed() => ScreenClosed?.Invoke(this);

    void IGameScreenListener<IUpgradesScreen>.OnScreenOpened(IUpgradesScreen screen) => _screenStateAggregator.UpdateState(screen);

    void IGameScreenListener<IUpgradesScreen>.OnRequiresAttention(IUpgradesScreen screen)
    {
        if (_screenStateAggregator.UpdateState(screen)) RequiresAttention?.Invoke(this);
    }

    void IGameScreenListener<IUpgradesScreen>.OnScreenDisposed(IUpgradesScreen screen) => ScreenDisposed?.Invoke(this);

    public void Dispose()
    {
        if (!_registered) return;
        _registered = false;
        _notifier.UnregisterScreen<IUpgradeAndEvolutionScreen>(this);
        _screenStateAggregator.Cleanup();
    }
}

/// <summary>Until the hub has its tabs, the menu's Upgrades tab holds the upgrades screen through the hub's Upgrades tab state.</summary>
public sealed class UpgradeAndEvolutionScreenProvider(IUpgradesScreenProvider upgrades, UpgradesAndEvolutionScreenPresenter hub, IMyLogger logger)
    : IUpgradeAndEvolutionScreenProvider
{
    private UpgradesState? _state;

    public async Task<Disposable<IMenuTabScreen>> Load()
    {
        _state ??= new UpgradesState(upgrades, hub, logger);
        await _state.InitializeAsync();
        var screen = new HubScreen(_state, hub);
        return Disposable<IMenuTabScreen>.Borrow(screen, _ => Dispose());
    }

    public void Dispose()
    {
        _state?.Cleanup();
        _state = null;
    }

    private sealed class HubScreen(UpgradesState state, UpgradesAndEvolutionScreenPresenter hub) : IMenuTabScreen
    {
        public bool IsAlive => state.Screen is not null;

        public void Show()
        {
            state.Enter();
            hub.OnOpened();
        }

        public void Hide()
        {
            state.Exit();
            hub.OnClosed();
        }

        public void SetActive(bool isActive) => state.SetActive(isActive);
    }
}
