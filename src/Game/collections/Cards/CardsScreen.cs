/*
 * Runs the cards tab: a provider loads the view, the view reports showing and hiding to a
 * presenter, and the presenter fills the grid, prices the two draw buttons and sells card bundles
 * for gems. Construct must run before Show, because it connects view and presenter to each other.
 * The bundles exist only once the game's post-initialization event has fired; until then buying
 * and button checks do nothing. A purchase draws its cards first and parks them in a field, and
 * the buyer's ProductBought event grants them. Opening fills the grid with item presenters;
 * closing disposes them and releases their views.
 */
using System.Globalization;
using _Game.Core.Audio;
using _Game.Core.Boosts;
using _Game.Core.Cameras;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Cards;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._CardsGeneral;

/// <summary>What the cards screen's view tells its presenter.</summary>
public interface ICardsScreenPresenter
{
    /// <summary>
    /// Set from CardsScreen.Construct, which is how the presenter gets hold of its view.
    /// </summary>
    CardsScreen? Screen { set; }
    /// <summary>
    /// Called while the canvas is still off, so the grid can be filled before anything is drawn.
    /// </summary>
    void OnCardScreenOpened();
    /// <summary>
    /// Called after the canvas is switched off, so the items can be released out of sight.
    /// </summary>
    void OnCardScreenClosed();
    /// <summary>
    /// Reaches the presenter at most once per view, because CardsScreen.Dispose keeps a flag.
    /// </summary>
    void OnCardsScreenDisposed();
}

/// <summary>Loads the cards screen once; later loads hand back the same handle.</summary>
public interface ICardsScreenProvider
{
    Task<Disposable<CardsScreen>> Load();
    void Dispose();
}

/// <summary>The grid of cards: counts the items since its last reset and aligns them by that count.</summary>
public sealed class CardsContainer : Component
{
    /// <summary>
    /// Highest count that keeps the grid at the top left: the third card still gives TopLeft, the
    /// fourth gives Top.
    /// </summary>
    public const int LeftAlignedUpTo = 3;
    private int _count;

    public RectTransform? Content { get; set; }
    public GridLayoutGroup? GridLayout { get; set; }
    /// <summary>
    /// Parent for new item views. Without a Content the component's own transform takes its place.
    /// </summary>
    public Transform Transform2 => Content?.Transform ?? Transform;
    public int Count => _count;

    /// <summary>
    /// Call once per item placed in the grid. The alignment is worked out again at each call, so
    /// the first card after a reset brings it back to TopLeft.
    /// </summary>
    public void AddCard()
    {
        _count++;
        if (GridLayout is not null) GridLayout.ChildAlignment = _count > LeftAlignedUpTo ? UiAlignment.Top : UiAlignment.TopLeft;
    }

    /// <summary>
    /// Resets the number only. The item views themselves are released by the presenter's Cleanup.
    /// </summary>
    public void RemoveCards() => _count = 0;

    protected override void OnDisable() => _count = 0;
}

/// <summary>The Cards tab of the collection: the grid, the summoning widget and the two draw buttons.</summary>
public sealed class CardsScreen : Component
{
    public Canvas? Panel { get; set; }
    public CardsContainer? Container { get; set; }
    public SummoningView? SummoningView { get; set; }
    public TransactionButton? X1CardBtn { get; set; }
    public TransactionButton? X10CardBtn { get; set; }
    public TutorialStep? CardsStep { get; set; }

    /// <summary>
    /// Null until Construct; before that Show and Hide only switch the canvas.
    /// </summary>
    private ICardsScreenPresenter? _presenter;
    private bool _disposed;

    public Camera? UICamera { get; private set; }
    /// <summary>
    /// Needs both halves: SetActive controls the game object, Show and Hide control the canvas.
    /// </summary>
    public bool IsShown => GameObject.ActiveInHierarchy && Panel is { Enabled: true };

    /// <summary>
    /// Hands the view to the presenter and turns the canvas off, so a freshly loaded screen stays
    /// invisible until Show.
    /// </summary>
    public void Construct(IWorldCameraService cameraService, ICardsScreenPresenter presenter, IMyLogger logger)
    {
        UICamera = cameraService.UICameraOverlay;
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _presenter.Screen = this;
        if (Panel is not null) Panel.Enabled = false;
    }

