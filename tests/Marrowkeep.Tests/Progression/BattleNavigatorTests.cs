/*
 * Checks which battle is selected and what the player record holds after victories, moves,
 * start-up and age or timeline changes. Tests get their object from Started or the private
 * constructor, which wires a navigator to a player record and fakes and attaches the journal
 * writers. Acting on the navigator or on the fake position then fills the journal, which is
 * compared as a whole. Init must run before the selection is used, and Started clears the journal
 * after it so that only the tested action is seen.
 */
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._Progression;
using Marrowkeep.Tests.Configs.Repositories;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Progression;

/// <summary>
/// The battle navigator over a real player record, its state handler and the game manager: every state event, save
/// request, battle-change listener call and selection event goes into one journal, so the order is checked too.
/// </summary>
public sealed class BattleNavigatorTests
{
    private readonly List<string> _journal = new();
    private readonly UserContainer _user;
    /// <summary>
    /// Stands in for both the age and the timeline navigator, so Listeners counts the subscriptions
    /// to both.
    /// </summary>
    private readonly FakeNavigators _position = new();
    private readonly FakeGameInitializer _initializer = new();
    private readonly BattleNavigator _navigator;

    /// <summary>
    /// xUnit needs a public constructor it can call without arguments; the instance it makes only
    /// hosts the test method, which builds its own with the wanted position.
    /// </summary>
    public BattleNavigatorTests() : this(0, 0, 0) { }

    private BattleNavigatorTests(int timeline, int maxBattle, int level)
    {
        _user = ConfigFixtures.Player(timeline, 0, maxBattle);
        _user.State.TimelineState.Level = level;
        var config = new ConfigRepository(_user, ConfigFixtures.Holder(ConfigFixtures.Shipped()), new MyLogger());
        var manager = new GameManager(new RecordingLogger());
        // Writes the manager's battle change into the same list as the navigator's own event,
        // which shows that the manager is told first.
        manager.Register(new JournalListener("Manager", _journal));
        _navigator = new BattleNavigator(config, _user, _initializer, _position, _position, manager, new RecordingLogger());

        var state = _user.State.TimelineState;
        // These handlers are attached before Init, so the events of start-up are journalled too.
        state.LevelUp += l => _journal.Add($"LevelUp({l})");
        state.NextBattleOpened += () => _journal.Add("NextBattleOpened");
        state.LastBattleWon += () => _journal.Add("LastBattleWon");
        _user.SaveGameRequested += debounced => _journal.Add(debounced ? "Save(debounced)" : "Save(now)");
        _navigator.BattleChanged += () => _journal.Add("BattleChanged");
    }

    private static BattleNavigatorTests Started(int timeline, int maxBattle, int level)
    {
        var test = new BattleNavigatorTests(timeline, maxBattle, level);
        // Init triggers the start-up selection of the highest opened battle; the entries it wrote
        // are cleared next, as they are no part of the tested action.
        test._initializer.Init();
        test._journal.Clear();
        return test;
    }

    private TimelineState State => _user.State.TimelineState;

    // timeline, highest opened battle, level, steps back before the victory |
    // journal of the victory | selection, highest opened battle, level and all-won afterwards
    [Theory]
    [InlineData(1, 0, 6, 0, "LevelUp(8) NextBattleOpened Save(now) Manager:Battle(1) BattleChanged", 1, 1, 8, false)]
    [InlineData(1, 0, 20, 0, "NextBattleOpened Save(now) Manager:Battle(1) BattleChanged", 1, 1, 20, false)]
    [InlineData(0, 3, 4, 0, "LevelUp(5) NextBattleOpened Save(now) Manager:Battle(4) BattleChanged", 4, 4, 5, false)]
    [InlineData(0, 4, 5, 2, "Manager:Battle(3) BattleChanged", 3, 4, 5, false)]
    [InlineData(2, 5, 18, 0, "LastBattleWon Save(now)", 5, 5, 18, true)]
    public void A_victory_moves_opens_or_completes_as_the_selection_stands(int timeline, int maxBattle, int level, int stepsBack,
        string journal, int selection, int newMaxBattle, int newLevel, bool allWon)
    {
        // The expected levels fit 6 x timeline + highest opened battle + 1: in timeline 1, opening
        // battle 1 gives 8, and a level of 20 stays since it is higher. Two steps back from battle
        // 4 select 2, so that victory only moves to 3 and saves nothing. At battle 5, the last of
        // six counted from 0, nothing further opens.
        var test = Started(timeline, maxBattle, level);
        for (var i = 0; i < stepsBack; i++) test._navigator.MoveToPreviousBattle();
        test._journal.Clear();

        test._navigator.OpenNextBattle();

        Assert.Equal(journal, string.Join(" ", test._journal));
        Assert.Equal((selection, newMaxBattle, newLevel, allWon),
            (test._navigator.CurrentBattleIdx, test.State.MaxBattle, test.State.Level, test.State.AllBattlesWon));
    }

