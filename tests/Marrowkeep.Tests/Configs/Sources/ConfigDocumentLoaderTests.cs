/*
 * Tests how a ConfigDocumentLoader picks a copy of each configuration document and what it logs on
 * the way. A test writes built-in and local copies into temporary folders, may start a loopback
 * server for the remote ones, loads through the helpers, then reads the "Source" member of the
 * result to see which copy won. The fallback runs from remote to local to built-in, and a copy
 * that fails to parse or fails the check is passed over. Loader lines land in _logger, while the
 * local and built-in providers write to the engine sink of _folders, so assertions must look in
 * the right one.
 */
using System.Diagnostics;
using _Game.Core.Configs.Sources;
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Services.RemoteConfig;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Testing;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Configs.Sources;

/// <summary>
/// xUnit builds a new instance for every test case, so folders and recorded log lines start empty
/// and the exact line counts below hold.
/// </summary>
public sealed class ConfigDocumentLoaderTests : IDisposable
{
    /// <summary>
    /// Upper bound on a whole load, kept above the 4-second default of Service so that an ordinary
    /// request timeout can still end in a fallback before the test gives up.
    /// </summary>
    private static readonly TimeSpan NoHang = TimeSpan.FromSeconds(10);

    private readonly ConfigSourceFolders _folders = new();
    private readonly RecordingLogger _logger = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// The source goes in as a delegate and the check is optional; with null, only the loader's own
    /// rules decide whether a copy is usable.
    /// </summary>
    private ConfigDocumentLoader Loader(ConfigSource source, ConfigDocumentCheck? check = null) => new(_logger, () => source, check);

    private RemoteConfigProvider Remote(RemoteConfigService service) => new(_logger, service, () => false, _folders.EngineLog, () => true);

    // A server that answers gets a timeout a loaded machine cannot miss; only the hanging one is meant to time out.
    private static RemoteConfigService Service(string? url, TimeSpan? timeout = null) =>
        new(new RemoteConfigOptions { Endpoint = url, Timeout = timeout ?? TimeSpan.FromSeconds(4) });

    /// <summary>
    /// Builds an answer holding every document under its remote key. A null from valueOf means the
    /// standard "remote" fixture, but an empty string is kept, which is how the "ages missing" case
    /// sends a blank value.
    /// </summary>
    private static ServerAnswer AllRemote(Func<ConfigDocument, string>? valueOf = null) =>
        ServerAnswer.Values(ConfigDocuments.All.Select(d => (d.RemoteKey, valueOf?.Invoke(d) ?? ConfigSourceFolders.Document("remote", d))).ToArray());

    /// <summary>
    /// WaitAsync throws a TimeoutException once NoHang has passed but does not cancel the load
    /// itself, so a stuck load fails the test instead of stalling the run.
    /// </summary>
    private async Task<IReadOnlyDictionary<ConfigDocumentKind, JObject?>> LoadAll(ConfigDocumentLoader loader, RemoteConfigService service) =>
        await loader.LoadAllAsync(Remote(service), _folders.Local, _folders.Embedded).WaitAsync(NoHang);

    /// <summary>
    /// Gives null both for an absent document and for one without "Source", so comparing it with an
    /// expected name also proves that a document was loaded.
    /// </summary>
    private static string? SourceOf(JObject? document) => (string?)document?["Source"];

    /// <summary>
    /// Matches only the start of a line, because many messages end in a file name or reason that
    /// differs per document.
    /// </summary>
    private int Count(string message) => _logger.Lines.Count(l => l.Message.StartsWith(message, StringComparison.Ordinal));

    [Fact]
    public async Task With_source_remote_the_remote_documents_win_over_the_local_and_built_in_copies()
    {
        // Both lower-ranked copies exist here, so "remote" in the result shows precedence and not
        // merely the lack of an alternative.
        _folders.WriteAllBuiltIn();
        _folders.WriteAllLocal();
        using var server = new LoopbackConfigServer(AllRemote());
        using var service = Service(server.Url);

        var documents = await LoadAll(Loader(ConfigSource.Remote), service);

        Assert.All(ConfigDocuments.All, d => Assert.Equal("remote", SourceOf(documents[d.Kind])));
        // Checks that each kind received its own content; "Source" alone would not notice two
        // documents being swapped.
        Assert.All(ConfigDocuments.All, d => Assert.Equal(d.FileName, (string?)documents[d.Kind]!["Document"]));
        // One line per document, so this 7, like the others in this class, must change if a
        // document is added to ConfigDocuments.All.
        Assert.Equal(7, Count("ConfigSource REMOTE"));
        Assert.Equal(0, Count("Remote config is null or invalid."));
    }

