/*
 * Gives each test its own throwaway data and streaming-assets folders, with a saver and providers
 * that read them and log to one in-memory sink. The Write methods put text straight on disk,
 * bypassing the saver, so tests can plant malformed copies without adding log lines. The owner
 * must call Dispose to remove the folders.
 */
using _Game.Core.Configs.Sources;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Tests.Configs.Sources;

/// <summary>
/// A temporary persistent-data folder and streaming-assets folder, with the three providers' folders in them.
/// Every fixture document is a small object whose "Source" member says where it came from.
/// </summary>
internal sealed class ConfigSourceFolders : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mk-configs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// ConfigFolder is deliberately not created, since tests of a first start rely on its absence.
    /// The sink is added before the providers are built, and Saver must exist before Local wraps
    /// it.
    /// </summary>
    public ConfigSourceFolders()
    {
        Directory.CreateDirectory(StreamingAssetsPath);
        Directory.CreateDirectory(DataPath);
        EngineLog.AddSink(EngineSink);
        Saver = LocalConfigSaver.ForPersistentData(DataPath, EngineLog);
        Local = new LocalConfigProvider(Saver);
        Embedded = new EmbeddedConfigProvider(StreamingAssetsPath, EngineLog);
    }

    public string DataPath => Path.Combine(_root, "data");
    public string StreamingAssetsPath => Path.Combine(_root, "StreamingAssets");
    public string ConfigFolder => Path.Combine(DataPath, "Config");

    public EngineLog EngineLog { get; } = new();
    public MemoryLogSink EngineSink { get; } = new();
    public LocalConfigSaver Saver { get; }
    public LocalConfigProvider Local { get; }
    public EmbeddedConfigProvider Embedded { get; }

    /// <summary>
    /// Only "Source" and "Document" vary; the date and the fraction are there to expose values
    /// altered by a round trip.
    /// </summary>
    public static string Document(string source, ConfigDocument document) =>
        $"{{\"Source\":\"{source}\",\"Document\":\"{document.FileName}\",\"List\":[{{\"Id\":1,\"When\":\"2024-03-01T10:00:00Z\",\"Rate\":0.1}}]}}";

    public void WriteAllBuiltIn()
    {
        foreach (var document in ConfigDocuments.All) WriteBuiltIn(document, Document("built-in", document));
    }

    public void WriteAllLocal()
    {
        foreach (var document in ConfigDocuments.All) WriteLocal(document, Document("local", document));
    }

    public void WriteBuiltIn(ConfigDocument document, string text) => File.WriteAllText(Path.Combine(StreamingAssetsPath, document.FileName), text);

    public void WriteLocal(ConfigDocument document, string text)
    {
        Directory.CreateDirectory(ConfigFolder);
        File.WriteAllText(Path.Combine(ConfigFolder, document.FileName), text);
    }

    /// <summary>
    /// An IOException, such as a file still in use, is ignored so that cleanup cannot fail a test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
