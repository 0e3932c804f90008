/*
 * Sells skill bundles for potions and keeps the skills view in step with the skill service. Init
 * builds the buyer and bundles once the game has initialized; each opening then binds the current
 * view, and closing unbinds it. A tap goes through the buyer to the skill service, whose
 * SkillsAdded event starts the reveal, adds grid items and finally sorts them. Item presenters
 * outlive a close but not the view's disposal, so code that touches the view first checks that it
 * is alive. Attention is re-evaluated when potions arrive, skills unlock or the main menu opens.
 */
using System.Globalization;
using _Game.Core.Audio;
using _Game.Core.Boosts;
using _Game.Core.Cameras;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._BoostPopup;
using _Game.UI._MainMenu;
using _Game.UI._UpgradesScreen.Scripts;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace _Game.UI._Skills.Scripts;

/// <summary>
/// Runs the skills screen: the buy buttons over a private buyer, the potion balance, the grid of owned skills and
/// the slots; reveals each purchase and then sorts the grid. Raises attention when ten draws are affordable or
/// when skills have just opened. Lives for the whole run; the view comes and goes.
/// </summary>
public sealed class SkillsScreenPresenter : ISkillsScreenPresenter, IDisposable, IGameScreenEvents<ISkillsScreen>, IGameScreenListener<IMenuScreen>,
    ISkillsScreen
{
    public const string X1BoughtMessage = "Skill X1 successfully bought";
    public const string X10BoughtMessage = "Skill X10 successfully bought";

    private readonly ISkillConfigRepository _skillConfigRepository;
    private readonly IGameInitializer _gameInitializer;
    private readonly IMyLogger _logger;
    private readonly IUIFactory _uiFactory;
    private readonly IIconConfigRepository _iconConfig;
    private readonly ISkillService _skillService;
    private readonly CurrencyBank _bank;
    private readonly IUINotifier _uiNotifier;
    private readonly IParticleAttractorRegistry _register;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly SkillScreenServices _services;
    /// <summary>
    /// Finds the presenter for a skill by object identity, not by value. It holds the same
    /// presenters as _order, so NewItem and CleanUp must change the two together.
    /// </summary>
    private readonly Dictionary<ActiveSkill, SkillItemViewPresenter> _presenters = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkillItemViewPresenter> _order = new();
    private SkillAppearanceScreenProvider? _appearanceScreenProvider;
    private CurrencyCellPresenter? _skillPotionPresenter;
    private SkillSlotListViewPresenter? _skillSlotListViewPresenter;
    private ProductBuyer? _productBuyer;
    private SkillBundle? _x1SkillBundle;
    private SkillBundle? _x10SkillBundle;
    /// <summary>
    /// The buttons that currently carry the click handlers, remembered so that unsubscribing
    /// reaches those same objects even after Screen points at another view.
    /// </summary>
    private TransactionButton? _subscribedX1;
    private TransactionButton? _subscribedX10;
    /// <summary>
    /// Set when the skills feature unlocks and cleared when the skills screen opens; until then it
    /// keeps NeedAttention true however few potions there are.
    /// </summary>
    private bool _needAttentionOnUnlock;
    private bool _initialized;
    private bool _registered;

    public SkillsScreenPresenter(IConfigRepository config, IGameInitializer gameInitializer, IWorldCameraService cameraService, IAudioService audioService,
        IMyLogger logger, IUIFactory uiFactory, ISkillService skillService, CurrencyBank bank, BoostContainer boosts, IUserContainer userContainer,
        IUINotifier uiNotifier, IParticleAttractorRegistry register, IFeatureUnlockSystem featureUnlockSystem, GameHost host)
    {
        ArgumentNullException.ThrowIfNull(config);
        _skillConfigRepository = config.SkillConfigRepository;
        _iconConfig = config.IconConfigRepository;
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _uiFactory = uiFactory ?? throw new ArgumentNullException(nameof(uiFactory));
        _skillService = skillService ?? throw new ArgumentNullException(nameof(skillService));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        _register = register ?? throw new ArgumentNullException(nameof(register));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _services = new SkillScreenServices(host, cameraService, audioService, _iconConfig, boosts, userContainer, logger, new PaintedBoostIcons());
        // Prices and the potion cell are read in Init, not here, because they wait for the game's
        // post-initialization event.
        _gameInitializer.OnPostInitialization += Init;
        _uiNotifier.RegisterScreen<ISkillsScreen>(this, this);
        _registered = true;
    }

    public event Action<ISkillsScreen>? ScreenOpened;
    public event Action<ISkillsScreen>? InfoChanged;
    public event Action<ISkillsScreen>? RequiresAttention;
    public event Action<ISkillsScreen>? ScreenClosed;
    // The view going is not told: the screen lives until the application ends.
    public event Action<ISkillsScreen>? ScreenDisposed { add { } remove { } }

    /// <summary>
    /// Set by the view in Construct and not cleared when the view goes, so code here reads it
    /// through LiveScreen.
    /// </summary>
    public SkillsScreen? Screen { get; set; }
    public bool IsReviewed { get; set; } = true;
    public CurrencyCell? Cell { get; private set; }
    public string Info => _skillService.SkillProgressInfo;
    /// <summary>
    /// Before Init there is no buyer or bundle, so only the unlock flag can make this true. Being
    /// able to afford just the x1 bundle does not count.
    /// </summary>
    public bool NeedAttention => (_productBuyer is not null && _x10SkillBundle is not null && _productBuyer.CanBuy(_x10SkillBundle)) || _needAttentionOnUnlock;

    /// <summary>The grid's items in display order.</summary>
    public IReadOnlyList<SkillItemViewPresenter> Items => _order;

    /// <summary>The running purchase's reveal; none between purchases.</summary>
    public SkillAppearanceScreen? Reveal => _appearanceScreenProvider?.Screen;

    public SkillSlotListViewPresenter? SlotList => _skillSlotListViewPresenter;

    private SkillsScreen? LiveScreen => Screen is { IsAlive: true } screen ? screen : null;

    /// <summary>
    /// Builds the buyer and bundles and hooks up the events. The guard matters because a second run
    /// would subscribe the handlers twice, so one purchase would be delivered to the skill service
    /// twice.
    /// </summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _appearanceScreenProvider = new SkillAppearanceScreenProvider(_services.Host, _services.CameraService, _services.AudioService, _services.UserContainer);
        // Stays null when the bank has no potion cell; the potion view and the balance events are
        // then skipped.
        Cell = _bank.HasCell(CurrencyType.SkillPotion) ? _bank.GetCell(CurrencyType.SkillPotion) : null;
        _productBuyer = new ProductBuyer(_bank, _logger);
        // The bundle takes its price here, once, and both CanBuy and Buy are asked about this same
        // bundle.
        _x1SkillBundle = new SkillBundle(1, [new CurrencyData(CurrencyType.SkillPotion, _skillService.GetX1SkillPrice(), ItemSource.Skills)]);
        _x10SkillBundle = new SkillBundle(10, [new CurrencyData(CurrencyType.SkillPotion, _skillService.GetX10SkillPrice(), ItemSource.Skills)]);
        // A paid bundle is handed to the skill service; this class learns which skills were drawn
        // through SkillsAdded.
        _productBuyer.ProductBought += _skillService.SkillBundleBought;
        _skillService.SkillsAdded += OnSkillsAdded;
        if (Cell is not null)
        {
            Cell.OnStateChanged += RefreshBuyButtons;
            Cell.OnAmountAdded += OnPotionsAdded;
        }
        _featureUnlockSystem.FeatureUnlocked += OnFeatureUnlocked;
        IsReviewed = !NeedAttention;
        CheckAttention();
    }

    /// <summary>
    /// Repeats the call for attention each time the main menu opens while the need lasts. Visiting
    /// the skills screen with enough potions for ten draws therefore quiets it only until the next
    /// menu opening or potion gain.
    /// </summary>
    public void OnScreenOpened(IMenuScreen screen)
    {
        if (!NeedAttention) return;
        IsReviewed = false;
        RequiresAttention?.Invoke(this);
    }

    /// <summary>
    /// Binds the live view. Before Init it returns without filling anything or raising
    /// ScreenOpened.
    /// </summary>
    public void OnSkillScreenOpened()
    {
        if (LiveScreen is not { } screen || !_initialized) return;
        SetupButton(screen.X1SkillBtn, _x1SkillBundle!, _skillConfigRepository.GetX1SkillPrice());
        SetupButton(screen.X10SkillBtn, _x10SkillBundle!, _skillConfigRepository.GetX10SkillPrice());
        RefreshBuyButtons();
        SubscribeButtons(screen);

        if (Cell is not null && screen.SkillsPetFeedView is { } potionView)
        {
            // The potion presenter is created once; a later opening hands it the current view,
            // which may be a newly loaded one.
            if (_skillPotionPresenter is null)
                _skillPotionPresenter = new CurrencyCellPresenter(Cell, potionView, _iconConfig, _register, _services.AudioService);
            else _skillPotionPresenter.SetData(Cell, potionView);
            _skillPotionPresenter.Initialize();
        }

        foreach (var model in _skillService.Skills.Values)
        {
            // Items kept from an earlier opening are only initialized again. After the view was
            // disposed the dictionary is empty, so the whole grid is rebuilt from the owned
            // skills.
            if (!_presenters.TryGetValue(model.Skill, out var presenter))
            {
                presenter = NewItem(model, screen);
                if (presenter is null) continue;
            }
            presenter.Initialize();
        }

        if (screen.SkillSlotListView is { } slotList)
        {
            if (_skillSlotListViewPresenter is null)
                _skillSlotListViewPresenter = new SkillSlotListViewPresenter(_skillService.SkillSlotContainer, slotList, _services);
            else _skillSlotListViewPresenter.SetView(slotList);
            _skillSlotListViewPresenter.Initialize();
        }
        // Both flags change before the event, so listeners to ScreenOpened already see the screen
        // as reviewed.
        IsReviewed = true;
        _needAttentionOnUnlock = false;
        ScreenOpened?.Invoke(this);
    }

    public void OnSkillScreenClosed()
    {
        // Listeners are told before the clean-up, while the item presenters are still bound.
        // Passing false keeps the item views for the next opening.
        ScreenClosed?.Invoke(this);
        CleanUp(false);
    }

    public void OnSkillScreenDisposed()
    {
        CleanUp(true);
        _logger.Log("SKILL SCREEN DISPOSED", DebugStatus.Info);
    }

    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        _skillService.SkillsAdded -= OnSkillsAdded;
        // The buyer and the cell are null if Init never ran, so their handlers are removed only
        // when they exist.
        if (_productBuyer is not null) _productBuyer.ProductBought -= _skillService.SkillBundleBought;
        if (Cell is not null)
        {
            Cell.OnStateChanged -= RefreshBuyButtons;
            Cell.OnAmountAdded -= OnPotionsAdded;
        }
        _featureUnlockSystem.FeatureUnlocked -= OnFeatureUnlocked;
        _appearanceScreenProvider?.Dispose();
        // Keeps a repeated Dispose from unregistering the screen a second time.
        if (!_registered) return;
        _registered = false;
        _uiNotifier.UnregisterScreen<ISkillsScreen>(this);
    }

    /// <summary>A tap on the x1 button.</summary>
    public bool BuyX1() => Buy(_x1SkillBundle, X1BoughtMessage);

    /// <summary>A tap on the x10 button.</summary>
    public bool BuyX10() => Buy(_x10SkillBundle, X10BoughtMessage);

    /// <summary>
    /// Returns false before Init has run or when the buyer refuses. True means the purchase went
    /// through, not that its reveal has finished.
    /// </summary>
    private bool Buy(SkillBundle? bundle, string message)
    {
        if (bundle is null || _productBuyer is null || !_productBuyer.Buy(bundle)) return false;
        _logger.Log(message, DebugStatus.Success);
        return true;
    }

    private void OnX1Clicked() => BuyX1();

    private void OnX10Clicked() => BuyX10();

    private void OnPotionsAdded(double amount) => CheckAttention();

    /// <summary>
    /// Runs at the end of Init and on each potion gain. Without a live screen the button refresh
    /// does nothing, but the attention event is still raised.
    /// </summary>
    private void CheckAttention()
    {
        if (!NeedAttention) return;
        IsReviewed = false;
        RefreshBuyButtons();
        RequiresAttention?.Invoke(this);
    }

    private void OnFeatureUnlocked(Feature feature)
    {
        if (feature != Feature.Skills) return;
        _needAttentionOnUnlock = true;
        RequiresAttention?.Invoke(this);
    }

    private void RefreshBuyButtons()
    {
        if (LiveScreen is not { } screen || _productBuyer is null) return;
        var remaining = _skillService.Generator.TotalRemainingSkills;
        Refresh(screen.X1SkillBtn, _x1SkillBundle!, remaining);
        Refresh(screen.X10SkillBtn, _x10SkillBundle!, remaining);
    }

    /// <summary>
    /// Supply decides visibility and the balance decides whether the button can be pressed. With 7
    /// skills remaining, x10 is hidden (7 &gt;= 10 fails) while x1 stays visible, and is greyed out
    /// if its price can't be paid.
    /// </summary>
    private void Refresh(TransactionButton? button, SkillBundle bundle, int remaining)
    {
        if (button is not { IsAlive: true }) return;
        button.SetActive(remaining >= bundle.Quantity);
        button.SetInteractable(_productBuyer!.CanBuy(bundle));
    }

    /// <summary>
    /// Sets what stays fixed during one opening: icon and price label. The label's price comes from
    /// the config repository while the bundle's comes from the skill service, so the two must agree
    /// for the label to match the charge.
    /// </summary>
    private void SetupButton(TransactionButton? button, SkillBundle bundle, int price)
    {
        if (button is not { IsAlive: true }) return;
        button.SetActive(_skillService.Generator.TotalRemainingSkills >= bundle.Quantity);
        button.SetCurrencyIcon(MenuArt.CurrencyIcon(_iconConfig.GetCurrencyIconFor(CurrencyType.SkillPotion)));
        button.ShowCurrencyIcon();
        button.SetPrice(price.ToString(CultureInfo.InvariantCulture));
    }

    private void SubscribeButtons(SkillsScreen screen)
    {
        // Dropping the old handlers first means that two openings without a close still leave one
        // handler per button, and one tap buys once.
        UnsubscribeButtons();
        _subscribedX1 = screen.X1SkillBtn;
        _subscribedX10 = screen.X10SkillBtn;
        if (_subscribedX1 is not null) _subscribedX1.ButtonClicked += OnX1Clicked;
        if (_subscribedX10 is not null) _subscribedX10.ButtonClicked += OnX10Clicked;
    }

    private void UnsubscribeButtons()
    {
        // Destroyed buttons are not touched, but their references are dropped all the same.
        if (_subscribedX1 is { IsAlive: true } x1) x1.ButtonClicked -= OnX1Clicked;
        if (_subscribedX10 is { IsAlive: true } x10) x10.ButtonClicked -= OnX10Clicked;
        _subscribedX1 = null;
        _subscribedX10 = null;
    }

    /// <summary>
    /// Creates the view and presenter for one skill and records them in both collections. Returns
    /// null, recording nothing, when there is no container or the factory gives no view; the next
    /// opening tries again. The caller must call Initialize.
    /// </summary>
    private SkillItemViewPresenter? NewItem(SkillModel model, SkillsScreen screen)
    {
        if (screen.Container is not { } container) return null;
        if (_uiFactory.GetSkillItemView(container.Transform) is not { } view) return null;
        // Named by skill id, so a script can tap it.
        view.GameObject.Name = SkillTemplates.ItemNamePrefix + model.Skill.Id;
        var presenter = new SkillItemViewPresenter(model, view, _services, _skillService.SkillSlotContainer);
        _presenters[model.Skill] = presenter;
        _order.Add(presenter);
        return presenter;
    }

    private void OnSkillsAdded(List<SkillModel> models) => RevealPurchase(models).Forget();

    /// <summary>
    /// Shows the drawn skills and brings the grid up to date. The buttons are refreshed before the
    /// first await, so they reflect the spent potions and remaining supply while the reveal loads.
    /// </summary>
    private async Task RevealPurchase(List<SkillModel> models)
    {
        RefreshBuyButtons();
        if (_appearanceScreenProvider is null) return;
        var reveal = await _appearanceScreenProvider.Load();
        var shown = new List<SkillModel>(models.Count);
        foreach (var model in models)
        {
            // Must be read before NewItem, which adds the key and would make a new skill look
            // owned.
            var isNew = !_presenters.ContainsKey(model.Skill);
            model.SetNew(isNew);
            shown.Add(model);
            // Without a live screen the skill is still revealed but gets no item; the next opening
            // builds it from the owned skills.
            if (!isNew || LiveScreen is not { } screen) continue;
            if (NewItem(model, screen) is not { } presenter) continue;
            presenter.Initialize();
            _logger.Log(string.Format(CultureInfo.InvariantCulture, "SKILL ADDED {0}", model.Skill), DebugStatus.Info);
        }
        // Sorting and InfoChanged wait for the player to leave the reveal, so the grid is not
        // reordered during the animation.
        var left = await reveal.Value.ShowAnimationAndAwaitForExit(shown);
        if (left) _appearanceScreenProvider.Dispose();
        SortGrid();
        InfoChanged?.Invoke(this);
    }

    private void SortGrid()
    {
        // New items are appended at the end, so this restores ascending id order and copies it to
        // the views: ids 7, 2, 5 become 2, 5, 7 at positions 0, 1, 2.
        _order.Sort((a, b) => a.Model.Skill.Id.CompareTo(b.Model.Skill.Id));
        for (var i = 0; i < _order.Count; i++)
            if (_order[i].View is { IsAlive: true } view) view.SetDisplayPosition(i);
    }

    /// <summary>
    /// Unbinds everything from the view; with releaseViews it also gives back the item views and
    /// forgets their presenters. A close followed by disposal runs this twice, and a reopening
    /// initializes the same presenters again, so they must accept a repeated Dispose and an
    /// Initialize after it.
    /// </summary>
    private void CleanUp(bool releaseViews)
    {
        foreach (var presenter in _order)
        {
            presenter.Dispose();
            // The view may already have been destroyed along with its screen, so only a living one
            // is released.
            if (releaseViews && presenter.View.IsAlive) presenter.View.Release();
        }
        if (releaseViews)
        {
            _order.Clear();
            _presenters.Clear();
        }
        _skillPotionPresenter?.Dispose();
        UnsubscribeButtons();
        _skillSlotListViewPresenter?.Dispose();
    }
}
