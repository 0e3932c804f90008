/*
 * Runs the whole configuration step against real files in temporary folders and checks which copy
 * of each document wins, what is logged, what is written back and on which threads the work runs.
 * The constructor fills the built-in folder; a test then plants or removes copies, builds a step
 * through Step and waits for LoadGameConfig under a time limit. xUnit creates the class anew for
 * each test case, so folders, logger and offline service are not shared between cases.
 * ConcurrentLogger collects the log lines under a lock, and the tests count them by prefix to see
 * which fallbacks were taken.
 */
using System.Diagnostics;
using _Game.Core.Configs.ForcedUpdate;
using _Game.Core.Configs.Loading;
using _Game.Core.Configs.Sources;
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Services.RemoteConfig;
using Marrowkeep.Tests.Configs.Sources;
using Marrowkeep.Tests.Testing;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Configs.Loading;

/// <summary>The whole configuration step over the shipped documents, copied into temporary folders.</summary>
public sealed class ConfigLoadingStepTests : IDisposable
{
    /// <summary>
    /// Passed to WaitAsync, which throws TimeoutException when the load has not ended in time, so a
    /// hang fails one test instead of stalling the whole run.
    /// </summary>
    private static readonly TimeSpan NoHang = TimeSpan.FromSeconds(20);

    private readonly ConfigSourceFolders _folders = new();
    private readonly ConcurrentLogger _logger = new();
    /// <summary>
    /// Step uses this service whenever a test passes no remote service of its own.
    /// </summary>
    private readonly RemoteConfigService _offline = new(new RemoteConfigOptions());

    /// <summary>
    /// Runs before each test case, so a test that deletes or overwrites a built-in document changes
    /// only its own temporary folder.
    /// </summary>
    public ConfigLoadingStepTests()
    {
        foreach (var document in ConfigDocuments.All) _folders.WriteBuiltIn(document, Shipped(document));
    }