    /// <summary>
    /// Each failure has a factory for the server's answer and a flag saying whether only the ages
    /// document is spoilt or the whole fetch. Factories delay the work until a request comes, such
    /// as allocating the 5 MiB body. The "refused" factory throws because that case uses another
    /// address and should never reach this server. The type-name case is well-formed JSON marked
    /// "remote", so only the refusal of "$type" can make it fall back.
    /// </summary>
    private static readonly Dictionary<string, (Func<ServerAnswer> Answer, bool OnlyAges)> RemoteFailures = new()
    {
        ["refused"] = (() => throw new InvalidOperationException("unused"), false),
        ["server error"] = (() => ServerAnswer.Text("", status: 500), false),
        ["no answer in time"] = (ServerAnswer.Hanging, false),
        ["too large"] = (() => new ServerAnswer(200, new byte[5 * 1024 * 1024], SendLength: false), false),
        ["not JSON"] = (() => ServerAnswer.Text("<html/>"), false),
        ["ages not text"] = (AgesAsObject, true),
        ["ages empty object"] = (() => AllRemote(d => d == ConfigDocuments.Ages ? "{}" : ConfigSourceFolders.Document("remote", d)), true),
        ["ages missing"] = (() => AllRemote(d => d == ConfigDocuments.Ages ? "" : ConfigSourceFolders.Document("remote", d)), true),
        ["ages with type name"] = (() => AllRemote(d => d == ConfigDocuments.Ages ? "{\"Source\":\"remote\",\"List\":[{\"$type\":\"System.IO.FileInfo, System.IO\"}]}" : ConfigSourceFolders.Document("remote", d)), true),
    };

    /// <summary>
    /// Only the names go to the theory, since a delegate cannot be serialized as test data; the
    /// test looks the entry up again by name.
    /// </summary>
    public static TheoryData<string> RemoteFailureNames => new(RemoteFailures.Keys);

    /// <summary>Every document as text, but the ages document as a JSON object instead of its text.</summary>
    private static ServerAnswer AgesAsObject()
    {
        var values = new JObject();
        // Fills in every document as text first, so the next assignment can replace ages alone and
        // leave the others valid.
        foreach (var document in ConfigDocuments.All) values[document.RemoteKey] = ConfigSourceFolders.Document("remote", document);
        values[ConfigDocuments.Ages.RemoteKey] = JObject.Parse(ConfigSourceFolders.Document("remote", ConfigDocuments.Ages));
        return ServerAnswer.Text(values.ToString());
    }

    [Theory]
    [MemberData(nameof(RemoteFailureNames))]
    public async Task A_remote_failure_falls_back_to_the_local_copy_for_the_documents_it_touches(string name)
    {
        _folders.WriteAllBuiltIn();
        _folders.WriteAllLocal();
        // The flag decides the expectations below: with onlyAges one document falls back and the
        // rest stay remote, otherwise all seven fall back.
        var (answer, onlyAges) = RemoteFailures[name];
        using var server = new LoopbackConfigServer(answer);
        // Only the hanging case gets the short 500 ms limit; null leaves the others on the default
        // of Service.
        using var service = Service(name == "refused" ? LoopbackConfigServer.RefusingUrl() : server.Url,
            name == "no answer in time" ? TimeSpan.FromMilliseconds(500) : null);

        var stopwatch = Stopwatch.StartNew();
        var documents = await LoadAll(Loader(ConfigSource.Remote), service);

        // A load that takes between 5 and 10 seconds fails here with the name of the case; a
        // longer one already fails inside LoadAll.
        Assert.True(stopwatch.Elapsed < TimeSpan.FromSeconds(5), $"{name} took {stopwatch.Elapsed}");
        Assert.Equal("local", SourceOf(documents[ConfigDocumentKind.Ages]));
        // Battles stands for the documents that the ages-only failures must leave untouched.
        Assert.Equal(onlyAges ? "remote" : "local", SourceOf(documents[ConfigDocumentKind.Battles]));
        Assert.Equal(onlyAges ? 1 : 7, Count("Remote config is null or invalid. Falling back to local config."));
    }

