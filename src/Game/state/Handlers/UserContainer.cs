using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
namespace _Game.Core.UserState;

/// <summary>
/// The root of the player state: the loaded record, one state handler per writable area and the save
/// requests that the handlers make.
/// </summary>
public interface IUserContainer
{
    /// <summary>The loaded record; installed by the login step, empty before it.</summary>
    UserAccountState State { get; set; }

    /// <summary>The merged configuration of the run; installed by the configuration step, null before it.</summary>
    GameConfig GameConfig { get; set; }

    ITimelineStateHandler TimelineStateHandler { get; }
    IAnalyticsStateHandler AnalyticsStateHandler { get; }
    IUpgradeStateHandler UpgradeStateHandler { get; }
    IPurchaseStateHandler PurchaseStateHandler { get; }
    IFoodBoostStateHandler FoodBoostStateHandler { get; }
    ISettingsStateHandler SettingsStateHandler { get; }
    IBattleSpeedStateHandler BattleSpeedStateHandler { get; }
    ITutorialStateHandler TutorialStateHandler { get; }
    IDailyTaskStateHandler DailyTaskStateHandler { get; }
    IAdsGemsPackStateHandler AdsGemsPackStateHandler { get; }
    IFreeGemsPackStateHandler FreeGemsPackStateHandler { get; }
    IDungeonsStateHandler DungeonsStateHandler { get; }

    /// <summary>Raises SaveGameRequested with the flag; subscribers run before this returns.</summary>
    void RequestSaveGame(bool isDebounced);
}

/// <summary>One per run, in the application-wide container.</summary>
public sealed class UserContainer : IUserContainer, ISaveGameTrigger, IGameConfigSource
{
    public UserContainer()
    {
        TimelineStateHandler = new TimelineStateHandler(this);
        AnalyticsStateHandler = new AnalyticsStateHandler(this);
        UpgradeStateHandler = new UpgradeStateHandler(this);
        PurchaseStateHandler = new PurchaseStateHandler(this);
        FreeGemsPackStateHandler = new FreeGemsPackStateHandler(this);
        FoodBoostStateHandler = new FoodBoostStateHandler(this);
        BattleSpeedStateHandler = new BattleSpeedStateHandler(this);
        TutorialStateHandler = new TutorialStateHandler(this);
        DailyTaskStateHandler = new DailyTaskStateHandler(this);
        AdsGemsPackStateHandler = new AdsGemsPackStateHandler(this);
        DungeonsStateHandler = new DungeonsStateHandler(this);
        SettingsStateHandler = new SettingsStateHandler(this);
    }

    public event Action<bool>? SaveGameRequested;

    public UserAccountState State { get; set; } = null!;

    public GameConfig GameConfig { get; set; } = null!;

    // The repositories read the configuration through this view, which is null until the configuration step ran.
    GameConfig? IGameConfigSource.GameConfig => GameConfig;

    public ITimelineStateHandler TimelineStateHandler { get; }
    public IAnalyticsStateHandler AnalyticsStateHandler { get; }
    public IUpgradeStateHandler UpgradeStateHandler { get; }
    public IPurchaseStateHandler PurchaseStateHandler { get; }
    public IFreeGemsPackStateHandler FreeGemsPackStateHandler { get; }
    public IFoodBoostStateHandler FoodBoostStateHandler { get; }
    public ISettingsStateHandler SettingsStateHandler { get; }
    public IBattleSpeedStateHandler BattleSpeedStateHandler { get; }
    public ITutorialStateHandler TutorialStateHandler { get; }
    public IDailyTaskStateHandler DailyTaskStateHandler { get; }
    public IAdsGemsPackStateHandler AdsGemsPackStateHandler { get; }
    public IDungeonsStateHandler DungeonsStateHandler { get; }

    public void RequestSaveGame(bool isDebounced) => SaveGameRequested?.Invoke(isDebounced);
}
