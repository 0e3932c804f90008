/*
 * Checks how a settings store keeps typed values in a JSON file inside a temporary folder of its
 * own. A test usually writes the file or saves through one store, then opens another store on the
 * same path, so that what it reads comes from disk and not from memory. The cases cover values of
 * the wrong kind, files too large or malformed, which are moved aside under a new name, and saves
 * that replace the file or fail. Warnings and errors are read back from a memory sink attached to
 * the log that the stores share.
 */
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Settings;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Engine.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and no file leaks from one to the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mk-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _sink = new();
    private readonly EngineLog _log = new();

    public SettingsStoreTests()
    {
        // The folder must exist before a test writes settings.json straight into it with
        // File.WriteAllText.
        Directory.CreateDirectory(_folder);
        _log.AddSink(_sink);
    }

    private string FilePath => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// Each call gives a new store over the same path and log, which is how the tests stand in for
    /// a restart of the game.
    /// </summary>
    private SettingsStore Open() => new(FilePath, _log);

    public void Dispose()
    {
        // A folder that can't be removed because of an I/O error must not turn a passed test into
        // a failed one.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_round_trip_through_the_file_keeping_their_kind()
    {
        var store = Open();
        store.SetInt("Music", 7);
        store.SetFloat("Volume", 0.1f);
        store.SetString("Language", "fr");
        store.SetString("LastSeen", "2024-03-01T10:00:00Z");
        store.Save();

        var text = File.ReadAllText(FilePath);
        // Checks the raw text, because 0.1f widened to a double would be written as
        // 0.10000000149011612 and would still read back as the same float.
        Assert.Contains("\"Volume\": 0.1,", text);
        var json = JObject.Parse(text);
        Assert.Equal(JTokenType.Integer, json["Music"]!.Type);
        Assert.Equal(JTokenType.Float, json["Volume"]!.Type);
        Assert.Equal(JTokenType.String, json["Language"]!.Type);

        var reloaded = Open();
        Assert.Equal(7, reloaded.GetInt("Music"));
        Assert.Equal(0.1f, reloaded.GetFloat("Volume"));
        Assert.Equal("fr", reloaded.GetString("Language"));
        // A date-looking text must come back as the same text.
        Assert.Equal("2024-03-01T10:00:00Z", reloaded.GetString("LastSeen"));
    }

    [Fact]
    public void Missing_keys_give_defaults_and_delete_removes_keys()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("Nope"));
        Assert.Equal(5, store.GetInt("Nope", 5));
        Assert.Equal("", store.GetString("Nope"));
        Assert.Equal(1.5f, store.GetFloat("Nope", 1.5f));

        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.DeleteKey("A");
        Assert.False(store.HasKey("A"));
        Assert.True(store.HasKey("B"));
        store.Save();
        Assert.False(Open().HasKey("A"));

        // B is still in the file from the save above, so its absence after reopening shows that
        // DeleteAll reaches the disk.
        store.DeleteAll();
        store.Save();
        Assert.False(Open().HasKey("B"));
    }

    /// <summary>
    /// Text is parsed when a number is asked for, so "42" serves both number reads, while "2.5"
    /// serves only the float. Numbers are not turned into text, and 1.5 is not cut down to an int.
    /// 9999999999 is above int.MaxValue (2147483647), so the int read gives the default and the
    /// float read still works.
    /// </summary>
    public static TheoryData<string, int, float, string> WrongKindReads => new()
    {
        // key in the file, GetInt(key, -1), GetFloat(key, -1), GetString(key, "d")
        { "text", -1, -1f, "abc" },
        { "intText", 42, 42f, "42" },
        { "floatText", -1, 2.5f, "2.5" },
        { "float", -1, 1.5f, "d" },
        { "int", 7, 7f, "d" },
        { "huge", -1, 9999999999f, "d" },
        { "flag", -1, -1f, "d" },
        { "nothing", -1, -1f, "d" },
        { "list", -1, -1f, "d" },
    };

    [Theory]
    [MemberData(nameof(WrongKindReads))]
    public void Reads_of_the_wrong_kind_return_the_default(string key, int asInt, float asFloat, string asString)
    {
        File.WriteAllText(FilePath, """
            { "text": "abc", "intText": "42", "floatText": "2.5", "float": 1.5, "int": 7,
              "huge": 9999999999, "flag": true, "nothing": null, "list": [1] }
            """);
        var store = Open();
        Assert.Equal(asInt, store.GetInt(key, -1));
        Assert.Equal(asFloat, store.GetFloat(key, -1f));
        Assert.Equal(asString, store.GetString(key, "d"));
    }

    [Theory]
    [InlineData(1 << 20, 1)]
    [InlineData((1 << 20) + 1, 3)]
    public void A_file_over_a_megabyte_is_moved_aside_unread(int length, int music)
    {
        // A sound object padded to the length wanted.
        var head = "{ \"Music\": 1, \"Pad\": \"";
        // The 3 is the length of the closing quote, space and brace. All characters are ASCII and
        // WriteAllText adds no byte order mark, so characters equal bytes, which the next assert
        // confirms.
        File.WriteAllText(FilePath, head + new string('x', length - head.Length - 3) + "\" }");
        Assert.Equal(length, new FileInfo(FilePath).Length);

        var store = Open();

        // At exactly 1048576 bytes the file is read and gives 1. One byte more and its valid
        // content is ignored, so the default 3 comes back.
        Assert.Equal(music, store.GetInt("Music", 3));
        var aside = Directory.GetFiles(_folder, "settings.json.corrupt-*");
        if (music == 1)
        {
            Assert.Empty(aside);
            return;
        }
        Assert.Equal(length, new FileInfo(Assert.Single(aside)).Length);
        Assert.False(File.Exists(FilePath));
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"is {length} bytes, over the limit of 1048576; moved to '"));
    }

    [Theory]
    [InlineData("{ \"Music\": 1, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    [InlineData("{ \"a\": 1 } trailing")]
    [InlineData("")]
    public void Corrupt_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();

        Assert.Equal(3, store.GetInt("Music", 3));

        var aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
        // The suffix must be exactly 14 digits at the end of the name.
        Assert.Matches(@"settings\.json\.corrupt-\d{14}$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("corrupt"));

        // The bad file has left the path free, so the same store can go on to save normally.
        store.SetInt("Music", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("Music"));
    }

    [Fact]
    public void Save_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        File.WriteAllText(FilePath, "{ \"Old\": 1 }");
        // A stale temporary file must neither block the save nor survive it, so the folder listing
        // below holds settings.json alone.
        File.WriteAllText(FilePath + ".tmp", "left over from a crash");
        var store = Open();
        store.SetInt("New", 2);
        store.Save();

        Assert.Equal(new[] { FilePath }, Directory.GetFiles(_folder));
        var json = JObject.Parse(File.ReadAllText(FilePath));
        // Old was never set through this store, so finding it shows that a save keeps the keys
        // already in the file.
        Assert.Equal(1, (int)json["Old"]!);
        Assert.Equal(2, (int)json["New"]!);
    }

    [Fact]
    public void A_store_that_was_never_read_or_changed_does_not_write()
    {
        File.WriteAllText(FilePath, "{ \"Kept\": 1 }");
        var untouched = Open();
        untouched.Save();
        Assert.Equal("{ \"Kept\": 1 }", File.ReadAllText(FilePath));

        // Asking for a missing key is not a change, so saving afterwards must not create a file.
        var empty = new SettingsStore(Path.Combine(_folder, "other.json"), _log);
        empty.GetInt("x");
        empty.Save();
        Assert.False(File.Exists(Path.Combine(_folder, "other.json")));
    }

    [Fact]
    public void Failed_save_throws_and_keeps_the_changes_unsaved()
    {
        // A folder where the file should be makes the final move fail.
        Directory.CreateDirectory(FilePath);
        var store = Open();
        store.SetInt("Music", 1);

        // ThrowsAny also accepts types derived from IOException, so the test doesn't depend on
        // which one the platform raises.
        Assert.ThrowsAny<IOException>(store.Save);
        // The change stays marked as unsaved, so a caller can try again, and the temporary file is
        // cleaned up although the save failed.
        Assert.True(store.HasUnsavedChanges);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Error);
    }
}