    /// <summary>
    /// The presenter goes first, so prices, items and their order are set before the canvas is
    /// enabled.
    /// </summary>
    public void Show()
    {
        _presenter?.OnCardScreenOpened();
        if (Panel is not null) Panel.Enabled = true;
    }

    /// <summary>
    /// Reverse order of Show: the canvas goes off first, so the player does not watch the grid
    /// being emptied.
    /// </summary>
    public void Hide()
    {
        if (Panel is not null) Panel.Enabled = false;
        _presenter?.OnCardScreenClosed();
    }

    /// <summary>
    /// Switches the object without telling the presenter, so its items and button handlers stay as
    /// they are. Use Show and Hide to open and close.
    /// </summary>
    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void Cleanup()
    {
        X1CardBtn?.Cleanup();
        X10CardBtn?.Cleanup();
    }

    /// <summary>
    /// Can be called directly and again through OnDestroy when the object goes; the flag makes the
    /// second call return before the presenter is told twice.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Cleanup();
        _presenter?.OnCardsScreenDisposed();
    }

    protected override void OnDestroy() => Dispose();
}

/// <summary>
/// Gives the base loader the asset name of the cards screen and keeps the services that the loaded
/// view needs. They are checked here, so a missing one fails at creation and not at the first load.
/// </summary>
public sealed class CardsScreenProvider : KeptUiLoader<CardsScreen>, ICardsScreenProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly ICardsScreenPresenter _presenter;
    private readonly IMyLogger _logger;

    public CardsScreenProvider(GameHost host, IWorldCameraService cameraService, ICardsScreenPresenter presenter, IMyLogger logger)
        : base(host, AssetsConstants.CARDS_SCREEN)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>
    /// What was loaded is disposed before the base class does its own disposal. With nothing
    /// loaded, only the base part runs.
    /// </summary>
    public override void Dispose()
    {
        Loaded?.Dispose();
        base.Dispose();
    }

    protected override void Construct(CardsScreen loaded) => loaded.Construct(_cameraService, _presenter, _logger);
}

/// <summary>The card face: colour, picture, level and new mark, kept live by the card's events.</summary>
public sealed class CardPresenter
{
    private readonly CardModel _cardModel;
    private readonly CardView _view;

    public CardPresenter(CardModel cardModel, CardView view)
    {
        _cardModel = cardModel ?? throw new ArgumentNullException(nameof(cardModel));
        _view = view ?? throw new ArgumentNullException(nameof(view));
    }

    public CardModel Model => _cardModel;
    public CardView View => _view;

    /// <summary>A new card or one of the highest rarity gets the ripple.</summary>
    public bool NeedIlluminationAnimation => _cardModel.IsNew || _cardModel.IsHighest;

    /// <summary>
    /// Removing each handler before adding it leaves one subscription even if this runs twice. The
    /// current state is then pushed to the view, because the events report later changes only.
    /// </summary>
    public void Initialize()
    {
        _cardModel.Card.OnLevelUp -= OnLevelUp;
        _cardModel.NewMarkChanged -= OnNewMarkChanged;
        _cardModel.Card.OnLevelUp += OnLevelUp;
        _cardModel.NewMarkChanged += OnNewMarkChanged;
        _view.SetColor(_cardModel.GetColor(), _cardModel.GetMaterial());
        _view.SetIcon(IconText(_cardModel.Name));
        _view.SetNew(_cardModel.IsNew);
        _view.SetLevel("Level " + _cardModel.Card.Level);
    }

    /// <summary>
    /// Takes the same two handlers off again. Removing a handler that is not there does nothing, so
    /// this may run without Initialize or more than once.
    /// </summary>
    public void Dispose()
    {
        _cardModel.Card.OnLevelUp -= OnLevelUp;
        _cardModel.NewMarkChanged -= OnNewMarkChanged;
    }

    public void OnLevelUp(Card card) => _view.SetLevel("Level " + card.Level);

