using _Game.Core.Audio;
using _Game.Core.Components;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Core.StateMachine;
using _Game.UI._MainMenu.State;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.UI.Tutorial;

namespace _Game.UI._MainMenu;

/// <summary>
/// The shell around every menu screen: the bar of five tabs, one tab state per button, the attention pins on the
/// buttons, the tutorial steps that point at them and the curtain. The menu is a screen of its own: its opening
/// tells the other screens to check whether they need attention. It listens to the player only between opening
/// and closing. Main thread only.
/// </summary>
public sealed class MainMenu : IMenuScreen, IGameScreenEvents<IMenuScreen>, IDisposable
{
    public const float TutorialStepDelay = 0.5f;

    private readonly IAudioService _audioService;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly ITutorialManager _tutorialManager;
    private readonly IUINotifier _uiNotifier;
    private readonly IParticleAttractorRegistry _registry;
    private readonly Curtain? _curtain;
    private readonly MenuStateFactory _factory;
    private readonly IMyLogger _logger;

    private LocalStateMachine? _menuStateMachine;
    private Task? _initialization;
    private Action? _lastStateEnter;
    private readonly HashSet<MenuButtonType> _failedTabs = new();
    // The steps the manager took from this menu; a step is offered again whenever its pointer is called for, so
    // one whose prerequisite was completed while the menu stayed open is taken then.
    private readonly HashSet<TutorialStep> _registeredSteps = new();
    // While the hub is shown it owns the evolution hint's id: the menu's pointer on the Upgrades button stands back.
    private bool _evolveStepHandedToHub;
    private readonly Action _onInsufficientFunds;
    private readonly Action<Feature> _onFeatureUnlocked;
    private readonly Action _onSkillPotionArrived;
    private readonly Action _onBattleClicked;
    private readonly Action _onUpgradesClicked;
    private readonly Action _onShopClicked;
    private readonly Action _onCardsClicked;
    private readonly Action _onDungeonsClicked;
    private readonly Action _enterBattle;
    private readonly Action _enterUpgrades;
    private readonly Action _enterShop;
    private readonly Action _enterCards;
    private readonly Action _enterDungeons;
    private bool _isOpen;
    private bool _disposed;

    public MainMenu(IAudioService audioService, IFeatureUnlockSystem featureUnlockSystem, ITutorialManager tutorialManager, IUINotifier uiNotifier,
        IParticleAttractorRegistry registry, MenuStateFactory factory, IMyLogger logger)
        : this(audioService, featureUnlockSystem, tutorialManager, uiNotifier, registry, null, factory, logger)
    {
    }

    public MainMenu(IAudioService audioService, IFeatureUnlockSystem featureUnlockSystem, ITutorialManager tutorialManager, IUINotifier uiNotifier,
        IParticleAttractorRegistry registry, Curtain? curtain, MenuStateFactory factory, IMyLogger logger)
    {
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _curtain = curtain;
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _onInsufficientFunds = OnInsufficientFunds;
        _onFeatureUnlocked = OnFeatureUnlocked;
        _onSkillPotionArrived = () => _audioService.PlayVfxAttractSound(AttractableParticleType.SkillPotions);
        _enterBattle = EnterBattle;
        _enterUpgrades = EnterUpgrades;
        _enterShop = EnterShop;
        _enterCards = EnterCards;
        _enterDungeons = EnterDungeons;
        _onBattleClicked = () => { _audioService.PlayButtonSound(); EnterBattle(); };
        // The hubs behind Upgrades and Cards play the button sound when they open their first sub-tab.
        _onUpgradesClicked = EnterUpgrades;
        _onShopClicked = () => { _audioService.PlayButtonSound(); EnterShop(); };
        _onCardsClicked = EnterCards;
        _onDungeonsClicked = () => { _audioService.PlayButtonSound(); EnterDungeons(); };
        _uiNotifier.RegisterScreen<IMenuScreen>(this, this);
    }

    public event Action<IMenuScreen>? ScreenOpened;
    public event Action<IMenuScreen>? ScreenClosed;
    // The menu raises only its opening and closing.
    public event Action<IMenuScreen>? InfoChanged { add { } remove { } }
    public event Action<IMenuScreen>? RequiresAttention { add { } remove { } }
    public event Action<IMenuScreen>? ScreenDisposed { add { } remove { } }

    public bool IsReviewed => true;
    public bool NeedAttention => false;

    /// <summary>The view, set by the view when it is constructed.</summary>
    public MainMenuScreen? Screen { get; set; }

    public bool IsOpen => _isOpen;

    /// <summary>The tab state machine; null until the menu first opens.</summary>
    public LocalStateMachine? StateMachine => _menuStateMachine;

    /// <summary>The curtain, when the application has one.</summary>
    public Curtain? Curtain => _curtain;

