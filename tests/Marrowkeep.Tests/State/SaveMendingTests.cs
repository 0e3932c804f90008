/*
 * Checks single damaged values that reading repairs in place, each with exactly one warning, while
 * the rest of the save is kept. Every test writes raw JSON to the save path, loads it through the
 * store and compares both the record and the recorded warnings, so the wording of a warning is
 * part of what is tested.
 */
using System.Text;
using _Game.Core.Configs.Models;
using _Game.Core.UserState.Saving;

namespace Marrowkeep.Tests.State;

/// <summary>Fields of a damaged save that are mended with a warning instead of setting the whole save aside.</summary>
public sealed class SaveMendingTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly RecordingLogger _logger = new();
    private readonly LocalUserStateCommunicator _store;

    public SaveMendingTests()
    {
        _store = new LocalUserStateCommunicator(
            new JsonSaveLoadStrategy(_logger, "1.2.3", new StateMigrationManager(), new Marrowkeep.Tests.Testing.FakeDeviceClock(TestRecords.UtcNow)), _folder.Path);
    }

    public void Dispose() => _folder.Dispose();

    private async Task WriteSaveAsync(string text)
    {
        Directory.CreateDirectory(_folder.SaveFolder);
        await File.WriteAllTextAsync(_folder.SavePath, text, new UTF8Encoding(false));
    }

    /// <summary>
    /// The first value goes into the file as raw JSON, quoted or bare; the second is how the
    /// warning prints it. 1e999 overflows to infinity.
    /// </summary>
    [Theory]
    [InlineData("NaN", "NaN")]
    [InlineData("\"NaN\"", "NaN")]
    [InlineData("1e999", "Infinity")]
    [InlineData("\"-Infinity\"", "-Infinity")]
    [InlineData("-3.5", "-3.5")]
    public async Task A_non_finite_or_negative_battle_speed_time_left_reads_as_zero_with_a_warning(string duration, string shown)
    {
        await WriteSaveAsync("{\"Version\":\"1.2.3\",\"Id\":7,\"Currencies\":{\"Cells\":[{\"Icon\":\"c\",\"Type\":0,\"Amount\":50.0}]}," +
            "\"BattleSpeedState\":{\"IsNormalSpeedActive\":false,\"PermanentSpeedId\":2,\"DurationLeft\":" + duration + "}}");

        var state = await _store.GetUserState();

        Assert.NotNull(state);
        // No notice means that the file was not set aside as corrupt.
        Assert.Null(_store.TakeCorruptSaveNotice());
        Assert.Equal(0f, state.BattleSpeedState.DurationLeft);
        // The rest of the save stands.
        Assert.Equal(2, state.BattleSpeedState.PermanentSpeedId);
        Assert.Equal(50.0, state.Currencies.Cells[0].Amount);
        Assert.Equal(new[] { $"The battle speed time left in the save was {shown}; it reads as 0." }, _logger.Warnings);
    }

    [Fact]
    public async Task A_sound_battle_speed_time_left_is_kept_without_a_warning()
    {
        // The counterpart to the cases above: a finite positive time must pass unchanged and in
        // silence.
        await WriteSaveAsync("{\"Version\":\"1.2.3\",\"Id\":7,\"BattleSpeedState\":{\"DurationLeft\":42.5}}");

        var state = await _store.GetUserState();

        Assert.Equal(42.5f, state!.BattleSpeedState.DurationLeft);
        Assert.Empty(_logger.Warnings);
    }

    /// <summary>
    /// Units are stored as numbers, so [1,2] is shown as [Medium, Heavy]. The Light warrior is put
    /// in front of those already open, and an empty list ends up with Light alone.
    /// </summary>
    [Theory]
    [InlineData("[]", new[] { UnitType.Light }, "[]")]
    [InlineData("[1,2]", new[] { UnitType.Light, UnitType.Medium, UnitType.Heavy }, "[Medium, Heavy]")]
    public async Task A_save_without_the_light_warrior_opened_opens_it_again_with_a_warning(string open, UnitType[] expected, string shown)
    {
        await WriteSaveAsync("{\"Version\":\"1.2.3\",\"Id\":7,\"TimelineState\":{\"TimelineId\":0,\"OpenUnits\":" + open + "}}");

        var state = await _store.GetUserState();

        Assert.Equal(expected, state!.TimelineState.OpenUnits);
        Assert.Equal(new[] { $"The opened warriors in the save were {shown}; the Light warrior is opened again." }, _logger.Warnings);
    }
}
