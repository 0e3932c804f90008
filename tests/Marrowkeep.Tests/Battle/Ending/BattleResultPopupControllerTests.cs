/*
 * Checks what happens between the end of a battle and the way back to the menu: the gift for an
 * empty opening battle, the result popup and the doubling of coins by a rewarded ad. The
 * controller, provider and presenter are real; the ads and sounds are fakes. The coin counter is
 * shared by the controller, the presenter and the tests, so a change made by one is seen by the
 * others. The tests start the decision without awaiting it, step the host until the popup appears,
 * click, advance time and only then await the answer.
 */
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Progression;
using _Game.UI._Shop.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Tests.BattleSystems;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Battle.Ending;

public sealed class BattleResultPopupControllerTests : IDisposable
{
    /// <summary>
    /// Built by a field initialiser, which runs before the constructor body, so the host already
    /// exists when the template is registered with its assets.
    /// </summary>
    private readonly HeadlessTestHost _fixture = new();
    private readonly CountingAudio _audio = new();
    private readonly FakeAds _ads = new();
    private readonly CoinCounter _counter = new();
    private readonly BattleResultPopupPresenter _presenter;
    private readonly BattleResultPopupProvider _provider;

    public BattleResultPopupControllerTests()
    {
        // The popup is loaded through the host's assets, so its template has to be registered
        // before a test asks the provider for one.
        BattleResultPopupTemplate.Register(Host.Assets);
        // The same container serves as both arguments of the repository below. A new player's
        // state and an empty icon config are all these tests put into it.
        var user = new UserContainer { State = Marrowkeep.Tests.State.TestRecords.NewPlayer(), GameConfig = new _Game.Core.Configs.Models.GameConfig { IconConfig = new _Game.Core.Configs.Models.IconConfig() } };
        _presenter = new BattleResultPopupPresenter(_ads, new ConfigRepository(user, user, new RecordingLogger()), _counter, new RecordingLogger());
        _presenter.Initialize();
        _provider = new BattleResultPopupProvider(Host, new _Game.Core.Cameras.WorldCameraService(null, null), _audio, new RecordingLogger(), _presenter);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose()
    {
        // The presenter goes first, while the host it has been working with is still running.
        _presenter.Dispose();
        _fixture.Dispose();
    }

    /// <summary>
    /// Looks through the whole UI scene, inactive objects included, and then keeps only a popup
    /// that is alive and shown. The result is null when the scene does not exist, holds no popup,
    /// or holds one that is closed or destroyed.
    /// </summary>
    private BattleResultPopup? ShownPopup()
    {
        var found = new List<BattleResultPopup>();
        foreach (var root in Host.Scenes.GetSceneByName(Constants.Scenes.UI)?.GetRootGameObjects() ?? [])
            root.GetComponentsInChildren(found, true);
        return found.FirstOrDefault(p => p.IsAlive && p.IsShown);
    }

    // Loading takes a few frames; a popup that is not coming is given the same time.
    private BattleResultPopup? StepUntilShown()
    {
        // Each round steps a frame before it looks, and the method returns as soon as the popup is
        // shown. After 20 frames without one it gives null, which the callers read as no popup.
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            if (ShownPopup() is { } popup) return popup;
        }
        return null;
    }

    // what, coins earned, result, left, battle index, doubling open →
    //   coins after, popup shown, victory text, victory sounds
    public static TheoryData<string, float, GameResultType, bool, int, bool, float, bool, bool, int> Rows => new()
    {
        { "opening battle lost with nothing", 0f, GameResultType.Defeat, false, 0, true, 9f, true, false, 0 },
        { "the same, but left", 0f, GameResultType.Defeat, true, 0, true, 0f, false, false, 0 },
        { "the second battle gets no gift", 0f, GameResultType.Defeat, false, 1, true, 0f, false, false, 0 },
        { "a later battle gets no gift", 0f, GameResultType.Defeat, false, 2, true, 0f, false, false, 0 },
        { "doubling locked: the gift, no popup", 0f, GameResultType.Victory, false, 0, false, 9f, false, false, 0 },
        { "a victory with coins", 40f, GameResultType.Victory, false, 3, true, 40f, true, true, 1 },
        { "coins earned while doubling is locked", 40f, GameResultType.Victory, false, 2, false, 40f, false, false, 0 },
    };