    /// <summary>Completes when the latest opening has set up the bar (at once after the first).</summary>
    public Task Opening { get; private set; } = Task.CompletedTask;

    private bool ViewExists => Screen is { IsAlive: true };

    /// <summary>Runs the opening; it goes on by itself after its first wait for the tab screens.</summary>
    public void Open() => Opening = OpenAsync();

    public void Close()
    {
        if (!_isOpen) return;
        _isOpen = false;
        if (Screen?.SkillAttractorWrapper is { Attractor: { } attractor } wrapper)
        {
            attractor.ParticleArrived -= _onSkillPotionArrived;
            if (_registry.TryGetAttractor(wrapper.ParticleAttractableType, out var held) && ReferenceEquals(held, attractor))
                _registry.TryDeregister(wrapper.ParticleAttractableType);
        }
        foreach (var step in Steps())
        {
            step.CancelStep();
            if (_registeredSteps.Remove(step)) _tutorialManager.UnRegister(step);
        }
        _uiNotifier.UnregisterPin(typeof(IStartBattleScreen));
        _uiNotifier.UnregisterPin(typeof(IUpgradeAndEvolutionScreen));
        _uiNotifier.UnregisterPin(typeof(IGeneralCardsScreen));
        _uiNotifier.UnregisterPin(typeof(IShopScreen));
        _uiNotifier.UnregisterPin(typeof(IDungeonScreen));
        _curtain?.Hide();
        Unsubscribe();
        _menuStateMachine?.SetActive(false);
        ScreenClosed?.Invoke(this);
    }

    public void SetButtonHighlighted(MenuButtonType type, bool highlighted)
    {
        if (ViewExists) Screen!.SetButtonHighlighted(type, highlighted);
    }

    // ---- tutorial step operations the tab states call ------------------------------------------

    public void ShowCardsStep()
    {
        if (ViewExists && IsTabOpen(MenuButtonType.Cards)) ShowMenuStep(Screen!.CardsTutorialStep);
    }

    public void ShowSkillsStep()
    {
        if (ViewExists && _featureUnlockSystem.IsFeatureUnlocked(Feature.Skills)) ShowMenuStep(Screen!.SkillsTutorialStep);
    }

    public void ShowUpgradesStep()
    {
        if (ViewExists && IsTabOpen(MenuButtonType.Upgrades)) ShowMenuStep(Screen!.UpgradesTutorialStep);
    }

    public void ShowEvolveStep()
    {
        if (ViewExists && !_evolveStepHandedToHub && _featureUnlockSystem.IsFeatureUnlocked(Feature.EvolutionScreen))
            ShowMenuStep(Screen!.EvolveTutorialStep);
    }

    /// <summary>The Cards button was tapped: the step pointing at it is done (the x10 draw needs it).</summary>
    public void CompleteCardsStep()
    {
        if (ViewExists && IsTabOpen(MenuButtonType.Cards)) CompleteMenuStep(Screen!.CardsTutorialStep);
    }

    /// <summary>The Cards button was tapped on the way to the skills: the step pointing at it is done.</summary>
    public void CompleteSkillsStep()
    {
        if (ViewExists && _featureUnlockSystem.IsFeatureUnlocked(Feature.Skills)) CompleteMenuStep(Screen!.SkillsTutorialStep);
    }

    /// <summary>
    /// The hub is about to be shown: it points at its Evolution tab under the same id, so the menu's hint on the
    /// Upgrades button is taken away and let go until <see cref="TakeBackEvolveStep"/>.
    /// </summary>
    public void HandEvolveStepToHub()
    {
        _evolveStepHandedToHub = true;
        if (!ViewExists || Screen!.EvolveTutorialStep is not { } step) return;
        step.CancelStep();
        if (_registeredSteps.Remove(step)) _tutorialManager.UnRegister(step);
    }

    /// <summary>The hub was left (and let its step go): the menu's evolution hint is offered again.</summary>
    public void TakeBackEvolveStep()
    {
        _evolveStepHandedToHub = false;
        ShowEvolveStep();
    }

    public void CancelCardsStep()
    {
        if (ViewExists && IsTabOpen(MenuButtonType.Cards)) Screen!.CardsTutorialStep?.CancelStep();
    }

    public void CancelSkillsStep()
    {
        if (ViewExists && _featureUnlockSystem.IsFeatureUnlocked(Feature.Skills)) Screen!.SkillsTutorialStep?.CancelStep();
    }

    public void CancelEvolveStep()
    {
        if (ViewExists && _featureUnlockSystem.IsFeatureUnlocked(Feature.EvolutionScreen)) Screen!.EvolveTutorialStep?.CancelStep();
    }

    public void CancelUpgradesStep()
    {
        if (ViewExists) Screen!.UpgradesTutorialStep?.CancelStep();
    }

