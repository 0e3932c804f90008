/*
 * Runs two card popups: one shows a card's details and upgrade, the other reveals newly drawn
 * cards. A provider loads its popup and calls Construct, which must come before the show method;
 * the show method returns a task that ends true when the player leaves and false when the popup is
 * destroyed first. In the details popup, card events pass through CardPopupPresenter to
 * OnStateChanged, which reads the model again. Reveals start from the collector's event in
 * CardShower, which chains each batch behind the previous one. Both popups drop their handlers and
 * rows in Cleanup.
 */
using _Game.Core.Audio;
using _Game.Core.Boosts;
using _Game.Core.Cameras;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Cards;
using _Game.UI._BoostPopup;
using _Game.UI._CardsGeneral;
using _Game.UI._CardsGeneral._Cards.Scripts;
using _Game.UI._Shop.Scripts._DecorAndUtils;
using _Game.UI._Skills.Scripts;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._CardsGeneral
{
    /// <summary>What the details popup reads of its card, and its upgrade.</summary>
    public sealed class CardPopupPresenter
    {
        private readonly CardModel _model;
        /// <summary>
        /// True while the two card handlers are attached, so Dispose does nothing when called
        /// before Initialize or twice in a row.
        /// </summary>
        private bool _subscribed;

        public CardPopupPresenter(CardModel model) => _model = model ?? throw new ArgumentNullException(nameof(model));

        public event Action? StateChanged;

        public CardModel Model => _model;
        public int Level => _model.Card.Level;
        public bool IsReadyForUpgrade => _model.IsReadyForUpgrade;
        public string GetName() => _model.Name;
        public string GetTypeName() => _model.Type.ToString();
        public Color GetTypeColor() => _model.GetColor();
        public string GetDescription() => _model.CardDescription;
        public IReadOnlyList<Boost> GetBoosts() => _model.Boosts;

        /// <summary>
        /// Starts relaying the card's events. Dispose runs first, so a repeated call still leaves
        /// one handler on each event and a level-up raises StateChanged once, not twice.
        /// </summary>
        public void Initialize()
        {
            Dispose();
            _model.Card.OnLevelUp += OnLevelUp;
            _model.Card.CountChanged += OnCountChanged;
            _subscribed = true;
        }

        public void Dispose()
        {
            if (!_subscribed) return;
            _subscribed = false;
            _model.Card.OnLevelUp -= OnLevelUp;
            _model.Card.CountChanged -= OnCountChanged;
        }

        /// <summary>
        /// Checks readiness again because the button's state is only as fresh as the last
        /// StateChanged. Nothing is returned: the popup learns of the result through the card's
        /// events.
        /// </summary>
        public void Upgrade()
        {
            if (_model.IsReadyForUpgrade) _model.Upgrade();
        }

        /// <summary>
        /// Both card events end in the same signal without arguments, since the popup reads level,
        /// readiness and boosts from the model and not from the event.
        /// </summary>
        private void OnLevelUp(Card card) => StateChanged?.Invoke();
        private void OnCountChanged() => StateChanged?.Invoke();
    }

    /// <summary>A card's details: name, rarity, description, face and progress, its boosts now and next, and the upgrade.</summary>
    public sealed class CardPopup : Component
    {
        public Canvas? Canvas { get; set; }
        public Label? CardNameLabel { get; set; }
        public Label? CardTypeLabel { get; set; }
        public Label? CardDescriptionLabel { get; set; }
        public CardItemView? CardItemView { get; set; }
        public Button? UpgradeButton { get; set; }
        public Button[] CancelButtons { get; set; } = [];
        public PassiveBoostInfoListView? PassiveBoostInfoListView { get; set; }
        public BoostInfoAnimationListView? BoostInfoAnimationListView { get; set; }
        public PopupAppearanceAnimation? Animation { get; set; }

        /// <summary>
        /// This card's boost rows, keyed by object identity: two separate Boost objects get two
        /// rows even if they compare equal. A row is spawned when its boost is first seen and
        /// rewritten after that.
        /// </summary>
        private readonly Dictionary<Boost, PassiveBoostInfoView> _cardBoostInfo = new(ReferenceEqualityComparer.Instance);
        private readonly List<BoostInfoAnimationPresenter> _presenters = new();
        private readonly IBoostIconSprites _icons = new PaintedBoostIcons();
        /// <summary>
        /// Null until the popup is shown. OnHideComplete sets true and OnDestroy sets false; with
        /// TrySetResult the first one wins and the later one is ignored.
        /// </summary>
        private TaskCompletionSource<bool>? _taskCompletion;
        private IAudioService? _audioService;
        private IIconConfigRepository? _config;
        private BoostContainer? _boosts;
        private IMyLogger? _logger;
        private CardPopupPresenter? _cardPopupPresenter;
        private CardItemPresenter? _presenter;

        public Camera? UICamera { get; private set; }
        public IReadOnlyCollection<PassiveBoostInfoView> BoostRows => _cardBoostInfo.Values;
        public IReadOnlyList<BoostInfoAnimationPresenter> ChangeRows => _presenters;

        /// <summary>
        /// Stores the services and fills the popup in the same call, before it is shown. The camera
        /// service is read at once and must not be null; without a boost container or logger,
        /// Initialize returns with nothing bound.
        /// </summary>
        public void Construct(CardPopupPresenter presenter, IWorldCameraService cameraService, IAudioService audioService, IIconConfigRepository config,
            BoostContainer boosts, IMyLogger logger)
        {
            _cardPopupPresenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
            UICamera = cameraService.UICameraOverlay;
            _audioService = audioService;
            _config = config;
            _boosts = boosts;
            _logger = logger;
            Initialize();
        }

        private void Initialize()
        {
            if (_cardPopupPresenter is null || _boosts is null || _logger is null) return;
            // Handlers already on the buttons come off first; otherwise a second Construct would
            // make one tap ask for two upgrades.
            RemoveListeners();
            _cardPopupPresenter.StateChanged += OnStateChanged;
            if (UpgradeButton is not null) UpgradeButton.OnClick += OnUpgradeButtonClicked;
            foreach (var b in CancelButtons) b.OnClick += OnCancelled;
            if (BoostInfoAnimationListView is { } changes)
            {
                // These rows come from the Total boost models, while the passive rows filled in
                // OnStateChanged come from this card's own boosts. A null result gives no rows.
                foreach (var model in _boosts.GetBoostModels(BoostSource.Total) ?? [])
                {
                    var row = new BoostInfoAnimationPresenter(model, changes.SpawnElement(), _config, _icons);
                    row.Initialize();
                    _presenters.Add(row);
                }
            }
            _cardPopupPresenter.Initialize();
            if (CardNameLabel is not null) CardNameLabel.Text = _cardPopupPresenter.GetName();
            if (CardTypeLabel is not null)
            {
                CardTypeLabel.Text = _cardPopupPresenter.GetTypeName();
                CardTypeLabel.Color = _cardPopupPresenter.GetTypeColor();
            }
            if (CardDescriptionLabel is not null) CardDescriptionLabel.Text = _cardPopupPresenter.GetDescription();
            if (CardItemView is not null) _presenter ??= new CardItemPresenter(_cardPopupPresenter.Model, CardItemView, _logger);
            _presenter?.InitializeNotClickable();
            // Subscribing raises no event, so the first fill of the button and boost rows is
            // called directly.
            OnStateChanged();
        }

        /// <summary>
        /// With an animation, the canvas is switched on by the callback given to PlayShow; without
        /// one, immediately. Call it once per showing: a further call replaces the completion
        /// source, and the earlier task would then stay open.
        /// </summary>
        public Task<bool> ShowDetailsAndAwaitForExit()
        {
            if (Animation is null) EnablePanel();
            else Animation.PlayShow(EnablePanel);
            _taskCompletion = GameTask.CreateCompletionSource<bool>();
            return _taskCompletion.Task;
        }

        private void EnablePanel()
        {
            if (Canvas is not null) Canvas.Enabled = true;
        }

        /// <summary>
        /// Sets the upgrade button and both values of each boost row from the card's present level.
        /// When the card goes from level 3 to 4, a row showing the values for 3 and 4 is rewritten
        /// with those for 4 and 5.
        /// </summary>
        public void OnStateChanged()
        {
            if (_cardPopupPresenter is null) return;
            if (UpgradeButton is not null) UpgradeButton.Interactable = _cardPopupPresenter.IsReadyForUpgrade;
            if (PassiveBoostInfoListView is not { } list) return;
            var level = _cardPopupPresenter.Level;
            foreach (var boost in _cardPopupPresenter.GetBoosts())
            {
                if (boost is null) continue;
                if (!_cardBoostInfo.TryGetValue(boost, out var row))
                {
                    row = list.SpawnElement();
                    _cardBoostInfo[boost] = row;
                }
                row.SetIcon(_icons.ForKey(_config?.ForBoostIcon(boost.Type)));
                row.SetName(boost.Name ?? Boost.NameOf(boost.Type));
                row.SetCurrentValue(Value(boost, level));
                row.SetNextValue(Value(boost, level + 1));
                row.SetNextValueActive(true);
            }
        }

        /// <summary>
        /// A boost without an Exponential counts as 1 at any level, so its current and next values
        /// read the same.
        /// </summary>
        private static string Value(Boost boost, int level) => (boost.Exponential?.GetValue(level) ?? 1f).ToCompactFormat();

        /// <summary>
        /// Only asks for the upgrade and leaves the display alone; the rows follow when the card's
        /// events come back through StateChanged. The sound plays even if the presenter then finds
        /// the card not ready.
        /// </summary>
        public void OnUpgradeButtonClicked()
        {
            _audioService?.PlayUpgradeSound();
            _cardPopupPresenter?.Upgrade();
        }

        /// <summary>
        /// The cancel buttons are disabled before the hide starts, because another tap during the
        /// animation would play the sound and start the hide again.
        /// </summary>
        public void OnCancelled()
        {
            foreach (var b in CancelButtons) b.Interactable = false;
            if (UpgradeButton is not null) UpgradeButton.Interactable = false;
            _audioService?.PlayButtonSound();
            if (Animation is null) OnHideComplete();
            else Animation.PlayHide(OnHideComplete);
        }

        /// <summary>
        /// The result is set last, so whoever awaits the popup continues with the canvas off and
        /// the handlers already removed.
        /// </summary>
        private void OnHideComplete()
        {
            if (Canvas is not null) Canvas.Enabled = false;
            Cleanup();
            _taskCompletion?.TrySetResult(true);
        }

        /// <summary>
        /// Runs after the hide and again on destroy, so each step must bear repeating: the popup
        /// presenter checks its flag, the collections are empty the second time, and
        /// CardItemPresenter.Dispose is simply called again.
        /// </summary>
        private void Cleanup()
        {
            _cardPopupPresenter?.Dispose();
            _presenter?.Dispose();
            _cardBoostInfo.Clear();
            foreach (var p in _presenters) p.Dispose();
            _presenters.Clear();
            RemoveListeners();
        }

        /// <summary>
        /// Removing a handler that is not attached does nothing in C#, so this can run before the
        /// first subscription as well as after Cleanup.
        /// </summary>
        private void RemoveListeners()
        {
            if (_cardPopupPresenter is not null) _cardPopupPresenter.StateChanged -= OnStateChanged;
            if (UpgradeButton is not null) UpgradeButton.OnClick -= OnUpgradeButtonClicked;
            foreach (var b in CancelButtons) b.OnClick -= OnCancelled;
        }

        /// <summary>
        /// Ends the wait with false when the popup goes away without being closed, so the caller is
        /// not left waiting. After a normal close the result is already true and stays so.
        /// </summary>
        protected override void OnDestroy()
        {
            Cleanup();
            _taskCompletion?.TrySetResult(false);
        }
    }

    /// <summary>Loads a card's details popup; disposing it destroys the popup (the next tap loads it again).</summary>
    public sealed class CardPopupProvider : KeptUiLoader<CardPopup>
    {
        /// <summary>
        /// Passed to each popup this provider loads, so one provider serves one card.
        /// </summary>
        private readonly CardPopupPresenter _cardPopupPresenter;
        private readonly IWorldCameraService _cameraService;
        private readonly IAudioService _audioService;
        private readonly IIconConfigRepository _config;
        private readonly BoostContainer _boosts;
        private readonly IMyLogger _logger;

        public CardPopupProvider(GameHost host, CardPopupPresenter presenter, IWorldCameraService cameraService, IAudioService audioService,
            IIconConfigRepository config, BoostContainer boosts, IMyLogger logger) : base(host, AssetsConstants.CARD_POPUP)
        {
            _cardPopupPresenter = presenter;
            _cameraService = cameraService;
            _audioService = audioService;
            _config = config;
            _boosts = boosts;
            _logger = logger;
        }

        protected override void Construct(CardPopup loaded) => loaded.Construct(_cardPopupPresenter, _cameraService, _audioService, _config, _boosts, _logger);
    }

    /// <summary>One range of revealed amounts and the grid it is laid out in.</summary>
    public sealed record CardGridSettings(int CardAmountMin, int CardAmountMax, int ColumnsCount, int Spacing);

    /// <summary>The reveal popup's grid by number of cards.</summary>
    public sealed class CardAppearancePopupSettings
    {
        /// <summary>
        /// Ranges include both ends and leave no gap from 1 to 1000. For example, 7 cards fall in 5
        /// to 9 and get 3 columns with spacing 20, while 10 cards get 4 columns with spacing 14.
        /// </summary>
        public IReadOnlyList<CardGridSettings> CardGridSettings { get; init; } =
        [
            new(1, 1, 1, 0),
            new(2, 4, 2, 24),
            new(5, 9, 3, 20),
            new(10, 15, 4, 14),
            new(16, 1000, 5, 10),
        ];

        /// <summary>
        /// The first matching row wins, so list order decides between overlapping ranges. With the
        /// default rows, 0 or 1001 cards match nothing; the null makes ApplySettings leave the grid
        /// as it is.
        /// </summary>
        public CardGridSettings? GetSettingsForAmount(int amount) =>
            CardGridSettings.FirstOrDefault(r => r.CardAmountMin <= amount && amount <= r.CardAmountMax);
    }

    public interface ICardAppearanceScreenProvider
    {
        Task<Disposable<CardAppearancePopup>> Load();
        void Dispose();
    }

    /// <summary>The drawn cards appearing one after another; new cards and the highest rarity ripple.</summary>
    public sealed class CardAppearancePopup : Component
    {
        /// <summary>
        /// This delay and the two below are in milliseconds; they are divided by 1000f where used
        /// because GameTask.Delay takes seconds.
        /// </summary>
        public const int DefaultAppearanceDelay = 1000;
        public const int DefaultCollectionAppearanceDelay = 200;
        public const int DefaultIlluminationAnimationDelay = 200;

        public Canvas? Canvas { get; set; }
        public CardView? SingleView { get; set; }
        public Button? ExitButton { get; set; }
        public RectTransform? Container { get; set; }
        public GridLayoutGroup? Group { get; set; }
        public DynamicGridLayout? DynamicGridLayout { get; set; }
        public int AppearanceDelay { get; set; } = DefaultAppearanceDelay;
        public int CollectionAppearanceDelay { get; set; } = DefaultCollectionAppearanceDelay;
        public int IlluminationAnimationDelay { get; set; } = DefaultIlluminationAnimationDelay;

        /// <summary>
        /// Holds only views made by the factory. SingleView is not added, so Cleanup does not
        /// recycle it.
        /// </summary>
        private readonly List<CardView> _cardViews = new();
        private readonly List<CardPresenter> _presenters = new();
        private IAudioService? _audioService;
        private IUIFactory? _uiFactory;
        private CardAppearancePopupSettings? _settings;
        private TaskCompletionSource<bool>? _taskCompletion;

        public Camera? UICamera { get; private set; }
        public IReadOnlyList<CardView> SpawnedViews => _cardViews;
        public IReadOnlyList<CardPresenter> Presenters => _presenters;
        public bool IsShown => Canvas is { Enabled: true };

        /// <summary>
        /// Attaches the exit handler but keeps the button disabled until the reveal has played.
        /// Cleanup removes that handler on exit, so the popup needs another Construct before it can
        /// serve another reveal.
        /// </summary>
        public void Construct(Camera? uiCamera, IAudioService audioService, IUIFactory factory, CardAppearancePopupSettings settings)
        {
            UICamera = uiCamera;
            _audioService = audioService;
            _uiFactory = factory;
            _settings = settings;
            SingleView?.Hide();
            if (ExitButton is not null)
            {
                ExitButton.Interactable = false;
                ExitButton.OnClick += OnExitButtonClicked;
            }
            if (Canvas is not null) Canvas.Enabled = true;
        }

        /// <summary>
        /// Plays the whole reveal, then waits for the player. With the default delays, three cards
        /// of which one ripples take about 1000 + 3 × 200 + 200 = 1800 ms, plus a few frames,
        /// before the exit button works.
        /// </summary>
        public async Task<bool> ShowAnimationAndAwaitForExit(List<CardModel> models)
        {
            if (ExitButton is not null) ExitButton.Interactable = false;
            if (Canvas is not null) Canvas.Enabled = true;
            // Created before the first wait, so that OnDestroy can already end the task with false
            // while cards are still appearing.
            _taskCompletion = GameTask.CreateCompletionSource<bool>();
            ApplySettings(models.Count);
            SingleView?.SetActive(false);
            await GameTask.Delay(AppearanceDelay / 1000f);
            // A lone card uses the fixed view and skips the grid. If there is no SingleView, it is
            // spawned in the grid like a larger batch.
            if (models.Count == 1 && SingleView is not null)
            {
                InitCard(models[0], SingleView);
            }
            else
            {
                await SpawnCards(models.Count);
                InitCards(models);
            }
            await PlayCollectionAnimation(_presenters);
            // The popup may have been destroyed during the waits above, so the button is touched
            // only if it is still alive.
            if (ExitButton is { IsAlive: true } exit) exit.Interactable = true;
            var result = await _taskCompletion.Task;
            if (Canvas is { IsAlive: true } canvas) canvas.Enabled = false;
            return result;
        }

        public void ApplySettings(int amount)
        {
            if (_settings?.GetSettingsForAmount(amount) is not { } row) return;
            if (Group is not null)
            {
                Group.Constraint = GridConstraint.FixedColumnCount;
                Group.ConstraintCount = row.ColumnsCount;
            }
            if (DynamicGridLayout is not null)
            {
                DynamicGridLayout.SetColumns(row.ColumnsCount);
                DynamicGridLayout.SetSpacing(row.Spacing);
                // Comes last so that the cell size is adjusted with the new column count and
                // spacing already set.
                DynamicGridLayout.AdjustCellSize();
            }
        }

        /// <summary>
        /// Without a factory or container no views are made; InitCards then pairs nothing and the
        /// exit button is enabled with no cards played.
        /// </summary>
        public async Task SpawnCards(int amount)
        {
            if (_uiFactory is null || Container is null) return;
            for (var i = 0; i < amount; i++)
            {
                if (_uiFactory.GetCardView(Container.Transform) is not { } view) continue;
                view.Hide();
                view.Resize();
                _cardViews.Add(view);
            }
            // The views are resized again a frame later, once the grid has had time to place them.
            await GameTask.NextFrame();
            foreach (var view in _cardViews) view.Resize();
        }

        /// <summary>
        /// Pairs models and views by index and stops at the shorter list: with 5 models and 4
        /// views, the fifth model gets no presenter.
        /// </summary>
        public void InitCards(List<CardModel> models)
        {
            for (var i = 0; i < models.Count && i < _cardViews.Count; i++) InitCard(models[i], _cardViews[i]);
        }

        public void InitCard(CardModel model, CardView view)
        {
            var presenter = new CardPresenter(model, view);
            presenter.Initialize();
            _presenters.Add(presenter);
        }

        /// <summary>
        /// Plays the cards strictly one after another, with the collection delay after each one,
        /// the last included.
        /// </summary>
        public async Task PlayCollectionAnimation(List<CardPresenter> presenters)
        {
            // Iterates over a copy because the list passed in is _presenters itself, which Cleanup
            // clears if the popup is destroyed during a wait; changing a list inside its own
            // foreach throws.
            foreach (var presenter in presenters.ToList())
            {
                await PlaySingleAnimation(presenter);
                await GameTask.Delay(CollectionAppearanceDelay / 1000f);
            }
        }

        /// <summary>
        /// The ripple sound is handed over as a callback, so the presenter's animation decides when
        /// it plays. The illumination delay starts at once and does not wait for that callback.
        /// </summary>
        public async Task PlaySingleAnimation(CardPresenter presenter)
        {
            _audioService?.PlayCardAppearanceSfx();
            if (presenter.NeedIlluminationAnimation)
            {
                presenter.PlayRippleAppearanceAnimation(() => _audioService?.PlayCardRippleSfx());
                await GameTask.Delay(IlluminationAnimationDelay / 1000f);
            }
            else
            {
                presenter.PlaySimpleAppearanceAnimation();
            }
            await GameTask.NextFrame();
        }

        /// <summary>
        /// Cleanup takes the handler off first, so a second tap has no effect. Setting the result
        /// lets ShowAnimationAndAwaitForExit switch the canvas off and return true.
        /// </summary>
        public void OnExitButtonClicked()
        {
            Cleanup();
            _taskCompletion?.TrySetResult(true);
            _audioService?.PlayButtonSound();
        }

        /// <summary>
        /// Presenters are disposed before their views are recycled. Views that were destroyed along
        /// with the popup are skipped, and clearing both lists makes a second run from OnDestroy do
        /// nothing.
        /// </summary>
        private void Cleanup()
        {
            if (ExitButton is not null) ExitButton.OnClick -= OnExitButtonClicked;
            foreach (var p in _presenters) p.Dispose();
            foreach (var v in _cardViews)
                if (v.IsAlive) v.Recycle();
            _presenters.Clear();
            _cardViews.Clear();
        }

        protected override void OnDestroy()
        {
            Cleanup();
            _taskCompletion?.TrySetResult(false);
        }
    }

    public sealed class CardAppearanceScreenProvider : KeptUiLoader<CardAppearancePopup>, ICardAppearanceScreenProvider
    {
        private readonly IWorldCameraService _cameraService;
        private readonly IAudioService _audioService;
        private readonly IUIFactory _uiFactory;

        public CardAppearanceScreenProvider(GameHost host, IWorldCameraService cameraService, IAudioService audioService, IUIFactory uiFactory,
            CardAppearancePopupSettings settings) : base(host, AssetsConstants.CARD_APPEARANCE_POPUP)
        {
            _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
            _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
            _uiFactory = uiFactory ?? throw new ArgumentNullException(nameof(uiFactory));
            Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        }

        public CardAppearancePopupSettings Settings { get; }

        /// <summary>The popup of the reveal being shown, if any.</summary>
        public CardAppearancePopup? Popup => Loaded;

        /// <summary>
        /// The overlay camera is read at load time and not in the constructor, so a popup gets the
        /// one the service holds at that moment.
        /// </summary>
        protected override void Construct(CardAppearancePopup loaded) => loaded.Construct(_cameraService.UICameraOverlay, _audioService, _uiFactory, Settings);
    }
}