    [Fact]
    public async Task With_no_remote_address_the_remote_source_behaves_as_offline_and_ends_at_the_built_in_copies()
    {
        // No local copies are written, so every document has to pass through both the remote and
        // the local step before it reaches the built-in one.
        _folders.WriteAllBuiltIn();
        using var service = Service(null);

        var documents = await LoadAll(Loader(ConfigSource.Remote), service);

        Assert.All(ConfigDocuments.All, d => Assert.Equal("built-in", SourceOf(documents[d.Kind])));
        Assert.Equal(7, Count("Loading embedded config as fallback."));
    }

    [Fact]
    public async Task An_empty_local_copy_does_not_win_over_the_built_in_copy_when_the_remote_fails()
    {
        _folders.WriteAllBuiltIn();
        // "{}" is valid JSON and parses to an object, so it is the rule that a local copy must
        // have members that turns it down, as the log line below says.
        _folders.WriteLocal(ConfigDocuments.Ages, "{}");
        using var service = Service(null);

        var ages = await Loader(ConfigSource.Remote).LoadAsync(ConfigDocuments.Ages, Remote(service), _folders.Local, _folders.Embedded).WaitAsync(NoHang);

        Assert.Equal("built-in", SourceOf(ages));
        Assert.Contains(_logger.Lines, l => l.Message == "Failed to load local config: agesConfig.json (local copy): the document has no members.");
    }

    [Fact]
    public async Task First_start_with_source_local_uses_the_built_in_copies_and_the_written_copies_equal_them()
    {
        _folders.WriteAllBuiltIn();
        // Proves the first-start condition: writing built-in copies does not create the local
        // folder, so SaveLocalCopy has to.
        Assert.False(Directory.Exists(_folders.ConfigFolder));
        using var service = Service(null);

        var documents = await LoadAll(Loader(ConfigSource.Local), service);

        foreach (var document in ConfigDocuments.All)
        {
            Assert.Equal("built-in", SourceOf(documents[document.Kind]));
            Assert.Contains(_folders.EngineSink.Entries, e => e.Message == "Local configuration file not found: " + document.FileName);
            // Saving begins only after every document has been loaded, so no written copy can
            // influence the first load.
            ConfigDocumentLoader.SaveLocalCopy(_folders.Local, document, documents[document.Kind]!);
        }
        Assert.Equal(7, Count("ConfigSource LOCAL"));
        // The same missing local file is reported twice per document, once as the failed primary
        // source and once as a failed step of the fallback.
        Assert.Equal(7, Count("Primary config load failed: "));
        Assert.Equal(7, Count("Failed to load local config: "));
        Assert.Equal(0, Count("Failed to load embedded config: "));

        foreach (var document in ConfigDocuments.All)
        {
            var text = File.ReadAllText(Path.Combine(_folders.ConfigFolder, document.FileName));
            // Line endings are normalized so that the two-space indentation can be checked on any
            // platform.
            Assert.Contains("\n  \"Source\": \"built-in\"", text.ReplaceLineEndings("\n"));
            // Newtonsoft.Json turns ISO date strings into date values by default, so the written
            // text is checked to carry the date exactly as the fixture had it.
            Assert.Contains("\"When\": \"2024-03-01T10:00:00Z\"", text);
            // Compares the loaded document with a fresh parse of the built-in file, and the next
            // line with the saved one, so neither loading nor saving may alter a value.
            Assert.True(JToken.DeepEquals(documents[document.Kind], ConfigDocumentParser.Parse(File.ReadAllText(Path.Combine(_folders.StreamingAssetsPath, document.FileName)))));
            Assert.True(JToken.DeepEquals(documents[document.Kind], ConfigDocumentParser.Parse(text)), document.FileName);
            Assert.Contains(_folders.EngineSink.Entries, e => e.Message == "Configuration saved locally: " + document.FileName);
        }
        // A leftover .tmp file would mean that a save did not finish replacing its target.
        Assert.Empty(Directory.GetFiles(_folders.ConfigFolder, "*.tmp"));

        // The next start reads the copies back.
        var again = await LoadAll(Loader(ConfigSource.Local), service);
        Assert.All(ConfigDocuments.All, d => Assert.True(JToken.DeepEquals(documents[d.Kind], again[d.Kind])));
    }

    /// <summary>
    /// Must stay a computed property: static fields are initialized in textual order, so a field
    /// here would read BadCopyTexts while it is still null.
    /// </summary>
    public static TheoryData<string> BadCopies => new(BadCopyTexts.Keys);

