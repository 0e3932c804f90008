/*
 * Drives DungeonPopupPresenter without a scene, over a fake model, fake ads and a strategy factory
 * that only records launches. Popup joins the fakes so that spending and launching land in one
 * journal, whose order the tests compare. The cases follow the ways into a run: a key, a rewarded
 * video that becomes a key, and the refusals for a lock, a missing entry or a kind without runs.
 * The last test covers level stepping and the end of notifications after Dispose.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.UI._Dungeons;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Tests.BattleSystems;
using Marrowkeep.Tests.Core.Modes;

namespace Marrowkeep.Tests.Collections.Dungeons;

/// <summary>What the dungeon popup offers and spends, over a journal of the model and the launch.</summary>
public sealed class DungeonPopupPresenterTests
{
    /// <summary>
    /// Ready from the start, so a test that expects no ad to be shown proves a choice of the
    /// presenter and not a missing ad.
    /// </summary>
    private readonly FakeAds _ads = new() { Ready = true };
    private readonly JournalStrategies _strategies;

    public DungeonPopupPresenterTests() => _strategies = new JournalStrategies();

    private DungeonPopupPresenter Popup(FakeDungeonModel model, bool locked = false)
    {
        // The launch writes to the same list as the model; with separate lists the order of
        // spending and launching could not be checked.
        _strategies.Journal = model.Journal;
        return new DungeonPopupPresenter(_strategies, model, _ads, () => locked);
    }

    [Fact]
    public void Entering_with_a_key_only_launches_the_run()
    {
        var model = new FakeDungeonModel { KeysCount = 2, VideosCount = 2 };
        var popup = Popup(model);

        Assert.True(popup.CanEnter());
        popup.OnEnter();

        // Both counts stay at 2: launching does not take the key, and the key is preferred
        // although a video is ready.
        Assert.Equal(["Execute ZombieRush"], model.Journal);
        Assert.Equal((2, 2), (model.KeysCount, model.VideosCount));
        Assert.Empty(_ads.RewardedShows);
    }

    [Fact]
    public void A_second_tap_launches_nothing_until_the_popup_is_shown_again()
    {
        var model = new FakeDungeonModel { KeysCount = 2 };
        var popup = Popup(model);

        popup.OnEnter();
        Assert.False(popup.CanEnter());
        popup.OnEnter();
        Assert.Equal(["Execute ZombieRush"], model.Journal);

        // Initialize is what arms the popup again after a launch. A new presenter starts armed,
        // which is why the other tests enter without calling it.
        popup.Initialize();
        Assert.True(popup.CanEnter());
        popup.OnEnter();
        Assert.Equal(["Execute ZombieRush", "Execute ZombieRush"], model.Journal);
    }

    [Fact]
    public void Without_a_key_a_rewarded_video_turns_one_video_entry_into_an_ad_key_before_the_run()
    {
        var model = new FakeDungeonModel { KeysCount = 0, VideosCount = 2 };
        var popup = Popup(model);

        Assert.Equal(("Dungeon_Ads", "2/2"), (popup.GetIcon(), popup.GetBalance()));
        Assert.True(popup.CanEnter());
        popup.OnEnter();

        Assert.Equal([Placement.Dungeon], _ads.RewardedShows);
        // The video entry is spent and the key added before the launch, so the run starts with a
        // key in hand. Videos go from 2 to 1 and keys from 0 to 1.
        Assert.Equal(["SpendVideo", "AddKey Ad", "Execute ZombieRush"], model.Journal);
        Assert.Equal((1, 1), (model.KeysCount, model.VideosCount));
    }

    [Fact]
    public void A_video_that_earns_no_reward_spends_nothing_and_starts_nothing()
    {
        // The ad is still shown, but it ends without a reward.
        _ads.Completes = false;
        var model = new FakeDungeonModel { KeysCount = 0, VideosCount = 1 };

        Popup(model).OnEnter();

        Assert.Single(_ads.RewardedShows);
        Assert.Empty(model.Journal);
    }

    // keys, videos, ad ready | icon, balance, can enter
    [Theory]
    [InlineData(0, 2, false, "Dungeon_Ads", "2/2", false)]
    [InlineData(0, 0, true, "Dungeon_Key", "0/2", false)]
    [InlineData(1, 0, false, "Dungeon_Key", "1/3", true)]
    public void The_balance_shows_keys_while_there_are_any_and_enter_needs_a_key_or_a_ready_video(int keys, int videos, bool adReady, string icon,
        string balance, bool canEnter)
    {
        _ads.Ready = adReady;
        var model = new FakeDungeonModel { KeysCount = keys, VideosCount = videos };
        var popup = Popup(model);

        Assert.Equal((icon, balance, canEnter), (popup.GetIcon(), popup.GetBalance(), popup.CanEnter()));
        popup.OnEnter();
        if (!canEnter) Assert.Empty(model.Journal);
    }

    /// <summary>
    /// The first row would get in by its key and the second by its ready video, so each way is
    /// refused on its own.
    /// </summary>
    [Theory]
    [InlineData(DungeonType.Legends, 1, 1)]
    [InlineData(DungeonType.Bosses, 0, 2)]
    public void A_kind_without_runs_cannot_be_entered_and_takes_no_video_or_key(DungeonType type, int keys, int videos)
    {
        var model = new FakeDungeonModel { DungeonType = type, KeysCount = keys, VideosCount = videos };
        var popup = Popup(model);

        Assert.False(popup.CanEnter());
        popup.OnEnter();
        // Called directly, as if a reward arrived although entering was refused; it must not spend
        // or launch either.
        popup.OnVideoCompleted();

        Assert.Empty(model.Journal);
        Assert.Empty(_ads.RewardedShows);
        Assert.Equal((keys, videos), (model.KeysCount, model.VideosCount));
    }

    [Fact]
    public void A_locked_dungeon_cannot_be_entered_even_with_keys()
    {
        var model = new FakeDungeonModel { KeysCount = 3, VideosCount = 2 };
        var popup = Popup(model, locked: true);

        Assert.False(popup.CanEnter());
        popup.OnEnter();
        popup.OnVideoCompleted();

        Assert.Empty(model.Journal);
    }

    [Fact]
    public void Level_23_reads_3_3_and_stepping_follows_the_reached_levels()
    {
        var model = new FakeDungeonModel { Level = 23, Highest = 23, RewardAmount = 135 };
        var popup = Popup(model);
        var changes = 0;
        popup.StateChanged += () => changes++;

        // Levels go in groups of ten: 23 is two full groups plus 3, hence 3-3, and one step back
        // is 3-2. Next is closed at 23 because that is the highest level reached.
        Assert.Equal(("3-3", "135", true, false), (popup.GetDifficulty(), popup.GetRewardAmount(), popup.CanMovPrevious(), popup.CanMoveNext()));
        popup.MovePrevious();
        Assert.Equal(("3-2", true), (popup.GetDifficulty(), popup.CanMoveNext()));
        _ads.RaiseLoaded();
        // One change comes from the step and one from the loaded ad; after Dispose neither source
        // adds to the count.
        Assert.Equal(2, changes);

        popup.Dispose();
        popup.MoveNext();
        _ads.RaiseLoaded();
        Assert.Equal(2, changes);
    }

    /// <summary>Launches that write to the model's journal; Legends and Bosses are the game's own.</summary>
    private sealed class JournalStrategies : IDungeonStrategyFactory
    {
        public List<string> Journal { get; set; } = new();

        public IDungeonStrategy GetStrategy(DungeonType dungeonType) => dungeonType switch
        {
            DungeonType.Legends => new LegendsStrategy(),
            DungeonType.Bosses => new BossesStrategy(),
            _ => new JournalStrategy(this, dungeonType),
        };

        /// <summary>
        /// Holds the factory and not its list, so a launch writes to whichever journal Popup set
        /// last.
        /// </summary>
        private sealed class JournalStrategy(JournalStrategies owner, DungeonType type) : IDungeonStrategy
        {
            public bool StartsRun => true;
            public void Execute() => owner.Journal.Add("Execute " + type);
        }
    }
}
