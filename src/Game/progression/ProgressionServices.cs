using _Game.Core.Services;
using _Game.Core.Upgrades;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace _Game.UI._Progression;

// The progression services and screens that the containers register.
// TODO: each lands with progression; until then it takes part in its lists and does nothing.

public interface ITimelineInfoPresenter;
public interface IStartBattleScreenPresenter;
public interface IStartBattleScreenProvider;
public interface IUpgradesScreenPresenter;
public interface IUpgradesScreenProvider;
public interface IEvolveScreenPresenter;
public interface IEvolveScreenProvider;
public interface ITravelScreenPresenter;
public interface ITravelScreenProvider;
public interface IUpgradesAndEvolutionScreenPresenter;
public interface IUpgradeAndEvolutionScreenProvider;
public interface IBattleResultPopupProvider;
public interface ITimelineInfoScreenProvider;
public interface IStatsPopupPresenter;
public interface IStatsPopupProvider;

public sealed class TimelineInfoPresenter : ITimelineInfoPresenter, IDisposable
{
    public void Dispose() { }
}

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

public sealed class StartBattleScreenPresenter
    : QuietScreenPresenter<IStartBattleScreen>, IStartBattleScreenPresenter, IStartBattleScreen, IDisposable
{
    public void Dispose() { }
}

public sealed class StartBattleScreenProvider : IStartBattleScreenProvider;

public sealed class UpgradesScreenPresenter
    : QuietScreenPresenter<IUpgradesScreen>, IUpgradesScreenPresenter, IDisposable, IUpgradesScreen, IGameScreenListener<IMenuScreen>
{
    public void Dispose() { }
}

public sealed class EvolveScreenPresenter
    : QuietScreenPresenter<IEvolveScreen>, IEvolveScreenPresenter, IDisposable, IEvolveScreen, IGameScreenListener<ITravelScreen>,
        IGameScreenListener<IMenuScreen>
{
    public void Dispose() { }
}

public sealed class TravelScreenPresenter
    : QuietScreenPresenter<ITravelScreen>, ITravelScreenPresenter, ITravelScreen, IGameScreenListener<IMenuScreen>, IDisposable
{
    public void Dispose() { }
}

public sealed class TravelScreenProvider : ITravelScreenProvider;

public sealed class EvolveScreenProvider : IEvolveScreenProvider;

public sealed class UpgradesScreenProvider : IUpgradesScreenProvider;

public sealed class UpgradesAndEvolutionScreenPresenter
    : QuietScreenPresenter<IUpgradeAndEvolutionScreen>, IUpgradesAndEvolutionScreenPresenter, IUpgradeAndEvolutionScreen,
        IGameScreenListener<IUpgradesScreen>, IGameScreenListener<IEvolveScreen>, IGameScreenListener<IMenuScreen>, IDisposable
{
    public void Dispose() { }
}

public sealed class UpgradeAndEvolutionScreenProvider : IUpgradeAndEvolutionScreenProvider;

public sealed class BattleResultPopupProvider : IBattleResultPopupProvider;

public sealed class TimelineInfoScreenProvider : ITimelineInfoScreenProvider;

public sealed class StatsPopupPresenter : IStatsPopupPresenter;

public sealed class StatsPopupProvider : IStatsPopupProvider;

public sealed class BattleResultPopupPresenter : IInitializable, IDisposable
{
    public void Initialize() { }
    public void Dispose() { }
}
