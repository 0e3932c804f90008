/*
 * Tests how battle coins are counted, flown, shown and banked. CoinCounter is checked alone first.
 * LootCoinTests then drives a spawner and a pooling factory on a headless host, moving time with
 * Host.Advance, so that a landing shows up as a change in the counter's total. The presenter tests
 * feed a counter into the battle HUD, and the wallet tests move its total into a currency bank
 * once a fake loading screen reports completion. xUnit builds a new instance for each test case,
 * so pools, counters and hosts kept in instance fields do not carry over.
 */
using System.Numerics;
using _Game.Core.Loading;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

public sealed class CoinCounterTests
{
    [Fact]
    public void Each_addition_announces_the_new_total_then_the_amount_and_the_clean_up_is_silent()
    {
        var counter = new CoinCounter();
        // Both handlers write to the same journal, which is what makes the order between the two
        // events testable. The expected texts need a culture whose decimal separator is a point.
        var journal = new List<string>();
        counter.CoinsChanged += total => journal.Add($"changed {total}");
        counter.CoinsCollected += added => journal.Add($"collected {added}");

        counter.AddCoins(2.5f);
        counter.AddCoins(1f);
        // The clean-up sets the total back to 0 without raising an event: a "changed 0" entry
        // would make the journal five lines long and fail the comparison.
        counter.Cleanup();

        Assert.Equal(["changed 2.5", "collected 2.5", "changed 3.5", "collected 1"], journal);
        Assert.Equal(0f, counter.Coins);
    }