namespace _Game.Gameplay._Cards.Scripts
{
    /// <summary>
    /// Reveals the cards of every collection. Reveals are queued: one that arrives while another is shown (a card
    /// reward during a bundle's reveal) starts in a fresh popup after the player has left the first.
    /// </summary>
    public sealed class CardShower : IInitializable, IDisposable
    {
        private readonly CardCollector _collector;
        private readonly ICardAppearanceScreenProvider _cardAppearanceScreenProvider;
        private readonly IMyLogger _logger;
        /// <summary>
        /// The last reveal in the chain. It starts as a completed task, so the first batch does not
        /// have to wait.
        /// </summary>
        private Task _queue = Task.CompletedTask;
        /// <summary>
        /// Raised in OnCardsAdded and lowered when a reveal ends, so it counts waiting batches as
        /// well as the one on screen.
        /// </summary>
        private int _pending;

        public CardShower(CardCollector collector, ICardAppearanceScreenProvider cardAppearanceScreenProvider, IMyLogger logger)
        {
            _collector = collector ?? throw new ArgumentNullException(nameof(collector));
            _cardAppearanceScreenProvider = cardAppearanceScreenProvider ?? throw new ArgumentNullException(nameof(cardAppearanceScreenProvider));
            _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        }

        public ICardAppearanceScreenProvider CardAppearanceScreenProvider => _cardAppearanceScreenProvider;