    /// <summary>
    /// A change of the mark always clears it on the face; within this class only Initialize can
    /// turn it on, from the model's IsNew.
    /// </summary>
    public void OnNewMarkChanged() => _view.SetNew(false);

    /// <summary>
    /// The view is activated and shown before the animation starts, so the face is already visible
    /// when it plays.
    /// </summary>
    public void PlaySimpleAppearanceAnimation()
    {
        _view.SetActive(true);
        _view.Show();
        _view.PlaySimpleAppearanceAnimation();
    }

    /// <summary>
    /// Prepares the view as the simple appearance does, then passes the callback on to the view
    /// unchanged; it may be null.
    /// </summary>
    public void PlayRippleAppearanceAnimation(Action? callback)
    {
        _view.SetActive(true);
        _view.Show();
        _view.PlayRippleAppearanceAnimation(callback);
    }

    /// <summary>The picture of a card face: the initials of its name, over its rarity's colours.</summary>
    public static string IconText(string name)
    {
        // Empty entries are dropped, so double spaces make no extra words and each word has a
        // first character for the slices below.
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Takes the first and the last word only: "Old Stone Giant" gives "OG", "archer" gives
        // "A", and a name that is empty or all spaces gives "?".
        return words.Length switch
        {
            0 => "?",
            1 => words[0][..1].ToUpperInvariant(),
            _ => (words[0][..1] + words[^1][..1]).ToUpperInvariant(),
        };
    }
}

/// <summary>One grid item: the face, the progress to the next level, the upgrade mark and the details popup on a tap.</summary>
public sealed class CardItemPresenter
{
    private readonly CardModel _cardModel;
    private readonly CardItemView _view;
    /// <summary>
    /// Null when the item view has no CardView; progress and taps then work without a face.
    /// </summary>
    private readonly CardPresenter? _presenter;
    /// <summary>
    /// This and the next three services are null when the shorter constructor was used, and
    /// OnCardClicked then returns at once.
    /// </summary>
    private readonly IWorldCameraService? _cameraService;
    private readonly IAudioService? _audioService;
    private readonly IIconConfigRepository? _config;
    private readonly BoostContainer? _boosts;
    private readonly IMyLogger _logger;
    /// <summary>
    /// The popup's provider and presenter are made at the first tap that gets past the service
    /// check, then reused for later taps on this item.
    /// </summary>
    private CardPopupProvider? _cardPopupProvider;
    private CardPopupPresenter? _cardPopupPresenter;

    /// <summary>
    /// For items that open the details popup. The chained constructor checks model, view and
    /// logger; the four services are stored unchecked, because a missing one only turns the popup
    /// off.
    /// </summary>
    public CardItemPresenter(CardModel model, CardItemView view, IWorldCameraService cameraService, IAudioService audioService,
        IIconConfigRepository config, BoostContainer boosts, IMyLogger logger) : this(model, view, logger)
    {
        _cameraService = cameraService;
        _audioService = audioService;
        _config = config;
        _boosts = boosts;
    }

    /// <summary>
    /// Enough for an item that only displays its card; pair it with InitializeNotClickable.
    /// </summary>
    public CardItemPresenter(CardModel model, CardItemView view, IMyLogger logger)
    {
        _cardModel = model ?? throw new ArgumentNullException(nameof(model));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        if (view.CardView is { } face) _presenter = new CardPresenter(model, face);
    }

    public CardItemView View => _view;
    public CardModel Model => _cardModel;

    /// <summary>The last tap's popup run, for tests and the window script.</summary>
    public Task? LastClick { get; private set; }

    /// <summary>
    /// Does the display set-up first, then connects the tap. Removing the handler before adding it
    /// keeps one tap from opening the popup twice.
    /// </summary>
    public void Initialize()
    {
        InitializeNotClickable();
        _view.CardClicked -= OnClicked;
        _view.CardClicked += OnClicked;
    }

