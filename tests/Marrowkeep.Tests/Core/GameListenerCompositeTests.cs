using _Game.Core.Kernel;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Tests.Core;

public sealed class GameListenerCompositeTests : IDisposable
{
    private readonly GameHost _host = new(new HeadlessBackend(), new HostOptions { DataDirectory = GameKernelTests.TempDir() });
    private readonly List<string> _journal = new();
    private readonly GameManager _manager = new(new RecordingLogger());
    private readonly FakeSpeedManager _speed = new();
    private readonly FakeSaver _saver = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Relays_every_manager_and_speed_event_to_its_listeners_in_list_order()
    {
        var scene = new JournalListener("scene", _journal);
        var app = new JournalListener("app", _journal);
        StartComposite([scene, app]);

        _manager.StartBattle();
        _manager.SetPaused(true);
        _manager.StopBattle();
        _manager.EndBattle(GameResultType.Defeat, true);
        _manager.ChangeBattle(3);
        _manager.ChangeAge(1);
        _manager.ChangeTimeline(2);
        _speed.SetSpeedFactor(1.5f);

        var events = new[] { "Start", "Pause(True)", "Stop", "End(Defeat,True)", "Battle(3)", "Age(1)", "Timeline(2)", "Speed(1.5)" };
        Assert.Equal(events.SelectMany(e => new[] { "scene:" + e, "app:" + e }), _journal);
    }

    [Fact]
    public void Starting_clears_a_pending_pause_before_it_listens_then_registers_with_all_three()
    {
        _manager.SetPaused(true);
        var composite = StartComposite([new JournalListener("scene", _journal)]);

        Assert.False(_manager.IsPaused);
        Assert.Empty(_journal);
        Assert.Same(composite, Assert.Single(_speed.Listeners));
        Assert.Same(composite, Assert.Single(_saver.Triggers));
        _manager.StartBattle();
        Assert.Equal(new[] { "scene:Start" }, _journal);
    }

    [Fact]
    public void Relays_save_requests_with_their_flag_until_destroyed()
    {
        var trigger = new FakeTrigger();
        var go = new GameObject("Composite");
        go.AddComponent(Composite([], [trigger]));
        _host.RunFrame(0.02f);

        trigger.Raise(true);
        trigger.Raise(false);
        Assert.Equal(new[] { true, false }, _saver.Saves);

        go.Destroy();
        trigger.Raise(true);
        _manager.StartBattle();
        Assert.Equal(2, _saver.Saves.Count);
        Assert.Empty(_speed.Listeners);
        Assert.Empty(_saver.Triggers);
        Assert.False(trigger.HasSubscribers);
    }

    [Fact]
    public void Two_loaded_scenes_both_relay_a_shared_trigger()
    {
        var trigger = new FakeTrigger();
        new GameObject("BattleComposite").AddComponent(Composite([], [trigger]));
        new GameObject("RushComposite").AddComponent(Composite([], [trigger]));
        _host.RunFrame(0.02f);

        trigger.Raise(true);

        Assert.Equal(new[] { true, true }, _saver.Saves);
    }

    [Fact]
    public void An_object_destroyed_before_it_started_leaves_nothing_behind()
    {
        var go = new GameObject("Composite");
        go.AddComponent(Composite([new JournalListener("scene", _journal)], []));
        go.Destroy();
        _host.RunFrame(0.02f);

        _manager.StartBattle();
        Assert.Empty(_journal);
        Assert.Empty(_saver.Triggers);
    }

    private GameListenerComposite StartComposite(JournalListener[] listeners)
    {
        var composite = new GameObject("Composite").AddComponent(Composite(listeners, []));
        _host.RunFrame(0.02f);
        return composite;
    }

    private GameListenerComposite Composite(JournalListener[] l, ISaveGameTrigger[] triggers) =>
        new(_manager, _speed, _saver, l, l, l, l, l, l, l, l, triggers);

    private sealed class FakeSpeedManager : IBattleSpeedManager
    {
        public readonly List<IGameSpeedListener> Listeners = new();
        public float CurrentSpeedFactor { get; private set; } = 1f;
        public void Register(IGameSpeedListener listener) => Listeners.Add(listener);
        public void Unregister(IGameSpeedListener listener) => Listeners.Remove(listener);

        public void SetSpeedFactor(float speedFactor)
        {
            CurrentSpeedFactor = speedFactor;
            foreach (var l in Listeners.ToArray()) l.OnBattleSpeedFactorChanged(speedFactor);
        }
    }

    private sealed class FakeSaver : IGameSaver
    {
        public readonly List<ISaveGameTrigger> Triggers = new();
        public readonly List<bool> Saves = new();

        public void Register(ISaveGameTrigger trigger)
        {
            trigger.SaveGameRequested += Saves.Add;
            Triggers.Add(trigger);
        }

        public void Unregister(ISaveGameTrigger trigger)
        {
            trigger.SaveGameRequested -= Saves.Add;
            Triggers.Remove(trigger);
        }

        public Task<bool> SaveNow()
        {
            Saves.Add(false);
            return Task.FromResult(true);
        }
    }

    private sealed class FakeTrigger : ISaveGameTrigger
    {
        public event Action<bool>? SaveGameRequested;
        public bool HasSubscribers => SaveGameRequested is not null;
        public void Raise(bool isDebounced) => SaveGameRequested?.Invoke(isDebounced);
    }
}
