/*
 * Runs a food boost presenter over a HUD built by the layout code, with a real boost service and
 * food container but faked ads, features, sound and clock. The constructor wires one presenter,
 * with its feature unlocked, to fields the tests share; a test then starts a battle and, where it
 * needs to, taps the button. The fake ad calls back inside the tap, so food, charges and
 * visibility can be checked straight afterwards. The theory at the end builds its own presenter
 * over the same HUD and leaves the shared one unstarted.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Upgrades;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.Testing;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.BattleSystems.FoodBoost;

/// <summary>The food boost button over the real HUD layout: one offer a battle, through a rewarded ad.</summary>
public sealed class FoodBoostPresenterTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    /// <summary>
    /// Two of the three charges are left and the last boost is dated 8:00. The clock set in the
    /// constructor reads 8:30, half of the 60 recovery minutes, so no charge comes back and the
    /// tests can count down from 2.
    /// </summary>
    private readonly FoodBoostState _state = new() { DailyFoodBoostCount = 2, LastDailyFoodBoost = new DateTime(2025, 6, 10, 8, 0, 0, DateTimeKind.Utc) };
    private readonly FakeAds _ads = new() { Ready = true };
    private readonly FakeFeatures _features = new();
    private readonly CountingAudio _audio = new();
    private readonly FoodContainer _food = new(new FixedFoodProduction(1f, 10));
    private readonly BattleHud _hud;
    private readonly FoodBoostPresenter _presenter;

    public FoodBoostPresenterTests()
    {
        _hud = BattleHudLayout.BuildBattleHud(new GameObject("Root", _fixture.Host.Scenes.ActiveScene));
        var user = FoodBoostFixture.User(_state, new FoodBoostConfig { DailyFoodBoostCount = 3, RecoverTimeMinutes = 60, FoodBoostCoefficient = 30 });
        var now = new DateTime(2025, 6, 10, 8, 30, 0, DateTimeKind.Utc);
        var service = new FoodBoostService(user, new ConfigRepository(user, user, new RecordingLogger()), new RecordingLogger(), new FakeTimeProvider(() => now));
        service.Initialize();
        var upgrades = new UpgradeItemContainer();
        var production = new UpgradeItemModel(UpgradeItemType.FoodProduction, "Food");
        // The rate of 2.5 times the configured coefficient of 30 gives the 75 on the button; added
        // to the initial 10 it makes the 85 expected after the ad.
        production.SetData(new UpgradeItemDynamicData(2.5f, 0f, 0f));
        upgrades.AddOrUpdateItem(production);
        _features.Unlock(Feature.FoodBoost);
        _presenter = new FoodBoostPresenter(service, _audio, _hud, _food, _ads, upgrades, _features);
    }

    private FoodBoostBtn Button => _hud.FoodBoostBtn!;

    public void Dispose()
    {
        _presenter.Dispose();
        _fixture.Dispose();
    }

    [Fact]
    public void A_tap_with_a_completed_ad_adds_75_food_spends_a_charge_and_hides_the_button_for_the_battle()
    {
        Assert.False(Button.IsShown);
        _presenter.OnStartBattle();
        Assert.True(Button.IsShown);
        Assert.True(Button.IsInteractable);
        Assert.Equal("75", Button.Value);

        Button.Button!.OnPointerClick(null!);

        Assert.Equal((1, Placement.Food), (_ads.Shows, _ads.LastPlacement));
        Assert.Equal(85, _food.Amount);
        Assert.Equal(1, _state.DailyFoodBoostCount);
        Assert.Equal(1, _audio.ButtonSounds);
        Assert.False(Button.IsShown);
        // Charges are left, but the offer is once a battle.
        _presenter.OnStartBattle();
        Assert.False(Button.IsShown);
        // A stop followed by a start renews the offer, while the second start just above, with no
        // stop before it, does not.
        _presenter.OnStopBattle();
        _presenter.OnStartBattle();
        Assert.True(Button.IsShown);
    }

    [Fact]
    public void An_ad_that_fails_spends_nothing_adds_nothing_and_still_hides_the_button()
    {
        // The fake still records the show but skips the completion callback, so the amount stays
        // at the initial 10 and the charges at 2.
        _ads.Completes = false;
        _presenter.OnStartBattle();
        Button.Button!.OnPointerClick(null!);
        Assert.Equal((1, 10, 2), (_ads.Shows, _food.Amount, _state.DailyFoodBoostCount));
        Assert.False(Button.IsShown);
    }

    [Fact]
    public void Without_a_ready_ad_the_button_shows_its_loading_text_until_a_video_loads()
    {
        _ads.Ready = false;
        _presenter.OnStartBattle();
        Assert.True(Button.IsShown);
        Assert.False(Button.IsInteractable);
        Assert.True(Button.LoadingText!.GameObject.ActiveSelf);
        Assert.False(Button.ActivePanel!.ActiveSelf);

        // The loaded event carries no data, so readiness has to be set before it is raised for a
        // handler that asks IsAdReady to see the new answer.
        _ads.Ready = true;
        _ads.RaiseLoaded();
        Assert.True(Button.IsInteractable);
        Assert.False(Button.LoadingText.GameObject.ActiveSelf);
        Assert.True(Button.ActivePanel.ActiveSelf);
        // After the stop the loaded video no longer reaches the button.
        _presenter.OnStopBattle();
        // Readiness is turned off before the event is raised again: a handler still attached would
        // disable the button, so a button that stays interactable shows that the stop unsubscribed
        // it.
        _ads.Ready = false;
        _ads.RaiseLoaded();
        Assert.True(Button.IsInteractable);
    }

    /// <summary>
    /// Each row takes away one condition: no charges with the feature open, then two charges with
    /// it locked. The ad is ready in both, so it can't be what hides the button.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void The_button_stays_hidden_without_charges_or_with_the_feature_locked(int charges, bool unlocked)
    {
        _state.DailyFoodBoostCount = charges;
        var features = new FakeFeatures();
        if (unlocked) features.Unlock(Feature.FoodBoost);
        using var presenter = new FoodBoostPresenter(ServiceOver(_state), _audio, _hud, _food, _ads, new UpgradeItemContainer(), features);
        presenter.OnStartBattle();
        Assert.False(Button.IsShown);
    }

    /// <summary>
    /// The clock returns the state's own last boost time, so no time has passed and Initialize
    /// can't recover a charge. That keeps the row with 0 charges at 0.
    /// </summary>
    private static FoodBoostService ServiceOver(FoodBoostState state)
    {
        var user = FoodBoostFixture.User(state, new FoodBoostConfig { DailyFoodBoostCount = 3, RecoverTimeMinutes = 60, FoodBoostCoefficient = 30 });
        var service = new FoodBoostService(user, new ConfigRepository(user, user, new RecordingLogger()), new RecordingLogger(), new FakeTimeProvider(() => state.LastDailyFoodBoost));
        service.Initialize();
        return service;
    }
}