    /// <summary>
    /// Follows the card's count and level, with one handler each however often it runs. The closing
    /// OnStateChanged draws the starting state, since no event fires for it. A level-up is heard
    /// twice per item: the face updates its level text, this class the progress part.
    /// </summary>
    public void InitializeNotClickable()
    {
        _presenter?.Initialize();
        _cardModel.Card.CountChanged -= OnStateChanged;
        _cardModel.Card.OnLevelUp -= OnLevelChanged;
        _cardModel.Card.CountChanged += OnStateChanged;
        _cardModel.Card.OnLevelUp += OnLevelChanged;
        OnStateChanged();
    }

    /// <summary>
    /// Redraws everything that depends on the card's count or level. With 3 copies held and 5
    /// needed the text is "3/5".
    /// </summary>
    public void OnStateChanged()
    {
        _view.SetProgressValue(_cardModel.ProgressValue);
        _view.SetProgress(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _cardModel.Card.Count, _cardModel.GetUpgradeCount()));
        _view.SetActiveUpgradeNotifier(_cardModel.IsReadyForUpgrade);
        _view.SetBarColor(_cardModel.GetBarColorName());
    }

    /// <summary>
    /// A level-up touches the same bar, text and upgrade mark as a change of count, so it takes the
    /// same path.
    /// </summary>
    public void OnLevelChanged(Card card) => OnStateChanged();

    /// <summary>
    /// The view's event cannot be awaited, so the task is kept in LastClick. An exception from the
    /// popup stays in that task and does not reach the code that raised the event.
    /// </summary>
    private void OnClicked() => LastClick = OnCardClicked();

    /// <summary>
    /// Plays the sound, clears the new mark, then loads the popup and waits until it reports an
    /// exit. The mark is cleared before the first await, so it is gone even while the popup loads.
    /// </summary>
    public async Task OnCardClicked()
    {
        if (_cameraService is null || _audioService is null || _config is null || _boosts is null) return;
        _audioService.PlayButtonSound();
        _cardModel.SetNew(false);
        _cardPopupPresenter ??= new CardPopupPresenter(_cardModel);
        _cardPopupProvider ??= new CardPopupProvider(_view.GameObject.Host, _cardPopupPresenter, _cameraService, _audioService, _config, _boosts, _logger);
        var popup = await _cardPopupProvider.Load();
        // The popup is unloaded only when the wait returns true; on false it stays loaded. The
        // provider object is kept in both cases, so the next tap loads through it again.
        if (await popup.Value.ShowDetailsAndAwaitForExit()) _cardPopupProvider.Dispose();
    }

    /// <summary>
    /// Detaches from card and view but leaves the view itself alone; releasing it is the job of
    /// whoever made the item, here CardsScreenPresenter.Cleanup.
    /// </summary>
    public void Dispose()
    {
        _presenter?.Dispose();
        _cardModel.Card.CountChanged -= OnStateChanged;
        _cardModel.Card.OnLevelUp -= OnLevelChanged;
        _view.CardClicked -= OnClicked;
    }
}