    /// <summary>
    /// Texts shared by the local and the built-in tests. Where the text allows it they say
    /// "Source":"local", so a copy accepted by mistake shows up as "local". "cut off" lacks its
    /// closing "]}", while "deep nesting" is balanced and fails only for its 100 arrays, beyond the
    /// depth of 64 that the parser tests expect. The factories keep the 10 MiB string from being
    /// built for other cases.
    /// </summary>
    private static readonly Dictionary<string, Func<string>> BadCopyTexts = new()
    {
        ["empty object"] = () => "{}",
        ["empty file"] = () => "",
        ["cut off"] = () => "{\"Source\":\"local\",\"List\":[{\"Id\":1}",
        ["not JSON"] = () => "Source = local",
        ["array"] = () => "[{\"Source\":\"local\"}]",
        ["two objects"] = () => "{\"Source\":\"local\"}{\"Source\":\"local\"}",
        ["repeated member"] = () => "{\"Source\":\"local\",\"Source\":\"local\"}",
        ["type name"] = () => "{\"Source\":\"local\",\"$type\":\"System.Diagnostics.Process, System\"}",
        ["deep nesting"] = () => "{\"Source\":\"local\",\"a\":" + new string('[', 100) + new string(']', 100) + "}",
        ["huge"] = () => "{\"Source\":\"local\",\"a\":\"" + new string('x', 10 * 1024 * 1024) + "\"}",
    };

    [Theory]
    [MemberData(nameof(BadCopies))]
    public async Task A_bad_local_copy_falls_back_to_the_built_in_copy_for_that_document_alone(string name)
    {
        _folders.WriteAllBuiltIn();
        _folders.WriteAllLocal();
        // Has to follow WriteAllLocal, which would otherwise overwrite the bad ages copy with a
        // good one.
        _folders.WriteLocal(ConfigDocuments.Ages, BadCopyTexts[name]());
        using var service = Service(null);

        var documents = await LoadAll(Loader(ConfigSource.Local), service);

        Assert.Equal("built-in", SourceOf(documents[ConfigDocumentKind.Ages]));
        Assert.All(ConfigDocuments.All.Where(d => d != ConfigDocuments.Ages), d => Assert.Equal("local", SourceOf(documents[d.Kind])));
    }

    [Theory]
    [MemberData(nameof(BadCopies))]
    public async Task A_bad_built_in_copy_with_no_local_copy_leaves_the_document_absent_with_a_clear_error(string name)
    {
        _folders.WriteBuiltIn(ConfigDocuments.Ages, BadCopyTexts[name]());
        using var service = Service(null);

        var ages = await Loader(ConfigSource.Embedded).LoadAsync(ConfigDocuments.Ages, Remote(service), _folders.Local, _folders.Embedded).WaitAsync(NoHang);

        if (name == "empty object")
        {
            // A built-in copy only has to parse; an empty one is used as it is.
            Assert.NotNull(ages);
            return;
        }
        // When every step fails the loader returns null instead of throwing, and the reason is
        // found only in the log.
        Assert.Null(ages);
        Assert.Contains(_logger.Lines, l => l.Message.StartsWith("Primary config load failed: agesConfig.json (built-in copy)") && l.Status == DebugStatus.Fault);
        Assert.Contains(_logger.Lines, l => l.Message.StartsWith("Failed to load embedded config: agesConfig.json (built-in copy)") && l.Status == DebugStatus.Fault);
    }

    [Fact]
    public async Task With_source_embedded_a_missing_built_in_copy_falls_back_to_the_local_copy()
    {
        _folders.WriteLocal(ConfigDocuments.Skills, ConfigSourceFolders.Document("local", ConfigDocuments.Skills));
        using var service = Service(null);

        var skills = await Loader(ConfigSource.Embedded).LoadAsync(ConfigDocuments.Skills, Remote(service), _folders.Local, _folders.Embedded).WaitAsync(NoHang);

        Assert.Equal("local", SourceOf(skills));
        Assert.Contains(_folders.EngineSink.Entries, e => e.Message == "Cannot find file!");
        Assert.Equal(1, Count("ConfigSource EMBEDDED"));
        // The provider yields no text for a missing file, and the reason logged is the parser's
        // complaint about null text.
        Assert.Equal(1, Count("Primary config load failed: skillsConfig.json (built-in copy): The document text is absent."));
    }

    [Fact]
    public async Task An_unknown_source_value_reads_the_built_in_copy_after_its_own_log_line()
    {
        _folders.WriteAllBuiltIn();
        using var service = Service(null);

        // C# lets an enum variable hold a number that no member is named for, so the loader needs
        // a branch for such values.
        var extra = await Loader((ConfigSource)7).LoadAsync(ConfigDocuments.Extra, Remote(service), _folders.Local, _folders.Embedded);

        Assert.Equal("built-in", SourceOf(extra));
        Assert.Contains(_logger.Lines, l => l.Message == "ConfigSource not specified. Using Embedded as default." && l.Status == DebugStatus.Warning);
    }