    public void Dispose()
    {
        _offline.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// Reads the shipped folder, not the temporary copy, so a comparison still has the shipped text
    /// after a test has overwritten its built-in copy.
    /// </summary>
    private static string Shipped(ConfigDocument document) =>
        File.ReadAllText(Path.Combine(ShippedContentTests.DocumentsFolder, document.FileName));

    /// <summary>
    /// Tests plant a local copy through WriteLocal and read back from this same path what the step
    /// left there.
    /// </summary>
    private string LocalPath(ConfigDocument document) => Path.Combine(_folders.ConfigFolder, document.FileName);

    /// <summary>
    /// Fixes what the step would otherwise ask of its surroundings: source, test mode and network
    /// state are constant callbacks, so the outcome depends only on the files and services a test
    /// supplies. A null remote becomes the offline service, while a null forcedUpdate is passed on
    /// as null.
    /// </summary>
    private ConfigLoadingStep Step(ConfigSource source, IRemoteConfigService? remote = null, IForcedUpdateService? forcedUpdate = null) =>
        new(_logger, forcedUpdate, new ConfigLoadingOptions
        {
            PersistentDataPath = _folders.DataPath,
            StreamingAssetsPath = _folders.StreamingAssetsPath,
            RemoteService = remote ?? _offline,
            Source = () => source,
            TestMode = () => false,
            EngineLog = _folders.EngineLog,
            IsNetworkReachable = () => true,
        });

    [Fact]
    public async Task First_start_with_local_uses_the_built_in_copies_and_writes_all_seven_copies()
    {
        var progress = new List<float>();

        var config = await Step(ConfigSource.Local).LoadGameConfig(progress.Add).WaitAsync(NoHang);

        // The whole sequence is compared, so a missing, repeated or extra report fails as well as
        // a wrong value.
        Assert.Equal([0f, 0.5f, 1f], progress);
        Assert.NotEmpty(config.AgeConfigs!);
        Assert.NotEmpty(config.WarriorConfigs!);
        Assert.NotNull(config.ShopConfig);
        Assert.NotNull(config.IconConfig);
        // With seven documents and no local copies, each document logs its source, then a failed
        // primary read, then a failed local fallback, before the built-in copy serves it. The
        // store version line below comes once per run, not once per document.
        Assert.Equal(7, _logger.Count("ConfigSource LOCAL"));
        Assert.Equal(7, _logger.Count("Primary config load failed: "));
        Assert.Equal(7, _logger.Count("Failed to load local config: "));
        Assert.Equal(1, _logger.Count("StoreVersion is not available."));
        foreach (var document in ConfigDocuments.All)
        {
            // A line break followed by two spaces shows the copy was written indented. DeepEquals
            // compares the parsed tokens, so the layout may differ from the shipped file but the
            // values may not.
            var text = File.ReadAllText(LocalPath(document));
            Assert.Contains("\n  ", text); // indented
            Assert.True(JToken.DeepEquals(JObject.Parse(Shipped(document)), JObject.Parse(text)), document.FileName);
        }
    }

    /// <summary>
    /// The cases go from an object without the list, through cut off, non-JSON and empty text, to
    /// well-formed JSON of the wrong shape: text in place of the list, text in place of a price, a
    /// record without an Id, and a $type member naming a framework class.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Ages\":[{\"Id\":1,")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"Ages\":\"many\"}")]
    [InlineData("{\"Ages\":[{\"Id\":1,\"Price\":\"dear\"}]}")]
    [InlineData("{\"Ages\":[{\"Price\":3}]}")]
    [InlineData("{\"Ages\":[{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"Id\":1}]}")]
    public async Task A_bad_local_copy_falls_back_to_the_built_in_copy_for_that_document_alone_and_is_rewritten(string badCopy)
    {
        // Only Ages gets the bad text. The others get marked copies, so a fallback that spread
        // beyond Ages would lose their marks and fail the last loop.
        foreach (var document in ConfigDocuments.All)
            _folders.WriteLocal(document, document == ConfigDocuments.Ages ? badCopy : Marked(document));

        var config = await Step(ConfigSource.Local).LoadGameConfig().WaitAsync(NoHang);

        Assert.NotEmpty(config.AgeConfigs!);
        Assert.True(JToken.DeepEquals(JObject.Parse(Shipped(ConfigDocuments.Ages)), JObject.Parse(File.ReadAllText(LocalPath(ConfigDocuments.Ages)))));
        // The others came from their own (marked) local copies and were written back as they were.
        foreach (var document in ConfigDocuments.All.Where(d => d != ConfigDocuments.Ages))
            Assert.Equal("local", (string?)JObject.Parse(File.ReadAllText(LocalPath(document)))["Mark"]);
    }

    [Fact]
    public async Task An_empty_local_copy_goes_straight_to_the_built_in_copy_and_is_rewritten()
    {
        foreach (var document in ConfigDocuments.All)
            _folders.WriteLocal(document, document == ConfigDocuments.Ages ? "{}" : Marked(document));

        var config = await Step(ConfigSource.Local).LoadGameConfig().WaitAsync(NoHang);

        Assert.NotEmpty(config.AgeConfigs!);
        // The text {} parses, so nothing fails on the way: the step logs one "null or invalid"
        // line and takes the built-in copy. The three zero counts below show that the failure
        // path, which a missing file goes through, was not entered.
        Assert.Equal(1, _logger.Count("Local config is null or invalid. Falling back to embedded config."));
        Assert.Equal(0, _logger.Count("Primary config load failed: "));
        Assert.Equal(0, _logger.Count("Loading local config as fallback."));
        Assert.Equal(0, _logger.Count("Failed to load local config: "));
        Assert.True(JToken.DeepEquals(JObject.Parse(Shipped(ConfigDocuments.Ages)), JObject.Parse(File.ReadAllText(LocalPath(ConfigDocuments.Ages)))));
    }

    [Fact]
    public async Task The_start_up_warm_up_reads_and_maps_every_document_but_writes_no_local_copy()
    {
        // One planted copy gives the test two things to watch: its text must stay as it was, and
        // no other file may appear beside it.
        _folders.WriteLocal(ConfigDocuments.Ages, Marked(ConfigDocuments.Ages));
        var before = File.ReadAllText(LocalPath(ConfigDocuments.Ages));

        // Static and given only the two folder paths, so it needs no step, logger or remote
        // service to have been built first.
        await ConfigLoadingStep.WarmUp(_folders.DataPath, _folders.StreamingAssetsPath).WaitAsync(NoHang);

        Assert.Equal([ConfigDocuments.Ages.FileName], Directory.GetFiles(_folders.ConfigFolder).Select(Path.GetFileName));
        Assert.Equal(before, File.ReadAllText(LocalPath(ConfigDocuments.Ages)));
    }

    // A shipped document with one extra member, so a test can tell the local copy from the built-in one.
    private static string Marked(ConfigDocument document)
    {
        var json = JObject.Parse(Shipped(document));
        json["Mark"] = "local";
        return json.ToString();
    }

    /// <summary>
    /// Each row is a label for the test results and a text built around the Warriors key. The extra
    /// document's test swaps that word for AdsConfig, so a new row should keep the key spelled this
    /// way.
    /// </summary>
    public static TheoryData<string, string> HostileDocuments()
    {
        // 5000 opening brackets and 5000 closing ones: balanced and valid as JSON, so depth is the
        // only thing on trial.
        var deep = new string('[', 5000) + new string(']', 5000);
        // The huge row pads a small well-formed object with 10 * 1024 * 1024 = 10,485,760
        // characters. The last row's Id has 30 digits, far beyond what a long can hold.
        return new TheoryData<string, string>
        {
            { "empty", "" },
            { "truncated", "{\"Warriors\":[{\"Id\":1,\"Health\":" },
            { "wrong types", "{\"Warriors\":[{\"Id\":1,\"Health\":{\"a\":1},\"Speed\":[1]}]}" },
            { "huge", "{\"Warriors\":[],\"Pad\":\"" + new string('x', 10 * 1024 * 1024) + "\"}" },
            { "type names", "{\"$type\":\"System.Diagnostics.Process, System\",\"Warriors\":[]}" },
            { "deep nesting", "{\"Warriors\":[{\"Id\":1,\"Deep\":" + deep + "}]}" },
            { "id too large", "{\"Warriors\":[{\"Id\":123456789012345678901234567890}]}" },
        };
    }

    // A wrong-typed record is refused on its own (its document stays): see the outside document rules' tests.
    public static TheoryData<string, string> UnusableDocuments()
    {
        // Built by filtering the shared rows, so a row added to HostileDocuments is tried here too
        // unless it is labelled "wrong types".
        var data = new TheoryData<string, string>();
        foreach (var row in HostileDocuments())
        {
            if ((string)row[0] != "wrong types") data.Add((string)row[0], (string)row[1]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnusableDocuments))]
    public async Task A_hostile_local_copy_falls_back_and_nothing_hangs(string kind, string text)
    {
        _folders.WriteLocal(ConfigDocuments.Warriors, text);
        // Started after the file is written, so only the load is timed.
        var stopwatch = Stopwatch.StartNew();

        var config = await Step(ConfigSource.Local).LoadGameConfig().WaitAsync(NoHang);

        Assert.NotEmpty(config.WarriorConfigs!);
        // Stricter than NoHang, 10 seconds against 20: a load that does finish but crawls fails
        // here, with its kind and time in the message.
        Assert.True(stopwatch.Elapsed < TimeSpan.FromSeconds(10), $"{kind} took {stopwatch.Elapsed}");
        Assert.True(JToken.DeepEquals(JObject.Parse(Shipped(ConfigDocuments.Warriors)), JObject.Parse(File.ReadAllText(LocalPath(ConfigDocuments.Warriors)))));
    }

    [Theory]
    [MemberData(nameof(HostileDocuments))]
    public async Task A_hostile_extra_document_from_every_source_stops_start_up_clearly_and_writes_nothing(string kind, string text)
    {
        // Both the built-in and the local copy are spoiled, which leaves no fallback for this
        // document. Rows that do not contain the word, such as the empty one, pass through Replace
        // unchanged.
        _folders.WriteBuiltIn(ConfigDocuments.Extra, text.Replace("Warriors", "AdsConfig"));
        _folders.WriteLocal(ConfigDocuments.Extra, text.Replace("Warriors", "AdsConfig"));
        var progress = new List<float>();

        // ThrowsAsync accepts only this exact type, so a raw JSON or file exception escaping from
        // the step would fail the test.
        var error = await Assert.ThrowsAsync<ConfigLoadingException>(() => Step(ConfigSource.Local).LoadGameConfig(progress.Add).WaitAsync(NoHang));

        Assert.Equal(ConfigLoadingStep.NO_EXTRA_DOCUMENT_MESSAGE, error.Message);
        Assert.False(string.IsNullOrWhiteSpace(error.PlayerMessage));
        // The failure comes before the half-way report, so the opening 0 is the only progress
        // given.
        Assert.Equal([0f], progress);
        Assert.Equal(1, _logger.Count("Failed to load configuration: "));
        // Only the copy the test put there; the step wrote none.
        Assert.Equal([ConfigDocuments.Extra.FileName], Directory.GetFiles(_folders.ConfigFolder).Select(Path.GetFileName));
        Assert.False(string.IsNullOrEmpty(kind));
    }

    [Fact]
    public async Task A_list_document_no_source_can_give_stops_before_any_copy_is_written()
    {
        // No local copy is planted either, so once the built-in file is gone nothing is left to
        // supply the battles.
        File.Delete(Path.Combine(_folders.StreamingAssetsPath, ConfigDocuments.Battles.FileName));

        var error = await Assert.ThrowsAsync<ConfigLoadingException>(() => Step(ConfigSource.Embedded).LoadGameConfig().WaitAsync(NoHang));

        // The message has to name the document, so that whoever reads it knows which file is
        // missing.
        Assert.Contains(ConfigDocuments.Battles.FileName, error.Message);
        // The folder may exist or not, as long as it holds no file. Exists is tested first because
        // GetFiles throws on a missing folder.
        Assert.False(Directory.Exists(_folders.ConfigFolder) && Directory.GetFiles(_folders.ConfigFolder).Length > 0);
    }

    [Fact]
    public void In_the_game_the_mapping_runs_on_workers_in_two_batches_and_results_are_stored_on_the_main_thread()
    {
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = _folders.DataPath, StreamingAssetsDirectory = _folders.StreamingAssetsPath });
        var step = Step(ConfigSource.Embedded);