    /// <summary>
    /// The gift of 9 needs the first battle (index 0), no coins earned and a battle that was not
    /// left. The popup then needs coins and open doubling: 0 earned at index 0 with doubling open
    /// gives 9 and a popup, while the same with doubling locked gives 9 and none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public async Task The_gift_comes_first_and_the_popup_shows_only_for_coins_with_doubling_open(string what, float earned, GameResultType result,
        bool wasExit, int battleIndex, bool doublingOpen, float coinsAfter, bool shown, bool victoryText, int victorySounds)
    {
        _counter.AddCoins(earned);
        var controller = new BattleResultPopupController(_counter, new FakeNavigators { CurrentBattleIdx = battleIndex }, new Features(doublingOpen), _provider);

        // The task is not awaited here, because with a popup it ends only after a click, and the
        // frames that lead there are stepped by this same test.
        var decision = controller.ShowGameResultAndWaitForDecision(result, wasExit);
        var popup = StepUntilShown();
        // A failure inside the controller would otherwise look like a popup that never came, so
        // its exception is thrown on.
        if (decision.IsFaulted) throw decision.Exception!;

        Assert.Equal(coinsAfter, _counter.Coins);
        Assert.Equal(shown, popup is not null);
        Assert.Equal(victorySounds, _audio.VictorySounds);
        if (popup is null)
        {
            // Without a popup the decision must already be complete and answer true. With one it
            // stays open until the exit click and answers false.
            Assert.True(decision.IsCompletedSuccessfully, what);
            Assert.True(await decision);
            return;
        }
        Assert.Equal(victoryText, popup.VictoryText!.GameObject.ActiveSelf);
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.RewardView!.Amount!.Text);
        Assert.False(decision.IsCompleted);

        popup.ExitButtons[0].OnPointerClick(null!);
        // Closing takes some time, so the clock moves on a second before the decision is awaited;
        // without that the await would have nothing to complete it.
        Host.Advance(1f);

        Assert.False(await decision);
        Assert.False(popup.IsAlive, "the controller destroys the popup");
        Assert.Equal(1, _audio.ButtonSounds);
    }

    [Fact]
    public async Task A_completed_rewarded_ad_doubles_150_to_300_closes_the_popup_and_offers_an_interstitial()
    {
        _counter.AddCoins(150f);
        // Both kinds of ad are ready before the popup opens, so the button can be clicked at once
        // and an interstitial can follow.
        _ads.Ready = true;
        _ads.InterstitialReady = true;
        var controller = new BattleResultPopupController(_counter, new FakeNavigators { CurrentBattleIdx = 1 }, new Features(true), _provider);
        var decision = controller.ShowGameResultAndWaitForDecision(GameResultType.Victory, false);
        var popup = StepUntilShown()!;
        Assert.True(popup.DoubleCoinsButton!.IsInteractable);

        popup.DoubleCoinsButton.Button!.OnPointerClick(null!);

        Assert.Equal(300f, _counter.Coins);
        Assert.Equal([Placement.X2], _ads.RewardedShows);
        // The counter already holds 300, yet the popup keeps the 150 it was opened with.
        Assert.Equal("150", popup.RewardView!.Amount!.Text);
        Host.Advance(1f);
        Assert.False(await decision);
        Assert.Equal([Placement.X2], _ads.InterstitialShows);
        // the click's sound only: the close after the reward is silent
        Assert.Equal(1, _audio.ButtonSounds);
    }

    /// <summary>
    /// Small amounts are rounded to a whole number, 43.6 to 44 and 999.4 to 999, and from the
    /// thousands on they are shortened, 1234 to 1.23k. The presenter is asked directly, so no popup
    /// has to load.
    /// </summary>
    [Theory]
    [InlineData(43.6f, "44")]
    [InlineData(999.4f, "999")]
    [InlineData(1234f, "1.23k")]
    public void The_popup_shows_the_coins_in_the_battle_counter_s_number_form(float coins, string shown)
    {
        _counter.AddCoins(coins);
        Assert.Equal(shown, _presenter.GetRewardAmount());
    }

    [Fact]
    public async Task A_reward_granted_while_the_ad_is_on_screen_doubles_at_once_but_the_popup_and_the_way_back_wait_for_the_close()
    {
        _counter.AddCoins(26f);
        _ads.Ready = true;
        // Splits the reward from the closing of the ad, which otherwise come together, so the
        // state in between can be checked.
        _ads.StaysOnScreen = true;
        var controller = new BattleResultPopupController(_counter, new FakeNavigators { CurrentBattleIdx = 1 }, new Features(true), _provider);
        var decision = controller.ShowGameResultAndWaitForDecision(GameResultType.Victory, false);
        var popup = StepUntilShown()!;

        popup.DoubleCoinsButton!.Button!.OnPointerClick(null!);
        // Two seconds are more than a close needs elsewhere in these tests, so a popup still shown
        // here is really waiting for the ad.
        Host.Advance(2f);

        Assert.Equal(52f, _counter.Coins);
        Assert.True(popup.IsShown);
        Assert.False(decision.IsCompleted);

        // Only now may the popup close and the decision complete. The coins were doubled once,
        // from 26 to 52, before this call.
        _ads.CloseRewarded();
        Host.Advance(1f);
        Assert.False(popup.IsShown);
        Assert.False(await decision);
    }

    [Fact]
    public async Task Without_ready_ads_the_button_waits_for_a_load_and_no_interstitial_is_offered()
    {
        _counter.AddCoins(20f);
        var controller = new BattleResultPopupController(_counter, new FakeNavigators { CurrentBattleIdx = 1 }, new Features(true), _provider);
        var decision = controller.ShowGameResultAndWaitForDecision(GameResultType.Defeat, false);
        var popup = StepUntilShown()!;
        var button = popup.DoubleCoinsButton!;
        // The fake ads start out not ready, so the button is locked and shows its loading text in
        // place of the doubling text.
        Assert.False(button.IsInteractable);
        Assert.True(button.LoadingText!.GameObject.ActiveSelf);
        Assert.False(button.X2Text!.GameObject.ActiveSelf);

        // a click that still arrives does nothing
        _presenter.OnDoubleCoinsClicked();
        Assert.Empty(_ads.RewardedShows);

        // The flag is set before the event is raised, so whoever reacts to the event and asks
        // again finds an ad ready.
        _ads.Ready = true;
        _ads.RaiseLoaded();
        Assert.True(button.IsInteractable);
        Assert.True(button.X2Text.GameObject.ActiveSelf);
        Assert.False(button.LoadingText.GameObject.ActiveSelf);

        // Both exit buttons are clicked with no frame in between. The single button sound below
        // shows that the second click is ignored once the popup is closing.
        popup.ExitButtons[1].OnPointerClick(null!);
        popup.ExitButtons[0].OnPointerClick(null!);
        Host.Advance(1f);
        Assert.False(await decision);
        Assert.Empty(_ads.InterstitialShows);
        Assert.Equal(1, _audio.ButtonSounds);
        Assert.Equal(20f, _counter.Coins);
    }

    /// <summary>
    /// Knows only the doubling feature. Any other feature counts as locked, whatever the argument.
    /// </summary>
    private sealed class Features(bool doublingOpen) : IFeatureUnlockSystem
    {
        public bool IsFeatureUnlocked(IFeature item) => IsFeatureUnlocked(item.Feature);
        public bool IsFeatureUnlocked(Feature feature) => feature == Feature.X2 && doublingOpen;
        /// <summary>
        /// The accessors are empty because the answer never changes during a test, so there is
        /// nothing to announce.
        /// </summary>
        public event Action<Feature>? FeatureUnlocked { add { } remove { } }
    }
}
