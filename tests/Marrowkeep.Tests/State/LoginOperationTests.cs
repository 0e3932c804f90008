/*
 * Runs the login step against real files and checks the installed record, the reported progress
 * and what is left on disk. Each test prepares the save folder, awaits Login, then inspects
 * _userContainer, _progress, _logger and the folder. The store is kept in a field because the
 * corrupt-save notice is taken from it after the login. The cases run from a missing save and a
 * valid one to a damaged one, with or without a backup, and a write that fails.
 */
using System.Text;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.State;

/// <summary>The login step over the real save file in a temporary data folder.</summary>
public sealed class LoginOperationTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly RecordingLogger _logger = new();
    private readonly LocalUserStateCommunicator _store;
    private readonly UserContainer _userContainer = new();
    private readonly List<float> _progress = new();

    public LoginOperationTests()
    {
        // The fixed clock makes the suffix of a file kept aside predictable, so the tests can name
        // that file exactly.
        _store = new LocalUserStateCommunicator(new JsonSaveLoadStrategy(_logger, "1.2.3", new StateMigrationManager(), new FakeDeviceClock(TestRecords.UtcNow, TestRecords.LocalNow)), _folder.Path);
    }

    /// <summary>
    /// xUnit builds a new instance per test case and disposes it afterwards, so each case works in
    /// its own folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    private Task Login() => new LoginOperation(_userContainer, _store, _logger, new FakeDeviceClock(TestRecords.UtcNow, TestRecords.LocalNow)).Load(_progress.Add);

    private void WriteSave(string text)
    {
        // WriteAllText does not create missing folders. The encoding leaves out the byte order
        // mark, so the file holds just the given text.
        Directory.CreateDirectory(_folder.SaveFolder);
        File.WriteAllText(_folder.SavePath, text, new UTF8Encoding(false));
    }

    [Fact]
    public async Task Without_a_save_a_new_record_is_written_before_the_step_completes()
    {
        await Login();

        // The values must arrive in this order, ending with 1.
        Assert.Equal([0.3f, 0.6f, 1f], _progress);
        Assert.True(_userContainer.State.IsValid());
        SaveFileTests.AssertNewPlayerFile(File.ReadAllBytes(_folder.SavePath));
        // The file is read right after the await, so the save must be finished by then, with the
        // same id as the record in memory.
        Assert.Equal(_userContainer.State.Id, SaveJson.Deserialize(File.ReadAllText(_folder.SavePath), new DeviceClock()).Id);
    }

    [Fact]
    public async Task A_valid_save_is_installed_as_read_and_not_rewritten()
    {
        var saved = TestRecords.NewPlayer(id: 4242);
        // The cell starts at 1000, so 1055 after login can come just from the file and not from a
        // freshly made player.
        saved.Currencies.Cells[1].Add(55, ItemSource.None);
        var text = SaveJson.Serialize(saved);
        WriteSave(text);
        // Taken before login: a rewrite with identical text would pass the text comparison but
        // move this time.
        var writtenAt = File.GetLastWriteTimeUtc(_folder.SavePath);

        await Login();

        Assert.Equal(4242, _userContainer.State.Id);
        Assert.Equal(1055, _userContainer.State.Currencies.Cells[1].Amount);
        Assert.Equal(text, File.ReadAllText(_folder.SavePath));
        Assert.Equal(writtenAt, File.GetLastWriteTimeUtc(_folder.SavePath));
        // A sole file in the folder also shows that no backup, temporary or set-aside file was
        // made.
        Assert.Equal(["userAccountState.json"], _folder.SaveFolderFiles());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public async Task A_record_without_a_valid_id_is_kept_aside_and_a_good_backup_is_loaded_and_kept(int id)
    {
        // The backup has id 42, so the loaded id tells which file was used. The bad record is
        // well-formed JSON, and its id of zero or below is what rules it out.
        var backup = SaveJson.Serialize(TestRecords.NewPlayer(42));
        File.WriteAllText(_folder.SavePath + JsonSaveLoadStrategy.BackupSuffix, backup);
        var old = SaveJson.Serialize(TestRecords.NewPlayer(id));
        WriteSave(old);

        await Login();

        // the backup's player, the bad record kept aside, the player told once
        Assert.Equal(42, _userContainer.State.Id);
        Assert.Equal(old, File.ReadAllText(_folder.SavePath + ".corrupt-20240310123015"));
        var notice = _store.TakeCorruptSaveNotice();
        Assert.True(notice?.RestoredFromBackup);
        // Taking the notice clears it, so a second call gives null.
        Assert.Null(_store.TakeCorruptSaveNotice());

        // the next save leaves the good backup where it was
        await _store.SaveUserState(_userContainer.State);
        Assert.Equal(backup, File.ReadAllText(_folder.SavePath + JsonSaveLoadStrategy.BackupSuffix));
    }

    [Theory]
    [InlineData("{\"Version\":\"1.2.3\",\"Id\":12")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Version\":\"1.2.3\",\"Id\":0}")]
    [InlineData("{\"Version\":\"1.2.3\",\"Id\":-3}")]
    [InlineData("{\"Version\":\"1.2.3\"}")]
    [InlineData("{\"Id\":5,\"Currencies\":{\"Cells\":[{\"Icon\":\"x\",\"Type\":1,\"Amount\":\"lots\"}]}}")]
    public async Task An_unreadable_save_is_moved_aside_a_new_record_is_written_and_the_notice_is_handed_out_once(string text)
    {
        // The texts cover cut-off JSON, an empty file, an array as root, an id that is zero,
        // negative or absent, and a word where a number belongs. The last has a valid id, so a
        // good id alone does not make a save readable. No backup exists here, so a new record must
        // take over.
        WriteSave(text);

        await Login();

        Assert.True(_userContainer.State.IsValid());
        Assert.Equal(["userAccountState.json", "userAccountState.json.corrupt-20240310123015"], _folder.SaveFolderFiles());
        Assert.Equal(text, File.ReadAllText(_folder.SavePath + ".corrupt-20240310123015"));
        Assert.NotEmpty(_logger.Faults);
        var notice = _store.TakeCorruptSaveNotice();
        Assert.NotNull(notice);
        Assert.False(notice!.RestoredFromBackup);
        Assert.Null(_store.TakeCorruptSaveNotice());
    }

    [Fact]
    public async Task A_failed_first_save_still_installs_the_record_and_is_logged()
    {
        // A folder where the temporary file must go makes the write fail.
        Directory.CreateDirectory(_store.SavePath + JsonSaveLoadStrategy.TempSuffix);

        await Login();

        Assert.True(_userContainer.State.IsValid());
        // Progress still reaches 1, so a failed write does not stop the login; the player goes on
        // with a record that is in memory and not at the save path.
        Assert.Equal(1f, _progress[^1]);
        Assert.Contains(_logger.Faults, f => f.Contains("failed", StringComparison.Ordinal));
        Assert.Contains(_logger.Lines, l => l.Status == DebugStatus.Warning && l.Message.StartsWith("The new player's record", StringComparison.Ordinal));
        Assert.False(File.Exists(_folder.SavePath));
    }
}
