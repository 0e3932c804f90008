/*
 * Draws the evolve page and passes its taps on, while the presenter supplies the ages, the price
 * and the rules. Construct comes first and leaves the canvas off. Show subscribes, tells the
 * presenter, fills the page and only then turns the canvas on; Hide detaches, turns it off and
 * reports the close. While subscribed, StateChanged redraws the whole page and ButtonStateChanged
 * just the button. The _subscribed flag keeps the handlers attached once at most, whichever of
 * Show, Hide, Dispose and OnDestroy comes next.
 */
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.UI._MainMenu;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>The current and the next age, the potions an evolution brings, and the evolve button with its price.</summary>
public sealed class EvolveScreen : Component, IEvolutionTabScreen
{
    public Canvas? UiRoot;
    public Label? TimelineLabel;
    public Image? CurrentAgeImage;
    public Image? NextAgeImage;
    public Label? CurrentAgeName;
    public Label? NextAgeName;
    public TransactionButton? EvolveButton;
    public Button? TimelineInfoButton;
    public AmountView? RewardView;

    /// <summary>The tutorial step on the evolve button.</summary>
    public TutorialStep? EvolveStep;

    private IEvolveScreenPresenter? _evolveScreenPresenter;
    private IFeatureUnlockSystem? _featureUnlockSystem;
    private IConfigRepository? _config;
    private bool _subscribed;

    public Camera? UICamera { get; private set; }
    /// <summary>
    /// Two switches must both be on: Show and Hide flip the canvas, SetActive flips the whole
    /// object. Without a UiRoot the answer is false.
    /// </summary>
    public bool IsShown => GameObject.ActiveInHierarchy && UiRoot is { Enabled: true };

    public void Construct(Camera? uiCamera, IEvolveScreenPresenter presenter, IConfigRepository config, IFeatureUnlockSystem featureUnlockSystem)
    {
        _evolveScreenPresenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        UICamera = uiCamera;
        if (UiRoot is not null) UiRoot.Enabled = false;
        EvolveButton?.SetCurrencyIcon(MenuArt.Coin(40));
    }

    public void Show()
    {
        Unsubscribe();
        Subscribe();
        _evolveScreenPresenter?.OnScreenOpen(EvolveStep);
        OnStateChanged();
        if (UiRoot is not null) UiRoot.Enabled = true;
    }

    public void Hide()
    {
        Unsubscribe();
        if (UiRoot is not null) UiRoot.Enabled = false;
        _evolveScreenPresenter?.OnScreenClosed();
    }

    public void Dispose()
    {
        Unsubscribe();
        _evolveScreenPresenter?.OnScreenDisposed();
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    private void OnStateChanged()
    {
        if (_evolveScreenPresenter is not { } presenter) return;
        if (TimelineLabel is not null) TimelineLabel.Text = presenter.GetTimelineNumber();
        if (CurrentAgeImage is not null) CurrentAgeImage.Sprite = presenter.GetCurrentAgeIcon();
        if (NextAgeImage is not null) NextAgeImage.Sprite = presenter.GetNextAgeIcon();
        if (CurrentAgeName is not null) CurrentAgeName.Text = presenter.GetCurrentAgeName();
        if (NextAgeName is not null) NextAgeName.Text = presenter.GetNextAgeName();
        EvolutionRewardRow.Refresh(RewardView, _featureUnlockSystem, _config);
        OnButtonStateChanged();
    }

    private void OnButtonStateChanged()
    {
        if (_evolveScreenPresenter is not { } presenter || EvolveButton is not { } button) return;
        var price = presenter.GetEvolutionPrice();
        button.SetPrice(price.ToCompactFormat(0f));
        // GetEvolutionPrice answers -1 when the next age costs no coins and 0 when the current age
        // is not found; both hide the money panel, while a price of 500 shows it.
        button.SetMoneyPanelActive(price > 0f);
        // The evolution runs for seconds before the age moves: the button waits with it.
        button.SetInteractable(presenter.CanEvolve() && !presenter.IsEvolving);
    }

    private void OnEvolveClicked()
    {
        // Turned off at once, since starting an evolution does not itself raise
        // ButtonStateChanged. The next redraw sets it again from CanEvolve and IsEvolving.
        EvolveButton?.SetInteractable(false);
        _evolveScreenPresenter?.OnEvolveClicked();
    }

    private void OnInactiveEvolveClicked() => _evolveScreenPresenter?.OnInactiveEvolveClicked();

    private void OnInfoClicked() => _evolveScreenPresenter?.OnInfoClicked();

    private void Subscribe()
    {
        // Without a presenter nothing is attached and the flag stays false, so a Show after
        // Construct can still subscribe.
        if (_subscribed || _evolveScreenPresenter is not { } presenter) return;
        _subscribed = true;
        if (EvolveButton is not null)
        {
            EvolveButton.ButtonClicked += OnEvolveClicked;
            EvolveButton.InactiveClicked += OnInactiveEvolveClicked;
        }
        presenter.StateChanged += OnStateChanged;
        presenter.ButtonStateChanged += OnButtonStateChanged;
        if (TimelineInfoButton is not null) TimelineInfoButton.OnClick += OnInfoClicked;
    }

    /// <summary>
    /// Each removal mirrors an addition in Subscribe, so a handler added there needs its
    /// counterpart here; one left on the presenter would keep a destroyed screen reacting. The flag
    /// makes repeated calls do nothing, as when Dispose follows Hide and OnDestroy follows both.
    /// </summary>
    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (EvolveButton is not null)
        {
            EvolveButton.ButtonClicked -= OnEvolveClicked;
            EvolveButton.InactiveClicked -= OnInactiveEvolveClicked;
        }
        if (_evolveScreenPresenter is { } presenter)
        {
            presenter.StateChanged -= OnStateChanged;
            presenter.ButtonStateChanged -= OnButtonStateChanged;
        }
        if (TimelineInfoButton is not null) TimelineInfoButton.OnClick -= OnInfoClicked;
    }

    protected override void OnDestroy() => Unsubscribe();
}