        /// <summary>Reveals started and not yet left by the player.</summary>
        public int Pending => _pending;

        /// <summary>
        /// Call it once: a second subscription would reveal each batch twice.
        /// </summary>
        public void Initialize() => _collector.CardsCollected += OnCardsAdded;

        /// <summary>
        /// Stops new batches only; reveals already queued run on.
        /// </summary>
        public void Dispose() => _collector.CardsCollected -= OnCardsAdded;

        /// <summary>
        /// Each batch waits on the task of the one before it. If two arrive in a row, Pending is 2
        /// and the second popup loads only after the first reveal has ended.
        /// </summary>
        public void OnCardsAdded(List<CardModel> models)
        {
            _pending++;
            var previous = _queue;
            _queue = Reveal(previous, models);
            _queue.Forget();
        }

        private async Task Reveal(Task previous, List<CardModel> models)
        {
            try
            {
                // A failure of the previous reveal surfaces here, where it is logged and
                // swallowed, so one failed reveal does not block the batches behind it.
                await previous;
            }
            catch (Exception ex)
            {
                _logger.LogError("A card reveal failed: " + ex.Message);
            }
            try
            {
                var popup = await _cardAppearanceScreenProvider.Load();
                // True means the player left, so the popup is disposed and the next reveal loads a
                // fresh one. False means it was already destroyed, and the provider is not asked
                // to dispose it.
                if (await popup.Value.ShowAnimationAndAwaitForExit(models)) _cardAppearanceScreenProvider.Dispose();
            }
            finally
            {
                // In a finally block so that a failed load or animation also lowers the count; the
                // exception still goes on into the task the next reveal awaits.
                _pending--;
            }
        }
    }
}