/// <summary>
/// The logic of the cards screen: the header title, attention, the two gem bundles bought through the shared
/// buyer, the grid sorted by id at each opening, and the summoning widget.
/// </summary>
public sealed class CardsScreenPresenter : ICardsScreenPresenter, IDisposable, IGameScreenEvents<ICardsScreen>, IGameScreenListener<IMenuScreen>,
    ICardsScreen
{
    /// <summary>
    /// First the number of collected cards, then the number of cards there are: 12 of 40 reads
    /// "12/40" on the smaller second line.
    /// </summary>
    public const string InfoFormat = "Cards\n<style=Smaller>{0}/{1}</style>";

    private readonly IUserContainer _userContainer;
    private readonly ICardsConfigRepository _cardsConfigRepository;
    private readonly IIconConfigRepository _iconConfig;
    private readonly IGameInitializer _gameInitializer;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly IUIFactory _factory;
    private readonly IMyLogger _logger;
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly ITutorialManager _tutorialManager;
    private readonly IUINotifier _uiNotifier;
    private readonly BoostContainer _boosts;
    private readonly IProductBuyer _productBuyer;
    private readonly CurrencyBank _bank;
    private readonly CardCollector _collector;
    private readonly CardContainer _container;
    /// <summary>
    /// Keyed by the card object itself, not by Card's own equality, so one card instance has at
    /// most one grid item.
    /// </summary>
    private readonly Dictionary<Card, CardItemPresenter> _presenters = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Made during an opening when the view has a SummoningView, disposed and set to null by
    /// Cleanup.
    /// </summary>
    private CardsSummoningPresenter? _cardsSummoningPresenter;
    /// <summary>
    /// Both bundles stay null until Init, and the code that reads them treats null as "cannot buy".
    /// </summary>
    private CardsBundle? _x1CardsBundle;
    private CardsBundle? _x10CardsBundle;
    /// <summary>
    /// Carries the drawn cards from TryToBuy to OnProductBought while Buy runs; null at other
    /// times.
    /// </summary>
    private List<int>? _drawn;
    private bool _disposed;

    /// <summary>
    /// Only stores and checks its services. Prices and the gem cell are read in Init, once the game
    /// has finished loading, so nothing here may rely on them.
    /// </summary>
    public CardsScreenPresenter(IUserContainer userContainer, IConfigRepository config, IGameInitializer gameInitializer, IWorldCameraService cameraService,
        IMyLogger logger, IFeatureUnlockSystem featureUnlockSystem, IUIFactory factory, IAudioService audioService, ITutorialManager tutorialManager,
        BoostContainer boosts, IUINotifier uiNotifier, CurrencyBank bank, CardContainer container, CardCollector collector, IProductBuyer productBuyer)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _cardsConfigRepository = (config ?? throw new ArgumentNullException(nameof(config))).CardsConfigRepository;
        _iconConfig = config.IconConfigRepository;
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _boosts = boosts ?? throw new ArgumentNullException(nameof(boosts));
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _collector = collector ?? throw new ArgumentNullException(nameof(collector));
        _productBuyer = productBuyer ?? throw new ArgumentNullException(nameof(productBuyer));
        _gameInitializer.OnPostInitialization += Init;
        _uiNotifier.RegisterScreen<ICardsScreen>(this, this);
    }

    public event Action<ICardsScreen>? ScreenOpened;
    public event Action<ICardsScreen>? InfoChanged;
    public event Action<ICardsScreen>? RequiresAttention;
    public event Action<ICardsScreen>? ScreenClosed;
    public event Action<ICardsScreen>? ScreenDisposed;

    /// <summary>
    /// Assigned by the view's Construct. Inside this class read View instead, which leaves out a
    /// destroyed screen.
    /// </summary>
    public CardsScreen? Screen { get; set; }
    public CurrencyCell? Cell { get; private set; }
    public CardsBundle? X1Bundle => _x1CardsBundle;
    public CardsBundle? X10Bundle => _x10CardsBundle;
    public CardsSummoningPresenter? Summoning => _cardsSummoningPresenter;

    /// <summary>The grid items in their order.</summary>
    public IReadOnlyCollection<CardItemPresenter> Items => _presenters.Values;

    /// <summary>
    /// Built anew at each read, so it follows the collection without any event.
    /// </summary>
    public string Info => string.Format(CultureInfo.InvariantCulture, InfoFormat, _userContainer.State.CardsCollectionState.Cards.Count,
        _cardsConfigRepository.GetAllCardsCount());

    /// <summary>
    /// False while something waits that the player has not yet looked at. CheckAttention sets it
    /// false, opening the screen sets it true.
    /// </summary>
    public bool IsReviewed { get; private set; }

    /// <summary>
    /// True when either bundle can be bought or when any held card is ready for an upgrade. Before
    /// Init both bundles are null and only the cards count.
    /// </summary>
    public bool NeedAttention
    {
        get
        {
            if (_x1CardsBundle is not null && _productBuyer.CanBuy(_x1CardsBundle)) return true;
            if (_x10CardsBundle is not null && _productBuyer.CanBuy(_x10CardsBundle)) return true;
            return _container.GetAll().Any(m => m.IsReadyForUpgrade);
        }
    }

    /// <summary>
    /// The reference can outlive the engine object, so a screen that is no longer alive counts as
    /// no screen.
    /// </summary>
    private CardsScreen? View => Screen is { IsAlive: true } s ? s : null;

    /// <summary>
    /// Runs on the post-initialization event. The bundles must exist before the handlers are
    /// attached and before NeedAttention is read, because both use them.
    /// </summary>
    private void Init()
    {
        Cell = _bank.GetCell(CurrencyType.Gems);
        _x1CardsBundle = new CardsBundle(1, [new CurrencyData(CurrencyType.Gems, _cardsConfigRepository.GetX1CardPrice(), ItemSource.Cards)],
            ItemSource.CardsScreen);
        _x10CardsBundle = new CardsBundle(10, [new CurrencyData(CurrencyType.Gems, _cardsConfigRepository.GetX10CardPrice(), ItemSource.Cards)],
            ItemSource.CardsScreen);
        _productBuyer.ProductBought += OnProductBought;
        Cell.OnStateChanged += CheckButtonsState;
        Cell.OnAmountAdded += OnGemsAdded;
        _container.CardAdded += OnCardCollected;
        _featureUnlockSystem.FeatureUnlocked += OnFeatureUnlocked;
        // Starts as reviewed only when nothing is waiting. The CheckAttention call that follows
        // announces whatever is waiting already.
        IsReviewed = !NeedAttention;
        CheckAttention();
    }

    /// <summary>
    /// Added gems can make a bundle affordable. The amount is not used, because the buyer is asked
    /// about the bundles themselves.
    /// </summary>
    private void OnGemsAdded(double amount) => CheckAttention();

    // The x10 draw that opens gem shopping is made on this screen: the x1 button follows at once, not at the next opening.
    private void OnFeatureUnlocked(Feature feature)
    {
        if (feature == Feature.GemsShopping) CheckButtonsState();
    }

    /// <summary>
    /// Leaves IsReviewed alone when nothing is waiting. Otherwise it marks the screen as not
    /// reviewed before raising the event, so listeners read the new value.
    /// </summary>
    private void CheckAttention()
    {
        if (!NeedAttention) return;
        IsReviewed = false;
        RequiresAttention?.Invoke(this);
    }

    /// <summary>
    /// The buyer also reports products that are not card bundles; those are logged and left alone.
    /// </summary>
    private void OnProductBought(IProduct product)
    {
        if (product is not CardsBundle bundle)
        {
            _logger.Log("Wrong type " + product.Title, DebugStatus.Warning);
            return;
        }
        // A tap of this screen drew its cards before paying; any other buyer of a bundle draws now.
        var drawn = _drawn ?? _collector.Draw(bundle.Quantity);
        // Cleared before the grant, so a further purchase event cannot hand out the same draw
        // again.
        _drawn = null;
        _collector.Grant(drawn);
    }

    /// <summary>
    /// Draws first and pays only for a draw that gave every card: a draw that fails (or comes up short) costs
    /// nothing and says why.
    /// </summary>
    private bool TryToBuy(CardsBundle? bundle)
    {
        // A bundle not yet built or not affordable stops here, before any cards are drawn.
        if (bundle is null || !_productBuyer.CanBuy(bundle)) return false;
        List<int> drawn;
        try
        {
            drawn = _collector.Draw(bundle.Quantity);
        }
        catch (Exception e)
        {
            _logger.Log(string.Format("The draw of {0} cards failed; nothing was paid: {1}", bundle.Quantity, e.Message), DebugStatus.Fault);
            return false;
        }
        // For the x10 bundle a list of 9 ends here, before Buy is reached.
        if (drawn.Count != bundle.Quantity)
        {
            _logger.Log(string.Format("The draw of {0} cards gave {1}; nothing was paid.", bundle.Quantity, drawn.Count), DebugStatus.Fault);
            return false;
        }
        // OnProductBought picks this list up, so the buyer has to raise ProductBought before Buy
        // returns. An event that came later would find null and draw a fresh set.
        _drawn = drawn;
        try
        {
            return _productBuyer.Buy(bundle);
        }
        finally
        {
            // Runs also when Buy returns false or throws, so an unpaid draw is not left behind for
            // some other purchase to grant.
            _drawn = null;
        }
    }

    /// <summary>
    /// Does nothing without a live view or before Init. The x1 button needs gem shopping unlocked
    /// as well as an affordable bundle; the x10 button needs only the affordable bundle. It runs at
    /// opening, at each change of the gem cell and when gem shopping unlocks.
    /// </summary>
    public void CheckButtonsState()
    {
        if (View is not { } view || _x1CardsBundle is null || _x10CardsBundle is null) return;
        view.X1CardBtn?.SetInteractable(_featureUnlockSystem.IsFeatureUnlocked(Feature.GemsShopping) && _productBuyer.CanBuy(_x1CardsBundle));
        var x10 = _productBuyer.CanBuy(_x10CardsBundle);
        view.X10CardBtn?.SetInteractable(x10);
        if (x10) view.CardsStep?.ShowStep(0f);
    }

    /// <summary>
    /// Handles the x1 button. New cards do not come back from here: they reach the grid through the
    /// container's CardAdded event.
    /// </summary>
    public void TryToBuyX1Card()
    {
        if (TryToBuy(_x1CardsBundle)) _logger.Log("Card X1 successfully bought", DebugStatus.Success);
    }

    /// <summary>
    /// The tutorial step is completed only after a purchase went through; a refused or failed one
    /// leaves the step as it was.
    /// </summary>
    public void TryToBuyX10Card()
    {
        if (!TryToBuy(_x10CardsBundle)) return;
        View?.CardsStep?.CompleteStep();
        _logger.Log("Card X10 successfully bought", DebugStatus.Success);
    }

    /// <summary>
    /// Without a live view nothing happens, not even ScreenOpened. Otherwise it sets the buttons,
    /// fills and sorts the grid, starts the summoning widget and then announces the opening.
    /// </summary>
    public void OnCardScreenOpened()
    {
        if (View is not { } view) return;
        InitButtons(view);
        foreach (var model in _container.GetAll())
        {
            // Cleared before the item is built, so cards count as seen once the screen opens.
            model.SetNew(false);
            AddCard(model);
        }
        SortCards();
        if (view.SummoningView is { } summoning)
        {
            _cardsSummoningPresenter = new CardsSummoningPresenter(summoning, _userContainer, _cardsConfigRepository, _audioService, _cameraService);
            _cardsSummoningPresenter.Initialize();
        }
        // Set before ScreenOpened, because listeners read the screen's review state from inside
        // that event.
        IsReviewed = true;
        ScreenOpened?.Invoke(this);
        if (view.CardsStep is { } step)
        {
            _tutorialManager.Register(step);
            if (_x10CardsBundle is not null && _productBuyer.CanBuy(_x10CardsBundle)) step.ShowStep(0f);
        }
    }

    /// <summary>
    /// Writes the current prices and sets which buttons can be pressed. Each click handler is
    /// removed before it is added, so opening again without a close does not make one tap buy
    /// twice.
    /// </summary>
    private void InitButtons(CardsScreen view)
    {
        foreach (var (button, price) in new[] { (view.X1CardBtn, _cardsConfigRepository.GetX1CardPrice()), (view.X10CardBtn, _cardsConfigRepository.GetX10CardPrice()) })
        {
            button?.SetActive(true);
            button?.SetPrice(price.ToString(CultureInfo.InvariantCulture));
        }
        CheckButtonsState();
        if (view.X1CardBtn is { } x1)
        {
            x1.ButtonClicked -= TryToBuyX1Card;
            x1.ButtonClicked += TryToBuyX1Card;
        }
        if (view.X10CardBtn is { } x10)
        {
            x10.ButtonClicked -= TryToBuyX10Card;
            x10.ButtonClicked += TryToBuyX10Card;
        }
    }

    /// <summary>
    /// Skips a card that already has an item, a missing view or container, and a factory that
    /// returns no view. The container counts the card only after the view exists, so its alignment
    /// matches the items really placed.
    /// </summary>
    private void AddCard(CardModel model)
    {
        if (_presenters.ContainsKey(model.Card) || View?.Container is not { } container) return;
        if (_factory.GetCard(container.Transform2) is not { } itemView) return;
        container.AddCard();
        var presenter = new CardItemPresenter(model, itemView, _cameraService, _audioService, _iconConfig, _boosts, _logger);
        presenter.Initialize();
        _presenters.Add(model.Card, presenter);
    }

    /// <summary>
    /// Runs whenever a live view exists, even a hidden one. The card goes to the end of the grid,
    /// and the next opening finds it already present and only sorts it in.
    /// </summary>
    private void OnCardCollected(CardModel model)
    {
        if (View is null) return;
        AddCard(model);
    }

    /// <summary>
    /// Puts items in ascending card id, both in the dictionary and on screen: ids 7, 2, 5 become
    /// siblings 2, 0, 1. The ToList matters, because the ordering is lazy and Clear would otherwise
    /// empty its source.
    /// </summary>
    private void SortCards()
    {
        var ordered = _presenters.OrderBy(p => p.Key.Id).ToList();
        _presenters.Clear();
        var index = 0;
        foreach (var (card, presenter) in ordered)
        {
            _presenters.Add(card, presenter);
            presenter.View.Transform.SetSiblingIndex(index++);
        }
    }

    /// <summary>
    /// Listeners hear of the closing while the items still exist; the grid is emptied afterwards.
    /// </summary>
    public void OnCardScreenClosed()
    {
        ScreenClosed?.Invoke(this);
        Cleanup();
    }

    /// <summary>
    /// Each presenter lets go of its card before its view is released, so a later card event cannot
    /// reach a released view. When the screen itself is already gone, the items and the summoning
    /// widget are still disposed and only the view's own parts are skipped.
    /// </summary>
    private void Cleanup()
    {
        foreach (var presenter in _presenters.Values)
        {
            presenter.Dispose();
            if (presenter.View.IsAlive) presenter.View.Release();
        }
        _presenters.Clear();
        if (View is { } view)
        {
            if (view.CardsStep is { } step)
            {
                // Cancelled while the tutorial manager still knows the step, then taken off its
                // list.
                step.CancelStep();
                _tutorialManager.UnRegister(step);
            }
            if (view.X1CardBtn is { } x1) x1.ButtonClicked -= TryToBuyX1Card;
            if (view.X10CardBtn is { } x10) x10.ButtonClicked -= TryToBuyX10Card;
            view.Container?.RemoveCards();
        }
        _cardsSummoningPresenter?.Dispose();
        _cardsSummoningPresenter = null;
    }

    public void OnCardsScreenDisposed() { }

    /// <summary>
    /// Opening the menu announces waiting attention again, which also sets IsReviewed back to
    /// false.
    /// </summary>
    void IGameScreenListener<IMenuScreen>.OnScreenOpened(IMenuScreen screen) => CheckAttention();
    void IGameScreenListener<IMenuScreen>.OnInfoChanged(IMenuScreen screen) { }
    void IGameScreenListener<IMenuScreen>.OnRequiresAttention(IMenuScreen screen) { }
    void IGameScreenListener<IMenuScreen>.OnScreenClosed(IMenuScreen screen) { }
    void IGameScreenListener<IMenuScreen>.OnScreenDisposed(IMenuScreen screen) { }

    /// <summary>
    /// Undoes the subscriptions of the constructor and Init, once. The null check on Cell covers a
    /// presenter disposed before Init ever ran; removing the other handlers has no effect in that
    /// case.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _container.CardAdded -= OnCardCollected;
        _featureUnlockSystem.FeatureUnlocked -= OnFeatureUnlocked;
        _gameInitializer.OnPostInitialization -= Init;
        _productBuyer.ProductBought -= OnProductBought;
        if (Cell is not null)
        {
            Cell.OnStateChanged -= CheckButtonsState;
            Cell.OnAmountAdded -= OnGemsAdded;
        }
        _uiNotifier.UnregisterScreen<ICardsScreen>(this);
        _ = InfoChanged;
        _ = ScreenDisposed;
    }
}
