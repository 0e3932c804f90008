/*
 * Turns a tab type into a new state object that joins the menu, that tab's screen provider and the
 * shared logger. The overload taking a button only reads its type and forwards to the other, where
 * the choice is made. States are not cached, but those made for the same tab share one provider,
 * so cleaning up one disposes the provider the others load from. No screen is loaded here; that
 * waits for the state's InitializeAsync.
 */
using _Game.Core.Services;
using _Game.Core.StateMachine;
using _Game.UI._CardsGeneral;
using _Game.UI._Dungeons;
using _Game.UI._MainMenu.State;
using _Game.UI._Progression;
using _Game.UI._Shop.Scripts;

namespace _Game.UI._MainMenu;

/// <summary>Creates the tab state of each menu button, with the provider of that tab's screen.</summary>
public sealed class MenuStateFactory
{
    private readonly IStartBattleScreenProvider _startBattleScreenProvider;
    private readonly IUpgradeAndEvolutionScreenProvider _upgradeAndEvolutionScreenProvider;
    private readonly IShopProvider _shopProvider;
    private readonly IGeneralCardsScreenProvider _generalCardsScreenProvider;
    private readonly IDungeonsScreenProvider _dungeonsProvider;
    private readonly IMyLogger _logger;

    public MenuStateFactory(IStartBattleScreenProvider startBattleScreenProvider, IUpgradeAndEvolutionScreenProvider upgradeAndEvolutionScreenProvider,
        IShopProvider shopProvider, IGeneralCardsScreenProvider generalCardsScreenProvider, IDungeonsScreenProvider dungeonsProvider, IMyLogger logger)
    {
        _startBattleScreenProvider = startBattleScreenProvider ?? throw new ArgumentNullException(nameof(startBattleScreenProvider));
        _upgradeAndEvolutionScreenProvider = upgradeAndEvolutionScreenProvider ?? throw new ArgumentNullException(nameof(upgradeAndEvolutionScreenProvider));
        _shopProvider = shopProvider ?? throw new ArgumentNullException(nameof(shopProvider));
        _generalCardsScreenProvider = generalCardsScreenProvider ?? throw new ArgumentNullException(nameof(generalCardsScreenProvider));
        _dungeonsProvider = dungeonsProvider ?? throw new ArgumentNullException(nameof(dungeonsProvider));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The state of <paramref name="button"/>'s tab as a <typeparamref name="T"/>, or null when it is not one.</summary>
    public T? CreateState<T>(MainMenu menu, MenuButton button) where T : class, ILocalExitableState
    {
        // Checked here because the button's type is read next; a null menu is caught by the
        // overload called below.
        ArgumentNullException.ThrowIfNull(button);
        return CreateState<T>(menu, button.Type);
    }

    public T? CreateState<T>(MainMenu menu, MenuButtonType type) where T : class, ILocalExitableState
    {
        ArgumentNullException.ThrowIfNull(menu);
        // A value without an arm, such as (MenuButtonType)5, throws instead of giving null, so a
        // new tab needs its own arm here.
        ILocalExitableState state = type switch
        {
            MenuButtonType.Battle => new BattleState(menu, _startBattleScreenProvider, _logger),
            MenuButtonType.Upgrades => new MenuUpgradesState(menu, _upgradeAndEvolutionScreenProvider, _logger),
            MenuButtonType.Shop => new ShopState(menu, _shopProvider, _logger),
            MenuButtonType.Cards => new GeneralCardsState(menu, _generalCardsScreenProvider, _logger),
            MenuButtonType.Dungeons => new DungeonsState(menu, _dungeonsProvider, _logger),
            _ => throw new ArgumentOutOfRangeException("Type", type, $"No state found for button type {type}"),
        };
        // Asking for a ShopState with type Battle builds a BattleState, fails the cast and gives
        // null. The dropped state needs no cleanup, as its constructor only stores references.
        return state as T;
    }
}