    [Fact]
    public async Task A_document_that_fails_the_supplied_check_falls_back_whatever_its_source()
    {
        _folders.WriteAllBuiltIn();
        _folders.WriteLocal(ConfigDocuments.Ages, "{\"Source\":\"local\",\"Ages\":\"not a list\"}");
        using var server = new LoopbackConfigServer(AllRemote(d => "{\"Source\":\"remote\",\"Ages\":7}"));
        using var service = Service(server.Url);
        // A check returns null to accept a document and a reason to refuse it. Here the remote 7
        // and the local "not a list" are both refused, and only the built-in [] is a JArray, so
        // the load has to walk the whole chain.
        ConfigDocumentCheck check = (document, content) =>
            document == ConfigDocuments.Ages && content["Ages"] is JArray ? null
            : document == ConfigDocuments.Ages ? "\"Ages\" must be a list." : null;
        // Replaces the standard built-in ages document, which has no "Ages" member and would fail
        // this check too.
        _folders.WriteBuiltIn(ConfigDocuments.Ages, "{\"Source\":\"built-in\",\"Ages\":[]}");

        var ages = await Loader(ConfigSource.Remote, check).LoadAsync(ConfigDocuments.Ages, Remote(service), _folders.Local, _folders.Embedded).WaitAsync(NoHang);

        Assert.Equal("built-in", SourceOf(ages));
        Assert.Contains(_logger.Lines, l => l.Message == "agesConfig.json (remote) failed its check: \"Ages\" must be a list.");
        Assert.Contains(_logger.Lines, l => l.Message == "Failed to load local config: agesConfig.json (local copy) failed its check: \"Ages\" must be a list.");
    }

    [Fact]
    public async Task A_check_that_throws_counts_as_a_failed_check()
    {
        _folders.WriteAllBuiltIn();
        _folders.WriteAllLocal();
        // Throws for the local weapons copy only, so the built-in copy passes the same check and
        // can be returned.
        ConfigDocumentCheck check = (document, content) => document == ConfigDocuments.Weapons && (string?)content["Source"] == "local"
            ? throw new InvalidCastException("boom")
            : null;
        using var service = Service(null);

        var weapons = await Loader(ConfigSource.Local, check).LoadAsync(ConfigDocuments.Weapons, Remote(service), _folders.Local, _folders.Embedded);

        Assert.Equal("built-in", SourceOf(weapons));
        Assert.Contains(_logger.Lines, l => l.Message.Contains("the check failed with InvalidCastException: boom"));
    }

    [Fact]
    public void A_remote_fetch_in_the_game_keeps_frames_running_and_resumes_on_the_main_thread()
    {
        _folders.WriteAllBuiltIn();
        // The delay keeps the fetch open long enough for frames to be counted.
        using var server = new LoopbackConfigServer(AllRemote() with { Delay = TimeSpan.FromMilliseconds(200) });
        using var service = Service(server.Url);
        // The host exists before Run is called, so the awaits in Run capture the synchronization
        // context that is current on this thread from then on.
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = _folders.DataPath, StreamingAssetsDirectory = _folders.StreamingAssetsPath });
        var loader = Loader(ConfigSource.Remote);
        int? resumedOn = null;

        async Task Run()
        {
            var documents = await loader.LoadAllAsync(Remote(service), _folders.Local, _folders.Embedded);
            Assert.All(documents.Values, d => Assert.Equal("remote", SourceOf(d)));
            resumedOn = Environment.CurrentManagedThreadId;
        }

        var run = Run();
        var frames = 0;
        Waiting.Until(host, "the remote documents", () =>
        {
            // Polls instead of blocking on the task: waiting here would stop the frames that the
            // continuation may need in order to resume.
            if (run.IsCompleted) return true;
            frames++;
            return false;
        }, NoHang);

        // An assertion that fails inside Run is stored in its task, so it surfaces only through
        // this check and its message.
        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString() ?? "the documents did not arrive in time");
        Assert.Equal(host.MainThreadId, resumedOn);
        // A load that blocked the calling thread would be complete before the first poll and leave
        // the count at 0.
        Assert.True(frames > 10, $"only {frames} frames ran while the fetch was under way");
    }
}
