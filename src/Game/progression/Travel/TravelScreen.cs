/*
 * Displays the offer to travel to the next timeline and passes the player's tap to the presenter,
 * which decides and carries out the move. Construct stores the services and hides the canvas; Show
 * and Hide then attach and detach the handlers, so the view follows the presenter's StateChanged
 * only between them. Refresh rereads the whole state each time rather than tracking single
 * changes. The static reward row at the end hides itself while its feature is locked.
 */
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.UserState;
using _Game.UI._MainMenu;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>The Evolution tab's content at the end of a timeline: the next timeline, its condition, and the travel button.</summary>
public sealed class TravelScreen : Component, IEvolutionTabScreen
{
    public Canvas? UiRoot;
    public Label? TravelInfo;
    public Label? TravelConditionHint;
    public Label? TravelText;
    public Button? TravelButton;
    public AmountView? RewardView;

    private ITravelScreenPresenter? _presenter;
    private IFeatureUnlockSystem? _featureUnlockSystem;
    private IConfigRepository? _config;
    private bool _subscribed;

    public Camera? UICamera { get; private set; }
    public bool IsShown => GameObject.ActiveInHierarchy && UiRoot is { Enabled: true };

    public void Construct(Camera? uiCamera, ITravelScreenPresenter presenter, IConfigRepository config, IFeatureUnlockSystem featureUnlockSystem)
    {
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        UICamera = uiCamera;
        if (UiRoot is not null) UiRoot.Enabled = false;
    }

    /// <summary>
    /// Can be called again while shown, since the old handlers are removed first. Changes made
    /// while hidden were not heard, so the texts are refreshed before the canvas is turned on.
    /// </summary>
    public void Show()
    {
        Unsubscribe();
        Subscribe();
        Refresh();
        _presenter?.OnScreenOpen();
        if (UiRoot is not null) UiRoot.Enabled = true;
    }

    public void Hide()
    {
        Unsubscribe();
        if (UiRoot is not null) UiRoot.Enabled = false;
        _presenter?.OnScreenClosed();
    }

    /// <summary>
    /// Detaches and tells the presenter, but does not destroy the component or hide the canvas.
    /// </summary>
    public void Dispose()
    {
        Unsubscribe();
        _presenter?.OnScreenDisposed();
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    /// <summary>Travels as the button would, under the same checks.</summary>
    public void ForceTravel() => _presenter?.OnTravelButtonClicked();

    private void Refresh()
    {
        if (_presenter is not { } presenter) return;
        // Read once, so the button and the hint agree within one refresh: exactly one of them is
        // on.
        var canTravel = presenter.CanTravel;
        if (TravelButton is not null) TravelButton.Interactable = canTravel;
        if (TravelConditionHint is not null)
        {
            TravelConditionHint.GameObject.SetActive(!canTravel);
            TravelConditionHint.Text = presenter.GetTravelConditionHint();
        }
        // The presenter names the timeline after the current one: with number 2 current, the text
        // is "Travel to timeline 3".
        if (TravelInfo is not null) TravelInfo.Text = presenter.GetTravelInfo();
        if (TravelText is not null) TravelText.Text = presenter.GetTravelText();
        EvolutionRewardRow.Refresh(RewardView, _featureUnlockSystem, _config);
    }

    private void OnTravelClicked()
    {
        // Off at once: the presenter's refresh after the move follows, and nothing may tap in between.
        if (TravelButton is not null) TravelButton.Interactable = false;
        _presenter?.OnTravelButtonClicked();
    }

    private void Subscribe()
    {
        // Without a presenter the flag stays false, so a Show after Construct can still subscribe.
        if (_subscribed || _presenter is null) return;
        _subscribed = true;
        if (TravelButton is not null) TravelButton.OnClick += OnTravelClicked;
        _presenter.StateChanged += Refresh;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (TravelButton is not null) TravelButton.OnClick -= OnTravelClicked;
        if (_presenter is not null) _presenter.StateChanged -= Refresh;
    }

    /// <summary>
    /// Destruction only detaches the handlers; the presenter hears of a disposal through Dispose
    /// alone.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();
}

/// <summary>The skill-potion row of the evolve and travel screens: what every age or timeline change grants while Skills is open.</summary>
public static class EvolutionRewardRow
{
    /// <summary>
    /// Does nothing without a view, and hides the row when a service is missing or Skills is
    /// locked. The config is read only after those checks. Travel shows the same RewardPerEvolve
    /// amount as an evolution.
    /// </summary>
    public static void Refresh(AmountView? view, IFeatureUnlockSystem? features, IConfigRepository? config)
    {
        if (view is null) return;
        if (features is null || config is null || !features.IsFeatureUnlocked(Feature.Skills))
        {
            view.Hide();
            return;
        }
        view.Show();
        view.SetIcon(MenuArt.CurrencyIcon(config.IconConfigRepository.GetCurrencyIconFor(CurrencyType.SkillPotion)));
        view.SetAmount(config.SkillConfigRepository.RewardPerEvolve.Amount.ToCompactFormat(0f));
    }
}