    /// <summary>Whether the tab's feature is open; Battle always is.</summary>
    public bool IsTabOpen(MenuButtonType type) => type switch
    {
        MenuButtonType.Battle => true,
        MenuButtonType.Upgrades => _featureUnlockSystem.IsFeatureUnlocked(Feature.UpgradesScreen),
        MenuButtonType.Shop => _featureUnlockSystem.IsFeatureUnlocked(Feature.Shop),
        MenuButtonType.Cards => _featureUnlockSystem.IsFeatureUnlocked(Feature.Cards),
        MenuButtonType.Dungeons => _featureUnlockSystem.IsFeatureUnlocked(Feature.Dugneons),
        _ => false,
    };

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _menuStateMachine?.Cleanup();
        _curtain?.Hide();
        _uiNotifier.UnregisterScreen<IMenuScreen>(this);
    }

    // ---- opening --------------------------------------------------------------------------------

    private async Task OpenAsync()
    {
        // Nothing awaits the opening but the tests: a failure must reach the log here.
        try
        {
            await OpenCoreAsync();
        }
        catch (Exception ex)
        {
            _logger.Log($"Main menu opening failed: {ex.Message}", DebugStatus.Fault);
        }
    }

    private async Task OpenCoreAsync()
    {
        if (!ViewExists || _disposed) return;
        _isOpen = true;
        foreach (var step in Steps())
            if (!ReferenceEquals(step, Screen!.EvolveTutorialStep) || !_evolveStepHandedToHub) Offer(step);
        ShowUpgradesStep();
        ShowEvolveStep();
        ShowCardsStep();
        ShowSkillsStep();
        Unsubscribe();
        Subscribe();

        if (_menuStateMachine is null)
        {
            _menuStateMachine = new LocalStateMachine();
            _initialization = InitializeTabs(_menuStateMachine);
        }
        else if (_initialization is { IsCompleted: true })
        {
            _menuStateMachine.SetActive(true);
        }
        if (_initialization is { IsCompleted: false } pending) await pending;
        // A closing or a second opening while the screens loaded: the latest one sets the bar up.
        if (!_isOpen || !ViewExists) return;

        SetupButtons();
        (_lastStateEnter ?? _enterBattle)();
        _curtain?.Hide();
        if (Screen!.SkillAttractorWrapper is { Attractor: { } attractor } wrapper)
        {
            _registry.Register(wrapper.ParticleAttractableType, attractor);
            attractor.ParticleArrived -= _onSkillPotionArrived;
            attractor.ParticleArrived += _onSkillPotionArrived;
        }
        ScreenOpened?.Invoke(this);
    }

    private async Task InitializeTabs(LocalStateMachine machine)
    {
        var screen = Screen!;
        var states = new List<(MenuButtonType Type, ILocalExitableState State)>();
        foreach (var type in new[] { MenuButtonType.Battle, MenuButtonType.Upgrades, MenuButtonType.Shop, MenuButtonType.Cards, MenuButtonType.Dungeons })
        {
            if (screen.ButtonOf(type) is not { } button) continue;
            var state = _factory.CreateState<ILocalExitableState>(this, button)!;
            machine.AddState(state);
            states.Add((type, state));
        }
        // Each tab loads on its own: one screen that fails to load leaves its tab shut, not the whole bar dead.
        var loads = new List<Task>();
        foreach (var (type, state) in states) loads.Add(InitializeTab(type, state));
        await Task.WhenAll(loads);
    }

    private async Task InitializeTab(MenuButtonType type, ILocalExitableState state)
    {
        try
        {
            await state.InitializeAsync();
        }
        catch (Exception ex)
        {
            _failedTabs.Add(type);
            _logger.Log($"Menu tab {type} failed to load its screen: {ex.Message}", DebugStatus.Fault);
        }
    }

    private void SetupButtons()
    {
        var screen = Screen!;
        // Dungeons first, then the rest in bar order, as the pins are registered.
        MenuButton?[] order = [screen.DungeonButton, screen.BattleButton, screen.UpgradeButton, screen.CardsButton, screen.ShopButton];
        foreach (var button in order)
        {
            if (button is null) continue;
            var open = IsUsable(button.Type);
            button.SetLocked(!open);
            button.SetInteractable(open);
        }
        foreach (var button in order)
        {
            if (button is null) continue;
            SetupPin(button);
        }
    }

    private void SetupPin(MenuButton button)
    {
        if (!IsUsable(button.Type))
        {
            button.SetupPin(false);
            return;
        }
        if (button.Pin is { } pin) _uiNotifier.RegisterPin(PinScreenOf(button.Type), pin);
    }

    private bool IsUsable(MenuButtonType type) => IsTabOpen(type) && !_failedTabs.Contains(type);

    private static Type PinScreenOf(MenuButtonType type) => type switch
    {
        MenuButtonType.Dungeons => typeof(IDungeonScreen),
        MenuButtonType.Upgrades => typeof(IUpgradeAndEvolutionScreen),
        MenuButtonType.Cards => typeof(IGeneralCardsScreen),
        MenuButtonType.Shop => typeof(IShopScreen),
        _ => typeof(IStartBattleScreen),
    };

    /// <summary>Registers the step with the manager unless it already took it; false when it is not on offer.</summary>
    private bool Offer(TutorialStep step)
    {
        if (_registeredSteps.Contains(step)) return true;
        if (!_tutorialManager.Register(step)) return false;
        _registeredSteps.Add(step);
        return true;
    }

    private void ShowMenuStep(TutorialStep? step)
    {
        if (step is not null && Offer(step)) step.ShowStep(TutorialStepDelay);
    }

    private void CompleteMenuStep(TutorialStep? step)
    {
        if (step is null || !Offer(step)) return;
        // The manager lets a completed step go itself.
        _registeredSteps.Remove(step);
        step.CompleteStep();
    }

    private IEnumerable<TutorialStep> Steps()
    {
        if (Screen is not { IsAlive: true } screen) yield break;
        if (screen.CardsTutorialStep is { } cards) yield return cards;
        if (screen.UpgradesTutorialStep is { } upgrades) yield return upgrades;
        if (screen.EvolveTutorialStep is { } evolve) yield return evolve;
        if (screen.SkillsTutorialStep is { } skills) yield return skills;
    }

    // ---- tabs -----------------------------------------------------------------------------------

    private void EnterBattle() => Enter<BattleState>(_enterBattle, curtain: false);

    private void EnterUpgrades() => Enter<MenuUpgradesState>(_enterUpgrades, curtain: true);

    private void EnterShop() => Enter<ShopState>(_enterShop, curtain: true);

    private void EnterCards() => Enter<GeneralCardsState>(_enterCards, curtain: true);

    private void EnterDungeons() => Enter<DungeonsState>(_enterDungeons, curtain: true);

    private void Enter<TState>(Action enter, bool curtain) where TState : class, ILocalExitableState
    {
        if (_menuStateMachine is null) return;
        _lastStateEnter = enter;
        _menuStateMachine.Enter<TState>();
        if (curtain) _curtain?.Show();
        else _curtain?.Hide();
    }

    // ---- what the menu listens to while it is open -----------------------------------------------

    private void Subscribe()
    {
        GlobalEvents.OnInsufficientFunds += _onInsufficientFunds;
        if (Screen is { } screen)
        {
            if (screen.BattleButton is { } battle) battle.ButtonClicked += _onBattleClicked;
            if (screen.UpgradeButton is { } upgrades) upgrades.ButtonClicked += _onUpgradesClicked;
            if (screen.ShopButton is { } shop) shop.ButtonClicked += _onShopClicked;
            if (screen.CardsButton is { } cards) cards.ButtonClicked += _onCardsClicked;
            if (screen.DungeonButton is { } dungeons) dungeons.ButtonClicked += _onDungeonsClicked;
        }
        _featureUnlockSystem.FeatureUnlocked += _onFeatureUnlocked;
    }

    private void Unsubscribe()
    {
        GlobalEvents.OnInsufficientFunds -= _onInsufficientFunds;
        if (Screen is { } screen)
        {
            if (screen.BattleButton is { } battle) battle.ButtonClicked -= _onBattleClicked;
            if (screen.UpgradeButton is { } upgrades) upgrades.ButtonClicked -= _onUpgradesClicked;
            if (screen.ShopButton is { } shop) shop.ButtonClicked -= _onShopClicked;
            if (screen.CardsButton is { } cards) cards.ButtonClicked -= _onCardsClicked;
            if (screen.DungeonButton is { } dungeons) dungeons.ButtonClicked -= _onDungeonsClicked;
        }
        _featureUnlockSystem.FeatureUnlocked -= _onFeatureUnlocked;
    }

    private void OnInsufficientFunds()
    {
        // A locked shop, or one whose screen never loaded, is no way out of a short purse.
        if (!_isOpen || !IsUsable(MenuButtonType.Shop) || _menuStateMachine is null) return;
        _audioService.PlayButtonSound();
        EnterShop();
    }

    private void OnFeatureUnlocked(Feature feature)
    {
        switch (feature)
        {
            case Feature.Cards:
                ShowCardsStep();
                break;
            case Feature.Skills:
                ShowSkillsStep();
                break;
            case Feature.Dugneons:
                if (!ViewExists || Screen!.DungeonButton is not { } dungeons) break;
                var open = IsUsable(MenuButtonType.Dungeons);
                dungeons.SetLocked(!open);
                dungeons.SetInteractable(open);
                SetupPin(dungeons);
                break;
        }
    }
}
