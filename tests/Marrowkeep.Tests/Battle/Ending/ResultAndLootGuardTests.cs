/*
 * Checks coin arithmetic and event subscriptions around the result popup, without playing a
 * battle. The first two tests share one coin counter, one presenter and a fake ads service, which
 * the constructor wires together and Dispose releases. One of them doubles the coins straight
 * through the presenter; the other shows the popup through its controller, closes it and counts
 * the handlers left by reflection. The last test uses the counter with a separate provider fixture
 * to follow a boosted kill reward from the unit data to the total.
 */
using System.Reflection;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Progression;
using _Game.Utils;
using Marrowkeep.Tests.BattleSystems;
using Marrowkeep.Tests.Configs.DataProviders;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Battle.Ending;

/// <summary>The rewarded doubling's event, the result popup's handlers after it closes, and a fractional kill reward.</summary>
public sealed class ResultAndLootGuardTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly FakeAds _ads = new();
    private readonly CoinCounter _counter = new();
    private readonly BattleResultPopupPresenter _presenter;

    public ResultAndLootGuardTests()
    {
        // The same container is passed twice to the repository below, so state and config come
        // from one object.
        var user = new UserContainer { State = Marrowkeep.Tests.State.TestRecords.NewPlayer(), GameConfig = new GameConfig { IconConfig = new IconConfig() } };
        _presenter = new BattleResultPopupPresenter(_ads, new ConfigRepository(user, user, new RecordingLogger()), _counter, new RecordingLogger());
        // Subscriptions to the ads are in place once setup ends; the popup test finds exactly one
        // there.
        _presenter.Initialize();
    }

    /// <summary>
    /// The popup test has already disposed the presenter when this runs, so the presenter's Dispose
    /// must bear a second call.
    /// </summary>
    public void Dispose()
    {
        _presenter.Dispose();
        _fixture.Dispose();
    }

    // The handlers a field-like event holds right now.
    private static int Handlers(object owner, string eventName) =>
        (owner.GetType().GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(owner) as Delegate)?.GetInvocationList().Length ?? 0;

    [Fact]
    public void The_rewarded_doubling_raises_the_counters_change_once_with_the_doubled_total()
    {
        // Added before the handlers are attached, so the lists record just what the doubling
        // raises.
        _counter.AddCoins(150f);
        var changes = new List<float>();
        var collected = new List<float>();
        _counter.CoinsChanged += changes.Add;
        _counter.CoinsCollected += collected.Add;
        var completions = 0;
        _presenter.RewardVideoComplete += () => completions++;
        _ads.Ready = true;

        _presenter.OnDoubleCoinsClicked();

        // The two events carry different numbers: CoinsChanged gives the new total, 150 + 150 =
        // 300, and CoinsCollected the amount added, 150.
        Assert.Equal([300f], changes);
        Assert.Equal([150f], collected);
        Assert.Equal(1, completions);
    }

    [Fact]
    public async Task A_closed_result_popup_leaves_no_handler_on_the_presenter_and_a_disposed_presenter_none_on_the_ads()
    {
        // The template must be registered before the controller asks for the popup, which is
        // loaded from these assets.
        BattleResultPopupTemplate.Register(_fixture.Host.Assets);
        var provider = new BattleResultPopupProvider(_fixture.Host, new _Game.Core.Cameras.WorldCameraService(null, null), new CountingAudio(), new RecordingLogger(), _presenter);
        _counter.AddCoins(40f);
        var controller = new BattleResultPopupController(_counter, new FakeNavigators { CurrentBattleIdx = 3 }, new DoublingOpen(), provider);
        // Kept as a running task: the popup needs host steps to appear, and awaiting here would
        // stop the loop that makes them.
        var decision = controller.ShowGameResultAndWaitForDecision(GameResultType.Victory, false);
        BattleResultPopup? popup = null;
        // Loading takes some steps, so the popup is looked for after each one, and 20 without it
        // fail the assertion below.
        for (var i = 0; i < 20 && popup is null; i++)
        {
            _fixture.Host.Step();
            popup = FindShown();
        }
        Assert.NotNull(popup);
        Assert.Equal(1, Handlers(_presenter, nameof(BattleResultPopupPresenter.StateChanged)));
        Assert.Equal(1, Handlers(_presenter, nameof(BattleResultPopupPresenter.RewardVideoComplete)));

        popup.ExitButtons[0].OnPointerClick(null!);
        // Gives the closing a second of host time; the decision is awaited after it and must be
        // false.
        _fixture.Host.Advance(1f);
        Assert.False(await decision);

        // An event without subscribers has a null backing field, which Handlers reports as 0.
        Assert.Equal(0, Handlers(_presenter, nameof(BattleResultPopupPresenter.StateChanged)));
        Assert.Equal(0, Handlers(_presenter, nameof(BattleResultPopupPresenter.RewardVideoComplete)));
        // This handler belongs to the presenter and not to the popup, so it outlives the closing
        // and goes with the presenter's own Dispose.
        Assert.Equal(1, Handlers(_ads, nameof(FakeAds.RewardedVideoLoaded)));
        _presenter.Dispose();
        Assert.Equal(0, Handlers(_ads, nameof(FakeAds.RewardedVideoLoaded)));
    }

    /// <summary>
    /// Gives null while the UI scene is not loaded or holds no live, shown popup, which lets the
    /// caller poll it between steps.
    /// </summary>
    private BattleResultPopup? FindShown()
    {
        var found = new List<BattleResultPopup>();
        foreach (var root in _fixture.Host.Scenes.GetSceneByName(Constants.Scenes.UI)?.GetRootGameObjects() ?? [])
            root.GetComponentsInChildren(found, true);
        return found.FirstOrDefault(p => p.IsAlive && p.IsShown);
    }

    [Fact]
    public void A_fractional_kill_reward_under_a_loot_boost_is_counted_to_the_half_coin()
    {
        var f = new ProviderFixture();
        foreach (var warrior in f.Config.WarriorConfigs!.Values) warrior.CoinsPerKill = 3;
        // The fixture's shop boost of 2 is replaced: 1.5 from the cards alone.
        f.Boosts.ChangeBoost(BoostSource.Shop, BoostType.CoinsGained, 1f);
        // With the shop factor at 1, a kill is worth 3 * 1.5 = 4.5 and three kills 13.5. Both are
        // exact in a float, so the assertions need no tolerance, and rounding per kill would show
        // at once.
        f.Boosts.ChangeBoost(BoostSource.Cards, BoostType.CoinsGained, 1.5f);

        var enemy = f.Units.GetProvider(GameMode.Battle).GetDecoratedUnitData(Faction.Enemy, UnitType.Light, Skin.Hostile);
        _counter.AddCoins(enemy.CoinsPerKill);
        _counter.AddCoins(enemy.CoinsPerKill);
        _counter.AddCoins(enemy.CoinsPerKill);

        Assert.Equal(4.5f, enemy.CoinsPerKill);
        // What the enemy's death drops (the unit is looked at only to name a bad amount).
        Assert.Equal(4.5f, EnemyUnitEventHandler.LootAmount(enemy.CoinsPerKill, null!, null));
        Assert.Equal(13.5f, _counter.Coins);
    }

    /// <summary>
    /// Opens the X2 feature and no other. The event's empty accessors drop subscribers, so an
    /// unlock is never announced.
    /// </summary>
    private sealed class DoublingOpen : _Game.Core.Features.IFeatureUnlockSystem
    {
        public bool IsFeatureUnlocked(_Game.Core.Features.IFeature item) => IsFeatureUnlocked(item.Feature);
        public bool IsFeatureUnlocked(_Game.Core.Features.Feature feature) => feature == _Game.Core.Features.Feature.X2;
        public event Action<_Game.Core.Features.Feature>? FeatureUnlocked { add { } remove { } }
    }
}