    [Fact]
    public void Every_further_victory_in_the_last_battle_is_announced_and_saved_again()
    {
        var test = Started(0, 5, 6);
        test._navigator.OpenNextBattle();
        test._navigator.OpenNextBattle();

        Assert.Equal("LastBattleWon Save(now) LastBattleWon Save(now)", string.Join(" ", test._journal));
        Assert.Equal(5, test._navigator.CurrentBattleIdx);
    }

    [Fact]
    public void Start_up_selects_the_highest_opened_battle_and_tells_the_manager_first()
    {
        var test = new BattleNavigatorTests(0, 3, 4);
        // Building the navigator subscribes to nothing; both subscriptions are made by Init, as
        // the 2 below shows.
        Assert.Equal(0, test._position.Listeners);

        test._initializer.Init();

        Assert.Equal("Manager:Battle(3) BattleChanged", string.Join(" ", test._journal));
        Assert.Equal(3, test._navigator.CurrentBattleIdx);
        Assert.Equal(2, test._position.Listeners);
    }

    [Theory]
    [InlineData("age")]
    [InlineData("timeline")]
    public void After_an_age_or_timeline_change_the_selection_is_the_new_highest_opened_battle(string change)
    {
        var test = Started(0, 3, 4);
        // the state handler has already reset the highest opened battle when the change is announced
        test._user.TimelineStateHandler.OpenNewAge(true);
        // Clears whatever the handler call wrote, so the string below holds only the reaction to
        // the announcement.
        test._journal.Clear();

        if (change == "age") test._position.AnnounceAge();
        else test._position.AnnounceTimeline();

        Assert.Equal("Manager:Battle(0) BattleChanged", string.Join(" ", test._journal));
        Assert.Equal(0, test._navigator.CurrentBattleIdx);
    }

    // highest opened battle, steps back | next?, previous?, can move up?
    [Theory]
    [InlineData(4, 0, true, true, false)]
    [InlineData(4, 2, true, true, true)]
    [InlineData(0, 0, true, false, false)]
    [InlineData(5, 0, false, true, false)]
    public void The_tests_of_the_selection(int maxBattle, int stepsBack, bool isNext, bool isPrevious, bool canMoveUp)
    {
        // From battle 4, battle 5 exists but is not opened, so there is a next battle yet no move
        // up to it. Two steps back to 2 allow the move; at 5 there is no next battle at all.
        var test = Started(0, maxBattle, 1);
        for (var i = 0; i < stepsBack; i++) test._navigator.MoveToPreviousBattle();

        Assert.Equal((isNext, isPrevious, canMoveUp),
            (test._navigator.IsNextBattle(), test._navigator.IsPreviousBattle(), test._navigator.CanMoveToNextBattle()));
    }

    [Fact]
    public void Moves_past_either_end_do_nothing_and_raise_nothing()
    {
        // Battle 2 is not the timeline's last, but it is the highest opened, and that is the end
        // for an ordinary move.
        var atTop = Started(0, 2, 3);
        atTop._navigator.MoveToNextBattle();
        var atBottom = Started(0, 0, 1);
        atBottom._navigator.MoveToPreviousBattle();

        Assert.Empty(atTop._journal);
        Assert.Empty(atBottom._journal);
        Assert.Equal((2, 0), (atTop._navigator.CurrentBattleIdx, atBottom._navigator.CurrentBattleIdx));
    }

    [Fact]
    public void The_forced_move_passes_the_highest_opened_battle_without_touching_the_record()
    {
        var test = Started(0, 1, 2);
        // Selects 2 while the record stays at 1, so neither a save nor NextBattleOpened is
        // journalled.
        test._navigator.ForceMoveToNextBattle();

        Assert.Equal("Manager:Battle(2) BattleChanged", string.Join(" ", test._journal));
        Assert.Equal((2, 1), (test._navigator.CurrentBattleIdx, test.State.MaxBattle));
    }

    // timeline, highest opened battle, level | journal, level afterwards
    [Theory]
    [InlineData(1, 2, 5, "LevelUp(9) Save(now)", 9)]
    [InlineData(1, 2, 9, "Save(now)", 9)]
    [InlineData(0, 0, 30, "Save(now)", 30)]
    public void InitLevel_raises_the_level_only_upwards_and_always_saves(int timeline, int maxBattle, int level, string journal, int newLevel)
    {
        // Timeline 1 with battle 2 opened wants 6 + 2 + 1 = 9, so 5 is raised, 9 stays without a
        // LevelUp, and the 30 of the third row is not lowered to 1.
        var test = Started(timeline, maxBattle, level);
        test._navigator.InitLevel();

        Assert.Equal(journal, string.Join(" ", test._journal));
        Assert.Equal(newLevel, test.State.Level);
    }

    [Fact]
    public void Disposal_stops_following_the_moves()
    {
        var test = Started(0, 0, 1);
        test._navigator.Dispose();

        Assert.Equal(0, test._position.Listeners);
        // Announcing after disposal shows that no reaction is left, beyond the count being 0.
        test._position.AnnounceAge();
        Assert.Empty(test._journal);
    }

    [Fact]
    public void The_last_battle_number_is_the_timelines_battle_count() =>
        Assert.Equal((6, false), (Started(3, 0, 1)._navigator.LastBattleNumber, Started(3, 0, 1)._navigator.AllBattlesWon));
}
