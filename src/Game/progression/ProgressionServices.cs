using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.UI._MainMenu;
using _Game.Utils;
using _Game.Core.Upgrades;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace _Game.UI._Progression;

// The progression services and screens that the containers register.
// TODO: each lands with progression; until then it takes part in its lists and does nothing.

public interface IUpgradesScreenPresenter;
public interface IUpgradesScreenProvider;
public interface IUpgradesAndEvolutionScreenPresenter;
public interface IUpgradeAndEvolutionScreenProvider : IMenuTabScreenProvider;
public interface IStatsPopupPresenter;
public interface IStatsPopupProvider;

/// <summary>The view of one upgrade item.</summary>
public sealed class UpgradeItemView : Component;

/// <summary>Presents one upgrade item; made by its factory, owned by the caller.</summary>
public sealed class UpgradeItemPresenter(UpgradeItemModel model, UpgradeItemView view)
{
    public UpgradeItemModel Model { get; } = model;
    public UpgradeItemView View { get; } = view;

    public sealed class Factory : PlaceholderFactory<UpgradeItemModel, UpgradeItemView, UpgradeItemPresenter>;
}

/// <summary>The upgrade of one unit type.</summary>
public sealed class UnitUpgrade;

public sealed class UnitUpgradeView : Component;

public sealed class UnitUpgradePresenter(UnitUpgrade model, UnitUpgradeView view)
{
    public UnitUpgrade Model { get; } = model;
    public UnitUpgradeView View { get; } = view;

    public sealed class Factory : PlaceholderFactory<UnitUpgrade, UnitUpgradeView, UnitUpgradePresenter>;
}

/// <summary>The upgrades screen's presenter; TODO: the upgrade items. Until then it carries the hub's title.</summary>
public sealed class UpgradesScreenPresenter(IUINotifier notifier)
    : PlaceholderScreenPresenter<IUpgradesScreen>(notifier, UpgradesScreenPresenter.Title), IUpgradesScreenPresenter, IUpgradesScreen,
        IGameScreenListener<IMenuScreen>
{
    public const string Title = "<style=Golden>Upgrades</style>";
}

public sealed class UpgradesScreenProvider : IUpgradesScreenProvider;

/// <summary>The upgrades-and-evolution hub's presenter; TODO: its tabs. The hub has no title of its own.</summary>
public sealed class UpgradesAndEvolutionScreenPresenter(IUINotifier notifier)
    : PlaceholderScreenPresenter<IUpgradeAndEvolutionScreen>(notifier, string.Empty), IUpgradesAndEvolutionScreenPresenter, IUpgradeAndEvolutionScreen,
        IGameScreenListener<IUpgradesScreen>, IGameScreenListener<IEvolveScreen>, IGameScreenListener<IMenuScreen>;

/// <summary>Loads the least hub: it opens on its upgrades sub-screen, whose title the header shows.</summary>
public sealed class UpgradeAndEvolutionScreenProvider(GameHost host, IWorldCameraService cameraService,
    UpgradesAndEvolutionScreenPresenter hub, UpgradesScreenPresenter upgrades)
    : PlaceholderScreenProvider(host, cameraService, AssetsConstants.UPGRADE_AND_EVOLUTION_SCREEN), IUpgradeAndEvolutionScreenProvider
{
    protected override IPlaceholderScreenPresenter[] Presenters => [hub, upgrades];
}

public sealed class StatsPopupPresenter : IStatsPopupPresenter;

public sealed class StatsPopupProvider : IStatsPopupProvider;

