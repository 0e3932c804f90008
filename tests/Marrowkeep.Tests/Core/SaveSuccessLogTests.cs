using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.Core;

/// <summary>The save scheduler over the real store: a save is told a success only once the file is in place.</summary>
public sealed class SaveSuccessLogTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly TempDataFolder _folder = new();
    private readonly State.RecordingLogger _logger = new();
    private readonly UserContainer _player = new() { State = TestRecords.NewPlayer() };
    private readonly GameSaver _saver;
    private readonly LocalUserStateCommunicator _store;

    public SaveSuccessLogTests()
    {
        _store = new LocalUserStateCommunicator(
            new JsonSaveLoadStrategy(_logger, "1.2.3", new StateMigrationManager(), new Marrowkeep.Tests.Testing.FakeDeviceClock(TestRecords.UtcNow)), _folder.Path);
        _saver = new GameSaver(_store, _player, _logger, _fixture.Host);
        _saver.Initialize();
    }

    public void Dispose()
    {
        _saver.Dispose();
        _fixture.Dispose();
        _folder.Dispose();
    }

    private int Successes(string message) => _logger.Lines.Count(l => l.Status == DebugStatus.Success && l.Message == message);

    // A folder where the write's temporary file must go: the write fails, as on a full disk.
    private void BreakWrites() => Directory.CreateDirectory(_folder.SavePath + JsonSaveLoadStrategy.TempSuffix);

    private void MendWrites() => Directory.Delete(_folder.SavePath + JsonSaveLoadStrategy.TempSuffix);

    // The writes run off the frame thread; no frame is stepped meanwhile, or a slow disk would let game time run
    // on to the auto-save, whose extra write would be counted with the one under test.
    private void WaitUntilWritesEnd() => Assert.True(_store.WhenIdle().Wait(TimeSpan.FromSeconds(10)), "the writes did not end");

    [Fact]
    public void A_failed_write_logs_its_fault_and_no_success_and_a_later_good_write_logs_one()
    {
        BreakWrites();

        _saver.OnStopBattle();
        WaitUntilWritesEnd();

        Assert.Single(_logger.Faults, f => f.StartsWith("Save write to", StringComparison.Ordinal));
        Assert.Equal(0, Successes("SaveGame"));
        Assert.False(File.Exists(_folder.SavePath));

        MendWrites();
        _saver.OnStopBattle();
        WaitUntilWritesEnd();

        Assert.True(File.Exists(_folder.SavePath));
        // The success is told from the writer's thread just after the write ends.
        Assert.True(SpinWait.SpinUntil(() => Successes("SaveGame") == 1, TimeSpan.FromSeconds(5)), "no success told for the good write");
    }

    [Fact]
    public void The_quit_save_is_told_a_success_only_when_its_file_is_in_place()
    {
        BreakWrites();

        _fixture.Host.Quit();

        Assert.Equal(0, Successes("Quit save"));
        Assert.Single(_logger.Faults, f => f.StartsWith("Save write to", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quit_save_that_reaches_the_disk_is_told_once()
    {
        _fixture.Host.Quit();

        Assert.True(File.Exists(_folder.SavePath));
        Assert.Equal(1, Successes("Quit save"));
    }

    [Fact]
    public void The_auto_save_is_told_a_success_only_when_its_file_is_in_place()
    {
        BreakWrites();

        _fixture.Host.Advance(GameSaver.AUTO_SAVE_TIME_SECONDS + 1f);
        WaitUntilWritesEnd();

        Assert.Equal(0, Successes("Auto save"));
        Assert.Single(_logger.Faults, f => f.StartsWith("Save write to", StringComparison.Ordinal));

        MendWrites();
        _fixture.Host.Advance(GameSaver.AUTO_SAVE_TIME_SECONDS);
        WaitUntilWritesEnd();

        Assert.True(File.Exists(_folder.SavePath));
        Assert.True(SpinWait.SpinUntil(() => Successes("Auto save") == 1, TimeSpan.FromSeconds(5)), "no success told for the good auto save");
    }
}
