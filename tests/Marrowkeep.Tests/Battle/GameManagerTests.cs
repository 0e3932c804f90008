/*
 * Checks the manager that holds the battle state and the pause flag and relays each operation to
 * its listeners. A table lists the operations with the log line, listener entry, state and flag
 * expected from a fresh manager, and two theories run it with and without listeners. The facts
 * then cover what a table cannot: several operations in a row, listeners registered twice,
 * listeners that throw, and listeners that come or go while an event is being told. Listeners
 * write into one shared journal, which shows the order between them.
 */
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Tests.Core;

namespace Marrowkeep.Tests.Battle;

public sealed class GameManagerTests
{
    private readonly RecordingLogger _logger = new();
    private readonly List<string> _journal = new();
    private readonly GameManager _manager;

    public GameManagerTests() => _manager = new GameManager(_logger);

    /// <summary>
    /// The columns are a label, the call, its log line and status, the journal entry without the
    /// listener's name, and the state and pause flag afterwards. None marks operations that leave
    /// the state alone, since each row runs on a new manager.
    /// </summary>
    public static TheoryData<string, Action<IGameManager>, string, DebugStatus?, string, BattleState, bool> Operations => new()
    {
        { "start", m => m.StartBattle(), "MANAGER START BATTLE", DebugStatus.Info, "Start", BattleState.Play, false },
        { "pause", m => m.SetPaused(true), "MANAGER PAUSE BATTLE True", null, "Pause(True)", BattleState.None, true },
        { "unpause", m => m.SetPaused(false), "MANAGER PAUSE BATTLE False", null, "Pause(False)", BattleState.None, false },
        { "stop", m => m.StopBattle(), "MANAGER STOP BATTLE", DebugStatus.Info, "Stop", BattleState.Stop, false },
        { "end", m => m.EndBattle(GameResultType.Defeat, true), "MANAGER END BATTLE", DebugStatus.Info, "End(Defeat,True)", BattleState.End, false },
        { "battle", m => m.ChangeBattle(4), "MANAGER CHANGE BATTLE", DebugStatus.Info, "Battle(4)", BattleState.None, false },
        { "age", m => m.ChangeAge(2), "MANAGER CHANGE AGE", DebugStatus.Info, "Age(2)", BattleState.None, false },
        { "timeline", m => m.ChangeTimeline(7), "MANAGER CHANGE TIMELINE", DebugStatus.Info, "Timeline(7)", BattleState.None, false },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sets_its_state_logs_its_line_and_tells_only_its_listeners_in_order(
        string name, Action<IGameManager> act, string line, DebugStatus? status, string heard, BattleState state, bool paused)
    {
        // The label serves the test's display name; the discard marks it as deliberately unused.
        _ = name;
        _manager.Register(new JournalListener("a", _journal));
        // Placed between the two full listeners to show that order follows registration across
        // listener kinds, and that a listener is told just the events whose interface it has.
        _manager.Register(new StartOnly(_journal));
        _manager.Register(new JournalListener("b", _journal));

        act(_manager);

        // Compares the whole log, so an extra line would fail as well as a wrong one.
        Assert.Equal(new[] { (line, status) }, _logger.Lines);
        var expected = new List<string> { "a:" + heard };
        // Start is the one operation this listener can hear, and its entry belongs between a and
        // b.
        if (heard == "Start") expected.Add("startOnly:Start");
        expected.Add("b:" + heard);
        Assert.Equal(expected, _journal);
        Assert.Equal(state, _manager.State);
        Assert.Equal(paused, _manager.IsPaused);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Without_listeners_every_operation_still_sets_and_logs(
        string name, Action<IGameManager> act, string line, DebugStatus? status, string heard, BattleState state, bool paused)
    {
        // Neither value matters here, because no journal is written without listeners.
        _ = (name, heard);
        act(_manager);
        Assert.Equal(new[] { (line, status) }, _logger.Lines);
        Assert.Equal(state, _manager.State);
        Assert.Equal(paused, _manager.IsPaused);
    }

    [Fact]
    public void Pause_flag_is_independent_of_the_battle_state()
    {
        _manager.Register(new JournalListener("a", _journal));
        // Paused before the start on purpose: starting, stopping, ending and the changes must each
        // leave the flag as it is.
        _manager.SetPaused(true);
        _manager.StartBattle();
        Assert.True(_manager.IsPaused);
        _manager.StopBattle();
        _manager.EndBattle(GameResultType.Victory, false);
        Assert.True(_manager.IsPaused);
        _manager.ChangeBattle(1);
        _manager.ChangeAge(1);
        _manager.ChangeTimeline(1);
        // The three changes came after the end, so they did not move the state either.
        Assert.Equal(BattleState.End, _manager.State);
        Assert.True(_manager.IsPaused);

        _manager.SetPaused(true);
        // Setting the value it already has is relayed again, so the journal holds two entries and
        // not one.
        Assert.Equal(2, _journal.Count(j => j == "a:Pause(True)"));
    }

    [Fact]
    public void End_without_stop_tells_end_listeners_only()
    {
        _manager.Register(new JournalListener("a", _journal));
        _manager.StartBattle();
        // Drops the start entry, leaving just what the end tells.
        _journal.Clear();
        _manager.EndBattle(GameResultType.Victory, false);
        // Ending straight from Play adds no stop of its own, so a listener that relies on Stop
        // does not hear it.
        Assert.Equal(new[] { "a:End(Victory,False)" }, _journal);
    }

    [Fact]
    public void Unregister_removes_the_first_occurrence_and_ignores_strangers()
    {
        var a = new JournalListener("a", _journal);
        _manager.Register(a);
        // A second registration of the same listener is kept, so it would be told twice until one
        // is removed.
        _manager.Register(a);
        _manager.Unregister(new JournalListener("stranger", _journal));
        _manager.Unregister(a);
        _manager.StartBattle();
        // Two registrations less one removal leave one call; the unknown listener changed nothing.
        Assert.Equal(new[] { "a:Start" }, _journal);

        _manager.Unregister(a);
        _manager.StopBattle();
        // The last registration is gone, so the stop is not heard and the start entry stays alone.
        Assert.Single(_journal);
    }

    [Fact]
    public void A_failing_listener_stops_the_relay_reaches_the_caller_and_keeps_the_state()
    {
        // Throws after its entry is written, as the journal below still shows that it was told.
        var a = new JournalListener("a", _journal) { OnAny = () => throw new InvalidOperationException("boom") };
        _manager.Register(a);
        _manager.Register(new JournalListener("b", _journal));

        var ex = Assert.Throws<InvalidOperationException>(() => _manager.StopBattle());
        Assert.Equal("boom", ex.Message);
        Assert.Equal(new[] { "a:Stop" }, _journal);
        // The state is set before the listeners are told, so a failure in the relay does not undo
        // it.
        Assert.Equal(BattleState.Stop, _manager.State);
    }

    [Fact]
    public void A_listener_that_leaves_while_being_told_does_not_make_the_next_one_miss_the_event()
    {
        var leaving = new JournalListener("leaving", _journal);
        // Assigned after creation because the action refers to the listener itself.
        leaving.OnAny = () => _manager.Unregister(leaving);
        var late = new JournalListener("late", _journal);
        var joining = new JournalListener("joining", _journal);
        joining.OnAny = () => _manager.Register(late);
        _manager.Register(leaving);
        _manager.Register(joining);
        _manager.Register(new JournalListener("last", _journal));

        _manager.StartBattle();
        // Leaving drops out during its own call, yet joining is still told. Late was added in the
        // middle of this relay and has to wait for the next event.
        Assert.Equal(new[] { "leaving:Start", "joining:Start", "last:Start" }, _journal);

        _journal.Clear();
        // Otherwise the stop would register late a second time.
        joining.OnAny = null;
        _manager.StopBattle();
        // Now the changes show: leaving is gone and late comes last, in the order of registration.
        Assert.Equal(new[] { "joining:Stop", "last:Stop", "late:Stop" }, _journal);
    }

    /// <summary>
    /// Has the start interface alone, so the other operations must pass it by.
    /// </summary>
    private sealed class StartOnly(List<string> journal) : IStartGameListener
    {
        public void OnStartBattle() => journal.Add("startOnly:Start");
    }
}