    /// <summary>
    /// From a total of 3, adding -4 would give -1, while NaN or infinity would stick: no later
    /// finite amount brings such a sum back to a number of coins.
    /// </summary>
    [Theory]
    [InlineData(-4f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_amount_that_is_not_a_coin_count_adds_nothing(float amount)
    {
        var counter = new CoinCounter();
        counter.AddCoins(3f);
        counter.AddCoins(amount);
        Assert.Equal(3f, counter.Coins);
    }
}

/// <summary>Loot coins on a headless host: the flight, the pool, and the coins still in the air when the battle is cleared.</summary>
public sealed class LootCoinTests : IDisposable
{
    /// <summary>
    /// The point the coins fly to. It is handed to the spawner in the constructor and compared with
    /// the coin's final position.
    /// </summary>
    private static readonly Vector3 Counter = new(-1.8f, 3.6f, 0f);

    private readonly HeadlessTestHost _fixture = new();
    private readonly CountingAudio _audio = new();
    private readonly CoinCounter _counter = new();
    private readonly CoinFactory _factory;
    private readonly CoinSpawner _spawner;

    /// <summary>
    /// The spawner needs the factory, so that comes first. Init then sets the goal of the flight
    /// before a test drops a coin.
    /// </summary>
    public LootCoinTests()
    {
        _factory = new CoinFactory(Host);
        _spawner = new CoinSpawner(_factory, _audio, _counter);
        _spawner.Init(Counter);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_dropped_coin_grows_in_hops_waits_and_reaches_the_counter_two_and_a_half_seconds_later()
    {
        _spawner.SpawnLootCoin(new Vector3(1f, 0f, 0f), 12f);
        // The factory keeps its coins in a scene named after its class. Assert.Single both proves
        // that one coin was made and returns it.
        var coin = Assert.Single(Host.Scenes.GetSceneByName(nameof(CoinFactory))!.RootObjects).GetComponent<LootFlyingReward>();
        Assert.Equal(Vector3.Zero, coin.Transform.LocalScale);
        Assert.Equal(1, _audio.CoinDrops);

        Host.Advance(1.05f);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
        // The clock now stands at 2.35 s, just short of the landing at 2.5 s, so the coin must be
        // on its way with nothing counted yet.
        Host.Advance(1.3f);
        Assert.Equal(0f, _counter.Coins);
        Assert.True(coin.IsInFlight);

        // At 2.6 s the landing is past: the amount is counted, the sound has played and the coin
        // has gone back to the pool.
        Host.Advance(0.25f);
        Assert.Equal(12f, _counter.Coins);
        Assert.True(Vector3.Distance(Counter, coin.Transform.Position) < 1e-4f, "the coin did not land on the counter");
        Assert.Equal(1, _audio.CoinCollects);
        Assert.False(coin.IsInFlight);
        Assert.Equal(1, _factory.PooledCount);
    }

    [Fact]
    public void A_coin_back_in_the_pool_serves_the_next_drop_and_a_coin_of_nothing_still_flies_and_counts()
    {
        _spawner.SpawnLootCoin(Vector3.Zero, 5f);
        // 2.7 s is longer than a whole flight, so the first coin is pooled again before the second
        // drop. That is why one created coin serves two drops, each with both of its sounds.
        Host.Advance(2.7f);
        _spawner.SpawnLootCoin(Vector3.Zero, 0f);
        Host.Advance(2.7f);

        Assert.Equal(1, _factory.CreatedCount);
        Assert.Equal(5f, _counter.Coins);
        Assert.Equal(2, _audio.CoinDrops);
        Assert.Equal(2, _audio.CoinCollects);
    }

    [Fact]
    public void Clearing_the_battle_lands_the_coins_still_in_the_air_once_and_the_factory_then_destroys_them()
    {
        _spawner.SpawnLootCoin(Vector3.Zero, 4f);
        _spawner.SpawnLootCoin(Vector3.Zero, 6f);
        // One second in, both coins are still in the air, which the next check confirms before the
        // clean-up is tried.
        Host.Advance(1f);
        Assert.Equal(2, _spawner.CoinsInFlight);

        // the clean-up of the field first, then the factories', as the clear-mode step runs them
        _spawner.Cleanup();
        _factory.Cleanup();
        // Three more seconds would let a leftover tween land the coins again. The total must stay
        // at 4 + 6 = 10, not reach 20.
        Host.Advance(3f);

        Assert.Equal(10f, _counter.Coins);
        Assert.Equal(0, _spawner.CoinsInFlight);
        Assert.Equal(0, _factory.PooledCount);
        // Looks for living roots instead of an empty list, so the check holds whether or not the
        // scene still lists destroyed objects.
        Assert.DoesNotContain(Host.Scenes.GetSceneByName(nameof(CoinFactory))!.RootObjects, o => o.IsAlive);
    }

    [Fact]
    public void A_coin_destroyed_in_the_air_takes_its_tweens_with_it_and_reports_nothing()
    {
        _spawner.SpawnLootCoin(Vector3.Zero, 9f);
        var coin = Assert.Single(Host.Scenes.GetSceneByName(nameof(CoinFactory))!.RootObjects).GetComponent<LootFlyingReward>();
        // during the wait after the hops: the delayed call is pending
        Host.Advance(1.4f);
        // Proves that there is something to cancel; without a pending tween the final count of 0
        // would say nothing.
        Assert.True(Host.Tweens.Count > 0);
        coin.GameObject.Destroy();
        // This brings the clock to 3.4 s, past the landing at 2.5 s, so a callback that outlived
        // the coin would have counted 9 by now.
        Host.Advance(2f);

        Assert.Equal(0, Host.Tweens.Count);
        Assert.Equal(0f, _counter.Coins);
        Assert.Equal(0, _spawner.CoinsInFlight);
    }

    [Fact]
    public void A_factory_without_a_template_drops_no_coin_but_the_drop_sound_plays()
    {
        // Uses a factory of its own with a null template, but shares the fixture's audio and
        // counter, which the checks below read.
        var spawner = new CoinSpawner(new CoinFactory(Host, lootCoinTemplate: null), _audio, _counter);
        spawner.SpawnLootCoin(Vector3.Zero, 3f);
        Host.Advance(3f);
        Assert.Equal(1, _audio.CoinDrops);
        Assert.Equal(0f, _counter.Coins);
    }

    [Fact]
    public void A_second_return_of_one_take_does_not_queue_the_coin_twice()
    {
        var coin = _factory.GetLootCoin()!;
        coin.Recycle();
        coin.Recycle();
        Assert.Equal(1, _factory.PooledCount);
        Assert.Same(coin, _factory.GetLootCoin());
        // The pool is empty after the take above, so this one has to make a new coin. A coin
        // queued twice would come out here a second time and be shared by two drops.
        Assert.NotSame(coin, _factory.GetLootCoin());
    }
}

public sealed class CoinCounterPresenterTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Thousands and millions are divided and suffixed: 1500 gives 1.5k and 1,250,000 gives 1.25m.
    /// The 2.5 row fixes the rounding of a half: it goes up to 3, where rounding to even would give
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1500f, "1.5k")]
    [InlineData(998f, "998")]
    // Below 999 the counter shows the whole number.
    [InlineData(2.5f, "3")]
    [InlineData(0f, "0")]
    [InlineData(1_250_000f, "1.25m")]
    public void The_counter_reads_the_total_in_compact_form(float coins, string shown)
    {
        var view = Hud().CounterView!;
        view.UpdateCoins(coins);
        // The label takes the new total when its punch ends.
        _fixture.Host.Advance(0.25f);
        Assert.Equal(shown, view.Text);
    }

