using _Game.Core.Services;
using _Game.Core.StateMachine;
using _Game.Utils;

namespace _Game.UI._MainMenu.State;

/// <summary>
/// One tab of the main menu: it loads its screen once, shows it and highlights its button while entered, hides
/// it when left, and follows the menu in becoming active or inactive.
/// </summary>
public abstract class MenuTabState : ILocalState
{
    private readonly MainMenu _mainMenu;
    private readonly IMenuTabScreenProvider _provider;
    private readonly IMyLogger _logger;
    private Disposable<IMenuTabScreen>? _screen;

    protected MenuTabState(MainMenu mainMenu, IMenuTabScreenProvider provider, IMyLogger logger)
    {
        _mainMenu = mainMenu ?? throw new ArgumentNullException(nameof(mainMenu));
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public abstract MenuButtonType Button { get; }

    /// <summary>The loaded screen, or null before it loaded and after it was released or destroyed.</summary>
    public IMenuTabScreen? Screen => _screen is { IsDisposed: false } handle && handle.Value.IsAlive ? handle.Value : null;

    protected MainMenu MainMenu => _mainMenu;

    /// <summary>The warning logged when the tab is left without a screen.</summary>
    protected abstract string MissingScreenMessage { get; }

    public async Task InitializeAsync() => _screen = await _provider.Load();

    public void SetActive(bool isActive) => Screen?.SetActive(isActive);

    public void Enter()
    {
        _mainMenu.SetButtonHighlighted(Button, true);
        if (Screen is not { } screen) return;
        BeforeShown();
        screen.Show();
        OnEntered();
    }

    public void Exit()
    {
        if (Screen is { } screen) screen.Hide();
        else _logger.Log(MissingScreenMessage, DebugStatus.Warning);
        _mainMenu.SetButtonHighlighted(Button, false);
        OnLeft();
    }

    public void Cleanup()
    {
        _provider.Dispose();
        _screen = null;
        _mainMenu.SetButtonHighlighted(Button, false);
    }

    /// <summary>
    /// Extra steps just before the screen is shown: a tutorial step that the screen's own step needs is completed
    /// (or handed over) here, since a screen registers its steps as it opens.
    /// </summary>
    protected virtual void BeforeShown() { }

    /// <summary>Extra steps after the screen was shown.</summary>
    protected virtual void OnEntered() { }

    /// <summary>Extra steps after the button was un-highlighted; they run whether or not the screen exists.</summary>
    protected virtual void OnLeft() { }
}

public sealed class BattleState(MainMenu mainMenu, IMenuTabScreenProvider provider, IMyLogger logger) : MenuTabState(mainMenu, provider, logger)
{
    public override MenuButtonType Button => MenuButtonType.Battle;
    protected override string MissingScreenMessage => "Exit called but _startBattleScreen is null";
}

public sealed class MenuUpgradesState(MainMenu mainMenu, IMenuTabScreenProvider provider, IMyLogger logger) : MenuTabState(mainMenu, provider, logger)
{
    public override MenuButtonType Button => MenuButtonType.Upgrades;
    protected override string MissingScreenMessage => "Exit called but _upgradesAndEvolutionScreen is null";

    // The hub points at its Evolution tab under the id of the menu's evolution hint.
    protected override void BeforeShown() => MainMenu.HandEvolveStepToHub();

    protected override void OnEntered() => MainMenu.CancelUpgradesStep();

    protected override void OnLeft()
    {
        MainMenu.TakeBackEvolveStep();
        MainMenu.ShowUpgradesStep();
        // An evolution in the hub opens the way to the cards.
        MainMenu.ShowCardsStep();
    }
}

public sealed class ShopState(MainMenu mainMenu, IMenuTabScreenProvider provider, IMyLogger logger) : MenuTabState(mainMenu, provider, logger)
{
    public override MenuButtonType Button => MenuButtonType.Shop;
    protected override string MissingScreenMessage => "Exit called but _shop is null";
}

public sealed class GeneralCardsState(MainMenu mainMenu, IMenuTabScreenProvider provider, IMyLogger logger) : MenuTabState(mainMenu, provider, logger)
{
    public override MenuButtonType Button => MenuButtonType.Cards;
    protected override string MissingScreenMessage => "Exit called but _generalCardsScreen is null";

    // The tap on Cards is what these steps asked for; the x10 draw and the Skills tab need them done first.
    protected override void BeforeShown()
    {
        MainMenu.CompleteCardsStep();
        MainMenu.CompleteSkillsStep();
    }

    protected override void OnEntered()
    {
        MainMenu.CancelCardsStep();
        MainMenu.CancelSkillsStep();
    }

    protected override void OnLeft()
    {
        MainMenu.ShowCardsStep();
        MainMenu.ShowSkillsStep();
    }
}

public sealed class DungeonsState(MainMenu mainMenu, IMenuTabScreenProvider provider, IMyLogger logger) : MenuTabState(mainMenu, provider, logger)
{
    public override MenuButtonType Button => MenuButtonType.Dungeons;
    protected override string MissingScreenMessage => "Exit called but _dungeonScreen is null";
}
