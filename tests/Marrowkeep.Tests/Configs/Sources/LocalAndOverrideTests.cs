/*
 * Covers the parts around the loader: saving and reading local copies, parsing and checking
 * documents, and choosing the source and remote address. The saver tests work on real temporary
 * folders and read results from both return values and the engine log, because ordinary file
 * failures are logged instead of thrown. The parser tests need no files. The override tests pin
 * the order of precedence: command line, then stored settings, then default.
 */
using _Game.Core.Configs.Sources;
using _Game.Core.Services;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Settings;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Configs.Sources;

public sealed class LocalConfigSaverTests : IDisposable
{
    private readonly ConfigSourceFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// Compares the whole message and the level, so a changed wording or severity fails the test.
    /// </summary>
    private bool Logged(LogLevel level, string message) => _folders.EngineSink.Entries.Any(e => e.Level == level && e.Message == message);

    [Fact]
    public void A_copy_is_written_whole_and_read_back_and_deleted_with_its_log_lines()
    {
        Assert.Null(_folders.Local.GetWeaponsConfig());
        Assert.True(Logged(LogLevel.Warning, "Local configuration file not found: weaponsConfig.json"));

        _folders.Local.SaveWeaponsConfig("{\n  \"Weapons\": []\n}");
        // The second text is shorter than the first, so a save that wrote over the old file
        // without replacing it would leave a tail behind.
        _folders.Local.SaveWeaponsConfig("{\"Weapons\":[1]}");

        Assert.Equal("{\"Weapons\":[1]}", _folders.Local.GetWeaponsConfig());
        Assert.True(Logged(LogLevel.Info, "Configuration saved locally: weaponsConfig.json"));
        Assert.True(Logged(LogLevel.Info, "Configuration loaded locally: weaponsConfig.json"));

        _folders.Saver.DeleteConfig("weaponsConfig.json");
        // Deleting a file that is already gone must end in a warning, not an exception.
        _folders.Saver.DeleteConfig("weaponsConfig.json");
        Assert.True(Logged(LogLevel.Info, "Configuration deleted locally: weaponsConfig.json"));
        Assert.True(Logged(LogLevel.Warning, "No configuration file to delete: weaponsConfig.json"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_leaves_the_old_copy_whole()
    {
        _folders.Local.SaveSkillsConfig("{\"Skills\":[]}");
        // A folder where the file should be makes the replacing move fail.
        var saver = new LocalConfigSaver(Path.Combine(_folders.DataPath, "Blocked"), _folders.EngineLog);
        // Also creates the parent folder "Blocked", so the save gets as far as the move and does
        // not fail earlier for want of a folder.
        Directory.CreateDirectory(saver.GetFilePath("skillsConfig.json"));

        Assert.False(saver.SaveConfig("{}", "skillsConfig.json"));
        Assert.Contains(_folders.EngineSink.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error saving configuration: "));
        Assert.Equal("{\"Skills\":[]}", _folders.Local.GetSkillsConfig());
        // The temporary file has to be removed even though the move failed.
        Assert.Empty(Directory.GetFiles(Path.Combine(_folders.DataPath, "Blocked"), "*.tmp"));
    }

    [Theory]
    [InlineData("../settings.json")]
    [InlineData("sub/agesConfig.json")]
    [InlineData("..")]
    public void Only_bare_file_names_are_read_or_written(string name)
    {
        // A refused name gives false or null and a log line; neither call throws.
        Assert.False(_folders.Saver.SaveConfig("{}", name));
        Assert.Null(_folders.Saver.GetConfig(name));
        // From the Config folder "../settings.json" leads to this path, so a file here would mean
        // the name had escaped.
        Assert.False(File.Exists(Path.Combine(_folders.DataPath, "settings.json")));
        Assert.Contains(_folders.EngineSink.Entries, e => e.Message.StartsWith("Error loading local configuration: "));
    }

    [Fact]
    public async Task An_oversized_copy_is_refused_before_it_is_read()
    {
        // The text below is 6 characters before the filler, 100 of filler and 2 after it, making
        // the 108 bytes quoted in the log lines, against a limit of 64.
        var limits = new ConfigDocumentLimits { MaxLength = 64 };
        var saver = LocalConfigSaver.ForPersistentData(_folders.DataPath, _folders.EngineLog, limits);
        _folders.WriteLocal(ConfigDocuments.Ages, "{\"a\":\"" + new string('x', 100) + "\"}");
        _folders.WriteBuiltIn(ConfigDocuments.Ages, "{\"a\":\"" + new string('x', 100) + "\"}");

        Assert.Null(saver.GetConfig("agesConfig.json"));
        Assert.Null(await new EmbeddedConfigProvider(_folders.StreamingAssetsPath, _folders.EngineLog, limits).LoadAgesConfig());
        Assert.Contains(_folders.EngineSink.Entries, e => e.Message == "Error loading local configuration: agesConfig.json is 108 bytes, over the limit of 64.");
        Assert.Contains(_folders.EngineSink.Entries, e => e.Message == "Error: agesConfig.json is 108 bytes, over the limit of 64.");
    }

    [Fact]
    public void The_built_in_path_joins_the_streaming_assets_folder_and_the_file_name()
    {
        Assert.Equal(Path.Combine(_folders.StreamingAssetsPath, "extraConfig.json"), _folders.Embedded.GetPlatformPath("extraConfig.json"));
        // Unlike the saver, which logs and returns, this method throws on a name with a folder
        // part.
        Assert.Throws<ArgumentException>(() => _folders.Embedded.GetPlatformPath("../extraConfig.json"));
        Assert.Equal(Path.Combine(_folders.DataPath, "Config"), _folders.Saver.ConfigFolderPath);
    }
}

public sealed class ConfigDocumentParserTests
{
    /// <summary>
    /// A null problem marks text that must be accepted, which includes leading spaces and a
    /// trailing comment. Otherwise it is a fragment expected in the message: "42" is valid JSON yet
    /// no object, and a repeated member counts as invalid JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"Id\":1}", null)]
    [InlineData("  {\"Id\":1} // trailing comment", null)]
    [InlineData(null, "absent")]
    [InlineData("   ", "empty")]
    [InlineData("42", "not an object")]
    [InlineData("{\"a\":{\"$ref\":\"1\"}}", "'$ref' at 'a.$ref'")]
    [InlineData("{\"a\":1,\"a\":2}", "not valid JSON")]
    public void Parse_accepts_one_plain_object_and_says_why_it_refuses_anything_else(string? text, string? problem)
    {
        if (problem is null)
        {
            Assert.Equal(1, (int)ConfigDocumentParser.Parse(text)["Id"]!);
            return;
        }
        var error = Assert.Throws<ConfigDocumentException>(() => ConfigDocumentParser.Parse(text));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void The_basic_check_catches_deep_or_typed_objects_built_in_memory()
    {
        var deep = new JObject();
        var current = deep;
        // Adds 70 objects below the root, comfortably past the limit of 64.
        for (var i = 0; i < 70; i++)
        {
            var next = new JObject();
            // A token without a parent is attached as it is, not cloned, so moving on to next
            // keeps building inside the same tree.
            current["n"] = next;
            current = next;
        }
        Assert.Contains("deeper than 64", ConfigDocumentParser.CheckBasic(deep));
        // The type name sits in an object inside an array, so the check has to descend through
        // both.
        Assert.Contains("$type", ConfigDocumentParser.CheckBasic(new JObject { ["List"] = new JArray(new JObject { ["$type"] = "X" }) }));
        Assert.Null(ConfigDocumentParser.CheckBasic(new JObject { ["List"] = new JArray(1, 2) }));
    }
}

public sealed class ConfigSourceOverridesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mk-overrides-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Tests that never write settings leave no folder behind; the resulting
    /// DirectoryNotFoundException is an IOException and is ignored here.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Source names match in any case, but the number "1" is refused although enum parsing in .NET
    /// would accept it. Plain http passes for the loopback address and is refused for another host.
    /// An empty address is accepted and means no remote.
    /// </summary>
    [Theory]
    [InlineData("--config-source", "Remote", true)]
    [InlineData("--config-source", "embedded", true)]
    [InlineData("--config-source", "1", false)]
    [InlineData("--config-source", "Cloud", false)]
    [InlineData("--config-source", null, false)]
    [InlineData("--remote-config-url", "https://config.example.com/v1", true)]
    [InlineData("--remote-config-url", "http://127.0.0.1:9000/c", true)]
    [InlineData("--remote-config-url", "http://config.example.com/v1", false)]
    [InlineData("--remote-config-url", "", true)]
    public void Options_are_applied_or_refused_with_a_message(string option, string? value, bool accepted)
    {
        var overrides = new ConfigSourceOverrides();
        Assert.Equal(accepted, overrides.TryApply(option, value, out var error));
        Assert.Equal(accepted, error is null);
        if (!accepted) Assert.StartsWith(option, error);
    }

    [Fact]
    public void An_option_that_is_not_a_configuration_option_is_neither_applied_nor_an_error()
    {
        // False with a null error tells the caller that the option belongs to someone else, while
        // false with a message means a bad value.
        Assert.False(new ConfigSourceOverrides().TryApply("--script", "x", out var error));
        Assert.Null(error);
    }

    [Fact]
    public void The_command_line_wins_over_the_mode_settings_which_win_over_the_default()
    {
        var settings = new GameModeSettings(testMode: false, isCheatEnabled: false, ConfigSource.Embedded);
        var overrides = new ConfigSourceOverrides();

        // Without mode settings or a command-line option the source is Local.
        Assert.Equal(ConfigSource.Local, overrides.ResolveSource(null));
        Assert.Equal(ConfigSource.Embedded, overrides.ResolveSource(settings));
        overrides.TryApply("--config-source", "Remote", out _);
        Assert.Equal(ConfigSource.Remote, overrides.ResolveSource(settings));
        Assert.True(ConfigSourceOverrides.ResolveTestMode(new GameModeSettings(testMode: true, isCheatEnabled: false, ConfigSource.Local)));
        Assert.False(ConfigSourceOverrides.ResolveTestMode(null));
    }

    [Fact]
    public void The_remote_address_comes_from_the_command_line_else_the_stored_setting_else_none()
    {
        var store = new SettingsStore(Path.Combine(_folder, "settings.json"), new EngineLog());
        var overrides = new ConfigSourceOverrides();

        Assert.Null(overrides.CreateRemoteOptions(store).Endpoint);
        store.SetString(ConfigSourceOverrides.REMOTE_CONFIG_URL_SETTING, "https://stored.example.com/c");
        Assert.Equal("https://stored.example.com/c", overrides.ResolveRemoteConfigUrl(store));
        overrides.TryApply("--remote-config-url", "http://localhost:5000/c", out _);
        Assert.Equal("http://localhost:5000/c", overrides.CreateRemoteOptions(store).Endpoint);
        // An empty address on the command line still counts as given, so it switches the remote
        // off and does not fall back to the stored address.
        overrides.TryApply("--remote-config-url", "", out _);
        Assert.Null(overrides.ResolveRemoteConfigUrl(store));
    }
}
