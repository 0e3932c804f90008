using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.Core;

/// <summary>The save scheduler on a headless host, stepped in frames of 1/64 s (exact in binary).</summary>
public sealed class GameSaverTests : IDisposable
{
    private const float Frame = 1f / 64f;

    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingSaveFile _saveFile;
    private readonly UserContainer _userContainer = new();
    private readonly RecordingLogger _logger = new();
    private readonly GameSaver _saver;
    private readonly SaveTrigger _trigger = new();

    public GameSaverTests()
    {
        _saveFile = new RecordingSaveFile(Host);
        _userContainer.State = TestRecords.NewPlayer();
        _saver = new GameSaver(_saveFile, _userContainer, _logger, Host);
        _saver.Initialize();
        _saver.Register(_trigger);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose()
    {
        _saver.Dispose();
        _fixture.Dispose();
    }

    private void RunTo(double time)
    {
        while (Host.Time.UnscaledTime < time - 1e-6) Host.RunFrame(Frame);
    }

    /// <summary>Requests at game times: "D" debounced, "I" immediate, "S" a battle stop.</summary>
    public static TheoryData<string, string, double[]> Requests() => new()
    {
        { "five debounced 0.5 s apart: one save 1 s after the last", "D@0 D@0.5 D@1 D@1.5 D@2", [3.0] },
        { "debounced then immediate: the immediate now, the debounced a second later", "D@0 I@0", [0.0, 1.0] },
        { "two debounced 2 s apart: two saves", "D@0 D@2", [1.0, 3.0] },
        { "a battle stop saves at once and leaves the debounce running", "D@0 S@0.5", [0.5, 1.0] },
        { "immediate requests each save", "I@0.25 I@0.25 I@2", [0.25, 0.25, 2.0] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_are_saved_at_once_or_a_second_after_the_last_debounced_one(string because, string requests, double[] expected)
    {
        foreach (var request in requests.Split(' '))
        {
            var at = double.Parse(request[2..], System.Globalization.CultureInfo.InvariantCulture);
            RunTo(at);
            switch (request[0])
            {
                case 'D': _trigger.Raise(true); break;
                case 'I': _trigger.Raise(false); break;
                default: _saver.OnStopBattle(); break;
            }
        }
        RunTo(10);

        Assert.True(expected.Length == _saveFile.SaveTimes.Count, $"{because}: saves at {string.Join(", ", _saveFile.SaveTimes)}");
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], _saveFile.SaveTimes[i], 3);
    }

    [Fact]
    public void Auto_save_runs_every_300_s_and_another_save_does_not_restart_the_count()
    {
        RunTo(100);
        _trigger.Raise(false);
        RunTo(900.5);

        Assert.Equal([100.0, 300.0, 600.0, 900.0], _saveFile.SaveTimes.Select(t => Math.Round(t, 2)));
        Assert.Equal(3, _logger.Lines.Count(l => l.Message == "Auto save"));
    }

    [Fact]
    public void An_unregistered_trigger_is_no_longer_heard()
    {
        _saver.Unregister(_trigger);
        _trigger.Raise(false);
        _trigger.Raise(true);
        RunTo(3);

        Assert.Empty(_saveFile.SaveTimes);
        Assert.Empty(_saver.Triggers);
    }

    [Fact]
    public void Teardown_saves_once_more_and_stops_every_count()
    {
        _trigger.Raise(true);
        _saver.Dispose();
        RunTo(400);

        Assert.Single(_saveFile.SaveTimes);
        Assert.Contains(_logger.Lines, l => l.Message == "Auto save");
        Assert.Equal(0, Host.Timers.Count);
    }

    [Fact]
    public void Quit_saves_and_returns_only_when_the_write_has_ended()
    {
        _saveFile.HoldWrites = true;
        // Another thread lets the write end a little later, as a slow disk would.
        _ = Task.Run(async () =>
        {
            await Task.Delay(150);
            _saveFile.ReleaseWrites();
        });

        var watch = System.Diagnostics.Stopwatch.StartNew();
        Host.Quit();
        watch.Stop();

        Assert.Single(_saveFile.SaveTimes);
        Assert.True(_saveFile.WritesEnded, "the quit path waited for the write");
        Assert.True(watch.ElapsedMilliseconds >= 100, $"quit returned after {watch.ElapsedMilliseconds} ms");
        Assert.Contains(_logger.Lines, l => l.Message == "Quit save");
    }

    [Fact]
    public void Before_the_login_step_there_is_nothing_to_save()
    {
        _userContainer.State = null!;
        _trigger.Raise(false);
        _saver.OnStopBattle();

        Assert.Empty(_saveFile.SaveTimes);
        Assert.Contains(_logger.Lines, l => l.Status == DebugStatus.Warning && l.Message.StartsWith("SaveGame skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_is_logged_at_fault_by_the_store()
    {
        using var folder = new TempDataFolder();
        var logger = new State.RecordingLogger();
        var store = new LocalUserStateCommunicator(new JsonSaveLoadStrategy(logger, new DeviceClock()), folder.Path);
        // A folder where the temporary file must go makes every write fail.
        Directory.CreateDirectory(store.SavePath + JsonSaveLoadStrategy.TempSuffix);
        using var saver = new GameSaver(store, _userContainer, logger, Host);

        saver.OnStopBattle();
        // The host's pump is this thread's context, so wait without awaiting.
        Assert.True(SpinWait.SpinUntil(() => store.WhenIdle().IsCompleted, TimeSpan.FromSeconds(10)));

        Assert.Contains(logger.Faults, f => f.Contains("failed", StringComparison.Ordinal));
        Assert.False(File.Exists(store.SavePath));
    }

    private sealed class SaveTrigger : ISaveGameTrigger
    {
        public event Action<bool>? SaveGameRequested;

        public void Raise(bool isDebounced) => SaveGameRequested?.Invoke(isDebounced);
    }

    /// <summary>Keeps the game time of every save; writes can be held until the test releases them.</summary>
    private sealed class RecordingSaveFile(GameHost host) : IUserStateCommunicator
    {
        private readonly TaskCompletionSource<bool> _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private Task _pending = Task.CompletedTask;

        public List<double> SaveTimes { get; } = new();
        public bool HoldWrites { get; set; }
        public bool WritesEnded => _pending.IsCompleted;

        public string SavePath => "unused";
        public string SaveFolder => "unused";
        public string? StorageProblem => null;

        public event Action<CorruptSaveNotice>? CorruptSaveFound
        {
            add { }
            remove { }
        }

        public event Action<string>? SaveFailed
        {
            add { }
            remove { }
        }

        public void ReleaseWrites() => _gate.TrySetResult(true);

        public Task<bool> SaveUserState(UserAccountState state)
        {
            SaveTimes.Add(host.Time.UnscaledTime);
            var write = HoldWrites ? _gate.Task : Task.FromResult(true);
            _pending = write;
            return write;
        }

        public Task<UserAccountState?> GetUserState() => Task.FromResult<UserAccountState?>(null);

        public Task WhenIdle() => _pending;

        public CorruptSaveNotice? TakeCorruptSaveNotice() => null;
    }
}