        // The task is kept rather than awaited, so that this thread stays free to work the host
        // through Waiting.Until until the step has completed.
        var run = step.LoadGameConfig();
        Waiting.Until(host, "the configuration step", () => run.IsCompleted, NoHang);

        // IsCompleted is also true for a faulted or cancelled task, so success is checked
        // separately, and the exception becomes the failure message.
        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        Assert.Equal(host.MainThreadId, step.StoredOnThreadId);
        // 9 + 6 = 15 jobs in all. A mapping job added to the step, removed from it or moved to the
        // other batch changes these counts.
        Assert.Equal(9, step.Jobs.Count(j => j.Batch == 1));
        Assert.Equal(6, step.Jobs.Count(j => j.Batch == 2));
        Assert.All(step.Jobs, j => Assert.NotEqual(host.MainThreadId, j.WorkerThreadId));
        // The moment the first batch is stored divides the two batches: first-batch jobs end
        // strictly before it and second-batch jobs start strictly after it, so the second batch
        // can build on stored results.
        Assert.All(step.Jobs.Where(j => j.Batch == 1), j => Assert.True(j.FinishedAt < step.FirstBatchStoredAt, j.Name));
        Assert.All(step.Jobs.Where(j => j.Batch == 2), j => Assert.True(j.StartedAt > step.FirstBatchStoredAt, j.Name));
    }

    [Fact]
    public void Forced_update_true_shows_the_popup_whose_button_opens_the_store_page_and_the_step_still_completes()
    {
        // The server answers with a single value, the forced-update key set to the text "true", so
        // the remote service makes a real request that stays on this machine.
        using var server = new LoopbackConfigServer(ServerAnswer.Values((ConfigDocuments.FORCED_UPDATE_KEY, "true")));
        using var remote = new RemoteConfigService(new RemoteConfigOptions { Endpoint = server.Url, Timeout = TimeSpan.FromSeconds(5) });
        using var ui = new Marrowkeep.Tests.Engine.UI.UiFixture();
        var opened = new List<string>();
        var uiScene = ui.Host.Scenes.CreateScene(ForcedUpdateService.UI_SCENE_NAME);
        // The last callback records the address and returns true in place of opening a browser,
        // which lets the test compare what would have been opened.
        var forcedUpdate = new ForcedUpdateService(() => uiScene, () => "https://store.example/store/apps/details?id=", url => { opened.Add(url); return true; }, ui.Host.Log);
        var progress = new List<float>();

        var run = Step(ConfigSource.Remote, remote, forcedUpdate).LoadGameConfig(progress.Add);
        Waiting.Until(ui.Host, "the configuration step", () => run.IsCompleted, NoHang);
        ui.Step(2);

        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        // Only the last report matters here: an open popup must not keep the step from reaching 1.
        Assert.Equal(1f, progress[^1]);
        var popup = forcedUpdate.Popup!;
        Assert.NotNull(popup);
        Assert.True(popup.Root.ActiveInHierarchy);
        // The cancel button is switched off, so a forced update offers the player no way to
        // decline.
        Assert.False(popup.ButtonCancel.GameObject.ActiveSelf);
        Assert.Equal(UpdateState.ForceUpdate, popup.UpdateState);
        // The first-start test, which passes no forced-update service, expects this line once;
        // with a service it must not appear.
        Assert.Equal(0, _logger.Count("StoreVersion is not available."));

        // Clicked twice to show that the first click neither closes the popup nor uses up the
        // button: two clicks give two openings.
        ui.Click(popup.ButtonUpdate.GameObject);
        ui.Click(popup.ButtonUpdate.GameObject);

        // The service joins the application id to the base address it was given, so each entry
        // ends in that id.
        Assert.Equal(["https://store.example/store/apps/details?id=com.marrowkeep.game", "https://store.example/store/apps/details?id=com.marrowkeep.game"], opened);
        Assert.True(popup.Root.ActiveInHierarchy);
    }
}

/// <summary>A logger that may be written from several threads.</summary>
internal sealed class ConcurrentLogger : IMyLogger
{
    /// <summary>
    /// Doubles as the lock object, and both the reading and the adding take that lock. A null
    /// Status marks a line logged without one.
    /// </summary>
    private readonly List<(string Message, DebugStatus? Status)> _lines = new();

    public IReadOnlyList<(string Message, DebugStatus? Status)> Lines
    {
        // Copies the list under the lock, so a caller can enumerate the result while other threads
        // go on logging.
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>
    /// Matching by prefix lets a message end in varying text, such as an exception's, and still be
    /// counted. The comparison is ordinal, so case matters and culture does not.
    /// </summary>
    public int Count(string prefix) => Lines.Count(l => l.Message.StartsWith(prefix, StringComparison.Ordinal));

    public void Log(string message, DebugStatus status) => Add(message, status);
    public void Log(string message) => Add(message, null);
    public void LogWarning(string message) => Add(message, DebugStatus.Warning);
    public void LogError(string message) => Add(message, DebugStatus.Fault);

    private void Add(string message, DebugStatus? status)
    {
        lock (_lines) _lines.Add((message, status));
    }
}