    [Fact]
    public void The_presenter_hides_the_counter_until_a_battle_starts_shows_zero_then_and_hides_it_at_the_end()
    {
        var counter = new CoinCounter();
        // Added before the presenter exists, so the "40" below shows that the presenter picks up
        // the current total when it is built and does not wait for the next change.
        counter.AddCoins(40f);
        var hud = Hud();
        var view = hud.CounterView!;
        var presenter = new CoinCounterPresenter(counter, hud);
        _fixture.Host.Advance(0.25f);
        Assert.False(view.IsShown);
        Assert.Equal("40", view.Text);

        presenter.OnStartBattle();
        Assert.True(view.IsShown);
        // The zero appears at once, with no time advanced, so it does not come through the punch
        // that delays ordinary updates.
        Assert.Equal("0", view.Text);
        // Starting the battle zeroed the label but not the counter: 40 + 1460 = 1500, hence
        // "1.5k".
        counter.AddCoins(1460f);
        _fixture.Host.Advance(0.25f);
        Assert.Equal("1.5k", view.Text);

        presenter.OnEndBattle(GameResultType.Victory, false);
        Assert.False(view.IsShown);
        presenter.Dispose();
        counter.AddCoins(5f);
        _fixture.Host.Advance(0.25f);
        Assert.Equal("1.5k", view.Text);
    }

    /// <summary>
    /// Builds a complete HUD under a fresh root object in the host's active scene.
    /// </summary>
    private BattleHud Hud() => BattleHudLayout.BuildBattleHud(new GameObject("Root", _fixture.Host.Scenes.ActiveScene));
}

public sealed class WalletSynchronizerTests
{
    [Theory]
    [InlineData(37.5f, 37.5, 0f)]
    [InlineData(0f, 0d, 0f)]
    public void The_coins_reach_the_bank_once_when_the_loading_after_the_battle_completes(float earned, double banked, float counterAfter)
    {
        var counter = new CoinCounter();
        counter.AddCoins(earned);
        var bank = new CurrencyBank(new RecordingLogger());
        // The bank starts at 100 rather than 0, so the final amount tells an addition from an
        // overwrite.
        bank.Initialize([new CurrencyCell("", CurrencyType.Coins, 100d)]);
        var saves = new List<bool>();
        bank.SaveGameRequested += debounced => saves.Add(debounced);
        var screens = new FakeLoadingScreens();
        var wallet = new WalletSynchronizer(counter, bank, screens);

        // The end of the battle and the end of the loading are both reported twice. With 37.5
        // earned the bank must stop at 137.5, not 175, and no handler may stay attached to the
        // screens.
        wallet.OnEndBattle(GameResultType.Victory, false);
        wallet.OnEndBattle(GameResultType.Victory, false);
        // The bank is untouched until the loading completes; the end of the battle by itself moves
        // nothing.
        Assert.Equal(100d, bank.GetCell(CurrencyType.Coins).Amount);
        screens.Complete();
        screens.Complete();

        Assert.Equal(100d + banked, bank.GetCell(CurrencyType.Coins).Amount);
        // Both rows come to 0 here: a positive total is emptied into the bank, and a total of 0
        // stays as it was.
        Assert.Equal(earned > 0f ? counterAfter : earned, counter.Coins);
        Assert.Equal(0, screens.Listeners);
        // one debounced save for the one addition; nothing asked for when nothing was added
        Assert.Equal(earned > 0f ? [true] : [], saves);
    }

    /// <summary>
    /// Lets a test decide when the loading ends by calling Complete; the load methods return
    /// finished tasks and raise nothing.
    /// </summary>
    private sealed class FakeLoadingScreens : ILoadingScreenProvider
    {
        private Action? _completed;

        public event Action? LoadingCompleted
        {
            add => _completed += value;
            remove => _completed -= value;
        }

        /// <summary>
        /// The delegate is null once the last handler is removed, which counts as 0.
        /// </summary>
        public int Listeners => _completed?.GetInvocationList().Length ?? 0;

        public void Complete() => _completed?.Invoke();

        public Task LoadAndDestroy(ILoadingOperation loadingOperation, LoadingScreenType type) => Task.CompletedTask;

        public Task LoadAndDestroy(Queue<ILoadingOperation> loadingOperations, LoadingScreenType type) => Task.CompletedTask;

        public void ShowFailure(string caption, Exception error) { }
    }
}
