/*
 * Ties a HUD button to a rewarded ad and pays food into the battle's container when the ad's
 * completion callback runs. OnStartBattle draws the button and attaches the handlers; a tap marks
 * the offer as spent and requests the ad, and OnRewardedComplete then uses up a charge and adds
 * the food. Visibility depends on the spent flag, the model and the feature lock, while ad
 * readiness decides only whether the button reacts. OnStopBattle clears the flag and detaches the
 * handlers, so the offer returns only if each start is followed by a stop.
 */
using _Game.Core.Audio;
using _Game.Core.Features;
using _Game.Core.Upgrades;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.UI._Shop.Scripts;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// Offers the food boost once a battle: shown at the start while charges are left and the feature is open, tappable
/// while a rewarded ad is ready; the tap hides it for the rest of the battle, whether or not the ad completes.
/// </summary>
public sealed class FoodBoostPresenter : IDisposable, IStartGameListener, IStopGameListener
{
    private readonly FoodBoostService _foodBoostService;
    private readonly IAudioService _audioService;
    private readonly BattleHud _battleHud;
    private readonly IFoodContainer _foodContainer;
    private readonly IAdsService _adsService;
    private readonly UpgradeItemContainer _upgradeItems;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly Action _onClicked;
    private readonly Action _onRewardedVideoLoaded;
    private readonly Action _onRewardedComplete;
    /// <summary>
    /// Set by the tap, not by the ad's completion, and cleared only in OnStopBattle.
    /// </summary>
    private bool _isSpent;
    private bool _subscribed;

    public FoodBoostPresenter(FoodBoostService foodBoostService, IAudioService audioService, BattleHud battleHud, IFoodContainer foodContainer,
        IAdsService adsService, UpgradeItemContainer upgradeItems, IFeatureUnlockSystem featureUnlockSystem)
    {
        _foodBoostService = foodBoostService ?? throw new ArgumentNullException(nameof(foodBoostService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _battleHud = battleHud ?? throw new ArgumentNullException(nameof(battleHud));
        _foodContainer = foodContainer ?? throw new ArgumentNullException(nameof(foodContainer));
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _upgradeItems = upgradeItems ?? throw new ArgumentNullException(nameof(upgradeItems));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _onClicked = OnClicked;
        _onRewardedVideoLoaded = UpdateButtonState;
        _onRewardedComplete = OnRewardedComplete;
        // Hidden until a battle start has checked the conditions for showing it.
        Button?.SetActive(false);
    }

    public bool IsSpent => _isSpent;

    private FoodBoostBtn? Button => _battleHud.FoodBoostBtn;

    public void OnStartBattle()
    {
        // Runs ahead of the subscription guard, so a repeated start still refreshes the icon,
        // amount and state without attaching the handlers twice.
        UpdateView();
        if (_subscribed) return;
        if (Button is { } button) button.ButtonClicked += _onClicked;
        _adsService.RewardedVideoLoaded += _onRewardedVideoLoaded;
        _subscribed = true;
    }

    public void OnStopBattle()
    {
        Button?.SetActive(false);
        _isSpent = false;
        Unsubscribe();
    }

    /// <summary>
    /// Does nothing after OnStopBattle, which has already detached the handlers.
    /// </summary>
    public void Dispose() => Unsubscribe();

    /// <summary>The food one boost gives now.</summary>
    public int CalculateAmount()
    {
        // Without a model the coefficient is 0. The upgrade value is read on each call, so the
        // food paid is worked out again at completion, not taken from the button's label.
        var coefficient = _foodBoostService.Model?.Coefficient ?? 0;
        return FoodBoostBtnModel.CalculateAmount(_upgradeItems.GetItem(UpgradeItemType.FoodProduction).Value, coefficient);
    }

    private void UpdateView()
    {
        if (Button is not { } button) return;
        button.SetIcon(_foodBoostService.Model?.Icon);
        button.SetValue(CalculateAmount().ToString(System.Globalization.CultureInfo.InvariantCulture));
        CheckActive();
        UpdateButtonState();
    }

    /// <summary>
    /// A missing model fails the pattern and hides the button, just as a used-up boost does.
    /// </summary>
    private void CheckActive() =>
        Button?.SetActive(!_isSpent && _foodBoostService.Model is { IsAvailableBoost: true } && _featureUnlockSystem.IsFeatureUnlocked(Feature.FoodBoost));

    private void UpdateButtonState() => Button?.SetInteractable(_adsService.IsAdReady(AdType.Rewarded));

    private void OnClicked()
    {
        // One offer a battle: a second tap before the button hides asks for nothing.
        if (_isSpent) return;
        _audioService.PlayButtonSound();
        // Must be set before CheckActive below, which reads it to hide the button.
        _isSpent = true;
        _adsService.ShowRewardedVideo(_onRewardedComplete, Placement.Food);
        CheckActive();
        UpdateButtonState();
    }

    private void OnRewardedComplete()
    {
        // With no model at completion, neither a charge is used nor food added.
        if (_foodBoostService.Model is not { } model) return;
        model.SpendFoodBoost();
        _foodContainer.Add(CalculateAmount());
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        if (Button is { } button) button.ButtonClicked -= _onClicked;
        _adsService.RewardedVideoLoaded -= _onRewardedVideoLoaded;
        _subscribed = false;
    }
}
